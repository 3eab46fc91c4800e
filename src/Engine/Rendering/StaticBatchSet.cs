using System.Numerics;
using Strikeline.Engine.Physics;
using Strikeline.Engine.Scenes;

namespace Strikeline.Engine.Rendering;

/// <summary>
/// The static scenery of a scene merged into a few large meshes: every enabled renderer of an active
/// object marked <see cref="SceneObject.IsStatic"/> joins the batch of its look (colour, texture,
/// lit) in its grid cell. Cells keep batches small enough for the camera to skip the ones out of
/// view; a batch that would pass the 16-bit index limit is split. Built once when a scene goes live.
/// </summary>
public sealed class StaticBatchSet
{
    /// <summary>Side of a grid cell in metres: a street's length, so culling still drops what is behind the camera.</summary>
    public const float DefaultCellSize = 40f;

    /// <summary>Indices are 16-bit, so a batch holds at most this many vertices.</summary>
    public const int MaxVertices = ushort.MaxValue;

    private readonly HashSet<MeshRenderer> merged = new(ReferenceEqualityComparer.Instance);

    private StaticBatchSet(Scene scene, StaticBatchContent content)
    {
        Scene = scene;
        Content = content;
    }

    public Scene Scene { get; }

    /// <summary>The merged meshes and what they were made from; it holds nothing of the scene, so it can outlive it.</summary>
    public StaticBatchContent Content { get; }

    public float CellSize => Content.CellSize;
    public IReadOnlyList<StaticBatch> Batches => Content.Batches;

    /// <summary>Renderers drawn through the batches; the renderer draws none of them on its own.</summary>
    public int MergedCount => merged.Count;

    public int VertexCount => Content.VertexCount;
    public int TriangleCount => Content.TriangleCount;

    public bool IsMerged(MeshRenderer renderer) => merged.Contains(renderer);

    /// <summary>Whether a renderer belongs in a batch: static, live, enabled, drawn with the world and not empty.</summary>
    public static bool CanMerge(MeshRenderer renderer) =>
        renderer.Enabled && !renderer.Overlay && renderer.IsAttached
        && renderer.SceneObject is { IsStatic: true, ActiveInHierarchy: true, IsDestroyed: false }
        && renderer.Mesh.Positions.Length > 0;

    /// <summary>
    /// Merges the scene's static renderers as they stand now, or takes the meshes of an earlier merge
    /// made from the same meshes at the same places with the same looks, in the same order: a level
    /// loaded again would only make the same meshes anew.
    /// </summary>
    public static StaticBatchSet Build(Scene scene, float cellSize = DefaultCellSize, IReadOnlyList<StaticBatchContent>? earlier = null)
    {
        if (cellSize <= 0) throw new ArgumentOutOfRangeException(nameof(cellSize), "A grid cell must be larger than nothing.");
        var renderers = new List<MeshRenderer>();
        var keys = Gather(scene, renderers);
        StaticBatchContent? content = null;
        if (earlier is not null)
            for (int i = 0; i < earlier.Count && content is null; i++)
                if (earlier[i].Matches(cellSize, keys)) content = earlier[i];
        content ??= Merge(keys, cellSize);
        var set = new StaticBatchSet(scene, content);
        foreach (var r in renderers) set.merged.Add(r);
        return set;
    }

    /// <summary>
    /// Takes stock of a scene's static renderers now and hands back their merge as work that reads nothing
    /// of the scene, so it can run on another thread while the scene waits to go live; a later
    /// <see cref="Build"/> given its result draws those meshes if the scenery is still the same.
    /// </summary>
    /// <returns>Null when one of the <paramref name="earlier"/> merges already matches the scenery.</returns>
    public static Func<StaticBatchContent>? PrepareMerge(Scene scene, float cellSize = DefaultCellSize, IReadOnlyList<StaticBatchContent>? earlier = null)
    {
        if (cellSize <= 0) throw new ArgumentOutOfRangeException(nameof(cellSize), "A grid cell must be larger than nothing.");
        var keys = Gather(scene, null);
        if (earlier is not null)
            for (int i = 0; i < earlier.Count; i++)
                if (earlier[i].Matches(cellSize, keys)) return null;
        return () => Merge(keys, cellSize);
    }

