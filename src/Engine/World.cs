using Strikeline.Engine.Animation;
using Strikeline.Engine.Audio;
using Strikeline.Engine.Input;
using Strikeline.Engine.Logging;
using Strikeline.Engine.Persistence;
using Strikeline.Engine.Physics;
using Strikeline.Engine.Platform;
using Strikeline.Engine.Replay;
using Strikeline.Engine.Scenes;
using Strikeline.Engine.Sequences;
using Strikeline.Engine.Settings;
using Strikeline.Engine.Time;
using Strikeline.Engine.Ui;

namespace Strikeline.Engine;

/// <summary>
/// The running game: the build list, the active scene and the objects that survive loads, and
/// every system that a frame advances. <see cref="Tick"/> runs one frame in a fixed order.
/// </summary>
public sealed class World
{
    private readonly List<SceneDefinition> buildList = [];
    private readonly List<Behaviour> behaviours = [];
    private readonly List<Behaviour> updaters = [];
    private readonly List<Behaviour> pendingStart = [];
    private readonly List<AsyncSceneLoad> asyncLoads = [];
    private readonly List<IFrameService> frameServices = [];
    private readonly List<UiButton> buttons = [];
    private AsyncSceneLoad? pendingChange;
    private TextDownloader? downloads;
    private readonly int? downloadHandOverFrames;
    private bool needsCompaction;

    public World(WorldOptions options)
    {
        Log = options.Log ?? new EngineLog();
        Prefs = options.Prefs ?? new MemoryPreferenceStore();
        Platform = options.Platform ?? new HeadlessPlatform();
        InputSource = options.Input ?? new ScriptedInput();
        FrameBudget = options.FrameBudget ?? new FixedFrameBudget(1);
        // The world's own seeded generator: the one every random choice of the game draws from.
        Random = new WorldRandom(options.Seed);
        Seed = options.Seed;
        downloadHandOverFrames = options.DownloadHandOverFrames;
        Sequences = new SequenceRunner(Clock);
        Triggers = new TriggerSystem();
        Physics = new PhysicsWorld(Triggers, Clock);
        Audio = new AudioSystem(this);
        Animations = new AnimationSystem();
        Ui = new UiEventSystem(this);
        ActiveScene = new Scene("(none)", -1) { World = this };
        PersistentScene = new Scene("(surviving objects)", -1) { World = this };
        Preferences.Store = Prefs;
        SettingsFile = options.SettingsFile;
        Settings = options.SettingsFile?.Settings ?? options.Settings ?? new PlayerSettings();
        Actions = new ActionMap(Input, Settings);
    }

    public GameClock Clock { get; } = new();
    public EngineLog Log { get; }
    public IPreferenceStore Prefs { get; }
    public IPlatform Platform { get; }
    public IInputSource InputSource { get; set; }

    /// <summary>How many stages of a background load a frame builds.</summary>
    public IFrameBudget FrameBudget { get; }
    public InputState Input { get; } = new();

    /// <summary>The player's options; readers look again when <see cref="PlayerSettings.Revision"/> moves.</summary>
    public PlayerSettings Settings { get; }

    /// <summary>Where the settings are saved; null in runs that keep them in memory only.</summary>
    public SettingsFile? SettingsFile { get; }

    /// <summary>The player's actions (fire, jump, pause...) through the bindings of <see cref="Settings"/>.</summary>
    public ActionMap Actions { get; }
    public WorldRandom Random { get; }

    /// <summary>The seed <see cref="Random"/> was made from: helpers that keep a generator of their own start from it.</summary>
    public int Seed { get; }
    public SequenceRunner Sequences { get; }
    public TriggerSystem Triggers { get; }
    public PhysicsWorld Physics { get; }

    /// <summary>Per-world helpers that kits share (a registry of combatants, of map markers), made on first use.</summary>
    public WorldServices Services { get; } = new();
    public AudioSystem Audio { get; }
    public AnimationSystem Animations { get; }
    public UiEventSystem Ui { get; }
    public MainThreadQueue MainThread { get; } = new();

    /// <summary>Downloads texts in the background; results arrive on the main thread between frames.</summary>
    public TextDownloader Downloads => downloads ??= downloadHandOverFrames is { } frames
        ? new TextDownloader(MainThread, Clock, frames)
        : new TextDownloader(MainThread);

    public Scene ActiveScene { get; private set; }

    /// <summary>The scene built and waiting to replace the active one at the start of the next frame, if any, so a window can get ready to draw it.</summary>
    public Scene? IncomingScene => pendingChange is { IsBuilt: true } load ? load.Scene : null;

    /// <summary>Holds the objects marked to survive scene loads.</summary>
    public Scene PersistentScene { get; }

