/*
 * Turns an operation name into an iterator by finding a parameterless method that returns an
 * IEnumerator, and caches the result, even a failed search, per behaviour type and name.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Strikeline.Engine.Scenes;

namespace Strikeline.Engine.Sequences;

/// <summary>Finds a behaviour's timed sequence by the name of its operation.</summary>
internal static class SequenceLookup
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Cache = new();

    public static IEnumerator Create(Behaviour behaviour, string operationName)
    {
        var method = Cache.GetOrAdd((behaviour.GetType(), operationName), static key =>
        {
            // Each level is searched by itself because reflection on a derived type leaves out
            // private methods of its bases; the most derived match wins.
            for (var t = key.Item1; t is not null; t = t.BaseType)
            {
                var m = t.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
                if (m is not null && typeof(IEnumerator).IsAssignableFrom(m.ReturnType)) return m;
            }
            return null;
        });
        if (method is null)
            throw new MissingMethodException($"{behaviour.GetType().Name} has no timed sequence named '{operationName}'.");
        return (IEnumerator)method.Invoke(behaviour, null)!;
    }
}
