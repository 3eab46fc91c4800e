/*
 * Runs a first-person player in a small test scene and checks how gamepad, mouse and keyboard
 * input, filtered through the settings, turns into walking, looking, crouching, aiming, sprinting,
 * firing and rumble. The tests follow one path: build a fresh KitScene, change settings or
 * scripted input, step frames, then read the player, the weapons or the pending rumble. Held keys
 * and sticks keep their state until the test changes them, and input takes effect only when frames
 * are stepped. Sixty frames make one second, so frame counts double as durations. The look helpers
 * return differences in yaw and pitch, which keeps those results free of the starting view.
 */
using System.Numerics;
using Strikeline.Engine;
using Strikeline.Engine.Input;
using Strikeline.Engine.Settings;
using Strikeline.Kits.Combat;
using Strikeline.Kits.FirstPerson;

namespace Strikeline.Tests.Kits.FirstPerson;

/// <summary>The player as the settings and a pretend pad drive it: sticks, triggers, sensitivities, toggles and the field of view.</summary>
public sealed class PlayerControlsTests
{
    /// <summary>
    /// Returns the straight-line distance between the feet before the first frame and after the
    /// sixtieth. Settling in those frames would count as walking, so the 0.01 limit for a stick at
    /// rest also demands a player who starts at rest.
    /// </summary>
    private static float WalkedAfterASecond(Vector2 leftStick, float deadZone)
    {
        var kit = new KitScene();
        kit.World.Settings.Gamepad.DeadZone.Value = deadZone;
        kit.Input.ConnectPad();
        kit.Input.SetSticks(leftStick, Vector2.Zero);
        var start = kit.Player.FeetPosition;
        kit.Step(60);
        return Vector3.Distance(start, kit.Player.FeetPosition);
    }

    [Theory]
    [InlineData(0.1f, 0.15f, false)]
    [InlineData(0.14f, 0.15f, false)]
    [InlineData(0.3f, 0.15f, true)]
    [InlineData(0.3f, 0.4f, false)]
    [InlineData(1f, 0.15f, true)]
    public void The_left_stick_walks_only_past_the_dead_zone(float tilt, float deadZone, bool walks)
    {
        // The two rows with a tilt of 0.3 differ only in dead zone, 0.15 against 0.4, and expect
        // opposite results, so a dead zone that ignored the setting would fail one of them.
        float walked = WalkedAfterASecond(new Vector2(0, tilt), deadZone);
        if (walks) Assert.True(walked > 0.3f, $"walked {walked}");
        else Assert.True(walked < 0.01f, $"walked {walked}");
    }

    [Fact]
    public void A_half_tilt_walks_slower_than_a_full_one_and_forward_is_the_way_the_player_faces()
    {
        float half = WalkedAfterASecond(new Vector2(0, 0.55f), 0.15f);
        float full = WalkedAfterASecond(new Vector2(0, 1f), 0.15f);
        // The band fits both ways of scaling the tilt: the raw share is 0.55, and the share beyond
        // the dead zone is (0.55 - 0.15) / (1 - 0.15), about 0.47.
        Assert.InRange(half, full * 0.3f, full * 0.7f);

        var kit = new KitScene();
        kit.Input.ConnectPad();
        kit.Input.SetSticks(new Vector2(0, 1), Vector2.Zero);
        kit.Step(30);
        var moved = kit.Player.FeetPosition;
        // The position is used as if it were a displacement, which works only because the player
        // starts near the world origin.
        Assert.True(Vector3.Dot(moved, kit.Player.Transform.Forward) > 0.5f, $"moved to {moved}");
    }

    [Fact]
    public void A_stick_held_on_a_pad_that_is_pulled_out_stops_counting()
    {
        var kit = new KitScene();
        kit.Input.ConnectPad();
        kit.Input.SetSticks(new Vector2(0, 1), new Vector2(1, 0));
        kit.Step(10);
        // The sticks are never centred, so only the disconnection can stop the walk and the turn.
        kit.Input.ConnectPad(false);
        // These frames let leftover motion die out before the baseline is read. The comparisons
        // below are exact, so even a slight glide would fail them.
        kit.Step(20);
        var feet = kit.Player.FeetPosition;
        float yaw = kit.Player.Yaw;
        kit.Step(30);
        Assert.Equal(feet, kit.Player.FeetPosition);
        Assert.Equal(yaw, kit.Player.Yaw);
    }

