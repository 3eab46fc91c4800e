using Strikeline.Engine.Scenes;
using Strikeline.Kits.Ads;

namespace Strikeline.Game.Ads;

/// <summary>Stops the game while the event network's ads are on screen; it sits on the object that hears that network.</summary>
public sealed class EventNetworkPauseListener : Behaviour
{
    public void onEventReceived(string eventText)
    {
        if (eventText is EventNetwork.DisplayedInterstitialText or EventNetwork.VideoBeganText) AdPause.Hold(World);
        else if (eventText is EventNetwork.HiddenInterstitialText or EventNetwork.VideoStoppedText) AdPause.Release(World);
    }
}
