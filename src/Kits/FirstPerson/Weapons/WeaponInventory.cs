using System.Numerics;
using Strikeline.Engine;
using Strikeline.Engine.Audio;
using Strikeline.Engine.Input;
using Strikeline.Engine.Physics;
using Strikeline.Engine.Rendering;
using Strikeline.Engine.Scenes;
using Strikeline.Engine.Settings;
using Strikeline.Kits.Combat;

namespace Strikeline.Kits.FirstPerson.Weapons;

/// <summary>
/// The weapons the player carries and how they are used: the weapon list (slot 0 upward, of which
/// only the first <see cref="IMissionLink.WeaponSlots"/> exist), the bought weapons placed into slots
/// 2 to 5 every frame, switching, firing hitscan shots that walls stop, reloading and aiming.
/// </summary>
public sealed class WeaponInventory : Behaviour
{
    /// <summary>The vertical field of view the weapons were tuned at; aiming and scopes keep their share of it at any setting.</summary>
    private const float TunedFieldOfView = 70f;
    private const float AimShare = 56f / TunedFieldOfView;
    private const float SwitchSeconds = 0.35f;
    private static readonly Vector3 HipPose = new(0.15f, -0.15f, -0.34f);
    private static readonly Vector3 AimPose = new(0f, -0.13f, -0.3f);

    private readonly List<Weapon?> levelSlots = [];
    private readonly EffectPool holes = new(16);
    private readonly EffectPool puffs = new(8);
    private readonly int[] fill = new int[4];
    private Weapon? shown;
    private int current;
    private float cooldown;
    private float reloadLeft;
    private float switchLeft;
    private float bloom;
    private float flashLeft;
    private float kickBack;
    private float fieldOfView = -1f;
    private float hipFieldOfView = TunedFieldOfView;
    private int fieldOfViewRevision = -1;
    private bool aimLatched;
    private AudioSource? audio;

    /// <summary>The weapon list, slot 0 upward, as the level scene authored it and the bought weapons fill it.</summary>
    public List<Weapon?> Slots { get; } = [];

    /// <summary>Entry k holds bought weapon k (2 to 5); entries 0 and 1 stay empty.</summary>
    public List<Weapon?> BoughtWeapons { get; } = [];

    public FirstPersonPlayer? Player { get; set; }
    public Transform? Holder { get; set; }

    /// <summary>How many slots exist this frame.</summary>
    public int SlotCount => Math.Clamp(Mission.Link.WeaponSlots, 0, Slots.Count);

    public int CurrentSlot => current;
    public Weapon? Current => current < SlotCount ? Slots[current] : null;
    public bool IsReloading => reloadLeft > 0;
    public float ReloadProgress => Current is { } w && reloadLeft > 0 ? 1f - reloadLeft / w.Stats.ReloadSeconds : 0f;
    public bool IsZoomed { get; private set; }
    public bool IsAiming { get; private set; }

    /// <summary>Aims as if the right button were held (the on-screen zoom button).</summary>
    public bool AimInput { get; set; }

    /// <summary>The cone of fire right now, in degrees, for the crosshair.</summary>
    public float SpreadDegrees { get; private set; }

    public int ShotsFired { get; private set; }

    /// <summary>The last rounds picked up, as the HUD shows them ("+30 CARBINE"), and when (real seconds).</summary>
    public string LastPickup { get; private set; } = "";
    public double LastPickupTime { get; private set; } = double.NegativeInfinity;

    /// <summary>The most a weapon's reserve holds from rounds picked up: what it starts with and one magazine more.</summary>
    public static int ReserveLimit(WeaponStats stats) => stats.Reserve + stats.Magazine;

    /// <summary>Adds rounds picked up to a weapon's reserve, up to <see cref="ReserveLimit"/>; returns how many it took.</summary>
    public int TakeRounds(Weapon weapon, int rounds)
    {
        int taken = Math.Min(rounds, ReserveLimit(weapon.Stats) - weapon.Reserve);
        if (taken <= 0) return 0;
        weapon.Reserve += taken;
        LastPickup = "+" + taken.ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + weapon.Stats.Name;
        LastPickupTime = World.Clock.UnscaledTime;
        audio?.PlayOneShot(WeaponSounds.Pickup, 0.8f);
        return taken;
    }

    /// <summary>The camera's vertical angle without aiming, from the player's horizontal field of view.</summary>
    public float HipFieldOfView
    {
        get
        {
            var settings = World.Settings;
            if (settings.Revision != fieldOfViewRevision)
            {
                fieldOfViewRevision = settings.Revision;
                hipFieldOfView = VideoSettings.VerticalDegrees(settings.Video.FieldOfView.Value);
            }
            return hipFieldOfView;
        }
    }

