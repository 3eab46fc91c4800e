namespace Strikeline.Kits.Ads;

/// <summary>Why the placement network could not load an ad.</summary>
public enum PlacementError
{
    Internal,
    NoAdFound,
    NetworkFailure,
    FirstSessionInterstitialsDisabled,
    TooManyConnections,
}

/// <summary>Why the placement network could not record a click on an ad.</summary>
public enum PlacementClickError
{
    UriInvalid,
    UriUnrecognized,
    AgeGateFailure,
    Internal,
}
