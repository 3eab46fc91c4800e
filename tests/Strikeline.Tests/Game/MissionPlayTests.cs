/*
 * Plays whole missions in the real level scene, from the selection scene through play to the win,
 * lose or pause dialog. PlayAt brings a game into a chosen level; the tests then kill enemies,
 * hurt the player, press keys or let the clock run, and read the dialogs, preferences, log and
 * time scale. Click presses dialog buttons through the operation bound to them. Tests of the
 * revive must have a video loaded before the button is used, and they shorten the simulated ads to
 * keep the waits small.
 */
using Strikeline.Engine.Input;
using Strikeline.Engine.Scenes;
using Strikeline.Engine.Ui;
using Strikeline.Game.Ads;
using Strikeline.Game.Data;
using Strikeline.Game.Mission;
using Strikeline.Game.Selection;
using Strikeline.Game.State;
using Strikeline.Kits.Ads;
using Strikeline.Kits.Combat;
using Strikeline.Kits.Enemies;
using Strikeline.Kits.FirstPerson;

namespace Strikeline.Tests.Game;

/// <summary>Whole missions in the level scene, headless: the kit, the enemies, the controller and its dialogs together.</summary>
public sealed class MissionPlayTests
{
    /// <summary>
    /// Starts at the selection scene because the quick start that opens a level is found there. The
    /// wait ends after 120 frames, so a scene that does not load cannot hang the run, and five more
    /// frames let the level settle.
    /// </summary>
    private static TestGame PlayAt(int position)
    {
        var game = new TestGame(firstScene: "LevelSelection");
        game.Step();
        game.World.FindBehaviour<MissionQuickStart>()!.StartLevel(position);
        int guard = 0;
        while (game.SceneName != "GamePlay" && guard++ < 120) game.Step();
        game.Step(5);
        return game;
    }

    /// <summary>Plays on until a rewarded video for the revive has loaded.</summary>
    private static void UntilAVideoIsReady(TestGame game) => Assert.True(game.Runner.RunUntil(() => ShowAds.RewardedVideoReady, 600));

    /// <summary>
    /// An object that is missing counts as not shown, and so does one whose parent is switched off.
    /// </summary>
    private static bool Shown(TestGame game, string name) => game.World.ActiveScene.FindAny(name) is { ActiveInHierarchy: true };

    /// <summary>Clicks the button of a dialog whose first bound operation is <paramref name="operation"/>.</summary>
    private static void Click(TestGame game, string dialog, string operation)
    {
        var root = game.World.ActiveScene.FindAny(dialog) ?? throw new Xunit.Sdk.XunitException($"No {dialog}.");
        // Looks only at the first binding of each button, so a button that runs this operation
        // second is not found.
        var button = Strikeline.Tests.Game.Level.LevelScene.Under<UiButton>(root).FirstOrDefault(b => b.Bindings.Count > 0 && b.Bindings[0].Operation == operation)
            ?? throw new Xunit.Sdk.XunitException($"{dialog} has no button for {operation}.");
        // Click returns false for a button that cannot be used, so this also checks that the
        // button was enabled.
        Assert.True(button.Click());
    }

