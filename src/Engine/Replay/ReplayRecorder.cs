using Strikeline.Engine.Console;

namespace Strikeline.Engine.Replay;

/// <summary>
/// Records a run: the start written at once, then every frame's input and state hashes as the change
/// from the frame before, gathered in a buffer and written out in large pieces. A frame costs no managed
/// allocation unless the console ran lines before it.
/// </summary>
public sealed class ReplayRecorder : IReplayHook, IDisposable
{
    private const int FlushAt = 48 * 1024;

    private readonly Stream stream;
    private readonly ByteWriter buffer = new(64 * 1024);
    private readonly List<string> pendingLines = [];
    private InputFrame frame = new(), previous = new();
    private uint[] hashes = [], previousHashes = [];
    private World? world;
    private StateHash? stateHash;
    private DevConsole? console;
    private long written;
    private bool failed, closed;

    /// <param name="stream">Where the recording goes; the recorder closes it.</param>
    public ReplayRecorder(Stream stream, RecordingStart start)
    {
        this.stream = stream;
        Start = start;
    }

    public RecordingStart Start { get; }

    /// <summary>Frames recorded so far.</summary>
    public long Frames { get; private set; }

    /// <summary>Bytes of the recording so far, the start included.</summary>
    public long Bytes => written + buffer.Length;

    /// <summary>Starts recording the world's frames (and the lines its console runs) from its next frame on.</summary>
    public void Attach(World game, DevConsole? console = null)
    {
        world = game;
        stateHash = game.Services.Get<StateHash>();
        var parts = stateHash.Parts;
        hashes = new uint[parts.Count];
        previousHashes = new uint[parts.Count];
        Start.HashParts = [.. parts.Select(p => p.Name)];
        Start.Write(buffer);
        game.ReplayHook = this;
        this.console = console;
        if (console is not null) console.Executing += pendingLines.Add;
    }

    public void InputCaptured(World game)
    {
        frame.Capture(game);
        frame.Lines.Clear();
        if (pendingLines.Count > 0)
        {
            frame.Lines.AddRange(pendingLines);
            pendingLines.Clear();
        }
    }

    public void FrameEnded(World game)
    {
        if (failed || closed) return;
        stateHash!.Compute(game, hashes);
        FrameCodec.Write(buffer, frame, previous, hashes, previousHashes);
        (frame, previous) = (previous, frame);
        (hashes, previousHashes) = (previousHashes, hashes);
        Frames++;
        if (buffer.Length >= FlushAt) Flush();
    }

    private void Flush()
    {
        if (failed) return;
        try
        {
            stream.Write(buffer.Written);
            written += buffer.Length;
        }
        catch (IOException e)
        {
            failed = true;
            world?.Log.Error("replay: cannot write the recording any more (" + e.Message + "); the game goes on without it");
        }
        buffer.Clear();
    }

    /// <summary>Writes the end of the frames and closes the file: a recording without its end is one cut short.</summary>
    public void Dispose()
    {
        if (closed) return;
        closed = true;
        if (console is not null) console.Executing -= pendingLines.Add;
        if (world is null) Start.Write(buffer);
        buffer.Byte(FrameCodec.EndMarker);
        buffer.VarUInt((uint)Frames);
        Flush();
        try
        {
            stream.Dispose();
        }
        catch (IOException e)
        {
            world?.Log.Error("replay: cannot finish the recording (" + e.Message + ")");
        }
        if (world is not null && world.ReplayHook == this) world.ReplayHook = null;
    }
}
