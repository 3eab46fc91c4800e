using System.Numerics;
using Strikeline.Engine.Platform;

namespace Strikeline.Engine.Input;

/// <summary>
/// One frame's input, captured once at the start of the frame: behaviours read this snapshot,
/// never the devices. The pointer is in reference-canvas units (1280x720 and wider).
/// </summary>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private readonly bool[] down = new bool[KeyCount];
    private readonly bool[] pressed = new bool[KeyCount];
    private readonly bool[] released = new bool[KeyCount];
    private readonly bool[] mouseDown = new bool[3];
    private readonly bool[] mousePressed = new bool[3];
    private readonly bool[] mouseReleased = new bool[3];

    public Vector2 Pointer { get; private set; } = new(-1, -1);
    public bool HasPointer { get; private set; }
    public Vector2 MouseDelta { get; private set; }
    public float Wheel { get; private set; }

    /// <summary>
    /// Asked for by gameplay each frame it wants the mouse for looking around: the window then hides
    /// and captures the cursor. Cleared at the start of every frame, so a dialog or a scene without a
    /// player gets the cursor back simply by not asking.
    /// </summary>
    public bool CursorLockRequested { get; set; }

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

    /// <summary>The back key (Escape) was pressed this frame.</summary>
    public bool BackPressed => GetKeyDown(Key.Escape);

    private readonly Queue<Key> queuedTaps = new();

    /// <summary>Taps a key in the next frame's snapshot (console "key" commands, tests).</summary>
    public void QueueTap(Key key) => queuedTaps.Enqueue(key);

    internal void ApplyQueuedTaps()
    {
        while (queuedTaps.TryDequeue(out var key)) Tap(key);
    }

    internal void BeginFrame()
    {
        Array.Clear(pressed);
        Array.Clear(released);
        Array.Clear(mousePressed);
        Array.Clear(mouseReleased);
        MouseDelta = Vector2.Zero;
        Wheel = 0;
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

    public void SetPointer(Vector2 canvasPosition, bool present = true)
    {
        Pointer = canvasPosition;
        HasPointer = present;
    }

    public void AddMouseDelta(Vector2 delta) => MouseDelta += delta;
    public void AddWheel(float amount) => Wheel += amount;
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
    private readonly HashSet<Key> heldKeys = [];
    private readonly bool[] heldButtons = new bool[3];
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
        if (scroll != 0) state.AddWheel(scroll);
        if (look != Vector2.Zero) state.AddMouseDelta(look);
        scroll = 0;
        look = Vector2.Zero;
    }
}
