using System.Numerics;
using Strikeline.Engine;
using Strikeline.Engine.Physics;
using Strikeline.Engine.Rendering;
using Strikeline.Engine.Scenes;
using EngineCamera = Strikeline.Engine.Rendering.Camera;

namespace Strikeline.Desktop.Rendering;

/// <summary>
/// Renderers that share a mesh and a look (colour, texture, tiling, lit), drawn in one call with a
/// matrix for each: the soldiers' limbs, the cars, the doors' leaves, the parts of the weapon.
/// </summary>
internal sealed class InstanceGroup
{
    private Matrix4x4[] transforms = new Matrix4x4[4];

    public Mesh Mesh { get; private set; } = null!;

    /// <summary>The look every member shares (the first member's material).</summary>
    public Material Material { get; private set; } = null!;

    public List<MeshRenderer> Renderers { get; } = [];

    /// <summary>Each member's world matrix, transposed as the graphics side takes it; the first <see cref="Count"/> are in use.</summary>
    public Matrix4x4[] Transforms => transforms;

    public int Count => Renderers.Count;

    /// <summary>The nearest member's distance from the camera.</summary>
    public float Distance { get; private set; }

    /// <summary>The cull that last used the group.</summary>
    internal int Stamp;

    internal void Start(MeshRenderer first, int stamp)
    {
        Stamp = stamp;
        Mesh = first.Mesh;
        Material = first.Material;
        Renderers.Clear();
        Distance = float.MaxValue;
    }

    internal void Add(MeshRenderer r, in Matrix4x4 world, float distance)
    {
        if (Renderers.Count == transforms.Length) Array.Resize(ref transforms, transforms.Length * 2);
        transforms[Renderers.Count] = Matrix4x4.Transpose(world);
        Renderers.Add(r);
        Distance = MathF.Min(Distance, distance);
    }
}

/// <summary>
/// Decides what each camera draws in a frame, without touching the graphics side: the scene's static
/// scenery merged into batches (made when a scene first draws), the other renderers gathered into
/// groups of one mesh and one look, and the overlays (the weapon in hand) in groups of their own, drawn
/// after the world. Batches and renderers out of the camera's view, past the point where the fog has
/// swallowed them, or smaller than a pixel are left out. Everything lives in lists and groups kept from
/// frame to frame, so a steady frame allocates nothing.
/// </summary>
internal sealed class DrawList
{
    /// <summary>Fog this thick (of 1) hides a thing completely to the eye; beyond it nothing is drawn.</summary>
    public const float FogCutoff = 0.99f;

    /// <summary>Things whose bounding sphere would cover less than this radius in pixels are not drawn.</summary>
    public const float MinPixelRadius = 0.6f;

    private readonly List<EngineCamera> cameras = [];
    private readonly List<ScreenText> screenTexts = [];
    private readonly List<Entry> singles = [];
    private readonly List<Entry> overlays = [];
    private readonly List<StaticBatch> visibleBatches = [];
    private readonly List<InstanceGroup> groups = [];
    private readonly List<InstanceGroup> overlayGroups = [];
    // Each mesh and look keeps its group (and the group its matrix array) while the scene lasts.
    private readonly Dictionary<GroupKey, InstanceGroup> known = [];

    // This frame's world matrices of the parents met so far: a soldier's limbs share the chain above them.
    private readonly Dictionary<Transform, Matrix4x4> parentMatrices = new(ReferenceEqualityComparer.Instance);
    private int stamp;
    private StaticBatchSet? batches;

    private readonly record struct GroupKey(Mesh Mesh, Color Color, Texture? Texture, bool Lit, Vector2 Tiling, bool Overlay);

    private struct Entry
    {
        public MeshRenderer Renderer;
        public Matrix4x4 World;
        public Bounds Bounds;
        public EngineCamera? Owner;
    }

    /// <summary>The enabled cameras of the live scenes, lowest depth first.</summary>
    public IReadOnlyList<EngineCamera> Cameras => cameras;

