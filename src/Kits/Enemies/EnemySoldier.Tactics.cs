/*
 * Turns a soldier's state and what its senses last recorded into a horizontal velocity for the
 * frame. Think dispatches on State to one handler, which returns a velocity directly or through
 * GoTo, sets the wanted facing and may change State for the next call. It also has to tick the gun
 * on every branch, with canShoot false wherever the soldier must not fire, because that call runs
 * down the flinch and drops a half-finished aim or burst. Fight leads to TakingCover or Search,
 * cover leads back to Combat, and CalmDown returns to guarding, patrolling or following.
 */
using System.Numerics;
using Strikeline.Engine.Physics;
using Strikeline.Kits.Combat;

namespace Strikeline.Kits.Enemies;

// What a soldier decides to do each frame: guard, patrol, keep formation, fight, take cover, search.
public abstract partial class EnemySoldier
{
    public const float WalkSpeed = 1.6f;
    public const float RunSpeed = 3.6f;
    public const float StrafeSpeed = 2.1f;

    private Vector3 home;
    private float homeYaw, lookYaw, lookTimer;
    private int routeIndex;
    private float routeWait;
    private float tacticTimer;
    private Tactic tactic;
    private float coverCooldown, coverTimer;
    private Vector3 coverPoint;
    private float searchTimer;
    /// <summary>
    /// Start of the current fight in world clock seconds, the same clock as lastSeenTime, so the
    /// two can be compared.
    /// </summary>
    private double alertSince;

    private enum Tactic { Hold, StrafeLeft, StrafeRight, Advance, FallBack }

    /// <summary>
    /// A leader outranks a patrol route, so a soldier with both follows, and takes up the route
    /// only once Leader is null.
    /// </summary>
    private SoldierState CalmState() =>
        Leader is not null ? SoldierState.Follow : PatrolRoute.Count > 0 ? SoldierState.Patrol : SoldierState.Idle;

    private void EnterCombat()
    {
        State = SoldierState.Combat;
        alertSince = World.Clock.Time;
        // Spreads the first manoeuvre of a squad over 0.3 to 1.1 seconds by index: soldier 7 gives
        // 7 % 5 = 2, so 0.7 seconds. Until then it holds.
        tacticTimer = 0.3f + (index % 5) * 0.2f;
        tactic = Tactic.Hold;
        ResetAim();
        // Alerted without a recent sighting, it would otherwise count as long unseen and could
        // calm down at once. Starting at 0.5 seconds unseen leaves about 0.2 seconds of staring
        // before Fight sends it to lastKnown.
        if (lastSeenTime < alertSince - 0.5) lastSeenTime = alertSince - 0.5;
    }

    private void CalmDown()
    {
        // Above the 0.3 that Think tests, so it keeps staring at lastKnown briefly before resuming
        // its duty; Sense drains 0.25 a second, which makes that about 0.4 seconds if the player
        // stays hidden.
        awareness = 0.4f;
        reacted = false; // the next fight starts with a fresh look at the player
        State = CalmState();
        ClearRoute();
    }

    /// <summary>The horizontal velocity it wants this frame; sets where it wants to face.</summary>
    private Vector3 Think(ICombatPlayer? player, float dt, double now)
    {
        // Runs in all states, so time spent in cover or searching counts towards the next attempt.
        coverCooldown -= dt;
        switch (State)
        {
            case SoldierState.Combat: return Fight(player, dt, now);
            case SoldierState.TakingCover: return TakeCover(player, dt);
            case SoldierState.Search: return Search(dt);
            default:
                TickGun(player, canShoot: false, dt);
                if (State != SoldierState.Follow && Leader is not null) State = SoldierState.Follow;
                if (awareness > 0.3f && player is not null)
                {
                    // Something caught its eye: it stops and stares.
                    FaceTowards(lastKnown, 200f);
                    return Vector3.Zero;
                }
                return State switch
                {
                    SoldierState.Patrol => Patrol(dt),
                    SoldierState.Follow => Follow(dt),
                    _ => Guard(dt),
                };
        }
    }

    private Vector3 Guard(float dt)
    {
        if (FlatDistanceSq(feet, home) > 1f) return GoTo(home, WalkSpeed, dt);
        LookAround(homeYaw, dt);
        return Vector3.Zero;
    }

    private void LookAround(float around, float dt)
    {
        lookTimer -= dt;
        if (lookTimer <= 0f)
        {
            lookYaw = around + ((float)World.Random.NextDouble() * 2f - 1f) * 70f;
            lookTimer = 2.5f + (float)World.Random.NextDouble() * 3f;
        }
        FaceYaw(lookYaw, 60f);
    }

