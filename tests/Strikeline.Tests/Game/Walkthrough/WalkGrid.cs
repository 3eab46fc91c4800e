using System.Numerics;
using Strikeline.Engine;
using Strikeline.Engine.Physics;
using Strikeline.Game.Scenes.Level;

namespace Strikeline.Tests.Game.Walkthrough;

/// <summary>
/// Where the player's body fits on the ground of the level, on a fine grid: a cell is open when there is floor
/// under it (with a margin from every drop) and no static solid collider, nor a door leaf standing open, comes
/// nearer to its centre than the body's radius and a little room. Paths are searched cell by cell (A*) and then
/// pulled straight between corners. Built from the colliders the player's movement meets, not from the plan.
/// </summary>
internal sealed class WalkGrid
{
    public const float CellSize = 0.25f;
    public const float BodyRadius = 0.4f;

    // The player's body as its movement sees it: what rises above a step and starts below the head blocks.
    private const float StepHeight = 0.42f;
    private const float BodyHeight = 1.8f;
    private const float Clearance = BodyRadius + 0.25f;
    private const float LowestFloor = -0.25f;
    private const float EdgeMargin = 0.5f;
    private const float Diagonal = 1.41421356f;

    private static readonly int[] NeighbourX = [1, -1, 0, 0, 1, 1, -1, -1];
    private static readonly int[] NeighbourZ = [0, 0, 1, -1, 1, -1, 1, -1];

    private readonly float originX, originZ;
    private readonly int width, depth;
    private readonly bool[] blocked;

    // Search state, reused; a stamp per search spares clearing the arrays.
    private readonly float[] cost;
    private readonly int[] cameFrom;
    private readonly int[] seenStamp;
    private readonly int[] closedStamp;
    private int stamp;

    private WalkGrid(float originX, float originZ, int width, int depth)
    {
        this.originX = originX;
        this.originZ = originZ;
        this.width = width;
        this.depth = depth;
        int cells = width * depth;
        blocked = new bool[cells];
        cost = new float[cells];
        cameFrom = new int[cells];
        seenStamp = new int[cells];
        closedStamp = new int[cells];
    }

    /// <summary>The grid over the rectangle from <paramref name="min"/> to <paramref name="max"/> (X, Z) of the world's live scenery.</summary>
    public static WalkGrid Of(World world, Vector2 min, Vector2 max)
    {
        var grid = new WalkGrid(min.X, min.Y, (int)MathF.Ceiling((max.X - min.X) / CellSize), (int)MathF.Ceiling((max.Y - min.Y) / CellSize));
        var floor = new bool[grid.blocked.Length];
        foreach (var collider in world.Triggers.Solids)
        {
            if (!collider.IsLive || !collider.BlocksMovement || !collider.SceneObject.IsStatic) continue;
            var footprint = Footprint.Of(collider);
            var b = collider.WorldBounds;
            if (b.Max.Y > StepHeight && b.Min.Y < BodyHeight) grid.Mark(grid.blocked, footprint, b, Clearance);
            else if (b.Max.Y >= LowestFloor && b.Max.Y <= StepHeight) grid.Mark(floor, footprint, b, 0f);
        }
        foreach (var leaf in OpenLeaves(world)) grid.Mark(grid.blocked, leaf, leaf.Bounds, Clearance);

        // No floor, or floor that ends within a margin, is not walked on: the body would hang over the drop.
        int margin = (int)MathF.Ceiling(EdgeMargin / CellSize);
        var noFloor = new bool[floor.Length];
        for (int z = 0; z < grid.depth; z++)
        {
            for (int x = 0; x < grid.width; x++)
            {
                if (floor[z * grid.width + x]) continue;
                for (int dz = -margin; dz <= margin; dz++)
                    for (int dx = -margin; dx <= margin; dx++)
                        if (grid.Inside(x + dx, z + dz)) noFloor[(z + dz) * grid.width + x + dx] = true;
            }
        }
        for (int i = 0; i < noFloor.Length; i++) grid.blocked[i] |= noFloor[i];
        return grid;
    }

