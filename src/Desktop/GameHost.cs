/*
 * Starts a run, drives it and cleans up after it, turning each way of ending into an exit code.
 * Run attaches the log's sinks, hands a replay off early, then opens the script, store, settings
 * and recorder in that order before passing them to RunHeadless or the window host. Everything
 * opened is held in locals declared before the outer try, so its finally block can close whatever
 * had been reached. CreateWorld and StartAutoplay are the set-up steps RunHeadless uses, and Fail
 * writes one error to both standard error and the log.
 */
using Strikeline.Engine;
using Strikeline.Engine.Console;
using Strikeline.Engine.Logging;
using Strikeline.Engine.Persistence;
using Strikeline.Engine.Replay;
using Strikeline.Engine.Settings;
using Strikeline.Game;
using Strikeline.Game.Data;
using Strikeline.Desktop.Window;

namespace Strikeline.Desktop;

/// <summary>
/// Runs the game for the command line: sets up the log, the preference store and the world, then
/// drives frames headless or in the window, with an --exec script before each frame.
/// </summary>
public static class GameHost
{
    /// <summary>
    /// Returns the process exit code. Bad options (a log file, script or recording that cannot be
    /// opened) give ExitUsage; an unusable data directory, bad game data or an unexpected exception
    /// gives ExitCrash.
    /// </summary>
    public static int Run(HostOptions options, TextWriter stdout, TextWriter stderr)
    {
        // The music takes about a tenth of a second to compose; it is made while the window opens.
        Task.Run(Kits.Sound.SoundManager.PrepareMusic);
        var log = new EngineLog();
        // Standard output gets what a player at a terminal should see; the log file gets every line.
        var stdoutSink = new TextLogSink(stdout, options.Verbose ? LogSeverity.Info : LogSeverity.Warning);
        log.Attach(stdoutSink);
        StreamWriter? logFile = null;
        TextLogSink? fileSink = null;
        string? logPath = options.LogFile;
        // Tells the sinks apart by reference and reads fileSink and logPath when called, not when
        // subscribed, so it names the log file properly although both may be set further down. It
        // writes to standard error rather than to the log, whose sink is what just failed.
        void Report(ILogSink sink, Exception e)
        {
            string what = sink == stdoutSink ? "the log to standard output" : sink == fileSink ? "the log file " + logPath : "the log to " + sink.GetType().Name;
            stderr.WriteLine($"strikeline: cannot write {what} any more ({e.Message}); the game goes on without it");
        }
        log.SinkFailed += Report;
        FilePreferenceStore? store = null;
        SettingsFile? settings = null;
        ReplayRecorder? recorder = null;
        var folders = PlayerFolders.Resolve(options);
        try
        {
            if (options.LogFile is not null)
            {
                // A log file named on the command line is a demand, so failing to open it ends the
                // run; the default one below only costs a warning.
                try
                {
                    // AutoFlush puts each line on disk as it is written, so the last lines before
                    // a crash are not left in the writer's buffer.
                    logFile = new StreamWriter(options.LogFile, append: false) { AutoFlush = true };
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
                {
                    stderr.WriteLine($"strikeline: cannot write the log file {options.LogFile}: {e.Message}");
                    return CommandLine.ExitUsage;
                }
            }
            else
            {
                string folder = options.LogFolder ?? folders.Logs;
                try
                {
                    (logFile, logPath) = RunLogFiles.Open(folder, DateTime.Now);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
                {
                    // logFile and logPath both stay null here, so no file sink is attached and the
                    // summary says "log file: none".
                    stderr.WriteLine($"warning: cannot keep a log file in {folder} ({e.Message}); the game plays on without one");
                }
            }
            if (logFile is not null)
            {
                fileSink = new TextLogSink(logFile);
                log.Attach(fileSink);
            }

            // A replay never opens the player's own store or settings: it brings its own.
            if (options.ReplayFile is not null) return ReplayRun.Run(options, folders, log, stderr);

            // Has to come before the store and settings open: the copy is skipped, and marked as
            // done, once the new folder has a main file.
            FolderCarryOver.Run(options, log);
            string dataDir = folders.Progress;
            if (!options.Verbose)
            {
                try
                {
                    foreach (var line in Summary(options, folders, logPath)) stdout.WriteLine(line);
                }
                catch (IOException e)
                {
                    // Detached first so the log stops writing to the broken stream. This write did
                    // not go through the log, so SinkFailed is not raised for it and Report is
                    // called by hand.
                    log.Detach(stdoutSink);
                    Report(stdoutSink, e);
                }
            }

            string[]? script = null;
            if (options.ExecFile is not null)
            {
                // Read in full before the store opens, so an unreadable script ends the run
                // without touching the player's progress store.
                script = ScriptFile.Read(options.ExecFile, out string reason);
                if (script is null)
                {
                    Fail(log, stderr, $"cannot read the --exec file {options.ExecFile} as a script: {reason}");
                    return CommandLine.ExitUsage;
                }
            }
            try
            {
                store = new FilePreferenceStore(dataDir, log);
                if (store.StartWarning is { } warning) stderr.WriteLine("warning: " + warning);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Fail(log, stderr, $"cannot use the data directory {dataDir}: {e.Message}");
                return CommandLine.ExitCrash;
            }

            settings = new SettingsFile(folders.Settings, new PlayerSettings(), log);
            if (options.SafeMode)
            {
                // Done before either host starts, so the window already opens with the held-back
                // video settings.
                settings.HoldBackVideo();
                log.Write("Settings: safe mode: windowed at 1280x720 with the default video settings for this run; the saved ones are kept");
            }

            if (options.RecordFile is not null)
            {
                // Needs the store and settings already open, as it is given both. A null recorder
                // comes with the reason in error, which is written as it stands, without the
                // "error: " that Fail adds.
                recorder = RecordRun.Open(options, store, settings, out string? error);
                if (recorder is null)
                {
                    stderr.WriteLine(error);
                    log.Write(error!);
                    return CommandLine.ExitUsage;
                }
            }

            // Both hosts run to their end inside this try, so the finally block closes the store
            // and recorder only after the last frame.
            if (options.Headless) return RunHeadless(options, log, store, settings, script, stderr, recorder);
            return WindowHost.Run(options, folders, log, store, settings, script, stderr, recorder);
        }
        catch (GameDataException e)
        {
            Fail(log, stderr, e.Message);
            return CommandLine.ExitCrash;
        }
        catch (Exception e)
        {
            // The log gets the whole exception with its stack trace; the player sees only the
            // message.
            log.Error("crash: " + e);
            stderr.WriteLine("strikeline: the game stopped because of an unexpected error: " + e.Message);
            return CommandLine.ExitCrash;
        }
        finally
        {
            // Any of these may be null after an early return. The log is flushed and its file
            // closed last, since the store and settings hold the log and may still write to it
            // while they save and close.
            recorder?.Dispose();
            settings?.SaveNow();
            store?.Dispose();
            log.Flush();
            CloseQuietly(logFile);
        }
    }

    /// <summary>What a quiet run says at start, so the player knows where to look for the rest.</summary>
    private static string[] Summary(HostOptions options, PlayerFolders folders, string? logPath) =>
    [
        $"strikeline {CommandLine.GameVersion} ({(options.Headless ? "headless" : "window")})",
        "data folder: " + folders.Progress,
        "player settings: " + Path.Combine(folders.Settings, SettingsFile.FileName) + (options.SafeMode ? " (safe mode: default video settings for this run)" : ""),
        "game settings: " + (options.SettingsFile is { } settings ? Path.GetFullPath(settings) : Game.Data.GameSettings.DefaultPath + " (shipped)"),
        "log file: " + (logPath is null ? "none" : Path.GetFullPath(logPath) + " (every line; --verbose shows them here too)"),
    ];

    /// <summary>A log file that failed was already reported when the log switched it off.</summary>
    private static void CloseQuietly(StreamWriter? logFile)
    {
        // Disposing a writer flushes it, which can throw on a full disk; thrown from the finally
        // block, that would replace the exit code already being returned.
        try
        {
            logFile?.Dispose();
        }
        catch (IOException)
        {
        }
    }

    /// <summary>An error: one line on standard error and in the log.</summary>
    public static void Fail(EngineLog log, TextWriter stderr, string message)
    {
        string line = "error: " + message;
        stderr.WriteLine(line);
        log.Error(line);
    }

    /// <param name="downloadsOnArrival">The window hands downloads over as soon as they arrive; headless runs at fixed frames, to repeat.</param>
    public static World CreateWorld(HostOptions options, EngineLog log, IPreferenceStore store, SettingsFile? settings, Engine.Platform.IPlatform? platform = null,
        Engine.Input.IInputSource? input = null, bool downloadsOnArrival = false, Engine.Time.IFrameBudget? frameBudget = null, string? firstScene = null) =>
        StrikelineGame.Create(new GameStartOptions
        {
            World = new WorldOptions
            {
                Log = log, Prefs = store, SettingsFile = settings, Seed = options.Seed, Platform = platform, Input = input, FrameBudget = frameBudget,
                DownloadHandOverFrames = downloadsOnArrival ? null : Engine.Platform.TextDownloader.HeadlessHandOverFrames,
            },
            SettingsPath = options.SettingsFile,
            FirstScene = firstScene,
        });

    /// <summary>With --autoplay the autoplay player has the player from the first frame; a recording played back keeps it off.</summary>
    public static void StartAutoplay(HostOptions options, World world)
    {
        // The command line refuses --autoplay with --replay, so the switch cannot say no here.
        if (options.Autoplay) world.Services.Get<Game.Autoplay.AutoplaySwitch>().TurnOn(world);
    }

    /// <summary>
    /// Ticks the world without a window until the frame limit, a script's quit or failure, or the
    /// world's own quit request. Each pass checks the limit, runs the script's commands, then
    /// ticks.
    /// </summary>
    private static int RunHeadless(HostOptions options, EngineLog log, IPreferenceStore store, SettingsFile settings, string[]? script, TextWriter stderr, ReplayRecorder? recorder)
    {
        // No platform, input or frame budget is passed, so these stay null, and downloads are
        // handed over at fixed frames.
        var world = CreateWorld(options, log, store, settings);
        StartAutoplay(options, world);
        CodeWarmUp.Start();
        var console = script is null ? null : new DevConsole(world);
        // Attached before the first script command and tick, so the recording can cover the run
        // from frame 0; the console is null when there is no script.
        recorder?.Attach(world, console);
        var runner = console is null ? null : new ScriptRunner(console, script!);
        long frame = 0;
        while (true)
        {
            // Checked before the script and the tick: a limit of 0 returns at once, and 3 ticks
            // frames 0, 1 and 2. With no limit only a quit or a script failure ends the loop.
            if (options.Frames is { } limit && frame >= limit) return CommandLine.ExitOk;
            if (runner is not null)
            {
                var state = runner.BeforeFrame();
                if (state == ScriptState.Quit) return CommandLine.ExitOk;
                if (state == ScriptState.Failed)
                {
                    // Prints file, line and reason in the form "name:12: reason". A failing script
                    // counts as a usage error, not a crash.
                    Fail(log, stderr, $"{options.ExecFile}:{runner.ErrorLine}: {runner.Error}");
                    return CommandLine.ExitUsage;
                }
            }
            // The step is constant and nothing waits for the clock, so game time per frame does
            // not depend on how fast the machine runs.
            world.Tick(Engine.Hosting.HeadlessRunner.FrameSeconds);
            frame++;
            if (world.QuitRequested) return CommandLine.ExitOk;
        }
    }
}
