/*
 * Renders the whole loop into one float buffer and wraps it as a clip. Create walks the bars and
 * hands each Add method a start sample; these add onto what is already in the buffer, so voices
 * overlap freely and their order does not matter. Normalise has to come last, since it scales the
 * finished sum. Noise is seeded from the position in the loop, so each run gives the same samples.
 */
using Strikeline.Engine.Audio;

namespace Strikeline.Kits.Sound;

/// <summary>
/// The background music, composed in code: a driving minor-key loop of bass, pad chords and drums.
/// It loops without a seam because every voice ends exactly on the bar line.
/// </summary>
public static class MusicTrack
{
    private const float Bpm = 104f;
    private const int Bars = 8;

    // A minor, F, C, G: two bars each.
    private static readonly int[][] Chords = [[57, 60, 64], [53, 57, 60], [48, 52, 55], [55, 59, 62]];

    public static AudioClip Create(int sampleRate = Synth.SampleRate)
    {
        float beat = 60f / Bpm;
        int total = (int)MathF.Round(Bars * 4 * beat * sampleRate);
        var mix = new float[total];
        // Truncated to whole samples, while total is rounded from the exact length. At 22050 Hz a
        // beat is 12721 samples, so the 32 beats fill 407072 of 407077 and the last five stay
        // silent.
        int beatSamples = (int)(beat * sampleRate);

        for (int bar = 0; bar < Bars; bar++)
        {
            // Integer division holds each chord for two bars: bars 0 and 1 give index 0, bars 6
            // and 7 give index 3.
            var chord = Chords[bar / 2 % Chords.Length];
            int barStart = bar * 4 * beatSamples;
            AddPad(mix, barStart, 4 * beatSamples, chord, sampleRate);
            for (int eighth = 0; eighth < 8; eighth++)
            {
                // Multiplying before halving keeps the eighths on the beat when beatSamples is
                // odd: eighth 2 starts at 12721, not at 2 * 6360.
                int start = barStart + eighth * beatSamples / 2;
                // Two octaves below the chord's root, with every fourth eighth a fifth higher:
                // root 57 gives 33 (55 Hz), then 40.
                int bassNote = chord[0] - 24 + (eighth % 4 == 3 ? 7 : 0);
                AddBass(mix, start, beatSamples / 2, bassNote, sampleRate);
                AddHat(mix, start, eighth % 2 == 1 ? 0.12f : 0.07f, sampleRate, bar * 8 + eighth);
            }
            for (int b = 0; b < 4; b++)
            {
                int start = barStart + b * beatSamples;
                if (b % 2 == 0) AddKick(mix, start, sampleRate);
                else AddSnare(mix, start, sampleRate, bar * 4 + b);
            }
        }
        Normalise(mix, 0.55f);
        return new AudioClip("music", mix, sampleRate);
    }

    private static void AddPad(float[] mix, int start, int length, int[] chord, int rate)
    {
        foreach (var note in chord)
        {
            float hz = Synth.MidiToHz(note);
            for (int i = 0; i < length && start + i < mix.Length; i++)
            {
                float t = (float)i / length;
                // Fades in over the first eighth of the note and out over the last, so chord
                // changes do not click.
                float env = MathF.Min(1f, t * 8f) * MathF.Min(1f, (1f - t) * 8f);
                float phase = MathF.Tau * hz * i / rate;
                mix[start + i] += (MathF.Sin(phase) + 0.3f * MathF.Sin(2 * phase + 0.5f)) * env * 0.05f;
            }
        }
    }

    private static void AddBass(float[] mix, int start, int length, int note, int rate)
    {
        float hz = Synth.MidiToHz(note);
        for (int i = 0; i < length && start + i < mix.Length; i++)
        {
            float t = (float)i / length;
            float saw = 2f * (hz * i / rate % 1f) - 1f;
            float env = MathF.Exp(-3f * t) * MathF.Min(1f, (1f - t) * 20f);
            mix[start + i] += (0.6f * saw + 0.4f * MathF.Sin(MathF.Tau * hz * i / rate)) * env * 0.22f;
        }
    }

    private static void AddKick(float[] mix, int start, int rate)
    {
        int length = rate / 5;
        float phase = 0;
        for (int i = 0; i < length && start + i < mix.Length; i++)
        {
            float t = (float)i / length;
            // The pitch falls from 150 Hz towards 40 Hz, so phase is summed step by step;
            // computing it from i alone would bend the sweep.
            phase += MathF.Tau * (110f * MathF.Exp(-6f * t) + 40f) / rate;
            mix[start + i] += MathF.Sin(phase) * MathF.Exp(-5f * t) * 0.5f;
        }
    }

    private static void AddSnare(float[] mix, int start, int rate, int seed)
    {
        int length = rate / 6;
        for (int i = 0; i < length && start + i < mix.Length; i++)
        {
            float t = (float)i / length;
            float tone = MathF.Sin(MathF.Tau * 190f * i / rate) * MathF.Exp(-12f * t);
            mix[start + i] += (Synth.Noise(i + seed * 104729) * 0.7f + tone * 0.3f) * MathF.Exp(-7f * t) * 0.28f;
        }
    }

    private static void AddHat(float[] mix, int start, float level, int rate, int seed)
    {
        int length = rate / 25;
        float previous = 0;
        for (int i = 0; i < length && start + i < mix.Length; i++)
        {
            float n = Synth.Noise(i + seed * 15485863);
            float high = n - previous; // a crude high-pass keeps only the hiss
            previous = n;
            mix[start + i] += high * MathF.Exp(-30f * i / length) * level;
        }
    }

    private static void Normalise(float[] mix, float peak)
    {
        float max = 0;
        foreach (var s in mix) max = MathF.Max(max, MathF.Abs(s));
        // A silent buffer would otherwise divide by zero.
        if (max <= 0) return;
        float k = peak / max;
        for (int i = 0; i < mix.Length; i++) mix[i] *= k;
    }
}
