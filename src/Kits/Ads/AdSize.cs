namespace Strikeline.Kits.Ads;

/// <summary>
/// A banner's size in units of the 1280x720 reference canvas. The smart banner spans the whole width
/// (its <see cref="Width"/> is -1).
/// </summary>
public sealed class AdSize
{
    public const int FullWidth = -1;

    public static readonly AdSize Banner = new("Banner", 320, 50);
    public static readonly AdSize SmartBanner = new("SmartBanner", FullWidth, 50);
    public static readonly AdSize MediumRectangle = new("MediumRectangle", 300, 250);
    public static readonly AdSize IABBanner = new("IABBanner", 468, 60);
    public static readonly AdSize Leaderboard = new("Leaderboard", 728, 90);

    public AdSize(int width, int height)
        : this("Custom", width, height)
    {
    }

    private AdSize(string name, int width, int height)
    {
        Name = name;
        Width = width;
        Height = height;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public bool IsFullWidth => Width == FullWidth;

    /// <summary>A size the screen can hold: positive both ways, or full width and a positive height.</summary>
    internal bool IsUsable => Height > 0 && (Width > 0 || IsFullWidth);

    public override string ToString() => IsFullWidth ? $"{Name} (full width x {Height})" : $"{Name} ({Width}x{Height})";
}
