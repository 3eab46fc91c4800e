using System.Diagnostics.CodeAnalysis;

namespace Strikeline.Engine.Input;

public enum BindingKind : byte
{
    None,
    Key,
    Mouse,
    Wheel,
    Pad,
}

/// <summary>
/// One input an action can be bound to: a key ("W", "1", "LeftShift"), a mouse button ("Mouse1" is the
/// left one), a turn of the wheel ("WheelUp", "WheelDown") or a pad button ("PadA", "PadRT").
/// </summary>
public readonly record struct InputBinding(BindingKind Kind, int Code)
{
    public static readonly InputBinding None = default;

    public static InputBinding Of(Key key) => new(BindingKind.Key, (int)key);
    public static InputBinding Of(MouseButton button) => new(BindingKind.Mouse, (int)button);
    public static InputBinding Of(PadButton button) => new(BindingKind.Pad, (int)button);
    public static readonly InputBinding WheelUp = new(BindingKind.Wheel, 1);
    public static readonly InputBinding WheelDown = new(BindingKind.Wheel, -1);

    public bool IsNone => Kind == BindingKind.None;
    public bool IsPad => Kind == BindingKind.Pad;

    public override string ToString() => Kind switch
    {
        BindingKind.Key => KeyNames.Format((Key)Code),
        BindingKind.Mouse => "Mouse" + (Code + 1),
        BindingKind.Wheel => Code > 0 ? "WheelUp" : "WheelDown",
        BindingKind.Pad => "Pad" + (PadButton)Code,
        _ => "none",
    };

    /// <summary>Reads a binding as the settings file and the console write it, ignoring case.</summary>
    public static bool TryParse(string text, [NotNullWhen(true)] out InputBinding? binding)
    {
        binding = null;
        var name = text.Trim();
        if (name.Length == 0) return false;
        if (name.Equals("WheelUp", StringComparison.OrdinalIgnoreCase)) { binding = WheelUp; return true; }
        if (name.Equals("WheelDown", StringComparison.OrdinalIgnoreCase)) { binding = WheelDown; return true; }
        if (name.Length == 6 && name.StartsWith("Mouse", StringComparison.OrdinalIgnoreCase) && name[5] is >= '1' and <= '5')
        {
            binding = Of((MouseButton)(name[5] - '1'));
            return true;
        }
        if (name.Length > 3 && name.StartsWith("Pad", StringComparison.OrdinalIgnoreCase))
        {
            if (!Enum.TryParse(name[3..], ignoreCase: true, out PadButton pad) || !Enum.IsDefined(pad) || char.IsAsciiDigit(name[3])) return false;
            binding = Of(pad);
            return true;
        }
        if (!KeyNames.TryParse(name, out var key)) return false;
        binding = Of(key);
        return true;
    }
}
