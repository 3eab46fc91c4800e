/*
 * Splits one measurement between two processes: Run starts the child through BenchChild, and
 * RunInWindow, on the child side, sets up the level, measures it and prints its figures as one
 * prefixed line of key=value pairs. Run cuts that line back into a dictionary, which Result wraps
 * for lookup by key. The measuring phases share one world and one window and run in sequence:
 * warm-up, steady frames, the turn, the taped rounds, then the minimap toggle. Each phase
 * therefore has to leave the player and the widgets as the next one expects them.
 */
using System.Diagnostics;
using System.Globalization;
using Strikeline.Desktop.Rendering;
using Strikeline.Desktop.Window;
using Strikeline.Engine;
using Strikeline.Engine.Logging;
using Strikeline.Engine.Persistence;
using Strikeline.Kits.FirstPerson;
using Strikeline.Kits.Minimap;

namespace Strikeline.Bench;

/// <summary>
/// The level in the window at 1280x720, in a child process on the bench's display: mesh draws per
/// frame (steady and over a full turn of the player), bytes allocated per drawn frame, the game's frame
/// time against a bare loop making the same calls, and the minimap's share of a frame. Game and bare
/// frames are timed in alternating blocks within the one run, so both see the same machine.
/// </summary>
internal static class LevelWindowBench
{
    public const string ChildSwitch = "--level-window-child";
    public const double TargetRatio = 1.15;
    public const double TargetDraws = 300;
    public const double TargetMinimapShare = 0.15;
    public const double TargetBytesPerFrame = 64;
    private const string ResultPrefix = "level-window ";

    public const int WarmUpFrames = 150;
    public const int SteadyFrames = 600;
    public const int TurnFrames = 200;
    /// <summary>
    /// Each timing list ends up with Rounds * FramesPerBlock = 8 * 30 = 240 samples, so its median
    /// is the mean of the two middle ones.
    /// </summary>
    public const int Rounds = 8;
    public const int FramesPerBlock = 30;

    public sealed class Result(Dictionary<string, string> values)
    {
        /// <summary>
        /// Throws when the key is absent or its value is not a number, as with scene or bakeSize.
        /// Ask Has first for keys that are only sometimes reported, and read text values through
        /// Text.
        /// </summary>
        public double this[string key] => double.Parse(values[key], CultureInfo.InvariantCulture);
        public string Text(string key) => values.TryGetValue(key, out var v) ? v : "";
        public bool Has(string key) => values.ContainsKey(key);
    }

    public static Result Run(VirtualDisplay display, string silentSound)
    {
        string result = BenchChild.Run([ChildSwitch], display, silentSound, TimeSpan.FromMinutes(5), ResultPrefix, "The level's window run");
        var values = new Dictionary<string, string>();
        // A space separates pairs, so no value the child reports may contain one. Only the first
        // '=' splits a pair: "drawsMax=212" becomes key "drawsMax" and value "212". Pieces without
        // a key are dropped, and a repeated key keeps its last value.
        foreach (var pair in result.Split(' '))
        {
            int eq = pair.IndexOf('=');
            if (eq > 0) values[pair[..eq]] = pair[(eq + 1)..];
        }
        return new Result(values);
    }

