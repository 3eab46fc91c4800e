using Raylib_cs;
using Strikeline.Engine.Logging;
using Strikeline.Engine.Settings;
using DisplayMode = Strikeline.Engine.Settings.DisplayMode;

namespace Strikeline.Desktop.Window;

/// <summary>How the window treats the player's video settings in this run.</summary>
/// <param name="Remember">The player's own resizes and moves are written to the settings (not in safe mode, nor in scripted runs).</param>
/// <param name="FitToScreen">A saved size too big for the monitor opens smaller (scripted runs open at exactly the size asked, so their pictures repeat).</param>
/// <param name="ScreenshotFolder">Where the screenshot key's pictures go.</param>
internal sealed record WindowVideo(PlayerSettings Settings, bool Remember, bool FitToScreen, string ScreenshotFolder);

/// <summary>
/// Puts the video settings on the window: display mode, size, vsync and frame cap at start and in the
/// frame after any of them changes, with one log line each time; keeps the player's resizes and moves.
/// </summary>
internal sealed class VideoApplier(WindowVideo options, EngineLog log)
{
    private readonly ResizeMemory memory = new();
    private readonly PlayerSettings settings = options.Settings;
    private int revision = -1;
    private DisplayMode mode = DisplayMode.Windowed;
    private DisplayMode lastFull = DisplayMode.Borderless;
    private int width, height, frameCap = -1;
    private int askedWidth, askedHeight;
    private bool vsync;

    /// <summary>The flags the window must be opened with: vsync is asked for before it exists.</summary>
    public static ConfigFlags OpeningFlags(PlayerSettings settings) => settings.Video.VSync.Value ? ConfigFlags.VSyncHint : 0;

    /// <summary>Right after the window opened: its place, its size, its mode.</summary>
    public void Start()
    {
        var v = settings.Video;
        vsync = v.VSync.Value;
        if (v.WindowX.Value is { HasValue: true } x && v.WindowY.Value is { HasValue: true } y && WindowPlacement.OnDesktop(x.Value, y.Value, Monitors()))
            Raylib.SetWindowPosition(x.Value, y.Value);
        (width, height) = (askedWidth, askedHeight) = (v.Width.Value, v.Height.Value);
        if (options.FitToScreen)
        {
            int monitor = Raylib.GetCurrentMonitor();
            (width, height) = WindowPlacement.Fit(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor), width, height);
        }
        if (v.DisplayMode.Value != DisplayMode.Windowed) lastFull = v.DisplayMode.Value;
        Apply();
    }

    /// <summary>Before each frame: a changed video field is applied now; the player's resize is kept once it has settled.</summary>
    public void BeforeFrame()
    {
        if (settings.Revision != revision) Apply();
        if (!options.Remember || mode != DisplayMode.Windowed || Raylib.IsWindowMinimized()) return;
        var at = Raylib.GetWindowPosition();
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (!memory.Frame(w, h, (int)at.X, (int)at.Y)) return;
        // Known first, so the change the settings see is not applied back onto the window.
        (width, height) = (askedWidth, askedHeight) = (w, h);
        var v = settings.Video;
        v.Width.Value = w;
        v.Height.Value = h;
        v.WindowX.Value = new OptionalInt(true, (int)at.X);
        v.WindowY.Value = new OptionalInt(true, (int)at.Y);
        revision = settings.Revision;
    }

    /// <summary>The fullscreen key: windowed, or back to the mode the player used last that is not (borderless the first time).</summary>
    public void ToggleFullscreen()
    {
        var field = settings.Video.DisplayMode;
        field.Value = field.Value == DisplayMode.Windowed ? lastFull : DisplayMode.Windowed;
    }

    private void Apply()
    {
        revision = settings.Revision;
        var v = settings.Video;
        // The size fitted at start stands for the saved one until the player or a script asks for another.
        bool sizeAsked = v.Width.Value != askedWidth || v.Height.Value != askedHeight;
        if (sizeAsked) (width, height) = (askedWidth, askedHeight) = (v.Width.Value, v.Height.Value);
        var target = v.DisplayMode.Value;
        bool first = frameCap < 0;
        if (!first && !sizeAsked && target == mode && v.VSync.Value == vsync && v.FrameCap.Value == frameCap) return;

        if (first || v.VSync.Value != vsync)
        {
            vsync = v.VSync.Value;
            if (vsync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
        frameCap = v.FrameCap.Value;
        Raylib.SetTargetFPS(frameCap);
        SetMode(target);

        int monitor = Raylib.GetCurrentMonitor();
        var (shownW, shownH) = mode == DisplayMode.Windowed ? (width, height) : (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        log.Write(WindowPlacement.LogLine(mode, shownW, shownH, vsync, frameCap));
    }

    private void SetMode(DisplayMode target)
    {
        if (target == mode)
        {
            if (mode == DisplayMode.Windowed) Resize();
            return;
        }
        if (mode == DisplayMode.Borderless) Raylib.ToggleBorderlessWindowed();
        else if (mode == DisplayMode.Fullscreen) Raylib.ToggleFullscreen();
        mode = DisplayMode.Windowed;
        if (target == DisplayMode.Windowed)
        {
            Resize();
            return;
        }
        if (target == DisplayMode.Borderless)
        {
            Raylib.ToggleBorderlessWindowed();
        }
        else
        {
            // The monitor's own resolution: a change of video mode on X11 rearranges the desktop behind the
            // game and often fails under a compositor, and the game scales to any size anyway.
            int monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            Raylib.ToggleFullscreen();
        }
        mode = target;
        lastFull = target;
    }

    private void Resize()
    {
        if (Raylib.GetScreenWidth() != width || Raylib.GetScreenHeight() != height) Raylib.SetWindowSize(width, height);
        var at = Raylib.GetWindowPosition();
        memory.Know(width, height, (int)at.X, (int)at.Y);
    }

    private static (int X, int Y, int Width, int Height)[] Monitors()
    {
        var all = new (int, int, int, int)[Math.Max(0, Raylib.GetMonitorCount())];
        for (int i = 0; i < all.Length; i++)
        {
            var p = Raylib.GetMonitorPosition(i);
            all[i] = ((int)p.X, (int)p.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i));
        }
        return all;
    }
}
