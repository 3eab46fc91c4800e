/*
 * Runs soldiers and squads in a small arena and checks what they notice, how they move and whom
 * they follow. Each test places its actors in a callback given to EnemyArena, keeps references to
 * them in captured locals, then steps the world and reads their state. Facing, wall sizes and
 * positions are picked together, so that a straight line or a view is blocked or open by plain
 * geometry; moving one of them can empty a test of its meaning. Squad tests mark the player as not
 * alive, so that sight of the player does not disturb the orders under test.
 */
using System.Numerics;
using Strikeline.Engine.Physics;
using Strikeline.Engine.Scenes;
using Strikeline.Kits.Combat;
using Strikeline.Kits.Enemies;

namespace Strikeline.Tests.Kits.Enemies;

public class SoldierAiTests
{
    /// <summary>
    /// The second and last rows share a position and a wall and differ only in the firing, so noise
    /// alone must account for the last soldier being alert.
    /// </summary>
    public static TheoryData<string, Vector3, bool, bool, bool> SightCases => new()
    {
        // case, player's feet (the soldier stands at the origin facing -Z), a wall halfway, the player fires, noticed
        { "in the open ahead", new Vector3(2, 0, -12), false, false, true },
        { "ahead behind a wall", new Vector3(2, 0, -12), true, false, false },
        { "behind its back", new Vector3(0, 0, 12), false, false, false },
        { "ahead beyond sight range", new Vector3(0, 0, -45), false, false, false },
        { "behind a wall but firing", new Vector3(2, 0, -12), true, true, true },
    };

    [Theory]
    [MemberData(nameof(SightCases))]
    public void A_soldier_notices_the_player_it_can_see_or_hear(string name, Vector3 player, bool wall, bool fires, bool noticed)
    {
        Soldier guard = null!;
        var arena = new EnemyArena(scene =>
        {
            // Spans x from -6 to 6 at z -6. The line from the origin to a player at (2, 0, -12)
            // crosses it at x = 1, so the view is blocked.
            if (wall) EnemyArena.Wall(scene, "Wall", new Vector3(0, 1.5f, -6), new Vector3(12, 3, 0.4f));
            guard = EnemyArena.Enemy<Soldier>(SoldierFactory.CreateSoldier(scene, null, "Guard", Vector3.Zero, 0));
        }, player);
        arena.Player.Velocity = new Vector3(3, 0, 0); // walking across: easy to spot
        if (fires) arena.World.Services.Get<Battlefield>().MakeNoise(player, 45f, arena.World.Clock.Time);

        arena.Seconds(1.5f);
        Assert.True(noticed == guard.IsAlert, name);
    }

    [Fact]
    public void Of_two_soldiers_only_the_one_in_the_open_sees_the_player_and_shoots_back()
    {
        Soldier open = null!, walled = null!;
        var arena = new EnemyArena(scene =>
        {
            // Spans x from 2 to 10 at z -4. The line from the walled soldier at x 8 to the player
            // crosses there at x 5.3 and is blocked; from the open one at x -8 it crosses at -5.3
            // and is clear.
            EnemyArena.Wall(scene, "Wall", new Vector3(6, 1.5f, -4), new Vector3(8, 3, 0.4f));
            open = EnemyArena.Enemy<Soldier>(SoldierFactory.CreateSoldier(scene, null, "Open", new Vector3(-8, 0, 0), 0));
            walled = EnemyArena.Enemy<Soldier>(SoldierFactory.CreateSoldier(scene, null, "Walled", new Vector3(8, 0, 0), 0));
        }, new Vector3(0, 0, -12));

        arena.Seconds(1.5f);
        Assert.True(open.IsAlert && open.SeesPlayer);
        Assert.False(walled.IsAlert);
        Assert.False(walled.SeesPlayer);

        arena.Seconds(10f);
        Assert.NotEmpty(arena.Player.Hits);
        Assert.All(arena.Player.Hits, h =>
        {
            Assert.False(h.FromPlayer);
            Assert.InRange(h.Damage, EnemySkill.Regular.Damage.Min, EnemySkill.Regular.Damage.Max);
        });
        // Bursts with misses: not every bullet lands, and every landing bullet was fired.
        int fired = open.ShotsFired + walled.ShotsFired;
        // The upper bound of fired - 1 demands at least one miss. Both soldiers' shots are summed
        // because the walled one may have joined in during the ten seconds.
        Assert.InRange(arena.Player.Hits.Count, 1, fired - 1);
    }

