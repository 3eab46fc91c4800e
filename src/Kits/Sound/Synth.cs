using Strikeline.Engine.Audio;

namespace Strikeline.Kits.Sound;

/// <summary>Small building blocks for sounds made in code: tones, noise bursts and envelopes.</summary>
public static class Synth
{
    public const int SampleRate = 22050;

    /// <summary>Deterministic white noise in -1..1, so every run sounds the same.</summary>
    public static float Noise(int n)
    {
        unchecked
        {
            uint h = (uint)n * 2654435761u;
            h ^= h >> 15;
            h *= 2246822519u;
            h ^= h >> 13;
            return (h & 0xFFFF) / 32767.5f - 1f;
        }
    }

    public static float MidiToHz(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    /// <summary>A short blip: a tone that falls in pitch, with a fast decay (button clicks).</summary>
    public static AudioClip Click(string name, float pitchHz = 1400f, float seconds = 0.06f)
    {
        int count = (int)(seconds * SampleRate);
        var samples = new float[count];
        float phase = 0;
        for (int i = 0; i < count; i++)
        {
            float t = (float)i / count;
            phase += MathF.Tau * pitchHz * (1f - 0.5f * t) / SampleRate;
            samples[i] = MathF.Sin(phase) * MathF.Exp(-6f * t) * 0.6f;
        }
        return new AudioClip(name, samples, SampleRate);
    }

    /// <summary>A filtered noise burst with a low thump: doors, impacts, shots.</summary>
    public static AudioClip Thump(string name, float seconds, float lowHz, float noiseAmount, int seed = 0)
    {
        int count = (int)(seconds * SampleRate);
        var samples = new float[count];
        float phase = 0, filtered = 0;
        for (int i = 0; i < count; i++)
        {
            float t = (float)i / count;
            phase += MathF.Tau * lowHz * (1f - 0.6f * t) / SampleRate;
            filtered += (Noise(i + seed * 7919) - filtered) * 0.25f;
            samples[i] = (MathF.Sin(phase) * (1 - noiseAmount) + filtered * noiseAmount * 2f) * MathF.Exp(-5f * t) * 0.8f;
        }
        return new AudioClip(name, samples, SampleRate);
    }
}
