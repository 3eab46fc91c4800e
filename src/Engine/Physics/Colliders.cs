using System.Numerics;
using Strikeline.Engine.Scenes;

namespace Strikeline.Engine.Physics;

/// <summary>An axis-aligned box in world space.</summary>
public readonly record struct Bounds(Vector3 Min, Vector3 Max)
{
    public Vector3 Center => (Min + Max) * 0.5f;
    public Vector3 Size => Max - Min;

    public bool Intersects(in Bounds other) =>
        Min.X <= other.Max.X && Max.X >= other.Min.X &&
        Min.Y <= other.Max.Y && Max.Y >= other.Min.Y &&
        Min.Z <= other.Max.Z && Max.Z >= other.Min.Z;

    public bool Contains(Vector3 p) =>
        p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;

    public Vector3 ClosestPoint(Vector3 p) => Vector3.Clamp(p, Min, Max);

    public static Bounds FromCenter(Vector3 center, Vector3 size) => new(center - size * 0.5f, center + size * 0.5f);
}

/// <summary>
/// A collision shape. A trigger volume only reports contacts; solid colliders block movement.
/// Contacts are reported between trigger volumes and colliders whose object carries a <see cref="Rigidbody"/>.
/// </summary>
public abstract class Collider : Component
{
    private bool enabled = true;

    public bool IsTrigger { get; set; }
    public Vector3 Center { get; set; }

    public bool Enabled
    {
        get => enabled;
        set => enabled = value;
    }

    /// <summary>Solid colliders stop characters unless this is off (hit boxes of a soldier's body).</summary>
    public bool BlocksMovement { get; set; } = true;

    /// <summary>Solid colliders stop shots and sight lines unless this is off (glass, foliage).</summary>
    public bool BlocksShots { get; set; } = true;

    public bool IsLive => enabled && IsAttached && SceneObject.ActiveInHierarchy && !SceneObject.IsDestroyed;

    /// <summary>The shape's bounds in world space.</summary>
    public abstract Bounds WorldBounds { get; }

    public abstract bool Overlaps(Collider other);

    protected internal override void OnAttachedToWorld(World world) => world.Triggers.Add(this);
}

public sealed class BoxCollider : Collider
{
    public Vector3 Size { get; set; } = Vector3.One;

    public override Bounds WorldBounds
    {
        get
        {
            // Bounds of the box after the object's rotation and scale.
            var m = Transform.WorldMatrix;
            var center = Vector3.Transform(Center, m);
            var half = Size * 0.5f;
            var extent = new Vector3(
                MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
                MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
                MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
            return new Bounds(center - extent, center + extent);
        }
    }

    public override bool Overlaps(Collider other) => other switch
    {
        SphereCollider s => s.Overlaps(this),
        _ => WorldBounds.Intersects(other.WorldBounds),
    };
}

public sealed class SphereCollider : Collider
{
    public float Radius { get; set; } = 0.5f;

    public Vector3 WorldCenter => Vector3.Transform(Center, Transform.WorldMatrix);

    public float WorldRadius
    {
        get
        {
            var s = Transform.WorldMatrix;
            float scale = MathF.Max(new Vector3(s.M11, s.M12, s.M13).Length(), MathF.Max(new Vector3(s.M21, s.M22, s.M23).Length(), new Vector3(s.M31, s.M32, s.M33).Length()));
            return Radius * scale;
        }
    }

    public override Bounds WorldBounds
    {
        get
        {
            var r = new Vector3(WorldRadius);
            var c = WorldCenter;
            return new Bounds(c - r, c + r);
        }
    }

    public override bool Overlaps(Collider other)
    {
        var c = WorldCenter;
        float r = WorldRadius;
        if (other is SphereCollider s)
        {
            float sum = r + s.WorldRadius;
            return Vector3.DistanceSquared(c, s.WorldCenter) <= sum * sum;
        }
        var b = other.WorldBounds;
        return Vector3.DistanceSquared(c, b.ClosestPoint(c)) <= r * r;
    }
}

/// <summary>Marks an object that moves and so sets off trigger volumes (the player, enemies, cars).</summary>
public sealed class Rigidbody : Component
{
    public bool IsKinematic { get; set; } = true;
}
