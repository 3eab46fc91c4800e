using System.Numerics;
using Strikeline.Engine.Scenes;

namespace Strikeline.Engine.Physics;

/// <summary>What a ray hit: the collider, the point, the surface normal there and the distance.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance);

/// <summary>Which colliders a query looks at.</summary>
public readonly record struct QueryFilter
{
    /// <summary>Colliders on this object and its children are skipped (the shooter's own body).</summary>
    public SceneObject? Ignore { get; init; }

    /// <summary>Only scenery and colliders that stop characters (doors): sight lines, not bullets.</summary>
    public bool SceneryOnly { get; init; }

    public static QueryFilter Ignoring(SceneObject? obj) => new() { Ignore = obj };
}

/// <summary>
/// Rays and character movement against the solid colliders of the live scenes. Static colliders are
/// kept in a grid built once per set of colliders; moving ones are frozen once a frame when asked.
/// </summary>
public sealed class PhysicsWorld
{
    private const float CellSize = StaticCellGrid.CellSize;

    private readonly TriggerSystem colliders;
    private readonly Time.GameClock frame;
    private readonly List<Shape> statics = [];
    private readonly List<Shape> movers = [];
    private readonly List<Shape> blockers = []; // the movers that stop characters: all that walking and sight lines need
    private readonly StaticCellGrid grid = new();
    private readonly List<int> nearby = [];
    private int builtVersion = -1;
    private long moversFrame = -1;
    private bool moversComplete; // this frame's list also holds the movers that stop only shots (hit boxes)

    internal PhysicsWorld(TriggerSystem colliders, Time.GameClock frame)
    {
        this.colliders = colliders;
        this.frame = frame;
    }

    /// <summary>The nearest solid collider along the ray within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, QueryFilter filter = default)
    {
        hit = default;
        float length = direction.Length();
        if (length < 1e-9f || maxDistance <= 0) return false;
        direction /= length;
        Refresh(filter.SceneryOnly);

        float best = maxDistance;
        int bestIndex = -1;
        bool bestIsStatic = false;
        Vector3 bestNormal = default;

        // Walk the grid cells the ray crosses, nearest first, and stop once a hit is nearer than the next cell.
        grid.BeginVisit();
        var start = origin;
        float travelled = 0;
        int cx = Cell(start.X), cz = Cell(start.Z);
        int stepX = direction.X >= 0 ? 1 : -1, stepZ = direction.Z >= 0 ? 1 : -1;
        float nextX = ((cx + (stepX > 0 ? 1 : 0)) * CellSize - start.X) / NonZero(direction.X);
        float nextZ = ((cz + (stepZ > 0 ? 1 : 0)) * CellSize - start.Z) / NonZero(direction.Z);
        float deltaX = CellSize / MathF.Abs(NonZero(direction.X)), deltaZ = CellSize / MathF.Abs(NonZero(direction.Z));
        while (travelled <= best)
        {
            {
                var cell = grid.At(cx, cz);
                for (int i = 0; i < cell.Length; i++)
                {
                    int index = cell[i];
                    if (!grid.FirstVisit(index)) continue;
                    ref readonly var shape = ref System.Runtime.InteropServices.CollectionsMarshal.AsSpan(statics)[index];
                    if (!Usable(shape.Collider, filter, forShots: true)) continue;
                    if (shape.Intersect(origin, direction, best, out float t, out var n) && t < best)
                    {
                        best = t; bestIndex = index; bestIsStatic = true; bestNormal = n;
                    }
                }
            }
            if (nextX < nextZ) { travelled = nextX; nextX += deltaX; cx += stepX; }
            else { travelled = nextZ; nextZ += deltaZ; cz += stepZ; }
            if (travelled > maxDistance) break;
        }

        var moverList = filter.SceneryOnly ? blockers : movers;
        var moving = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(moverList);
        for (int i = 0; i < moving.Length; i++)
        {
            ref readonly var shape = ref moving[i];
            if (!Usable(shape.Collider, filter, forShots: true)) continue;
            if (filter.SceneryOnly && !shape.Collider.BlocksMovement) continue;
            if (shape.Intersect(origin, direction, best, out float t, out var n) && t < best)
            {
                best = t; bestIndex = i; bestIsStatic = false; bestNormal = n;
            }
        }
        if (bestIndex < 0) return false;
        var collider = bestIsStatic ? statics[bestIndex].Collider : moverList[bestIndex].Collider;
        hit = new RaycastHit(collider, origin + direction * best, bestNormal, best);
        return true;
    }

    /// <summary>True when a solid collider stands between the two points.</summary>
    public bool Linecast(Vector3 from, Vector3 to, QueryFilter filter = default)
    {
        var d = to - from;
        float length = d.Length();
        return length > 1e-6f && Raycast(from, d / length, length, out _, filter);
    }