    protected override void Start()
    {
        levelSlots.Clear();
        levelSlots.AddRange(Slots);
        audio = GetComponent<AudioSource>() ?? SceneObject.AddComponent(new AudioSource());
        var scene = SceneObject.Scene;
        holes.Build(scene, "BulletHole", MeshFactory.Cube, new Material { Color = new Color(24, 22, 20), Lit = false }, 0.09f);
        puffs.Build(scene, "HitPuff", MeshFactory.UnitSphere, new Material { Color = new Color(150, 16, 12), Lit = false }, 0.16f);
        ShowCurrent();
    }

    protected override void OnDisable()
    {
        holes.HideAll();
        puffs.HideAll();
    }

    protected override void Update()
    {
        var clock = World.Clock;
        float dt = clock.DeltaTime;
        FillBoughtSlots();
        int count = SlotCount;
        if (current >= count) current = 0;

        var input = World.Actions;
        bool playing = clock.TimeScale > 0f && (Player?.IsAlive ?? true) && count > 0;
        if (playing) ChooseWeapon(input, count);
        else aimLatched = false;
        ShowCurrent();

        cooldown = MathF.Max(0f, cooldown - dt);
        switchLeft = MathF.Max(0f, switchLeft - dt);
        flashLeft -= dt;
        if (flashLeft <= 0f) shown?.Flash?.SetActive(false);
        holes.Step(dt);
        puffs.Step(dt);

        var weapon = Current;
        if (weapon is null)
        {
            IsZoomed = IsAiming = false;
            if (Player is { } unarmed) unarmed.Aiming = false;
            if (Player?.Camera is { } camera) camera.FieldOfView = HipFieldOfView;
            return;
        }
        if (reloadLeft > 0)
        {
            reloadLeft -= dt;
            if (reloadLeft <= 0)
            {
                reloadLeft = 0;
                weapon.Reload();
            }
        }
        // A click on the on-screen controls while the mouse is free is not a shot.
        bool ready = playing && reloadLeft <= 0 && switchLeft <= 0 && !(Player?.CursorFree ?? false);
        if (playing && input.Pressed(PlayerAction.Reload) && reloadLeft <= 0 && weapon.CanReload) StartReload(weapon);

        bool aimWanted = playing && input.HeldOrToggled(PlayerAction.Aim, World.Settings.Controls.ToggleAim.Value, ref aimLatched);
        IsAiming = (aimWanted || playing && AimInput) && reloadLeft <= 0 && !(Player?.IsSprinting ?? false);
        IsZoomed = IsAiming && weapon.Stats.CanZoom && switchLeft <= 0;
        if (Player is { } aiming) aiming.Aiming = IsAiming;
        bool trigger = weapon.Stats.Automatic ? input.Held(PlayerAction.Fire) : input.Pressed(PlayerAction.Fire);
        if (ready && trigger && cooldown <= 0 && !(Player?.IsSprinting ?? false))
        {
            if (weapon.InMagazine > 0) Fire(weapon);
            else if (weapon.CanReload) StartReload(weapon);
        }

        bloom = MathF.Max(0f, bloom - dt * 5f);
        float moving = Player is { } p ? MathF.Min(1f, p.Speed / p.WalkSpeed) : 0f;
        float spread = weapon.Stats.SpreadDegrees * (1f + moving * 0.8f) + bloom;
        if (Player is { IsCrouching: true }) spread *= 0.7f;
        if (IsZoomed) spread = 0.04f + bloom * 0.1f;
        else if (IsAiming) spread *= 0.55f;
        SpreadDegrees = spread;

        Aim(weapon, dt);
    }

    private void FillBoughtSlots()
    {
        WeaponSlots.Fill(Mission.Link, fill);
        for (int i = 0; i < fill.Length; i++)
        {
            int slot = WeaponSlots.FirstBoughtSlot + i;
            if (slot >= Slots.Count) break;
            int k = fill[i];
            Slots[slot] = k != 0 && k < BoughtWeapons.Count && BoughtWeapons[k] is { } bought ? bought : slot < levelSlots.Count ? levelSlots[slot] : Slots[slot];
        }
    }

    private void ChooseWeapon(ActionMap input, int count)
    {
        int wanted = current;
        for (int k = 0; k < 9 && k < count; k++)
            if (input.Pressed(PlayerAction.Weapon1 + k)) wanted = k;
        if (input.Pressed(PlayerAction.NextWeapon)) wanted = (current + 1) % count;
        else if (input.Pressed(PlayerAction.PreviousWeapon)) wanted = (current + count - 1) % count;
        if (wanted != current) SwitchTo(wanted);
    }

    /// <summary>Takes the weapon of a slot in hand, if that slot exists.</summary>
    public void SwitchTo(int slot)
    {
        if (slot < 0 || slot >= SlotCount || slot == current) return;
        current = slot;
        reloadLeft = 0;
        switchLeft = SwitchSeconds;
    }

    private void ShowCurrent()
    {
        var weapon = Current;
        if (weapon == shown) return;
        shown?.SceneObject.SetActive(false);
        shown = weapon;
        if (weapon is null) return;
        weapon.SceneObject.SetActive(true);
        weapon.Flash?.SetActive(false);
        switchLeft = SwitchSeconds;
    }

