/*
 * Checks the level at which a source is heard, once through the engine's VolumeOf and once through
 * the AudioLevels functions that feed the device. A small rig builds a world with one music source
 * and one effect, and the tests turn sliders, mute switches and window focus on it before reading
 * the levels. The last test runs the real game instead, to check that its sources sit on the
 * channels the sliders expect.
 */
using Strikeline.Desktop.Audio;
using Strikeline.Engine;
using Strikeline.Engine.Audio;
using Strikeline.Engine.Hosting;
using Strikeline.Engine.Platform;
using Strikeline.Engine.Scenes;
using Strikeline.Kits.Sound;

namespace Strikeline.Tests.Engine.Audio;

/// <summary>
/// How loud a source is heard: its own volume × its channel's slider × the master slider × the game's level,
/// and nothing while muted or while the window is away with mute-on-focus-loss. Read through the engine's one
/// function and through the levels the window's audio hands the device.
/// </summary>
public sealed class VolumeProductTests
{
    /// <summary>
    /// A one-room world with a music source at 0.6 and a door at 0.9. The unequal volumes let a
    /// failed check show which source was scaled by which slider.
    /// </summary>
    private sealed class Rig
    {
        public Rig()
        {
            // Property initialisers run before the constructor body, so Platform already exists
            // here, and a test can change its focus later through the same object.
            World = new World(new WorldOptions { Platform = Platform });
            World.AddToBuildList(new SceneDefinition("Room", scene =>
            {
                Music = scene.CreateObject("Music").AddComponent(new AudioSource { Channel = AudioChannel.Music, Volume = 0.6f });
                // No channel is set, so the door relies on the default. The effects slider has to
                // move it, as in the case where 25 percent turns 0.9 into 0.225.
                Effect = scene.CreateObject("Door").AddComponent(new AudioSource { Volume = 0.9f });
            }));
            World.LoadScene("Room");
            // Music and Effect stay null until the scene's builder has run, so the scene is loaded
            // and one frame stepped before a test gets the rig.
            new HeadlessRunner(World).Step();
        }

        public HeadlessPlatform Platform { get; } = new();
        public World World { get; }
        public AudioSource Music { get; private set; } = null!;
        public AudioSource Effect { get; private set; } = null!;
        public AudioSystem Audio => World.Audio;
    }

