using System.Numerics;
using Strikeline.Engine.Scenes;

namespace Strikeline.Kits.FirstPerson.Weapons;

/// <summary>One weapon the player can hold: how it handles and the rounds it has left.</summary>
public sealed class Weapon(WeaponStats stats) : Component
{
    public WeaponStats Stats { get; } = stats;
    public int InMagazine { get; set; } = stats.Magazine;
    public int Reserve { get; set; } = stats.Reserve;

    /// <summary>Where the barrel ends, in the model's space.</summary>
    public Vector3 MuzzleOffset { get; set; }
    public SceneObject? Flash { get; set; }

    public bool CanReload => InMagazine < Stats.Magazine && Reserve > 0;

    /// <summary>Moves rounds from the reserve into the magazine.</summary>
    public void Reload()
    {
        int taken = Math.Min(Stats.Magazine - InMagazine, Reserve);
        InMagazine += taken;
        Reserve -= taken;
    }
}
