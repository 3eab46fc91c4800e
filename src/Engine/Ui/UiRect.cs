using System.Numerics;
using Strikeline.Engine.Scenes;

namespace Strikeline.Engine.Ui;

/// <summary>A rectangle in canvas units: x to the right, y down, origin at the top-left.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);
    public bool Contains(Vector2 p) => p.X >= X && p.X <= Right && p.Y >= Y && p.Y <= Bottom;
}

/// <summary>
/// Where a widget sits: anchors inside the parent's rectangle (0..1 each way), a pivot, an offset and
/// a size. With equal anchors the size is absolute; with spread anchors the size is added to the
/// anchored span. Widgets without a parent rectangle are laid out on the canvas, which is at least
/// 1280x720 units and grows with the window's aspect.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 Position { get; set; }
    public Vector2 Size { get; set; } = new(100, 100);

    /// <summary>Anchors the widget at one point of its parent (0,0 top-left; 1,1 bottom-right).</summary>
    public UiRect Anchor(float x, float y)
    {
        AnchorMin = AnchorMax = Pivot = new Vector2(x, y);
        return this;
    }

    /// <summary>Fills the parent, inset by the given margin.</summary>
    public UiRect Stretch(float margin = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        Position = Vector2.Zero;
        Size = new Vector2(-2 * margin, -2 * margin);
        return this;
    }

    public RectF Compute(Vector2 canvasSize)
    {
        var parent = SceneObject.Parent?.GetComponent<UiRect>();
        var p = parent?.Compute(canvasSize) ?? new RectF(0, 0, canvasSize.X, canvasSize.Y);
        float ax0 = p.X + p.Width * AnchorMin.X, ax1 = p.X + p.Width * AnchorMax.X;
        float ay0 = p.Y + p.Height * AnchorMin.Y, ay1 = p.Y + p.Height * AnchorMax.Y;
        float w = ax1 - ax0 + Size.X;
        float h = ay1 - ay0 + Size.Y;
        float px = ax0 + (ax1 - ax0) * Pivot.X + Position.X;
        float py = ay0 + (ay1 - ay0) * Pivot.Y + Position.Y;
        return new RectF(px - w * Pivot.X, py - h * Pivot.Y, w, h);
    }
}

/// <summary>Marks a root of widgets; canvases draw in the order of their sort order, over the 3D view.</summary>
public sealed class UiCanvas : Component
{
    /// <summary>The canvas the game's full-screen layouts are authored for: menus, selection scenes, dialogs.</summary>
    public static readonly Vector2 FullScreen = new(1280, 720);

    public int SortOrder { get; set; }

    /// <summary>
    /// The smallest canvas this root's layout holds without widgets leaving the screen or running into
    /// each other; a larger UI scale grows the root only as far as this allows.
    /// </summary>
    public Vector2 SmallestCanvas { get; set; } = FullScreen;

    /// <summary>
    /// How many units of the window's canvas (the canvas at a UI scale of 100) one unit of a root spans:
    /// the UI scale asked for, held back so the root's canvas stays at least <paramref name="smallest"/>,
    /// yet never below 1 when the player asked for more. Below 100 the canvas only grows, so nothing holds it back.
    /// </summary>
    public static float ScaleFor(Vector2 windowCanvas, int uiScalePercent, Vector2 smallest)
    {
        float asked = Math.Clamp(uiScalePercent, 25, 400) / 100f;
        if (asked <= 1f) return asked;
        float fits = asked;
        if (smallest.X > 0) fits = MathF.Min(fits, windowCanvas.X / smallest.X);
        if (smallest.Y > 0) fits = MathF.Min(fits, windowCanvas.Y / smallest.Y);
        return MathF.Max(1f, fits);
    }
}

/// <summary>
/// The canvas one root of widgets is laid out on, and how many window-canvas units each of its units spans.
/// The pointer, hit tests and focus work in window-canvas units, so widgets of roots at different scales meet there.
/// </summary>
public readonly record struct UiLayout(Vector2 Canvas, float Scale)
{
    public static UiLayout For(Vector2 windowCanvas, int uiScalePercent, Vector2 smallest)
    {
        float scale = UiCanvas.ScaleFor(windowCanvas, uiScalePercent, smallest);
        return new UiLayout(windowCanvas / scale, scale);
    }

    /// <summary>The widget's rectangle in window-canvas units.</summary>
    public RectF Place(UiRect rect)
    {
        var r = rect.Compute(Canvas);
        return new RectF(r.X * Scale, r.Y * Scale, r.Width * Scale, r.Height * Scale);
    }
}
