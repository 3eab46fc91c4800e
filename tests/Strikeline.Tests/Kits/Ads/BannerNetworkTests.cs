/*
 * Checks the banner network's strips and its full-screen card, from creation through loading to
 * clicks, hiding and destruction. Views come from the network's Create methods, LoadAd starts the
 * one-second load, and Watch copies their events into the journal under a name. Strips are found
 * in the world as "Banner " plus the unit id, while the card goes through the shared overlay.
 */
using Strikeline.Engine.Ui;
using Strikeline.Kits.Ads;

namespace Strikeline.Tests.Kits.Ads;

public class BannerNetworkTests
{
    private static readonly AdRequest Request = new AdRequest.Builder().Build();

    /// <summary>
    /// Expected rectangles as x, y, width, height on a 1280 by 720 canvas with y growing downward.
    /// A 320 by 50 banner at the bottom gets x = (1280 - 320) / 2 = 480 and y = 720 - 50 = 670; at
    /// the right edge x is 1280 - 728 = 552. SmartBanner takes the full width.
    /// </summary>
    public static TheoryData<string, AdPosition, RectF> Placements => new()
    {
        { nameof(AdSize.Banner), AdPosition.Bottom, new RectF(480, 670, 320, 50) },
        { nameof(AdSize.Banner), AdPosition.TopLeft, new RectF(0, 0, 320, 50) },
        { nameof(AdSize.Leaderboard), AdPosition.TopRight, new RectF(552, 0, 728, 90) },
        { nameof(AdSize.MediumRectangle), AdPosition.Center, new RectF(490, 235, 300, 250) },
        { nameof(AdSize.IABBanner), AdPosition.BottomRight, new RectF(812, 660, 468, 60) },
        { nameof(AdSize.SmartBanner), AdPosition.Top, new RectF(0, 0, 1280, 50) },
    };

    /// <summary>
    /// An unmatched name falls through to SmartBanner, so a size added to the table needs its own
    /// arm here or it would be tested as the wrong one.
    /// </summary>
    private static AdSize SizeNamed(string name) => name switch
    {
        nameof(AdSize.Banner) => AdSize.Banner,
        nameof(AdSize.Leaderboard) => AdSize.Leaderboard,
        nameof(AdSize.MediumRectangle) => AdSize.MediumRectangle,
        nameof(AdSize.IABBanner) => AdSize.IABBanner,
        _ => AdSize.SmartBanner,
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_loaded_banner_shows_its_strip_at_its_position_and_size(string size, AdPosition position, RectF expected)
    {
        var h = new AdsHarness();
        var view = h.Networks.Banner.CreateBannerView("unit", SizeNamed(size), position);
        view.LoadAd(Request);
        // LoadAd alone puts nothing on screen; the strip appears when the load lands.
        Assert.Null(h.World.Find("Banner unit"));
        h.Run(1.1f);
        Assert.True(view.IsShown);
        var strip = h.World.Find("Banner unit");
        Assert.NotNull(strip);
        Assert.Equal(expected, strip.GetComponent<UiRect>()!.Compute(h.World.Ui.CanvasSize));
    }

    [Theory]
    [InlineData(null, "unit", "Invalid ad size")]
    [InlineData(nameof(AdSize.Banner), "", "Invalid ad unit id")]
    public void A_view_without_a_size_or_a_unit_id_fails_to_load_with_a_clear_message(string? size, string unitId, string message)
    {
        var h = new AdsHarness();
        // The bad value is accepted at creation and LoadAd does not throw: the failure comes as
        // one event whose message starts with the given text.
        var view = h.Watch(h.Networks.Banner.CreateBannerView(unitId, size is null ? null : SizeNamed(size), AdPosition.Bottom), "view");
        view.LoadAd(Request);
        h.Run(1.2f);
        Assert.False(view.IsLoaded);
        var failure = Assert.Single(h.From("view"));
        Assert.StartsWith("failed: " + message, failure);
    }

    [Fact]
    public void A_banner_hides_shows_again_and_once_destroyed_is_gone_with_its_pending_load()
    {
        var h = new AdsHarness();
        var view = h.Watch(h.Networks.Banner.CreateBannerView("unit", AdSize.Banner, AdPosition.Bottom), "view");
        // Hiding before anything is loaded is remembered, so the load lands without a strip and
        // Show then puts it up inside the call.
        view.Hide();
        view.LoadAd(Request);
        h.Run(1.1f);
        Assert.True(view.IsLoaded);
        Assert.False(view.IsShown);
        Assert.Null(h.World.Find("Banner unit"));
        view.Show();
        Assert.NotNull(h.World.Find("Banner unit"));

        // This load is still pending when the view is destroyed. Two seconds would be enough for
        // it to land, so a single "loaded" line proves it was dropped.
        view.LoadAd(Request);
        view.Destroy();
        h.Run(2f);
        Assert.True(view.IsDestroyed);
        Assert.Empty(h.Networks.Banner.Banners);
        Assert.Null(h.World.Find("Banner unit"));
        Assert.Equal(["loaded"], h.From("view"));
    }

    [Fact]
    public void A_click_on_a_banner_opens_leaves_and_comes_back_and_does_not_reach_the_game_but_the_rest_of_the_screen_does()
    {
        var h = new AdsHarness();
        var view = h.Watch(h.Networks.Banner.CreateBannerView("unit", AdSize.Banner, AdPosition.Bottom), "view");
        view.LoadAd(Request);
        h.Run(1.1f);
        // The strip covers x 480 to 800 and y 670 to 720, so this is its centre. The click's own
        // reports leave no trace in PlayClicks, which ends at 1 from the later click on Play
        // alone.
        h.ClickAt(new(640, 695));
        h.Step();
        Assert.Equal(["loaded", "opening", "leaving", "closed"], h.From("view"));
        h.ClickAt(AdsHarness.Middle);
        Assert.Equal(1, h.PlayClicks);
    }

    [Fact]
    public void An_interstitial_is_used_up_by_its_show_and_shows_nothing_when_not_loaded()
    {
        var h = new AdsHarness();
        var card = h.Watch(h.Networks.Banner.CreateInterstitial("unit"), "card");
        // Showing an unloaded card is a silent no-op: the overlay stays empty and no line is added
        // to the journal checked at the end.
        card.Show();
        Assert.Equal(AdKind.None, h.Overlay.Showing);
        card.LoadAd(Request);
        h.Run(1.1f);
        Assert.True(card.IsLoaded());

        card.Show();
        // The ad is spent as soon as Show returns, not when the card closes, so another show needs
        // a new LoadAd.
        Assert.False(card.IsLoaded());
        Assert.Equal(BannerNetwork.NetworkName, h.Overlay.ShowingNetwork);
        h.ClickAt(AdsHarness.Middle);
        // Close is ignored until the card's 2 s are over, and the last step lets the "closed"
        // report through.
        h.Run(2f);
        h.Overlay.Close();
        h.Step();
        Assert.Equal(["loaded", "opening", "leaving", "closed"], h.From("card"));
    }
}
