using Strikeline.Game.Ads;

namespace Strikeline.Game.Data;

/// <summary>
/// The game's identifiers at the four ad networks and where the banner sits. They are configuration:
/// read from the settings file, handed to the networks, never stored by the game and never logged.
/// </summary>
public sealed class AdAccounts
{
    public BannerPosition BannerPosition { get; init; } = BannerPosition.Bottom;
    public BannerSize BannerSize { get; init; } = BannerSize.Banner;
    public string PlacementAppId { get; init; } = "";
    public string PlacementAppSignature { get; init; } = "";
    public string BannerUnitId { get; init; } = "";
    public string InterstitialUnitId { get; init; } = "";
    public string EventNetworkSdkKey { get; init; } = "";
    public string ServiceGameId { get; init; } = "";

    /// <summary>Hides the values, so a settings object printed by mistake gives nothing away.</summary>
    public override string ToString() => "AdAccounts (identifiers not shown)";

    internal static AdAccounts Read(JsonFields ads) => new()
    {
        BannerPosition = ReadEnum<BannerPosition>(ads, "bannerPosition"),
        BannerSize = ReadEnum<BannerSize>(ads, "bannerSize"),
        PlacementAppId = ads.String("placementAppId"),
        PlacementAppSignature = ads.String("placementAppSignature"),
        BannerUnitId = ads.String("bannerUnitId"),
        InterstitialUnitId = ads.String("interstitialUnitId"),
        EventNetworkSdkKey = ads.String("eventNetworkSdkKey"),
        ServiceGameId = ads.String("serviceGameId"),
    };

    /// <summary>A name of the enumeration, or a whole number (which may lie outside it, as a scene could hold).</summary>
    private static T ReadEnum<T>(JsonFields fields, string name) where T : struct, Enum
    {
        var e = fields.Element(name);
        if (e.ValueKind == System.Text.Json.JsonValueKind.Number && e.TryGetInt32(out int number))
            return (T)Enum.ToObject(typeof(T), number);
        if (e.ValueKind == System.Text.Json.JsonValueKind.String && JsonFields.Text(e) is { } text
            && Enum.TryParse<T>(text, ignoreCase: false, out var named) && Enum.IsDefined(named) && !int.TryParse(text, out _))
            return named;
        throw fields.Invalid(name, $"must be one of {string.Join(", ", Enum.GetNames<T>())} or a whole number");
    }
}
