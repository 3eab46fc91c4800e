using System.Numerics;
using Strikeline.Engine;
using Strikeline.Engine.Input;

namespace Strikeline.Game.Autoplay;

/// <summary>
/// The autoplay player's hands on the keyboard and mouse: it holds and taps the inputs the player's own
/// bindings give each action, and moves the mouse by pixels. A key held on from the last frame is not a new
/// press, though the devices, which never held it, saw it go up in between.
/// </summary>
public sealed class AutoplayHands(World world)
{
    private static readonly int ActionCount = PlayerActions.All.Length;
    private readonly bool[] wanted = new bool[ActionCount];
    private readonly bool[] heldLast = new bool[ActionCount];
    private readonly bool[] tapped = new bool[ActionCount];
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
            bool down = wanted[a] || (tapped[a] && !heldLast[a]);
            var pair = controls[(PlayerAction)a].Value;
            // One binding is enough; the first that is a key or a button.
            var binding = Usable(pair.First) ? pair.First : pair.Second;
            if (down && Usable(binding))
            {
                if (binding.Kind == BindingKind.Key)
                {
                    var key = (Key)binding.Code;
                    bool deviceHeld = input.GetKey(key);
                    input.SetKey(key, true);
                    if (heldLast[a] && !deviceHeld) input.TakeKeyDown(key);
                }
                else if (binding.Kind == BindingKind.Mouse)
                {
                    input.SetMouseButton((MouseButton)binding.Code, true);
                }
                else if (binding.Kind == BindingKind.Wheel)
                {
                    if (!heldLast[a]) input.AddWheel(binding.Code);
                }
            }
            heldLast[a] = down && Usable(binding);
            wanted[a] = false;
            tapped[a] = false;
        }
        if (mouse != Vector2.Zero) input.AddMouseDelta(mouse);
        mouse = Vector2.Zero;
    }

    /// <summary>Lets go of everything.</summary>
    public void Release()
    {
        Array.Clear(wanted);
        Array.Clear(tapped);
        Array.Clear(heldLast);
        mouse = Vector2.Zero;
    }

    private static bool Usable(InputBinding b) => b.Kind is BindingKind.Key or BindingKind.Mouse or BindingKind.Wheel;
}
