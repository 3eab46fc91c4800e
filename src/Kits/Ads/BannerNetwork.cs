using Strikeline.Engine.Time;

namespace Strikeline.Kits.Ads;

/// <summary>
/// The banner network: banner views and full-screen interstitials made from unit ids. A view shows its
/// strip at its position once loaded. A click on a shown strip raises the view's
/// <see cref="BannerView.OnAdOpening"/> and <see cref="BannerView.OnAdLeavingApplication"/>, and a frame
/// later <see cref="BannerView.OnAdClosed"/>: nothing opens, so the player is straight back.
/// </summary>
public sealed class BannerNetwork
{
    public const string NetworkName = "Banner network";

    private readonly List<BannerView> banners = [];
    private readonly List<InterstitialAd> loadingInterstitials = [];

    internal BannerNetwork(AdNetworks networks) => Networks = networks;

    /// <summary>The views not destroyed yet, in the order they were made.</summary>
    public IReadOnlyList<BannerView> Banners => banners;

    internal AdNetworks Networks { get; }

    public BannerView CreateBannerView(string unitId, AdSize? size, AdPosition position)
    {
        var view = new BannerView(this, unitId ?? "", size, position);
        banners.Add(view);
        return view;
    }

    public InterstitialAd CreateInterstitial(string unitId) => new(this, unitId ?? "");

    internal void Advance(GameClock clock)
    {
        for (int i = 0; i < banners.Count; i++) banners[i].Land(clock);
        // Backwards, as a landed interstitial leaves the list.
        for (int i = loadingInterstitials.Count - 1; i >= 0; i--)
            if (loadingInterstitials[i].Land(clock)) loadingInterstitials.RemoveAt(i);
    }

    internal void Loading(InterstitialAd ad)
    {
        if (!loadingInterstitials.Contains(ad)) loadingInterstitials.Add(ad);
    }

    internal void Forget(BannerView view) => banners.Remove(view);

    /// <summary>Why a landed load delivers nothing, or null when it delivers.</summary>
    internal string? Refusal(string unitId, AdSize? size, bool needsSize)
    {
        if (needsSize && size is not { IsUsable: true }) return "Invalid ad size: the banner view has no size the screen can hold";
        if (string.IsNullOrEmpty(unitId)) return "Invalid ad unit id: it is empty";
        return Networks.Delivers(Networks.Simulation.Banner, configured: true) ? null : "No fill: the network had no ad to serve";
    }

    /// <summary>A banner loaded at once (the console's preview).</summary>
    internal void PreviewBanner(AdSize size, AdPosition position) =>
        CreateBannerView("preview", size, position).MakeReady();

    internal void HideAll()
    {
        for (int i = 0; i < banners.Count; i++) banners[i].Hide();
    }
}