    /// <summary>
    /// The last two numbers are the expected products. In "all three multiply" the music is 0.6 ×
    /// 0.4 × 0.5 = 0.12 and the door 0.9 × 0.8 × 0.5 = 0.36.
    /// </summary>
    public static TheoryData<string, int, int, int, float, bool, bool, bool, float, float> Cases => new()
    {
        // case, master, music, effects, game level, sound switch off, focus, mute on focus loss, music heard, door heard
        { "all at full", 100, 100, 100, 1f, false, true, false, 0.6f, 0.9f },
        { "master at half", 50, 100, 100, 1f, false, true, false, 0.3f, 0.45f },
        { "music off, effects on", 100, 0, 100, 1f, false, true, false, 0f, 0.9f },
        { "effects at a quarter", 100, 100, 25, 1f, false, true, false, 0.6f, 0.225f },
        { "all three multiply", 50, 40, 80, 1f, false, true, false, 0.12f, 0.36f },
        { "an ad turns the game's level down", 100, 100, 100, 0f, false, true, false, 0f, 0f },
        { "the sound switch off mutes all", 100, 100, 100, 1f, true, true, false, 0f, 0f },
        { "away, with mute on focus loss", 100, 100, 100, 1f, false, false, true, 0f, 0f },
        { "away, without mute on focus loss", 80, 100, 100, 1f, false, false, false, 0.48f, 0.72f },
        { "focused, with mute on focus loss", 100, 100, 100, 1f, false, true, true, 0.6f, 0.9f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_source_is_heard_at_its_volume_times_its_channel_times_the_master_unless_muted(
        string name, int master, int music, int effects, float gameLevel, bool switchOff, bool focus, bool muteAway, float musicHeard, float doorHeard)
    {
        var rig = new Rig();
        // The settings change after the rig's only frame and no other frame follows, so the levels
        // must come from the current values and not from ones stored at the last step.
        var audio = rig.World.Settings.Audio;
        audio.Master.Value = master;
        audio.Music.Value = music;
        audio.Effects.Value = effects;
        audio.MuteOnFocusLoss.Value = muteAway;
        rig.Audio.Volume = gameLevel;
        rig.Audio.Muted = switchOff;
        rig.Platform.HasFocus = focus;

        Assert.True(Math.Abs(musicHeard - rig.Audio.VolumeOf(rig.Music)) < 1e-4f, $"{name}: music {rig.Audio.VolumeOf(rig.Music)}");
        Assert.True(Math.Abs(doorHeard - rig.Audio.VolumeOf(rig.Effect)) < 1e-4f, $"{name}: door {rig.Audio.VolumeOf(rig.Effect)}");
        // The window hands the device the same levels, for the streams and for the one-shots alike.
        Assert.Equal(rig.Audio.VolumeOf(rig.Music), AudioLevels.Source(rig.Audio, rig.Music));
        Assert.Equal(rig.Audio.VolumeOf(rig.Effect), AudioLevels.Source(rig.Audio, rig.Effect));
        // A one-shot brings its own scale as a further factor: with effects at a quarter, the
        // door's 0.225 becomes 0.1125 at scale 0.5.
        Assert.True(Math.Abs(doorHeard * 0.5f - AudioLevels.OneShot(rig.Audio, rig.Effect, 0.5f)) < 1e-4f, $"{name}: one-shot");
    }

    [Fact]
    public void A_muted_source_is_silent_but_its_one_shots_still_follow_the_sliders()
    {
        var rig = new Rig();
        rig.World.Settings.Audio.Effects.Value = 50;
        // This is the source's own mute, unlike the system-wide Muted switch. It zeroes the
        // source's level, while a one-shot still gets 0.9 × 0.5 = 0.45.
        rig.Effect.Mute = true;
        Assert.Equal(0f, AudioLevels.Source(rig.Audio, rig.Effect));
        Assert.Equal(0.9f * 0.5f, AudioLevels.OneShot(rig.Audio, rig.Effect, 1f), 4);
    }

    [Fact]
    public void Focus_coming_back_brings_the_sound_back_in_the_next_frame()
    {
        var rig = new Rig();
        rig.World.Settings.Audio.MuteOnFocusLoss.Value = true;
        // Focus is lost before a frame and regained before the next, so each level is read after
        // the world has seen the change.
        rig.Platform.HasFocus = false;
        new HeadlessRunner(rig.World).Step();
        Assert.Equal(0f, AudioLevels.Source(rig.Audio, rig.Music));
        rig.Platform.HasFocus = true;
        new HeadlessRunner(rig.World).Step();
        Assert.Equal(0.6f, AudioLevels.Source(rig.Audio, rig.Music), 4);
    }

    [Fact]
    public void The_games_music_plays_on_the_music_channel_and_its_sounds_on_the_effects()
    {
        var game = new TestGame(firstScene: "GamePlay");
        game.Step(3);
        var music = SoundManager.Instance!.Music!;
        Assert.Equal(AudioChannel.Music, music.Channel);
        var door = game.World.ActiveScene.FindAny(Strikeline.Game.Mission.DoorsOpened.DoorSoundName)!.GetComponent<AudioSource>()!;
        Assert.Equal(AudioChannel.Effects, door.Channel);

        game.World.Settings.Audio.Music.Value = 0;
        // The music is started with its slider already at 0 and must stay at 0, so starting it may
        // not override the slider.
        SoundManager.Instance.PlayMusic();
        Assert.Equal(0f, AudioLevels.Source(game.World.Audio, music));
        Assert.True(AudioLevels.Source(game.World.Audio, door) > 0.8f);
        // Every other source of the game is an effect: only the music answers to the music slider.
        Assert.All(game.World.Audio.Sources.Where(s => s != music), s => Assert.Equal(AudioChannel.Effects, s.Channel));
    }
}