    /// <summary>Yaw and pitch turned by the right stick held for half a second.</summary>
    private static (float Yaw, float Pitch) LookWithStick(Vector2 stick, float sensitivity = 1f, bool invert = false)
    {
        var kit = new KitScene();
        var pad = kit.World.Settings.Gamepad;
        pad.LookSensitivity.Value = sensitivity;
        pad.InvertY.Value = invert;
        kit.Input.ConnectPad();
        // This frame runs before the stick is pushed, so the readings that follow it are a
        // baseline for the stick's turn alone.
        kit.Step();
        float yaw = kit.Player.Yaw, pitch = kit.Player.Pitch;
        kit.Input.SetSticks(Vector2.Zero, stick);
        kit.Step(30);
        return (kit.Player.Yaw - yaw, kit.Player.Pitch - pitch);
    }

    [Fact]
    public void The_right_stick_turns_at_its_speed_per_second_scaled_by_the_pads_sensitivity_and_inverts_on_request()
    {
        var (right, _) = LookWithStick(new Vector2(1, 0));
        // Half a second at full tilt: half the turn speed, to the right (yaw falls).
        Assert.Equal(-new FirstPersonPlayer().PadTurnSpeed / 2, right, 0);
        var (faster, _) = LookWithStick(new Vector2(1, 0), sensitivity: 1.5f);
        Assert.Equal(right * 1.5f, faster, 0);

        var (_, up) = LookWithStick(new Vector2(0, 0.8f));
        var (_, inverted) = LookWithStick(new Vector2(0, 0.8f), invert: true);
        Assert.True(up > 5f, $"looked up {up}");
        Assert.Equal(-up, inverted, 2);

        // Inside the dead zone nothing turns; the curve keeps a light push well under its share of full speed.
        Assert.Equal(0f, LookWithStick(new Vector2(0.1f, 0)).Yaw);
        var (light, _) = LookWithStick(new Vector2(0.5f, 0));
        // The turn is negative, so the larger share is the lower bound: with a full turn of -90
        // the range would run from -36 to -9. Half a tilt must therefore give between a tenth and
        // four tenths of full speed.
        Assert.InRange(light, right * 0.4f, right * 0.1f);
    }

    /// <summary>Yaw and pitch turned by a mouse move of the given pixels.</summary>
    private static (float Yaw, float Pitch) LookWithMouse(Vector2 pixels, Action<ControlsSettings>? set = null, bool aim = false)
    {
        var kit = new KitScene();
        set?.Invoke(kit.World.Settings.Controls);
        if (aim) kit.Input.Hold(MouseButton.Right);
        // A second of frames lets the aim settle before the baseline is read; otherwise the mouse
        // move would be measured while the sights are still coming up.
        kit.Step(60);
        float yaw = kit.Player.Yaw, pitch = kit.Player.Pitch;
        kit.Input.MoveMouse(pixels);
        // One frame takes in the whole mouse move. The turn depends on pixels and not on how long
        // a frame lasts.
        kit.Step();
        return (kit.Player.Yaw - yaw, kit.Player.Pitch - pitch);
    }

    [Fact]
    public void Mouse_sensitivity_scales_the_turn_per_pixel_aim_sensitivity_scales_it_while_aiming_and_invert_flips_it()
    {
        var (yaw, pitch) = LookWithMouse(new Vector2(100, 50));
        // At default sensitivity a pixel turns 0.11 degrees: 100 pixels to the right give -11 and
        // 50 pixels down give -5.5. Both angles fall for positive pixel values.
        Assert.Equal(-11f, yaw, 2);
        Assert.Equal(-5.5f, pitch, 2);
        Assert.Equal(-22f, LookWithMouse(new Vector2(100, 0), c => c.MouseSensitivity.Value = 2f).Yaw, 2);
        Assert.Equal(5.5f, LookWithMouse(new Vector2(0, 50), c => c.InvertY.Value = true).Pitch, 2);

        float aimed = LookWithMouse(new Vector2(100, 0), aim: true).Yaw;
        // Aiming must slow the turn below the 11 degrees of the hip without stopping it. The exact
        // value is left open here and serves as the base for the halved sensitivity in the next
        // check.
        Assert.InRange(aimed, -10.9f, -1f);
        Assert.Equal(aimed * 0.5f, LookWithMouse(new Vector2(100, 0), c => c.AimSensitivity.Value = 0.5f, aim: true).Yaw, 2);
        // Aim sensitivity leaves the hip alone.
        Assert.Equal(-11f, LookWithMouse(new Vector2(100, 0), c => c.AimSensitivity.Value = 0.5f).Yaw, 2);
    }

