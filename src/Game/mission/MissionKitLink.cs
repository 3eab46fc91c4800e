/*
 * Forwards the combat kit's calls to static mission and selection fields and keeps no state
 * itself, so separate instances see the same values.
 */
using Strikeline.Game.Selection;
using Strikeline.Game.State;
using Strikeline.Kits.Combat;

namespace Strikeline.Game.Mission;

/// <summary>Connects the player and enemy kit to the mission's counters, revive flag and weapon ownership.</summary>
public sealed class MissionKitLink : IMissionLink
{
    /// <summary>
    /// LoseReason compares this count with NumOfEnemies for equality, so counting one kill twice
    /// could step past the target.
    /// </summary>
    public void CountKill() => EnemiesCount.EnemiesCounter++;

    public void CountHeadshot() => EnemiesCount.headShotCounter++;

    public bool ReviveRequested
    {
        get => CustomContoller.watchvideo;
        set => CustomContoller.watchvideo = value;
    }

    public int WeaponSlots => SelectionScene.WeaponCounter;

    /// <summary>
    /// Only 2 to 5 have a purchase flag; 1, like 0 or 6, gives false.
    /// </summary>
    public bool OwnsWeapon(int weapon) => weapon switch
    {
        2 => SelectionScene.pistolbuy,
        3 => SelectionScene.shootgunbuy,
        4 => SelectionScene.sniperbuy,
        5 => SelectionScene.sniperbuy2,
        _ => false,
    };
}
