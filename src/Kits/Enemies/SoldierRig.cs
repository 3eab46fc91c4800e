using Strikeline.Engine.Audio;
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

    private float stride, swing, pitch;
    private float lift = -1f; // unset: the first call poses the rifle
    private bool legsAtRest = true;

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
            LeftLeg.LocalRotation = System.Numerics.Quaternion.Identity;
            RightLeg.LocalRotation = System.Numerics.Quaternion.Identity;
            return;
        }
        legsAtRest = false;
        // About one stride cycle per 1.4 m walked.
        stride += speed * dt * (MathF.Tau / 1.4f);
        if (stride > MathF.Tau) stride -= MathF.Tau;
        float angle = MathF.Sin(stride) * swing * DegToRad;
        LeftLeg.LocalRotation = System.Numerics.Quaternion.CreateFromAxisAngle(Strikeline.Engine.Axes.Right, angle);
        RightLeg.LocalRotation = System.Numerics.Quaternion.CreateFromAxisAngle(Strikeline.Engine.Axes.Right, -angle);
    }

    /// <summary>0 while the rifle hangs at ease, 1 once it is at the shoulder.</summary>
    public float RifleLift => MathF.Max(lift, 0f);

    /// <summary>Brings the rifle up to the shoulder (<paramref name="raised"/>) or lets it hang, over <see cref="RaiseSeconds"/>.</summary>
    public void RaiseRifle(bool raised, float dt)
    {
        float target = raised ? 1f : 0f;
        if (lift == target) return;
        lift = lift < 0f ? target : MathF.Abs(target - lift) <= dt / RaiseSeconds ? target : lift + MathF.Sign(target - lift) * dt / RaiseSeconds;
        Rifle.LocalRotation = System.Numerics.Quaternion.CreateFromAxisAngle(Strikeline.Engine.Axes.Right, -(1f - lift) * LoweredRifleDegrees * DegToRad);
    }

    /// <summary>Lets the rifle drop along the body as it falls.</summary>
    public void DropRifle() => Rifle.LocalRotation = System.Numerics.Quaternion.CreateFromAxisAngle(Strikeline.Engine.Axes.Right, MathF.PI * 0.5f);

    /// <summary>Leans the upper body (and with it head and rifle) towards an aim <paramref name="degrees"/> up.</summary>
    public void Aim(float degrees, float dt)
    {
        float next = pitch + (degrees - pitch) * MathF.Min(1f, dt * 6f);
        if (MathF.Abs(next - pitch) < 0.01f) return;
        pitch = next;
        Torso.LocalRotation = System.Numerics.Quaternion.CreateFromAxisAngle(Strikeline.Engine.Axes.Right, pitch * DegToRad);
    }
}