    [Fact]
    public void Rebound_turn_keys_turn_and_the_old_arrows_no_longer_do()
    {
        var kit = new KitScene();
        // Setting the text replaces the binding instead of adding to it. The result is discarded,
        // but a refused text would leave the arrow key bound and fail the first check.
        kit.World.Settings.Controls[PlayerAction.TurnRight].TrySetText("L", out _);
        kit.Step();
        float yaw = kit.Player.Yaw;
        kit.Input.Hold(Key.Right);
        kit.Step(30);
        Assert.Equal(yaw, kit.Player.Yaw);
        kit.Input.Release(Key.Right);
        kit.Input.Hold(Key.L);
        kit.Step(30);
        // Turning right lowers the yaw, so the key must take off more than 30 degrees in half a
        // second.
        Assert.True(kit.Player.Yaw < yaw - 30f);
    }

    /// <summary>
    /// Presses a key for a single frame and then runs twenty frames with it up, so a stance change
    /// has time to finish. With a toggle the effect outlasts the tap; with a held control it is
    /// over by the time the caller looks.
    /// </summary>
    private static void Tap(KitScene kit, Key key)
    {
        kit.Input.Hold(key);
        kit.Step();
        kit.Input.Release(key);
        kit.Step(20);
    }

    [Fact]
    public void Toggle_crouch_stays_down_after_the_key_is_let_go_and_stands_at_the_next_press_head_room_allowing()
    {
        // Held crouch, the first way: letting go stands the player up.
        var held = new KitScene();
        Tap(held, Key.C);
        Assert.False(held.Player.IsCrouching);

        // The box is 0.1 thick around a height of 1.55, so its underside is at 1.5, and it covers
        // z from -5 to -1. A crouching player fits beneath it and a standing one does not.
        var kit = new KitScene(scene => KitScene.Box(scene, "Ceiling", new Vector3(0, 1.55f, -3), new Vector3(4, 0.1f, 4)));
        kit.World.Settings.Controls.ToggleCrouch.Value = true;
        Tap(kit, Key.C);
        Assert.True(kit.Player.IsCrouching);
        // Left Control ends a crouch begun with C, so both keys must work the same toggle.
        Tap(kit, Key.LeftControl);
        Assert.False(kit.Player.IsCrouching);

        // Under the low ceiling a second press cannot stand the player up; once out from under it, he stands.
        Tap(kit, Key.C);
        kit.Input.Hold(Key.W);
        kit.Step(80);
        kit.Input.Release(Key.W);
        kit.Step(20);
        // Confirms that the player is at least half a metre inside either edge of the ceiling;
        // without this the blocked stand below could pass or fail for the wrong reason.
        Assert.InRange(kit.Player.FeetPosition.Z, -4.5f, -1.5f);
        // This press switches the toggle off, yet the player stays down for want of head room. The
        // wish to stand has to be kept, because no further press comes before the final check.
        Tap(kit, Key.C);
        Assert.True(kit.Player.IsCrouching);
        kit.Input.Hold(Key.S);
        // Ten frames more than the way in, to bring the player clear of the edge at z = -1.
        kit.Step(90);
        kit.Input.Release(Key.S);
        kit.Step(20);
        Assert.False(kit.Player.IsCrouching);
    }

