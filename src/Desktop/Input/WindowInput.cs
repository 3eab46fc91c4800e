using System.Numerics;
using Raylib_cs;
using Strikeline.Engine.Input;
using Strikeline.Engine.Logging;
using Strikeline.Engine.Platform;
using Strikeline.Desktop.Rendering;
using EngineMouse = Strikeline.Engine.Input.MouseButton;

namespace Strikeline.Desktop.Input;

/// <summary>
/// Reads the keyboard and mouse once a frame into the game's input snapshot, and captures the mouse
/// while the game asks for it to look around.
/// </summary>
internal sealed class WindowInput(KeyTaps taps) : IInputSource
{
    private bool wanted;
    private bool skipDelta;

    /// <summary>While the console is open the game sees no keys or clicks.</summary>
    public bool Suppressed { get; set; }

    /// <summary>The cursor is hidden and held by the window; the mouse only turns the view.</summary>
    public bool CursorCaptured { get; private set; }

    public PadInput Pad { get; } = new();

    public void Capture(InputState state, IPlatform platform)
    {
        Pad.Capture(state.Pad, Suppressed);
        if (Suppressed)
        {
            foreach (var (key, _) in KeyMap.Pairs) state.SetKey(key, false);
            for (int i = 0; i < InputState.MouseButtonCount; i++) state.SetMouseButton((EngineMouse)i, false);
            state.SetPointer(new Vector2(-1, -1), false);
            return;
        }
        foreach (var (key, device) in KeyMap.Pairs)
        {
            bool down = Raylib.IsKeyDown(device);
            // A press and release between two frames still counts as a press.
            if (!down && taps.Contains(device)) state.Tap(key);
            else state.SetKey(key, down);
        }
        state.SetMouseButton(EngineMouse.Left, Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Left));
        state.SetMouseButton(EngineMouse.Right, Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Right));
        state.SetMouseButton(EngineMouse.Middle, Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Middle));
        state.SetMouseButton(EngineMouse.Side, Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Side));
        state.SetMouseButton(EngineMouse.Extra, Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Extra));
        if (CursorCaptured)
        {
            // A held cursor points at nothing: widgets under where it was must not light up or take clicks.
            state.SetPointer(new Vector2(-1, -1), false);
        }
        else
        {
            // In units of the window's canvas, where the hit tests place each root's widgets.
            var (scale, _) = UiRenderer.CanvasFor(platform.ScreenWidth, platform.ScreenHeight);
            state.SetPointer(Raylib.GetMousePosition() / scale, Raylib.IsWindowFocused());
        }
        // Taking or letting go of the cursor moves it; that jump is not the player's hand.
        if (skipDelta) skipDelta = false;
        else state.AddMouseDelta(Raylib.GetMouseDelta());
        state.AddWheel(Raylib.GetMouseWheelMove());
    }

    /// <summary>
    /// Called after each frame with whether the game wants the mouse (and the console is closed).
    /// The cursor is taken when the wish starts, or on a click into the window while it lasts (after
    /// the player switched away, say); it is let go when the wish ends or the window loses focus.
    /// Nothing is called on the window unless the state changes.
    /// </summary>
    public void UpdateCursor(bool wantsCapture, EngineLog log)
    {
        bool started = wantsCapture && !wanted;
        wanted = wantsCapture;
        bool focused = Raylib.IsWindowFocused();
        var next = CursorPolicy.Next(CursorCaptured, wantsCapture, started, focused, Raylib.IsMouseButtonPressed(Raylib_cs.MouseButton.Left));
        if (next == CursorCaptured) return;
        if (next) Raylib.DisableCursor();
        else Raylib.EnableCursor();
        CursorCaptured = next;
        skipDelta = true;
        log.Write(next ? "Window: mouse captured" : "Window: mouse released");
    }

    /// <summary>Gives the cursor back (the window is closing).</summary>
    public void ReleaseCursor()
    {
        if (!CursorCaptured) return;
        Raylib.EnableCursor();
        CursorCaptured = false;
    }
}

/// <summary>When the window holds the cursor, decided from the frame's facts alone.</summary>
internal static class CursorPolicy
{
    public static bool Next(bool captured, bool wanted, bool wantStarted, bool focused, bool clicked)
    {
        if (!wanted || !focused) return false;
        return captured || wantStarted || clicked;
    }
}
