/*
 * Checks the one full-screen overlay that the networks share: who may open an ad, who gets the
 * clicks, when it can be closed and what survives a scene load. Many tests start from CardUp,
 * which leaves the placement network's card showing, ads of the other networks loaded and the
 * journal empty. From there they click, press Escape, call Close or step frames, then read the
 * overlay's state and the journal. Cards can be closed after 2 s and videos skipped after 3 s, so
 * the waits are built around those two numbers.
 */
using Strikeline.Engine.Console;
using Strikeline.Engine.Input;
using Strikeline.Engine.Ui;
using Strikeline.Kits.Ads;

namespace Strikeline.Tests.Kits.Ads;

public class AdOverlayTests
{
    private static readonly AdRequest Request = new AdRequest.Builder().Build();

    /// <summary>Every network loaded, and the placement network's card up.</summary>
    private static (AdsHarness, InterstitialAd) CardUp()
    {
        var h = new AdsHarness().Configured();
        var n = h.Networks;
        var card = h.Watch(n.Banner.CreateInterstitial("unit"), "card");
        card.LoadAd(Request);
        n.Placement.CacheInterstitial(AdsHarness.Location);
        // A second location is loaded as well, because showing the first uses a different cached
        // ad than the one the refusal test tries to open.
        n.Placement.CacheInterstitial("End");
        n.Events.PreloadInterstitial();
        n.Events.LoadRewardedInterstitial();
        h.Run(1.1f);
        n.Placement.ShowInterstitial(AdsHarness.Location);
        // The placement network asks the game's display handler in the frame after the call, so
        // the card is up only after a step.
        h.Step();
        Assert.Equal(AdKind.Interstitial, h.Overlay.Showing);
        // Load and display reports are dropped so that tests see only what happens after the card
        // is up.
        h.Journal.Clear();
        return (h, card);
    }

    [Theory]
    [InlineData("service video")]
    [InlineData("service card")]
    [InlineData("placement card")]
    [InlineData("event card")]
    [InlineData("event video")]
    [InlineData("banner card")]
    public void A_second_full_screen_ad_is_refused_while_one_is_up_and_keeps_its_ad(string second)
    {
        var (h, card) = CardUp();
        var n = h.Networks;
        // Each entry asks about the ad that the switch below tries to show; the two must stay
        // paired, or the test would check an ad nobody requested.
        Func<bool> stillReady = second switch
        {
            "service video" => () => n.Service.IsReady(AdService.RewardedPlacement),
            "service card" => () => n.Service.IsReady(),
            "placement card" => () => n.Placement.HasCachedInterstitial("End"),
            "event card" => n.Events.HasPreloadedInterstitial,
            "event video" => n.Events.IsRewardedInterstitialReady,
            _ => card.IsLoaded,
        };
        switch (second)
        {
            case "service video": n.Service.Show(AdService.RewardedPlacement, h.Report()); break;
            case "service card": n.Service.Show(AdService.DefaultPlacement, h.Report()); break;
            case "placement card": n.Placement.ShowInterstitial("End"); break;
            case "event card": n.Events.ShowInterstitial(); break;
            case "event video": n.Events.ShowRewardedInterstitial(); break;
            default: card.Show(); break;
        }
        // Two frames cover a show that is put off to the next frame and a report that follows it.
        h.Step(2);

        Assert.Equal(PlacementNetwork.NetworkName, h.Overlay.ShowingNetwork);
        Assert.True(stillReady());
        // The service answers a refused show through its callback; the other networks stay silent,
        // so their journal must be empty.
        string[] heard = second.StartsWith("service", StringComparison.Ordinal) ? ["service Failed"] : [];
        Assert.Equal(heard, h.Journal);
    }

