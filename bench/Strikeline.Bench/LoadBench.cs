using System.Diagnostics;
using System.Globalization;
using Strikeline.Desktop.Window;
using Strikeline.Engine;
using Strikeline.Engine.Logging;
using Strikeline.Engine.Persistence;
using Strikeline.Game;
using Strikeline.Game.Menus;
using Strikeline.Game.Selection;

namespace Strikeline.Bench;

/// <summary>
/// How long the player waits for a mission: from the selection screen's loading screen being shown (as the
/// play button shows it) to the end of the first frame of "GamePlay". Each sample is a new process, so the
/// first load pays for compiling the level's code as a player's does; the same process then goes back to
/// the selection screen and loads again, which is the wait of every later mission. In the window the frame
/// rate is capped at 60 Hz as the game runs it, and frames are of real length; headless frames are the
/// fixed 1/60 s with no window and no drawing.
/// </summary>
internal static class LoadBench
{
    public const string WindowChild = "--load-window-child";
    public const string HeadlessChild = "--load-headless-child";

    /// <summary>Given to a window child, it loads one stage a frame as the headless runs do, for comparison.</summary>
    public const string OneStageAFrame = "--one-stage-a-frame";

    /// <summary>Given to a child, it leaves out the hosts' background compiling of the game's code, for comparison.</summary>
    public const string Cold = "--no-warm-up";
    public const int Processes = 5;
    public const int LaterLoads = 3;
    public const double TargetFirstMilliseconds = 250;
    public const double TargetLaterMilliseconds = 50;
    private const int SettleFrames = 30;
    private const string ResultPrefix = "load ";

    /// <summary>Loads after the timed ones, untimed, after which the heap on the selection screen is read again.</summary>
    public const int HeapLoads = 6;

    public sealed record Sample(double FirstMs, int FirstFrames, double LongestFirstFrameMs, double LaterMs, int LaterFrames, double LongestLaterFrameMs,
        double HeapMb, double HeapAfterMoreMb);

    public sealed record Result(IReadOnlyList<Sample> Samples)
    {
        public double First => Median(Samples.Select(s => s.FirstMs));
        public double Later => Median(Samples.Select(s => s.LaterMs));
        public string FirstList => string.Join(", ", Samples.Select(s => s.FirstMs.ToString("F0", CultureInfo.InvariantCulture)));
        public string LaterList => string.Join(", ", Samples.Select(s => s.LaterMs.ToString("F0", CultureInfo.InvariantCulture)));
        public string Frames => $"{Median(Samples.Select(s => (double)s.FirstFrames)):F0} frames (longest {Median(Samples.Select(s => s.LongestFirstFrameMs)):F1} ms), "
            + $"later {Median(Samples.Select(s => (double)s.LaterFrames)):F0} frames (longest {Median(Samples.Select(s => s.LongestLaterFrameMs)):F1} ms)";

        /// <summary>The managed heap on the selection screen after the timed loads and after <see cref="HeapLoads"/> more (medians).</summary>
        public string Heap => $"heap on the selection screen after the timed loads {Median(Samples.Select(s => s.HeapMb)):F2} MB, after {HeapLoads} more {Median(Samples.Select(s => s.HeapAfterMoreMb)):F2} MB";
    }

    public static Result Run(string[] childArgs, VirtualDisplay? display, string? silentSound)
    {
        var samples = new List<Sample>();
        for (int i = 0; i < Processes; i++) samples.Add(RunChild(childArgs, display, silentSound));
        return new Result(samples);
    }

    /// <summary>
    /// The same loads in several builds of the bench (null: this one), a process of each in turn, so a busy
    /// moment on the machine falls on all of them alike.
    /// </summary>
    public static IReadOnlyList<Result> Run(string[] childArgs, VirtualDisplay? display, string? silentSound, IReadOnlyList<string?> executables, int processes)
    {
        var samples = executables.Select(_ => new List<Sample>()).ToList();
        for (int i = 0; i < processes; i++)
            for (int b = 0; b < executables.Count; b++) samples[b].Add(RunChild(childArgs, display, silentSound, executables[b]));
        return samples.Select(s => new Result(s)).ToList();
    }