    /// <summary>
    /// Moves an upright character (a cylinder of <paramref name="radius"/> and <paramref name="height"/>
    /// standing on <paramref name="feet"/>) by <paramref name="displacement"/>, sliding along walls and
    /// stepping up ledges no higher than <paramref name="stepHeight"/>. It never ends inside a wall.
    /// </summary>
    public CharacterMove MoveCharacter(Vector3 feet, Vector3 displacement, float radius, float height, float stepHeight, SceneObject? self)
    {
        var filter = QueryFilter.Ignoring(self);
        Refresh(sceneryOnly: true);
        bool hitCeiling = false;
        // Short sub-steps, so a fast move cannot pass through a thin wall.
        var horizontal = new Vector3(displacement.X, 0, displacement.Z);
        int steps = Math.Max(1, (int)MathF.Ceiling(horizontal.Length() / (radius * 0.5f)));
        var stepMove = horizontal / steps;
        var position = feet;
        for (int s = 0; s < steps; s++)
        {
            position += stepMove;
            for (int pass = 0; pass < 3; pass++)
                if (!PushOut(ref position, radius, height, stepHeight, filter)) break;
        }

        float ground = GroundHeight(position, radius, position.Y + stepHeight, filter);
        float targetY = position.Y + displacement.Y;
        if (displacement.Y > 0)
        {
            float ceiling = CeilingHeight(position, radius, position.Y + height, filter);
            if (targetY + height > ceiling)
            {
                targetY = MathF.Max(position.Y, ceiling - height);
                hitCeiling = true;
            }
        }
        bool grounded = false;
        if (targetY <= ground + 1e-4f)
        {
            // Falling onto the floor or walking up a step.
            targetY = ground;
            grounded = true;
        }
        position.Y = targetY;
        return new CharacterMove(position, grounded, hitCeiling);
    }

    private bool PushOut(ref Vector3 feet, float radius, float height, float stepHeight, QueryFilter filter)
    {
        bool moved = false;
        float bottom = feet.Y + stepHeight, top = feet.Y + height;
        var area = new Bounds(new Vector3(feet.X - radius, bottom, feet.Z - radius), new Vector3(feet.X + radius, top, feet.Z + radius));
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(statics);
        GatherStatics(area.Min.X, area.Max.X, area.Min.Z, area.Max.Z);
        for (int i = 0; i < nearby.Count; i++) moved |= Separate(in span[nearby[i]], ref feet, radius, bottom, top, filter);
        var moving = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(blockers);
        for (int i = 0; i < moving.Length; i++) moved |= Separate(in moving[i], ref feet, radius, bottom, top, filter);
        return moved;
    }

    private static bool Separate(in Shape shape, ref Vector3 feet, float radius, float bottom, float top, QueryFilter filter)
    {
        if (!Usable(shape.Collider, filter, forShots: false)) return false;
        var b = shape.Bounds;
        if (b.Max.Y <= bottom || b.Min.Y >= top) return false;
        if (b.Max.X < feet.X - radius || b.Min.X > feet.X + radius || b.Max.Z < feet.Z - radius || b.Min.Z > feet.Z + radius) return false;

        // In the shape's own horizontal frame (upright boxes), else in its bounds.
        Vector3 ax, az;
        float hx, hz;
        Vector3 center = shape.Center;
        if (shape.IsUpright)
        {
            ax = shape.AxisX; az = shape.AxisZ; hx = shape.HalfExtents.X; hz = shape.HalfExtents.Z;
        }
        else
        {
            ax = Axes.Right; az = Axes.Back;
            hx = b.Size.X * 0.5f; hz = b.Size.Z * 0.5f;
            center = b.Center;
        }
        var d = feet - center;
        float px = Vector3.Dot(d, ax), pz = Vector3.Dot(d, az);
        float qx = Math.Clamp(px, -hx, hx), qz = Math.Clamp(pz, -hz, hz);
        float dx = px - qx, dz = pz - qz;
        float distSq = dx * dx + dz * dz;
        if (distSq >= radius * radius) return false;
        float pushX, pushZ;
        if (distSq > 1e-10f)
        {
            float dist = MathF.Sqrt(distSq);
            float depth = radius - dist;
            pushX = dx / dist * depth; pushZ = dz / dist * depth;
        }
        else
        {
            // The centre is inside the footprint: leave by the nearest side.
            float outX = hx - MathF.Abs(px) + radius, outZ = hz - MathF.Abs(pz) + radius;
            if (outX < outZ) { pushX = MathF.CopySign(outX, px == 0 ? 1 : px); pushZ = 0; }
            else { pushX = 0; pushZ = MathF.CopySign(outZ, pz == 0 ? 1 : pz); }
        }
        var push = ax * pushX + az * pushZ;
        feet.X += push.X;
        feet.Z += push.Z;
        return true;
    }

    /// <summary>The highest walkable top under the character that is no higher than <paramref name="maxHeight"/>.</summary>
    public float GroundHeight(Vector3 feet, float radius, float maxHeight, QueryFilter filter = default)
    {
        Refresh(sceneryOnly: true);
        float best = float.NegativeInfinity;
        float probe = radius * 0.7f;
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(statics);
        GatherStatics(feet.X - probe, feet.X + probe, feet.Z - probe, feet.Z + probe);
        for (int i = 0; i < nearby.Count; i++) best = MathF.Max(best, TopUnder(in span[nearby[i]], feet, probe, maxHeight, filter));
        var moving = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(blockers);
        for (int i = 0; i < moving.Length; i++) best = MathF.Max(best, TopUnder(in moving[i], feet, probe, maxHeight, filter));
        return best;
    }

