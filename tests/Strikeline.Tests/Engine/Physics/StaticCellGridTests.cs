/*
 * Compares the grid that looks up static shapes by X and Z with a plain search written here.
 * Layouts pairs scenery with areas to query, and LayoutNames feeds its keys to two theories: one
 * checks Gather over an area against BruteForce, the other checks At for single cells against
 * Covers. Both sides turn coordinates into cells with StaticCellGrid.Cell, so what is compared is
 * which shapes are listed and in what order. Shapes are known by their index in the array passed
 * to Build.
 */
using System.Numerics;
using Strikeline.Engine.Physics;

namespace Strikeline.Tests.Engine.Physics;

public sealed class StaticCellGridTests
{
    private const float C = StaticCellGrid.CellSize;

    /// <summary>
    /// Height is the same for every box because lookups take only X and Z.
    /// </summary>
    private static Shape Box(float minX, float minZ, float maxX, float maxZ) =>
        new() { Bounds = new Bounds(new Vector3(minX, 0, minZ), new Vector3(maxX, 2, maxZ)) };

    /// <summary>
    /// Layouts of scenery, each with areas to look in: shapes ending exactly on cell lines, shapes on both sides of
    /// zero, one spanning many cells, a huge floor under small crates, areas outside the scenery altogether.
    /// </summary>
    private static readonly Dictionary<string, (Shape[] Shapes, (float MinX, float MaxX, float MinZ, float MaxZ)[] Areas)> Layouts = new()
    {
        ["on cell lines"] = (
            [Box(0, 0, C, C), Box(C, 0, 2 * C, C), Box(-C, -C, 0, 0), Box(C - 0.001f, C - 0.001f, C + 0.001f, C + 0.001f)],
            [(0, 0, 0, 0), (C, C, C, C), (C - 0.01f, C + 0.01f, -0.01f, 0.01f), (-0.001f, 0.001f, -0.001f, 0.001f), (2 * C, 3 * C, 0, C)]),
        ["a floor under crates"] = (
            [Box(-200, -200, 200, 200), Box(3, 3, 4, 4), Box(-20, 5, -18, 30), Box(15.9f, -0.5f, 16.1f, 0.5f), Box(-9, -9, 9, 9)],
            [(3.2f, 3.7f, 3.2f, 3.7f), (-19, -18.5f, 7.9f, 8.1f), (15.5f, 16.5f, -1, 1), (-0.35f, 0.35f, -0.35f, 0.35f), (-40, 40, -40, 40), (199, 210, 199, 210)]),
        ["far from the scenery"] = (
            [Box(100, 100, 101, 101), Box(-300, 50, -290, 60)],
            [(0, 1, 0, 1), (-1000, 1000, -1, 1), (99, 102, 99, 102), (-305, -100, 55, 55), (1e6f, 1e6f + 1, 0, 1)]),
        ["overlapping walls"] = (
            [Box(-5, -5, 5, -4), Box(-5, 4, 5, 5), Box(-5, -5, -4, 5), Box(4, -5, 5, 5), Box(-1, -1, 1, 1), Box(-5, -5, 5, 5)],
            [(-4.5f, -3.8f, -4.5f, -3.8f), (-0.5f, 0.5f, -0.5f, 0.5f), (3.9f, 4.1f, -0.1f, 0.1f), (-8.1f, -7.9f, -8.1f, -7.9f)]),
    };

    /// <summary>
    /// Only the name travels as test data; each test looks up the shapes and areas itself, and a
    /// failure names its layout.
    /// </summary>
    public static TheoryData<string> LayoutNames => [.. Layouts.Keys];

    [Theory]
    [MemberData(nameof(LayoutNames))]
    public void Finds_the_same_shapes_in_the_same_order_as_reading_every_shape_for_every_cell(string layout)
    {
        var (shapes, areas) = Layouts[layout];
        var grid = new StaticCellGrid();
        grid.Build(shapes);
        // One list serves all the areas, so Gather has to empty it first or shapes from the
        // previous area would still be there.
        var found = new List<int>();
        foreach (var (minX, maxX, minZ, maxZ) in areas)
        {
            grid.Gather(minX, maxX, minZ, maxZ, found);
            Assert.True(BruteForce(shapes, minX, maxX, minZ, maxZ).SequenceEqual(found), $"{layout}: area x {minX}..{maxX}, z {minZ}..{maxZ}: [{string.Join(", ", found)}]");
        }
    }

    [Theory]
    [MemberData(nameof(LayoutNames))]
    public void Each_cell_holds_the_shapes_whose_bounds_reach_into_it(string layout)
    {
        var shapes = Layouts[layout].Shapes;
        var grid = new StaticCellGrid();
        grid.Build(shapes);
        // The range takes in cells that no shape reaches, where At has to give an empty result.
        for (int cx = -30; cx <= 30; cx++)
        {
            for (int cz = -30; cz <= 30; cz++)
            {
                var expected = Enumerable.Range(0, shapes.Length).Where(i => Covers(shapes[i], cx, cz));
                Assert.True(expected.SequenceEqual(grid.At(cx, cz).ToArray()), $"{layout}: cell {cx}, {cz}");
            }
        }
    }

    [Fact]
    public void Rebuilt_for_other_scenery_it_forgets_the_old_shapes()
    {
        var grid = new StaticCellGrid();
        var found = new List<int>();
        grid.Build([Box(0, 0, 1, 1), Box(50, 50, 51, 51)]);
        grid.Gather(50, 51, 50, 51, found);
        Assert.Equal([1], found);

        // Index 0 now means a different box and index 1 no longer exists, so any leftover entry
        // would point at the wrong shape or past the array.
        grid.Build([Box(-60, -60, -59, -59)]);
        grid.Gather(50, 51, 50, 51, found);
        Assert.Empty(found);
        grid.Gather(-60, -59, -60, -59, found);
        Assert.Equal([0], found);

        grid.Build([]);
        grid.Gather(-60, -59, -60, -59, found);
        Assert.Empty(found);
    }

    /// <summary>
    /// Both ends count: a shape belongs to the cells of its minimum and maximum and to all those
    /// between, so one whose edge lies exactly on a cell line also belongs to the cell that Cell
    /// gives for that line.
    /// </summary>
    private static bool Covers(in Shape s, int cx, int cz) =>
        StaticCellGrid.Cell(s.Bounds.Min.X) <= cx && cx <= StaticCellGrid.Cell(s.Bounds.Max.X) &&
        StaticCellGrid.Cell(s.Bounds.Min.Z) <= cz && cz <= StaticCellGrid.Cell(s.Bounds.Max.Z);

    // Reads the cells x outer, z inner and, in each, every shape by number: the order movement pushes are applied in.
    private static List<int> BruteForce(Shape[] shapes, float minX, float maxX, float minZ, float maxZ)
    {
        // A shape is listed at the first cell that holds it and not again, so cell order comes
        // before index order. If shape 0 lies only in cell x 1 and shape 1 in cell x 0, the result
        // is [1, 0].
        var result = new List<int>();
        for (int cx = StaticCellGrid.Cell(minX); cx <= StaticCellGrid.Cell(maxX); cx++)
            for (int cz = StaticCellGrid.Cell(minZ); cz <= StaticCellGrid.Cell(maxZ); cz++)
                for (int i = 0; i < shapes.Length; i++)
                    if (Covers(shapes[i], cx, cz) && !result.Contains(i)) result.Add(i);
        return result;
    }
}
