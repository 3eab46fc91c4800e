using System.Diagnostics;
using Strikeline.Engine.Console;
using Strikeline.Engine.Logging;
using Strikeline.Engine.Persistence;
using Strikeline.Engine.Replay;
using Strikeline.Engine.Settings;

namespace Strikeline.Desktop.Window;

/// <summary>
/// Runs the game in a resizable window, with an --exec script before each frame. A scripted run counts
/// each frame as 1/60 s, as headless runs do, so its waits mean the same game time on any machine;
/// a player's run follows the real clock.
/// </summary>
internal static class WindowHost
{
    /// <summary>The window's title names the version, so a player's report or screenshot says which build it was.</summary>
    public static string Title => "Strikeline " + CommandLine.GameVersion;

    public const string NoDisplayMessage = "Strikeline needs a display to open its window, and none was found. Run it on a desktop, or with --headless to play without a window.";

    /// <param name="recorder">Records the run: it then keeps to repeatable loads and downloads, and its frames' lengths are recorded.</param>
    /// <param name="replay">Plays a recording back instead, at its recorded frame lengths.</param>
    public static int Run(HostOptions options, PlayerFolders folders, EngineLog log, IPreferenceStore store, SettingsFile settings, string[]? script, TextWriter stderr,
        ReplayRecorder? recorder = null, Recording? replay = null)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            stderr.WriteLine(NoDisplayMessage);
            return CommandLine.ExitCrash;
        }
        var startedAt = ProcessStartUtc();
        bool scripted = script is not null || replay is not null;
        var video = new WindowVideo(settings.Settings, Remember: !options.SafeMode && !scripted, FitToScreen: !scripted, folders.Screenshots);
        // Loads take as many stages a frame as fit in real time; a script's runs (and recorded ones) keep one a frame, so they repeat exactly.
        bool repeatable = scripted || recorder is not null;
        using var window = WindowSession.Prepare();
        var platform = window.CreatePlatform(log, scripted);
        var replayPlatform = replay is null ? null : new ReplayPlatform(platform);
        // Opening the window is the longest wait of the start, and it is the graphics library's alone: the fonts
        // are read and the world is made, its first scene built, on other threads meanwhile. The window opens
        // from a folder of its own, so a path the player gave is made whole first.
        var worldOptions = options with { SettingsFile = options.SettingsFile is { } file ? Path.GetFullPath(file) : null };
        var fonts = Task.Run(() => Rendering.Fonts.Read(log));
        var making = Task.Run(() =>
        {
            var made = GameHost.CreateWorld(worldOptions, log, store, settings, replayPlatform ?? platform, window.Input, downloadsOnArrival: !repeatable,
                frameBudget: repeatable ? null : new RealTimeFrameBudget(), firstScene: replay?.Start.StartScene);
            made.BuildPendingScene();
            return made;
        });
        bool opened = window.OpenWindow(Title, capFrameRate: true, log, video, fonts, [folders.Progress, options.LogFolder ?? folders.Logs]);
        var world = making.GetAwaiter().GetResult();
        if (!opened)
        {
            stderr.WriteLine(NoDisplayMessage);
            return CommandLine.ExitCrash;
        }
        if (replay is null) GameHost.StartAutoplay(options, world);
        var console = window.Attach(world, log);
        recorder?.Attach(world, console);
        var driver = replay is null ? null : new ReplayDriver(replay, world, replayPlatform!, console, options.Frames);
        var runner = script is null ? null : new ScriptRunner(console, script);
        float? frameSeconds = runner is null ? null : Engine.Hosting.HeadlessRunner.FrameSeconds;
        long frame = 0;
        while (!window.CloseRequested)
        {
            if (driver is not null)
            {
                if (!driver.BeforeFrame()) return driver.Finish();
                frameSeconds = driver.FrameSeconds;
            }
            else if (options.Frames is { } limit && frame >= limit) return CommandLine.ExitOk;
            if (runner is not null)
            {
                var state = runner.BeforeFrame();
                if (state == ScriptState.Quit) return CommandLine.ExitOk;
                if (state == ScriptState.Failed)
                {
                    GameHost.Fail(log, stderr, $"{options.ExecFile}:{runner.ErrorLine}: {runner.Error}");
                    return CommandLine.ExitUsage;
                }
            }
            var error = window.Frame(frameSeconds);
            if (error is not null)
            {
                GameHost.Fail(log, stderr, error);
                if (runner is not null) return CommandLine.ExitUsage;
            }
            if (driver?.AfterFrame(stderr) is { } code) return code;
            if (frame++ == 0)
            {
                long ms = (long)(DateTime.UtcNow - startedAt).TotalMilliseconds;
                log.Write("Window: first frame drawn " + ms + " ms after start-up");
                CodeWarmUp.Start(); // while the player is in the menus, so the first mission's load need not compile
            }
            if (world.QuitRequested) return CommandLine.ExitOk;
        }
        return CommandLine.ExitOk;
    }

    /// <summary>
    /// When the player launched the game: the runtime, the command line and the store all come before
    /// the window, and the player waits through them too. Falls back to now where the system cannot say.
    /// </summary>
    private static DateTime ProcessStartUtc()
    {
        try
        {
            using var self = Process.GetCurrentProcess();
            return self.StartTime.ToUniversalTime();
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return DateTime.UtcNow;
        }
    }
}
