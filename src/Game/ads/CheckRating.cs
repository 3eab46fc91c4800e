using Strikeline.Engine.Scenes;

namespace Strikeline.Game.Ads;

/// <summary>Shows the rating prompt when its scene starts, if the remote settings last said so.</summary>
public sealed class CheckRating : Behaviour
{
    public SceneObject? incentiveRating;

    protected override void Start()
    {
        string value = World.Prefs.GetString(GetSplashLink.PopupSwitchKey);
        World.Log.Write("Value : " + value);
        if (value == "YES") incentiveRating?.SetActive(true);
    }
}
