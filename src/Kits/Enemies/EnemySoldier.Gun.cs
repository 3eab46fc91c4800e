using System.Numerics;
using Strikeline.Engine.Audio;
using Strikeline.Engine.Physics;
using Strikeline.Kits.Combat;

namespace Strikeline.Kits.Enemies;

// Shooting back: bursts from the rifle, each bullet with a chance to land that falls with range and the player's movement.
public abstract partial class EnemySoldier
{
    public const float FlashSeconds = 0.05f;

    private float accuracy = 1f;
    private float reaction = -1f;
    private bool reacted;
    private bool toldOfPlayer;
    private double seenRevive = double.NegativeInfinity;
    private float cooldown;
    private int burstLeft, burstShot;
    private float flinch;
    private float flashTimer;
    private Captions? captions;

    /// <summary>What the subtitles call a soldier's shot.</summary>
    public const string GunfireCaption = "Gunfire";

    /// <summary>What the subtitles call the shout of a soldier that has just spotted the player.</summary>
    public const string ShoutCaption = "Shout";

    /// <summary>Shots fired since it was built (for the HUD's tools and for tests).</summary>
    public int ShotsFired { get; private set; }

    private void TickGun(ICombatPlayer? player, bool canShoot, float dt)
    {
        if (flinch > 0f) flinch -= dt;
        if (battlefield.ReviveTime > seenRevive)
        {
            // The player is back on their feet: everyone has to take aim on them afresh. A soldier that has
            // already seen them does not shout again, and once the grace is over it only brings the rifle back on.
            seenRevive = battlefield.ReviveTime;
            reaction = -1f;
            cooldown = 0f;
            burstLeft = 0;
        }
        if (!canShoot || player is null)
        {
            // Whenever the player shows again, it takes a moment to bring the rifle on them.
            reaction = -1f;
            burstLeft = 0;
            return;
        }
        if (reaction < 0f) reaction = React();
        if (flinch > 0f) return; // a hit throws its aim off for a moment
        if (reaction > 0f)
        {
            reaction = MathF.Max(0f, reaction - dt);
            return;
        }
        cooldown -= dt;
        if (cooldown > 0f) return;
        var skill = Skill;
        if (burstLeft <= 0)
        {
            burstLeft = skill.BurstMin + World.Random.Next(skill.BurstMax - skill.BurstMin + 1);
            burstShot = 0;
        }
        Fire(player);
        burstLeft--;
        burstShot++;
        cooldown = burstLeft > 0 ? 0.12f : skill.BurstPause.Pick(World.Random.NextDouble());
    }

    /// <summary>
    /// The seconds before the first shot at a player it now faces: on first sight it shouts and takes its
    /// time, later it only brings the rifle back on; just after a revive everyone is slow.
    /// </summary>
    private float React()
    {
        var skill = Skill;
        bool grace = World.Clock.Time - battlefield.ReviveTime < skill.ReviveGraceSeconds;
        var spread = grace ? skill.ReviveReaction : reacted ? skill.Reacquire : skill.Reaction;
        // Told of the player rather than seeing them, it takes its own while longer: a squad never opens up as one.
        float told = !reacted && toldOfPlayer && !grace ? skill.Stagger.Pick(World.Random.NextDouble()) : 0f;
        if (!reacted) Shout();
        reacted = true;
        return spread.Pick(World.Random.NextDouble()) + told;
    }

    private void Shout()
    {
        var head = Rig.Head.Position;
        Rig.Voice.PlayOneShot(SoldierSounds.Shout, 0.9f);
        captions ??= World.Services.Get<Captions>();
        captions.Sound(ShoutCaption, head);
    }

    private void Fire(ICombatPlayer player)
    {
        var r = Rig;
        ShotsFired++;
        flashTimer = FlashSeconds;
        r.Flash.Enabled = true;
        r.Voice.PlayOneShot(SoldierSounds.Gunshot, 0.8f);

        var muzzle = r.Muzzle.Position;
        captions ??= World.Services.Get<Captions>();
        captions.Sound(GunfireCaption, muzzle);
        var target = player.EyePosition - new Vector3(0, 0.35f, 0);
        // Into a wall or a door. Comrades are not traced: they keep apart and step out of the line of fire.
        if (physics.Linecast(muzzle, target, new QueryFilter { SceneryOnly = true, Ignore = SceneObject })) return;
        if (World.Random.NextDouble() >= HitChance(player, muzzle, target)) return;
        float damage = Skill.Damage.Pick(World.Random.NextDouble());
        var direction = Vector3.Normalize(target - muzzle);
        player.TakeHit(new Hit(damage, target, direction, muzzle, SceneObject, FromPlayer: false));
    }

    /// <summary>The chance that one bullet lands: good up close, poor at forty metres, worse against a moving or crouching player.</summary>
    private float HitChance(ICombatPlayer player, Vector3 muzzle, Vector3 target)
    {
        float distance = Vector3.Distance(muzzle, target);
        float range = Math.Clamp(1f - (distance - 4f) / 40f, 0.12f, 1f);
        var v = player.Velocity;
        float motion = 1f / (1f + 0.22f * MathF.Sqrt(v.X * v.X + v.Z * v.Z));
        float stance = player.IsCrouching ? 0.8f : 1f;
        float steady = moveSpeed > 0.5f ? 0.75f : 1f;
        float recoil = burstShot > 0 ? 0.85f : 1f;
        // A mission is lost once the player is down to half health, so line soldiers land at most 2 in 5 even up close.
        return 0.4f * Skill.Accuracy * accuracy * range * motion * stance * steady * recoil;
    }

    private void AimAt(Vector3 target, float dt)
    {
        float dy = target.Y - (feet.Y + 1.3f);
        float flat = MathF.Sqrt(FlatDistanceSq(target, feet));
        float degrees = MathF.Atan2(dy, MathF.Max(flat, 0.5f)) / DegToRad;
        Rig.Aim(Math.Clamp(degrees, -35f, 35f), dt);
    }

    private void ResetAim()
    {
        reaction = -1f;
        cooldown = 0f;
        burstLeft = 0;
    }

    private void UpdateFlash(float realDt)
    {
        if (flashTimer <= 0f) return;
        flashTimer -= realDt;
        if (flashTimer <= 0f) Rig.Flash.Enabled = false;
    }
}
