using System.Globalization;
using Strikeline.Engine;
using Strikeline.Engine.Scenes;
using Strikeline.Engine.Ui;

namespace Strikeline.Game.Scenes.Level;

/// <summary>
/// Dresses the health bar the mission controller fills: green while the player is fine, through amber to
/// red when nearly dead, with the health beside it in percent. Colours are worked out only when the bar moves.
/// </summary>
public sealed class HealthReadout : Behaviour
{
    public UiImage? fill, icon;
    public UiText? percent;

    private const float LowBelow = 0.3f, FineAbove = 0.65f;
    private static readonly Color Low = Theme.Danger, Middle = Theme.Gold, Fine = Theme.Good;
    private static readonly string[] Percents = Enumerable.Range(0, 101).Select(n => n.ToString(CultureInfo.InvariantCulture) + "%").ToArray();

    private float shown = float.NaN;

    protected override void Update()
    {
        if (fill is null) return;
        float amount = fill.FillAmount;
        if (amount.Equals(shown)) return;
        shown = amount;
        var color = amount <= LowBelow ? Low
            : amount >= FineAbove ? Fine
            : amount < (LowBelow + FineAbove) / 2 ? Color.Lerp(Low, Middle, (amount - LowBelow) / ((FineAbove - LowBelow) / 2))
            : Color.Lerp(Middle, Fine, (amount - (LowBelow + FineAbove) / 2) / ((FineAbove - LowBelow) / 2));
        fill.Color = color;
        if (icon is not null) icon.Color = color;
        if (percent is not null) percent.Text = Percents[(int)MathF.Round(Math.Clamp(amount, 0f, 1f) * 100f)];
    }
}
