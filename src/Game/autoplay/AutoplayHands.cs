using System.Numerics;
using Strikeline.Engine;
using Strikeline.Engine.Input;
using Strikeline.Engine.Settings;

namespace Strikeline.Game.Autoplay;

/// <summary>
/// The autoplay player's hands on the keyboard and mouse: it holds and taps the inputs the player's own
/// bindings give each action, and moves the mouse by pixels. A key held on from the last frame is not a new
/// press, though the devices, which never held it, saw it go up in between. An action the player set to
/// toggle is tapped on and off instead of held.
/// </summary>
public sealed class AutoplayHands(World world)
{
    private static readonly int ActionCount = PlayerActions.All.Length;
    private readonly bool[] wanted = new bool[ActionCount];
    private readonly bool[] heldLast = new bool[ActionCount];
    private readonly bool[] tapped = new bool[ActionCount];
    private readonly bool[] latched = new bool[ActionCount];
    private Vector2 mouse;

    /// <summary>Holds the action this frame.</summary>
    public void Hold(PlayerAction action) => wanted[(int)action] = true;

    /// <summary>Presses the action this frame if it was up in the last one (else it is let go, for a fresh press next time).</summary>
    public void Tap(PlayerAction action) => tapped[(int)action] = true;

    public bool WasHeld(PlayerAction action) => heldLast[(int)action];

    public void MoveMouse(Vector2 pixels) => mouse += pixels;

    /// <summary>Writes this frame's holds, taps and mouse movement into the snapshot, then forgets them for the next frame.</summary>
    public void Apply(InputState input)
    {
        var controls = world.Settings.Controls;
        for (int a = 0; a < ActionCount; a++)
        {
            var action = (PlayerAction)a;
            bool down = Toggled(controls, action) is { } toggle
                ? Switch(a, toggle)
                : wanted[a] || (tapped[a] && !heldLast[a]);
            var pair = controls[action].Value;
            // One binding is enough; the first that is a key or a button.
            var binding = Usable(pair.First) ? pair.First : pair.Second;
            if (down && Usable(binding))
            {
                if (binding.Kind == BindingKind.Key) input.KeepHeld((Key)binding.Code);
                else if (binding.Kind == BindingKind.Mouse) input.KeepHeld((MouseButton)binding.Code);
                else if (binding.Kind == BindingKind.Wheel && !heldLast[a]) input.AddWheel(binding.Code);
                // A press that lands flips the kit's latch, as the player's own would.
                if (!heldLast[a] && Toggled(controls, action) is true) latched[a] = !latched[a];
            }
            heldLast[a] = down && Usable(binding);
            wanted[a] = false;
            tapped[a] = false;
        }
        // The kit lets a toggled sprint go when the player stops going forward.
        if (!heldLast[(int)PlayerAction.MoveForward] || heldLast[(int)PlayerAction.MoveBack]) latched[(int)PlayerAction.Sprint] = false;
        if (mouse != Vector2.Zero) input.AddMouseDelta(mouse);
        mouse = Vector2.Zero;
    }

    /// <summary>
    /// With the player's toggle setting on, holding would latch the action for good: a press starts it,
    /// the next stops it. Null for an action that is only ever held.
    /// </summary>
    private static bool? Toggled(ControlsSettings controls, PlayerAction action) => action switch
    {
        PlayerAction.Aim => controls.ToggleAim.Value,
        PlayerAction.Crouch => controls.ToggleCrouch.Value,
        PlayerAction.Sprint => controls.ToggleSprint.Value,
        _ => null,
    };

    /// <summary>Whether to press a hold-or-toggle action this frame: held as wanted, or tapped when the wanted state differs from the latch.</summary>
    private bool Switch(int a, bool toggle)
    {
        if (!toggle)
        {
            latched[a] = false;
            return wanted[a];
        }
        // Let go for a frame after a press, so the next is a press too.
        return wanted[a] != latched[a] && !heldLast[a];
    }

    /// <summary>Lets go of everything.</summary>
    public void Release()
    {
        Array.Clear(wanted);
        Array.Clear(tapped);
        Array.Clear(heldLast);
        Array.Clear(latched);
        mouse = Vector2.Zero;
    }

    private static bool Usable(InputBinding b) => b.Kind is BindingKind.Key or BindingKind.Mouse or BindingKind.Wheel;
}
