/*
 * Turns key taps and typed characters into console commands and paints the outcome over the frame.
 * Update edits one line buffer and passes it to Submit on Enter; Submit runs it through the
 * DevConsole. WriteLine, which the log calls because the constructor attaches this object as a
 * sink, fills the same queue that Submit echoes into and Draw shows. Update relies on the frame's
 * key taps having been collected already, while Draw only reads the state left behind.
 */
using System.Numerics;
using System.Text;
using Raylib_cs;
using Strikeline.Engine.Console;
using Strikeline.Engine.Logging;
using Strikeline.Desktop.Input;

namespace Strikeline.Desktop.Console;

/// <summary>
/// The developer console in the window: the key left of 1 opens and closes it; typed lines run through
/// the same language as --exec files, and the latest log lines show above the prompt.
/// </summary>
internal sealed class ConsoleOverlay : ILogSink
{
    /// <summary>
    /// Sets both how many lines are kept and the panel height in Draw: 14 + 2 = 16 line heights,
    /// the extra two leaving room for the prompt and margins.
    /// </summary>
    private const int Shown = 14;
    private readonly DevConsole console;
    private readonly Queue<string> recent = new();
    private readonly StringBuilder line = new();
    private readonly List<string> history = [];
    /// <summary>
    /// Runs from 0 to history.Count inclusive; the top value means the empty line after the newest
    /// entry, so check it before indexing.
    /// </summary>
    private int historyIndex;

    public ConsoleOverlay(DevConsole console, EngineLog log)
    {
        this.console = console;
        log.Attach(this);
    }

    public bool IsOpen { get; private set; }

    /// <summary>Set by "quit" typed in the console.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>
    /// Runs while the console is closed too, so lines logged earlier are there when it opens; the
    /// fifteenth line pushes out the oldest.
    /// </summary>
    public void WriteLine(string text)
    {
        recent.Enqueue(text);
        while (recent.Count > Shown) recent.Dequeue();
    }

    /// <summary>Reads the keyboard for the console; returns true while the console has the keyboard.</summary>
    public bool Update(KeyTaps taps)
    {
        if (taps.Contains(KeyboardKey.Grave))
        {
            IsOpen = !IsOpen;
            while (Raylib.GetCharPressed() != 0) { } // the key's own character is not input
            return true;
        }
        if (!IsOpen) return false;
        int c;
        // Empties the whole character queue, one character a call until 0. Characters beyond 200
        // are read and dropped, so they cannot turn up in a later frame.
        while ((c = Raylib.GetCharPressed()) != 0)
            if (c >= 32 && c != '`' && line.Length < 200) line.Append((char)c);
        if ((taps.Contains(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) && line.Length > 0) line.Length--;
        if (taps.Contains(KeyboardKey.Up) && history.Count > 0)
        {
            // With three entries the index is 3 after a submit; Up gives 2, 1, 0 and then stays at
            // 0.
            historyIndex = Math.Max(0, historyIndex - 1);
            line.Clear().Append(history[historyIndex]);
        }
        if (taps.Contains(KeyboardKey.Down) && history.Count > 0)
        {
            historyIndex = Math.Min(history.Count, historyIndex + 1);
            line.Clear();
            if (historyIndex < history.Count) line.Append(history[historyIndex]);
        }
        // Comes after the character loop, so text typed in the same frame as Enter is part of the
        // command.
        if (taps.Contains(KeyboardKey.Enter) || taps.Contains(KeyboardKey.KpEnter)) Submit();
        // The unfinished line stays for the next opening, and this frame still returns true, so
        // the closing Escape counts as the console's.
        if (taps.Contains(KeyboardKey.Escape)) IsOpen = false;
        return true;
    }

    private void Submit()
    {
        var text = line.ToString();
        line.Clear();
        if (text.Trim().Length == 0) return;
        history.Add(text);
        // Back past the newest entry, so the next Up recalls the line just run.
        historyIndex = history.Count;
        WriteLine("> " + text);
        var result = console.Execute(text);
        switch (result.Outcome)
        {
            case CommandOutcome.Error:
                WriteLine("error: " + result.Message);
                System.Console.Error.WriteLine("error: " + result.Message);
                break;
            case CommandOutcome.Quit:
                QuitRequested = true;
                break;
            case CommandOutcome.Wait:
                WriteLine("wait only paces --exec scripts; the console runs each line at once");
                break;
        }
    }

    public void Draw(Font font, int width, float scale)
    {
        if (!IsOpen) return;
        float size = 20 * scale;
        float lineHeight = size * 1.2f;
        float height = lineHeight * (Shown + 2);
        Raylib.DrawRectangle(0, 0, width, (int)height, new Color(6, 8, 12, 225));
        Raylib.DrawRectangle(0, (int)height, width, 2, new Color(255, 138, 28, 255));
        int i = 0;
        foreach (var text in recent)
            Raylib.DrawTextEx(font, text, new Vector2(12 * scale, 8 * scale + i++ * lineHeight), size, 0.5f, new Color(200, 210, 225, 255));
        Raylib.DrawTextEx(font, "> " + line + "_", new Vector2(12 * scale, height - lineHeight - 4 * scale), size, 0.5f, new Color(255, 180, 90, 255));
    }
}
