using System.Globalization;
using Strikeline.Game.State;

namespace Strikeline.Game.Mission;

/// <summary>
/// What a won mission pays, in the words the screens use: the same coins for every win, and the
/// mission's own completion figure added to the running level bonus.
/// </summary>
public static class MissionPayout
{
    /// <summary>Coins a win adds to the balance, whatever the mission.</summary>
    public const int WinCoins = 50;

    /// <summary>"Reward: 50 coins, +100 level bonus".</summary>
    public static string Reward(LevelManager record) =>
        "Reward: " + WinCoins.ToString(CultureInfo.InvariantCulture) + " coins, +" + record.CoinsOnComplete.ToString(CultureInfo.InvariantCulture) + " level bonus";

    /// <summary>The win dialog's coins line: "+50 COINS".</summary>
    public static string WinCoinsLine => "+" + WinCoins.ToString(CultureInfo.InvariantCulture) + " COINS";
}
