using System.Numerics;
using Strikeline.Engine;
using Strikeline.Engine.Input;
using Strikeline.Engine.Physics;
using Strikeline.Engine.Rendering;
using Strikeline.Engine.Scenes;
using Strikeline.Engine.Settings;
using Strikeline.Kits.Combat;

namespace Strikeline.Kits.FirstPerson;

/// <summary>
/// The player: mouse look, walking, sprinting, jumping and crouching against the level's colliders,
/// and hit points. The mission reads <see cref="Health"/>; it alone decides when a mission is lost, so
/// a player at 0 hit points simply stops until it is revived.
/// </summary>
public sealed class FirstPersonPlayer : Behaviour, ICombatPlayer
{
    public const float FullHealth = 200f;

    /// <summary>
    /// Game seconds after a hit in full during which further hits hurt only <see cref="HurtWindowShare"/> of
    /// their damage: a burst from a soldier the player had not seen cannot take them before they can turn.
    /// The window opens only with a hit in full, so steady fire still hurts in full once a window.
    /// </summary>
    public const float HurtWindowSeconds = 0.6f;
    public const float HurtWindowShare = 0.5f;

    private const float Radius = 0.4f;
    private const float StandingHeight = 1.8f;
    private const float CrouchingHeight = 1.2f;
    private const float StandingEye = 1.62f;
    private const float CrouchingEye = 1.05f;
    private const float StepHeight = 0.42f;
    private const float Gravity = 20f;
    private const float LowestFloor = -20f;

    private Vector3 velocity;
    private Vector3 lastSafeFeet;
    private float eyeHeight = StandingEye;
    private float bobPhase;
    private float kick;
    private bool crouchLatched;
    private bool sprintLatched;
    private double hurtWindowEnds = double.NegativeInfinity;

    /// <summary>The hit points of the active player, published every frame for the mission's health bar.</summary>
    public static float Health { get; set; }

    public float HitPoints { get; set; } = FullHealth;
    public float WalkSpeed { get; set; } = 4.6f;
    public float SprintSpeed { get; set; } = 7.4f;
    public float CrouchSpeed { get; set; } = 2.3f;
    public float JumpSpeed { get; set; } = 6.2f;

    /// <summary>Degrees turned per pixel of mouse movement at the player's sensitivity 1.</summary>
    public float MouseSensitivity { get; set; } = 0.11f;

    /// <summary>Degrees per second the right stick turns at full tilt, at the pad's sensitivity 1; up and down goes at <see cref="PadPitchShare"/> of it.</summary>
    public float PadTurnSpeed { get; set; } = 200f;

    public const float PadPitchShare = 0.6f;

    /// <summary>The stick's tilt is raised to this power: fine aim near the centre, full speed at the rim.</summary>
    public const float PadLookCurve = 1.6f;

    /// <summary>Degrees per second for the arrow keys and the on-screen turn buttons.</summary>
    public float KeyTurnSpeed { get; set; } = 130f;

    public float Yaw { get; private set; }
    public float Pitch { get; private set; }
    public bool Grounded { get; private set; }
    public bool IsCrouching { get; private set; }
    public bool IsSprinting { get; private set; }

    /// <summary>Held by the on-screen turn buttons: −1 turns left, 1 right.</summary>
    public float TurnInput { get; set; }

    /// <summary>The player holds Alt to let go of the mouse and reach the on-screen controls; the view stays put meanwhile.</summary>
    public bool CursorFree { get; private set; }

    /// <summary>Slows looking while aiming through a scope (1 = normal).</summary>
    public float LookScale { get; set; } = 1f;

    /// <summary>Set by the weapons while the player aims: the mouse then turns at the player's aim sensitivity too.</summary>
    public bool Aiming { get; set; }

    public Camera? Camera { get; internal set; }
    public Transform? Head { get; internal set; }

    /// <summary>Where the last shot that hurt the player came from, and when (real seconds).</summary>
    public Vector3 LastHitFrom { get; private set; }
    public double LastHitTime { get; private set; } = double.NegativeInfinity;
    public float LastHitDamage { get; private set; }

