/*
 * Pins the tables that turn a level position into a player start group and a list of enemy groups.
 * The positions are 0-based, and values outside the catalogue are included to fix what happens at
 * both ends.
 */
using Strikeline.Game.Mission;

namespace Strikeline.Tests.Game.Level;

/// <summary>Which start group and enemy groups a level position switches on.</summary>
public sealed class LevelLayoutTests
{
    /// <summary>
    /// Each row is position, start group, enemy groups. A negative position gives -1 and no groups,
    /// and positions from 12 upwards share the last entry, even 500. The lists do not simply grow:
    /// position 8 has group 12 without 11, position 9 has 11 without 12, and position 7 drops
    /// groups 0 to 3.
    /// </summary>
    public static TheoryData<int, int, int[]> Positions => new()
    {
        { -5, -1, [] },
        { -1, -1, [] },
        { 0, 0, [0, 1, 2] },
        { 1, 1, [0, 1, 2, 3] },
        { 2, 1, [0, 1, 2, 3, 4] },
        { 3, 1, [0, 1, 2, 3, 4] },
        { 4, 1, [0, 1, 2, 3, 4, 5] },
        { 5, 1, [0, 1, 2, 3, 4, 5] },
        { 6, 1, [0, 1, 2, 3, 4, 5, 6] },
        { 7, 2, [4, 5, 6, 7, 8, 9, 10] },
        { 8, 2, [4, 5, 6, 7, 8, 9, 10, 12] },
        { 9, 2, [4, 5, 6, 7, 8, 9, 10, 11] },
        { 10, 2, [4, 5, 6, 7, 8, 9, 10, 11, 12, 13] },
        { 11, 2, [4, 5, 6, 7, 8, 9, 10, 11, 12, 13] },
        { 12, 3, [6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17] },
        { 19, 3, [6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17] },
        { 500, 3, [6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17] },
    };

    [Theory]
    [MemberData(nameof(Positions))]
    public void A_level_position_picks_its_start_group_and_enemy_groups_from_the_tables(int position, int start, int[] groups)
    {
        Assert.Equal(start, LevelLayout.PlayerStartGroup(position));
        Assert.Equal(groups, LevelLayout.EnemyGroups(position));
        // The same shared array every time: looking the groups up allocates nothing.
        Assert.Same(LevelLayout.EnemyGroups(position), LevelLayout.EnemyGroups(position));
    }
}