    private static Sample RunChild(string[] childArgs, VirtualDisplay? display, string? silentSound, string? executable = null)
    {
        string result = BenchChild.Run(childArgs, display, silentSound, TimeSpan.FromMinutes(2), ResultPrefix, "A load run", executable);
        var v = result.Split(' ').Select(p => double.Parse(p, CultureInfo.InvariantCulture)).ToArray();
        return new Sample(v[0], (int)v[1], v[2], v[3], (int)v[4], v[5], v[6], v[7]);
    }

    /// <summary>Child side: the loads in a capped window.</summary>
    public static int RunInWindow(bool oneStageAFrame, bool warmUp)
    {
        var log = new EngineLog();
        log.Attach(new RecentLogLines());
        using var window = WindowSession.Open("Strikeline load bench", capFrameRate: true, log);
        if (window is null)
        {
            Console.Error.WriteLine("the bench could not open a window on " + Environment.GetEnvironmentVariable("DISPLAY"));
            return 1;
        }
        var world = StrikelineGame.Create(new GameStartOptions
        {
            World = new WorldOptions { Log = log, Prefs = new MemoryPreferenceStore(), Platform = window.CreatePlatform(log, scripted: true), Input = window.Input, FrameBudget = oneStageAFrame ? null : new RealTimeFrameBudget() },
            FirstScene = SceneNames.LevelSelection,
        });
        window.Attach(world, log);
        // As the window host does: the first frame, then the game's code is compiled in the background.
        window.Frame();
        if (warmUp) CodeWarmUp.Start();
        return Measure(world, () => window.Frame());
    }

    /// <summary>Child side: the same loads headless, in fixed frames and with no drawing.</summary>
    public static int RunHeadless(bool warmUp)
    {
        var world = StrikelineGame.Create(new GameStartOptions { World = LevelStart.Headless(), FirstScene = SceneNames.LevelSelection });
        if (warmUp) CodeWarmUp.Start(); // as the headless host does
        return Measure(world, () => world.Tick(1f / 60f));
    }

    private static int Measure(World world, Action frame)
    {
        var first = Load(world, frame);
        var later = new List<(double Ms, int Frames, double Longest)>();
        for (int i = 0; i < LaterLoads; i++)
        {
            world.LoadScene(SceneNames.LevelSelection);
            later.Add(Load(world, frame));
        }
        var mid = later.OrderBy(l => l.Ms).ElementAt(later.Count / 2);
        // Whatever a load keeps for the next (merged scenery, painted maps) must not pile up from load to load.
        double heap = HeapAtSelection(world, frame);
        for (int i = 0; i < HeapLoads; i++)
        {
            world.LoadScene(SceneNames.LevelSelection);
            Load(world, frame);
        }
        double heapAfterMore = HeapAtSelection(world, frame);
        Console.WriteLine(ResultPrefix + string.Join(' ', new[] { first.Ms, first.Frames, first.Longest, mid.Ms, mid.Frames, mid.Longest, heap, heapAfterMore }
            .Select(x => x.ToString("F3", CultureInfo.InvariantCulture))));
        return 0;
    }

    private static double HeapAtSelection(World world, Action frame)
    {
        world.LoadScene(SceneNames.LevelSelection);
        for (int i = 0; i < SettleFrames || world.ActiveScene.Name != SceneNames.LevelSelection; i++) frame();
        return GC.GetTotalMemory(forceFullCollection: true) / (1024.0 * 1024.0);
    }

    private static (double Ms, int Frames, double Longest) Load(World world, Action frame)
    {
        for (int i = 0; i < SettleFrames || world.ActiveScene.Name != SceneNames.LevelSelection; i++)
        {
            frame();
            if (i > 600) throw new InvalidOperationException("The selection screen never came: " + world.ActiveScene.Name);
        }
        var start = world.FindBehaviour<MissionQuickStart>() ?? throw new InvalidOperationException("The selection screen has no quick start.");
        long t0 = Stopwatch.GetTimestamp(), last = t0;
        double longest = 0;
        start.StartLevel(0);
        int frames = 0;
        while (world.ActiveScene.Name != SceneNames.GamePlay)
        {
            frame();
            long now = Stopwatch.GetTimestamp();
            longest = Math.Max(longest, (now - last) * 1000.0 / Stopwatch.Frequency);
            last = now;
            if (++frames > 600) throw new InvalidOperationException("GamePlay never came.");
        }
        return ((last - t0) * 1000.0 / Stopwatch.Frequency, frames, longest);
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        int mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }
}
