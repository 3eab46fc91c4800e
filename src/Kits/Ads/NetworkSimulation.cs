namespace Strikeline.Kits.Ads;

/// <summary>How one simulated network behaves: seconds from a load request to its outcome, and the chance that a load fails.</summary>
public sealed class NetworkSimulation
{
    private float loadSeconds = 1.5f;
    private float failureRate;

    /// <summary>Unscaled seconds from a load request to its outcome; never negative.</summary>
    public float LoadSeconds
    {
        get => loadSeconds;
        set => loadSeconds = float.IsNaN(value) ? 0f : MathF.Max(0f, value);
    }

    /// <summary>Chance from 0 to 1 that a load fails even with good identifiers.</summary>
    public float FailureRate
    {
        get => failureRate;
        set => failureRate = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }
}
