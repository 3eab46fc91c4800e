namespace Strikeline.Engine.Logging;

/// <summary>
/// The engine log: plain diagnostic lines without levels, written exactly as given to every
/// attached sink. Lines are never formatted here, so callers that log every frame can pass
/// cached strings and stay allocation-free. A sink that throws (a full disk, a closed pipe) is
/// switched off and reported once through <see cref="SinkFailed"/>: the log never stops the game.
/// </summary>
public sealed class EngineLog
{
    private readonly List<ILogSink> sinks = [];
    private readonly object gate = new();

    /// <summary>Told once about each sink that failed and was switched off, with what it threw.</summary>
    public event Action<ILogSink, Exception>? SinkFailed;

    public void Attach(ILogSink sink)
    {
        lock (gate) sinks.Add(sink);
    }

    public void Detach(ILogSink sink)
    {
        lock (gate) sinks.Remove(sink);
    }

    public void Write(string line)
    {
        lock (gate)
        {
            for (int i = 0; i < sinks.Count; i++)
            {
                try
                {
                    sinks[i].WriteLine(line);
                }
                catch (Exception e)
                {
                    SwitchOff(i--, e);
                }
            }
        }
    }

    /// <summary>Lines from other threads (downloads, the store) may be logged at any time.</summary>
    public void Flush()
    {
        lock (gate)
        {
            for (int i = 0; i < sinks.Count; i++)
            {
                try
                {
                    sinks[i].Flush();
                }
                catch (Exception e)
                {
                    SwitchOff(i--, e);
                }
            }
        }
    }

    private void SwitchOff(int index, Exception error)
    {
        var sink = sinks[index];
        sinks.RemoveAt(index);
        try
        {
            SinkFailed?.Invoke(sink, error);
        }
        catch (Exception)
        {
            // Whoever listens reports on a stream of its own; if that fails too there is nowhere left to say it.
        }
    }
}

public interface ILogSink
{
    void WriteLine(string line);
    void Flush() { }
}

/// <summary>Keeps every line in memory; tests and the console read it.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<string> lines = [];
    public IReadOnlyList<string> Lines => lines;
    public void WriteLine(string line) => lines.Add(line);
    public void Clear() => lines.Clear();
}

/// <summary>Writes lines to a text writer (standard output or a --log file).</summary>
public sealed class TextLogSink(TextWriter writer) : ILogSink
{
    public void WriteLine(string line) => writer.WriteLine(line);
    public void Flush() => writer.Flush();
}
