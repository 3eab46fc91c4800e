using Strikeline.Engine.Scenes;

namespace Strikeline.Game.Selection;

/// <summary>
/// The selection scene. Which bought weapons the player owns, and how many weapon slots a mission
/// gives, live in static fields that the level scene reads.
/// </summary>
public sealed class SelectionScene : Behaviour
{
    public static bool pistolbuy, shootgunbuy, sniperbuy, sniperbuy2;

    /// <summary>5 plus the number of owned bought weapons, once a selection scene has run its first frame.</summary>
    public static int WeaponCounter;

    internal static void ResetForTests()
    {
        pistolbuy = shootgunbuy = sniperbuy = sniperbuy2 = false;
        WeaponCounter = 0;
    }
}
