using Strikeline.Engine;
using Strikeline.Game.Ads;
using Strikeline.Game.Data;

namespace Strikeline.Game.Scenes;

/// <summary>
/// The ad networks' identifiers, agents and listeners on one object made at launch, before the first
/// scene, among the objects that survive every load: whichever scene asks for an ad finds them started.
/// The event network sends its texts to this object, where its pause listener hears them too.
/// </summary>
public static class AdsSetup
{
    public const string ObjectName = "AdsManager";

    public static void Build(World world, GameSettings settings)
    {
        var ads = settings.Ads;
        var ids = new AdsIds
        {
            bannerPosition = ads.BannerPosition,
            bannerSize = ads.BannerSize,
            placementAppId = ads.PlacementAppId,
            placementAppSignature = ads.PlacementAppSignature,
            bannerUnitId = ads.BannerUnitId,
            interstitialUnitId = ads.InterstitialUnitId,
            eventNetworkSdkKey = ads.EventNetworkSdkKey,
            mainPlistUrl = settings.RemoteSettingsAddress,
            serviceGameId = ads.ServiceGameId,
        };
        // Setting the fields on the scene is what hands the placement network its id and signature.
        ids.OnValidate();

        var host = world.PersistentScene.CreateObject(ObjectName);
        host.AddComponent(ids);
        host.AddComponent<EventNetworkAgent>();
        host.AddComponent<EventNetworkPauseListener>();
        host.AddComponent<BannerNetworkAgent>();
        host.AddComponent<PlacementNetworkListener>();
    }
}
