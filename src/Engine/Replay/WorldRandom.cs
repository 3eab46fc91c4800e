namespace Strikeline.Engine.Replay;

/// <summary>
/// The world's seeded generator: the very numbers a generator of the seed has always given, with a
/// count of the draws, so a replay can tell the moment a run drew once more or once less than its recording.
/// </summary>
public sealed class WorldRandom : Random
{
#pragma warning disable RS0030 // the one generator of the world, made from its seed
    public WorldRandom(int seed) : base(seed)
    {
    }
#pragma warning restore RS0030

    // The base class makes some draws from others (a fill of bytes from single numbers): only the caller's draw counts.
    private int outer;

    /// <summary>How many draws the game made so far, one a call.</summary>
    public long Draws { get; private set; }

    // A draw that throws (a bad range) is a fault of the caller's that ends the run, so it needs no unwinding.
    private T Counted<T>(T value)
    {
        if (--outer == 0) Draws++;
        return value;
    }

    private void Counted()
    {
        if (--outer == 0) Draws++;
    }

    public override int Next() { outer++; return Counted(base.Next()); }

    public override int Next(int maxValue) { outer++; return Counted(base.Next(maxValue)); }

    public override int Next(int minValue, int maxValue) { outer++; return Counted(base.Next(minValue, maxValue)); }

    public override long NextInt64() { outer++; return Counted(base.NextInt64()); }

    public override long NextInt64(long maxValue) { outer++; return Counted(base.NextInt64(maxValue)); }

    public override long NextInt64(long minValue, long maxValue) { outer++; return Counted(base.NextInt64(minValue, maxValue)); }

    public override double NextDouble() { outer++; return Counted(base.NextDouble()); }

    public override float NextSingle() { outer++; return Counted(base.NextSingle()); }

    public override void NextBytes(byte[] buffer) { outer++; base.NextBytes(buffer); Counted(); }

    public override void NextBytes(Span<byte> buffer) { outer++; base.NextBytes(buffer); Counted(); }
}