    /// <summary>The footprints of the doors' leaves where they rest open, in their frames as the scene has them.</summary>
    private static IEnumerable<Footprint> OpenLeaves(World world)
    {
        var scene = world.ActiveScene;
        foreach (var spot in LevelPlan.Doors)
        {
            foreach (bool left in new[] { true, false })
            {
                var leaf = scene.FindAny("Door" + spot.Number + (left ? Doors.LeftSuffix : Doors.RightSuffix));
                var box = leaf?.GetComponent<BoxCollider>();
                if (leaf?.Transform.Parent is not { } frame || box is null) continue;
                var (position, rotation) = Doors.Pose(spot, left, open: true);
                var open = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position) * frame.WorldMatrix;
                yield return Footprint.OfBox(box.Center, box.Size, open);
            }
        }
    }

    public bool IsOpen(Vector3 p)
    {
        int x = CellX(p.X), z = CellZ(p.Z);
        return Inside(x, z) && !blocked[z * width + x];
    }

    /// <summary>The centre of the open cell nearest to <paramref name="p"/> within <paramref name="reach"/> metres, if any.</summary>
    public Vector3? NearestOpen(Vector3 p, float reach = 2f)
    {
        int cx = CellX(p.X), cz = CellZ(p.Z), r = (int)MathF.Ceiling(reach / CellSize);
        int best = -1;
        float bestSq = float.MaxValue;
        for (int dz = -r; dz <= r; dz++)
        {
            for (int dx = -r; dx <= r; dx++)
            {
                int x = cx + dx, z = cz + dz;
                if (!Inside(x, z) || blocked[z * width + x]) continue;
                float sq = dx * dx + dz * dz;
                if (sq < bestSq) { bestSq = sq; best = z * width + x; }
            }
        }
        return best < 0 ? null : Centre(best);
    }

    /// <summary>True when every cell the straight line from <paramref name="a"/> to <paramref name="b"/> touches is open.</summary>
    public bool ClearLine(Vector3 a, Vector3 b)
    {
        float x0 = (a.X - originX) / CellSize, z0 = (a.Z - originZ) / CellSize, x1 = (b.X - originX) / CellSize, z1 = (b.Z - originZ) / CellSize;
        int x = (int)MathF.Floor(x0), z = (int)MathF.Floor(z0);
        int endX = (int)MathF.Floor(x1), endZ = (int)MathF.Floor(z1);
        float dx = x1 - x0, dz = z1 - z0;
        int stepX = dx > 0 ? 1 : -1, stepZ = dz > 0 ? 1 : -1;
        float tDeltaX = dx != 0 ? MathF.Abs(1f / dx) : float.MaxValue;
        float tDeltaZ = dz != 0 ? MathF.Abs(1f / dz) : float.MaxValue;
        float tMaxX = dx != 0 ? (stepX > 0 ? x + 1 - x0 : x0 - x) * tDeltaX : float.MaxValue;
        float tMaxZ = dz != 0 ? (stepZ > 0 ? z + 1 - z0 : z0 - z) * tDeltaZ : float.MaxValue;
        int guard = Math.Abs(endX - x) + Math.Abs(endZ - z) + 2;
        for (int i = 0; i < guard; i++)
        {
            if (!Inside(x, z) || blocked[z * width + x]) return false;
            if (x == endX && z == endZ) return true;
            if (tMaxX < tMaxZ) { tMaxX += tDeltaX; x += stepX; }
            else { tMaxZ += tDeltaZ; z += stepZ; }
        }
        return true;
    }

    /// <summary>
    /// The corners of a shortest way over open cells from <paramref name="origin"/> to <paramref name="target"/>, ending at
    /// <paramref name="target"/> itself; null when there is none (either end is shut in, or no way joins them).
    /// </summary>
    public List<Vector3>? Plan(Vector3 origin, Vector3 target)
    {
        if (NearestOpen(origin) is not { } start || NearestOpen(target) is not { } goal) return null;
        int startCell = CellZ(start.Z) * width + CellX(start.X), goalCell = CellZ(goal.Z) * width + CellX(goal.X);
        stamp++;
        cost[startCell] = 0;
        cameFrom[startCell] = -1;
        seenStamp[startCell] = stamp;
        var open = new PriorityQueue<int, float>();
        open.Enqueue(startCell, Heuristic(startCell, goalCell));
        bool reached = false;
        while (open.TryDequeue(out int node, out _))
        {
            if (closedStamp[node] == stamp) continue;
            closedStamp[node] = stamp;
            if (node == goalCell) { reached = true; break; }
            int x = node % width, z = node / width;
            for (int i = 0; i < 8; i++)
            {
                int nx = x + NeighbourX[i], nz = z + NeighbourZ[i];
                if (!Inside(nx, nz)) continue;
                int next = nz * width + nx;
                if (blocked[next] || closedStamp[next] == stamp) continue;
                // No cutting corners: a diagonal step needs both side cells open.
                if (i >= 4 && (blocked[z * width + nx] || blocked[nz * width + x])) continue;
                float g = cost[node] + (i >= 4 ? Diagonal : 1f);
                if (seenStamp[next] == stamp && g >= cost[next]) continue;
                seenStamp[next] = stamp;
                cost[next] = g;
                cameFrom[next] = node;
                open.Enqueue(next, g + Heuristic(next, goalCell) * 1.001f);
            }
        }
        if (!reached) return null;

        var cells = new List<Vector3>();
        for (int n = goalCell; n >= 0; n = cameFrom[n]) cells.Add(Centre(n));
        cells.Reverse();
        cells[0] = IsOpen(origin) ? origin with { Y = 0 } : start;
        cells[^1] = IsOpen(target) ? target with { Y = 0 } : goal;

        // Keep only the corners: from each kept point, the farthest point still in a clear straight line.
        var corners = new List<Vector3>();
        int anchor = 0;
        for (int i = 2; i < cells.Count; i++)
        {
            if (ClearLine(cells[anchor], cells[i])) continue;
            anchor = i - 1;
            corners.Add(cells[anchor]);
        }
        corners.Add(cells[^1]);
        return corners;
    }

    private void Mark(bool[] cells, Footprint footprint, Bounds b, float reach)
    {
        int x0 = Math.Max(0, CellX(b.Min.X - reach)), x1 = Math.Min(width - 1, CellX(b.Max.X + reach));
        int z0 = Math.Max(0, CellZ(b.Min.Z - reach)), z1 = Math.Min(depth - 1, CellZ(b.Max.Z + reach));
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                var centre = new Vector2(originX + (x + 0.5f) * CellSize, originZ + (z + 0.5f) * CellSize);
                if (reach > 0 ? footprint.DistanceSquared(centre) < reach * reach : footprint.DistanceSquared(centre) == 0) cells[z * width + x] = true;
            }
        }
    }

    private int CellX(float x) => (int)MathF.Floor((x - originX) / CellSize);
    private int CellZ(float z) => (int)MathF.Floor((z - originZ) / CellSize);
    private bool Inside(int x, int z) => x >= 0 && z >= 0 && x < width && z < depth;
    private Vector3 Centre(int cell) => new(originX + (cell % width + 0.5f) * CellSize, 0, originZ + (cell / width + 0.5f) * CellSize);

    private float Heuristic(int a, int b)
    {
        int dx = Math.Abs(a % width - b % width), dz = Math.Abs(a / width - b / width);
        return dx + dz + (Diagonal - 2f) * Math.Min(dx, dz);
    }

    /// <summary>
    /// A collider seen from above, as the player's movement treats it: an upright box is a turned rectangle,
    /// anything else (a sphere, a tilted box) the rectangle of its bounds.
    /// </summary>
    private readonly record struct Footprint(Vector2 Centre, Vector2 AxisX, Vector2 AxisZ, Vector2 Half, Bounds Bounds)
    {
        public static Footprint Of(Collider c) =>
            c is BoxCollider box && Upright(box.Transform.WorldMatrix) ? OfBox(box.Center, box.Size, box.Transform.WorldMatrix) : OfBounds(c.WorldBounds);

        public static Footprint OfBox(Vector3 center, Vector3 size, Matrix4x4 m)
        {
            var rowX = new Vector3(m.M11, m.M12, m.M13);
            var rowZ = new Vector3(m.M31, m.M32, m.M33);
            float sx = rowX.Length(), sz = rowZ.Length();
            var c = Vector3.Transform(center, m);
            var ax = new Vector2(rowX.X, rowX.Z) / sx;
            var az = new Vector2(rowZ.X, rowZ.Z) / sz;
            var half = new Vector2(size.X * 0.5f * sx, size.Z * 0.5f * sz);
            var reach = new Vector2(MathF.Abs(ax.X) * half.X + MathF.Abs(az.X) * half.Y, MathF.Abs(ax.Y) * half.X + MathF.Abs(az.Y) * half.Y);
            var rowY = new Vector3(m.M21, m.M22, m.M23);
            float top = MathF.Abs(rowY.Y) * size.Y * 0.5f;
            var bounds = new Bounds(new Vector3(c.X - reach.X, c.Y - top, c.Z - reach.Y), new Vector3(c.X + reach.X, c.Y + top, c.Z + reach.Y));
            return new Footprint(new Vector2(c.X, c.Z), ax, az, half, bounds);
        }

        private static Footprint OfBounds(Bounds b) =>
            new(new Vector2(b.Center.X, b.Center.Z), new Vector2(1, 0), new Vector2(0, 1), new Vector2(b.Size.X, b.Size.Z) * 0.5f, b);

        private static bool Upright(Matrix4x4 m)
        {
            var up = new Vector3(m.M21, m.M22, m.M23);
            float length = up.Length();
            return length > 0 && up.Y / length > 0.999f;
        }

        public float DistanceSquared(Vector2 p)
        {
            var d = p - Centre;
            float dx = MathF.Max(0, MathF.Abs(Vector2.Dot(d, AxisX)) - Half.X);
            float dz = MathF.Max(0, MathF.Abs(Vector2.Dot(d, AxisZ)) - Half.Y);
            return dx * dx + dz * dz;
        }
    }
}
