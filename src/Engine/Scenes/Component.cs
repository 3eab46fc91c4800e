namespace Strikeline.Engine.Scenes;

/// <summary>Anything attached to a scene object: renderers, colliders, widgets, behaviours.</summary>
public abstract class Component
{
    private SceneObject? owner;

    public SceneObject SceneObject => owner ?? throw new InvalidOperationException("The component is not attached to a scene object.");
    public Transform Transform => SceneObject.Transform;
    public bool IsAttached => owner is not null;

    /// <summary>The world of the scene object, once its scene is live.</summary>
    public World World => SceneObject.World ?? throw new InvalidOperationException($"'{SceneObject.Name}' is not in a live scene.");

    internal void Attach(SceneObject obj) => owner = obj;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    /// <summary>Called when the component's object goes live; engine systems register their components here.</summary>
    protected internal virtual void OnAttachedToWorld(World world) { }
}
