/*
 * Exercises the ad calls behind the menus against simulated networks whose loading can be made to
 * fail. The usual order is to build an AdsGame, let Settle finish the loading, make a request on
 * the facade, and step a little so that the overlay shows the result. Closing an ad or watching it
 * to the end then sends the outcome back, which is read from the log lines and from the facade's
 * two feedback objects, simple and rewarded. The facade belongs to the current scene, so it is
 * fetched again after a scene change.
 */
using Strikeline.Engine.Input;
using Strikeline.Game.Ads;
using Strikeline.Kits.Ads;

namespace Strikeline.Tests.Game.Ads;

/// <summary>The ad facade of the menus: which network each request reaches, its feedback, and the reward signal.</summary>
public sealed class ShowAdsTests
{
    [Theory]
    [InlineData(false, false, "Engine ad service")]
    [InlineData(true, false, "Event network")]
    [InlineData(false, true, "Engine ad service")]
    [InlineData(true, true, null)]
    public void A_rewarded_video_comes_from_the_service_first_then_from_the_event_network(bool serviceFails, bool eventFails, string? expected)
    {
        // A failure value of 1 leaves that network with nothing to show, and 0 lets it load
        // normally.
        using var ads = new AdsGame(serviceFailure: serviceFails ? 1 : 0, eventFailure: eventFails ? 1 : 0);
        ads.Settle();
        var facade = ads.Facade;
        // Switched on by hand so that a request which cleared the feedback would be noticed.
        facade.simple!.SetActive(true);

        facade.ShowRewardedAd();
        ads.Step(2);

        Assert.Equal(expected, ads.Overlay.ShowingNetwork);
        Assert.Equal(expected is null ? AdKind.None : AdKind.RewardedVideo, ads.Overlay.Showing);
        Assert.True(facade.simple.ActiveSelf); // this request never clears the feedback
        if (expected is null)
        {
            // Gives a late reward 120 more frames to turn up before its absence is accepted.
            ads.Step(120);
            Assert.Equal(0, ads.Count("Reward Received"));
            Assert.False(facade.rewarded!.ActiveSelf);
        }
    }

    [Fact]
    public void The_service_only_request_clears_the_feedback_even_when_it_has_nothing_to_show()
    {
        // Only the service fails here; the event network loads its ad, so it would have something
        // to show if the request fell through to it.
        using var ads = new AdsGame(serviceFailure: 1);
        ads.Settle();
        var facade = ads.Facade;
        // Both feedback objects are switched on first, since clearing them could not be seen
        // otherwise.
        facade.rewarded!.SetActive(true);
        facade.simple!.SetActive(true);

        facade.ShowServiceRewardedAd();
        ads.Step(2);

        Assert.Equal(AdKind.None, ads.Overlay.Showing);
        Assert.False(facade.rewarded.ActiveSelf);
        Assert.False(facade.simple.ActiveSelf);
        // An ad that is still ready was not used up, which is the evidence that this request stays
        // with the service.
        Assert.True(ads.Networks.Events.IsRewardedInterstitialReady()); // the event network was not asked
    }

    [Fact]
    public void A_skipped_video_only_writes_its_line_and_a_watched_one_shows_the_reward_which_stays_shown_through_a_second()
    {
        using var ads = new AdsGame();
        ads.Settle();
        var facade = ads.Facade;

        facade.ShowRewardedAd();
        ads.Step(2);
        // Closing at this point, before the video has run out, is what makes it a skipped one.
        ads.CloseAd();
        Assert.Equal(1, ads.Count("The ad was skipped before reaching the end."));
        Assert.Equal(0, ads.Count("Reward Received"));
        Assert.False(facade.rewarded!.ActiveSelf);

        ads.Step(60); // the service refills itself
        facade.ShowRewardedAd();
        ads.Step(2);
        ads.WatchToTheEnd();
        Assert.Equal(1, ads.Count("The ad was successfully shown."));
        Assert.Equal(1, ads.Count("Reward Received"));
        Assert.True(facade.rewarded.ActiveSelf);

        // Leaves time for the next video to load. The reward feedback is not reset in between,
        // because the test is that it survives a second request.
        ads.Step(40);
        facade.ShowRewardedAd();
        ads.Step(2);
        ads.WatchToTheEnd();
        // The count covers the whole log, so 2 means one reward for each watched video and none
        // for the skipped one.
        Assert.Equal(2, ads.Count("Reward Received"));
        Assert.True(facade.rewarded.ActiveSelf);
    }

