using Strikeline.Engine.Time;

namespace Strikeline.Kits.Ads;

/// <summary>
/// The engine's own ad service: a default placement (a full-screen card the player closes) and the
/// rewarded video. Unlike the other networks it refills itself: after a placement was shown, or
/// when a load failed with a game id set, it starts loading the next one.
/// </summary>
public sealed class AdService
{
    public const string NetworkName = "Engine ad service";
    public const string DefaultPlacement = "defaultAd";
    public const string RewardedPlacement = "rewardedVideo";

    private readonly AdNetworks networks;
    private readonly AdLoad standard = new();
    private readonly AdLoad rewarded = new();

    internal AdService(AdNetworks networks) => this.networks = networks;

    public bool IsInitialized { get; private set; }
    public string GameId { get; private set; } = "";
    public bool TestMode { get; private set; }

    /// <summary>Starts loading both placements; initialising again starts over with the new id.</summary>
    public void Initialize(string gameId, bool testMode)
    {
        GameId = gameId ?? "";
        TestMode = testMode;
        IsInitialized = true;
        // Ads fetched under the old id go with it.
        standard.UseUp();
        rewarded.UseUp();
        Refill(standard);
        Refill(rewarded);
    }

    /// <summary>Whether the default placement can show now.</summary>
    public bool IsReady() => IsReady(DefaultPlacement);

    public bool IsReady(string placementId) => IsInitialized && LoadOf(placementId) is { IsLoaded: true };

    /// <summary>Shows the default placement, reporting to nobody.</summary>
    public void Show() => Show(DefaultPlacement, new ShowOptions());

    /// <summary>
    /// Shows a placement and reports once, between frames: the video Finished when watched to the end,
    /// Skipped when skipped; the default card Finished when closed; Failed when the placement is
    /// unknown or not ready, or another ad is on screen.
    /// </summary>
    public void Show(string placementId, ShowOptions options)
    {
        var callback = options?.resultCallback;
        if (!IsReady(placementId) || networks.Overlay.Showing != AdKind.None)
        {
            Report(callback, ShowResult.Failed);
            return;
        }
        Present(placementId, callback);
    }

    internal void Advance(GameClock clock)
    {
        Land(standard, clock);
        Land(rewarded, clock);
    }

    /// <summary>Shows a placement at once, ready or not (the console's previews).</summary>
    internal void Preview(string placementId)
    {
        if (LoadOf(placementId) is not null && networks.Overlay.Showing == AdKind.None) Present(placementId, callback: null);
    }

    private void Present(string placementId, Action<ShowResult>? callback)
    {
        var load = LoadOf(placementId)!;
        load.UseUp();
        string label = TestMode ? NetworkName + "  -  test mode" : NetworkName;
        if (placementId == RewardedPlacement)
        {
            networks.Overlay.ShowVideo(NetworkName, label, watched =>
            {
                Refill(load);
                Report(callback, watched ? ShowResult.Finished : ShowResult.Skipped);
            });
        }
        else
        {
            networks.Overlay.ShowCard(NetworkName, label, clicked: null, ended: _ =>
            {
                Refill(load);
                Report(callback, ShowResult.Finished);
            });
        }
    }

    private void Land(AdLoad load, GameClock clock)
    {
        if (!load.IsDue(clock)) return;
        bool configured = !string.IsNullOrEmpty(GameId);
        bool delivered = networks.Delivers(networks.Simulation.Service, configured);
        load.Finish(delivered);
        // A set id may just have been unlucky; an empty one never delivers, so it is not tried again.
        if (!delivered && configured) Refill(load);
    }

    private void Refill(AdLoad load)
    {
        if (IsInitialized) load.Start(networks.World.Clock, networks.Simulation.Service);
    }

    private AdLoad? LoadOf(string placementId) => placementId switch
    {
        DefaultPlacement => standard,
        RewardedPlacement => rewarded,
        _ => null,
    };

    private void Report(Action<ShowResult>? callback, ShowResult result)
    {
        if (callback is not null) networks.Post(() => callback(result));
    }
}
