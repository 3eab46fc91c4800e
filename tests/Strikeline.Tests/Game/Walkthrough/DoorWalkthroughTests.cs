using System.Numerics;
using Strikeline.Engine;
using Strikeline.Game.Scenes.Level;

namespace Strikeline.Tests.Game.Walkthrough;

/// <summary>One mission, its enemies dead, shared by the door cases: each case puts the player where it needs it.</summary>
public sealed class DoorWalkthroughFixture
{
    public DoorWalkthroughFixture() => Bot = WalkerBot.StartMission(position: 12);

    internal WalkerBot Bot { get; }
}

/// <summary>
/// Every door of the level, walked by the real player from a few metres in front of it, through its doorway,
/// out the other side and back again: it opens as the player comes up from either side and lets it through.
/// </summary>
public sealed class DoorWalkthroughTests(DoorWalkthroughFixture fixture) : IClassFixture<DoorWalkthroughFixture>
{
    /// <summary>How far from the wall the player starts and ends: outside the door's volume, so the door is shut then.</summary>
    private const float StartDistance = DoorSpot.Reach + 1.5f;

    public static TheoryData<int> DoorNumbers => [.. Enumerable.Range(1, LevelPlan.Doors.Length)];

    [Theory]
    [MemberData(nameof(DoorNumbers))]
    public void The_player_opens_the_door_and_walks_through_it_and_back(int number)
    {
        var bot = fixture.Bot;
        var spot = LevelPlan.Door(number);
        var through = spot.AlongX ? Axes.Back : Axes.Right;
        int side = spot.OpenSide; // the side the leaves swing or slide toward: they open toward the player coming from it
        var here = StandingPlace(bot, spot, through, side);
        var there = StandingPlace(bot, spot, through, -side);
        int crossings = bot.Crossings.Count;

        bot.PlaceAt(here, spot.Center);
        AssertShut(bot, number, "before the player comes up to it");
        bot.PassDoor(number);
        bot.WalkTo(there, $"door {number}, the far side");
        Assert.True(Across(spot, through, bot.Feet) * side < -1f, $"door {number}: the player ended at {WalkerBot.Format(bot.Feet)}, not on the far side");
        bot.Stop();
        AssertShut(bot, number, "once the player has left its volume");

        bot.PassDoor(number);
        bot.WalkTo(here, $"door {number}, back");
        Assert.True(Across(spot, through, bot.Feet) * side > 1f, $"door {number}: the player came back to {WalkerBot.Format(bot.Feet)}, not to the side it started on");
        bot.Stop();
        AssertShut(bot, number, "once the player is back");

        var walked = bot.Crossings.Skip(crossings).ToList();
        Assert.Equal([(number, side), (number, -side)], walked.Select(c => (c.Door, c.FromSide)).ToArray());
        foreach (var crossing in walked)
        {
            Assert.True(crossing.LeftOpen > 0.75f && crossing.RightOpen > 0.75f,
                $"door {number}: walked through from the {(crossing.FromSide > 0 ? "+" : "-")} side with its leaves only {crossing.LeftOpen:P0} and {crossing.RightOpen:P0} open");
        }
    }

    /// <summary>The door is shut, at the latest once its closing clip has had the time to play.</summary>
    private static void AssertShut(WalkerBot bot, int number, string when)
    {
        bot.Step((int)((Doors.SwingSeconds + Strikeline.Game.Mission.DoorsOpened.FadeSeconds) * 60) + 6);
        var (left, right) = bot.Openness(number);
        Assert.True(left < 0.02f && right < 0.02f, $"door {number} stands {left:P0} and {right:P0} open {when}");
    }

    private static float Across(DoorSpot spot, Vector3 through, Vector3 feet) => Vector3.Dot(feet - spot.Center, through);

    /// <summary>
    /// An open place on one side of the wall, outside the door's volume with the whole body (so the door is shut while
    /// the player stands there), from where the doorway can be walked to: the nearest such to the place straight out
    /// from the doorway at the start distance.
    /// </summary>
    private static Vector3 StandingPlace(WalkerBot bot, DoorSpot spot, Vector3 through, int side)
    {
        var along = new Vector3(through.Z, 0, through.X);
        var ideal = spot.Center + through * side * StartDistance;
        float volumeAlong = (spot.Width + 4f) / 2 + WalkGrid.BodyRadius + 0.3f, volumeThrough = DoorSpot.Reach + WalkGrid.BodyRadius + 0.3f;
        var candidates = new List<Vector3>();
        for (float distance = 1.5f; distance <= StartDistance + 4f; distance += 0.5f)
        {
            for (float sideways = -10f; sideways <= 10f; sideways += 0.5f)
            {
                if (distance < volumeThrough && MathF.Abs(sideways) < volumeAlong) continue;
                var at = spot.Center + through * side * distance + along * sideways;
                if (bot.Grid.IsOpen(at)) candidates.Add(at);
            }
        }
        var approach = spot.Center + through * side * WalkerBot.DoorApproach;
        foreach (var at in candidates.OrderBy(c => Vector3.DistanceSquared(c, ideal)).Take(20))
            if (bot.Grid.Plan(at, approach) is not null) return at;
        throw new Xunit.Sdk.XunitException($"door {spot.Number}: no open ground outside its volume on its {(side > 0 ? "+" : "-")} side from where the doorway can be walked to");
    }
}
