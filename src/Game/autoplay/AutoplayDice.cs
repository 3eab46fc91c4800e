namespace Strikeline.Game.Autoplay;

/// <summary>
/// The autoplay player's own dice: a small generator seeded from the world's seed. The world's generator
/// is never drawn from, so a run with the autoplay on deals the enemies the same chances as one without.
/// </summary>
public sealed class AutoplayDice(int seed)
{
    private ulong state = (ulong)(uint)seed * 0x9E3779B97F4A7C15UL + 0x6A09E667F3BCC909UL;

    /// <summary>The next number in [0, 1).</summary>
    public float Next()
    {
        // Steps of the golden-ratio sequence, mixed (the finaliser of a well-known 64-bit hash).
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        z ^= z >> 31;
        return (z >> 40) * (1f / (1 << 24));
    }

    public float Range(float min, float max) => min + (max - min) * Next();
}
