/*
 * Checks the ways the autoplay player is switched: the command-line option, the console word and a
 * script in a headless run. The console tests build a TestGame on the main menu, run lines through
 * a DevConsole on its world, then compare the AutoplaySwitch service and the logged lines that
 * start with "Autoplay:". The script tests go through RunHeadless, which parses real arguments,
 * runs GameHost in the test process and hands back the exit code, log and error text.
 */
using Strikeline.Desktop;
using Strikeline.Engine.Console;
using Strikeline.Game.Autoplay;

namespace Strikeline.Tests.Game.Autoplay;

/// <summary>Handing the player to the autoplay player and back: the --autoplay option and the console word.</summary>
public sealed class AutoplaySwitchingTests
{
    [Theory]
    [InlineData("--headless", false)]
    [InlineData("--headless --autoplay", true)]
    [InlineData("--autoplay --frames 3", true)]
    public void The_autoplay_option_parses(string commandLine, bool on)
    {
        // Splitting on one space means a row can hold no quoted or doubly spaced argument;
        // "--autoplay --frames 3" arrives as three.
        var (options, code) = CommandLine.Parse(commandLine.Split(' '), new StringWriter(), new StringWriter());
        Assert.Equal(0, code);
        Assert.Equal(on, options!.Autoplay);
    }

    [Fact]
    public void Help_describes_the_autoplay_option()
    {
        var stdout = new StringWriter();
        CommandLine.Parse(["--help"], stdout, new StringWriter());
        // The " +" accepts whatever column padding the help uses, so realigning the table does not
        // break the test.
        Assert.Matches(@"--autoplay +the autoplay player plays missions through the real player kit", stdout.ToString());
    }

    [Fact]
    public void Autoplay_on_off_and_on_again_switch_it_with_one_log_line_each()
    {
        var game = new TestGame(firstScene: "MainMenu");
        game.Step();
        var console = new DevConsole(game.World);
        var autoplay = game.World.Services.Get<AutoplaySwitch>();

        Assert.Equal(CommandResult.Done, console.Execute("autoplay on"));
        Assert.True(autoplay.IsOn);
        Assert.Equal(CommandResult.Done, console.Execute("autoplay off"));
        Assert.False(autoplay.IsOn);
        Assert.Equal(CommandResult.Done, console.Execute("autoplay on"));
        Assert.True(autoplay.IsOn);
        game.Step();

        // The prefix filter drops unrelated log lines; comparing the whole sequence then catches a
        // missing, repeated or misordered answer.
        Assert.Equal(["Autoplay: on", "Autoplay: off", "Autoplay: on"], game.Lines.Lines.Where(l => l.StartsWith("Autoplay:", StringComparison.Ordinal)));
    }

    [Fact]
    public void Asking_for_the_state_it_is_in_still_answers_with_the_state()
    {
        var game = new TestGame(firstScene: "MainMenu");
        var console = new DevConsole(game.World);
        // Nothing has turned the autoplay on yet, so this asks for the state it already has, as
        // the second "on" below does.
        Assert.Equal(CommandResult.Done, console.Execute("autoplay off"));
        Assert.Equal("Autoplay: off", game.Lines.Lines[^1]);
        console.Execute("autoplay on");
        console.Execute("autoplay on");
        Assert.Equal(["Autoplay: off", "Autoplay: on", "Autoplay: on"], game.Lines.Lines.Where(l => l.StartsWith("Autoplay:", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("autoplay on")]
    [InlineData("autoplay off")]
    public void While_a_recording_plays_back_the_recorded_word_is_accepted_leaves_it_off_and_logs_one_line(string line)
    {
        var game = new TestGame(firstScene: "MainMenu");
        // Must be set before the word runs: even "autoplay on" then leaves the switch off, and
        // both words log the same line.
        game.World.IsReplaying = true;
        Assert.Equal(CommandResult.Done, new DevConsole(game.World).Execute(line));
        Assert.False(game.World.Services.Get<AutoplaySwitch>().IsOn);
        Assert.Equal(["Autoplay: played back from the recording"], game.Lines.Lines.Where(l => l.StartsWith("Autoplay:", StringComparison.Ordinal)));
    }

    [Fact]
    public void With_no_player_in_the_scene_the_autoplay_looks_the_scene_up_once_not_every_frame()
    {
        var game = new TestGame(firstScene: "MainMenu");
        game.Step();
        var autoplay = game.World.Services.Get<AutoplaySwitch>();
        Assert.True(autoplay.TurnOn(game.World));
        for (int i = 0; i < 30; i++) game.Step();
        // A lookup on each frame would bring the count to about 30 after these steps.
        Assert.Equal(1, autoplay.Pilot!.Binds);
    }

    /// <summary>
    /// Runs the script in a temporary folder that also holds the data, config and log, so runs
    /// share no files. The run lasts 30 frames, which a script's waits must fit within.
    /// </summary>
    private static (int Code, string Log, string Stderr) RunHeadless(string[] script, params string[] args)
    {
        var dir = Directory.CreateTempSubdirectory("strikeline-autoplay");
        try
        {
            string exec = Path.Combine(dir.FullName, "run.exec");
            File.WriteAllLines(exec, script);
            var (options, parseCode) = CommandLine.Parse([.. args, "--headless", "--frames", "30", "--exec", exec, "--data-dir", Path.Combine(dir.FullName, "data"),
                "--config-dir", Path.Combine(dir.FullName, "config"), "--log", Path.Combine(dir.FullName, "run.log")], new StringWriter(), new StringWriter());
            Assert.Equal(0, parseCode);
            // The game runs inside the test process, so state left by an earlier game is reset
            // first.
            TestGame.ResetProcessState();
            var stderr = new StringWriter();
            int code = GameHost.Run(options!, new StringWriter(), stderr);
            // The log is read here, before the finally block deletes its folder.
            return (code, File.ReadAllText(Path.Combine(dir.FullName, "run.log")), stderr.ToString());
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_run_with_the_autoplay_option_has_it_on_before_the_first_frame_and_a_script_can_take_the_player_back()
    {
        // The first "on" in the log comes from the option, since the script itself starts with
        // "off".
        var (code, log, _) = RunHeadless(["autoplay off", "wait 2", "autoplay on"], "--autoplay");
        Assert.Equal(0, code);
        var lines = log.Split('\n').Select(l => l.TrimEnd('\r')).Where(l => l.StartsWith("Autoplay:", StringComparison.Ordinal));
        Assert.Equal(["Autoplay: on", "Autoplay: off", "Autoplay: on"], lines);
    }

    /// <summary>
    /// The rows cover a missing argument, an unknown one, the wrong case and one too many.
    /// </summary>
    [Theory]
    [InlineData("autoplay")]
    [InlineData("autoplay maybe")]
    [InlineData("autoplay ON")]
    [InlineData("autoplay on now")]
    public void A_bad_argument_is_an_error_line_and_ends_a_script_run_with_exit_code_two(string line)
    {
        // The leading wait puts the bad line second in the script, hence the ":2:" expected in the
        // error.
        var (code, log, stderr) = RunHeadless(["wait 1", line]);
        Assert.Equal(2, code);
        // Without the Trim, the final newline would give Split an extra empty entry and Single
        // would fail.
        string error = Assert.Single(stderr.Trim().Split('\n'));
        Assert.EndsWith(":2: autoplay takes on or off", error, StringComparison.Ordinal);
        // Guards above all the "autoplay on now" row, which must not act on its valid first
        // argument.
        Assert.DoesNotContain("Autoplay: on", log, StringComparison.Ordinal);
    }
}
