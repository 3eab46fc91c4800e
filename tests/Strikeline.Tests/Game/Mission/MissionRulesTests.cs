/*
 * Pins down what the mission controller decides frame by frame from the clock, the static kill and
 * headshot counters and the player's static health. Each test builds a fixture around a level
 * record, calls Start, which already plays one frame, then changes a static field and steps.
 * Results are read from the dialogs, the HUD texts, the log lines and the time scale, which drops
 * to 0 once an end dialog is up. Static values must be set after Start, since starting resets the
 * mission's state.
 */
using Strikeline.Game.Mission;
using Strikeline.Game.State;
using Strikeline.Kits.FirstPerson;

namespace Strikeline.Tests.Game.Mission;

/// <summary>The per-frame rules: the clock, the win by kills, the headshot quota and the loss by health.</summary>
public sealed class MissionRulesTests
{
    /// <summary>
    /// The kill target of 5 keeps the win rule out of the way: no test of the clock kills anybody,
    /// and a target of 0 would win at once.
    /// </summary>
    private static LevelManager Timed(int seconds) => new() { NumOfEnemies = 5, Time = seconds, isEnableTime = true };

    [Fact]
    public void A_ninety_second_clock_shows_one_twenty_nine_at_once_and_times_out_in_the_frame_after_it_reaches_zero()
    {
        var mission = new MissionFixture(Timed(90)).Start();
        Assert.True(mission.Shown("timebg"));
        Assert.Contains("Time On", mission.Lines.Lines);
        // The first second is taken off in the starting frame, so 90 becomes 89, which reads as 1
        // minute and 29 seconds.
        Assert.Equal("01 : 29", mission.Text("time"));
        Assert.Equal(89, mission.Controller.TotalSeconds);

        int frames = 1;
        while (mission.Controller.TotalSeconds > 0)
        {
            // Checked before each step, so a dialog that came up while seconds were left fails
            // with the frame and the time at which it happened.
            Assert.False(mission.Shown("loseDialog"), $"lose dialog up after {frames} frames with {mission.Controller.TotalSeconds} s left");
            mission.Step();
            frames++;
        }
        Assert.Equal(1f, mission.TimeScale); // the frame that reached zero still plays
        Assert.False(mission.Shown("loseDialog"));
        // The remaining 89 seconds take 89 * 60 = 5340 frames; one frame either way is allowed.
        Assert.InRange(frames, 89 * 60 - 1, 89 * 60 + 1);

        mission.Step();
        Assert.Equal("00 : 00", mission.Text("time"));
        Assert.True(mission.Shown("loseDialog"));
        Assert.False(mission.Shown("minimap"));
        Assert.Equal(0f, mission.TimeScale);
        Assert.False(mission.MusicMuted);

        // The time-out holds: a revive cannot bring back a mission whose clock has run out.
        mission.Controller.watchvideosuccess();
        mission.Step();
        Assert.True(mission.Shown("loseDialog"));
        Assert.Equal(0f, mission.TimeScale);
    }

    [Theory]
    [InlineData(5, "00 : 04")]
    [InlineData(61, "01 : 00")]
    [InlineData(600, "09 : 59")]
    [InlineData(6001, "100 : 00")]
    public void The_clock_reads_minutes_and_seconds_with_two_digits_each_at_least(int seconds, string shown)
    {
        var mission = new MissionFixture(Timed(seconds)).Start();

        Assert.Equal(shown, mission.Text("time"));
    }

    [Fact]
    public void Killing_the_last_enemy_wins_after_a_moment_and_a_kill_target_of_zero_wins_at_once()
    {
        var mission = new MissionFixture(new LevelManager { NumOfEnemies = 3, CoinsOnComplete = 100 }).Start();
        EnemiesCount.EnemiesCounter = 2;
        mission.Step(120);
        Assert.False(mission.Shown("winDialog"));

        EnemiesCount.EnemiesCounter = 3;
        // The frame that meets the target hides the minimap and lets the music be heard again, but
        // the dialog follows only after the delay, which 1.6 seconds covers.
        mission.Step();
        Assert.False(mission.Shown("minimap"));
        Assert.False(mission.MusicMuted);
        mission.StepSeconds(1.6f);
        Assert.True(mission.Shown("winDialog"));
        Assert.Equal(0f, mission.TimeScale);

        // No kills already equals a target of zero, so this mission is won without an enemy
        // falling.
        var empty = new MissionFixture(new LevelManager { NumOfEnemies = 0 }).Start();
        empty.StepSeconds(1.6f);
        Assert.True(empty.Shown("winDialog"));
    }