    /// <summary>The screen texts to draw this frame, in scene order.</summary>
    public IReadOnlyList<ScreenText> ScreenTexts => screenTexts;

    /// <summary>The active scene's merged scenery.</summary>
    public StaticBatchSet? Batches => batches;

    /// <summary>Merged meshes no longer kept since the caller last cleared this, which can be let go.</summary>
    public List<StaticBatchContent> Retired { get; } = [];

    /// <summary>How many merges of different scenery are kept for scenes loaded again (a menu and the level, and a spare).</summary>
    public const int KeptMerges = 3;

    // The merges of the last scenes, newest last: loading the level again draws the meshes it had before.
    private readonly List<StaticBatchContent> kept = [];
    private Task<StaticBatchContent>? mergingAhead;
    private Scene? mergingAheadFor;

    /// <summary>The merge of the scene waiting to go live, while it runs on another thread.</summary>
    internal Task<StaticBatchContent>? MergingAhead => mergingAhead;

    /// <summary>The merges kept for scenes loaded again, oldest first.</summary>
    internal IReadOnlyList<StaticBatchContent> Kept => kept;

    /// <summary>What the last culled camera draws of the world: merged batches, then groups of single renderers.</summary>
    public IReadOnlyList<StaticBatch> VisibleBatches => visibleBatches;
    public IReadOnlyList<InstanceGroup> Groups => groups;

    /// <summary>What the last culled camera draws over the world, farthest group first.</summary>
    public IReadOnlyList<InstanceGroup> OverlayGroups => overlayGroups;

    /// <summary>Batches and renderers the last culled camera left out.</summary>
    public int Culled { get; private set; }

    /// <summary>Single renderers the last culled camera draws, over all its groups.</summary>
    public int Instances { get; private set; }

    /// <summary>Takes stock of the live scenes once a frame: cameras, renderers and their world matrices.</summary>
    public void Gather(World world)
    {
        if (world.IncomingScene is { } next && next != mergingAheadFor) MergeAhead(next);
        var scene = world.ActiveScene;
        if (batches is null || batches.Scene != scene) Merge(scene);
        if (Walk(world) != batches!.MergedCount)
        {
            // Scenery marked static was hidden, removed or switched off after it was merged.
            world.Log.Warn("render: static scenery changed after it was merged; merging it again");
            Merge(scene);
            Walk(world);
        }
        // Stable by depth: insertion sort, no allocation.
        for (int i = 1; i < cameras.Count; i++)
        {
            var item = cameras[i];
            int j = i - 1;
            while (j >= 0 && cameras[j].Depth > item.Depth) { cameras[j + 1] = cameras[j]; j--; }
            cameras[j + 1] = item;
        }
    }

    /// <summary>
    /// The scene that replaces this one next frame is built already: its scenery is merged on another
    /// thread meanwhile (unless a kept merge already matches it), and is taken when that scene first draws.
    /// </summary>
    private void MergeAhead(Scene next)
    {
        mergingAheadFor = next;
        var work = StaticBatchSet.PrepareMerge(next, StaticBatchSet.DefaultCellSize, kept);
        mergingAhead = work is null ? null : Task.Run(work);
    }

    private void Merge(Scene scene)
    {
        var ahead = mergingAhead?.Result;
        mergingAhead = null;
        mergingAheadFor = null;
        if (batches?.Scene == scene)
        {
            // The scene's own scenery changed: what was merged before will not be drawn again.
            kept.Remove(batches.Content);
            Retired.Add(batches.Content);
        }
        else
        {
            known.Clear();
        }
        if (ahead is not null) kept.Add(ahead);
        batches = StaticBatchSet.Build(scene, StaticBatchSet.DefaultCellSize, kept);
        var content = batches.Content;
        // A merge ahead that the scene no longer matches is dropped; its meshes never reached the card.
        if (ahead is not null) kept.Remove(ahead);
        kept.Remove(content);
        if (content.Batches.Count == 0) return;
        kept.Add(content);
        if (kept.Count > KeptMerges)
        {
            Retired.Add(kept[0]);
            kept.RemoveAt(0);
        }
    }