    [Fact]
    public void A_chasing_soldier_goes_round_a_wall_and_finds_the_player_it_heard()
    {
        Soldier chaser = null!;
        var hidden = new Vector3(0, 0, -8);
        var arena = new EnemyArena(scene =>
        {
            // A long wall between them: walking straight at the noise would only press it against the wall.
            EnemyArena.Wall(scene, "Wall", new Vector3(0, 1.5f, 0), new Vector3(14, 3, 0.5f));
            // A yaw of 0 faces -Z, so 180 turns the chaser away from both the wall and the player.
            // It has to react to the noise before it can see anything.
            chaser = EnemyArena.Enemy<Soldier>(SoldierFactory.CreateSoldier(scene, null, "Chaser", new Vector3(0, 0, 6), 180));
        }, hidden);
        arena.World.Services.Get<Battlefield>().MakeNoise(hidden, 40f, arena.World.Clock.Time);

        // Up to 20 seconds at 60 frames each, ending as soon as the player is in sight, so the
        // asserts below look at the first position with a view.
        for (int frame = 0; frame < 20 * 60 && !chaser.SeesPlayer; frame++)
        {
            arena.Step();
            var at = chaser.Feet;
            // Distance from the feet to the wall's rectangle, which reaches 7 along X and 0.25
            // along Z from the origin. Along an axis where the feet are within the wall's span the
            // gap is 0: feet at (8, 0, 0.25) give dx 1 and dz 0. The body's radius, less 0.01 of
            // tolerance, must fit in that gap on each frame.
            float dx = MathF.Max(MathF.Abs(at.X) - 7f, 0), dz = MathF.Max(MathF.Abs(at.Z) - 0.25f, 0);
            Assert.True(dx * dx + dz * dz >= MathF.Pow(EnemySoldier.BodyRadius - 0.01f, 2), $"in the wall at {at}");
        }
        // Only from round an end of the wall is the player in sight.
        Assert.True(chaser.SeesPlayer, $"ended at {chaser.Feet} in state {chaser.State}");
        Assert.True(chaser.IsAlert);
        Assert.True(MathF.Abs(chaser.Feet.X) > 6f || chaser.Feet.Z < 0f, $"sees the player from {chaser.Feet}");
    }

    [Fact]
    public void A_path_round_a_wall_never_cuts_through_it()
    {
        var arena = new EnemyArena(scene =>
        {
            EnemyArena.Wall(scene, "Wall", new Vector3(0, 1.5f, 0), new Vector3(14, 3, 0.5f));
            EnemyArena.Wall(scene, "Pillar", new Vector3(-9, 1.5f, -4), new Vector3(2, 3, 2));
        }, new Vector3(0, 0, 50));
        var grid = NavigationGrid.Of(arena.World);
        // The grid has to be built before ClearLine and Request are asked about this scene.
        grid.EnsureBuilt(arena.World.ActiveScene, arena.World, 0);
        var agent = new PathAgent();
        var from = new Vector3(-1, 0, 6);
        var to = new Vector3(1, 0, -8);
        // Guards the setup: the straight line crosses z 0 near x -0.14, in the middle of the wall,
        // so a direct path cannot pass the test.
        Assert.False(grid.ClearLine(from, to));

        grid.Request(agent, from, to);
        // A request may stay pending for some frames, so the world is stepped until it is
        // answered, ten times at most.
        for (int i = 0; i < 10 && agent.Status == PathStatus.Pending; i++) arena.Step();
        Assert.Equal(PathStatus.Ready, agent.Status);
        Assert.Equal(to, agent[agent.Count - 1]);
        // The first leg runs from the start point itself, so the stretch before the first waypoint
        // is checked too.
        var previous = from;
        foreach (var p in agent.Waypoints)
        {
            // Lifts both ends of the line half a unit off the ground, clear of the floor and well
            // below the top of the walls, which are 3 high.
            var knee = new Vector3(0, 0.5f, 0);
            Assert.False(arena.World.Physics.Linecast(previous + knee, p + knee, new QueryFilter { SceneryOnly = true }), $"{previous} to {p} crosses scenery");
            previous = p;
        }
        Assert.Contains(agent.Waypoints.ToArray(), p => MathF.Abs(p.X) > 7f); // round an end of the wall
    }

    [Fact]
    public void The_captain_reads_the_member_list_the_scene_hands_it_and_alerts_those_members()
    {
        SquadCaptain captain = null!;
        List<SquadFollower> built = null!;
        var handedOver = new List<SquadFollower>();
        var arena = new EnemyArena(scene =>
        {
            captain = SoldierFactory.CreateSquad(scene, null, "Squad", Vector3.Zero, 0, 2, out built);
            // Only the second of the two followers is handed over, so the first shows what happens
            // to one left out of the list.
            handedOver.Add(built[1]);
            // As the level scene does: a list of its own, given in a creation step after the squad was built.
            scene.CreateObject("Setter").AddComponent(new MemberHandOver { Captain = captain, Members = handedOver });
        }, new Vector3(0, 0, 80));
        arena.Player.IsAlive = false;

        // The same list object, not an equal copy, must end up with the captain. Followers get
        // their Captain from that list, which is why the one left out has none.
        Assert.Same(handedOver, captain.Members);
        Assert.Same(captain, built[1].Captain);
        Assert.Null(built[0].Captain);

        captain.Alert(new Vector3(0, 0, -20));
        Assert.True(built[1].IsAlert);
        Assert.False(built[0].IsAlert);
    }

