using System.Numerics;
using Strikeline.Game.Autoplay;
using Strikeline.Kits.Combat;
using Strikeline.Kits.Enemies;
using Strikeline.Kits.FirstPerson;

namespace Strikeline.Tests.Game.Autoplay;

/// <summary>
/// The autoplay player sees a soldier only as a player could: in the camera's view, in range through the fog,
/// with nothing solid in between. A player and a soldier (held still) are placed by hand in the level scene.
/// </summary>
public sealed class AutoplaySightTests
{
    /// <summary>High above the level, where no scenery stands between the two.</summary>
    private const float Sky = 60f;

    public static TheoryData<string, Vector3, Vector3, Vector3, float?, bool> Cases => new()
    {
        // what, player's feet, soldier's feet, where the player looks, fog density (null: the level's own), seen
        { "in front in the open street", new(-128, 0, 0), new(-118, 0, 0), new(-118, 1.5f, 0), null, true },
        { "in front in the open sky", new(0, Sky, 0), new(0, Sky, -30), new(0, Sky + 1.5f, -30), null, true },
        { "behind the player's back", new(0, Sky, 0), new(0, Sky, 15), new(0, Sky + 1.5f, -30), null, false },
        { "off to the side, outside the view", new(0, Sky, 0), new(15, Sky, 0), new(0, Sky + 1.5f, -30), null, false },
        { "behind a leaf of the shut west gate", new(-118, 0, 0.6f), new(-106, 0, 0.6f), new(-106, 1.5f, 0.6f), null, false },
        { "behind the town wall", new(-118, 0, 3), new(-106, 0, 3), new(-106, 1.5f, 3), null, false },
        { "within what the level's fog lets through", new(0, Sky, 0), new(0, Sky, -70), new(0, Sky + 1.5f, -70), null, true },
        { "further than the level's fog lets one make out", new(0, Sky, 0), new(0, Sky, -90), new(0, Sky + 1.5f, -90), null, false },
        { "in a thick fog", new(0, Sky, 0), new(0, Sky, -20), new(0, Sky + 1.5f, -20), 0.06f, false },
        { "beyond the sight range of a clear day", new(0, Sky, 0), new(0, Sky, -130), new(0, Sky + 1.5f, -130), 0f, false },
        { "far but within a clear day's sight", new(0, Sky, 0), new(0, Sky, -110), new(0, Sky + 1.5f, -110), 0f, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_autoplay_player_sees_a_soldier_only_where_a_player_could(string what, Vector3 feet, Vector3 soldierFeet, Vector3 lookAt, float? fog, bool seen)
    {
        var game = AutoplayRun.Start(0);
        var world = game.World;
        var player = (FirstPersonPlayer)world.Services.Get<Battlefield>().Player!;
        var soldier = world.Services.Get<EnemyRoster>().Living[0];
        soldier.Enabled = false; // held where it is put
        soldier.Transform.Position = soldierFeet;
        player.Transform.Position = feet;
        player.LookTowards(lookAt);
        if (fog is { } density) world.ActiveScene.Environment.FogDensity = density;

        var eyes = new AutoplayEyes(world, new AutoplayDice(1));
        Assert.True(seen == eyes.Sees(player, soldier, out _), $"{what}: expected {(seen ? "seen" : "not seen")}");
    }

    [Fact]
    public void Its_own_dice_repeat_for_a_seed_and_differ_between_seeds()
    {
        var a = new AutoplayDice(7);
        var b = new AutoplayDice(7);
        var other = new AutoplayDice(8);
        var first = Enumerable.Range(0, 32).Select(_ => a.Next()).ToArray();
        Assert.Equal(first, Enumerable.Range(0, 32).Select(_ => b.Next()).ToArray());
        Assert.NotEqual(first, Enumerable.Range(0, 32).Select(_ => other.Next()).ToArray());
        Assert.All(first, x => Assert.InRange(x, 0f, 0.99999994f));
    }
}
