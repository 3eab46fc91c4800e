using Strikeline.Engine.Platform;

namespace Strikeline.Game.Data;

/// <summary>
/// The game's settings file: store pages and web addresses. Shipped as data/settings.json;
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
        };
        if (!WebAddress.IsOpenable(settings.StoreAddress) || !settings.StoreAddress.EndsWith('/'))
            throw store.Invalid("address", "must be an http or https address ending with '/'");
        if (settings.RemoteSettingsAddress.Length > 0 && !WebAddress.IsOpenable(settings.RemoteSettingsAddress))
            throw remote.Invalid("address", "must be an http or https address");
        return settings;
    }
}
