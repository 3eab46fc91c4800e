using Strikeline.Engine;
using Strikeline.Engine.Console;
using Strikeline.Engine.Logging;
using Strikeline.Engine.Persistence;
using Strikeline.Engine.Replay;
using Strikeline.Engine.Settings;
using Strikeline.Desktop.Window;

namespace Strikeline.Desktop;

/// <summary>
/// --replay: builds the recorded start in a private folder (the settings files) and an in-memory store
/// (the progress), so the player's own data is never read or written, then plays the frames headless or
/// in the window and stops at the first frame whose state differs.
/// </summary>
internal static class ReplayRun
{
    /// <param name="folders">The player's: a picture taken during the replay goes to their screenshots folder, the rest stays in the private one.</param>
    public static int Run(HostOptions options, PlayerFolders folders, EngineLog log, TextWriter stderr)
    {
        string file = options.ReplayFile!;
        Recording recording;
        try
        {
            recording = Recording.Read(file, CommandLine.GameVersion);
        }
        catch (RecordingException e)
        {
            return Refuse(log, stderr, file, e.Message);
        }
        var start = recording.Start;
        var folder = Directory.CreateTempSubdirectory("strikeline-replay-");
        try
        {
            string config = Directory.CreateDirectory(Path.Combine(folder.FullName, "config")).FullName;
            File.WriteAllText(Path.Combine(config, SettingsFile.FileName), start.PlayerSettings);
            string gameSettings = Path.Combine(folder.FullName, "game-settings.json");
            File.WriteAllText(gameSettings, start.GameSettings);
            var store = new MemoryPreferenceStore();
            start.LoadProgressInto(store);
            store.Commit();
            var settings = new SettingsFile(config, new PlayerSettings(), log);
            var replayOptions = options with { Seed = start.Seed, SettingsFile = gameSettings, ConfigDir = config, DataDir = folder.FullName, SafeMode = false };
            log.Write($"replay: {file}, {recording.FrameCount} frames from {start.StartScene}, seed {start.Seed}");
            try
            {
                return options.Headless
                    ? RunHeadless(replayOptions, log, store, settings, recording, stderr)
                    : WindowHost.Run(replayOptions, folders with { Progress = folder.FullName, Settings = config }, log, store, settings, null, stderr, replay: recording);
            }
            catch (RecordingException e)
            {
                return Refuse(log, stderr, file, e.Message);
            }
        }
        finally
        {
            try
            {
                folder.Delete(recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static int Refuse(EngineLog log, TextWriter stderr, string file, string reason)
    {
        string line = $"strikeline: cannot replay {file}: {reason}";
        stderr.WriteLine(line);
        log.Write(line);
        return CommandLine.ExitUsage;
    }

    private static int RunHeadless(HostOptions options, EngineLog log, IPreferenceStore store, SettingsFile settings, Recording recording, TextWriter stderr)
    {
        var platform = new ReplayPlatform();
        var world = GameHost.CreateWorld(options, log, store, settings, platform, firstScene: recording.Start.StartScene);
        var driver = new ReplayDriver(recording, world, platform, new DevConsole(world), options.Frames);
        while (true)
        {
            if (!driver.BeforeFrame()) return driver.Finish();
            world.Tick(driver.FrameSeconds);
            if (driver.AfterFrame(stderr) is { } code) return code;
        }
    }
}

/// <summary>The frame loop's side of a replay, the same for the window and headless runs.</summary>
internal sealed class ReplayDriver
{
    private readonly ReplayPlayer player;
    private readonly World world;
    private readonly DevConsole console;
    private readonly int? frameLimit;

    public ReplayDriver(Recording recording, World world, ReplayPlatform platform, DevConsole console, int? frameLimit)
    {
        player = new ReplayPlayer(recording, platform);
        player.Attach(world);
        this.world = world;
        this.console = console;
        this.frameLimit = frameLimit;
    }

    public float FrameSeconds => player.Frame.FrameSeconds;

    /// <summary>Takes the next frame and runs the console lines recorded before it; false when the recording (or --frames) is done.</summary>
    public bool BeforeFrame()
    {
        if (frameLimit is { } limit && player.FrameNumber >= limit) return false;
        if (!player.NextFrame()) return false;
        var lines = player.Frame.ConsoleLines;
        for (int i = 0; i < lines.Count; i++)
        {
            string line = lines[i];
            var result = console.Execute(line);
            if (result.Outcome == CommandOutcome.Error) world.Log.Warn($"replay: frame {player.FrameNumber}: '{line}' failed: {result.Message}");
        }
        return true;
    }

    /// <summary>The exit code once a frame differed from its recording; null while they match.</summary>
    public int? AfterFrame(TextWriter stderr)
    {
        if (player.Difference is not { } what) return null;
        string line = $"replay: frame {player.DifferingFrame} differs: {what}";
        stderr.WriteLine(line);
        world.Log.Write(line);
        return CommandLine.ExitReplayDiffers;
    }

    public int Finish()
    {
        world.Log.Write($"replay: {player.FrameNumber} frames match");
        return CommandLine.ExitOk;
    }
}