    private Vector3 Patrol(float dt)
    {
        // This local hides the field of the same name, which holds GoTo's way of travelling and
        // not the patrol points.
        var route = PatrolRoute;
        if (route.Count == 0) return Guard(dt);
        // The index outlives changes to the list, so it is brought back in range before use.
        if (routeIndex >= route.Count) routeIndex = 0;
        var target = route[routeIndex];
        if (FlatDistanceSq(feet, target) > 0.36f) return GoTo(target, WalkSpeed, dt);
        if (route.Count == 1)
        {
            LookAround(homeYaw, dt);
            return Vector3.Zero;
        }
        // A short look round at each point before walking on.
        if (routeWait <= 0f) routeWait = 1.2f + (float)World.Random.NextDouble() * 1.5f;
        // Reaching zero both ends this wait and makes the next point draw a new one. If it is
        // pushed more than 0.6 m away, the remaining wait is kept until it has walked back.
        routeWait -= dt;
        LookAround(yaw, dt);
        if (routeWait <= 0f) routeIndex = (routeIndex + 1) % route.Count;
        return Vector3.Zero;
    }

    private Vector3 Follow(float dt)
    {
        var leader = Leader;
        if (leader is null)
        {
            // Nobody left to follow: it guards where it stands.
            home = feet;
            // Home must be moved before the state changes, or Guard would walk it back to its old
            // post. With a patrol route, CalmState picks Patrol instead.
            homeYaw = yaw;
            State = CalmState();
            return Vector3.Zero;
        }
        float leaderYaw = leader.Yaw * DegToRad;
        var slot = FormationSlot;
        // Yaw 0 faces -Z, so right is +X and back is +Z: slot (1, 0, 2) then lies one metre to the
        // leader's right and two behind.
        var right = new Vector3(MathF.Cos(leaderYaw), 0, -MathF.Sin(leaderYaw));
        var back = new Vector3(MathF.Sin(leaderYaw), 0, MathF.Cos(leaderYaw));
        var target = leader.Feet + right * slot.X + back * slot.Z;
        float distanceSq = FlatDistanceSq(feet, target);
        if (distanceSq > 0.36f)
        {
            // Beyond 4 m it runs; nearer, it goes 0.4 faster than the leader really moves, so the
            // gap still closes.
            float speed = distanceSq > 16f ? RunSpeed : MathF.Max(WalkSpeed, leader.moveSpeed + 0.4f);
            return GoTo(target, speed, dt);
        }
        FaceYaw(leader.Yaw, 120f);
        return Vector3.Zero;
    }

    private Vector3 Fight(ICombatPlayer? player, float dt, double now)
    {
        if (player is null)
        {
            TickGun(null, canShoot: false, dt);
            // Counted from the start of the fight, not from when the player went missing, so an
            // older fight ends on the first frame without one.
            if (now - alertSince > 6) CalmDown();
            return Vector3.Zero;
        }
        if (!seesPlayer)
        {
            TickGun(player, canShoot: false, dt);
            double unseen = now - lastSeenTime;
            // Tested before the chase so that an unreachable lastKnown cannot hold it forever. A
            // shot it hears resets lastSeenTime and restarts this count.
            if (unseen > 25) { CalmDown(); return Vector3.Zero; }
            if (unseen < 0.7)
            {
                // Just lost sight: wait a moment for the player to show again.
                FaceTowards(lastKnown, 300f);
                return Vector3.Zero;
            }
            if (FlatDistanceSq(feet, lastKnown) < 1.5f)
            {
                State = SoldierState.Search;
                searchTimer = 4f + (float)World.Random.NextDouble() * 2f;
                return Vector3.Zero;
            }
            return GoTo(lastKnown, RunSpeed, dt);
        }

        var target = player.EyePosition;
        FaceTowards(target, 360f);
        AimAt(target, dt);
        // Not with scenery just in front of the muzzle: the shot would come out of the far side of a door.
        TickGun(player, canShoot: MathF.Abs(AngleTo(target)) < 20f && Rig.RifleClear, dt);

        // The claim comes last so that only a soldier that is hurt and off cooldown asks for the
        // frame's heavy work. The cooldown is set even when no cover is found, which spaces failed
        // searches 6 seconds apart.
        if (HitPoints < MaxHitPoints * 0.55f && coverCooldown <= 0f && roster.TryClaimHeavyWork(World.Clock.FrameCount))
        {
            coverCooldown = 6f;
            if (FindCover(target, out coverPoint))
            {
                State = SoldierState.TakingCover;
                coverTimer = 4f;
                return Vector3.Zero;
            }
        }
        return Manoeuvre(player, dt);
    }

