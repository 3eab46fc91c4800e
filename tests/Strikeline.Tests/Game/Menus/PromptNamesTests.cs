/*
 * Checks that prompt texts name the player's actions by the inputs bound to them. One test fills
 * templates through Prompts for keyboard and for pad, and one runs the seven texts of each
 * catalogue level through the same Fill to find unknown names. The last reads the finished tip on
 * the selection screen, then rebinds aim and reads it again.
 */
using Strikeline.Engine;
using Strikeline.Engine.Input;
using Strikeline.Game.Data;
using Strikeline.Game.Menus;

namespace Strikeline.Tests.Game.Menus;

public sealed class PromptNamesTests
{
    /// <summary>
    /// A capital in the placeholder capitalises the input's name, as {Aim} does at the start of a
    /// sentence. {freeCursor} gives Alt with the pad too, and an unknown name or an unclosed brace
    /// stays as written.
    /// </summary>
    [Theory]
    [InlineData(false, "Press {pause} if you need a breather.", "Press Esc if you need a breather.")]
    [InlineData(true, "Press {pause} if you need a breather.", "Press Start if you need a breather.")]
    [InlineData(false, "{Aim} lifts the sights; {crouch} ducks.", "The right mouse button lifts the sights; C ducks.")]
    [InlineData(true, "{Aim} lifts the sights; {crouch} ducks.", "LT lifts the sights; B ducks.")]
    [InlineData(true, "Hold {freeCursor} for the mouse.", "Hold Alt for the mouse.")]
    [InlineData(false, "A {brace} left alone, and one {", "A {brace} left alone, and one {")]
    public void A_template_names_each_action_by_the_input_of_the_device_in_hand(bool pad, string template, string expected)
    {
        var input = new ScriptedInput();
        var world = new World(new WorldOptions { Input = input });
        if (pad)
        {
            input.ConnectPad();
            // The button is held before the tick, so that tick already sees pad input.
            input.Hold(PadButton.A);
        }
        world.Tick(1 / 60f);
        Assert.Equal(pad, new Prompts(world).Pad);
        Assert.Equal(expected, new Prompts(world).Fill(template));
    }

    [Fact]
    public void Every_level_text_names_known_actions_only()
    {
        var world = new World(new WorldOptions());
        // Fill leaves an unknown name in its braces, so a brace in the result betrays a misspelt
        // action.
        foreach (var level in LevelCatalog.Load(LevelCatalog.DefaultPath).Levels)
            foreach (var text in new[] { level.text1, level.text2, level.text3, level.text4, level.text5, level.text6, level.text7 })
                Assert.DoesNotContain("{", new Prompts(world).Fill(text));
    }

    [Fact]
    public void The_selection_screens_tip_names_the_players_aim_input()
    {
        var game = new TestGame(firstScene: "LevelSelection");
        game.Step(2);
        var tip = game.World.ActiveScene.FindAny("Text6")!.GetComponent<Strikeline.Engine.Ui.UiText>()!;
        Assert.Equal("Tip: hold the right mouse button to raise the sights: the carbine's shots spread less.", tip.Text);
        // The widget fetched earlier is read again: one step after the rebind its text has
        // followed.
        game.World.Settings.Controls[PlayerAction.Aim].TrySetText("Mouse4", out _);
        game.Step();
        Assert.Equal("Tip: hold mouse button 4 to raise the sights: the carbine's shots spread less.", tip.Text);
    }
}
