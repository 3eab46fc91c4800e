/*
 * Starts the built game as a separate process with HOME set to a folder that does not exist, and
 * checks that the progress folder and a log appear under it. A child process is used so that the
 * changed environment reaches the game from its start and leaves the test process as it was.
 */
using System.Diagnostics;

namespace Strikeline.Tests.Desktop;

/// <summary>A player whose home folder does not exist yet (a new account, a fresh container) still gets their files in it.</summary>
public sealed class NewHomeTests
{
    [Fact]
    public void A_home_that_does_not_exist_yet_is_made_and_holds_the_progress_folder_and_the_log()
    {
        // The expected paths are the XDG defaults under the home folder, which this test checks on
        // Linux.
        if (!OperatingSystem.IsLinux()) return;
        var scratch = Directory.CreateTempSubdirectory("strikeline-home");
        try
        {
            string home = Path.Combine(scratch.FullName, "not-yet");
            var info = new ProcessStartInfo(RepositoryFiles.DotnetHost()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "strikeline.dll"), "--headless", "--frames", "3" }) info.ArgumentList.Add(a);
            info.Environment["HOME"] = home;
            // Each of these would take the place of a default under HOME, so values inherited from
            // the developer's session must go.
            foreach (var variable in new[] { "XDG_DATA_HOME", "XDG_CONFIG_HOME", "XDG_STATE_HOME" }) info.Environment.Remove(variable);
            using var game = Process.Start(info)!;
            string stdout = game.StandardOutput.ReadToEnd();
            string stderr = game.StandardError.ReadToEnd();
            // Two minutes is a limit for a hung process, not an expected time.
            Assert.True(game.WaitForExit(120_000), "the game did not end");
            // The child's output goes into the failure message, since nothing else would show why
            // it failed.
            Assert.True(game.ExitCode == 0, stdout + stderr);
            Assert.Contains("data folder: " + Path.Combine(home, ".local", "share", "strikeline"), stdout);
            Assert.True(Directory.Exists(Path.Combine(home, ".local", "share", "strikeline")), stdout + stderr);
            Assert.NotEmpty(Directory.GetFiles(Path.Combine(home, ".local", "state", "strikeline"), "strikeline-*.log"));
        }
        finally
        {
            scratch.Delete(recursive: true);
        }
    }
}
