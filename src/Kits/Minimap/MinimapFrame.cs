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

    protected override void Update()
    {
        if (Map is null || GetComponent<UiRect>() is not { } rect) return;
        rect.Size = Map.Large ? LargeSize : SmallSize;
    }
}
