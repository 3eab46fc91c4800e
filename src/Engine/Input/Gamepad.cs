using System.Numerics;

namespace Strikeline.Engine.Input;

/// <summary>The buttons of a standard pad, named for the face labels most pads print (A is the lower face button).</summary>
public enum PadButton
{
    A, B, X, Y,
    LB, RB, LT, RT,
    Back, Start, LS, RS,
    Up, Down, Left, Right,
}

/// <summary>Which hand was on the game last: prompts show that device's buttons.</summary>
public enum InputDevice
{
    KeyboardMouse,
    Gamepad,
}

/// <summary>
/// One frame of the first pad: buttons, sticks and triggers. Stick Y is positive when pushed
/// forward; the triggers run from 0 to 1 and count as the LT and RT buttons past half way.
/// </summary>
public sealed class GamepadState
{
    public const float TriggerPressPoint = 0.5f;
    private static readonly int ButtonCount = Enum.GetValues<PadButton>().Length;
    private readonly bool[] down = new bool[ButtonCount];
    private readonly bool[] pressed = new bool[ButtonCount];
    private readonly bool[] released = new bool[ButtonCount];

    public bool Connected { get; private set; }

    /// <summary>The pad's own name, as the system reports it; empty when none is connected.</summary>
    public string Name { get; private set; } = "";

    /// <summary>Raised in the frame a pad is plugged in (true) or pulled out (false).</summary>
    public bool ConnectionChanged { get; private set; }

    public Vector2 LeftStick { get; private set; }
    public Vector2 RightStick { get; private set; }
    public float LeftTrigger { get; private set; }
    public float RightTrigger { get; private set; }

    public bool Get(PadButton button) => down[(int)button];
    public bool GetDown(PadButton button) => pressed[(int)button];
    public bool GetUp(PadButton button) => released[(int)button];

    /// <summary>Reads a press and takes it, as <see cref="InputState.TakeKeyDown"/> does for keys.</summary>
    public bool TakeDown(PadButton button)
    {
        bool was = pressed[(int)button];
        pressed[(int)button] = false;
        return was;
    }

    internal void BeginFrame()
    {
        Array.Clear(pressed);
        Array.Clear(released);
        ConnectionChanged = false;
    }

    public void SetConnected(bool connected, string name = "")
    {
        if (connected != Connected) ConnectionChanged = true;
        Connected = connected;
        Name = connected ? name : "";
        if (connected) return;
        for (int i = 0; i < ButtonCount; i++) SetButton((PadButton)i, false);
        LeftStick = RightStick = Vector2.Zero;
        LeftTrigger = RightTrigger = 0;
    }

    public void SetButton(PadButton button, bool isDown)
    {
        int i = (int)button;
        if (isDown && !down[i]) pressed[i] = true;
        if (!isDown && down[i]) released[i] = true;
        down[i] = isDown;
    }

    public void SetSticks(Vector2 left, Vector2 right)
    {
        LeftStick = Clamp(left);
        RightStick = Clamp(right);
    }

    /// <summary>Sets both triggers; each also drives its button, so a trigger binds like any button.</summary>
    public void SetTriggers(float left, float right)
    {
        LeftTrigger = Math.Clamp(float.IsNaN(left) ? 0 : left, 0f, 1f);
        RightTrigger = Math.Clamp(float.IsNaN(right) ? 0 : right, 0f, 1f);
        SetButton(PadButton.LT, LeftTrigger >= TriggerPressPoint);
        SetButton(PadButton.RT, RightTrigger >= TriggerPressPoint);
    }

    /// <summary>Anything on the pad that a player did on purpose this frame.</summary>
    internal bool AnyActivity(float stickThreshold)
    {
        if (!Connected) return false;
        for (int i = 0; i < ButtonCount; i++)
            if (pressed[i]) return true;
        return LeftStick.LengthSquared() > stickThreshold * stickThreshold || RightStick.LengthSquared() > stickThreshold * stickThreshold;
    }

    internal static int ButtonSlots => ButtonCount;

    internal int ButtonBits(int button) => InputState.Bits(down, pressed, released, button);

    internal void CopyButtonBits(byte[] into) => InputState.CopyBits(down, pressed, released, into);

    internal void SetButtonBits(int button, int bits) => InputState.SetBits(down, pressed, released, button, bits);

    /// <summary>Puts back a recorded frame of the pad as it was, without the rules that derive one reading from another.</summary>
    internal void Restore(bool connected, string name, bool connectionChanged, Vector2 left, Vector2 right, float leftTrigger, float rightTrigger)
    {
        Connected = connected;
        Name = name;
        ConnectionChanged = connectionChanged;
        LeftStick = left;
        RightStick = right;
        LeftTrigger = leftTrigger;
        RightTrigger = rightTrigger;
    }

    /// <summary>A stick reading with the dead zone taken out and the rest stretched back to the full range.</summary>
    public static Vector2 ApplyDeadZone(Vector2 stick, float deadZone)
    {
        float length = stick.Length();
        if (length <= deadZone || length <= 0) return Vector2.Zero;
        float scaled = Math.Min(1f, (length - deadZone) / (1f - deadZone));
        return stick * (scaled / length);
    }

    private static Vector2 Clamp(Vector2 v)
    {
        if (float.IsNaN(v.X) || float.IsNaN(v.Y)) return Vector2.Zero;
        float length = v.Length();
        return length > 1f ? v / length : v;
    }
}
