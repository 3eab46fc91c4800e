/*
 * Exercises DrawList on small scenes: Gather collects the active scene's renderers and merges the
 * static ones, then Cull sorts what one camera sees into VisibleBatches, Groups and OverlayGroups.
 * Cull works on what Gather found, so Frame runs them in that order. Batches, Kept and Retired
 * carry over from frame to frame, which is why the merge tests hold on to one plan and compare
 * merged content by reference. Street sets up a fixed eye and Cube places the objects under test.
 */
using System.Numerics;
using Strikeline.Desktop.Rendering;
using Strikeline.Engine;
using Strikeline.Engine.Rendering;
using Strikeline.Engine.Scenes;

namespace Strikeline.Tests.Engine.Rendering;

/// <summary>What the window's renderer decides to draw for a camera, checked without a window.</summary>
public class DrawListTests
{
    private const int ScreenWidth = 1280, ScreenHeight = 720;

    /// <summary>
    /// Cubes share one mesh and a grey material, so single ones fall into the same group unless a
    /// test changes the material. With a parent, position is relative to it.
    /// </summary>
    private static MeshRenderer Cube(Scene scene, string name, Vector3 position, float size = 1, bool isStatic = false, SceneObject? parent = null, bool active = true)
    {
        var o = scene.CreateObject(name, parent, active);
        o.IsStatic = isStatic;
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = new Vector3(size);
        return o.AddComponent(new MeshRenderer { Mesh = MeshFactory.Cube, Material = Material.Of(Color.Gray) });
    }

    /// <summary>A scene with a player-height camera looking north (−Z), plus whatever the case adds.</summary>
    private static (EngineFixture Fixture, Camera Camera, DrawList Plan) Street(Action<Scene> build, float fog = 0)
    {
        Camera? camera = null;
        var fixture = new EngineFixture(("Street", scene =>
        {
            scene.Environment.FogDensity = fog;
            var eye = scene.CreateObject("Eye");
            eye.Transform.LocalPosition = new Vector3(0, 1.7f, 0);
            camera = eye.AddComponent(new Camera { FieldOfView = 70, Near = 0.1f, Far = 400 });
            build(scene);
        }
        ));
        fixture.World.LoadScene("Street");
        fixture.Step();
        // Loading has run the callback by now, so the camera is set. The plan stays empty until
        // Frame is called.
        return (fixture, camera!, new DrawList());
    }

    private static void Frame(EngineFixture fixture, DrawList plan, Camera camera)
    {
        plan.Gather(fixture.World);
        plan.Cull(camera, ScreenWidth, ScreenHeight, fixture.World.ActiveScene.Environment.FogDensity);
    }

