using System.Numerics;
using Strikeline.Engine;
using Strikeline.Engine.Rendering;
using Strikeline.Engine.Scenes;
using Strikeline.Engine.Ui;
using Strikeline.Game.Menus;
using Strikeline.Kits.Sound;
using Strikeline.Game.Mission;
using Strikeline.Game.Scenes.Level;
using Strikeline.Game.State;

namespace Strikeline.Game.Scenes;

/// <summary>
/// The level scene every mission is played in, built in stages so its loading bar moves: the old town,
/// the border zone and the harbour, the doors and objectives of the two routes, the player start groups
/// and enemy groups (all switched off until the mission picks its own), the friendly locals who brief the
/// player on the way, the traffic, the rig that hands all of these to the mission, then the light and the
/// heads-up display.
/// </summary>
public static class GamePlaySceneBuilder
{
    public static SceneDefinition Definition { get; } = new(SceneNames.GamePlay,
        Sky, OldTown.Build, BorderZone.Build, Harbour.Build, Surroundings.Build, Doors.Build, Objectives.Build, Forces.Build, Speakers.Build, TrafficStage, Rig,
        ViewAndLight, Hud);

    public const string RigName = "LevelRig";

    private static void Sky(Scene scene)
    {
        scene.Environment.SkyColor = new Color(150, 178, 206);
        scene.Environment.AmbientColor = new Color(104, 108, 122);
        scene.Environment.FogColor = new Color(176, 186, 196);
        scene.Environment.FogDensity = 0.0085f;
    }

    private static void TrafficStage(Scene scene) => Traffic.Build(scene);

    /// <summary>Gathers the groups, the traffic, the destinations and the players on "LevelRig" for the mission controller.</summary>
    private static void Rig(Scene scene)
    {
        var rig = new LevelRig { trafficCars = scene.FindAny(Traffic.RootName) };
        for (int i = 0; i < LevelLayout.PlayerStartGroups; i++)
        {
            var group = Require(scene, Forces.PlayerStartPrefix + i);
            rig.spawnPointsPlayer.Add(group);
            rig.players.Add(group.Transform.Find(Forces.PlayerName)?.SceneObject ?? throw new InvalidOperationException($"{group.Name} has no player."));
        }
        for (int g = 0; g < LevelLayout.EnemyGroupCount; g++) rig.EnemiesSpawn.Add(Require(scene, Forces.EnemyGroupPrefix + g));
        for (int d = 1; d <= LevelPlan.Destinations.Length; d++) rig.destinations.Add(Require(scene, Objectives.DestinationPrefix + d));
        scene.CreateObject(RigName).AddComponent(rig);

        // A developer's overview camera, off until the console asks for it.
        var camera = scene.CreateObject("OverviewCamera", null, active: false);
        var view = camera.AddComponent(new Camera { FieldOfView = 60, Depth = 10, Far = 900 });
        scene.CreateObject("LevelOverview").AddComponent(new LevelOverview { view = view });
    }

    private static SceneObject Require(Scene scene, string name) =>
        scene.FindAny(name) ?? throw new InvalidOperationException($"The level scene has no object named {name}.");

    private static void ViewAndLight(Scene scene)
    {
        CityBlock.Sun(scene, new Vector3(-48, 38, 0));
        scene.CreateObject("SoundManager").AddComponent<SoundManager>();
        scene.CreateObject("EnemiesCount").AddComponent<EnemiesCount>();
    }

    private static void Hud(Scene scene) => LevelHudBuilder.Build(scene);
}
