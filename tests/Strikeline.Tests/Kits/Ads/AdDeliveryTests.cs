/*
 * Checks, one show call at a time, that the call returns with the journal still empty and that its
 * report arrives exactly one frame later. A single test prepares the ads, picks the call by the
 * situation text and reads the harness's journal before and after one step. The journal must hold
 * the expected line alone, so a report that comes early, late or twice fails.
 */
using Strikeline.Kits.Ads;

namespace Strikeline.Tests.Kits.Ads;

/// <summary>The game's handlers run between frames, never inside the call that caused them.</summary>
public class AdDeliveryTests
{
    [Theory]
    [InlineData("service video not ready", "service Failed")]
    [InlineData("service placement unknown", "service Failed")]
    [InlineData("placement nothing cached", "placement failed Elsewhere NoAdFound")]
    [InlineData("placement cached", "placement displayed Start")]
    [InlineData("event card", "event DISPLAYEDINTER")]
    [InlineData("event video", "event VIDEOBEGAN")]
    [InlineData("banner card", "card opening")]
    public void What_a_call_causes_is_heard_in_the_next_frame_and_not_inside_the_call(string situation, string expected)
    {
        var h = new AdsHarness().Configured();
        var n = h.Networks;
        var card = h.Watch(n.Banner.CreateInterstitial("unit"), "card");
        card.LoadAd(new AdRequest.Builder().Build());
        n.Placement.CacheInterstitial(AdsHarness.Location);
        n.Events.PreloadInterstitial();
        n.Events.LoadRewardedInterstitial();
        // Loads take 60 frames and 1.1 s is 66, so the requested ads are ready; the not-ready case
        // skips the wait and shows while the service is still loading.
        if (situation != "service video not ready") h.Run(1.1f);
        h.Journal.Clear();
        bool asked = false;
        // This question is put to a game handler too, so it may not be asked inside the call
        // either; in the cached case the card therefore waits for the next frame.
        n.Placement.ShouldDisplayInterstitial += _ => asked = true;

        Action act = situation switch
        {
            "service video not ready" => () => n.Service.Show(AdService.RewardedPlacement, h.Report()),
            "service placement unknown" => () => n.Service.Show("bonusVideo", h.Report()),
            "placement nothing cached" => () => n.Placement.ShowInterstitial("Elsewhere"),
            "placement cached" => () => n.Placement.ShowInterstitial(AdsHarness.Location),
            "event card" => n.Events.ShowInterstitial,
            "event video" => n.Events.ShowRewardedInterstitial,
            _ => card.Show,
        };
        act();
        Assert.Empty(h.Journal);
        Assert.False(asked);

        h.Step();
        Assert.Equal([expected], h.Journal);
    }
}
