using Strikeline.Engine;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Strikeline.Desktop.Audio;
using Strikeline.Desktop.Console;
using Strikeline.Desktop.Input;
using Strikeline.Desktop.Rendering;
using Strikeline.Desktop.Window;
using Strikeline.Engine.Console;
using Strikeline.Engine.Logging;
using Strikeline.Engine.Persistence;
using Strikeline.Engine.Ui;
using Strikeline.Game;

namespace Strikeline.Bench;

/// <summary>
/// The same allocation figure as <see cref="FrameAllocationBench"/>, but for the frame a player actually
/// gets: window input, the world frame, the 3D view, the widgets, the console overlay and the sound.
/// Each scene runs in a child process on the bench's virtual display, because the window library
/// reads the display from the process environment when it opens the window.
/// </summary>
internal static class DrawnFrameBench
{
    public const string ChildSwitch = "--drawn-frames-child";
    private const string ResultPrefix = "drawn-frames ";

    public sealed record Result(string Scene, int WarmUpFrames, int Frames, long AllocatedBytes, string SceneAtEnd, bool PointerInWindow, bool SoundDevice)
    {
        public double BytesPerFrame => (double)AllocatedBytes / Frames;
    }

    public static IReadOnlyList<Result> Run(VirtualDisplay display, string silentSound)
    {
        var results = new List<Result>();
        foreach (var (scene, warmUp, frames) in FrameAllocationBench.Cases)
            results.Add(RunChild(display, silentSound, scene, warmUp, frames));
        return results;
    }

    private static Result RunChild(VirtualDisplay display, string silentSound, string scene, int warmUp, int frames)
    {
        string[] args = [ChildSwitch, scene, warmUp.ToString(CultureInfo.InvariantCulture), frames.ToString(CultureInfo.InvariantCulture)];
        string result = BenchChild.Run(args, display, silentSound, TimeSpan.FromMinutes(2), ResultPrefix, $"The drawn-frame run of {scene}");
        var f = result.Split(' ');
        return new Result(f[0], int.Parse(f[1], CultureInfo.InvariantCulture), int.Parse(f[2], CultureInfo.InvariantCulture),
            long.Parse(f[3], CultureInfo.InvariantCulture), f[4], f[5] == "1", f[6] == "1");
    }

    /// <summary>Child side: opens the window, plays the scene and prints one result line.</summary>
    public static int RunInWindow(string[] args)
    {
        string sceneName = args[0];
        int warmUp = int.Parse(args[1], CultureInfo.InvariantCulture);
        int frames = int.Parse(args[2], CultureInfo.InvariantCulture);

        var log = new EngineLog();
        log.Attach(new RecentLogLines());
        // As the game opens its window, minus the frame cap: the figure is per frame, not per second.
        using var window = WindowSession.Open("Strikeline bench", capFrameRate: false, log);
        if (window is null)
        {
            Console.Error.WriteLine("the bench could not open a window on " + Environment.GetEnvironmentVariable("DISPLAY"));
            return 1;
        }
        var world = StrikelineGame.Create(new GameStartOptions
        {
            World = new WorldOptions { Log = log, Prefs = new MemoryPreferenceStore(), Platform = window.CreatePlatform(log, scripted: true), Input = window.Input },
            FirstScene = sceneName == FrameAllocationBench.SplashScene ? null : sceneName,
        });
        window.Attach(world, log);

        // Fixed steps, so the splash hands over on the same frame as in the headless figure.
        for (int i = 0; i < warmUp; i++)
        {
            if (i == 1) RestPointerOnFirstButton(world, window.UiScale);
            window.Frame(1f / 60f);
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++) window.Frame(1f / 60f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Console.WriteLine(string.Join(' ', ResultPrefix.Trim(), sceneName, warmUp, frames, allocated, world.ActiveScene.Name,
            world.Input.HasPointer ? 1 : 0, window.HasSound ? 1 : 0));
        return 0;
    }

    /// <summary>A resting mouse over a button keeps hover and hit testing busy every frame, as on a real menu.</summary>
    private static void RestPointerOnFirstButton(Strikeline.Engine.World world, float scale)
    {
        var target = new Vector2(WindowSession.Width / 2f, WindowSession.Height / 2f);
        foreach (var o in world.ActiveScene.Objects)
        {
            if (!o.ActiveInHierarchy || o.GetComponent<UiButton>() is null || o.GetComponent<UiRect>() is not { } rect) continue;
            var r = rect.Compute(world.Ui.CanvasSize);
            target = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2) * scale;
            break;
        }
        Raylib.SetMousePosition((int)target.X, (int)target.Y);
    }
}
