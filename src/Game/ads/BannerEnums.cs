namespace Strikeline.Game.Ads;

/// <summary>Size of the banner network's banner; each stands for the network's size of the same name.</summary>
public enum BannerSize
{
    Banner = 0,
    SmartBanner = 1,
    MediumRectangle = 2,
    IABBanner = 3,
    Leaderboard = 4,
}

/// <summary>Where the banner network's banner sits; mapped to the network's positions by name, not by number.</summary>
public enum BannerPosition
{
    Bottom = 0,
    Top = 1,
    TopLeft = 2,
    TopRight = 3,
    BottomLeft = 4,
    BottomRight = 5,
    Center = 6,
}
