using Strikeline.Engine.Scenes;
using Strikeline.Engine.Ui;

namespace Strikeline.Game.Menus;

/// <summary>
/// A text that names the player's inputs ("ESC goes back", a key chip): written again only when a binding
/// or the device in the player's hands may have changed, never in an ordinary frame.
/// </summary>
public sealed class PromptLabel : Behaviour
{
    public Func<Prompts, string>? build;
    private string? template;
    private int stamp = -1;
    private UiText? text;

    /// <summary>
    /// A sentence with "{action}" names, used when there is no <see cref="build"/>; setting it writes the
    /// text at once in a live scene. Set it after the label is on its object.
    /// </summary>
    public string? Template
    {
        get => template;
        set
        {
            template = value;
            stamp = -1;
            Refresh();
        }
    }

    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    private void Refresh()
    {
        text ??= GetComponent<UiText>();
        // Until the scene is live (a template set while it is built) the text waits for its first frame.
        if (text is null || SceneObject.World is not { } world || build is null && template is null) return;
        var prompts = new Prompts(world);
        if (prompts.Stamp == stamp) return;
        stamp = prompts.Stamp;
        text.Text = build is not null ? build(prompts) : prompts.Fill(template!);
    }
}

/// <summary>A speaker's tips with "{action}" where they name an input, filled in again for the next time he speaks.</summary>
public sealed class SpeechPrompts : Behaviour
{
    public List<string> templates = [];
    private int stamp = -1;
    private Typewriter? writer;

    protected override void Awake() => Refresh();

    protected override void Update() => Refresh();

    private void Refresh()
    {
        writer ??= GetComponent<Typewriter>();
        if (writer is null) return;
        var prompts = new Prompts(World);
        if (prompts.Stamp == stamp) return;
        stamp = prompts.Stamp;
        writer.additionalTextSections.Clear();
        foreach (var template in templates) writer.additionalTextSections.Add(prompts.Fill(template));
    }
}
