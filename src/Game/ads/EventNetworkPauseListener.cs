using Strikeline.Engine.Scenes;

namespace Strikeline.Game.Ads;

/// <summary>Stops the game while the event network's ads are on screen; it sits on the object that hears that network.</summary>
public sealed class EventNetworkPauseListener : Behaviour
{
    public void onEventReceived(string eventText)
    {
        if (eventText is "DISPLAYEDINTER" or "VIDEOBEGAN")
        {
            World.Clock.TimeScale = 0f;
            World.Audio.Paused = true;
        }
        else if (eventText is "HIDDENINTER" or "VIDEOSTOPPED")
        {
            World.Clock.TimeScale = 1f;
            World.Audio.Paused = false;
        }
    }
}
