namespace Strikeline.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        var idle = IdleFrameBench.Run();
        Console.WriteLine($"idle: mean {idle.MeanMicroseconds:F2} us median {idle.MedianBatchMicroseconds:F2} min {idle.FastestBatchMicroseconds:F2} max {idle.SlowestBatchMicroseconds:F2} alloc {idle.AllocatedBytes} updates {idle.Updates}");
        foreach (var r in FrameAllocationBench.Run())
            Console.WriteLine($"{r.Scene}: {r.AllocatedBytes} bytes / {r.Frames} = {r.BytesPerFrame:F1} (end {r.SceneAtEnd})");
        return 0;
    }
}
