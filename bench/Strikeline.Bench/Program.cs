/*
 * Runs one chosen bench, or the default set of frame and start-up figures. Main compares the
 * arguments with each bench's switch and hands over to the first match, whose return value becomes
 * the exit code. With no match it takes the headless figures first and then, unless told not to,
 * those that need a display, using a scratch folder that lives only as long as they do. Results
 * gather in one Report, which writes them to standard output at the end, while progress goes to
 * standard error.
 */
using System.Globalization;
using System.Runtime;
using Strikeline.Desktop.Window;

namespace Strikeline.Bench;

/// <summary>
/// Strikeline's frame and start-up figures, run by hand (see bench/README.md). Every figure is taken
/// inside this one run and printed against its target; nothing here fails a build.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // Set before anything is formatted, because the interpolated figures take the current
        // culture: 3.5 under F2 prints as 3.50 even where the machine's own language would write
        // 3,50.
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        // The tests run from top to bottom and the first match wins. Those on args[0] accept a
        // switch only as the first argument; those with Contains accept it anywhere, so a later
        // line is reached only when no earlier one matched.
        if (args.Length > 0 && args[0] == DrawnFrameBench.ChildSwitch) return DrawnFrameBench.RunInWindow(args[1..]);
        if (args.Length > 0 && args[0] == LevelWindowBench.ChildSwitch) return LevelWindowBench.RunInWindow();
        if (args.Contains(MissionSoakFigures.Switch)) return MissionSoakFigures.Run(args);
        if (args.Length > 0 && args[0] == SpeedBench.Switch) return SpeedBench.Run(args[1..]);
        if (args.Contains(SettingsLoadBench.Switch)) return SettingsLoadBench.Run();
        if (args.Length > 0 && args[0] == TerminalBench.Switch) return TerminalBench.Run();
        if (args.Contains(FocusBench.Switch)) return FocusBench.Run();
        if (args.Length > 0 && args[0] == FontLoadBench.Switch) return FontLoadBench.Run();
        if (args.Length > 0 && args[0] == FontLoadBench.ChildSwitch) return FontLoadBench.RunInWindow();
        if (args.Contains(OptionsScreenBench.Switch)) return OptionsScreenBench.Run();
        if (args.Contains(LooksBench.Switch)) return LooksBench.Run();
        if (args.Contains(PadFrameBench.Switch)) return PadFrameBench.Run();
        if (args.Contains(DuelBench.Switch)) return DuelBench.Run();
        if (args.Contains(AutoplayBench.Switch)) return AutoplayBench.Run();
        if (args.Contains(RecordBench.Switch)) return RecordBench.Run();
        if (args.Contains(ReleaseStartBench.Switch)) return ReleaseStartBench.Run();

        bool window = !args.Contains("--no-window");
        var report = new Report();
        report.Heading($"Strikeline bench: {Environment.ProcessorCount} cores, {(GCSettings.IsServerGC ? "server" : "workstation")} GC, .NET {Environment.Version}");

        Console.Error.WriteLine("idle frame...");
        var idle = IdleFrameBench.Run();
        report.Section($"1. Headless frame with {IdleFrameBench.ObjectCount:N0} idle behaviours ({idle.Frames:N0} frames in {IdleFrameBench.Batches} batches)");
        report.Figure("mean per frame", idle.MeanMicroseconds, "us", IdleFrameBench.TargetMicroseconds);
        report.Figure("median of batch means", idle.MedianBatchMicroseconds, "us", IdleFrameBench.TargetMicroseconds);
        report.Line($"fastest batch {idle.FastestBatchMicroseconds:F2} us, slowest {idle.SlowestBatchMicroseconds:F2} us; "
            + $"{idle.Updates:N0} update steps ran ({(double)idle.Updates / idle.Frames:N0} a frame); {idle.AllocatedBytes:N0} bytes allocated");

        Console.Error.WriteLine("world frame allocations...");
        report.Section("2a. Managed allocation of a steady world frame (headless, no pointer)");
        foreach (var r in FrameAllocationBench.Run())
            report.Figure($"{r.Scene,-9} {r.AllocatedBytes,8:N0} B over {r.Frames} frames after {r.WarmUpFrames}",
                r.BytesPerFrame, "B/frame", FrameAllocationBench.TargetBytesPerFrame);

        Console.Error.WriteLine("level frame...");
        var level = LevelFrameBench.Run();
        report.Section($"4. Headless frame of play: GamePlay at level position {LevelStart.Position} ({level.Frames:N0} frames in {LevelFrameBench.Batches} batches)");
        report.Line($"{level.Level.GroupsWanted} groups wanted, {level.Level.GroupsSwitchedByBench} switched on by the bench, {level.Level.GroupsMissing} not found; "
            + $"{level.Objects:N0} objects, {level.Behaviours:N0} behaviours; scene at the end: {level.SceneAtEnd}");
        report.Figure("(a) mean World.Tick", level.MeanMicroseconds, "us", LevelFrameBench.TargetMicroseconds);
        report.Figure("(a) median of batch means", level.MedianBatchMicroseconds, "us", LevelFrameBench.TargetMicroseconds);
        report.Line($"fastest batch {level.FastestBatchMicroseconds:F1} us, slowest {level.SlowestBatchMicroseconds:F1} us");
        report.Figure($"(b) allocation of play, {level.AllocatedBytes:N0} B over {LevelFrameBench.AllocationFrames} frames", level.BytesPerFrame, "B/frame", FrameAllocationBench.TargetBytesPerFrame);
        report.Line($"the window renderer's choice of what to draw (gather, cull per camera, no drawing): {level.PlanMicroseconds:F1} us a frame, "
            + $"{level.PlanBytesPerFrame:F2} B/frame; {level.PlannedDraws} draws planned from {level.MergedBatches} merged batches");

        // Leaves before the scratch folder is named or made, so this path has nothing to clean up.
        if (!window)
        {
            report.Section("Window figures skipped (--no-window).");
            report.Print();
            return 0;
        }

        // The process id keeps two benches running at once out of each other's folder.
        string scratch = Path.Combine(Path.GetTempPath(), "strikeline-bench-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        try
        {
            RunWindowFigures(report, scratch);
        }
        finally
        {
            // The folder is made inside RunWindowFigures, so a failure there can come before it
            // exists; deleting a missing folder would throw and hide the first exception.
            if (Directory.Exists(scratch)) Directory.Delete(scratch, recursive: true);
        }
        report.Print();
        return 0;
    }

    /// <summary>
    /// Turns the named values of a level run into the lines of section 5. Text passes a value
    /// through as it is written; the indexer gives it as a number, to be calculated with or held
    /// against a target.
    /// </summary>
    private static void LevelWindowFigures(Report report, LevelWindowBench.Result r)
    {
        report.Line($"{r.Text("groups")} groups wanted, {r.Text("groupsByBench")} switched on by the bench, {r.Text("groupsMissing")} not found; "
            + $"player {(r.Text("player") == "1" ? "found (kept alive for the run)" : "missing")}; scene at the end: {r.Text("scene")}");
        report.Figure("(b) allocation of a drawn frame of play", r["bytesPerFrame"], "B/frame", LevelWindowBench.TargetBytesPerFrame);
        report.Figure($"(d) mesh draws, steady view ({LevelWindowBench.SteadyFrames} frames): mean", r["drawsMean"], "draws", LevelWindowBench.TargetDraws);
        report.Figure("(d) mesh draws, steady view: most in a frame", r["drawsMax"], "draws", LevelWindowBench.TargetDraws);
        report.Figure($"(d) mesh draws, a full turn ({LevelWindowBench.TurnFrames} frames): most in a frame", r["drawsTurnMax"], "draws", LevelWindowBench.TargetDraws);
        report.Line($"per frame: {r["batchDrawsMean"]:F1} merged of {r.Text("batches")} batches, {r["groupDrawsMean"]:F1} groups of single renderers, "
            + $"{r["overlayDrawsMean"]:F1} over the world ({r["instancesMean"]:F1} single renderers in all); {r["trianglesMean"]:N0} triangles; fewest draws {r.Text("drawsMin")}");
        // A ratio rather than a time, so that the speed of the machine largely cancels out: 6 ms
        // of game against 5 ms of bare loop gives 1.20 x.
        double ratio = r["gameMedianMs"] / r["bareMedianMs"];
        report.Figure("(c) game frame / bare loop frame (medians)", ratio, "x", LevelWindowBench.TargetRatio);
        report.Line($"game {r["gameMedianMs"]:F3} ms (mean {r["gameMeanMs"]:F3}), bare {r["bareMedianMs"]:F3} ms (mean {r["bareMeanMs"]:F3}); "
            + $"{LevelWindowBench.Rounds} rounds of {LevelWindowBench.FramesPerBlock} frames each; the tape held {r.Text("tapeMeshes")} meshes, "
            + $"{r.Text("tapeTexts")} texts, {r.Text("tapeMinimapCalls")} minimap calls");
        // The presence of this one key guards the reading of all the other map values in the
        // branch.
        if (r.Has("mapOnMedianMs"))
        {
            // The share is what switching the map off saves, as a part of the frame with it on: 5
            // ms on and 4 ms off give (5 - 4) / 5 = 0.2, printed as 20 %. The target is a fraction
            // too, hence the factor of 100 on both.
            double share = (r["mapOnMedianMs"] - r["mapOffMedianMs"]) / r["mapOnMedianMs"];
            report.Figure("(e) minimap share of the game's frame", share * 100, "%", LevelWindowBench.TargetMinimapShare * 100);
            double bareShare = (r["bareMedianMs"] - r["bareNoMapMedianMs"]) / r["bareMedianMs"];
            report.Line($"map on {r["mapOnMedianMs"]:F3} ms, off {r["mapOffMedianMs"]:F3} ms; in the bare loop the map's calls take "
                + $"{bareShare * 100:F1}% ({r["bareMedianMs"]:F3} against {r["bareNoMapMedianMs"]:F3} ms); baked once in {r["bakeMs"]:F1} ms ({r.Text("bakeSize")} px)");
        }
        else
        {
            report.Line("(e) skipped: the level has no minimap widget");
        }
    }

    /// <summary>
    /// Adds sections 2b, 5 and 3. The scratch folder has to be made first, since the sound file
    /// goes into it; the caller deletes it. A missing display skips 2b and 5, but not always 3.
    /// </summary>
    private static void RunWindowFigures(Report report, string scratch)
    {
        Directory.CreateDirectory(scratch);
        string silentSound = SilentSound.Write(scratch);
        // Null when no display could be started, with the reason in problem. Otherwise the runs
        // below share it, and it is disposed on leaving this method, early return included, so
        // before the caller deletes the scratch folder.
        using var display = VirtualDisplay.TryStart(out var problem);
        report.Section("2b. Managed allocation of a drawn frame (window: input, world, 3D, widgets, console, sound)");
        if (display is null)
        {
            report.Line("skipped: " + problem);
        }
        else
        {
            Console.Error.WriteLine("drawn frame allocations...");
            var drawn = DrawnFrameBench.Run(display, silentSound);
            foreach (var r in drawn)
                report.Figure($"{r.Scene,-9} {r.AllocatedBytes,8:N0} B over {r.Frames} frames after {r.WarmUpFrames}",
                    r.BytesPerFrame, "B/frame", FrameAllocationBench.TargetBytesPerFrame);
            report.Line($"pointer over the scene's first button: {(drawn.All(r => r.PointerInWindow) ? "yes" : "not in every scene")}; "
                + $"sound device: {(drawn.All(r => r.SoundDevice) ? "yes" : "none (the sound step did no work)")}");
        }

        report.Section($"5. The level in the window at {WindowSession.Width}x{WindowSession.Height}: GamePlay at level position {LevelStart.Position}");
        if (display is null)
        {
            report.Line("skipped: " + problem);
        }
        else
        {
            Console.Error.WriteLine("level in the window...");
            LevelWindowFigures(report, LevelWindowBench.Run(display, silentSound));
        }

        report.Section($"3. Process start to first drawn frame (--frames 5, {FirstFrameBench.MeasuredRuns} runs after one warm run)");
        if (!File.Exists(Repository.GameExecutable))
        {
            report.Line("skipped: the game is not built; run: dotnet build -c Release src/Desktop");
            return;
        }
        var runs = new List<FirstFrameBench.Result>();
        // This run takes no display from the bench, so on Linux section 3 can have a figure even
        // when TryStart gave none. With a display as well, both ways are measured and listed.
        if (OperatingSystem.IsLinux())
        {
            Console.Error.WriteLine("first frame under xvfb-run...");
            runs.Add(FirstFrameBench.UnderXvfbRun(Repository.GameExecutable, scratch, silentSound));
        }
        if (display is not null)
        {
            Console.Error.WriteLine("first frame on the bench's display...");
            runs.Add(FirstFrameBench.OnDisplay(Repository.GameExecutable, scratch, silentSound, display));
        }
        // Only possible off Linux and without a display, since the Linux branch adds a result
        // whenever it returns.
        if (runs.Count == 0) report.Line("skipped: no display to open the window on");
        foreach (var r in runs)
        {
            report.Figure($"{r.How}: median wall time", r.MedianWall, "ms", FirstFrameBench.TargetMilliseconds);
            report.Line($"    wall {string.Join(", ", r.Samples.Select(s => s.WallMilliseconds.ToString("F0", CultureInfo.InvariantCulture)))} ms "
                + $"(min {r.MinWall:F0}, max {r.MaxWall:F0}); the game's own line said "
                + $"{string.Join(", ", r.Samples.Select(s => s.ReportedMilliseconds))} ms (median {r.MedianReported:F0})");
        }
    }
}

