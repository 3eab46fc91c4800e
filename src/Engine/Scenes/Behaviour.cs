using System.Collections;
using Strikeline.Engine.Physics;
using Strikeline.Engine.Sequences;

namespace Strikeline.Engine.Scenes;

/// <summary>
/// Game code attached to a scene object. The world calls its steps: creation (once, when the
/// object is first active), enable, start (once, before its first frame), the per-frame step,
/// disable, destroy, and the trigger enter / stay / leave steps.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;

    internal bool Awoken;
    internal bool Started;
    internal bool IsEnabledState; // enable step ran and no disable step since
    internal bool Ended;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (IsAttached && SceneObject.World is { } world && SceneObject.Registered) world.OnBehaviourEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => enabled && IsAttached && SceneObject.ActiveInHierarchy && !SceneObject.IsDestroyed;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnTriggerEnter(Collider other) { }
    protected virtual void OnTriggerStay(Collider other) { }
    protected virtual void OnTriggerExit(Collider other) { }

    // The world calls the steps through these, so game code overrides plain protected steps.
    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();
    internal void CallTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void CallTriggerStay(Collider other) => OnTriggerStay(other);
    internal void CallTriggerExit(Collider other) => OnTriggerExit(other);

    /// <summary>Starts a timed sequence; it runs at once up to its first wait.</summary>
    public Sequence StartSequence(IEnumerator routine, string? name = null) => World.Sequences.Start(this, routine, name);

    /// <summary>Starts the timed sequence of this behaviour whose operation has the given name.</summary>
    public Sequence StartSequence(string operationName) =>
        World.Sequences.Start(this, SequenceLookup.Create(this, operationName), operationName);

    public void StopSequence(string name) => World.Sequences.Stop(this, name);

    public void StopAllSequences() => World.Sequences.StopAll(this);
}
