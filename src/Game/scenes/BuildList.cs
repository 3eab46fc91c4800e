using Strikeline.Engine;
using Strikeline.Engine.Scenes;
using Strikeline.Game.Menus;

namespace Strikeline.Game.Scenes;

/// <summary>The scenes of the game in build order; see <see cref="SceneNames"/> for why the order is so.</summary>
public static class BuildList
{
    public static IReadOnlyList<SceneDefinition> Scenes { get; } =
    [
        SplashSceneBuilder.Definition,
        MainMenuSceneBuilder.Definition,
        SelectionSceneBuilder.LevelSelection,
        SelectionSceneBuilder.MissionSelection,
        SelectionSceneBuilder.SelectionScene,
        GamePlaySceneBuilder.Definition,
    ];

    public static void AddTo(World world)
    {
        foreach (var scene in Scenes) world.AddToBuildList(scene);
    }
}
