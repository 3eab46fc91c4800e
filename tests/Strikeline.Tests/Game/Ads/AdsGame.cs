using System.Globalization;
using Strikeline.Engine.Scenes;
using Strikeline.Game.Ads;
using Strikeline.Game.Scenes;
using Strikeline.Kits.Ads;

namespace Strikeline.Tests.Game.Ads;

/// <summary>
/// The whole game with quick simulated networks read from its own settings file: loads take half a
/// second, videos one, and the skip and close buttons come after a fifth. A rate of 1 makes a network fail every load.
/// </summary>
internal sealed class AdsGame : IDisposable
{
    public static readonly string[] Identifiers =
        ["test-placement-app", "test-placement-signature", "test-banner-unit", "test-interstitial-unit", "test-sdk-key", "test-service-game"];

    private readonly string folder = Path.Combine(Path.GetTempPath(), "strikeline-ads-" + Guid.NewGuid().ToString("N"));

    public AdsGame(string scene = "MainMenu", float serviceFailure = 0, float eventFailure = 0, float placementFailure = 0, float bannerFailure = 0,
        string bannerSize = "\"Banner\"", string bannerPosition = "\"Bottom\"")
    {
        Directory.CreateDirectory(folder);
        string settings = Path.Combine(folder, "settings.json");
        File.WriteAllText(settings, $$"""
            {
              "version": 1,
              "store": { "address": "https://store.example/", "developerId": "dev", "applicationId": "app" },
              "remoteSettings": { "address": "" },
              "ads": {
                "bannerPosition": {{bannerPosition}}, "bannerSize": {{bannerSize}},
                "placementAppId": "{{Identifiers[0]}}", "placementAppSignature": "{{Identifiers[1]}}",
                "bannerUnitId": "{{Identifiers[2]}}", "interstitialUnitId": "{{Identifiers[3]}}",
                "eventNetworkSdkKey": "{{Identifiers[4]}}", "serviceGameId": "{{Identifiers[5]}}"
              },
              "adSimulation": {
                "placement": { "loadSeconds": 0.5, "failureRate": {{F(placementFailure)}} },
                "event": { "loadSeconds": 0.5, "failureRate": {{F(eventFailure)}} },
                "banner": { "loadSeconds": 0.5, "failureRate": {{F(bannerFailure)}} },
                "service": { "loadSeconds": 0.5, "failureRate": {{F(serviceFailure)}} },
                "interstitialCloseSeconds": 0.2, "videoSeconds": 1, "skipSeconds": 0.2
              }
            }
            """);
        Game = new TestGame(firstScene: scene, settingsPath: settings);
    }

    public TestGame Game { get; }
    public AdNetworks Networks => AdNetworks.Current!;
    public AdOverlay Overlay => Networks.Overlay;
    public IReadOnlyList<string> Lines => Game.Lines.Lines;

    /// <summary>The facade on the live scene's "Canvas".</summary>
    public ShowAds Facade => Game.World.Find("Canvas")!.GetComponent<ShowAds>()!;

    public SceneObject Receiver => Game.World.Find(AdsSetup.ObjectName)!;

    /// <summary>Long enough for every load of the networks to have finished.</summary>
    public void Settle() => Game.Step(60);

    public void Step(int frames = 1) => Game.Step(frames);

    /// <summary>Waits for the ad on screen to offer its close or skip button and presses it.</summary>
    public void CloseAd()
    {
        Assert.True(Game.Runner.RunUntil(() => Overlay.CanClose, 120), "the ad offered no close or skip button");
        Overlay.Close();
        Game.Step(2);
    }

    /// <summary>Lets the video on screen run to its end.</summary>
    public void WatchToTheEnd()
    {
        Assert.Equal(AdKind.RewardedVideo, Overlay.Showing);
        Assert.True(Game.Runner.RunUntil(() => Overlay.Showing == AdKind.None, 180), "the video did not end");
        Game.Step(2);
    }

    public int Count(string line) => Lines.Count(l => l == line);

    private static string F(float value) => value.ToString(CultureInfo.InvariantCulture);

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }
}
