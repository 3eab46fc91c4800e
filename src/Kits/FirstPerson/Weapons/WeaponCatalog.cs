/*
 * Holds the fixed figures of every weapon and the two lists that order them. WeaponInventory reads
 * the figures when it fires, aims and reloads, while each Weapon copies Magazine and Reserve into
 * counters of its own, so one entry can serve several weapons. Static initialisers run from top to
 * bottom, so the two lists must stay below the weapons they name or they would hold nulls. The
 * place in a list carries meaning: it is the slot in the first and the bought weapon's number in
 * the second.
 */
using Strikeline.Engine;

namespace Strikeline.Kits.FirstPerson.Weapons;

/// <summary>
/// Every weapon of the game. The level's own list fills slots 0 to 8; the four bought weapons
/// (2 to 5) are placed into slots 2 to 5 as they are owned.
/// </summary>
public static class WeaponCatalog
{
    /// <summary>
    /// Pickups can raise the reserve to 210, its 180 plus one magazine, by ReserveLimit.
    /// </summary>
    public static readonly WeaponStats Carbine = new()
    {
        Name = "CARBINE", Frame = WeaponFrame.Rifle, Damage = 34, RoundsPerMinute = 600, Automatic = true,
        SpreadDegrees = 1.6f, SpreadPerShot = 0.35f, Magazine = 30, Reserve = 180, ReloadSeconds = 2.1f, Recoil = 0.7f,
    };

    /// <summary>
    /// DamageAt gives 17 up to 15, 12.75 at 47.5 and 8.5 at 80.
    /// </summary>
    public static readonly WeaponStats Smg = new()
    {
        Name = "SMG", Frame = WeaponFrame.Smg, Damage = 17, RoundsPerMinute = 900, Automatic = true,
        SpreadDegrees = 2.6f, SpreadPerShot = 0.3f, Magazine = 32, Reserve = 224, ReloadSeconds = 1.7f, Recoil = 0.45f,
        FalloffStart = 15f, Range = 80f, Body = new Color(40, 44, 40),
    };

    /// <summary>
    /// Loudness goes to MakeNoise with every shot, so it sets how this weapon is heard, not how the
    /// player hears it.
    /// </summary>
    public static readonly WeaponStats Sidearm = new()
    {
        Name = "SIDEARM", Frame = WeaponFrame.Pistol, Damage = 28, RoundsPerMinute = 380,
        SpreadDegrees = 1.2f, SpreadPerShot = 0.8f, Magazine = 12, Reserve = 96, ReloadSeconds = 1.3f, Recoil = 1.4f,
        FalloffStart = 18f, Range = 70f, Loudness = 35f,
    };

    /// <summary>
    /// A shot widens the cone by 0.9 degrees and Update takes off 5 a second, so it has just about
    /// closed again after the 0.18 seconds between shots.
    /// </summary>
    public static readonly WeaponStats BattleRifle = new()
    {
        Name = "BATTLE RIFLE", Frame = WeaponFrame.Rifle, Damage = 42, RoundsPerMinute = 330,
        SpreadDegrees = 0.9f, SpreadPerShot = 0.9f, Magazine = 20, Reserve = 120, ReloadSeconds = 2.4f, Recoil = 1.8f,
        FalloffStart = 40f, Body = new Color(70, 66, 52), Trim = new Color(60, 60, 56),
    };

    /// <summary>
    /// The zoom angle is a share of the tuned 70 degrees: with a hip view of 80, the scope shows 32
    /// / 70 * 80, about 36.6.
    /// </summary>
    public static readonly WeaponStats Marksman = new()
    {
        Name = "MARKSMAN", Frame = WeaponFrame.Sniper, Damage = 60, RoundsPerMinute = 160,
        SpreadDegrees = 0.6f, SpreadPerShot = 1.2f, Magazine = 10, Reserve = 60, ReloadSeconds = 2.6f, Recoil = 2.4f,
        FalloffStart = 70f, Range = 200f, ZoomFieldOfView = 32f, Trim = new Color(86, 96, 70),
    };

    /// <summary>
    /// Damage is per pellet: all 8 striking up close do 88, and 44 at the full range of 40.
    /// </summary>
    public static readonly WeaponStats Scattergun = new()
    {
        Name = "SCATTERGUN", Frame = WeaponFrame.Shotgun, Damage = 11, RoundsPerMinute = 110, Pellets = 8,
        SpreadDegrees = 5f, SpreadPerShot = 0.5f, Magazine = 6, Reserve = 42, ReloadSeconds = 2.8f, Recoil = 3.5f,
        FalloffStart = 8f, Range = 40f, Trim = new Color(96, 70, 46),
    };