    [Fact]
    public void Two_kills_in_one_frame_past_the_target_never_meet_it_and_the_mission_is_not_won()
    {
        var mission = new MissionFixture(new LevelManager { NumOfEnemies = 3 }).Start();
        EnemiesCount.EnemiesCounter = 2;
        mission.Step();
        // The win needs the count to equal the target in some frame. Going from 2 to 4 skips 3, so
        // five more seconds bring no dialog and time keeps running.
        EnemiesCount.EnemiesCounter = 4;
        mission.StepSeconds(5f);

        Assert.False(mission.Shown("winDialog"));
        Assert.Equal(1f, mission.TimeScale);
        Assert.Equal(0, mission.Prefs.GetInt("coins"));
    }

    [Theory]
    [InlineData(2, "loseDialog")]
    [InlineData(3, "winDialog")]
    [InlineData(5, "winDialog")]
    public void At_the_kill_target_a_headshot_mission_is_won_only_with_its_quota(int headshots, string dialog)
    {
        var mission = new MissionFixture(new LevelManager { NumOfEnemies = 10, HeadShoot = 3, isHeadShootEnable = true }).Start();
        // The quota is a minimum: against 3, two headshots lose, while three and five both win. It
        // is judged when the kills reach 10.
        EnemiesCount.headShotCounter = headshots;
        EnemiesCount.EnemiesCounter = 10;
        mission.StepSeconds(1.7f);

        Assert.True(mission.Shown(dialog));
        Assert.False(mission.Shown(dialog == "winDialog" ? "loseDialog" : "winDialog"));
        Assert.Contains("head shot enable 3", mission.Lines.Lines);
        Assert.Equal(0f, mission.TimeScale);
    }

    [Theory]
    [InlineData(250f, 1f)]
    [InlineData(200f, 1f)]
    [InlineData(150f, 0.5f)]
    [InlineData(101f, 0.01f)]
    public void The_health_bar_fills_from_one_hundred_to_two_hundred_hit_points(float health, float fill)
    {
        var mission = new MissionFixture().Start();
        FirstPersonPlayer.Health = health;
        mission.Step();

        // The bar is limited to the range 0 to 1, but the stored and logged value is not: 250 hit
        // points fill the bar to 1 while healthsecond holds 1.5.
        Assert.Equal(fill, mission.HealthFill, 4);
        Assert.Equal((health - 100f) / 100f, CustomContoller.healthsecond);
        // The invariant culture fixes the decimal point, so 150 hit points must log 0.5 on a
        // machine whose own culture writes a comma.
        Assert.Equal(((health - 100f) / 100f).ToString(System.Globalization.CultureInfo.InvariantCulture), mission.Lines.Lines[^1]);
        Assert.True(CustomContoller.lifeend);
    }

    [Theory]
    [InlineData(100f)]
    [InlineData(40f)]
    public void Falling_to_one_hundred_hit_points_loses_the_mission_once_and_asks_the_kit_to_restore_the_player(float health)
    {
        var mission = new MissionFixture().Start();
        FirstPersonPlayer.Health = health;
        // This frame notices the loss and sets the flags; the dialog and the stopped clock are
        // only expected after the next one. At 40 hit points the raw value is -0.6, yet the bar
        // stops at 0.
        mission.Step();

        Assert.False(CustomContoller.lifeend);
        Assert.True(CustomContoller.watchvideo);
        Assert.Equal(0f, mission.HealthFill);
        Assert.False(mission.Shown("minimap"));
        mission.Step();
        Assert.True(mission.Shown("loseDialog"));
        Assert.Equal(0f, mission.TimeScale);
        Assert.Equal("0", mission.Text("FaileddialogEnemyKilled"));
        Assert.Equal("3", mission.Text("FaileddialogEnemyTotal"));
        mission.Step(30);
        Assert.Equal(0, mission.World.Sequences.Count); // the loss was started once, and is over
    }
}
