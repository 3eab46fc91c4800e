using System.Globalization;
using System.Numerics;
using Strikeline.Engine.Scenes;
using Strikeline.Engine.Ui;

namespace Strikeline.Game.Scenes.Level;

/// <summary>The keys of a mission at a glance, as the pause dialog and the instructions list them.</summary>
internal static class ControlsReference
{
    public static readonly (string Keys, string Action)[] Rows =
    [
        ("W A S D", "Move"),
        ("MOUSE", "Look around"),
        ("LEFT BUTTON", "Fire"),
        ("RIGHT BUTTON", "Aim / scope"),
        ("R", "Reload"),
        ("1-9 / WHEEL", "Choose weapon"),
        ("SHIFT", "Sprint"),
        ("C", "Crouch"),
        ("SPACE", "Jump"),
        ("M", "Map size"),
        ("-  /  =", "Map zoom out / in"),
        ("HOLD ALT", "Free the mouse"),
        ("ESC", "Pause / resume"),
    ];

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
            keys.AddComponent(new UiText { Text = Rows[i].Keys, FontSize = 13, Color = Theme.Text, Bold = true, Shadow = false });
            UiFactory.Text(scene, inset, id + "Action", Rows[i].Action, HudLayout.TopLeft, new Vector2(20 + ChipWidth + 16, top), new Vector2(width - ChipWidth - 56, RowHeight), 16, Theme.Text, TextAlign.Left);
        }
        return inset;
    }
}
