using Strikeline.Game.Data;
using Strikeline.Game.State;

namespace Strikeline.Game.Mission;

/// <summary>Which level record the level scene plays.</summary>
internal static class PlayedMission
{
    /// <summary>
    /// The record chosen in a selection scene; a level scene opened without one (from the console) plays the
    /// catalog's record at the level position, the nearest one when the position is outside the list. None
    /// when there is no catalog either.
    /// </summary>
    public static LevelManager? Record()
    {
        var holder = LevelManager.Instance;
        if (holder.currentLevel is { } chosen) return chosen;
        var levels = LevelCatalog.Current?.Levels;
        if (levels is not { Count: > 0 }) return null;
        return levels[Math.Clamp(holder.levelNumber, 0, levels.Count - 1)];
    }
}