    /// <summary>Collects cameras and the renderers not merged; returns how many merged renderers are still live.</summary>
    private int Walk(World world)
    {
        cameras.Clear();
        screenTexts.Clear();
        singles.Clear();
        overlays.Clear();
        parentMatrices.Clear();
        int mergedLive = 0;
        var set = batches!;
        foreach (var scene in world.Scenes)
        {
            bool batched = scene == set.Scene;
            var objects = scene.Objects;
            for (int i = 0; i < objects.Count; i++)
            {
                var o = objects[i];
                if (!o.ActiveInHierarchy) continue;
                var components = o.Components;
                for (int c = 0; c < components.Count; c++)
                {
                    if (components[c] is MeshRenderer { Enabled: true } r)
                    {
                        if (r.Mesh.Positions.Length == 0) continue;
                        if (r.Overlay) overlays.Add(Describe(r, OwningCamera(o)));
                        else if (batched && o.IsStatic && set.IsMerged(r)) mergedLive++;
                        else singles.Add(Describe(r, null));
                    }
                    else if (components[c] is EngineCamera { Enabled: true } cam)
                    {
                        cameras.Add(cam);
                    }
                    else if (components[c] is ScreenText { Enabled: true, Text.Length: > 0 } text)
                    {
                        screenTexts.Add(text);
                    }
                }
            }
        }
        return mergedLive;
    }

    private Entry Describe(MeshRenderer r, EngineCamera? owner)
    {
        var world = WorldMatrix(r.Transform);
        return new Entry { Renderer = r, World = world, Bounds = StaticBatchSet.TransformBounds(r.Mesh.LocalBounds, world), Owner = owner };
    }

    /// <summary>The same matrix as <see cref="Transform.WorldMatrix"/>, with the parents' part worked out once a frame.</summary>
    private Matrix4x4 WorldMatrix(Transform t)
    {
        var local = LocalMatrix(t);
        var parent = t.Parent;
        if (parent is null) return local;
        if (!parentMatrices.TryGetValue(parent, out var above))
        {
            above = WorldMatrix(parent);
            parentMatrices.Add(parent, above);
        }
        return local * above;
    }

    /// <summary>Scale, then rotation, then translation, as <see cref="Transform.LocalMatrix"/>, without multiplying whole matrices.</summary>
    private static Matrix4x4 LocalMatrix(Transform t)
    {
        var m = Matrix4x4.CreateFromQuaternion(t.LocalRotation);
        var s = t.LocalScale;
        m.M11 *= s.X; m.M12 *= s.X; m.M13 *= s.X;
        m.M21 *= s.Y; m.M22 *= s.Y; m.M23 *= s.Y;
        m.M31 *= s.Z; m.M32 *= s.Z; m.M33 *= s.Z;
        m.Translation = t.LocalPosition;
        return m;
    }

    /// <summary>The camera an overlay hangs under: it draws there and in no other view.</summary>
    private static EngineCamera? OwningCamera(SceneObject o)
    {
        for (var p = o.Parent; p is not null; p = p.Parent)
            if (p.GetComponent<EngineCamera>() is { Enabled: true } cam) return cam;
        return null;
    }

    /// <summary>How far a camera draws: its far plane, or less where the fog hides everything sooner.</summary>
    public static float DrawDistance(EngineCamera camera, float fogDensity)
    {
        float far = camera.Far;
        if (fogDensity > 0) far = MathF.Min(far, -MathF.Log(1f - FogCutoff) / fogDensity);
        return MathF.Max(far, camera.Near * 2);
    }

