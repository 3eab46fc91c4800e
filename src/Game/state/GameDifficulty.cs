using Strikeline.Engine.Persistence;
using Strikeline.Kits.Enemies;

namespace Strikeline.Game.State;

/// <summary>
/// The difficulty the player chose, kept in the preference store under <see cref="Key"/> as "Recruit",
/// "Regular" or "Veteran". Nothing stored, or anything else, reads as Regular. It is written only when the
/// player chooses, and never cleared.
/// </summary>
public static class GameDifficulty
{
    public const string Key = "difficulty";

    public static Difficulty Read() => Preferences.GetString(Key) switch
    {
        nameof(Difficulty.Recruit) => Difficulty.Recruit,
        nameof(Difficulty.Veteran) => Difficulty.Veteran,
        _ => Difficulty.Regular,
    };

    public static void Choose(Difficulty level) => Preferences.SetString(Key, level.ToString());
}
