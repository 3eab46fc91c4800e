using System.Numerics;
using Strikeline.Engine;
using Strikeline.Engine.Scenes;
using Strikeline.Engine.Ui;
using Strikeline.Game.Ads;
using Strikeline.Game.Mission;
using Strikeline.Game.Scenes.Level;
using Strikeline.Game.State;
using Strikeline.Kits.Enemies;
using Strikeline.Kits.FirstPerson;
using MapComponent = Strikeline.Kits.Minimap.Minimap;
using Strikeline.Kits.Minimap;

namespace Strikeline.Game.Scenes;

/// <summary>
/// The level scene's screen layer and the mission that drives it: the player's HUD, the minimap in a
/// corner, the mission controller on "GameController" with its counters, clock, health bar, on-screen
/// controls, instructions and dialogs, the objective arrow in each player's view, and the mission set-up.
/// Canvases stack from the player's HUD (-1) over the minimap (0) and the mission's HUD (1) to the dialogs (2);
/// "Canvas" (3) holds the ad facade and draws nothing of its own.
/// </summary>
public static class LevelHudBuilder
{
    public const string ControllerName = "GameController";

    public static void Build(Scene scene)
    {
        PlayerHud.Build(scene, sortOrder: -1, HudLayout.SmallestCanvas);
        var rig = scene.FindAny(GamePlaySceneBuilder.RigName)?.GetComponent<LevelRig>()
            ?? throw new InvalidOperationException("The level scene has no rig for the mission controller.");

        // The options screen hears Escape before the pause key, so closing it leaves the pause dialog up.
        OptionsScreenBuilder.Build(scene);

        // The controller comes first: the behaviours that read what it sets up start after it.
        var host = scene.CreateObject(ControllerName);
        var controller = host.AddComponent(new CustomContoller
        {
            spawnPointsPlayer = rig.spawnPointsPlayer,
            EnemiesSpawn = rig.EnemiesSpawn,
            trafficCars = rig.trafficCars,
        });
        host.AddComponent(new PauseKey { controller = controller });
        host.AddComponent(new FocusPause { controller = controller });

        (controller.minimapCanvas, controller.minimap) = Minimap(scene, rig);

        AdFacade(scene, controller);
        var screen = new MissionScreen(scene, UiFactory.Canvas(scene, "MissionHud", sortOrder: 1, HudLayout.SmallestCanvas), UiFactory.Canvas(scene, "MissionDialogs", sortOrder: 2), controller);
        MissionHud.Build(screen);
        PlayControls.Build(screen);
        MissionDialogs.Build(screen);
        MissionBriefing.Build(screen);
        ObjectiveArrow.Build(scene, rig);
        Subtitles.Build(scene);

        scene.CreateObject("Cheats").AddComponent<EnemyCheats>();
        scene.CreateObject("StandardLoadout").AddComponent<StandardLoadout>();
    }

    /// <summary>
    /// The ad facade on "Canvas", where the reward signal looks for it. Its reward feedback is the
    /// revive: showing it calls the controller's <see cref="CustomContoller.watchvideosuccess"/>.
    /// </summary>
    private static void AdFacade(Scene scene, CustomContoller controller)
    {
        var canvas = UiFactory.Canvas(scene, "Canvas", sortOrder: 3);
        var rewarded = UiFactory.Group(scene, canvas, "RewardedRevive", active: false);
        rewarded.AddComponent(new ReviveOnReward { controller = controller });
        var simple = UiFactory.Group(scene, canvas, "SimpleAd", active: false);
        canvas.AddComponent(new ShowAds { simple = simple, rewarded = rewarded });
    }

    /// <summary>The minimap of the four players, in a 230-unit frame 24 units in from the top right.</summary>
    private static (SceneObject Canvas, SceneObject View) Minimap(Scene scene, LevelRig rig)
    {
        var map = scene.CreateObject("Minimap").AddComponent(new MapComponent
        {
            DefaultHeight = 70f,
            LevelPosition = static () => LevelManager.Instance.levelNumber,
        });
        for (int i = 0; i < 4 && i < rig.players.Count; i++) map.Targets[i] = rig.players[i].Transform;

        var canvas = scene.CreateObject("MinimapCanvas");
        canvas.AddComponent<UiRect>().Stretch();
        canvas.AddComponent(new UiCanvas { SortOrder = 0, SmallestCanvas = HudLayout.SmallestCanvas });
        var frame = scene.CreateObject("MinimapView", canvas);
        var rect = frame.AddComponent<UiRect>().Anchor(1f, 0f);
        rect.Position = new Vector2(-24, 24);
        rect.Size = new Vector2(230, 230);
        frame.AddComponent(new UiImage { Color = new Color(22, 28, 30, 230), Roundness = 0.06f });
        frame.AddComponent(new MinimapView { Map = map });
        // The large map keeps clear of the clock at the top centre and of the buttons in the bottom right corner.
        frame.AddComponent(new MinimapFrame { Map = map, LargeRoom = new Vector2(106 + 24 + 16, 24 + 216 + 16) });
        return (canvas, frame);
    }
}
