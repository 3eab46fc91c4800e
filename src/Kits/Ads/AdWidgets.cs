using System.Numerics;
using Strikeline.Engine;
using Strikeline.Engine.Scenes;
using Strikeline.Engine.Ui;

namespace Strikeline.Kits.Ads;

/// <summary>Short ways to lay out the overlay's widgets: boxes, panels and labels under a parent.</summary>
internal static class AdWidgets
{
    /// <summary>A box anchored at one point of its parent, offset from it and of a fixed size.</summary>
    public static SceneObject Box(SceneObject parent, string name, float anchorX, float anchorY, float x, float y, float width, float height)
    {
        var obj = parent.Scene.CreateObject(name, parent);
        var rect = obj.AddComponent<UiRect>().Anchor(anchorX, anchorY);
        rect.Position = new Vector2(x, y);
        rect.Size = new Vector2(width, height);
        return obj;
    }

    /// <summary>A box filling its parent, inset by a margin.</summary>
    public static SceneObject Fill(SceneObject parent, string name, float margin = 0)
    {
        var obj = parent.Scene.CreateObject(name, parent);
        obj.AddComponent<UiRect>().Stretch(margin);
        return obj;
    }

    public static UiImage Paint(this SceneObject obj, Color color, float roundness = 0, bool blocksClicks = false) =>
        obj.AddComponent(new UiImage { Color = color, Roundness = roundness, RaycastTarget = blocksClicks });

    public static UiText Write(this SceneObject obj, string text, float size, Color color, bool bold = false, TextAlign align = TextAlign.Left, VerticalAlign vertical = VerticalAlign.Middle) =>
        obj.AddComponent(new UiText { Text = text, FontSize = size, Color = color, Bold = bold, Align = align, VerticalAlign = vertical });

    /// <summary>A button whose look does not change on hover (the ad's own art is the look).</summary>
    public static UiButton Clickable(this SceneObject obj, Action clicked, bool darkenWhenPressed = true)
    {
        var button = obj.AddComponent(new UiButton { HoverTint = Color.White, PressedTint = darkenWhenPressed ? new Color(215, 215, 220) : Color.White });
        button.Clicked += clicked;
        return button;
    }

    public static UiRect Rect(this SceneObject obj) => obj.GetComponent<UiRect>()!;
}
