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
}
