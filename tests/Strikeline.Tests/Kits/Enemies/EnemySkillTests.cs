/*
 * Plays out small fights frame by frame in an EnemyArena and measures when soldiers notice, shout
 * and fire. Duel sets up one guard and the player, Until turns a condition into elapsed seconds,
 * and Shouts counts captions from the moment it is called. The measured times are compared with
 * the ranges of the EnemySkill for the level, with a frame or two of slack because time moves in
 * whole frames.
 */
using System.Numerics;
using Strikeline.Engine.Audio;
using Strikeline.Kits.Combat;
using Strikeline.Kits.Enemies;

namespace Strikeline.Tests.Kits.Enemies;

/// <summary>The fairness of a fight: a soldier takes a visible moment before it opens fire, and again after the player's revive.</summary>
public class EnemySkillTests
{
    private const float Frame = 1f / 60f;

    public static TheoryData<Difficulty> Levels => [Difficulty.Recruit, Difficulty.Regular, Difficulty.Veteran];

    /// <summary>One guard at the origin facing the player, who stands still in the open 12 m ahead.</summary>
    private static (EnemyArena Arena, Soldier Guard) Duel(Difficulty level)
    {
        // The build callback fills this in while the arena is being constructed, so it is set
        // before anything reads it.
        Soldier guard = null!;
        var arena = new EnemyArena(scene =>
            guard = EnemyArena.Enemy<Soldier>(SoldierFactory.CreateSoldier(scene, null, "Guard", Vector3.Zero, 0)), new Vector3(0, 0, -12));
        // The service exists only once the arena is built, and by then the guard has already lived
        // through one frame. The cases therefore rely on the guard following the level as it
        // stands now, not as it was at its creation.
        arena.World.Services.Get<EnemyDifficulty>().Level = level;
        return (arena, guard);
    }

