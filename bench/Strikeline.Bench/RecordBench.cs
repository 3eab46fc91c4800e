/*
 * Measures what a replay recorder costs by playing the same scripted frames in fresh headless
 * worlds, with and without it. Run drops the results of two short plays, then compares a bare play
 * with a recorded one and makes a long one for the file's size. Play drives Frame for the input
 * and the tick, and puts a TimedHook around the recorder so that its two steps are counted apart
 * from the frame; TimeParts then splits up the cost of the state hash.
 */
using System.Diagnostics;
using System.Numerics;
using Strikeline.Engine;
using Strikeline.Engine.Input;
using Strikeline.Engine.Replay;

namespace Strikeline.Bench;

/// <summary>
/// What --record costs: level position 12 headless with a player walking, turning with the mouse and firing
/// in bursts. The recorder's own steps are timed and their allocation counted frame by frame; the whole frame
/// is timed with and without it; and a five-minute mission (18,000 frames) is recorded to see its size.
/// Reached with <c>-- --record</c>.
/// </summary>
internal static class RecordBench
{
    public const string Switch = "--record";
    public const double TargetMicroseconds = 10;
    public const double TargetMegabytes = 1;
    public const int WarmUpFrames = 600;
    public const int Frames = 6000;
    public const int MissionFrames = 5 * 60 * 60;
    public const int PartRepeats = 20_000;

    /// <summary>Times the recorder's two steps and counts what they allocate.</summary>
    private sealed class TimedHook(ReplayRecorder recorder) : IReplayHook
    {
        /// <summary>
        /// Made once, because turning a method into a delegate on every call would allocate, and
        /// the whole frame's byte count would include it.
        /// </summary>
        private readonly Action<World> inputCaptured = recorder.InputCaptured, frameEnded = recorder.FrameEnded;
        /// <summary>
        /// Ticks covers both steps and SnapshotTicks only the first, so their difference is the
        /// cost of FrameEnded. Both are in Stopwatch ticks.
        /// </summary>
        public long Ticks, SnapshotTicks, Bytes;
        public bool Counting;

        public void InputCaptured(World world) => SnapshotTicks += Measure(world, inputCaptured);

        public void FrameEnded(World world) => Measure(world, frameEnded);

        private long Measure(World world, Action<World> step)
        {
            if (!Counting)
            {
                step(world);
                return 0;
            }
            // The byte counter is read outside the two timestamps, so that reading it is not
            // timed. It covers this thread only.
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            step(world);
            long ticks = Stopwatch.GetTimestamp() - start;
            Ticks += ticks;
            Bytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
            return ticks;
        }
    }

    public static int Run()
    {
        var report = new Report();
        report.Heading($"Strikeline record bench: {Environment.ProcessorCount} cores, .NET {Environment.Version}");
        // The first worlds of a process pay once for what the game sets up lazily, and for compiling the recorder.
        Play(record: false, WarmUpFrames);
        Play(record: true, WarmUpFrames);

        var bare = Play(record: false, Frames);
        var recorded = Play(record: true, Frames);
        report.Section($"17. Recording a frame of play at level position {LevelStart.Position} ({Frames:N0} frames after {WarmUpFrames} of warm-up)");
        report.Figure("the recorder's own steps, mean per frame", recorded.HookMicroseconds, "us", TargetMicroseconds);
        report.Line($"of which the snapshot after the input {recorded.SnapshotMicroseconds:F2} us, the hash and the frame's record {recorded.HookMicroseconds - recorded.SnapshotMicroseconds:F2} us");
        report.Figure("the recorder's allocation", recorded.HookBytes / (double)Frames, "B/frame", 0);
        report.Line($"whole frame: {bare.FrameMicroseconds:F1} us without the recorder, {recorded.FrameMicroseconds:F1} us with it (medians of 250-frame batches); "
            + $"allocation {bare.FrameBytes / (double)Frames:F1} against {recorded.FrameBytes / (double)Frames:F1} B/frame");
        report.Line($"recording: {recorded.RecordingBytes / (double)Frames:F1} bytes a frame; scene at the end: {recorded.Scene}");
        report.Line("the state hash of the last frame, by part (mean of " + PartRepeats.ToString("N0", System.Globalization.CultureInfo.InvariantCulture) + " hashes): " + recorded.Parts);

        var mission = Play(record: true, MissionFrames);
        report.Figure($"a five-minute mission ({MissionFrames:N0} frames) recorded", mission.FileBytes / 1024.0 / 1024.0, "MB", TargetMegabytes);
        report.Line($"the file: {mission.FileBytes:N0} bytes with its start and 240 frames before the count, {mission.RecordingBytes / (double)MissionFrames:F1} bytes a frame; scene at the end: {mission.Scene}");
        report.Print();
        return 0;
    }

