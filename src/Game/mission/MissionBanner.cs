using Strikeline.Engine;
using Strikeline.Engine.Scenes;
using Strikeline.Engine.Ui;
using Strikeline.Game.State;

namespace Strikeline.Game.Mission;

/// <summary>
/// The mission's name and objective, faded in over the start of play and out again after a few seconds;
/// it also writes the name and the objective into the dialogs' lines. It reads the record the mission controller
/// chose, so it is placed after the controller and starts after it.
/// </summary>
public sealed class MissionBanner : Behaviour
{
    public SceneObject? title, objective;
    public List<SceneObject> missionNames = [];
    public List<SceneObject> missionObjectives = [];
    public float showSeconds = 5f;

    private const float FadeInSeconds = 0.35f, FadeOutSeconds = 0.6f;

    // The banner's widgets and their authored colours, found once so the fade only changes alpha.
    private readonly List<UiImage> images = [];
    private readonly List<UiText> texts = [];
    private Color[] imageColors = [], textColors = [];
    private float elapsed;

    protected override void Start()
    {
        var record = LevelManager.Instance.currentLevel;
        string name = record?.text1 ?? "";
        string goal = record?.text3 ?? "";
        foreach (var line in missionNames) SetText(line, name);
        foreach (var line in missionObjectives) SetText(line, goal);
        SetText(title, name);
        SetText(objective, goal);
        if (name.Length == 0)
        {
            SceneObject.SetActive(false);
            return;
        }
        Collect(SceneObject);
        imageColors = images.Select(i => i.Color).ToArray();
        textColors = texts.Select(t => t.Color).ToArray();
        Fade(0f);
    }

    protected override void Update()
    {
        elapsed += World.Clock.DeltaTime;
        float shown = elapsed < FadeInSeconds ? elapsed / FadeInSeconds
            : elapsed < showSeconds ? 1f
            : 1f - (elapsed - showSeconds) / FadeOutSeconds;
        if (shown <= 0f)
        {
            SceneObject.SetActive(false);
            return;
        }
        Fade(shown);
    }

    private void Fade(float shown)
    {
        for (int i = 0; i < images.Count; i++) images[i].Color = imageColors[i].WithAlpha((byte)(imageColors[i].A * shown));
        for (int i = 0; i < texts.Count; i++) texts[i].Color = textColors[i].WithAlpha((byte)(textColors[i].A * shown));
    }

    private void Collect(SceneObject obj)
    {
        obj.GetComponents(images);
        obj.GetComponents(texts);
        foreach (var child in obj.Transform.Children) Collect(child.SceneObject);
    }

    private static void SetText(SceneObject? holder, string text)
    {
        if (holder?.GetComponent<UiText>() is { } widget) widget.Text = text;
    }
}
