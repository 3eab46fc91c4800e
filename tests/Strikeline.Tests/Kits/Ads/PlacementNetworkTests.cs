/*
 * Checks the advert network that keeps its interstitials by location: the order of its events, the
 * listeners' veto and the separation of the caches. Cached prepares one card for the harness
 * location, "Start" in the journal, and the cases then show it, refuse it or ask for another
 * location.
 */
using Strikeline.Kits.Ads;

namespace Strikeline.Tests.Kits.Ads;

public class PlacementNetworkTests
{
    private static AdsHarness Cached()
    {
        var h = new AdsHarness().Configured();
        h.Networks.Placement.CacheInterstitial(AdsHarness.Location);
        h.Run(1.1f);
        return h;
    }

    [Fact]
    public void A_cached_card_is_shown_clicked_and_closed_with_its_events_in_order_and_the_cache_is_used_up()
    {
        var h = Cached();
        var placement = h.Networks.Placement;
        placement.ShowInterstitial(AdsHarness.Location);
        h.Step();
        Assert.Equal(AdKind.Interstitial, h.Overlay.Showing);
        Assert.Equal(PlacementNetwork.NetworkName, h.Overlay.ShowingNetwork);
        Assert.False(placement.HasCachedInterstitial(AdsHarness.Location));

        h.ClickAt(AdsHarness.Middle); // the advert's body
        h.Run(2f);
        h.Overlay.Close();
        h.Step();

        Assert.Equal(["cached Start", "displayed Start", "clicked Start", "closed Start", "dismissed Start"], h.From("placement"));
        // The click on the advert must not count as a click on what lies behind it too.
        Assert.Equal(0, h.PlayClicks);
        placement.ShowInterstitial(AdsHarness.Location);
        h.Step();
        Assert.Equal("failed Start NoAdFound", h.From("placement")[^1]);
    }

    /// <summary>
    /// The row with the refusal first matters: invoking a multicast delegate directly returns only
    /// the last listener's answer, so false followed by true would let the card through. The count
    /// also requires that a refusal does not keep later listeners from being asked.
    /// </summary>
    [Theory]
    [InlineData(new[] { false })]
    [InlineData(new[] { true, false })]
    [InlineData(new[] { false, true })]
    public void Any_listener_that_says_no_stops_the_show_and_the_card_stays_cached(bool[] answers)
    {
        var h = Cached();
        int asked = 0;
        foreach (bool answer in answers)
            h.Networks.Placement.ShouldDisplayInterstitial += _ => { asked++; return answer; };
        h.Networks.Placement.ShowInterstitial(AdsHarness.Location);
        h.Run(1f);
        Assert.Equal(answers.Length, asked);
        Assert.Equal(AdKind.None, h.Overlay.Showing);
        Assert.True(h.Networks.Placement.HasCachedInterstitial(AdsHarness.Location));
        Assert.DoesNotContain("placement displayed Start", h.Journal);
    }

    [Fact]
    public void Each_location_has_its_own_cache()
    {
        var h = Cached();
        Assert.False(h.Networks.Placement.HasCachedInterstitial("End"));
        // Showing an empty location must not fall back on the card held for the other one.
        h.Networks.Placement.ShowInterstitial("End");
        h.Step();
        Assert.Equal(AdKind.None, h.Overlay.Showing);
        Assert.True(h.Networks.Placement.HasCachedInterstitial(AdsHarness.Location));
    }
}
