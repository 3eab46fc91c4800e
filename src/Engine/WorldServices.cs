namespace Strikeline.Engine;

/// <summary>One instance of each helper type per world, made on first use.</summary>
public sealed class WorldServices
{
    private readonly Dictionary<Type, object> services = [];

    public T Get<T>() where T : class, new()
    {
        if (services.TryGetValue(typeof(T), out var found)) return (T)found;
        var made = new T();
        services[typeof(T)] = made;
        return made;
    }
}
