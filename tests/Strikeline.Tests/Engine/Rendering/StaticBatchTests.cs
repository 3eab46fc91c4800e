/*
 * Checks how StaticBatchSet.Build merges the static mesh renderers of a scene into larger meshes.
 * The tests fill a Scene directly, with no world or frame loop, call Build once and inspect the
 * batches: which renderers joined, how they were grouped, and whether positions, normals, texture
 * coordinates and indices survived the merge. Cube supplies the usual test object, and comparisons
 * run against the untouched MeshFactory.Cube data, relying on the batch keeping the source's
 * vertex order.
 */
using System.Numerics;
using Strikeline.Engine;
using Strikeline.Engine.Rendering;
using Strikeline.Engine.Scenes;

namespace Strikeline.Tests.Engine.Rendering;

public class StaticBatchTests
{
    private static readonly Color Red = new(200, 30, 30);
    /// <summary>
    /// Shared by the tests so that the batch's texture can be compared by reference.
    /// </summary>
    private static readonly Texture Checker = TextureFactory.Checker("checker", 8, 2, Color.White, Color.Black);

    /// <summary>
    /// Static unless told otherwise, so a test has to opt out of merging explicitly. The renderer
    /// is returned because IsMerged is asked about renderers, not objects.
    /// </summary>
    private static MeshRenderer Cube(Scene scene, string name, Vector3 position, Material material, bool isStatic = true, SceneObject? parent = null)
    {
        var o = scene.CreateObject(name, parent);
        o.IsStatic = isStatic;
        o.Transform.LocalPosition = position;
        return o.AddComponent(new MeshRenderer { Mesh = MeshFactory.Cube, Material = material });
    }

    [Fact]
    public void Static_renderers_merge_by_look_and_grid_cell_and_nothing_else_joins()
    {
        var scene = new Scene("Street", 0);
        var a = Cube(scene, "a", new Vector3(0, 0, 0), Material.Of(Red));
        // Scaled to 2, the cube spans -1 to 1, which makes its share of the batch bounds differ
        // from that of the unscaled cube beside it.
        a.Transform.LocalScale = new Vector3(2);
        var b = Cube(scene, "b", new Vector3(5, 0, 0), Material.Of(Red)); // another material object, the same look
        var textured = Cube(scene, "textured", new Vector3(3, 0, 0), Material.Of(Red, Checker, new Vector2(3, 2)));
        var unlit = Cube(scene, "unlit", new Vector3(2, 0, 0), new Material { Color = Red, Lit = false });
        var farAway = Cube(scene, "far", new Vector3(100, 0, 0), Material.Of(Red));
        var moving = Cube(scene, "moving", Vector3.Zero, Material.Of(Red), isStatic: false);
        var hidden = Cube(scene, "hidden", Vector3.Zero, Material.Of(Red));
        hidden.SceneObject.SetActive(false);
        // This object is active itself; only its parent is switched off, so activity has to be
        // judged through the hierarchy.
        var underHidden = Cube(scene, "underHidden", Vector3.Zero, Material.Of(Red), parent: hidden.SceneObject);
        var off = Cube(scene, "off", Vector3.Zero, Material.Of(Red));
        off.Enabled = false;
        var overlay = Cube(scene, "overlay", Vector3.Zero, Material.Of(Red));
        overlay.Overlay = true;

        var set = StaticBatchSet.Build(scene);

        // Five renderers join four batches: a and b share one, while the textured, the unlit and
        // the distant cube get one apiece for a different texture, lighting or grid cell.
        Assert.Equal(4, set.Batches.Count);
        Assert.Equal(5, set.MergedCount);
        foreach (var r in new[] { a, b, textured, unlit, farAway }) Assert.True(set.IsMerged(r), r.SceneObject.Name);
        foreach (var r in new[] { moving, hidden, underHidden, off, overlay }) Assert.False(set.IsMerged(r), r.SceneObject.Name);

        var pair = Assert.Single(set.Batches, x => x.SourceCount == 2);
        // The bounds are the union of both cubes in world space: -1 to 1 for the scaled one, and
        // 4.5 to 5.5 in x for the one standing at 5.
        Assert.Equal(new Vector3(-1, -1, -1), pair.Bounds.Min);
        Assert.Equal(new Vector3(5.5f, 1, 1), pair.Bounds.Max);
        Assert.Equal((0, 0), (pair.CellX, pair.CellZ));
        Assert.Equal(2 * MeshFactory.Cube.Positions.Length, pair.Mesh.Positions.Length);
        Assert.Contains(set.Batches, x => x.CellX == 2 && x.Bounds.Center.X == 100);
        Assert.Contains(set.Batches, x => !x.Material.Lit);
    }

