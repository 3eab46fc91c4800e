/*
 * Runs the same load checks over each ad kind that AdLoadCase describes, then checks the failure
 * rate and paused time separately. A shared check turns a name into a case, calls its Request,
 * steps frames and compares Ready and the journal with the case's Delivered and Failed prefixes.
 * Timing is counted in frames of 1/60 s against the harness's one-second load, so a load lands on
 * frame 60.
 */
using Strikeline.Kits.Ads;

namespace Strikeline.Tests.Kits.Ads;

public class AdLoadTests
{
    public static TheoryData<string> Networks => AdLoadCase.Names();

    /// <summary>
    /// A null prefix stands for a report the network does not make and counts as 0. Matching by
    /// prefix lets "view failed: " count whatever message follows it.
    /// </summary>
    private static int Count(AdsHarness h, string? linePrefix) => linePrefix is null ? 0 : h.Journal.Count(l => l.StartsWith(linePrefix, StringComparison.Ordinal));

    [Theory]
    [MemberData(nameof(Networks))]
    public void An_ad_is_ready_once_its_load_time_has_passed_and_not_a_frame_before(string network)
    {
        var h = new AdsHarness();
        var ad = AdLoadCase.For(h, network);
        ad.Request();
        h.Step(59);
        Assert.False(ad.Ready());
        h.Step();
        Assert.True(ad.Ready());
        // Readiness changes on frame 60, but reports are handed over between frames, so one more
        // step runs before the journal is read.
        h.Step();
        Assert.Equal(ad.Delivered is null ? 0 : 1, Count(h, ad.Delivered));
        Assert.Equal(0, Count(h, ad.Failed));
    }

    [Theory]
    [MemberData(nameof(Networks))]
    public void A_network_that_always_fails_reports_each_failed_load_and_never_gets_ready(string network)
    {
        // The rate is set through the tuning hook, before the networks are installed.
        var h = new AdsHarness(s => AdLoadCase.Fail(s, network, 1f));
        var ad = AdLoadCase.For(h, network);
        ad.Request();
        h.Run(5);
        Assert.False(ad.Ready());
        // The engine ad service tries again by itself; the others report their one load.
        if (ad.Failed is not null) Assert.Equal(1, Count(h, ad.Failed));
        Assert.Equal(0, Count(h, ad.Delivered));
    }

    [Theory]
    [MemberData(nameof(Networks))]
    public void A_network_without_identifiers_fails_every_load_after_the_load_time(string network)
    {
        var h = new AdsHarness();
        var ad = AdLoadCase.For(h, network, identified: false);
        ad.Request();
        // Even a load that is bound to fail stays silent for 59 frames: missing identifiers are
        // reported by the load, not by the request.
        h.Step(59);
        Assert.Equal(0, Count(h, ad.Failed));
        h.Run(5);
        Assert.False(ad.Ready());
        if (ad.Failed is not null) Assert.Equal(1, Count(h, ad.Failed));
        Assert.Equal(0, Count(h, ad.Delivered));
    }

    [Theory]
    [MemberData(nameof(Networks))]
    public void Asking_again_while_a_load_is_under_way_starts_it_over_and_only_the_new_one_lands(string network)
    {
        var h = new AdsHarness();
        var ad = AdLoadCase.For(h, network);
        ad.Request();
        // A first load left running would land at frame 60, inside the second batch of 40; the new
        // one needs 40 + 20 frames from its own request.
        h.Step(40);
        ad.Request();
        h.Step(40); // 80 frames after the first request, 40 after the second
        Assert.False(ad.Ready());
        h.Step(20);
        Assert.True(ad.Ready());
        // Three more seconds give a leftover first load time to show up as a second report.
        h.Run(3);
        Assert.Equal(ad.Delivered is null ? 0 : 1, Count(h, ad.Delivered));
    }

    [Theory]
    [InlineData(0.0f, 0, 0)]
    [InlineData(1.0f, 40, 40)]
    [InlineData(0.25f, 4, 16)]
    public void Loads_fail_at_the_networks_rate(float rate, int fewest, int most)
    {
        var h = new AdsHarness(s => s.Placement.FailureRate = rate).Configured();
        int failed = 0;
        h.Networks.Placement.DidFailToLoadInterstitial += (_, _) => failed++;
        // The locations differ because asking for the same one again would restart its load. At a
        // rate of 0.25 about 10 of 40 fail, and the range 4 to 16 allows six either way.
        for (int i = 0; i < 40; i++) h.Networks.Placement.CacheInterstitial("L" + i);
        h.Run(2);
        Assert.InRange(failed, fewest, most);
    }

    /// <summary>
    /// NaN compares false with both bounds, so a plain clamp would let it through; it has to end as
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(-3f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void A_failure_rate_outside_zero_to_one_is_brought_inside(float given, float kept)
    {
        var simulation = new NetworkSimulation { FailureRate = given };
        Assert.Equal(kept, simulation.FailureRate);
    }

    [Fact]
    public void Loads_land_and_report_while_the_game_is_paused_at_time_scale_zero()
    {
        var h = new AdsHarness().Configured();
        h.World.Clock.TimeScale = 0f;
        h.Networks.Placement.CacheInterstitial(AdsHarness.Location);
        // With the time scale at zero, these 66 frames can count toward a load only as unscaled
        // time. The service needs no request of its own, since Configured initialised it and that
        // starts its loading.
        h.Run(1.1f);
        Assert.True(h.Networks.Placement.HasCachedInterstitial(AdsHarness.Location));
        Assert.True(h.Networks.Service.IsReady(AdService.RewardedPlacement));
        Assert.Contains("placement cached Start", h.Journal);
    }
}
