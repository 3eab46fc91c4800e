namespace Strikeline.Engine.Audio;

/// <summary>
/// The global volume and pause of all sound, and the sources that play. <see cref="VolumeOf(AudioSource)"/>
/// is the one place that says how loud a source is heard: its own volume, its channel's slider, the master
/// slider, <see cref="Volume"/>, and silence while muted.
/// </summary>
public sealed class AudioSystem
{
    private readonly List<AudioSource> sources = [];
    private readonly World? world;
    private float volume = 1f;

    public AudioSystem() { }

    internal AudioSystem(World world) => this.world = world;

    /// <summary>The game's own level over every slider, 0 to 1 (a full-screen ad turns it down to 0).</summary>
    public float Volume
    {
        get => volume;
        set => volume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    /// <summary>The master mute: the main menu's sound switch turned off.</summary>
    public bool Muted { get; set; }

    /// <summary>Pauses every source (an ad playing, the window losing focus).</summary>
    public bool Paused { get; set; }

    public IReadOnlyList<AudioSource> Sources => sources;

    /// <summary>No sound is heard: muted, or the window is in the background and the player asked for silence then.</summary>
    public bool Silent
    {
        get
        {
            if (Muted) return true;
            if (world is null) return false;
            return world.Settings.Audio.MuteOnFocusLoss.Value && !world.Platform.HasFocus;
        }
    }

    /// <summary>The master slider times <see cref="Volume"/>, or 0 while <see cref="Silent"/>.</summary>
    public float MasterLevel
    {
        get
        {
            if (Silent) return 0f;
            float master = world is null ? 1f : world.Settings.Audio.Master.Value / 100f;
            return master * volume;
        }
    }

    /// <summary>The channel's slider, 0 to 1.</summary>
    public float ChannelLevel(AudioChannel channel)
    {
        if (world is null) return 1f;
        var audio = world.Settings.Audio;
        return (channel == AudioChannel.Music ? audio.Music.Value : audio.Effects.Value) / 100f;
    }

    /// <summary>How loud the source's own clip is heard: its volume (0 when it is muted) × its channel × the master level.</summary>
    public float VolumeOf(AudioSource source) => source.Mute ? 0f : Level(source.Volume, source.Channel);

    /// <summary>How loud a one-shot of the source is heard: its scale × the source's volume × its channel × the master level.</summary>
    public float VolumeOf(AudioSource source, float oneShotScale) => Level(oneShotScale * source.Volume, source.Channel);

    private float Level(float own, AudioChannel channel)
    {
        float level = Math.Clamp(float.IsNaN(own) ? 0f : own, 0f, 1f) * ChannelLevel(channel) * MasterLevel;
        return Math.Clamp(level, 0f, 1f);
    }

    internal void Add(AudioSource source) => sources.Add(source);

    internal void Compact() => sources.RemoveAll(static s => !s.IsAttached || s.SceneObject.IsDestroyed || s.SceneObject.World is null);

    internal void Step(float realSeconds)
    {
        if (Paused) return;
        for (int i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            if (s.SceneObject.ActiveInHierarchy) s.Advance(realSeconds);
        }
    }
}
