using Strikeline.Engine.Scenes;
using Strikeline.Game.Data;
using Strikeline.Game.Menus;
using Strikeline.Game.State;

namespace Strikeline.Game.Selection;

/// <summary>
/// A developer's shortcut into a mission from a selection scene (tests and the console use it): makes the
/// level at a list position current, as choosing an open level would, and shows the loading screen, as Play
/// would, whatever the level's lock. The selection scene itself counts the owned weapons.
/// </summary>
public sealed class MissionQuickStart : Behaviour
{
    public SceneObject? loadingScreen;

    /// <summary>Plays the level at the zero-based position of the mission list.</summary>
    public void StartLevel(int position)
    {
        var selection = World.FindBehaviour<SelectionScene>();
        IReadOnlyList<LevelManager>? levels = selection is { levels.Length: > 0 } ? selection.levels : LevelCatalog.Current?.Levels;
        if (levels is null || position < 0 || position >= levels.Count) return;
        LevelManager.Instance.currentLevel = levels[position];
        LevelManager.Instance.levelNumber = position;
        GameManager.Instance.currentLevel = position;
        (loadingScreen ?? selection?.Loading)?.SetActive(true);
    }

    public void Home() => World.LoadScene(SceneNames.MainMenu);
}
