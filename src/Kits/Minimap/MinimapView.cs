using Strikeline.Engine;
using Strikeline.Engine.Scenes;

namespace Strikeline.Kits.Minimap;

/// <summary>
/// Shows a <see cref="Minimap"/> inside the rectangle of its widget: the level's static scenery seen
/// from above around the map's target, turned so the target faces up, with the shown markers on it
/// and a frame around it. Without a target the whole level is shown, north up. The widget's own image
/// is drawn under the map, so its colour shows where the level ends.
/// </summary>
public sealed class MinimapView : Component
{
    public Minimap? Map { get; set; }
    public bool Enabled { get; set; } = true;

    public Color FrameColor { get; set; } = new(225, 232, 238, 230);

    /// <summary>Width of the frame in canvas units; 0 draws none.</summary>
    public float FrameWidth { get; set; } = 3f;

    /// <summary>Radius of an enemy's dot in canvas units; the player's arrow is about twice as long.</summary>
    public float MarkerSize { get; set; } = 4.5f;

    /// <summary>Multiplies the map's colours: lower alpha lets the view behind show through.</summary>
    public Color Tint { get; set; } = new(255, 255, 255, 235);
}
