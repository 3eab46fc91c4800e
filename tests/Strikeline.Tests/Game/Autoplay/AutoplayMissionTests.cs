using Xunit.Abstractions;

namespace Strikeline.Tests.Game.Autoplay;

/// <summary>Missions played start to end by the autoplay player at Regular, through the player's own controls.</summary>
public sealed class AutoplayMissionTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(0)]
    public void The_autoplay_player_wins_the_mission(int position)
    {
        var outcome = AutoplayRun.Play(position);
        output.WriteLine(outcome.Trace);
        Assert.True(outcome.Won, $"position {position}: not won after {outcome.Seconds:0} s, health {outcome.Health:0}, kills {outcome.Kills}, lost {outcome.Lost}");
    }
}
