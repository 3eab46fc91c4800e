/*
 * Builds a world around one hand-wired mission scene so that tests can run the controller frame by
 * frame without a real level. The constructor resets and fills the static game state, then
 * registers the scenes; nothing of the mission exists until Start loads its scene, which calls
 * Build. Tests then change static counters or health, step frames and read the outcome through the
 * lookup helpers, which find objects by name in the active scene. Loading the mission scene again
 * runs Build again and replaces the controller and groups held here.
 */
using Strikeline.Engine;
using Strikeline.Engine.Hosting;
using Strikeline.Engine.Logging;
using Strikeline.Engine.Persistence;
using Strikeline.Engine.Platform;
using Strikeline.Engine.Scenes;
using Strikeline.Engine.Ui;
using Strikeline.Game.Mission;
using Strikeline.Game.Selection;
using Strikeline.Game.State;
using Strikeline.Kits.FirstPerson;
using Strikeline.Kits.Sound;

namespace Strikeline.Tests.Game.Mission;

/// <summary>
/// A bare mission scene: the controller with every widget and group it is wired to, named as its fields,
/// the music player and the kill counters, but no level and no player. The player's published health is
/// whatever the test writes into <see cref="FirstPersonPlayer.Health"/>. The build list has the menu at
/// position 1 and the scenes the dialogs lead to, each an empty stand-in.
/// </summary>
internal sealed class MissionFixture
{
    public const string SceneName = "Mission";
    /// <summary>
    /// Order matters, as scenes join the build list in this sequence; the mission comes last, at
    /// position 5.
    /// </summary>
    public static readonly string[] BuildOrder = ["Start", "MainMenu", "LevelSelection", "MissionSelection", "SelectionScene", SceneName];

    private readonly Action<Scene>? extra;

    public MissionFixture(LevelManager? record = null, int position = 0, bool music = true, int weaponSlots = 5, Action<Scene>? extra = null)
    {
        // The reset must come first: the lines below write to process-wide singletons and statics,
        // and state from an earlier test would otherwise leak in.
        TestGame.ResetProcessState();
        Strikeline.Engine.Messaging.TypeRegistry.Register(typeof(CustomContoller).Assembly);
        Record = record ?? new LevelManager { NumOfEnemies = 3, CoinsOnComplete = 100 };
        LevelManager.Instance.currentLevel = Record;
        LevelManager.Instance.levelNumber = position;
        GameManager.Instance.currentLevel = position;
        GameManager.Instance.isMusic = music;
        SelectionScene.WeaponCounter = weaponSlots;
        FirstPersonPlayer.Health = FirstPersonPlayer.FullHealth;
        // Kept in a field because it is used when the scene is built, not here, and again at each
        // reload.
        this.extra = extra;
        Log.Attach(Lines);
        World = new World(new WorldOptions { Log = Log, Prefs = Prefs, Platform = new HeadlessPlatform() });
        // The mission scene gets Build as its factory, while every other name gets a scene with a
        // single empty object, enough for a test to see which scene was reached.
        foreach (string name in BuildOrder)
            World.AddToBuildList(new SceneDefinition(name, name == SceneName ? Build : static scene => scene.CreateObject("Nothing")));
        Runner = new HeadlessRunner(World);
    }

    public LevelManager Record { get; }
    public EngineLog Log { get; } = new();
    public MemoryLogSink Lines { get; } = new();
    public MemoryPreferenceStore Prefs { get; } = new();
    public World World { get; }
    public HeadlessRunner Runner { get; }
    /// <summary>
    /// Null until Start has loaded the scene. A reload puts a new controller here, so read it again
    /// after a replay instead of keeping a reference.
    /// </summary>
    public CustomContoller Controller { get; private set; } = null!;
    public List<SceneObject> PlayerGroups { get; private set; } = [];
    public List<SceneObject> EnemyGroups { get; private set; } = [];

    public string SceneNow => World.ActiveScene.Name;
    public float TimeScale => World.Clock.TimeScale;
    /// <summary>
    /// A missing music player throws instead of reading as unmuted, so a test cannot pass for lack
    /// of one.
    /// </summary>
    public bool MusicMuted => SoundManager.Instance?.IsMuted ?? throw new InvalidOperationException("No music player.");

