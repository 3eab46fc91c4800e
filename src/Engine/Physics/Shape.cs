/*
 * Freezes a collider's transform into plain world-space numbers, so that a query can test many
 * shapes without reading scene objects' matrices again. PhysicsWorld calls Of when it rebuilds its
 * static list and when it collects a frame's moving colliders, then reads the fields for walking
 * and calls Intersect for rays. A collider that moves afterwards keeps its old shape here until
 * the next freeze, while Collider still leads to its current flags. Bounds also decides which grid
 * cells a static shape is filed under.
 */
using System.Numerics;

namespace Strikeline.Engine.Physics;

/// <summary>
/// A collider's shape frozen in world space for queries: an oriented box (centre, three unit axes,
/// half extents) or a sphere (centre and radius in <see cref="HalfExtents"/>.X).
/// </summary>
internal struct Shape
{
    public Collider Collider;
    public bool IsSphere;
    public Vector3 Center;
    public Vector3 AxisX, AxisY, AxisZ;
    public Vector3 HalfExtents;
    public Bounds Bounds;

    public static Shape Of(Collider collider)
    {
        var shape = new Shape { Collider = collider };
        if (collider is SphereCollider sphere)
        {
            shape.IsSphere = true;
            shape.Center = sphere.WorldCenter;
            float r = sphere.WorldRadius;
            shape.HalfExtents = new Vector3(r);
            shape.AxisX = Axes.Right; shape.AxisY = Axes.Up; shape.AxisZ = Axes.Back;
            shape.Bounds = new Bounds(shape.Center - shape.HalfExtents, shape.Center + shape.HalfExtents);
            return shape;
        }
        // Anything that is not a sphere must be a box; another Collider subclass would throw here.
        var box = (BoxCollider)collider;
        var m = box.Transform.WorldMatrix;
        var rowX = new Vector3(m.M11, m.M12, m.M13);
        var rowY = new Vector3(m.M21, m.M22, m.M23);
        var rowZ = new Vector3(m.M31, m.M32, m.M33);
        // The length of each matrix row is the scale along that local axis. Dividing by it leaves
        // a unit axis, and a zero scale takes a world axis instead of dividing by zero.
        float sx = rowX.Length(), sy = rowY.Length(), sz = rowZ.Length();
        shape.AxisX = sx > 0 ? rowX / sx : Axes.Right;
        shape.AxisY = sy > 0 ? rowY / sy : Axes.Up;
        shape.AxisZ = sz > 0 ? rowZ / sz : Axes.Back;
        shape.HalfExtents = box.Size * 0.5f * new Vector3(sx, sy, sz);
        shape.Center = Vector3.Transform(box.Center, m);
        var h = shape.HalfExtents;
        // Projects the turned box onto each world axis: half extents of 1 turned 45 degrees about
        // Y reach about 1.414 along X and Z.
        var extent = new Vector3(
            MathF.Abs(shape.AxisX.X) * h.X + MathF.Abs(shape.AxisY.X) * h.Y + MathF.Abs(shape.AxisZ.X) * h.Z,
            MathF.Abs(shape.AxisX.Y) * h.X + MathF.Abs(shape.AxisY.Y) * h.Y + MathF.Abs(shape.AxisZ.Y) * h.Z,
            MathF.Abs(shape.AxisX.Z) * h.X + MathF.Abs(shape.AxisY.Z) * h.Y + MathF.Abs(shape.AxisZ.Z) * h.Z);
        shape.Bounds = new Bounds(shape.Center - extent, shape.Center + extent);
        return shape;
    }

    /// <summary>Upright boxes (their Y axis is world up) are walls and floors to a character.</summary>
    public readonly bool IsUpright => !IsSphere && AxisY.Y > 0.999f;

    /// <summary>Distance along the ray to the first point of the shape, or false when it is missed.</summary>
    public readonly bool Intersect(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = default;
        if (IsSphere)
        {
            var oc = origin - Center;
            float r = HalfExtents.X;
            float b = Vector3.Dot(oc, direction);
            float c = oc.LengthSquared() - r * r;
            // The origin is outside and the ray does not approach the centre.
            if (c > 0 && b > 0) return false;
            float disc = b * b - c;
            if (disc < 0) return false;
            // The formula needs a unit direction. A start inside gives a negative root, clamped to
            // distance 0.
            float t = MathF.Max(0, -b - MathF.Sqrt(disc));
            if (t > maxDistance) return false;
            distance = t;
            var p = origin + direction * t - Center;
            normal = p.LengthSquared() > 1e-12f ? Vector3.Normalize(p) : -direction;
            return true;
        }
        var d = origin - Center;
        Span<float> o = [Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ)];
        Span<float> v = [Vector3.Dot(direction, AxisX), Vector3.Dot(direction, AxisY), Vector3.Dot(direction, AxisZ)];
        Span<float> h = [HalfExtents.X, HalfExtents.Y, HalfExtents.Z];
        float tMin = 0, tMax = maxDistance;
        int axis = -1;
        float sign = 0;
        for (int i = 0; i < 3; i++)
        {
            // A ray parallel to this pair of faces can only hit if it starts between them, and
            // dividing by v would blow up.
            if (MathF.Abs(v[i]) < 1e-9f)
            {
                if (o[i] < -h[i] || o[i] > h[i]) return false;
                continue;
            }
            float inv = 1f / v[i];
            float t1 = (-h[i] - o[i]) * inv, t2 = (h[i] - o[i]) * inv;
            float s = -1;
            if (t1 > t2) { (t1, t2) = (t2, t1); s = 1; }
            // The latest entry wins and names the face hit. With h = 1, o = -5 and v = 1, entry is
            // 4, exit 6 and sign -1, so the normal faces back along the ray.
            if (t1 > tMin) { tMin = t1; axis = i; sign = s; }
            if (t2 < tMax) tMax = t2;
            if (tMin > tMax) return false;
        }
        distance = tMin;
        normal = axis switch
        {
            0 => AxisX * sign,
            1 => AxisY * sign,
            2 => AxisZ * sign,
            _ => -direction, // the ray starts inside
        };
        return true;
    }
}
