namespace Strikeline.Engine.Scenes;

/// <summary>
/// A scene: the objects that one builder laid out. It is live once the world has activated it;
/// until then building it has no side effects, so a scene can be built ahead of its activation.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> objects = [];

    public Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }
    public int BuildIndex { get; }
    public World? World { get; internal set; }

    /// <summary>Every object of the scene, in creation order, roots and children alike.</summary>
    public IReadOnlyList<SceneObject> Objects => objects;

    /// <summary>Sky, ambient light and fog of the scene, read by the renderer.</summary>
    public SceneEnvironment Environment { get; } = new();

    public SceneObject CreateObject(string name, SceneObject? parent = null, bool active = true)
    {
        var obj = new SceneObject(this, name, active);
        objects.Add(obj);
        if (parent is not null) obj.Transform.SetParent(parent.Transform);
        World?.OnObjectCreated(obj);
        return obj;
    }

    internal void Adopt(SceneObject obj)
    {
        objects.Add(obj);
        obj.MoveTo(this);
    }

    internal void Remove(SceneObject obj) => objects.Remove(obj);

    internal void RemoveAll(Predicate<SceneObject> match) => objects.RemoveAll(match);

    /// <summary>Finds an object by name among all objects of the scene, active or not.</summary>
    public SceneObject? FindAny(string name)
    {
        foreach (var o in objects)
            if (o.Name == name) return o;
        return null;
    }
}

public sealed class SceneEnvironment
{
    public Color SkyColor { get; set; } = new(120, 160, 210);
    public Color AmbientColor { get; set; } = new(90, 95, 110);
    public Color FogColor { get; set; } = new(150, 170, 200);

    /// <summary>Exponential fog density per unit; 0 turns fog off.</summary>
    public float FogDensity { get; set; }
}
