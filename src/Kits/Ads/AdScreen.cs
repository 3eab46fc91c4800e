using Strikeline.Engine.Input;
using Strikeline.Engine.Scenes;

namespace Strikeline.Kits.Ads;

/// <summary>
/// Sits on the ad overlay so the developer console can drive it (<c>call AdScreen.CloseAd</c>), and
/// keeps the back key while a full-screen ad is up. The overlay is made before any scene, so this reads
/// the key first in every frame: Escape closes or skips the ad once its button shows, and the pause key
/// or the menu's exit dialog under the ad never hear it.
/// </summary>
public sealed class AdScreen : Behaviour
{
    internal AdOverlay? Overlay { get; init; }

    /// <summary>Does what the close or skip button does; nothing until that button shows.</summary>
    public void CloseAd() => Overlay?.Close();

    protected override void Update()
    {
        if (Overlay is not { Showing: not AdKind.None } overlay) return;
        if (World.Input.TakeKeyDown(Key.Escape) && overlay.CanClose) overlay.Close();
    }
}
