using Strikeline.Engine;
using Strikeline.Engine.Logging;
using Strikeline.Engine.Persistence;
using Strikeline.Game;
using Strikeline.Game.Menus;

namespace Strikeline.Bench;

/// <summary>
/// Managed memory a steady world frame of a real screen allocates: anything above zero turns into
/// collections during play, and collections are the hitches players notice.
/// </summary>
internal static class FrameAllocationBench
{
    public const double TargetBytesPerFrame = 64;
    public const string SplashScene = SceneNames.Splash;

    /// <summary>Scene, warm-up frames, measured frames.</summary>
    public static readonly (string Scene, int WarmUp, int Frames)[] Cases =
    [
        // The splash hands over to the menu after about 90 frames, so only the frames before that count.
        (SceneNames.Splash, 5, 80),
        // The ad networks' start-up loads land 1.5 to 2 seconds in, a one-off of the first events they
        // send; the steady frames start after that.
        (SceneNames.MainMenu, 240, 600),
        (SceneNames.GamePlay, 240, 600),
    ];

    public sealed record Result(string Scene, int WarmUpFrames, int Frames, long AllocatedBytes, string SceneAtEnd)
    {
        public double BytesPerFrame => (double)AllocatedBytes / Frames;
    }

    public static IReadOnlyList<Result> Run()
    {
        var results = new List<Result>();
        foreach (var (scene, warmUp, frames) in Cases) results.Add(Measure(scene, warmUp, frames));
        return results;
    }

    private static Result Measure(string scene, int warmUpFrames, int frames)
    {
        var log = new EngineLog();
        log.Attach(new RecentLogLines());
        var world = StrikelineGame.Create(new GameStartOptions
        {
            World = new WorldOptions { Log = log, Prefs = new MemoryPreferenceStore() },
            // The splash is where the game starts on its own; the others are asked for by name.
            FirstScene = scene == SplashScene ? null : scene,
        });
        for (int i = 0; i < warmUpFrames; i++) world.Tick(1f / 60f);
        if (world.ActiveScene.Name != scene)
            throw new InvalidOperationException($"Expected {scene} after the warm-up, but the game is in {world.ActiveScene.Name}.");

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++) world.Tick(1f / 60f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        return new Result(scene, warmUpFrames, frames, allocated, world.ActiveScene.Name);
    }
}
