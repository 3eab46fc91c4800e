using System.Numerics;
using Strikeline.Engine.Platform;

namespace Strikeline.Engine.Input;

/// <summary>
/// One frame's input, captured once at the start of the frame: behaviours read this snapshot,
/// never the devices. The pointer is in units of the window's canvas at a UI scale of 100 (1280x720 and wider).
/// </summary>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private readonly bool[] down = new bool[KeyCount];
    private readonly bool[] pressed = new bool[KeyCount];
    private readonly bool[] released = new bool[KeyCount];
    private readonly bool[] downLastFrame = new bool[KeyCount];
    public const int MouseButtonCount = 5;
    private readonly bool[] mouseDown = new bool[MouseButtonCount];
    private readonly bool[] mousePressed = new bool[MouseButtonCount];
    private readonly bool[] mouseReleased = new bool[MouseButtonCount];
    private readonly bool[] mouseDownLastFrame = new bool[MouseButtonCount];

    public Vector2 Pointer { get; private set; } = new(-1, -1);
    public bool HasPointer { get; private set; }
    public Vector2 MouseDelta { get; private set; }
    public float Wheel { get; private set; }

    /// <summary>The first gamepad: buttons, sticks and triggers.</summary>
    public GamepadState Pad { get; } = new();

    /// <summary>The device the player touched last; prompts name its buttons.</summary>
    public InputDevice LastDevice { get; private set; }

    /// <summary>The strongest rumble asked for since the window last passed it to the pad (low and high motor 0 to 1, seconds).</summary>
    public (float Low, float High, float Seconds) PendingRumble { get; private set; }

    /// <summary>Shakes the pad: firing, being hit. The window passes it on when the player allows vibration.</summary>
    public void Rumble(float low, float high, float seconds)
    {
        var p = PendingRumble;
        PendingRumble = (Math.Max(p.Low, Math.Clamp(low, 0f, 1f)), Math.Max(p.High, Math.Clamp(high, 0f, 1f)), Math.Max(p.Seconds, Math.Max(0f, seconds)));
    }

    /// <summary>The window takes the rumble asked for, to send it to the pad.</summary>
    public (float Low, float High, float Seconds) TakeRumble()
    {
        var p = PendingRumble;
        PendingRumble = default;
        return p;
    }

    /// <summary>
    /// Asked for by gameplay each frame it wants the mouse for looking around: the window then hides
    /// and captures the cursor. Cleared at the start of every frame, so a dialog or a scene without a
    /// player gets the cursor back simply by not asking.
    /// </summary>
    public bool CursorLockRequested { get; set; }

    /// <summary>Whether gameplay held the cursor in the frame before this one: menus then keep off the arrows and the pad.</summary>
    public bool CursorLockRequestedLastFrame { get; private set; }

    public bool GetKey(Key key) => down[(int)key];
    public bool GetKeyDown(Key key) => pressed[(int)key];
    public bool GetKeyUp(Key key) => released[(int)key];
    public bool GetMouseButton(MouseButton button) => mouseDown[(int)button];
    public bool GetMouseButtonDown(MouseButton button) => mousePressed[(int)button];
    public bool GetMouseButtonUp(MouseButton button) => mouseReleased[(int)button];

    /// <summary>
    /// Reads a press of the key and takes it: the readers after this one in the frame see no press.
    /// What lies on top of the screen (an ad, a modal) reads first and keeps the key from what lies under it.
    /// </summary>
    public bool TakeKeyDown(Key key)
    {
        bool was = pressed[(int)key];
        pressed[(int)key] = false;
        return was;
    }

    /// <summary>The back key (Escape, or the pad's B while a menu is up) was pressed this frame.</summary>
    public bool BackPressed => GetKeyDown(Key.Escape);

    /// <summary>
    /// The pad's B is a press of Escape this frame, so every screen's back key hears it and the one on top
    /// takes it: the menus' focus says so while a menu is up, never in play, where B is a game button.
    /// </summary>
    internal void PressBackFromPad()
    {
        if (Pad.TakeDown(PadButton.B)) pressed[(int)Key.Escape] = true;
    }

    private readonly Queue<Key> queuedTaps = new();

    /// <summary>Taps a key in the next frame's snapshot (console "key" commands, tests).</summary>
    public void QueueTap(Key key) => queuedTaps.Enqueue(key);

    internal void ApplyQueuedTaps()
    {
        while (queuedTaps.TryDequeue(out var key)) Tap(key);
    }

    /// <summary>After the devices were read: which of them the player used this frame.</summary>
    internal void EndCapture()
    {
        if (Pad.AnyActivity(0.5f))
        {
            LastDevice = InputDevice.Gamepad;
            return;
        }
        if (MouseDelta.LengthSquared() > 4f || Wheel != 0 || Array.IndexOf(pressed, true) >= 0 || Array.IndexOf(mousePressed, true) >= 0)
            LastDevice = InputDevice.KeyboardMouse;
    }

    internal void BeginFrame()
    {
        Pad.BeginFrame();
        Array.Copy(down, downLastFrame, KeyCount);
        Array.Copy(mouseDown, mouseDownLastFrame, MouseButtonCount);
        Array.Clear(pressed);
        Array.Clear(released);
        Array.Clear(mousePressed);
        Array.Clear(mouseReleased);
        MouseDelta = Vector2.Zero;
        Wheel = 0;
        CursorLockRequestedLastFrame = CursorLockRequested;
        CursorLockRequested = false;
    }

    /// <summary>Sets a key's state for this frame; a change from the last frame counts as a press or release.</summary>
    public void SetKey(Key key, bool isDown)
    {
        int i = (int)key;
        if (isDown && !down[i]) pressed[i] = true;
        if (!isDown && down[i]) released[i] = true;
        down[i] = isDown;
    }

    /// <summary>A press and release inside one frame (a console "key" command, a quick tap).</summary>
    public void Tap(Key key)
    {
        int i = (int)key;
        pressed[i] = true;
        released[i] = true;
    }

    public void SetMouseButton(MouseButton button, bool isDown)
    {
        int i = (int)button;
        if (isDown && !mouseDown[i]) mousePressed[i] = true;
        if (!isDown && mouseDown[i]) mouseReleased[i] = true;
        mouseDown[i] = isDown;
    }

    /// <summary>
    /// Holds a key for a source that adds its input on top of the devices' (which set every key first):
    /// held since the last frame it is simply down, with no press or release this frame; otherwise a fresh press.
    /// </summary>
    public void KeepHeld(Key key) => KeepHeld(down, pressed, released, downLastFrame, (int)key);

    /// <summary>As <see cref="KeepHeld(Key)"/>, for a mouse button.</summary>
    public void KeepHeld(MouseButton button) => KeepHeld(mouseDown, mousePressed, mouseReleased, mouseDownLastFrame, (int)button);

    private static void KeepHeld(bool[] down, bool[] pressed, bool[] released, bool[] downBefore, int i)
    {
        down[i] = true;
        pressed[i] = !downBefore[i];
        released[i] = false;
    }

    public void SetPointer(Vector2 canvasPosition, bool present = true)
    {
        Pointer = canvasPosition;
        HasPointer = present;
    }

    public void AddMouseDelta(Vector2 delta) => MouseDelta += delta;
    public void AddWheel(float amount) => Wheel += amount;

    // ---- the whole snapshot, bit for bit, for recordings and their replays -------------------

    internal static int KeySlots => KeyCount;

    /// <summary>A key's down, pressed and released flags as bits 0, 1 and 2.</summary>
    internal int KeyBits(int key) => Bits(down, pressed, released, key);

    internal int MouseBits(int button) => Bits(mouseDown, mousePressed, mouseReleased, button);

    /// <summary>Every key's bits at once, as <see cref="KeyBits"/> gives them one by one.</summary>
    internal void CopyKeyBits(byte[] into) => CopyBits(down, pressed, released, into);

    internal static void CopyBits(bool[] down, bool[] pressed, bool[] released, byte[] into)
    {
        for (int i = 0; i < into.Length; i++)
            into[i] = (byte)((down[i] ? 1 : 0) | (pressed[i] ? 2 : 0) | (released[i] ? 4 : 0));
    }

    internal void SetKeyBits(int key, int bits) => SetBits(down, pressed, released, key, bits);

    internal void SetMouseBits(int button, int bits) => SetBits(mouseDown, mousePressed, mouseReleased, button, bits);

    /// <summary>Drops the taps queued for this frame: a replay's input comes from its recording alone.</summary>
    internal void DropQueuedTaps() => queuedTaps.Clear();

    internal void RestorePointer(Vector2 pointer, bool present, Vector2 delta, float wheel)
    {
        Pointer = pointer;
        HasPointer = present;
        MouseDelta = delta;
        Wheel = wheel;
    }

    internal static int Bits(bool[] down, bool[] pressed, bool[] released, int i) =>
        (down[i] ? 1 : 0) | (pressed[i] ? 2 : 0) | (released[i] ? 4 : 0);

    internal static void SetBits(bool[] down, bool[] pressed, bool[] released, int i, int bits)
    {
        down[i] = (bits & 1) != 0;
        pressed[i] = (bits & 2) != 0;
        released[i] = (bits & 4) != 0;
    }
}

