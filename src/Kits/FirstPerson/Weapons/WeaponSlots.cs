using Strikeline.Kits.Combat;

namespace Strikeline.Kits.FirstPerson.Weapons;

/// <summary>Where the owned weapons go in the player's weapon list.</summary>
public static class WeaponSlots
{
    public const int FirstBoughtSlot = 2;

    /// <summary>
    /// Fills <paramref name="slots"/> (slots 2 to 5, four entries) with the weapon number that each
    /// slot takes, or 0 where the level's own weapon stays. The owned weapons fill the slots from 2 up
    /// in rising order, except that when exactly two are owned and one is weapon 5, weapon 5 comes first.
    /// </summary>
    public static void Fill(IMissionLink mission, Span<int> slots)
    {
        slots.Clear();
        int count = 0;
        for (int k = 2; k <= 5; k++)
            if (mission.OwnsWeapon(k)) slots[count++] = k;
        if (count == 2 && slots[1] == 5)
        {
            slots[1] = slots[0];
            slots[0] = 5;
        }
    }
}
