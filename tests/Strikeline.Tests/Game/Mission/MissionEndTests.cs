/*
 * Exercises what the mission controller does once a mission is won, lost or paused, and how the
 * reason for a loss is worded. Most tests start a MissionFixture, push the static kill counter or
 * the static player health to an outcome, step frames, then call the controller's button methods
 * and read dialogs, preferences, time scale and scene name. Won is the shared path to a finished
 * win. The LoseReason cases need no scene, as the explanation is worked out from four arguments
 * alone.
 */
using Strikeline.Game.Mission;
using Strikeline.Game.State;
using Strikeline.Kits.FirstPerson;

namespace Strikeline.Tests.Game.Mission;

/// <summary>After the outcome: the win's payout and unlock, pause, the dialogs' buttons and the revive.</summary>
public sealed class MissionEndTests
{
    /// <summary>
    /// The preferences are seeded with 20 coins and a level bonus of 5 before the start, so that
    /// payouts show up as sums. Setting the kill counter to the record's enemy total is what wins
    /// the mission; 1.6 seconds come to 97 frames, and the win dialog is up by then.
    /// </summary>
    private static MissionFixture Won(int position, LevelManager? record = null)
    {
        var mission = new MissionFixture(record ?? new LevelManager { NumOfEnemies = 3, CoinsOnComplete = 100 }, position);
        mission.Prefs.SetInt("coins", 20);
        mission.Prefs.SetInt("levelbonus", 5);
        mission.Start();
        EnemiesCount.EnemiesCounter = mission.Record.NumOfEnemies;
        mission.StepSeconds(1.6f);
        mission.Step(120); // the win keeps holding behind the dialog
        return mission;
    }

    /// <summary>
    /// Coins go from 20 to 70 by the fixed fifty, while the level bonus goes from 5 to 105 by the
    /// record's CoinsOnComplete, the figure the dialog shows. The 120 frames stepped behind the
    /// dialog would raise these sums, and repeat the unlock line, if the payout ran more than once.
    /// </summary>
    [Fact]
    public void A_won_mission_pays_fifty_coins_once_adds_its_bonus_and_fills_the_win_dialog()
    {
        var mission = Won(0);

        Assert.True(mission.Shown("winDialog"));
        Assert.Equal(70, mission.Prefs.GetInt("coins"));
        Assert.Equal(105, mission.Prefs.GetInt("levelbonus"));
        Assert.Equal("100", mission.Text("rewardcoins"));
        Assert.Equal("3", mission.Text("successdialogEnemyTotal"));
        Assert.Equal("3", mission.Text("successdialogEnemyKilled"));
        Assert.Equal(1, mission.Lines.Lines.Count(l => l == "Next Unlock Level 2"));
        Assert.False(mission.MusicMuted);
    }

    [Theory]
    [InlineData(0, 2)]
    [InlineData(1, 3)]
    [InlineData(19, 21)]
    public void A_won_mission_opens_the_level_two_past_its_position_and_writes_no_other_lock_key(int position, int opened)
    {
        var mission = new MissionFixture(new LevelManager { NumOfEnemies = 1 }, position);
        // Every key from 1 to 21 is first written as 1, so a 0 afterwards can only come from the
        // win. Position 0 must clear key 2 and leave key 1 alone; position 19 must clear key 21,
        // the last one checked.
        for (int n = 1; n <= 21; n++) mission.Prefs.SetInt(LevelManager.LockKey(n), 1);
        mission.Start();
        EnemiesCount.EnemiesCounter = 1;
        mission.StepSeconds(1.6f);

        for (int n = 1; n <= 21; n++) Assert.Equal(n == opened ? 0 : 1, mission.Prefs.GetInt(LevelManager.LockKey(n)));
    }

    [Fact]
    public void Pausing_brings_the_music_back_and_resuming_mutes_it_even_if_it_was_playing_before()
    {
        var mission = new MissionFixture().Start();
        // The music is started by hand before the pause, so the mute after resuming shows that
        // resuming does not restore the earlier state.
        Strikeline.Kits.Sound.SoundManager.Instance!.PlayMusic();

        mission.Controller.PauseGame();
        Assert.True(mission.Shown("pauseDialog"));
        Assert.False(mission.Shown("minimap"));
        Assert.Equal(0f, mission.TimeScale);
        Assert.False(mission.MusicMuted);
        // Time stands still here, yet frames still run; the dialog has to survive them.
        mission.Step(30);
        Assert.True(mission.Shown("pauseDialog"));

        mission.Controller.ResumeGame();
        Assert.False(mission.Shown("pauseDialog"));
        Assert.True(mission.Shown("minimap"));
        Assert.Equal(1f, mission.TimeScale);
        Assert.True(mission.MusicMuted);
    }

