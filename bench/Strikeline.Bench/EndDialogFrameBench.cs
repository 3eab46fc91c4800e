using System.Diagnostics;
using Strikeline.Engine;
using Strikeline.Game.Mission;
using Strikeline.Kits.Enemies;
using Strikeline.Kits.FirstPerson;

namespace Strikeline.Bench;

/// <summary>
/// A mission left standing on an end dialog (won, lost) or the pause dialog for ten minutes of frames: the
/// frames behind a stopped clock must stay as cheap at the end as at the start and allocate nothing.
/// </summary>
internal static class EndDialogFrameBench
{
    public const int Frames = 36_000;
    public const int Window = 1_000;
    public const int WarmUpFrames = 3_000;
    public const double TargetBytesPerFrame = 0;

    /// <summary>
    /// The median frame of the last thousand may cost at most this many times that of the first thousand. Medians,
    /// because a frame in which the machine ran something else says nothing about the game.
    /// </summary>
    public const double TargetCostRatio = 1.25;

    public enum Dialog
    {
        Win,
        Lose,
        Pause,
    }

    public sealed record Result(Dialog Dialog, bool Shown, double FirstMicroseconds, double LastMicroseconds, double FirstBytesPerFrame, double LastBytesPerFrame,
        long AllocatedBytes, int FramesThatAllocated, int Gen0, int Gen1, int Gen2, int SequencesAtEnd)
    {
        public double CostRatio => LastMicroseconds / FirstMicroseconds;
        public double BytesPerFrame => (double)AllocatedBytes / Frames;
    }

    public static IReadOnlyList<Result> Run() => [Measure(Dialog.Win), Measure(Dialog.Lose), Measure(Dialog.Pause)];

    private static Result Measure(Dialog dialog)
    {
        var world = LevelStart.Create(LevelStart.Headless()).World;
        var controller = world.FindBehaviour<CustomContoller>() ?? throw new InvalidOperationException("The level has no mission controller.");
        Tick(world, 60);
        switch (dialog)
        {
            case Dialog.Win:
                world.FindBehaviour<EnemyCheats>()!.KillAll();
                break;
            case Dialog.Lose:
                world.FindBehaviour<FirstPersonPlayer>()!.HitPoints = 100f;
                break;
            default:
                controller.PauseGame();
                break;
        }
        var shown = dialog switch { Dialog.Win => controller.winDialog, Dialog.Lose => controller.loseDialog, _ => controller.pauseDialog };
        for (int i = 0; i < 1200 && shown is not { SceneObject.ActiveSelf: true }; i++) world.Tick(1f / 60f);
        Tick(world, WarmUpFrames); // the runtime has recompiled the frame loop by now

        var cost = new long[Frames];
        var allocated = new long[Frames];
        int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Frames; i++)
        {
            long t = Stopwatch.GetTimestamp();
            world.Tick(1f / 60f);
            cost[i] = Stopwatch.GetTimestamp() - t;
            long now = GC.GetAllocatedBytesForCurrentThread();
            allocated[i] = now - before;
            before = now;
        }
        return new Result(dialog, shown is { SceneObject.ActiveSelf: true },
            Median(cost, 0, Window) * 1e6 / Stopwatch.Frequency, Median(cost, Frames - Window, Frames) * 1e6 / Stopwatch.Frequency,
            Mean(allocated, 0, Window), Mean(allocated, Frames - Window, Frames), allocated.Sum(), allocated.Count(a => a != 0),
            GC.CollectionCount(0) - gen0, GC.CollectionCount(1) - gen1, GC.CollectionCount(2) - gen2, world.Sequences.Count);
    }

    private static double Mean(long[] values, int from, int to)
    {
        double sum = 0;
        for (int i = from; i < to; i++) sum += values[i];
        return sum / (to - from);
    }

    private static double Median(long[] values, int from, int to)
    {
        var window = values[from..to];
        Array.Sort(window);
        return window.Length % 2 == 1 ? window[window.Length / 2] : (window[window.Length / 2 - 1] + window[window.Length / 2]) / 2.0;
    }

    private static void Tick(World world, int frames)
    {
        for (int i = 0; i < frames; i++) world.Tick(1f / 60f);
    }
}
