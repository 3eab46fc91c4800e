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

    /// <summary>How many numbers were drawn so far (a fill of bytes counts once per byte).</summary>
    public long Draws { get; private set; }

    public override int Next()
    {
        Draws++;
        return base.Next();
    }

    public override int Next(int maxValue)
    {
        Draws++;
        return base.Next(maxValue);
    }

    public override int Next(int minValue, int maxValue)
    {
        Draws++;
        return base.Next(minValue, maxValue);
    }

    public override long NextInt64()
    {
        Draws++;
        return base.NextInt64();
    }

    public override long NextInt64(long maxValue)
    {
        Draws++;
        return base.NextInt64(maxValue);
    }

    public override long NextInt64(long minValue, long maxValue)
    {
        Draws++;
        return base.NextInt64(minValue, maxValue);
    }

    public override double NextDouble()
    {
        Draws++;
        return base.NextDouble();
    }

    public override float NextSingle()
    {
        Draws++;
        return base.NextSingle();
    }

    public override void NextBytes(byte[] buffer)
    {
        Draws++;
        base.NextBytes(buffer);
    }

    public override void NextBytes(Span<byte> buffer)
    {
        Draws++;
        base.NextBytes(buffer);
    }
}
