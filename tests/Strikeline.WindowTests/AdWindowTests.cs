/*
 * Plays a scripted session in the real game window: lose a mission, watch the rewarded video, and
 * be revived. The script prints state to the log and takes two screenshots, and the test then
 * checks both, since the log shows what the game believes and the pictures what the player sees.
 */
namespace Strikeline.WindowTests;

public class AdWindowTests
{
    [Fact]
    public void A_revive_video_covers_the_lost_mission_and_watched_to_its_end_puts_the_player_back_at_full_health()
    {
        // VideoSeconds is cut to 3 so that the long wait outlasts the video. The overlay and the
        // lose dialog are each printed before and after it, which gives the log two different
        // values to look for.
        using var run = GameWindow.Run("""
            load LevelSelection
            wait 2
            call MissionQuickStart.StartLevel 4
            wait 240
            set AdNetworks.Current.Simulation.VideoSeconds 3
            set FirstPersonPlayer.HitPoints 90
            wait 10
            print CustomContoller.loseDialog.SceneObject.ActiveSelf
            call CustomContoller.ReviveVideo
            call ShowAds.ShowRewardedAd
            wait 20
            screenshot {dir}/video.png
            wait 1
            print AdNetworks.Current.Overlay.Showing
            wait 400
            print AdNetworks.Current.Overlay.Showing
            print CustomContoller.loseDialog.SceneObject.ActiveSelf
            print FirstPersonPlayer.Health
            screenshot {dir}/revived.png
            wait 1
            quit
            """, TimeSpan.FromMinutes(2));
        Assert.True(run.ExitCode == 0, $"the game exited with {run.ExitCode}: {run.Output}");
        Assert.Contains("CustomContoller.loseDialog.SceneObject.ActiveSelf = True", run.Log, StringComparison.Ordinal);
        Assert.Contains("AdNetworks.Current.Overlay.Showing = RewardedVideo", run.Log, StringComparison.Ordinal);
        Assert.Contains("Reward Received", run.Log, StringComparison.Ordinal);
        Assert.Contains("AdNetworks.Current.Overlay.Showing = None", run.Log, StringComparison.Ordinal);
        Assert.Contains("CustomContoller.loseDialog.SceneObject.ActiveSelf = False", run.Log, StringComparison.Ordinal);
        Assert.Contains("FirstPersonPlayer.Health = 200", run.Log, StringComparison.Ordinal);

        // Both pictures are measured over the same two rectangles with opposite expectations, so a
        // misplaced rectangle cannot pass both. The 0.05 limit leaves room for a few stray pixels.
        using var video = new Picture(run.File("video.png"));
        using var revived = new Picture(run.File("revived.png"));
        // The video lies over everything: its yellow "simulated ad" tag top left, no health bar bottom left.
        Assert.True(video.Share(40, 28, 170, 48, IsTagYellow) > 0.5, "no ad tag over the lost mission");
        Assert.True(video.Share(96, 666, 326, 682, IsBarGreen) < 0.05, "the HUD shows through the video");
        // Back in play: the HUD's full green health bar, and the ad is gone.
        Assert.True(revived.Share(96, 666, 326, 682, IsBarGreen) > 0.6, "no full health bar after the revive");
        Assert.True(revived.Share(40, 28, 170, 48, IsTagYellow) < 0.05, "the ad is still on screen");
    }

    private static bool IsTagYellow(Raylib_cs.Color c) => c.R > 200 && c.G > 170 && c.B < 100;

    /// <summary>
    /// Green must lead red and blue by more than 50, so white fails although its green is 255. For
    /// example (60, 200, 60) passes and (230, 200, 40) does not.
    /// </summary>
    private static bool IsBarGreen(Raylib_cs.Color c) => c.G > 150 && c.G > c.R + 50 && c.G > c.B + 50;
}
