using System.Numerics;

namespace Strikeline.Engine.Replay;

/// <summary>One named part of the game state that a recording checks frame by frame.</summary>
public interface IStateHashPart
{
    /// <summary>Says what differed when this part differs: "player position".</summary>
    string Name { get; }

    void Add(World world, ref StateHasher hash);
}

/// <summary>
/// The parts of the state a recording keeps a hash of after every frame: the engine's own (the frame and
/// the clock, the active scene, the random generator), then whatever kits and the game add at start. A world
/// service (<c>world.Services.Get&lt;StateHash&gt;()</c>), so the engine knows nothing of what the game adds.
/// </summary>
public sealed class StateHash
{
    /// <summary>A frame's mask of parts is one 32-bit word.</summary>
    public const int MaxParts = 32;

    private readonly List<IStateHashPart> parts = [new ClockPart(), new ScenePart(), new RandomPart()];

    public IReadOnlyList<IStateHashPart> Parts => parts;

    public void Add(IStateHashPart part)
    {
        if (parts.Exists(p => p.Name == part.Name)) throw new ArgumentException($"The state hash already has a part named '{part.Name}'.");
        if (parts.Count == MaxParts) throw new InvalidOperationException($"The state hash holds at most {MaxParts} parts.");
        parts.Add(part);
    }

    /// <summary>Each part's hash, in the order of <see cref="Parts"/>.</summary>
    public void Compute(World world, Span<uint> into)
    {
        for (int i = 0; i < parts.Count; i++)
        {
            var hash = new StateHasher();
            parts[i].Add(world, ref hash);
            into[i] = hash.Value;
        }
    }

    private sealed class ClockPart : IStateHashPart
    {
        public string Name => "frame number and clock";

        public void Add(World world, ref StateHasher hash)
        {
            hash.Add(world.Clock.FrameCount);
            hash.Add(world.Clock.Time);
            hash.Add(world.Clock.TimeScale);
        }
    }

    private sealed class ScenePart : IStateHashPart
    {
        public string Name => "active scene";

        public void Add(World world, ref StateHasher hash) => hash.Add(world.ActiveScene.Name);
    }

    private sealed class RandomPart : IStateHashPart
    {
        public string Name => "random generator";

        public void Add(World world, ref StateHasher hash) => hash.Add(world.Random.Draws);
    }
}

/// <summary>
/// A 64-bit hash over the exact bits of what is added, a word at a time (one multiply and a fold per
/// word; two floats share a word, so a frame of dozens of enemies hashes in about a microsecond), folded
/// to 32 bits at the end. Each step is one-to-one on the running value, so a single number that differs
/// always changes the hash as far as that step.
/// </summary>
public struct StateHasher
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 0x9E3779B97F4A7C15UL;
    private ulong value;

    public StateHasher() => value = Offset;

    public readonly uint Value => (uint)(value ^ (value >> 32));

    public void Add(long number)
    {
        value = (value ^ (ulong)number) * Prime;
        value ^= value >> 29;
    }

    public void Add(int number) => Add((long)number);

    public void Add(bool flag) => Add(flag ? 1L : 0L);

    public void Add(float number) => Add((long)BitConverter.SingleToUInt32Bits(number));

    /// <summary>Two floats in one word: their exact bits, side by side.</summary>
    public void Add(float a, float b) => Add((long)((ulong)BitConverter.SingleToUInt32Bits(a) << 32 | BitConverter.SingleToUInt32Bits(b)));

    public void Add(double number) => Add(BitConverter.DoubleToInt64Bits(number));

    public void Add(Vector3 v)
    {
        Add(v.X, v.Y);
        Add(v.Z);
    }

    /// <summary>A point and one more number (where one stands and which way one faces): two words.</summary>
    public void Add(Vector3 v, float w)
    {
        Add(v.X, v.Y);
        Add(v.Z, w);
    }

    public void Add(string text)
    {
        Add(text.Length);
        foreach (char c in text) Add((long)c);
    }
}
