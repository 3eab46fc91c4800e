namespace Strikeline.Engine.Replay;

/// <summary>
/// Plays a recording back: before each frame the host takes the next recorded frame (its length and the
/// console lines to run again); inside the frame the recorded input replaces whatever the sources wrote;
/// after it, every part of the state hash is compared, and the first part that differs is kept.
/// </summary>
public sealed class ReplayPlayer : IReplayHook
{
    private readonly Recording.FrameCursor frames;
    private readonly ReplayPlatform platform;
    private readonly RecordingStart start;
    private readonly uint[] hashes;
    private StateHash? stateHash;
    private IReadOnlyList<IStateHashPart> parts = [];

    public ReplayPlayer(Recording recording, ReplayPlatform platform)
    {
        start = recording.Start;
        this.platform = platform;
        frames = recording.Frames();
        hashes = new uint[recording.Start.HashParts.Count];
    }

    /// <summary>The recorded frame about to be played (after <see cref="NextFrame"/>).</summary>
    public InputFrame Frame => frames.Frame;

    /// <summary>The number of the frame last taken, from 1.</summary>
    public int FrameNumber => frames.Number;

    /// <summary>What differed, at <see cref="DifferingFrame"/>; null while every frame matches.</summary>
    public string? Difference { get; private set; }
    public int DifferingFrame { get; private set; }

    /// <summary>Hands the world to the recording: its input, and no autoplay or script taps beside it.</summary>
    public void Attach(World world)
    {
        stateHash = world.Services.Get<StateHash>();
        parts = stateHash.Parts;
        if (!parts.Select(p => p.Name).SequenceEqual(start.HashParts))
            throw new RecordingException("its state parts (" + string.Join(", ", start.HashParts) + ") are not this game's (" + string.Join(", ", parts.Select(p => p.Name)) + ")");
        world.IsReplaying = true;
        world.ReplayHook = this;
    }

    /// <summary>Takes the next recorded frame; false after the last. The platform reads as it did for the whole frame.</summary>
    public bool NextFrame()
    {
        if (!frames.Next()) return false;
        platform.HasFocus = frames.Frame.Focus;
        platform.ScreenWidth = frames.Frame.ScreenWidth;
        platform.ScreenHeight = frames.Frame.ScreenHeight;
        return true;
    }

    public void InputCaptured(World world) => frames.Frame.ApplyInput(world);

    public void FrameEnded(World world)
    {
        if (Difference is not null) return;
        stateHash!.Compute(world, hashes);
        for (int i = 0; i < hashes.Length; i++)
        {
            if (hashes[i] == frames.Hashes[i]) continue;
            Difference = parts[i].Name;
            DifferingFrame = frames.Number;
            return;
        }
    }
}
