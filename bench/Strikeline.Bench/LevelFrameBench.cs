using System.Diagnostics;
using Strikeline.Desktop.Rendering;
using Strikeline.Engine;
using EngineCamera = Strikeline.Engine.Rendering.Camera;

namespace Strikeline.Bench;

/// <summary>
/// A frame of play, headless: "GamePlay" at level position 12 with its groups on (the busiest
/// position: the last player start and twelve enemy groups). Times <see cref="World.Tick"/> alone,
/// then the window renderer's own bookkeeping (what to draw, culled for the player's camera) on the
/// same world, and counts the bytes both leave behind per frame.
/// </summary>
internal static class LevelFrameBench
{
    public const double TargetMicroseconds = 200;
    public const double WarmUpSeconds = 1.5;
    public const int Batches = 20;
    public const int FramesPerBatch = 250;
    public const int AllocationFrames = 600;

    public sealed record Result(LevelStart.Result Level, double MeanMicroseconds, double MedianBatchMicroseconds, double FastestBatchMicroseconds,
        double SlowestBatchMicroseconds, int Frames, long AllocatedBytes, int Objects, int Behaviours, string SceneAtEnd,
        double PlanMicroseconds, long PlanAllocatedBytes, int PlannedDraws, int MergedBatches)
    {
        public double BytesPerFrame => (double)AllocatedBytes / AllocationFrames;
        public double PlanBytesPerFrame => (double)PlanAllocatedBytes / AllocationFrames;
    }

    public static Result Run()
    {
        var level = LevelStart.Create(LevelStart.Headless());
        var world = level.World;
        var warmUp = Stopwatch.StartNew();
        while (warmUp.Elapsed.TotalSeconds < WarmUpSeconds) world.Tick(1f / 60f);

        // Allocation first, over a fixed number of frames, then the timed batches.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < AllocationFrames; i++) world.Tick(1f / 60f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        var batchMicros = new double[Batches];
        long totalTicks = 0;
        for (int b = 0; b < Batches; b++)
        {
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < FramesPerBatch; i++) world.Tick(1f / 60f);
            long ticks = Stopwatch.GetTimestamp() - start;
            totalTicks += ticks;
            batchMicros[b] = ticks * 1_000_000.0 / Stopwatch.Frequency / FramesPerBatch;
        }
        int frames = Batches * FramesPerBatch;
        Array.Sort(batchMicros);
        double median = (batchMicros[Batches / 2 - 1] + batchMicros[Batches / 2]) / 2;
        double mean = totalTicks * 1_000_000.0 / Stopwatch.Frequency / frames;

        var (planMicros, planBytes, draws, batches) = MeasurePlan(world);
        return new Result(level, mean, median, batchMicros[0], batchMicros[^1], frames, allocated, world.ActiveScene.Objects.Count,
            world.Behaviours.Count, world.ActiveScene.Name, planMicros, planBytes, draws, batches);
    }

    /// <summary>The renderer's decisions for a frame, without drawing: gather, then cull for each camera.</summary>
    private static (double Micros, long Bytes, int Draws, int Batches) MeasurePlan(World world)
    {
        var plan = new DrawList();
        const int width = 1280, height = 720;
        int draws = 0;
        void Frame()
        {
            plan.Gather(world);
            draws = 0;
            var cameras = plan.Cameras;
            for (int c = 0; c < cameras.Count; c++)
            {
                EngineCamera camera = cameras[c];
                plan.Cull(camera, width, height, world.ActiveScene.Environment.FogDensity);
                draws += plan.VisibleBatches.Count + plan.Groups.Count + plan.OverlayGroups.Count;
            }
        }
        // Long enough in wall time for the runtime to recompile these steps with full optimisation.
        var warmUp = Stopwatch.StartNew();
        while (warmUp.Elapsed.TotalSeconds < WarmUpSeconds) Frame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < AllocationFrames; i++) Frame();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        const int timed = 2000;
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < timed; i++) Frame();
        double micros = (Stopwatch.GetTimestamp() - start) * 1_000_000.0 / Stopwatch.Frequency / timed;
        return (micros, bytes, draws, plan.Batches?.Batches.Count ?? 0);
    }
}
