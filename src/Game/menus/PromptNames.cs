using System.Text;
using Strikeline.Engine;
using Strikeline.Engine.Input;

namespace Strikeline.Game.Menus;

/// <summary>
/// What the on-screen texts call an input: short capitals for the key chips ("SHIFT", "RT") and words for
/// sentences ("Shift", "the right mouse button"). The inputs are those of the device the player used last.
/// </summary>
public readonly struct Prompts(World world)
{
    /// <summary>The pad's buttons are shown: the player's hands were on it last.</summary>
    public bool Pad => world.Input.LastDevice == InputDevice.Gamepad && world.Input.Pad.Connected;

    /// <summary>The chip for an action: its first input.</summary>
    public string this[PlayerAction action] => PromptNames.Short(world.Actions.PromptFor(action).First);

    public string Spoken(PlayerAction action) => PromptNames.Spoken(world.Actions.PromptFor(action).First);

    /// <summary>
    /// A sentence with each "{action}" replaced by its spoken input; "{Action}" with a capital starts a
    /// sentence and gets one. Unknown names stay as written.
    /// </summary>
    public string Fill(string template)
    {
        if (template.IndexOf('{') < 0) return template;
        var text = new StringBuilder(template.Length + 16);
        int at = 0;
        while (at < template.Length)
        {
            int open = template.IndexOf('{', at);
            int close = open < 0 ? -1 : template.IndexOf('}', open);
            if (close < 0)
            {
                text.Append(template, at, template.Length - at);
                break;
            }
            text.Append(template, at, open - at);
            var name = template.AsSpan(open + 1, close - open - 1);
            if (PlayerActions.TryParse(name.ToString(), out var action))
            {
                string words = Spoken(action);
                if (char.IsUpper(name[0]) && words.Length > 0) text.Append(char.ToUpperInvariant(words[0])).Append(words, 1, words.Length - 1);
                else text.Append(words);
            }
            else text.Append(template, open, close - open + 1);
            at = close + 1;
        }
        return text.ToString();
    }

    /// <summary>Changes whenever a prompt could read differently: a setting changed, or the other device took over.</summary>
    public int Stamp => world.Settings.Revision * 2 + (Pad ? 1 : 0);
}

public static class PromptNames
{
    /// <summary>The options screen's words, exact to the side of the keyboard: "F", "Left Shift", "Left mouse", "Pad RT".</summary>
    public static string Label(InputBinding b) => b.Kind switch
    {
        BindingKind.Mouse => (MouseButton)b.Code switch
        {
            MouseButton.Left => "Left mouse",
            MouseButton.Right => "Right mouse",
            MouseButton.Middle => "Middle mouse",
            MouseButton.Side => "Mouse 4",
            _ => "Mouse 5",
        },
        BindingKind.Wheel => b.Code > 0 ? "Wheel up" : "Wheel down",
        BindingKind.Pad => "Pad " + (PadButton)b.Code,
        BindingKind.Key => (Key)b.Code switch
        {
            Key.LeftShift => "Left Shift",
            Key.RightShift => "Right Shift",
            Key.LeftControl => "Left Ctrl",
            Key.RightControl => "Right Ctrl",
            Key.LeftAlt => "Left Alt",
            Key.RightAlt => "Right Alt",
            Key.PageUp => "Page Up",
            Key.PageDown => "Page Down",
            Key.Grave => "`",
            Key.Minus => "-",
            Key.Equals => "=",
            _ => b.ToString(),
        },
        _ => "-",
    };


    public static string Short(InputBinding b) => b.Kind switch
    {
        BindingKind.Key => ShortKey((Key)b.Code),
        BindingKind.Mouse => (MouseButton)b.Code switch
        {
            MouseButton.Left => "LEFT BUTTON",
            MouseButton.Right => "RIGHT BUTTON",
            MouseButton.Middle => "MIDDLE BUTTON",
            _ => "MOUSE " + (b.Code + 1),
        },
        BindingKind.Wheel => b.Code > 0 ? "WHEEL UP" : "WHEEL DOWN",
        BindingKind.Pad => ShortPad((PadButton)b.Code),
        _ => "-",
    };

    public static string Spoken(InputBinding b) => b.Kind switch
    {
        BindingKind.Key => SpokenKey((Key)b.Code),
        BindingKind.Mouse => (MouseButton)b.Code switch
        {
            MouseButton.Left => "the left mouse button",
            MouseButton.Right => "the right mouse button",
            MouseButton.Middle => "the middle mouse button",
            _ => "mouse button " + (b.Code + 1),
        },
        BindingKind.Wheel => b.Code > 0 ? "the wheel up" : "the wheel down",
        BindingKind.Pad => (PadButton)b.Code switch
        {
            PadButton.LS => "the left stick",
            PadButton.RS => "the right stick",
            PadButton.Back => "Back",
            PadButton.Start => "Start",
            PadButton.Up or PadButton.Down or PadButton.Left or PadButton.Right => "D-pad " + ((PadButton)b.Code).ToString().ToLowerInvariant(),
            var pad => pad.ToString(),
        },
        _ => "nothing",
    };

    private static string ShortKey(Key key) => key switch
    {
        Key.LeftShift or Key.RightShift => "SHIFT",
        Key.LeftControl or Key.RightControl => "CTRL",
        Key.LeftAlt or Key.RightAlt => "ALT",
        Key.Escape => "ESC",
        Key.Minus => "-",
        Key.Equals => "=",
        Key.Grave => "`",
        _ => KeyNames.Format(key).ToUpperInvariant(),
    };

    private static string SpokenKey(Key key) => key switch
    {
        Key.LeftShift or Key.RightShift => "Shift",
        Key.LeftControl or Key.RightControl => "Ctrl",
        Key.LeftAlt or Key.RightAlt => "Alt",
        Key.Escape => "Esc",
        Key.Minus => "-",
        Key.Equals => "=",
        Key.Grave => "`",
        _ => KeyNames.Format(key),
    };

    private static string ShortPad(PadButton button) => button switch
    {
        PadButton.LS => "L-STICK",
        PadButton.RS => "R-STICK",
        PadButton.Back => "BACK",
        PadButton.Start => "START",
        PadButton.Up => "D-PAD UP",
        PadButton.Down => "D-PAD DOWN",
        PadButton.Left => "D-PAD LEFT",
        PadButton.Right => "D-PAD RIGHT",
        _ => button.ToString(),
    };
}
