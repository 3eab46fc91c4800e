namespace Strikeline.Game.Mission;

/// <summary>
/// Which parts of the level scene a mission uses, by its level position: the player start group and
/// the enemy groups. Both lookups return shared arrays, so a call allocates nothing.
/// </summary>
public static class LevelLayout
{
    public const int PlayerStartGroups = 4;
    public const int EnemyGroupCount = 18;

    /// <summary>Soldiers in each enemy group; every level's kill target is the sum over its groups.</summary>
    public static readonly int[] GroupSizes = [2, 2, 2, 3, 2, 3, 3, 2, 3, 2, 3, 3, 2, 3, 3, 2, 3, 3];

    /// <summary>The groups that are squads: a captain and two followers.</summary>
    public static readonly int[] SquadGroups = [3, 8, 13, 16];

    private static readonly int[] None = [];
    private static readonly int[][] ByPosition =
    [
        [0, 1, 2],
        [0, 1, 2, 3],
        [0, 1, 2, 3, 4],
        [0, 1, 2, 3, 4],
        [0, 1, 2, 3, 4, 5],
        [0, 1, 2, 3, 4, 5],
        [0, 1, 2, 3, 4, 5, 6],
        [4, 5, 6, 7, 8, 9, 10],
        [4, 5, 6, 7, 8, 9, 10, 12],
        [4, 5, 6, 7, 8, 9, 10, 11],
        [4, 5, 6, 7, 8, 9, 10, 11, 12, 13],
        [4, 5, 6, 7, 8, 9, 10, 11, 12, 13],
        [6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17],
    ];

    /// <summary>The player start group of a level position: 0 for 0, 1 for 1 to 6, 2 for 7 to 11, 3 from 12 on; −1 below 0.</summary>
    public static int PlayerStartGroup(int position) => position switch
    {
        < 0 => -1,
        0 => 0,
        <= 6 => 1,
        <= 11 => 2,
        _ => 3,
    };

    /// <summary>The enemy groups a level position activates (the same groups from position 12 on; none below 0).</summary>
    public static int[] EnemyGroups(int position) =>
        position < 0 ? None : ByPosition[Math.Min(position, ByPosition.Length - 1)];

    public static bool IsSquad(int group) => Array.IndexOf(SquadGroups, group) >= 0;
}
