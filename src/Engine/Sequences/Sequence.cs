using System.Collections;
using Strikeline.Engine.Scenes;

namespace Strikeline.Engine.Sequences;

/// <summary>A running timed sequence: an iterator that yields waits, owned by a behaviour.</summary>
public sealed class Sequence
{
    internal readonly Stack<IEnumerator> Frames = new();

    internal Sequence(Behaviour owner, IEnumerator routine, string? name, long order)
    {
        Order = order;
        Owner = owner;
        Name = name;
        Frames.Push(routine);
    }

    public Behaviour Owner { get; }
    public string? Name { get; }
    public bool IsFinished { get; internal set; }

    internal double ResumeAtScaled = double.NegativeInfinity;
    internal double ResumeAtUnscaled = double.NegativeInfinity;
    internal long ResumeFrame;
    internal Sequence? AwaitedSequence;

    /// <summary>When it was started, among all the world's sequences: they resume in this order.</summary>
    internal readonly long Order;

    /// <summary>Set aside this step: taken out of the running list with the finished ones.</summary>
    internal bool Parked;
}
