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

    private void Done()
    {
        if (--outer == 0) Draws++;
    }

    public override int Next()
    {
        outer++;
        try
        {
            return base.Next();
        }
        finally
        {
            Done();
        }
    }

    public override int Next(int maxValue)
    {
        outer++;
        try
        {
            return base.Next(maxValue);
        }
        finally
        {
            Done();
        }
    }

    public override int Next(int minValue, int maxValue)
    {
        outer++;
        try
        {
            return base.Next(minValue, maxValue);
        }
        finally
        {
            Done();
        }
    }

    public override long NextInt64()
    {
        outer++;
        try
        {
            return base.NextInt64();
        }
        finally
        {
            Done();
        }
    }

    public override long NextInt64(long maxValue)
    {
        outer++;
        try
        {
            return base.NextInt64(maxValue);
        }
        finally
        {
            Done();
        }
    }

    public override long NextInt64(long minValue, long maxValue)
    {
        outer++;
        try
        {
            return base.NextInt64(minValue, maxValue);
        }
        finally
        {
            Done();
        }
    }

    public override double NextDouble()
    {
        outer++;
        try
        {
            return base.NextDouble();
        }
        finally
        {
            Done();
        }
    }

    public override float NextSingle()
    {
        outer++;
        try
        {
            return base.NextSingle();
        }
        finally
        {
            Done();
        }
    }

    public override void NextBytes(byte[] buffer)
    {
        outer++;
        try
        {
            base.NextBytes(buffer);
        }
        finally
        {
            Done();
        }
    }

    public override void NextBytes(Span<byte> buffer)
    {
        outer++;
        try
        {
            base.NextBytes(buffer);
        }
        finally
        {
            Done();
        }
    }
}
