using System.Collections;
using Strikeline.Engine.Scenes;

namespace Strikeline.Engine.Sequences;

/// <summary>A running timed sequence: an iterator that yields waits, owned by a behaviour.</summary>
public sealed class Sequence
{
    internal readonly Stack<IEnumerator> Frames = new();

    internal Sequence(Behaviour owner, IEnumerator routine, string? name)
    {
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
}
