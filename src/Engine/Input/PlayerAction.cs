/*
 * Lists the player's actions and derives from each one its settings name, its options-screen label
 * and its default keyboard, mouse and pad bindings. The enum drives the rest: its values run from
 * 0 without gaps, so a value doubles as the index into the name table that NameOf reads and
 * TryParse searches. Label and the two default methods are switches over the same values, and an
 * action without an arm falls to the last one: its enum name as label, or no binding. A new action
 * therefore needs an arm in Label and DefaultKeys, and one in DefaultPad if a pad button should
 * trigger it.
 */
namespace Strikeline.Engine.Input;

/// <summary>What the player can do with a key, a button or the wheel; each is bound in the settings file.</summary>
public enum PlayerAction
{
    /// <summary>
    /// Value 0, so it is also what default gives and what TryParse leaves in its out parameter on
    /// failure.
    /// </summary>
    MoveForward,
    MoveBack,
    MoveLeft,
    MoveRight,
    Sprint,
    Jump,
    Crouch,
    Fire,
    Aim,
    Reload,
    NextWeapon,
    PreviousWeapon,
    /// <summary>
    /// The nine weapon slots must stay adjacent and in this order, because Label and DefaultKeys
    /// match them as a range and count from Weapon1. Weapon3 is 2 past Weapon1, which gives the
    /// label "Weapon slot 3" and the key Alpha1 + 2, Alpha3. DefaultPad gives the slots no button,
    /// so a pad starts with only next and previous weapon.
    /// </summary>
    Weapon1,
    Weapon2,
    Weapon3,
    Weapon4,
    Weapon5,
    Weapon6,
    Weapon7,
    Weapon8,
    Weapon9,
    TurnLeft,
    TurnRight,
    LookUp,
    LookDown,
    Minimap,
    MinimapZoomOut,
    MinimapZoomIn,
    /// <summary>
    /// Shown to the player as "Speed up speech", while the settings file uses the member's own
    /// name, "skipSpeech".
    /// </summary>
    SkipSpeech,
    Pause,
    /// <summary>
    /// Like Fullscreen, Screenshot and Console below, it has default keys but no default pad
    /// button.
    /// </summary>
    FreeCursor,
    Fullscreen,
    Screenshot,
    Console,
}

/// <summary>The actions' names in the settings file, their words on the options screen, and their default inputs.</summary>
public static class PlayerActions
{
    /// <summary>
    /// In ascending value order, which is the order of declaration. The array is shared, so callers
    /// must not write to it.
    /// </summary>
    public static readonly PlayerAction[] All = Enum.GetValues<PlayerAction>();

    /// <summary>
    /// Indexed by the action's numeric value. This works because Enum.GetNames returns names in
    /// value order and the values have no gaps; an explicit value that left a gap would shift the
    /// names after it. Renaming a member also renames its setting, so bindings saved under the old
    /// name would no longer parse.
    /// </summary>
    private static readonly string[] Names = CamelCase(Enum.GetNames<PlayerAction>());

    /// <summary>
    /// Changes the array it is given and returns that same one, which is fine here because
    /// Enum.GetNames hands out a fresh array on each call.
    /// </summary>
    private static string[] CamelCase(string[] names)
    {
        // Only the first letter changes, so "MoveForward" becomes "moveForward". The invariant
        // form keeps the names the same under every system language.
        for (int i = 0; i < names.Length; i++) names[i] = char.ToLowerInvariant(names[i][0]) + names[i][1..];
        return names;
    }

    /// <summary>The name in the settings file and the console: "fire", "moveForward", "weapon1".</summary>
    public static string NameOf(PlayerAction action) => Names[(int)action];

    /// <summary>
    /// Reverse of NameOf, ignoring case: "FIRE" matches "fire" at index 7 and gives Fire. Searching
    /// the names, rather than using Enum.TryParse, means that a number such as "7" is refused.
    /// </summary>
    public static bool TryParse(string name, out PlayerAction action)
    {
        for (int i = 0; i < Names.Length; i++)
        {
            if (!Names[i].Equals(name, StringComparison.OrdinalIgnoreCase)) continue;
            action = (PlayerAction)i;
            return true;
        }
        // This is MoveForward, a real action, so callers must check the result before using it.
        action = default;
        return false;
    }

    /// <summary>What the options screen calls it.</summary>
    public static string Label(PlayerAction action) => action switch
    {
        PlayerAction.MoveForward => "Move forward",
        PlayerAction.MoveBack => "Move back",
        PlayerAction.MoveLeft => "Move left",
        PlayerAction.MoveRight => "Move right",
        PlayerAction.Sprint => "Sprint",
        PlayerAction.Jump => "Jump",
        PlayerAction.Crouch => "Crouch",
        PlayerAction.Fire => "Fire",
        PlayerAction.Aim => "Aim",
        PlayerAction.Reload => "Reload",
        PlayerAction.NextWeapon => "Next weapon",
        PlayerAction.PreviousWeapon => "Previous weapon",
        >= PlayerAction.Weapon1 and <= PlayerAction.Weapon9 => "Weapon slot " + (action - PlayerAction.Weapon1 + 1),
        PlayerAction.TurnLeft => "Turn left",
        PlayerAction.TurnRight => "Turn right",
        PlayerAction.LookUp => "Look up",
        PlayerAction.LookDown => "Look down",
        PlayerAction.Minimap => "Minimap size",
        PlayerAction.MinimapZoomOut => "Minimap zoom out",
        PlayerAction.MinimapZoomIn => "Minimap zoom in",
        PlayerAction.SkipSpeech => "Speed up speech",
        PlayerAction.Pause => "Pause",
        PlayerAction.FreeCursor => "Free the mouse (held)",
        PlayerAction.Fullscreen => "Fullscreen",
        PlayerAction.Screenshot => "Screenshot",
        PlayerAction.Console => "Developer console",
        _ => action.ToString(),
    };

