namespace Strikeline.Kits.Ads;

/// <summary>How a show of the engine ad service ended.</summary>
public enum ShowResult
{
    Failed = 0,
    Skipped = 1,
    Finished = 2,
}

/// <summary>What a show of the engine ad service reports back to.</summary>
public sealed class ShowOptions
{
    // The service's own member name, which the game's code is written against.
#pragma warning disable IDE1006
    public Action<ShowResult>? resultCallback { get; set; }
#pragma warning restore IDE1006
}
