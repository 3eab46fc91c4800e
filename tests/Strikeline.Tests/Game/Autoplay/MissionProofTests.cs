using Xunit.Abstractions;

namespace Strikeline.Tests.Game.Autoplay;

/// <summary>
/// Every mission played through from the selection scene by the autoplay player on the real first-person
/// kit: at Regular each must be won without a revive; Veteran is played too, for its table only.
/// Run alone with <c>--filter Category=MissionProof</c>; Regular only with
/// <c>--filter "Category=MissionProof&amp;FullyQualifiedName~Regular"</c>.
/// </summary>
[Trait("Category", "MissionProof")]
public sealed class MissionProofTests(ITestOutputHelper output)
{
    [Fact]
    public void Regular_every_mission_is_won_by_the_autoplay_player_without_a_revive()
    {
        var rows = PlayAll("Regular");
        string table = MissionProof.Table("Autoplay at Regular", rows);
        Report(MissionProof.Write("regular.md", table), table);

        var missed = rows.Where(r => !r.WonClean).Select(r => r.Mission).ToList();
        Assert.True(missed.Count == 0, $"missions not won cleanly at Regular: {string.Join(", ", missed)}\n{table}");
    }

    [Fact]
    public void Veteran_every_mission_is_played_and_its_result_recorded()
    {
        var rows = PlayAll("Veteran");
        string table = MissionProof.Table("Autoplay at Veteran", rows);
        Report(MissionProof.Write("veteran.md", table), table);
        Assert.Equal(MissionProof.Missions, rows.Count);
    }

    /// <summary>All the missions, each in a fresh game; one that throws is a row, not the end of the run.</summary>
    private static List<MissionMargins> PlayAll(string difficulty)
    {
        var rows = new List<MissionMargins>();
        for (int mission = 1; mission <= MissionProof.Missions; mission++)
        {
            try
            {
                rows.Add(MissionProof.Play(mission, difficulty));
            }
            catch (Exception e) when (e is InvalidOperationException)
            {
                rows.Add(new MissionMargins(mission, difficulty, ProofOutcome.TimedOut, "could not be played: " + e.Message, false,
                    null, null, 0, 0, 0, 0, 0, 0, null, 0));
            }
        }
        return rows;
    }

    private void Report(string path, string table)
    {
        output.WriteLine(table);
        output.WriteLine("written to " + path);
        Console.WriteLine(table);
    }
}
