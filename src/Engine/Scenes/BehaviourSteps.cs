using System.Collections.Concurrent;
using System.Reflection;

namespace Strikeline.Engine.Scenes;

/// <summary>Which optional steps a behaviour type implements, so the frame loop calls only those.</summary>
internal static class BehaviourSteps
{
    private static readonly ConcurrentDictionary<Type, bool> HasUpdateCache = new();

    public static bool HasUpdate(Type type) => HasUpdateCache.GetOrAdd(type, static t =>
    {
        var m = t.GetMethod("Update", BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m is not null && m.DeclaringType != typeof(Behaviour);
    });
}
