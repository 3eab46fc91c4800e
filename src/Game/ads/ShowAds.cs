/*
 * Routes ad requests to the service, event and placement networks reached through
 * AdNetworks.Current, and to the static BannerNetworkAgent. Awake asks for the two menu
 * interstitials ahead of time, so that a later ShowPlacement can find them cached. The video and
 * interstitial requests check readiness first and show nothing if no ad is ready. A service video
 * reports back to HandleShowResult, which passes a finished one on to Data. Two optional scene
 * objects serve as feedback, which several requests clear before they start.
 */
using Strikeline.Engine.Scenes;
using Strikeline.Kits.Ads;

namespace Strikeline.Game.Ads;

/// <summary>
/// The ad facade on a scene's "Canvas": every button that wants an ad calls one of these. A request
/// returns at once and says nothing; a video watched to the end comes back later as the reward signal.
/// </summary>
public sealed class ShowAds : Behaviour
{
    /// <summary>
    /// The location is the key under which an interstitial is cached and later looked up. Awake and
    /// the ShowPlacement callers must use the same constant, or the cached ad would not be found.
    /// </summary>
    public const string MenuStartLocation = "MainMenuStart";
    public const string MenuEndLocation = "MainMenuEnd";

    /// <summary>
    /// Feedback objects that may be left unset, since each use is null-conditional. EnableSimple,
    /// EnableRewarded and ShowServiceAd turn them on; HideFeedback turns both off.
    /// </summary>
    public SceneObject? simple;
    public SceneObject? rewarded;

    /// <summary>
    /// Read afresh on each use rather than stored, and null when there are no networks, so callers
    /// test it every time.
    /// </summary>
    private static AdNetworks? Networks => AdNetworks.Current;

    /// <summary>Whether <see cref="ShowRewardedAd"/> would show a video now, from either of its sources.</summary>
    public static bool RewardedVideoReady =>
        Networks is { } networks && (networks.Service.IsReady(AdService.RewardedPlacement) || networks.Events.IsRewardedInterstitialReady());

    /// <summary>
    /// Asks only for what is not cached yet, so waking again while an earlier ad is still waiting
    /// makes no second request.
    /// </summary>
    protected override void Awake()
    {
        if (Networks?.Placement is not { } placement) return;
        if (!placement.HasCachedInterstitial(MenuStartLocation))
        {
            placement.CacheInterstitial(MenuStartLocation);
            World.Log.Write("Caching the menu-start interstitial at " + MenuStartLocation);
        }
        if (!placement.HasCachedInterstitial(MenuEndLocation))
        {
            placement.CacheInterstitial(MenuEndLocation);
            World.Log.Write("Caching the menu-end interstitial at " + MenuEndLocation);
        }
    }

    /// <summary>
    /// The service's video is preferred and the event network's is the fallback, so at most one is
    /// shown. These tests mirror RewardedVideoReady; change both together, or a button could offer
    /// a video that does not come.
    /// </summary>
    public void ShowRewardedAd()
    {
        if (Networks is not { } networks) return;
        if (networks.Service.IsReady(AdService.RewardedPlacement))
            ShowServiceVideo(networks.Service);
        else if (networks.Events.IsRewardedInterstitialReady())
            networks.Events.ShowRewardedInterstitial();
    }

    /// <summary>
    /// Feedback is cleared even when no video is ready. Unlike ShowRewardedAd, this does not fall
    /// back to the other network.
    /// </summary>
    public void ShowServiceRewardedAd()
    {
        HideFeedback();
        if (Networks?.Service is { } service && service.IsReady(AdService.RewardedPlacement)) ShowServiceVideo(service);
    }

    /// <summary>
    /// No callback is passed here, so HandleShowResult does not run for the event network's video.
    /// </summary>
    public void ShowEventNetworkRewarded()
    {
        HideFeedback();
        if (Networks?.Events is { } events && events.IsRewardedInterstitialReady()) events.ShowRewardedInterstitial();
    }

    public void ShowPlacementStart() => ShowPlacement(MenuStartLocation);

    public void ShowPlacementEnd() => ShowPlacement(MenuEndLocation);

    /// <summary>
    /// A request with nothing cached shows no ad: it only starts caching, so a later request for
    /// the same location can succeed.
    /// </summary>
    private void ShowPlacement(string location)
    {
        if (Networks?.Placement is not { } placement) return;
        World.Log.Write("Placement interstitial asked for at " + location);
        if (placement.HasCachedInterstitial(location))
        {
            // Returns without asking for a replacement. The next request that finds this location
            // empty does that below.
            placement.ShowInterstitial(location);
            World.Log.Write("Placement interstitial shown at " + location);
            return;
        }
        World.Log.Write("No placement interstitial available at " + location + "; caching one");
        placement.CacheInterstitial(location);
    }

    public void ShowEventNetworkInterstitial()
    {
        if (Networks?.Events is { } events && events.HasPreloadedInterstitial()) events.ShowInterstitial();
    }

    public void ShowBannerNetworkInterstitial()
    {
        if (BannerNetworkAgent.IsInterstitialReady()) BannerNetworkAgent.ShowInterstitial();
    }

    /// <summary>
    /// The order matters: HideFeedback turns simple off, so it must run before simple is turned on.
    /// The ad is shown without a callback, so it leads to no reward through HandleShowResult.
    /// </summary>
    public void ShowServiceAd()
    {
        HideFeedback();
        if (Networks?.Service is not { } service || !service.IsReady()) return;
        simple?.SetActive(true);
        service.Show();
    }

    public void ShowBannerNetworkBanner() => BannerNetworkAgent.RequestBanner();

    public void HideBannerNetworkBanner() => BannerNetworkAgent.HideBanner();

    public void DestroyBannerNetworkBanner() => BannerNetworkAgent.DestroyBanner();

    public void ShowEventNetworkBanner() => Networks?.Events.ShowBanner(EventNetwork.HorizontalCenter, EventNetwork.VerticalBottom);

    public void HideEventNetworkBanner() => Networks?.Events.HideBanner();

    /// <summary>The event network's banner is only ever hidden, never destroyed.</summary>
    public void DestroyEventNetworkBanner() { }

    /// <summary>A network the game no longer uses; the buttons bound to it only clear the feedback.</summary>
    public void ShowSpareNetworkAd() => HideFeedback();

    public void SpareNetworkRewarded() => HideFeedback();

    public void EnableRewarded() => rewarded?.SetActive(true);

    public void EnableSimple() => simple?.SetActive(true);

    private static void ShowServiceVideo(AdService service) =>
        service.Show(AdService.RewardedPlacement, new ShowOptions { resultCallback = HandleShowResult });

    // The result may come after the player has left this scene, so it logs through the networks' world.
    private static void HandleShowResult(ShowResult result)
    {
        // With no networks left this returns before the switch, so neither a log line nor a reward
        // follows, whatever the result.
        if (Networks?.World.Log is not { } log) return;
        switch (result)
        {
            // Only a finished video reaches RewardedAdWatched; skipped and failed ones are just
            // logged.
            case ShowResult.Finished:
                log.Write("The ad was successfully shown.");
                Data.RewardedAdWatched();
                break;
            case ShowResult.Skipped:
                log.Write("The ad was skipped before reaching the end.");
                break;
            case ShowResult.Failed:
                log.Write("The ad failed to be shown.");
                break;
        }
    }

    private void HideFeedback()
    {
        rewarded?.SetActive(false);
        simple?.SetActive(false);
    }
}
