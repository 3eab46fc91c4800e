using System.Numerics;
using Strikeline.Engine;
using Strikeline.Engine.Rendering;
using Strikeline.Engine.Scenes;
using Strikeline.Engine.Ui;

namespace Strikeline.Game.Scenes.Level;

/// <summary>
/// Widgets the mission screen is laid out from, on top of <see cref="UiFactory"/>: the see-through plates
/// of the play HUD, an icon beside a label centred as one, icon buttons and the round on-screen buttons.
/// </summary>
public static class HudLayout
{
    /// <summary>The play HUD's plates: as dark and as see-through as the weapon's ammunition panel beside them.</summary>
    public static readonly Color Plate = new(12, 16, 22, 170);

    /// <summary>Insets inside the dialogs: rows of figures, the controls list.</summary>
    public static readonly Color Inset = new(8, 10, 16, 170);

    /// <summary>
    /// The smallest canvas the play HUD holds (its corners, the minimap and the player's HUD), so a larger
    /// UI scale grows it further than the full-screen menus; found by the HUD's overlap tests.
    /// </summary>
    public static readonly Vector2 SmallestCanvas = new(960, 540);

    public static readonly Vector2 TopLeft = new(0, 0), Top = new(0.5f, 0), Middle = new(0.5f, 0.5f), Left = new(0, 0.5f), Bottom = new(0.5f, 1);

    /// <summary>
    /// About how wide a line of the bold face is, in canvas units. The game code cannot measure text (the
    /// desktop owns the fonts), and centring an icon with its label only needs the width roughly.
    /// </summary>
    public static float LabelWidth(string text, float fontSize)
    {
        float ems = 0;
        foreach (char c in text) ems += Advance(c);
        return ems * fontSize * EmPerFontSize;
    }

    /// <summary>A font size is the face's full height, ascender to descender, a little more than its em.</summary>
    private const float EmPerFontSize = 0.86f;

    private static float Advance(char c) => c switch
    {
        ' ' => 0.35f,
        '/' => 0.37f,
        '-' => 0.42f,
        '+' or '=' => 0.84f,
        ':' or '.' or ',' => 0.38f,
        'I' or 'J' => 0.37f,
        'M' => 1.0f,
        'W' => 1.1f,
        >= '0' and <= '9' => 0.7f,
        >= 'A' and <= 'Z' => 0.77f,
        >= 'a' and <= 'z' => 0.64f,
        _ => 0.7f,
    };

    /// <summary>A left-aligned bold caption, the small grey heading over a figure.</summary>
    public static SceneObject Caption(Scene scene, SceneObject parent, string name, string text, Vector2 position, float width, float fontSize = 14) =>
        UiFactory.Text(scene, parent, name, text, TopLeft, position, new Vector2(width, fontSize + 6), fontSize, Theme.TextDim, TextAlign.Left, bold: true);

    /// <summary>An icon and a label side by side, centred together on <paramref name="position"/> of the parent.</summary>
    public static SceneObject IconLabel(Scene scene, SceneObject parent, string name, Texture? icon, string label, Vector2 anchor, Vector2 position,
        float iconSize, float fontSize, Color textColor, Color? iconTint = null)
    {
        float gap = icon is null ? 0 : iconSize * 0.3f;
        float textWidth = LabelWidth(label, fontSize) + 6;
        float width = (icon is null ? 0 : iconSize) + gap + textWidth;
        float height = MathF.Max(iconSize, fontSize * 1.3f);
        var row = UiFactory.Rect(scene, parent, name, anchor, position, new Vector2(width, height));
        if (icon is not null) UiFactory.Image(scene, row, name + "Icon", icon, Left, Vector2.Zero, new Vector2(iconSize, iconSize), iconTint ?? textColor);
        UiFactory.Text(scene, row, name + "Label", label, new Vector2(1, 0.5f), Vector2.Zero, new Vector2(textWidth, height), fontSize, textColor, TextAlign.Left, bold: true);
        return row;
    }

    /// <summary>A dialog button: an icon and its label centred on a rounded plate, calling one operation.</summary>
    public static SceneObject Button(Scene scene, SceneObject parent, string name, string label, Texture icon, Vector2 anchor, Vector2 position, Vector2 size,
        Color color, string behaviourType, string operation, int? argument = null, float fontSize = 26)
    {
        var button = UiFactory.Button(scene, parent, name, "", anchor, position, size, color, behaviourType, operation, argument);
        IconLabel(scene, button, name + "Face", icon, label, Middle, Vector2.Zero, fontSize * 1.15f, fontSize, Theme.Text);
        return button;
    }

    /// <summary>A round on-screen button: a dark disc with a rim and an icon. The disc is the button.</summary>
    public static SceneObject RoundButton(Scene scene, SceneObject parent, string name, Texture icon, Vector2 anchor, Vector2 position, float size)
    {
        var back = UiFactory.Panel(scene, parent, name, anchor, position, new Vector2(size, size), Plate, 0.5f);
        back.AddComponent<UiButton>();
        var rim = scene.CreateObject(name + "Rim", back);
        rim.AddComponent<UiRect>().Stretch();
        rim.AddComponent(new UiImage { Sprite = HudArt.Get(HudArt.Ring), Color = Theme.Accent.WithAlpha(200) });
        var face = scene.CreateObject(name + "Icon", back);
        face.AddComponent<UiRect>().Stretch(size * 0.24f);
        face.AddComponent(new UiImage { Sprite = icon, Color = Theme.Text });
        return back;
    }

    /// <summary>A thin accent bar down the left edge of a plate, inside its rounded corners.</summary>
    public static SceneObject EdgeMark(Scene scene, SceneObject plate, string name, float height, Color color) =>
        UiFactory.Panel(scene, plate, name, Left, new Vector2(7, 0), new Vector2(4, height), color, 0.5f, blocksClicks: false);
}
