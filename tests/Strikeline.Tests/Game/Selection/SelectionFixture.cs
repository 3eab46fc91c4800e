/*
 * Builds a small world around one hand-made selection scene, with a second, nearly empty scene to
 * leave for. The constructor only prepares records, services and scene definitions; Visit loads
 * the scene and runs its first frame, so preferences meant for the scene start must be set before
 * it. Build makes new objects for a load and replaces Selection, QuickStart and HeaderBar, so
 * references kept from an earlier visit are stale. Prefs, Lines and Levels belong to the fixture
 * and carry over between visits.
 */
using System.Reflection;
using Strikeline.Engine;
using Strikeline.Engine.Audio;
using Strikeline.Engine.Hosting;
using Strikeline.Engine.Logging;
using Strikeline.Engine.Persistence;
using Strikeline.Engine.Platform;
using Strikeline.Engine.Scenes;
using Strikeline.Engine.Ui;
using Strikeline.Game.Selection;
using Strikeline.Game.State;

namespace Strikeline.Tests.Game.Selection;

/// <summary>
/// A bare selection scene with every object the selection behaviour looks up or is wired to, so the tests
/// read its behaviour without depending on the shipped layout. Level k's price is <c>prices[k - 1]</c>.
/// </summary>
internal sealed class SelectionFixture
{
    public const string SceneName = "Selection";
    public const string OtherScene = "Elsewhere";

    /// <summary>Level buttons and lock marks exist for the larger of 20 (the first visit's count) and the list length.</summary>
    private readonly int markedLevels;

    public SelectionFixture(int levelCount = 20, string[]? prices = null, int screenWidth = 1280)
    {
        // Comes first because GameManager.Instance, LevelManager.Instance and
        // SelectionScene.WeaponCounter are static and would otherwise carry values from one test
        // into the next.
        TestGame.ResetProcessState();
        // Button bindings name their behaviour by type name, so the game's types must be
        // registered before a click can reach them.
        Strikeline.Engine.Messaging.TypeRegistry.Register(typeof(SelectionScene).Assembly);
        Log.Attach(Lines);
        Platform.ScreenWidth = screenWidth;
        World = new World(new WorldOptions { Log = Log, Prefs = Prefs, Platform = Platform });
        Levels = new LevelManager[levelCount];
        for (int k = 1; k <= levelCount; k++)
        {
            // The texts carry the level number so a test can tell which record is on display, as
            // "Mission 3" for Levels[2]. A level past the end of prices costs "500".
            Levels[k - 1] = new LevelManager
            {
                NumOfEnemies = k, text1 = "Mission " + k, text2 = "Brief " + k + ".2", text3 = "Brief " + k + ".3",
                text4 = "Brief " + k + ".4", text5 = "Brief " + k + ".5", text6 = "Brief " + k + ".6",
                text7 = prices is not null && k <= prices.Length ? prices[k - 1] : "500",
            };
        }
        // A list of 14 still gets 20 buttons and marks, and a list of 25 gets 25.
        markedLevels = Math.Max(20, levelCount);
        World.AddToBuildList(new SceneDefinition(SceneName, Build));
        World.AddToBuildList(new SceneDefinition(OtherScene, scene => scene.CreateObject("Nothing")));
        Runner = new HeadlessRunner(World);
    }

    public EngineLog Log { get; } = new();
    public MemoryLogSink Lines { get; } = new();
    public MemoryPreferenceStore Prefs { get; } = new();
    public HeadlessPlatform Platform { get; } = new();
    public World World { get; }
    public HeadlessRunner Runner { get; }
    public LevelManager[] Levels { get; }

    /// <summary>The behaviour of the scene built last.</summary>
    public SelectionScene Selection { get; private set; } = null!;
    public MissionQuickStart QuickStart { get; private set; } = null!;
    public SceneObject HeaderBar { get; private set; } = null!;

    /// <summary>
    /// Reads and writes the stored preference directly, so it shows what the game saved and needs
    /// no refresh.
    /// </summary>
    public int Coins
    {
        get => Prefs.GetInt("coins");
        set => Prefs.SetInt("coins", value);
    }

    /// <summary>Writes the lock keys as the first run does: level 1 open, levels 2 to 20 locked.</summary>
    public SelectionFixture FirstRunLocks()
    {
        // Call this before Visit, or the scene start will not see these keys.
        Prefs.SetInt("Level1Locked", 0);
        for (int n = 2; n <= 20; n++) Prefs.SetInt("Level" + n + "Locked", 1);
        return this;
    }

    /// <summary>Loads the selection scene and runs its first frame (scene start, then the per-frame step).</summary>
    public SelectionFixture Visit()
    {
        World.LoadScene(SceneName);
        Step();
        return this;
    }