    [Fact]
    public void With_sound_switched_off_the_dialogs_leave_the_music_muted()
    {
        // With isMusic false, neither the pause dialog nor the lose dialog may unmute, so the mute
        // is checked after each of them.
        var mission = new MissionFixture(music: false).Start();
        mission.Controller.PauseGame();
        Assert.True(mission.MusicMuted);
        mission.Controller.ResumeGame();
        // Writing 90 over the fixture's starting health is enough to lose the mission within the
        // next three frames.
        FirstPersonPlayer.Health = 90f;
        mission.Step(3);
        Assert.True(mission.Shown("loseDialog"));
        Assert.True(mission.MusicMuted);
    }

    [Fact]
    public void The_back_key_pauses_play_resumes_from_the_pause_dialog_and_does_nothing_over_an_end_dialog()
    {
        // The key behaviour is added while the scene is built, when the mission variable has no
        // value yet, so its controller can be linked only after Start returns.
        var mission = new MissionFixture(extra: scene => scene.CreateObject("PauseKey").AddComponent(new PauseKey())).Start();
        mission.World.FindBehaviour<PauseKey>()!.controller = mission.Controller;

        mission.World.Input.QueueTap(Strikeline.Engine.Input.Key.Escape);
        mission.Step();
        Assert.True(mission.Shown("pauseDialog"));
        mission.World.Input.QueueTap(Strikeline.Engine.Input.Key.Escape);
        mission.Step();
        Assert.False(mission.Shown("pauseDialog"));
        Assert.Equal(1f, mission.TimeScale);

        FirstPersonPlayer.Health = 90f;
        mission.Step(3);
        mission.World.Input.QueueTap(Strikeline.Engine.Input.Key.Escape);
        mission.Step();
        Assert.True(mission.Shown("loseDialog"));
        Assert.False(mission.Shown("pauseDialog"));
    }

    /// <summary>
    /// Of the stored positions tried, 10, 20 and 30 lead to MissionSelection, while 0, 9, 21 and -1
    /// lead to SelectionScene. Zero is the case to watch: it divides by ten without remainder but
    /// still goes to the armory.
    /// </summary>
    [Theory]
    [InlineData(0, "SelectionScene")]
    [InlineData(9, "SelectionScene")]
    [InlineData(10, "MissionSelection")]
    [InlineData(20, "MissionSelection")]
    [InlineData(21, "SelectionScene")]
    [InlineData(30, "MissionSelection")]
    [InlineData(-1, "SelectionScene")]
    public void The_next_button_leads_by_the_stored_level_position_to_the_briefing_or_the_armory(int stored, string scene)
    {
        var mission = Won(0);
        // Written after the win, so the button decides by this value and not by the position 0
        // that was played.
        mission.Prefs.SetInt("currentLevel", stored);

        mission.Controller.moveToNextLevel();
        mission.Step();

        Assert.Equal(scene, mission.SceneNow);
        Assert.Equal(1f, mission.TimeScale);
    }

    /// <summary>
    /// Each row holds the method name, the scene it loads and whether it sets the time scale back
    /// to 1. The mission is paused beforehand, so a method that leaves time alone is seen at 0.
    /// </summary>
    public static TheoryData<string, string, bool> Leaving => new()
    {
        { nameof(CustomContoller.NextLevel), "LevelSelection", false },
        { nameof(CustomContoller.Home), "MainMenu", false },
        { nameof(CustomContoller.moveToHome), "MainMenu", true },
        { nameof(CustomContoller.moveToSelection), "MainMenu", true },
        { nameof(CustomContoller.Replay), MissionFixture.SceneName, false },
    };

    [Theory]
    [MemberData(nameof(Leaving))]
    public void Each_leaving_button_loads_its_scene_and_restarts_time_only_where_it_says_so(string operation, string scene, bool restartsTime)
    {
        var mission = new MissionFixture().Start();
        mission.Controller.PauseGame();

        // The lookup is case-sensitive and asks for no parameters, so Replay is found here and not
        // replay, which takes a bool and has its own test.
        typeof(CustomContoller).GetMethod(operation, Type.EmptyTypes)!.Invoke(mission.Controller, null);
        // Read before the next frame, so the value is the button's own doing and not that of the
        // scene load.
        Assert.Equal(restartsTime ? 1f : 0f, mission.TimeScale);
        mission.Step();

        Assert.Equal(scene, mission.SceneNow);
    }

