using System.Numerics;
using Strikeline.Engine;
using Strikeline.Engine.Scenes;
using Strikeline.Engine.Time;

namespace Strikeline.Kits.Tweening;

/// <summary>What a tween drives.</summary>
internal enum TweenProperty
{
    WorldPosition,
    LocalPosition,
    LocalScale,
}

/// <summary>One running tween. Records are reused: a <see cref="TweenHandle"/> checks the generation.</summary>
internal sealed class TweenRecord
{
    public int Generation;
    public bool Live;
    public SceneObject Target = null!;
    public TweenProperty Property;
    public Vector3 From;
    public Vector3 To;
    public bool DriveX, DriveY, DriveZ;
    public float Duration;
    public float Elapsed;
    public Ease Ease;
    public LoopType Loop;
    public bool RealTime;
    public Action? OnComplete;
    public string? CompleteMessage;
    public SceneObject? CompleteTarget;

    public void Clear()
    {
        Live = false;
        Target = null!;
        OnComplete = null;
        CompleteMessage = null;
        CompleteTarget = null;
    }
}

/// <summary>
/// The tweens of one world, advanced once per frame after the timed sequences. One per world:
/// <see cref="Of"/>. Tweens advance in the order they were made, so when two drive the same axis of
/// the same object, the later one's value is what the frame ends with.
/// </summary>
public sealed class TweenRunner : IFrameService
{
    /// <summary>A hair of slack so a pass of n whole frames ends on its n-th frame despite float sums.</summary>
    private const float EndSlack = 1e-5f;

    private readonly List<TweenRecord> running = [];
    private readonly List<TweenRecord> madeWhileAdvancing = [];
    private readonly List<TweenRecord> completing = [];
    private readonly Stack<TweenRecord> spare = new();
    private World? world;
    private bool advancing;

    /// <summary>The tween runner of the world, hooked to its frame on first use.</summary>
    public static TweenRunner Of(World world)
    {
        var runner = world.Services.Get<TweenRunner>();
        if (runner.world is null)
        {
            runner.world = world;
            world.AddFrameService(runner);
        }
        return runner;
    }

    /// <summary>Tweens that have not ended, on every object.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            for (int i = 0; i < running.Count; i++) if (running[i].Live) n++;
            for (int i = 0; i < madeWhileAdvancing.Count; i++) if (madeWhileAdvancing[i].Live) n++;
            return n;
        }
    }

    /// <summary>Tweens that have not ended on the object.</summary>
    public int CountOn(SceneObject target)
    {
        int n = 0;
        for (int i = 0; i < running.Count; i++) if (running[i].Live && running[i].Target == target) n++;
        for (int i = 0; i < madeWhileAdvancing.Count; i++) if (madeWhileAdvancing[i].Live && madeWhileAdvancing[i].Target == target) n++;
        return n;
    }

    /// <summary>Ends every tween of the object where it is, without completion.</summary>
    public void StopAll(SceneObject target)
    {
        for (int i = 0; i < running.Count; i++) if (running[i].Target == target) running[i].Live = false;
        for (int i = 0; i < madeWhileAdvancing.Count; i++) if (madeWhileAdvancing[i].Target == target) madeWhileAdvancing[i].Live = false;
    }

    internal TweenRecord Rent()
    {
        var record = spare.Count > 0 ? spare.Pop() : new TweenRecord();
        record.Generation++;
        record.Live = true;
        record.Elapsed = 0f;
        return record;
    }

    internal void Add(TweenRecord record) => (advancing ? madeWhileAdvancing : running).Add(record);

    void IFrameService.Advance(GameClock clock)
    {
        // Advance and compact in one pass, in creation order; tweens made meanwhile wait for the next frame.
        advancing = true;
        int kept = 0;
        for (int i = 0; i < running.Count; i++)
        {
            var record = running[i];
            bool finished = record.Live && Step(record, clock);
            if (record.Live) running[kept++] = record;
            else if (finished) completing.Add(record);
            else Recycle(record);
        }
        running.RemoveRange(kept, running.Count - kept);
        running.AddRange(madeWhileAdvancing);
        madeWhileAdvancing.Clear();
        advancing = false;

        // Completions run once every tween has taken its step, so a callback sees the frame's final values.
        try
        {
            for (int i = 0; i < completing.Count; i++) Complete(completing[i]);
        }
        finally
        {
            for (int i = 0; i < completing.Count; i++) Recycle(completing[i]);
            completing.Clear();
        }
    }

    private void Recycle(TweenRecord record)
    {
        record.Clear();
        spare.Push(record);
    }

    /// <summary>Moves the tween on by one frame; true when it has just finished.</summary>
    private bool Step(TweenRecord record, GameClock clock)
    {
        var target = record.Target;
        if (target.IsDestroyed || target.World != world)
        {
            record.Live = false; // the object is gone or its scene was left: end quietly
            return false;
        }
        if (!target.ActiveInHierarchy) return false;

        float dt = record.RealTime ? clock.UnscaledDeltaTime : clock.DeltaTime;
        record.Elapsed += dt;
        float duration = record.Duration;
        float progress;
        bool finished = false;
        if (duration <= 0f)
        {
            progress = 1f;
            finished = true;
        }
        else if (record.Loop == LoopType.None)
        {
            if (record.Elapsed >= duration - EndSlack)
            {
                progress = 1f;
                finished = true;
            }
            else
            {
                progress = record.Elapsed / duration;
            }
        }
        else if (record.Loop == LoopType.Loop)
        {
            while (record.Elapsed >= duration) record.Elapsed -= duration;
            progress = record.Elapsed / duration;
        }
        else
        {
            float round = 2f * duration;
            while (record.Elapsed >= round) record.Elapsed -= round;
            float pass = record.Elapsed / duration;
            progress = pass <= 1f ? pass : 2f - pass;
        }

        Apply(record, Easing.Evaluate(record.Ease, progress));
        if (finished) record.Live = false;
        return finished;
    }

    private static void Apply(TweenRecord record, float eased)
    {
        var value = eased == 1f ? record.To : record.From + (record.To - record.From) * eased;
        var transform = record.Target.Transform;
        var current = record.Property switch
        {
            TweenProperty.WorldPosition => transform.Position,
            TweenProperty.LocalPosition => transform.LocalPosition,
            _ => transform.LocalScale,
        };
        if (record.DriveX) current.X = value.X;
        if (record.DriveY) current.Y = value.Y;
        if (record.DriveZ) current.Z = value.Z;
        switch (record.Property)
        {
            case TweenProperty.WorldPosition: transform.Position = current; break;
            case TweenProperty.LocalPosition: transform.LocalPosition = current; break;
            default: transform.LocalScale = current; break;
        }
    }

    private void Complete(TweenRecord record)
    {
        var onComplete = record.OnComplete;
        var message = record.CompleteMessage;
        var receiver = record.CompleteTarget ?? record.Target;
        onComplete?.Invoke();
        if (string.IsNullOrEmpty(message) || receiver.IsDestroyed) return;
        if (!receiver.SendMessage(message))
            world?.Log.Warn($"Tween of '{record.Target.Name}' ended: '{receiver.Name}' has no active behaviour with an operation {message}().");
    }
}
