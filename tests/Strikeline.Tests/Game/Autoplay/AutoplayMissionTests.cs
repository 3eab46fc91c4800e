using Strikeline.Engine.Persistence;
using Strikeline.Engine.Ui;
using Strikeline.Game.Autoplay;
using Strikeline.Kits.FirstPerson;
using Xunit.Abstractions;

namespace Strikeline.Tests.Game.Autoplay;

/// <summary>
/// Missions played start to end by the autoplay player at Regular, through the player's own controls: the old town,
/// a clock, headshot quotas of 3, 8 and 10, and the harbour route.
/// </summary>
public sealed class AutoplayMissionTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(7)]
    [InlineData(11)]
    [InlineData(15)]
    public void The_autoplay_player_wins_the_mission(int position)
    {
        var outcome = AutoplayRun.Play(position);
        output.WriteLine($"RESULT position {position}: won {outcome.Won} health {outcome.Health:0} seconds {outcome.Seconds:0} kills {outcome.Kills} headshots {outcome.Headshots} shots {outcome.Shots}");
        output.WriteLine(outcome.Trace);
        Assert.True(outcome.Won, $"position {position}: not won after {outcome.Seconds:0} s, health {outcome.Health:0}, kills {outcome.Kills}, lost {outcome.Lost}");
    }

    /// <summary>
    /// A good player's hand, not a perfect one: it misses by a degree or so and fires when the crosshair looks
    /// roughly on, so a fair share of its shots miss even a soldier in plain sight, and most still land.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(7)]
    public void The_autoplay_player_misses_some_shots_as_a_person_does(int position)
    {
        var game = AutoplayRun.Start(position);
        var world = game.World;
        Assert.True(world.Services.Get<AutoplaySwitch>().TurnOn(world));
        bool Shown(string name) => world.ActiveScene.FindAny(name) is { ActiveInHierarchy: true };
        for (int frame = 0; frame < 600 * 60 && !Shown("winDialog") && !Shown("loseDialog"); frame++) game.Step();

        int shots = world.FindBehaviour<Strikeline.Kits.FirstPerson.Weapons.WeaponInventory>()!.ShotsFired;
        int hits = world.Services.Get<Strikeline.Kits.Combat.PlayerHits>().Count;
        output.WriteLine($"position {position}: {hits} hits of {shots} shots, won {Shown("winDialog")}");
        Assert.True(shots >= 10, $"position {position}: only {shots} shots fired");
        Assert.InRange(hits / (float)shots, 0.35f, 0.85f);
    }

    /// <summary>
    /// Mission 16: the 32 soldiers of the harbour and a quota of 10 headshots. Each seed plays the whole fight
    /// another way; a win is worth little if one unlucky burst more would have lost it.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_harbour_with_a_headshot_quota_is_won_with_health_to_spare_whatever_the_seed(int seed)
    {
        const int mission = 16;
        var prefs = new MemoryPreferenceStore();
        MissionProof.Stock(prefs, mission, "Regular");
        var game = new TestGame(firstScene: "LevelSelection", prefs: prefs, seed: seed);
        game.Step();
        foreach (var name in new[] { "Level16", "StartBtn" })
        {
            Assert.True(game.World.ActiveScene.FindAny(name)?.GetComponent<UiButton>()?.Click(), $"the button {name} did not take the click");
            game.Step();
        }
        Assert.True(game.Runner.RunUntil(() => game.SceneName == "GamePlay", 600), "the level scene never came up");
        game.Step();
        Assert.True(game.World.Services.Get<AutoplaySwitch>().TurnOn(game.World));

        bool Shown(string name) => game.World.ActiveScene.FindAny(name) is { ActiveInHierarchy: true };
        float health = 0f;
        for (int frame = 0; frame < MissionProof.UntimedLimitSeconds * 60 && !Shown("winDialog") && !Shown("loseDialog"); frame++)
        {
            game.Step();
            if (!Shown("loseDialog") && game.World.Services.Get<Strikeline.Kits.Combat.Battlefield>().Player is FirstPersonPlayer player) health = player.HitPoints;
        }
        // The bar shows the hit points above the fall line at 100.
        float bar = health - 100f;
        output.WriteLine($"seed {seed}: won {Shown("winDialog")}, health bar {bar:0}%");
        Assert.True(Shown("winDialog"), $"seed {seed}: mission {mission} not won (health bar {bar:0}%)");
        Assert.True(bar >= 30f, $"seed {seed}: mission {mission} won with only {bar:0}% health left");
    }
}
