namespace Strikeline.Kits.Combat;

/// <summary>
/// What the kit reports to the running mission and reads from it: kill and headshot counts, the
/// revive request, and which weapons the player carries. The game plugs its own in at start.
/// </summary>
public interface IMissionLink
{
    /// <summary>An enemy died and counts towards the kill target.</summary>
    void CountKill();

    /// <summary>An enemy died of a headshot.</summary>
    void CountHeadshot();

    /// <summary>Set by the mission to ask the player kit to restore full health; the kit clears it.</summary>
    bool ReviveRequested { get; set; }

    /// <summary>How many slots of the player's weapon list exist (slots 0 to this − 1).</summary>
    int WeaponSlots { get; }

    /// <summary>Whether bought weapon <paramref name="weapon"/> (2 to 5) is owned.</summary>
    bool OwnsWeapon(int weapon);
}

/// <summary>The link the kit uses; a stand-alone link that counts nothing until the game sets its own.</summary>
public static class Mission
{
    public static IMissionLink Link { get; set; } = new StandaloneLink();
}

/// <summary>A mission of its own, for kit tests and tools: counts in fields, all weapon slots open.</summary>
public sealed class StandaloneLink : IMissionLink
{
    public int Kills { get; set; }
    public int Headshots { get; set; }
    public bool ReviveRequested { get; set; }
    public int WeaponSlots { get; set; } = 5;
    public bool[] Owned { get; } = new bool[6];

    public void CountKill() => Kills++;
    public void CountHeadshot() => Headshots++;
    public bool OwnsWeapon(int weapon) => weapon is >= 2 and <= 5 && Owned[weapon];
}
