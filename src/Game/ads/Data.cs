using Strikeline.Kits.Ads;

namespace Strikeline.Game.Ads;

/// <summary>The reward signal of a rewarded video watched to the end.</summary>
public static class Data
{
    /// <summary>
    /// Shows the reward feedback of the ad facade on "Canvas" of the scene loaded now; that scene
    /// decides what the reward is. It grants nothing by itself.
    /// </summary>
    public static void RewardedAdWatched()
    {
        if (AdNetworks.Current?.World is not { } world) return;
        world.Log.Write("Reward Received");
        world.Find("Canvas")?.GetComponent<ShowAds>()?.EnableRewarded();
    }
}
