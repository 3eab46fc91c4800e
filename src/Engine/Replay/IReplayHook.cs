namespace Strikeline.Engine.Replay;

/// <summary>What watches a frame for a recording or checks it in a replay.</summary>
public interface IReplayHook
{
    /// <summary>Step 3 of the frame, after every input source and the console's taps: the snapshot as behaviours will see it.</summary>
    void InputCaptured(World world);

    /// <summary>The frame is over: the state to hash is what the next frame starts from.</summary>
    void FrameEnded(World world);
}
