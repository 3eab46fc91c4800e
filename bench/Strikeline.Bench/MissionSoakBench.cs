using System.Diagnostics;
using Strikeline.Engine;
using Strikeline.Engine.Console;
using Strikeline.Game;
using Strikeline.Game.Data;
using Strikeline.Game.Menus;

namespace Strikeline.Bench;

/// <summary>
/// Many missions in one world, as a long session plays them: main menu, level selection, a level started
/// through the developer shortcut, every enemy killed, the win dialog, and back to the menu. After each
/// mission the managed heap is measured on the menu (after a full collection), so whatever a mission
/// leaves behind shows as growth from one mission to the next.
/// </summary>
internal static class MissionSoakBench
{
    public const int Missions = 500;
    public const int EarlyMission = 20;

    /// <summary>The heap after the last mission may be at most this much above its size after the early one.</summary>
    public const double TargetGrowth = 0.10;

    private const float Frame = 1f / 60f;

    public sealed record Result(long HeapBeforeFirst, long HeapAfterFirst, long HeapAfterEarly, long HeapAfterLast, long[] Heaps, int Won, long WorkingSetBefore, long WorkingSetAfter, double Seconds)
    {
        public double Growth => (double)(HeapAfterLast - HeapAfterEarly) / HeapAfterEarly;

        /// <summary>The slope of the heap per mission from the early mission to the last, by least squares.</summary>
        public double BytesPerMission
        {
            get
            {
                int from = EarlyMission - 1, n = Heaps.Length - from;
                double mx = 0, my = 0;
                for (int i = from; i < Heaps.Length; i++) { mx += i; my += Heaps[i]; }
                mx /= n;
                my /= n;
                double sxy = 0, sxx = 0;
                for (int i = from; i < Heaps.Length; i++) { sxy += (i - mx) * (Heaps[i] - my); sxx += (i - mx) * (i - mx); }
                return sxy / sxx;
            }
        }
    }

    public static Result Run(int missions = Missions, Action<int, long>? progress = null)
    {
        var world = StrikelineGame.Create(new GameStartOptions { World = LevelStart.Headless(), FirstScene = SceneNames.MainMenu });
        var console = new DevConsole(world);
        int levels = LevelCatalog.Current!.Levels.Count;
        Tick(world, 240); // past the ad networks' start-up loads
        long before = Heap();
        long workingSetBefore = Environment.WorkingSet;
        var clock = Stopwatch.StartNew();
        var heaps = new long[missions];
        int won = 0;
        for (int m = 0; m < missions; m++)
        {
            if (PlayOne(world, console, m % levels)) won++;
            heaps[m] = Heap();
            progress?.Invoke(m + 1, heaps[m]);
        }
        return new Result(before, heaps[0], heaps[Math.Min(EarlyMission, missions) - 1], heaps[^1], heaps, won,
            workingSetBefore, Environment.WorkingSet, clock.Elapsed.TotalSeconds);
    }

    /// <summary>One mission from the menu back to the menu; true when it was won, false when it ended on the lose dialog.</summary>
    public static bool PlayOne(World world, DevConsole console, int position)
    {
        Run(console, "load " + SceneNames.LevelSelection);
        Tick(world, 2);
        Run(console, "call MissionQuickStart.StartLevel " + position.ToString(System.Globalization.CultureInfo.InvariantCulture));
        for (int i = 0; i < 600 && world.ActiveScene.Name != SceneNames.GamePlay; i++) world.Tick(Frame);
        if (world.ActiveScene.Name != SceneNames.GamePlay)
            throw new InvalidOperationException($"Level position {position} did not start: the game is in {world.ActiveScene.Name}.");
        Tick(world, 120);
        Run(console, "call EnemyCheats.KillAll");
        // The kills are counted as the bodies fall, and a headshot level without its quota ends on the lose dialog.
        var controller = world.FindBehaviour<Game.Mission.CustomContoller>()
            ?? throw new InvalidOperationException($"Level position {position} has no mission controller.");
        bool won = false, lost = false;
        for (int i = 0; i < 1200 && !won && !lost; i++)
        {
            world.Tick(Frame);
            won = controller.winDialog is { SceneObject.ActiveSelf: true };
            lost = controller.loseDialog is { SceneObject.ActiveSelf: true };
        }
        if (!won && !lost) throw new InvalidOperationException($"Level position {position} did not end after every enemy was killed.");
        Tick(world, 30);
        Run(console, "load " + SceneNames.MainMenu);
        Tick(world, 30);
        if (world.ActiveScene.Name != SceneNames.MainMenu)
            throw new InvalidOperationException($"Expected the main menu after the mission, but the game is in {world.ActiveScene.Name}.");
        return won;
    }

    private static void Run(DevConsole console, string line)
    {
        var result = console.Execute(line);
        if (result.Outcome == CommandOutcome.Error) throw new InvalidOperationException($"'{line}': {result.Message}");
    }

    private static void Tick(World world, int frames)
    {
        for (int i = 0; i < frames; i++) world.Tick(Frame);
    }

    private static long Heap()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
