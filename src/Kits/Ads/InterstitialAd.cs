using Strikeline.Engine.Time;

namespace Strikeline.Kits.Ads;

/// <summary>
/// A full-screen card of the banner network. Show uses it up: opening, the card, then closed when the
/// player shuts it. A click on the card's body leaves the application, as far as the game can tell.
/// </summary>
public sealed class InterstitialAd
{
    private readonly BannerNetwork network;
    private readonly AdLoad load = new();

    internal InterstitialAd(BannerNetwork network, string unitId)
    {
        this.network = network;
        UnitId = unitId;
    }

    public string UnitId { get; }

    public event EventHandler<EventArgs>? OnAdLoaded, OnAdOpening, OnAdClosed, OnAdLeavingApplication;
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;

    public void LoadAd(AdRequest request)
    {
        load.Start(network.Networks.World.Clock, network.Networks.Simulation.Banner);
        network.Loading(this);
    }

    public bool IsLoaded() => load.IsLoaded;

    /// <summary>Shows the loaded card; without one, or over another full-screen ad, nothing happens.</summary>
    public void Show()
    {
        var networks = network.Networks;
        if (!load.IsLoaded || networks.Overlay.Showing != AdKind.None) return;
        load.UseUp();
        networks.Overlay.ShowCard(BannerNetwork.NetworkName,
            clicked: () => networks.Post(() => Raise(OnAdLeavingApplication)),
            ended: _ => networks.Post(() => Raise(OnAdClosed)));
        networks.Post(() => Raise(OnAdOpening));
    }

    /// <summary>Lands the load if it is due; true once no load is under way.</summary>
    internal bool Land(GameClock clock)
    {
        if (!load.IsDue(clock)) return !load.IsLoading;
        var refusal = network.Refusal(UnitId, size: null, needsSize: false);
        load.Finish(refusal is null);
        Report(refusal);
        return true;
    }

    // Apart from Land, so the events' closures are made only when a load lands, not every frame.
    private void Report(string? refusal)
    {
        if (refusal is null) network.Networks.Post(() => Raise(OnAdLoaded));
        else network.Networks.Post(() => OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(refusal)));
    }

    private void Raise(EventHandler<EventArgs>? handler) => handler?.Invoke(this, EventArgs.Empty);
}
