using System.Reflection;

namespace Strikeline.Engine.Messaging;

/// <summary>
/// Finds game types by their plain names ("CustomContoller", "GameManager"), as buttons, named
/// messages and the developer console refer to them. The game registers its assemblies at start.
/// </summary>
public static class TypeRegistry
{
    private static readonly List<Assembly> Assemblies = [typeof(TypeRegistry).Assembly];
    private static readonly Dictionary<string, Type?> ByName = [];
    private static readonly object Gate = new();

    public static void Register(Assembly assembly)
    {
        lock (Gate)
        {
            if (Assemblies.Contains(assembly)) return;
            Assemblies.Add(assembly);
            ByName.Clear();
        }
    }

    /// <summary>The type with this name (or full name); null when none or more than one type has it.</summary>
    public static Type? Find(string name)
    {
        lock (Gate)
        {
            if (ByName.TryGetValue(name, out var cached)) return cached;
            Type? found = null;
            bool ambiguous = false;
            foreach (var assembly in Assemblies)
            {
                foreach (var t in assembly.GetTypes())
                {
                    if (t.Name != name && t.FullName != name) continue;
                    if (found is not null && found != t) ambiguous = true;
                    found = t;
                }
            }
            var result = ambiguous ? null : found;
            ByName[name] = result;
            return result;
        }
    }
}
