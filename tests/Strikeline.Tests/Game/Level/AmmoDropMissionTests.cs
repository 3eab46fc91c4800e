/*
 * Starts a mission from a level record with the ammunition flag on or off and checks that an
 * enabled AmmoDrops component is in the scene exactly when the flag is set.
 */
using Strikeline.Game.State;
using Strikeline.Kits.Pickups;
using Strikeline.Tests.Game.Mission;

namespace Strikeline.Tests.Game.Level;

/// <summary>The level record's ammunition flag turns the drops on for the mission.</summary>
public sealed class AmmoDropMissionTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_mission_lays_drops_only_when_its_record_asks_for_them(bool flag)
    {
        var mission = new MissionFixture(new LevelManager { NumOfEnemies = 3, PickUpAmmo = flag }).Start();
        var drops = mission.World.ActiveScene.FindAny(AmmoDrops.ObjectName);
        // The pattern is false for a missing object, a missing component and a disabled one alike,
        // so any of these passes for "no drops".
        Assert.Equal(flag, drops?.GetComponent<AmmoDrops>() is { Enabled: true });
    }
}
