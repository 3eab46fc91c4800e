using Strikeline.Engine.Scenes;
using Strikeline.Game.Data;
using Strikeline.Game.Menus;
using Strikeline.Game.State;

namespace Strikeline.Game.Selection;

/// <summary>
/// Starts a mission from a selection scene: makes the level's record current, then shows the loading
/// screen that brings up the level scene.
/// </summary>
public sealed class MissionQuickStart : Behaviour
{
    public SceneObject? loadingScreen;

    /// <summary>Counts the owned weapons into the mission's weapon slots, as every selection scene visit does.</summary>
    protected override void Start()
    {
        SelectionScene.WeaponCounter = 5;
        if (PlayerPreFX.GetBool(AppConstants.Gun2)) { SelectionScene.pistolbuy = true; SelectionScene.WeaponCounter++; }
        if (PlayerPreFX.GetBool(AppConstants.Gun3)) { SelectionScene.shootgunbuy = true; SelectionScene.WeaponCounter++; }
        if (PlayerPreFX.GetBool(AppConstants.Gun4)) { SelectionScene.sniperbuy = true; SelectionScene.WeaponCounter++; }
        if (PlayerPreFX.GetBool(AppConstants.Gun5)) { SelectionScene.sniperbuy2 = true; SelectionScene.WeaponCounter++; }
    }

    /// <summary>Plays the level at the zero-based position of the mission list.</summary>
    public void StartLevel(int position)
    {
        var levels = LevelCatalog.Current?.Levels;
        if (levels is null || position < 0 || position >= levels.Count) return;
        LevelManager.Instance.currentLevel = levels[position];
        LevelManager.Instance.levelNumber = position;
        GameManager.Instance.currentLevel = position;
        loadingScreen?.SetActive(true);
    }

    public void Home() => World.LoadScene(SceneNames.MainMenu);
}