    private void StartReload(Weapon weapon)
    {
        reloadLeft = weapon.Stats.ReloadSeconds;
        // A reload lowers the sights: a toggled aim does not come back by itself after it.
        aimLatched = false;
        audio?.PlayOneShot(WeaponSounds.Reload, 0.7f);
    }

    private void Fire(Weapon weapon)
    {
        var stats = weapon.Stats;
        weapon.InMagazine--;
        cooldown += stats.SecondsPerShot;
        if (cooldown < stats.SecondsPerShot * 0.5f) cooldown = stats.SecondsPerShot;
        ShotsFired++;
        // A light pulse for a carbine, a hard one for a shotgun or a rifle round.
        float heft = Math.Clamp(stats.Damage * stats.Pellets / 100f, 0.15f, 0.8f);
        World.Input.Rumble(heft, heft * 0.6f, 0.05f + heft * 0.1f);

        var eye = Player?.Head ?? Transform;
        var origin = eye.Position;
        var forward = eye.Forward;
        var right = eye.Right;
        var up = eye.Up;
        var filter = QueryFilter.Ignoring(Player?.SceneObject ?? SceneObject);
        var random = World.Random;
        for (int p = 0; p < stats.Pellets; p++)
        {
            float radius = MathF.Tan(SpreadDegrees * MathF.PI / 180f) * MathF.Sqrt((float)random.NextDouble());
            float angle = (float)random.NextDouble() * MathF.Tau;
            var direction = Vector3.Normalize(forward + right * (MathF.Cos(angle) * radius) + up * (MathF.Sin(angle) * radius));
            if (!World.Physics.Raycast(origin, direction, stats.Range, out var hit, filter)) continue;
            if (hit.Collider.SceneObject.GetComponent<IHittable>() is { } target)
            {
                target.TakeHit(new Hit(DamageAt(stats, hit.Distance), hit.Point, direction, origin, Player?.SceneObject ?? SceneObject, FromPlayer: true));
                puffs.Show(hit.Point - direction * 0.05f, 0.12f);
            }
            else
            {
                holes.Show(hit.Point + hit.Normal * 0.02f, 4f);
            }
        }
        bloom = MathF.Min(bloom + stats.SpreadPerShot, stats.SpreadDegrees * 3f + 2f);
        Player?.AddRecoil(stats.Recoil * (IsZoomed ? 0.5f : 1f));
        kickBack = MathF.Min(0.09f, kickBack + 0.02f + stats.Recoil * 0.008f);
        World.Services.Get<Battlefield>().MakeNoise(origin, stats.Loudness, World.Clock.Time);
        audio?.PlayOneShot(WeaponSounds.ShotOf(stats.Frame), 0.9f);
        if (!IsZoomed && MuzzleFlash.Show(weapon.Flash, World.Settings.FlashFactor())) flashLeft = 0.05f;
    }

    /// <summary>Full damage up close, falling to half between the fall-off start and the range.</summary>
    public static float DamageAt(WeaponStats stats, float distance)
    {
        if (distance <= stats.FalloffStart) return stats.Damage;
        float t = Math.Clamp((distance - stats.FalloffStart) / MathF.Max(1f, stats.Range - stats.FalloffStart), 0f, 1f);
        return stats.Damage * (1f - 0.5f * t);
    }

    /// <summary>Field of view, the weapon's pose in the hands, and the scope hiding the model.</summary>
    private void Aim(Weapon weapon, float dt)
    {
        float hip = HipFieldOfView;
        float targetFov = IsZoomed ? weapon.Stats.ZoomFieldOfView / TunedFieldOfView * hip : IsAiming ? AimShare * hip : hip;
        if (fieldOfView < 0f) fieldOfView = hip;
        fieldOfView += (targetFov - fieldOfView) * MathF.Min(1f, dt * 14f);
        // The easing alone stops a rounding step short of the target, and sprinting waits for the view to be back at the hip.
        if (MathF.Abs(targetFov - fieldOfView) < 0.01f) fieldOfView = targetFov;
        if (Player is { } player)
        {
            player.LookScale = fieldOfView / hip;
            if (player.Camera is { } camera) camera.FieldOfView = fieldOfView;
        }
        if (Holder is not { } holder) return;
        kickBack = MathF.Max(0f, kickBack - dt * 0.5f);
        var pose = IsAiming && !weapon.Stats.CanZoom ? AimPose : HipPose;
        float lower = reloadLeft > 0 ? MathF.Sin(ReloadProgress * MathF.PI) * 0.12f : switchLeft / SwitchSeconds * 0.25f;
        if (Player is { IsSprinting: true }) lower += 0.06f;
        holder.LocalPosition = pose + new Vector3(0, -lower, kickBack);
        holder.LocalRotation = Euler.FromDegrees(kickBack * 60f - lower * 60f, 0, Player is { IsSprinting: true } ? 12f : 0f);
        weapon.SceneObject.SetActive(!IsZoomed || fieldOfView > weapon.Stats.ZoomFieldOfView / TunedFieldOfView * hip + 8f);
    }
}
