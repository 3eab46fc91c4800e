/*
 * Drives a running level through changes of the platform's focus flag and reads the result from
 * the pause dialog, the clock and the cursor lock. Three tests start from Playing, which hands
 * over a mission already in play; the last one builds a game on the main menu instead. The flag is
 * only set, so each test must step frames before it looks.
 */
using Strikeline.Engine.Input;
using Strikeline.Game.Mission;
using Strikeline.Tests.Game.Level;

namespace Strikeline.Tests.Game.Mission;

/// <summary>A mission in play pauses, with the pause dialog and a free cursor, when the window loses the focus.</summary>
public sealed class FocusPauseTests
{
    /// <summary>
    /// Both asserts pin the starting state: without them a later "not paused" or "cursor free"
    /// could hold merely because the mission had not begun.
    /// </summary>
    private static (LevelScene Level, CustomContoller Controller) Playing(bool pauseOnFocusLoss = true)
    {
        var level = new LevelScene(position: 0);
        level.World.Settings.Gameplay.PauseOnFocusLoss.Value = pauseOnFocusLoss;
        level.Step(10);
        var controller = level.World.FindBehaviour<CustomContoller>()!;
        Assert.True(controller.InPlay);
        Assert.True(level.World.Input.CursorLockRequested);
        return (level, controller);
    }

    /// <summary>
    /// The pattern is also false for a null dialog, so an unwired dialog reads as not shown rather
    /// than throwing.
    /// </summary>
    private static bool PauseShown(CustomContoller c) => c.pauseDialog is { SceneObject.ActiveSelf: true };

    [Fact]
    public void Losing_the_focus_pauses_the_mission_like_the_back_key_and_frees_the_cursor()
    {
        var (level, controller) = Playing();
        level.Game.Platform.HasFocus = false;
        level.Step(2);
        Assert.True(PauseShown(controller));
        Assert.Equal(0f, level.World.Clock.TimeScale);
        Assert.False(level.World.Input.CursorLockRequested);

        // The focus back leaves the player at the pause dialog; the back key resumes as ever.
        level.Game.Platform.HasFocus = true;
        level.Step(5);
        Assert.True(PauseShown(controller));
        level.World.Input.QueueTap(Key.Escape);
        level.Step(2);
        Assert.False(PauseShown(controller));
        Assert.True(level.World.Input.CursorLockRequested);
    }

    [Fact]
    public void With_the_setting_off_losing_the_focus_leaves_the_mission_running()
    {
        var (level, controller) = Playing(pauseOnFocusLoss: false);
        level.Game.Platform.HasFocus = false;
        level.Step(5);
        Assert.False(PauseShown(controller));
        Assert.True(controller.InPlay);
    }

    [Fact]
    public void Over_a_dialog_already_up_losing_the_focus_changes_nothing()
    {
        var (level, controller) = Playing();
        // Ending the mission first puts the lose dialog up, so the focus loss meets a mission that
        // is no longer in play.
        controller.TimeOver();
        level.Step();
        level.Game.Platform.HasFocus = false;
        level.Step(3);
        Assert.False(PauseShown(controller));
        Assert.True(controller.loseDialog is { SceneObject.ActiveSelf: true });
    }

    [Fact]
    public void In_the_menus_losing_the_focus_pauses_nothing()
    {
        var game = new TestGame(firstScene: "MainMenu");
        game.Step(3);
        game.Platform.HasFocus = false;
        game.Step(3);
        Assert.Equal(1f, game.World.Clock.TimeScale);
        // No FocusPause behaviour exists in the menu, which is why time keeps its scale of 1
        // there.
        Assert.Null(game.World.FindBehaviour<FocusPause>());
        Assert.Equal("MainMenu", game.SceneName);
    }
}