    public void Leave()
    {
        World.LoadScene(OtherScene);
        Step();
    }

    public void Step(int frames = 1) => Runner.Step(frames);

    /// <summary>
    /// Rounds up at 60 frames a second and adds one, so 0.5 seconds runs 31 frames and a timed move
    /// of that length has ended.
    /// </summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds * 60f) + 1);

    public SceneObject Object(string name) => World.ActiveScene.FindAny(name) ?? throw new InvalidOperationException($"No object '{name}'.");

    /// <summary>
    /// Reads a public SceneObject field by name from the current Selection; a field left null
    /// throws with its name.
    /// </summary>
    public SceneObject Field(string field) =>
        (SceneObject?)typeof(SelectionScene).GetField(field)!.GetValue(Selection) ?? throw new InvalidOperationException($"Field '{field}' is not set.");

    /// <summary>
    /// A mark is judged by its image being enabled, not by its object being active.
    /// </summary>
    public bool LockMarkShown(int n) => Object("Lock" + n).GetComponent<UiImage>()!.Enabled;

    public int PlayCount(string name) => Object(name).GetComponent<AudioSource>()!.PlayCount;

    /// <summary>
    /// A tenth of a second of silence, shared by the sound objects; tests look at play counts only.
    /// </summary>
    private static readonly AudioClip Blip = new("blip", new float[4410], 44100);

    private void Build(Scene scene)
    {
        var canvas = scene.CreateObject("Canvas");
        var lifebar = scene.CreateObject("TopBar", canvas);
        lifebar.Tag = "lifebar";
        // Must be created before CoinsLabel, because the header bar is found as the first child of
        // the object tagged lifebar.
        HeaderBar = scene.CreateObject("HeaderBar", lifebar);
        scene.CreateObject("CoinsLabel", lifebar);

        var selection = new SelectionScene { levels = Levels };
        var content = scene.CreateObject("content", canvas);
        // A start away from zero shows that paging moves relative to the strip's place: a page of
        // 451 ends at -351.
        content.Transform.LocalPosition = new System.Numerics.Vector3(100, 0, 0);
        selection.content = content;
        for (int n = 1; n <= markedLevels; n++)
        {
            var button = scene.CreateObject("Level" + n, content);
            button.Transform.LocalPosition = new System.Numerics.Vector3(n * 150, 20, 0);
            button.AddComponent<UiButton>();
            // Shown to start with, so a mark that the scene start leaves alone is told from one it hides.
            scene.CreateObject("Lock" + n, button).AddComponent(new UiImage { Enabled = true });
        }
        // Starts disabled, so an enabled glow proves that a choice switched it on.
        scene.CreateObject("GlowImage2", canvas).AddComponent(new UiImage { Enabled = false });
        foreach (var sound in new[] { "click", "ClickBtnSound", "objective" })
            scene.CreateObject(sound).AddComponent(new AudioSource { Clip = Blip });

        // Every scene object the behaviour is wired to, named as its field; dialogs and overlays start hidden.
        foreach (var field in typeof(SelectionScene).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            // Skips fields of other types and those already set, such as content, which holds the
            // level buttons.
            if (field.FieldType != typeof(SceneObject) || field.GetValue(selection) is not null) continue;
            string name = field.Name;
            var obj = scene.CreateObject(name, canvas, active: !StartsHidden(name));
            if (name.StartsWith("Text", StringComparison.Ordinal)) obj.AddComponent<UiText>();
            if (name is "playbuttonpress" or "startbtn" || name.EndsWith("btn", StringComparison.Ordinal)) obj.AddComponent<UiButton>();
            // Play is the one button here bound to an operation, so its Click runs Playbtn as a
            // player's press would.
            if (name == "playbuttonpress") obj.GetComponent<UiButton>()!.Bind(nameof(SelectionScene), nameof(SelectionScene.Playbtn));
            field.SetValue(selection, obj);
        }

        // Attached once the fields are filled, so the behaviour is fully wired when its start
        // runs.
        scene.CreateObject("SelectionScene").AddComponent(selection);
        Selection = selection;
        QuickStart = scene.CreateObject("QuickStart").AddComponent(new MissionQuickStart());
    }

    /// <summary>
    /// The match is on exact, case-sensitive field names; a new dialog field outside these patterns
    /// would start visible.
    /// </summary>
    private static bool StartsHidden(string name) =>
        name.StartsWith("dialog", StringComparison.Ordinal) || name.StartsWith("AnimGun", StringComparison.Ordinal)
        || name.StartsWith("equipped", StringComparison.Ordinal) || name.StartsWith("Glow", StringComparison.Ordinal)
        || name is "Loading" or "notenoughcoins" or "successfullyBoughtmessage" or "panel3" or "lockscreen" or "missionObjectiveScrren";
}