    [Fact]
    public void Escape_over_a_video_belongs_to_the_video_and_never_opens_the_menu_exit_dialog_under_it()
    {
        using var ads = new AdsGame();
        ads.Settle();
        // A short wait before skipping becomes possible keeps both phases within a few frames:
        // first Escape has to be ignored, later it has to close the video.
        ads.Networks.Simulation.SkipSeconds = 0.5f;
        ads.Facade.ShowRewardedAd();
        ads.Step(2);
        var exit = ads.Game.World.ActiveScene.FindAny("ExitDialog")!;

        ads.Game.World.Input.QueueTap(Key.Escape); // before the skip button: nothing at all
        ads.Step(2);
        Assert.Equal(AdKind.RewardedVideo, ads.Overlay.Showing);
        Assert.False(exit.ActiveSelf);

        // The second tap must wait for CanClose, otherwise it would only repeat the first check.
        Assert.True(ads.Game.Runner.RunUntil(() => ads.Overlay.CanClose, 60));
        ads.Game.World.Input.QueueTap(Key.Escape);
        ads.Step(3);
        Assert.Equal(AdKind.None, ads.Overlay.Showing);
        // The tap that closes the video must not also reach the menu underneath, even though the
        // ad is gone when these steps are over.
        Assert.False(exit.ActiveSelf);
        Assert.Equal(1, ads.Count("The ad was skipped before reaching the end."));

        ads.Game.World.Input.QueueTap(Key.Escape); // with the ad gone the menu hears it again
        ads.Step(2);
        Assert.True(exit.ActiveSelf);
    }

    [Fact]
    public void A_completion_after_a_scene_change_reaches_the_facade_of_the_scene_loaded_then()
    {
        using var ads = new AdsGame();
        ads.Settle();
        ads.Facade.ShowRewardedAd();
        ads.Step(2);
        // The scene changes while the video is still showing, so the facade that made the request
        // is no longer the current one when the video ends.
        ads.Game.World.LoadScene("LevelSelection");
        ads.Step(2);
        Assert.Equal("LevelSelection", ads.Game.SceneName);

        ads.WatchToTheEnd();

        Assert.Equal(1, ads.Count("Reward Received"));
        // The facade is read again here and not kept in a variable as in other tests, since the
        // reward has to appear in LevelSelection.
        Assert.True(ads.Facade.rewarded!.ActiveSelf);
    }

    [Fact]
    public void The_reward_signal_without_an_active_canvas_writes_its_line_and_shows_nothing()
    {
        using var ads = new AdsGame();
        ads.Step(2);
        var facade = ads.Facade;
        // The log line and the visible reward are separate effects: with the canvas switched off,
        // the signal must still write the first without switching on the second.
        facade.SceneObject.SetActive(false);

        // The signal is raised directly, without a video, so no network has a part in the result.
        Data.RewardedAdWatched();

        Assert.Equal(1, ads.Count("Reward Received"));
        Assert.False(facade.rewarded!.ActiveSelf);
    }

    [Fact]
    public void A_placement_location_with_nothing_cached_shows_nothing_and_caches_one_for_the_next_request()
    {
        using var ads = new AdsGame(placementFailure: 1);
        ads.Settle();
        var placement = ads.Networks.Placement;
        Assert.False(placement.HasCachedInterstitial(ShowAds.MenuStartLocation)); // the caching at creation failed

        // From here on loading succeeds. The first request still finds an empty cache and shows
        // nothing, but it starts the loading that the second request uses.
        ads.Networks.Simulation.Placement.FailureRate = 0;
        ads.Facade.ShowPlacementStart();
        ads.Step(2);
        Assert.Equal(AdKind.None, ads.Overlay.Showing);
        ads.Settle();
        Assert.True(placement.HasCachedInterstitial(ShowAds.MenuStartLocation));

        var world = ads.Game.World;
        // A time scale of 0 checks two things at once: the ad appears although game time stands
        // still, and closing it sets the scale to 1 and not back to the 0 from before.
        world.Clock.TimeScale = 0f; // the player had paused
        ads.Facade.ShowPlacementStart();
        ads.Step(2);
        Assert.Equal(AdKind.Interstitial, ads.Overlay.Showing);
        Assert.True(world.Audio.Paused);
        Assert.Contains("didDisplayInterstitial: " + ShowAds.MenuStartLocation, ads.Lines);

        ads.CloseAd();
        Assert.Equal(1f, world.Clock.TimeScale); // the game runs on behind whatever dialog was up
        Assert.False(world.Audio.Paused);
        Assert.Contains("didCloseInterstitial: " + ShowAds.MenuStartLocation, ads.Lines);
        Assert.Contains("didDismissInterstitial: " + ShowAds.MenuStartLocation, ads.Lines);
    }

