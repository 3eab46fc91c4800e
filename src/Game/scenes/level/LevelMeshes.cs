/*
 * Turns simple solids into triangle meshes and shares finished meshes between loads. Each shape
 * method appends to common vertex and index lists, noting the vertex count first so that its
 * indices point at its own vertices; many pieces can therefore gather in one mesh before Build
 * copies the lists out. Triangles run counter-clockwise seen from outside, in agreement with the
 * normals. The static cache works above the builder: its box and cylinder helpers fill a fresh
 * builder at the origin when a key is new, and otherwise return the stored mesh.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Strikeline.Engine;
using Strikeline.Engine.Rendering;

namespace Strikeline.Game.Scenes.Level;

/// <summary>
/// Collects boxes, cylinders and roof prisms into one mesh. Texture coordinates are in metres along each
/// face (so bricks keep their size on every wall and line up across neighbouring pieces), or stretched once
/// over the face for looks such as windows.
/// </summary>
public sealed class LevelMeshBuilder
{
    /// <summary>A mesh's indices are 16-bit: a builder holds at most this many vertices.</summary>
    public const int MaxVertices = 65000;

    /// <summary>
    /// Positions, normals and uvs are parallel: entry i of each describes vertex i, so whatever
    /// adds to one must add to all three. Corners are not shared between faces, because each face
    /// needs its own normal there.
    /// </summary>
    private readonly List<Vector3> positions = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Vector2> uvs = [];
    /// <summary>
    /// Three entries per triangle, each an index into the vertex lists.
    /// </summary>
    private readonly List<ushort> indices = [];

    /// <summary>
    /// Compare this with MaxVertices before adding a piece, as the shape methods do not test the
    /// limit. A box adds 24 vertices, a prism 14, a cylinder 4 * segments + 6 (70 for 16 segments).
    /// </summary>
    public int VertexCount => positions.Count;

    // Runs for thousands of faces on the first load, before tiered compilation would get round to it.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Box(Vector3 center, Vector3 size, Quaternion rotation, bool fit)
    {
        var h = size * 0.5f;
        // For each face, right crossed with up gives the outward normal. Swapping or negating one
        // of them alone would turn the face's winding inwards.
        Face(Axes.Back, Axes.Right, Axes.Up, h, center, rotation, fit);
        Face(Axes.Forward, -Axes.Right, Axes.Up, h, center, rotation, fit);
        Face(Axes.Right, Axes.Forward, Axes.Up, h, center, rotation, fit);
        Face(-Axes.Right, Axes.Back, Axes.Up, h, center, rotation, fit);
        Face(Axes.Up, Axes.Right, Axes.Forward, h, center, rotation, fit);
        Face(-Axes.Up, Axes.Right, Axes.Back, h, center, rotation, fit);
    }

    /// <summary>
    /// Takes its directions and half extents in the box's own axes and rotates them here.
    /// Multiplying a unit axis by half, component by component, keeps just the extent along that
    /// axis, so this must happen before the rotation.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Face(Vector3 normal, Vector3 right, Vector3 up, Vector3 half, Vector3 center, Quaternion rotation, bool fit)
    {
        var n = Vector3.Transform(normal, rotation);
        var r = Vector3.Transform(right, rotation);
        var u = Vector3.Transform(up, rotation);
        var c = center + Vector3.Transform(normal * half, rotation);
        var rr = Vector3.Transform(right * half, rotation);
        var uu = Vector3.Transform(up * half, rotation);
        int start = positions.Count;
        // Bottom left, bottom right, top right, top left as seen from outside: the order that Quad
        // and the fitted coordinates rely on.
        Span<Vector3> corners = [c - rr - uu, c + rr - uu, c + rr + uu, c - rr + uu];
        Span<Vector2> fitted = [new(0, 1), new(1, 1), new(1, 0), new(0, 0)];
        for (int i = 0; i < 4; i++)
        {
            positions.Add(corners[i]);
            normals.Add(n);
            // Projecting the placed corner, not the local one, makes texture continue across
            // pieces: a 4 m wide box centred at 10 along r spans 8 to 12, and its neighbour at 14
            // goes on from 12 to 16. V is negated so that it grows downwards, as in the fitted
            // set.
            uvs.Add(fit ? fitted[i] : new Vector2(Vector3.Dot(corners[i], r), -Vector3.Dot(corners[i], u)));
        }
        Quad(start);
    }

    /// <summary>
    /// Splits four consecutive vertices, listed around the outline, into two triangles sharing the
    /// diagonal from the first to the third.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Quad(int start)
    {
        indices.Add((ushort)start); indices.Add((ushort)(start + 1)); indices.Add((ushort)(start + 2));
        indices.Add((ushort)start); indices.Add((ushort)(start + 2)); indices.Add((ushort)(start + 3));
    }

    /// <summary>An upright cylinder (along the rotated Y axis) with caps.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Cylinder(Vector3 center, float radius, float height, int segments, Quaternion rotation)
    {
        float hh = height * 0.5f;
        int start = positions.Count;
        // One column more than there are segments: the last lies on the first but carries the full
        // circumference as U, so the texture does not run backwards across the closing segment.
        // Segments must be at least 3 to enclose a volume.
        for (int i = 0; i <= segments; i++)
        {
            float a = MathF.Tau * i / segments;
            var radial = new Vector3(MathF.Cos(a), 0, -MathF.Sin(a));
            var n = Vector3.Transform(radial, rotation);
            float u = a * radius;
            positions.Add(center + Vector3.Transform(radial * radius + new Vector3(0, -hh, 0), rotation)); normals.Add(n); uvs.Add(new Vector2(u, hh));
            positions.Add(center + Vector3.Transform(radial * radius + new Vector3(0, hh, 0), rotation)); normals.Add(n); uvs.Add(new Vector2(u, -hh));
        }
        for (int i = 0; i < segments; i++)
        {
            // Vertices alternate bottom and top, so column i starts at start + 2 * i and the next
            // column is two further on.
            int b0 = start + i * 2, t0 = b0 + 1, b1 = b0 + 2, t1 = b0 + 3;
            indices.Add((ushort)b0); indices.Add((ushort)b1); indices.Add((ushort)t0);
            indices.Add((ushort)t0); indices.Add((ushort)b1); indices.Add((ushort)t1);
        }
        for (int side = 0; side < 2; side++)
        {
            float y = side == 0 ? hh : -hh;
            var n = Vector3.Transform(new Vector3(0, side == 0 ? 1 : -1, 0), rotation);
            int centre = positions.Count;
            // Caps get their own centre and rim vertices, since their normals point along the axis
            // and not outwards from it.
            positions.Add(center + Vector3.Transform(new Vector3(0, y, 0), rotation)); normals.Add(n); uvs.Add(Vector2.Zero);
            for (int i = 0; i <= segments; i++)
            {
                float a = MathF.Tau * i / segments;
                var local = new Vector3(MathF.Cos(a) * radius, y, -MathF.Sin(a) * radius);
                positions.Add(center + Vector3.Transform(local, rotation)); normals.Add(n); uvs.Add(new Vector2(local.X, local.Z));
            }
            for (int i = 0; i < segments; i++)
            {
                int p0 = centre + 1 + i, p1 = p0 + 1;
                indices.Add((ushort)centre);
                // The rim runs counter-clockwise seen from above, so the bottom cap swaps its two
                // rim points to face down.
                if (side == 0) { indices.Add((ushort)p0); indices.Add((ushort)p1); }
                else { indices.Add((ushort)p1); indices.Add((ushort)p0); }
            }
        }
    }

    /// <summary>
    /// A pitched roof: its ridge runs along the rotated X axis over <paramref name="size"/>.X, its eaves sit
    /// on the base (at <paramref name="baseCenter"/>) <paramref name="size"/>.Z apart and its ridge stands
    /// <paramref name="size"/>.Y above them.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Prism(Vector3 baseCenter, Vector3 size, Quaternion rotation)
    {
        float hx = size.X * 0.5f, hz = size.Z * 0.5f, h = size.Y;
        for (int side = -1; side <= 1; side += 2)
        {
            var eave = new Vector3(0, 0, side * hz);
            var ridge = new Vector3(0, h, 0);
            var slope = Vector3.Normalize(ridge - eave);
            // Perpendicular to the slope (0, h, -side * hz): the dot product is hz * h - h * hz =
            // 0. With hz = 3 and h = 4 it is (0, 0.6, ±0.8).
            var normal = Vector3.Normalize(new Vector3(0, hz, side * h));
            // The two slopes list their corners from opposite ends so that both wind outwards.
            Span<Vector3> corners = side > 0
                ? [eave + new Vector3(-hx, 0, 0), eave + new Vector3(hx, 0, 0), ridge + new Vector3(hx, 0, 0), ridge + new Vector3(-hx, 0, 0)]
                : [eave + new Vector3(hx, 0, 0), eave + new Vector3(-hx, 0, 0), ridge + new Vector3(-hx, 0, 0), ridge + new Vector3(hx, 0, 0)];
            var n = Vector3.Transform(normal, rotation);
            var s = Vector3.Transform(slope, rotation);
            var along = Vector3.Transform(Axes.Right, rotation);
            int start = positions.Count;
            for (int i = 0; i < 4; i++)
            {
                var p = baseCenter + Vector3.Transform(corners[i], rotation);
                positions.Add(p); normals.Add(n); uvs.Add(new Vector2(Vector3.Dot(p, along), -Vector3.Dot(p, s)));
            }
            Quad(start);
        }
        // The triangular gables close the ends; the underside stays open.
        for (int end = -1; end <= 1; end += 2)
        {
            var n = Vector3.Transform(new Vector3(end, 0, 0), rotation);
            var across = Vector3.Transform(Axes.Back, rotation);
            Span<Vector3> corners = end > 0
                ? [new(hx, 0, hz), new(hx, 0, -hz), new(hx, h, 0)]
                : [new(-hx, 0, -hz), new(-hx, 0, hz), new(-hx, h, 0)];
            int start = positions.Count;
            for (int i = 0; i < 3; i++)
            {
                var p = baseCenter + Vector3.Transform(corners[i], rotation);
                positions.Add(p); normals.Add(n); uvs.Add(new Vector2(Vector3.Dot(p, across), -p.Y));
            }
            indices.Add((ushort)start); indices.Add((ushort)(start + 1)); indices.Add((ushort)(start + 2));
        }
    }

    /// <summary>A sphere (rough, for foliage and lamp globes).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Sphere(Vector3 center, float radius, int rings, int segments)
    {
        // Rows run from the top pole to the bottom one. Each pole is a whole row of coinciding
        // vertices, and each row repeats its first point at the end to close the texture seam.
        int start = positions.Count;
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            for (int s = 0; s <= segments; s++)
            {
                float theta = MathF.Tau * s / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), -MathF.Sin(phi) * MathF.Sin(theta));
                positions.Add(center + n * radius); normals.Add(n); uvs.Add(new Vector2(theta * radius, phi * radius));
            }
        }
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                // a and b are neighbours on one row, c and d the points below them.
                int a = start + r * row + s, b = a + 1, c = a + row, d = c + 1;
                indices.Add((ushort)a); indices.Add((ushort)c); indices.Add((ushort)b);
                indices.Add((ushort)b); indices.Add((ushort)c); indices.Add((ushort)d);
            }
        }
    }

    /// <summary>
    /// Copies the lists and leaves the builder filled, so pieces added later go into a further
    /// Build and not into this mesh.
    /// </summary>
    public Mesh Build(string name) => new(name, [.. positions], [.. normals], [.. uvs], [.. indices]);
}

/// <summary>Meshes of the level, made once and kept for every later load, so a reloaded level reuses what the renderer holds.</summary>
public static class LevelMeshes
{
    private static readonly Dictionary<string, Mesh> Cache = [];
    private static readonly object Gate = new();

    /// <summary>
    /// The key must name everything that shapes the mesh, because a hit returns the stored one
    /// without calling build. Building inside the lock makes simultaneous requests for a key share
    /// one mesh; if build throws, nothing is stored and the next call tries again.
    /// </summary>
    public static Mesh Cached(string key, Func<Mesh> build)
    {
        lock (Gate)
        {
            if (Cache.TryGetValue(key, out var mesh)) return mesh;
            mesh = build();
            Cache[key] = mesh;
            return mesh;
        }
    }

    /// <summary>A box of this size centred on its origin, with texture coordinates in metres.</summary>
    public static Mesh Box(Vector3 size, bool fit = false)
    {
        // Invariant formatting keeps keys the same under any culture: size (2, 0.5, 3) gives
        // "box:2:0.5:3:False". Sizes equal to three decimals share a mesh.
        string key = FormattableString.Invariant($"box:{size.X:0.###}:{size.Y:0.###}:{size.Z:0.###}:{fit}");
        return Cached(key, () =>
        {
            var b = new LevelMeshBuilder();
            b.Box(Vector3.Zero, size, Quaternion.Identity, fit);
            return b.Build("box");
        });
    }

    /// <summary>An upright cylinder centred on its origin.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 16)
    {
        // Segments belong in the key because they change the geometry even when radius and height
        // match.
        string key = FormattableString.Invariant($"cyl:{radius:0.###}:{height:0.###}:{segments}");
        return Cached(key, () =>
        {
            var b = new LevelMeshBuilder();
            b.Cylinder(Vector3.Zero, radius, height, segments, Quaternion.Identity);
            return b.Build("cylinder");
        });
    }
}
