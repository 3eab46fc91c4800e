using System.Numerics;
using Strikeline.Game.Mission;
using Strikeline.Game.Scenes.Level;

namespace Strikeline.Tests.Game.Walkthrough;

/// <summary>
/// A mission played from its start to its last destination by the real player, walking with the keys: every
/// objective volume met in order sets the arrow's step, every door on the way opens before the player and lets
/// it through, and the player never stands inside scenery nor drops below the ground.
/// </summary>
public sealed class RouteWalkthroughTests
{
    /// <summary>
    /// The stops of a route in order: "door N" is walked through, "destination N" walked to. After each
    /// destination that holds an objective volume the arrow has the next of the expected steps.
    /// </summary>
    public static TheoryData<string, int, string, int[]> Routes => new()
    {
        {
            "old town", 0,
            "door 1, destination 1, door 2, destination 2, door 3, destination 3, door 4, destination 4, door 5, destination 5",
            [1, 2, 3, 4, 6]
        },
        {
            "harbour", 12,
            "destination 5, destination 6, door 6, destination 7, door 7, destination 8, door 8, destination 9, destination 10, " +
            "destination 11, door 9, destination 12, door 10, destination 13, destination 14, door 11, destination 15, door 12, " +
            "destination 16, door 13, destination 17",
            [6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17]
        },
    };

    [Theory]
    [MemberData(nameof(Routes))]
    public void The_player_walks_the_route_through_every_objective_in_order_and_every_door_opens_before_it(string route, int position, string stops, int[] steps)
    {
        var bot = WalkerBot.StartMission(position);
        int first = bot.ArrowSteps[0];
        var plan = Parse(stops);
        var doors = plan.Where(s => s.IsDoor).Select(s => s.Number).ToArray();
        int budget = bot.FramesFor(StraightLength(bot.Feet, plan) * 1.25f);

        int next = 0;
        foreach (var stop in plan)
        {
            if (stop.IsDoor)
            {
                bot.PassDoor(stop.Number);
                continue;
            }
            bot.WalkTo(LevelPlan.Destinations[stop.Number - 1], $"{route}: destination {stop.Number}");
            if (stop.Number > DoorsOpened.Points.Length) continue; // the last destination has no objective volume
            Assert.True(next < steps.Length, $"{route}: destination {stop.Number} holds an objective the route does not expect");
            Assert.True(steps[next] == DoorsOpened.arrowCounter,
                $"{route}: at destination {stop.Number} the arrow's step is {DoorsOpened.arrowCounter}, expected {steps[next]}");
            next++;
        }
        bot.Stop();

        Assert.Equal(steps.Length, next);
        Assert.Equal([first, .. steps], bot.ArrowSteps);
        Assert.True(bot.Frames <= budget, $"{route}: the last destination took {bot.Frames} frames, more than {budget}");

        // Each door of the route, in order, was walked into (its "enter" logged, as the bot checks) and walked through
        // while its leaves stood at least most of the way open; walking through at all means they let the body pass.
        Assert.Equal(doors, bot.Crossings.Select(c => c.Door).ToArray());
        foreach (int door in doors) Assert.Contains(door, bot.DoorsEntered);
        foreach (var crossing in bot.Crossings)
        {
            Assert.True(crossing.LeftOpen > 0.75f && crossing.RightOpen > 0.75f,
                $"{route}: door {crossing.Door} was walked through with its leaves only {crossing.LeftOpen:P0} and {crossing.RightOpen:P0} open");
        }
    }

    private readonly record struct Stop(bool IsDoor, int Number)
    {
        public Vector3 Point => IsDoor ? LevelPlan.Door(Number).Center : LevelPlan.Destinations[Number - 1];
    }

    private static List<Stop> Parse(string stops) =>
    [
        .. stops.Split(',', StringSplitOptions.TrimEntries).Select(s =>
        {
            var words = s.Split(' ');
            return new Stop(words[0] == "door", int.Parse(words[1], System.Globalization.CultureInfo.InvariantCulture));
        }),
    ];

    private static float StraightLength(Vector3 from, List<Stop> plan)
    {
        float length = 0;
        foreach (var stop in plan)
        {
            length += WalkerBot.Flat(stop.Point - from).Length();
            from = stop.Point;
        }
        return length;
    }
}
