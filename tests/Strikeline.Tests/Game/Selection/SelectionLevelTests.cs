/*
 * Checks the mission list against SelectionFixture's bare scene, mostly by calling
 * SelectionScene's operations directly and reading fields, preferences, play counts and log lines.
 * Level numbers passed to levelseSelected start at 1, while the stored position, the current level
 * index and the Levels array start at 0, so many expected values differ by one. Scene start runs
 * inside Visit, so whatever it should read is set before that call. Level state also sits in the
 * GameManager and LevelManager singletons, which the fixture's constructor resets.
 */
using Strikeline.Engine.Ui;
using Strikeline.Game.Selection;
using Strikeline.Game.State;

namespace Strikeline.Tests.Game.Selection;

/// <summary>The mission list of the selection scene: lock marks, the level choice, paging and the starting record.</summary>
public sealed class SelectionLevelTests
{
    [Fact]
    public void Scene_start_marks_the_levels_of_the_count_it_finds_then_takes_the_list_length_for_the_next_visit()
    {
        var f = new SelectionFixture(levelCount: 14).FirstRunLocks().Visit();

        // First visit of the run: 20 levels are marked, also the six beyond the list.
        Assert.False(f.LockMarkShown(1));
        // The marks are built enabled, so only the hidden Lock1 shows a change; the log lines
        // below confirm that the other levels were examined.
        for (int n = 2; n <= 20; n++) Assert.True(f.LockMarkShown(n), "Lock" + n);
        Assert.Contains("Level1Locked:False", f.Lines.Lines);
        Assert.Contains("value  of  1", f.Lines.Lines);
        Assert.Contains("Level20Locked:True", f.Lines.Lines);
        // Asserts on the line list compare whole lines, double spaces included; the value line is
        // expected for open level 1 and not for locked level 20.
        Assert.DoesNotContain("value  of  20", f.Lines.Lines);
        Assert.Contains("Total Game Levels14", f.Lines.Lines);
        // This stored count is what limits the second visit to 14 levels.
        Assert.Equal(14, GameManager.Instance.TotalLevels);

        f.Prefs.SetInt("Level5Locked", 0);
        f.Prefs.SetInt("Level16Locked", 0);
        // Cleared so that lines from the first visit cannot satisfy or spoil the checks on the
        // second.
        f.Lines.Clear();
        f.Visit();

        // Second visit: only the 14 levels of the list are looked at; Lock16 keeps the mark it was built with.
        Assert.False(f.LockMarkShown(5));
        Assert.True(f.LockMarkShown(6));
        Assert.True(f.LockMarkShown(16));
        Assert.Contains("Level14Locked:True", f.Lines.Lines);
        Assert.DoesNotContain("Level15Locked:True", f.Lines.Lines);
        Assert.DoesNotContain("Level16Locked:False", f.Lines.Lines);
    }

    [Fact]
    public void Scene_start_resets_the_pause_the_weapon_count_and_makes_the_stored_position_current()
    {
        var f = new SelectionFixture();
        f.Prefs.SetInt("currentLevel", 3);
        f.Prefs.SetInt("levelbonus", 275);
        // Time scale and pause flag are set to the opposite of what is expected, so the test fails
        // if scene start leaves them alone.
        f.World.Clock.TimeScale = 0f;
        GameManager.Instance.isGamePaused = true;
        f.Visit();

        Assert.Equal(1f, f.World.Clock.TimeScale);
        Assert.False(GameManager.Instance.isGamePaused);
        // The stored position is zero-based, so 3 means the fourth record.
        Assert.Same(f.Levels[3], LevelManager.Instance.currentLevel);
        Assert.Equal(0, GameManager.Instance.currentLevel); // only a choice moves the level index
        Assert.Equal(0, f.Selection.in_levelslct);
        // Five is the count with no gun key stored; the quick start test stores Gun3 and gets 6.
        Assert.Equal(5, SelectionScene.WeaponCounter);
        Assert.Contains("bonus 275", f.Lines.Lines);
    }

    /// <summary>
    /// With 14 levels the valid positions are 0 to 13, so 14 is the first one past the end and -1
    /// the first one before the start.
    /// </summary>
    [Theory]
    [InlineData(25, 13)]
    [InlineData(14, 13)]
    [InlineData(-1, 0)]
    public void A_stored_position_outside_the_list_falls_back_to_the_nearest_level_with_one_log_line(int stored, int used)
    {
        var f = new SelectionFixture(levelCount: 14);
        f.Prefs.SetInt("currentLevel", stored);
        f.Visit();

        Assert.Same(f.Levels[used], LevelManager.Instance.currentLevel);
        Assert.Single(f.Lines.Lines, l => l.StartsWith("currentLevel ", StringComparison.Ordinal));

        // Writing the position back stores a valid one.
        f.Selection.levelSelection();
        Assert.Equal(used, f.Prefs.GetInt("currentLevel"));
    }

