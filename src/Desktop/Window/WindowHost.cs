using System.Diagnostics;
using Strikeline.Engine.Console;
using Strikeline.Engine.Logging;
using Strikeline.Engine.Persistence;
using Strikeline.Engine.Settings;

namespace Strikeline.Desktop.Window;

/// <summary>
/// Runs the game in a resizable window, with an --exec script before each frame. A scripted run counts
/// each frame as 1/60 s, as headless runs do, so its waits mean the same game time on any machine;
/// a player's run follows the real clock.
/// </summary>
internal static class WindowHost
{
    public const string NoDisplayMessage = "Strikeline needs a display to open its window, and none was found. Run it on a desktop, or with --headless to play without a window.";

    public static int Run(HostOptions options, EngineLog log, IPreferenceStore store, SettingsFile settings, string[]? script, TextWriter stderr)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            stderr.WriteLine(NoDisplayMessage);
            return CommandLine.ExitCrash;
        }
        var startedAt = ProcessStartUtc();
        var video = new WindowVideo(settings.Settings, Remember: !options.SafeMode && script is null, FitToScreen: script is null, DataDirectory.Resolve(options.DataDir));
        using var window = WindowSession.Open("Strikeline", capFrameRate: true, log, video);
        if (window is null)
        {
            stderr.WriteLine(NoDisplayMessage);
            return CommandLine.ExitCrash;
        }
        // Loads take as many stages a frame as fit in real time; a script's runs keep one a frame, so they repeat exactly.
        var world = GameHost.CreateWorld(options, log, store, settings, window.CreatePlatform(log, scripted: script is not null), window.Input, downloadsOnArrival: true,
            frameBudget: script is null ? new RealTimeFrameBudget() : null);
        GameHost.StartAutoplay(options, world);
        var console = window.Attach(world, log);
        var runner = script is null ? null : new ScriptRunner(console, script);
        float? frameSeconds = runner is null ? null : Engine.Hosting.HeadlessRunner.FrameSeconds;
        long frame = 0;
        while (!window.CloseRequested)
        {
            if (options.Frames is { } limit && frame >= limit) return CommandLine.ExitOk;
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
