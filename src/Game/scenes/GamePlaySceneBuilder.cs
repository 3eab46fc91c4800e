using System.Numerics;
using Strikeline.Engine;
using Strikeline.Engine.Rendering;
using Strikeline.Engine.Scenes;
using Strikeline.Engine.Ui;
using Strikeline.Game.Menus;
using Strikeline.Kits.Sound;
using Strikeline.Game.Mission;
using Strikeline.Game.State;

namespace Strikeline.Game.Scenes;

/// <summary>The level scene every mission is played in, built in stages so its loading bar moves.</summary>
public static class GamePlaySceneBuilder
{
    public static SceneDefinition Definition { get; } = new(SceneNames.GamePlay, Streets, Buildings, Props, ViewAndLight, Hud);

    private static void Streets(Scene scene)
    {
        scene.Environment.SkyColor = new Color(118, 156, 200);
        scene.Environment.FogColor = new Color(160, 176, 200);
        scene.Environment.FogDensity = 0.01f;
        CityBlock.Ground(scene, null, new Vector2(200, 200));
        CityBlock.Pavement(scene, null, "PavementNorth", new Vector3(0, 0, -9), new Vector2(140, 5));
        CityBlock.Pavement(scene, null, "PavementSouth", new Vector3(0, 0, 9), new Vector2(140, 5));
        CityBlock.LaneMarks(scene, null, new Vector3(-60, 0, 0), 31, 4);
    }

    private static void Buildings(Scene scene)
    {
        for (int i = 0; i < 7; i++)
        {
            float x = -54 + i * 18;
            float height = 7 + TextureFactory.Hash01(i, 11) * 16;
            CityBlock.Building(scene, null, "BlockNorth" + i, new Vector3(x, 0, -19), new Vector3(14, height, 12), dark: i % 3 == 0);
            CityBlock.Building(scene, null, "BlockSouth" + i, new Vector3(x + 7, 0, 19), new Vector3(13, height * 0.7f + 5, 12), dark: i % 2 == 0);
        }
    }

    private static void Props(Scene scene)
    {
        for (int i = 0; i < 10; i++)
            CityBlock.Crate(scene, null, "Crate", new Vector3(-20 + i * 4.3f, 0.2f, 7 - (i % 3) * 1.1f), 1.1f + (i % 3) * 0.3f, i * 23);
    }

    private static void ViewAndLight(Scene scene)
    {
        CityBlock.Sun(scene, new Vector3(-55, 40, 0));
        scene.CreateObject("SoundManager").AddComponent<SoundManager>();
        var camera = scene.CreateObject("Main Camera");
        camera.Transform.Position = new Vector3(-30, 1.7f, 2);
        camera.Transform.LookAt(new Vector3(10, 3, -4));
        camera.AddComponent(new Camera { FieldOfView = 70 });
        scene.CreateObject("EnemiesCount").AddComponent<EnemiesCount>();
    }

    private static void Hud(Scene scene)
    {
        var canvas = UiFactory.Canvas(scene);
        var top = UiFactory.Panel(scene, canvas, "MissionPanel", new Vector2(0.5f, 0f), new Vector2(0, 20), new Vector2(760, 100), Theme.Panel, 0.2f);
        var title = UiFactory.Text(scene, top, "MissionTitle", "", new Vector2(0.5f, 0f), new Vector2(0, 12), new Vector2(720, 44), 32, Theme.Accent, bold: true);
        var objective = UiFactory.Text(scene, top, "MissionObjective", "", new Vector2(0.5f, 0f), new Vector2(0, 56), new Vector2(720, 36), 22, Theme.Text);
        UiFactory.Button(scene, canvas, "HomeBtn", "MENU", new Vector2(1f, 0f), new Vector2(-30, 30), new Vector2(150, 60), Theme.Secondary,
            nameof(MissionBriefingHud), nameof(MissionBriefingHud.Home), fontSize: 26);
        scene.CreateObject("MissionHud").AddComponent(new MissionBriefingHud
        {
            title = title.GetComponent<UiText>(),
            objective = objective.GetComponent<UiText>(),
        });
    }
}
