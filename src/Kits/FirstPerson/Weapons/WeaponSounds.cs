/*
 * Synthesises the player's weapon, pickup and hurt clips in static initialisers, so they exist
 * before first use and every caller gets the same instances. Shots are reached through ShotOf,
 * which picks one by weapon frame; the other clips are exposed directly.
 */
using Strikeline.Engine.Audio;
using Strikeline.Kits.Sound;

namespace Strikeline.Kits.FirstPerson.Weapons;

/// <summary>The player's gun sounds, made once.</summary>
public static class WeaponSounds
{
    /// <summary>
    /// Each shot has its own settings and its own seed, 11 to 16; Hurt continues with 17.
    /// </summary>
    private static readonly AudioClip PistolShot = Synth.Thump("shot-pistol", 0.22f, 150f, 0.8f, seed: 11);
    private static readonly AudioClip SmgShot = Synth.Thump("shot-smg", 0.16f, 130f, 0.85f, seed: 12);
    private static readonly AudioClip RifleShot = Synth.Thump("shot-rifle", 0.3f, 95f, 0.82f, seed: 13);
    private static readonly AudioClip ShotgunShot = Synth.Thump("shot-shotgun", 0.45f, 70f, 0.9f, seed: 14);
    private static readonly AudioClip SniperShot = Synth.Thump("shot-sniper", 0.6f, 60f, 0.86f, seed: 15);
    private static readonly AudioClip HeavyShot = Synth.Thump("shot-machinegun", 0.26f, 85f, 0.84f, seed: 16);

    public static AudioClip Reload { get; } = Synth.Click("reload", 900f, 0.12f);
    public static AudioClip Pickup { get; } = Synth.Click("pickup", 1900f, 0.09f);
    public static AudioClip Hurt { get; } = Synth.Thump("hurt", 0.2f, 220f, 0.3f, seed: 17);

    /// <summary>
    /// Rifle, and any frame without an arm here, gets the rifle shot, just as WeaponModel.Build
    /// falls back to the rifle's shape.
    /// </summary>
    public static AudioClip ShotOf(WeaponFrame frame) => frame switch
    {
        WeaponFrame.Pistol => PistolShot,
        WeaponFrame.Smg => SmgShot,
        WeaponFrame.Shotgun => ShotgunShot,
        WeaponFrame.Sniper => SniperShot,
        WeaponFrame.MachineGun => HeavyShot,
        _ => RifleShot,
    };
}
