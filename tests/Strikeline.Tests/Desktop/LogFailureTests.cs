/*
 * Breaks one of the two log outputs, plays a whole headless run, and checks that the run still
 * ends well and saves. The fault is either a log file on a full disk or a standard output that
 * throws. A second run on the same data folder, with both outputs working, then reads the progress
 * back. BrokenWriter stands for the closed pipe and counts the writes tried on it.
 */
using Strikeline.Desktop;

namespace Strikeline.Tests.Desktop;

/// <summary>A full disk under the log file, or a closed standard output, must never cost the player the game.</summary>
public class LogFailureTests
{
    /// <summary>Standard output whose pipe is gone: every write fails, as it does once the reader has closed it.</summary>
    private sealed class BrokenWriter : TextWriter
    {
        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;
        /// <summary>
        /// Raised before the throw, so a failed write counts; a failed Flush does not.
        /// </summary>
        public int Attempts { get; private set; }

        public override void Write(char value)
        {
            Attempts++;
            throw new IOException("Broken pipe");
        }

        public override void Write(string? value)
        {
            Attempts++;
            throw new IOException("Broken pipe");
        }

        public override void WriteLine(string? value)
        {
            Attempts++;
            throw new IOException("Broken pipe");
        }

        public override void Flush() => throw new IOException("Broken pipe");
    }

    [Theory]
    [InlineData("the --log file's disk is full")]
    [InlineData("standard output is broken")]
    public void A_log_sink_that_fails_is_switched_off_with_one_line_and_the_game_plays_on_saving_progress(string fault)
    {
        // Writes to this Linux device fail as on a full disk. Where it is missing both cases are
        // skipped, the standard output one included.
        if (!File.Exists("/dev/full")) return;
        var dir = Directory.CreateTempSubdirectory("strikeline-log-fault");
        try
        {
            string data = Path.Combine(dir.FullName, "data");
            string script = Path.Combine(dir.FullName, "run.exec");
            // Here pref with a value stores it, and pref with a name alone, as in the second
            // script, logs it.
            File.WriteAllLines(script, ["wait 199", "pref Coins 4321", "wait 5", "scene", "quit"]);
            bool diskFull = fault.Contains("disk", StringComparison.Ordinal);
            string logPath = diskFull ? "/dev/full" : Path.Combine(dir.FullName, "run.log");
            var (options, parseCode) = CommandLine.Parse(["--headless", "--data-dir", data, "--log", logPath, "--exec", script],
                new StringWriter(), new StringWriter());
            Assert.Equal(0, parseCode);
            TestGame.ResetProcessState();
            var stdout = new BrokenWriter();
            var stderr = new StringWriter();
            // One output is broken at a time, so the other can show that the run went on.
            int code = GameHost.Run(options!, diskFull ? new StringWriter() : stdout, stderr);

            Assert.Equal(0, code);
            var lines = stderr.ToString().Trim().Split('\n');
            // Many log lines follow in 200 frames, so a message for each failed write would break
            // this count.
            Assert.Single(lines);
            Assert.Contains(diskFull ? "/dev/full" : "standard output", lines[0], StringComparison.Ordinal);
            Assert.DoesNotContain("   at ", stderr.ToString(), StringComparison.Ordinal);
            if (!diskFull)
            {
                // One attempt in the whole run shows that the output was dropped at its first
                // failure and not tried again.
                Assert.Equal(1, stdout.Attempts);
                Assert.Contains("scene = MainMenu", File.ReadAllText(logPath), StringComparison.Ordinal);
            }

            // The progress made in the run was saved whole, and nothing half-written was left beside it.
            File.WriteAllLines(script, ["pref Coins", "pref isFirstTime", "quit"]);
            string check = Path.Combine(dir.FullName, "check.log");
            var (again, _) = CommandLine.Parse(["--headless", "--data-dir", data, "--log", check, "--exec", script], new StringWriter(), new StringWriter());
            // Without this the second run could find the coins in static fields and prove nothing
            // about the file.
            TestGame.ResetProcessState();
            var stderr2 = new StringWriter();
            Assert.Equal(0, GameHost.Run(again!, new StringWriter(), stderr2));
            Assert.Equal("", stderr2.ToString());
            string log = File.ReadAllText(check);
            Assert.Contains("pref Coins = 4321", log, StringComparison.Ordinal);
            Assert.Contains("pref isFirstTime = 1", log, StringComparison.Ordinal);
            // A leftover .tmp file would mean that a save was begun and not finished.
            Assert.Empty(Directory.GetFiles(data, "*.tmp"));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
