/*
 * Runs developer console commands against a real game standing in its main menu, and checks the
 * outcome, the log line and the effect on the game. Execute acts on one line and returns a
 * CommandResult; waiting and quitting are only reported there, for the caller to carry out.
 * ScriptRunner is such a caller: it is asked before each frame and feeds its lines to the console
 * until one fails.
 */
using Strikeline.Engine.Console;

namespace Strikeline.Tests.Engine;

public class ConsoleTests
{
    private static (TestGame Game, DevConsole Console) Start()
    {
        // Registers this assembly's types so that a command can name CrashingOperations, which is
        // not part of the game.
        Strikeline.Engine.Messaging.TypeRegistry.Register(typeof(ConsoleTests).Assembly);
        var game = new TestGame(firstScene: "MainMenu");
        game.Step();
        return (game, new DevConsole(game.World));
    }

    [Theory]
    [InlineData("scene", "scene = MainMenu")]
    [InlineData("print GameManager.Instance.TotalLevels", "GameManager.Instance.TotalLevels = 20")]
    [InlineData("print EnemiesCount.EnemiesCounter", "EnemiesCount.EnemiesCounter = 0")]
    [InlineData("print MMenu.ExitDialog.Name", "MMenu.ExitDialog.Name = ExitDialog")]
    [InlineData("pref coins", "pref coins = absent")]
    [InlineData("pref coins 50", "pref coins = 50")]
    [InlineData("pref MinimapCameraHeight 42.5", "pref MinimapCameraHeight = 42.5")]
    [InlineData("pref name Ada Lovelace", "pref name = Ada Lovelace")]
    public void Commands_write_their_answers_to_the_log_in_the_agreed_form(string command, string expected)
    {
        var (game, console) = Start();
        Assert.Equal(CommandOutcome.Done, console.Execute(command).Outcome);
        // The answer must be the last line logged, so a command that logs anything after its
        // answer breaks these cases.
        Assert.Equal(expected, game.Lines.Lines[^1]);
    }

    [Fact]
    public void Set_call_key_load_wait_and_quit_do_what_they_say()
    {
        // The commands share one game and build on each other: the Escape key is pressed with the
        // reward dialog already open.
        var (game, console) = Start();
        Assert.Equal(CommandOutcome.Done, console.Execute("set GameManager.Instance.TotalLevels 14").Outcome);
        Assert.Equal(14, Strikeline.Game.State.GameManager.Instance.TotalLevels);
        Assert.Equal(CommandOutcome.Done, console.Execute("call MMenu.rewardDialogOn").Outcome);
        Assert.NotNull(game.World.Find("RewardDialog"));
        Assert.Equal(CommandOutcome.Done, console.Execute("key Escape").Outcome);
        // A key press or a scene load takes effect in a frame, so the game is stepped before its
        // result is looked for. The call and set commands act at once.
        game.Step();
        Assert.NotNull(game.World.Find("ExitDialog"));
        // The console hands the 12 back without running any frames.
        Assert.Equal(new CommandResult(CommandOutcome.Wait, 12), console.Execute("wait 12"));
        Assert.Equal(CommandOutcome.Quit, console.Execute("quit").Outcome);
        Assert.Equal(CommandOutcome.Done, console.Execute("load LevelSelection").Outcome);
        game.Step();
        Assert.Equal("LevelSelection", game.SceneName);
    }

    [Theory]
    [InlineData("jump")]
    [InlineData("wait many")]
    [InlineData("call Nobody.Operation")]
    [InlineData("call MMenu.NoSuchOperation")]
    [InlineData("call MMenu.PlayPressed notanumber")]
    [InlineData("print MMenu.nothing")]
    [InlineData("print SplashScript.progress")]
    [InlineData("set GameManager.Instance.TotalLevels lots")]
    [InlineData("key NoSuchKey")]
    [InlineData("load NoSuchScene")]
    [InlineData("call CrashingOperations.Throw")]
    public void A_bad_command_is_an_error_with_a_reason_and_changes_nothing(string command)
    {
        var (game, console) = Start();
        var result = console.Execute(command);
        Assert.Equal(CommandOutcome.Error, result.Outcome);
        Assert.False(string.IsNullOrWhiteSpace(result.Message));
        // The reason has to stay on one line even when it comes from an exception, as with
        // CrashingOperations.Throw, whose message holds a line break.
        Assert.DoesNotContain('\n', result.Message);
        Assert.Equal("MainMenu", game.SceneName);
    }

    [Fact]
    public void A_script_waits_between_lines_and_stops_at_the_first_error_with_its_line_number()
    {
        var (game, console) = Start();
        var runner = new ScriptRunner(console, ["wait 3", "scene", "bogus", "scene"]);
        int frames = 0;
        while (runner.BeforeFrame() == ScriptState.Running)
        {
            game.Step();
            frames++;
        }
        Assert.Equal(ScriptState.Failed, runner.State);
        Assert.Equal(3, runner.ErrorLine);
        Assert.Equal(3, frames);
        Assert.Single(game.Lines.Lines, l => l == "scene = MainMenu");
    }
}

/// <summary>A game operation that fails, as a buggy button handler would.</summary>
public static class CrashingOperations
{
    /// <summary>
    /// The line break in the message is there for the one-line check on error reasons.
    /// </summary>
    public static void Throw() => throw new NullReferenceException("nothing there\nsecond line");
}
