using Strikeline.Engine.Time;

namespace Strikeline.Kits.Ads;

/// <summary>
/// A banner of the banner network. It shows its strip at its position once loaded, unless hidden;
/// a view made without a size or with an empty unit id fails every load.
/// </summary>
public sealed class BannerView
{
    private readonly BannerNetwork network;
    private readonly AdLoad load = new();
    private bool hidden;
    private BannerStrip? strip;

    internal BannerView(BannerNetwork network, string unitId, AdSize? size, AdPosition position)
    {
        this.network = network;
        UnitId = unitId;
        Size = size;
        Position = position;
    }

    public string UnitId { get; }
    public AdSize? Size { get; }
    public AdPosition Position { get; }
    public bool IsLoaded => load.IsLoaded && !IsDestroyed;
    public bool IsShown => IsLoaded && !hidden;
    public bool IsDestroyed { get; private set; }

    public event EventHandler<EventArgs>? OnAdLoaded, OnAdOpening, OnAdClosed, OnAdLeavingApplication;
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;

    /// <summary>Fetches a banner; once it lands the strip shows. A fetch under way starts over.</summary>
    public void LoadAd(AdRequest request)
    {
        if (IsDestroyed) return;
        load.Start(network.Networks.World.Clock, network.Networks.Simulation.Banner);
    }

    public void Hide()
    {
        hidden = true;
        Refresh();
    }

    public void Show()
    {
        hidden = false;
        Refresh();
    }

    /// <summary>Takes the strip off the screen for good; a load under way is dropped.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        load.Cancel();
        strip?.Destroy();
        strip = null;
        network.Forget(this);
    }

    internal void Land(GameClock clock)
    {
        if (!load.IsDue(clock)) return;
        var refusal = network.Refusal(UnitId, Size, needsSize: true);
        load.Finish(refusal is null);
        Refresh();
        Report(refusal);
    }

    // Apart from Land, so the events' closures are made only when a load lands, not every frame.
    private void Report(string? refusal)
    {
        if (refusal is null) network.Networks.Post(() => Raise(OnAdLoaded));
        else network.Networks.Post(() => { if (!IsDestroyed) OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(refusal)); });
    }

    internal void MakeReady()
    {
        load.MakeReady();
        Refresh();
    }

    private void Refresh()
    {
        if (IsDestroyed || Size is not { IsUsable: true } size) return;
        if (IsShown && strip is null)
        {
            strip = network.Networks.Overlay.CreateBanner("Banner " + UnitId, size, Clicked);
            var (x, y) = Anchor(Position);
            strip.Place(x, y);
        }
        strip?.SetVisible(IsShown);
    }

    // Nothing opens, so the player is back at once: the closing comes a frame after the opening.
    private void Clicked() => network.Networks.Post(() =>
    {
        Raise(OnAdOpening);
        Raise(OnAdLeavingApplication);
        network.Networks.Post(() => Raise(OnAdClosed));
    });

    // Events of a view destroyed before they were delivered are dropped.
    private void Raise(EventHandler<EventArgs>? handler)
    {
        if (!IsDestroyed) handler?.Invoke(this, EventArgs.Empty);
    }

    /// <summary>The point of the screen each position stands for (0,0 top-left, 1,1 bottom-right).</summary>
    internal static (float X, float Y) Anchor(AdPosition position) => position switch
    {
        AdPosition.Top => (0.5f, 0f),
        AdPosition.Bottom => (0.5f, 1f),
        AdPosition.TopLeft => (0f, 0f),
        AdPosition.TopRight => (1f, 0f),
        AdPosition.BottomLeft => (0f, 1f),
        AdPosition.BottomRight => (1f, 1f),
        _ => (0.5f, 0.5f),
    };
}
