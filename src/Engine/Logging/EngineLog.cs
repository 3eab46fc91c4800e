namespace Strikeline.Engine.Logging;

/// <summary>
/// The engine log: plain diagnostic lines, written exactly as given to every attached sink, each with
/// a severity the line's text never shows (sinks may use it to choose what they keep). Lines are never
/// formatted here, so callers that log every frame can pass cached strings and stay allocation-free. A sink that throws (a full disk, a closed pipe) is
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

    /// <summary>A line of what happens: the game's own progress, console answers, ad network events.</summary>
    public void Write(string line) => Write(line, LogSeverity.Info);

    /// <summary>A line about something that went wrong while the game plays on: bad data, a failed download, a file it cannot save.</summary>
    public void Warn(string line) => Write(line, LogSeverity.Warning);

    /// <summary>A line about something that stops the game or the run.</summary>
    public void Error(string line) => Write(line, LogSeverity.Error);

    public void Write(string line, LogSeverity severity)
    {
        lock (gate)
        {
            for (int i = 0; i < sinks.Count; i++)
            {
                try
                {
                    sinks[i].WriteLine(line, severity);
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

public enum LogSeverity
{
    Info,
    Warning,
    Error,
}

public interface ILogSink
{
    void WriteLine(string line);

    /// <summary>Sinks that keep every line need not look at the severity.</summary>
    void WriteLine(string line, LogSeverity severity) => WriteLine(line);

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

/// <summary>
/// Writes lines to a text writer (standard output or a log file), those of <paramref name="least"/>
/// severity and above.
/// </summary>
public sealed class TextLogSink(TextWriter writer, LogSeverity least = LogSeverity.Info) : ILogSink
{
    public void WriteLine(string line) => writer.WriteLine(line);

    public void WriteLine(string line, LogSeverity severity)
    {
        if (severity >= least) writer.WriteLine(line);
    }

    public void Flush() => writer.Flush();
}
