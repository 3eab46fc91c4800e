using System.Numerics;
using Strikeline.Engine.Scenes;

namespace Strikeline.Kits.Tweening;

/// <summary>
/// Moves and scales scene objects over time. Each request reads the object's value at the moment it is
/// made and runs from there to its end on the world's <see cref="TweenRunner"/>.
/// </summary>
/// <remarks>
/// <para>Time: a tween follows scaled game time, so a paused game (time scale 0) holds it; ask for real time
/// to keep it running through a pause. It takes its first step in the frame it is made.</para>
/// <para>Life: a tween that is not looped ends after its time, at its end value, and then reports its completion
/// once: first the callback, then the completion message (sent to the completion target, the tweened object
/// when none is given; a message nobody takes is written to the engine log). Looped tweens never end by
/// themselves. Every tween ends quietly, without completion, when its object is destroyed or its scene is
/// left; while its object is inactive it waits where it is. A time of 0 or less puts the object at the end
/// value in the tween's first step and ends it.</para>
/// <para>Several tweens on one object run side by side and each drives only its own axes. Where two drive
/// the same axis, both step every frame and the one made later wins: its value is the one the frame keeps.
/// A new request does not stop an older one; use <see cref="StopAll"/> for that.</para>
/// <para>Ping-pong plays each return pass as the outward pass backwards, so an eased tween eases the same
/// way at both ends.</para>
/// </remarks>
public static class Tween
{
    // ---- typed requests ----------------------------------------------------------------------

    /// <summary>Moves the object's world position to <paramref name="to"/>.</summary>
    public static TweenHandle MoveTo(SceneObject obj, Vector3 to, float seconds, Ease ease = Ease.Linear, LoopType loop = LoopType.None, Action? onComplete = null, bool realTime = false) =>
        Start(obj, TweenProperty.WorldPosition, Change.To, to, All, seconds, ease, loop, onComplete, null, null, realTime);

    /// <summary>Moves the object's world position by <paramref name="offset"/>.</summary>
    public static TweenHandle MoveBy(SceneObject obj, Vector3 offset, float seconds, Ease ease = Ease.Linear, LoopType loop = LoopType.None, Action? onComplete = null, bool realTime = false) =>
        Start(obj, TweenProperty.WorldPosition, Change.Add, offset, All, seconds, ease, loop, onComplete, null, null, realTime);

    /// <summary>Moves the object's position relative to its parent to <paramref name="to"/>.</summary>
    public static TweenHandle MoveLocalTo(SceneObject obj, Vector3 to, float seconds, Ease ease = Ease.Linear, LoopType loop = LoopType.None, Action? onComplete = null, bool realTime = false) =>
        Start(obj, TweenProperty.LocalPosition, Change.To, to, All, seconds, ease, loop, onComplete, null, null, realTime);

    /// <summary>Moves the object's position relative to its parent by <paramref name="offset"/>.</summary>
    public static TweenHandle MoveLocalBy(SceneObject obj, Vector3 offset, float seconds, Ease ease = Ease.Linear, LoopType loop = LoopType.None, Action? onComplete = null, bool realTime = false) =>
        Start(obj, TweenProperty.LocalPosition, Change.Add, offset, All, seconds, ease, loop, onComplete, null, null, realTime);

    /// <summary>Scales the object (its local scale) to <paramref name="to"/>.</summary>
    public static TweenHandle ScaleTo(SceneObject obj, Vector3 to, float seconds, Ease ease = Ease.Linear, LoopType loop = LoopType.None, Action? onComplete = null, bool realTime = false) =>
        Start(obj, TweenProperty.LocalScale, Change.To, to, All, seconds, ease, loop, onComplete, null, null, realTime);

    /// <summary>Scales the object to its current scale multiplied by <paramref name="factor"/>, axis by axis.</summary>
    public static TweenHandle ScaleBy(SceneObject obj, Vector3 factor, float seconds, Ease ease = Ease.Linear, LoopType loop = LoopType.None, Action? onComplete = null, bool realTime = false) =>
        Start(obj, TweenProperty.LocalScale, Change.Multiply, factor, All, seconds, ease, loop, onComplete, null, null, realTime);

    // ---- requests by argument names ------------------------------------------------------------

    /// <summary>Moves the world position (the local one with "islocal") to the given "x", "y", "z".</summary>
    public static TweenHandle MoveTo(SceneObject obj, TweenArgs args) => Start(obj, args.IsLocal ? TweenProperty.LocalPosition : TweenProperty.WorldPosition, Change.To, args);

