using System.Numerics;
using Strikeline.Engine.Scenes;
using Strikeline.Engine.Ui;

namespace Strikeline.Kits.Minimap;

/// <summary>Grows and shrinks the map's widget with the map's size switch.</summary>
public sealed class MinimapFrame : Behaviour
{
    public Minimap? Map { get; set; }
    public Vector2 SmallSize { get; set; } = new(230, 230);
    public Vector2 LargeSize { get; set; } = new(420, 420);

    /// <summary>
    /// What the large map leaves of its canvas for the widgets around it: it is at most half the width
    /// less X and the height less Y, so a smaller canvas (a larger UI scale) shrinks it toward the small
    /// map rather than over its neighbours. Zero leaves it at <see cref="LargeSize"/>.
    /// </summary>
    public Vector2 LargeRoom { get; set; }

    protected override void Update()
    {
        if (Map is null || GetComponent<UiRect>() is not { } rect) return;
        rect.Size = Map.Large ? Large(World.Ui.LayoutOf(SceneObject).Canvas) : SmallSize;
    }

    /// <summary>The large map's size on a canvas of that size.</summary>
    public Vector2 Large(Vector2 canvas)
    {
        if (LargeRoom == Vector2.Zero) return LargeSize;
        float side = MathF.Min(canvas.X / 2 - LargeRoom.X, canvas.Y - LargeRoom.Y);
        return Vector2.Clamp(new Vector2(side), SmallSize, LargeSize);
    }
}
