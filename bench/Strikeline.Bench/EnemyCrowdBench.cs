using System.Diagnostics;
using System.Numerics;
using Strikeline.Engine;
using Strikeline.Engine.Physics;
using Strikeline.Engine.Scenes;
using Strikeline.Kits.Enemies;

namespace Strikeline.Bench;

/// <summary>
/// What a crowd of enemy soldiers costs a headless frame, for crowds of growing size in one run: soldiers
/// in a square lattice on a flat yard, 2.5 m apart; every other one patrols 3 m forward and back through
/// its neighbours' posts, so the soldiers' keeping apart has work to do. The cost should grow with the
/// number of soldiers, not with its square. All crowds live side by side and their timed batches take
/// turns, so every size sees the same machine.
/// </summary>
internal static class EnemyCrowdBench
{
    public static readonly int[] Sizes = [32, 64, 100, 128, 256, 512, 1024];
    public const int Small = 100;
    public const int Large = 1024;
    public const double TargetRatio = 10;
    private const double WarmUpSeconds = 0.5;
    private const int Rounds = 15;
    private const float KeepApart = 1.1f; // the soldiers' own distance

    /// <param name="SpacingMicroseconds">Of the frame, the soldiers' looks for neighbours alone: the query each living soldier makes.</param>
    public sealed record Result(int Soldiers, double MedianBatchMicroseconds, double SpacingMicroseconds, int Living);

    public static List<Result> Run()
    {
        var worlds = Sizes.Select(Crowd).ToArray();
        foreach (var world in worlds)
        {
            var warmUp = Stopwatch.StartNew();
            while (warmUp.Elapsed.TotalSeconds < WarmUpSeconds) world.Tick(1f / 60f);
        }
        var batches = Sizes.Select(_ => new List<double>()).ToArray();
        var spacing = Sizes.Select(_ => new List<double>()).ToArray();
        var near = new List<EnemySoldier>();
        for (int round = 0; round < Rounds; round++)
        {
            for (int w = 0; w < worlds.Length; w++)
            {
                // Larger crowds get fewer frames, so every batch takes about the same wall time.
                int frames = Math.Max(10, 20_000 / Sizes[w]);
                long start = Stopwatch.GetTimestamp();
                for (int i = 0; i < frames; i++) worlds[w].Tick(1f / 60f);
                batches[w].Add((Stopwatch.GetTimestamp() - start) * 1_000_000.0 / Stopwatch.Frequency / frames);

                var roster = worlds[w].Services.Get<EnemyRoster>();
                start = Stopwatch.GetTimestamp();
                for (int i = 0; i < frames; i++)
                    foreach (var soldier in roster.Living) roster.Spacing.Near(soldier.Feet, KeepApart, soldier, near);
                spacing[w].Add((Stopwatch.GetTimestamp() - start) * 1_000_000.0 / Stopwatch.Frequency / frames);
            }
        }
        var results = new List<Result>();
        for (int w = 0; w < worlds.Length; w++)
        {
            results.Add(new Result(Sizes[w], Median(batches[w]), Median(spacing[w]), worlds[w].Services.Get<EnemyRoster>().Count));
        }
        return results;
    }

    private static double Median(List<double> values) => values.Order().ElementAt(values.Count / 2);

    private static World Crowd(int count)
    {
        var world = new World(new WorldOptions());
        world.AddToBuildList(new SceneDefinition("Crowd", scene =>
        {
            var ground = scene.CreateObject("Ground");
            ground.IsStatic = true;
            ground.Transform.LocalPosition = new Vector3(0, -0.1f, 0);
            ground.Transform.LocalScale = new Vector3(400, 0.2f, 400);
            ground.AddComponent(new BoxCollider());
            int side = (int)MathF.Ceiling(MathF.Sqrt(count));
            for (int i = 0; i < count; i++)
            {
                var at = new Vector3((i % side - side / 2) * 2.5f, 0, (i / side - side / 2) * 2.5f);
                var options = i % 2 == 0 ? new SoldierOptions { PatrolRoute = [at + new Vector3(0, 0, 3f), at] } : null;
                SoldierFactory.CreateSoldier(scene, null, "Guard" + i, at, (i * 37) % 360, options);
            }
        }));
        world.LoadScene("Crowd");
        world.Tick(1f / 60f);
        return world;
    }
}