    [Fact]
    public void A_card_takes_every_click_so_the_game_under_it_gets_none_until_it_closes()
    {
        var (h, _) = CardUp();
        // The veil swallows this click without a report, which is why the journal below holds one
        // click and not two.
        h.ClickAt(AdsHarness.Corner);  // the veil around the advert
        h.ClickAt(AdsHarness.Middle);  // the advert, over the Play button
        Assert.Equal(0, h.PlayClicks);
        Assert.Equal(["clicked Start"], h.From("placement"));

        // The close button exists only after the card's 2 s, so the click on it has to wait.
        h.Run(2f);
        h.ClickAt(new(1227, 41));      // the close button at the top-right
        Assert.Equal(AdKind.None, h.Overlay.Showing);
        // The same point that hit the advert now reaches Play, which shows that the overlay stops
        // blocking once it is closed.
        h.ClickAt(AdsHarness.Middle);
        Assert.Equal(1, h.PlayClicks);
    }

    [Fact]
    public void A_video_takes_every_click_and_its_skip_button_skips_it()
    {
        var h = new AdsHarness().Configured();
        h.Run(1.1f);
        h.Networks.Service.Show(AdService.RewardedPlacement, h.Report());
        h.ClickAt(AdsHarness.Middle);
        // This early click at the skip button's place must neither skip the video nor be
        // remembered for later.
        h.ClickAt(new(1150, 664));     // where the skip button will be
        Assert.Equal(AdKind.RewardedVideo, h.Overlay.Showing);
        h.Run(3f);
        h.ClickAt(new(1150, 664));
        h.Step();
        Assert.Equal(0, h.PlayClicks);
        Assert.Equal(["Skipped"], h.From("service"));
    }

    [Theory]
    [InlineData(AdKind.Interstitial, 2f, "placement closed Start")]
    [InlineData(AdKind.RewardedVideo, 3f, "service Skipped")]
    public void Escape_does_nothing_until_the_close_or_skip_button_shows_then_does_what_it_does(AdKind kind, float buttonAfter, string heard)
    {
        var (h, _) = CardUp();
        if (kind == AdKind.RewardedVideo)
        {
            h.Overlay.Close();
            // The card has to run its 2 s before Close takes it down, and it must be gone first
            // because a second full-screen ad would be refused.
            h.Run(2f);
            h.Overlay.Close();
            h.Step();
            h.Networks.Service.Show(AdService.RewardedPlacement, h.Report());
        }
        // Clears the first card's closing report, so the line found at the end comes from the
        // Escape press under test.
        h.Journal.Clear();
        h.Tap(Key.Escape);
        Assert.Equal(kind, h.Overlay.Showing);
        Assert.True(h.Overlay.SecondsLeft > 0);

        // The wait is a full 2 s or 3 s on top of the frames already stepped, so the button is
        // surely due.
        h.Run(buttonAfter);
        Assert.True(h.Overlay.CanClose);
        h.Tap(Key.Escape);
        h.Step();
        Assert.Equal(AdKind.None, h.Overlay.Showing);
        Assert.Contains(heard, h.Journal);
    }

    [Fact]
    public void The_card_counts_down_to_its_close_button_on_unscaled_time()
    {
        var (h, _) = CardUp();
        h.World.Clock.TimeScale = 0f;
        // The object is looked up once and read again after a second: its text changes in place,
        // and only when the time is up does it give way to the close button.
        var countdown = h.World.Find("Countdown")!;
        Assert.Equal("Close in 2", countdown.GetComponentInChildren<UiText>()!.Text);
        h.Run(1f);
        Assert.Equal("Close in 1", countdown.GetComponentInChildren<UiText>()!.Text);
        Assert.Null(h.World.Find("Close"));
        h.Run(1f);
        Assert.True(h.Overlay.CanClose);
        Assert.Equal(0f, h.Overlay.SecondsLeft);
        Assert.NotNull(h.World.Find("Close"));
        Assert.Null(h.World.Find("Countdown"));
    }

