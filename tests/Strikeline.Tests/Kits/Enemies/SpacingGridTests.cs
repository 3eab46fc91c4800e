/*
 * Holds SpacingGrid to the answer of a plain search through all items, for fixed layouts, for a
 * crowd that moves, joins and leaves, and for real soldiers on the roster. Results are compared as
 * sequences, so the grid must return neighbours in the order they joined as well as the right
 * ones. The marker tests keep a list beside the grid, and each add, move or removal has to be made
 * in both or the comparison means nothing. Distances are flat, on X and Z only.
 */
using System.Numerics;
using Strikeline.Kits.Enemies;

namespace Strikeline.Tests.Kits.Enemies;

public class SpacingGridTests
{
    private sealed class Marker(string name)
    {
        public string Name { get; } = name;
        public Vector3 At { get; set; }
        /// <summary>
        /// The number Add returned, by which the grid is later told to move or remove this marker;
        /// -1 until it has been filed.
        /// </summary>
        public int Handle { get; set; } = -1;
        public override string ToString() => Name + " " + At;
    }

    /// <summary>Every item against every other, as the soldiers once looked: the answer the grid must give.</summary>
    private static List<Marker> BruteForce(List<Marker> all, Vector3 at, float radius, Marker? except)
    {
        var found = new List<Marker>();
        foreach (var m in all)
        {
            // Marker is a class without its own equality, so this skips one object only. Others
            // standing on the very same spot are still found.
            if (m == except) continue;
            float dx = at.X - m.At.X, dz = at.Z - m.At.Z;
            // Strictly less: an item exactly at the radius is not a neighbour. Height is left out
            // of the sum.
            if (dx * dx + dz * dz < radius * radius) found.Add(m);
        }
        return found;
    }

    private static void AssertSameAsBruteForce(SpacingGrid<Marker> grid, List<Marker> all, float radius, string layout)
    {
        // One list serves all the queries and is not cleared here, so Near must replace its
        // contents; leftovers from the previous marker would fail the comparison.
        var near = new List<Marker>();
        foreach (var m in all)
        {
            grid.Near(m.At, radius, m, near);
            Assert.True(BruteForce(all, m.At, radius, m).SequenceEqual(near), $"{layout}: round {m}: grid [{string.Join("; ", near)}], every item [{string.Join("; ", BruteForce(all, m.At, radius, m))}]");
        }
        // Spots where nobody stands, on and beside the cell lines too.
        foreach (var spot in new[] { Vector3.Zero, new Vector3(2.5f, 0, 2.5f), new Vector3(-2.5f, 0, 2.499f), new Vector3(3.9f, 0, -0.1f), new Vector3(1.4f, 0, 1.1f) })
        {
            // With null nobody is left out, so a marker standing right on the spot counts.
            grid.Near(spot, radius, null, near);
            Assert.Equal(BruteForce(all, spot, radius, null), near);
        }
    }

