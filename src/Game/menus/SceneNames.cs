namespace Strikeline.Game.Menus;

/// <summary>
/// The build list, by position: the splash first (the engine starts it), the main menu at position 1
/// (so the mission's "home" and "selection" buttons that load by position land on the menu), then the
/// three selection scenes and the level scene.
/// </summary>
public static class SceneNames
{
    public const string Splash = "Splash";
    public const string MainMenu = "MainMenu";
    public const string LevelSelection = "LevelSelection";
    public const string MissionSelection = "MissionSelection";
    public const string SelectionScene = "SelectionScene";
    public const string GamePlay = "GamePlay";

    public static readonly IReadOnlyList<string> BuildOrder = [Splash, MainMenu, LevelSelection, MissionSelection, SelectionScene, GamePlay];
}