    [Fact]
    public void Followers_keep_their_places_behind_a_walking_captain_and_a_new_leader_takes_over_when_it_falls()
    {
        SquadCaptain captain = null!;
        List<SquadFollower> members = null!;
        var arena = new EnemyArena(scene =>
            captain = SoldierFactory.CreateSquad(scene, null, "Squad", Vector3.Zero, 0, 3, out members,
                new SoldierOptions { PatrolRoute = [new Vector3(0, 0, -14), new Vector3(-14, 0, -14)] }), new Vector3(0, 0, 90));
        arena.Player.IsAlive = false;

        arena.Seconds(14f);
        Assert.True(Vector3.Distance(captain.Feet, Vector3.Zero) > 8f, "the captain walks its route");
        for (int i = 0; i < members.Count; i++)
        {
            Assert.Equal(SoldierState.Follow, members[i].State);
            // Turns the follower's slot from the captain's frame into the world's: slot.X runs
            // along its right, slot.Z against its facing. At yaw 0 these are +X and +Z; at yaw 90
            // the captain faces -X, so they become -Z and +X. Follower i is measured against slot
            // i, with 3 units of slack for lagging behind on a turn.
            float yaw = captain.Yaw * MathF.PI / 180f;
            var slot = SquadFollower.SlotOffset(i);
            var place = captain.Feet + new Vector3(MathF.Cos(yaw), 0, -MathF.Sin(yaw)) * slot.X + new Vector3(MathF.Sin(yaw), 0, MathF.Cos(yaw)) * slot.Z;
            Assert.True(Vector3.Distance(members[i].Feet, place) < 3f, $"follower {i} at {members[i].Feet}, its place {place}");
        }

        // Killed by a stray shot, not by the player: the squad has no one to turn on and keeps walking.
        var torso = captain.Location(BodyPart.Torso);
        torso.TakeHit(EnemyArena.Shot(torso, 500f, torso.Transform.Position + new Vector3(0, 0, -30), fromPlayer: false));
        arena.Seconds(3f);
        // The first follower stops following because it now leads, and the second must keep close
        // to it rather than to the fallen captain.
        Assert.NotEqual(SoldierState.Follow, members[0].State);
        Assert.Equal(SoldierState.Follow, members[1].State);
        Assert.True(Vector3.Distance(members[1].Feet, members[0].Feet) < 4f);
    }

    [Fact]
    public void Soldiers_standing_at_ease_look_at_the_scenery_in_front_of_their_rifles_on_different_frames()
    {
        var guards = new List<Soldier>();
        var arena = new EnemyArena(scene =>
        {
            for (int i = 0; i < 8; i++)
                guards.Add(EnemyArena.Enemy<Soldier>(SoldierFactory.CreateSoldier(scene, null, "Guard" + i, new Vector3(i * 3f, 0, 0), 0)));
        }, new Vector3(0, 0, 60));

        // Built together, they all take their first look as their rifles are posed; then, under a second and before
        // any of them turns to look round, only the timed looks come due.
        arena.Step(2);
        int most = 0;
        // Starting counts, taken after the shared first look so that it is not counted below. Each
        // frame compares the rifles' counters with the previous frame's and stores the new ones.
        var looks = guards.Select(g => g.Rig.Looks).ToArray();
        for (int frame = 0; frame < 50; frame++)
        {
            arena.Step();
            int looking = 0;
            for (int i = 0; i < guards.Count; i++)
            {
                if (guards[i].Rig.Looks != looks[i]) looking++;
                looks[i] = guards[i].Rig.Looks;
            }
            most = Math.Max(most, looking);
        }

        // If the timed looks came due together, all eight would count on one frame; at most two
        // may.
        Assert.True(most <= 2, most + " of " + guards.Count + " soldiers looked on one frame");
        Assert.All(guards, g => Assert.True(g.Rig.Looks > 0, g.SceneObject.Name + " never looked"));
    }

    /// <summary>
    /// Gives the captain its list from Awake. Both properties must be set in the object
    /// initializer, since Awake uses Captain without a null check.
    /// </summary>
    private sealed class MemberHandOver : Behaviour
    {
        public SquadCaptain? Captain { get; set; }
        public List<SquadFollower> Members { get; set; } = [];

        protected override void Awake() => Captain!.Members = Members;
    }
}
