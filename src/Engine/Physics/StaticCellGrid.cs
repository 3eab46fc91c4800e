namespace Strikeline.Engine.Physics;

/// <summary>
/// The static shapes filed by the square ground cells their bounds cover: one flat array of cells over the
/// scenery's extent, each cell a run of shape numbers in ascending order. Every soldier's step reads a few
/// cells, so a cell is found by arithmetic and its shapes lie side by side, rather than behind a table
/// lookup whose keys of nearby cells collide.
/// </summary>
internal sealed class StaticCellGrid
{
    public const float CellSize = 8f;

    private int originX, originZ, width, depth;
    private int[] start = [0, 0];
    private int[] shapes = [];
    private int[] visitStamp = [];
    private int stamp;

    public static int Cell(float v) => (int)MathF.Floor(v / CellSize);

    public void Build(ReadOnlySpan<Shape> statics)
    {
        visitStamp = new int[statics.Length];
        stamp = 0;
        if (statics.Length == 0)
        {
            width = depth = 0;
            start = [0, 0];
            shapes = [];
            return;
        }
        int x0 = int.MaxValue, x1 = int.MinValue, z0 = int.MaxValue, z1 = int.MinValue;
        foreach (ref readonly var s in statics)
        {
            x0 = Math.Min(x0, Cell(s.Bounds.Min.X));
            x1 = Math.Max(x1, Cell(s.Bounds.Max.X));
            z0 = Math.Min(z0, Cell(s.Bounds.Min.Z));
            z1 = Math.Max(z1, Cell(s.Bounds.Max.Z));
        }
        originX = x0;
        originZ = z0;
        width = x1 - x0 + 1;
        depth = z1 - z0 + 1;
        start = new int[checked(width * depth) + 1];
        foreach (ref readonly var s in statics)
            ForCells(in s, cell => start[cell + 1]++);
        for (int i = 1; i < start.Length; i++) start[i] += start[i - 1];
        shapes = new int[start[^1]];
        var fill = start[..^1];
        for (int index = 0; index < statics.Length; index++)
            ForCells(in statics[index], cell => shapes[fill[cell]++] = index);
    }

    /// <summary>The shapes in cell (<paramref name="cx"/>, <paramref name="cz"/>), lowest number first; none outside the scenery.</summary>
    public ReadOnlySpan<int> At(int cx, int cz)
    {
        int x = cx - originX, z = cz - originZ;
        if ((uint)x >= (uint)width || (uint)z >= (uint)depth) return [];
        int cell = x * depth + z;
        return shapes.AsSpan(start[cell], start[cell + 1] - start[cell]);
    }

    /// <summary>Starts a query in which each shape counts once (<see cref="FirstVisit"/>).</summary>
    public void BeginVisit() => stamp++;

    public bool FirstVisit(int index)
    {
        if (visitStamp[index] == stamp) return false;
        visitStamp[index] = stamp;
        return true;
    }

    /// <summary>
    /// Fills <paramref name="into"/> with the shapes of the cells an area covers, each once, in the order the
    /// cells are read (x outer, z inner) and by number within a cell.
    /// </summary>
    public void Gather(float minX, float maxX, float minZ, float maxZ, List<int> into)
    {
        into.Clear();
        BeginVisit();
        // Cells beyond the scenery are empty; skipping them leaves the order of the rest as it is.
        int x0 = Math.Max(Cell(minX), originX), x1 = Math.Min(Cell(maxX), originX + width - 1);
        int z0 = Math.Max(Cell(minZ), originZ), z1 = Math.Min(Cell(maxZ), originZ + depth - 1);
        for (int cx = x0; cx <= x1; cx++)
        {
            for (int cz = z0; cz <= z1; cz++)
            {
                foreach (int index in At(cx, cz))
                    if (FirstVisit(index)) into.Add(index);
            }
        }
    }

    private void ForCells(in Shape s, Action<int> action)
    {
        for (int cx = Cell(s.Bounds.Min.X); cx <= Cell(s.Bounds.Max.X); cx++)
            for (int cz = Cell(s.Bounds.Min.Z); cz <= Cell(s.Bounds.Max.Z); cz++)
                action((cx - originX) * depth + (cz - originZ));
    }
}