    /// <summary>
    /// After the position come the size, the fog density and whether the cube should be drawn.
    /// Several cases come in pairs that differ in one value: at 150 away, fog of 0.05 hides the
    /// cube and 0.01 does not; at 200 away, a cube of 0.05 covers well under a pixel while a cube
    /// of 1 covers a few. The far plane is at 400, so the cube at 450 is beyond it even with its
    /// half size of 5.
    /// </summary>
    public static TheoryData<string, Vector3, float, float, bool> Views => new()
    {
        { "ahead", new Vector3(0, 1, -10), 1, 0, true },
        { "behind the camera", new Vector3(0, 1, 10), 1, 0, false },
        { "wide of the view", new Vector3(-30, 1, -5), 1, 0, false },
        { "at the edge, partly in view", new Vector3(-12, 1, -8), 4, 0, true },
        { "past the far plane", new Vector3(0, 1, -450), 10, 0, false },
        { "swallowed by thick fog", new Vector3(0, 1, -150), 10, 0.05f, false },
        { "through light fog", new Vector3(0, 1, -150), 10, 0.01f, true },
        { "a speck far off", new Vector3(0, 1, -200), 0.05f, 0, false },
        { "a crate far off", new Vector3(0, 1, -200), 1, 0, true },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void A_camera_draws_what_it_can_see_whether_merged_or_single(string why, Vector3 position, float size, float fog, bool seen)
    {
        // The same cube is tried both ways because the results land in different lists: a merged
        // one in VisibleBatches, a single one in Groups.
        foreach (bool isStatic in new[] { false, true })
        {
            MeshRenderer? thing = null;
            var (fixture, camera, plan) = Street(scene => thing = Cube(scene, "thing", position, size, isStatic), fog);

            Frame(fixture, plan, camera);

            bool drawn = isStatic
                ? plan.VisibleBatches.Count > 0
                : plan.Groups.Any(g => g.Renderers.Contains(thing!));
            Assert.True(drawn == seen, $"{why} ({(isStatic ? "merged" : "single")}): drawn {drawn}");
            // The scene holds one thing to draw, a renderer or a batch, so leaving it out counts
            // as 1 in either form.
            Assert.Equal(seen ? 0 : 1, plan.Culled);
        }
    }

    [Fact]
    public void Static_scenery_draws_only_merged_and_a_change_to_it_is_merged_again()
    {
        var walls = new List<MeshRenderer>();
        MeshRenderer? car = null, late = null;
        var (fixture, camera, plan) = Street(scene =>
        {
            for (int i = 0; i < 3; i++) walls.Add(Cube(scene, "wall" + i, new Vector3(i * 2 + 1, 1, -12), 1.5f, isStatic: true));
            // Inactive while the scene loads, so the first merge has three sources and not four.
            late = Cube(scene, "late", new Vector3(3, 3, -12), 1, isStatic: true, active: false);
            car = Cube(scene, "car", new Vector3(3, 0.5f, -8));
        });

        Frame(fixture, plan, camera);
        var first = plan.Batches!;
        Assert.Equal(3, Assert.Single(plan.VisibleBatches).SourceCount);
        Assert.Equal([car!], Singles(plan));

        // Scenery that appears after the merge is still drawn, on its own, without merging again.
        late!.SceneObject.SetActive(true);
        Frame(fixture, plan, camera);
        // The same Batches object shows that no new merge took place; late is found among the
        // single renderers instead.
        Assert.Same(first, plan.Batches);
        Assert.Contains(late, Singles(plan));

        // Scenery taken away after the merge must not linger in a batch.
        walls[1].SceneObject.SetActive(false);
        Frame(fixture, plan, camera);
        Assert.NotSame(first, plan.Batches);
        // A merge that its own scene has made out of date is retired at once, unlike the merge of
        // a scene that was merely left, which is kept for a return.
        Assert.Equal([first.Content], plan.Retired);
        Assert.False(plan.Batches!.IsMerged(walls[1]));
        Assert.Equal(3, Assert.Single(plan.VisibleBatches).SourceCount); // two walls and the late one
        Assert.Equal([car!], Singles(plan));
        Assert.Contains(fixture.Lines.Lines, l => l.Contains("merging it again", StringComparison.Ordinal));

        // And a steady frame after that merges nothing.
        plan.Retired.Clear();
        Frame(fixture, plan, camera);
        Assert.Empty(plan.Retired);
    }

    /// <summary>Walls of a shared mesh along the street; <paramref name="shift"/> moves the last one, as a changed level would.</summary>
    private static void Walls(Scene scene, float shift = 0)
    {
        var eye = scene.CreateObject("Eye");
        eye.Transform.LocalPosition = new Vector3(0, 1.7f, 0);
        eye.AddComponent(new Camera { FieldOfView = 70, Near = 0.1f, Far = 400 });
        // The walls stand at X 0, 2, 4 and 6 + shift. A shift changes the merged geometry while
        // the number of walls and their look stay the same.
        for (int i = 0; i < 4; i++) Cube(scene, "wall" + i, new Vector3(i * 2 + (i == 3 ? shift : 0), 1, -12), 1.5f, isStatic: true);
    }

    [Fact]
    public void A_scene_loaded_again_draws_the_meshes_merged_before_and_only_a_few_merges_are_kept()
    {
        var fixture = new EngineFixture(("Street", scene => Walls(scene)), ("Menu", scene => Walls(scene, shift: 0.5f)),
            ("Empty", _ => { }
        ), ("Far", scene => Walls(scene, shift: 40)), ("Farther", scene => Walls(scene, shift: 80)));
        var plan = new DrawList();
        // Only Gather is called, since merging happens there and culling has no part in it.
        StaticBatchContent Load(string name)
        {
            fixture.World.LoadScene(name);
            fixture.Step();
            plan.Gather(fixture.World);
            return plan.Batches!.Content;
        }

        var street = Load("Street");
        var streetMesh = street.Batches[0].Mesh;
        var menu = Load("Menu");
        Assert.NotSame(street, menu); // one wall moved: other meshes
        // Scenery without static renderers gives a content with no batches rather than null.
        Assert.Empty(Load("Empty").Batches);
        var again = Load("Street");
        // Loading again creates new renderers, so the kept merge can only be found by comparing
        // the scenery, and IsMerged below has to recognise the new wall2 as part of it.
        Assert.Same(street, again);
        Assert.Same(streetMesh, plan.Batches!.Batches[0].Mesh);
        Assert.True(plan.Batches.IsMerged(fixture.World.ActiveScene.FindAny("wall2")!.GetComponent<MeshRenderer>()!));
        Assert.Empty(plan.Retired);

        // Two more sceneries push the oldest merge out; its meshes are handed back for release, and nothing else grows.
        Load("Far");
        Load("Farther");
        Assert.Equal(DrawList.KeptMerges, plan.Kept.Count);
        // Coming back to Street made it more recent than Menu, so Menu is the one pushed out and
        // Street can still be reused below.
        Assert.Equal([menu], plan.Retired);
        Assert.Same(street, Load("Street"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_scene_built_in_the_background_is_merged_before_it_goes_live_unless_its_scenery_changes_meanwhile(bool moveAWall)
    {
        var fixture = new EngineFixture(("Menu", _ => { }), ("Street", scene => Walls(scene)));
        fixture.World.LoadScene("Menu");
        fixture.Step();
        var plan = new DrawList();
        plan.Gather(fixture.World);
        fixture.World.LoadSceneAsync("Street").AllowSceneActivation = true;
        fixture.Step(); // builds the scene's only stage; it goes live at the start of the next frame
        Assert.NotNull(fixture.World.IncomingScene);

        plan.Gather(fixture.World); // the loading screen's frame
        // Waiting here makes sure the merge ahead was done with the wall in its old place, so that
        // moving it afterwards really makes the result outdated.
        var ahead = await plan.MergingAhead!;
        if (moveAWall) fixture.World.IncomingScene!.FindAny("wall3")!.Transform.LocalPosition += new Vector3(0.5f, 0, 0);
        // The scene goes live in this frame, and the Gather after it decides whether the merge
        // ahead still fits.
        fixture.Step();
        plan.Gather(fixture.World);

        Assert.Equal("Street", plan.Batches!.Scene.Name);
        Assert.Equal(!moveAWall, ReferenceEquals(ahead, plan.Batches.Content));
        // Menu's empty scenery takes no place among the kept merges either, so exactly one is
        // left.
        Assert.Same(plan.Batches.Content, Assert.Single(plan.Kept)); // a merge ahead that is not used is not kept
        Assert.Null(plan.MergingAhead);
    }

    [Fact]
    public void Renderers_sharing_a_mesh_and_a_look_are_drawn_together_each_at_its_own_place()
    {
        var soldiers = new List<MeshRenderer>();
        var limbs = new List<MeshRenderer>();
        MeshRenderer? medic = null, barrel = null;
        var (fixture, camera, plan) = Street(scene =>
        {
            for (int i = 0; i < 3; i++) soldiers.Add(Cube(scene, "soldier" + i, new Vector3(i * 3 - 3, 1, -15)));
            medic = Cube(scene, "medic", new Vector3(5, 1, -15));
            medic.Material = Material.Of(Color.White); // the same mesh in another colour
            var drum = scene.CreateObject("drum");
            drum.Transform.LocalPosition = new Vector3(-5, 0.5f, -15);
            barrel = drum.AddComponent(new MeshRenderer { Mesh = MeshFactory.UnitCylinder, Material = Material.Of(Color.Gray) });
            // Two limbs under one turned, stretched body: they share the matrices above them.
            var body = scene.CreateObject("body");
            body.Transform.LocalPosition = new Vector3(2, 1, -12);
            body.Transform.LocalRotation = Euler.FromDegrees(10, 140, -5);
            body.Transform.LocalScale = new Vector3(1.2f, 0.9f, 1.1f);
            var hip = scene.CreateObject("hip", body);
            hip.Transform.LocalRotation = Euler.FromDegrees(0, -30, 20);
            foreach (float side in new[] { -0.3f, 0.3f })
            {
                var leg = Cube(scene, "leg", new Vector3(side, -0.5f, 0), 0.25f, parent: hip);
                leg.Transform.LocalRotation = Euler.FromDegrees(side * 40, 0, 0);
                leg.Material = Material.Of(Color.Green);
                limbs.Add(leg);
            }
        });

        Frame(fixture, plan, camera);

        var legs = Assert.Single(plan.Groups, g => g.Material.Color == Color.Green);
        Assert.Equal(limbs, legs.Renderers);
        // Each group holds the transposed world matrices in the same order as its renderers, so
        // index i must match in both lists.
        for (int i = 0; i < 2; i++)
            Assert.Equal(Matrix4x4.Transpose(limbs[i].Transform.WorldMatrix), legs.Transforms[i]);
        // Grey cubes, the white cube, the grey cylinder and the green legs: a group needs both the
        // same mesh and the same look.
        Assert.Equal(4, plan.Groups.Count);
        // The other groups have one, one and two members, so a count of 3 singles out the
        // soldiers.
        var squad = Assert.Single(plan.Groups, g => g.Count == 3);
        Assert.Equal(soldiers, squad.Renderers);
        for (int i = 0; i < 3; i++)
            Assert.Equal(Matrix4x4.Transpose(soldiers[i].Transform.WorldMatrix), squad.Transforms[i]);
        Assert.Equal([medic!], Assert.Single(plan.Groups, g => g.Material.Color == Color.White).Renderers);
        Assert.Equal([barrel!], Assert.Single(plan.Groups, g => g.Mesh == MeshFactory.UnitCylinder).Renderers);
        // Three soldiers, the medic, the barrel and two legs.
        Assert.Equal(7, plan.Instances);

        // The next frame starts its groups afresh: one soldier gone, one moved.
        soldiers[0].SceneObject.SetActive(false);
        soldiers[1].Transform.LocalPosition = new Vector3(0, 1, -20);
        Frame(fixture, plan, camera);
        var fewer = Assert.Single(plan.Groups, g => g.Mesh == MeshFactory.Cube && g.Material.Color == Color.Gray);
        Assert.Equal([soldiers[1], soldiers[2]], fewer.Renderers);
        // With the first soldier gone, the moved one takes index 0, so a matrix left over from the
        // previous frame would fail here.
        Assert.Equal(Matrix4x4.Transpose(soldiers[1].Transform.WorldMatrix), fewer.Transforms[0]);
    }

    [Fact]
    public void Overlays_draw_after_the_world_far_to_near_and_only_through_their_own_camera()
    {
        MeshRenderer? stock = null, barrel = null, sight = null, loose = null;
        Camera? map = null;
        var (fixture, camera, plan) = Street(scene =>
        {
            // Hung under the eye, so the positions of the three parts are relative to the camera
            // and their −Z is the distance ahead of it.
            var hands = scene.CreateObject("WeaponHolder", scene.FindAny("Eye"));
            stock = Cube(scene, "stock", new Vector3(0.2f, -0.2f, -0.3f), 0.1f, parent: hands);
            barrel = Cube(scene, "barrel", new Vector3(0.2f, -0.15f, -0.9f), 0.05f, parent: hands);
            sight = Cube(scene, "sight", new Vector3(0.2f, -0.1f, -0.5f), 0.03f, parent: hands);
            stock.Material = Material.Of(new Color(90, 60, 40));
            sight.Material = Material.Of(Color.Black);
            foreach (var r in new[] { stock, barrel, sight }) r.Overlay = true;
            // An overlay with no camera above it, unlike the weapon parts.
            loose = Cube(scene, "loose", new Vector3(0, 1.7f, -2), 0.2f);
            loose.Overlay = true;
            Cube(scene, "wall", new Vector3(0.2f, 1.5f, -0.9f)); // the same mesh and look as the barrel, in the world
            var above = scene.CreateObject("MapEye");
            above.Transform.LocalPosition = new Vector3(0, 60, 0);
            above.Transform.LocalRotation = Euler.FromDegrees(-90, 0, 0);
            // Depth 1 places this camera after the eye in plan.Cameras, which makes it the top
            // one.
            map = above.AddComponent(new Camera { Depth = 1, Viewport = new Strikeline.Engine.Ui.RectF(0.75f, 0, 0.25f, 0.25f) });
        });

        Frame(fixture, plan, camera);
        // The parts were created as stock, barrel, sight at 0.3, 0.9 and 0.5 ahead, so this order
        // comes from sorting by distance. Each has a group of its own, and the barrel must not be
        // joined with the wall that shares its mesh and look.
        Assert.Equal([barrel!, sight!, stock!], plan.OverlayGroups.Select(g => Assert.Single(g.Renderers)));
        Assert.DoesNotContain(Singles(plan), r => r.Overlay);

        // The map's camera is the top one: it takes the overlay hung under no camera, not the weapon.
        Assert.Equal([camera, map!], plan.Cameras);
        // Culling for a second camera needs no new Gather and replaces the overlay list of the
        // first.
        plan.Cull(map!, ScreenWidth, ScreenHeight, 0);
        Assert.Equal([loose!], plan.OverlayGroups.SelectMany(g => g.Renderers));
    }

    /// <summary>
    /// Flattens the groups of the world pass; merged scenery and overlays are held in other lists
    /// and do not appear here.
    /// </summary>
    private static List<MeshRenderer> Singles(DrawList plan) => [.. plan.Groups.SelectMany(g => g.Renderers)];
}
