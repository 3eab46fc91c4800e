namespace Strikeline.Kits.Ads;

/// <summary>How the four simulated networks and their screens behave; read from the game's settings.</summary>
public sealed class AdSimulation
{
    public NetworkSimulation Placement { get; init; } = new();
    public NetworkSimulation Event { get; init; } = new();
    public NetworkSimulation Banner { get; init; } = new();
    public NetworkSimulation Service { get; init; } = new();

    /// <summary>The close button of a full-screen card appears after this many unscaled seconds.</summary>
    public float InterstitialCloseSeconds { get; set; } = 3f;

    /// <summary>Length of a rewarded video in unscaled seconds.</summary>
    public float VideoSeconds { get; set; } = 15f;

    /// <summary>The skip button of a video appears after this many unscaled seconds.</summary>
    public float SkipSeconds { get; set; } = 5f;
}
