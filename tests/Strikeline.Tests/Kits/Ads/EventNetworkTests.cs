/*
 * Drives the event-style advert network through a test harness and checks the plain texts it sends
 * to a named receiver, its ready flags and its banner. A case makes a request, moves simulated
 * time on with Run or Step, and then reads the texts collected under "event" in the journal.
 * Loading takes time, so a show has something to display only after a load has been run through.
 */
using Strikeline.Engine.Ui;
using Strikeline.Kits.Ads;

namespace Strikeline.Tests.Kits.Ads;

public class EventNetworkTests
{
    /// <summary>
    /// Running 1.1 s lets both loads finish. Only the interstitial leaves a text, LOADEDINTER, so a
    /// case that compares the whole journal must either expect it or clear it first.
    /// </summary>
    private static AdsHarness Loaded()
    {
        var h = new AdsHarness().Configured();
        h.Networks.Events.PreloadInterstitial();
        h.Networks.Events.LoadRewardedInterstitial();
        h.Run(1.1f);
        return h;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_rewarded_video_sends_its_texts_in_order_and_approves_the_reward_only_when_watched(bool watchToEnd)
    {
        var h = Loaded();
        h.Networks.Events.RewardAmount = 3;
        h.Networks.Events.RewardCurrency = "Coins";
        h.Journal.Clear();
        h.Networks.Events.ShowRewardedInterstitial();
        // Checked before a frame has run: the call to show uses up the loaded video at once, not
        // when it ends.
        Assert.False(h.Networks.Events.IsRewardedInterstitialReady());
        h.Run(3.2f);
        // Closing after 3.2 s cuts the video short. Left alone, it ends by itself within the 5 s
        // that follow, and the approval must come before VIDEOSTOPPED.
        if (!watchToEnd) h.Overlay.Close();
        h.Run(5f);

        string[] expected = watchToEnd ? ["VIDEOBEGAN", "REWARDAPPROVEDINFO|3|Coins", "VIDEOSTOPPED"] : ["VIDEOBEGAN", "VIDEOSTOPPED"];
        Assert.Equal(expected, h.From("event"));
        Assert.False(h.Networks.Events.IsRewardedInterstitialReady()); // nothing reloads by itself
    }

    [Fact]
    public void An_interstitial_is_announced_loaded_then_displayed_then_hidden_and_is_used_up()
    {
        var h = new AdsHarness().Configured();
        h.Networks.Events.PreloadInterstitial();
        h.Run(1.1f);
        h.Networks.Events.ShowInterstitial();
        Assert.False(h.Networks.Events.HasPreloadedInterstitial());
        Assert.Equal(EventNetwork.NetworkName, h.Overlay.ShowingNetwork);
        h.Run(2.1f);
        h.Overlay.Close();
        h.Run(3f);

        Assert.Equal(["LOADEDINTER", "DISPLAYEDINTER", "HIDDENINTER"], h.From("event"));
        // Nothing was loaded again, so a second show must leave the overlay empty.
        h.Networks.Events.ShowInterstitial();
        Assert.Equal(AdKind.None, h.Overlay.Showing);
    }

    [Theory]
    [InlineData("", true)]
    [InlineData("key", false)]
    public void Without_a_key_or_before_it_is_initialised_the_network_fails_its_loads_and_shows_no_banner(string key, bool initialise)
    {
        var h = new AdsHarness();
        var events = h.Networks.Events;
        events.SetSdkKey(key);
        if (initialise) events.Initialize();
        events.PreloadInterstitial();
        events.ShowBanner(EventNetwork.HorizontalCenter, EventNetwork.VerticalBottom);
        h.Run(1.1f);
        // Two requests give one text: the failed load reports LOADFAILED, while the refused banner
        // stays silent.
        Assert.Equal(["LOADFAILED"], h.From("event"));
        Assert.False(events.BannerShown);
    }

    [Fact]
    public void Texts_go_to_the_receiver_found_when_they_are_delivered_and_are_dropped_without_one()
    {
        var h = Loaded();
        h.Networks.Events.SetEventReceiver("Nobody");
        h.Networks.Events.ShowInterstitial();
        // This frame delivers the displayed text while no object answers to "Nobody". It is lost
        // rather than queued, so DISPLAYEDINTER stays missing after the receiver is set back.
        h.Step();
        h.Networks.Events.SetEventReceiver(AdsHarness.Receiver);
        h.Run(2.1f);
        h.Overlay.Close();
        h.Step();
        Assert.Equal(["LOADEDINTER", "HIDDENINTER"], h.From("event"));
    }

    /// <summary>
    /// The positions follow from a 1280 by 720 canvas and a 320 by 50 strip: centred is (1280 -
    /// 320) / 2 = 480, bottom is 720 - 50 = 670. The last row passes values outside the named
    /// positions and must land at the right and top edges.
    /// </summary>
    [Theory]
    [InlineData(EventNetwork.HorizontalLeft, EventNetwork.VerticalTop, 0f, 0f)]
    [InlineData(EventNetwork.HorizontalCenter, EventNetwork.VerticalBottom, 480f, 670f)]
    [InlineData(EventNetwork.HorizontalRight, EventNetwork.VerticalCenter, 960f, 335f)]
    [InlineData(7, -2, 960f, 0f)]
    public void The_banner_sits_at_the_networks_position_until_hidden(int horizontal, int vertical, float x, float y)
    {
        var h = new AdsHarness().Configured();
        h.Networks.Events.ShowBanner(horizontal, vertical);
        var strip = h.World.Find("EventBanner");
        Assert.NotNull(strip);
        Assert.Equal(new RectF(x, y, 320, 50), strip.GetComponent<UiRect>()!.Compute(h.World.Ui.CanvasSize));
        Assert.True(h.Networks.Events.BannerShown);

        h.Networks.Events.HideBanner();
        Assert.False(h.Networks.Events.BannerShown);
        Assert.Null(h.World.Find("EventBanner"));
    }
}