    /// <summary>
    /// The cast holds because the level's battlefield has the first-person player as its player;
    /// without one this throws.
    /// </summary>
    private static FirstPersonPlayer Player(TestGame game) => (FirstPersonPlayer)game.World.Services.Get<Battlefield>().Player!;

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(12)]
    [InlineData(19)]
    public void Killing_every_enemy_of_a_level_position_counts_each_once_up_to_its_kill_target(int position)
    {
        var game = PlayAt(position);
        var level = LevelCatalog.Current!.Levels[position];
        Assert.Equal("GamePlay", game.SceneName);
        Assert.NotNull(game.World.FindBehaviour<FirstPersonPlayer>());
        Assert.Equal(0, EnemiesCount.EnemiesCounter);

        // All enemies fall at once, which is the hard case for the counter: it must end exactly on
        // the target.
        game.World.FindBehaviour<EnemyCheats>()!.KillAll();
        game.Step(60 * 8); // falls, then the bodies are removed

        Assert.Equal(level.NumOfEnemies, EnemiesCount.EnemiesCounter);
        Assert.Empty(game.World.Services.Get<EnemyRoster>().Living);
        // Two more seconds show that neither the removed bodies nor a late event adds to the
        // count.
        game.Step(120);
        Assert.Equal(level.NumOfEnemies, EnemiesCount.EnemiesCounter);
    }

    [Fact]
    public void Clearing_the_first_level_on_a_new_game_shows_the_win_dialog_pays_fifty_coins_and_opens_level_2()
    {
        var game = PlayAt(0);
        // With 1 written for every level, a 0 for level 2 proves that the win opened it, and the 1
        // left at level 3 proves that it opened no further one.
        for (int n = 2; n <= 20; n++) game.Prefs.SetInt("Level" + n + "Locked", 1); // as the first run leaves them

        game.World.FindBehaviour<EnemyCheats>()!.KillAll();
        Assert.True(game.Runner.RunUntil(() => Shown(game, "winDialog"), 60 * 12));
        game.Step();

        Assert.Equal(0f, game.World.Clock.TimeScale);
        Assert.Equal(50, game.Prefs.GetInt("coins"));
        Assert.Equal(0, game.Prefs.GetInt("Level2Locked"));
        Assert.Equal(1, game.Prefs.GetInt("Level3Locked"));
        Assert.False(game.World.Input.CursorLockRequested); // the mouse is free for the dialog's buttons

        Click(game, "winDialog", nameof(CustomContoller.moveToNextLevel));
        game.Step(2);
        Assert.Equal("SelectionScene", game.SceneName);
        // The dialog had stopped time, so the next scene would stand still if leaving the mission
        // did not set the scale back to 1.
        Assert.Equal(1f, game.World.Clock.TimeScale);
    }

    [Fact]
    public void A_player_shot_down_to_half_health_loses_can_be_revived_by_a_video_watched_to_the_end_and_can_lose_again()
    {
        var game = PlayAt(4);
        var ads = AdNetworks.Current!;
        ads.Simulation.VideoSeconds = 2f;
        UntilAVideoIsReady(game);
        var player = Player(game);
        // From 200 hit points a hit of 120 leaves 80, under the limit of 100 at which the mission
        // is lost although the player is not at zero.
        player.TakeHit(new Hit(120, default, default, default, null, FromPlayer: false));
        game.Step(3);
        Assert.True(Shown(game, "loseDialog"));
        Assert.Equal(0f, game.World.Clock.TimeScale);
        Assert.Contains("revive200", game.Lines.Lines); // the kit restored the player behind the dialog

        Click(game, "loseDialog", nameof(CustomContoller.ReviveVideo));
        // The kind of reward is noted at the click, before the video shows, so that its end can be
        // answered with a life.
        Assert.Equal(RewardvideoType.Life, GameManager.Instance.rewardvideoType);
        game.Step(2);
        Assert.Equal(AdKind.RewardedVideo, ads.Overlay.Showing);
        Assert.True(Shown(game, "loseDialog")); // nothing is paid before the end of the video

        // The video lasts 2 seconds, or 120 frames; 240 frames leave room for it to open and
        // close.
        Assert.True(game.Runner.RunUntil(() => !Shown(game, "loseDialog"), 4 * 60));
        game.Step(2);
        Assert.Equal(AdKind.None, ads.Overlay.Showing);
        Assert.Equal(1f, game.World.Clock.TimeScale);
        Assert.Equal(200f, FirstPersonPlayer.Health);
        Assert.True(CustomContoller.lifeend);
        // Single fails on none and on two, so the revive and its reward are each proved to have
        // happened once.
        Assert.Single(game.Lines.Lines, l => l.StartsWith("reveive 2 ", StringComparison.Ordinal));
        Assert.Single(game.Lines.Lines, l => l == "Reward Received");

        // The service has a new video ready well before the next fall.
        game.Step(3 * 60);
        // The revive put health back to 200, so 110 leaves 90 and the mission is lost a second
        // time.
        player.TakeHit(new Hit(110, default, default, default, null, FromPlayer: false));
        game.Step(3);
        Assert.True(Shown(game, "loseDialog"));
        Assert.Equal(0f, game.World.Clock.TimeScale);
        Click(game, "loseDialog", nameof(CustomContoller.ReviveVideo));
        Assert.True(game.Runner.RunUntil(() => !Shown(game, "loseDialog"), 4 * 60));
        Assert.Equal(2, game.Lines.Lines.Count(l => l.StartsWith("reveive 2 ", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_revive_video_skipped_before_its_end_leaves_the_mission_lost_on_its_dialog()
    {
        var game = PlayAt(4);
        var ads = AdNetworks.Current!;
        ads.Simulation.SkipSeconds = 0.5f;
        UntilAVideoIsReady(game);
        Player(game).TakeHit(new Hit(120, default, default, default, null, FromPlayer: false));
        game.Step(3);
        Click(game, "loseDialog", nameof(CustomContoller.ReviveVideo));
        // Closing is allowed after half a second, about 30 frames, well before the end of the
        // video, so the close that follows counts as a skip.
        Assert.True(game.Runner.RunUntil(() => ads.Overlay.CanClose, 60));
        ads.Overlay.Close();
        game.Step(3);

        Assert.Equal(AdKind.None, ads.Overlay.Showing);
        Assert.True(Shown(game, "loseDialog"));
        Assert.Equal(0f, game.World.Clock.TimeScale);
        Assert.Contains("The ad was skipped before reaching the end.", game.Lines.Lines);
        Assert.DoesNotContain("Reward Received", game.Lines.Lines);
        Assert.DoesNotContain(game.Lines.Lines, l => l.StartsWith("reveive 2 ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_revive_falls_back_to_the_event_network_and_the_button_waits_once_neither_has_a_video()
    {
        var game = PlayAt(4);
        var ads = AdNetworks.Current!;
        ads.Simulation.SkipSeconds = 0.5f;
        // Both networks must hold a video before the failure rate goes up, otherwise the second
        // round of the loop would have nothing to show.
        Assert.True(game.Runner.RunUntil(() => ads.Service.IsReady(AdService.RewardedPlacement) && ads.Events.IsRewardedInterstitialReady(), 600));
        ads.Simulation.Service.FailureRate = 1f; // the service cannot refill after its first video
        Player(game).TakeHit(new Hit(120, default, default, default, null, FromPlayer: false));
        game.Step(3);

        var shown = new List<string?>();
        for (int video = 0; video < 2; video++)
        {
            Click(game, "loseDialog", nameof(CustomContoller.ReviveVideo));
            Assert.True(game.Runner.RunUntil(() => ads.Overlay.CanClose, 60));
            shown.Add(ads.Overlay.ShowingNetwork);
            ads.Overlay.Close();
            // Three seconds give the service time to try for another video and fail, so the next
            // click has to go to the other network.
            game.Step(3 * 60);
            Assert.True(Shown(game, "loseDialog"));
        }
        // The order matters: the service is asked first, and the event network only once the
        // service has nothing.
        Assert.Equal(["Engine ad service", "Event network"], shown);

        // A skipped event-network video is not replaced, and the service keeps failing: no video is left.
        var revive = game.World.ActiveScene.FindAny("loseDialogReviveBtn")!;
        Assert.False(revive.GetComponent<UiButton>()!.Interactable);
        Assert.Equal(ReviveOffer.WaitingHint, game.World.ActiveScene.FindAny("loseDialogReviveHint")!.GetComponent<UiText>()!.Text);
        // The refused click returns false, and the empty overlay two frames later confirms that
        // nothing was started.
        Assert.False(revive.GetComponent<UiButton>()!.Click());
        game.Step(2);
        Assert.Equal(AdKind.None, ads.Overlay.Showing);
        Assert.DoesNotContain("Reward Received", game.Lines.Lines);
    }

    [Fact]
    public void A_timed_level_whose_clock_runs_out_ends_on_the_lose_dialog()
    {
        var game = PlayAt(2);
        Player(game).HitPoints = 1e9f; // the enemies must not end the mission first
        var level = LevelCatalog.Current!.Levels[2];
        Assert.True(level.isEnableTime);

        // The limit is the level's own time plus two seconds, so a clock that runs slow or stops
        // fails here instead of waiting on.
        Assert.True(game.Runner.RunUntil(() => Shown(game, "loseDialog"), (level.Time + 2) * 60));

        Assert.Equal("00 : 00", game.World.ActiveScene.FindAny("time")!.GetComponent<UiText>()!.Text);
        Assert.Equal("Time ran out", game.World.ActiveScene.FindAny("loseDialogReason")!.GetComponent<UiText>()!.Text);
        Assert.Equal(0f, game.World.Clock.TimeScale);
        Assert.False(Shown(game, "winDialog"));
    }

    [Fact]
    public void The_weapon_slots_of_the_level_follow_the_selection_scene_count_and_ownership()
    {
        var game = new TestGame(firstScene: "LevelSelection");
        // The owned guns are stored before the first frame, so they are in place whenever the
        // selection scene counts them.
        game.Prefs.SetInt("Gun2", 1);
        game.Prefs.SetInt("Gun5", 1);
        game.Step();
        game.World.FindBehaviour<MissionQuickStart>()!.StartLevel(0);
        int guard = 0;
        while (game.SceneName != "GamePlay" && guard++ < 120) game.Step();
        game.Step(2);

        var weapons = game.World.FindBehaviour<Strikeline.Kits.FirstPerson.Weapons.WeaponInventory>()!;
        Assert.Equal(7, SelectionScene.WeaponCounter);
        // The count made in the selection scene is a static value that outlives the scene change,
        // and the level must build as many slots from it.
        Assert.Equal(7, weapons.SlotCount);
        // Same compares references: the slot has to hold the catalogue's own entry, and not one
        // with equal numbers. Indices start at 0, so these are the third and fourth slots.
        Assert.Same(Strikeline.Kits.FirstPerson.Weapons.WeaponCatalog.HeavySniper, weapons.Slots[2]!.Stats);
        Assert.Same(Strikeline.Kits.FirstPerson.Weapons.WeaponCatalog.Magnum, weapons.Slots[3]!.Stats);
    }

    [Fact]
    public void The_back_key_pauses_the_mission_and_frees_the_mouse_and_pressed_again_resumes_it()
    {
        var game = PlayAt(0);
        Assert.True(game.World.Input.CursorLockRequested);

        game.World.Input.QueueTap(Key.Escape);
        // Two frames follow each tap, so the pause and the release of the mouse have both taken
        // effect before they are checked.
        game.Step(2);
        Assert.True(Shown(game, "pauseDialog"));
        Assert.Equal(0f, game.World.Clock.TimeScale);
        Assert.False(game.World.Input.CursorLockRequested);
        Assert.Equal("GamePlay", game.SceneName);

        game.World.Input.QueueTap(Key.Escape);
        game.Step(2);
        Assert.False(Shown(game, "pauseDialog"));
        Assert.Equal(1f, game.World.Clock.TimeScale);
        Assert.True(game.World.Input.CursorLockRequested);
    }

    [Fact]
    public void Holding_alt_frees_the_mouse_for_the_on_screen_controls_which_turn_the_player()
    {
        var game = PlayAt(0);
        var player = Player(game);
        var input = (Strikeline.Engine.Input.ScriptedInput)game.World.InputSource;
        // Alt stays down for the rest of the test, which keeps the mouse free while the on-screen
        // button is used.
        input.Hold(Key.LeftAlt);
        game.Step(2);
        Assert.False(game.World.Input.CursorLockRequested);

        var right = game.World.ActiveScene.FindAny("right")!;
        float yaw = player.Yaw;
        input.Hold(Strikeline.Engine.Input.MouseButton.Left); // pressed on the button and held there
        // The click position is worked out from the button's layout on the current canvas, so it
        // still hits when the button is moved.
        input.ClickAt(right.GetComponent<UiRect>()!.Compute(game.World.Ui.CanvasSize).Center);
        game.Step(30);
        var weapon = player.GetComponent<Strikeline.Kits.FirstPerson.Weapons.WeaponInventory>()!.Current!;
        // The left button is also the default fire input, so a full magazine shows that the press
        // went to the control alone.
        Assert.Equal(weapon.Stats.Magazine, weapon.InMagazine); // a click on the controls fires no shot
        // Turning right lowers the yaw, and half a second of holding must turn the player by more
        // than 20.
        Assert.True(player.Yaw < yaw - 20f, $"yaw {player.Yaw} after {yaw}");
    }
}
