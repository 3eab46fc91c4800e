using Strikeline.Engine;
using Strikeline.Engine.Input;
using Strikeline.Engine.Platform;
using Strikeline.Game.Autoplay;

namespace Strikeline.Tests.Game.Autoplay;

/// <summary>The autoplay player's hands on top of devices that set every key and button each frame, as the window's do.</summary>
public sealed class AutoplayHandsTests
{
    /// <summary>The devices first (a script standing in for them), then the hands, as the autoplay runs in a game.</summary>
    private sealed class HandsOnTop(ScriptedInput devices, AutoplayHands hands) : IInputSource
    {
        public void Capture(InputState state, IPlatform platform)
        {
            devices.Capture(state, platform);
            hands.Apply(state);
        }
    }

    private static (World World, AutoplayHands Hands) Start()
    {
        var devices = new ScriptedInput();
        var world = new World(new WorldOptions { Input = devices });
        var hands = new AutoplayHands(world);
        world.InputSource = new HandsOnTop(devices, hands);
        return (world, hands);
    }

    [Theory]
    [InlineData(PlayerAction.Fire)]
    [InlineData(PlayerAction.Aim)]
    [InlineData(PlayerAction.MoveForward)]
    public void A_held_action_is_pressed_once_stays_down_without_new_presses_and_is_released_once(PlayerAction action)
    {
        var (world, hands) = Start();
        var seen = new List<(bool Held, bool Pressed, bool Released)>();
        for (int frame = 0; frame < 6; frame++)
        {
            if (frame < 4) hands.Hold(action);
            world.Tick(1 / 60f);
            seen.Add((world.Actions.Held(action), world.Actions.Pressed(action), world.Actions.Released(action)));
        }
        Assert.Equal([(true, true, false), (true, false, false), (true, false, false), (true, false, false), (false, false, true), (false, false, false)], seen);
    }

    [Theory]
    [InlineData(PlayerAction.Aim)]
    [InlineData(PlayerAction.Crouch)]
    public void With_the_toggle_setting_on_the_kit_ends_up_in_the_wanted_state_over_several_changes(PlayerAction action)
    {
        var (world, hands) = Start();
        world.Settings.Controls.ToggleAim.Value = true;
        world.Settings.Controls.ToggleCrouch.Value = true;
        // The kit's own reading of the action, latch and all.
        bool latch = false;
        bool[] wanted = [.. Enumerable.Repeat(true, 12), .. Enumerable.Repeat(false, 8), .. Enumerable.Repeat(true, 3), .. Enumerable.Repeat(false, 10)];
        var late = new List<int>();
        for (int frame = 0; frame < wanted.Length; frame++)
        {
            if (wanted[frame]) hands.Hold(action);
            world.Tick(1 / 60f);
            bool on = world.Actions.HeldOrToggled(action, toggle: true, ref latch);
            // A change may take a frame to land (a press needs the key up before it).
            if (on != wanted[frame] && (frame == 0 || wanted[frame - 1] == wanted[frame])) late.Add(frame);
        }
        Assert.Empty(late);
        Assert.False(latch);
    }
}
