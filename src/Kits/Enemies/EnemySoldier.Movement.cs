using System.Numerics;
using Strikeline.Engine;
using Strikeline.Kits.Combat;

namespace Strikeline.Kits.Enemies;

// Walking: the way to a goal (straight, or along a path round the scenery), keeping apart, turning.
public abstract partial class EnemySoldier
{
    public const float BodyRadius = 0.35f;
    public const float BodyHeight = 1.8f;
    public const float StepHeight = 0.4f;
    private const float DegToRad = MathF.PI / 180f;
    private const float Gravity = 9.8f;
    private const float KeepApart = 1.1f;
    private const float KeepFromPlayer = 1.5f;

    private Vector3 feet;
    private float yaw, wantYaw, turnRate = 180f;
    private float moveSpeed, fallSpeed;
    private bool grounded = true;

    // Following a route to a goal.
    private enum Route { None, Straight, Path }

    private Route route;
    private Vector3 routeGoal;
    private int waypoint, walkedVersion = -1;
    private float recheckTimer, replanCooldown, stuckTimer;
    private Vector3 stuckFrom;
    private readonly List<EnemySoldier> near = [];

    private void SetFeet(Vector3 at)
    {
        feet = at;
        roster.Moved(this);
    }

    private void EnsureGrid() => grid.EnsureBuilt(SceneObject.Scene, World, home.Y);

    private void ClearRoute()
    {
        route = Route.None;
        grid.Cancel(Path);
    }

    /// <summary>
    /// The velocity that takes it towards <paramref name="goal"/> at <paramref name="speed"/>, round the scenery when
    /// the straight way is blocked; it faces the way it goes.
    /// </summary>
    private Vector3 GoTo(Vector3 goal, float speed, float dt)
    {
        EnsureGrid();
        recheckTimer -= dt;
        replanCooldown -= dt;
        if (route == Route.None || FlatDistanceSq(goal, routeGoal) > 2.25f) Plan(goal);
        else if (recheckTimer <= 0f)
        {
            // Now and then: is the straight way open (again)?
            recheckTimer = 0.3f;
            bool open = grid.ClearLine(feet, goal);
            if (open && route == Route.Path) route = Route.Straight;
            else if (!open && route == Route.Straight) Plan(goal);
        }

        var aim = goal;
        if (route == Route.Path)
        {
            switch (Path.Status)
            {
                case PathStatus.Ready or PathStatus.Partial:
                    if (Path.Version != walkedVersion)
                    {
                        walkedVersion = Path.Version;
                        waypoint = 0;
                    }
                    while (waypoint < Path.Count - 1 && FlatDistanceSq(feet, Path[waypoint]) < 0.3f) waypoint++;
                    if (waypoint < Path.Count) aim = Path[waypoint];
                    if (waypoint == Path.Count - 1 && FlatDistanceSq(feet, aim) < 0.3f && FlatDistanceSq(aim, goal) > 1f && replanCooldown <= 0f)
                        Plan(goal); // the path ended short of the goal: ask again from here
                    break;
                case PathStatus.Pending:
                    speed *= 0.5f; // head roughly the right way while the path is worked out
                    break;
            }
        }

        var to = aim - feet;
        to.Y = 0;
        float distance = to.Length();
        if (distance < 0.05f) return Vector3.Zero;
        // Slow down at the very end rather than overshoot.
        float v = MathF.Min(speed, distance / MathF.Max(dt, 1e-4f));
        var velocity = to / distance * v;
        FaceYaw(YawOf(to.X, to.Z), 300f);
        CheckStuck(goal, dt);
        return velocity;
    }

    private void Plan(Vector3 goal)
    {
        routeGoal = goal;
        recheckTimer = 0.3f;
        stuckTimer = 0f;
        stuckFrom = feet;
        if (grid.ClearLine(feet, goal))
        {
            route = Route.Straight;
            grid.Cancel(Path);
            return;
        }
        route = Route.Path;
        replanCooldown = 0.5f;
        grid.Request(Path, feet, goal);
    }

