using Strikeline.Engine.Time;

namespace Strikeline.Kits.Ads;

/// <summary>
/// One ad a network fetches or holds: a request lands a fixed number of unscaled seconds after it was
/// made, and a new request replaces the one in flight. An ad already held stays usable while a new one loads.
/// </summary>
internal sealed class AdLoad
{
    // Frames add up in single precision; the slack keeps a 1.5 s load from slipping past its 90th frame.
    private const double Slack = 1e-4;
    private double dueAt;

    public bool IsLoading { get; private set; }
    public bool IsLoaded { get; private set; }

    public void Start(GameClock clock, NetworkSimulation simulation)
    {
        dueAt = clock.UnscaledTime + simulation.LoadSeconds;
        IsLoading = true;
    }

    public bool IsDue(GameClock clock) => IsLoading && clock.UnscaledTime + Slack >= dueAt;

    public void Finish(bool delivered)
    {
        IsLoading = false;
        if (delivered) IsLoaded = true;
    }

    public void Cancel() => IsLoading = false;

    public void UseUp() => IsLoaded = false;

    /// <summary>Ready at once, for the console's previews.</summary>
    public void MakeReady()
    {
        IsLoading = false;
        IsLoaded = true;
    }
}
