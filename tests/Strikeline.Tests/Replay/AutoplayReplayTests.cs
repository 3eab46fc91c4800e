using System.Numerics;
using Strikeline.Desktop;
using Strikeline.Kits.Enemies;
using Strikeline.Tests.Kits.Enemies;

namespace Strikeline.Tests.Replay;

/// <summary>
/// A run the autoplay player played is replayed without it: whatever the autoplay player asks of the game
/// beside its input must not change how the soldiers play, or the replay parts from the recording.
/// </summary>
public sealed class AutoplayReplayTests : IDisposable
{
    private readonly HostRunFolder folder = new("strikeline-autoplay-replay-test");

    public void Dispose() => folder.Dispose();

    private string In(string name) => folder.In(name);

    private string OfflineSettings() => folder.OfflineSettings();

    private (int Code, string Stderr, string Log) Host(params string[] args) => folder.Host(args);

    /// <summary>The line the mission writes once its win dialog is up: it opens the next mission.</summary>
    private static string WinLine(int position) => "Next Unlock Level " + (position + 2);

    /// <summary>
    /// Mission 1 is won by the autoplay player in about 80 s of game time. The soldiers of level position 12
    /// are still chasing the player when the recording ends; with this seed they once took another path in the
    /// replay, because the autoplay player's own path searches had held theirs back in the recording.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 7000, true)]
    [InlineData(12, 3, 6000, false)]
    public void A_recorded_autoplay_mission_replays_without_the_autoplay_with_every_frame_matching(int position, int seed, int frames, bool won)
    {
        File.WriteAllText(In("run.exec"), $"pref difficulty Regular\nload LevelSelection\nwait 2\ncall MissionQuickStart.StartLevel {position}\nwait {frames}\nquit\n");
        string recording = In("autoplay.rec");
        var recorded = Host("--headless", "--autoplay", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--exec", In("run.exec"),
            "--record", recording, "--data-dir", In("data"), "--config-dir", In("config"), "--settings", OfflineSettings());
        Assert.True(recorded.Code == 0, recorded.Stderr);
        Assert.Contains("Autoplay: on", recorded.Log, StringComparison.Ordinal);
        Assert.Equal(won, recorded.Log.Contains(WinLine(position), StringComparison.Ordinal));

        var (code, stderr, log) = Host("--headless", "--replay", recording);

        Assert.True(code == 0, stderr);
        Assert.Equal("", stderr);
        Assert.Matches(@"replay: \d{4} frames match", log);
        Assert.DoesNotContain("Autoplay: on", log, StringComparison.Ordinal);
        Assert.Equal(won, log.Contains(WinLine(position), StringComparison.Ordinal));
    }

    /// <summary>
    /// A long way round a wall, asked for by someone apart from the soldiers in the same frame as a soldier's
    /// own: the soldier gets the same corners on the same frame as when nobody else asks.
    /// </summary>
    [Fact]
    public void A_path_asked_for_apart_from_the_soldiers_never_delays_or_changes_a_soldier_s_path()
    {
        (int Frame, Vector3[] Corners) SoldierPath(bool otherAsks)
        {
            var arena = new EnemyArena(scene =>
            {
                EnemyArena.Wall(scene, "Long wall", new Vector3(0, 1.5f, 0), new Vector3(90, 3, 0.5f));
                EnemyArena.Wall(scene, "Short wall", new Vector3(10, 1.5f, 14), new Vector3(30, 3, 0.5f));
            }, new Vector3(0, 0, 80));
            var grid = NavigationGrid.Of(arena.World);
            grid.EnsureBuilt(arena.World.ActiveScene, arena.World, 0);
            var other = new PathAgent { Apart = true };
            if (otherAsks) grid.Request(other, new Vector3(-2, 0, 6), new Vector3(2, 0, -6));
            var soldier = new PathAgent();
            grid.Request(soldier, new Vector3(9, 0, 18), new Vector3(9, 0, 10));
            int frame = 0;
            while (soldier.Status == PathStatus.Pending && frame < 120)
            {
                arena.Step();
                frame++;
            }
            Assert.Equal(PathStatus.Ready, soldier.Status);
            if (otherAsks)
            {
                for (int i = 0; i < 120 && other.Status == PathStatus.Pending; i++) arena.Step();
                Assert.Equal(PathStatus.Ready, other.Status);
                Assert.Contains(other.Waypoints.ToArray(), p => MathF.Abs(p.X) > 44f); // round an end of the long wall
            }
            return (frame, soldier.Waypoints.ToArray());
        }

        var alone = SoldierPath(otherAsks: false);
        var beside = SoldierPath(otherAsks: true);

        Assert.Equal(alone.Frame, beside.Frame);
        Assert.Equal(alone.Corners, beside.Corners);
    }
}
