using System.Collections.Concurrent;

namespace Strikeline.Engine.Rendering;

/// <summary>Images that game code loads by name (icons, sprites); each is made on first use and then kept.</summary>
public static class Resources
{
    private static readonly ConcurrentDictionary<string, Func<Texture>> Factories = new();
    private static readonly ConcurrentDictionary<string, Lazy<Texture>> Loaded = new();

    public static void Register(string name, Func<Texture> factory)
    {
        Factories[name] = factory;
        Loaded.TryRemove(name, out _);
    }

    /// <summary>The image of that name, or null when no image has the name.</summary>
    public static Texture? Load(string name)
    {
        if (!Factories.TryGetValue(name, out var factory)) return null;
        return Loaded.GetOrAdd(name, _ => new Lazy<Texture>(factory)).Value;
    }
}
