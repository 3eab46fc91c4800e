/*
 * Runs the setting command through a console on a fresh TestGame, and through whole host runs that
 * share a config folder. The console tests compare the printed line or the error word for word.
 * The host test makes two runs in order: the first saves its values to settings.json, the second
 * reads them back and then stops at a bad value.
 */
using System.Text.Json.Nodes;
using Strikeline.Desktop;
using Strikeline.Engine.Console;

namespace Strikeline.Tests.Settings;

/// <summary>The console's and --exec's word for the player's settings: print, set, apply, save.</summary>
public class SettingWordTests
{
    /// <summary>
    /// The printed form is the normal one, not what was typed: names get their usual case, colours
    /// capital digits, and on becomes true. The rows that only print rely on the default of 102.
    /// </summary>
    [Theory]
    [InlineData("setting video.fieldOfView", "setting video.fieldOfView = 102")]
    [InlineData("setting video.fieldOfView 90", "setting video.fieldOfView = 90")]
    [InlineData("setting controls.bindings.fire", "setting controls.bindings.fire = Mouse1")]
    [InlineData("setting controls.bindings.fire F, mouse2", "setting controls.bindings.fire = F, Mouse2")]
    [InlineData("setting controls.bindings.crouch none", "setting controls.bindings.crouch = none")]
    [InlineData("setting video.displayMode Borderless", "setting video.displayMode = borderless")]
    [InlineData("setting controls.mouseSensitivity 2.5", "setting controls.mouseSensitivity = 2.5")]
    [InlineData("setting gameplay.crosshairColour #00ff7f", "setting gameplay.crosshairColour = #00FF7F")]
    [InlineData("setting accessibility.subtitles on", "setting accessibility.subtitles = true")]
    [InlineData("setting VIDEO.FIELDOFVIEW", "setting video.fieldOfView = 102")]
    public void Setting_prints_and_sets_in_the_agreed_form(string command, string expected)
    {
        // A new game for each case keeps one row's change from reaching the next.
        var game = new TestGame(firstScene: "MainMenu");
        var console = new DevConsole(game.World);
        Assert.Equal(CommandOutcome.Done, console.Execute(command).Outcome);
        Assert.Equal(expected, game.Lines.Lines[^1]);
    }

    /// <summary>
    /// The errors quote the value as it was typed and name what is allowed. The binding rows cover
    /// the same input twice, three inputs where two fit, and a keyboard key offered to the gamepad.
    /// </summary>
    [Theory]
    [InlineData("setting", "usage: setting KEY [VALUE] (KEY is a dotted path such as video.fieldOfView)")]
    [InlineData("setting video.colour 3", "unknown setting 'video.colour'")]
    [InlineData("setting controls.bindings", "unknown setting 'controls.bindings'")]
    [InlineData("setting video.fieldOfView 150", "setting video.fieldOfView: '150' is not a whole number from 60 to 110")]
    [InlineData("setting video.fieldOfView wide", "setting video.fieldOfView: 'wide' is not a whole number from 60 to 110")]
    [InlineData("setting video.frameCap 100", "setting video.frameCap: '100' is not one of 30, 60, 120, 144, 240, 0")]
    [InlineData("setting controls.bindings.fire Mouse1, Mouse1", "setting controls.bindings.fire: 'Mouse1, Mouse1' is not up to two inputs (W, Mouse1, WheelUp, PadA...), or none")]
    [InlineData("setting controls.bindings.fire A B C", "setting controls.bindings.fire: 'A B C' is not up to two inputs (W, Mouse1, WheelUp, PadA...), or none")]
    [InlineData("setting gamepad.bindings.jump Space", "setting gamepad.bindings.jump: 'Space' is not up to two pad buttons (PadA, PadRT...), or none")]
    [InlineData("setting audio.master NaN", "setting audio.master: 'NaN' is not a whole number from 0 to 100")]
    [InlineData("setting controls.mouseSensitivity Infinity", "setting controls.mouseSensitivity: 'Infinity' is not a number from 0.1 to 10")]
    public void A_bad_key_or_value_is_one_error_and_changes_nothing(string command, string error)
    {
        var game = new TestGame(firstScene: "MainMenu");
        var console = new DevConsole(game.World);
        // An unchanged revision shows that the refused command left the settings alone, without
        // comparing them one by one.
        int before = game.World.Settings.Revision;
        var result = console.Execute(command);
        Assert.Equal(CommandOutcome.Error, result.Outcome);
        Assert.Equal(error, result.Message);
        Assert.Equal(before, game.World.Settings.Revision);
    }

    [Fact]
    public void An_exec_run_saves_what_it_sets_in_the_config_folder_and_a_bad_value_ends_it_with_code_2()
    {
        // The random name keeps test runs that overlap from sharing a folder.
        string work = Path.Combine(Path.GetTempPath(), "strikeline-setting-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(work);
        try
        {
            string config = Path.Combine(work, "config");
            // Does one host run in this process and returns its log and error output as one
            // string, so the checks need not know which of the two a message went to. The data and
            // config folders stay the same between calls, which is how the second run sees what
            // the first one saved.
            string Run(string script, out int code)
            {
                File.WriteAllText(Path.Combine(work, "run.txt"), script);
                var (options, _) = CommandLine.Parse(["--headless", "--exec", Path.Combine(work, "run.txt"), "--data-dir", Path.Combine(work, "data"),
                    "--config-dir", config, "--log", Path.Combine(work, "run.log")], new StringWriter(), new StringWriter());
                // Both runs happen in one process, so the shared state is reset before each, as a
                // new process would begin without it.
                TestGame.ResetProcessState();
                var stderr = new StringWriter();
                code = GameHost.Run(options!, new StringWriter(), stderr);
                return File.ReadAllText(Path.Combine(work, "run.log")) + stderr;
            }

            string log = Run("setting video.fieldOfView 95\nsetting controls.bindings.jump F\nquit\n", out int code);
            Assert.Equal(0, code);
            Assert.Contains("setting video.fieldOfView = 95", log);
            // The file is read as plain JSON to check the stored form itself: the field of view is
            // a number, and a binding is an array with its first input at index 0.
            var saved = JsonNode.Parse(File.ReadAllText(Path.Combine(config, "settings.json")))!;
            Assert.Equal(95, saved["video"]!["fieldOfView"]!.GetValue<int>());
            Assert.Equal("F", saved["controls"]!["bindings"]!["jump"]![0]!.GetValue<string>());

            // The first two lines set nothing and only print what was loaded. The bad value stands
            // on the third line, hence run.txt:3 in the message, and it ends the run with code 2
            // although a quit follows.
            log = Run("setting video.fieldOfView\nsetting controls.bindings.jump\nsetting audio.master loud\nquit\n", out code);
            Assert.Equal(2, code);
            Assert.Contains("setting video.fieldOfView = 95", log);
            Assert.Contains("setting controls.bindings.jump = F", log);
            Assert.Contains("run.txt:3: setting audio.master: 'loud' is not a whole number from 0 to 100", log);
        }
        finally
        {
            // In the finally block, so that the folder also goes when an assertion fails.
            Directory.Delete(work, recursive: true);
        }
    }
}
