/*
 * Builds meshes from formulas: each builder fills lists of positions, normals, texture coordinates
 * and indices, then passes them as arrays to the Mesh constructor, which validates them. The
 * shared properties build their shape on first read and return that same instance afterwards,
 * while calling a builder directly makes a new mesh each time. Indices are ushort, so the
 * divisions, segments and rings asked for must keep a shape within 65536 vertices.
 */
using System.Numerics;

namespace Strikeline.Engine.Rendering;

/// <summary>
/// Procedural meshes, all centred on the origin and one unit across: scale the object to size.
/// Texture coordinates run 0..1 per face so that a material's tiling repeats a texture per unit.
/// </summary>
public static class MeshFactory
{
    /// <summary>
    /// Lazy runs its factory once even if several threads read first. Readers share the instance,
    /// so a change to its arrays shows on every object drawn with it.
    /// </summary>
    private static readonly Lazy<Mesh> SharedCube = new(() => Box(Vector3.One));
    private static readonly Lazy<Mesh> SharedPlane = new(() => Plane(1, 1));
    private static readonly Lazy<Mesh> SharedCylinder = new(() => Cylinder(24));
    private static readonly Lazy<Mesh> SharedSphere = new(() => Sphere(16, 24));

    public static Mesh Cube => SharedCube.Value;
    public static Mesh UnitPlane => SharedPlane.Value;
    public static Mesh UnitCylinder => SharedCylinder.Value;
    public static Mesh UnitSphere => SharedSphere.Value;

    public static Mesh Box(Vector3 size)
    {
        var h = size * 0.5f;
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var indices = new List<ushort>();
        // Each face gets four vertices of its own, because a box corner belongs to three faces and
        // needs a different normal in each. Right cross up must point along the normal, or the
        // face's triangles wind the wrong way round.
        void Face(Vector3 normal, Vector3 right, Vector3 up)
        {
            // Component-wise products pick the half extent of the matching axis: with size (2, 1,
            // 1), a face whose normal lies along X is centred 1 from the origin.
            var center = normal * h;
            var r = right * h;
            var u = up * h;
            int start = positions.Count;
            positions.Add(center - r - u); uvs.Add(new Vector2(0, 1));
            positions.Add(center + r - u); uvs.Add(new Vector2(1, 1));
            positions.Add(center + r + u); uvs.Add(new Vector2(1, 0));
            positions.Add(center - r + u); uvs.Add(new Vector2(0, 0));
            for (int i = 0; i < 4; i++) normals.Add(normal);
            indices.AddRange([(ushort)start, (ushort)(start + 1), (ushort)(start + 2), (ushort)start, (ushort)(start + 2), (ushort)(start + 3)]);
        }
        Face(Axes.Back, Axes.Right, Axes.Up);
        Face(Axes.Forward, -Axes.Right, Axes.Up);
        Face(Axes.Right, Axes.Forward, Axes.Up);
        Face(-Axes.Right, Axes.Back, Axes.Up);
        Face(Axes.Up, Axes.Right, Axes.Forward);
        Face(-Axes.Up, Axes.Right, Axes.Back);
        return new Mesh("box", [.. positions], [.. normals], [.. uvs], [.. indices]);
    }

