namespace Strikeline.Engine.Console;

/// <summary>
/// Words the game adds to the console language, which itself knows nothing of the game: each answers
/// the rest of its line (null when there is none). A world service
/// (<c>world.Services.Get&lt;ConsoleWords&gt;()</c>), filled when the game starts.
/// </summary>
public sealed class ConsoleWords
{
    private readonly Dictionary<string, Func<string?, CommandResult>> words = new(StringComparer.Ordinal);

    /// <summary>Adds a word, or replaces the game's own earlier answer to it; the console's built-in words stay its own.</summary>
    public void Add(string word, Func<string?, CommandResult> answer)
    {
        if (string.IsNullOrWhiteSpace(word) || word.Any(char.IsWhiteSpace)) throw new ArgumentException($"'{word}' is not one word", nameof(word));
        if (DevConsole.BuiltInWords.Contains(word)) throw new ArgumentException($"'{word}' is a word of the console itself", nameof(word));
        words[word] = answer;
    }

    public bool TryAnswer(string word, string? rest, out CommandResult result)
    {
        if (!words.TryGetValue(word, out var answer))
        {
            result = default;
            return false;
        }
        result = answer(rest);
        return true;
    }
}
