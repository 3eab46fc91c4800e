using System.Globalization;
using Strikeline.Engine.Audio;
using Strikeline.Engine.Scenes;

namespace Strikeline.Game.Mission;

/// <summary>Starts the audio source on its object after a delay given in seconds, counted in samples at <see cref="samplesPerSecond"/>.</summary>
public sealed class PlaySound : Behaviour
{
    public int samplesPerSecond = 44100;

    /// <summary>The delay is read as text ("1.5" and 1.5 alike); a value that is not a number starts nothing.</summary>
    public void PlayCompleteSound(object delay)
    {
        string text = Convert.ToString(delay, CultureInfo.InvariantCulture) ?? "";
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float seconds)) return;
        GetComponent<AudioSource>()?.Play(DelaySamples(seconds, samplesPerSecond));
    }

    /// <summary>Seconds × rate, cut to a whole number of samples and never below zero.</summary>
    public static ulong DelaySamples(float seconds, int rate)
    {
        double samples = Math.Truncate((double)seconds * rate);
        return samples > 0 && !double.IsNaN(samples) ? (ulong)Math.Min(samples, ulong.MaxValue) : 0;
    }
}
