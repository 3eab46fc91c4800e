using Strikeline.Engine;

namespace Strikeline.Kits.Minimap;

public enum MarkerShape
{
    /// <summary>A round dot: an enemy in the usual look.</summary>
    Dot,

    /// <summary>A square on its point: an objective in the usual look.</summary>
    Diamond,

    /// <summary>An arrowhead along the facing: the player.</summary>
    Arrow,

    /// <summary>An X: an enemy when markers must read without colour.</summary>
    Cross,

    /// <summary>A diamond inside a ring: an objective when markers must read without colour.</summary>
    RingedDiamond,

    /// <summary>An arrowhead with a notch cut in its back: the player when markers must read without colour.</summary>
    NotchedArrow,
}

/// <summary>
/// How a minimap marker is drawn. With colour-safe markers each kind has a shape of its own and a colour
/// from a set that stays apart for the common colour-vision deficiencies (a vermilion, a yellow and a sky
/// blue that also differ in lightness); otherwise the marker's own colour and the usual shapes.
/// </summary>
public static class MarkerLook
{
    public static readonly Color SafeEnemy = new(213, 94, 0);
    public static readonly Color SafeObjective = new(240, 228, 66);
    public static readonly Color SafePlayer = new(86, 180, 233);

    public static (MarkerShape Shape, Color Colour) For(MarkerKind kind, Color own, bool colourSafe) => (kind, colourSafe) switch
    {
        (MarkerKind.Player, false) => (MarkerShape.Arrow, own),
        (MarkerKind.Objective, false) => (MarkerShape.Diamond, own),
        (_, false) => (MarkerShape.Dot, own),
        (MarkerKind.Player, true) => (MarkerShape.NotchedArrow, SafePlayer),
        (MarkerKind.Objective, true) => (MarkerShape.RingedDiamond, SafeObjective),
        _ => (MarkerShape.Cross, SafeEnemy),
    };
}
