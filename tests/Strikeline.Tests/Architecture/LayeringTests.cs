using System.Reflection;
using System.Text.RegularExpressions;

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
        var ours = asm.GetReferencedAssemblies().Select(r => r.Name!).Where(n => n.StartsWith("Strikeline", StringComparison.OrdinalIgnoreCase) || n == "strikeline");
        Assert.All(ours, name => Assert.Contains(name, allowed));
        bool drawsItself = asm.GetReferencedAssemblies().Any(r => r.Name == "Raylib-cs");
        Assert.Equal(asm == Desktop, drawsItself);
    }

    /// <summary>
    /// The game must be repeatable: no wall clock, no sleeping and no shared random generator below the desktop
    /// (the preference store may read the clock only to name files it sets aside).
    /// </summary>
    [Fact]
    public void Engine_kits_and_game_code_never_read_the_wall_clock_sleep_or_share_a_random_generator()
    {
        var banned = new Regex(@"\bDateTime\.(Now|UtcNow|Today)\b|\bStopwatch\b|\bThread\.Sleep\b|\bRandom\.Shared\b|\bEnvironment\.TickCount|new\s+Random\s*\(", RegexOptions.Compiled);
        var root = FindRepositoryRoot();
        var offenders = new List<string>();
        foreach (var layer in new[] { "Engine", "Kits", "Game" })
        {
            foreach (var file in Directory.EnumerateFiles(Path.Combine(root, "src", layer), "*.cs", SearchOption.AllDirectories))
            {
                if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)) continue;
                var lines = File.ReadAllLines(file);
                for (int i = 0; i < lines.Length; i++)
                {
                    if (!banned.IsMatch(lines[i])) continue;
                    bool theWorldsOwnGenerator = file.EndsWith("World.cs", StringComparison.Ordinal) && lines[i].Contains("new Random(options.Seed)", StringComparison.Ordinal);
                    if (!theWorldsOwnGenerator) offenders.Add($"{Path.GetRelativePath(root, file)}:{i + 1}: {lines[i].Trim()}");
                }
            }
        }
        Assert.Empty(offenders);
    }

    internal static string FindRepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Strikeline.slnx"))) return dir.FullName;
        throw new InvalidOperationException("The tests run outside the repository.");
    }
}
