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
    public int SortOrder { get; set; }
}
