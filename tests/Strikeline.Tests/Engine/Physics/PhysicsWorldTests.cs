/*
 * Runs rays and character moves against small scenes of boxes and compares the results with
 * distances worked out from the layout. Each test gives Build a callback that places boxes with
 * Wall; Build loads the scene and steps one frame, so the colliders are in the world before the
 * first query. Forward is −Z, so the face a ray or character meets first lies at the box's centre
 * Z plus half its thickness. A box moved after Build needs another World.Tick before queries see
 * it in its new place.
 */
using System.Numerics;
using Strikeline.Engine;
using Strikeline.Engine.Physics;
using Strikeline.Engine.Scenes;

namespace Strikeline.Tests.Engine.Physics;

public sealed class PhysicsWorldTests
{
    /// <summary>
    /// The collider keeps its default size and the object's scale stretches it, so size is the full
    /// extent and center the middle: a floor 0.2 thick with its top at 0 is centred at Y −0.1.
    /// </summary>
    private static SceneObject Wall(Scene scene, string name, Vector3 center, Vector3 size, bool isStatic = true, float yaw = 0)
    {
        var wall = scene.CreateObject(name);
        wall.IsStatic = isStatic;
        wall.Transform.LocalPosition = center;
        wall.Transform.LocalRotation = Euler.FromDegrees(0, yaw, 0);
        wall.Transform.LocalScale = size;
        wall.AddComponent(new BoxCollider());
        return wall;
    }

