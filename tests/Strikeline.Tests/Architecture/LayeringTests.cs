/*
 * Checks the direction of dependencies between the four game assemblies by reading their compiled
 * references. Each row of Allowed names an assembly and the most it may reference; the theory
 * finds that assembly among the static fields and compares. A forbidden reference therefore fails
 * a test although it builds.
 */
using System.Reflection;

namespace Strikeline.Tests.Architecture;

public class LayeringTests
{
    private static readonly Assembly Engine = typeof(Strikeline.Engine.World).Assembly;
    private static readonly Assembly Kits = typeof(Strikeline.Kits.Sound.SoundManager).Assembly;
    private static readonly Assembly Game = typeof(Strikeline.Game.StrikelineGame).Assembly;
    private static readonly Assembly Desktop = typeof(Strikeline.Desktop.GameHost).Assembly;

    public static TheoryData<string, string[]> Allowed => new()
    {
        { "Strikeline.Engine", [] },
        { "Strikeline.Kits", ["Strikeline.Engine"] },
        { "Strikeline.Game", ["Strikeline.Kits", "Strikeline.Engine"] },
        { "strikeline", ["Strikeline.Game", "Strikeline.Kits", "Strikeline.Engine"] },
    };

    [Theory]
    [MemberData(nameof(Allowed))]
    public void Each_layer_references_only_the_layers_under_it(string assembly, string[] allowed)
    {
        var asm = new[] { Engine, Kits, Game, Desktop }.Single(a => a.GetName().Name == assembly);
        // References to the platform and to packages are dropped here. The rest must be in the
        // allowed list, which is an upper bound: a layer may use fewer.
        var ours = asm.GetReferencedAssemblies().Select(r => r.Name!).Where(n => n.StartsWith("Strikeline", StringComparison.OrdinalIgnoreCase) || n == "strikeline");
        Assert.All(ours, name => Assert.Contains(name, allowed));
        bool drawsItself = asm.GetReferencedAssemblies().Any(r => r.Name == "Raylib-cs");
        // This works both ways: the desktop assembly must reference Raylib-cs, and the other three
        // must not.
        Assert.Equal(asm == Desktop, drawsItself);
    }
}
