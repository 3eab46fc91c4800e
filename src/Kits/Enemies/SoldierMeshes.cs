using System.Collections.Concurrent;
using System.Numerics;
using Strikeline.Engine;
using Strikeline.Engine.Rendering;

namespace Strikeline.Kits.Enemies;

/// <summary>
/// The parts a soldier is drawn with, made once from boxes and spheres and shared by every soldier, so each
/// soldier costs few draws: torso with arms, head, helmet, two legs, the rifle and its muzzle flash.
/// Sizes are in metres; each part is placed about its joint (hips for the torso and legs).
/// </summary>
public static class SoldierMeshes
{
    /// <summary>Height of the hip joints above the feet.</summary>
    public const float HipHeight = 0.95f;

    /// <summary>Where the neck sits above the hips, in the torso's space.</summary>
    public static readonly Vector3 NeckOffset = new(0, 0.70f, 0);

    /// <summary>Where the rifle is held, in the torso's space.</summary>
    public static readonly Vector3 RifleOffset = new(0.08f, 0.34f, -0.30f);

    /// <summary>The end of the barrel, in the rifle's space.</summary>
    public static readonly Vector3 MuzzleOffset = new(0, 0.02f, -0.67f);

    public static readonly Vector3 LeftHip = new(-0.12f, HipHeight, 0);
    public static readonly Vector3 RightHip = new(0.12f, HipHeight, 0);

    /// <summary>Each arm, shoulder to hand, in the torso's space: both hold the rifle.</summary>
    public static readonly (Vector3 Shoulder, Vector3 Hand) RightArm = (new(0.27f, 0.52f, 0), new(0.10f, 0.30f, -0.40f));
    public static readonly (Vector3 Shoulder, Vector3 Hand) LeftArm = (new(-0.27f, 0.52f, 0), new(-0.02f, 0.36f, -0.55f));

    public const float ArmThickness = 0.13f;
    public static readonly Vector3 TorsoSize = new(0.46f, 0.58f, 0.26f);
    public static readonly Vector3 TorsoCentre = new(0, 0.30f, 0);
    public static readonly Vector3 LegSize = new(0.19f, 0.93f, 0.22f);
    public static readonly Vector3 LegCentre = new(0, -0.465f, 0);
    public const float HeadRadius = 0.13f;

    private static readonly Lazy<Mesh> SharedTorso = new(MakeTorso);
    private static readonly Lazy<Mesh> SharedLeg = new(() => Combine("soldier-leg", (MeshFactory.Cube, Box(LegSize, LegCentre))));
    private static readonly Lazy<Mesh> SharedHead = new(() =>
        Combine("soldier-head", (MeshFactory.UnitSphere, Matrix4x4.CreateScale(0.22f, 0.26f, 0.24f))));
    private static readonly Lazy<Mesh> SharedHelmet = new(() =>
        Combine("soldier-helmet", (MeshFactory.UnitSphere, Matrix4x4.CreateScale(0.30f, 0.21f, 0.32f) * Matrix4x4.CreateTranslation(0, 0.075f, 0.01f))));
    private static readonly Lazy<Mesh> SharedRifle = new(() => Combine("soldier-rifle",
        (MeshFactory.Cube, Box(new Vector3(0.07f, 0.11f, 0.50f), Vector3.Zero)),
        (MeshFactory.Cube, Box(new Vector3(0.035f, 0.035f, 0.40f), new Vector3(0, 0.02f, -0.45f))),
        (MeshFactory.Cube, Box(new Vector3(0.06f, 0.13f, 0.25f), new Vector3(0, -0.03f, 0.35f))),
        (MeshFactory.Cube, Matrix4x4.CreateScale(0.05f, 0.17f, 0.08f) * Matrix4x4.CreateRotationX(-0.25f) * Matrix4x4.CreateTranslation(0, -0.12f, -0.08f))));
    private static readonly Lazy<Mesh> SharedFlash = new(() => Combine("muzzle-flash",
        (MeshFactory.Cube, Box(new Vector3(0.20f, 0.05f, 0.05f), new Vector3(0, 0, -0.08f))),
        (MeshFactory.Cube, Box(new Vector3(0.05f, 0.20f, 0.05f), new Vector3(0, 0, -0.08f))),
        (MeshFactory.Cube, Box(new Vector3(0.07f, 0.07f, 0.28f), new Vector3(0, 0, -0.12f)))));
    private static readonly ConcurrentDictionary<Color, Material> Materials = new();
    private static readonly Lazy<Material> SharedFlashMaterial = new(() => new Material { Color = new Color(255, 214, 110), Lit = false });

