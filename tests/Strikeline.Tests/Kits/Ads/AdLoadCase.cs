using Strikeline.Kits.Ads;

namespace Strikeline.Tests.Kits.Ads;

/// <summary>
/// One kind of ad of one network, reduced to what every load has: the request, whether an ad is
/// ready, and the lines it puts in the harness's journal when it lands or fails (null: it says nothing).
/// </summary>
internal sealed record AdLoadCase(Action Request, Func<bool> Ready, string? Delivered, string? Failed)
{
    public const string Placement = "placement", EventCard = "event card", EventVideo = "event video",
        BannerView = "banner view", BannerCard = "banner card", ServiceCard = "service card", ServiceVideo = "service video";

    public static readonly string[] All = [Placement, EventCard, EventVideo, BannerView, BannerCard, ServiceCard, ServiceVideo];

    public static TheoryData<string> Names() => new(All);

    /// <summary>The case for a network; with <paramref name="identified"/> false the network has empty identifiers.</summary>
    public static AdLoadCase For(AdsHarness h, string name, bool identified = true)
    {
        var n = h.Networks;
        if (identified && name is Placement or EventCard or EventVideo) h.Configured();
        string unit = identified ? "unit" : "";
        switch (name)
        {
            case Placement:
                return new(() => n.Placement.CacheInterstitial(AdsHarness.Location), () => n.Placement.HasCachedInterstitial(AdsHarness.Location),
                    "placement cached Start", "placement failed Start NoAdFound");
            case EventCard:
                return new(n.Events.PreloadInterstitial, n.Events.HasPreloadedInterstitial, "event LOADEDINTER", "event LOADFAILED");
            case EventVideo:
                return new(n.Events.LoadRewardedInterstitial, n.Events.IsRewardedInterstitialReady, null, "event LOADFAILED");
            case BannerView:
                var view = h.Watch(n.Banner.CreateBannerView(unit, AdSize.Banner, AdPosition.Bottom), "view");
                return new(() => view.LoadAd(new AdRequest.Builder().Build()), () => view.IsLoaded, "view loaded", "view failed: ");
            case BannerCard:
                var card = h.Watch(n.Banner.CreateInterstitial(unit), "card");
                return new(() => card.LoadAd(new AdRequest.Builder().Build()), card.IsLoaded, "card loaded", "card failed: ");
            case ServiceCard:
                return new(() => n.Service.Initialize(unit, testMode: false), n.Service.IsReady, null, null);
            case ServiceVideo:
                return new(() => n.Service.Initialize(unit, testMode: false), () => n.Service.IsReady(AdService.RewardedPlacement), null, null);
            default:
                throw new ArgumentException("no such case: " + name);
        }
    }

    /// <summary>Sets the failure rate of the network the case belongs to.</summary>
    public static void Fail(AdSimulation simulation, string name, float rate)
    {
        var network = name switch
        {
            Placement => simulation.Placement,
            EventCard or EventVideo => simulation.Event,
            BannerView or BannerCard => simulation.Banner,
            _ => simulation.Service,
        };
        network.FailureRate = rate;
    }
}
