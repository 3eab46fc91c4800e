using Strikeline.Engine.Audio;
using Strikeline.Kits.Sound;

namespace Strikeline.Game.Scenes.Level;

/// <summary>The level's own sounds, made in code once: a door's creak and thud, and a freighter's horn.</summary>
public static class LevelSounds
{
    public const int SampleRate = Synth.SampleRate;

    private static readonly Lazy<AudioClip> DoorClip = new(() => Door("door"));
    private static readonly Lazy<AudioClip> HornClip = new(() => Horn("ship-horn"));

    public static AudioClip DoorSound => DoorClip.Value;
    public static AudioClip ShipHorn => HornClip.Value;

    /// <summary>A hinge creak sliding up in pitch, then the thud of the leaves against their stops.</summary>
    private static AudioClip Door(string name)
    {
        const float seconds = 0.9f;
        int count = (int)(seconds * SampleRate);
        var samples = new float[count];
        var thud = Synth.Thump(name + "-thud", 0.35f, 65f, 0.55f, seed: 3).Samples;
        int thudAt = (int)(0.55f * SampleRate);
        float phase = 0;
        for (int i = 0; i < count; i++)
        {
            float t = (float)i / SampleRate;
            if (t < 0.6f)
            {
                // A rough, wavering saw tone: the hinge.
                float pitch = 300f + 260f * t + 40f * MathF.Sin(t * 38f);
                phase += pitch / SampleRate;
                float saw = 2f * (phase - MathF.Floor(phase)) - 1f;
                float envelope = MathF.Min(1f, t * 20f) * (1f - t / 0.6f);
                samples[i] = saw * envelope * 0.18f + Synth.Noise(i) * envelope * 0.04f;
            }
            if (i >= thudAt && i - thudAt < thud.Length) samples[i] += thud[i - thudAt];
        }
        return new AudioClip(name, samples, SampleRate);
    }

    /// <summary>Two low tones a fifth apart that swell, hold and die away.</summary>
    private static AudioClip Horn(string name)
    {
        const float seconds = 2.6f;
        int count = (int)(seconds * SampleRate);
        var samples = new float[count];
        float p1 = 0, p2 = 0;
        for (int i = 0; i < count; i++)
        {
            float t = (float)i / SampleRate;
            p1 += 92f / SampleRate;
            p2 += 138f / SampleRate;
            float tone = Square(p1) * 0.6f + Square(p2) * 0.4f;
            float envelope = MathF.Min(1f, t * 3f) * MathF.Min(1f, (seconds - t) * 2f);
            samples[i] = tone * envelope * 0.35f;
        }
        return new AudioClip(name, samples, SampleRate);

        static float Square(float phase) => MathF.Sin(phase * MathF.Tau) + MathF.Sin(phase * MathF.Tau * 3f) / 3f;
    }
}