    public IReadOnlyList<SceneDefinition> BuildList => buildList;
    public IReadOnlyList<Behaviour> Behaviours => behaviours;
    internal IReadOnlyList<UiButton> Buttons => buttons;

    /// <summary>Raised after a new scene has replaced the old one and its objects have been created.</summary>
    public event Action<Scene>? SceneActivated;

    public void AddToBuildList(SceneDefinition definition)
    {
        if (buildList.Exists(d => d.Name == definition.Name))
            throw new ArgumentException($"The build list already has a scene named '{definition.Name}'.");
        buildList.Add(definition);
    }

    public int BuildIndexOf(string sceneName) => buildList.FindIndex(d => d.Name == sceneName);

    public void AddFrameService(IFrameService service) => frameServices.Add(service);

    /// <summary>
    /// Set while a recording plays back: every frame's input comes from the recording, so nothing else
    /// (the autoplay player, a script's keys) may add to it.
    /// </summary>
    public bool IsReplaying { get; set; }

    /// <summary>A recorder or a replay: sees each frame's input once every source has written it, and the frame's end.</summary>
    public IReplayHook? ReplayHook { get; set; }

    /// <summary>Set when the game asked to end (the exit dialog's yes); the host closes after the frame.</summary>
    public bool QuitRequested { get; private set; }

    public void RequestQuit() => QuitRequested = true;

    // ---- scene loading -------------------------------------------------------------------

    /// <summary>Replaces the current scene with the named one at the start of the next frame.</summary>
    public void LoadScene(string name) => LoadScene(RequireIndex(name));