    [Fact]
    public void The_facade_caches_both_menu_interstitials_when_it_is_created_and_leaves_a_cached_one_alone()
    {
        using var ads = new AdsGame();
        ads.Settle();
        Assert.True(ads.Networks.Placement.HasCachedInterstitial(ShowAds.MenuStartLocation));
        Assert.True(ads.Networks.Placement.HasCachedInterstitial(ShowAds.MenuEndLocation));
        int cachedBefore = ads.Lines.Count(l => l.StartsWith("didCacheInterstitial: ", StringComparison.Ordinal));
        // One line for each of the two menu locations; this is the baseline for the comparison
        // after the scene change.
        Assert.Equal(2, cachedBefore);

        ads.Game.World.LoadScene("LevelSelection"); // another facade is created
        ads.Settle();

        // The total counts from the start of the game, so an unchanged 2 means the second facade
        // found both ads cached and asked for neither again.
        Assert.Equal(cachedBefore, ads.Lines.Count(l => l.StartsWith("didCacheInterstitial: ", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_plain_service_ad_shows_the_simple_feedback_then_starts()
    {
        using var ads = new AdsGame();
        ads.Settle();
        // Starts with the reward feedback on, so the checks below see a real switch from one
        // feedback to the other.
        ads.Facade.rewarded!.SetActive(true);

        ads.Facade.ShowServiceAd();
        ads.Step(2);

        Assert.True(ads.Facade.simple!.ActiveSelf);
        Assert.False(ads.Facade.rewarded.ActiveSelf);
        Assert.Equal("Engine ad service", ads.Overlay.ShowingNetwork);
    }

    [Fact]
    public void The_event_network_banner_shows_at_the_bottom_hides_and_is_never_destroyed()
    {
        using var ads = new AdsGame();
        ads.Settle();
        var events = ads.Networks.Events;

        ads.Facade.ShowEventNetworkBanner();
        ads.Step(2);
        Assert.True(events.BannerShown);
        // Destroying is tried once with the banner showing and once after hiding it. Neither call
        // changes what is shown; only hiding takes the banner away.
        ads.Facade.DestroyEventNetworkBanner();
        ads.Step(2);
        Assert.True(events.BannerShown);
        ads.Facade.HideEventNetworkBanner();
        ads.Step(2);
        Assert.False(events.BannerShown);
        ads.Facade.DestroyEventNetworkBanner();
        Assert.False(events.BannerShown);
    }

    [Fact]
    public void No_identifier_reaches_the_log_through_start_up_and_every_request()
    {
        // Starting at the splash brings the start-up lines into the log as well, and the 200
        // frames let the game get through them before the facade is fetched.
        using var ads = new AdsGame(scene: "Splash");
        ads.Step(200);
        var facade = ads.Facade;
        foreach (var request in new Action[]
        {
            facade.ShowBannerNetworkBanner, facade.ShowBannerNetworkInterstitial, facade.ShowRewardedAd, facade.ShowPlacementStart,
            facade.ShowPlacementEnd, facade.ShowEventNetworkInterstitial, facade.ShowServiceAd, facade.ShowEventNetworkBanner,
        })
        {
            request();
            ads.Step(40);
            // An ad left open would still cover the screen when the next request is made, so each
            // one is closed first.
            if (ads.Overlay.Showing != AdKind.None) ads.CloseAd();
        }
        // Flushing comes before the search, so that lines still waiting to be written are searched
        // too.
        ads.Game.Log.Flush();

        foreach (string id in AdsGame.Identifiers)
            Assert.DoesNotContain(ads.Lines, l => l.Contains(id, StringComparison.Ordinal));
    }
}
