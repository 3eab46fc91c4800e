using Strikeline.Game.Data;
using Strikeline.Game.Selection;
using Strikeline.Game.State;
using Strikeline.Kits.Enemies;
using Strikeline.Kits.FirstPerson;

namespace Strikeline.Tests.Game;

/// <summary>Whole missions in the level scene, headless: the kit, the enemies and the counters together.</summary>
public sealed class MissionPlayTests
{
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

        game.World.FindBehaviour<EnemyCheats>()!.KillAll();
        game.Step(60 * 8); // falls, then the bodies are removed

        Assert.Equal(level.NumOfEnemies, EnemiesCount.EnemiesCounter);
        Assert.Empty(game.World.Services.Get<EnemyRoster>().Living);
        game.Step(120);
        Assert.Equal(level.NumOfEnemies, EnemiesCount.EnemiesCounter);
    }

    [Fact]
    public void The_mission_revive_flag_reaches_the_player_in_the_level_and_is_cleared_by_it()
    {
        var game = PlayAt(4);
        var player = game.World.FindBehaviour<FirstPersonPlayer>()!;
        player.TakeHit(new Strikeline.Kits.Combat.Hit(120, default, default, default, null, FromPlayer: false));
        game.Step();
        Assert.Equal(80f, FirstPersonPlayer.Health);

        Strikeline.Game.Mission.CustomContoller.watchvideo = true;
        game.Step();

        Assert.Equal(200f, FirstPersonPlayer.Health);
        Assert.False(Strikeline.Game.Mission.CustomContoller.watchvideo);
        Assert.Contains("revive200", game.Lines.Lines);
    }

    [Fact]
    public void The_weapon_slots_of_the_level_follow_the_selection_scene_count_and_ownership()
    {
        var game = new TestGame(firstScene: "LevelSelection");
        game.Prefs.SetInt("Gun2", 1);
        game.Prefs.SetInt("Gun5", 1);
        game.Step();
        game.World.FindBehaviour<MissionQuickStart>()!.StartLevel(0);
        int guard = 0;
        while (game.SceneName != "GamePlay" && guard++ < 120) game.Step();
        game.Step(2);

        var weapons = game.World.FindBehaviour<Strikeline.Kits.FirstPerson.Weapons.WeaponInventory>()!;
        Assert.Equal(7, SelectionScene.WeaponCounter);
        Assert.Equal(7, weapons.SlotCount);
        Assert.Same(Strikeline.Kits.FirstPerson.Weapons.WeaponCatalog.HeavySniper, weapons.Slots[2]!.Stats);
        Assert.Same(Strikeline.Kits.FirstPerson.Weapons.WeaponCatalog.Magnum, weapons.Slots[3]!.Stats);
    }

    [Fact]
    public void The_back_key_leaves_the_mission_for_the_main_menu_without_opening_its_exit_dialog()
    {
        var game = PlayAt(0);
        Assert.True(game.World.Input.CursorLockRequested);

        game.World.Input.QueueTap(Strikeline.Engine.Input.Key.Escape);
        game.Step(3);

        Assert.Equal("MainMenu", game.SceneName);
        Assert.False(game.World.Input.CursorLockRequested);
        Assert.Null(game.World.Find("ExitDialog"));
    }
}
