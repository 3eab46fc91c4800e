using System.Numerics;
using Strikeline.Engine;
using Strikeline.Engine.Physics;
using Strikeline.Engine.Scenes;
using Strikeline.Kits.Combat;
using Strikeline.Kits.Minimap;

namespace Strikeline.Kits.Enemies;

public enum SoldierState
{
    /// <summary>Standing guard and looking about.</summary>
    Idle,
    Patrol,

    /// <summary>Keeping its place in the squad's formation.</summary>
    Follow,
    Combat,
    TakingCover,

    /// <summary>Lost sight of the player where it was last seen, and looks around for it.</summary>
    Search,
    Dead,
}

/// <summary>
/// What every enemy soldier shares: hit points, senses, fighting, walking and dying. The kinds differ in who
/// leads them and in how their deaths are counted (<see cref="Soldier"/>, <see cref="SquadCaptain"/>,
/// <see cref="SquadFollower"/>). Built by <see cref="SoldierFactory"/>.
/// </summary>
public abstract partial class EnemySoldier : Behaviour, IEnemy
{
    public const float FallSeconds = 0.6f;

    /// <summary>How long a body lies before it is removed (for those that are).</summary>
    public const float BodyLingerSeconds = 3f;
    public const float SinkSeconds = 1.2f;

    private SoldierRig? rig;
    private Battlefield battlefield = null!;
    private EnemyDifficulty difficulty = null!;
    private EnemyRoster roster = null!;
    private NavigationGrid grid = null!;
    private PhysicsWorld physics = null!;
    private bool joined;
    private int index = -1;
    private bool started;

    /// <summary>Its place in the roster's spacing grid, or -1 while it is not on the roster.</summary>
    internal int SpacingHandle { get; set; } = -1;

    private float deathClock;
    private float fallSign = 1f;
    private Vector3 deathFeet;
    private DeathPhase deathPhase;

    private enum DeathPhase { Falling, Lying, Sinking, Done }

    public float MaxHitPoints { get; private set; } = 100f;
    public float HitPoints { get; private set; } = 100f;
    public bool IsAlive { get; private set; } = true;
    public SoldierState State { get; private set; } = SoldierState.Idle;

    /// <summary>In a fight, or searching for the player after one.</summary>
    public bool IsAlert => State is SoldierState.Combat or SoldierState.TakingCover or SoldierState.Search;

    /// <summary>Whether its death counts towards the kill target.</summary>
    public abstract bool CountsForMission { get; }

    /// <summary>Whether its body sinks away and is destroyed some seconds after death.</summary>
    public abstract bool RemovesBody { get; }

    /// <summary>Where it stands (world position of its feet) and which way it faces (degrees about the vertical).</summary>
    public Vector3 Feet => feet;
    public float Yaw => yaw;

    /// <summary>Where it last saw or heard the player.</summary>
    public Vector3 LastKnownPlayerPosition => lastKnown;

    /// <summary>True when its last look found the player in sight.</summary>
    public bool SeesPlayer => seesPlayer;

    /// <summary>0 while unaware of the player, 1 once it has noticed them.</summary>
    public float Awareness => awareness;

    /// <summary>How hard it fights: the world's difficulty, read afresh each time so the mission may set it after the soldiers woke.</summary>
    public EnemySkill Skill => difficulty?.Skill ?? EnemySkill.Regular;

    public IReadOnlyList<Vector3> PatrolRoute { get; private set; } = [];
    public MinimapMarker? Marker { get; internal set; }
    public PathAgent Path { get; } = new();
    public SoldierRig Rig => rig ?? throw new InvalidOperationException($"'{SceneObject.Name}' was not built by the soldier factory.");
    public BodyLocation Location(BodyPart part) => Rig.Location(part);

    internal void Setup(SoldierRig builtRig, SoldierOptions options)
    {
        rig = builtRig;
        MaxHitPoints = HitPoints = options.HitPoints;
        PatrolRoute = [.. options.PatrolRoute];
        accuracy = options.Accuracy;
    }

