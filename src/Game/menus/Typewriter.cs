using System.Collections;
using Strikeline.Engine.Audio;
using Strikeline.Engine.Rendering;
using Strikeline.Engine.Scenes;
using Strikeline.Engine.Sequences;
using Strikeline.Engine.Ui;

namespace Strikeline.Game.Menus;

/// <summary>
/// Types a text and its further sections one character at a time into a screen text or a widget's text,
/// each section wrapped to a line width in characters, with a pause after each; when the last section is
/// done it sends its completion message and reports <see cref="Completed"/>.
/// </summary>
public sealed class Typewriter : Behaviour
{
    public ScreenText? guiTextComponent;
    public UiText? uiText;
    public int textWidth = 60;
    public string text = "";
    public List<string> additionalTextSections = [];
    public float delayBetweenTextSections;
    public bool breakOnWholeWords = true;
    public bool animated = true;
    public float charactersPerSecond = 20f;
    public bool startAutomatically;
    public SceneObject? onCompleteTarget;
    public string onCompleteEvent = "";
    public string onCompleteArgs = "";

    /// <summary>Each section is also told to the world's captions as it starts, for the subtitles.</summary>
    public bool captioned;

    private List<string> lines = [];
    private bool animating;
    private bool finished;
    private bool usingGUIText = true;
    private List<string> textSections = [];

    private const string WriteSequenceName = nameof(WriteSections);

    public bool Completed => finished;

    public bool Active => animating;

    protected override void Awake()
    {
        BuildSections();
        if (startAutomatically) Write();
    }

    /// <summary>Starts typing the sections from the first; a writing already under way goes on beside it.</summary>
    public void Write()
    {
        if (guiTextComponent is null && uiText is null)
        {
            guiTextComponent = GetComponent<ScreenText>()
                ?? throw new InvalidOperationException(
                    $"No screen-text or text-mesh component was detected on '{SceneObject.Name}', and none was assigned to its typewriter.");
        }
        else if (guiTextComponent is null)
        {
            usingGUIText = false;
        }
        // The further sections are read now: a speaker's tips may have been worded again since (a rebinding).
        BuildSections();
        StartSequence(WriteSections(), WriteSequenceName);
    }

    /// <summary>Replaces the first section; types it at once unless the typewriter starts on its own.</summary>
    public void Write(string textString)
    {
        text = textString;
        BuildSections();
        if (!startAutomatically) Write();
    }

    /// <summary>Stops every writing under way; the target keeps what it shows.</summary>
    public void Stop()
    {
        StopSequence(WriteSequenceName);
        animating = false;
    }

    private void BuildSections()
    {
        textSections = new List<string>(additionalTextSections.Count + 1) { text };
        textSections.AddRange(additionalTextSections);
    }

    private IEnumerator WriteSections()
    {
        // A snapshot: a later Write(text) builds a new list and leaves this writing with its own sections.
        var sections = textSections;
        for (int s = 0; s < sections.Count; s++)
        {
            string section = sections[s];
            if (string.IsNullOrEmpty(section)) continue;
            string formatted = FormatText(section);
            if (captioned) World.Services.Get<Captions>().Speech(section, formatted.Length * CharacterSeconds() + delayBetweenTextSections);
            if (animated)
            {
                animating = true;
                for (int k = 1; k <= formatted.Length && animating; k++)
                {
                    Show(formatted[..k]);
                    yield return new WaitForSeconds(CharacterSeconds());
                }
            }
            else
            {
                Show(formatted);
            }
            yield return new WaitForSeconds(delayBetweenTextSections);
        }
        if (!string.IsNullOrEmpty(onCompleteEvent)) (onCompleteTarget ?? SceneObject).SendMessage(onCompleteEvent, onCompleteArgs);
        finished = true;
    }

    /// <summary>The wait after a character. A rate of zero or less (or not a number) types one character a frame, so the text always finishes.</summary>
    private float CharacterSeconds() => charactersPerSecond > 0f ? 1f / charactersPerSecond : 0f;

    private void Show(string shown)
    {
        if (usingGUIText)
        {
            if (guiTextComponent is not null) guiTextComponent.Text = shown;
        }
        else if (uiText is not null)
        {
            uiText.Text = shown;
        }
    }

    /// <summary>
    /// Wraps a text to <see cref="textWidth"/> characters a line: after the last space that fits, keeping the
    /// space at the end of its line, or at exactly the width. A width below 1 counts as 1, so wrapping always ends.
    /// </summary>
    private string FormatText(string value)
    {
        finished = false;
        lines = [];
        int width = Math.Max(1, textWidth);
        int length = value.Length;
        int start = 0;
        while (start < length)
        {
            int take;
            if (!breakOnWholeWords) take = Math.Min(width, length - start);
            else if (length - start < width) take = length - start;
            else
            {
                int space = value.LastIndexOf(' ', start + width - 1, width);
                take = space >= 0 ? space - start + 1 : width;
            }
            lines.Add(value.Substring(start, take));
            start += take;
        }
        return string.Join('\n', lines);
    }
}
