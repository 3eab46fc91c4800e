using Raylib_cs;
using Strikeline.Engine.Settings;
using Strikeline.Engine;
using Strikeline.Engine.Console;
using Strikeline.Engine.Input;
using Strikeline.Engine.Logging;
using Strikeline.Engine.Platform;
using Strikeline.Desktop.Audio;
using Strikeline.Desktop.Console;
using Strikeline.Desktop.Input;
using Strikeline.Desktop.Rendering;

namespace Strikeline.Desktop.Window;

/// <summary>
/// An open game window and everything that serves it: sound, uploads, fonts, the renderers, input and
/// the console. <see cref="Frame"/> runs one frame as the player gets it: input, the world, drawing, sound.
/// </summary>
internal sealed class WindowSession : IDisposable
{
    public const int Width = 1280;
    public const int Height = 720;

    private readonly WindowAudio audio = new();
    private readonly GpuCache gpu = new();
    private readonly Fonts fonts = new();
    private readonly SceneRenderer scene;
    private readonly UiRenderer ui;
    private readonly KeyTaps taps = new();
    private readonly WindowInput input;
    private readonly ScreenTextRenderer texts;
    private readonly ScreenshotQueue screenshots = new();
    private readonly FpsCounter fps = new();
    private ConsoleOverlay? overlay;
    private World? world;
    private VideoApplier? video;
    private WindowVideo? videoOptions;
    private bool opened;

    private WindowSession()
    {
        scene = new SceneRenderer(gpu);
        ui = new UiRenderer(gpu, fonts);
        texts = new ScreenTextRenderer(fonts);
        input = new WindowInput(taps);
    }

    /// <summary>
    /// Opens the window; null when there is no display to open it on. With <paramref name="video"/> the
    /// player's video settings decide its size, mode and pace; without (the benches) it opens as it always has.
    /// <paramref name="playerFolders"/> are the player's own folders, where the window is opened from for a moment (see <see cref="LibraryCapture"/>).
    /// </summary>
    public static WindowSession? Open(string title, bool capFrameRate, EngineLog log, WindowVideo? video = null, IReadOnlyList<string>? playerFolders = null)
    {
        var session = new WindowSession();
        if (session.OpenWindow(title, capFrameRate, log, video, Task.FromResult(Fonts.Read(log)), playerFolders)) return session;
        session.Dispose();
        return null;
    }

    /// <summary>
    /// The session before its window: its input and renderers exist, so a world can be made for it while
    /// <see cref="OpenWindow"/> runs; nothing of the graphics side is touched until then.
    /// </summary>
    public static WindowSession Prepare() => new();

