using System.Diagnostics;
using Strikeline.Engine;
using Strikeline.Engine.Input;
using Strikeline.Engine.Platform;
using Strikeline.Game.Autoplay;

namespace Strikeline.Bench;

/// <summary>
/// What the autoplay player costs a frame of play: level position 12 headless, the player kept standing,
/// once without the autoplay and once with it. Its own share is the time and the bytes of its step in
/// the frame's input (the devices' capture measured apart and taken off); the whole frame is timed as well,
/// since a player that moves and shoots makes the enemies do more.
/// </summary>
internal static class AutoplayBench
{
    public const string Switch = "--autoplay";
    public const double TargetMicroseconds = 50;
    public const double TargetBytesPerFrame = 64;
    public const int WarmUpFrames = 600;
    public const int Frames = 3000;
    public const int Rounds = 5;

    /// <summary>Times and weighs each capture of the source it wraps.</summary>
    private sealed class Metered(IInputSource inner) : IInputSource
    {
        public long Ticks;
        public long Bytes;

        public void Capture(InputState state, IPlatform platform)
        {
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            inner.Capture(state, platform);
            Ticks += Stopwatch.GetTimestamp() - start;
            Bytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
        }

        public void Reset() => Ticks = Bytes = 0;
    }

    private sealed record Figures(double TickMicroseconds, double TickBytes, double OwnMicroseconds, double OwnBytes, string Scene, bool Standing,
        string Play = "", string Allocating = "");

    public static int Run()
    {
        var report = new Report();
        report.Heading($"Strikeline bench: the autoplay player, {Environment.ProcessorCount} cores, .NET {Environment.Version}");
        // The first worlds of a process pay once for what the game sets up lazily and for the runtime's
        // recompiling of hot code; neither measured run should. Rounds alternate, and the median counts.
        Measure(autoplay: false);
        Measure(autoplay: true);
        var withouts = new List<Figures>();
        var withs = new List<Figures>();
        for (int round = 0; round < Rounds; round++)
        {
            withouts.Add(Measure(autoplay: false));
            withs.Add(Measure(autoplay: true));
        }
        var without = withouts.OrderBy(f => f.TickMicroseconds).ElementAt(Rounds / 2);
        var with = withs.OrderBy(f => f.OwnMicroseconds).ElementAt(Rounds / 2);

        report.Section($"Headless frame of play at level position {LevelStart.Position}: {WarmUpFrames} frames of warm-up, {Frames} measured, median of {Rounds} rounds");
        report.Line($"without the autoplay: World.Tick {without.TickMicroseconds:F1} us, {without.TickBytes:F1} B a frame");
        report.Line($"with the autoplay:    World.Tick {with.TickMicroseconds:F1} us, {with.TickBytes:F1} B a frame; scene at the end {with.Scene}"
            + (with.Standing ? "" : ", the player down"));
        report.Figure("the autoplay player's own step, a frame", with.OwnMicroseconds, "us", TargetMicroseconds);
        report.Figure("its allocation, a frame", with.OwnBytes, "B/frame", TargetBytesPerFrame);
        report.Line($"the whole frame with it, less without it: {with.TickMicroseconds - without.TickMicroseconds:+0.0;-0.0} us");
        report.Line("what the pilot did in the measured frames: " + with.Play);
        report.Line("its bytes by what it was doing: " + with.Allocating);
        report.Print();
        return 0;
    }

    private static Figures Measure(bool autoplay)
    {
        var world = LevelStart.Create(LevelStart.Headless()).World;
        // The devices' share is metered on its own so that the autoplay's is what is left of the capture.
        var devices = new Metered(world.InputSource);
        world.InputSource = devices;
        Metered? capture = null;
        if (autoplay)
        {
            var autoplaySwitch = world.Services.Get<AutoplaySwitch>();
            autoplaySwitch.TurnOn(world);
            capture = new Metered(new AutoplayInput(devices, autoplaySwitch));
            world.InputSource = capture;
        }
        for (int i = 0; i < WarmUpFrames; i++) world.Tick(1f / 60f);
        devices.Reset();
        capture?.Reset();

        var pilot = autoplay ? world.Services.Get<AutoplaySwitch>().Pilot : null;
        var doing = new Dictionary<string, (int Frames, long Bytes, int Allocating)>();
        var weapons = world.FindBehaviour<Kits.FirstPerson.Weapons.WeaponInventory>();
        var roster = world.Services.Get<Kits.Enemies.EnemyRoster>();
        int shotsBefore = weapons?.ShotsFired ?? 0, livingBefore = roster.Count;

        long bytes = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < Frames; i++)
        {
            long before = capture?.Bytes ?? 0, devicesBefore = devices.Bytes;
            world.Tick(1f / 60f);
            // Only a string field read and a small table's update: off the clock's share, next to a frame's cost.
            if (pilot is not null)
            {
                doing.TryGetValue(pilot.Doing, out var seen);
                long stepBytes = (capture!.Bytes - before) - (devices.Bytes - devicesBefore);
                doing[pilot.Doing] = (seen.Frames + 1, seen.Bytes + stepBytes, seen.Allocating + (stepBytes > 0 ? 1 : 0));
            }
        }
        long ticks = Stopwatch.GetTimestamp() - start;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
        string play = $"{string.Join(", ", doing.OrderByDescending(d => d.Value.Frames).Select(d => $"{d.Key} {d.Value.Frames}"))} frames; "
            + $"{(weapons?.ShotsFired ?? 0) - shotsBefore} shots; soldiers living {livingBefore} then {roster.Count}";
        string allocating = string.Join(", ", doing.Where(d => d.Value.Bytes > 0).OrderByDescending(d => d.Value.Bytes).Select(d => $"{d.Key} {d.Value.Bytes:N0} B in {d.Value.Allocating} frame(s)"));

        double own = capture is null ? 0 : Micros(capture.Ticks - devices.Ticks) / Frames;
        double ownBytes = capture is null ? 0 : (double)(capture.Bytes - devices.Bytes) / Frames;
        bool standing = world.FindBehaviour<Kits.FirstPerson.FirstPersonPlayer>() is { IsAlive: true };
        return new Figures(Micros(ticks) / Frames, (double)allocated / Frames, own, ownBytes, world.ActiveScene.Name, standing, play, allocating == "" ? "none" : allocating);
    }

    private static double Micros(long ticks) => ticks * 1_000_000.0 / Stopwatch.Frequency;
}
