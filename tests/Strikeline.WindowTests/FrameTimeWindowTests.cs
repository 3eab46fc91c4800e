using System.Globalization;
using System.Text.RegularExpressions;

namespace Strikeline.WindowTests;

public partial class FrameTimeWindowTests
{
    [GeneratedRegex(@"SplashScript\.World\.Clock\.(\w+) = ([0-9.E-]+)")]
    private static partial Regex ClockLine();

    /// <summary>
    /// A script's "wait 90" means a second and a half of game time in the window as it does headless,
    /// however long the machine takes to draw those frames.
    /// </summary>
    [Fact]
    public void A_window_run_driven_by_a_script_counts_every_frame_as_a_sixtieth_of_a_second()
    {
        using var run = GameWindow.Run("""
            wait 90
            print SplashScript.World.Clock.FrameCount
            print SplashScript.World.Clock.Time
            print SplashScript.World.Clock.UnscaledTime
            print SplashScript.World.Clock.UnscaledDeltaTime
            quit
            """, TimeSpan.FromMinutes(2));
        Assert.True(run.ExitCode == 0, $"the game exited with {run.ExitCode}: {run.Output}");
        var clock = ClockLine().Matches(run.Log).ToDictionary(m => m.Groups[1].Value, m => double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture));
        Assert.Equal(90, clock["FrameCount"]);
        Assert.Equal(1.5, clock["Time"], 5);
        Assert.Equal(1.5, clock["UnscaledTime"], 5);
        Assert.Equal(1 / 60.0, clock["UnscaledDeltaTime"], 6);
    }
}