    public SceneObject Root => SceneObject;
    public Vector3 FeetPosition => Transform.Position;
    public Vector3 EyePosition => Transform.Position + new Vector3(0, eyeHeight, 0);
    public Vector3 Velocity => velocity;
    public bool IsAlive => HitPoints > 0;
    public float Speed => new Vector2(velocity.X, velocity.Z).Length();

    /// <summary>The way the player looks, for shots and the minimap.</summary>
    public Vector3 LookDirection => Head?.Forward ?? Transform.Forward;

    protected override void Awake()
    {
        Yaw = YawOf(Transform.LocalRotation);
    }

    protected override void OnEnable()
    {
        World.Services.Get<Battlefield>().Player = this;
        Health = HitPoints;
    }

    protected override void OnDisable()
    {
        var field = World.Services.Get<Battlefield>();
        if (field.Player == this) field.Player = null;
    }

    protected override void Start()
    {
        lastSafeFeet = Transform.Position;
        Health = HitPoints;
    }

    protected override void Update()
    {
        var mission = Mission.Link;
        if (mission.ReviveRequested)
        {
            mission.ReviveRequested = false;
            Revive(FullHealth);
        }

        var clock = World.Clock;
        bool playing = clock.TimeScale > 0f && IsAlive;
        var actions = World.Actions;
        CursorFree = playing && actions.Held(PlayerAction.FreeCursor);
        if (playing)
        {
            World.Input.CursorLockRequested = !CursorFree;
            Look(World.Input, actions, World.Settings, clock.UnscaledDeltaTime, CursorFree);
        }
        else
        {
            // A toggled crouch or sprint ends with the player's death and under any dialog or pause.
            crouchLatched = sprintLatched = false;
        }
        Move(World.Input, actions, World.Settings, clock.DeltaTime, playing);
        Health = HitPoints;
    }

    private void Look(InputState input, ActionMap actions, PlayerSettings settings, float realSeconds, bool cursorFree)
    {
        var controls = settings.Controls;
        float perPixel = MouseSensitivity * controls.MouseSensitivity.Value * (Aiming ? controls.AimSensitivity.Value : 1f);
        var delta = cursorFree ? Vector2.Zero : input.MouseDelta * perPixel * LookScale;
        if (controls.InvertY.Value) delta.Y = -delta.Y;
        float keys = TurnInput;
        if (actions.Held(PlayerAction.TurnLeft)) keys -= 1;
        if (actions.Held(PlayerAction.TurnRight)) keys += 1;
        float pitchKeys = (actions.Held(PlayerAction.LookUp) ? 1 : 0) - (actions.Held(PlayerAction.LookDown) ? 1 : 0);
        var stick = PadLook(input.Pad, settings.Gamepad) * (realSeconds * LookScale);
        Yaw -= delta.X + keys * KeyTurnSpeed * realSeconds * LookScale + stick.X;
        Pitch = Math.Clamp(Pitch - delta.Y + pitchKeys * KeyTurnSpeed * 0.5f * realSeconds * LookScale + stick.Y, -85f, 85f);
        Yaw %= 360f;
        Transform.LocalRotation = Euler.FromDegrees(0, Yaw, 0);
    }

    /// <summary>The right stick as degrees per second: right and up positive, after the dead zone and the curve.</summary>
    private Vector2 PadLook(GamepadState pad, GamepadSettings settings)
    {
        if (!pad.Connected) return Vector2.Zero;
        var stick = GamepadState.ApplyDeadZone(pad.RightStick, settings.DeadZone.Value);
        float tilt = stick.Length();
        if (tilt <= 0f) return Vector2.Zero;
        stick *= MathF.Pow(tilt, PadLookCurve - 1f);
        float speed = PadTurnSpeed * settings.LookSensitivity.Value;
        return new Vector2(stick.X * speed, stick.Y * speed * PadPitchShare * (settings.InvertY.Value ? -1f : 1f));
    }

