using System.Diagnostics;
using Strikeline.Engine;
using Strikeline.Engine.Input;
using Strikeline.Engine.Logging;
using Strikeline.Engine.Persistence;
using Strikeline.Game;
using Strikeline.Game.Menus;

namespace Strikeline.Bench;

/// <summary>
/// What keyboard and pad navigation costs a frame of the main menu: a pad connected, the focus shown
/// and an arrow key held, turned between Down and Up so the held repeat keeps moving the focus.
/// </summary>
internal static class FocusBench
{
    public const string Switch = "--focus";
    public const int WarmUpFrames = 240;
    public const int Frames = 600;
    public const int TurnEvery = 100;

    public static int Run()
    {
        var log = new EngineLog();
        log.Attach(new RecentLogLines());
        var input = new ScriptedInput();
        var world = StrikelineGame.Create(new GameStartOptions
        {
            World = new WorldOptions { Log = log, Prefs = new MemoryPreferenceStore(), Input = input },
            FirstScene = SceneNames.MainMenu,
        });
        input.ConnectPad();
        for (int i = 0; i < WarmUpFrames; i++) world.Tick(1f / 60f);
        world.Input.QueueTap(Key.Tab);
        world.Tick(1f / 60f);
        // A first pass through both directions, so every path of the repeat has run once before measuring.
        Hold(input, Key.Down, Key.Up, world, TurnEvery);
        Hold(input, Key.Up, Key.Down, world, TurnEvery);

        int moves = 0;
        var last = world.Ui.Focused;
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < Frames; i++)
        {
            if (i % TurnEvery == 0)
            {
                bool down = i / TurnEvery % 2 == 0;
                input.Release(down ? Key.Up : Key.Down);
                input.Hold(down ? Key.Down : Key.Up);
            }
            world.Tick(1f / 60f);
            if (world.Ui.Focused != last) moves++;
            last = world.Ui.Focused;
        }
        long ticks = Stopwatch.GetTimestamp() - start;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Console.WriteLine($"Focus on the main menu, pad connected, an arrow held ({Frames} frames after {WarmUpFrames}; {moves} focus moves; scene {world.ActiveScene.Name})");
        Console.WriteLine($"  allocated {allocated:N0} B, {(double)allocated / Frames:F2} B/frame (target 0)");
        Console.WriteLine($"  mean World.Tick {ticks * 1_000_000.0 / Stopwatch.Frequency / Frames:F1} us (the whole menu frame, navigation included)");
        return 0;
    }

    private static void Hold(ScriptedInput input, Key key, Key other, World world, int frames)
    {
        input.Release(other);
        input.Hold(key);
        for (int i = 0; i < frames; i++) world.Tick(1f / 60f);
    }
}
