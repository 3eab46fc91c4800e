using System.Numerics;

namespace Strikeline.Engine.Audio;

/// <summary>
/// A line for the subtitles: a sound of the mission heard from a place ("Gunfire" at a muzzle), or words
/// spoken. <see cref="Seconds"/> is how long it should stay up at the least.
/// </summary>
public readonly record struct Caption(string Text, bool IsSpeech, bool HasPlace, Vector3 Place, float Seconds);

/// <summary>
/// The world's caption feed: the code that plays a sound worth reading (a door, gunfire, a speaker's words)
/// tells it here, whether or not anyone shows subtitles; the screen that shows them listens.
/// </summary>
public sealed class Captions
{
    /// <summary>How long a sound's line stays up.</summary>
    public const float SoundSeconds = 3f;

    public event Action<Caption>? Raised;

    /// <summary>Somebody listens: callers may skip working out what they would say otherwise.</summary>
    public bool Listened => Raised is not null;

    /// <summary>A sound heard from <paramref name="place"/>, named in a few words ("Gunfire", "Door opens").</summary>
    public void Sound(string what, Vector3 place) => Raised?.Invoke(new Caption(what, false, true, place, SoundSeconds));

    /// <summary>Words spoken, kept up for <paramref name="seconds"/> (never less than a sound's line).</summary>
    public void Speech(string words, float seconds) => Raised?.Invoke(new Caption(words, true, false, default, MathF.Max(SoundSeconds, seconds)));
}
