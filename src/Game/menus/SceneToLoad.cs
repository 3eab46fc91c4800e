namespace Strikeline.Game.Menus;

/// <summary>Scenes a loading screen can load; the scene loaded is the enumerator's own name.</summary>
public enum SceneToLoad
{
    MainMenu = 0,
    LevelSelection = 1,
    GamePlay = 2,
}