/// <summary>
/// A sound device that plays into nothing, for machines without a sound card, so the window runs still
/// open and feed a device as they do for players. Where a sound server is running it is used instead.
/// </summary>
internal static class SilentSound
{
    /// <summary>The variable the Linux sound library reads its configuration from.</summary>
    public const string Variable = "ALSA_CONFIG_PATH";

    /// <summary>
    /// Overwrites an earlier file of that name and expects the folder to exist. The exclamation
    /// mark makes the definition replace an inherited default device instead of merging with it.
    /// The file does nothing until its path is in the variable above.
    /// </summary>
    public static string Write(string scratch)
    {
        string path = Path.Combine(scratch, "silent-sound.conf");
        File.WriteAllText(path, "pcm.!default { type null }\n");
        return path;
    }
}

/// <summary>The printed report: aligned figures, each with its target and whether it was met.</summary>
internal sealed class Report
{
    private readonly List<string> lines = [];
    private int missed;

    public void Heading(string text)
    {
        lines.Add(text);
        lines.Add(new string('=', text.Length));
    }

    public void Section(string title)
    {
        lines.Add("");
        lines.Add(title);
    }

    public void Line(string text) => lines.Add("  " + text);

    /// <summary>
    /// A value equal to its target is met, so a target of 0 passes only at 0 or below. The full
    /// value is compared but two decimals are printed: 10.004 against 10 shows 10.00 and still
    /// reads MISSED. NaN compares false and counts as missed.
    /// </summary>
    public void Figure(string what, double value, string unit, double target)
    {
        bool met = value <= target;
        if (!met) missed++;
        lines.Add($"  {what,-58} {value,10:F2} {unit,-8} target <= {target:G} {unit,-8} {(met ? "ok" : "MISSED")}");
    }

    /// <summary>
    /// To be called once, last: it adds the closing summary to the same list before writing it, so
    /// a second call would repeat everything with another summary.
    /// </summary>
    public void Print()
    {
        lines.Add("");
        lines.Add(missed == 0 ? "All figures within target." : $"{missed} figure(s) missed the target.");
        foreach (var l in lines) Console.WriteLine(l);
    }
}
