/*
 * Checks the music manager in the running game and the generated music clip. Stopping the music
 * only mutes it, so playback time runs on and playing again picks up at the advanced position. The
 * manager outlives scene changes as a single instance, and the clip is judged by its length and
 * sample values.
 */
using Strikeline.Kits.Sound;

namespace Strikeline.Tests.Kits;

public class SoundManagerTests
{
    [Fact]
    public void Stopping_the_music_mutes_it_without_stopping_it_and_playing_it_unmutes_where_it_got_to()
    {
        var game = new TestGame();
        game.Step();
        var manager = SoundManager.Instance!;
        var music = manager.Music!;
        Assert.True(music.IsPlaying && music.Loop && !music.Mute);

        manager.StopMusic();
        float before = music.Time;
        game.Step(60);
        Assert.True(music.Mute);
        Assert.True(music.IsPlaying);
        // Sixty muted frames move the playhead on by one second. A stop or pause would leave it
        // where it was.
        Assert.Equal(before + 1f, music.Time, 2);

        manager.PlayMusic();
        Assert.False(music.Mute);
        Assert.Equal(before + 1f, music.Time, 2);
    }

    [Fact]
    public void One_music_player_survives_every_scene_change_and_the_scenes_own_step_aside()
    {
        var game = new TestGame();
        game.Step();
        var first = SoundManager.Instance;
        foreach (var scene in new[] { "MainMenu", "LevelSelection", "GamePlay", "MainMenu" })
        {
            game.World.LoadScene(scene);
            game.Step();
            Assert.Same(first, SoundManager.Instance);
        }
        // Both the persistent and the active scene are searched, so a second manager left in the
        // loaded scene would raise the count above 1.
        var players = game.World.PersistentScene.Objects.Count(o => o.GetComponent<SoundManager>() is not null)
            + game.World.ActiveScene.Objects.Count(o => o.GetComponent<SoundManager>() is not null);
        Assert.Equal(1, players);
    }

    [Fact]
    public void The_music_loop_is_long_enough_not_to_tire_and_stays_within_full_scale()
    {
        var clip = MusicTrack.Create();
        Assert.InRange(clip.Length, 15f, 40f);
        Assert.All(clip.Samples, s => Assert.InRange(s, -1f, 1f));
        // At least one sample must be clearly audible, or a silent clip would pass the range
        // check.
        Assert.Contains(clip.Samples, s => MathF.Abs(s) > 0.3f);
    }
}
