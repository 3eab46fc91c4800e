/*
 * Feeds the --exec option files that are not scripts and scripts in several text encodings, and
 * checks how the run ends. Each test builds run.exec in a temporary folder from a short
 * description in its test data, then passes it to Run, which plays at most five headless frames
 * and returns the exit code, the error output and the log. The folder is deleted whatever the
 * outcome.
 */
using System.Text;
using Strikeline.Desktop;

namespace Strikeline.Tests.Desktop;

/// <summary>The --exec file is read whole before the first frame; anything that is not a script ends the run at once with exit code 2.</summary>
public class ExecFileTests
{
    private static (int Code, string Stderr, string Log) Run(string exec, string work)
    {
        var (options, parseCode) = CommandLine.Parse(["--headless", "--frames", "5", "--exec", exec, "--data-dir", Path.Combine(work, "data"),
            "--log", Path.Combine(work, "run.log")], new StringWriter(), new StringWriter());
        // Parsing succeeds even for an unreadable script: the file's contents are judged by the
        // host, so the failure shows up as the run's exit code.
        Assert.Equal(0, parseCode);
        TestGame.ResetProcessState();
        var stderr = new StringWriter();
        int code = GameHost.Run(options!, new StringWriter(), stderr);
        return (code, stderr.ToString(), File.ReadAllText(Path.Combine(work, "run.log")));
    }

    /// <summary>What to put in the file (or which file to name), and the reason the one line must give.</summary>
    public static TheoryData<string, string> NotScripts => new()
    {
        { "device:/dev/zero", "it holds NUL bytes (line 1), so it is not text" },
        { "folder", "it is a folder" },
        { "missing", "Could not find" },
        { "bytes:scene\nwait 1\n\0quit\n", "it holds NUL bytes (line 3), so it is not text" },
        { "bytes:scene\n\u00ff\u00c3(\n", "it is not UTF-8 text" },
        { "large", "it is larger than 1 MB" },
    };

    [Theory]
    [MemberData(nameof(NotScripts))]
    public void A_file_that_is_not_a_script_ends_the_run_with_exit_code_two_and_one_line_saying_why(string file, string reason)
    {
        var dir = Directory.CreateTempSubdirectory("strikeline-exec");
        try
        {
            // The prefix of the case decides what is put at this path. "missing" matches no
            // branch, so nothing is created. "large" repeats a line of 7 bytes 1048576 / 7 + 1 =
            // 149797 times, which makes 1048579 bytes, 3 over the limit.
            string exec = Path.Combine(dir.FullName, "run.exec");
            if (file.StartsWith("device:", StringComparison.Ordinal)) exec = file["device:".Length..];
            else if (file == "folder") Directory.CreateDirectory(exec);
            else if (file.StartsWith("bytes:", StringComparison.Ordinal)) File.WriteAllBytes(exec, Latin1(file["bytes:".Length..]));
            else if (file == "large") File.WriteAllText(exec, string.Concat(Enumerable.Repeat("wait 1\n", 1024 * 1024 / 7 + 1)));
            // A system without the device has nothing to test, so the case ends here as passed.
            if (!File.Exists(exec) && file.StartsWith("device:", StringComparison.Ordinal)) return;

            var (code, stderr, log) = Run(exec, dir.FullName);

            Assert.Equal(2, code);
            string line = Assert.Single(stderr.Trim().Split('\n'));
            // The prefix names the path as it was given, which for the device case is the device
            // and not run.exec.
            Assert.StartsWith($"error: cannot read the --exec file {exec} as a script: ", line, StringComparison.Ordinal);
            Assert.Contains(reason, line, StringComparison.Ordinal);
            Assert.Contains(line, log, StringComparison.Ordinal);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Theory]
    [InlineData("utf-8 with a byte order mark and Windows line ends", "\ufeffscene\r\nquit\r\n")]
    [InlineData("utf-16 with a byte order mark", "utf16:scene\nquit\n")]
    [InlineData("a last line without its line end", "scene\nquit")]
    public void A_script_in_any_usual_text_form_runs(string why, string text)
    {
        var dir = Directory.CreateTempSubdirectory("strikeline-exec");
        try
        {
            string exec = Path.Combine(dir.FullName, "run.exec");
            if (text.StartsWith("utf16:", StringComparison.Ordinal)) File.WriteAllText(exec, text["utf16:".Length..], Encoding.Unicode);
            else File.WriteAllText(exec, text, new UTF8Encoding(false));

            var (code, stderr, log) = Run(exec, dir.FullName);

            // The case's description is used in the failure message, where the script text alone
            // would say little.
            Assert.True(code == 0, $"{why}: exit {code}, {stderr}");
            Assert.Contains("scene = ", log, StringComparison.Ordinal);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    private static byte[] Latin1(string text) => Encoding.Latin1.GetBytes(text);
}