    /// <summary>Loads the mission scene and runs its first frame (creation and start steps, then the per-frame step).</summary>
    public MissionFixture Start()
    {
        World.LoadScene(SceneName);
        Step();
        return this;
    }

    public void Step(int frames = 1) => Runner.Step(frames);

    /// <summary>
    /// Converts at 60 frames a second, rounds up and adds a frame so that the interval is passed
    /// and not just met: 1.6 seconds is 96 frames, stepped as 97.
    /// </summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds * 60f) + 1);

    /// <summary>
    /// Hidden objects are found too, which Shown relies on to report false for a closed dialog; an
    /// unknown name throws, so a misspelt one cannot pass as hidden.
    /// </summary>
    public SceneObject Object(string name) => World.ActiveScene.FindAny(name) ?? throw new InvalidOperationException($"No object '{name}'.");

    public string Text(string name) => Object(name).GetComponent<UiText>()!.Text;

    public bool Shown(string name) => Object(name).ActiveSelf;

    public float HealthFill => Object("healthbar").GetComponent<UiImage>()!.FillAmount;

    private void Build(Scene scene)
    {
        var music = scene.CreateObject("SoundManager");
        music.AddComponent<SoundManager>();
        scene.CreateObject("EnemiesCount").AddComponent<EnemiesCount>();

        // Created first but added to the scene only after its fields are wired, so its creation
        // and start steps find every widget in place.
        var controller = new CustomContoller();
        SceneObject Text(string name)
        {
            var obj = scene.CreateObject(name);
            // The placeholder lets a test tell a text the controller has written from one it never
            // touched.
            obj.AddComponent(new UiText { Text = "unset" });
            return obj;
        }
        SceneObject Group(string name, bool active) => scene.CreateObject(name, null, active);
        // Returns the image component rather than the object, as that is what the dialog fields
        // hold; dialogs start hidden.
        UiImage Dialog(string name) => scene.CreateObject(name, null, active: false).AddComponent(new UiImage());

        controller.totalEnemies = Text("totalEnemies");
        controller.EnemiesKilled = Text("EnemiesKilled");
        controller.minimap = Group("minimap", true);
        controller.headShot = Group("headShot", false);
        controller.HeadshotEneTotal = Text("HeadshotEneTotal");
        controller.HeadShotEneKilled = Text("HeadShotEneKilled");
        controller.timebg = Group("timebg", false);
        controller.time = Text("time");
        controller.winDialog = Dialog("winDialog");
        controller.loseDialog = Dialog("loseDialog");
        controller.pauseDialog = Dialog("pauseDialog");
        var health = scene.CreateObject("healthbar");
        // A quarter fill is a visible starting value, so a change made by the controller can be
        // noticed.
        health.AddComponent(new UiImage { FillAmount = 0.25f });
        controller.healthbar = health;
        // Fresh lists on each build keep a reload at 4 player and 18 enemy groups; adding to the
        // old lists would leave objects of the previous scene at the front. All start hidden, so
        // an active one was switched on later.
        PlayerGroups = [];
        EnemyGroups = [];
        for (int i = 0; i < 4; i++) PlayerGroups.Add(Group("PlayerStart" + i, false));
        for (int i = 0; i < 18; i++) EnemyGroups.Add(Group("EnemyGroup" + i, false));
        controller.spawnPointsPlayer = PlayerGroups;
        controller.EnemiesSpawn = EnemyGroups;
        controller.rewardcoins = Text("rewardcoins");
        controller.left = Group("left", true);
        controller.right = Group("right", true);
        controller.zoombtn = Group("zoombtn", true);
        controller.instruction_paneloff = Group("instruction_paneloff", true);
        controller.gamebuttonsON = Group("gamebuttonsON", false);
        controller.minimapCanvas = Group("minimapCanvas", false);
        controller.trafficCars = Group("trafficCars", false);
        controller.gotitbtnoff = Group("gotitbtnoff", true);
        controller.successdialogEnemyTotal = Text("successdialogEnemyTotal");
        controller.successdialogEnemyKilled = Text("successdialogEnemyKilled");
        controller.FaileddialogEnemyTotal = Text("FaileddialogEnemyTotal");
        controller.FaileddialogEnemyKilled = Text("FaileddialogEnemyKilled");
        Controller = scene.CreateObject("GameController").AddComponent(controller);
        // Runs last, so a test's addition can look up anything built above it.
        extra?.Invoke(scene);
    }
}
