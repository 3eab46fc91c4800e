using System.Numerics;
using Strikeline.Engine;
using Strikeline.Engine.Audio;
using Strikeline.Engine.Physics;
using Strikeline.Engine.Rendering;
using Strikeline.Engine.Scenes;

namespace Strikeline.Kits.Enemies;

/// <summary>The parts of a built soldier that its behaviour moves: joints, hit boxes, the muzzle flash and its voice.</summary>
public sealed class SoldierRig
{
    private const float DegToRad = MathF.PI / 180f;

    /// <summary>Degrees the muzzle hangs down while the soldier is at ease.</summary>
    public const float LoweredRifleDegrees = 40f;

    /// <summary>Seconds to bring the rifle from at ease to the shoulder (and back).</summary>
    public const float RaiseSeconds = 0.35f;

    /// <summary>Degrees the muzzle points up with the rifle drawn in upright against the chest.</summary>
    public const float PortArmsDegrees = 90f;

    /// <summary>How far the hold comes back towards the chest with the rifle drawn in fully.</summary>
    public const float PortArmsPullBack = 0.22f;

    /// <summary>Room the rifle keeps from scenery, for the few centimetres it may move between two looks.</summary>
    public const float ScenerySpace = 0.05f;

    /// <summary>Room a muzzle needs in front of it to fire: the flash must not show on the far side of a door.</summary>
    public const float FiringRoom = 0.3f;

    // A new look at the scenery once the rifle's held muzzle has moved this far (further in the open, where the look
    // reached Slack past the flash and found nothing), and now and then anyway (a door swinging shut).
    private const float LookAgainAfter = 0.02f;
    private const float LookAgainInTheOpen = 0.08f;
    private const float Slack = 0.1f;
    private const float LookAgainSeconds = 0.5f;
    private const float ReleaseSeconds = 0.3f;
    private const float RifleHalfWidth = 0.045f;

    private static readonly Lazy<Vector3[]> RifleCorners = new(() => [.. SoldierMeshes.Rifle.Positions.Distinct()]);

    private float stride, swing, pitch;
    private float lift = -1f; // unset: the first call poses the rifle
    private bool legsAtRest = true;
    private float draw, needed; // 0: the rifle where the soldier holds it; 1: drawn in upright
    private Vector3 lookedFrom = new(float.NaN);
    private float lookTimer, lookAgain, lookPhase;
    private float heldFor = float.NaN; // the lift the held pose below was worked out for
    private Matrix4x4 heldPose;
    private Vector3 heldMuzzle;

    /// <summary>Puts this soldier's timed looks at the scenery at their own moment, so soldiers' looks fall on different frames.</summary>
    public void SpreadLooks(int index) => lookPhase = (index % 10) * (LookAgainSeconds / 10f);

    public required Transform Torso { get; init; }
    public required Transform LeftLeg { get; init; }
    public required Transform RightLeg { get; init; }
    public required Transform Head { get; init; }
    public required Transform Rifle { get; init; }
    public required Transform Muzzle { get; init; }
    public required MeshRenderer Flash { get; init; }

    /// <summary>Where the soldier's gunshots come from.</summary>
    public required AudioSource Voice { get; init; }

    /// <summary>The hit boxes, indexed by <see cref="BodyPart"/>.</summary>
    public required BodyLocation[] Locations { get; init; }

    public BodyLocation Location(BodyPart part) => Locations[(int)part];