    /// <summary>Keyboard and mouse inputs a new player starts with, the same as the game always had.</summary>
    public static (InputBinding First, InputBinding Second) DefaultKeys(PlayerAction action) => action switch
    {
        PlayerAction.MoveForward => (InputBinding.Of(Key.W), InputBinding.None),
        PlayerAction.MoveBack => (InputBinding.Of(Key.S), InputBinding.None),
        PlayerAction.MoveLeft => (InputBinding.Of(Key.A), InputBinding.None),
        PlayerAction.MoveRight => (InputBinding.Of(Key.D), InputBinding.None),
        PlayerAction.Sprint => (InputBinding.Of(Key.LeftShift), InputBinding.None),
        PlayerAction.Jump => (InputBinding.Of(Key.Space), InputBinding.None),
        PlayerAction.Crouch => (InputBinding.Of(Key.C), InputBinding.Of(Key.LeftControl)),
        PlayerAction.Fire => (InputBinding.Of(MouseButton.Left), InputBinding.None),
        PlayerAction.Aim => (InputBinding.Of(MouseButton.Right), InputBinding.None),
        PlayerAction.Reload => (InputBinding.Of(Key.R), InputBinding.None),
        PlayerAction.NextWeapon => (InputBinding.WheelDown, InputBinding.None),
        PlayerAction.PreviousWeapon => (InputBinding.WheelUp, InputBinding.None),
        >= PlayerAction.Weapon1 and <= PlayerAction.Weapon9 => (InputBinding.Of(Key.Alpha1 + (action - PlayerAction.Weapon1)), InputBinding.None),
        PlayerAction.TurnLeft => (InputBinding.Of(Key.Left), InputBinding.None),
        PlayerAction.TurnRight => (InputBinding.Of(Key.Right), InputBinding.None),
        PlayerAction.LookUp => (InputBinding.Of(Key.Up), InputBinding.None),
        PlayerAction.LookDown => (InputBinding.Of(Key.Down), InputBinding.None),
        PlayerAction.Minimap => (InputBinding.Of(Key.M), InputBinding.None),
        PlayerAction.MinimapZoomOut => (InputBinding.Of(Key.Minus), InputBinding.None),
        PlayerAction.MinimapZoomIn => (InputBinding.Of(Key.Equals), InputBinding.None),
        PlayerAction.SkipSpeech => (InputBinding.Of(Key.E), InputBinding.Of(Key.Enter)),
        PlayerAction.Pause => (InputBinding.Of(Key.Escape), InputBinding.None),
        PlayerAction.FreeCursor => (InputBinding.Of(Key.LeftAlt), InputBinding.Of(Key.RightAlt)),
        PlayerAction.Fullscreen => (InputBinding.Of(Key.F11), InputBinding.None),
        PlayerAction.Screenshot => (InputBinding.Of(Key.F12), InputBinding.None),
        PlayerAction.Console => (InputBinding.Of(Key.Grave), InputBinding.None),
        _ => (InputBinding.None, InputBinding.None),
    };

    /// <summary>
    /// The pad's standard layout: walking and looking are on the sticks, so those actions have no button.
    /// </summary>
    public static (InputBinding First, InputBinding Second) DefaultPad(PlayerAction action) => action switch
    {
        PlayerAction.Sprint => (InputBinding.Of(PadButton.LS), InputBinding.None),
        PlayerAction.Jump => (InputBinding.Of(PadButton.A), InputBinding.None),
        PlayerAction.Crouch => (InputBinding.Of(PadButton.B), InputBinding.None),
        PlayerAction.Fire => (InputBinding.Of(PadButton.RT), InputBinding.None),
        PlayerAction.Aim => (InputBinding.Of(PadButton.LT), InputBinding.None),
        PlayerAction.Reload => (InputBinding.Of(PadButton.X), InputBinding.None),
        PlayerAction.NextWeapon => (InputBinding.Of(PadButton.RB), InputBinding.None),
        PlayerAction.PreviousWeapon => (InputBinding.Of(PadButton.LB), InputBinding.None),
        PlayerAction.Minimap => (InputBinding.Of(PadButton.Back), InputBinding.None),
        PlayerAction.MinimapZoomOut => (InputBinding.Of(PadButton.Down), InputBinding.None),
        PlayerAction.MinimapZoomIn => (InputBinding.Of(PadButton.Up), InputBinding.None),
        PlayerAction.SkipSpeech => (InputBinding.Of(PadButton.Y), InputBinding.None),
        PlayerAction.Pause => (InputBinding.Of(PadButton.Start), InputBinding.None),
        _ => (InputBinding.None, InputBinding.None),
    };
}
