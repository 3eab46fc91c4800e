using Strikeline.Engine.Platform;
using Strikeline.Kits.Ads;

namespace Strikeline.Game.Data;

/// <summary>
/// The game's settings file: store pages, web addresses, the identifiers at the ad networks and how the
/// simulated networks behave. Shipped as data/settings.json;
/// --settings reads another file instead.
/// </summary>
public sealed class GameSettings
{
    /// <summary>The app store's address, scheme and host with a closing slash.</summary>
    public string StoreAddress { get; init; } = "";
    public string DeveloperId { get; init; } = "";
    public string ApplicationId { get; init; } = "";

    /// <summary>Where the remote settings document is downloaded from.</summary>
    public string RemoteSettingsAddress { get; init; } = "";

    /// <summary>The game's page at the store, where players rate it.</summary>
    public string RatingPage => StoreAddress + "store/apps/details?id=" + ApplicationId;

    /// <summary>Identifiers at the ad networks; empty ones make a network deliver nothing.</summary>
    public AdAccounts Ads { get; init; } = new();

    /// <summary>Load delays, failure rates and the lengths of the simulated ads.</summary>
    public AdSimulation AdSimulation { get; init; } = new();

    public static GameSettings? Current { get; set; }

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "data", "settings.json");

    public static GameSettings Load(string path)
    {
        string file = Path.GetFileName(path);
        using var document = JsonFields.Parse(path);
        var root = new JsonFields(document.RootElement, file);
        int version = root.Int("version");
        if (version != 1) throw root.Invalid("version", $"must be 1, found {version}");
        var store = root.Object("store");
        var remote = root.Object("remoteSettings");
        var settings = new GameSettings
        {
            StoreAddress = store.String("address"),
            DeveloperId = store.String("developerId"),
            ApplicationId = store.String("applicationId"),
            RemoteSettingsAddress = remote.String("address"),
            Ads = root.Has("ads") ? AdAccounts.Read(root.Object("ads")) : new AdAccounts(),
            AdSimulation = root.Has("adSimulation") ? ReadSimulation(root.Object("adSimulation")) : new AdSimulation(),
        };
        if (!WebAddress.IsOpenable(settings.StoreAddress) || !settings.StoreAddress.EndsWith('/'))
            throw store.Invalid("address", "must be an http or https address ending with '/'");
        if (settings.RemoteSettingsAddress.Length > 0 && !WebAddress.IsOpenable(settings.RemoteSettingsAddress))
            throw remote.Invalid("address", "must be an http or https address");
        return settings;
    }

    private static AdSimulation ReadSimulation(JsonFields sim) => new()
    {
        Placement = ReadNetwork(sim.Object("placement")),
        Event = ReadNetwork(sim.Object("event")),
        Banner = ReadNetwork(sim.Object("banner")),
        Service = ReadNetwork(sim.Object("service")),
        InterstitialCloseSeconds = Seconds(sim, "interstitialCloseSeconds"),
        VideoSeconds = Seconds(sim, "videoSeconds"),
        SkipSeconds = Seconds(sim, "skipSeconds"),
    };

    private static NetworkSimulation ReadNetwork(JsonFields network)
    {
        float rate = network.Float("failureRate");
        if (rate < 0 || rate > 1) throw network.Invalid("failureRate", "must lie between 0 and 1");
        return new NetworkSimulation { LoadSeconds = Seconds(network, "loadSeconds"), FailureRate = rate };
    }

    private static float Seconds(JsonFields fields, string name)
    {
        float seconds = fields.Float(name);
        if (seconds < 0 || seconds > 600) throw fields.Invalid(name, "must lie between 0 and 600 seconds");
        return seconds;
    }
}
