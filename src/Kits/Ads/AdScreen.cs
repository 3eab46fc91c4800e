using Strikeline.Engine.Scenes;

namespace Strikeline.Kits.Ads;

/// <summary>Sits on the ad overlay so the developer console can drive it: <c>call AdScreen.CloseAd</c>.</summary>
public sealed class AdScreen : Behaviour
{
    internal AdOverlay? Overlay { get; init; }

    /// <summary>Does what the close or skip button does; nothing until that button shows.</summary>
    public void CloseAd() => Overlay?.Close();
}
