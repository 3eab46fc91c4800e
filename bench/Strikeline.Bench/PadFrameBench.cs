using System.Numerics;
using Strikeline.Engine;
using Strikeline.Engine.Input;

namespace Strikeline.Bench;

/// <summary>
/// Managed allocation of a headless frame of play with a pad connected and its sticks held (walking and
/// turning all the time), beside frames on the keyboard and mouse; reached with <c>-- --pad</c>.
/// </summary>
internal static class PadFrameBench
{
    public const string Switch = "--pad";
    public const int WarmUpFrames = 240;
    public const int Frames = 600;

    public static int Run()
    {
        var report = new Report();
        report.Heading($"Strikeline pad bench: {Environment.ProcessorCount} cores, .NET {Environment.Version}");
        report.Section($"10. Allocation of a frame of play at level position {LevelStart.Position} ({Frames} frames after {WarmUpFrames})");
        // The first world of a process pays once for what the game sets up lazily; it is played untimed.
        Measure(pad: false);
        foreach (bool pad in new[] { true, false })
        {
            var (bytes, scene) = Measure(pad);
            report.Figure($"{(pad ? "pad, both sticks and the trigger held" : "keyboard held, mouse moving"),-40} {bytes,8:N0} B", (double)bytes / Frames, "B/frame", FrameAllocationBench.TargetBytesPerFrame);
            report.Line($"scene at the end: {scene}");
        }
        report.Print();
        return 0;
    }

    private static (long Bytes, string Scene) Measure(bool pad)
    {
        var input = new ScriptedInput();
        var options = LevelStart.Headless();
        var level = LevelStart.Create(new WorldOptions { Log = options.Log, Prefs = options.Prefs, Input = input });
        var world = level.World;
        if (pad)
        {
            input.ConnectPad();
            input.SetSticks(new Vector2(0.3f, 0.9f), new Vector2(0.6f, 0.1f));
            input.SetTriggers(0, 1);
        }
        else
        {
            input.Hold(Key.W);
            input.Hold(MouseButton.Left);
        }
        for (int i = 0; i < WarmUpFrames; i++) Frame(world, input, pad);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Frames; i++) Frame(world, input, pad);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        return (allocated, world.ActiveScene.Name);
    }

    private static void Frame(World world, ScriptedInput input, bool pad)
    {
        if (!pad) input.MoveMouse(new Vector2(3, 0));
        world.Tick(1f / 60f);
    }
}
