using System.Numerics;
using Strikeline.Engine.Input;

namespace Strikeline.Engine.Replay;

/// <summary>
/// Everything a frame takes from outside the game: the input snapshot bit for bit, the frame's length,
/// what the platform said (focus, screen size), the canvas the interface was laid out on, and the
/// console lines run just before it.
/// </summary>
public sealed class InputFrame
{
    internal readonly byte[] Keys = new byte[InputState.KeySlots];
    internal readonly byte[] Mouse = new byte[InputState.MouseButtonCount];
    internal readonly byte[] Pad = new byte[GamepadState.ButtonSlots];
    internal readonly List<string> Lines = [];
    internal Vector2 Pointer = new(-1, -1);
    internal bool HasPointer;
    internal Vector2 MouseDelta;
    internal float Wheel;
    internal bool PadConnected;
    internal string PadName = "";
    internal bool PadConnectionChanged;
    internal Vector2 LeftStick, RightStick;
    internal float LeftTrigger, RightTrigger;
    internal float Seconds = Hosting.HeadlessRunner.FrameSeconds;
    internal bool Focus = true;
    internal int ScreenWidth = 1280, ScreenHeight = 720;
    internal Vector2 Canvas = new(1280, 720);
    internal int UiScale = 100;

    /// <summary>The console lines run before this frame.</summary>
    public IReadOnlyList<string> ConsoleLines => Lines;

    /// <summary>The frame's real length, as the clock was handed it after its clamp.</summary>
    public float FrameSeconds => Seconds;

    /// <summary>Reads the frame as the world has it at step 3 (console lines are added by the recorder).</summary>
    internal void Capture(World world)
    {
        var input = world.Input;
        input.CopyKeyBits(Keys);
        for (int i = 0; i < Mouse.Length; i++) Mouse[i] = (byte)input.MouseBits(i);
        Pointer = input.Pointer;
        HasPointer = input.HasPointer;
        MouseDelta = input.MouseDelta;
        Wheel = input.Wheel;
        var pad = input.Pad;
        pad.CopyButtonBits(Pad);
        PadConnected = pad.Connected;
        PadName = pad.Name;
        PadConnectionChanged = pad.ConnectionChanged;
        LeftStick = pad.LeftStick;
        RightStick = pad.RightStick;
        LeftTrigger = pad.LeftTrigger;
        RightTrigger = pad.RightTrigger;
        Seconds = world.Clock.UnscaledDeltaTime;
        Focus = world.Platform.HasFocus;
        ScreenWidth = world.Platform.ScreenWidth;
        ScreenHeight = world.Platform.ScreenHeight;
        Canvas = world.Ui.CanvasSize;
        UiScale = world.Ui.UiScalePercent;
    }

    /// <summary>Puts the recorded snapshot in place of whatever the input sources wrote.</summary>
    internal void ApplyInput(World world)
    {
        var input = world.Input;
        for (int i = 0; i < Keys.Length; i++) input.SetKeyBits(i, Keys[i]);
        for (int i = 0; i < Mouse.Length; i++) input.SetMouseBits(i, Mouse[i]);
        input.RestorePointer(Pointer, HasPointer, MouseDelta, Wheel);
        var pad = input.Pad;
        for (int i = 0; i < Pad.Length; i++) pad.SetButtonBits(i, Pad[i]);
        pad.Restore(PadConnected, PadName, PadConnectionChanged, LeftStick, RightStick, LeftTrigger, RightTrigger);
        // The window sets its own canvas before each frame; the recorded one wins.
        world.Ui.CanvasSize = Canvas;
        world.Ui.UiScalePercent = UiScale;
    }
}
