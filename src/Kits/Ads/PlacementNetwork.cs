using Strikeline.Engine.Time;

namespace Strikeline.Kits.Ads;

/// <summary>
/// The placement network: full-screen cards cached and shown per named location. It starts itself
/// from <see cref="Settings"/>; with an empty id or signature every load fails with
/// <see cref="PlacementError.NoAdFound"/>. Only the interstitial events are raised by the simulation:
/// the more-apps, rewarded-video, in-play and click events are there for listeners written against the
/// network, and stay silent.
/// </summary>
public sealed class PlacementNetwork
{
    public const string NetworkName = "Placement network";

    private readonly AdNetworks networks;
    private readonly Dictionary<string, AdLoad> cache = [];
    private readonly List<(string Location, AdLoad Load)> locations = [];

    internal PlacementNetwork(AdNetworks networks) => this.networks = networks;

    public PlacementSettings Settings { get; } = new();

    public event Action<string, PlacementError>? DidFailToLoadInterstitial;
    public event Action<string>? DidDismissInterstitial, DidCloseInterstitial, DidClickInterstitial, DidCacheInterstitial, DidDisplayInterstitial;

    /// <summary>Asked before a cached card is shown; any false answer stops the show, no listener means yes.</summary>
    public event Func<string, bool>? ShouldDisplayInterstitial;

#pragma warning disable CS0067 // heard by the game's listener, never raised by the simulation
    public event Action<string, PlacementError>? DidFailToLoadMoreApps;
    public event Action<string>? DidDismissMoreApps, DidCloseMoreApps, DidClickMoreApps, DidCacheMoreApps, DidDisplayMoreApps;
    public event Func<string, bool>? ShouldDisplayMoreApps;
    public event Action<string, PlacementClickError>? DidFailToRecordClick;
    public event Action<string, PlacementError>? DidFailToLoadRewardedVideo;
    public event Action<string>? DidDismissRewardedVideo, DidCloseRewardedVideo, DidClickRewardedVideo, DidCacheRewardedVideo, DidDisplayRewardedVideo;
    public event Func<string, bool>? ShouldDisplayRewardedVideo;
    public event Action<string, int>? DidCompleteRewardedVideo;
    public event Action<string>? DidCacheInPlay;
    public event Action<string, PlacementError>? DidFailToLoadInPlay;
    public event Action? DidPauseClickForConfirmation;
#pragma warning restore CS0067

    public bool HasCachedInterstitial(string location) => cache.TryGetValue(location, out var load) && load.IsLoaded;

    /// <summary>Fetches a card for the location; a fetch already under way starts over.</summary>
    public void CacheInterstitial(string location) => LoadFor(location).Start(networks.World.Clock, networks.Simulation.Placement);

    /// <summary>Shows the location's card between frames, if one is cached and every listener agrees; else reports that none was found.</summary>
    public void ShowInterstitial(string location)
    {
        ArgumentNullException.ThrowIfNull(location);
        networks.Post(() => Present(location));
    }

    internal void Advance(GameClock clock)
    {
        for (int i = 0; i < locations.Count; i++)
        {
            var (location, load) = locations[i];
            if (!load.IsDue(clock)) continue;
            bool delivered = networks.Delivers(networks.Simulation.Placement, Settings.IsComplete);
            load.Finish(delivered);
            Report(location, delivered);
        }
    }

    // Apart from Advance, so the events' closures are made only when a load lands, not every frame.
    private void Report(string location, bool delivered)
    {
        if (delivered) networks.Post(() => DidCacheInterstitial?.Invoke(location));
        else networks.Post(() => DidFailToLoadInterstitial?.Invoke(location, PlacementError.NoAdFound));
    }

    /// <summary>Caches a card for the location at once and shows it (the console's preview).</summary>
    internal void Preview(string location)
    {
        LoadFor(location).MakeReady();
        networks.Post(() => Present(location));
    }

    private AdLoad LoadFor(string location)
    {
        ArgumentNullException.ThrowIfNull(location);
        if (!cache.TryGetValue(location, out var load))
        {
            load = new AdLoad();
            cache[location] = load;
            locations.Add((location, load));
        }
        return load;
    }

    private void Present(string location)
    {
        if (!HasCachedInterstitial(location))
        {
            DidFailToLoadInterstitial?.Invoke(location, PlacementError.NoAdFound);
            return;
        }
        if (networks.Overlay.Showing != AdKind.None || !EveryListenerAgrees(location)) return;
        // A listener may have put up another ad while it was asked.
        if (networks.Overlay.Showing != AdKind.None) return;
        cache[location].UseUp();
        networks.Overlay.ShowCard(NetworkName,
            clicked: () => networks.Post(() => DidClickInterstitial?.Invoke(location)),
            ended: _ => networks.Post(() =>
            {
                DidCloseInterstitial?.Invoke(location);
                DidDismissInterstitial?.Invoke(location);
            }));
        DidDisplayInterstitial?.Invoke(location);
    }

    private bool EveryListenerAgrees(string location)
    {
        if (ShouldDisplayInterstitial is not { } ask) return true;
        bool agreed = true;
        // Every listener is asked, as each may log or count the request.
        foreach (var listener in ask.GetInvocationList())
            agreed &= ((Func<string, bool>)listener)(location);
        return agreed;
    }
}
