using System.Numerics;
using Strikeline.Engine.Scenes;
using Strikeline.Engine.Ui;

namespace Strikeline.Engine.Rendering;

/// <summary>
/// Text drawn straight onto the screen, outside any canvas: at a point of the view (0..1 from the top
/// left), or where its object is seen in the world (speech over a speaker's head). Drawn over the world
/// and under the widgets. Line feeds in the text start new lines.
/// </summary>
public sealed class ScreenText : Component, ISwitchableRenderer
{
    public string Text { get; set; } = "";
    public Color Color { get; set; } = Color.White;
    public bool Bold { get; set; }
    public bool Shadow { get; set; }
    public TextAlign Align { get; set; } = TextAlign.Center;

    /// <summary>Which edge of the block of lines sits on the anchor: with the top, lines typed in later grow downward and those shown stay put.</summary>
    public VerticalAlign VerticalAlign { get; set; } = VerticalAlign.Middle;
    public bool Enabled { get; set; } = true;

    /// <summary>Letter size in units of the 1280x720 reference canvas, for text placed on the view.</summary>
    public float FontSize { get; set; } = 24;

    /// <summary>Where on the view the text's anchor sits, 0..1 from the top left, unless it follows its object.</summary>
    public Vector2 ViewportPosition { get; set; } = new(0.5f, 0.5f);

    /// <summary>Drawn where the main camera sees the object (nothing when the object is behind it), centred on that point.</summary>
    public bool FollowsObject { get; set; }

    /// <summary>For text that follows its object: the height of a line in metres, so it keeps its size in the world as the view comes closer.</summary>
    public float WorldLineHeight { get; set; } = 0.2f;
}

/// <summary>A component that draws and can be switched off without deactivating its object.</summary>
public interface ISwitchableRenderer
{
    bool Enabled { get; set; }
}
