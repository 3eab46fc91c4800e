using System.Numerics;
using Strikeline.Engine;
using Strikeline.Engine.Audio;
using Strikeline.Engine.Persistence;
using Strikeline.Engine.Scenes;
using Strikeline.Engine.Ui;
using Strikeline.Game.Data;
using Strikeline.Game.Menus;
using Strikeline.Game.Scenes.Selection;
using Strikeline.Game.Selection;
using Strikeline.Game.State;
using Strikeline.Kits.Sound;
using SelectionBehaviour = Strikeline.Game.Selection.SelectionScene;

namespace Strikeline.Game.Scenes;

/// <summary>
/// The selection scenes. All three carry the same screens — the mission strip with its briefing, the
/// armory and their dialogs — driven by one <see cref="SelectionBehaviour"/>; they differ in the
/// screen they open on: "LevelSelection" on the mission list, "MissionSelection" on the briefing of the
/// level the player is on, and "SelectionScene", reached after a won mission, on the armory.
/// </summary>
public static class SelectionSceneBuilder
{
    public static SceneDefinition LevelSelection { get; } = Create(SceneNames.LevelSelection, "SELECT MISSION", SelectionOpening.MissionList);
    public static SceneDefinition MissionSelection { get; } = Create(SceneNames.MissionSelection, "MISSION BRIEFING", SelectionOpening.Briefing);
    public static SceneDefinition SelectionScene { get; } = Create(SceneNames.SelectionScene, "GEAR UP", SelectionOpening.Armory);

    /// <summary>Names of the sound objects the scene's behaviour plays by name.</summary>
    public const string ClickSound = "click", ChoiceSound = "ClickBtnSound", ObjectiveSound = "objective";

    private static SceneDefinition Create(string name, string heading, SelectionOpening opening) =>
        new(name, Backdrop.Build, scene => BuildUi(scene, heading, opening));

    private static void BuildUi(Scene scene, string heading, SelectionOpening opening)
    {
        var canvas = UiFactory.Canvas(scene);
        var controller = new SelectionBehaviour();
        var screens = new SelectionScreens { opening = opening, selection = controller };
        var w = new SelectionWiring(scene, canvas, controller, screens);

        var levels = LevelCatalog.Current?.Levels ?? [];
        controller.levels = [.. levels];
        controller.lockedsprite = [Art.Get("lock_badge")];
        w.Set("backgroundMove", UiFactory.Panel(scene, canvas, "BackgroundMove", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(4000, 4000), new Color(10, 14, 22, 110), 0f, blocksClicks: false));

        var shown = levels.Count == 0 ? null : levels[Math.Clamp(Preferences.GetInt("currentLevel"), 0, levels.Count - 1)];
        MissionPanel.Build(w, levels, shown);
        ArmoryPanel.Build(w);
        HeaderBar.Build(w, heading);
        screens.heading = scene.FindAny("Heading")?.GetComponent<UiText>();
        screens.listHeading = heading;
        SelectionDialogs.Build(w);
        SelectionDialogs.Objectives(w);

        var wait = w.Set("AddLoading", UiFactory.Shade(scene, canvas, "AddLoading", active: false));
        UiFactory.Text(scene, wait, "AddLoadingText", "PLEASE WAIT", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(500, 60), 40, Theme.Text, bold: true);
        w.Set("Loading", LoadingScreen(scene, canvas, SceneToLoad.GamePlay));
        AdFeedback.Attach(scene, canvas);

        screens.clickSound = Sound(scene, ClickSound, Synth.Click("click"));
        Sound(scene, ChoiceSound, Synth.Click("mission-pick", 900f, 0.1f));
        screens.objectiveSound = Sound(scene, ObjectiveSound, Synth.Click("objective", 520f, 0.4f));

        var host = scene.CreateObject("SelectionController");
        host.AddComponent(controller);
        host.AddComponent(screens);
        host.AddComponent(new SelectionBackKey { selection = controller });
        // Starts a mission at a given list position in one call (the developer console and the walkthrough bots use it).
        host.AddComponent(new MissionQuickStart { loadingScreen = controller.Loading });
    }

    private static AudioSource Sound(Scene scene, string name, AudioClip clip) =>
        scene.CreateObject(name).AddComponent(new AudioSource { Clip = clip });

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
