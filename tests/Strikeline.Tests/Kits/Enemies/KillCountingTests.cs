/*
 * Checks which deaths raise the mission's kill and headshot counters, and when. Soldiers are built
 * by SoldierFactory inside an EnemyArena, hit through their body locations or killed outright, and
 * the counters are read from the arena's own link. Squad members count as they die, a regular
 * soldier only when its body is removed, so several cases read the counters more than once as time
 * runs on. The last case checks that a bullet ray finds the right body location.
 */
using System.Numerics;
using Strikeline.Engine.Audio;
using Strikeline.Engine.Scenes;
using Strikeline.Kits.Combat;
using Strikeline.Kits.Enemies;
using Strikeline.Kits.Minimap;

namespace Strikeline.Tests.Kits.Enemies;

public class KillCountingTests
{
    // The player stands far off and behind the soldiers, so nobody notices them during a case.
    private static readonly Vector3 FarAway = new(0, 0, 90);

    /// <summary>
    /// The first row meets every condition and the others show what breaks or just keeps it. Damage
    /// of 30 to the head kills and 20 does not, and the distance must be under fifteen metres: 14.9
    /// counts, 15 does not.
    /// </summary>
    public static TheoryData<string, bool, bool, BodyPart, float, float, bool, int> HeadshotCases => new()
    {
        // case, from the player, explosion, where, damage, shooter's distance to the head, counted before, headshots
        { "every condition holds", true, false, BodyPart.Head, 30f, 10f, false, 1 },
        { "a comrade's stray bullet", false, false, BodyPart.Head, 30f, 10f, false, 0 },
        { "a grenade", true, true, BodyPart.Head, 30f, 10f, false, 0 },
        { "a killing shot to the chest", true, false, BodyPart.Torso, 150f, 10f, false, 0 },
        { "a head wound it survives", true, false, BodyPart.Head, 20f, 10f, false, 0 },
        { "from fifteen metres", true, false, BodyPart.Head, 30f, 15f, false, 0 },
        { "from just inside fifteen metres", true, false, BodyPart.Head, 30f, 14.9f, false, 1 },
        { "the head already counted one", true, false, BodyPart.Head, 30f, 10f, true, 0 },
    };

    [Theory]
    [MemberData(nameof(HeadshotCases))]
    public void A_headshot_counts_only_when_every_condition_holds(string name, bool fromPlayer, bool explosion, BodyPart part,
        float damage, float distance, bool countedBefore, int headshots)
    {
        SquadCaptain captain = null!;
        // A captain without followers is used because its death counts at once, so the counters
        // can be read straight after the hit. The slow motion is switched off to keep chance out
        // of the case.
        var arena = new EnemyArena(scene =>
            captain = SoldierFactory.CreateSquad(scene, null, "Squad", Vector3.Zero, 0, 0, out _, new SoldierOptions { SlowMotionChance = 0 }), FarAway);
        var head = captain.Location(BodyPart.Head);
        var target = captain.Location(part);
        if (countedBefore) head.MarkHeadshotCounted();
        // The distance is measured from the head even when the shot is aimed at the chest, as the
        // condition is about the head.
        var from = head.Transform.Position + new Vector3(0, 0, -distance);
        var voice = head.GetComponent<AudioSource>()!;
        var played = new List<(AudioClip Clip, float Volume)>();
        voice.TakeOneShots(played);

        target.TakeHit(EnemyArena.Shot(target, damage, from, fromPlayer, explosion));

        // A fresh captain falls at 100 points after the location's multiplier. The kill is
        // expected whoever fired: the comrade's bullet gives one kill and no headshot, and so does
        // the hit on a head already counted.
        bool killed = damage * target.DamageMultiplier >= 100f;
        Assert.Equal(!killed, captain.IsAlive);
        // Assert.True rather than Equal, so that a failure shows the name of the case.
        Assert.True(headshots == arena.Link.Headshots, name);
        Assert.Equal(killed ? 1 : 0, arena.Link.Kills); // a headshot kill raises both counters
        voice.TakeOneShots(played);
        Assert.Equal(headshots, played.Count(p => p.Clip == head.HeadshotSound));
    }