    /// <summary>Game seconds until <paramref name="done"/> holds, stepping frame by frame; fails after <paramref name="limit"/>.</summary>
    private static float Until(EnemyArena arena, Func<bool> done, float limit, string what)
    {
        // The condition is tested before each step, so one that already holds gives 0. A limit of
        // 5 s allows 300 steps.
        for (int frame = 0; frame < limit * 60f; frame++)
        {
            if (done()) return frame * Frame;
            arena.Step();
        }
        Assert.Fail(what + " did not happen within " + limit + " s");
        // Assert.Fail throws, so this is never reached, but the method needs a return here to
        // compile.
        return 0;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void On_first_sight_a_soldier_shouts_and_raises_its_rifle_and_fires_only_after_its_reaction_time(Difficulty level)
    {
        var skill = EnemySkill.For(level);
        var (arena, guard) = Duel(level);
        // Each shout is stored with the shots fired and the rifle's lift at that moment, because
        // both have changed by the time the asserts run.
        var shouts = new List<(int Shots, float Lift)>();
        arena.World.Services.Get<Captions>().Raised += c =>
        {
            if (c.Text == EnemySoldier.ShoutCaption) shouts.Add((guard.ShotsFired, guard.Rig.RifleLift));
        };
        Assert.Equal(0f, guard.Rig.RifleLift);
        Assert.True(guard.Rig.Muzzle.Position.Y < guard.Rig.Rifle.Position.Y - 0.2f, "at ease the muzzle hangs down");

        Until(arena, () => guard.IsAlert, 5f, "noticing the player");
        // The clock starts at the alert, not at the start of the scene, so the time taken to
        // notice the player is left out of the reaction.
        float reaction = Until(arena, () => guard.ShotsFired > 0, 10f, "the first shot");

        Assert.InRange(reaction, skill.Reaction.Min - Frame, skill.Reaction.Max + 2 * Frame);
        var shout = Assert.Single(shouts);
        Assert.Equal(0, shout.Shots);
        // By the first shot the rifle is fully raised and its muzzle is within 0.1 m of level,
        // where at ease it hung more than 0.2 m below.
        Assert.Equal(1f, guard.Rig.RifleLift);
        Assert.InRange(guard.Rig.Muzzle.Position.Y - guard.Rig.Rifle.Position.Y, -0.1f, 0.1f);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void After_a_revive_no_soldier_fires_before_the_longer_reaction_and_then_the_fight_goes_on(Difficulty level)
    {
        var skill = EnemySkill.For(level);
        var (arena, guard) = Duel(level);
        Until(arena, () => guard.ShotsFired >= 6, 20f, "a fight");

        // Mid-burst as well as between bursts, the revive stops the firing.
        arena.World.Services.Get<Battlefield>().PlayerRevived(arena.World.Clock.Time);
        // Taken right after the revive, so a single further shot ends the wait and its time is the
        // whole pause.
        int before = guard.ShotsFired;
        float quiet = Until(arena, () => guard.ShotsFired > before, skill.ReviveReaction.Max + 1f, "firing after the revive");

        Assert.InRange(quiet, skill.ReviveReaction.Min - Frame, skill.ReviveReaction.Max + 2 * Frame);
        // A rule on the skill data itself: even the shortest wait after a revive must exceed the
        // longest one on first sight.
        Assert.True(skill.ReviveReaction.Min > skill.Reaction.Max, "a revived player gets longer than a first sight");
    }

    [Fact]
    public void A_squad_alerted_at_once_does_not_open_fire_at_once()
    {
        List<SquadFollower> members = null!;
        SquadCaptain captain = null!;
        var arena = new EnemyArena(scene => captain = SoldierFactory.CreateSquad(scene, null, "Squad", Vector3.Zero, 0, 3, out members),
            new Vector3(0, 0, -14));
        var squad = new List<EnemySoldier> { captain };
        squad.AddRange(members);
        captain.AlertAll(arena.Player.FeetPosition);

        // Null means that the soldier has not fired yet. The loop ends when no null is left or
        // after 600 frames, and the assert after it tells the two apart.
        var firstShot = new float?[squad.Count];
        for (int frame = 0; frame < 10 * 60 && firstShot.Any(t => t is null); frame++)
        {
            arena.Step();
            // The time is noted after the step, so a shot in the very first step counts as 0. The
            // reading is one frame short, which the allowance of a frame below makes up for.
            for (int i = 0; i < squad.Count; i++)
                if (firstShot[i] is null && squad[i].ShotsFired > 0) firstShot[i] = frame * Frame;
        }

        Assert.All(firstShot, t => Assert.NotNull(t));
        var times = firstShot.Select(t => t!.Value).ToArray();
        // No level is set in this case, so the soldiers are measured against Regular.
        Assert.True(times.Min() >= EnemySkill.Regular.Reaction.Min - Frame, "no one fires before the reaction time");
        // A shared alert must not give a volley: the first and last of the four soldiers to open
        // fire are at least 0.2 s apart.
        Assert.True(times.Max() - times.Min() >= 0.2f, "first shots at " + string.Join(", ", times));
    }

    [Theory]
    [InlineData(Difficulty.Recruit, false)]
    [InlineData(Difficulty.Regular, true)]
    [InlineData(Difficulty.Veteran, true)]
    public void How_far_a_soldier_hears_a_shot_depends_on_the_level(Difficulty level, bool hears)
    {
        Soldier guard = null!;
        // Behind it, 30 m off: it hears the 45 m shot only if it hears at least two thirds of its carry.
        var arena = new EnemyArena(scene =>
            guard = EnemyArena.Enemy<Soldier>(SoldierFactory.CreateSoldier(scene, null, "Guard", Vector3.Zero, 0)), new Vector3(0, 0, 30));
        // Must come before the noise, whose reach depends on the level's hearing.
        arena.World.Services.Get<EnemyDifficulty>().Level = level;
        arena.World.Services.Get<Battlefield>().MakeNoise(arena.Player.FeetPosition, 45f, arena.World.Clock.Time);

        arena.Seconds(0.5f);
        Assert.Equal(hears, guard.IsAlert);
    }

    /// <summary>Counts the guard's shouts from now on.</summary>
    private static Func<int> Shouts(EnemyArena arena)
    {
        // The handler and the returned function share this variable, so each call reads the
        // current count, not a copy.
        int shouts = 0;
        arena.World.Services.Get<Captions>().Raised += c =>
        {
            if (c.Text == EnemySoldier.ShoutCaption) shouts++;
        };
        return () => shouts;
    }

    [Fact]
    public void A_revive_mid_fight_does_not_make_a_soldier_that_has_seen_the_player_shout_again()
    {
        var (arena, guard) = Duel(Difficulty.Regular);
        Until(arena, () => guard.ShotsFired >= 3, 20f, "a fight");
        // Subscribed once the fight is on, so the shout of the first sight is not counted, and
        // before the revive, so one caused by it would be.
        var shouts = Shouts(arena);

        arena.World.Services.Get<Battlefield>().PlayerRevived(arena.World.Clock.Time);
        int before = guard.ShotsFired;
        Until(arena, () => guard.ShotsFired > before, 10f, "firing after the revive");

        Assert.Equal(0, shouts());
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_soldier_that_was_not_aiming_at_the_revive_only_brings_its_rifle_back_on_when_it_next_sees_the_player_long_after(Difficulty level)
    {
        var skill = EnemySkill.For(level);
        Soldier guard = null!;
        var arena = new EnemyArena(scene =>
        {
            guard = EnemyArena.Enemy<Soldier>(SoldierFactory.CreateSoldier(scene, null, "Guard", Vector3.Zero, 0));
            // The screen stands off to the side at x = 8, leaving the line to the player's first
            // place at x = 0 open for the opening fight.
            EnemyArena.Wall(scene, "Screen", new Vector3(8, 1.5f, -12), new Vector3(0.5f, 3, 6));
        }, new Vector3(0, 0, -12));
        arena.World.Services.Get<EnemyDifficulty>().Level = level;
        Until(arena, () => guard.ShotsFired >= 3, 20f, "a fight");

        // Behind the screen at the revive, and still there well after the grace.
        arena.Player.MoveTo(new Vector3(11, 0, -12));
        arena.Step();
        var shouts = Shouts(arena);
        arena.World.Services.Get<Battlefield>().PlayerRevived(arena.World.Clock.Time);
        // One second beyond the grace, so the slow reactions after a revive are over when the
        // player is found again.
        arena.Seconds(skill.ReviveGraceSeconds + 1f);
        // Read only after the wait, so shots fired during it are not taken for the answer to the
        // player's return.
        int before = guard.ShotsFired;
        Assert.True(guard.IsAlert, "still after the player");

        // Placed relative to the guard's present position, since it may have walked after the
        // player in the meantime.
        arena.Player.MoveTo(new Vector3(guard.Feet.X, 0, guard.Feet.Z - 10));
        Until(arena, () => guard.ShotsFired > before, 15f, "firing on the player found again");

        Assert.Equal(0, shouts());
    }
}
