using Strikeline.Engine.Settings;

namespace Strikeline.Engine.Input;

/// <summary>
/// The player's actions read from the frame's input through their bindings: the keyboard's two
/// and, while a pad is connected, the pad's. Nothing is cached, so a rebinding counts at once.
/// </summary>
public sealed class ActionMap(InputState input, PlayerSettings settings)
{
    public bool Held(PlayerAction action) =>
        Held(settings.Controls[action].Value) || (input.Pad.Connected && Held(settings.Gamepad[action].Value));

    public bool Pressed(PlayerAction action) =>
        Pressed(settings.Controls[action].Value) || (input.Pad.Connected && Pressed(settings.Gamepad[action].Value));

    public bool Released(PlayerAction action) =>
        Released(settings.Controls[action].Value) || (input.Pad.Connected && Released(settings.Gamepad[action].Value));

    /// <summary>
    /// Reads a press of the action and takes it from the readers after this one in the frame, as
    /// <see cref="InputState.TakeKeyDown"/> does for a key: a screen on top keeps the press from what lies under it.
    /// A mouse button or a wheel turn cannot be taken; it is only read.
    /// </summary>
    public bool TakePressed(PlayerAction action)
    {
        bool was = Take(settings.Controls[action].Value);
        if (input.Pad.Connected) was |= Take(settings.Gamepad[action].Value);
        return was;
    }

    private bool Take(BindingPair pair) => Take(pair.First) | Take(pair.Second);

    private bool Take(InputBinding b) => b.Kind switch
    {
        BindingKind.Key => input.TakeKeyDown((Key)b.Code),
        BindingKind.Pad => input.Pad.TakeDown((PadButton)b.Code),
        _ => Pressed(b),
    };

    /// <summary>
    /// Whether a hold-or-toggle action is on this frame: held, or, in toggle mode, switched by each press.
    /// Switching the mode drops the latch, so nothing stays on that the player did not ask for.
    /// </summary>
    public bool HeldOrToggled(PlayerAction action, bool toggle, ref bool latched)
    {
        if (!toggle)
        {
            latched = false;
            return Held(action);
        }
        if (Pressed(action)) latched = !latched;
        return latched;
    }

    /// <summary>The inputs bound to the action for the device the player used last, for prompts.</summary>
    public BindingPair PromptFor(PlayerAction action) =>
        input.LastDevice == InputDevice.Gamepad && input.Pad.Connected && !settings.Gamepad[action].Value.First.IsNone
            ? settings.Gamepad[action].Value
            : settings.Controls[action].Value;

    private bool Held(BindingPair pair) => Held(pair.First) || Held(pair.Second);
    private bool Pressed(BindingPair pair) => Pressed(pair.First) || Pressed(pair.Second);
    private bool Released(BindingPair pair) => Released(pair.First) || Released(pair.Second);

    public bool Held(InputBinding b) => b.Kind switch
    {
        BindingKind.Key => input.GetKey((Key)b.Code),
        BindingKind.Mouse => input.GetMouseButton((MouseButton)b.Code),
        BindingKind.Wheel => WheelTurned(b),
        BindingKind.Pad => input.Pad.Get((PadButton)b.Code),
        _ => false,
    };

    public bool Pressed(InputBinding b) => b.Kind switch
    {
        BindingKind.Key => input.GetKeyDown((Key)b.Code),
        BindingKind.Mouse => input.GetMouseButtonDown((MouseButton)b.Code),
        BindingKind.Wheel => WheelTurned(b),
        BindingKind.Pad => input.Pad.GetDown((PadButton)b.Code),
        _ => false,
    };

    public bool Released(InputBinding b) => b.Kind switch
    {
        BindingKind.Key => input.GetKeyUp((Key)b.Code),
        BindingKind.Mouse => input.GetMouseButtonUp((MouseButton)b.Code),
        BindingKind.Pad => input.Pad.GetUp((PadButton)b.Code),
        _ => false,
    };

    /// <summary>A wheel turn is a press that lasts its frame.</summary>
    private bool WheelTurned(InputBinding b) => b.Code > 0 ? input.Wheel > 0 : input.Wheel < 0;
}