    [Fact]
    public void Only_the_head_carries_the_headshot_sound_and_enabling_it_again_clears_its_mark()
    {
        SquadCaptain captain = null!;
        _ = new EnemyArena(scene => captain = SoldierFactory.CreateSquad(scene, null, "Squad", Vector3.Zero, 0, 0, out _), FarAway);
        foreach (BodyPart part in Enum.GetValues<BodyPart>())
            Assert.Equal(part == BodyPart.Head, captain.Location(part).HeadshotSound is not null);

        var head = captain.Location(BodyPart.Head);
        head.MarkHeadshotCounted();
        // Switching the object off and on is what enables the location again, and that must clear
        // the mark.
        head.SceneObject.SetActive(false);
        head.SceneObject.SetActive(true);
        Assert.False(head.HeadshotCounted);
    }

    /// <summary>
    /// The chances 1 and 0 make the random draw certain, so the case needs no seed.
    /// </summary>
    [Theory]
    [InlineData(1f, SlowMotion.Scale)]
    [InlineData(0f, 1f)]
    public void A_headshot_kill_starts_the_slow_motion_with_the_heads_chance(float chance, float scaleAfterwards)
    {
        SquadCaptain captain = null!;
        var arena = new EnemyArena(scene =>
            captain = SoldierFactory.CreateSquad(scene, null, "Squad", Vector3.Zero, 0, 0, out _, new SoldierOptions { SlowMotionChance = chance, SlowMotionSeconds = 1f }), FarAway);
        var head = captain.Location(BodyPart.Head);
        head.TakeHit(EnemyArena.Shot(head, 40f, head.Transform.Position + new Vector3(0, 0, -5)));
        arena.Step();
        Assert.Equal(scaleAfterwards, arena.World.Clock.TimeScale);
        // These 72 frames must outlast the one second of slow motion, after which time runs at
        // full speed again.
        arena.Seconds(1.2f);
        Assert.Equal(1f, arena.World.Clock.TimeScale);
    }

    /// <summary>
    /// A regular soldier is counted on removal, so one whose body is kept never counts at all. A
    /// captain or follower is counted at death, and its removal must not add a second kill.
    /// </summary>
    public static TheoryData<string, int, int, int, bool> DeathCases => new()
    {
        // kind, kills at the moment of death, kills as the body lies, kills once it is gone, destroyed by then
        { "regular, body removed", 0, 0, 1, true },
        { "regular, body kept", 0, 0, 0, false },
        { "captain", 1, 1, 1, true },
        { "follower", 1, 1, 1, true },
    };

    [Theory]
    [MemberData(nameof(DeathCases))]
    public void Each_kill_is_counted_once_by_the_rule_of_its_kind(string kind, int atDeath, int lying, int gone, bool destroyed)
    {
        EnemySoldier enemy = null!;
        var arena = new EnemyArena(scene =>
        {
            switch (kind)
            {
                case "regular, body removed":
                    enemy = EnemyArena.Enemy<Soldier>(SoldierFactory.CreateSoldier(scene, null, "Guard", Vector3.Zero, 0));
                    break;
                case "regular, body kept":
                    enemy = EnemyArena.Enemy<Soldier>(SoldierFactory.CreateSoldier(scene, null, "Guard", Vector3.Zero, 0, new SoldierOptions { RemoveBody = false }));
                    break;
                case "captain":
                    enemy = SoldierFactory.CreateSquad(scene, null, "Squad", Vector3.Zero, 0, 2, out _);
                    break;
                default:
                    SoldierFactory.CreateSquad(scene, null, "Squad", Vector3.Zero, 0, 2, out var members);
                    enemy = members[1];
                    break;
            }
        }, FarAway);
        // Tells apart the two rules below: only squad members write a "death" line to the log.
        bool squad = enemy is SquadCaptain or SquadFollower;
        Assert.True(enemy.Marker!.Shown);

        enemy.Kill();
        Assert.False(enemy.IsAlive);
        Assert.False(enemy.Marker.Shown);
        Assert.Equal(atDeath, arena.Link.Kills);
        Assert.Equal(squad ? 1 : 0, arena.Log.Count(l => l == "death"));

        // A dead soldier shot again, even in the head from close by, changes nothing.
        var head = enemy.Location(BodyPart.Head);
        head.TakeHit(EnemyArena.Shot(head, 100f, head.Transform.Position + new Vector3(0, 0, -3)));
        enemy.Kill();
        // Stops 0.2 s before the body is due to go, to show that a regular soldier is still
        // uncounted while it lies there.
        arena.Seconds(EnemySoldier.FallSeconds + EnemySoldier.BodyLingerSeconds - 0.2f);
        Assert.Equal(lying, arena.Link.Kills);
        // Ends 2.8 s past the removal time, so a body that is going to be removed is gone.
        arena.Seconds(3f);
        Assert.Equal(gone, arena.Link.Kills);
        Assert.Equal(0, arena.Link.Headshots);
        // Still the same count, so neither the shot at the corpse nor the second Kill has run the
        // death again.
        Assert.Equal(squad ? 1 : 0, arena.Log.Count(l => l == "death"));
        Assert.Equal(destroyed, enemy.SceneObject.IsDestroyed);
    }