    /// <summary>Moves the world position (the local one with "islocal") by the given "x", "y", "z".</summary>
    public static TweenHandle MoveBy(SceneObject obj, TweenArgs args) => Start(obj, args.IsLocal ? TweenProperty.LocalPosition : TweenProperty.WorldPosition, Change.Add, args);

    /// <summary>Scales to the given "x", "y", "z".</summary>
    public static TweenHandle ScaleTo(SceneObject obj, TweenArgs args) => Start(obj, TweenProperty.LocalScale, Change.To, args);

    /// <summary>Scales to the current scale multiplied by the given "x", "y", "z".</summary>
    public static TweenHandle ScaleBy(SceneObject obj, TweenArgs args) => Start(obj, TweenProperty.LocalScale, Change.Multiply, args);

    // ---- control ---------------------------------------------------------------------------------

    /// <summary>Ends every tween of the object where it is, without completion.</summary>
    public static void StopAll(SceneObject obj)
    {
        if (obj.World is { } world) TweenRunner.Of(world).StopAll(obj);
    }

    /// <summary>Tweens of the object that have not ended.</summary>
    public static int CountOn(SceneObject obj) => obj.World is { } world ? TweenRunner.Of(world).CountOn(obj) : 0;

    // ---- building ----------------------------------------------------------------------------------

    private enum Change
    {
        To,
        Add,
        Multiply,
    }

    private static readonly (bool X, bool Y, bool Z) All = (true, true, true);

    private static TweenHandle Start(SceneObject obj, TweenProperty property, Change change, TweenArgs args) =>
        Start(obj, property, change,
            new Vector3(args.X ?? 0f, args.Y ?? 0f, args.Z ?? 0f),
            (args.X.HasValue, args.Y.HasValue, args.Z.HasValue),
            args.Time, args.Ease, args.Loop, null, args.OnComplete, args.OnCompleteTarget, args.IgnoreTimeScale);

    private static TweenHandle Start(
        SceneObject obj, TweenProperty property, Change change, Vector3 amount, (bool X, bool Y, bool Z) axes,
        float seconds, Ease ease, LoopType loop, Action? onComplete, string? message, SceneObject? messageTarget, bool realTime)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (obj.IsDestroyed) throw new InvalidOperationException($"'{obj.Name}' is destroyed and cannot be tweened.");
        var world = obj.World ?? throw new InvalidOperationException($"'{obj.Name}' is not in a live scene and cannot be tweened.");
        var runner = TweenRunner.Of(world);

        var from = property switch
        {
            TweenProperty.WorldPosition => obj.Transform.Position,
            TweenProperty.LocalPosition => obj.Transform.LocalPosition,
            _ => obj.Transform.LocalScale,
        };
        var to = change switch
        {
            Change.To => amount,
            Change.Add => from + amount,
            _ => from * amount,
        };
        // An axis that is not driven keeps its start value in the record; the runner never writes it.
        if (!axes.X) to.X = from.X;
        if (!axes.Y) to.Y = from.Y;
        if (!axes.Z) to.Z = from.Z;

        var record = runner.Rent();
        record.Target = obj;
        record.Property = property;
        record.From = from;
        record.To = to;
        record.DriveX = axes.X;
        record.DriveY = axes.Y;
        record.DriveZ = axes.Z;
        record.Duration = float.IsNaN(seconds) || seconds < 0f ? 0f : seconds;
        record.Ease = ease;
        record.Loop = loop;
        record.RealTime = realTime;
        record.OnComplete = onComplete;
        record.CompleteMessage = message;
        record.CompleteTarget = messageTarget;
        runner.Add(record);
        return new TweenHandle(record);
    }
}

/// <summary>A running tween, as its request returned it. Stays valid (reporting not running) after the tween ends.</summary>
public readonly struct TweenHandle
{
    private readonly TweenRecord? record;
    private readonly int generation;

    internal TweenHandle(TweenRecord record)
    {
        this.record = record;
        generation = record.Generation;
    }

    /// <summary>True until the tween ends, is stopped, or its object goes.</summary>
    public bool IsRunning => record is { Live: true } r && r.Generation == generation;

    /// <summary>Ends the tween where it is, without completion.</summary>
    public void Stop()
    {
        if (IsRunning) record!.Live = false;
    }
}
