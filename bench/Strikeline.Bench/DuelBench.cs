using System.Globalization;
using System.Numerics;
using Strikeline.Engine;
using Strikeline.Engine.Physics;
using Strikeline.Engine.Scenes;
using Strikeline.Kits.Combat;
using Strikeline.Kits.Enemies;

namespace Strikeline.Bench;

/// <summary>
/// How fair one soldier is against a player who stands still in the open, at each difficulty and range:
/// headless duels over many seeds, in game time. The soldier starts facing the player, unaware; each duel
/// ends when the player has lost half of a full 200 hit points (a mission is lost there) or after
/// <see cref="LimitSeconds"/>.
/// </summary>
internal static class DuelBench
{
    public const string Switch = "--duel";
    public static readonly float[] Ranges = [10f, 20f, 30f];
    public const int Seeds = 40;
    public const float LimitSeconds = 180f;
    private const float HalfHealth = 100f;
    private const float Frame = 1f / 60f;

    /// <summary>Means over the seeds; a duel that never reached half health counts with the limit.</summary>
    public sealed record Result(Difficulty Level, float Range, double FirstShotSeconds, double FirstHitSeconds, double DamagePerSecondInSight, double HalfHealthSeconds, int ReachedHalf);

    public static int Run()
    {
        Console.WriteLine($"Duel: one soldier against a standing player in the open, {Seeds} seeds each, game seconds (limit {LimitSeconds:F0} s)");
        Console.WriteLine("level     range  first shot  first hit  damage/s in sight  to half health  (duels that got there)");
        foreach (var skill in EnemySkill.All)
            foreach (float range in Ranges)
            {
                var r = Measure(skill.Level, range);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{r.Level,-9} {r.Range,4:F0} m  {r.FirstShotSeconds,8:F2} s  {r.FirstHitSeconds,7:F2} s  {r.DamagePerSecondInSight,13:F2}     {r.HalfHealthSeconds,9:F1} s    ({r.ReachedHalf}/{Seeds})"));
            }
        return 0;
    }

    public static Result Measure(Difficulty level, float range)
    {
        double firstShots = 0, firstHits = 0, halves = 0, damage = 0, inSight = 0;
        int reached = 0;
        for (int seed = 1; seed <= Seeds; seed++)
        {
            var d = Duel(level, range, seed);
            firstShots += d.FirstShot;
            firstHits += d.FirstHit;
            halves += d.Half;
            damage += d.Damage;
            inSight += d.InSight;
            if (d.Half < LimitSeconds) reached++;
        }
        return new Result(level, range, firstShots / Seeds, firstHits / Seeds, inSight > 0 ? damage / inSight : 0, halves / Seeds, reached);
    }

    private static (double FirstShot, double FirstHit, double Half, double Damage, double InSight) Duel(Difficulty level, float range, int seed)
    {
        var world = new World(new WorldOptions { Seed = seed });
        Standing player = null!;
        EnemySoldier soldier = null!;
        world.AddToBuildList(new SceneDefinition("Duel", scene =>
        {
            var ground = scene.CreateObject("Ground");
            ground.IsStatic = true;
            ground.Transform.LocalPosition = new Vector3(0, -0.1f, 0);
            ground.Transform.LocalScale = new Vector3(200, 0.2f, 200);
            ground.AddComponent(new BoxCollider());
            var body = scene.CreateObject("Player");
            body.Transform.Position = new Vector3(0, 0, -range);
            player = new Standing(body);
            soldier = SoldierFactory.CreateSoldier(scene, null, "Soldier", Vector3.Zero, 0).GetComponent<Soldier>()!;
        }));
        world.Services.Get<EnemyDifficulty>().Level = level;
        world.LoadScene("Duel");
        world.Tick(Frame); // the scene is built in the first frame
        world.Services.Get<Battlefield>().Player = player;

        double firstShot = LimitSeconds, firstHit = LimitSeconds, inSight = 0;
        int frames = (int)(LimitSeconds * 60f);
        for (int frame = 0; frame < frames; frame++)
        {
            world.Tick(Frame);
            if (soldier.SeesPlayer) inSight += Frame;
            if (soldier.ShotsFired > 0 && firstShot >= LimitSeconds) firstShot = (frame + 1) * Frame;
            if (player.Taken > 0 && firstHit >= LimitSeconds) firstHit = (frame + 1) * Frame;
            if (player.Taken >= HalfHealth) return (firstShot, firstHit, (frame + 1) * Frame, player.Taken, inSight);
        }
        return (firstShot, firstHit, LimitSeconds, player.Taken, inSight);
    }

    /// <summary>A player who stands where it was put and keeps count of the damage it takes.</summary>
    private sealed class Standing(SceneObject root) : ICombatPlayer
    {
        public SceneObject Root { get; } = root;
        public Vector3 FeetPosition => Root.Transform.Position;
        public Vector3 EyePosition => FeetPosition + new Vector3(0, 1.62f, 0);
        public Vector3 Velocity => Vector3.Zero;
        public bool IsCrouching => false;
        public bool IsAlive => true;
        public float Taken { get; private set; }

        public void TakeHit(in Hit hit) => Taken += hit.Damage;
    }
}
