/*
 * Drives the command line parser and the game host inside the test process and checks exit codes,
 * output and saved files. The parser tests stop at the pair that Parse returns: null options mean
 * the process should end with the code beside them. The host tests go on through Run, which
 * parses, resets the static game state, plays headless in a temporary folder and hands back the
 * exit code, the log and the error output. The display test calls the host directly, because it
 * must not be headless.
 */
using Strikeline.Desktop;

namespace Strikeline.Tests.Desktop;

public class CommandLineTests
{
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames many")]
    [InlineData("--frames -1")]
    [InlineData("stray")]
    public void A_bad_command_line_is_one_clear_line_and_exit_code_two(string commandLine)
    {
        // Splitting at the space turns "--frames many" into an option and its value, as a shell
        // would; a case here cannot hold a quoted argument.
        var args = commandLine.Split(' ');
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var (options, code) = CommandLine.Parse(args, stdout, stderr);
        Assert.Null(options);
        Assert.Equal(2, code);
        // Trim takes off the final line end, so a one-line message splits into one piece and any
        // second line makes the count wrong.
        Assert.Single(stderr.ToString().Trim().Split('\n'));
    }

    [Fact]
    public void Help_prints_every_option_and_exits_zero()
    {
        var stdout = new StringWriter();
        var (options, code) = CommandLine.Parse(["--help"], stdout, new StringWriter());
        Assert.Null(options);
        Assert.Equal(0, code);
        foreach (var option in new[] { "--headless", "--frames", "--exec", "--data-dir", "--log", "--verbose", "--seed", "--settings", "--version", "--config-dir", "--safe-mode" })
            Assert.Contains(option, stdout.ToString());
        // The option's name alone could appear in passing; these two checks pin the explanation
        // beside it as well.
        Assert.Contains("the game's version, exit 0", stdout.ToString());
        Assert.Matches(@"--verbose +echo every log line on standard output \(otherwise: warnings, errors, a start-up summary\)", stdout.ToString());
    }

    [Theory]
    [InlineData("--version")]
    [InlineData("--version --headless --frames 5")]
    public void Version_prints_the_game_s_name_and_version_and_never_starts_the_game(string commandLine)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var (options, code) = CommandLine.Parse(commandLine.Split(' '), stdout, stderr);
        Assert.Null(options);
        Assert.Equal(0, code);
        // The pattern spans the whole output, line end included, so an extra line fails.
        // "strikeline 1.2.3-beta.1" passes, while "strikeline 1.2" lacks the third number and does
        // not.
        Assert.Matches(@"^strikeline \d+\.\d+\.\d+(-[0-9A-Za-z.]+)?\r?\n$", stdout.ToString());
        Assert.Equal("", stderr.ToString());
    }

    private sealed class TempDir : IDisposable
    {
        public string Path { get; } = Directory.CreateTempSubdirectory("strikeline-host").FullName;
        public string File(string name) => System.IO.Path.Combine(Path, name);
        public void Dispose() => Directory.Delete(Path, recursive: true);
    }

    /// <summary>
    /// Plays one headless run with its data and log inside the given folder. Two calls with the
    /// same folder share saved progress, and the second writes to the same log path, so each call
    /// reads the log before it returns.
    /// </summary>
    private static (int Code, string Log, string Stderr) Run(TempDir dir, params string[] args)
    {
        var (options, parseCode) = CommandLine.Parse([.. args, "--headless", "--data-dir", dir.File("data"), "--log", dir.File("run.log")],
            new StringWriter(), new StringWriter());
        Assert.NotNull(options);
        Assert.Equal(0, parseCode);
        // Static state would outlive the previous run in this process; after the reset, what a
        // second run knows has to come from its data folder.
        TestGame.ResetProcessState();
        var stderr = new StringWriter();
        int code = GameHost.Run(options!, new StringWriter(), stderr);
        return (code, System.IO.File.ReadAllText(dir.File("run.log")), stderr.ToString());
    }

    [Fact]
    public void Two_hundred_headless_frames_on_an_empty_data_directory_reach_the_main_menu_and_save_the_first_run()
    {
        using var dir = new TempDir();
        // The wait takes 199 of the 200 frames, which leaves the queries on the following lines to
        // be answered before the frame limit ends the run.
        System.IO.File.WriteAllLines(dir.File("check.exec"), ["wait 199", "scene", "pref isFirstTime"]);
        var (code, log, _) = Run(dir, "--frames", "200", "--exec", dir.File("check.exec"));
        Assert.Equal(0, code);
        Assert.Contains("scene = MainMenu", log);
        Assert.Contains("pref isFirstTime = 1", log);
        Assert.True(System.IO.File.Exists(System.IO.Path.Combine(dir.File("data"), "prefs.dat")));

        // The next launch finds the saved progress.
        System.IO.File.WriteAllLines(dir.File("again.exec"), ["pref Level2Locked", "quit"]);
        // No frame limit is given here, so the script's own quit ends the run.
        var (again, log2, _) = Run(dir, "--exec", dir.File("again.exec"));
        Assert.Equal(0, again);
        Assert.Contains("pref Level2Locked = 1", log2);
    }

    [Fact]
    public void An_exec_script_with_a_bad_line_ends_the_run_with_exit_code_two_and_says_why_once()
    {
        using var dir = new TempDir();
        System.IO.File.WriteAllLines(dir.File("bad.exec"), ["wait 2", "call MMenu.NoSuchThing"]);
        var (code, log, stderr) = Run(dir, "--exec", dir.File("bad.exec"));
        Assert.Equal(2, code);
        Assert.Single(stderr.Trim().Split('\n'));
        Assert.Contains("bad.exec:2", stderr);
        // The same sentence must stand in the log, for a player who sends that file and not the
        // console text.
        Assert.Contains(stderr.Trim(), log);
    }

    [Fact]
    public void A_broken_settings_file_stops_start_up_with_one_message_and_no_stack_trace()
    {
        using var dir = new TempDir();
        // The file is well-formed JSON with a store address of the ftp kind, so the failure comes
        // from checking the field and not from reading the syntax.
        System.IO.File.WriteAllText(dir.File("settings.json"), "{\"version\": 1, \"store\": {\"address\": \"ftp://nowhere\", \"developerId\": \"x\", \"applicationId\": \"y\"}, \"remoteSettings\": {\"address\": \"\"}}");
        var (code, _, stderr) = Run(dir, "--frames", "1", "--settings", dir.File("settings.json"));
        Assert.Equal(1, code);
        Assert.Contains("settings.json: store: field 'address'", stderr);
        // Three spaces and "at" begin each frame of a .NET stack trace, so this finds a trace
        // printed along with the message.
        Assert.DoesNotContain("   at ", stderr);
    }

    [Fact]
    public void Without_a_display_the_window_says_so_once_and_exits_with_code_one()
    {
        // These variables belong to the whole process. They are kept here and put back in the
        // finally block, so that a failed assertion does not leave later tests without a display.
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        string? wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        using var dir = new TempDir();
        try
        {
            // Setting a variable to null removes it.
            Environment.SetEnvironmentVariable("DISPLAY", null);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);
            var (options, _) = CommandLine.Parse(["--data-dir", dir.File("data"), "--frames", "1"], new StringWriter(), new StringWriter());
            var stderr = new StringWriter();
            int code = GameHost.Run(options!, new StringWriter(), stderr);
            Assert.Equal(1, code);
            Assert.Single(stderr.ToString().Trim().Split('\n'));
            Assert.Contains("display", stderr.ToString());
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", display);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", wayland);
        }
    }
}
