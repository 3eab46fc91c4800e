using System.Globalization;
using System.Numerics;
using Strikeline.Engine;
using Strikeline.Engine.Input;
using Strikeline.Engine.Logging;
using Strikeline.Engine.Persistence;
using Strikeline.Game;
using Strikeline.Game.Menus;

namespace Strikeline.Bench;

/// <summary>
/// Managed memory a frame allocates while the options screen is open, over the main menu and over the
/// paused mission, on its longest tab with the pointer over the list: an open screen must make no garbage.
/// </summary>
internal static class OptionsScreenBench
{
    public const string Switch = "--options";
    public const int WarmUpFrames = 240, Frames = 600;

    public static int Run()
    {
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        Console.WriteLine($"Options screen open: managed allocation per frame, {Frames} frames after {WarmUpFrames} (target <= {FrameAllocationBench.TargetBytesPerFrame} B/frame)");
        foreach (var scene in new[] { SceneNames.MainMenu, SceneNames.GamePlay })
        {
            foreach (int tab in new[] { 0, 2 })
            {
                double perFrame = Measure(scene, tab);
                Console.WriteLine($"  {scene,-9} tab {tab}: {perFrame,8:F2} B/frame {(perFrame <= FrameAllocationBench.TargetBytesPerFrame ? "ok" : "OVER")}");
            }
        }
        return 0;
    }

    private static double Measure(string scene, int tab)
    {
        var log = new EngineLog();
        log.Attach(new RecentLogLines());
        var input = new ScriptedInput();
        var world = StrikelineGame.Create(new GameStartOptions
        {
            World = new WorldOptions { Log = log, Prefs = new MemoryPreferenceStore(), Input = input },
            FirstScene = scene,
        });
        for (int i = 0; i < 5; i++) world.Tick(1f / 60f);
        if (scene == SceneNames.GamePlay)
        {
            world.Input.QueueTap(Key.Escape);
            world.Tick(1f / 60f);
        }
        var menu = world.FindBehaviour<OptionsMenu>() ?? throw new InvalidOperationException("No options screen in " + scene);
        menu.Open();
        menu.ShowTab(tab);
        // A click on the title leaves the pointer over the screen, so hovering is part of each frame.
        input.ClickAt(new Vector2(world.Ui.CanvasSize.X / 2, 120));
        for (int i = 0; i < WarmUpFrames; i++) world.Tick(1f / 60f);
        if (!menu.IsOpen) throw new InvalidOperationException("The options screen closed during the warm-up.");
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Frames; i++) world.Tick(1f / 60f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        return (double)allocated / Frames;
    }
}
