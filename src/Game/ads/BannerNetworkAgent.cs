/*
 * Keeps one banner and one interstitial in static fields that outlive any single scene or world.
 * The ids, size and position arrive from AdsIds.Awake, and Start then turns the size and position
 * into the network's own types, so a banner requested before Start would use the field defaults.
 * Requests do nothing while no networks are installed. The interstitial side refills itself: both
 * asking whether one is ready and showing one can start the next load.
 */
using Strikeline.Engine.Scenes;
using Strikeline.Kits.Ads;

namespace Strikeline.Game.Ads;

/// <summary>
/// The banner network's banner and interstitial behind static operations, so buttons and the ad
/// facade can reach them from any scene. It holds at most one of each; a new request replaces the old.
/// </summary>
public sealed class BannerNetworkAgent : Behaviour
{
    public static BannerView? bannerView;
    public static InterstitialAd? interstitial;
    public static string bannerID = "";
    public static string interstitialID = "";
    public static BannerSize bannerSize;
    public static BannerPosition bannerPosition;
    public static AdSize? adSize;
    public static AdPosition adPosition = AdPosition.Top;

    protected override void Start()
    {
        SceneObject.KeepAcrossLoads();
        // A value outside the enum maps to null and leaves adPosition as it was, initially Top;
        // the enum's zero value, Bottom, does overwrite it.
        if (ToNetworkPosition(bannerPosition) is { } position) adPosition = position;
        // Unlike the position, an unmapped size has no fallback: adSize becomes null and
        // RequestBanner passes that on.
        adSize = ToNetworkSize(bannerSize);
    }

    public static void RequestBanner()
    {
        if (AdNetworks.Current is not { } networks) return;
        bannerView = networks.Banner.CreateBannerView(bannerID, adSize, adPosition);
        var log = networks.World.Log;
        // Handlers are attached before LoadAd so that no event raised by the load is missed.
        bannerView.OnAdLoaded += (_, _) => log.Write("HandleAdLoaded event received.");
        bannerView.OnAdFailedToLoad += (_, e) => log.Write("HandleFailedToReceiveAd event received with message: " + e.Message);
        bannerView.OnAdOpening += (_, _) => log.Write("HandleAdOpened event received");
        bannerView.OnAdClosed += (_, _) => log.Write("HandleAdClosed event received");
        bannerView.OnAdLeavingApplication += (_, _) => log.Write("HandleAdLeftApplication event received");
        bannerView.LoadAd(createAdRequest());
    }

    private static void RequestInterstitial()
    {
        if (AdNetworks.Current is not { } networks) return;
        interstitial = networks.Banner.CreateInterstitial(interstitialID);
        var log = networks.World.Log;
        interstitial.OnAdLoaded += (_, _) => log.Write("HandleInterstitialLoaded event received.");
        interstitial.OnAdFailedToLoad += (_, e) => log.Write("HandleInterstitialFailedToLoad event received with message: " + e.Message);
        interstitial.OnAdOpening += (_, _) => log.Write("HandleInterstitialOpened event received");
        interstitial.OnAdClosed += (_, _) => log.Write("HandleInterstitialClosed event received");
        interstitial.OnAdLeavingApplication += (_, _) => log.Write("HandleInterstitialLeftApplication event received");
        interstitial.LoadAd(createAdRequest());
    }

    /// <summary>
    /// More than a query: unless the current ad is loaded, each call makes a new one and starts
    /// loading it, so the answer can turn true only on a later call.
    /// </summary>
    public static bool IsInterstitialReady()
    {
        if (interstitial is not null && interstitial.IsLoaded()) return true;
        RequestInterstitial();
        return false;
    }

    public static void ShowInterstitial()
    {
        // Show must come before the request, which points the field at a fresh ad that has only
        // begun loading. With no ad yet, only the request happens.
        interstitial?.Show();
        RequestInterstitial();
    }

    public static void HideBanner() => bannerView?.Hide();

    public static void DestroyBanner() => bannerView?.Destroy();

    private static AdRequest createAdRequest() => new AdRequest.Builder().Build();

    /// <summary>By name: the network numbers its positions differently.</summary>
    internal static AdPosition? ToNetworkPosition(BannerPosition position) => position switch
    {
        BannerPosition.Bottom => AdPosition.Bottom,
        BannerPosition.Top => AdPosition.Top,
        BannerPosition.TopLeft => AdPosition.TopLeft,
        BannerPosition.TopRight => AdPosition.TopRight,
        BannerPosition.BottomLeft => AdPosition.BottomLeft,
        BannerPosition.BottomRight => AdPosition.BottomRight,
        BannerPosition.Center => AdPosition.Center,
        _ => null,
    };

    internal static AdSize? ToNetworkSize(BannerSize size) => size switch
    {
        BannerSize.Banner => AdSize.Banner,
        BannerSize.SmartBanner => AdSize.SmartBanner,
        BannerSize.MediumRectangle => AdSize.MediumRectangle,
        BannerSize.IABBanner => AdSize.IABBanner,
        BannerSize.Leaderboard => AdSize.Leaderboard,
        _ => null,
    };

    /// <summary>
    /// Statics carry over from one test to the next, so this puts back the values of the field
    /// initialisers; it drops the ads without calling Destroy.
    /// </summary>
    internal static void ResetForTests()
    {
        bannerView = null;
        interstitial = null;
        bannerID = interstitialID = "";
        bannerSize = BannerSize.Banner;
        bannerPosition = BannerPosition.Bottom;
        adSize = null;
        adPosition = AdPosition.Top;
    }
}
