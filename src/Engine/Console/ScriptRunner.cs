namespace Strikeline.Engine.Console;

public enum ScriptState { Running, Finished, Quit, Failed }

/// <summary>
/// Runs console commands from an --exec file: before each frame it runs lines until a wait, the end,
/// a quit or an error. "wait N" lets N frames pass before the next line.
/// </summary>
public sealed class ScriptRunner(DevConsole console, IReadOnlyList<string> lines)
{
    private int next;
    private int framesToWait;

    public ScriptState State { get; private set; } = ScriptState.Running;
    public string? Error { get; private set; }
    public int ErrorLine { get; private set; }

    public ScriptState BeforeFrame()
    {
        if (State != ScriptState.Running) return State;
        if (framesToWait > 0)
        {
            framesToWait--;
            return State;
        }
        while (next < lines.Count)
        {
            int number = next + 1;
            var result = console.Execute(lines[next++]);
            switch (result.Outcome)
            {
                case CommandOutcome.Wait when result.Frames > 0:
                    framesToWait = result.Frames - 1;
                    return State;
                case CommandOutcome.Quit:
                    return State = ScriptState.Quit;
                case CommandOutcome.Error:
                    Error = result.Message;
                    ErrorLine = number;
                    return State = ScriptState.Failed;
            }
        }
        return State = ScriptState.Finished;
    }
}