    [Fact]
    public void A_toggle_ends_under_a_pause_and_with_death()
    {
        var kit = new KitScene();
        var controls = kit.World.Settings.Controls;
        controls.ToggleCrouch.Value = true;
        controls.ToggleAim.Value = true;
        Tap(kit, Key.C);
        kit.Input.Hold(MouseButton.Right);
        kit.Step();
        kit.Input.Release(MouseButton.Right);
        kit.Step(5);
        Assert.True(kit.Player.IsCrouching);
        Assert.True(kit.Weapons.IsAiming);

        kit.World.Clock.TimeScale = 0;
        // A single frame at time scale 0 has to drop both toggles. The twenty frames after it give
        // the player time to rise and the sights time to lower.
        kit.Step();
        kit.World.Clock.TimeScale = 1;
        kit.Step(20);
        Assert.False(kit.Player.IsCrouching);
        Assert.False(kit.Weapons.IsAiming);

        Tap(kit, Key.C);
        // The damage of 500 exceeds the 200 points of a full-health player, so the hit kills while
        // the crouch toggle is on. After the revival the player must not still be crouching.
        kit.Player.TakeHit(new Hit(500, Vector3.Zero, Axes.Forward, new Vector3(0, 1, -10), null, FromPlayer: false));
        kit.Step(5);
        kit.Link.ReviveRequested = true;
        kit.Step(20);
        Assert.True(kit.Player.IsAlive);
        Assert.False(kit.Player.IsCrouching);
    }

    [Fact]
    public void Toggle_aim_holds_the_sights_up_until_the_next_press_or_a_reload_and_toggle_sprint_runs_while_going_forward()
    {
        var kit = new KitScene();
        var controls = kit.World.Settings.Controls;
        controls.ToggleAim.Value = true;
        controls.ToggleSprint.Value = true;
        kit.Input.Hold(MouseButton.Right);
        kit.Step();
        kit.Input.Release(MouseButton.Right);
        kit.Step(10);
        Assert.True(kit.Weapons.IsAiming);
        kit.Input.Hold(MouseButton.Right);
        kit.Step();
        kit.Input.Release(MouseButton.Right);
        kit.Step(10);
        Assert.False(kit.Weapons.IsAiming);

        kit.Input.Hold(MouseButton.Right);
        kit.Step();
        kit.Input.Release(MouseButton.Right);
        kit.Step();
        // A nearly empty magazine gives the reload something to do. The sights are up by toggle at
        // this point, and they must still be down once the reload has finished.
        kit.Weapons.Current!.InMagazine = 1;
        Tap(kit, Key.R);
        kit.Step(200);
        Assert.False(kit.Weapons.IsReloading);
        Assert.False(kit.Weapons.IsAiming);

        kit.Input.Hold(Key.W);
        kit.Step(5);
        // Shift is already up for the last twenty frames of the tap, so a sprint seen afterwards
        // comes from the toggle and not from a held key.
        Tap(kit, Key.LeftShift);
        Assert.True(kit.Player.IsSprinting);
        // Letting go of forward ends the toggled sprint for good: pressing W again must bring back
        // a walk, not the run.
        kit.Input.Release(Key.W);
        kit.Step(5);
        kit.Input.Hold(Key.W);
        kit.Step(5);
        Assert.False(kit.Player.IsSprinting);
    }

    [Fact]
    public void After_aiming_once_the_player_can_sprint_again()
    {
        var kit = new KitScene();
        kit.Input.Hold(MouseButton.Right);
        kit.Step(30);
        kit.Input.Release(MouseButton.Right);
        // Five seconds are ample for the sights to go down. The look scale is compared with
        // exactly 1, so the aim blend has to arrive at its end and not merely come close.
        kit.Step(300);
        kit.Input.Hold(Key.W);
        kit.Input.Hold(Key.LeftShift);
        kit.Step(10);
        Assert.True(kit.Player.IsSprinting);
        Assert.Equal(1f, kit.Player.LookScale);
    }