    [Fact]
    public void Choosing_a_locked_level_shows_its_briefing_but_keeps_the_last_open_choice_and_an_open_one_then_frees_the_start()
    {
        var f = new SelectionFixture().FirstRunLocks().Visit();
        var start = f.Field("startbtn").GetComponent<UiButton>()!;
        // An open choice comes first, so there is an earlier index for the locked choice to leave
        // in place.
        f.Selection.levelseSelected(1);
        int sounds = f.PlayCount("ClickBtnSound");

        f.Selection.levelseSelected(3);

        Assert.Equal(3, f.Selection.in_levelslct);
        Assert.False(start.Interactable);
        Assert.True(f.Field("lockscreen").ActiveSelf);
        // The record shown and the index to be played part ways here: the briefing moves to
        // Levels[2], while both indices stay at 0 from level 1.
        Assert.Same(f.Levels[2], LevelManager.Instance.currentLevel);
        Assert.Equal("Mission 3", f.Field("Text1").GetComponent<UiText>()!.Text);
        Assert.Equal("500", f.Field("Text7").GetComponent<UiText>()!.Text);
        Assert.Equal(0, GameManager.Instance.currentLevel);
        Assert.Equal(0, LevelManager.Instance.levelNumber);
        Assert.Equal(sounds, f.PlayCount("ClickBtnSound"));
        var glow = f.Object("GlowImage2");
        // The glow is reparented to the chosen button, so its position is local: centred, and 7
        // units up.
        Assert.Same(f.Object("Level3"), glow.Parent);
        Assert.Equal(new System.Numerics.Vector3(0, 7, 0), glow.Transform.LocalPosition);
        Assert.True(glow.GetComponent<UiImage>()!.Enabled);
        Assert.Contains("Level3Locked:True", f.Lines.Lines);

        f.Lines.Clear();
        f.Selection.levelseSelected(1);

        Assert.True(start.Interactable);
        Assert.False(f.Field("lockscreen").ActiveSelf);
        Assert.False(f.Field("bullet").ActiveSelf);
        Assert.False(f.Field("Text7").ActiveSelf);
        Assert.Equal(0, GameManager.Instance.currentLevel);
        Assert.Same(f.Levels[0], LevelManager.Instance.currentLevel);
        Assert.Equal(sounds + 1, f.PlayCount("ClickBtnSound"));
        // Compares the full log, so any extra line written during an open choice fails the test.
        Assert.Equal(["Level1Locked:False", "1", "Level selected  1"], f.Lines.Lines);
    }

    [Fact]
    public void Choosing_an_open_level_sets_the_zero_based_index_and_its_sound_follows_the_switch()
    {
        // No lock keys are written, and a missing key counts as open, so level 7 can be chosen.
        var f = new SelectionFixture().Visit();
        GameManager.Instance.isMusic = false;

        f.Selection.levelseSelected(7);

        Assert.Equal(6, GameManager.Instance.currentLevel);
        Assert.Equal(6, LevelManager.Instance.levelNumber);
        Assert.Same(f.Levels[6], LevelManager.Instance.currentLevel);
        Assert.Equal(0, f.PlayCount("ClickBtnSound"));
    }

    /// <summary>
    /// The division is between integers: 1919 / 960 gives 1, 1920 / 960 gives 2 and 800 / 960 gives
    /// 0, each added to 450.
    /// </summary>
    [Theory]
    [InlineData(1919, 451)]
    [InlineData(1920, 452)]
    [InlineData(800, 450)]
    public void A_page_is_the_screen_width_over_960_plus_450_and_moves_from_where_the_strip_is(int screenWidth, int page)
    {
        var f = new SelectionFixture(screenWidth: screenWidth).Visit();
        var content = f.Field("content");

        f.Selection.nextBtnPressed1();
        f.StepSeconds(0.5f);
        Assert.Equal(100f - page, content.Transform.Position.X, 3);
        Assert.Contains("Next", f.Lines.Lines);

        // A press during a move starts from the point reached, not from where the first move ends.
        f.Selection.PrevBtnPressed1();
        // Stops the first move partway, so the second press has a point in between to start from.
        f.Step(15);
        float reached = content.Transform.Position.X;
        f.Selection.PrevBtnPressed1();
        f.StepSeconds(0.5f);
        Assert.Equal(reached + page, content.Transform.Position.X, 3);
        // One vibration for each of the three presses, including the one that interrupted a move.
        Assert.Equal(3, f.Platform.Vibrations);
    }

    [Fact]
    public void Play_starts_one_mission_load_and_the_second_press_is_refused()
    {
        var f = new SelectionFixture().Visit();
        var play = f.Field("playbuttonpress").GetComponent<UiButton>()!;
        Assert.True(play.Interactable);

        Assert.True(play.Click());
        Assert.False(play.Interactable);
        Assert.False(play.Click());
        // The loading object is not shown by the press itself; it appears within the next two
        // frames.
        Assert.False(f.Field("Loading").ActiveSelf);
        f.Step(2);
        Assert.True(f.Field("Loading").ActiveSelf);
    }

    [Fact]
    public void The_quick_start_plays_a_locked_level_as_a_choice_and_play_would_and_leaves_the_weapon_count_alone()
    {
        var f = new SelectionFixture().FirstRunLocks();
        f.Prefs.SetInt("Gun3", 1);
        f.Visit();
        Assert.Equal(6, SelectionScene.WeaponCounter);

        // StartLevel takes the zero-based index, so 9 is level 10, which FirstRunLocks has locked.
        f.QuickStart.StartLevel(9);

        Assert.Same(f.Levels[9], LevelManager.Instance.currentLevel);
        Assert.Equal(9, LevelManager.Instance.levelNumber);
        Assert.Equal(9, GameManager.Instance.currentLevel);
        // Read without a step in between, so the quick start has to show the loading object within
        // its own call.
        Assert.True(f.Field("Loading").ActiveSelf);
        Assert.Equal(6, SelectionScene.WeaponCounter);
    }
}
