using Strikeline.Engine.Scenes;
using Strikeline.Engine.Ui;
using Strikeline.Game.Menus;
using Strikeline.Game.State;

namespace Strikeline.Game.Mission;

/// <summary>Shows which mission the level scene plays and leads back to the menu.</summary>
public sealed class MissionBriefingHud : Behaviour
{
    public UiText? title;
    public UiText? objective;

    protected override void Start()
    {
        var level = LevelManager.Instance.currentLevel;
        if (title is not null) title.Text = level?.text1 ?? "Free patrol";
        if (objective is not null) objective.Text = level is null ? "" : level.text3;
    }

    public void Home() => World.LoadScene(SceneNames.MainMenu);
}
