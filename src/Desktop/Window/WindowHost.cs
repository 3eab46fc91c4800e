using System.Diagnostics;
using Raylib_cs;
using Strikeline.Engine;
using Strikeline.Engine.Console;
using Strikeline.Engine.Logging;
using Strikeline.Engine.Persistence;
using Strikeline.Desktop.Audio;
using Strikeline.Desktop.Console;
using Strikeline.Desktop.Input;
using Strikeline.Desktop.Rendering;

namespace Strikeline.Desktop.Window;

/// <summary>Runs the game in a resizable window: input, one world frame, drawing, sound; F11 or Alt+Enter for fullscreen.</summary>
internal static class WindowHost
{
    public const int Width = 1280;
    public const int Height = 720;
    public const string NoDisplayMessage = "Strikeline needs a display to open its window, and none was found. Run it on a desktop, or with --headless to play without a window.";

    public static int Run(HostOptions options, EngineLog log, IPreferenceStore store, string[]? script, TextWriter stderr)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            stderr.WriteLine(NoDisplayMessage);
            return CommandLine.ExitCrash;
        }
        var startedAt = ProcessStartUtc();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint);
        Raylib.InitWindow(Width, Height, "Strikeline");
        if (!Raylib.IsWindowReady())
        {
            stderr.WriteLine(NoDisplayMessage);
            return CommandLine.ExitCrash;
        }
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key, not a way out
        Raylib.SetTargetFPS(60);
        Raylib.SetWindowMinSize(640, 360);

        var audio = new WindowAudio();
        var gpu = new GpuCache();
        var fonts = new Fonts();
        var scene = new SceneRenderer(gpu);
        try
        {
            audio.Init(log);
            gpu.Init();
            fonts.Init();
            scene.Init();
            var input = new WindowInput();
            var world = GameHost.CreateWorld(options, log, store, new DesktopPlatform(log), input);
            var ui = new UiRenderer(gpu, fonts);
            var screenshots = new ScreenshotQueue();
            var console = new DevConsole(world, screenshots.Request);
            var overlay = new ConsoleOverlay(console, log);
            var runner = script is null ? null : new ScriptRunner(console, script);
            long frame = 0;
            bool firstFrameLogged = false;

            while (!Raylib.WindowShouldClose())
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
                if (Raylib.IsKeyPressed(KeyboardKey.F11)
                    || (Raylib.IsKeyPressed(KeyboardKey.Enter) && (Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt))))
                    Raylib.ToggleBorderlessWindowed();

                input.Suppressed = overlay.Update();
                if (overlay.QuitRequested) return CommandLine.ExitOk;
                int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
                world.Ui.CanvasSize = UiRenderer.CanvasFor(w, h).Canvas;
                world.Tick(Raylib.GetFrameTime());
                frame++;

                Raylib.BeginDrawing();
                scene.Draw(world, w, h);
                ui.Draw(world, w, h);
                overlay.Draw(fonts.Regular, w, ui.Scale);
                if (screenshots.Pending is { } path)
                {
                    var error = screenshots.Capture();
                    if (error is not null)
                    {
                        GameHost.Fail(log, stderr, error);
                        if (runner is not null) return CommandLine.ExitUsage;
                    }
                    else
                    {
                        log.Write("screenshot " + path);
                    }
                }
                Raylib.EndDrawing();
                audio.Update(world);
                if (!firstFrameLogged)
                {
                    firstFrameLogged = true;
                    long ms = (long)(DateTime.UtcNow - startedAt).TotalMilliseconds;
                    log.Write("Window: first frame drawn " + ms + " ms after start-up");
                }
                if (world.QuitRequested) return CommandLine.ExitOk;
            }
            return CommandLine.ExitOk;
        }
        finally
        {
            scene.Dispose();
            fonts.Dispose();
            gpu.Dispose();
            audio.Dispose();
            Raylib.CloseWindow();
        }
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

/// <summary>Screenshots asked for by the console: the next drawn frame is read back and saved as PNG.</summary>
internal sealed class ScreenshotQueue
{
    public string? Pending { get; private set; }

    /// <summary>Checks the path now, so a bad one fails at its console line; the picture is taken after the next frame is drawn.</summary>
    public string? Request(string path)
    {
        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return $"screenshot: '{path}' must end in .png";
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (folder is not null && !Directory.Exists(folder)) return $"screenshot: the folder {folder} does not exist";
        Pending = full;
        return null;
    }

    public string? Capture()
    {
        var path = Pending!;
        Pending = null;
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            return Raylib.ExportImage(image, path) ? null : $"screenshot: could not write {path}";
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