    /// <summary>Child side: plays the level in a window and prints one result line.</summary>
    public static int RunInWindow()
    {
        var log = new EngineLog();
        log.Attach(new RecentLogLines());
        // The frame rate is left uncapped because a cap would add waiting time to the frames timed
        // below.
        using var window = WindowSession.Open("Strikeline level bench", capFrameRate: false, log);
        if (window is null)
        {
            Console.Error.WriteLine("the bench could not open a window on " + Environment.GetEnvironmentVariable("DISPLAY"));
            return 1;
        }
        // The world takes its platform and input from the window, so the window has to be open
        // first; Attach then needs the finished world, and comes before the first Frame.
        var level = LevelStart.Create(new WorldOptions { Log = log, Prefs = new MemoryPreferenceStore(), Platform = window.CreatePlatform(log, scripted: true), Input = window.Input });
        var world = level.World;
        window.Attach(world, log);
        var values = new List<string>
        {
            $"groups={level.GroupsWanted}", $"groupsByBench={level.GroupsSwitchedByBench}", $"groupsMissing={level.GroupsMissing}",
        };
        var player = world.FindBehaviour<FirstPersonPlayer>();
        values.Add($"player={(player is null ? 0 : 1)}");

        for (int i = 0; i < WarmUpFrames; i++) window.Frame(1f / 60f);
        // Fetched once and read again after every Frame, so the loops below rely on this object
        // being updated in place.
        var stats = window.RenderStats;

        // Draws over steady frames, with the bytes those frames allocate.
        int minDraws = int.MaxValue, maxDraws = 0;
        long sumDraws = 0, sumTriangles = 0, sumBatch = 0, sumGroups = 0, sumOverlay = 0, sumInstances = 0;
        // Counts this thread's managed allocations only. The loop body adds nothing but arithmetic
        // to the frame itself, and the result strings are built after the second reading so that
        // they stay out of the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < SteadyFrames; i++)
        {
            window.Frame(1f / 60f);
            minDraws = Math.Min(minDraws, stats.Draws);
            maxDraws = Math.Max(maxDraws, stats.Draws);
            sumDraws += stats.Draws;
            sumTriangles += stats.Triangles;
            sumBatch += stats.BatchDraws;
            sumGroups += stats.GroupDraws;
            sumInstances += stats.Instances;
            sumOverlay += stats.OverlayDraws;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        values.Add(F("drawsMean", (double)sumDraws / SteadyFrames));
        values.Add($"drawsMin={minDraws}");
        values.Add($"drawsMax={maxDraws}");
        values.Add(F("trianglesMean", (double)sumTriangles / SteadyFrames));
        values.Add(F("batchDrawsMean", (double)sumBatch / SteadyFrames));
        values.Add(F("groupDrawsMean", (double)sumGroups / SteadyFrames));
        values.Add(F("instancesMean", (double)sumInstances / SteadyFrames));
        values.Add(F("overlayDrawsMean", (double)sumOverlay / SteadyFrames));
        values.Add($"batches={stats.Batches}");
        values.Add(F("bytesPerFrame", (double)allocated / SteadyFrames));

        // A full turn on the spot, so the figure is not just of the one view the level starts in.
        int turnMax = maxDraws;
        // Without a player, turnMax keeps the steady maximum. With one it restarts from zero and
        // covers the turning frames alone. 200 frames at 1/60 s are about 3.3 s of game time, so a
        // whole circle needs a turn rate of at least 108 degrees a second.
        if (player is not null)
        {
            player.TurnInput = 1;
            turnMax = 0;
            for (int i = 0; i < TurnFrames; i++)
            {
                window.Frame(1f / 60f);
                turnMax = Math.Max(turnMax, stats.Draws);
            }
            // Stops the turn so that the timed rounds below don't run with a spinning view.
            player.TurnInput = 0;
        }
        values.Add($"drawsTurnMax={turnMax}");

        // The game's frame against the bare loop making the same calls; the tape is taken afresh each round.
        var tape = new DrawTape();
        using var bare = new BareLoop();
        var gameTimes = new List<double>();
        var bareTimes = new List<double>();
        var bareNoMapTimes = new List<double>();
        for (int round = 0; round < Rounds; round++)
        {
            // Recording covers one untimed frame and is detached before the blocks start, which
            // keeps its cost out of gameTimes. The bare loop then replays that frame's calls.
            window.Tape = tape;
            window.Frame(1f / 60f);
            window.Tape = null;
            for (int i = 0; i < FramesPerBlock; i++) gameTimes.Add(Time(() => window.Frame(1f / 60f)));
            for (int i = 0; i < FramesPerBlock; i++) bareTimes.Add(Time(() => bare.Frame(tape)));
            for (int i = 0; i < FramesPerBlock; i++) bareNoMapTimes.Add(Time(() => bare.Frame(tape, withMinimap: false)));
        }
        // Counted after the last round, so these figures describe the tape as that round left it,
        // not a sum over the rounds.
        int meshes = 0, texts = 0, mapOps = 0;
        foreach (var op in tape.Ops)
        {
            if (op.Kind is DrawTape.Kind.Mesh or DrawTape.Kind.MeshInstanced) meshes++;
            if (op.Kind == DrawTape.Kind.Text) texts++;
            if (op.Minimap) mapOps++;
        }
        values.Add($"tapeMeshes={meshes}");
        values.Add($"tapeTexts={texts}");
        values.Add($"tapeMinimapCalls={mapOps}");
        values.Add(F("gameMedianMs", Median(gameTimes)));
        values.Add(F("bareMedianMs", Median(bareTimes)));
        values.Add(F("gameMeanMs", gameTimes.Average()));
        values.Add(F("bareMeanMs", bareTimes.Average()));
        values.Add(F("bareNoMapMedianMs", Median(bareNoMapTimes)));

        // The minimap's share of the game's own frame: the same frames with the map's widget switched off.
        var views = new List<MinimapView>();
        foreach (var o in world.ActiveScene.Objects)
            if (o.GetComponent<MinimapView>() is { } v) views.Add(v);
        values.Add($"minimapViews={views.Count}");
        // With no minimap view in the scene the map keys are left out altogether, and bakeSize
        // also needs a baked image to exist.
        if (views.Count > 0)
        {
            var on = new List<double>();
            var off = new List<double>();
            for (int round = 0; round < Rounds; round++)
            {
                // Switched on again at the start of each round because the previous round ended
                // with the views off. Alternating the blocks spreads any drift in the machine's
                // speed over both lists.
                foreach (var v in views) v.Enabled = true;
                for (int i = 0; i < FramesPerBlock; i++) on.Add(Time(() => window.Frame(1f / 60f)));
                foreach (var v in views) v.Enabled = false;
                for (int i = 0; i < FramesPerBlock; i++) off.Add(Time(() => window.Frame(1f / 60f)));
            }
            foreach (var v in views) v.Enabled = true;
            values.Add(F("mapOnMedianMs", Median(on)));
            values.Add(F("mapOffMedianMs", Median(off)));
            values.Add(F("bakeMs", window.Ui.Minimap.LastBakeMilliseconds));
            if (window.Ui.Minimap.Image is { } image)
                values.Add($"bakeSize={image.Texture.Width}x{image.Texture.Height}");
        }
        values.Add($"scene={world.ActiveScene.Name}");
        // Zero means either that the player died during the run or that there was none; the player
        // key tells the two apart.
        values.Add($"alive={(player is { IsAlive: true } ? 1 : 0)}");
        Console.WriteLine(ResultPrefix + string.Join(' ', values));
        return 0;
    }

    /// <summary>
    /// Invariant formatting matches the parse in Result, whatever the machine's culture: 3.14159 is
    /// written as 3.1416, with a point.
    /// </summary>
    private static string F(string key, double value) => key + "=" + value.ToString("F4", CultureInfo.InvariantCulture);

    /// <summary>
    /// The caller's delegate is created before the first timestamp, so building it is not timed.
    /// Multiplying by 1000.0 moves the sum to floating point before the division, which keeps
    /// fractions of a millisecond.
    /// </summary>
    private static double Time(Action frame)
    {
        long start = Stopwatch.GetTimestamp();
        frame();
        return (Stopwatch.GetTimestamp() - start) * 1000.0 / Stopwatch.Frequency;
    }

    /// <summary>
    /// Sorts a copy, leaving the caller's samples in the order they were taken. The list must not
    /// be empty, since the even branch would then index before the start of the array.
    /// </summary>
    private static double Median(List<double> values)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        int mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }
}