    public static Mesh Torso => SharedTorso.Value;
    public static Mesh Leg => SharedLeg.Value;
    public static Mesh Head => SharedHead.Value;
    public static Mesh Helmet => SharedHelmet.Value;
    public static Mesh Rifle => SharedRifle.Value;
    public static Mesh Flash => SharedFlash.Value;

    /// <summary>One material per colour, shared, so soldiers of a kind draw alike.</summary>
    public static Material Paint(Color color) => Materials.GetOrAdd(color, static c => Material.Of(c));

    public static Material FlashMaterial => SharedFlashMaterial.Value;

    /// <summary>The middle, turn and length of a limb running from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static (Vector3 Middle, Quaternion Rotation, float Length) Limb(Vector3 from, Vector3 to)
    {
        var d = to - from;
        float length = d.Length();
        var world = Matrix4x4.CreateWorld(Vector3.Zero, d / length, Axes.Up);
        return ((from + to) * 0.5f, Quaternion.CreateFromRotationMatrix(world), length);
    }

    private static Mesh MakeTorso()
    {
        var right = Limb(RightArm.Shoulder, RightArm.Hand);
        var left = Limb(LeftArm.Shoulder, LeftArm.Hand);
        return Combine("soldier-torso",
            (MeshFactory.Cube, Box(TorsoSize, TorsoCentre)),
            (MeshFactory.Cube, Matrix4x4.CreateScale(ArmThickness, ArmThickness, right.Length) * Matrix4x4.CreateFromQuaternion(right.Rotation) * Matrix4x4.CreateTranslation(right.Middle)),
            (MeshFactory.Cube, Matrix4x4.CreateScale(ArmThickness, ArmThickness, left.Length) * Matrix4x4.CreateFromQuaternion(left.Rotation) * Matrix4x4.CreateTranslation(left.Middle)));
    }

    private static Matrix4x4 Box(Vector3 size, Vector3 centre) => Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(centre);

    /// <summary>One mesh out of several placed copies of unit meshes.</summary>
    private static Mesh Combine(string name, params (Mesh Mesh, Matrix4x4 Place)[] parts)
    {
        int vertices = 0, indices = 0;
        foreach (var (mesh, _) in parts)
        {
            vertices += mesh.Positions.Length;
            indices += mesh.Indices.Length;
        }
        var positions = new Vector3[vertices];
        var normals = new Vector3[vertices];
        var uvs = new Vector2[vertices];
        var index = new ushort[indices];
        int v = 0, k = 0;
        foreach (var (mesh, place) in parts)
        {
            Matrix4x4.Invert(place, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            for (int i = 0; i < mesh.Indices.Length; i++) index[k++] = (ushort)(mesh.Indices[i] + v);
            for (int i = 0; i < mesh.Positions.Length; i++, v++)
            {
                positions[v] = Vector3.Transform(mesh.Positions[i], place);
                var n = Vector3.TransformNormal(mesh.Normals[i], normalMatrix);
                normals[v] = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : mesh.Normals[i];
                uvs[v] = mesh.Uvs[i];
            }
        }
        return new Mesh(name, positions, normals, uvs, index);
    }
}
