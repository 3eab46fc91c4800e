/*
 * Records ninety menu frames from one world, lets a second world play a mission in the same
 * process, then replays the recording and expects each frame to match. The worlds share static
 * fields, so the order matters: the recording must be finished before the second world leaves its
 * values behind, and the replay must come last.
 */
using Strikeline.Desktop;
using Strikeline.Engine.Console;
using Strikeline.Engine.Logging;
using Strikeline.Engine.Replay;
using Strikeline.Game.State;
using Strikeline.Kits.FirstPerson;

namespace Strikeline.Tests.Replay;

/// <summary>A replay in a process where another world ran before it: what that world left behind is not part of the replayed state.</summary>
public sealed class ReplaySameProcessTests : IDisposable
{
    private readonly HostRunFolder folder = new("strikeline-replay-process");

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_run_recorded_before_any_mission_replays_after_another_world_left_its_counters_and_health_behind()
    {
        var recorded = new TestGame(firstScene: "LevelSelection", settingsPath: folder.OfflineSettings());
        var start = new RecordingStart
        {
            GameVersion = CommandLine.GameVersion, Seed = 0, StartScene = "LevelSelection",
            Progress = RecordingStart.ProgressOf(recorded.Prefs), PlayerSettings = RecordingStart.SettingsJsonOf(recorded.World.Settings),
            GameSettings = File.ReadAllText(folder.In("game.json")),
        };
        string path = folder.In("menus.rec");
        var recorder = new ReplayRecorder(File.Create(path), start);
        recorder.Attach(recorded.World, new DevConsole(recorded.World));
        recorded.Step(90);
        // Read while the recorder is still open, to be compared with the count in the replay's
        // closing message.
        int frames = (int)recorder.Frames;
        recorder.Dispose();

        // Another world plays a mission in the same process and leaves its kills and the player's health in the statics.
        var other = new TestGame(firstScene: "LevelSelection", settingsPath: folder.In("game.json"));
        other.Step();
        Assert.Equal(CommandOutcome.Done, new DevConsole(other.World).Execute("call MissionQuickStart.StartLevel 3").Outcome);
        Assert.True(other.Runner.RunUntil(() => other.SceneName == "GamePlay", 600));
        other.Step(30);
        // Set by hand, so that the leftover counters are certainly not zero whatever happened in
        // the thirty frames.
        EnemiesCount.EnemiesCounter = 4;
        EnemiesCount.headShotCounter = 2;
        // Guards the premise: with health at zero there would be nothing left behind for the
        // replay to trip over.
        Assert.NotEqual(0f, FirstPersonPlayer.Health);

        string log = folder.In("replay.log");
        var (options, parseCode) = CommandLine.Parse(["--headless", "--replay", path, "--log", log], new StringWriter(), new StringWriter());
        Assert.Equal(0, parseCode);
        var stderr = new StringWriter();
        var engineLog = new EngineLog();
        var lines = new MemoryLogSink();
        engineLog.Attach(lines);
        // No reset of the statics comes between the second world and this call, so the replay
        // itself has to cope with them.
        int code = ReplayRun.Run(options!, PlayerFolders.Resolve(options!), engineLog, stderr);

        Assert.True(code == 0, stderr.ToString());
        // The collection holds whole lines, so the message must match exactly, not just as a
        // fragment.
        Assert.Contains($"replay: {frames} frames match", lines.Lines);
    }
}
