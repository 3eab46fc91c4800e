/*
 * Drives the main menu through its buttons and the back key, and checks the sound switch, the
 * dialogs, the pages opened and the saved values. Press clicks a button by its object name and
 * runs one frame, so effects are read after that frame. Clicks counts how often the click sound
 * has played, which tells a press that was heard from one that was silent. GameManager and
 * SoundManager are reached through static instances, so they are read after the test's game has
 * been created.
 */
using Strikeline.Engine.Audio;
using Strikeline.Engine.Input;
using Strikeline.Engine.Rendering;
using Strikeline.Engine.Ui;
using Strikeline.Game.State;
using Strikeline.Kits.Sound;

namespace Strikeline.Tests.Game.Menus;

public sealed class MainMenuTests
{
    /// <summary>
    /// The first frame is run here, so a test begins with a menu that has already been through one
    /// update.
    /// </summary>
    private static TestGame Menu()
    {
        var game = new TestGame(firstScene: "MainMenu");
        game.Step();
        return game;
    }

    /// <summary>
    /// Calls the button's own Click instead of moving a pointer, so position and overlap play no
    /// part here. A click that is refused fails with the button's name.
    /// </summary>
    private static void Press(TestGame game, string button)
    {
        Assert.True(game.World.Find(button)!.GetComponent<UiButton>()!.Click(), button + " did nothing");
        game.Step();
    }

    private static int Clicks(TestGame game) => game.World.Find("click")!.GetComponent<AudioSource>()!.PlayCount;

    [Fact]
    public void The_sound_switch_mutes_and_unmutes_the_music_shows_the_other_icon_and_silences_the_clicks()
    {
        var game = Menu();
        var music = SoundManager.Instance!;
        var icon = game.World.Find("SoundBtn")!.GetComponent<UiImage>()!;

        Press(game, "SoundBtnBack");
        Assert.False(GameManager.Instance.isMusic);
        Assert.True(music.IsMuted);
        // The icon names the opposite state: muted music shows "sound_on", and playing music shows
        // "sound_off".
        Assert.Same(Resources.Load("sound_on"), icon.Sprite);
        // Counted after the switch has been pressed, so a sound made by that press itself does not
        // disturb the comparison.
        int clicks = Clicks(game);
        Press(game, "SocialBtn");
        Press(game, "MoreGamesBtn");
        Assert.Equal(clicks, Clicks(game));

        Press(game, "SoundBtnBack");
        Assert.True(GameManager.Instance.isMusic);
        Assert.False(music.IsMuted);
        Assert.Same(Resources.Load("sound_off"), icon.Sprite);
        Press(game, "SocialBtn");
        Assert.Equal(clicks + 1, Clicks(game));
    }

    [Fact]
    public void The_back_key_toggles_the_exit_dialog_and_rating_from_it_opens_the_details_page_and_closes_it()
    {
        var game = Menu();
        // FindAny is used because the dialog starts hidden; the first Escape below is what makes
        // it active.
        var dialog = game.World.ActiveScene.FindAny("ExitDialog")!;
        game.World.Input.QueueTap(Key.Escape);
        game.Step();
        Assert.True(dialog.ActiveSelf);
        game.World.Input.QueueTap(Key.Escape);
        game.Step();
        Assert.False(dialog.ActiveSelf);

        game.World.Input.QueueTap(Key.Escape);
        game.Step();
        Press(game, "ExitRateBtn");
        Assert.False(dialog.ActiveSelf);
        // The last page opened is checked, and the dialog must have closed by itself, without a
        // press on its No button.
        Assert.Equal("https://store.strikeline.example/store/apps/details?id=com.strikeline.game", game.Platform.OpenedUrls[^1]);

        game.World.Input.QueueTap(Key.Escape);
        game.Step();
        Press(game, "ExitNoBtn");
        Assert.False(dialog.ActiveSelf);
        // No only closes the dialog; the quit request must come from Yes, after the dialog has
        // been opened once more.
        Assert.False(game.World.QuitRequested);
        game.World.Input.QueueTap(Key.Escape);
        game.Step();
        Press(game, "ExitYesBtn");
        Assert.True(game.World.QuitRequested);
    }

    [Fact]
    public void More_games_opens_the_developer_page_the_social_button_only_clicks_and_the_reward_dialog_opens_and_closes()
    {
        var game = Menu();
        int clicks = Clicks(game);
        Press(game, "MoreGamesBtn");
        // Single also fails if the press opened more than one page.
        Assert.Equal("https://store.strikeline.example/store/apps/developer?id=Strikeline+Studio", game.Platform.OpenedUrls.Single());
        Assert.Equal(clicks + 1, Clicks(game));

        Press(game, "SocialBtn");
        // Still the one page from before, so the social button opened nothing.
        Assert.Single(game.Platform.OpenedUrls);

        var reward = game.World.ActiveScene.FindAny("RewardDialog")!;
        Press(game, "RewardBtn");
        Assert.True(reward.ActiveSelf);
        Press(game, "CloseRewardBtn");
        Assert.False(reward.ActiveSelf);
    }

    [Fact]
    public void With_sound_off_the_social_button_changes_nothing_at_all()
    {
        var game = Menu();
        // Sound is switched off before the snapshot, so whatever the switch itself saves is
        // already part of the "before" values.
        Press(game, "SoundBtnBack");
        int clicks = Clicks(game);
        // The coins, the first-time flag, the current level and the lock keys of levels 1 to 20,
        // compared as raw stored values so that a changed type or format would show too.
        string[] keys = ["coins", "isFirstTime", "currentLevel", .. Enumerable.Range(1, 20).Select(LevelManager.LockKey)];
        var before = keys.Select(k => game.Prefs.GetRaw(k)).ToList();
        Press(game, "SocialBtn");
        Assert.Equal(clicks, Clicks(game));
        Assert.Empty(game.Platform.OpenedUrls);
        Assert.Equal(before, keys.Select(k => game.Prefs.GetRaw(k)).ToList());
        Assert.False(GameManager.Instance.isMusic);
    }

    [Fact]
    public void A_surviving_menu_leaves_a_dialog_of_a_scene_that_is_gone_alone()
    {
        var game = Menu();
        Press(game, "PlayBtn");
        Assert.Equal("LevelSelection", game.SceneName);
        game.World.Input.QueueTap(Key.Escape);
        game.Step(); // the back key in the next scene reaches the surviving menu, whose dialog went with its scene
        // The key must neither change the scene nor bring the dialog back.
        Assert.Equal("LevelSelection", game.SceneName);
        Assert.Null(game.World.Find("ExitDialog"));
    }
}
