/*
 * Follows the ad service through a show: the video that runs out or is skipped, the card, the show
 * that cannot happen, and the loading that comes after. Most tests begin with ReadyService, call
 * Show with a callback that writes "service RESULT" to the journal, and step or close the overlay.
 * Each show is expected to give one result, so several tests run on for seconds afterwards to
 * catch a second one.
 */
using Strikeline.Kits.Ads;

namespace Strikeline.Tests.Kits.Ads;

public class AdServiceTests
{
    private static AdsHarness ReadyService(float timeScale = 1f)
    {
        var h = new AdsHarness().Configured();
        // Set before the wait, so at scale 0 the loading itself also has to run on unscaled time.
        h.World.Clock.TimeScale = timeScale;
        h.Run(1.1f);
        Assert.True(h.Networks.Service.IsReady(AdService.RewardedPlacement));
        return h;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void A_video_left_to_run_out_ends_by_itself_as_Finished_exactly_once(float timeScale)
    {
        var h = ReadyService(timeScale);
        h.Networks.Service.Show(AdService.RewardedPlacement, h.Report());
        h.Step();
        Assert.Equal(AdKind.RewardedVideo, h.Overlay.Showing);
        Assert.Equal(AdService.NetworkName, h.Overlay.ShowingNetwork);
        // With the step above this makes 331 of the video's 360 frames, so it must still be up and
        // silent; the next 60 frames carry it past the end.
        h.Run(5.5f);
        Assert.Equal(AdKind.RewardedVideo, h.Overlay.Showing);
        Assert.Empty(h.From("service"));
        h.Run(1f);
        Assert.Equal(AdKind.None, h.Overlay.Showing);
        h.Run(10f);
        Assert.Equal(["Finished"], h.From("service"));
    }

    [Fact]
    public void Closing_a_video_does_nothing_before_the_skip_button_and_skips_it_once_the_button_shows()
    {
        var h = ReadyService();
        h.Networks.Service.Show(AdService.RewardedPlacement, h.Report());
        // 150 frames fall short of the 180 needed for skipping; the later 0.6 s adds 36 and makes
        // 186.
        h.Run(2.5f);
        Assert.False(h.Overlay.CanClose);
        h.Overlay.Close();
        Assert.Equal(AdKind.RewardedVideo, h.Overlay.Showing);
        h.Run(0.6f);
        Assert.True(h.Overlay.CanClose);
        h.Overlay.Close();
        Assert.Equal(AdKind.None, h.Overlay.Showing);
        // Running past the video's full six seconds shows that a skipped video does not report
        // Finished as well.
        h.Run(10f);
        Assert.Equal(["Skipped"], h.From("service"));
    }

    [Theory]
    [InlineData("not initialised")]
    [InlineData("still loading")]
    [InlineData("unknown placement")]
    [InlineData("another ad up")]
    public void A_show_that_cannot_happen_reports_Failed_once_and_shows_nothing(string why)
    {
        var h = new AdsHarness();
        var service = h.Networks.Service;
        if (why != "not initialised") service.Initialize("game", testMode: false);
        if (why is "unknown placement" or "another ad up") h.Run(1.1f);
        // The first ad reports under its own name, so its lines stay out of the "service" lines
        // counted below.
        if (why == "another ad up") service.Show(AdService.DefaultPlacement, h.Report("first"));
        var before = h.Overlay.Showing;

        service.Show(why == "unknown placement" ? "bonusVideo" : AdService.RewardedPlacement, h.Report());
        // Three seconds outlast the one-second load, so in the still-loading case an ad becomes
        // ready, yet the failed show must not be taken up again.
        h.Run(3f);
        Assert.Equal(["Failed"], h.From("service"));
        Assert.Equal(before, h.Overlay.Showing);
    }

    /// <summary>
    /// Unlike a video, a card closed by its button counts as Finished and not as Skipped.
    /// </summary>
    [Fact]
    public void The_default_placement_is_a_card_that_reports_Finished_when_closed()
    {
        var h = ReadyService();
        Assert.True(h.Networks.Service.IsReady());
        h.Networks.Service.Show(AdService.DefaultPlacement, h.Report());
        Assert.Equal(AdKind.Interstitial, h.Overlay.Showing);
        h.Run(2f);
        h.Overlay.Close();
        h.Step();
        Assert.Equal(["Finished"], h.From("service"));
    }

    [Fact]
    public void After_a_show_the_service_loads_the_next_ad_by_itself()
    {
        var h = ReadyService();
        var service = h.Networks.Service;
        service.Show(AdService.RewardedPlacement, h.Report());
        Assert.False(service.IsReady(AdService.RewardedPlacement));
        h.Run(3.1f);
        h.Overlay.Close();
        // The next load is timed from the close, not from the show: 186 frames have already passed
        // with the video up, yet the ad needs another full 60.
        h.Step(59);
        Assert.False(service.IsReady(AdService.RewardedPlacement));
        h.Step();
        Assert.True(service.IsReady(AdService.RewardedPlacement));
    }

    [Fact]
    public void Initialising_again_starts_over_under_the_new_id()
    {
        var h = ReadyService();
        h.Networks.Service.Initialize("", testMode: false);
        // Asked before any frame passes: the ad loaded under the old id is dropped inside the
        // call. The five seconds that follow span several load times and bring no new one.
        Assert.False(h.Networks.Service.IsReady(AdService.RewardedPlacement));
        h.Run(5f);
        Assert.False(h.Networks.Service.IsReady(AdService.RewardedPlacement));
        Assert.Equal("", h.Networks.Service.GameId);
    }
}
