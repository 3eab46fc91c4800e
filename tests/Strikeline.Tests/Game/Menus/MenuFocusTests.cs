/*
 * Walks the main menu, the exit dialog, the level selection and the pause dialog with scripted
 * keys and pad buttons, and checks which button holds the focus after each press. Press takes one
 * name for either device and runs the frames that the press needs. Focused reads the name of the
 * focused object, or null while no focus is shown. One test uses the mouse instead and requires
 * that the focus stays hidden.
 */
using System.Numerics;
using Strikeline.Engine.Input;
using Strikeline.Engine.Ui;

namespace Strikeline.Tests.Game.Menus;

/// <summary>The game's screens walked with the keyboard and a pad, as a player without a mouse would.</summary>
public sealed class MenuFocusTests
{
    private static TestGame Menu(bool pad)
    {
        // The pad is connected or left out before the first frame, so the menu starts with the
        // device the test is about.
        var game = new TestGame(firstScene: "MainMenu");
        ((ScriptedInput)game.World.InputSource).ConnectPad(pad);
        game.Step();
        return game;
    }

    private static ScriptedInput Input(TestGame game) => (ScriptedInput)game.World.InputSource;

    private static string? Focused(TestGame game) => game.World.Ui.Focused?.SceneObject.Name;

    /// <summary>One navigation press: a key tapped in a frame, or a pad button pressed for a frame and let go.</summary>
    private static void Press(TestGame game, string what)
    {
        // Key names are tried first, so "Down" is the arrow key. "PadDown" is no key name; it
        // loses its first three letters and becomes PadButton.Down.
        if (KeyNames.TryParse(what, out var key))
        {
            game.World.Input.QueueTap(key);
            game.Step();
            return;
        }
        var button = Enum.Parse<PadButton>(what[3..]);
        Input(game).Hold(button);
        game.Step();
        // The release gets a frame of its own, so the next press of the same button counts as a
        // new one. A pad press therefore takes two frames and a key press one.
        Input(game).Release(button);
        game.Step();
    }

    [Theory]
    [InlineData(false, "Down", "Up", "Enter")]
    [InlineData(true, "PadDown", "PadUp", "PadA")]
    public void Play_is_reached_and_pressed_without_the_mouse(bool pad, string down, string up, string confirm)
    {
        var game = Menu(pad);
        Press(game, down);
        // The first press brings the focus up on Play; the second is the one that moves it.
        Assert.Equal("PlayBtn", Focused(game));
        Press(game, down);
        Assert.Equal("MoreGamesBtn", Focused(game));
        Press(game, up);
        Assert.Equal("PlayBtn", Focused(game));
        Press(game, confirm);
        game.Step();
        Assert.Equal("LevelSelection", game.SceneName);
    }

    [Theory]
    [InlineData("Escape")]
    [InlineData("PadB")]
    public void The_exit_dialog_keeps_the_focus_starting_on_stay_and_the_pads_b_closes_it_as_escape_does(string back)
    {
        var game = Menu(pad: true);
        var dialog = game.World.ActiveScene.FindAny("ExitDialog")!;
        Press(game, back);
        Assert.True(dialog.ActiveSelf);
        // The dialog opened last holds the focus, and it starts on the button that stays in the
        // game, not on the one that quits.
        Press(game, "Tab");
        Assert.Equal("ExitNoBtn", Focused(game));

        // Collects where eleven moves in mixed directions end up. The comparison below fails if a
        // dialog button is never reached, and also if the focus escapes to the menu behind or is
        // lost, which would add a null.
        var reached = new HashSet<string?>();
        foreach (var step in new[] { "Tab", "Tab", "Tab", "PadUp", "PadLeft", "PadRight", "PadDown", "Left", "Up", "Right", "Down" })
        {
            Press(game, step);
            reached.Add(Focused(game));
        }
        Assert.Equal(["ExitNoBtn", "ExitRateBtn", "ExitYesBtn"], reached.Order());

        Press(game, back);
        game.Step();
        Assert.False(dialog.ActiveSelf);
        Assert.False(game.World.QuitRequested);
        // With the dialog gone, the focus is back on the menu's Play button.
        Assert.Equal("PlayBtn", Focused(game));
    }

    [Fact]
    public void The_mouse_plays_the_menu_as_before_and_shows_no_focus()
    {
        var game = Menu(pad: true);
        var play = game.World.Find("PlayBtn")!.GetComponent<UiRect>()!.Compute(game.World.Ui.CanvasSize).Center;
        // A click 400 canvas units away from the centre of Play must not bring up a focus either.
        Input(game).ClickAt(play + new Vector2(0, 400));
        game.Step(2);
        Assert.Null(game.World.Ui.Focused);
        Input(game).ClickAt(play);
        game.Step(3);
        Assert.Equal("LevelSelection", game.SceneName);
        Assert.Null(game.World.Ui.Focused);
    }

    [Fact]
    public void On_the_selection_screen_the_focus_only_lands_on_buttons_that_are_live_interactable_and_on_top()
    {
        var game = new TestGame(firstScene: "LevelSelection");
        game.Step(2);
        var ui = game.World.Ui;
        var seen = new HashSet<UiButton>();
        Press(game, "Tab");
        // Sixty moves that alternate Tab, Right and Down, so both the tab order and the
        // directional search are tried. The focused button is checked before each move.
        for (int i = 0; i < 60; i++)
        {
            var focused = ui.Focused!;
            Assert.True(focused.Interactable && focused.SceneObject.ActiveInHierarchy, focused.SceneObject.Name);
            var center = focused.GetComponent<UiRect>()!.Compute(ui.CanvasSize).Center;
            Assert.NotNull(ui.TopmostCatcherAt(center));
            seen.Add(focused);
            Press(game, i % 3 == 0 ? "Tab" : i % 3 == 1 ? "Right" : "Down");
        }
        // Guards the loop above, which would also pass if the focus never left one button.
        Assert.True(seen.Count > 3, $"only {seen.Count} buttons reached");
        Assert.Equal("LevelSelection", game.SceneName);
    }

    [Fact]
    public void In_play_the_pads_b_is_the_games_and_over_the_pause_dialog_it_resumes_as_escape_does()
    {
        var game = new TestGame(firstScene: "LevelSelection");
        Input(game).ConnectPad();
        game.Step();
        game.World.FindBehaviour<Strikeline.Game.Selection.MissionQuickStart>()!.StartLevel(0);
        // Loading takes a varying number of frames, so the wait ends when the scene has changed
        // and fails after 240.
        Assert.True(game.Runner.RunUntil(() => game.SceneName == "GamePlay", 240));
        game.Step(5);
        var pause = game.World.ActiveScene.FindAny("pauseDialog")!;

        // During play B must not open the pause dialog and Down must not bring up a focus; time
        // goes on at full speed.
        Press(game, "PadB");
        Press(game, "Down");
        Assert.False(pause.ActiveSelf);
        Assert.Null(Focused(game));
        Assert.Equal(1f, game.World.Clock.TimeScale);

        Press(game, "Escape");
        game.Step();
        Assert.True(pause.ActiveSelf);
        Press(game, "PadDown");
        Assert.Equal("pauseDialogResumeBtn", Focused(game));
        Press(game, "Space"); // the jump key, in a mission
        Assert.True(pause.ActiveSelf);
        // Closing the dialog must also set time running again, hence the time scale check after
        // it.
        Press(game, "PadB");
        Assert.False(pause.ActiveSelf);
        Assert.Equal(1f, game.World.Clock.TimeScale);
    }
}
