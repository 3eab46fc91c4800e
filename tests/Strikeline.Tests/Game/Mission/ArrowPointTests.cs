using System.Numerics;
using Strikeline.Engine.Scenes;
using Strikeline.Game.Mission;
using Strikeline.Game.State;
using Strikeline.Tests.Engine;

namespace Strikeline.Tests.Game.Mission;

/// <summary>
/// The objective arrow in a small scene: the door triggers that keep the objective step, the arrow at the
/// origin and seventeen destinations on a circle round it, each at its own bearing, all but the first hidden.
/// </summary>
public sealed class ArrowPointTests
{
    private sealed class Course
    {
        public Course(int position)
        {
            TestGame.ResetProcessState();
            LevelManager.Instance.levelNumber = position;
            Fixture = new EngineFixture(("Arrow", scene =>
            {
                Doors = scene.CreateObject("Player").AddComponent(new DoorsOpened());
                Arrow = scene.CreateObject("Arrow").AddComponent(new arrowPoint());
                for (int n = 1; n <= 17; n++)
                {
                    var destination = scene.CreateObject("destination" + n, null, active: n == 1);
                    float angle = n * MathF.Tau / 17f;
                    destination.Transform.LocalPosition = new Vector3(MathF.Cos(angle) * 50f, 0, MathF.Sin(angle) * 50f);
                    Arrow.SetDestination(n, destination);
                }
            }
            ));
            Fixture.World.LoadScene("Arrow");
            Fixture.Step();
        }

        public EngineFixture Fixture { get; }
        public DoorsOpened Doors { get; private set; } = null!;
        public arrowPoint Arrow { get; private set; } = null!;

        public void Reach(string volume)
        {
            Doors.Entered(volume);
            Fixture.Step();
        }

        /// <summary>The destination the arrow points at, or 0 when it points at none of them.</summary>
        public int Target()
        {
            var forward = Arrow.Transform.Forward;
            for (int n = 1; n <= 17; n++)
                if (Vector3.Dot(forward, Vector3.Normalize(Arrow.Destination(n)!.Transform.Position)) > 0.999f) return n;
            return 0;
        }

        public int[] Shown() => Enumerable.Range(1, 17).Where(n => Arrow.Destination(n)!.ActiveSelf).ToArray();
    }

    public static TheoryData<int, string[], int, int, int[]> Routes => new()
    {
        // position, volumes reached in order, objective step, destination pointed at, destinations shown
        { 0, [], 0, 1, [1] },
        { 0, ["Point1"], 1, 2, [1, 2] },
        { 3, ["Point1", "Point2", "Point3", "Point4"], 4, 5, [1, 2, 3, 4, 5] },
        { 3, ["Point5"], 6, 7, [1, 7] },
        { 6, ["Point2", "Point1"], 1, 2, [1, 2, 3] },
        { 9, [], 5, 5, [1, 5] },
        { 7, ["Point5", "Point6"], 7, 7, [1, 5, 6, 7] },
        { 12, ["Point16"], 17, 17, [1, 5, 17] },
    };

    [Theory]
    [MemberData(nameof(Routes))]
    public void The_arrow_follows_the_objective_step_along_the_route_of_the_level_position(int position, string[] volumes, int step, int target, int[] shown)
    {
        var course = new Course(position);
        foreach (string volume in volumes) course.Reach(volume);

        Assert.Equal(step, DoorsOpened.arrowCounter);
        Assert.Equal(target, course.Target());
        Assert.Equal(shown, course.Shown());
    }

    [Fact]
    public void A_harbour_level_starts_on_destination5_logs_its_start_and_never_shows_destination6_from_the_town_route()
    {
        var course = new Course(9);

        Assert.Contains("ssssssssssssssssssssssssssss9", course.Fixture.Lines.Lines);
        Assert.Contains("Open", course.Fixture.Lines.Lines);
        var town = new Course(4);
        Assert.Contains("ssssssssssssssssssssssssssss4", town.Fixture.Lines.Lines);
        Assert.DoesNotContain("Open", town.Fixture.Lines.Lines);
        town.Reach("Point5");
        Assert.DoesNotContain(6, town.Shown());
    }

    [Theory]
    [InlineData(8, "Point2")] // a harbour level below its first step
    [InlineData(2, "Point9")] // a town level past its last step
    [InlineData(-1, "Point1")] // no level
    public void Off_the_route_the_arrow_keeps_its_bearing_and_shows_nothing_new(int position, string volume)
    {
        var course = new Course(position);
        course.Fixture.Step();
        var before = course.Arrow.Transform.Rotation;
        int[] shown = course.Shown();

        course.Reach(volume);
        course.Fixture.Step(3);

        Assert.Equal(before, course.Arrow.Transform.Rotation);
        Assert.Equal(shown, course.Shown());
    }
}
