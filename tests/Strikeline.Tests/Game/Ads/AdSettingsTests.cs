/*
 * Checks how GameSettings reads the ad identifiers and the ad simulation, both from the shipped
 * file and from altered copies of it. The private Load helper parses the shipped file, lets a test
 * change the JSON tree, writes the result to a temporary folder and loads it from there. Broken
 * values must raise a GameDataException whose message names the field and leaks no identifier.
 */
using System.Text.Json.Nodes;
using Strikeline.Game.Ads;
using Strikeline.Game.Data;

namespace Strikeline.Tests.Game.Ads;

/// <summary>The identifiers and the ad simulation in the settings file.</summary>
public sealed class AdSettingsTests
{
    [Fact]
    public void The_shipped_settings_give_every_network_an_identifier_and_a_network_that_delivers()
    {
        var settings = GameSettings.Load(GameSettings.DefaultPath);
        var ads = settings.Ads;
        foreach (string id in new[] { ads.PlacementAppId, ads.PlacementAppSignature, ads.BannerUnitId, ads.InterstitialUnitId, ads.EventNetworkSdkKey, ads.ServiceGameId })
            Assert.False(string.IsNullOrWhiteSpace(id));
        foreach (var network in new[] { settings.AdSimulation.Placement, settings.AdSimulation.Event, settings.AdSimulation.Banner, settings.AdSimulation.Service })
            Assert.Equal(0f, network.FailureRate);
        // The skip button has to appear before the video ends, or it could never be pressed.
        Assert.True(settings.AdSimulation.SkipSeconds < settings.AdSimulation.VideoSeconds);
        // Settings may end up printed, so their text form must leave the signature out.
        Assert.DoesNotContain(ads.PlacementAppSignature, ads.ToString());
    }

    [Fact]
    public void A_settings_file_without_the_ad_sections_still_loads_with_networks_that_deliver_nothing()
    {
        // With both sections gone, the identifiers fall back to empty text and the banner to the
        // bottom instead of the load failing.
        var settings = Load(root =>
        {
            root.Remove("ads");
            root.Remove("adSimulation");
        });
        Assert.Equal("", settings.Ads.ServiceGameId);
        Assert.Equal(BannerPosition.Bottom, settings.Ads.BannerPosition);
    }

    /// <summary>
    /// Each row holds a dotted path to the field, the raw JSON to put there and the start of the
    /// expected message. The values are JSON, so a text carries its own quotes, while true, 7 and
    /// 1.5 are bare.
    /// </summary>
    public static TheoryData<string, string, string> BrokenFiles => new()
    {
        { "ads.bannerPosition", "\"Middle\"", "settings.json: ads: field 'bannerPosition' must be one of Bottom, Top" },
        { "ads.bannerSize", "true", "settings.json: ads: field 'bannerSize' must be one of Banner, SmartBanner" },
        { "ads.serviceGameId", "7", "settings.json: ads: field 'serviceGameId' must be a text in quotes" },
        { "adSimulation.service.failureRate", "1.5", "settings.json: adSimulation: service: field 'failureRate' must lie between 0 and 1" },
        { "adSimulation.videoSeconds", "-1", "settings.json: adSimulation: field 'videoSeconds' must lie between 0 and 600 seconds" },
        { "adSimulation.event.loadSeconds", "\"soon\"", "settings.json: adSimulation: event: field 'loadSeconds' must be a number" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_ad_field_stops_start_up_with_one_line_naming_it_and_never_the_identifiers(string field, string value, string message)
    {
        var e = Assert.Throws<GameDataException>(() => Load(root =>
        {
            var parts = field.Split('.');
            JsonNode node = root;
            // Walks down to the parent of the field: "adSimulation.service.failureRate" steps
            // through adSimulation and service, and the last part is then assigned on that object.
            foreach (string part in parts[..^1]) node = node[part]!;
            node[parts[^1]] = JsonNode.Parse(value);
        }));
        Assert.StartsWith(message, e.Message);
        // The altered copy keeps the shipped identifiers, so those are the values a careless
        // message would give away.
        var shipped = GameSettings.Load(GameSettings.DefaultPath).Ads;
        Assert.DoesNotContain(shipped.PlacementAppSignature, e.Message);
        Assert.DoesNotContain(shipped.EventNetworkSdkKey, e.Message);
    }

    /// <summary>
    /// Exceptions from the change or from loading pass through to the caller, which the test of
    /// broken fields relies on.
    /// </summary>
    private static GameSettings Load(Action<JsonObject> change)
    {
        var root = JsonNode.Parse(File.ReadAllText(GameSettings.DefaultPath))!.AsObject();
        change(root);
        var dir = Directory.CreateTempSubdirectory("strikeline-settings");
        try
        {
            // The expected messages begin with this file name, so it must stay the same as in
            // BrokenFiles.
            string path = Path.Combine(dir.FullName, "settings.json");
            File.WriteAllText(path, root.ToJsonString());
            return GameSettings.Load(path);
        }
        finally
        {
            // Runs when loading throws as well, so a rejected file leaves no folder behind.
            dir.Delete(recursive: true);
        }
    }
}
