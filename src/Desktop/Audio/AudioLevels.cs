using Strikeline.Engine.Audio;

namespace Strikeline.Desktop.Audio;

/// <summary>
/// The levels the window's audio hands the sound device, worked out without the device so that they can be
/// checked headless: the engine's product of the source, its channel and the master, held inside 0..1.
/// </summary>
internal static class AudioLevels
{
    /// <summary>The level of a source's own clip (the music stream, a door, a click).</summary>
    public static float Source(AudioSystem audio, AudioSource source) => Math.Clamp(audio.VolumeOf(source), 0f, 1f);

    /// <summary>The level of a one-shot that <paramref name="source"/> plays at <paramref name="scale"/>.</summary>
    public static float OneShot(AudioSystem audio, AudioSource source, float scale) => Math.Clamp(audio.VolumeOf(source, scale), 0f, 1f);
}
