/*
 * Clicks the main menu's sound button twice in a running game and compares the computed levels of
 * a click source and the music around those clicks. Each click is followed by a step before its
 * effect is read.
 */
using Strikeline.Desktop.Audio;
using Strikeline.Engine.Audio;
using Strikeline.Engine.Ui;
using Strikeline.Game.State;
using Strikeline.Kits.Sound;

namespace Strikeline.Tests.Game.Menus;

/// <summary>The main menu's sound switch is the master mute over the player's sliders, which it leaves as they are.</summary>
public sealed class SoundSwitchMuteTests
{
    [Fact]
    public void Switching_the_sound_off_silences_every_source_and_on_again_brings_back_the_sliders_levels()
    {
        var game = new TestGame(firstScene: "MainMenu");
        game.Step();
        // The value 70 is neither zero nor full, so a switch that wrote to the slider would show
        // below.
        game.World.Settings.Audio.Master.Value = 70;
        var click = game.World.Find("click")!.GetComponent<AudioSource>()!;
        var music = SoundManager.Instance!.Music!;
        var audio = game.World.Audio;
        float clickOn = AudioLevels.Source(audio, click);
        // A source that was silent from the start would pass the mute checks for nothing.
        Assert.True(clickOn > 0f);

        Assert.True(game.World.Find("SoundBtnBack")!.GetComponent<UiButton>()!.Click());
        game.Step();
        Assert.False(GameManager.Instance.isMusic);
        Assert.True(audio.Muted);
        Assert.Equal(0f, AudioLevels.Source(audio, click));
        Assert.Equal(0f, AudioLevels.OneShot(audio, click, 1f));
        Assert.Equal(70, game.World.Settings.Audio.Master.Value);

        Assert.True(game.World.Find("SoundBtnBack")!.GetComponent<UiButton>()!.Click());
        game.Step();
        Assert.False(audio.Muted);
        Assert.Equal(clickOn, AudioLevels.Source(audio, click));
        // A master of 70 gives the factor 0.7, so the music is expected at 0.42.
        Assert.Equal(0.6f * 0.7f, AudioLevels.Source(audio, music), 4);
    }
}