    /// <summary>Kicks the view up by a weapon's recoil, as strongly as the player's shake setting allows; it settles back over a moment.</summary>
    public void AddRecoil(float degrees)
    {
        degrees *= World.Settings.ShakeFactor();
        float before = Pitch;
        Pitch = Math.Clamp(Pitch + degrees, -85f, 85f);
        kick += Pitch - before;
    }

    /// <summary>Turns the view to look straight at a point.</summary>
    public void LookTowards(Vector3 point)
    {
        var to = point - EyePosition;
        if (to.LengthSquared() < 1e-8f) return;
        Yaw = MathF.Atan2(-to.X, -to.Z) * 180f / MathF.PI;
        Pitch = Math.Clamp(MathF.Atan2(to.Y, new Vector2(to.X, to.Z).Length()) * 180f / MathF.PI, -85f, 85f);
        kick = 0;
        Transform.LocalRotation = Euler.FromDegrees(0, Yaw, 0);
        if (Head is { } head) head.LocalRotation = Euler.FromDegrees(Pitch, 0, 0);
    }

    /// <summary>Turns the view by a number of degrees (positive to the right).</summary>
    public void Turn(float degrees) => Yaw -= degrees;

    private void Move(InputState input, ActionMap actions, PlayerSettings settings, float dt, bool playing)
    {
        var physics = World.Physics;
        var feet = Transform.Position;
        var forward = Transform.Forward;
        forward.Y = 0;
        forward = forward.LengthSquared() > 0 ? Vector3.Normalize(forward) : Axes.Forward;
        var right = new Vector3(-forward.Z, 0, forward.X);

        var wish = Vector3.Zero;
        bool wantsCrouch = false, wantsJump = false, wantsSprint = false;
        if (playing)
        {
            // Keys count full; the left stick counts as far as it is tilted, so a light push walks slowly.
            float ahead = (actions.Held(PlayerAction.MoveForward) ? 1 : 0) - (actions.Held(PlayerAction.MoveBack) ? 1 : 0);
            float side = (actions.Held(PlayerAction.MoveRight) ? 1 : 0) - (actions.Held(PlayerAction.MoveLeft) ? 1 : 0);
            if (input.Pad.Connected)
            {
                var stick = GamepadState.ApplyDeadZone(input.Pad.LeftStick, settings.Gamepad.DeadZone.Value);
                ahead += stick.Y;
                side += stick.X;
            }
            wish = forward * ahead + right * side;
            var controls = settings.Controls;
            wantsCrouch = actions.HeldOrToggled(PlayerAction.Crouch, controls.ToggleCrouch.Value, ref crouchLatched);
            wantsJump = actions.Pressed(PlayerAction.Jump);
            bool goingAhead = ahead > 0.5f;
            wantsSprint = actions.HeldOrToggled(PlayerAction.Sprint, controls.ToggleSprint.Value, ref sprintLatched) && goingAhead;
            // A toggled sprint ends when the player stops going forward, as holding the key would.
            if (!goingAhead) sprintLatched = false;
        }
        if (wish.LengthSquared() > 1) wish = Vector3.Normalize(wish);

        // Standing up needs head room.
        if (!wantsCrouch && IsCrouching && physics.Linecast(feet + new Vector3(0, CrouchingHeight, 0), feet + new Vector3(0, StandingHeight + 0.05f, 0), QueryFilter.Ignoring(SceneObject)))
            wantsCrouch = true;
        IsCrouching = wantsCrouch;
        IsSprinting = wantsSprint && !IsCrouching && LookScale >= 1f;
        float speed = IsCrouching ? CrouchSpeed : IsSprinting ? SprintSpeed : WalkSpeed;

        var target = wish * speed;
        float accel = Grounded ? 45f : 9f;
        var horizontal = new Vector3(velocity.X, 0, velocity.Z);
        var change = target - horizontal;
        float maxChange = accel * dt;
        if (change.LengthSquared() > maxChange * maxChange) change = Vector3.Normalize(change) * maxChange;
        horizontal += change;
        velocity.X = horizontal.X;
        velocity.Z = horizontal.Z;

        if (wantsJump && Grounded && !IsCrouching) velocity.Y = JumpSpeed;
        velocity.Y -= Gravity * dt;

        float height = IsCrouching ? CrouchingHeight : StandingHeight;
        if (dt > 0)
        {
            var result = physics.MoveCharacter(feet, velocity * dt, Radius, height, StepHeight, SceneObject);
            var moved = result.Feet;
            if (result.Grounded && velocity.Y < 0) velocity.Y = 0;
            if (result.HitCeiling && velocity.Y > 0) velocity.Y = 0;
            Grounded = result.Grounded;
            // Wall contact eats the speed that went into the wall; being pushed out of something never speeds the player up.
            var actual = (moved - feet) / dt;
            actual.Y = 0;
            float allowed = horizontal.Length();
            if (actual.LengthSquared() > allowed * allowed) actual = actual.LengthSquared() > 1e-12f ? Vector3.Normalize(actual) * allowed : Vector3.Zero;
            velocity.X = actual.X;
            velocity.Z = actual.Z;
            if (Grounded) lastSafeFeet = moved;
            if (moved.Y < LowestFloor)
            {
                moved = lastSafeFeet;
                velocity = Vector3.Zero;
            }
            Transform.Position = moved;
        }

        // Eye height eases between standing and crouching; a small bob while walking; a dead player sinks.
        float targetEye = !IsAlive ? 0.45f : IsCrouching ? CrouchingEye : StandingEye;
        eyeHeight += (targetEye - eyeHeight) * MathF.Min(1f, dt * 12f);
        float groundSpeed = Speed;
        if (Grounded && groundSpeed > 0.5f) bobPhase += dt * groundSpeed * 2.1f;
        // Reduced motion keeps the eye level while walking.
        float bob = Grounded && !World.Settings.StillPicture() ? MathF.Sin(bobPhase) * 0.035f * MathF.Min(1f, groundSpeed / WalkSpeed) : 0f;
        // The view settles back from the recoil within a fraction of a second.
        float settle = kick * MathF.Min(1f, dt * 7f);
        kick -= settle;
        Pitch = MathF.Max(-85f, Pitch - settle);
        if (Head is { } head)
        {
            head.LocalPosition = new Vector3(0, eyeHeight + bob, 0);
            head.LocalRotation = Euler.FromDegrees(Pitch, 0, 0);
        }
    }

