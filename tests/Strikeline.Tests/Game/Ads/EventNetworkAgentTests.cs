/*
 * Checks how texts from the event network turn into rewards, new loads, and a silenced and stopped
 * game. Some tests send a text straight to the receiving object with SendMessage, and others let
 * the simulated network play a real video. Outcomes are read from the "Reward Received" lines, the
 * facade's rewarded object, the world's volume and time scale, and whether another rewarded
 * interstitial is ready.
 */
using Strikeline.Game.Ads;
using Strikeline.Kits.Ads;

namespace Strikeline.Tests.Game.Ads;

/// <summary>The event network's texts as the agent and the pause listener on the receiving object handle them.</summary>
public sealed class EventNetworkAgentTests
{
    /// <summary>
    /// A reward needs a second part that reads as a number: 25 and 0.5 pay, even without a
    /// currency, while a missing amount or "lots" pays nothing and loads nothing. LOADFAILED loads
    /// again without paying.
    /// </summary>
    public static TheoryData<string, bool, bool> Texts => new()
    {
        // text, pays a reward (signal and the next rewarded load), asks for another rewarded interstitial
        { "REWARDAPPROVEDINFO|25|coins", true, true },
        { "REWARDAPPROVEDINFO|0.5", true, true },
        { "REWARDAPPROVEDINFO", false, false },
        { "REWARDAPPROVEDINFO|lots|coins", false, false },
        { "LOADFAILED", false, true },
        { "LOADEDINTER", false, false },
        { "DISPLAYEDINTER", false, false },
        { "HIDDENINTER", false, false },
        { "SOMETHINGELSE", false, false },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Each_text_rewards_and_reloads_only_as_it_should(string text, bool rewards, bool reloads)
    {
        using var ads = new AdsGame();
        ads.Settle();
        // The ad loaded at the start has to go first; otherwise one would be ready in each case
        // and the last check could not tell whether the text caused a load.
        UseUpTheRewardedInterstitial(ads);
        Assert.False(ads.Networks.Events.IsRewardedInterstitialReady());

        ads.Receiver.SendMessage(EventNetwork.CallbackName, text);
        // Sixty frames outlast the half-second load, so an ad that was asked for is ready by now.
        ads.Step(60);

        Assert.Equal(rewards ? 1 : 0, ads.Count("Reward Received"));
        Assert.Equal(rewards, ads.Facade.rewarded!.ActiveSelf);
        Assert.Equal(reloads, ads.Networks.Events.IsRewardedInterstitialReady());
    }

    [Theory]
    [InlineData("DISPLAYEDINTER", 0f, true)]
    [InlineData("VIDEOBEGAN", 0f, true)]
    [InlineData("HIDDENINTER", 1f, false)]
    [InlineData("VIDEOSTOPPED", 1f, false)]
    public void Ads_on_screen_silence_and_stop_the_game_and_their_end_brings_both_back_whatever_was_set_before(string text, float expected, bool stopped)
    {
        using var ads = new AdsGame();
        var world = ads.Game.World;
        // Neither 0 nor 1, so each expected volume is a real change. The end of an ad sets full
        // volume and does not restore this 0.4.
        world.Audio.Volume = 0.4f;
        // Pause and time scale start out as the opposite of what the text should bring about, so
        // doing nothing would fail the test.
        world.Audio.Paused = !stopped;
        world.Clock.TimeScale = stopped ? 1f : 0f; // a pause or lose dialog already up

        ads.Receiver.SendMessage(EventNetwork.CallbackName, text);

        // Checked without stepping a frame: the text takes effect within SendMessage itself.
        Assert.Equal(expected, world.Audio.Volume);
        Assert.Equal(expected, world.Clock.TimeScale);
        Assert.Equal(stopped, world.Audio.Paused);
        Assert.Equal(0, ads.Count("Reward Received"));
    }

    [Fact]
    public void A_watched_event_network_video_pays_one_reward_and_the_next_video_is_loading()
    {
        // With the service network failing each load, the rewarded ad has to come from the event
        // network.
        using var ads = new AdsGame(serviceFailure: 1f);
        ads.Settle();
        ads.Facade.ShowRewardedAd();
        ads.Step(2);
        Assert.Equal("Event network", ads.Overlay.ShowingNetwork);
        Assert.Equal(0f, ads.Game.World.Audio.Volume);
        Assert.Equal(0f, ads.Game.World.Clock.TimeScale);

        // Runs the video to its end instead of skipping it, since the reward is for a full watch.
        ads.WatchToTheEnd();

        Assert.Equal(1, ads.Count("Reward Received"));
        Assert.True(ads.Facade.rewarded!.ActiveSelf);
        Assert.Equal(1f, ads.Game.World.Audio.Volume);
        Assert.Equal(1f, ads.Game.World.Clock.TimeScale);
        // Gives the load that the reward started time to finish.
        ads.Step(60);
        Assert.True(ads.Networks.Events.IsRewardedInterstitialReady());
    }

    [Fact]
    public void The_agent_starts_the_network_with_its_key_and_hears_it_from_every_scene()
    {
        using var ads = new AdsGame(scene: "Splash");
        ads.Step(2);
        var events = ads.Networks.Events;
        Assert.True(events.IsInitialized);
        Assert.Equal(AdsGame.Identifiers[4], events.SdkKey);
        Assert.Equal(ads.Receiver.Name, events.Receiver);

        // A change of scene must leave an object findable under the receiver's name, or the
        // network's texts would have nowhere to go.
        ads.Game.World.LoadScene("LevelSelection");
        ads.Settle();
        Assert.NotNull(ads.Game.World.Find(events.Receiver!));
        Assert.True(events.HasPreloadedInterstitial());
        Assert.True(events.IsRewardedInterstitialReady());
    }

    /// <summary>
    /// Shows the loaded ad and closes it early, which pays no reward and so starts no new load. The
    /// log is then cleared, so that only lines caused by the text under test are counted, and the
    /// clock is set to normal speed for the frames that follow.
    /// </summary>
    private static void UseUpTheRewardedInterstitial(AdsGame ads)
    {
        ads.Networks.Events.ShowRewardedInterstitial();
        ads.Step(2);
        ads.CloseAd();
        ads.Game.Lines.Clear();
        ads.Game.World.Clock.TimeScale = 1f;
    }
}