/// <summary>Fills the frame's input snapshot: the window's devices, or a script.</summary>
public interface IInputSource
{
    void Capture(InputState state, IPlatform platform);
}

/// <summary>Input of headless runs: keys, buttons and clicks set by tests and console scripts.</summary>
public sealed class ScriptedInput : IInputSource
{
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    private static readonly PadButton[] AllPadButtons = Enum.GetValues<PadButton>();
    private readonly HashSet<Key> heldKeys = [];
    private readonly bool[] heldButtons = new bool[InputState.MouseButtonCount];
    private readonly HashSet<PadButton> heldPad = [];
    private bool padConnected;
    private Vector2 leftStick, rightStick;
    private float leftTrigger, rightTrigger;
    private Vector2? click;
    private bool releasePending;
    private float scroll;
    private Vector2 look;

    /// <summary>Presses the left mouse button at a canvas point this frame and releases it the next.</summary>
    public void ClickAt(Vector2 canvasPoint) => click = canvasPoint;

    /// <summary>Holds a key down from the next frame until <see cref="Release(Key)"/>.</summary>
    public void Hold(Key key) => heldKeys.Add(key);

    public void Release(Key key) => heldKeys.Remove(key);

    public void Hold(MouseButton button) => heldButtons[(int)button] = true;

