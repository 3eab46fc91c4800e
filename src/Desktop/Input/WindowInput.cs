using System.Numerics;
using Raylib_cs;
using Strikeline.Engine.Input;
using Strikeline.Engine.Platform;
using Strikeline.Desktop.Rendering;
using EngineMouse = Strikeline.Engine.Input.MouseButton;

namespace Strikeline.Desktop.Input;

/// <summary>Reads the keyboard and mouse once a frame into the game's input snapshot.</summary>
internal sealed class WindowInput(KeyTaps taps) : IInputSource
{
    /// <summary>While the console is open the game sees no keys or clicks.</summary>
    public bool Suppressed { get; set; }

    public void Capture(InputState state, IPlatform platform)
    {
        if (Suppressed)
        {
            foreach (var (key, _) in KeyMap.Pairs) state.SetKey(key, false);
            for (int i = 0; i < 3; i++) state.SetMouseButton((EngineMouse)i, false);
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
        var (scale, _) = UiRenderer.CanvasFor(platform.ScreenWidth, platform.ScreenHeight);
        state.SetPointer(Raylib.GetMousePosition() / scale, Raylib.IsWindowFocused());
        state.AddMouseDelta(Raylib.GetMouseDelta());
        state.AddWheel(Raylib.GetMouseWheelMove());
    }
}