    public void TakeHit(in Hit hit)
    {
        if (HitPoints <= 0 || hit.Damage <= 0) return;
        float damage = hit.Damage;
        double now = World.Clock.Time;
        if (now < hurtWindowEnds) damage *= HurtWindowShare;
        else hurtWindowEnds = now + HurtWindowSeconds;
        HitPoints -= damage;
        LastHitFrom = hit.AttackerPosition;
        LastHitTime = World.Clock.UnscaledTime;
        LastHitDamage = damage;
        // A graze is a tap on the pad, a heavy hit a hard shake.
        float strength = Math.Clamp(hit.Damage / 60f, 0.2f, 1f);
        World.Input.Rumble(strength, strength * 0.7f, 0.12f + strength * 0.2f);
        GetComponent<Engine.Audio.AudioSource>()?.PlayOneShot(Weapons.WeaponSounds.Hurt, 0.8f);
        if (HitPoints <= 0) Die();
    }

    /// <summary>The death routine: a revive already asked for leaves the player standing at 100.</summary>
    private void Die()
    {
        if (!Mission.Link.ReviveRequested) return;
        Revive(100f);
    }

    private void Revive(float hitPoints)
    {
        HitPoints = hitPoints;
        World.Log.Write("revive" + Format(HitPoints));
        World.Services.Get<Battlefield>().PlayerRevived(World.Clock.Time);
    }

    private static string Format(float value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static float YawOf(Quaternion q)
    {
        var f = Vector3.Transform(Axes.Forward, q);
        return MathF.Atan2(-f.X, -f.Z) * 180f / MathF.PI;
    }
}
