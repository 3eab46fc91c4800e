using System.Globalization;
using System.Numerics;
using Strikeline.Game.Scenes.Level;
using Strikeline.Kits.Enemies;
using Strikeline.Tests.Game.Level;

namespace Strikeline.Tests.Kits.Enemies;

/// <summary>
/// A soldier that fights with scenery in front of it (a shut door, a wall it hides behind, a crate it looks over)
/// keeps its rifle on its own side: no corner of the rifle and not its muzzle ever reaches into the obstacle or
/// beyond it, frame after frame, while it stares at where the player went, presses on and moves round.
/// </summary>
public sealed class RifleReachTests
{
    /// <summary>A solid box the rifle must neither reach into nor through.</summary>
    private readonly record struct Solid(Vector3 Min, Vector3 Max)
    {
        /// <summary>Whether the segment from <paramref name="from"/> to <paramref name="to"/> enters the box.</summary>
        public bool Crosses(Vector3 from, Vector3 to)
        {
            float enter = 0f, leave = 1f;
            var d = to - from;
            for (int axis = 0; axis < 3; axis++)
            {
                float o = from[axis], v = d[axis];
                if (MathF.Abs(v) < 1e-9f)
                {
                    if (o <= Min[axis] || o >= Max[axis]) return false;
                    continue;
                }
                float t0 = (Min[axis] - o) / v, t1 = (Max[axis] - o) / v;
                if (t0 > t1) (t0, t1) = (t1, t0);
                enter = MathF.Max(enter, t0);
                leave = MathF.Min(leave, t1);
                if (enter >= leave) return false;
            }
            return true;
        }
    }

    [Fact]
    public void A_soldier_pressing_on_a_shut_door_after_the_player_keeps_its_rifle_on_its_side_of_the_wood()
    {
        var level = new LevelScene(position: 0);
        var door = LevelPlan.Door(1);
        // The gate's leaves sit flush with the east face of the town wall: the soldier comes from the east.
        float face = door.Center.X + door.WallThickness / 2;
        var root = SoldierFactory.CreateSoldier(level.Scene, null, "Presser", new Vector3(face + 0.4f, 0, 0.3f), 90f);
        var soldier = root.GetComponent<Soldier>()!;
        level.Step();
        soldier.Alert(new Vector3(door.Center.X - 13f, 0, 0));

        var faults = Watch(soldier, new Solid(new Vector3(face - door.WallThickness, 0.05f, -3.5f), new Vector3(face, door.Height, 3.5f)), 420, level.Step);

        Assert.False(soldier.SeesPlayer);
        Assert.True(soldier.Feet.X - face < 0.6f, $"the soldier never pressed on the door: it stands {soldier.Feet.X - face:0.00} m from it");
        Assert.True(faults.Count == 0, string.Join("\n", faults.Take(12)));
    }

    public static TheoryData<string, float, float> Obstacles => new()
    {
        // case, the obstacle's height, the soldier's distance from it
        { "a wall it hides behind", 3f, 0.42f },
        { "a crate taller than its rifle, the player seen over it", 1.42f, 0.45f },
    };

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void A_soldier_fighting_up_against_scenery_keeps_its_rifle_out_of_it(string name, float height, float gap)
    {
        const float half = 0.2f;
        Soldier soldier = null!;
        var arena = new EnemyArena(scene =>
        {
            EnemyArena.Wall(scene, "Obstacle", new Vector3(0, height / 2, 0), new Vector3(2 * half, height, 8f));
            soldier = EnemyArena.Enemy<Soldier>(SoldierFactory.CreateSoldier(scene, null, "Fighter", new Vector3(half + gap, 0, 0.5f), 90f));
        }, new Vector3(-9, 0, 0));
        arena.Step();
        soldier.Alert(arena.Player.FeetPosition);

        var faults = Watch(soldier, new Solid(new Vector3(-half, 0.01f, -4f), new Vector3(half, height, 4f)), 420, arena.Step);

        Assert.True(faults.Count == 0, name + ":\n" + string.Join("\n", faults.Take(12)));
    }

    /// <summary>Steps the world frame by frame and lists every frame in which a point of the rifle's model or its muzzle was in the space.</summary>
    private static List<string> Watch(EnemySoldier soldier, Solid solid, int frames, Action<int> step)
    {
        var model = SoldierMeshes.Rifle.Positions;
        var faults = new List<string>();
        for (int f = 0; f < frames && soldier.IsAlive; f++)
        {
            step(1);
            var rifle = soldier.Rig.Rifle.WorldMatrix;
            for (int i = 0; i <= model.Length; i++)
            {
                var p = i < model.Length ? Vector3.Transform(model[i], rifle) : soldier.Rig.Muzzle.Position;
                // Through the box from the body's axis, at the point's height: into the wood or out beyond it.
                if (!solid.Crosses(new Vector3(soldier.Feet.X, p.Y, soldier.Feet.Z), p)) continue;
                faults.Add(string.Create(CultureInfo.InvariantCulture,
                    $"frame {f}: {(i == model.Length ? "the muzzle" : "rifle point " + i)} at ({p.X:0.00}, {p.Y:0.00}, {p.Z:0.00}), feet ({soldier.Feet.X:0.00}, {soldier.Feet.Z:0.00}), {soldier.State}, drawn in {soldier.Rig.RifleDraw:0.00}"));
                break;
            }
        }
        return faults;
    }
}
