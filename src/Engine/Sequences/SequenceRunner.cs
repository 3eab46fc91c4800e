using System.Collections;
using Strikeline.Engine.Scenes;
using Strikeline.Engine.Time;

namespace Strikeline.Engine.Sequences;

/// <summary>
/// Runs every timed sequence of the world. A sequence resumes when its wait is over; it ends when it
/// runs out, is stopped, or its behaviour's object is deactivated or destroyed (so it ends with its scene).
/// </summary>
public sealed class SequenceRunner(GameClock clock)
{
    private readonly List<Sequence> running = [];
    private readonly List<Sequence> startedDuringStep = [];
    private bool stepping;

    public int Count => running.Count + startedDuringStep.Count;

    internal Sequence Start(Behaviour owner, IEnumerator routine, string? name)
    {
        var sequence = new Sequence(owner, routine, name);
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
    }

    internal void StopAll(Behaviour owner)
    {
        foreach (var s in running) if (s.Owner == owner) s.IsFinished = true;
        foreach (var s in startedDuringStep) if (s.Owner == owner) s.IsFinished = true;
    }

    internal void StopAllOf(SceneObject obj)
    {
        foreach (var s in running) if (s.Owner.IsAttached && s.Owner.SceneObject == obj) s.IsFinished = true;
        foreach (var s in startedDuringStep) if (s.Owner.IsAttached && s.Owner.SceneObject == obj) s.IsFinished = true;
    }

    /// <summary>Frame step: resume the sequences whose waits are over.</summary>
    public void Step()
    {
        stepping = true;
        try
        {
            for (int i = 0; i < running.Count; i++)
            {
                var s = running[i];
                if (s.IsFinished) continue;
                if (!s.Owner.SceneObject.ActiveInHierarchy || s.Owner.SceneObject.IsDestroyed) { s.IsFinished = true; continue; }
                if (IsWaiting(s)) continue;
                Advance(s);
            }
        }
        finally
        {
            stepping = false;
        }
        running.RemoveAll(static s => s.IsFinished);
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
    }
}