    private static float TopUnder(in Shape shape, Vector3 feet, float probe, float maxHeight, QueryFilter filter)
    {
        if (!Usable(shape.Collider, filter, forShots: false)) return float.NegativeInfinity;
        var b = shape.Bounds;
        if (b.Max.Y > maxHeight) return float.NegativeInfinity;
        if (b.Max.X < feet.X - probe || b.Min.X > feet.X + probe || b.Max.Z < feet.Z - probe || b.Min.Z > feet.Z + probe) return float.NegativeInfinity;
        if (shape.IsUpright)
        {
            var d = feet - shape.Center;
            float px = MathF.Abs(Vector3.Dot(d, shape.AxisX)), pz = MathF.Abs(Vector3.Dot(d, shape.AxisZ));
            if (px > shape.HalfExtents.X + probe || pz > shape.HalfExtents.Z + probe) return float.NegativeInfinity;
        }
        return b.Max.Y;
    }

    private float CeilingHeight(Vector3 feet, float radius, float above, QueryFilter filter)
    {
        float best = float.PositiveInfinity;
        float probe = radius * 0.7f;
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(statics);
        GatherStatics(feet.X - probe, feet.X + probe, feet.Z - probe, feet.Z + probe);
        for (int i = 0; i < nearby.Count; i++)
        {
            ref readonly var shape = ref span[nearby[i]];
            if (!Usable(shape.Collider, filter, forShots: false)) continue;
            var b = shape.Bounds;
            if (b.Min.Y < feet.Y + 0.05f || b.Min.Y > above + 2f) continue;
            if (b.Max.X < feet.X - probe || b.Min.X > feet.X + probe || b.Max.Z < feet.Z - probe || b.Min.Z > feet.Z + probe) continue;
            best = MathF.Min(best, b.Min.Y);
        }
        return best;
    }

    /// <summary>Fills <see cref="nearby"/> with the static shapes in the grid cells of an area, each once.</summary>
    private void GatherStatics(float minX, float maxX, float minZ, float maxZ) => grid.Gather(minX, maxX, minZ, maxZ, nearby);

    private static bool Usable(Collider c, QueryFilter filter, bool forShots)
    {
        if (!c.IsLive) return false;
        if (forShots ? !c.BlocksShots : !c.BlocksMovement) return false;
        if (filter.Ignore is { } ignore)
        {
            for (var o = c.SceneObject; o is not null; o = o.Parent)
                if (o == ignore) return false;
        }
        return true;
    }

    /// <summary>
    /// Freezes the moving colliders for this frame: first only those that stop characters; the ones that stop
    /// nothing but shots (a soldier's hit boxes, many of them) only once a shot is traced this frame.
    /// </summary>
    private void Refresh(bool sceneryOnly)
    {
        if (builtVersion != colliders.Version) RebuildStatics();
        var solids = colliders.Solids;
        if (moversFrame != frame.FrameCount)
        {
            moversFrame = frame.FrameCount;
            moversComplete = false;
            blockers.Clear();
            for (int i = 0; i < solids.Count; i++)
            {
                var c = solids[i];
                // The collider's own flag first: most moving colliders are hit boxes, and so their objects are never read.
                if (c.BlocksMovement && !c.SceneObject.IsStatic && c.IsLive) blockers.Add(Shape.Of(c));
            }
        }
        if (sceneryOnly || moversComplete) return;
        moversComplete = true;
        movers.Clear();
        movers.AddRange(blockers);
        for (int i = 0; i < solids.Count; i++)
        {
            var c = solids[i];
            if (!c.SceneObject.IsStatic && !c.BlocksMovement && c.IsLive) movers.Add(Shape.Of(c));
        }
    }

    /// <summary>
    /// Lets go of the frozen shapes once colliders have left: they are rebuilt at the next query anyway, and
    /// held until then (on a menu that asks none) they would keep a finished scene's objects alive.
    /// </summary>
    internal void Compact()
    {
        if (builtVersion == colliders.Version) return;
        builtVersion = -1;
        statics.Clear();
        grid.Build([]);
        moversFrame = -1;
        movers.Clear();
        blockers.Clear();
    }

    private void RebuildStatics()
    {
        builtVersion = colliders.Version;
        statics.Clear();
        var solids = colliders.Solids;
        for (int i = 0; i < solids.Count; i++)
        {
            var c = solids[i];
            if (!c.SceneObject.IsStatic || c.SceneObject.IsDestroyed) continue;
            statics.Add(Shape.Of(c));
        }
        grid.Build(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(statics));
    }

    private static int Cell(float v) => StaticCellGrid.Cell(v);

    private static float NonZero(float v) => MathF.Abs(v) < 1e-9f ? 1e-9f : v;
}

/// <summary>Where a character ended up, and whether it stands on something or bumped its head.</summary>
public readonly record struct CharacterMove(Vector3 Feet, bool Grounded, bool HitCeiling);
