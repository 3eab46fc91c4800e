/*
 * Checks the player's life cycle and collisions: damage, revival, death, the cursor request,
 * walking into a wall and being pushed out of one. Hits change the instance's hit points at once,
 * while the tests read the static health mainly after a frame has published it. Revival is
 * requested through a flag on the scene's link, and the outcome is read from the player, that flag
 * and the scene's log. The Step extension at the end is the shorthand with which tests in this
 * namespace advance a KitScene.
 */
using System.Numerics;
using Strikeline.Engine;
using Strikeline.Engine.Input;
using Strikeline.Kits.Combat;
using Strikeline.Kits.FirstPerson;

namespace Strikeline.Tests.Kits.FirstPerson;

public sealed class PlayerTests
{
    private static Hit Shot(float damage) => new(damage, Vector3.Zero, Axes.Forward, new Vector3(0, 1, -10), null, FromPlayer: false);

    [Fact]
    public void A_requested_revive_restores_full_health_at_the_next_player_step_and_is_published_in_it()
    {
        var kit = new KitScene();
        kit.Player.TakeHit(Shot(150));
        kit.Step();
        Assert.Equal(50f, FirstPersonPlayer.Health);

        kit.Link.ReviveRequested = true;
        kit.Step();

        Assert.Equal(200f, kit.Player.HitPoints);
        Assert.Equal(200f, FirstPersonPlayer.Health);
        Assert.False(kit.Link.ReviveRequested);
        Assert.Contains("revive200", kit.Log);
    }

    [Fact]
    public void Dying_while_a_revive_is_asked_for_leaves_the_player_at_100_otherwise_nothing_ends()
    {
        var kit = new KitScene();
        // The request is still pending when the hit of 250 lands on 200 points, and no frame runs
        // in between. TakeHit must therefore use it up itself and leave 100, not the 200 of a
        // normal revive.
        kit.Link.ReviveRequested = true;
        kit.Player.TakeHit(Shot(250));
        Assert.Equal(100f, kit.Player.HitPoints);
        Assert.Contains("revive100", kit.Log);

        var plain = new KitScene();
        plain.Player.TakeHit(Shot(250));
        plain.Step(30);
        Assert.True(plain.Player.HitPoints <= 0);
        Assert.False(plain.Player.IsAlive);
        Assert.DoesNotContain(plain.Log, line => line.StartsWith("revive", StringComparison.Ordinal));
        // The kit never ends the mission itself: the player stays in the scene, active.
        Assert.True(plain.PlayerObject.ActiveInHierarchy);
        Assert.Equal("Kit", plain.World.ActiveScene.Name);
        // Health is not clamped at zero: 200 - 250 is published as -50.
        Assert.Equal(-50f, FirstPersonPlayer.Health);
    }

    [Fact]
    public void The_player_starts_at_200_and_asks_for_the_cursor_only_while_the_game_runs()
    {
        var kit = new KitScene();
        Assert.Equal(200f, FirstPersonPlayer.Health);
        Assert.True(kit.World.Input.CursorLockRequested);

        kit.World.Clock.TimeScale = 0;
        kit.Step();
        Assert.False(kit.World.Input.CursorLockRequested);
    }

    [Fact]
    public void Walking_into_a_wall_stops_at_it_and_paused_time_stops_walking()
    {
        var kit = new KitScene(scene => KitScene.Box(scene, "Wall", new Vector3(0, 1.5f, -5), new Vector3(10, 3, 0.3f)));
        kit.Input.Hold(Key.W);
        kit.Step(240);
        float z = kit.Player.FeetPosition.Z;
        // The wall's near face is at -5 + 0.15 = -4.85, and the player's centre stays 0.4 in front
        // of it, at -4.45. The extra 0.01 allows for slight contact overlap.
        Assert.InRange(z, -5 + 0.15f + 0.4f - 0.01f, -4f);

        kit.Input.Release(Key.W);
        kit.Input.Hold(Key.S);
        kit.World.Clock.TimeScale = 0;
        kit.Step(60);
        Assert.Equal(z, kit.Player.FeetPosition.Z, 3);
    }
}

public sealed class PlayerPushOutTests
{
    [Fact]
    public void A_player_put_down_inside_a_wall_is_pushed_out_without_being_thrown()
    {
        var kit = new KitScene(scene => KitScene.Box(scene, "Wall", new Vector3(0.2f, 1.5f, 0), new Vector3(1, 3, 6)));
        kit.Step(10);
        var feet = kit.Player.FeetPosition;
        // The wall spans x from -0.3 to 0.7 around a player at 0. With a 0.4 clearance the exits
        // are -0.7 and 1.1, and the range on the absolute value accepts either.
        Assert.InRange(MathF.Abs(feet.X), 0.6f, 1.3f);
        kit.Step(30);
        Assert.Equal(feet.X, kit.Player.FeetPosition.X, 2);
    }
}

internal static class KitSceneSteps
{
    public static void Step(this KitScene kit, int frames = 1) => kit.Fixture.Step(frames);
}
