using System.Reflection;
using System.Runtime.CompilerServices;

namespace Strikeline.Desktop.Window;

/// <summary>
/// Compiles the game's code on a background thread while the player is in the menus, so the first mission's
/// load does not wait for the compiler: the level scene's builders and behaviours first, then the rest of the
/// game, its kits, the engine and the window's own code. Nothing is run; code the main thread reaches first is simply compiled there.
/// </summary>
internal static class CodeWarmUp
{
    public static Task Start() => Task.Factory.StartNew(Run, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    private static void Run()
    {
        var game = typeof(Game.StrikelineGame).Assembly;
        var kits = typeof(Kits.Enemies.EnemySoldier).Assembly;
        var engine = typeof(Engine.World).Assembly;
        var desktop = typeof(CodeWarmUp).Assembly;
        // The level's own namespace first: it is what the first load builds; the window's renderers draw it after.
        var types = game.GetTypes().OrderBy(t => t.Namespace?.StartsWith("Strikeline.Game.Scenes", StringComparison.Ordinal) == true ? 0 : 1)
            .Concat(kits.GetTypes()).Concat(engine.GetTypes()).Concat(desktop.GetTypes());
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var type in types)
        {
            if (type.ContainsGenericParameters) continue;
            foreach (var method in type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all)))
            {
                if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() is null) continue;
                try
                {
                    RuntimeHelpers.PrepareMethod(method.MethodHandle);
                }
                catch (Exception e) when (e is ArgumentException or BadImageFormatException or TypeLoadException or MissingMethodException or InvalidOperationException or NotSupportedException)
                {
                    // A method the runtime will not compile ahead (an odd signature): it is compiled on first call as before.
                }
            }
        }
    }
}
