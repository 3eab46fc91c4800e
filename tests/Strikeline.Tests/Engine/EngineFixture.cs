/*
 * Sets up a headless world for engine tests and gives them a behaviour that writes down what the
 * engine calls on it. The fixture only registers its scenes: a test must load one by name and then
 * step frames. Recorders that are given the same journal list show the order of calls across
 * several objects.
 */
using Strikeline.Engine;
using Strikeline.Engine.Hosting;
using Strikeline.Engine.Logging;
using Strikeline.Engine.Scenes;

namespace Strikeline.Tests.Engine;

/// <summary>A bare world with scenes built from lambdas, for testing the engine on its own.</summary>
internal sealed class EngineFixture
{
    public EngineFixture(params (string Name, Action<Scene> Build)[] scenes)
        : this(null, scenes)
    {
    }

    public EngineFixture(Strikeline.Engine.Persistence.IPreferenceStore? prefs, params (string Name, Action<Scene> Build)[] scenes)
    {
        // The sink is attached before the world is made, so lines logged while it is being built
        // are kept too.
        Log.Attach(Lines);
        World = new World(new WorldOptions { Log = Log, Prefs = prefs });
        // The builder runs when the scene is loaded, not here, so objects a test captures from its
        // lambda are null until then.
        foreach (var (name, build) in scenes) World.AddToBuildList(new SceneDefinition(name, build));
        Runner = new HeadlessRunner(World);
    }

    public EngineLog Log { get; } = new();
    public MemoryLogSink Lines { get; } = new();
    public World World { get; }
    public HeadlessRunner Runner { get; }

    public void Step(int frames = 1) => Runner.Step(frames);
}

/// <summary>Writes each step it receives to a shared journal, tagged with its name.</summary>
internal sealed class Recorder : Behaviour
{
    /// <summary>
    /// Each recorder starts with a list of its own. Tests set a shared one in the object
    /// initialiser, before AddComponent, so that even Awake lands in it.
    /// </summary>
    public List<string> Journal { get; set; } = [];
    public string Tag { get; set; } = "";

    protected override void Awake() => Journal.Add(Tag + ".Awake");
    protected override void OnEnable() => Journal.Add(Tag + ".OnEnable");
    protected override void Start() => Journal.Add(Tag + ".Start");
    protected override void Update() => Journal.Add(Tag + ".Update");
    protected override void OnDisable() => Journal.Add(Tag + ".OnDisable");
    protected override void OnDestroy() => Journal.Add(Tag + ".OnDestroy");
    /// <summary>
    /// Trigger entries also name the other object, giving for example "a.Enter:wall" for tag "a".
    /// </summary>
    protected override void OnTriggerEnter(Strikeline.Engine.Physics.Collider other) => Journal.Add(Tag + ".Enter:" + other.SceneObject.Name);
    protected override void OnTriggerStay(Strikeline.Engine.Physics.Collider other) => Journal.Add(Tag + ".Stay:" + other.SceneObject.Name);
    protected override void OnTriggerExit(Strikeline.Engine.Physics.Collider other) => Journal.Add(Tag + ".Exit:" + other.SceneObject.Name);
}