    /// <summary>Swings the legs for walking at <paramref name="speed"/> metres a second; they come to rest when it stops.</summary>
    public void Walk(float speed, float dt)
    {
        float target = MathF.Min(speed / 3.5f, 1f) * 32f;
        swing += (target - swing) * MathF.Min(1f, dt * 8f);
        if (swing < 0.2f && target == 0f)
        {
            if (legsAtRest) return;
            swing = 0f;
            legsAtRest = true;
            LeftLeg.LocalRotation = Quaternion.Identity;
            RightLeg.LocalRotation = Quaternion.Identity;
            return;
        }
        legsAtRest = false;
        // About one stride cycle per 1.4 m walked.
        stride += speed * dt * (MathF.Tau / 1.4f);
        if (stride > MathF.Tau) stride -= MathF.Tau;
        float angle = MathF.Sin(stride) * swing * DegToRad;
        LeftLeg.LocalRotation = Quaternion.CreateFromAxisAngle(Axes.Right, angle);
        RightLeg.LocalRotation = Quaternion.CreateFromAxisAngle(Axes.Right, -angle);
    }

    /// <summary>0 while the rifle hangs at ease, 1 once it is at the shoulder.</summary>
    public float RifleLift => MathF.Max(lift, 0f);

    /// <summary>Brings the rifle up to the shoulder (<paramref name="raised"/>) or lets it hang, over <see cref="RaiseSeconds"/>.</summary>
    public void RaiseRifle(bool raised, float dt)
    {
        float target = raised ? 1f : 0f;
        if (lift == target) return;
        lift = lift < 0f ? target : MathF.Abs(target - lift) <= dt / RaiseSeconds ? target : lift + MathF.Sign(target - lift) * dt / RaiseSeconds;
        PoseRifle(draw, out var rotation, out var position);
        Rifle.LocalRotation = rotation;
        Rifle.LocalPosition = position;
    }

    /// <summary>Lets the rifle drop along the body as it falls.</summary>
    public void DropRifle()
    {
        draw = needed = 0f;
        Rifle.LocalPosition = SoldierMeshes.RifleOffset;
        Rifle.LocalRotation = Quaternion.CreateFromAxisAngle(Axes.Right, MathF.PI * 0.5f);
    }

    /// <summary>0 while the rifle is where the soldier holds it, up to 1 while it is drawn in upright against the chest, clear of scenery.</summary>
    public float RifleDraw => draw;

    /// <summary>False while scenery stands so close in front of the muzzle that a shot (or its flash) would come out through it.</summary>
    public bool RifleClear { get; private set; } = true;

    /// <summary>Looks at the scenery in front of the rifle taken so far (each one two raycasts).</summary>
    internal int Looks { get; private set; }

    /// <summary>
    /// Keeps the rifle out of the scenery: one line along the rifle as the soldier holds it, from its chest out past the
    /// muzzle, and, when that meets a wall, a door or a crate, the least draw (the barrel up and the hold back to the chest)
    /// that brings every corner of the rifle to the near side of the face it met. The look is taken again only once the
    /// held muzzle has moved a little or a moment has passed, so a soldier standing or walking in the open costs almost
    /// nothing. The rifle is drawn in at once and let out again over <see cref="ReleaseSeconds"/>.
    /// </summary>
    public void KeepRifleClear(PhysicsWorld physics, SceneObject self, float dt)
    {
        if (lift < 0f) return; // not posed yet
        if (heldFor != lift)
        {
            // The held pose in the torso changes only while the rifle is raised or lowered.
            heldFor = lift;
            PoseRifle(0f, out var heldTurn, out var heldAt);
            heldPose = Matrix4x4.CreateFromQuaternion(heldTurn) * Matrix4x4.CreateTranslation(heldAt);
            heldMuzzle = Vector3.Transform(SoldierMeshes.MuzzleOffset, heldPose);
        }
        var torso = Torso.WorldMatrix;
        var muzzle = Vector3.Transform(heldMuzzle, torso);
        lookTimer -= dt;
        if (lookTimer <= 0f || Vector3.DistanceSquared(muzzle, lookedFrom) > lookAgain * lookAgain)
        {
            // The first look is at once, wherever the soldier stands; the timed ones after it keep the soldier's phase.
            lookTimer = LookAgainSeconds + (float.IsNaN(lookedFrom.X) ? lookPhase : 0f);
            lookedFrom = muzzle;
            Looks++;
            Look(physics, self, heldPose * torso, muzzle, torso);
        }
        float next = draw > needed ? MathF.Max(needed, draw - dt / ReleaseSeconds) : needed;
        if (next == draw) return;
        draw = next;
        PoseRifle(draw, out var rotation, out var position);
        Rifle.LocalRotation = rotation;
        Rifle.LocalPosition = position;
    }

