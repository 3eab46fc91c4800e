using Strikeline.Engine.Logging;

namespace Strikeline.Bench;

/// <summary>
/// Keeps the last lines of the log in a fixed ring, as the game's own sinks do (the console keeps its last
/// lines, standard output writes through a buffer): the mission logs a line every frame, and a sink that
/// kept them all would grow and be counted as the game's allocation.
/// </summary>
internal sealed class RecentLogLines : ILogSink
{
    private readonly string[] lines = new string[64];
    private int next;

    public void WriteLine(string line)
    {
        lines[next] = line;
        next = (next + 1) % lines.Length;
    }

    public IEnumerable<string> Lines
    {
        get
        {
            for (int i = 0; i < lines.Length; i++)
                if (lines[(next + i) % lines.Length] is { } line) yield return line;
        }
    }
}