    /// <summary>Moves while shooting: strafes, closes in from afar, backs off up close.</summary>
    private Vector3 Manoeuvre(ICombatPlayer player, float dt)
    {
        var to = player.FeetPosition - feet;
        to.Y = 0;
        float distance = to.Length();
        tacticTimer -= dt;
        if (tacticTimer <= 0f)
        {
            float roll = (float)World.Random.NextDouble();
            // Between 6 and 24 m the roll gives 38% left, 38% right and 24% hold; outside that
            // band distance alone decides.
            tactic = distance > 24f ? Tactic.Advance
                : distance < 6f ? Tactic.FallBack
                : roll < 0.38f ? Tactic.StrafeLeft
                : roll < 0.76f ? Tactic.StrafeRight
                : Tactic.Hold;
            tacticTimer = 1f + (float)World.Random.NextDouble() * 1.4f;
        }
        if (distance < 1e-3f || tactic == Tactic.Hold) return Vector3.Zero;
        var towards = to / distance;
        var side = new Vector3(-towards.Z, 0, towards.X);
        var (direction, speed) = tactic switch
        {
            Tactic.StrafeLeft => (-side, StrafeSpeed),
            Tactic.StrafeRight => (side, StrafeSpeed),
            Tactic.Advance => (towards, StrafeSpeed + 0.5f),
            _ => (-towards, StrafeSpeed - 0.3f),
        };
        EnsureGrid();
        // These moves bypass GoTo and its paths, so the ground 1.2 m ahead is checked here.
        if (!grid.IsWalkable(feet + direction * 1.2f))
        {
            // A wall that way: go the other way, or stand.
            tactic = tactic switch { Tactic.StrafeLeft => Tactic.StrafeRight, Tactic.StrafeRight => Tactic.StrafeLeft, _ => Tactic.Hold };
            return Vector3.Zero;
        }
        return direction * speed;
    }

    private Vector3 TakeCover(ICombatPlayer? player, float dt)
    {
        TickGun(player, canShoot: false, dt);
        coverTimer -= dt;
        // The 4 second timer allows 2 seconds of running; after that it stops wherever it is and
        // waits out the rest.
        if (FlatDistanceSq(feet, coverPoint) > 0.25f && coverTimer > 2f) return GoTo(coverPoint, RunSpeed, dt);
        FaceTowards(lastKnown, 300f);
        if (coverTimer <= 0f)
        {
            State = SoldierState.Combat;
            // Makes Manoeuvre choose afresh instead of resuming the tactic from before cover.
            tacticTimer = 0f;
        }
        return Vector3.Zero;
    }

    private Vector3 Search(float dt)
    {
        TickGun(null, canShoot: false, dt);
        searchTimer -= dt;
        // The wanted yaw stays 100 degrees ahead of the current one, so it keeps turning at 90
        // degrees a second. Sense returns it to Combat if it sees the player.
        FaceYaw(yaw + 100f, 90f);
        if (searchTimer <= 0f) CalmDown();
        return Vector3.Zero;
    }

    /// <summary>
    /// A walkable spot a few metres off from which the player's eye cannot be seen. Tries rings of points,
    /// nearest first, and takes the first one.
    /// </summary>
    private bool FindCover(Vector3 threatEye, out Vector3 spot)
    {
        EnsureGrid();
        var filter = new QueryFilter { SceneryOnly = true, Ignore = SceneObject };
        float start = (float)World.Random.NextDouble() * MathF.Tau;
        for (int ring = 1; ring <= 3; ring++)
        {
            // Rings of 3.5, 5.5 and 7.5 m with 8 points each, so up to 24 points may need line
            // tests.
            float radius = 1.5f + ring * 2f;
            for (int k = 0; k < 8; k++)
            {
                float a = start + k * (MathF.Tau / 8f);
                var p = feet + new Vector3(MathF.Cos(a) * radius, 0, MathF.Sin(a) * radius);
                if (!grid.IsWalkable(p) || !grid.ClearLine(feet, p)) continue;
                // A hit means scenery blocks the view from standing eye height at that point.
                if (physics.Linecast(p + new Vector3(0, EyeHeight, 0), threatEye, filter))
                {
                    spot = p;
                    return true;
                }
            }
        }
        spot = default;
        return false;
    }

    private float AngleTo(Vector3 target)
    {
        float want = YawOf(target.X - feet.X, target.Z - feet.Z);
        return DeltaAngle(yaw, want);
    }

    /// <summary>
    /// Squared and blind to height, so callers compare with squared distances: 0.36 stands for 0.6
    /// m.
    /// </summary>
    private static float FlatDistanceSq(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return dx * dx + dz * dz;
    }

    /// <summary>
    /// Signed shortest turn in degrees, within -180 to 180. From 170 to -170 the remainder is -340,
    /// and adding 360 gives 20.
    /// </summary>
    private static float DeltaAngle(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        else if (d < -180f) d += 360f;
        return d;
    }
}
