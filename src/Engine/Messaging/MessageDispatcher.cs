/*
 * Delivers a message by finding, through reflection, an instance method of the given name on each
 * active and enabled behaviour of the object, with lookups cached by type, name and whether an
 * argument is passed.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Strikeline.Engine.Scenes;

namespace Strikeline.Engine.Messaging;

/// <summary>Named messages: calls the operation of that name on every live behaviour of an object.</summary>
internal static class MessageDispatcher
{
    private static readonly ConcurrentDictionary<(Type, string, bool), MethodInfo?> Methods = new();

    /// <summary>
    /// Returns true if at least one behaviour had a matching method. A null argument selects the
    /// overload without parameters.
    /// </summary>
    public static bool Send(SceneObject target, string operation, object? argument)
    {
        bool delivered = false;
        // Loops over a copy, so a called method may add or remove components.
        foreach (var c in target.Components.ToArray())
        {
            if (c is not Behaviour { IsActiveAndEnabled: true } b) continue;
            var method = Find(b.GetType(), operation, argument is not null);
            if (method is null) continue;
            method.Invoke(b, argument is null ? null : [argument]);
            delivered = true;
        }
        return delivered;
    }

    private static MethodInfo? Find(Type type, string name, bool withArgument) =>
        Methods.GetOrAdd((type, name, withArgument), static key =>
        {
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
            foreach (var m in key.Item1.GetMethods(flags))
            {
                if (m.Name != key.Item2) continue;
                int count = m.GetParameters().Length;
                if (count == (key.Item3 ? 1 : 0)) return m;
            }
            // The miss is cached too, so later sends skip the search.
            return null;
        });
}
