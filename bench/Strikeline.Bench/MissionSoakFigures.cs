/*
 * Runs the mission soak, then the end-dialog frame bench, and gathers both results as sections 6
 * and 7 of one Report, printed at the end. Progress goes to the error stream while the benches
 * run. An exception from either bench leaves before Print is called, and the return value is 0
 * whatever the figures show.
 */
using System.Globalization;

namespace Strikeline.Bench;

/// <summary>
/// The report of the many-missions soak and the end-dialog frames, reached by its own switch. The soak runs
/// first, so its heap before the first mission is that of a fresh process.
/// </summary>
internal static class MissionSoakFigures
{
    public const string Switch = "--missions";

    public static int Run(string[] args)
    {
        int missions = MissionSoakBench.Missions;
        int at = Array.IndexOf(args, Switch);
        // NumberStyles.None takes digits only, with no sign, spaces or separators. "--missions
        // 100" runs 100; "--missions 5" is below the early mission (20), whose heap reading is the
        // baseline for growth, so the default of 500 stays.
        if (at + 1 < args.Length && int.TryParse(args[at + 1], NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= MissionSoakBench.EarlyMission)
            missions = n;
        var report = new Report();
        report.Heading($"Strikeline missions bench: {Environment.ProcessorCount} cores, .NET {Environment.Version}");

        Console.Error.WriteLine($"{missions} missions...");
        var soak = MissionSoakBench.Run(missions, (m, heap) =>
        {
            // m counts from 1, so a run of 100 reports after missions 1, 25, 50, 75 and 100.
            if (m == 1 || m % 25 == 0) Console.Error.WriteLine($"  mission {m}: heap {heap / 1024.0 / 1024.0:F2} MB");
        });
        report.Section($"6. Managed heap on the main menu over {missions} missions (headless, full collection before each reading)");
        // Missions not won can be called lost because PlayOne throws when neither dialog comes up.
        report.Line($"before the first mission {MB(soak.HeapBeforeFirst)}, after it {MB(soak.HeapAfterFirst)}, after {MissionSoakBench.EarlyMission} {MB(soak.HeapAfterEarly)}, "
            + $"after {missions} {MB(soak.HeapAfterLast)}; {soak.Won} of {missions} missions won, the others lost on their headshot quota; {soak.Seconds:F0} s");
        // Growth is a fraction, so it and its target are scaled to percent: 40 MB rising to 43 MB
        // shows 7.5 against 10.
        report.Figure($"(a) heap growth from mission {MissionSoakBench.EarlyMission} to {missions}", soak.Growth * 100, "%", MissionSoakBench.TargetGrowth * 100);
        // Growth compares only two readings; the slope uses each reading from the early mission
        // on, so one odd value at either end sways it less.
        report.Line($"slope from mission {MissionSoakBench.EarlyMission} on: {soak.BytesPerMission / 1024.0:F1} KB a mission; "
            + $"resident set {MB(soak.WorkingSetBefore)} before, {MB(soak.WorkingSetAfter)} after");

        Console.Error.WriteLine("end dialogs...");
        report.Section($"7. Frames on an end dialog or the pause dialog, GamePlay at level position {LevelStart.Position} ({EndDialogFrameBench.Frames:N0} headless frames each, after {EndDialogFrameBench.WarmUpFrames:N0})");
        foreach (var r in EndDialogFrameBench.Run())
        {
            string name = r.Dialog.ToString().ToLowerInvariant();
            report.Figure($"{name,-5} allocation over all frames", r.BytesPerFrame, "B/frame", EndDialogFrameBench.TargetBytesPerFrame);
            // A ratio of 1 means a frame costs the same at the end as at the start; above 1,
            // frames got slower while the dialog stayed open.
            report.Figure($"{name,-5} median frame, last {EndDialogFrameBench.Window:N0} frames / first {EndDialogFrameBench.Window:N0}", r.CostRatio, "x", EndDialogFrameBench.TargetCostRatio);
            report.Figure($"{name,-5} sequences still running at the end", r.SequencesAtEnd, "", 0);
            // A dialog that did not show is only flagged here, so read this line before relying on
            // the figures above it.
            report.Line($"dialog {(r.Shown ? "up" : "NOT UP")}; first {r.FirstMicroseconds:F1} us and {r.FirstBytesPerFrame:F1} B a frame, last {r.LastMicroseconds:F1} us and "
                + $"{r.LastBytesPerFrame:F1} B; {r.AllocatedBytes:N0} B in {r.FramesThatAllocated} frames; collections gen0 {r.Gen0}, gen1 {r.Gen1}, gen2 {r.Gen2}");
        }
        report.Print();
        return 0;
    }

    /// <summary>
    /// Divides by 1024 twice: 1,572,864 bytes gives "1.50 MB".
    /// </summary>
    private static string MB(long bytes) => (bytes / 1024.0 / 1024.0).ToString("F2", CultureInfo.InvariantCulture) + " MB";
}
