/*
 * Measures how long loading "GamePlay" takes and how headless frame time grows with enemy crowds,
 * then prints one report. Run serves as both parent and child: without a child name it builds the
 * report, while Loads has LoadBench.Run start processes whose command line leads back into Run,
 * where a child branch does the loading and returns its exit code. Progress goes to standard error
 * as each step starts; the figures are gathered in a Report that Run prints at the end.
 */
using System.Globalization;

namespace Strikeline.Bench;

/// <summary>
/// The loading and crowd figures (sections 6 and 7 of bench/README.md), reached with
/// <c>-- --speed</c>; <c>-- --speed --no-window</c> takes the headless ones only.
/// </summary>
internal static class SpeedBench
{
    /// <summary>
    /// Put first on the child command lines that Loads builds, so that a child process comes back
    /// to this bench.
    /// </summary>
    public const string Switch = "--speed";

    public static int Run(string[] args)
    {
        // Loads writes the child name straight after Switch and it is looked for here at index 0,
        // so args must arrive with Switch already taken off. Both child branches stand before the
        // report is made: a child that fell through would run the whole bench and start children
        // of its own.
        if (args.Length > 0 && args[0] == LoadBench.WindowChild) return LoadBench.RunInWindow(args.Contains(LoadBench.OneStageAFrame), !args.Contains(LoadBench.Cold));
        if (args.Length > 0 && args[0] == LoadBench.HeadlessChild) return LoadBench.RunHeadless(!args.Contains(LoadBench.Cold));
        bool window = !args.Contains("--no-window");
        bool crowdsOnly = args.Contains("--crowds");
        bool loadsOnly = args.Contains("--loads");
        var report = new Report();
        report.Heading($"Strikeline loading and crowd bench: {Environment.ProcessorCount} cores, .NET {Environment.Version}");

        if (!crowdsOnly) Loads(report, window);
        if (!loadsOnly) Crowds(report);
        report.Print();
        return 0;
    }

    private static void Loads(Report report, bool window)
    {
        Console.Error.WriteLine("loads, headless...");
        report.Section($"8. Loading \"GamePlay\" from the selection screen ({LoadBench.Processes} new processes, the first load in each and the median of {LoadBench.LaterLoads} later ones)");
        Figures(report, "headless", LoadBench.Run([Switch, LoadBench.HeadlessChild], null, null));
        Console.Error.WriteLine("loads, headless, without the background compiling...");
        var cold = LoadBench.Run([Switch, LoadBench.HeadlessChild, LoadBench.Cold], null, null);
        report.Line($"for comparison, without the background compiling: first {cold.First:F0} ms ({cold.FirstList}), later {cold.Later:F0} ms ({cold.LaterList})");
        if (!window) return;
        // The process id in the name keeps two benches running at once out of each other's folder.
        string scratch = Path.Combine(Path.GetTempPath(), "strikeline-speed-bench-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(scratch);
        try
        {
            string silentSound = SilentSound.Write(scratch);
            // Declared inside the try, so the display is stopped before the finally block deletes
            // the scratch folder, on the early return as well.
            using var display = VirtualDisplay.TryStart(out var problem);
            if (display is null)
            {
                report.Line("window: skipped: " + problem);
                return;
            }
            Console.Error.WriteLine("loads, in the window...");
            Figures(report, "window, 60 Hz", LoadBench.Run([Switch, LoadBench.WindowChild], display, silentSound));
            Console.Error.WriteLine("loads, in the window, one stage a frame...");
            var coldWindow = LoadBench.Run([Switch, LoadBench.WindowChild, LoadBench.Cold], display, silentSound);
            report.Line($"for comparison, without the background compiling: first {coldWindow.First:F0} ms ({coldWindow.FirstList}), later {coldWindow.Later:F0} ms ({coldWindow.LaterList}); {coldWindow.Frames}");
            Console.Error.WriteLine("loads, in the window, as before: one stage a frame, no background compiling...");
            var old = LoadBench.Run([Switch, LoadBench.WindowChild, LoadBench.OneStageAFrame, LoadBench.Cold], display, silentSound);
            report.Line($"as before, one stage a frame and no background compiling: first {old.First:F0} ms ({old.FirstList}), later {old.Later:F0} ms ({old.LaterList}); {old.Frames}");
        }
        finally
        {
            Directory.Delete(scratch, recursive: true);
        }
    }

    /// <summary>
    /// Sets a run against the two target times. The default runs come through here; the comparison
    /// runs with Cold are written as plain lines and have no target.
    /// </summary>
    private static void Figures(Report report, string how, LoadBench.Result r)
    {
        report.Figure($"{how}: first load in a process (median)", r.First, "ms", LoadBench.TargetFirstMilliseconds);
        report.Figure($"{how}: later load (median)", r.Later, "ms", LoadBench.TargetLaterMilliseconds);
        report.Line($"    first {r.FirstList} ms; later {r.LaterList} ms; {r.Frames}");
        report.Line($"    {r.Heap}");
    }

    private static void Crowds(Report report)
    {
        Console.Error.WriteLine("enemy crowds...");
        var crowds = EnemyCrowdBench.Run();
        report.Section("9. Headless frame of enemy crowds (2.5 m apart, half of them on patrol)");
        foreach (var c in crowds)
            report.Line($"{c.Soldiers,5} soldiers: {c.MedianBatchMicroseconds,9:F1} us a frame ({c.MedianBatchMicroseconds / c.Soldiers:F3} us a soldier); "
                + $"looks for neighbours {c.SpacingMicroseconds,7:F1} us ({c.SpacingMicroseconds * 1000 / c.Soldiers:F0} ns a soldier); {c.Living} on the roster");
        // First throws when no row has the wanted size, so EnemyCrowdBench.Run must measure both
        // Small and Large.
        var small = crowds.First(c => c.Soldiers == EnemyCrowdBench.Small);
        var large = crowds.First(c => c.Soldiers == EnemyCrowdBench.Large);
        // Whole frame times are divided, not times per soldier: 200 us for the small crowd and 500
        // us for the large one give 2.5 x.
        report.Figure($"frame, {EnemyCrowdBench.Large:N0} soldiers against {EnemyCrowdBench.Small}", large.MedianBatchMicroseconds / small.MedianBatchMicroseconds, "x", EnemyCrowdBench.TargetRatio);
        report.Figure($"looks for neighbours, {EnemyCrowdBench.Large:N0} against {EnemyCrowdBench.Small}", large.SpacingMicroseconds / small.SpacingMicroseconds, "x", EnemyCrowdBench.TargetRatio);
    }
}