    /// <summary>
    /// After a win the stored position becomes one less, with 0 as the floor: 5 gives 4, 1 gives 0,
    /// and -3 is lifted to 0. After a loss it stays as it was.
    /// </summary>
    [Theory]
    [InlineData(true, 5, 4)]
    [InlineData(true, 1, 0)]
    [InlineData(true, 0, 0)]
    [InlineData(true, -3, 0)]
    [InlineData(false, 5, 5)]
    [InlineData(false, 0, 0)]
    public void Replaying_after_a_win_steps_the_stored_level_position_back_but_never_below_the_first_level(bool isWin, int stored, int after)
    {
        var mission = Won(0);
        mission.Prefs.SetInt("currentLevel", stored);

        mission.Controller.replay(isWin);
        Assert.Equal(1f, mission.TimeScale);
        mission.Step();

        Assert.Equal(after, mission.Prefs.GetInt("currentLevel"));
        Assert.Equal(MissionFixture.SceneName, mission.SceneNow);
        // The reloaded scene builds its dialogs anew and hidden, so the old win dialog must be
        // gone.
        Assert.False(mission.Shown("winDialog"));
    }

    [Fact]
    public void A_replayed_mission_pays_its_win_bonus_again()
    {
        var mission = Won(0);
        mission.Controller.replay(true);
        mission.Step();
        // The counter is set again only after the reload, to bring the fresh scene to its own win.
        // The bonus is tied to each run of the scene, so 20 + 50 + 50 makes 120.
        EnemiesCount.EnemiesCounter = 3;
        mission.StepSeconds(1.6f);

        Assert.Equal(120, mission.Prefs.GetInt("coins"));
    }

    [Fact]
    public void The_revive_closes_the_lose_dialog_restarts_time_asks_for_full_health_and_arms_the_health_rule_again()
    {
        var mission = new MissionFixture().Start();
        FirstPersonPlayer.Health = 100f;
        mission.Step(3);
        Assert.True(mission.Shown("loseDialog"));

        // Asking for the revive only records the kind of reward; the revive itself happens in
        // watchvideosuccess. The flag is cleared between the two calls, so finding it true
        // afterwards proves that the second call set it.
        mission.Controller.ReviveVideo();
        Assert.Equal(RewardvideoType.Life, GameManager.Instance.rewardvideoType);
        CustomContoller.watchvideo = false; // as the kit leaves it once it has restored the player
        mission.Controller.watchvideosuccess();

        Assert.False(mission.Shown("loseDialog"));
        Assert.Equal(1f, mission.TimeScale);
        Assert.True(CustomContoller.watchvideo);
        Assert.True(CustomContoller.lifeend);
        Assert.Equal("reveive 2 100", mission.Lines.Lines[^1]);
        Assert.False(mission.Shown("minimap")); // the revive leaves the map and the music as the loss left them
        Assert.False(mission.MusicMuted);
    }

    [Fact]
    public void A_revive_after_a_failed_headshot_quota_falls_back_to_the_lose_dialog()
    {
        // Both enemies count as killed but no headshot is recorded, so the quota of 2 is missed.
        // The revive changes neither count, so the same rule loses the mission again within three
        // frames.
        var mission = new MissionFixture(new LevelManager { NumOfEnemies = 2, HeadShoot = 2, isHeadShootEnable = true }).Start();
        EnemiesCount.EnemiesCounter = 2;
        mission.Step(3);
        Assert.True(mission.Shown("loseDialog"));

        mission.Controller.watchvideosuccess();
        mission.Step(3);

        Assert.True(mission.Shown("loseDialog"));
        Assert.Equal(0f, mission.TimeScale);
    }
}

/// <summary>The line on the lose dialog that says why the mission was lost.</summary>
public sealed class LoseReasonTests
{
    /// <summary>
    /// Columns are the level, seconds left, kills, headshots and the expected line. Running out of
    /// time is named at 0 seconds on a timed level, and 30 seconds left means the player was taken
    /// down. Missing headshots are named once all 10 enemies are dead, as with 2 of 3; at 7 kills
    /// the same quota is not blamed.
    /// </summary>
    public static TheoryData<LevelManager, int, int, int, string> Cases => new()
    {
        { new LevelManager { NumOfEnemies = 5, isEnableTime = true, Time = 90 }, 0, 2, 0, "Time ran out" },
        { new LevelManager { NumOfEnemies = 5, isEnableTime = true, Time = 90 }, 30, 2, 0, "You were taken down" },
        { new LevelManager { NumOfEnemies = 10, HeadShoot = 3, isHeadShootEnable = true }, 1, 10, 2, "Not enough headshots: 2 of 3" },
        { new LevelManager { NumOfEnemies = 10, HeadShoot = 3, isHeadShootEnable = true }, 1, 7, 1, "You were taken down" },
        { new LevelManager { NumOfEnemies = 10 }, 70, 4, 0, "You were taken down" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_lose_dialog_names_what_ended_the_mission(LevelManager level, int secondsLeft, int kills, int headshots, string line)
    {
        Assert.Equal(line, LoseReason.Explain(level, secondsLeft, kills, headshots));
    }
}
