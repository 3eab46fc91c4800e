using System.Numerics;
using Raylib_cs;
using Strikeline.Engine;
using Strikeline.Engine.Input;
using EnginePad = Strikeline.Engine.Input.PadButton;

namespace Strikeline.Desktop.Input;

/// <summary>
/// The first gamepad, read once a frame into the game's snapshot; after the frame it says when a pad
/// came or went and passes the rumble the game asked for to the pad, when the player allows vibration.
/// </summary>
internal sealed class PadInput
{
    private const int Pad = 0;

    private static readonly (EnginePad Engine, GamepadButton Device)[] Buttons =
    [
        (EnginePad.A, GamepadButton.RightFaceDown),
        (EnginePad.B, GamepadButton.RightFaceRight),
        (EnginePad.X, GamepadButton.RightFaceLeft),
        (EnginePad.Y, GamepadButton.RightFaceUp),
        (EnginePad.LB, GamepadButton.LeftTrigger1),
        (EnginePad.RB, GamepadButton.RightTrigger1),
        (EnginePad.Back, GamepadButton.MiddleLeft),
        (EnginePad.Start, GamepadButton.MiddleRight),
        (EnginePad.LS, GamepadButton.LeftThumb),
        (EnginePad.RS, GamepadButton.RightThumb),
        (EnginePad.Up, GamepadButton.LeftFaceUp),
        (EnginePad.Down, GamepadButton.LeftFaceDown),
        (EnginePad.Left, GamepadButton.LeftFaceLeft),
        (EnginePad.Right, GamepadButton.LeftFaceRight),
    ];

    private bool vibrateAsked;

    /// <summary>
    /// Fills the snapshot's pad. While the console is open the pad stays connected but does nothing,
    /// as the keys do.
    /// </summary>
    public void Capture(GamepadState state, bool suppressed)
    {
        bool available = Raylib.IsGamepadAvailable(Pad);
        // The name is asked for only when a pad arrives: it is a new string each time.
        if (available != state.Connected) state.SetConnected(available, available ? Raylib.GetGamepadName_(Pad) : "");
        if (!available) return;
        foreach (var (engine, device) in Buttons)
            state.SetButton(engine, !suppressed && Raylib.IsGamepadButtonDown(Pad, device));
        if (suppressed)
        {
            state.SetSticks(Vector2.Zero, Vector2.Zero);
            state.SetTriggers(0, 0);
            return;
        }
        // The device's Y axes grow downward; the game's grow forward.
        state.SetSticks(
            new Vector2(Axis(GamepadAxis.LeftX), -Axis(GamepadAxis.LeftY)),
            new Vector2(Axis(GamepadAxis.RightX), -Axis(GamepadAxis.RightY)));
        state.SetTriggers(Trigger(GamepadAxis.LeftTrigger), Trigger(GamepadAxis.RightTrigger));
    }

    /// <summary>The platform's own short rumble (a level unlocked, say); it goes out with the game's next.</summary>
    public void Vibrate() => vibrateAsked = true;

    /// <summary>After the frame: one log line when a pad came or went, and the frame's rumble to the pad.</summary>
    public void AfterFrame(World world)
    {
        if (Settle(world) is var (low, high, seconds)) Raylib.SetGamepadVibration(Pad, low, high, seconds);
    }

    /// <summary>
    /// Logs a pad coming or going and takes the frame's rumble; returns what the pad should play, or
    /// nothing when there is no pad or the player turned vibration off (the rumble is dropped then, not kept).
    /// </summary>
    internal (float Low, float High, float Seconds)? Settle(World world)
    {
        var pad = world.Input.Pad;
        if (pad.ConnectionChanged)
            world.Log.Write(pad.Connected ? "Input: gamepad connected: " + pad.Name : "Input: gamepad disconnected");
        var (low, high, seconds) = world.Input.TakeRumble();
        if (vibrateAsked)
        {
            vibrateAsked = false;
            (low, high, seconds) = (MathF.Max(low, 0.6f), MathF.Max(high, 0.6f), MathF.Max(seconds, 0.25f));
        }
        if (seconds <= 0 || !pad.Connected || !world.Settings.Gamepad.Vibration.Value) return null;
        return (low, high, seconds);
    }

    private static float Axis(GamepadAxis axis) => Raylib.GetGamepadAxisMovement(Pad, axis);

    /// <summary>Triggers rest at −1 and read 1 fully pulled.</summary>
    private static float Trigger(GamepadAxis axis) => (Axis(axis) + 1f) * 0.5f;
}
