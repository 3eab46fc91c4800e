/*
 * Exercises the static BannerNetworkAgent inside a whole simulated game. Each test creates an
 * AdsGame, steps two frames so the agent is set up, and then calls the agent directly or through
 * the ShowAds facade. Loads take half a second, so Settle comes before a result is read. Results
 * are read from the agent's static bannerView and interstitial, the overlay and the logged lines.
 * Because those fields are static, a test has to fetch them again after each request to see the
 * current ad.
 */
using Strikeline.Game.Ads;
using Strikeline.Kits.Ads;

namespace Strikeline.Tests.Game.Ads;

/// <summary>The static wrapper of the banner network: one banner view, one interstitial, each replaced by the next request.</summary>
public sealed class BannerNetworkAgentTests
{
    [Fact]
    public void The_interstitial_is_ready_only_after_a_load_it_started_itself_and_each_show_starts_the_next()
    {
        using var ads = new AdsGame();
        ads.Step(2);
        Assert.Null(BannerNetworkAgent.interstitial);

        // Asking is what starts the first load: the answer is false, but an interstitial now
        // exists.
        Assert.False(BannerNetworkAgent.IsInterstitialReady());
        var first = BannerNetworkAgent.interstitial;
        Assert.NotNull(first);
        Assert.Equal(AdsGame.Identifiers[3], first.UnitId);
        ads.Settle();
        Assert.True(BannerNetworkAgent.IsInterstitialReady());
        // Once the ad is loaded, asking leaves it in place; only an ad that is not ready gets
        // replaced.
        Assert.Same(first, BannerNetworkAgent.interstitial);

        // Shows the loaded ad and at once requests its successor, so the static field already
        // holds another object before a frame has passed.
        BannerNetworkAgent.ShowInterstitial();
        var next = BannerNetworkAgent.interstitial;
        Assert.NotSame(first, next);
        Assert.False(BannerNetworkAgent.IsInterstitialReady()); // the next one is still loading...
        Assert.NotSame(next, BannerNetworkAgent.interstitial);  // ...and asking replaced it with yet another load
        ads.Step(2);
        Assert.Equal(AdKind.Interstitial, ads.Overlay.Showing);
        Assert.Contains("HandleInterstitialOpened event received", ads.Lines);
        ads.CloseAd();
        Assert.Contains("HandleInterstitialClosed event received", ads.Lines);
    }

    /// <summary>
    /// Position and size are raw JSON, either a quoted name or a number. A number is first read as
    /// a settings value and then matched by name, so position 1 gives Top and 0 gives Bottom.
    /// Position 42 has no name and leaves Top; size 9 has none and leaves no size.
    /// </summary>
    [Theory]
    [InlineData("\"Bottom\"", "\"Leaderboard\"", AdPosition.Bottom, "Leaderboard")]
    [InlineData("\"Center\"", "\"MediumRectangle\"", AdPosition.Center, "MediumRectangle")]
    [InlineData("1", "0", AdPosition.Top, "Banner")]
    [InlineData("0", "1", AdPosition.Bottom, "SmartBanner")]
    [InlineData("42", "\"IABBanner\"", AdPosition.Top, "IABBanner")]
    [InlineData("\"TopRight\"", "9", AdPosition.TopRight, null)]
    public void Position_and_size_are_translated_by_name_and_a_value_outside_them_leaves_the_top_and_no_size(
        string position, string size, AdPosition expectedPosition, string? expectedSize)
    {
        using var ads = new AdsGame(bannerPosition: position, bannerSize: size);
        ads.Step(2);

        Assert.Equal(expectedPosition, BannerNetworkAgent.adPosition);
        Assert.Equal(expectedSize, BannerNetworkAgent.adSize?.Name);

        BannerNetworkAgent.RequestBanner();
        ads.Settle();
        var banner = BannerNetworkAgent.bannerView!;
        Assert.Equal(expectedPosition, banner.Position);
        // Without a size the request fails although the simulated failure rate is 0, and the
        // failure is only logged.
        if (expectedSize is null)
        {
            Assert.False(banner.IsLoaded);
            Assert.Contains(ads.Lines, l => l.StartsWith("HandleFailedToReceiveAd event received with message: ", StringComparison.Ordinal));
        }
        else
        {
            Assert.True(banner.IsShown);
            Assert.Contains("HandleAdLoaded event received.", ads.Lines);
        }
    }

    [Fact]
    public void A_second_banner_request_replaces_the_first_and_hide_and_destroy_reach_the_latest()
    {
        using var ads = new AdsGame();
        ads.Step(2);
        BannerNetworkAgent.HideBanner();
        BannerNetworkAgent.DestroyBanner(); // nothing to hide or destroy yet

        ads.Facade.ShowBannerNetworkBanner();
        var first = BannerNetworkAgent.bannerView;
        // Requested with no frame in between, so the first banner is replaced while it is still
        // loading.
        ads.Facade.ShowBannerNetworkBanner();
        var second = BannerNetworkAgent.bannerView;
        Assert.NotSame(first, second);
        ads.Settle();
        Assert.True(second!.IsShown);

        // Hiding only takes the banner off the screen; destroying it also removes it from the
        // network's list, as the last check shows.
        ads.Facade.HideBannerNetworkBanner();
        Assert.False(second.IsShown);
        ads.Facade.DestroyBannerNetworkBanner();
        Assert.True(second.IsDestroyed);
        Assert.DoesNotContain(second, ads.Networks.Banner.Banners);
    }

    [Fact]
    public void A_failing_banner_network_is_only_logged_with_its_message()
    {
        using var ads = new AdsGame(bannerFailure: 1);
        ads.Step(2);
        BannerNetworkAgent.RequestBanner();
        // Called for its side effect: it starts an interstitial load, which fails at the same rate
        // as the banner.
        Assert.False(BannerNetworkAgent.IsInterstitialReady());
        ads.Settle();

        Assert.False(BannerNetworkAgent.bannerView!.IsShown);
        // Exactly one line for each kind of ad means that neither load was tried again during the
        // 60 frames of Settle.
        Assert.Single(ads.Lines, l => l.StartsWith("HandleFailedToReceiveAd event received with message: ", StringComparison.Ordinal));
        Assert.Single(ads.Lines, l => l.StartsWith("HandleInterstitialFailedToLoad event received with message: ", StringComparison.Ordinal));
        // With nothing loaded, showing must leave the screen empty.
        ads.Facade.ShowBannerNetworkInterstitial();
        ads.Step(2);
        Assert.Equal(AdKind.None, ads.Overlay.Showing);
    }
}
