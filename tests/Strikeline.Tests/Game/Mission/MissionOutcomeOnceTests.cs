/*
 * Drives the mission controller through its fixture to each way a mission can end, and checks that
 * the ending runs a single time. Reach prepares a mission and leaves it on the brink: the next
 * Step is the frame in which the controller sees the outcome. The tests then step far past the
 * dialog and count running sequences, payments and log lines. Kills, headshots and health live in
 * static fields, so each case sets them anew.
 */
using Strikeline.Game.State;
using Strikeline.Kits.FirstPerson;

namespace Strikeline.Tests.Game.Mission;

/// <summary>
/// Each outcome starts its end sequence once: behind the stopped clock of an end dialog a sequence started
/// later would wait for ever, so one started every frame would pile up for as long as the dialog is up.
/// </summary>
public sealed class MissionOutcomeOnceTests
{
    public enum Outcome
    {
        Win,
        HeadshotWin,
        HeadshotLoss,
        HealthLoss,
    }

    public static TheoryData<Outcome, string> Outcomes => new()
    {
        { Outcome.Win, "winDialog" },
        { Outcome.HeadshotWin, "winDialog" },
        { Outcome.HeadshotLoss, "loseDialog" },
        { Outcome.HealthLoss, "loseDialog" },
    };

    private static MissionFixture Reach(Outcome outcome)
    {
        // The headshot rule is enabled for two of the four outcomes, so Win and HealthLoss run the
        // same level without a quota.
        bool headshots = outcome is Outcome.HeadshotWin or Outcome.HeadshotLoss;
        var mission = new MissionFixture(new LevelManager { NumOfEnemies = 3, CoinsOnComplete = 100, HeadShoot = 2, isHeadShootEnable = headshots });
        mission.Prefs.SetInt("coins", 20);
        mission.Prefs.SetInt("levelbonus", 5);
        mission.Prefs.SetInt(LevelManager.LockKey(2), 1);
        mission.Start();
        if (outcome == Outcome.HealthLoss)
        {
            // One hundred hit points is the edge of losing: the bar shows (100 - 100) / 100 = 0.
            FirstPersonPlayer.Health = 100f;
        }
        else
        {
            // With a quota of 2, one headshot loses and two win. The counters are set after Start,
            // because Start puts the kill count back to zero.
            EnemiesCount.headShotCounter = outcome == Outcome.HeadshotLoss ? 1 : 2;
            EnemiesCount.EnemiesCounter = 3;
        }
        return mission;
    }

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void An_outcome_starts_one_end_sequence_which_is_over_once_its_dialog_is_up(Outcome outcome, string dialog)
    {
        var mission = Reach(outcome);

        int mostRunning = 0;
        for (int frame = 0; frame < 600; frame++)
        {
            mission.Step();
            // Sampling after every frame makes the later check for 1 prove two things: a sequence
            // did run, and no second one ever stood beside it.
            mostRunning = Math.Max(mostRunning, mission.World.Sequences.Count);
        }

        Assert.True(mission.Shown(dialog));
        Assert.Equal(0f, mission.TimeScale);
        Assert.Equal(1, mostRunning);
        Assert.Equal(0, mission.World.Sequences.Count);
    }

    [Theory]
    [InlineData(Outcome.Win)]
    [InlineData(Outcome.HeadshotWin)]
    public void A_win_held_for_a_minute_pays_unlocks_and_logs_once(Outcome outcome)
    {
        var mission = Reach(outcome);
        mission.Step(60 * 60);

        Assert.True(mission.Shown("winDialog"));
        // Coins grow by 50, from 20 to 70, while the level bonus grows by CoinsOnComplete, from 5
        // to 105. A second payment would show as 120 and 205.
        Assert.Equal(70, mission.Prefs.GetInt("coins"));
        Assert.Equal(105, mission.Prefs.GetInt("levelbonus"));
        Assert.Equal(0, mission.Prefs.GetInt(LevelManager.LockKey(2)));
        Assert.Equal(1, mission.Lines.Lines.Count(l => l == "Next Unlock Level 2"));
        Assert.Equal(0, mission.World.Sequences.Count);
    }

    [Fact]
    public void The_win_dialog_still_waits_its_moment_after_the_last_kill()
    {
        var mission = Reach(Outcome.Win);
        // At 60 frames a second the dialog is still down after 1.5 seconds and up by frame 100,
        // about 1.67 seconds.
        mission.Step(90);
        Assert.False(mission.Shown("winDialog"));
        Assert.Equal(1f, mission.TimeScale);
        mission.Step(10);
        Assert.True(mission.Shown("winDialog"));
    }
}
