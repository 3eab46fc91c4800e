using System.Numerics;
using Strikeline.Engine.Physics;
using Strikeline.Kits.Combat;

namespace Strikeline.Kits.Enemies;

// Sight and hearing: how a soldier comes to notice the player.
public abstract partial class EnemySoldier
{
    public const float FieldOfViewDegrees = 120f;
    public const float EyeHeight = 1.62f;

    private static readonly float HalfFieldCos = MathF.Cos(FieldOfViewDegrees * 0.5f * DegToRad);

    private Vector3 lastKnown;
    private bool seesPlayer;
    private float awareness;
    private double heardUpTo = double.NegativeInfinity;
    private double lastSeenTime = double.NegativeInfinity;
    private float senseTimer;

    private void Sense(ICombatPlayer? player, float interval, double now)
    {
        if (battlefield.HeardSince(feet, heardUpTo, Skill.Hearing))
        {
            // A shot rang out within earshot: someone is here.
            heardUpTo = battlefield.NoiseTime;
            var at = battlefield.NoisePosition;
            Notice(new Vector3(at.X, feet.Y, at.Z), firstHand: false);
            lastSeenTime = now - 0.5;
        }

        seesPlayer = player is not null && CanSee(player, out _);
        if (seesPlayer)
        {
            lastKnown = player!.FeetPosition;
            lastSeenTime = now;
            if (State == SoldierState.Search) State = SoldierState.Combat;
            if (!IsAlert)
            {
                awareness += interval * NoticeRate(player);
                if (awareness >= 1f) Alert(lastKnown);
            }
        }
        else if (!IsAlert)
        {
            awareness = MathF.Max(0f, awareness - interval * 0.25f);
        }
    }

    /// <summary>Within range, within the field of view (alert soldiers look all round) and with no scenery in between.</summary>
    private bool CanSee(ICombatPlayer player, out float distance)
    {
        var eye = feet + new Vector3(0, EyeHeight, 0);
        var target = player.EyePosition;
        var to = target - eye;
        float distanceSq = to.LengthSquared();
        distance = MathF.Sqrt(distanceSq);
        float sight = Skill.SightRange;
        if (distanceSq > sight * sight) return false;
        if (!IsAlert && distanceSq > 1f)
        {
            float flat = MathF.Sqrt(to.X * to.X + to.Z * to.Z);
            if (flat > 1e-4f)
            {
                float dot = (to.X * -MathF.Sin(yaw * DegToRad) + to.Z * -MathF.Cos(yaw * DegToRad)) / flat;
                if (dot < HalfFieldCos) return false;
            }
        }
        return !physics.Linecast(eye, target, new QueryFilter { SceneryOnly = true, Ignore = SceneObject });
    }

    /// <summary>How fast awareness grows per second of sight: quicker up close, in the middle of the view, and when the player moves.</summary>
    private float NoticeRate(ICombatPlayer player)
    {
        var to = player.EyePosition - (feet + new Vector3(0, EyeHeight, 0));
        float distance = to.Length();
        float rate = 2f - 1.75f * MathF.Min(distance / Skill.SightRange, 1f);
        var v = player.Velocity;
        float speed = MathF.Sqrt(v.X * v.X + v.Z * v.Z);
        rate *= 1f + MathF.Min(speed, 6f) / 3f;
        if (player.IsCrouching) rate *= 0.5f;
        float flat = MathF.Sqrt(to.X * to.X + to.Z * to.Z);
        if (flat > 1e-4f)
        {
            float dot = (to.X * -MathF.Sin(yaw * DegToRad) + to.Z * -MathF.Cos(yaw * DegToRad)) / flat;
            if (dot < 0.82f) rate *= 0.6f; // seen from the corner of the eye
        }
        return rate;
    }
}
