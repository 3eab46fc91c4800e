/*
 * Keeps scene objects in a tree and converts between each one's local values and world space.
 * Position, rotation and scale are stored relative to the parent; a change to them marks the
 * cached world matrices from that object down as dirty, and the next read rebuilds them through
 * the parents. Setting a world position or rotation first converts it to a local value.
 * Re-parenting updates both ends of the link, then lets the scene object recompute its active
 * state.
 */
using System.Numerics;

namespace Strikeline.Engine.Scenes;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent.
/// Right-handed, Y up; an object's forward is -Z and its right is +X.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = [];
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 world = Matrix4x4.Identity;
    private bool worldDirty = true; // when set, every descendant's is set too

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }
    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => children;
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            // Repeated products in Rotate drift from unit length, so the value is normalised each
            // time it is stored.
            localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            MarkDirty();
        }
    }

    /// <summary>
    /// Row vectors apply the left factor first: with scale 2 and position (5, 0, 0), the point (1,
    /// 0, 0) lands at (7, 0, 0), while translating first would give 12.
    /// </summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);

    /// <summary>Local to world; kept until this object or one above it moves.</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            if (worldDirty)
            {
                // Reading the parent's matrix cleans every ancestor first, so a clean object never
                // sits below a dirty one.
                world = Parent is null ? LocalMatrix : LocalMatrix * Parent.WorldMatrix;
                worldDirty = false;
            }
            return world;
        }
    }

    private void MarkDirty(bool force = false)
    {
        // An object that is already dirty has dirty descendants, so the walk can stop here unless
        // forced.
        if (worldDirty && !force) return;
        worldDirty = true;
        for (int i = 0; i < children.Count; i++) children[i].MarkDirty(force);
    }

    public Vector3 Position
    {
        get => Parent is null ? localPosition : Vector3.Transform(localPosition, Parent.WorldMatrix);
        set
        {
            if (Parent is null) { LocalPosition = value; return; }
            // Under an unturned, unscaled parent at (10, 0, 0), the world point (12, 0, 0) is
            // stored as (2, 0, 0).
            Matrix4x4.Invert(Parent.WorldMatrix, out var inverse);
            LocalPosition = Vector3.Transform(value, inverse);
        }
    }

    public Quaternion Rotation
    {
        get => Parent is null ? localRotation : Quaternion.Normalize(Quaternion.Concatenate(localRotation, Parent.Rotation));
        // World rotation is local then parent, so the local one is the value followed by the
        // parent's inverse.
        set => LocalRotation = Parent is null ? value : Quaternion.Concatenate(value, Quaternion.Inverse(Parent.Rotation));
    }

    public Vector3 Forward => Vector3.Transform(Axes.Forward, Rotation);
    public Vector3 Right => Vector3.Transform(Axes.Right, Rotation);
    public Vector3 Up => Vector3.Transform(Axes.Up, Rotation);

    /// <summary>Turns the object so that its forward points at <paramref name="target"/>.</summary>
    public void LookAt(Vector3 target) => LookAt(target, Axes.Up);

    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var direction = target - Position;
        // A target within a millionth of a unit gives no usable direction, so the rotation stays
        // as it was.
        if (direction.LengthSquared() < 1e-12f) return;
        direction = Vector3.Normalize(direction);
        // Within about 0.8 degrees of the up axis the cross product nearly vanishes, so another
        // axis stands in.
        var up = MathF.Abs(Vector3.Dot(direction, Vector3.Normalize(worldUp))) > 0.9999f ? Axes.Back : worldUp;
        var world = Matrix4x4.CreateWorld(Vector3.Zero, direction, up);
        Rotation = Quaternion.CreateFromRotationMatrix(world);
    }

    public void Rotate(Vector3 eulerDegrees)
    {
        // The new turn is applied before the existing one, so it goes about the object's own axes.
        LocalRotation = Quaternion.Concatenate(Euler.FromDegrees(eulerDegrees), localRotation);
    }

    public void SetParent(Transform? parent, bool keepWorldPosition = false)
    {
        if (parent == Parent) return;
        // Starting at the new parent itself also rejects making an object its own parent.
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{SceneObject.Name}' cannot become a child of its own child.");
        // Both are read through the old parent, so this must come before the link changes.
        var worldPosition = Position;
        var worldRotation = Rotation;
        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);
        MarkDirty(force: true);
        if (keepWorldPosition)
        {
            Position = worldPosition;
            Rotation = worldRotation;
        }
        SceneObject.OnParentChanged();
    }

    /// <summary>Finds a child by name, or by a path of names separated by '/'. Inactive children are found too.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var child in current.children)
            {
                if (child.SceneObject.Name == part) { next = child; break; }
            }
            // The first child of a matching name is final: a later sibling of the same name is not
            // tried.
            if (next is null) return null;
            current = next;
        }
        return current;
    }
}

/// <summary>
/// Roll is applied first, then pitch, then yaw; (0, 90, 0) turns forward from -Z to -X.
/// </summary>
public static class Euler
{
    private const float DegToRad = MathF.PI / 180f;

    /// <summary>Rotation from angles in degrees about X (pitch), Y (yaw) and Z (roll).</summary>
    public static Quaternion FromDegrees(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * DegToRad, degrees.X * DegToRad, degrees.Z * DegToRad);

    public static Quaternion FromDegrees(float x, float y, float z) => FromDegrees(new Vector3(x, y, z));
}
