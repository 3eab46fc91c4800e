namespace Strikeline.Kits.Ads;

/// <summary>Why an ad of the banner network did not load.</summary>
public sealed class AdFailedToLoadEventArgs(string message) : EventArgs
{
    public string Message { get; } = message;
}