    protected override void Awake()
    {
        var world = World;
        battlefield = world.Services.Get<Battlefield>();
        difficulty = world.Services.Get<EnemyDifficulty>();
        roster = world.Services.Get<EnemyRoster>();
        grid = NavigationGrid.Of(world);
        physics = world.Physics;
    }

    protected override void OnEnable()
    {
        if (index < 0) index = roster.NextIndex();
        if (!IsAlive) return;
        roster.Join(this);
        joined = true;
    }

    protected override void OnDisable()
    {
        LeaveRoster();
        grid.Cancel(Path);
    }

    protected override void Start()
    {
        if (rig is null)
        {
            World.Log.Warn("enemies: '" + SceneObject.Name + "' has no body; build soldiers with the soldier factory");
            Enabled = false;
            return;
        }
        started = true;
        SetFeet(Transform.Position);
        var forward = Transform.Forward;
        yaw = YawOf(forward.X, forward.Z);
        home = feet;
        // The grid is built as the soldiers take their posts, not when the first of them needs a path mid-fight.
        EnsureGrid();
        homeYaw = lookYaw = wantYaw = yaw;
        heardUpTo = battlefield.NoiseTime;
        // Checks of different soldiers fall on different frames.
        senseTimer = (index % 10) * 0.015f;
        lookTimer = 1f + (index % 7) * 0.4f;
        rig.SpreadLooks(index);
        State = CalmState();
        Settle();
    }

    protected override void Update()
    {
        var clock = World.Clock;
        float dt = clock.DeltaTime;
        if (!IsAlive)
        {
            if (dt > 0f) AdvanceDeath(dt);
            return;
        }
        UpdateFlash(clock.UnscaledDeltaTime);
        if (dt <= 0f) return; // paused
        SetFeet(Transform.Position);
        var player = battlefield.Player;
        if (player is { IsAlive: false }) player = null;

        senseTimer -= dt;
        if (senseTimer <= 0f)
        {
            float interval = IsAlert ? 0.1f : 0.15f;
            senseTimer += interval;
            if (senseTimer < 0f) senseTimer = interval;
            Sense(player, interval, clock.Time);
        }
        var velocity = Think(player, dt, clock.Time);
        if (!seesPlayer || State != SoldierState.Combat) Rig.Aim(0f, dt);
        Rig.RaiseRifle(IsAlert, dt);
        Move(velocity, player, dt);
        Turn(dt);
        Rig.Walk(moveSpeed, dt);
    }

    // ---- hits and death --------------------------------------------------------------------

    /// <summary>Kills it outright, as if the player shot it once in the torso.</summary>
    public void Kill()
    {
        if (!IsAlive || rig is null) return;
        var torso = rig.Location(BodyPart.Torso);
        var at = torso.Transform.Position;
        var player = battlefield?.Player; // null only before it woke
        var from = player?.EyePosition ?? at + Transform.Forward * 5f;
        var direction = at - from;
        direction = direction.LengthSquared() > 1e-8f ? Vector3.Normalize(direction) : -Transform.Forward;
        float damage = MathF.Max(HitPoints, 1f) / MathF.Max(torso.DamageMultiplier, 0.01f) + 1f;
        torso.TakeHit(new Hit(damage, at, direction, from, player?.Root, FromPlayer: true));
    }

    internal void Hurt(float amount) => HitPoints -= amount;

    internal void AfterHit(in Hit hit)
    {
        if (HitPoints <= 0f)
        {
            Die(in hit);
            return;
        }
        flinch = 0.25f;
        if (hit.FromPlayer)
        {
            // Shot at: turn on the shooter, and the squad with it.
            var from = hit.AttackerPosition;
            Alert(new Vector3(from.X, feet.Y, from.Z));
        }
    }

