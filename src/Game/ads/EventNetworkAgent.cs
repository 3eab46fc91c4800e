using System.Globalization;
using Strikeline.Engine.Scenes;
using Strikeline.Kits.Ads;

namespace Strikeline.Game.Ads;

/// <summary>
/// Starts the event network and handles the texts it sends: a reward approval raises the reward
/// signal, an ad on screen silences the game, a failed load asks for another rewarded interstitial.
/// </summary>
public sealed class EventNetworkAgent : Behaviour
{
    public static string sdkKey = "";

    protected override void Start()
    {
        SceneObject.KeepAcrossLoads();
        if (AdNetworks.Current?.Events is not { } network) return;
        network.SetSdkKey(sdkKey);
        network.Initialize();
        network.LoadRewardedInterstitial();
        network.SetEventReceiver(SceneObject.Name);
        network.PreloadInterstitial();
    }

    /// <summary>The event network's callback; it sends one short text per event.</summary>
    public void onEventReceived(string eventText)
    {
        if (eventText.Contains(EventNetwork.RewardApprovedText, StringComparison.Ordinal))
        {
            string[] fields = eventText.Split('|');
            // The amount is read only to drop a malformed approval; the reward itself is the scene's.
            if (fields.Length < 2 || !decimal.TryParse(fields[1], NumberStyles.Number, CultureInfo.InvariantCulture, out _)) return;
            Data.RewardedAdWatched();
            AdNetworks.Current?.Events.LoadRewardedInterstitial();
        }
        else if (eventText is EventNetwork.DisplayedInterstitialText or EventNetwork.VideoBeganText)
        {
            World.Audio.Volume = 0f;
        }
        else if (eventText is EventNetwork.HiddenInterstitialText or EventNetwork.VideoStoppedText)
        {
            World.Audio.Volume = 1f;
        }
        else if (eventText == EventNetwork.LoadFailedText)
        {
            AdNetworks.Current?.Events.LoadRewardedInterstitial();
        }
    }
}
