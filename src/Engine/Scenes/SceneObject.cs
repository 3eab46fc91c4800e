namespace Strikeline.Engine.Scenes;

/// <summary>
/// An object of a scene: a name, a tag, an active switch, a transform in a hierarchy and
/// the components attached to it. Objects are created through <see cref="Scene.CreateObject"/>.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> components = [];
    private bool activeSelf;
    private bool activeInHierarchy;

    internal SceneObject(Scene scene, string name, bool active)
    {
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
        activeSelf = active;
        activeInHierarchy = active;
    }

    /// <summary>True once the world knows the object; before that, activation changes need no lifecycle calls.</summary>
    internal bool Registered { get; set; }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";

    /// <summary>
    /// Scenery that never moves, turns or changes its active state once built. The renderer draws
    /// static objects merged, and collision queries keep their shapes in a cache.
    /// </summary>
    public bool IsStatic { get; set; }
    public Transform Transform { get; }
    public Scene Scene { get; internal set; }
    public World? World => Scene.World;
    public bool IsDestroyed { get; private set; }
    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and under active parents: only such objects run their behaviours.</summary>
    public bool ActiveInHierarchy => activeInHierarchy;

    public IReadOnlyList<Component> Components => components;

    public SceneObject? Parent => Transform.Parent?.SceneObject;

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (component.IsAttached) throw new InvalidOperationException("The component already belongs to a scene object.");
        component.Attach(this);
        components.Add(component);
        World?.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t) return t;
        return null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in components)
            if (c is T t) results.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed) return;
        activeSelf = value;
        RefreshActiveInHierarchy();
    }

    internal void OnParentChanged() => RefreshActiveInHierarchy();

    private void RefreshActiveInHierarchy()
    {
        bool now = activeSelf && (Parent?.activeInHierarchy ?? true);
        if (now == activeInHierarchy) return;
        activeInHierarchy = now;
        var world = World;
        if (world is not null && Registered)
        {
            if (now) world.OnObjectActivated(this);
            else world.OnObjectDeactivated(this);
        }
        foreach (var child in Transform.Children) child.SceneObject.RefreshActiveInHierarchy();
    }

    /// <summary>Sends a named message to every behaviour of this object that has an operation of that name.</summary>
    public bool SendMessage(string operation, object? argument = null) =>
        Messaging.MessageDispatcher.Send(this, operation, argument);

    /// <summary>Destroys the object and its children at once: their behaviours are disabled and end.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        for (int i = Transform.ChildCount - 1; i >= 0; i--) Transform.GetChild(i).SceneObject.Destroy();
        World?.OnObjectDestroyed(this);
        IsDestroyed = true;
        Transform.SetParent(null);
        Scene.Remove(this);
    }

    /// <summary>Moves the object (a root) into the world's surviving objects, so scene loads do not end it.</summary>
    public void KeepAcrossLoads()
    {
        var world = World ?? throw new InvalidOperationException($"'{Name}' is not in a live scene.");
        if (Parent is not null) throw new InvalidOperationException($"Only root objects survive scene loads; '{Name}' has a parent.");
        world.MoveToPersistent(this);
    }

    internal void MoveTo(Scene scene)
    {
        Scene = scene;
        foreach (var child in Transform.Children) child.SceneObject.MoveTo(scene);
    }

    public override string ToString() => Name;
}