    private sealed record Figures(double HookMicroseconds, long HookBytes, double FrameMicroseconds, long FrameBytes, long RecordingBytes, long FileBytes, string Scene, string Parts, double SnapshotMicroseconds);

    private static Figures Play(bool record, int frames)
    {
        var input = new ScriptedInput();
        var options = LevelStart.Headless();
        var level = LevelStart.Create(new WorldOptions { Log = options.Log, Prefs = options.Prefs, Input = input });
        var world = level.World;
        ReplayRecorder? recorder = null;
        TimedHook? hook = null;
        if (record)
        {
            // Stream.Null drops the data, so disk speed stays out of the timing, while the
            // recorder's Bytes still gives the size.
            recorder = new ReplayRecorder(Stream.Null, new RecordingStart { GameVersion = "bench", StartScene = world.ActiveScene.Name });
            recorder.Attach(world);
            hook = new TimedHook(recorder);
            world.ReplayHook = hook;
        }
        // These 240 frames settle the level uncounted. The recorder has written them all the same,
        // so startBytes is taken after them and subtracted later.
        for (int i = 0; i < 240; i++) Frame(world, input, i);
        if (hook is not null) hook.Counting = true;
        long startBytes = recorder?.Bytes ?? 0;
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        var batches = new List<double>();
        for (int done = 0; done < frames; done += 250)
        {
            long start = Stopwatch.GetTimestamp();
            // The last batch may be short and is divided by its own length: 600 frames give 250,
            // 250 and 100. The frame index runs on from 240, so the input script carries on
            // unbroken.
            int batch = Math.Min(250, frames - done);
            for (int i = 0; i < batch; i++) Frame(world, input, 240 + done + i);
            batches.Add(Stopwatch.GetElapsedTime(start).TotalMicroseconds / batch);
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        batches.Sort();
        // Read before Dispose, so whatever closing writes stays out of the bytes per frame;
        // FileBytes is read after it.
        long recordingBytes = recorder is null ? 0 : recorder.Bytes - startBytes;
        string parts = record ? TimeParts(world) : "";
        recorder?.Dispose();
        // Ticks become microseconds per frame: at 10,000,000 ticks a second, 300,000 ticks over
        // 6,000 frames are 30,000 us, or 5 us each. With an even number of batches the median is
        // the upper of the middle two.
        return new Figures(hook is null ? 0 : hook.Ticks * 1e6 / Stopwatch.Frequency / frames, hook?.Bytes ?? 0, batches[batches.Count / 2], allocated, recordingBytes, recorder?.Bytes ?? 0, world.ActiveScene.Name, parts, hook is null ? 0 : hook.SnapshotTicks * 1e6 / Stopwatch.Frequency / frames);
    }

    /// <summary>Where the hash's time goes: each part hashed over and over on the same state.</summary>
    private static string TimeParts(World world)
    {
        var parts = world.Services.Get<StateHash>().Parts;
        var text = new List<string>();
        double total = 0;
        foreach (var part in parts)
        {
            // This first pass is not timed. Feeding each later result into sink keeps the hashes
            // in use, so the loop's work cannot be dropped as dead code.
            var sink = new StateHasher();
            part.Add(world, ref sink);
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < PartRepeats; i++)
            {
                var hash = new StateHasher();
                part.Add(world, ref hash);
                sink.Add(hash.Value);
            }
            double micros = Stopwatch.GetElapsedTime(start).TotalMicroseconds / PartRepeats;
            total += micros;
            text.Add($"{part.Name} {micros:F2}");
        }
        return $"{total:F2} us in all ({string.Join(", ", text)} us)";
    }

    /// <summary>A player's hands: walking in stretches, strafing now and then, the mouse always a little on the move, bursts of fire.</summary>
    private static void Frame(World world, ScriptedInput input, int i)
    {
        // The script repeats every 300 frames, five seconds at the fixed step. W is down for
        // phases 0 to 259 and D for 120 to 169; fire lasts 15 frames in each 45. Every press has
        // its release before the phase wraps, so nothing stays held into the next cycle.
        int phase = i % 300;
        if (phase == 0) input.Hold(Key.W);
        if (phase == 120) input.Hold(Key.D);
        if (phase == 170) input.Release(Key.D);
        if (phase == 260) input.Release(Key.W);
        if (phase % 45 == 5) input.Hold(MouseButton.Left);
        if (phase % 45 == 20) input.Release(MouseButton.Left);
        if (phase % 97 == 50) input.Hold(Key.LeftShift);
        if (phase % 97 == 80) input.Release(Key.LeftShift);
        // The remainders run over 0 to 10 and 0 to 4, so the moves lie in -5 to 5 and -2 to 2 and
        // cancel out over 11 and 5 frames, without drift. For i = 1 they are 2 and 1.
        input.MoveMouse(new Vector2((i * 7 % 11) - 5, (i * 3 % 5) - 2));
        world.Tick(1f / 60f);
    }
}