    /// <summary>Pressing on without getting anywhere (a door, another soldier, a corner): look for a way again.</summary>
    private void CheckStuck(Vector3 goal, float dt)
    {
        stuckTimer += dt;
        if (stuckTimer < 1f) return;
        bool stuck = FlatDistanceSq(feet, stuckFrom) < 0.09f;
        stuckTimer = 0f;
        stuckFrom = feet;
        if (stuck && replanCooldown <= 0f)
        {
            routeGoal = goal;
            route = Route.Path;
            replanCooldown = 1f;
            grid.Request(Path, feet, goal);
        }
    }

    private void Move(Vector3 velocity, ICombatPlayer? player, float dt)
    {
        velocity += Separation(player) * 3f;
        if (!grounded) fallSpeed += Gravity * dt;
        var step = velocity * dt;
        if (grounded && step.X * step.X + step.Z * step.Z < 1e-8f)
        {
            moveSpeed = 0f;
            return;
        }
        var move = physics.MoveCharacter(feet, new Vector3(step.X, -fallSpeed * dt, step.Z), BodyRadius, BodyHeight, StepHeight, SceneObject);
        float dx = move.Feet.X - feet.X, dz = move.Feet.Z - feet.Z;
        moveSpeed = MathF.Sqrt(dx * dx + dz * dz) / dt;
        SetFeet(move.Feet);
        grounded = move.Grounded;
        if (grounded) fallSpeed = 0f;
        Transform.Position = feet;
    }

    /// <summary>Drops it onto the ground it stands over.</summary>
    private void Settle()
    {
        var move = physics.MoveCharacter(feet, new Vector3(0, -0.05f, 0), BodyRadius, BodyHeight, StepHeight, SceneObject);
        grounded = move.Grounded;
        if (MathF.Abs(move.Feet.Y - feet.Y) < 1e-5f && Vector3.DistanceSquared(move.Feet, feet) < 1e-10f) return;
        SetFeet(move.Feet);
        Transform.Position = feet;
    }

    /// <summary>A push away from soldiers and the player standing too close.</summary>
    private Vector3 Separation(ICombatPlayer? player)
    {
        var push = Vector3.Zero;
        roster.Spacing.Near(feet, KeepApart, this, near);
        for (int i = 0; i < near.Count; i++)
        {
            var other = near[i];
            float dx = feet.X - other.feet.X, dz = feet.Z - other.feet.Z;
            float sq = dx * dx + dz * dz;
            if (sq < 1e-6f)
            {
                // Standing on the same spot: part by creation order.
                push.X += index < other.index ? -KeepApart : KeepApart;
                continue;
            }
            float d = MathF.Sqrt(sq);
            push += new Vector3(dx, 0, dz) / d * (KeepApart - d);
        }
        if (player is not null)
        {
            var p = player.FeetPosition;
            float dx = feet.X - p.X, dz = feet.Z - p.Z;
            float sq = dx * dx + dz * dz;
            if (sq < KeepFromPlayer * KeepFromPlayer && sq > 1e-6f)
            {
                float d = MathF.Sqrt(sq);
                push += new Vector3(dx, 0, dz) / d * (KeepFromPlayer - d);
            }
        }
        return push;
    }

    private void FaceTowards(Vector3 target, float degreesPerSecond)
    {
        float dx = target.X - feet.X, dz = target.Z - feet.Z;
        if (dx * dx + dz * dz < 1e-4f) return;
        FaceYaw(YawOf(dx, dz), degreesPerSecond);
    }

    private void FaceYaw(float degrees, float degreesPerSecond)
    {
        wantYaw = degrees;
        turnRate = degreesPerSecond;
    }

    /// <summary>
    /// Turns towards the wanted facing; then, its stance for the frame settled, draws the rifle in from any scenery
    /// that the body's own clearance leaves within the rifle's reach.
    /// </summary>
    private void Turn(float dt)
    {
        TurnBody(dt);
        Rig.KeepRifleClear(physics, SceneObject, dt);
    }

    private void TurnBody(float dt)
    {
        float delta = DeltaAngle(yaw, wantYaw);
        if (MathF.Abs(delta) < 0.05f) return;
        float step = turnRate * dt;
        yaw += Math.Clamp(delta, -step, step);
        if (yaw > 180f) yaw -= 360f;
        else if (yaw < -180f) yaw += 360f;
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Axes.Up, yaw * DegToRad);
    }
}
