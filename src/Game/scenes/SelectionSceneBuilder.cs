using System.Numerics;
using Strikeline.Engine.Scenes;
using Strikeline.Engine.Ui;
using Strikeline.Game.Data;
using Strikeline.Game.Menus;
using Strikeline.Game.Selection;

namespace Strikeline.Game.Scenes;

/// <summary>
/// The selection scenes ("LevelSelection", "MissionSelection", "SelectionScene"): the mission briefing
/// and the way into the level scene through the loading screen.
/// </summary>
public static class SelectionSceneBuilder
{
    public static SceneDefinition LevelSelection { get; } = Create(SceneNames.LevelSelection, "SELECT MISSION");
    public static SceneDefinition MissionSelection { get; } = Create(SceneNames.MissionSelection, "MISSIONS");
    public static SceneDefinition SelectionScene { get; } = Create(SceneNames.SelectionScene, "NEXT MISSION");

    private static SceneDefinition Create(string name, string heading) =>
        new(name, Backdrop.Build, scene => BuildUi(scene, heading));

    private static void BuildUi(Scene scene, string heading)
    {
        var canvas = UiFactory.Canvas(scene);
        var header = UiFactory.Panel(scene, canvas, "HeaderBar", new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(1280, 90), Theme.Panel, 0f);
        UiFactory.Text(scene, header, "Heading", heading, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 70), 44, Theme.Text, bold: true);
        UiFactory.Button(scene, header, "HomeBtn", "HOME", new Vector2(0f, 0.5f), new Vector2(30, 0), new Vector2(160, 60), Theme.Secondary, nameof(MissionQuickStart), nameof(MissionQuickStart.Home), fontSize: 26);

        var first = LevelCatalog.Current?.Levels.FirstOrDefault();
        var brief = UiFactory.Panel(scene, canvas, "Briefing", new Vector2(0.5f, 0.5f), new Vector2(0, 50), new Vector2(760, 500), Theme.Panel, 0.05f);
        UiFactory.Text(scene, brief, "BriefTitle", first?.text1 ?? "Mission 1", new Vector2(0.5f, 0f), new Vector2(0, 34), new Vector2(700, 50), 36, Theme.Accent, bold: true);
        string[] lines = [first?.text2 ?? "", first?.text3 ?? "", first?.text4 ?? "", first?.text5 ?? "", first?.text6 ?? ""];
        for (int i = 0; i < lines.Length; i++)
            UiFactory.Text(scene, brief, "BriefLine" + (i + 1), lines[i], new Vector2(0.5f, 0f), new Vector2(0, 100 + i * 46), new Vector2(680, 44), 24,
                i == 0 ? Theme.TextDim : Theme.Text);
        UiFactory.Button(scene, brief, "StartBtn", "START MISSION", new Vector2(0.5f, 1f), new Vector2(0, -30), new Vector2(360, 76), Theme.Accent,
            nameof(MissionQuickStart), nameof(MissionQuickStart.StartLevel), 0, fontSize: 34);

        var loading = LoadingScreen(scene, canvas, SceneToLoad.GamePlay);
        scene.CreateObject("SelectionController").AddComponent(new MissionQuickStart { loadingScreen = loading });
    }

    /// <summary>The loading screen: hidden until a mission starts; showing it starts loading its scene.</summary>
    public static SceneObject LoadingScreen(Scene scene, SceneObject canvas, SceneToLoad target)
    {
        var root = scene.CreateObject("Loading", canvas, active: false);
        root.AddComponent<UiRect>().Stretch();
        root.AddComponent(new UiImage { Color = Theme.Backdrop, RaycastTarget = true });
        UiFactory.Image(scene, root, "LoadingEmblem", Art.Get("emblem"), new Vector2(0.5f, 0.5f), new Vector2(0, -80), new Vector2(180, 180));
        UiFactory.Text(scene, root, "LoadingTitle", "DEPLOYING", new Vector2(0.5f, 0.5f), new Vector2(0, 50), new Vector2(600, 60), 44, Theme.Text, bold: true);
        var (_, fill) = UiFactory.Bar(scene, root, "LoadingBar", new Vector2(0.5f, 0.5f), new Vector2(0, 120), new Vector2(560, 22), Theme.Accent);
        root.AddComponent(new LoadingScene { sceneName = target, missionLoadingProgressBar = fill });
        return root;
    }
}
