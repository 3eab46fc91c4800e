using Strikeline.Engine.Audio;
using Strikeline.Kits.Sound;

namespace Strikeline.Kits.Enemies;

/// <summary>The sounds of the enemy kit, made once in code and shared by every soldier.</summary>
public static class SoldierSounds
{
    private static readonly Lazy<AudioClip> SharedGunshot = new(() => Synth.Thump("enemy-rifle", 0.22f, 85f, 0.8f, seed: 5));
    private static readonly Lazy<AudioClip> SharedHeadshot = new(MakeHeadshot);
    private static readonly Lazy<AudioClip> SharedShout = new(MakeShout);

    /// <summary>A rifle shot: a short, sharp crack over a low thump.</summary>
    public static AudioClip Gunshot => SharedGunshot.Value;

    /// <summary>A bullet ringing off a helmet: a bright ping over a dull knock.</summary>
    public static AudioClip Headshot => SharedHeadshot.Value;

    /// <summary>A soldier's gruff shout on spotting the player: a short, falling, buzzing bark.</summary>
    public static AudioClip Shout => SharedShout.Value;

    private static AudioClip MakeShout()
    {
        const float seconds = 0.42f;
        int count = (int)(seconds * Synth.SampleRate);
        var samples = new float[count];
        float phase = 0;
        for (int i = 0; i < count; i++)
        {
            float t = (float)i / Synth.SampleRate;
            // Two syllables: the voice falls from 210 Hz to 150 Hz, with a dip in loudness between them.
            phase += (210f - 60f * t / seconds) / Synth.SampleRate;
            float saw = 2f * (phase - MathF.Floor(phase)) - 1f;
            float vowel = MathF.Sin(MathF.Tau * 700f * t) * 0.35f + 0.65f;
            float envelope = MathF.Min(1f, t * 60f) * MathF.Exp(-3f * t) * (0.55f + 0.45f * MathF.Cos(MathF.Tau * t / seconds * 2f));
            samples[i] = Math.Clamp((saw * vowel + Synth.Noise(i + 7919) * 0.15f) * envelope * 0.5f, -1f, 1f);
        }
        return new AudioClip("shout", samples, Synth.SampleRate);
    }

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
