namespace Strikeline.WindowTests;

public sealed class TerminalWindowTests
{
    [Fact]
    public void A_window_run_prints_its_summary_and_warnings_only_and_the_sound_library_says_nothing()
    {
        using var run = GameWindow.Run("""
            wait 30
            quit
            """, TimeSpan.FromMinutes(2));
        Assert.True(run.ExitCode == 0, $"the game exited with {run.ExitCode}: {run.Output}");

        Assert.Contains(" (window)", run.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("ALSA", run.Output, StringComparison.Ordinal);
        Assert.Contains("Window: first frame drawn ", run.Log, StringComparison.Ordinal);
        Assert.DoesNotContain("Window: first frame drawn ", run.Output, StringComparison.Ordinal);
        // Without a sound device the game says so once, in the log and, as a warning, on the terminal.
        const string silent = "Audio: no sound device was found; the game runs silent";
        int inLog = run.Log.Split('\n').Count(l => l.TrimEnd('\r') == silent);
        Assert.InRange(inLog, 0, 1);
        Assert.Equal(inLog, run.Output.Split('\n').Count(l => l.TrimEnd('\r') == silent));
    }
}
