using Strikeline.Engine.Messaging;

namespace Strikeline.Kits.Ads;

/// <summary>
/// Console helpers for looking at the ad screens: <c>call AdPreview.Video</c> and so on. Each makes
/// the network ready at once and shows its ad, whatever the game's identifiers.
/// </summary>
public static class AdPreview
{
    private static readonly AdSize[] Sizes = [AdSize.Banner, AdSize.SmartBanner, AdSize.MediumRectangle, AdSize.IABBanner, AdSize.Leaderboard];
    private static readonly AdPosition[] Places = [AdPosition.Bottom, AdPosition.Top, AdPosition.Center, AdPosition.BottomLeft, AdPosition.TopRight];

    private static AdNetworks Networks => AdNetworks.Current ?? throw new OperationException("the ad networks are not installed");

    /// <summary>The engine ad service's rewarded video.</summary>
    public static void Video() => Networks.Service.Preview(AdService.RewardedPlacement);

    /// <summary>The placement network's card.</summary>
    public static void Interstitial() => Networks.Placement.Preview("Preview");

    /// <summary>The event network's rewarded video.</summary>
    public static void EventVideo()
    {
        var events = Networks.Events;
        events.MakeReady();
        events.ShowRewardedInterstitial();
    }

    /// <summary>A standard banner of the banner network at the bottom.</summary>
    public static void Banner() => Banner(0);

    /// <summary>A banner of the banner network by size: 0 standard (bottom), 1 smart (top), 2 medium rectangle (centre), 3 wide (bottom-left), 4 leaderboard (top-right).</summary>
    public static void Banner(int size)
    {
        int i = Math.Clamp(size, 0, Sizes.Length - 1);
        Networks.Banner.PreviewBanner(Sizes[i], Places[i]);
    }

    /// <summary>The event network's banner at the top.</summary>
    public static void EventBanner() => Networks.Events.PreviewBanner();

    /// <summary>Hides the banners of both networks that draw them.</summary>
    public static void HideBanners()
    {
        var networks = Networks;
        networks.Banner.HideAll();
        networks.Events.HideBanner();
    }
}
