using System.Numerics;
using Strikeline.Engine.Scenes;
using Strikeline.Engine.Settings;
using Strikeline.Kits.Tweening;

namespace Strikeline.Game.Selection;

/// <summary>
/// Pulses a user-interface object (a button, a badge, an icon) by tweening its scale. The pulse table, first
/// match wins:
/// <list type="bullet">
/// <item>scale-by pulse (<see cref="ScaleByFlag"/> without <see cref="callFuncOnEnd"/>): to the current scale
/// times (<see cref="xScale"/>, <see cref="yScale"/>) and back, for ever;</item>
/// <item>single scale-to with message (<see cref="ScaleToOnceFlag"/> and <see cref="callFuncOnEnd"/>): to
/// (<see cref="xScale"/>, <see cref="yScale"/>), then <see cref="CallTargetFunctionST"/> sends
/// <see cref="targetFunction"/> to <see cref="targetObject"/>;</item>
/// <item>single scale-to (<see cref="ScaleToOnceFlag"/>);</item>
/// <item>scale-to pulse (<see cref="ScaleToFlag"/>): to (<see cref="xScale"/>, <see cref="yScale"/>) and back, for ever;</item>
/// <item>otherwise nothing.</item>
/// </list>
/// Every pass is linear and takes <see cref="time"/> seconds; the z scale is never touched. The request is made
/// when the object is created and again each time it is enabled after that, from the scale it has then.
/// A new request replaces the one this behaviour made before, so toggling an object never piles up pulses;
/// an enabling that asks for nothing (no flag set) leaves a running pulse going until its object is destroyed.
/// </summary>
public sealed class ScaleUpDownNew : Behaviour
{
    public float xScale;
    public float yScale;
    public float time;
    public bool ScaleToFlag;
    public bool ScaleByFlag;
    public bool ScaleToOnceFlag;
    public bool callFuncOnEnd;
    public string targetFunction = "";
    public SceneObject? targetObject;
    private bool startActivated;

    // The creation step is followed at once (same frame) by the first enable step; that enabling is the
    // object's first one and starts nothing of its own.
    private bool enableOfCreationPending;
    private long creationFrame;
    private TweenHandle running;
    private Vector3 restScale;
    private bool looping, heldStill;

    /// <summary>True while reduced motion keeps a pulse of this behaviour from running.</summary>
    public bool HeldStill => heldStill;

    protected override void Awake()
    {
        Request();
        startActivated = true;
        enableOfCreationPending = IsActiveAndEnabled;
        creationFrame = World.Clock.FrameCount;
    }

    protected override void OnEnable()
    {
        if (enableOfCreationPending)
        {
            enableOfCreationPending = false;
            if (World.Clock.FrameCount == creationFrame) return;
        }
        if (!startActivated) return;
        Request();
    }

    protected override void OnDisable() => enableOfCreationPending = false;

    // Reduced motion stops a pulse at its rest size; turned off again, the pulse starts over from there.
    protected override void Update()
    {
        bool still = World.Settings.StillPicture();
        if (still && looping && !heldStill)
        {
            running.Stop();
            Transform.LocalScale = restScale;
            heldStill = true;
        }
        else if (!still && heldStill)
        {
            heldStill = false;
            Request();
        }
    }

    /// <summary>The end of the single scale-to: sends <see cref="targetFunction"/> to <see cref="targetObject"/>.</summary>
    public void CallTargetFunctionST()
    {
        if (targetObject is null || targetObject.IsDestroyed)
        {
            World.Log.Warn($"ScaleUpDownNew on '{SceneObject.Name}': no target object to send {targetFunction}() to.");
            return;
        }
        if (!targetObject.SendMessage(targetFunction))
            World.Log.Warn($"ScaleUpDownNew on '{SceneObject.Name}': '{targetObject.Name}' has no active behaviour with an operation {targetFunction}().");
    }

    private void Request()
    {
        restScale = Transform.LocalScale;
        heldStill = false;
        looping = ScaleByFlag && !callFuncOnEnd || !ScaleToOnceFlag && ScaleToFlag;
        // A request for nothing leaves the pulse already running alone: pulses last as long as their object.
        if (ScaleByFlag && !callFuncOnEnd)
        {
            Replace(Tween.ScaleBy(SceneObject, Pass(LoopType.PingPong)));
        }
        else if (ScaleToOnceFlag && callFuncOnEnd)
        {
            var args = Pass(LoopType.None);
            args["oncompletetarget"] = SceneObject;
            args["oncomplete"] = nameof(CallTargetFunctionST);
            Replace(Tween.ScaleTo(SceneObject, args));
        }
        else if (ScaleToOnceFlag)
        {
            Replace(Tween.ScaleTo(SceneObject, Pass(LoopType.None)));
        }
        else if (ScaleToFlag)
        {
            Replace(Tween.ScaleTo(SceneObject, Pass(LoopType.PingPong)));
        }
    }

    private void Replace(TweenHandle next)
    {
        running.Stop();
        running = next;
    }

    private TweenArgs Pass(LoopType loop) => new()
    {
        ["x"] = xScale,
        ["y"] = yScale,
        ["time"] = time,
        ["easeType"] = Ease.Linear,
        ["loopType"] = loop,
    };
}
