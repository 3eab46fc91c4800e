/*
 * Checks how words added through the world's ConsoleWords service share the console with the
 * built-in ones. A handler is registered on the service, then a DevConsole for the same world runs
 * a line and passes back the handler's result. Built-in words are reserved, and a word that nobody
 * added is an error.
 */
using Strikeline.Engine.Console;

namespace Strikeline.Tests.Engine;

/// <summary>A word the game adds to the console: the console hands it the rest of the line and reports what it answers.</summary>
public class ConsoleWordTests
{
    [Theory]
    [InlineData("lights", null)]
    [InlineData("lights on", "on")]
    [InlineData("lights   on  the  left  ", "on  the  left")]
    public void An_added_word_gets_the_rest_of_its_line_and_its_answer_is_the_console_s(string line, string? expected)
    {
        var fixture = new EngineFixture();
        var heard = new List<string?>();
        fixture.World.Services.Get<ConsoleWords>().Add("lights", rest =>
        {
            // The handler hears null when nothing follows the word. Otherwise the spaces at both
            // ends are cut and those inside stay, so "  on  the  left  " arrives as "on  the
            // left".
            heard.Add(rest);
            return rest is null ? CommandResult.Fail("lights takes a side") : CommandResult.Done;
        });

        var result = new DevConsole(fixture.World).Execute(line);

        // Comparing the whole list also proves that the handler ran exactly once.
        Assert.Equal([expected], heard);
        Assert.Equal(expected is null ? CommandOutcome.Error : CommandOutcome.Done, result.Outcome);
    }

    [Fact]
    public void A_word_no_one_added_stays_unknown_and_an_added_word_cannot_take_a_built_in_s_place()
    {
        var fixture = new EngineFixture();
        var words = fixture.World.Services.Get<ConsoleWords>();
        // The clash is refused when the word is added, not when it is run, and "wait 3" below
        // still gets the built-in answer.
        Assert.Throws<ArgumentException>(() => words.Add("wait", _ => CommandResult.Done));

        var console = new DevConsole(fixture.World);
        Assert.Equal(CommandResult.Fail("unknown command 'lights'"), console.Execute("lights on"));
        Assert.Equal(new CommandResult(CommandOutcome.Wait, 3), console.Execute("wait 3"));
    }

    [Fact]
    public void Every_built_in_word_is_answered_by_the_console_itself_and_no_other_word_is()
    {
        var fixture = new EngineFixture();
        var console = new DevConsole(fixture.World);
        // The words are sorted because their own order is not part of the rule. A new built-in
        // word must be entered here too.
        Assert.Equal(["call", "key", "load", "pref", "print", "quit", "scene", "screenshot", "set", "setting", "wait"], DevConsole.BuiltInWords.Order(StringComparer.Ordinal));
        foreach (var word in DevConsole.BuiltInWords)
            Assert.NotEqual(CommandResult.Fail($"unknown command '{word}'"), console.Execute(word));
    }
}