    [Fact]
    public void A_material_tiling_ends_up_in_the_texture_coordinates_of_the_batch()
    {
        var scene = new Scene("Street", 0);
        // The two walls differ only in tiling, and that must not split them: once the tiling is
        // multiplied into the coordinates, one material can serve both.
        Cube(scene, "wall", Vector3.Zero, Material.Of(Color.White, Checker, new Vector2(3, 2)));
        Cube(scene, "wall2", new Vector3(2, 0, 0), Material.Of(Color.White, Checker, new Vector2(1, 5)));

        var batch = Assert.Single(StaticBatchSet.Build(scene).Batches);

        Assert.Same(Checker, batch.Material.Texture);
        // The material's own tiling has to go back to one, or it would be applied a second time on
        // top of the coordinates.
        Assert.Equal(Vector2.One, batch.Material.Tiling);
        int n = MeshFactory.Cube.Uvs.Length;
        for (int i = 0; i < n; i++)
        {
            // The first n coordinates belong to the first wall and the next n to the second. A
            // corner at (1, 1) becomes (3, 2) in the first and (1, 5) in the second.
            Assert.Equal(MeshFactory.Cube.Uvs[i] * new Vector2(3, 2), batch.Mesh.Uvs[i]);
            Assert.Equal(MeshFactory.Cube.Uvs[i] * new Vector2(1, 5), batch.Mesh.Uvs[n + i]);
        }
    }

    [Fact]
    public void A_batch_never_passes_the_16_bit_index_limit()
    {
        var scene = new Scene("Field", 0);
        // A grid of 141 by 141 squares has 142 by 142 vertices. Three patches make 60,492, within
        // the 65,536 values a 16-bit index can hold; four make 80,656.
        var dense = MeshFactory.Plane(141, 141); // 20,164 vertices: three fit in a batch, four do not
        for (int i = 0; i < 4; i++)
        {
            var o = scene.CreateObject("patch" + i);
            o.IsStatic = true;
            // The patches stand at x = 0 to 4.5, near enough to share a grid cell, so only the
            // vertex limit can split them.
            o.Transform.LocalPosition = new Vector3(i * 1.5f, 0, 0);
            o.AddComponent(new MeshRenderer { Mesh = dense, Material = Material.Of(Color.Gray) });
        }

        var set = StaticBatchSet.Build(scene);

        // The order counts too: the first batch is filled until the next patch no longer fits, and
        // the fourth patch opens a new one.
        Assert.Equal([3, 1], set.Batches.Select(b => b.SourceCount));
        Assert.All(set.Batches, b => Assert.True(b.Mesh.Positions.Length <= StaticBatchSet.MaxVertices));
        Assert.Equal(4 * dense.TriangleCount, set.TriangleCount);
        // The second batch starts its indices from its own first vertex.
        Assert.Equal(0, set.Batches[1].Mesh.Indices.Min());
    }

    /// <summary>
    /// Uneven scales test the normals, which must be brought back to length one. The negative scale
    /// mirrors the cube and so reverses the winding of its triangles; the merge has to turn them
    /// back for the faces to point outward.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3> Transforms => new()
    {
        { "moved", new Vector3(3, 1, -2), Vector3.Zero, Vector3.One },
        { "stretched and turned", new Vector3(-4, 0, 7), new Vector3(0, 35, 0), new Vector3(6, 1, 0.5f) },
        { "tilted", Vector3.Zero, new Vector3(20, -60, 45), new Vector3(1, 3, 2) },
        { "mirrored", new Vector3(1, 2, 3), new Vector3(0, 90, 0), new Vector3(-2, 1, 1) },
    };

    /// <summary>The merged copy must sit where the object stands and show the same outside faces.</summary>
    [Theory]
    [MemberData(nameof(Transforms))]
    public void Merged_triangles_sit_where_the_object_draws_them_and_face_outward(string why, Vector3 position, Vector3 euler, Vector3 scale)
    {
        var scene = new Scene("Yard", 0);
        var parent = scene.CreateObject("block");
        // With the parent moved and turned, a merge that used only the crate's local transform
        // would put the vertices in the wrong place.
        parent.Transform.LocalPosition = new Vector3(10, 0, 10);
        parent.Transform.LocalRotation = Euler.FromDegrees(0, 15, 0);
        var r = Cube(scene, "crate", position, Material.Of(Red), parent: parent);
        r.Transform.LocalRotation = Euler.FromDegrees(euler);
        r.Transform.LocalScale = scale;
        var world = r.Transform.WorldMatrix;

        var mesh = Assert.Single(StaticBatchSet.Build(scene).Batches).Mesh;

        // The cube is centred on its own origin, so the transformed origin is the middle of the
        // merged box, even when it is stretched or mirrored.
        var center = Vector3.Transform(Vector3.Zero, world);
        for (int i = 0; i < mesh.Positions.Length; i++)
        {
            Assert.True(Vector3.Distance(Vector3.Transform(MeshFactory.Cube.Positions[i], world), mesh.Positions[i]) < 1e-4f, why);
            Assert.True(MathF.Abs(mesh.Normals[i].Length() - 1) < 1e-4f, why);
        }
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var p0 = mesh.Positions[mesh.Indices[t]];
            var p1 = mesh.Positions[mesh.Indices[t + 1]];
            var p2 = mesh.Positions[mesh.Indices[t + 2]];
            // The cross product follows the winding order, so its direction tells which side of
            // the triangle is the front.
            var face = Vector3.Cross(p1 - p0, p2 - p0);
            // A box's faces point away from its centre, and the normals agree with them.
            Assert.True(Vector3.Dot(face, (p0 + p1 + p2) / 3 - center) > 0, $"{why}: triangle {t / 3} faces inward");
            Assert.True(Vector3.Dot(face, mesh.Normals[mesh.Indices[t]]) > 0, $"{why}: triangle {t / 3} disagrees with its normal");
        }
    }
}
