using System.Globalization;
using Strikeline.Engine;
using Strikeline.Engine.Scenes;
using Strikeline.Engine.Ui;
using Strikeline.Game.State;

namespace Strikeline.Game.Selection;

/// <summary>
/// Shows the coin balance on a label. It opens on the balance itself; when the balance changes
/// (a purchase paid in steps, a reward) the shown number runs towards it, quickly across a large gap
/// and one coin at a time at the end, and the label lights up while it runs.
/// </summary>
public sealed class CoinCounter : Behaviour
{
    public UiText? label;

    /// <summary>Share of the remaining gap closed per second.</summary>
    public float catchUpRate = 8f;

    public Color steadyColor = Color.White;
    public Color countingColor = new(255, 200, 60);

    private int shown;

    /// <summary>The number on the label right now.</summary>
    public int Shown => shown;

    protected override void Start()
    {
        shown = GameManager.Instance.GetCoin();
        Show(steady: true);
    }

    protected override void Update()
    {
        int target = GameManager.Instance.GetCoin();
        if (target == shown)
        {
            if (label is not null && label.Color != steadyColor) label.Color = steadyColor;
            return;
        }
        long gap = (long)target - shown;
        long distance = Math.Abs(gap);
        float share = Math.Clamp(World.Clock.UnscaledDeltaTime * catchUpRate, 0f, 1f);
        long step = Math.Clamp((long)MathF.Ceiling(distance * share), 1, distance);
        shown = (int)(shown + Math.Sign(gap) * step);
        Show(steady: shown == target);
    }

    private void Show(bool steady)
    {
        if (label is null) return;
        label.Text = shown.ToString("N0", CultureInfo.InvariantCulture);
        label.Color = steady ? steadyColor : countingColor;
    }
}
