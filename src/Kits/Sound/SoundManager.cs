using Strikeline.Engine.Audio;
using Strikeline.Engine.Scenes;

namespace Strikeline.Kits.Sound;

/// <summary>
/// The music player shared by every scene. Every scene carries one, so a scene opened on its own
/// (from the console, in a test) has music too; the first one met survives and the others step aside. "Play music" unmutes the music and "stop music" mutes it;
/// the track keeps running while muted, so it is heard again from wherever it has got to.
/// </summary>
public sealed class SoundManager : Behaviour
{
    private static readonly Lazy<AudioClip> Track = new(() => MusicTrack.Create());
    private AudioSource? music;

    /// <summary>The one music player, once a scene has created it.</summary>
    public static SoundManager? Instance { get; private set; }

    public bool IsMuted => music?.Mute ?? true;
    public AudioSource? Music => music;

    /// <summary>
    /// Composes the music now if it has not been: a host calls this on another thread at start-up, so the
    /// first scene's music player finds the track made instead of composing it before the first frame.
    /// </summary>
    public static void PrepareMusic() => _ = Track.Value;

    protected override void Awake()
    {
        if (Instance is { } other && other != this && other.IsAttached && !other.SceneObject.IsDestroyed && other.SceneObject.World == World)
        {
            // A scene that brings its own music player meets the surviving one: keep the first.
            SceneObject.Destroy();
            return;
        }
        Instance = this;
        SceneObject.KeepAcrossLoads();
        music = GetComponent<AudioSource>() ?? SceneObject.AddComponent<AudioSource>();
        music.Clip = Track.Value;
        music.Loop = true;
        music.Channel = AudioChannel.Music;
        music.Volume = 0.6f;
        music.Play();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void PlayMusic()
    {
        if (music is not null) music.Mute = false;
    }

    public void StopMusic()
    {
        if (music is not null) music.Mute = true;
    }
}
