/*
 * Bridges the placement network's events to the game's log and its ad pause. OnEnable finds the
 * network and subscribes the private handlers; OnDisable takes the same handlers off the same
 * object, so the two lists must stay in step. In between, the network drives everything: its
 * callbacks log a line, the three "should display" ones also answer true, and the interstitial
 * ones call AdPause. Displaying an interstitial holds the pause, and dismissing or closing it
 * releases it. The more-apps, rewarded-video and in-play handlers do not touch the pause.
 */
using Strikeline.Engine.Scenes;
using Strikeline.Kits.Ads;

namespace Strikeline.Game.Ads;

/// <summary>
/// Hears the placement network while it is enabled: logs each of its events, stops the game while
/// an interstitial is on screen, and lets every ad be shown.
/// </summary>
public sealed class PlacementNetworkListener : Behaviour
{
    /// <summary>
    /// The object subscribed to in OnEnable, or null while nothing is subscribed. It is kept so
    /// that OnDisable unsubscribes from that very object, even if AdNetworks.Current has changed in
    /// the meantime.
    /// </summary>
    private PlacementNetwork? network;

    /// <summary>
    /// The network is looked up only here. If there is none at this moment, the component stays
    /// unsubscribed until it is next enabled, even if a network appears later.
    /// </summary>
    protected override void OnEnable()
    {
        network = AdNetworks.Current?.Placement;
        if (network is null) return;
        // An event added to this list needs its matching removal in OnDisable. Without it, a
        // disabled listener would go on being called, and after one disable and enable the handler
        // would be attached twice and log each event twice.
        network.DidFailToLoadInterstitial += didFailToLoadInterstitial;
        network.DidDismissInterstitial += didDismissInterstitial;
        network.DidCloseInterstitial += didCloseInterstitial;
        network.DidClickInterstitial += didClickInterstitial;
        network.DidCacheInterstitial += didCacheInterstitial;
        // This event expects an answer, unlike the plain notifications around it. When a C#
        // delegate with several subscribers is invoked directly, the caller gets the last one's
        // return value, so another subscriber could override the answer given here.
        network.ShouldDisplayInterstitial += shouldDisplayInterstitial;
        network.DidDisplayInterstitial += didDisplayInterstitial;
        network.DidFailToLoadMoreApps += didFailToLoadMoreApps;
        network.DidDismissMoreApps += didDismissMoreApps;
        network.DidCloseMoreApps += didCloseMoreApps;
        network.DidClickMoreApps += didClickMoreApps;
        network.DidCacheMoreApps += didCacheMoreApps;
        network.ShouldDisplayMoreApps += shouldDisplayMoreApps;
        network.DidDisplayMoreApps += didDisplayMoreApps;
        network.DidFailToRecordClick += didFailToRecordClick;
        network.DidFailToLoadRewardedVideo += didFailToLoadRewardedVideo;
        network.DidDismissRewardedVideo += didDismissRewardedVideo;
        network.DidCloseRewardedVideo += didCloseRewardedVideo;
        network.DidClickRewardedVideo += didClickRewardedVideo;
        network.DidCacheRewardedVideo += didCacheRewardedVideo;
        network.ShouldDisplayRewardedVideo += shouldDisplayRewardedVideo;
        network.DidCompleteRewardedVideo += didCompleteRewardedVideo;
        network.DidDisplayRewardedVideo += didDisplayRewardedVideo;
        network.DidCacheInPlay += didCacheInPlay;
        network.DidFailToLoadInPlay += didFailToLoadInPlay;
        network.DidPauseClickForConfirmation += didPauseClickForConfirmation;
    }

    protected override void OnDisable()
    {
        // Null here means OnEnable found no network, so there is nothing to take off.
        if (network is null) return;
        // Removal works without stored delegates, because two delegates made from the same method
        // on the same instance compare equal.
        network.DidFailToLoadInterstitial -= didFailToLoadInterstitial;
        network.DidDismissInterstitial -= didDismissInterstitial;
        network.DidCloseInterstitial -= didCloseInterstitial;
        network.DidClickInterstitial -= didClickInterstitial;
        network.DidCacheInterstitial -= didCacheInterstitial;
        network.ShouldDisplayInterstitial -= shouldDisplayInterstitial;
        network.DidDisplayInterstitial -= didDisplayInterstitial;
        network.DidFailToLoadMoreApps -= didFailToLoadMoreApps;
        network.DidDismissMoreApps -= didDismissMoreApps;
        network.DidCloseMoreApps -= didCloseMoreApps;
        network.DidClickMoreApps -= didClickMoreApps;
        network.DidCacheMoreApps -= didCacheMoreApps;
        network.ShouldDisplayMoreApps -= shouldDisplayMoreApps;
        network.DidDisplayMoreApps -= didDisplayMoreApps;
        network.DidFailToRecordClick -= didFailToRecordClick;
        network.DidFailToLoadRewardedVideo -= didFailToLoadRewardedVideo;
        network.DidDismissRewardedVideo -= didDismissRewardedVideo;
        network.DidCloseRewardedVideo -= didCloseRewardedVideo;
        network.DidClickRewardedVideo -= didClickRewardedVideo;
        network.DidCacheRewardedVideo -= didCacheRewardedVideo;
        network.ShouldDisplayRewardedVideo -= shouldDisplayRewardedVideo;
        network.DidCompleteRewardedVideo -= didCompleteRewardedVideo;
        network.DidDisplayRewardedVideo -= didDisplayRewardedVideo;
        network.DidCacheInPlay -= didCacheInPlay;
        network.DidFailToLoadInPlay -= didFailToLoadInPlay;
        network.DidPauseClickForConfirmation -= didPauseClickForConfirmation;
        // Dropping the reference marks the listener as unsubscribed, so the check at the top holds
        // until the next OnEnable sets it again.
        network = null;
    }

