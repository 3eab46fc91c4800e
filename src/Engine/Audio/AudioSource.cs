using Strikeline.Engine.Scenes;

namespace Strikeline.Engine.Audio;

/// <summary>
/// Plays a clip from a scene object. The model keeps the playing state and position; the desktop
/// backend mirrors it on the sound device (headless runs just keep time).
/// </summary>
public sealed class AudioSource : Component
{
    private readonly List<(AudioClip Clip, float Volume)> oneShots = [];

    public AudioClip? Clip { get; set; }
    public float Volume { get; set; } = 1f;

    /// <summary>The slider that scales this source besides the master: the music's or the effects'.</summary>
    public AudioChannel Channel { get; set; } = AudioChannel.Effects;
    public bool Loop { get; set; }
    public bool Mute { get; set; }
    public bool PlayOnAwake { get; set; }
    public bool IsPlaying { get; private set; }
    public bool IsPaused { get; private set; }

    /// <summary>Position in the clip, in seconds.</summary>
    public float Time { get; private set; }

    /// <summary>Rises at every start from the beginning, so the backend can tell a restart from a long play.</summary>
    public int PlayCount { get; private set; }

    internal IReadOnlyList<(AudioClip Clip, float Volume)> PendingOneShots => oneShots;

    /// <summary>Seconds left before a start asked for with <see cref="Play(ulong)"/>; 0 when none waits.</summary>
    public float StartDelay { get; private set; }

    public void Play()
    {
        if (Clip is null) return;
        StartDelay = 0;
        IsPlaying = true;
        IsPaused = false;
        Time = 0;
        PlayCount++;
    }

    /// <summary>Starts the clip from the beginning after <paramref name="delaySamples"/> samples at the clip's sample rate.</summary>
    public void Play(ulong delaySamples)
    {
        if (Clip is null) return;
        if (delaySamples == 0) { Play(); return; }
        Stop();
        StartDelay = (float)((double)delaySamples / Clip.SampleRate);
    }

    public void Stop()
    {
        StartDelay = 0;
        IsPlaying = false;
        IsPaused = false;
        Time = 0;
    }

    public void Pause()
    {
        if (IsPlaying) IsPaused = true;
    }

    public void UnPause() => IsPaused = false;

    /// <summary>Plays a clip once over whatever this source plays, without changing its state.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        // Without a sound device nobody takes them; keep only the latest few.
        if (oneShots.Count >= 16) oneShots.RemoveAt(0);
        oneShots.Add((clip, volumeScale));
    }

    /// <summary>The backend takes the one-shots that were asked for since the last frame.</summary>
    public void TakeOneShots(List<(AudioClip Clip, float Volume)> into)
    {
        into.AddRange(oneShots);
        oneShots.Clear();
    }

    internal void Advance(float seconds)
    {
        if (StartDelay > 0)
        {
            StartDelay -= seconds;
            if (StartDelay > 0) return;
            seconds = -StartDelay;
            StartDelay = 0;
            Play();
        }
        if (!IsPlaying || IsPaused || Clip is null) return;
        Time += seconds;
        float length = Clip.Length;
        if (Time < length) return;
        if (Loop && length > 0) Time %= length;
        else Stop();
    }

    protected internal override void OnAttachedToWorld(World world)
    {
        world.Audio.Add(this);
        if (PlayOnAwake && SceneObject.ActiveInHierarchy) Play();
    }
}
