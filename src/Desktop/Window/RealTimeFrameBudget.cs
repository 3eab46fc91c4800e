using System.Diagnostics;
using Strikeline.Engine.Time;

namespace Strikeline.Desktop.Window;

/// <summary>
/// Lets a scene being loaded take most of a frame in real time: stages are built while less than
/// <see cref="Milliseconds"/> has passed since the frame began, which leaves the rest of a 60 Hz frame for
/// input and drawing, so the loading bar keeps moving and the window keeps answering.
/// </summary>
internal sealed class RealTimeFrameBudget : IFrameBudget
{
    public const double DefaultMilliseconds = 12;

    private readonly Func<long> timestamp;
    private readonly long budgetTicks;
    private long frameStart;

    public RealTimeFrameBudget(double milliseconds = DefaultMilliseconds)
        : this(milliseconds, Stopwatch.GetTimestamp, Stopwatch.Frequency)
    {
    }

    /// <param name="timestamp">The clock, in ticks of <paramref name="ticksPerSecond"/>.</param>
    internal RealTimeFrameBudget(double milliseconds, Func<long> timestamp, long ticksPerSecond)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(milliseconds);
        Milliseconds = milliseconds;
        this.timestamp = timestamp;
        budgetTicks = (long)(milliseconds * ticksPerSecond / 1000.0);
        frameStart = timestamp();
    }

    public double Milliseconds { get; }

    public void BeginFrame() => frameStart = timestamp();

    public bool Allows(int built) => timestamp() - frameStart < budgetTicks;
}