    [Theory]
    [InlineData(102)]
    [InlineData(90)]
    [InlineData(110)]
    public void The_hip_camera_follows_the_horizontal_field_of_view_and_aiming_keeps_its_share_of_it(int horizontal)
    {
        var kit = new KitScene();
        kit.World.Settings.Video.FieldOfView.Value = horizontal;
        kit.Step(60);
        // The setting is a horizontal angle while the camera stores a vertical one, so the
        // expected value goes through the same conversion helper.
        float hip = VideoSettings.VerticalDegrees(horizontal);
        Assert.Equal(hip, kit.Player.Camera!.FieldOfView, 1);
        kit.Input.Hold(MouseButton.Right);
        kit.Step(60);
        // Aiming narrows the view to 56/70, or 0.8, of the hip angle whatever the setting: a
        // vertical hip angle of 60 would become 48. The look scale settles at the same 0.8.
        Assert.Equal(hip * 56f / 70f, kit.Player.Camera.FieldOfView, 1);
        Assert.Equal(56f / 70f, kit.Player.LookScale, 2);
    }

    [Fact]
    public void The_right_trigger_fires_and_each_shot_asks_the_pad_to_rumble_harder_for_heavier_weapons()
    {
        var kit = new KitScene(weaponSlots: 9);
        kit.Input.ConnectPad();
        kit.Step(30);
        // Shows that nothing rumbles before the first shot, so the strength read later belongs to
        // the firing.
        Assert.Equal(default, kit.World.Input.TakeRumble());
        kit.Input.SetTriggers(0, 1);
        kit.Step(10);
        kit.Input.SetTriggers(0, 0);
        Assert.True(kit.Weapons.ShotsFired > 0);
        var carbine = kit.World.Input.TakeRumble();
        Assert.True(carbine.Low > 0 && carbine.Seconds > 0);

        kit.Weapons.SwitchTo(5);
        kit.Step(30);
        // Takes and drops whatever rumble is pending, so the next reading belongs to the weapon in
        // slot 5 alone.
        kit.World.Input.TakeRumble();
        int before = kit.Weapons.ShotsFired;
        // The trigger is pressed here as a button, whereas above it was set as an analogue value;
        // both must fire. Three held frames may yield only one shot from this weapon.
        kit.Input.Hold(PadButton.RT);
        kit.Step(3);
        kit.Input.Release(PadButton.RT);
        Assert.Equal(before + 1, kit.Weapons.ShotsFired);
        Assert.True(kit.World.Input.TakeRumble().Low > carbine.Low);
    }

    [Fact]
    public void Being_hit_asks_for_a_rumble_that_grows_with_the_damage()
    {
        var kit = new KitScene();
        kit.World.Input.TakeRumble();
        // The rumble is read straight after the hit with no frame between, so TakeHit itself must
        // request it. The two hits add up to 65 of 200 points, so the player survives both.
        kit.Player.TakeHit(new Hit(15, Vector3.Zero, Axes.Forward, new Vector3(0, 1, -10), null, FromPlayer: false));
        var light = kit.World.Input.TakeRumble();
        kit.Player.TakeHit(new Hit(50, Vector3.Zero, Axes.Forward, new Vector3(0, 1, -10), null, FromPlayer: false));
        var heavy = kit.World.Input.TakeRumble();
        Assert.True(light.Low > 0);
        Assert.True(heavy.Low > light.Low && heavy.Seconds > light.Seconds);
    }

    [Fact]
    public void Pad_buttons_switch_weapons_reload_and_jump_as_their_bindings_say()
    {
        var kit = new KitScene();
        kit.Input.ConnectPad();
        kit.Step(30);
        kit.Input.Hold(PadButton.RB);
        kit.Step();
        kit.Input.Release(PadButton.RB);
        kit.Step(30);
        Assert.Equal(1, kit.Weapons.CurrentSlot);
        kit.Input.Hold(PadButton.LB);
        kit.Step();
        kit.Input.Release(PadButton.LB);
        kit.Step(30);
        Assert.Equal(0, kit.Weapons.CurrentSlot);

        kit.Weapons.Current!.InMagazine = 1;
        kit.Input.Hold(PadButton.X);
        kit.Step();
        kit.Input.Release(PadButton.X);
        // The button is up again but no frame has run since, so the reload must have begun in the
        // very frame of the press.
        Assert.True(kit.Weapons.IsReloading);

        float feet = kit.Player.FeetPosition.Y;
        kit.Input.Hold(PadButton.A);
        kit.Step(10);
        kit.Input.Release(PadButton.A);
        Assert.True(kit.Player.FeetPosition.Y > feet + 0.3f);
    }
}
