using System.Numerics;
using Strikeline.Engine.Scenes;

namespace Strikeline.Kits.FirstPerson.Weapons;

/// <summary>One weapon the player can hold: how it handles and the rounds it has left.</summary>
public sealed class Weapon(WeaponSpec spec) : Component
{
    public WeaponSpec Spec { get; } = spec;
    public int InMagazine { get; set; } = spec.Magazine;
    public int Reserve { get; set; } = spec.Reserve;

    /// <summary>Where the barrel ends, in the model's space.</summary>
    public Vector3 MuzzleOffset { get; set; }
    public SceneObject? Flash { get; set; }

    public bool CanReload => InMagazine < Spec.Magazine && Reserve > 0;

    /// <summary>Moves rounds from the reserve into the magazine.</summary>
    public void Reload()
    {
        int taken = Math.Min(Spec.Magazine - InMagazine, Reserve);
        InMagazine += taken;
        Reserve -= taken;
    }
}
