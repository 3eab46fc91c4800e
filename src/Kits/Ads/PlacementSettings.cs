namespace Strikeline.Kits.Ads;

/// <summary>The game's account at the placement network; with either value empty the network delivers nothing.</summary>
public sealed class PlacementSettings
{
    public string AppId { get; set; } = "";
    public string AppSignature { get; set; } = "";

    internal bool IsComplete => !string.IsNullOrEmpty(AppId) && !string.IsNullOrEmpty(AppSignature);

    /// <summary>Keeps the identifiers out of logs.</summary>
    public override string ToString() => "PlacementSettings (identifiers not shown)";
}
