using Xunit.Abstractions;

namespace Strikeline.Tests.Game.Autoplay;

/// <summary>
/// Missions played start to end by the autoplay player at Regular, through the player's own controls: the old town,
/// a clock, headshot quotas of 3, 8 and 10, and the harbour route.
/// </summary>
public sealed class AutoplayMissionTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(7)]
    [InlineData(11)]
    [InlineData(15)]
    public void The_autoplay_player_wins_the_mission(int position)
    {
        var outcome = AutoplayRun.Play(position);
        output.WriteLine($"RESULT position {position}: won {outcome.Won} health {outcome.Health:0} seconds {outcome.Seconds:0} kills {outcome.Kills} headshots {outcome.Headshots} shots {outcome.Shots}");
        output.WriteLine(outcome.Trace);
        Assert.True(outcome.Won, $"position {position}: not won after {outcome.Seconds:0} s, health {outcome.Health:0}, kills {outcome.Kills}, lost {outcome.Lost}");
    }
}
