using System.Collections;
using Strikeline.Engine.Scenes;
using Strikeline.Engine.Time;

namespace Strikeline.Engine.Sequences;

/// <summary>
/// Runs every timed sequence of the world. A sequence resumes when its wait is over; it ends when it
/// runs out, is stopped, or its behaviour's object is deactivated or destroyed (so it ends with its scene).
/// While game time stands still (a paused mission, a dialog over a stopped game), sequences waiting for
/// game time are set aside and not looked at again until time moves, so a pile of them costs nothing a frame.
/// </summary>
public sealed class SequenceRunner(GameClock clock)
{
    private static readonly Comparison<Sequence> ByOrder = static (a, b) => a.Order.CompareTo(b.Order);

    private readonly List<Sequence> running = [];
    private readonly List<Sequence> startedDuringStep = [];
    private readonly List<Sequence> parked = [];
    private bool stepping;
    private long started;
    private double stillAt = double.NaN;

    public int Count => running.Count + startedDuringStep.Count + parked.Count;

    internal Sequence Start(Behaviour owner, IEnumerator routine, string? name)
    {
        var sequence = new Sequence(owner, routine, name, started++);
        if (!owner.SceneObject.ActiveInHierarchy)
            throw new InvalidOperationException($"Cannot start a sequence on '{owner.SceneObject.Name}': the object is inactive.");
        Advance(sequence);
        if (!sequence.IsFinished)
        {
            if (stepping) startedDuringStep.Add(sequence);
            else running.Add(sequence);
        }
        return sequence;
    }

    internal void Stop(Behaviour owner, string name)
    {
        foreach (var s in running) if (s.Owner == owner && s.Name == name) s.IsFinished = true;
        foreach (var s in startedDuringStep) if (s.Owner == owner && s.Name == name) s.IsFinished = true;
        foreach (var s in parked) if (s.Owner == owner && s.Name == name) s.IsFinished = true;
        DropFinishedParked();
    }

    internal void StopAll(Behaviour owner)
    {
        foreach (var s in running) if (s.Owner == owner) s.IsFinished = true;
        foreach (var s in startedDuringStep) if (s.Owner == owner) s.IsFinished = true;
        foreach (var s in parked) if (s.Owner == owner) s.IsFinished = true;
        DropFinishedParked();
    }

    internal void StopAllOf(SceneObject obj)
    {
        foreach (var s in running) if (s.Owner.IsAttached && s.Owner.SceneObject == obj) s.IsFinished = true;
        foreach (var s in startedDuringStep) if (s.Owner.IsAttached && s.Owner.SceneObject == obj) s.IsFinished = true;
        foreach (var s in parked) if (s.Owner.IsAttached && s.Owner.SceneObject == obj) s.IsFinished = true;
        DropFinishedParked();
    }

    private void DropFinishedParked()
    {
        if (parked.Count > 0) parked.RemoveAll(static s => s.IsFinished);
    }

    /// <summary>Frame step: resume the sequences whose waits are over.</summary>
    public void Step()
    {
        // Game time has stood still since the last step when it reads the same; once it moves, the sequences set
        // aside go back among the others in the order they were started.
        bool still = clock.Time == stillAt;
        stillAt = clock.Time;
        if (!still && parked.Count > 0)
        {
            running.AddRange(parked);
            parked.Clear();
            running.Sort(ByOrder);
        }
        stepping = true;
        bool parking = false;
        try
        {
            for (int i = 0; i < running.Count; i++)
            {
                var s = running[i];
                if (s.IsFinished) continue;
                if (!s.Owner.SceneObject.ActiveInHierarchy || s.Owner.SceneObject.IsDestroyed) { s.IsFinished = true; continue; }
                if (IsWaiting(s))
                {
                    if (still && WaitsForGameTimeOnly(s))
                    {
                        parked.Add(s);
                        s.Parked = true;
                        parking = true;
                    }
                    continue;
                }
                Advance(s);
            }
        }
        finally
        {
            stepping = false;
        }
        running.RemoveAll(static s => s.IsFinished || s.Parked);
        if (parking)
            foreach (var s in parked) s.Parked = false;
        if (startedDuringStep.Count > 0)
        {
            running.AddRange(startedDuringStep);
            startedDuringStep.Clear();
        }
    }

    private bool IsWaiting(Sequence s)
    {
        if (s.AwaitedSequence is { IsFinished: false }) return true;
        if (clock.FrameCount < s.ResumeFrame) return true;
        if (clock.Time < s.ResumeAtScaled) return true;
        if (clock.UnscaledTime < s.ResumeAtUnscaled) return true;
        return false;
    }

    /// <summary>Waiting for nothing but game time to reach its mark: while time stands still it cannot resume.</summary>
    private bool WaitsForGameTimeOnly(Sequence s) =>
        s.AwaitedSequence is not { IsFinished: false } && clock.FrameCount >= s.ResumeFrame && clock.UnscaledTime >= s.ResumeAtUnscaled
        && clock.Time < s.ResumeAtScaled;

    private void Advance(Sequence s)
    {
        s.AwaitedSequence = null;
        s.ResumeAtScaled = double.NegativeInfinity;
        s.ResumeAtUnscaled = double.NegativeInfinity;
        while (s.Frames.Count > 0)
        {
            var top = s.Frames.Peek();
            if (!top.MoveNext())
            {
                s.Frames.Pop();
                continue;
            }
            if (s.IsFinished) return; // stopped from inside itself
            switch (top.Current)
            {
                case null:
                    s.ResumeFrame = clock.FrameCount + 1;
                    return;
                case WaitForSeconds w:
                    s.ResumeAtScaled = clock.Time + w.Seconds;
                    s.ResumeFrame = clock.FrameCount + 1;
                    return;
                case WaitForRealSeconds w:
                    s.ResumeAtUnscaled = clock.UnscaledTime + w.Seconds;
                    s.ResumeFrame = clock.FrameCount + 1;
                    return;
                case Sequence other:
                    s.AwaitedSequence = other;
                    s.ResumeFrame = clock.FrameCount + 1;
                    return;
                case IEnumerator nested:
                    s.Frames.Push(nested);
                    continue;
                default:
                    s.ResumeFrame = clock.FrameCount + 1;
                    return;
            }
        }
        s.IsFinished = true;
    }

    internal void Clear()
    {
        running.Clear();
        startedDuringStep.Clear();
        parked.Clear();
    }
}
