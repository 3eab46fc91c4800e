/*
 * Feeds scripted keys, mouse, wheel and pad into a bare world and checks how the bindings turn
 * them into player actions. Input set on ScriptedInput takes effect at the next Tick, so the tests
 * change it, tick, and only then ask. The dead zone and the parsing of input names are tested
 * directly, without a world.
 */
using System.Numerics;
using Strikeline.Engine;
using Strikeline.Engine.Input;
using Strikeline.Engine.Settings;

namespace Strikeline.Tests.Settings;

/// <summary>Actions read through the bindings of the player's settings, from keys, mouse, wheel and a pretend pad.</summary>
public class ActionMapTests
{
    private static (World World, ScriptedInput Input) Start()
    {
        var input = new ScriptedInput();
        var world = new World(new WorldOptions { Input = input });
        return (world, input);
    }

    [Fact]
    public void Defaults_give_every_input_to_one_action_only()
    {
        var settings = new PlayerSettings();
        foreach (var pad in new[] { false, true })
        {
            var bindings = pad ? settings.Gamepad.Bindings : settings.Controls.Bindings;
            // Empty slots are skipped because many actions may leave one unassigned. The action
            // itself is excepted, or it would be found as the holder of its own input.
            foreach (var b in bindings)
                foreach (var input in new[] { b.Value.First, b.Value.Second }.Where(i => !i.IsNone))
                    Assert.Null(settings.HolderOf(input, pad, except: b.Action));
        }
    }

    [Fact]
    public void A_rebound_action_answers_to_its_new_input_at_once_and_no_longer_to_the_old_one()
    {
        var (world, input) = Start();
        // The text replaces both slots at once, so the mouse button held next no longer belongs to
        // Fire.
        world.Settings.Controls[PlayerAction.Fire].TrySetText("F, WheelUp", out _);
        input.Hold(MouseButton.Left);
        world.Tick(1 / 60f);
        Assert.False(world.Actions.Held(PlayerAction.Fire));
        input.Release(MouseButton.Left);
        input.Hold(Key.F);
        world.Tick(1 / 60f);
        Assert.True(world.Actions.Pressed(PlayerAction.Fire));
        Assert.True(world.Actions.Held(PlayerAction.Fire));
        // F is still down, but Pressed lasts only for the tick in which the input went down.
        world.Tick(1 / 60f);
        Assert.False(world.Actions.Pressed(PlayerAction.Fire));
        input.Release(Key.F);
        // The wheel has no held state, so a scroll has to count as a press by itself.
        input.Scroll(1);
        world.Tick(1 / 60f);
        Assert.True(world.Actions.Pressed(PlayerAction.Fire));
    }

    [Fact]
    public void A_pad_counts_only_while_connected_and_becomes_the_device_prompts_name()
    {
        var (world, input) = Start();
        input.Hold(PadButton.A);
        world.Tick(1 / 60f);
        Assert.False(world.Actions.Held(PlayerAction.Jump));

        // The button was down before the pad was connected, and connecting makes it count as a
        // fresh press.
        input.ConnectPad();
        world.Tick(1 / 60f);
        Assert.True(world.Input.Pad.ConnectionChanged);
        Assert.True(world.Actions.Pressed(PlayerAction.Jump));
        Assert.Equal(InputDevice.Gamepad, world.Input.LastDevice);
        Assert.Equal("PadA", world.Actions.PromptFor(PlayerAction.Jump).First.ToString());

        input.SetTriggers(0.8f, 0f);
        world.Tick(1 / 60f);
        Assert.True(world.Actions.Pressed(PlayerAction.Aim));

        // The pad stays connected with A held, yet a new key press is enough to turn the prompts
        // back to the keyboard.
        input.Hold(Key.Space);
        world.Tick(1 / 60f);
        Assert.Equal(InputDevice.KeyboardMouse, world.Input.LastDevice);
        Assert.Equal("Space", world.Actions.PromptFor(PlayerAction.Jump).First.ToString());

        // A was never released, so disconnecting has to clear the buttons and triggers itself.
        input.ConnectPad(false);
        world.Tick(1 / 60f);
        Assert.True(world.Input.Pad.ConnectionChanged);
        Assert.False(world.Input.Pad.Get(PadButton.A));
        Assert.Equal(0f, world.Input.Pad.LeftTrigger);
    }

    [Theory]
    [InlineData(0.1f, 0f, 0.2f, 0f)]
    [InlineData(0.2f, 0f, 0.2f, 0f)]
    [InlineData(0.6f, 0f, 0.2f, 0.5f)]
    [InlineData(1.0f, 0f, 0.2f, 1f)]
    [InlineData(0f, -1.0f, 0f, -1f)]
    public void The_dead_zone_is_cut_out_and_the_rest_of_the_stick_still_reaches_full_travel(float x, float y, float deadZone, float expected)
    {
        // What lies beyond the dead zone is stretched to the full range: 0.6 with a zone of 0.2
        // gives (0.6 - 0.2) / (1 - 0.2) = 0.5. A value exactly on the edge still gives 0.
        var v = GamepadState.ApplyDeadZone(new Vector2(x, y), deadZone);
        Assert.Equal(expected, x != 0 ? v.X : v.Y, 3);
    }

    [Theory]
    [InlineData("W", BindingKind.Key)]
    [InlineData("1", BindingKind.Key)]
    [InlineData("leftshift", BindingKind.Key)]
    [InlineData("Mouse1", BindingKind.Mouse)]
    [InlineData("MOUSE5", BindingKind.Mouse)]
    [InlineData("WheelUp", BindingKind.Wheel)]
    [InlineData("padrt", BindingKind.Pad)]
    [InlineData("Mouse6", BindingKind.None)]
    [InlineData("Pad3", BindingKind.None)]
    [InlineData("PadZ", BindingKind.None)]
    [InlineData("Nose", BindingKind.None)]
    [InlineData("", BindingKind.None)]
    public void Input_names_read_back_as_they_are_written(string text, BindingKind kind)
    {
        bool ok = InputBinding.TryParse(text, out var binding);
        Assert.Equal(kind != BindingKind.None, ok);
        if (!ok) return;
        Assert.Equal(kind, binding!.Value.Kind);
        // The text may come back in other letter case than it was typed, so the bindings are
        // compared and not the strings.
        Assert.True(InputBinding.TryParse(binding.Value.ToString(), out var again));
        Assert.Equal(binding, again);
    }
}
