using System.Numerics;
using Strikeline.Engine;
using Strikeline.Engine.Physics;

namespace Strikeline.Tests.Game.Walkthrough;

/// <summary>
/// The static solid colliders of a world, bucketed by where they stand, to ask quickly whether a point lies
/// inside one of them: inside the turned box itself, not just its bounds.
/// </summary>
internal sealed class Scenery
{
    private const float BucketSize = 8f;

    /// <summary>A point this near a face counts as on it, not inside (the player stands on floors).</summary>
    private const float Skin = 0.02f;

    private readonly Dictionary<(int, int), List<Solid>> buckets = [];

    public Scenery(World world)
    {
        foreach (var c in world.Triggers.Solids)
        {
            if (!c.IsLive || !c.BlocksMovement || !c.SceneObject.IsStatic) continue;
            var solid = Solid.Of(c);
            var b = c.WorldBounds;
            for (int x = Bucket(b.Min.X); x <= Bucket(b.Max.X); x++)
            {
                for (int z = Bucket(b.Min.Z); z <= Bucket(b.Max.Z); z++)
                {
                    if (!buckets.TryGetValue((x, z), out var list)) buckets[(x, z)] = list = [];
                    list.Add(solid);
                }
            }
        }
    }

    /// <summary>The collider that <paramref name="p"/> lies inside, or null.</summary>
    public Collider? Inside(Vector3 p)
    {
        if (!buckets.TryGetValue((Bucket(p.X), Bucket(p.Z)), out var list)) return null;
        foreach (var solid in list)
            if (solid.Contains(p)) return solid.Collider;
        return null;
    }

    private static int Bucket(float v) => (int)MathF.Floor(v / BucketSize);

    private readonly record struct Solid(Collider Collider, Bounds Bounds, Vector3 Centre, Vector3 AxisX, Vector3 AxisY, Vector3 AxisZ, Vector3 Half, bool IsSphere)
    {
        public static Solid Of(Collider c)
        {
            if (c is SphereCollider sphere)
                return new Solid(c, c.WorldBounds, sphere.WorldCenter, default, default, default, new Vector3(sphere.WorldRadius), true);
            var box = (BoxCollider)c;
            var m = box.Transform.WorldMatrix;
            var rowX = new Vector3(m.M11, m.M12, m.M13);
            var rowY = new Vector3(m.M21, m.M22, m.M23);
            var rowZ = new Vector3(m.M31, m.M32, m.M33);
            var scale = new Vector3(rowX.Length(), rowY.Length(), rowZ.Length());
            return new Solid(c, c.WorldBounds, Vector3.Transform(box.Center, m), rowX / scale.X, rowY / scale.Y, rowZ / scale.Z, box.Size * 0.5f * scale, false);
        }

        public bool Contains(Vector3 p)
        {
            if (!Bounds.Contains(p)) return false;
            var d = p - Centre;
            if (IsSphere) return d.Length() < Half.X - Skin;
            return MathF.Abs(Vector3.Dot(d, AxisX)) < Half.X - Skin
                && MathF.Abs(Vector3.Dot(d, AxisY)) < Half.Y - Skin
                && MathF.Abs(Vector3.Dot(d, AxisZ)) < Half.Z - Skin;
        }
    }
}
