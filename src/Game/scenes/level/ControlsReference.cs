using System.Globalization;
using System.Numerics;
using Strikeline.Engine.Scenes;
using Strikeline.Engine.Input;
using Strikeline.Engine.Ui;
using Strikeline.Game.Menus;

namespace Strikeline.Game.Scenes.Level;

/// <summary>
/// The inputs of a mission at a glance, as the pause dialog and the instructions list them: the player's own
/// bindings, on the pad's buttons while the pad is in hand.
/// </summary>
internal static class ControlsReference
{
    public static readonly (Func<Prompts, string> Keys, string Action)[] Rows =
    [
        (p => p.Pad ? "LEFT STICK" : p[PlayerAction.MoveForward] + " " + p[PlayerAction.MoveLeft] + " " + p[PlayerAction.MoveBack] + " " + p[PlayerAction.MoveRight], "Move"),
        (p => p.Pad ? "RIGHT STICK" : "MOUSE", "Look around"),
        (p => p[PlayerAction.Fire], "Fire"),
        (p => p[PlayerAction.Aim], "Aim / scope"),
        (p => p[PlayerAction.Reload], "Reload"),
        (p => p.Pad ? p[PlayerAction.PreviousWeapon] + " / " + p[PlayerAction.NextWeapon] : p[PlayerAction.Weapon1] + "-" + p[PlayerAction.Weapon9] + " / " + Pair(p, PlayerAction.PreviousWeapon, PlayerAction.NextWeapon), "Choose weapon"),
        (p => p[PlayerAction.Sprint], "Sprint"),
        (p => p[PlayerAction.Crouch], "Crouch"),
        (p => p[PlayerAction.Jump], "Jump"),
        (p => p[PlayerAction.Minimap], "Map size"),
        (p => p[PlayerAction.MinimapZoomOut] + "  /  " + p[PlayerAction.MinimapZoomIn], "Map zoom out / in"),
        (p => "HOLD " + p[PlayerAction.FreeCursor], "Free the mouse"),
        (p => p[PlayerAction.Pause], "Pause / resume"),
    ];

    /// <summary>Two inputs of one chip; the wheel's two ways read as the one wheel.</summary>
    private static string Pair(Prompts p, PlayerAction first, PlayerAction second)
    {
        string a = p[first], b = p[second];
        return a.StartsWith("WHEEL", StringComparison.Ordinal) && b.StartsWith("WHEEL", StringComparison.Ordinal) ? "WHEEL" : a + " / " + b;
    }

    private const float RowHeight = 23.5f, ChipWidth = 150, Top = 42;

    /// <summary>How tall the list is with its caption, for the inset it sits in.</summary>
    public static float Height => Top + Rows.Length * RowHeight + 12;

    /// <summary>The list in a dark inset: each key on a chip, what it does beside it.</summary>
    public static SceneObject Build(Scene scene, SceneObject parent, string name, Vector2 position, float width)
    {
        var inset = UiFactory.Panel(scene, parent, name, HudLayout.TopLeft, position, new Vector2(width, Height), HudLayout.Inset, 0.05f, blocksClicks: false);
        HudLayout.Caption(scene, inset, name + "Caption", "CONTROLS", new Vector2(22, 14), 200, 15);
        for (int i = 0; i < Rows.Length; i++)
        {
            string id = name + "Row" + i.ToString(CultureInfo.InvariantCulture);
            float top = Top + i * RowHeight;
            var chip = UiFactory.Panel(scene, inset, id + "Keys", HudLayout.TopLeft, new Vector2(20, top + 1.5f), new Vector2(ChipWidth, RowHeight - 4), Theme.Secondary, 0.3f, blocksClicks: false);
            var keys = scene.CreateObject(id + "KeysLabel", chip);
            keys.AddComponent<UiRect>().Stretch();
            keys.AddComponent(new UiText { FontSize = 13, Color = Theme.Text, Bold = true, Shadow = false });
            keys.AddComponent(new PromptLabel { build = Rows[i].Keys });
            UiFactory.Text(scene, inset, id + "Action", Rows[i].Action, HudLayout.TopLeft, new Vector2(20 + ChipWidth + 16, top), new Vector2(width - ChipWidth - 56, RowHeight), 16, Theme.Text, TextAlign.Left);
        }
        return inset;
    }
}
