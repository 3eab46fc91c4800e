using System.Globalization;

namespace Strikeline.Kits.Ads;

/// <summary>
/// "Close in 3"-style lines for whole seconds, each made once: the screens show a new one every second
/// without making garbage every frame.
/// </summary>
internal sealed class CountdownTexts(string before, string after = "")
{
    private readonly string?[] texts = new string?[121];

    /// <summary>The line for the seconds left, rounded up so it never reads 0 while time remains.</summary>
    public string For(float secondsLeft)
    {
        int whole = (int)MathF.Ceiling(MathF.Max(0f, secondsLeft) - 1e-3f);
        if (whole >= texts.Length) return Make(whole);
        return texts[whole] ??= Make(whole);
    }

    private string Make(int whole) => before + whole.ToString(CultureInfo.InvariantCulture) + after;
}
