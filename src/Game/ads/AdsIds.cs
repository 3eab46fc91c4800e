using Strikeline.Engine.Scenes;
using Strikeline.Kits.Ads;

namespace Strikeline.Game.Ads;

/// <summary>
/// Carries the identifiers set on the first scene and hands them to the network agents, the engine
/// ad service and the remote settings when it is created, before any other behaviour starts.
/// </summary>
public sealed class AdsIds : Behaviour
{
    public BannerPosition bannerPosition;
    public BannerSize bannerSize;
    public string placementAppId = "";
    public string placementAppSignature = "";
    public string bannerUnitId = "";
    public string interstitialUnitId = "";
    public string eventNetworkSdkKey = "";
    public string mainPlistUrl = "";
    public string serviceGameId = "";

    protected override void Awake()
    {
        BannerNetworkAgent.bannerPosition = bannerPosition;
        BannerNetworkAgent.bannerSize = bannerSize;
        AdNetworks.Current?.Service.Initialize(serviceGameId, testMode: false);
        BannerNetworkAgent.bannerID = bannerUnitId;
        BannerNetworkAgent.interstitialID = interstitialUnitId;
        EventNetworkAgent.sdkKey = eventNetworkSdkKey;
        GetSplashLink.mainServerUrl = mainPlistUrl;
    }

    /// <summary>
    /// What editing the fields on the scene does: the placement network starts itself from its own
    /// settings, so the id and signature are copied there. Nothing at run time calls this.
    /// </summary>
    public void OnValidate()
    {
        if (AdNetworks.Current is not { } networks) return;
        networks.Placement.Settings.AppId = placementAppId;
        networks.Placement.Settings.AppSignature = placementAppSignature;
    }
}
