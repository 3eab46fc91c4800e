/*
 * Drives the player kit, the menu camera and the pulsing button with the comfort settings changed,
 * and reads the motion or flash that comes out. Tests of the player build a KitScene, those of the
 * menus an EngineFixture with one small scene; each sets the values in World.Settings, steps some
 * frames and measures. Most also check that the effect is there at all when it is allowed, since
 * an effect that never happens would pass as a reduced one.
 */
using System.Numerics;
using Strikeline.Engine;
using Strikeline.Engine.Input;
using Strikeline.Engine.Scenes;
using Strikeline.Engine.Ui;
using Strikeline.Game.Menus;
using Strikeline.Game.Selection;
using Strikeline.Kits.Combat;
using Strikeline.Kits.FirstPerson;
using Strikeline.Tests.Engine;
using Strikeline.Tests.Kits.FirstPerson;

namespace Strikeline.Tests.Looks;

/// <summary>The shake and flash scales and reduced motion, where the game makes each motion or flash.</summary>
public sealed class ComfortTests
{
    // The view's climb one frame after a pistol shot, against the full kick.
    [Theory]
    [InlineData(100, false, 1f)]
    [InlineData(50, false, 0.5f)]
    [InlineData(0, false, 0f)]
    [InlineData(100, true, 0f)]
    public void The_kick_of_a_shot_follows_the_shake_scale_and_reduced_motion_stops_it(int shake, bool reduce, float share)
    {
        // Builds a fresh scene for each measurement, so the recoil of one shot cannot leak into
        // the next. The 30 frames let the player settle before the pitch is read, and the count
        // makes sure the one step held exactly one shot.
        float Climb(int shakeScale, bool reduceMotion)
        {
            var kit = new KitScene();
            kit.World.Settings.Gameplay.ShakeScale.Value = shakeScale;
            kit.World.Settings.Accessibility.ReduceMotion.Value = reduceMotion;
            kit.Step(30);
            float before = kit.Player.Pitch;
            kit.Input.Hold(MouseButton.Left);
            kit.Step();
            Assert.Equal(1, kit.Weapons.ShotsFired);
            return kit.Player.Pitch - before;
        }
        // The full kick is the yardstick for every row. If it were zero, each share of it would be
        // zero too and the comparison below would prove nothing.
        float full = Climb(100, false);
        Assert.True(full > 0.1f, $"the shot kicked the view by only {full}");
        Assert.Equal(full * share, Climb(shake, reduce), 3);
    }

    [Theory]
    [InlineData(100)]
    [InlineData(40)]
    [InlineData(0)]
    public void The_red_flash_and_the_muzzle_flash_follow_the_flash_scale(int flash)
    {
        SceneObject? hurt = null;
        // The image is caught while the scene is being built and is found by name among the HUD's
        // direct children, so renaming or nesting it makes First throw.
        var kit = new KitScene(scene => hurt = PlayerHud.Build(scene).SceneObject.Transform.Children.First(c => c.SceneObject.Name == "HurtFlash").SceneObject);
        kit.World.Settings.Gameplay.FlashScale.Value = flash;
        kit.Step(30);

        // The hit and the shot both happen before the same step, so both flashes are read in their
        // first frame.
        kit.Player.TakeHit(new Hit(20, Vector3.Zero, Axes.Forward, new Vector3(0, 1, -10), null, FromPlayer: false));
        kit.Input.Hold(MouseButton.Left);
        kit.Step();
        byte alpha = hurt!.GetComponent<UiImage>()!.Color.A;
        var muzzle = kit.Weapons.Current!.Flash!;

        Assert.Equal(flash > 0, muzzle.ActiveSelf);
        if (flash == 0)
        {
            Assert.Equal(0, alpha);
            return;
        }
        // At a scale of 40 the ceiling is 110 * 40 / 100 + 1 = 45; the extra 1 leaves room for
        // rounding. The muzzle flash below must match exactly: 255 * 0.4 = 102.
        Assert.InRange(alpha, 1, 110 * flash / 100 + 1);
        Assert.Equal(MathF.Round(255 * flash / 100f), muzzle.GetComponent<Strikeline.Engine.Rendering.MeshRenderer>()!.Material.Color.A);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reduced_motion_keeps_the_eye_level_while_walking(bool reduce)
    {
        var kit = new KitScene();
        kit.World.Settings.Accessibility.ReduceMotion.Value = reduce;
        kit.Step(30);
        kit.Input.Hold(Key.W);
        float low = float.MaxValue, high = float.MinValue;
        for (int i = 0; i < 120; i++)
        {
            kit.Step();
            float y = kit.Player.Head!.LocalPosition.Y;
            // The first 30 frames are left out so that setting off does not count; the remaining
            // 90 give the range of the eye's height.
            if (i < 30) continue;
            low = MathF.Min(low, y);
            high = MathF.Max(high, y);
        }
        if (reduce) Assert.True(high - low < 1e-4f, $"the eye moved {high - low} m");
        else Assert.True(high - low > 0.02f, $"the view bob is gone: {high - low} m");
    }

    [Fact]
    public void Reduced_motion_holds_the_menu_camera_still_and_it_glides_on_after()
    {
        CameraDrift drift = null!;
        var fixture = new EngineFixture(("Menu", scene => drift = scene.CreateObject("MenuCamera").AddComponent(new CameraDrift())));
        fixture.World.LoadScene("Menu");
        fixture.Step(30);
        var before = drift.Transform.Position;
        Assert.True(drift.Phase > 0);

        fixture.World.Settings.Accessibility.ReduceMotion.Value = true;
        fixture.Step();
        // One frame after the switch the camera must still be where it was before it, so the hold
        // takes effect in that very frame.
        var held = drift.Transform.Position;
        fixture.Step(120);
        Assert.Equal(held, drift.Transform.Position);
        // It stops where it was, it does not jump back to the start.
        Assert.Equal(before, held);
        Assert.NotEqual(drift.start, held);

        fixture.World.Settings.Accessibility.ReduceMotion.Value = false;
        fixture.Step(30);
        Assert.NotEqual(held, drift.Transform.Position);
    }

    [Fact]
    public void Reduced_motion_stops_a_pulsing_button_at_its_rest_size_and_lets_it_pulse_again_after()
    {
        SceneObject button = null!;
        var fixture = new EngineFixture(("Selection", scene =>
        {
            button = scene.CreateObject("StartButton");
            button.AddComponent(new ScaleUpDownNew { xScale = 1.06f, yScale = 1.06f, time = 0.5f, ScaleToFlag = true });
        }
        ));
        fixture.World.LoadScene("Selection");
        fixture.Step(15);
        Assert.True(button.Transform.LocalScale.X > 1.01f, "the button does not pulse");

        fixture.World.Settings.Accessibility.ReduceMotion.Value = true;
        // Looks at every frame, because a single sample could catch a pulse just as it passes its
        // rest size. Unlike the camera, which stops where it is, the button goes back to scale 1.
        for (int i = 0; i < 90; i++)
        {
            fixture.Step();
            Assert.Equal(Vector3.One, button.Transform.LocalScale);
        }
        Assert.True(button.GetComponent<ScaleUpDownNew>()!.HeldStill);

        fixture.World.Settings.Accessibility.ReduceMotion.Value = false;
        fixture.Step(15);
        Assert.True(button.Transform.LocalScale.X > 1.01f, "the pulse did not start again");
    }
}
