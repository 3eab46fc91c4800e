using Xunit.Abstractions;

namespace Strikeline.Tests.Game.Autoplay;

/// <summary>Missions played start to end by the autoplay player at Regular, through the player's own controls.</summary>
public sealed class AutoplayMissionTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(13)]
    [InlineData(14)]
    [InlineData(15)]
    [InlineData(16)]
    [InlineData(17)]
    [InlineData(18)]
    [InlineData(19)]
    public void The_autoplay_player_wins_the_mission(int position)
    {
        var outcome = AutoplayRun.Play(position);
        output.WriteLine($"RESULT position {position}: won {outcome.Won} health {outcome.Health:0} seconds {outcome.Seconds:0} kills {outcome.Kills} headshots {outcome.Headshots}");
        output.WriteLine(outcome.Trace);
        Assert.True(outcome.Won, $"position {position}: not won after {outcome.Seconds:0} s, health {outcome.Health:0}, kills {outcome.Kills}, lost {outcome.Lost}");
    }
}