    public void LoadScene(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= buildList.Count)
            throw new ArgumentOutOfRangeException(nameof(buildIndex), $"There is no scene at build position {buildIndex} (the build list has {buildList.Count}).");
        // A synchronous load is a background load that is built all at once when it is applied.
        pendingChange = new AsyncSceneLoad(buildList[buildIndex], buildIndex) { AllowSceneActivation = true };
    }

    /// <summary>Starts building the named scene, a stage or more a frame as <see cref="FrameBudget"/> allows; see <see cref="AsyncSceneLoad"/>.</summary>
    public AsyncSceneLoad LoadSceneAsync(string name)
    {
        int index = RequireIndex(name);
        var load = new AsyncSceneLoad(buildList[index], index);
        asyncLoads.Add(load);
        return load;
    }

    private int RequireIndex(string name)
    {
        int index = BuildIndexOf(name);
        if (index < 0) throw new ArgumentException($"There is no scene named '{name}' in the build list.");
        return index;
    }

    // ---- finding objects -------------------------------------------------------------------

    /// <summary>Finds an active object by name (or a path "Parent/Child"); inactive objects are not found.</summary>
    public SceneObject? Find(string name)
    {
        int slash = name.IndexOf('/');
        if (slash >= 0)
        {
            var root = FindIn(ActiveScene, name[..slash], rootsOnly: true) ?? FindIn(PersistentScene, name[..slash], rootsOnly: true);
            var found = root?.Transform.Find(name[(slash + 1)..])?.SceneObject;
            return found is { ActiveInHierarchy: true } ? found : null;
        }
        return FindIn(ActiveScene, name, rootsOnly: false) ?? FindIn(PersistentScene, name, rootsOnly: false);
    }

    private static SceneObject? FindIn(Scene scene, string name, bool rootsOnly)
    {
        var objects = scene.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.ActiveInHierarchy && o.Name == name && (!rootsOnly || o.Parent is null)) return o;
        }
        return null;
    }

    /// <summary>The first active object with the tag.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        foreach (var scene in Scenes)
            foreach (var o in scene.Objects)
                if (o.ActiveInHierarchy && o.Tag == tag) return o;
        return null;
    }

    public void FindAllWithTag(string tag, List<SceneObject> results)
    {
        foreach (var scene in Scenes)
            foreach (var o in scene.Objects)
                if (o.ActiveInHierarchy && o.Tag == tag) results.Add(o);
    }

    /// <summary>The first behaviour of the type on an active object, in creation order.</summary>
    public T? FindBehaviour<T>() where T : Behaviour
    {
        foreach (var b in behaviours)
            if (b is T t && !b.Ended && b.SceneObject.ActiveInHierarchy) return t;
        return null;
    }

    public Behaviour? FindBehaviour(Type type)
    {
        foreach (var b in behaviours)
            if (!b.Ended && type.IsInstanceOfType(b) && b.SceneObject.ActiveInHierarchy) return b;
        return null;
    }

    /// <summary>The live scenes: the active one first, then the surviving objects. Walking them allocates nothing.</summary>
    public LiveScenes Scenes => new(this);

    public readonly struct LiveScenes(World world)
    {
        public Enumerator GetEnumerator() => new(world);

        public struct Enumerator(World world)
        {
            private int index = -1;

            public readonly Scene Current => index == 0 ? world.ActiveScene : world.PersistentScene;

            public bool MoveNext() => ++index < 2;
        }
    }

    // ---- the frame -------------------------------------------------------------------------

    /// <summary>Advances the game by one frame of <paramref name="realSeconds"/>.</summary>
    public void Tick(float realSeconds)
    {
        Clock.Advance(realSeconds);
        FrameBudget.BeginFrame();
        ApplyPendingSceneChange();                 // 1
        RunStartSteps();                           // 2
        Input.BeginFrame();                        // 3
        InputSource.Capture(Input, Platform);
        if (IsReplaying) Input.DropQueuedTaps();
        else Input.ApplyQueuedTaps();
        ReplayHook?.InputCaptured(this);
        Input.EndCapture();
        Ui.Process();
        Triggers.Step();                           // 4
        RunUpdateSteps();                          // 5
        Sequences.Step();                          // 6
        AdvanceAsyncLoads();                       // 7
        MainThread.Drain();
        downloads?.HandOverDue();
        for (int i = 0; i < frameServices.Count; i++) frameServices[i].Advance(Clock); // 8
        Animations.Step(Clock.DeltaTime);
        Audio.Step(Clock.UnscaledDeltaTime);
        Prefs.Commit();
        SettingsFile?.Tick();
        Compact();
        ReplayHook?.FrameEnded(this);
    }

    /// <summary>
    /// Builds now the scene that waits to replace the active one, so the next frame only activates it: a host
    /// calls this while its window opens, on the thread that made the world, before the first frame.
    /// </summary>
    public void BuildPendingScene()
    {
        if (pendingChange is not { } load) return;
        while (!load.IsBuilt) load.BuildNextStage();
    }

    private void ApplyPendingSceneChange()
    {
        if (pendingChange is not { } load) return;
        pendingChange = null;
        while (!load.IsBuilt) load.BuildNextStage();
        EndScene(ActiveScene);
        ActivateScene(load.Scene);
        load.Progress = 1f;
        load.IsDone = true;
        SceneActivated?.Invoke(load.Scene);
    }

    private void EndScene(Scene scene)
    {
        var objects = scene.Objects;
        for (int i = 0; i < objects.Count; i++) EndObject(objects[i]);
        scene.World = null;
        needsCompaction = true;
        Compact();
    }

    private void ActivateScene(Scene scene)
    {
        ActiveScene = scene;
        scene.World = this;
        var newBehaviours = new List<Behaviour>();
        foreach (var obj in scene.Objects)
        {
            obj.Registered = true;
            foreach (var c in obj.Components)
            {
                Register(c);
                if (c is Behaviour b) newBehaviours.Add(b);
            }
        }
        // Creation steps of every active behaviour first, then the enable steps.
        foreach (var b in newBehaviours)
            if (!b.Ended && !b.Awoken && b.SceneObject.ActiveInHierarchy) RunAwake(b);
        foreach (var b in newBehaviours)
            if (!b.Ended && b.Awoken && b.IsActiveAndEnabled && !b.IsEnabledState) RunEnable(b);
    }

    private void RunStartSteps()
    {
        for (int i = 0; i < pendingStart.Count; i++)
        {
            var b = pendingStart[i];
            if (b.Started || b.Ended || !b.IsEnabledState) continue;
            b.Started = true;
            b.CallStart();
        }
        pendingStart.Clear();
    }

    private void RunUpdateSteps()
    {
        int count = updaters.Count;
        for (int i = 0; i < count; i++)
        {
            var b = updaters[i];
            if (b.IsEnabledState && b.Started && !b.Ended) b.CallUpdate();
        }
    }

    private void AdvanceAsyncLoads()
    {
        int built = 0;
        for (int i = 0; i < asyncLoads.Count; i++)
        {
            var load = asyncLoads[i];
            // Each load moves on by a stage every frame; the budget decides how many more fit.
            if (!load.IsBuilt)
            {
                do
                {
                    load.BuildNextStage();
                    built++;
                }
                while (!load.IsBuilt && FrameBudget.Allows(built));
            }
            if (load.IsBuilt && load.AllowSceneActivation)
            {
                pendingChange = load;
                asyncLoads.RemoveAt(i);
                i--;
            }
        }
    }

    private void Compact()
    {
        if (!needsCompaction) return;
        needsCompaction = false;
        behaviours.RemoveAll(static b => b.Ended);
        updaters.RemoveAll(static b => b.Ended);
        buttons.RemoveAll(static b => !b.IsAttached || b.SceneObject.IsDestroyed || b.SceneObject.World is null);
        Triggers.Compact();
        Physics.Compact();
        Audio.Compact();
        Animations.Compact();
    }

    // ---- lifecycle callbacks from scene objects ---------------------------------------------

    internal void OnObjectCreated(SceneObject obj) => obj.Registered = true;

    internal void OnComponentAdded(Component component)
    {
        if (!component.SceneObject.Registered) return;
        Register(component);
        if (component is Behaviour b && b.SceneObject.ActiveInHierarchy)
        {
            RunAwake(b);
            if (b.IsActiveAndEnabled && !b.IsEnabledState) RunEnable(b);
        }
    }

    private void Register(Component c)
    {
        if (c is Behaviour b)
        {
            behaviours.Add(b);
            if (BehaviourSteps.HasUpdate(b.GetType())) updaters.Add(b);
        }
        else if (c is UiButton button)
        {
            buttons.Add(button);
        }
        c.OnAttachedToWorld(this);
    }

    internal void OnObjectActivated(SceneObject obj)
    {
        foreach (var c in obj.Components)
        {
            if (c is not Behaviour b || b.Ended) continue;
            if (!b.Awoken) RunAwake(b);
            if (b.IsActiveAndEnabled && !b.IsEnabledState && obj.ActiveInHierarchy) RunEnable(b);
        }
    }

    internal void OnObjectDeactivated(SceneObject obj)
    {
        foreach (var c in obj.Components)
            if (c is Behaviour { IsEnabledState: true } b) RunDisable(b);
        Sequences.StopAllOf(obj);
        Triggers.Forget(obj);
    }

    internal void OnBehaviourEnabledChanged(Behaviour b)
    {
        if (b.Ended) return;
        if (b.Enabled && b.SceneObject.ActiveInHierarchy)
        {
            if (!b.Awoken) RunAwake(b);
            if (!b.IsEnabledState && b.IsActiveAndEnabled) RunEnable(b);
        }
        else if (b.IsEnabledState)
        {
            RunDisable(b);
        }
    }

    internal void OnObjectDestroyed(SceneObject obj)
    {
        EndObject(obj);
        needsCompaction = true;
    }

    private void EndObject(SceneObject obj)
    {
        foreach (var c in obj.Components)
        {
            if (c is Behaviour b && !b.Ended)
            {
                if (b.IsEnabledState) RunDisable(b);
                if (b.Awoken) b.CallOnDestroy();
                b.Ended = true;
            }
        }
        Sequences.StopAllOf(obj);
        Triggers.Forget(obj);
        obj.Registered = false;
    }

    internal void MoveToPersistent(SceneObject root)
    {
        if (root.Scene == PersistentScene) return;
        var moving = new List<SceneObject>();
        Collect(root, moving);
        root.Scene.RemoveAll(moving.Contains);
        foreach (var o in moving) PersistentScene.Adopt(o);

        static void Collect(SceneObject o, List<SceneObject> into)
        {
            into.Add(o);
            foreach (var child in o.Transform.Children) Collect(child.SceneObject, into);
        }
    }

    private static void RunAwake(Behaviour b)
    {
        b.Awoken = true;
        b.CallAwake();
    }

    private void RunEnable(Behaviour b)
    {
        b.IsEnabledState = true;
        if (!b.Started) pendingStart.Add(b);
        b.CallOnEnable();
    }

    private static void RunDisable(Behaviour b)
    {
        b.IsEnabledState = false;
        b.CallOnDisable();
    }
}

/// <summary>What a host hands the world when it creates it.</summary>
public sealed class WorldOptions
{
    public EngineLog? Log { get; init; }
    public IPreferenceStore? Prefs { get; init; }
    public IPlatform? Platform { get; init; }
    public IInputSource? Input { get; init; }
    public int Seed { get; init; }

    /// <summary>The player's settings kept in memory (tests); ignored when <see cref="SettingsFile"/> is given.</summary>
    public PlayerSettings? Settings { get; init; }

    /// <summary>The settings file, which holds the settings it read and saves their changes.</summary>
    public SettingsFile? SettingsFile { get; init; }

    /// <summary>
    /// Frames after its request at which a download's result is handed over, waiting for it then if need be,
    /// so a run with fixed frames is repeatable; null hands results over as soon as they arrive (the window).
    /// </summary>
    public int? DownloadHandOverFrames { get; init; } = TextDownloader.HeadlessHandOverFrames;

    /// <summary>How many stages of a background load fit into a frame; one a frame when not given.</summary>
    public IFrameBudget? FrameBudget { get; init; }
}

/// <summary>A system that advances once per frame after the sequences: tweens, for example.</summary>
public interface IFrameService
{
    void Advance(GameClock clock);
}
