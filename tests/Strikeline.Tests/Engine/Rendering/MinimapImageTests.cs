/*
 * Checks the top-down map that MinimapImage paints from collider boxes: which colliders count,
 * what colour a point gets, how the picture is sized and when an already painted image is handed
 * back. Scenes are built in an EngineFixture, loaded and stepped, and only then are the colliders
 * read from World.Triggers.Solids, because a load takes effect in the step. Solid makes one box,
 * Yard combines seven into the level that the colour and size tests share, and At reads the
 * picture back at a world position.
 */
using System.Numerics;
using Strikeline.Desktop.Rendering;
using Strikeline.Engine;
using Strikeline.Engine.Physics;
using Strikeline.Engine.Scenes;

namespace Strikeline.Tests.Engine.Rendering;

/// <summary>The top-down picture the minimap is drawn from, painted from the level's static colliders.</summary>
public class MinimapImageTests
{
    /// <summary>
    /// The position is the middle of the box, so a 12 m high block at y = 6 stands from 0 to 12.
    /// The defaults describe a box the map should show; changing one flag gives a box it must leave
    /// out.
    /// </summary>
    private static SceneObject Solid(Scene scene, string name, Vector3 position, Vector3 size, float yaw = 0, bool isStatic = true, bool active = true, bool trigger = false)
    {
        var o = scene.CreateObject(name, null, active);
        o.IsStatic = isStatic;
        o.Transform.LocalPosition = position;
        o.Transform.LocalRotation = Euler.FromDegrees(0, yaw, 0);
        o.AddComponent(new BoxCollider { Size = size, IsTrigger = trigger });
        return o;
    }

    /// <summary>A 40 m yard at ground level with a pavement, a tall block, a crate turned 45° and things that must not show.</summary>
    private static MinimapImage Yard()
    {
        var fixture = new EngineFixture(("Yard", scene =>
        {
            // The ground's top lies at 0 (-0.1 plus half of 0.2) and the pavement's at 0.2, so
            // only that small height separates the two colours.
            Solid(scene, "Ground", new Vector3(0, -0.1f, 0), new Vector3(40, 0.2f, 40));
            Solid(scene, "Pavement", new Vector3(0, 0.1f, 15), new Vector3(40, 0.2f, 4));
            Solid(scene, "Block", new Vector3(10, 6, -10), new Vector3(8, 12, 8));
            Solid(scene, "Crate", new Vector3(-10, 1, 5), new Vector3(4, 2, 4), yaw: 45);
            // The last three boxes break one condition apiece (static, active, not a trigger),
            // which leaves four footprints out of seven boxes.
            Solid(scene, "Car", new Vector3(0, 0.8f, 0), new Vector3(2, 1.6f, 4), isStatic: false);
            Solid(scene, "Closed gate", new Vector3(-10, 1.5f, -10), new Vector3(6, 3, 1), active: false);
            Solid(scene, "Door trigger", new Vector3(5, 1, 5), new Vector3(3, 2, 3), trigger: true);
        }
        ));
        fixture.World.LoadScene("Yard");
        fixture.Step();
        return MinimapImage.Bake(fixture.World.Triggers.Solids);
    }

    [Fact]
    public void The_same_colliders_again_give_back_the_image_baked_before_and_changed_ones_a_new_one()
    {
        var fixture = new EngineFixture(
            ("Yard", scene => Solid(scene, "Block", new Vector3(10, 6, -10), new Vector3(8, 12, 8))),
            ("Moved", scene => Solid(scene, "Block", new Vector3(11, 6, -10), new Vector3(8, 12, 8))));
        MinimapImage Bake(string scene, params MinimapImage[] earlier)
        {
            fixture.World.LoadScene(scene);
            fixture.Step();
            return MinimapImage.Bake(fixture.World.Triggers.Solids, earlier);
        }

        var yard = Bake("Yard");
        var moved = Bake("Moved", yard);
        Assert.NotSame(yard, moved);
        Assert.NotEqual(yard.MinX, moved.MinX);
        // The matching image is second in the list here and in the next call, so the search has to
        // go past one that does not fit. The scene is loaded anew for the bake, so a match has to
        // rest on the colliders' values.
        Assert.Same(yard, Bake("Yard", moved, yard));
        Assert.Same(moved, Bake("Moved", yard, moved));
    }

