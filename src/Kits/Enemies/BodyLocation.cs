using System.Numerics;
using Strikeline.Engine.Audio;
using Strikeline.Engine.Physics;
using Strikeline.Engine.Scenes;
using Strikeline.Kits.Combat;

namespace Strikeline.Kits.Enemies;

public enum BodyPart
{
    Head,
    Torso,
    LeftArm,
    RightArm,
    LeftLeg,
    RightLeg,
}

/// <summary>
/// One hit box of a soldier (head, torso, a limb): a shot that lands on it hurts the soldier by the shot's
/// damage times <see cref="DamageMultiplier"/>. The head also carries the headshot sound, which is what
/// makes a killing shot to it count as a headshot.
/// </summary>
public sealed class BodyLocation : Behaviour, IHittable
{
    /// <summary>A headshot counts only from closer than this (metres from the shooter to the head).</summary>
    public const float HeadshotRange = 15f;

    public BodyPart Part { get; init; }
    public float DamageMultiplier { get; set; } = 1f;

    /// <summary>Played at the head on a headshot kill; only head locations have one.</summary>
    public AudioClip? HeadshotSound { get; set; }

    /// <summary>Chance (0 to 1) that a headshot kill here starts the slow motion, and for how many real seconds.</summary>
    public float SlowMotionChance { get; set; }
    public float SlowMotionSeconds { get; set; } = 1.2f;

    /// <summary>Set once this location has counted a headshot; cleared whenever it is enabled again.</summary>
    public bool HeadshotCounted { get; private set; }

    public EnemySoldier? Owner { get; internal set; }
    public Collider? HitBox { get; internal set; }

    protected override void OnEnable() => HeadshotCounted = false;

    public void TakeHit(in Hit hit)
    {
        var owner = Owner;
        if (owner is null || !owner.IsAlive) return; // the dead take no more hits
        owner.Hurt(hit.Damage * DamageMultiplier);
        if (hit.FromPlayer) World.Services.Get<PlayerHits>().Report(World.Clock.UnscaledTime, Part == BodyPart.Head, owner.HitPoints <= 0f);
        if (IsHeadshot(in hit, owner)) CountHeadshot();
        owner.AfterHit(in hit);
    }

    private bool IsHeadshot(in Hit hit, EnemySoldier owner) =>
        hit.FromPlayer
        && !hit.IsExplosion
        && HeadshotSound is not null
        && owner.HitPoints <= 0f
        && Vector3.Distance(hit.AttackerPosition, Transform.Position) < HeadshotRange
        && !HeadshotCounted;

    private void CountHeadshot()
    {
        Mission.Link.CountHeadshot();
        GetComponent<AudioSource>()?.PlayOneShot(HeadshotSound!);
        var world = World;
        if (world.Random.NextDouble() < SlowMotionChance) SlowMotion.Of(world).Begin(SlowMotionSeconds);
        HeadshotCounted = true;
    }

    /// <summary>For tools and tests: as if this location had already counted its headshot.</summary>
    internal void MarkHeadshotCounted() => HeadshotCounted = true;
}
