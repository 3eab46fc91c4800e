/*
 * Checks the state of a mission right after its first frame: which scene groups are active, what
 * the HUD says and which static flags hold. The fixture takes the level record, the position, the
 * number of weapon slots and a hook for extra scene objects, and Start then runs the controller's
 * setup. Preferences and stale flags are written between construction and Start, so what is read
 * afterwards is the work of Start.
 */
using Strikeline.Game.Mission;
using Strikeline.Game.State;
using Strikeline.Tests.Game.Level;

namespace Strikeline.Tests.Game.Mission;

/// <summary>What the controller sets up when a mission starts: the groups of the level position, the HUD and the flags.</summary>
public sealed class MissionStartTests
{
    [Theory]
    [MemberData(nameof(LevelLayoutTests.Positions), MemberType = typeof(LevelLayoutTests))]
    public void A_level_position_switches_on_its_player_start_group_and_its_enemy_groups_and_nothing_else(int position, int playerGroup, int[] enemyGroups)
    {
        var mission = new MissionFixture(position: position).Start();

        // Compares all four groups in order, so a group wrongly left on fails as well as a missing
        // one: player group 1 must give false, true, false, false.
        Assert.Equal(Enumerable.Range(0, 4).Select(i => i == playerGroup), mission.PlayerGroups.Select(g => g.ActiveSelf));
        // Collects the indices of the active groups among 18 in rising order, so the expected
        // array has to be sorted the same way.
        Assert.Equal(enemyGroups, Enumerable.Range(0, 18).Where(i => mission.EnemyGroups[i].ActiveSelf));
    }

    [Fact]
    public void The_start_hides_the_instructions_shows_the_play_controls_and_fills_the_hud_from_the_record()
    {
        var mission = new MissionFixture(new LevelManager { NumOfEnemies = 11, CoinsOnComplete = 150 });
        mission.Prefs.SetInt("coins", 7);
        mission.Start();

        Assert.False(mission.Shown("instruction_paneloff"));
        Assert.False(mission.Shown("gotitbtnoff"));
        Assert.True(mission.Shown("gamebuttonsON"));
        Assert.True(mission.Shown("minimapCanvas"));
        Assert.True(mission.Shown("trafficCars"));
        Assert.True(mission.Shown("minimap"));
        Assert.Equal("/11", mission.Text("totalEnemies"));
        Assert.Equal("0", mission.Text("EnemiesKilled"));
        Assert.False(mission.Shown("headShot"));
        Assert.False(mission.Shown("timebg"));
        Assert.Equal("01 : 10", mission.Text("time")); // no time limit: the default 70 s stand still
        Assert.Equal(1f, mission.HealthFill);
        // The last line logged is the health value of the first frame: 200 hit points give (200 -
        // 100) / 100 = 1.
        Assert.Equal("1", mission.Lines.Lines[^1]);
        Assert.Equal(1f, mission.TimeScale);
        Assert.True(mission.MusicMuted);

        EnemiesCount.EnemiesCounter = 4;
        // Sixty frames are one second, enough for a running clock to drop to 01 : 09; the
        // unchanged text shows that it stands still while the kill count is still refreshed.
        mission.Step(60);
        Assert.Equal("01 : 10", mission.Text("time"));
        Assert.Equal("4", mission.Text("EnemiesKilled"));
    }

    [Fact]
    public void A_headshot_mission_shows_its_quota_and_counts_headshots()
    {
        var mission = new MissionFixture(new LevelManager { NumOfEnemies = 10, HeadShoot = 3, isHeadShootEnable = true }).Start();

        Assert.True(mission.Shown("headShot"));
        Assert.Equal("/3", mission.Text("HeadshotEneTotal"));
        Assert.Equal("0", mission.Text("HeadShotEneKilled"));
        // Only the headshot counter changes here, so the HUD must read it by itself and not derive
        // it from the kills.
        EnemiesCount.headShotCounter = 2;
        mission.Step();
        Assert.Equal("2", mission.Text("HeadShotEneKilled"));
    }

    /// <summary>
    /// The cases take the special count of 2 and two larger ones; with 5 or 9 slots all three
    /// buttons stay.
    /// </summary>
    [Theory]
    [InlineData(2, false)]
    [InlineData(5, true)]
    [InlineData(9, true)]
    public void The_turn_and_zoom_buttons_are_hidden_only_with_two_weapon_slots(int slots, bool shown)
    {
        var mission = new MissionFixture(weaponSlots: slots).Start();

        Assert.Equal(shown, mission.Shown("left"));
        Assert.Equal(shown, mission.Shown("right"));
        Assert.Equal(shown, mission.Shown("zoombtn"));
    }

    [Fact]
    public void The_start_resets_the_mission_flags_and_the_creation_step_removes_the_menu_music_and_restarts_time()
    {
        CustomContoller.watchvideo = true;
        CustomContoller.lifeend = false;
        var mission = new MissionFixture(extra: scene => scene.CreateObject("MainMusic"));
        // The flags are put wrong a second time because building the fixture may touch them.
        // Whatever is read below then comes from Start, including the kill count, which falls from
        // 9 to 0, and the time scale, which returns from 0 to 1.
        CustomContoller.watchvideo = true;
        CustomContoller.lifeend = false;
        EnemiesCount.EnemiesCounter = 9;
        mission.World.Clock.TimeScale = 0f;
        mission.Start();

        Assert.False(CustomContoller.watchvideo);
        Assert.True(CustomContoller.lifeend);
        Assert.Equal(0, EnemiesCount.EnemiesCounter);
        Assert.Equal(1f, mission.TimeScale);
        Assert.Null(mission.World.ActiveScene.FindAny("MainMusic"));
    }
}
