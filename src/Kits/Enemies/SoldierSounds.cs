using Strikeline.Engine.Audio;
using Strikeline.Kits.Sound;

namespace Strikeline.Kits.Enemies;

/// <summary>The sounds of the enemy kit, made once in code and shared by every soldier.</summary>
public static class SoldierSounds
{
    private static readonly Lazy<AudioClip> SharedGunshot = new(() => Synth.Thump("enemy-rifle", 0.22f, 85f, 0.8f, seed: 5));
    private static readonly Lazy<AudioClip> SharedHeadshot = new(MakeHeadshot);

    /// <summary>A rifle shot: a short, sharp crack over a low thump.</summary>
    public static AudioClip Gunshot => SharedGunshot.Value;

    /// <summary>A bullet ringing off a helmet: a bright ping over a dull knock.</summary>
    public static AudioClip Headshot => SharedHeadshot.Value;

    private static AudioClip MakeHeadshot()
    {
        const float seconds = 0.35f;
        int count = (int)(seconds * Synth.SampleRate);
        var samples = new float[count];
        float ping = 0, knock = 0;
        for (int i = 0; i < count; i++)
        {
            float t = (float)i / Synth.SampleRate;
            ping += MathF.Tau * 2350f / Synth.SampleRate;
            knock += MathF.Tau * 140f * (1f - 0.5f * t / seconds) / Synth.SampleRate;
            float ring = MathF.Sin(ping) * MathF.Exp(-11f * t) * 0.45f + MathF.Sin(ping * 1.51f) * MathF.Exp(-16f * t) * 0.2f;
            float thud = MathF.Sin(knock) * MathF.Exp(-20f * t) * 0.5f + Synth.Noise(i + 104729) * MathF.Exp(-60f * t) * 0.3f;
            samples[i] = Math.Clamp(ring + thud, -1f, 1f);
        }
        return new AudioClip("headshot", samples, Synth.SampleRate);
    }
}