    /// <summary>A flat square in the XZ plane facing up, subdivided so fog and lighting read well.</summary>
    public static Mesh Plane(int divisionsX, int divisionsZ)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var indices = new List<ushort>();
        for (int z = 0; z <= divisionsZ; z++)
        {
            for (int x = 0; x <= divisionsX; x++)
            {
                // Both divisions must be at least 1, since they are divisors here.
                float u = (float)x / divisionsX, v = (float)z / divisionsZ;
                positions.Add(new Vector3(u - 0.5f, 0, v - 0.5f));
                normals.Add(Axes.Up);
                uvs.Add(new Vector2(u, v));
            }
        }
        int row = divisionsX + 1;
        for (int z = 0; z < divisionsZ; z++)
        {
            for (int x = 0; x < divisionsX; x++)
            {
                // Corners of one cell, a row being divisionsX + 1 vertices long. With Plane(2, 1)
                // a row is 3, so the cell at x = 1, z = 0 has a = 1, b = 2, c = 4, d = 5.
                ushort a = (ushort)(z * row + x), b = (ushort)(a + 1), c = (ushort)(a + row), d = (ushort)(c + 1);
                // The order a, c, b goes along +Z and then +X, which is counter-clockwise seen
                // from above and matches the upward normal.
                indices.AddRange([a, c, b, b, c, d]);
            }
        }
        return new Mesh("plane", [.. positions], [.. normals], [.. uvs], [.. indices]);
    }

    /// <summary>An upright cylinder, one unit high and one across, with caps.</summary>
    public static Mesh Cylinder(int segments)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var indices = new List<ushort>();
        // The loop includes i = segments, repeating the first position with u = 1; otherwise the
        // last segment would run the texture backwards from its u to 0.
        for (int i = 0; i <= segments; i++)
        {
            float a = MathF.Tau * i / segments;
            // The negated sine turns the angle from +X towards -Z. The index orders below rely on
            // that direction to face outward.
            var n = new Vector3(MathF.Cos(a), 0, -MathF.Sin(a));
            positions.Add(n * 0.5f + new Vector3(0, -0.5f, 0)); normals.Add(n); uvs.Add(new Vector2((float)i / segments, 1));
            positions.Add(n * 0.5f + new Vector3(0, 0.5f, 0)); normals.Add(n); uvs.Add(new Vector2((float)i / segments, 0));
        }
        for (int i = 0; i < segments; i++)
        {
            // Vertices alternate bottom, top, so segment 1 uses 2 and 3 with 4 and 5 from the next
            // pair.
            ushort b0 = (ushort)(i * 2), t0 = (ushort)(b0 + 1), b1 = (ushort)(b0 + 2), t1 = (ushort)(b0 + 3);
            indices.AddRange([b0, b1, t0, t0, b1, t1]);
        }
        // The caps repeat the rim positions because their normals point up or down, not outward.
        foreach (float y in new[] { 0.5f, -0.5f })
        {
            var n = new Vector3(0, MathF.Sign(y), 0);
            ushort center = (ushort)positions.Count;
            positions.Add(new Vector3(0, y, 0)); normals.Add(n); uvs.Add(new Vector2(0.5f, 0.5f));
            for (int i = 0; i <= segments; i++)
            {
                float a = MathF.Tau * i / segments;
                positions.Add(new Vector3(MathF.Cos(a) * 0.5f, y, -MathF.Sin(a) * 0.5f)); normals.Add(n);
                uvs.Add(new Vector2(0.5f + MathF.Cos(a) * 0.5f, 0.5f + MathF.Sin(a) * 0.5f));
            }
            for (int i = 0; i < segments; i++)
            {
                ushort p0 = (ushort)(center + 1 + i), p1 = (ushort)(p0 + 1);
                // The rim runs counter-clockwise seen from above, so the bottom cap swaps its two
                // rim vertices to face down.
                if (y > 0) indices.AddRange([center, p0, p1]);
                else indices.AddRange([center, p1, p0]);
            }
        }
        return new Mesh("cylinder", [.. positions], [.. normals], [.. uvs], [.. indices]);
    }

    /// <summary>A sphere one unit across.</summary>
    public static Mesh Sphere(int rings, int segments)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var indices = new List<ushort>();
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            for (int s = 0; s <= segments; s++)
            {
                float theta = MathF.Tau * s / segments;
                // Phi runs from the top pole (0) to the bottom one (pi). The vector has unit
                // length, so it serves as the normal and, halved, as the position.
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), -MathF.Sin(phi) * MathF.Sin(theta));
                positions.Add(n * 0.5f); normals.Add(n); uvs.Add(new Vector2((float)s / segments, (float)r / rings));
            }
        }
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                ushort a = (ushort)(r * row + s), b = (ushort)(a + 1), c = (ushort)(a + row), d = (ushort)(c + 1);
                // At the poles a whole ring falls on one point, so one triangle of each cell there
                // has practically no area; keeping it lets every ring use the same indexing.
                indices.AddRange([a, c, b, b, c, d]);
            }
        }
        return new Mesh("sphere", [.. positions], [.. normals], [.. uvs], [.. indices]);
    }
}
