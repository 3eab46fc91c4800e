using System.Numerics;
using Strikeline.Engine;
using Strikeline.Engine.Physics;
using Strikeline.Engine.Scenes;
using Strikeline.Engine.Time;

namespace Strikeline.Kits.Enemies;

/// <summary>
/// Where a soldier can walk: a grid of about one metre over the level, with the cells that a soldier's body
/// would not fit into (walls, crates, buildings: the scenery's static solid colliders) marked blocked. It is
/// built once per scene, when a soldier first asks. Paths are searched a few hundred cells a frame (A*, one
/// request after the other), so a crowd of chasers never makes one frame long. A world service: <see cref="Of"/>.
/// </summary>
public sealed class NavigationGrid : IFrameService
{
    /// <summary>Cells a path search may expand in one frame, over all requests.</summary>
    public const int ExpansionsPerFrame = 600;

    /// <summary>A search that has expanded this many cells gives up and goes as near as it got.</summary>
    public const int MaxExpansionsPerSearch = 12000;

    private const int MaxCellsPerSide = 384;
    private const float Clearance = 0.45f; // body radius and a little room
    private const float StepHeight = 0.45f;
    private const float BodyHeight = 1.8f;
    private const float Diagonal = 1.41421356f;
    private const float EdgeMargin = 4f;

    private static readonly int[] NeighbourX = [1, -1, 0, 0, 1, 1, -1, -1];
    private static readonly int[] NeighbourZ = [0, 0, 1, -1, 1, -1, 1, -1];

    private bool hooked;
    private Scene? builtFor;
    private float originX, originZ, cellSize = 1f, floorY;
    private int width, depth, heapSize;
    private bool[] blocked = [];

    // The soldiers' searches, and apart from them those of anyone else who walks the level (the autoplay
    // player): a search of the player's side never takes the soldiers' budget or the place in their queue,
    // so they get the same paths on the same frames whether or not it asks.
    private readonly Lane soldiers, apart;

    public NavigationGrid()
    {
        soldiers = new Lane(this);
        apart = new Lane(this);
    }

    /// <summary>The grid of the world, hooked to its frame on first use.</summary>
    public static NavigationGrid Of(World world)
    {
        var grid = world.Services.Get<NavigationGrid>();
        if (!grid.hooked)
        {
            grid.hooked = true;
            world.AddFrameService(grid);
        }
        return grid;
    }

    public int Width => width;
    public int Depth => depth;
    public float CellSize => cellSize;

    /// <summary>Searches waiting or running.</summary>
    public int PendingRequests => soldiers.Pending + apart.Pending;

    /// <summary>Builds the grid for the scene unless it is already built for it; <paramref name="floor"/> is the height walked on.</summary>
    public void EnsureBuilt(Scene scene, World world, float floor)
    {
        if (builtFor == scene) return;
        Build(scene, world.Triggers.Solids, floor);
    }

    /// <summary>True when a soldier may stand at <paramref name="p"/> (outside the grid counts as open ground).</summary>
    public bool IsWalkable(Vector3 p)
    {
        int x = CellX(p.X), z = CellZ(p.Z);
        return !Inside(x, z) || !blocked[z * width + x];
    }

    /// <summary>True when the straight line from <paramref name="from"/> to <paramref name="to"/> crosses no blocked cell.</summary>
    public bool ClearLine(Vector3 from, Vector3 to) =>
        ClearLine((from.X - originX) / cellSize, (from.Z - originZ) / cellSize, (to.X - originX) / cellSize, (to.Z - originZ) / cellSize);

    /// <summary>
    /// Asks for a path for <paramref name="agent"/>. A request already waiting is moved to the new ends; the
    /// answer lands in the agent within a few frames.
    /// </summary>
    public void Request(PathAgent agent, Vector3 from, Vector3 to)
    {
        agent.From = from;
        agent.Goal = to;
        agent.Status = PathStatus.Pending;
        var lane = agent.Apart ? apart : soldiers;
        if (lane.Active == agent) lane.Active = null; // its search was for the old ends
        if (agent.Queued) return;
        agent.Queued = true;
        lane.Requests.Enqueue(agent);
    }

