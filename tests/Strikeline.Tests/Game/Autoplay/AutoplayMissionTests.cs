using Strikeline.Game.Autoplay;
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
        var trace = new AutoplayRun.Trace();
        var m = MissionProof.Play(position + 1, "Regular", eachFrame: trace.Frame);
        output.WriteLine($"RESULT position {position}: {m.Outcome} health bar {m.HealthBar:0}% seconds {m.Seconds:0} kills {m.Kills} headshots {m.Headshots} shots {m.ShotsFired}");
        output.WriteLine(trace.ToString());
        Assert.True(m.Outcome == ProofOutcome.Won, $"position {position}: {m.Outcome} {m.Reason} after {m.Seconds:0} s, health bar {m.HealthBar:0}%, kills {m.Kills}");
    }

    /// <summary>
    /// A good player's hand, not a perfect one: it misses by a degree or so and fires when the crosshair looks
    /// roughly on, so a fair share of its shots miss even a soldier in plain sight, and most still land.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(7)]
    public void The_autoplay_player_misses_some_shots_as_a_person_does(int position)
    {
        var m = MissionProof.Play(position + 1, "Regular");
        int shots = m.ShotsFired, hits = m.Hits;
        output.WriteLine($"position {position}: {hits} hits of {shots} shots, {m.Outcome}");
        Assert.True(shots >= 10, $"position {position}: only {shots} shots fired");
        Assert.InRange(hits / (float)shots, 0.35f, 0.85f);
    }

    /// <summary>
    /// Mission 16: the 32 soldiers of the harbour and a quota of 10 headshots. Each seed plays the whole fight
    /// another way; a win is worth little if one unlucky burst more would have lost it.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_harbour_with_a_headshot_quota_is_won_with_health_to_spare_whatever_the_seed(int seed)
    {
        const int mission = 16;
        var m = MissionProof.Play(mission, "Regular", seed);
        float bar = m.HealthBar;
        output.WriteLine($"seed {seed}: {m.Outcome}, health bar {bar:0}%");
        Assert.True(m.Outcome == ProofOutcome.Won, $"seed {seed}: mission {mission} {m.Outcome} {m.Reason} (health bar {bar:0}%)");
        Assert.True(bar >= 30f, $"seed {seed}: mission {mission} won with only {bar:0}% health left");
    }
}
