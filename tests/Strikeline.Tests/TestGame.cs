/*
 * Builds the complete game without a window for a test and exposes its world, preferences,
 * platform and captured log. The constructor first clears the static state earlier tests left,
 * then attaches the log sink, creates the world and wraps it in a runner; after that Step moves
 * the game forward. That state belongs to the process, so creating a second TestGame also resets
 * it under the first.
 */
using Strikeline.Engine;
using Strikeline.Engine.Hosting;
using Strikeline.Engine.Logging;
using Strikeline.Engine.Persistence;
using Strikeline.Engine.Platform;
using Strikeline.Game;
using Strikeline.Game.Menus;
using Strikeline.Game.State;

namespace Strikeline.Tests;

/// <summary>The whole game, headless, in a fresh process state: step frames, then read the scene, the store and the log.</summary>
internal sealed class TestGame
{
    public TestGame(string? firstScene = null, IPreferenceStore? prefs = null, string? settingsPath = null,
        int downloadHandOverFrames = TextDownloader.HeadlessHandOverFrames, Strikeline.Engine.Time.IFrameBudget? frameBudget = null, int seed = 0)
    {
        // Has to come before the world is created, since the first scene may already read these
        // statics.
        ResetProcessState();
        Prefs = prefs ?? new MemoryPreferenceStore();
        // Attached before Create so that lines logged during start-up are captured too.
        Log.Attach(Lines);
        var world = new WorldOptions { Log = Log, Prefs = Prefs, Platform = Platform, DownloadHandOverFrames = downloadHandOverFrames, FrameBudget = frameBudget, Seed = seed };
        World = StrikelineGame.Create(new GameStartOptions { World = world, FirstScene = firstScene, SettingsPath = settingsPath ?? OfflineSettings.Value });
        Runner = new HeadlessRunner(World);
    }

    /// <summary>The shipped settings with no remote settings address, so a test never reaches out to the web unasked.</summary>
    private static readonly Lazy<string> OfflineSettings = new(() =>
    {
        // Runs once per process, when a test first needs it. The process id in the file name keeps
        // test processes running side by side from overwriting each other's copy, and the file is
        // deleted at exit.
        var root = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Strikeline.Game.Data.GameSettings.DefaultPath))!;
        root["remoteSettings"]!["address"] = "";
        string path = Path.Combine(Path.GetTempPath(), $"strikeline-test-settings-{Environment.ProcessId}.json");
        File.WriteAllText(path, root.ToJsonString());
        AppDomain.CurrentDomain.ProcessExit += (_, _) => File.Delete(path);
        return path;
    });

    public EngineLog Log { get; } = new();
    public MemoryLogSink Lines { get; } = new();
    public IPreferenceStore Prefs { get; }
    public HeadlessPlatform Platform { get; } = new();
    public World World { get; }
    public HeadlessRunner Runner { get; }

    public string SceneName => World.ActiveScene.Name;

    public void Step(int frames = 1) => Runner.Step(frames);

    /// <summary>
    /// Static game state outlives a test. A new static that play can change needs a reset here, or
    /// results will depend on the order in which tests run.
    /// </summary>
    public static void ResetProcessState()
    {
        GameManager.ResetForTests();
        LevelManager.ResetForTests();
        EnemiesCount.EnemiesCounter = 0;
        EnemiesCount.headShotCounter = 0;
        LoadingScene.sceneLoadingOperation = null;
        Strikeline.Game.Mission.CustomContoller.ResetForTests();
        Strikeline.Game.Selection.SelectionScene.ResetForTests();
        Strikeline.Kits.FirstPerson.FirstPersonPlayer.Health = 0;
        Strikeline.Game.Ads.BannerNetworkAgent.ResetForTests();
        Strikeline.Game.Ads.EventNetworkAgent.sdkKey = "";
    }
}
