using System.Diagnostics;
using Strikeline.Engine;
using Strikeline.Engine.Scenes;

namespace Strikeline.Bench;

/// <summary>
/// The engine's own overhead per frame: a scene of a thousand behaviours that do nothing, so what is
/// timed is the frame loop itself (lifecycle checks, input, UI, sequences, services), not game code.
/// </summary>
internal static class IdleFrameBench
{
    public const int ObjectCount = 1000;
    public const double WarmUpSeconds = 1.0;
    public const int Batches = 20;
    public const int FramesPerBatch = 500;
    public const double TargetMicroseconds = 20;

    public sealed record Result(double MeanMicroseconds, double MedianBatchMicroseconds, double FastestBatchMicroseconds,
        double SlowestBatchMicroseconds, int Frames, long AllocatedBytes, int Updates);

    public static Result Run()
    {
        var world = new World(new WorldOptions());
        world.AddToBuildList(new SceneDefinition("IdleCrowd", static scene =>
        {
            for (int i = 0; i < ObjectCount; i++) scene.CreateObject("Idle" + i).AddComponent<IdleBehaviour>();
        }));
        world.LoadScene("IdleCrowd");
        // Long enough in wall time for the runtime to recompile the hot loop with full optimisation.
        var warmUp = Stopwatch.StartNew();
        while (warmUp.Elapsed.TotalSeconds < WarmUpSeconds) world.Tick(1f / 60f);

        IdleBehaviour.Calls = 0;
        var batchMicros = new double[Batches];
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        long totalTicks = 0;
        for (int b = 0; b < Batches; b++)
        {
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < FramesPerBatch; i++) world.Tick(1f / 60f);
            long ticks = Stopwatch.GetTimestamp() - start;
            totalTicks += ticks;
            batchMicros[b] = ticks * 1_000_000.0 / Stopwatch.Frequency / FramesPerBatch;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        int frames = Batches * FramesPerBatch;

        Array.Sort(batchMicros);
        double median = (batchMicros[Batches / 2 - 1] + batchMicros[Batches / 2]) / 2;
        double mean = totalTicks * 1_000_000.0 / Stopwatch.Frequency / frames;
        return new Result(mean, median, batchMicros[0], batchMicros[^1], frames, allocated, IdleBehaviour.Calls);
    }

    private sealed class IdleBehaviour : Behaviour
    {
        public static int Calls;

        // Counting shows every behaviour's step ran on every frame.
        protected override void Update() => Calls++;
    }
}
