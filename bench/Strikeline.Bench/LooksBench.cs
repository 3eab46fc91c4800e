/*
 * Measures what the looks options cost in frame time and managed memory, then what fitting one
 * text to a box costs. Run prints a table with a default and a changed row for each scene; Measure
 * builds a separate world for each row, so no settings carry over between them. Relayout then
 * times TextFit alone, with Even standing in for real font metrics. Both take their allocation
 * counts from the calling thread, so allocations made on other threads are not in the figures.
 */
using System.Diagnostics;
using System.Globalization;
using Strikeline.Desktop.Rendering;
using Strikeline.Engine;
using Strikeline.Engine.Logging;
using Strikeline.Engine.Persistence;
using Strikeline.Engine.Settings;
using Strikeline.Game;
using Strikeline.Game.Menus;

namespace Strikeline.Bench;

/// <summary>
/// What the player's looks options cost a frame (section 10 of bench/README.md), reached with
/// <c>-- --looks</c>: headless frames of the mission and of the briefing with every option at its
/// default and with all of them changed, and the relayout of a grown text that must shrink to its box.
/// </summary>
internal static class LooksBench
{
    public const string Switch = "--looks";
    /// <summary>
    /// At 1/60 s a tick, 240 frames are 4 s of game time before measuring and 600 are the 10 s
    /// measured.
    /// </summary>
    private const int WarmUp = 240, Frames = 600;

    public static int Run()
    {
        Console.WriteLine($"Strikeline looks bench: {Environment.ProcessorCount} cores, .NET {Environment.Version}");
        Console.WriteLine($"{"scene",-18} {"options",-9} {"B/frame",8} {"ms/frame",9}");
        foreach (var scene in new[] { SceneNames.GamePlay, SceneNames.MissionSelection })
            foreach (bool changed in new[] { false, true })
            {
                var (bytes, ms) = Measure(scene, changed);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{scene,-18} {(changed ? "changed" : "default"),-9} {bytes,8:0.0} {ms,9:0.000}"));
            }
        Relayout();
        return 0;
    }

    private static (double Bytes, double Ms) Measure(string scene, bool changed)
    {
        // The settings are filled in before the world is created, so start-up and warm-up already
        // run with them and the measured frames do not include the change itself.
        var settings = new PlayerSettings();
        if (changed)
        {
            settings.Gameplay.Crosshair.Value = CrosshairStyle.Circle;
            settings.Gameplay.CrosshairColour.TrySetText("#FF00FF", out _);
            settings.Gameplay.ShakeScale.Value = 50;
            settings.Gameplay.FlashScale.Value = 50;
            settings.Accessibility.TextScale.Value = 200;
            settings.Accessibility.ColourSafeMarkers.Value = true;
            settings.Accessibility.ReduceMotion.Value = true;
        }
        var log = new EngineLog();
        log.Attach(new RecentLogLines());
        var world = StrikelineGame.Create(new GameStartOptions
        {
            World = new WorldOptions { Log = log, Prefs = new MemoryPreferenceStore(), Settings = settings },
            FirstScene = scene,
        });
        for (int i = 0; i < WarmUp; i++) world.Tick(1f / 60f);
        // Without this check, a game that had moved to another scene would be reported under the
        // wrong scene name.
        if (world.ActiveScene.Name != scene) throw new InvalidOperationException($"Expected {scene} after the warm-up, but the game is in {world.ActiveScene.Name}.");
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < Frames; i++) world.Tick(1f / 60f);
        double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds / Frames;
        // Read after the elapsed time is taken, so this call is not part of the timing.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        return ((double)allocated / Frames, ms);
    }

    private sealed class Even : ITextMeasure
    {
        /// <summary>
        /// Width grows with length and size alone: 10 characters at size 20 give 10 * 20 * 0.55 =
        /// 110.
        /// </summary>
        public float Width(string text, float size) => text.Length * size * 0.55f;
    }

    /// <summary>A briefing paragraph at twice its size in a box that takes it only smaller: done once per change of text or box.</summary>
    private static void Relayout()
    {
        // By Even's measure these 95 characters are 1149.5 wide on one line at size 22 and 2299 at
        // 44.
        const string text = "A smuggling crew has dug in between the crates. Stay behind cover and pick them off one by one.";
        var lines = new List<string>();
        var widths = new List<float>();
        var measure = new Even();
        const int runs = 20000;
        float size = 0;
        // Untimed runs first, so compiling the code and first growing the two shared lists stay
        // out of the figures.
        for (int i = 0; i < 2000; i++) size = TextFit.Fit(text, 22, 44, 700, 80, measure, lines, widths);
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < runs; i++) size = TextFit.Fit(text, 22, 44, 700, 80, measure, lines, widths);
        double us = Stopwatch.GetElapsedTime(start).TotalMicroseconds / runs;
        // Whole-number division: fewer than 20000 bytes over all the runs prints as 0 B.
        long bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / runs;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"relayout of a grown paragraph: {us:0.0} us, {bytes} B, drawn at {size:0.0} in {lines.Count} lines"));
    }
}