    private void Log(string line) => World.Log.Write(line);

    /// <summary>
    /// A failed load is only logged, with no new attempt from here. ShowAds asks for caching again
    /// when a location is requested and has nothing cached.
    /// </summary>
    private void didFailToLoadInterstitial(string location, PlacementError error) => Log($"didFailToLoadInterstitial: {error} at location {location}");

    /// <summary>
    /// Releases the pause just as didCloseInterstitial does, so the game resumes whichever of the
    /// two events the network raises. If it raises both for one ad, Release runs twice for a single
    /// Hold; keep that in mind before making AdPause count its holds.
    /// </summary>
    private void didDismissInterstitial(string location)
    {
        Log("didDismissInterstitial: " + location);
        AdPause.Release(World);
    }

    private void didCloseInterstitial(string location)
    {
        Log("didCloseInterstitial: " + location);
        AdPause.Release(World);
    }

    private void didClickInterstitial(string location) => Log("didClickInterstitial: " + location);

    private void didCacheInterstitial(string location) => Log("didCacheInterstitial: " + location);

    /// <summary>
    /// Returning false here would be the place to veto an interstitial, for example by location;
    /// the log line is written before the answer either way.
    /// </summary>
    private bool shouldDisplayInterstitial(string location)
    {
        Log("shouldDisplayInterstitial: " + location);
        return true;
    }

    /// <summary>
    /// The hold starts when the network reports the ad as displayed, not when ShowAds asks for it,
    /// so a request that never reaches the screen does not stop the game.
    /// </summary>
    private void didDisplayInterstitial(string location)
    {
        Log("didDisplayInterstitial: " + location);
        AdPause.Hold(World);
    }

    private void didFailToLoadMoreApps(string location, PlacementError error) => Log($"didFailToLoadMoreApps: {error} at location: {location}");

    private void didDismissMoreApps(string location) => Log("didDismissMoreApps at location: " + location);

    private void didCloseMoreApps(string location) => Log("didCloseMoreApps at location: " + location);

    private void didClickMoreApps(string location) => Log("didClickMoreApps at location: " + location);

    private void didCacheMoreApps(string location) => Log("didCacheMoreApps at location: " + location);

    private bool shouldDisplayMoreApps(string location)
    {
        Log("shouldDisplayMoreApps at location: " + location);
        return true;
    }

    /// <summary>
    /// No pause is held for the more-apps page, which is why its dismiss and close handlers have
    /// nothing to release.
    /// </summary>
    private void didDisplayMoreApps(string location) => Log("didDisplayMoreApps: " + location);

    private void didFailToRecordClick(string location, PlacementClickError error) => Log($"didFailToRecordClick: {error} at location: {location}");

    private void didFailToLoadRewardedVideo(string location, PlacementError error) => Log($"didFailToLoadRewardedVideo: {error} at location {location}");

    private void didDismissRewardedVideo(string location) => Log("didDismissRewardedVideo: " + location);

    private void didCloseRewardedVideo(string location) => Log("didCloseRewardedVideo: " + location);

    private void didClickRewardedVideo(string location) => Log("didClickRewardedVideo: " + location);

    private void didCacheRewardedVideo(string location) => Log("didCacheRewardedVideo: " + location);

    private bool shouldDisplayRewardedVideo(string location)
    {
        Log("shouldDisplayRewardedVideo: " + location);
        return true;
    }

    // The placement network's own reward is only noted: the game's rewards come through the reward signal.
    private void didCompleteRewardedVideo(string location, int reward) => Log($"didCompleteRewardedVideo: reward {reward} at location {location}");

    /// <summary>
    /// Only logs. If a hold were added here, didDismissRewardedVideo and didCloseRewardedVideo
    /// would need the matching release, or the game would stay stopped after the video.
    /// </summary>
    private void didDisplayRewardedVideo(string location) => Log("didDisplayRewardedVideo: " + location);

    private void didCacheInPlay(string location) => Log("didCacheInPlay called: " + location);

    private void didFailToLoadInPlay(string location, PlacementError error) => Log($"didFailToLoadInPlay: {error} at location: {location}");

    private void didPauseClickForConfirmation() => Log("didPauseClickForConfirmation called");
}
