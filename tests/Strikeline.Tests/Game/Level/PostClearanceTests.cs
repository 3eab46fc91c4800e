using System.Globalization;
using System.Numerics;
using Strikeline.Engine.Physics;
using Strikeline.Engine.Scenes;
using Strikeline.Game.Mission;
using Strikeline.Game.Scenes.Level;
using Strikeline.Kits.Enemies;

namespace Strikeline.Tests.Game.Level;

/// <summary>
/// Every place an enemy stands or walks, against the level's colliders with every door shut: neither its body
/// nor its rifle may reach into a wall, a door leaf or a gate, so no barrel pokes through the wood of a closed
/// door; and the first missions' groups must not all be met at once.
/// </summary>
public sealed class PostClearanceTests(PostClearanceTests.Level level) : IClassFixture<PostClearanceTests.Level>
{
    /// <summary>The rifle's middle above the feet: the hips, then the rifle's hold in the torso.</summary>
    private static readonly float RifleHeight = SoldierMeshes.HipHeight + SoldierMeshes.RifleOffset.Y;

    /// <summary>How far the rifle reaches from the body's axis, at any yaw: its hold ahead of the chest and the barrel to the muzzle, and the hold's offset to the side.</summary>
    private static readonly float RifleReach = new Vector2(SoldierMeshes.RifleOffset.X, -SoldierMeshes.RifleOffset.Z - SoldierMeshes.MuzzleOffset.Z).Length() + 0.03f;

    /// <summary>The rifle's thickness above and below its middle.</summary>
    private const float RifleHalfHeight = 0.08f;

    private const float RouteStep = 0.25f;

    /// <summary>How far a soldier on guard turns either way from the way its post faces.</summary>
    private const float LookAround = 70f;

    /// <summary>The solid colliders of the level scene, seen from above, with every door shut and no soldier out.</summary>
    public sealed class Level
    {
        public Level()
        {
            var scene = new LevelScene(position: -1);
            var world = scene.World;
            foreach (var c in world.Triggers.Solids)
            {
                if (!c.IsLive || c.IsTrigger || !c.BlocksMovement) continue;
                Obstacles.Add(Obstacle.Of(c));
            }
            var grid = NavigationGrid.Of(world);
            grid.EnsureBuilt(scene.Scene, world, 0f);
            Walkable = grid.IsWalkable;
            Scene = scene;
        }

        internal LevelScene Scene { get; }

        public List<Obstacle> Obstacles { get; } = [];
        public Func<Vector3, bool> Walkable { get; }
    }

    /// <summary>A collider's footprint (a turned rectangle or a circle) and the heights it spans.</summary>
    public readonly record struct Obstacle(string Name, Vector2 Centre, Vector2 AxisX, Vector2 AxisZ, Vector2 Half, float Radius, float Bottom, float Top)
    {
        public static Obstacle Of(Collider c)
        {
            var b = c.WorldBounds;
            string name = c.SceneObject.Name;
            if (c is SphereCollider s)
            {
                var w = s.WorldCenter;
                return new Obstacle(name, new Vector2(w.X, w.Z), default, default, default, s.WorldRadius, b.Min.Y, b.Max.Y);
            }
            if (c is BoxCollider box)
            {
                var m = box.Transform.WorldMatrix;
                var up = new Vector3(m.M21, m.M22, m.M23);
                if (up.Length() > 0 && up.Y / up.Length() > 0.999f)
                {
                    var rowX = new Vector3(m.M11, m.M12, m.M13);
                    var rowZ = new Vector3(m.M31, m.M32, m.M33);
                    var centre = Vector3.Transform(box.Center, m);
                    return new Obstacle(name, new Vector2(centre.X, centre.Z), Vector2.Normalize(new Vector2(rowX.X, rowX.Z)), Vector2.Normalize(new Vector2(rowZ.X, rowZ.Z)),
                        new Vector2(box.Size.X * 0.5f * rowX.Length(), box.Size.Z * 0.5f * rowZ.Length()), 0, b.Min.Y, b.Max.Y);
                }
            }
            return new Obstacle(name, new Vector2(b.Center.X, b.Center.Z), new Vector2(1, 0), new Vector2(0, 1), new Vector2(b.Size.X, b.Size.Z) * 0.5f, 0, b.Min.Y, b.Max.Y);
        }

        public float Distance(Vector2 p)
        {
            var d = p - Centre;
            if (Radius > 0) return MathF.Max(0, d.Length() - Radius);
            float dx = MathF.Max(0, MathF.Abs(Vector2.Dot(d, AxisX)) - Half.X);
            float dz = MathF.Max(0, MathF.Abs(Vector2.Dot(d, AxisZ)) - Half.Y);
            return MathF.Sqrt(dx * dx + dz * dz);
        }

        public bool Spans(float low, float high) => Bottom < high && Top > low;
    }

