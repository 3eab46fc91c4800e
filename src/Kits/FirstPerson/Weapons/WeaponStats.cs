using Strikeline.Engine;

namespace Strikeline.Kits.FirstPerson.Weapons;

/// <summary>The shape a weapon's model is built in.</summary>
public enum WeaponFrame
{
    Pistol,
    Smg,
    Rifle,
    Shotgun,
    Sniper,
    MachineGun,
}

/// <summary>How one weapon handles: everything that makes it feel different from the others.</summary>
public sealed record WeaponStats
{
    public required string Name { get; init; }
    public required WeaponFrame Frame { get; init; }

    /// <summary>Damage of one bullet (of each pellet for a shotgun) at close range.</summary>
    public required float Damage { get; init; }

    public required float RoundsPerMinute { get; init; }
    public bool Automatic { get; init; }
    public int Pellets { get; init; } = 1;

    /// <summary>Cone of fire from the hip, in degrees; it grows with each shot and while moving.</summary>
    public required float SpreadDegrees { get; init; }

    /// <summary>Extra spread per shot in a burst, recovering when the trigger rests.</summary>
    public float SpreadPerShot { get; init; } = 0.4f;

    public required int Magazine { get; init; }
    public required int Reserve { get; init; }
    public required float ReloadSeconds { get; init; }

    /// <summary>Beyond this the damage falls to half, linearly to <see cref="Range"/>.</summary>
    public float FalloffStart { get; init; } = 25f;
    public float Range { get; init; } = 120f;

    /// <summary>Upward kick of the view per shot, degrees.</summary>
    public float Recoil { get; init; } = 0.8f;

    /// <summary>Field of view while aiming through the scope; 0 for weapons without one.</summary>
    public float ZoomFieldOfView { get; init; }

    /// <summary>How far the shot is heard, in metres.</summary>
    public float Loudness { get; init; } = 45f;

    public Color Body { get; init; } = new(74, 78, 84);
    public Color Trim { get; init; } = new(110, 86, 60);

    public bool CanZoom => ZoomFieldOfView > 0;
    public float SecondsPerShot => 60f / RoundsPerMinute;
}