    /// <summary>
    /// Opens the window and readies what draws in it; false when there is no display. <paramref name="fonts"/> may
    /// still be being read. <paramref name="playerFolders"/> are the player's own folders, where the window is
    /// opened from for a moment (see <see cref="LibraryCapture"/>).
    /// </summary>
    public bool OpenWindow(string title, bool capFrameRate, EngineLog log, WindowVideo? video, Task<Fonts.Prepared> fonts, IReadOnlyList<string>? playerFolders = null)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint;
        if (video is not null) flags |= ConfigFlags.HighDpiWindow | VideoApplier.OpeningFlags(video.Settings);
        else if (capFrameRate) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        LibraryCapture.OpenWindowAside(playerFolders ?? [], () => Raylib.InitWindow(video?.Settings.Video.Width.Value ?? Width, video?.Settings.Video.Height.Value ?? Height, title));
        if (!Raylib.IsWindowReady()) return false;
        opened = true;
        WindowIcon.Apply(WindowIcon.Folder, log);
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key, not a way out
        if (video is null && capFrameRate) Raylib.SetTargetFPS(60);
        Raylib.SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);
        videoOptions = video;
        if (video is not null)
        {
            this.video = new VideoApplier(video, log);
            this.video.Start();
        }
        audio.Init(log);
        gpu.Init();
        this.fonts.Init(fonts.GetAwaiter().GetResult());
        scene.Init();
        return true;
    }

    /// <param name="scripted">An --exec file drives the run: the game is told it always has the focus.</param>
    public IPlatform CreatePlatform(EngineLog log, bool scripted) => new DesktopPlatform(log, input.Pad, scripted);
    public IInputSource Input => input;
    public bool HasSound => audio.Ready;
    public float UiScale => ui.Scale;

    /// <summary>What the last frame sent to the graphics side.</summary>
    internal RenderStats RenderStats => scene.Stats;
    internal SceneRenderer Scene => scene;
    internal UiRenderer Ui => ui;
    internal Fonts Fonts => fonts;
    internal bool CursorCaptured => input.CursorCaptured;

    /// <summary>When set, the next frames' calls to the graphics side are written down on it.</summary>
    internal DrawTape? Tape
    {
        get => scene.Tape;
        set
        {
            scene.Tape = value;
            ui.Tape = value;
        }
    }

    /// <summary>Hands the session its world and the console that speaks to it; returns the console.</summary>
    public DevConsole Attach(World game, EngineLog log)
    {
        world = game;
        var console = new DevConsole(game, screenshots.Request);
        overlay = new ConsoleOverlay(console, log);
        return console;
    }

    public bool CloseRequested => Raylib.WindowShouldClose() || overlay?.QuitRequested == true;

    /// <summary>
    /// One frame. <paramref name="seconds"/> is the frame's length, or null for the real time since the
    /// last one. Returns the error of a screenshot that could not be saved, if there was one.
    /// </summary>
    public string? Frame(float? seconds = null)
    {
        var game = world ?? throw new InvalidOperationException("The window has no world yet.");
        taps.Collect();
        bool fullscreenKey = WindowKeys.Tapped(taps, game.Settings.Controls[PlayerAction.Fullscreen].Value)
            || (taps.Contains(KeyboardKey.Enter) && (Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt)
                || taps.Contains(KeyboardKey.LeftAlt) || taps.Contains(KeyboardKey.RightAlt)));
        if (fullscreenKey && video is not null) video.ToggleFullscreen();
        else if (fullscreenKey) Raylib.ToggleBorderlessWindowed();
        if (videoOptions is not null && WindowKeys.Tapped(taps, game.Settings.Controls[PlayerAction.Screenshot].Value)) TakeScreenshot(game, videoOptions.ScreenshotFolder);
        video?.BeforeFrame();
        fps.Record(Raylib.GetFrameTime());

        input.Suppressed = overlay!.Update(taps);
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        var videoSettings = game.Settings.Video;
        game.Ui.UiScalePercent = video is null ? 100 : videoSettings.UiScale.Value;
        game.Ui.CanvasSize = UiRenderer.CanvasFor(w, h).Canvas;
        game.Tick(seconds ?? Raylib.GetFrameTime());
        input.Pad.AfterFrame(game);
        input.UpdateCursor(game.Input.CursorLockRequested && !overlay.IsOpen, game.Log);

        string? error = null;
        Raylib.BeginDrawing();
        Tape?.Reset();
        bool hidden = ui.Prepare(game, w, h);
        scene.Draw(game, w, h, hidden);
        texts.TextFactor = game.Settings.TextFactor();
        if (!hidden) texts.Draw(scene.Plan, w, h, ui.Scale);
        if (!hidden && video is not null) BrightnessPass.Draw(videoSettings.Brightness.Value, w, h);
        ui.DrawPrepared(game);
        overlay.Draw(fonts.Regular, w, ui.Scale);
        // The counter is one line in a corner: it holds any canvas, so it grows by the whole UI scale.
        if (video is not null) fps.Draw(videoSettings.FpsCounter.Value, fonts.Regular, UiRenderer.CanvasFor(w, h, game.Ui.UiScalePercent).Scale);
        if (screenshots.Pending is not null)
        {
            error = screenshots.Capture(game.Log);
            game.Log.Write("render: " + scene.Stats);
        }
        Raylib.EndDrawing();
        audio.Update(game);
        return error;
    }

    /// <summary>The screenshot key: the next drawn frame goes to the player's screenshots folder, named for the moment.</summary>
    private void TakeScreenshot(World game, string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            game.Log.Write($"screenshot: cannot make the folder {folder}: {e.Message}");
            return;
        }
        if (screenshots.Request(ScreenshotNames.For(folder, DateTime.Now, File.Exists)) is { } error) game.Log.Write(error);
    }

    public void Dispose()
    {
        if (!opened) return; // a window that never opened has nothing on the graphics side to let go
        opened = false;
        input.ReleaseCursor();
        scene.Dispose();
        fonts.Dispose();
        gpu.Dispose();
        audio.Dispose();
        Raylib.CloseWindow();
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

    public string? Capture(EngineLog log)
    {
        var path = Pending!;
        Pending = null;
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, path)) return $"screenshot: could not write {path}";
            log.Write("screenshot " + path);
            return null;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