    /// <summary>
    /// Firing without pause adds about 2.9 degrees of spread a second, less than the 5 Update takes
    /// off, so the cone doesn't keep growing.
    /// </summary>
    public static readonly WeaponStats MachineGun = new()
    {
        Name = "MACHINE GUN", Frame = WeaponFrame.MachineGun, Damage = 26, RoundsPerMinute = 700, Automatic = true,
        SpreadDegrees = 2.2f, SpreadPerShot = 0.25f, Magazine = 80, Reserve = 240, ReloadSeconds = 4f, Recoil = 0.8f,
        FalloffStart = 30f, Loudness = 60f, Body = new Color(56, 60, 50),
    };

    /// <summary>
    /// Despite the name, it fires single shots for as long as the trigger is held; Fire knows no
    /// bursts.
    /// </summary>
    public static readonly WeaponStats BurstRifle = new()
    {
        Name = "BURST RIFLE", Frame = WeaponFrame.Rifle, Damage = 30, RoundsPerMinute = 520, Automatic = true,
        SpreadDegrees = 1.1f, SpreadPerShot = 0.5f, Magazine = 24, Reserve = 144, ReloadSeconds = 2.2f, Recoil = 1f,
        Body = new Color(36, 40, 48), Trim = new Color(50, 56, 70),
    };

    /// <summary>
    /// The spread added by shots is capped at three times SpreadDegrees plus 2, here 4.7 degrees.
    /// </summary>
    public static readonly WeaponStats Revolver = new()
    {
        Name = "REVOLVER", Frame = WeaponFrame.Pistol, Damage = 55, RoundsPerMinute = 150,
        SpreadDegrees = 0.9f, SpreadPerShot = 1.5f, Magazine = 6, Reserve = 48, ReloadSeconds = 2.5f, Recoil = 3f,
        FalloffStart = 25f, Body = new Color(150, 150, 156), Trim = new Color(90, 60, 40),
    };

    // The four that are bought with coins.

    public static readonly WeaponStats Magnum = new()
    {
        Name = "MAGNUM", Frame = WeaponFrame.Pistol, Damage = 48, RoundsPerMinute = 240,
        SpreadDegrees = 0.8f, SpreadPerShot = 1.1f, Magazine = 8, Reserve = 64, ReloadSeconds = 1.6f, Recoil = 2.4f,
        FalloffStart = 30f, Body = new Color(184, 150, 70), Trim = new Color(30, 30, 30),
    };

    /// <summary>
    /// All 10 pellets do 150 together, so the rumble in Fire reaches its upper limit of 0.8.
    /// </summary>
    public static readonly WeaponStats Shotgun = new()
    {
        Name = "SHOTGUN", Frame = WeaponFrame.Shotgun, Damage = 15, RoundsPerMinute = 75, Pellets = 10,
        SpreadDegrees = 4.2f, SpreadPerShot = 0.5f, Magazine = 8, Reserve = 48, ReloadSeconds = 3f, Recoil = 4.2f,
        FalloffStart = 10f, Range = 45f, Body = new Color(34, 34, 36), Trim = new Color(122, 80, 44),
    };

    /// <summary>
    /// The wide 2.5 degrees apply only outside the scope. Zoomed, the cone is 0.04 plus a tenth of
    /// the bloom, about 0.24 right after a first shot.
    /// </summary>
    public static readonly WeaponStats Sniper = new()
    {
        Name = "SNIPER", Frame = WeaponFrame.Sniper, Damage = 95, RoundsPerMinute = 55,
        SpreadDegrees = 2.5f, SpreadPerShot = 2f, Magazine = 5, Reserve = 40, ReloadSeconds = 3f, Recoil = 4f,
        FalloffStart = 120f, Range = 300f, ZoomFieldOfView = 20f, Loudness = 70f, Body = new Color(58, 70, 52),
    };

    /// <summary>
    /// Damage is 160 up to 150, 120 at 250 and 80 at 350. Zooming halves the recoil of 6 to 3.
    /// </summary>
    public static readonly WeaponStats HeavySniper = new()
    {
        Name = "HEAVY SNIPER", Frame = WeaponFrame.Sniper, Damage = 160, RoundsPerMinute = 40,
        SpreadDegrees = 3f, SpreadPerShot = 2.5f, Magazine = 4, Reserve = 28, ReloadSeconds = 3.6f, Recoil = 6f,
        FalloffStart = 150f, Range = 350f, ZoomFieldOfView = 12f, Loudness = 85f, Body = new Color(30, 32, 30), Trim = new Color(70, 70, 76),
    };

    /// <summary>The level's weapon list, slot 0 upward (slots 2 to 5 hold these until bought weapons take them).</summary>
    public static IReadOnlyList<WeaponStats> LevelSlots { get; } =
        [Carbine, Smg, Sidearm, BattleRifle, Marksman, Scattergun, MachineGun, BurstRifle, Revolver];

    /// <summary>The bought weapons by number: entry k holds weapon k (2 to 5); 0 and 1 are empty.</summary>
    public static IReadOnlyList<WeaponStats?> Bought { get; } = [null, null, Magnum, Shotgun, Sniper, HeavySniper];
}