    [Fact]
    public void The_overlay_is_a_surviving_canvas_drawn_over_the_scene_and_an_ad_stays_up_across_a_scene_load()
    {
        var (h, _) = CardUp();
        var root = h.Overlay.Root;
        Assert.Same(h.World.PersistentScene, root.Scene);
        Assert.Equal(AdOverlay.ObjectName, root.Name);
        Assert.Equal(1000, root.GetComponent<UiCanvas>()!.SortOrder);

        // Loading builds a new Menu with a new Play button that adds to the same PlayClicks
        // counter, so the click below tests the overlay against the fresh scene.
        h.World.LoadScene("Menu");
        h.Step();
        h.World.Ui.RebuildDrawList();
        var drawn = h.World.Ui.DrawList;
        // A higher index is drawn later and so on top. FindIndex gives -1 for an overlay that is
        // missing from the list, and the comparison then fails.
        int overlayFirst = drawn.ToList().FindIndex(o => o == root);
        Assert.True(overlayFirst > drawn.ToList().FindIndex(o => o.Name == "Play"));
        Assert.Equal(AdKind.Interstitial, h.Overlay.Showing);
        h.ClickAt(AdsHarness.Middle);
        Assert.Equal(0, h.PlayClicks);
    }

    [Fact]
    public void The_console_previews_each_screen_and_closes_an_ad_once_its_button_shows()
    {
        var h = new AdsHarness();
        var console = new DevConsole(h.World);
        // Nothing has been configured or loaded, so the preview has to open its video without a
        // network's ad.
        console.Execute("call AdPreview.Video");
        Assert.Equal(AdKind.RewardedVideo, h.Overlay.Showing);
        // Before the 3 s are over the command must be ignored, just as the skip button is not
        // there yet.
        console.Execute("call AdScreen.CloseAd");
        Assert.Equal(AdKind.RewardedVideo, h.Overlay.Showing);
        h.Run(3f);
        console.Execute("call AdScreen.CloseAd");
        Assert.Equal(AdKind.None, h.Overlay.Showing);

        console.Execute("call AdPreview.Interstitial");
        h.Step();
        Assert.Equal(AdKind.Interstitial, h.Overlay.Showing);
        h.Run(2f);
        console.Execute("call AdScreen.CloseAd");

        console.Execute("call AdPreview.Banner");
        console.Execute("call AdPreview.EventBanner");
        // Both strips are up with no load time in between. Hiding leaves the view in the Banners
        // list, so index 0 is still valid afterwards.
        Assert.True(h.Networks.Banner.Banners[0].IsShown);
        Assert.True(h.Networks.Events.BannerShown);
        console.Execute("call AdPreview.HideBanners");
        Assert.False(h.Networks.Banner.Banners[0].IsShown);
        Assert.False(h.Networks.Events.BannerShown);
    }

    [Fact]
    public void Installing_networks_again_replaces_the_current_ones_and_their_overlay()
    {
        var h = new AdsHarness();
        var first = h.Networks;
        // A second overlay left in the persistent scene would outlive scene loads, so the old root
        // must be destroyed and exactly one object of that name remain.
        var second = AdNetworks.Install(h.World, new AdSimulation());
        h.Step();
        Assert.Same(second, AdNetworks.Current);
        Assert.True(first.Overlay.Root.IsDestroyed);
        Assert.Single(h.World.PersistentScene.Objects, o => o.Name == AdOverlay.ObjectName);
    }

    [Fact]
    public void The_networks_make_no_garbage_in_a_frame_with_no_ad_or_with_a_video_playing()
    {
        var h = new AdsHarness().Configured();
        var view = h.Networks.Banner.CreateBannerView("unit", AdSize.Banner, AdPosition.Bottom);
        view.LoadAd(Request);
        h.Run(1.1f);
        var clock = h.World.Clock;
        // Warm-up calls keep one-time allocations out of the measurement. Calling Advance
        // directly, not through Step, leaves out whatever the rest of the engine allocates in a
        // frame.
        for (int i = 0; i < 10; i++) h.Networks.Advance(clock);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++) h.Networks.Advance(clock);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // From 1.1 s to 1.9 s into the video its lines read the same and no button comes or goes:
        // only the picture moves and the bar fills.
        h.Networks.Service.Show(AdService.RewardedPlacement, h.Report());
        h.Run(1.1f);
        // Opening the video may allocate, so the count starts again here. The 48 frames are 0.8 s,
        // from 1.1 s to 1.9 s, and the clock must move this time or the picture and bar would
        // stand still.
        before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 48; i++)
        {
            clock.Advance(1f / 60f);
            h.Networks.Advance(clock);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(AdKind.RewardedVideo, h.Overlay.Showing);
    }
}
