/*
 * Walks a body of fixed radius and height along waypoint lists read by name from LevelPlan. For
 * each table row the theory switches on a start group, disables that player's own control, then
 * moves the body through the physics itself and steps the level after each move. The objective
 * numbers seen in the static DoorsOpened.arrowCounter are gathered on the way and compared with
 * the row's list at the end.
 */
using System.Numerics;
using Strikeline.Engine.Hosting;
using Strikeline.Engine.Scenes;
using Strikeline.Game.Mission;
using Strikeline.Game.Scenes.Level;
using Strikeline.Kits.FirstPerson;

namespace Strikeline.Tests.Game.Level;

/// <summary>
/// A player body walked along each route of the level by the physics a player moves with: it must get
/// from its start group to the end of its route, the doors opening before it as it walks up, and the
/// objective volumes met in their order.
/// </summary>
public sealed class RouteTests
{
    private const float Radius = 0.4f, Height = 1.8f, StepHeight = 0.4f, Speed = 4.6f;

    /// <summary>
    /// The last column lists the arrowCounter values in the order they must appear; RouteA passes
    /// from 4 straight to 6.
    /// </summary>
    public static TheoryData<string, int, int[]> Routes => new()
    {
        { nameof(LevelPlan.RouteA), 0, [1, 2, 3, 4, 6] },
        { nameof(LevelPlan.RouteFromSouthAlley), 1, [1] },
        { nameof(LevelPlan.RouteB), 2, [6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17] },
        { nameof(LevelPlan.RouteFromNorthStart), 3, [6] },
    };

    [Theory]
    [MemberData(nameof(Routes))]
    public void A_player_walks_the_route_from_its_start_group_to_its_end_through_the_doors(string route, int startGroup, int[] steps)
    {
        var waypoints = (Vector3[])typeof(LevelPlan).GetField(route)!.GetValue(null)!;
        var level = new LevelScene(position: -1);
        var group = level.Object("PlayerStart" + startGroup);
        group.SetActive(true);
        var body = group.Transform.Find("Player")!.SceneObject;
        body.GetComponent<FirstPersonPlayer>()!.Enabled = false;
        level.Step();
        Assert.True(Vector3.Distance(body.Transform.Position, waypoints[0]) < 0.5f, $"{route} does not begin at start group {startGroup}");

        var seen = new List<int>();
        int stuck = 0;
        float best = float.MaxValue;
        // Arrival alone advances next; it is measured flat, so a waypoint's height cannot hold the
        // body back.
        for (int next = 1; next < waypoints.Length;)
        {
            var feet = body.Transform.Position;
            var to = waypoints[next] - feet;
            to.Y = 0;
            float distance = to.Length();
            if (distance < 0.35f)
            {
                next++;
                best = float.MaxValue;
                stuck = 0;
                continue;
            }
            float step = MathF.Min(distance, Speed * HeadlessRunner.FrameSeconds);
            // The 0.2 m downward part presses the body to the floor, which the height check below
            // relies on.
            var move = level.World.Physics.MoveCharacter(feet, to / distance * step + new Vector3(0, -0.2f, 0), Radius, Height, StepHeight, body);
            body.Transform.Position = move.Feet;
            level.Step();
            // Recorded when non-zero and different from the last entry, so falling back from 3 to
            // 2 would be recorded too and fail the final comparison.
            if (DoorsOpened.arrowCounter != (seen.Count == 0 ? 0 : seen[^1]) && DoorsOpened.arrowCounter != 0) seen.Add(DoorsOpened.arrowCounter);
            // Progress means beating the closest distance so far by over 1 cm; the 151st frame in
            // a row without it fails the walk.
            if (distance < best - 0.01f) { best = distance; stuck = 0; }
            else if (++stuck > 150)
            {
                Assert.Fail($"{route}: stuck at {Format(body.Transform.Position)} on the way to waypoint {next} {Format(waypoints[next])}");
            }
            Assert.True(move.Feet.Y > -0.05f && move.Feet.Y < StepHeight + 0.05f, $"{route}: the body left the ground at {Format(move.Feet)}");
        }
        Assert.Equal(steps, seen);
    }

    private static string Format(Vector3 v) => FormattableString.Invariant($"({v.X:0.0}, {v.Y:0.0}, {v.Z:0.0})");
}