    private static List<SourceKey> Gather(Scene scene, List<MeshRenderer>? renderers)
    {
        var keys = new List<SourceKey>();
        var objects = scene.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var components = objects[i].Components;
            for (int c = 0; c < components.Count; c++)
            {
                if (components[c] is not MeshRenderer renderer || !CanMerge(renderer)) continue;
                var m = renderer.Material;
                renderers?.Add(renderer);
                keys.Add(new SourceKey(renderer.Mesh, renderer.Transform.WorldMatrix, new Look(m.Color, m.Texture, m.Lit), m.Tiling));
            }
        }
        return keys;
    }

    private static StaticBatchContent Merge(List<SourceKey> sources, float cellSize)
    {
        var content = new StaticBatchContent(cellSize, [.. sources]);
        var buckets = new Dictionary<BucketKey, List<SourceKey>>();
        var order = new List<BucketKey>();
        foreach (var source in sources)
        {
            var center = TransformBounds(source.Mesh.LocalBounds, source.World).Center;
            var key = new BucketKey(source.Look, (int)MathF.Floor(center.X / cellSize), (int)MathF.Floor(center.Z / cellSize));
            if (!buckets.TryGetValue(key, out var bucket))
            {
                bucket = [];
                buckets.Add(key, bucket);
                order.Add(key);
            }
            bucket.Add(source);
        }
        var builder = new MeshBuilder();
        foreach (var key in order) Merge(content, key, buckets[key], builder);
        return content;
    }

    private static void Merge(StaticBatchContent content, BucketKey key, List<SourceKey> sources, MeshBuilder builder)
    {
        var material = new Material { Color = key.Look.Color, Texture = key.Look.Texture, Lit = key.Look.Lit };
        builder.Clear();
        int count = 0;
        foreach (var source in sources)
        {
            if (builder.Vertices + source.Mesh.Positions.Length > MaxVertices)
            {
                Flush(content, builder, material, count, key);
                count = 0;
            }
            if (builder.Append(source.Mesh, source.World, source.Tiling)) count++;
        }
        Flush(content, builder, material, count, key);
    }

    private static void Flush(StaticBatchContent content, MeshBuilder builder, Material material, int count, BucketKey key)
    {
        if (builder.Vertices == 0) return;
        var mesh = builder.ToMesh("static batch");
        content.Add(new StaticBatch(mesh, material, mesh.LocalBounds, count, key.CellX, key.CellZ));
        builder.Clear();
    }

    /// <summary>The world-space box around a local box after a transform (row vectors, as the engine's matrices take).</summary>
    public static Bounds TransformBounds(in Bounds local, in Matrix4x4 m)
    {
        var center = Vector3.Transform(local.Center, m);
        var h = local.Size * 0.5f;
        var extent = new Vector3(
            MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
            MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
            MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
        return new Bounds(center - extent, center + extent);
    }

    internal readonly record struct Look(Color Color, Texture? Texture, bool Lit);

    /// <summary>What a merged renderer brought to its batch; meshes and textures count by identity.</summary>
    internal readonly record struct SourceKey(Mesh Mesh, Matrix4x4 World, Look Look, Vector2 Tiling);

    private readonly record struct BucketKey(Look Look, int CellX, int CellZ);

    /// <summary>Collects transformed copies of meshes until they are turned into one.</summary>
    private sealed class MeshBuilder
    {
        private readonly List<Vector3> positions = [];
        private readonly List<Vector3> normals = [];
        private readonly List<Vector2> uvs = [];
        private readonly List<ushort> indices = [];

        public int Vertices => positions.Count;

        public void Clear()
        {
            positions.Clear();
            normals.Clear();
            uvs.Clear();
            indices.Clear();
        }

        /// <summary>Adds the mesh in world space; false when the transform squashes it to nothing.</summary>
        public bool Append(Mesh mesh, Matrix4x4 world, Vector2 tiling)
        {
            if (!Matrix4x4.Invert(world, out var inverse)) return false;
            var normalMatrix = Matrix4x4.Transpose(inverse);
            int start = positions.Count;
            var p = mesh.Positions;
            var n = mesh.Normals;
            var t = mesh.Uvs;
            for (int i = 0; i < p.Length; i++)
            {
                positions.Add(Vector3.Transform(p[i], world));
                var normal = Vector3.TransformNormal(n[i], normalMatrix);
                float length = normal.Length();
                normals.Add(length > 1e-12f ? normal / length : n[i]);
                uvs.Add(t[i] * tiling);
            }
            // A mirroring transform turns the triangles inside out; swapping two corners keeps their fronts outward.
            bool mirrored = world.GetDeterminant() < 0;
            var source = mesh.Indices;
            for (int i = 0; i < source.Length; i += 3)
            {
                indices.Add((ushort)(start + source[i]));
                indices.Add((ushort)(start + source[mirrored ? i + 2 : i + 1]));
                indices.Add((ushort)(start + source[mirrored ? i + 1 : i + 2]));
            }
            return true;
        }

        public Mesh ToMesh(string name) => new(name, [.. positions], [.. normals], [.. uvs], [.. indices]);
    }
}

/// <summary>
/// The meshes of one merge of static scenery, with the list of what went into them (each renderer's
/// mesh, place and look, in scene order), so a later scene of the same content can draw the same meshes.
/// </summary>
public sealed class StaticBatchContent
{
    private readonly List<StaticBatch> batches = [];
    private readonly StaticBatchSet.SourceKey[] sources;

    internal StaticBatchContent(float cellSize, StaticBatchSet.SourceKey[] sources)
    {
        CellSize = cellSize;
        this.sources = sources;
    }

    public float CellSize { get; }
    public IReadOnlyList<StaticBatch> Batches => batches;
    public int VertexCount { get; private set; }
    public int TriangleCount { get; private set; }

    internal void Add(StaticBatch batch)
    {
        batches.Add(batch);
        VertexCount += batch.Mesh.Positions.Length;
        TriangleCount += batch.Mesh.TriangleCount;
    }

    internal bool Matches(float cellSize, List<StaticBatchSet.SourceKey> keys)
    {
        if (cellSize != CellSize || keys.Count != sources.Length) return false;
        for (int i = 0; i < sources.Length; i++)
            if (!sources[i].Equals(keys[i])) return false;
        return true;
    }
}