    /// <summary>The camera's view and projection, as the graphics side sets them up for a window of this aspect.</summary>
    public static Matrix4x4 ViewProjection(EngineCamera camera, float aspect, float far)
    {
        var t = camera.Transform;
        var position = t.Position;
        var view = Matrix4x4.CreateLookAt(position, position + t.Forward, t.Up);
        var projection = camera.Orthographic
            ? Matrix4x4.CreateOrthographic(camera.OrthographicSize * 2 * aspect, camera.OrthographicSize * 2, camera.Near, far)
            : Matrix4x4.CreatePerspectiveFieldOfView(camera.FieldOfView * MathF.PI / 180f, aspect, camera.Near, far);
        return view * projection;
    }

    /// <summary>Fills the visible batches and the groups with what this camera draws.</summary>
    public void Cull(EngineCamera camera, int screenWidth, int screenHeight, float fogDensity)
    {
        visibleBatches.Clear();
        groups.Clear();
        overlayGroups.Clear();
        stamp++;
        Culled = 0;
        Instances = 0;
        float aspect = screenWidth / (float)Math.Max(1, screenHeight);
        float far = DrawDistance(camera, fogDensity);
        var frustum = ViewFrustum.FromViewProjection(ViewProjection(camera, aspect, far));
        var eye = camera.Transform.Position;
        // Pixels per unit of size at unit distance; zero turns the size test off (flat projections).
        float focal = camera.Orthographic ? 0f : screenHeight / (2f * MathF.Tan(camera.FieldOfView * MathF.PI / 360f));

        if (batches is { } set)
        {
            var list = set.Batches;
            for (int i = 0; i < list.Count; i++)
            {
                var b = list[i];
                if (Sees(b.Bounds, eye, frustum, far, focal, out _)) visibleBatches.Add(b);
                else Culled++;
            }
        }
        for (int i = 0; i < singles.Count; i++)
        {
            var e = singles[i];
            if (Sees(e.Bounds, eye, frustum, far, focal, out float d)) Join(groups, e, d, overlay: false);
            else Culled++;
        }

        bool topCamera = cameras.Count > 0 && cameras[^1] == camera;
        for (int i = 0; i < overlays.Count; i++)
        {
            var e = overlays[i];
            if (e.Owner != camera && !(e.Owner is null && topCamera)) continue;
            if (!frustum.Intersects(e.Bounds)) { Culled++; continue; }
            Join(overlayGroups, e, Vector3.Distance(eye, e.Bounds.Center), overlay: true);
        }
        // Far to near, so see-through parts (a muzzle flash) blend over what lies behind them.
        for (int i = 1; i < overlayGroups.Count; i++)
        {
            var item = overlayGroups[i];
            int j = i - 1;
            while (j >= 0 && overlayGroups[j].Distance < item.Distance) { overlayGroups[j + 1] = overlayGroups[j]; j--; }
            overlayGroups[j + 1] = item;
        }
    }

    private void Join(List<InstanceGroup> into, in Entry e, float distance, bool overlay)
    {
        var r = e.Renderer;
        var m = r.Material;
        var key = new GroupKey(r.Mesh, m.Color, m.Texture, m.Lit, m.Tiling, overlay);
        if (!known.TryGetValue(key, out var group))
        {
            group = new InstanceGroup();
            known.Add(key, group);
        }
        if (group.Stamp != stamp)
        {
            group.Start(r, stamp);
            into.Add(group);
        }
        group.Add(r, e.World, distance);
        Instances++;
    }

    private static bool Sees(in Bounds bounds, Vector3 eye, in ViewFrustum frustum, float far, float focal, out float distance)
    {
        distance = Vector3.Distance(eye, bounds.ClosestPoint(eye));
        if (distance > far) return false;
        if (focal > 0 && distance > 0)
        {
            float radius = bounds.Size.Length() * 0.5f;
            if (radius * focal / distance < MinPixelRadius) return false;
        }
        return frustum.Intersects(bounds);
    }
}