    /// <summary>Drops a waiting request (the soldier died or no longer needs it).</summary>
    public void Cancel(PathAgent agent)
    {
        if (agent.Status == PathStatus.Pending) agent.Status = PathStatus.None;
        var lane = agent.Apart ? apart : soldiers;
        if (lane.Active == agent) lane.Active = null;
        // Queued agents whose status is no longer pending are skipped when their turn comes.
    }

    void IFrameService.Advance(GameClock clock)
    {
        // A scene that has ended is let go, with any search still asked for in it, so it can be collected.
        if (builtFor is { World: null }) ForgetScene();
        soldiers.Advance();
        apart.Advance();
    }

    // ---- building ----------------------------------------------------------------------------

    private void ForgetScene()
    {
        builtFor = null;
        soldiers.Forget();
        apart.Forget();
    }

    private void Build(Scene scene, IReadOnlyList<Collider> solids, float floor)
    {
        ForgetScene();
        builtFor = scene;
        floorY = floor;

        // The grid spans all static scenery, floors too, so that every walkable place has cells.
        bool any = false;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < solids.Count; i++)
        {
            var c = solids[i];
            if (c.IsTrigger || !c.IsLive || !c.SceneObject.IsStatic) continue;
            var b = c.WorldBounds;
            any = true;
            min = Vector2.Min(min, new Vector2(b.Min.X, b.Min.Z));
            max = Vector2.Max(max, new Vector2(b.Max.X, b.Max.Z));
        }
        if (!any)
        {
            width = depth = 0;
            blocked = [];
            return;
        }
        // A margin of open cells round the scenery, so paths can go round its outer edge.
        min -= new Vector2(EdgeMargin);
        max += new Vector2(EdgeMargin);
        float span = MathF.Max(max.X - min.X, max.Y - min.Y);
        cellSize = MathF.Max(1f, span / MaxCellsPerSide);
        originX = min.X;
        originZ = min.Y;
        width = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / cellSize));
        depth = Math.Max(1, (int)MathF.Ceiling((max.Y - min.Y) / cellSize));
        int cells = width * depth;
        blocked = new bool[cells];
        // A cell enters the open list again each time a cheaper way to it turns up: at most once per neighbour.
        heapSize = Math.Min(cells * 8, MaxExpansionsPerSearch * 8 + 8);
        soldiers.Allocate(cells);
        // The other lane's buffers are made when it first searches in this grid.
        apart.Allocate(0);

        for (int i = 0; i < solids.Count; i++)
            if (IsObstacle(solids[i], out var b)) Rasterise(solids[i], b);
    }

    private bool IsObstacle(Collider c, out Bounds bounds)
    {
        bounds = default;
        if (c.IsTrigger || !c.BlocksMovement || !c.IsLive || !c.SceneObject.IsStatic) return false;
        bounds = c.WorldBounds;
        // Floors and kerbs are walked over; roofs and beams are walked under.
        return bounds.Max.Y > floorY + StepHeight && bounds.Min.Y < floorY + BodyHeight;
    }

    private void Rasterise(Collider c, Bounds b)
    {
        int x0 = Math.Max(0, CellX(b.Min.X - Clearance)), x1 = Math.Min(width - 1, CellX(b.Max.X + Clearance));
        int z0 = Math.Max(0, CellZ(b.Min.Z - Clearance)), z1 = Math.Min(depth - 1, CellZ(b.Max.Z + Clearance));
        var footprint = Footprint.Of(c, b);
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                var centre = new Vector2(originX + (x + 0.5f) * cellSize, originZ + (z + 0.5f) * cellSize);
                if (footprint.DistanceSquared(centre) <= Clearance * Clearance) blocked[z * width + x] = true;
            }
        }
    }

    /// <summary>A collider seen from above: a turned rectangle, a circle, or its bounds.</summary>
    private readonly struct Footprint
    {
        private readonly Vector2 centre, axisX, axisZ, half;
        private readonly float radius;
        private readonly bool circle;

        private Footprint(Vector2 centre, Vector2 axisX, Vector2 axisZ, Vector2 half, float radius, bool circle)
        {
            this.centre = centre;
            this.axisX = axisX;
            this.axisZ = axisZ;
            this.half = half;
            this.radius = radius;
            this.circle = circle;
        }

        public static Footprint Of(Collider c, Bounds b)
        {
            if (c is SphereCollider s)
            {
                var w = s.WorldCenter;
                return new Footprint(new Vector2(w.X, w.Z), default, default, default, s.WorldRadius, circle: true);
            }
            if (c is BoxCollider box)
            {
                var m = box.Transform.WorldMatrix;
                var up = new Vector3(m.M21, m.M22, m.M23);
                float upLength = up.Length();
                if (upLength > 0 && up.Y / upLength > 0.999f)
                {
                    // An upright box: its footprint is a rectangle turned about the vertical.
                    var rowX = new Vector3(m.M11, m.M12, m.M13);
                    var rowZ = new Vector3(m.M31, m.M32, m.M33);
                    float sx = rowX.Length(), sz = rowZ.Length();
                    var centre = Vector3.Transform(box.Center, m);
                    return new Footprint(new Vector2(centre.X, centre.Z),
                        sx > 0 ? new Vector2(rowX.X, rowX.Z) / sx : new Vector2(1, 0),
                        sz > 0 ? new Vector2(rowZ.X, rowZ.Z) / sz : new Vector2(0, 1),
                        new Vector2(box.Size.X * 0.5f * sx, box.Size.Z * 0.5f * sz), 0, circle: false);
                }
            }
            var c2 = new Vector2(b.Center.X, b.Center.Z);
            return new Footprint(c2, new Vector2(1, 0), new Vector2(0, 1), new Vector2(b.Size.X, b.Size.Z) * 0.5f, 0, circle: false);
        }

        public float DistanceSquared(Vector2 p)
        {
            var d = p - centre;
            if (circle)
            {
                float out1 = MathF.Max(0, d.Length() - radius);
                return out1 * out1;
            }
            float dx = MathF.Max(0, MathF.Abs(Vector2.Dot(d, axisX)) - half.X);
            float dz = MathF.Max(0, MathF.Abs(Vector2.Dot(d, axisZ)) - half.Y);
            return dx * dx + dz * dz;
        }
    }

    // ---- cells -------------------------------------------------------------------------------

    private int CellX(float x) => (int)MathF.Floor((x - originX) / cellSize);
    private int CellZ(float z) => (int)MathF.Floor((z - originZ) / cellSize);
    private bool Inside(int x, int z) => x >= 0 && z >= 0 && x < width && z < depth;
    private bool InsideWorld(Vector3 p) => Inside(CellX(p.X), CellZ(p.Z));

    private Vector3 CellCentre(int cell) =>
        new(originX + (cell % width + 0.5f) * cellSize, floorY, originZ + (cell / width + 0.5f) * cellSize);

    private float Heuristic(int a, int b)
    {
        int dx = Math.Abs(a % width - b % width), dz = Math.Abs(a / width - b / width);
        return dx + dz + (Diagonal - 2f) * Math.Min(dx, dz);
    }

    /// <summary>The open cell nearest to (x, z) within a few cells, or −1.</summary>
    private int NearestOpen(int x, int z)
    {
        x = Math.Clamp(x, 0, width - 1);
        z = Math.Clamp(z, 0, depth - 1);
        for (int r = 0; r <= 4; r++)
        {
            int best = -1;
            float bestSq = float.MaxValue;
            for (int dz = -r; dz <= r; dz++)
            {
                for (int dx = -r; dx <= r; dx++)
                {
                    if (Math.Max(Math.Abs(dx), Math.Abs(dz)) != r) continue;
                    int cx = x + dx, cz = z + dz;
                    if (!Inside(cx, cz) || blocked[cz * width + cx]) continue;
                    float sq = dx * dx + dz * dz;
                    if (sq < bestSq) { bestSq = sq; best = cz * width + cx; }
                }
            }
            if (best >= 0) return best;
        }
        return -1;
    }

    private bool CellLineClear(int a, int b) =>
        ClearLine(a % width + 0.5f, a / width + 0.5f, b % width + 0.5f, b / width + 0.5f);

    /// <summary>Walks every cell the segment touches (in cell units) and fails on a blocked one.</summary>
    private bool ClearLine(float x0, float z0, float x1, float z1)
    {
        if (width == 0) return true;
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
            if (Inside(x, z) && blocked[z * width + x]) return false;
            if (x == endX && z == endZ) return true;
            if (tMaxX < tMaxZ) { tMaxX += tDeltaX; x += stepX; }
            else { tMaxZ += tDeltaZ; z += stepZ; }
        }
        return true;
    }

    /// <summary>One queue of path requests, searched one after the other within its own budget a frame.</summary>
    private sealed class Lane(NavigationGrid grid)
    {
        public readonly Queue<PathAgent> Requests = new();
        public PathAgent? Active;

        // Search state, kept between frames; stamps spare clearing the arrays for every search.
        private float[] cost = [];
        private int[] cameFrom = [];
        private int[] openStamp = [];
        private int[] closedStamp = [];
        private int[] heapNodes = [];
        private float[] heapKeys = [];
        private int[] rawPath = [];
        private int heapCount, stamp;
        private int startCell, goalCell, bestCell, expanded;
        private float bestDistance;

        public int Pending => Requests.Count + (Active is null ? 0 : 1);

        public void Allocate(int cells)
        {
            if (cells == 0)
            {
                cost = [];
                cameFrom = openStamp = closedStamp = heapNodes = rawPath = [];
                heapKeys = [];
            }
            else
            {
                cost = new float[cells];
                cameFrom = new int[cells];
                openStamp = new int[cells];
                closedStamp = new int[cells];
                heapNodes = new int[grid.heapSize];
                heapKeys = new float[grid.heapSize];
                rawPath = new int[cells];
            }
            stamp = 0;
        }

        public void Forget()
        {
            while (Requests.Count > 0) Requests.Dequeue().Queued = false;
            Active = null;
        }

        public void Advance()
        {
            int budget = ExpansionsPerFrame;
            while (budget > 0)
            {
                if (Active is null && !BeginNext()) return;
                budget = Search(budget);
            }
        }

        private bool BeginNext()
        {
            while (Requests.Count > 0)
            {
                var agent = Requests.Dequeue();
                agent.Queued = false;
                if (agent.Status != PathStatus.Pending) continue;
                if (grid.width == 0 || !grid.InsideWorld(agent.From) || !grid.InsideWorld(agent.Goal) || grid.ClearLine(agent.From, agent.Goal))
                {
                    // No scenery in the way (or no grid to search): walk straight there.
                    agent.SetStraight();
                    continue;
                }
                startCell = grid.NearestOpen(grid.CellX(agent.From.X), grid.CellZ(agent.From.Z));
                goalCell = grid.NearestOpen(grid.CellX(agent.Goal.X), grid.CellZ(agent.Goal.Z));
                if (startCell < 0 || goalCell < 0)
                {
                    agent.Status = PathStatus.Failed;
                    continue;
                }
                int cells = grid.width * grid.depth;
                if (cost.Length != cells) Allocate(cells);
                Active = agent;
                stamp++;
                heapCount = 0;
                expanded = 0;
                bestCell = startCell;
                bestDistance = grid.Heuristic(startCell, goalCell);
                cost[startCell] = 0;
                cameFrom[startCell] = -1;
                openStamp[startCell] = stamp;
                Push(startCell, bestDistance);
                return true;
            }
            return false;
        }

        private int Search(int budget)
        {
            var agent = Active!;
            while (budget > 0)
            {
                if (heapCount == 0)
                {
                    Finish(agent, bestCell, reached: false);
                    return budget;
                }
                int node = Pop();
                if (closedStamp[node] == stamp) continue;
                closedStamp[node] = stamp;
                budget--;
                if (node == goalCell)
                {
                    Finish(agent, node, reached: true);
                    return budget;
                }
                float h = grid.Heuristic(node, goalCell);
                if (h < bestDistance)
                {
                    bestDistance = h;
                    bestCell = node;
                }
                if (++expanded >= MaxExpansionsPerSearch)
                {
                    Finish(agent, bestCell, reached: false);
                    return budget;
                }
                int x = node % grid.width, z = node / grid.width;
                for (int i = 0; i < 8; i++)
                {
                    int nx = x + NeighbourX[i], nz = z + NeighbourZ[i];
                    if (!grid.Inside(nx, nz)) continue;
                    int next = nz * grid.width + nx;
                    if (grid.blocked[next] || closedStamp[next] == stamp) continue;
                    // No cutting corners: a diagonal step needs both side cells open.
                    if (i >= 4 && (grid.blocked[z * grid.width + nx] || grid.blocked[nz * grid.width + x])) continue;
                    float g = cost[node] + (i >= 4 ? Diagonal : 1f);
                    if (openStamp[next] == stamp && g >= cost[next]) continue;
                    openStamp[next] = stamp;
                    cost[next] = g;
                    cameFrom[next] = node;
                    Push(next, g + grid.Heuristic(next, goalCell) * 1.001f);
                }
            }
            return 0;
        }

        private void Finish(PathAgent agent, int end, bool reached)
        {
            Active = null;
            int count = 0;
            for (int n = end; n >= 0 && count < rawPath.Length; n = cameFrom[n]) rawPath[count++] = n;
            Array.Reverse(rawPath, 0, count);

            // Keep only the corners: from each kept point, the farthest cell still in a straight clear line.
            agent.BeginWaypoints();
            int anchor = 0;
            for (int i = 2; i < count; i++)
            {
                if (grid.CellLineClear(rawPath[anchor], rawPath[i])) continue;
                anchor = i - 1;
                agent.AddWaypoint(grid.CellCentre(rawPath[anchor]));
            }
            agent.AddWaypoint(reached ? agent.Goal : grid.CellCentre(rawPath[count - 1]));
            agent.Status = reached ? PathStatus.Ready : PathStatus.Partial;
        }

        // ---- the open list: a binary heap of cells by estimated total cost -------------------------

        private void Push(int node, float key)
        {
            if (heapCount == heapNodes.Length) return; // never overrun, even on a pathological grid
            int i = heapCount++;
            while (i > 0)
            {
                int parent = (i - 1) >> 1;
                if (heapKeys[parent] <= key) break;
                heapNodes[i] = heapNodes[parent];
                heapKeys[i] = heapKeys[parent];
                i = parent;
            }
            heapNodes[i] = node;
            heapKeys[i] = key;
        }

        private int Pop()
        {
            int top = heapNodes[0];
            int lastNode = heapNodes[--heapCount];
            float lastKey = heapKeys[heapCount];
            int i = 0;
            while (true)
            {
                int child = 2 * i + 1;
                if (child >= heapCount) break;
                if (child + 1 < heapCount && heapKeys[child + 1] < heapKeys[child]) child++;
                if (heapKeys[child] >= lastKey) break;
                heapNodes[i] = heapNodes[child];
                heapKeys[i] = heapKeys[child];
                i = child;
            }
            if (heapCount > 0)
            {
                heapNodes[i] = lastNode;
                heapKeys[i] = lastKey;
            }
            return top;
        }
    }
}
