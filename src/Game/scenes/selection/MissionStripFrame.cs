using System.Numerics;
using Strikeline.Engine.Scenes;
using Strikeline.Engine.Ui;

namespace Strikeline.Game.Scenes.Selection;

/// <summary>
/// Fits the mission strip to the canvas width each frame: as many whole cards as fit between the two
/// paging arrows, centred, and each arrow a curtain from its screen edge to the cards, so a card paged
/// half out of view hides behind it instead of showing cut in two.
/// </summary>
public sealed class MissionStripFrame : Behaviour
{
    public const float CardSpacing = 150f, CardWidth = 136f;

    /// <summary>Each curtain is at least this wide, room for its arrow.</summary>
    public const float SmallestCurtain = 84f;

    // The curtains end halfway across the gaps beside the outer cards.
    private const float EdgeGap = (CardSpacing - CardWidth) / 2;

    public UiRect? window;
    public UiRect? previous;
    public UiRect? next;

    /// <summary>The strip of cards the paging buttons slide.</summary>
    public Transform? strip;

    // How far the strip at rest lies off the card grid: a page moves it a few units further than three
    // cards on large screens, and the curtains follow it there rather than cut into a card.
    private float offGrid;
    private float lastX = float.NaN;

    /// <summary>How many whole cards the strip shows on a canvas this wide.</summary>
    public static int CardsInView(float canvasWidth) =>
        Math.Max(1, (int)MathF.Floor((canvasWidth - 2 * SmallestCurtain - 2 * EdgeGap + CardSpacing - CardWidth) / CardSpacing));

    /// <summary>The left edge of the first whole card and the width of each curtain, on a canvas this wide.</summary>
    public static (float CardsLeft, float Curtain) Layout(float canvasWidth)
    {
        float cards = CardsInView(canvasWidth) * CardSpacing - (CardSpacing - CardWidth);
        float curtain = MathF.Max(0, (canvasWidth - cards) / 2 - EdgeGap);
        return (curtain + EdgeGap, curtain);
    }

    protected override void Awake() => Fit();

    protected override void Update() => Fit();

    private void Fit()
    {
        var (left, curtain) = Layout(World.Ui.LayoutOf(SceneObject).Canvas.X);
        if (strip is not null)
        {
            // Only at rest: while it slides the cards pass under the curtains anyway.
            float x = strip.LocalPosition.X;
            if (x == lastX) offGrid = x - MathF.Round(x / CardSpacing) * CardSpacing;
            lastX = x;
        }
        if (window is not null) window.Position = window.Position with { X = left };
        if (previous is not null) previous.Size = previous.Size with { X = MathF.Max(0, curtain + offGrid) };
        if (next is not null) next.Size = next.Size with { X = MathF.Max(0, curtain - offGrid) };
    }
}