    public static TheoryData<int> EnemyGroups()
    {
        var data = new TheoryData<int>();
        for (int g = 0; g < Forces.Groups.Length; g++) data.Add(g);
        return data;
    }

    [Theory]
    [MemberData(nameof(EnemyGroups))]
    public void No_enemy_body_or_rifle_reaches_into_a_wall_or_a_shut_door_at_its_post_its_formation_slot_or_along_its_patrol(int group)
    {
        var faults = new List<string>();
        foreach (var (where, at) in Places(group))
        {
            var p = new Vector2(at.X, at.Z);
            foreach (var o in level.Obstacles)
            {
                float distance = o.Distance(p);
                // Low cover under the rifle's height may come up to the body, never into it.
                if (o.Spans(0.05f, EnemySoldier.BodyHeight) && distance < EnemySoldier.BodyRadius)
                    faults.Add($"{where} at {Format(at)}: the body stands in {o.Name} ({distance:0.00} m)");
                // Looking round, the rifle sweeps the full circle of its reach.
                else if (o.Spans(RifleHeight - RifleHalfHeight, RifleHeight + RifleHalfHeight) && distance < RifleReach)
                    faults.Add($"{where} at {Format(at)}: the rifle reaches into {o.Name} ({distance:0.00} m)");
            }
            if (!level.Walkable(at)) faults.Add($"{where} at {Format(at)}: not on a walkable cell of the navigation grid");
        }
        Assert.True(faults.Count == 0, $"group {group}:\n" + string.Join("\n", faults.Distinct()));
    }

    [Fact]
    public void The_old_town_groups_are_met_one_at_a_time_out_of_sight_of_each_other_and_of_the_start()
    {
        var physics = level.Scene.World.Physics;
        var eye = new Vector3(0, 1.6f, 0);
        var sightOnly = new QueryFilter { SceneryOnly = true };
        var start = LevelPlan.PlayerStarts[0].Feet;
        var seen = new List<string>();
        for (int g = 0; g <= 3; g++)
        {
            foreach (var (where, at) in Places(g, step: 1f, turns: false))
            {
                if (!physics.Linecast(start + eye, at + eye, sightOnly)) seen.Add($"group {g} {where} at {Format(at)} is in sight of start group 0");
                for (int other = g + 1; other <= 3; other++)
                    foreach (var (there, to) in Places(other, step: 1f, turns: false))
                        if (!physics.Linecast(at + eye, to + eye, sightOnly))
                            seen.Add($"group {g} {where} at {Format(at)} sees group {other} {there} at {Format(to)} ({Vector3.Distance(at, to):0} m)");
            }
        }
        Assert.True(seen.Count == 0, string.Join("\n", seen.Take(40)));
    }

    /// <summary>Every post of the group, each squad follower's slot round its captain, and every 0.25 m of each patrol, there and back.</summary>
    private static IEnumerable<(string Where, Vector3 At)> Places(int group, float step = RouteStep, bool turns = true)
    {
        var posts = Forces.Groups[group];
        for (int i = 0; i < posts.Length; i++)
        {
            var post = posts[i];
            yield return ($"post {i}", post.At);
            var route = post.Patrol;
            for (int k = 0; k < route.Length; k++)
            {
                var a = route[k];
                var b = route[(k + 1) % route.Length];
                if (route.Length < 2) break;
                float length = Vector3.Distance(a, b);
                for (float s = 0; s < length; s += step)
                    yield return ($"post {i}'s patrol leg {k}", Vector3.Lerp(a, b, s / length));
            }
        }
        if (!LevelLayout.IsSquad(group)) yield break;
        // The followers keep their slots in the captain's frame, and the captain looks round its post.
        var captain = posts[0];
        float sweep = turns ? LookAround : 0f;
        for (float turn = -sweep; turn <= sweep; turn += 5f)
        {
            var facing = Euler.FromDegrees(0, captain.Yaw + turn, 0);
            for (int slot = 0; slot < LevelLayout.GroupSizes[group] - 1; slot++)
                yield return ($"follower slot {slot} (captain turned {turn:0}°)", captain.At + Vector3.Transform(SquadFollower.SlotOffset(slot), facing));
        }
    }

    private static string Format(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X:0.0}, {v.Z:0.0})");
}
