namespace Strikeline.Engine.Audio;

/// <summary>The global volume and pause of all sound, and the sources that play.</summary>
public sealed class AudioSystem
{
    private readonly List<AudioSource> sources = [];
    private float volume = 1f;

    /// <summary>Master volume, 0 to 1.</summary>
    public float Volume
    {
        get => volume;
        set => volume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    /// <summary>Pauses every source (an ad playing, the window losing focus).</summary>
    public bool Paused { get; set; }

    public IReadOnlyList<AudioSource> Sources => sources;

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