    public void Release(MouseButton button) => heldButtons[(int)button] = false;

    /// <summary>Turns the mouse wheel in the next frame.</summary>
    public void Scroll(float amount) => scroll += amount;

    /// <summary>Moves the mouse by a number of pixels in the next frame.</summary>
    public void MoveMouse(Vector2 pixels) => look += pixels;

    /// <summary>Plugs a pretend pad in or pulls it out, from the next frame on.</summary>
    public void ConnectPad(bool connected = true) => padConnected = connected;

    public void Hold(PadButton button) => heldPad.Add(button);

    public void Release(PadButton button) => heldPad.Remove(button);

    /// <summary>Holds the sticks where given until changed (Y positive is forward).</summary>
    public void SetSticks(Vector2 left, Vector2 right)
    {
        leftStick = left;
        rightStick = right;
    }

    public void SetTriggers(float left, float right)
    {
        leftTrigger = left;
        rightTrigger = right;
    }

    public void Capture(InputState state, IPlatform platform)
    {
        foreach (var key in AllKeys)
            if (key != Key.None) state.SetKey(key, heldKeys.Contains(key));
        for (int b = 0; b < heldButtons.Length; b++)
            if (b != (int)MouseButton.Left || !releasePending && click is null) state.SetMouseButton((MouseButton)b, heldButtons[b]);
        if (releasePending)
        {
            state.SetMouseButton(MouseButton.Left, heldButtons[(int)MouseButton.Left]);
            releasePending = false;
        }
        if (click is { } point)
        {
            state.SetPointer(point);
            state.SetMouseButton(MouseButton.Left, true);
            click = null;
            releasePending = true;
        }
        CapturePad(state.Pad);
        if (scroll != 0) state.AddWheel(scroll);
        if (look != Vector2.Zero) state.AddMouseDelta(look);
        scroll = 0;
        look = Vector2.Zero;
    }

    private void CapturePad(GamepadState pad)
    {
        if (pad.Connected != padConnected) pad.SetConnected(padConnected, padConnected ? "Test pad" : "");
        if (!padConnected) return;
        foreach (var button in AllPadButtons)
            if (button is not (PadButton.LT or PadButton.RT)) pad.SetButton(button, heldPad.Contains(button));
        pad.SetSticks(leftStick, rightStick);
        pad.SetTriggers(heldPad.Contains(PadButton.LT) ? 1f : leftTrigger, heldPad.Contains(PadButton.RT) ? 1f : rightTrigger);
    }
}
