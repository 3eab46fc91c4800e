/*
 * Holds the adverts as fixed data that the ad screens copy into their widgets. A banner strip
 * takes the initials, brand, tagline and short action, while a medium rectangle and the
 * full-screen card also draw the picture and the longer action. The instances are shared and
 * init-only, so a screen reads them and keeps its changing state in its own widgets.
 */
using Strikeline.Engine;
using Strikeline.Engine.Rendering;

namespace Strikeline.Kits.Ads;

/// <summary>
/// One made-up advert the simulated networks serve: its words, its colours and its picture. The
/// products are invented for the game; nothing is bought and no store opens.
/// </summary>
internal sealed class Advert
{
    public required string Brand { get; init; }
    /// <summary>
    /// Drawn at 0.42 of the logo tile's side, about 16 units on a 50-high banner, so two letters
    /// fit.
    /// </summary>
    public required string Initials { get; init; }
    /// <summary>The card's headline, always two lines so the card's layout holds.</summary>
    public required string Title { get; init; }
    /// <summary>
    /// Goes in the card's 430x84 box, which ends 12 units above the facts line.
    /// </summary>
    public required string Slogan { get; init; }
    /// <summary>
    /// Stands in for the two-line title on banners, where the rectangle gives it a row 20 units
    /// high.
    /// </summary>
    public required string Tagline { get; init; }
    public required string Facts { get; init; }
    public required string Action { get; init; }

    /// <summary>The one word that fits a banner's button.</summary>
    public required string ShortAction { get; init; }
    public required Color Paper { get; init; }
    public required Color Ink { get; init; }
    public required Color Muted { get; init; }
    /// <summary>
    /// Needs contrast both ways: it colours the brand name on the paper, and it lies under white
    /// button labels.
    /// </summary>
    public required Color Accent { get; init; }
    /// <summary>
    /// A function, so the texture is asked for when a screen draws the advert and not when these
    /// static fields are set up.
    /// </summary>
    public required Func<Texture> Picture { get; init; }

    public const string FinePrint = "Simulated advert. Nothing will open and nothing is bought.";

    /// <summary>
    /// Static fields are set in the order they are written, so each advert must stay above the
    /// array that lists it, or the array would hold null.
    /// </summary>
    public static readonly Advert Racer = new()
    {
        Brand = "SKYLINE RACER",
        Initials = "SR",
        Title = "Drift the\nneon city.",
        Slogan = "Forty cars, nine districts and one endless night. Race your friends online.",
        Tagline = "Drift the neon city tonight",
        Facts = "4.8 rating   |   10M+ players   |   Free to play",
        Action = "PLAY FREE",
        ShortAction = "PLAY",
        Paper = new Color(24, 16, 46),
        Ink = Color.White,
        Muted = new Color(196, 184, 226),
        Accent = new Color(255, 62, 158),
        Picture = () => AdPictures.RacerPicture,
    };

    public static readonly Advert Berry = new()
    {
        Brand = "MOSSBERRY FIZZ",
        Initials = "MF",
        Title = "Berry bright.\nForest fresh.",
        Slogan = "Wild berries and mountain spring water, bottled with a gentle sparkle.",
        Tagline = "Berry bright. Forest fresh.",
        Facts = "No added sugar   |   Glass flasks only",
        Action = "FIND A STORE",
        ShortAction = "BUY",
        Paper = new Color(240, 250, 246),
        Ink = new Color(16, 48, 50),
        Muted = new Color(88, 120, 118),
        Accent = new Color(128, 64, 176),
        Picture = () => AdPictures.BerryPicture,
    };

    public static readonly Advert Peaks = new()
    {
        Brand = "IRONPEAK OUTDOOR",
        Initials = "IP",
        Title = "Built for the\nlong march.",
        Slogan = "Waterproof leather, a grip that bites into rock and a lifetime warranty on every stitch.",
        Tagline = "Boots built for the long march",
        Facts = "Free delivery   |   365-day returns",
        Action = "SHOP NOW",
        ShortAction = "SHOP",
        Paper = new Color(246, 243, 234),
        Ink = new Color(30, 42, 36),
        Muted = new Color(98, 108, 98),
        Accent = new Color(42, 122, 80),
        Picture = () => AdPictures.PeaksPicture,
    };

    /// <summary>The cards and banners take turns through these.</summary>
    public static readonly Advert[] All = [Berry, Racer, Peaks];
}
