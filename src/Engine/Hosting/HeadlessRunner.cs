namespace Strikeline.Engine.Hosting;

/// <summary>Drives a world without a window at a fixed 1/60 s frame, so a run is repeatable.</summary>
public sealed class HeadlessRunner(World world)
{
    public const float FrameSeconds = 1f / 60f;

    public World World { get; } = world;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Tick(FrameSeconds);
    }

    /// <summary>Runs frames until the condition holds; false if it did not within the limit.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 3600)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            World.Tick(FrameSeconds);
        }
        return condition();
    }
}