    [Fact]
    public void A_map_painted_ahead_from_the_colliders_in_any_order_is_the_one_the_live_scene_draws()
    {
        var fixture = new EngineFixture(("Yard", scene =>
        {
            Solid(scene, "Ground", new Vector3(0, -0.1f, 0), new Vector3(40, 0.2f, 40));
            Solid(scene, "Block", new Vector3(10, 6, -10), new Vector3(8, 12, 8));
            Solid(scene, "Crate", new Vector3(-10, 1, 5), new Vector3(4, 2, 4), yaw: 45);
        }
        ));
        fixture.World.LoadScene("Yard");
        fixture.Step();
        var solids = fixture.World.Triggers.Solids;
        var reversed = solids.Reverse().ToList();

        // PrepareBake hands back the painting as a delegate, and the trailing call runs it. The
        // reversed list must give both the same match and the same pixels as the live order.
        var ahead = MinimapImage.PrepareBake(reversed)!();
        var live = MinimapImage.Bake(solids);
        Assert.Same(ahead, MinimapImage.Bake(solids, [ahead]));
        Assert.Equal(live.Texture.Pixels, ahead.Texture.Pixels);
        Assert.Null(MinimapImage.PrepareBake(reversed, [live])); // nothing to paint: a kept map shows it already
    }

    /// <summary>
    /// The cast drops the fraction, so a point anywhere within a pixel reads that pixel.
    /// </summary>
    private static Color At(MinimapImage image, float x, float z)
    {
        var p = image.ToPixel(x, z);
        return image.Texture.GetPixel((int)p.X, (int)p.Y);
    }

    /// <summary>
    /// The crate's half side is 2 m and its half diagonal about 2.83 m. The point at x = -7.7 is
    /// 2.3 m from its centre, past the unturned side but within the turned corner. The point at
    /// (-8.3, 6.7) is 1.7 m off on both axes, inside the unturned square, but 1.7 + 1.7 = 3.4 is
    /// more than 2.83.
    /// </summary>
    public static TheoryData<string, float, float, string> Points => new()
    {
        { "open ground", 0, -5, "ground" },
        { "where the moving car stands", 0, 0, "ground" },
        { "under the closed gate", -10, -10, "ground" },
        { "under the door's trigger", 5, 5, "ground" },
        { "the pavement", 5, 15, "pavement" },
        { "the middle of the block", 10, -10, "building" },
        { "just inside the block's wall", 6.1f, -10, "outline" },
        { "a corner of the turned crate, outside its unturned square", -7.7f, 5, "low" },
        { "inside the unturned square but off the turned crate", -8.3f, 6.7f, "ground" },
        { "past the level's edge", 20.4f, 0, "clear" },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void The_map_shows_static_scenery_coloured_by_height(string why, float x, float z, string expected)
    {
        var image = Yard();
        var c = At(image, x, z);
        // Order matters: transparency and the exact colours are ruled out first, because the
        // building test accepts any shade whose red is high enough. A colour that fits nothing is
        // spelled out in the failure message.
        string seen = c.A == 0 ? "clear"
            : c == MinimapImage.Ground ? "ground"
            : c == MinimapImage.Pavement ? "pavement"
            : c == MinimapImage.Low ? "low"
            : c == MinimapImage.Outline ? "outline"
            : c.R >= MinimapImage.LowBuilding.R ? "building"
            : $"{c}";
        Assert.True(expected == seen, $"{why}: expected {expected}, saw {seen}");
    }

    [Fact]
    public void The_picture_spans_the_level_at_a_resolution_that_fits_and_is_centred_on_it()
    {
        var image = Yard();
        Assert.Equal(4, image.Footprints);
        Assert.Equal(40, image.Extent, 3);
        Assert.Equal(Vector2.Zero, image.Centre);
        Assert.Equal(MinimapImage.MaxPixelsPerMetre, image.PixelsPerMetre);
        // Extent leaves the margin out: 40 m at 4 pixels per metre gives 160 pixels, and the
        // margin is added on both sides.
        Assert.Equal(40 * 4 + 2 * MinimapImage.Margin, image.Texture.Width);
        Assert.False(image.Texture.Tiled);

        // At 4 pixels per metre this 3000 m side would need 12,000 pixels, so this level puts the
        // MaxSide limit to the test.
        var huge = new EngineFixture(("Plain", scene => Solid(scene, "Ground", Vector3.Zero, new Vector3(3000, 0.2f, 100))));
        huge.World.LoadScene("Plain");
        huge.Step();
        var wide = MinimapImage.Bake(huge.World.Triggers.Solids);
        Assert.True(wide.Texture.Width <= MinimapImage.MaxSide, $"{wide.Texture.Width} pixels wide");
    }

    [Fact]
    public void A_level_without_static_colliders_bakes_a_blank_picture()
    {
        // Even with nothing to measure, the bake must return a texture with a readable, fully
        // transparent first pixel.
        var image = MinimapImage.Bake([]);
        Assert.Equal(0, image.Footprints);
        Assert.Equal(0, image.Texture.GetPixel(0, 0).A);
    }
}
