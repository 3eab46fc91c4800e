using Strikeline.Engine.Scenes;
using Strikeline.Engine.Ui;
using Strikeline.Game.Menus;
using Strikeline.Game.State;

namespace Strikeline.Game.Mission;

/// <summary>Shows which mission the level scene plays for the first seconds, and leads back to the menu (its button or the back key).</summary>
public sealed class MissionBriefingHud : Behaviour
{
    private const float ShownSeconds = 6f;

    private float shownFor;

    public SceneObject? panel;
    public UiText? title;
    public UiText? objective;

    protected override void Start()
    {
        var level = LevelManager.Instance.currentLevel;
        if (title is not null) title.Text = level?.text1 ?? "Free patrol";
        if (objective is not null) objective.Text = level is null ? "" : level.text3;
    }

    protected override void Update()
    {
        // While the mouse is captured for looking, the back key is the way out of the mission.
        if (World.Input.BackPressed)
        {
            Home();
            return;
        }
        shownFor += World.Clock.DeltaTime;
        if (panel is { ActiveSelf: true } && shownFor > ShownSeconds) panel.SetActive(false);
    }

    public void Home() => World.LoadScene(SceneNames.MainMenu);
}