    [Fact]
    public void The_cheat_kills_every_living_enemy_and_the_counters_rise_by_the_rules()
    {
        var arena = new EnemyArena(scene =>
        {
            SoldierFactory.CreateSoldier(scene, null, "Removed", new Vector3(-6, 0, 0), 0);
            SoldierFactory.CreateSoldier(scene, null, "Kept", new Vector3(6, 0, 0), 0, new SoldierOptions { RemoveBody = false });
            SoldierFactory.CreateSquad(scene, null, "Squad", new Vector3(0, 0, -10), 0, 2, out _);
            scene.CreateObject("Cheats").AddComponent<EnemyCheats>();
        }, FarAway);
        var roster = arena.World.Services.Get<EnemyRoster>();
        // Two regular soldiers, the captain and two followers.
        Assert.Equal(5, roster.Count);

        arena.World.FindBehaviour<EnemyCheats>()!.KillAll();
        // The roster drops a soldier at its death and does not wait for the body to be removed.
        Assert.Equal(0, roster.Count);
        Assert.Equal(3, arena.Link.Kills);
        Assert.Equal(3, arena.Log.Count(l => l == "death"));
        arena.Seconds(6f);
        // The squad's three were counted at once. Six seconds later "Removed" brings the fourth,
        // while "Kept" never adds one.
        Assert.Equal(4, arena.Link.Kills);
        Assert.Equal(0, arena.Link.Headshots);
        Assert.All(arena.World.Services.Get<MinimapMarkers>().All, m => Assert.False(m.Shown));
    }

    [Theory]
    [InlineData(1.6f, BodyPart.Head)]
    [InlineData(1.2f, BodyPart.Torso)]
    [InlineData(0.4f, BodyPart.LeftLeg)]
    public void A_bullet_ray_finds_the_body_location_it_strikes_until_the_soldier_is_dead(float height, BodyPart expected)
    {
        SceneObject guard = null!;
        var arena = new EnemyArena(scene =>
            guard = SoldierFactory.CreateSoldier(scene, null, "Guard", Vector3.Zero, 90, new SoldierOptions()), FarAway);
        // The soldier faces -X; the shot comes from its left, level, at the given height.
        var origin = new Vector3(-0.12f, height, 20);
        Assert.True(arena.World.Physics.Raycast(origin, new Vector3(0, 0, -1), 40, out var hit));
        var location = hit.Collider.SceneObject.GetComponent<BodyLocation>();
        Assert.NotNull(location);
        Assert.Equal(expected, location!.Part);
        // The body locations catch bullets only and must not stand in anyone's way.
        Assert.False(hit.Collider.BlocksMovement);

        EnemyArena.Enemy<Soldier>(guard).Kill();
        arena.Step();
        // The ray may still strike something else after the death, so the case fails only if what
        // it strikes is a body location.
        Assert.False(arena.World.Physics.Raycast(origin, new Vector3(0, 0, -1), 40, out var after) && after.Collider.SceneObject.GetComponent<BodyLocation>() is not null);
    }
}