    private void Look(PhysicsWorld physics, SceneObject self, in Matrix4x4 held, Vector3 muzzle, in Matrix4x4 torso)
    {
        // From the point of the rifle's line that lies inside the body (the hold is ahead of the chest by its offset).
        var hold = held.Translation;
        var along = muzzle - hold;
        float barrel = along.Length();
        along /= barrel;
        var chest = hold + along * SoldierMeshes.RifleOffset.Z;
        float reach = barrel - SoldierMeshes.RifleOffset.Z;
        var filter = new QueryFilter { SceneryOnly = true, Ignore = self };
        // Along both sides of the rifle: one line down its middle would slip through the crack between two door leaves.
        var side = Vector3.Normalize(new Vector3(held.M11, held.M12, held.M13)) * RifleHalfWidth;
        float length = reach + FiringRoom + Slack;
        bool blocked = physics.Raycast(chest - side, along, length, out var hit, filter);
        if (physics.Raycast(chest + side, along, blocked ? hit.Distance : length, out var other, filter)) (hit, blocked) = (other, true);
        lookAgain = blocked ? LookAgainAfter : LookAgainInTheOpen;
        if (!blocked || hit.Distance >= reach + FiringRoom)
        {
            needed = 0f;
            RifleClear = true;
            return;
        }
        RifleClear = false;
        var normal = hit.Normal;
        if (Vector3.Dot(normal, along) > 0f) normal = -normal;
        if (Fits(0f, hit.Point, normal, torso))
        {
            needed = 0f;
            return;
        }
        // The more it is drawn in, the less it reaches: halve the span four times (to 1/16).
        float low = 0f, high = 1f;
        for (int i = 0; i < 4; i++)
        {
            float mid = (low + high) * 0.5f;
            if (Fits(mid, hit.Point, normal, torso)) high = mid;
            else low = mid;
        }
        needed = high;
    }

    /// <summary>Whether the rifle drawn in by <paramref name="amount"/> lies wholly on the near side of the face, with room to spare.</summary>
    private bool Fits(float amount, Vector3 point, Vector3 normal, in Matrix4x4 torso)
    {
        PoseRifle(amount, out var rotation, out var position);
        var m = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position) * torso;
        var corners = RifleCorners.Value;
        for (int i = 0; i < corners.Length; i++)
            if (Vector3.Dot(Vector3.Transform(corners[i], m) - point, normal) < ScenerySpace) return false;
        return true;
    }

    /// <summary>The rifle's place in the torso for the current lift, drawn in by <paramref name="amount"/>.</summary>
    private void PoseRifle(float amount, out Quaternion rotation, out Vector3 position)
    {
        float held = -(1f - MathF.Max(lift, 0f)) * LoweredRifleDegrees;
        float degrees = held + (PortArmsDegrees - held) * amount;
        rotation = Quaternion.CreateFromAxisAngle(Axes.Right, degrees * DegToRad);
        position = SoldierMeshes.RifleOffset + new Vector3(0, 0, PortArmsPullBack * amount);
    }

    /// <summary>Leans the upper body (and with it head and rifle) towards an aim <paramref name="degrees"/> up.</summary>
    public void Aim(float degrees, float dt)
    {
        float next = pitch + (degrees - pitch) * MathF.Min(1f, dt * 6f);
        if (MathF.Abs(next - pitch) < 0.01f) return;
        pitch = next;
        Torso.LocalRotation = Quaternion.CreateFromAxisAngle(Axes.Right, pitch * DegToRad);
    }
}
