/*
 * Rebuilds the lines of the README's difficulty table from the EnemySkill levels and looks for
 * each as exact text. Changing a level's number, a row's title or the spacing on one side only
 * makes a case fail.
 */
using System.Globalization;
using Strikeline.Kits.Enemies;

namespace Strikeline.Tests.Kits.Enemies;

/// <summary>The README's difficulty table gives every quantity of every level as the enemy kit has it.</summary>
public class DifficultyReadmeTests
{
    private static string Readme() => RepositoryFiles.Read("README.md");

    /// <summary>
    /// At most two decimals with trailing zeros dropped, so 0.50 gives "0.5" and 2 gives "2". The
    /// invariant culture keeps the decimal point on any machine.
    /// </summary>
    private static string N(float value) => value.ToString("0.##", CultureInfo.InvariantCulture);

    /// <summary>
    /// The separator is an en dash, and a hyphen in the README would not match.
    /// </summary>
    private static string Range(Spread s) => N(s.Min) + "–" + N(s.Max);

    /// <summary>
    /// The key is the README's first cell word for word, and the function gives the cell for one
    /// level.
    /// </summary>
    public static TheoryData<string, Func<EnemySkill, string>> Rows => new()
    {
        { "Reaction on first sight, s", s => Range(s.Reaction) },
        { "Added when told by the squad or a shot, s", s => Range(s.Stagger) },
        { "Reaction on seeing the player again, s", s => Range(s.Reacquire) },
        { "Reaction just after a revive, s", s => Range(s.ReviveReaction) },
        { "Slow reactions after a revive, s", s => N(s.ReviveGraceSeconds) },
        { "Aim (scales the hit chance)", s => N(s.Accuracy) },
        { "Shots in a burst", s => s.BurstMin.ToString(CultureInfo.InvariantCulture) + "–" + s.BurstMax.ToString(CultureInfo.InvariantCulture) },
        { "Pause between bursts, s", s => Range(s.BurstPause) },
        { "Hearing (share of a shot's carry)", s => N(s.Hearing) },
        { "Sight, m", s => N(s.SightRange) },
        { "Damage of a landing bullet", s => Range(s.Damage) },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Each_row_of_the_table_matches_the_levels_in_the_kit(string quantity, Func<EnemySkill, string> cell)
    {
        // Cells follow the order of EnemySkill.All with one space on each side of a bar, so
        // columns padded for alignment in the README would not be found.
        string row = "| " + quantity + " | " + string.Join(" | ", EnemySkill.All.Select(cell)) + " |";
        Assert.Contains(row, Readme());
    }

    [Fact]
    public void The_table_heads_one_column_per_level_in_order()
    {
        string head = "| Enemy soldiers | " + string.Join(" | ", EnemySkill.All.Select(s => s.Level.ToString())) + " |";
        Assert.Contains(head, Readme());
    }
}