    private void Die(in Hit hit)
    {
        IsAlive = false;
        State = SoldierState.Dead;
        var r = Rig;
        for (int i = 0; i < r.Locations.Length; i++)
            if (r.Locations[i].HitBox is { } box) box.Enabled = false; // the body no longer stops bullets
        r.Flash.Enabled = false;
        r.DropRifle();
        if (Marker is not null) Marker.Shown = false;
        LeaveRoster();
        grid?.Cancel(Path); // null only if it dies before it ever woke
        // Shot from behind it falls on its face, else on its back.
        var forward = new Vector3(-MathF.Sin(yaw * DegToRad), 0, -MathF.Cos(yaw * DegToRad));
        fallSign = Vector3.Dot(hit.Direction, forward) > 0.2f ? -1f : 1f;
        deathFeet = started ? feet : Transform.Position;
        deathClock = 0f;
        deathPhase = DeathPhase.Falling;
        Killed(in hit);
        if (hit.FromPlayer) AlertSquad(new Vector3(hit.AttackerPosition.X, deathFeet.Y, hit.AttackerPosition.Z));
    }

    /// <summary>The kind's own part of dying: its counting rule.</summary>
    protected abstract void Killed(in Hit hit);

    /// <summary>Called once, when the body starts to sink away.</summary>
    protected virtual void RemovingBody() { }

    private void AdvanceDeath(float dt)
    {
        deathClock += dt;
        switch (deathPhase)
        {
            case DeathPhase.Falling:
            {
                float t = MathF.Min(1f, deathClock / FallSeconds);
                PoseDead(t * t, 0f);
                if (t >= 1f) deathPhase = DeathPhase.Lying;
                break;
            }
            case DeathPhase.Lying:
                if (deathClock < FallSeconds + BodyLingerSeconds) break;
                if (!RemovesBody)
                {
                    deathPhase = DeathPhase.Done;
                    Enabled = false; // the body stays; nothing more to do each frame
                    break;
                }
                deathPhase = DeathPhase.Sinking;
                RemovingBody();
                break;
            case DeathPhase.Sinking:
            {
                float s = (deathClock - FallSeconds - BodyLingerSeconds) / SinkSeconds;
                PoseDead(1f, MathF.Min(1f, s) * 0.7f);
                if (s >= 1f)
                {
                    deathPhase = DeathPhase.Done;
                    SceneObject.Destroy();
                }
                break;
            }
        }
    }

    private void PoseDead(float fallen, float sunk)
    {
        // Tip over about the feet; lying down, the body is lifted by half its thickness so it rests on the ground.
        Transform.Rotation = Euler.FromDegrees(fallSign * 88f * fallen, yaw, 0);
        Transform.Position = deathFeet + new Vector3(0, 0.14f * fallen - sunk, 0);
    }

    private void LeaveRoster()
    {
        if (!joined) return;
        joined = false;
        roster.Leave(this);
    }

    // ---- squads ------------------------------------------------------------------------------

    /// <summary>Notices the player at <paramref name="where"/>, and tells its squad.</summary>
    public void Alert(Vector3 where) => Notice(where, firstHand: true);

    /// <summary>Goes on alert and passes it on; seen or shot at first hand, it does not wait as one told of it does.</summary>
    private void Notice(Vector3 where, bool firstHand)
    {
        BecomeAlert(where, told: !firstHand);
        AlertSquad(where);
    }

    /// <summary>Passes an alert on to the rest of the squad; regular soldiers have none.</summary>
    protected virtual void AlertSquad(Vector3 where) { }

    /// <summary>The soldier it keeps formation on, or null when it leads itself.</summary>
    protected virtual EnemySoldier? Leader => null;

    /// <summary>Its place behind the leader, in the leader's own frame (x right, z back).</summary>
    protected virtual Vector3 FormationSlot => Vector3.Zero;

    /// <summary>Goes on alert; <paramref name="told"/> when it heard of the player from its squad rather than noticed them itself.</summary>
    internal void BecomeAlert(Vector3 where, bool told = true)
    {
        if (!IsAlive) return;
        lastKnown = where;
        awareness = 1f;
        // Once it has noticed the player itself it no longer waits on the word of others, even mid-fight.
        if (!told) toldOfPlayer = false;
        if (State is SoldierState.Combat or SoldierState.TakingCover) return;
        EnterCombat();
        toldOfPlayer = told;
    }

    internal static float YawOf(float dx, float dz) => MathF.Atan2(-dx, -dz) / DegToRad;
}