    /// <summary>
    /// Each layout aims at a place where filing by cells could differ from measuring. Markers at x
    /// 0.5 and 1.6 are nominally 1.1 apart, the first radius tried, while z 1.0999 lies just inside
    /// it. In the heights layout (1.5, 8, 1) is only 0.5 from (1, 0, 1) on the flat, so radius 1.1
    /// finds it and 0.5 does not.
    /// </summary>
    public static TheoryData<string, Vector3[]> Layouts => new()
    {
        { "on the cell lines", [new(0, 0, 0), new(2.5f, 0, 0), new(2.499f, 0, 0), new(2.501f, 0, 0), new(-2.5f, 0, -2.5f), new(0, 0, 2.5f), new(-0.001f, 0, 2.499f), new(5, 0, 5), new(1.4f, 0, 0), new(3.6f, 0, 0)] },
        { "exactly the radius apart and just under", [new(0.5f, 0, 0), new(1.6f, 0, 0), new(2.7f, 0, 0), new(0.5f, 0, 1.0999f), new(-0.6f, 0, 0.0001f)] },
        { "either side of zero", [new(-0.01f, 0, -0.01f), new(0.01f, 0, 0.01f), new(-0.01f, 0, 0.01f), new(0.01f, 0, -0.01f), new(-1.05f, 0, 0), new(1.05f, 0, 0)] },
        { "many on one spot", [new(3, 0, 3), new(3, 0, 3), new(3, 0, 3), new(3.2f, 0, 3), new(3, 0, 3.9f), new(3, 0, 4.1f)] },
        { "far from the middle", [new(90_000, 0, -90_000), new(90_000.5f, 0, -90_000), new(-5e6f, 0, 5e6f), new(-5e6f, 0, 5e6f)] },
        { "heights do not count", [new(1, 0, 1), new(1.5f, 8, 1), new(1, -3, 1.8f)] },
        { "a scattered crowd", Scatter(120, seed: 4, spread: 14f) },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void The_grid_finds_exactly_the_neighbours_a_look_at_everyone_finds_in_the_order_they_joined(string layout, Vector3[] positions)
    {
        var grid = new SpacingGrid<Marker>();
        var all = new List<Marker>();
        for (int i = 0; i < positions.Length; i++)
        {
            var m = new Marker("m" + i) { At = positions[i] };
            m.Handle = grid.Add(m, m.At);
            all.Add(m);
        }
        foreach (float radius in new[] { 1.1f, 0.5f, SpacingGrid<Marker>.CellSize, 6f })
            AssertSameAsBruteForce(grid, all, radius, layout);
    }

    [Fact]
    public void A_crowd_walking_across_cell_lines_joining_and_leaving_is_found_as_by_a_look_at_everyone_after_every_step()
    {
        // A fixed seed makes a failing step repeatable. Adding or reordering a draw from it
        // changes the whole walk after that point.
        var random = new Random(11);
        var grid = new SpacingGrid<Marker>();
        var all = new List<Marker>();
        int made = 0;
        // Files a marker in grid and list together, at the end of the list. The counter never goes
        // back, so names stay unique after others have left.
        void Join(Vector3 at)
        {
            var m = new Marker("m" + made++) { At = at };
            m.Handle = grid.Add(m, at);
            all.Add(m);
        }
        foreach (var at in Scatter(60, seed: 2, spread: 6f)) Join(at);
        for (int step = 0; step < 200; step++)
        {
            foreach (var m in all)
            {
                // Small steps, and now and then a step onto a cell line itself.
                var next = m.At + new Vector3((float)(random.NextDouble() - 0.5) * 0.6f, 0, (float)(random.NextDouble() - 0.5) * 0.6f);
                // About one step in twenty puts X exactly on a multiple of the cell size, where
                // rounding decides which cell the marker belongs to.
                if (random.Next(20) == 0) next.X = MathF.Round(next.X / SpacingGrid<Marker>.CellSize) * SpacingGrid<Marker>.CellSize;
                m.At = next;
                grid.Move(m.Handle, next);
            }
            // Leaves on steps 3, 10, 17 and so on, while joins come on 0, 5, 10. List.Remove keeps
            // the order of the rest, and the grid has to do the same.
            if (step % 7 == 3 && all.Count > 0)
            {
                var leaving = all[random.Next(all.Count)];
                grid.Remove(leaving.Handle);
                all.Remove(leaving);
            }
            if (step % 5 == 0) Join(new Vector3((float)(random.NextDouble() - 0.5) * 12f, 0, (float)(random.NextDouble() - 0.5) * 12f));
            Assert.Equal(all.Count, grid.Count);
            AssertSameAsBruteForce(grid, all, 1.1f, "step " + step);
        }
    }

    [Fact]
    public void Soldiers_pushing_apart_dying_and_rejoining_stay_filed_where_their_feet_are()
    {
        var soldiers = new List<EnemySoldier>();
        var arena = new EnemyArena(scene =>
        {
            // Three knots of soldiers standing on top of each other across cell lines: they part in the first seconds.
            for (int i = 0; i < 18; i++)
            {
                // Integer division makes three knots of six, 5 units apart, and the remainders
                // spread each over six spots. Soldier 7 is in the second knot: x = 5 - 0.05 + 0.1
                // = 5.05, z = 2.2.
                var at = new Vector3(i / 6 * 5f - 0.05f + i % 3 * 0.1f, 0, 2f + i % 2 * 0.2f);
                soldiers.Add(EnemyArena.Enemy<Soldier>(SoldierFactory.CreateSoldier(scene, null, "Guard" + i, at, i * 40)));
            }
        }, new Vector3(0, 0, 60));
        var roster = arena.World.Services.Get<EnemyRoster>();
        var near = new List<EnemySoldier>();
        // Starting places, in the same order as soldiers, so that IndexOf finds each one's own.
        var start = soldiers.Select(s => s.Feet).ToList();
        for (int frame = 0; frame < 240; frame++)
        {
            if (frame == 60) soldiers[4].Kill();
            if (frame == 90) soldiers[7].SceneObject.SetActive(false);
            if (frame == 120) soldiers[7].SceneObject.SetActive(true); // back on the roster, now the last in it
            arena.Step();
            foreach (var s in roster.Living)
            {
                roster.Spacing.Near(s.Feet, 1.1f, s, near);
                // Flat returns a squared distance, hence the squared radius. The search uses the
                // feet as they are after the step, so a soldier still filed at an earlier place
                // can show up as a difference.
                var everyone = roster.Living.Where(o => o != s && Flat(s.Feet, o.Feet) < 1.1f * 1.1f).ToList();
                Assert.True(everyone.SequenceEqual(near), $"frame {frame}, {s.SceneObject.Name}");
            }
        }
        // Eighteen less the one killed; the one switched off has returned.
        Assert.Equal(17, roster.Count);
        Assert.Same(soldiers[7], roster.Living[^1]);
        // They did part: nobody still stands where it was put, and no two living soldiers stand on one spot.
        Assert.All(roster.Living, s => Assert.True(Flat(s.Feet, start[soldiers.IndexOf(s)]) > 0.01f, s.SceneObject.Name));
        // Squared again: 0.5 stands for about 0.71 units between two soldiers, and the 0.01 above
        // for a move of 0.1.
        Assert.All(roster.Living, s => Assert.All(roster.Living.Where(o => o != s), o => Assert.True(Flat(s.Feet, o.Feet) > 0.5f)));
    }

    private static float Flat(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return dx * dx + dz * dz;
    }

    /// <summary>
    /// Spots within spread of the middle on both axes, the same for the same seed. A draw of 0.75
    /// with spread 14 gives (0.75 - 0.5) * 2 * 14 = 7.
    /// </summary>
    private static Vector3[] Scatter(int count, int seed, float spread)
    {
        var random = new Random(seed);
        var at = new Vector3[count];
        for (int i = 0; i < count; i++)
            at[i] = new Vector3((float)(random.NextDouble() - 0.5) * 2 * spread, 0, (float)(random.NextDouble() - 0.5) * 2 * spread);
        return at;
    }
}
