using System.Numerics;
using Strikeline.Engine;
using Strikeline.Engine.Rendering;
using Strikeline.Engine.Scenes;
using Strikeline.Engine.Ui;

namespace Strikeline.Game.Scenes;

/// <summary>Lays out widgets the way the game's screens are authored: canvases, panels, texts, images and buttons.</summary>
public static class UiFactory
{
    /// <summary>
    /// A canvas filling the screen; widgets under it are laid out on the 1280x720 reference canvas, or on one
    /// as small as <paramref name="smallest"/> when a larger UI scale asks for it.
    /// </summary>
    public static SceneObject Canvas(Scene scene, string name = "Canvas", int sortOrder = 0, Vector2? smallest = null)
    {
        var canvas = scene.CreateObject(name);
        canvas.AddComponent<UiRect>().Stretch();
        canvas.AddComponent(new UiCanvas { SortOrder = sortOrder, SmallestCanvas = smallest ?? UiCanvas.FullScreen });
        return canvas;
    }

    public static SceneObject Rect(Scene scene, SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, bool active = true)
    {
        var obj = scene.CreateObject(name, parent, active);
        var rect = obj.AddComponent<UiRect>().Anchor(anchor.X, anchor.Y);
        rect.Position = position;
        rect.Size = size;
        return obj;
    }

    /// <summary>A group that fills its parent and draws nothing (HUD groups, dialog roots).</summary>
    public static SceneObject Group(Scene scene, SceneObject parent, string name, bool active = true)
    {
        var obj = scene.CreateObject(name, parent, active);
        obj.AddComponent<UiRect>().Stretch();
        return obj;
    }

    public static SceneObject Panel(Scene scene, SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size,
        Color color, float roundness = 0.08f, bool active = true, bool blocksClicks = true)
    {
        var obj = Rect(scene, parent, name, anchor, position, size, active);
        obj.AddComponent(new UiImage { Color = color, Roundness = roundness, RaycastTarget = blocksClicks });
        return obj;
    }

    /// <summary>A full-screen dimmer that also keeps clicks from reaching what lies under a dialog.</summary>
    public static SceneObject Shade(Scene scene, SceneObject parent, string name, bool active = true)
    {
        var obj = scene.CreateObject(name, parent, active);
        obj.AddComponent<UiRect>().Stretch();
        obj.AddComponent(new UiImage { Color = Theme.Shade, RaycastTarget = true });
        return obj;
    }

    public static SceneObject Text(Scene scene, SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size,
        float fontSize, Color color, TextAlign align = TextAlign.Center, bool bold = false)
    {
        var obj = Rect(scene, parent, name, anchor, position, size);
        obj.AddComponent(new UiText { Text = text, FontSize = fontSize, Color = color, Align = align, Bold = bold });
        return obj;
    }

    public static SceneObject Image(Scene scene, SceneObject parent, string name, Texture? sprite, Vector2 anchor, Vector2 position, Vector2 size,
        Color? tint = null)
    {
        var obj = Rect(scene, parent, name, anchor, position, size);
        obj.AddComponent(new UiImage { Sprite = sprite, Color = tint ?? Color.White });
        return obj;
    }

    /// <summary>A bar: a dark track with a coloured fill image that scripts drive through its fill amount.</summary>
    public static (SceneObject Track, SceneObject Fill) Bar(Scene scene, SceneObject parent, string name, Vector2 anchor, Vector2 position,
        Vector2 size, Color fill, float initialFill = 0f)
    {
        var track = Panel(scene, parent, name + "Track", anchor, position, size, new Color(8, 10, 16, 220), 0.5f, blocksClicks: false);
        var inner = scene.CreateObject(name, track);
        inner.AddComponent<UiRect>().Stretch(3);
        inner.AddComponent(new UiImage { Color = fill, FillAmount = initialFill, Roundness = 0.5f });
        return (track, inner);
    }

    /// <summary>A rounded button with a label, bound to an operation by name.</summary>
    public static SceneObject Button(Scene scene, SceneObject parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size,
        Color color, string behaviourType, string operation, int? argument = null, float fontSize = 30, bool active = true)
    {
        var obj = Panel(scene, parent, name, anchor, position, size, color, 0.35f, active);
        obj.AddComponent<UiButton>().Bind(behaviourType, operation, argument);
        if (label.Length > 0)
        {
            var text = scene.CreateObject(name + "Label", obj);
            text.AddComponent<UiRect>().Stretch();
            text.AddComponent(new UiText { Text = label, FontSize = fontSize, Color = Theme.Text, Bold = true });
        }
        return obj;
    }

    /// <summary>A round icon button (sound, settings, back).</summary>
    public static SceneObject IconButton(Scene scene, SceneObject parent, string name, Texture icon, Vector2 anchor, Vector2 position, float size,
        string behaviourType, string operation)
    {
        var back = Panel(scene, parent, name + "Back", anchor, position, new Vector2(size, size), Theme.Secondary, 0.5f);
        var obj = scene.CreateObject(name, back);
        obj.AddComponent<UiRect>().Stretch(size * 0.18f);
        obj.AddComponent(new UiImage { Sprite = icon });
        // The whole round plate is the click target; the icon on it is what scripts swap.
        back.AddComponent<UiButton>().Bind(behaviourType, operation);
        return obj;
    }
}