    private static World Build(Action<Scene> build)
    {
        var fixture = new EngineFixture(("Test", build));
        fixture.World.LoadScene("Test");
        fixture.Step();
        return fixture.World;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_ray_stops_at_the_nearest_wall_whether_it_is_scenery_or_moves(bool isStatic)
    {
        var world = Build(scene =>
        {
            Wall(scene, "Near", new Vector3(0, 1, -10), new Vector3(4, 2, 0.2f), isStatic);
            Wall(scene, "Far", new Vector3(0, 1, -30), new Vector3(4, 2, 0.2f), isStatic: true);
        });

        Assert.True(world.Physics.Raycast(new Vector3(0, 1, 0), Axes.Forward, 100, out var hit));
        Assert.Equal("Near", hit.Collider.SceneObject.Name);
        // The near face is 10 − 0.2 / 2 = 9.9 away, which is also why the last ray, limited to
        // 9.5, finds nothing.
        Assert.Equal(9.9f, hit.Distance, 3);
        Assert.Equal(Axes.Back, hit.Normal);
        Assert.False(world.Physics.Raycast(new Vector3(0, 1, 0), Axes.Forward, 9.5f, out _));
    }

    [Fact]
    public void Rays_skip_the_shooter_colliders_that_let_shots_through_and_inactive_ones()
    {
        SceneObject shooter = null!, glass = null!, gone = null!;
        var world = Build(scene =>
        {
            shooter = Wall(scene, "Shooter", new Vector3(0, 1, 0), new Vector3(1, 2, 1), isStatic: false);
            glass = Wall(scene, "Glass", new Vector3(0, 1, -5), new Vector3(4, 2, 0.1f));
            glass.GetComponent<BoxCollider>()!.BlocksShots = false;
            gone = Wall(scene, "Gone", new Vector3(0, 1, -8), new Vector3(4, 2, 0.1f));
            Wall(scene, "Back", new Vector3(0, 1, -20), new Vector3(4, 2, 0.1f));
        });
        // No frame runs between this and the rays, so the change has to count at once.
        gone.SetActive(false);

        Assert.True(world.Physics.Raycast(new Vector3(0, 1, 0), Axes.Forward, 100, out var hit, QueryFilter.Ignoring(shooter)));
        Assert.Equal("Back", hit.Collider.SceneObject.Name);
        // The ray starts in the middle of the shooter's own box, so without the filter that box is
        // the first hit.
        Assert.True(world.Physics.Raycast(new Vector3(0, 1, 0), Axes.Forward, 100, out hit));
        Assert.Equal("Shooter", hit.Collider.SceneObject.Name);
    }

    [Fact]
    public void A_ray_finds_a_wall_turned_at_an_angle_across_grid_cells()
    {
        var world = Build(scene => Wall(scene, "Diagonal", new Vector3(30, 1, -30), new Vector3(20, 2, 0.3f), yaw: -45));
        var from = new Vector3(0, 1, 0);
        var direction = Vector3.Normalize(new Vector3(30, 0, -30));

        Assert.True(world.Physics.Raycast(from, direction, 100, out var hit));
        // The wall's centre is √(30² + 30²) ≈ 42.43 away, and turned by 45° it faces the ray
        // squarely, so the hit comes half a thickness sooner, at about 42.28.
        Assert.InRange(hit.Distance, 42f, 42.5f);
        // A ray along the wall's face, beside it, misses.
        Assert.False(world.Physics.Raycast(new Vector3(0, 1, -10), Vector3.Normalize(new Vector3(1, 0, 1)), 100, out _));
    }

    [Theory]
    [InlineData(2f)]    // walking pace
    [InlineData(40f)]   // far more than a wall's thickness in one frame
    public void A_character_never_ends_up_through_a_thin_wall(float metresThisFrame)
    {
        var world = Build(scene =>
        {
            Wall(scene, "Floor", new Vector3(0, -0.1f, 0), new Vector3(100, 0.2f, 100));
            Wall(scene, "Thin", new Vector3(0, 1.5f, -3), new Vector3(10, 3, 0.1f));
        });

        var move = world.Physics.MoveCharacter(Vector3.Zero, Axes.Forward * metresThisFrame, 0.4f, 1.8f, 0.4f, null);

        // The wall's near face is at −3 + 0.05 = −2.95 and the radius of 0.4 keeps the feet at
        // −2.55 or before it. Moving forward lowers Z, so staying in front means a larger value;
        // unchecked, the long move would end at −40. The 1e-3 allows for rounding.
        Assert.True(move.Feet.Z >= -3 + 0.05f + 0.4f - 1e-3f, $"feet at {move.Feet}");
        Assert.True(move.Grounded);
    }

    [Fact]
    public void A_character_slides_along_a_wall_and_steps_up_a_kerb_but_not_a_crate()
    {
        var world = Build(scene =>
        {
            Wall(scene, "Floor", new Vector3(0, -0.1f, 0), new Vector3(100, 0.2f, 100));
            Wall(scene, "Wall", new Vector3(0, 1.5f, -1), new Vector3(10, 3, 0.2f));
            Wall(scene, "Kerb", new Vector3(5, 0.15f, 5), new Vector3(4, 0.3f, 4));
            Wall(scene, "Crate", new Vector3(-5, 0.5f, 5), new Vector3(2, 1f, 2));
        });
        var physics = world.Physics;

        // The wall's near face is at −1 + 0.1 = −0.9, so the −Z part of the motion must stop at
        // −0.5 while the X part is kept whole.
        var slide = physics.MoveCharacter(Vector3.Zero, new Vector3(1, 0, -1), 0.4f, 1.8f, 0.4f, null);
        Assert.Equal(1f, slide.Feet.X, 2);
        Assert.True(slide.Feet.Z > -0.9f + 0.4f - 1e-3f);

        // The kerb covers Z 3 to 7 and its top is at 0.3. The body's front starts at 2.9 and runs
        // onto it, so the feet must end 0.3 higher even though the motion points slightly down.
        var kerb = physics.MoveCharacter(new Vector3(5, 0, 2.5f), new Vector3(0, -0.1f, 1f), 0.4f, 1.8f, 0.4f, null);
        Assert.Equal(0.3f, kerb.Feet.Y, 3);

        var crate = physics.MoveCharacter(new Vector3(-5, 0, 2.5f), new Vector3(0, -0.1f, 1f), 0.4f, 1.8f, 0.4f, null);
        Assert.Equal(0f, crate.Feet.Y, 3);
        Assert.True(crate.Feet.Z <= 4f - 0.4f + 1e-3f);
    }

    [Fact]
    public void A_falling_character_lands_on_top_of_a_box_and_a_jump_stops_under_a_ceiling()
    {
        var world = Build(scene =>
        {
            Wall(scene, "Floor", new Vector3(0, -0.1f, 0), new Vector3(100, 0.2f, 100));
            Wall(scene, "Crate", new Vector3(0, 0.5f, 0), new Vector3(2, 1f, 2));
            Wall(scene, "Ceiling", new Vector3(10, 2.6f, 0), new Vector3(4, 0.2f, 4));
        });

        // The crate's top is at 1 and the full fall would take the feet to 0.8, inside it.
        var landing = world.Physics.MoveCharacter(new Vector3(0, 1.3f, 0), new Vector3(0, -0.5f, 0), 0.4f, 1.8f, 0.4f, null);
        Assert.True(landing.Grounded);
        Assert.Equal(1f, landing.Feet.Y, 3);

        // The ceiling's underside is at 2.6 − 0.1 = 2.5. The head starts at 1.8 and the full jump
        // would lift it to 2.8, so the feet may rise by 0.7 at most.
        var jump = world.Physics.MoveCharacter(new Vector3(10, 0, 0), new Vector3(0, 1f, 0), 0.4f, 1.8f, 0.4f, null);
        Assert.True(jump.HitCeiling);
        Assert.True(jump.Feet.Y + 1.8f <= 2.5f + 1e-3f);
    }

    [Fact]
    public void A_door_that_moves_blocks_while_closed_and_lets_the_character_through_when_gone()
    {
        SceneObject door = null!;
        var world = Build(scene =>
        {
            Wall(scene, "Floor", new Vector3(0, -0.1f, 0), new Vector3(100, 0.2f, 100));
            door = Wall(scene, "Door", new Vector3(0, 1.2f, -2), new Vector3(2, 2.4f, 0.1f), isStatic: false);
        });
        var blocked = world.Physics.MoveCharacter(Vector3.Zero, Axes.Forward * 3, 0.4f, 1.8f, 0.4f, null);
        Assert.True(blocked.Feet.Z > -2);

        // Moved aside, the door covers X 2 to 4, well clear of a body of radius 0.4 walking along
        // X 0.
        door.Transform.LocalPosition = new Vector3(3, 1.2f, -2);
        world.Tick(1 / 60f); // the moving shapes are frozen once a frame
        var through = world.Physics.MoveCharacter(Vector3.Zero, Axes.Forward * 3, 0.4f, 1.8f, 0.4f, null);
        Assert.Equal(-3f, through.Feet.Z, 3);
    }
}
