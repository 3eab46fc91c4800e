namespace Strikeline.Engine.Time;

/// <summary>
/// How much work on a scene being loaded a frame may take: every load builds one stage a frame, and more
/// while the budget allows. The window host hands in one that reads real time, so a load takes as few frames
/// as the frame rate allows and the window still answers; headless runs keep a fixed count, so they repeat
/// frame for frame.
/// </summary>
public interface IFrameBudget
{
    /// <summary>Called by the world as each frame begins.</summary>
    void BeginFrame();

    /// <summary>Whether another stage fits into this frame, after <paramref name="built"/> stages built in it.</summary>
    bool Allows(int built);
}

/// <summary>A fixed number of stages a frame, whatever they cost: the same frames on every run.</summary>
public sealed class FixedFrameBudget : IFrameBudget
{
    public FixedFrameBudget(int stagesPerFrame)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(stagesPerFrame, 1);
        StagesPerFrame = stagesPerFrame;
    }

    public int StagesPerFrame { get; }

    public void BeginFrame() { }

    public bool Allows(int built) => built < StagesPerFrame;
}
