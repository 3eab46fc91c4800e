namespace Strikeline.Engine.Replay;

/// <summary>
/// A recording read whole and checked from its start to its end marker before any frame plays, so a
/// damaged or cut-short file is refused at once with its reason instead of failing part way.
/// </summary>
public sealed class Recording
{
    /// <summary>Far above an hour of play, far below what would stall the start.</summary>
    public const long MaxBytes = 256L * 1024 * 1024;

    private readonly byte[] data;

    private Recording(byte[] data, RecordingStart start, int framesAt, int frames)
    {
        this.data = data;
        Start = start;
        FramesAt = framesAt;
        FrameCount = frames;
    }

    public RecordingStart Start { get; }
    public int FrameCount { get; }
    internal int FramesAt { get; }
    internal byte[] Data => data;

    public static Recording Read(string path, string gameVersion)
    {
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (Directory.Exists(path)) throw new RecordingException("it is a folder");
            if (info.Exists && info.Length > MaxBytes) throw new RecordingException($"it is larger than {MaxBytes / (1024 * 1024)} MB");
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new RecordingException(e.Message);
        }
        return Parse(bytes, gameVersion);
    }

    public static Recording Parse(byte[] bytes, string gameVersion)
    {
        var reader = new ByteReader(bytes);
        var start = RecordingStart.Read(reader, gameVersion);
        int framesAt = reader.Position;
        var frame = new InputFrame();
        var hashes = new uint[start.HashParts.Count];
        int frames = 0;
        while (true)
        {
            if (reader.AtEnd) throw new RecordingException($"it ends after frame {frames} without its end mark, so it was cut short");
            if (bytes[reader.Position] == FrameCodec.EndMarker)
            {
                reader.Position++;
                uint count = reader.VarUInt();
                if (count != frames) throw reader.Damaged($"its end counts {count} frames where it holds {frames}");
                if (!reader.AtEnd) throw reader.Damaged("there is more after its end mark");
                return new Recording(bytes, start, framesAt, frames);
            }
            FrameCodec.Read(reader, frame, hashes);
            frames++;
        }
    }

    /// <summary>The frames one by one, in a frame object and hash array that are reused.</summary>
    internal FrameCursor Frames() => new(this);

    internal sealed class FrameCursor(Recording recording)
    {
        private readonly ByteReader reader = new(recording.data, recording.FramesAt);

        public InputFrame Frame { get; } = new();
        public uint[] Hashes { get; } = new uint[recording.Start.HashParts.Count];
        public int Number { get; private set; }

        public bool Next()
        {
            if (Number >= recording.FrameCount) return false;
            FrameCodec.Read(reader, Frame, Hashes);
            Number++;
            return true;
        }
    }
}
