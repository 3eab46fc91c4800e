/*
 * Runs the options screen headless from the main menu and from a paused mission, and compares its
 * widgets with the player settings behind them. A test usually finds a row by its setting's path
 * with Row, brings it on show with Show, finds a button of it with Part and clicks it with
 * ClickOn; some call a control's Adjust directly. Showing comes first because ClickOn refuses a
 * widget that is not active. Settings are read from the game's world, so a test sees what the game
 * itself would use. Waits are counted in frames, sixty to the second.
 */
using System.Numerics;
using Strikeline.Engine.Console;
using Strikeline.Engine.Input;
using Strikeline.Engine.Scenes;
using Strikeline.Engine.Settings;
using Strikeline.Engine.Ui;
using Strikeline.Game.Menus;
using Strikeline.Game.Mission;
using Strikeline.Game.Scenes;
using Strikeline.Game.Selection;
using Strikeline.Kits.FirstPerson.Weapons;

namespace Strikeline.Tests.Game.Menus;

/// <summary>The options screen, headless: opened as a player opens it, driven by clicks on its widgets and by keys.</summary>
public sealed class OptionsMenuTests
{
    private static TestGame Menu()
    {
        var game = new TestGame(firstScene: "MainMenu");
        game.Step();
        return game;
    }

    /// <summary>
    /// Goes through the selection scene to the first level. The wait fails if the mission has not
    /// loaded within 120 frames, and five more frames run before the test takes over.
    /// </summary>
    private static TestGame Mission()
    {
        var game = new TestGame(firstScene: "LevelSelection");
        game.Step();
        game.World.FindBehaviour<MissionQuickStart>()!.StartLevel(0);
        Assert.True(game.Runner.RunUntil(() => game.SceneName == "GamePlay", 120));
        game.Step(5);
        return game;
    }

    private static ScriptedInput Input(TestGame game) => (ScriptedInput)game.World.InputSource;

    private static OptionsMenu Options(TestGame game) => game.World.FindBehaviour<OptionsMenu>()!;

    /// <summary>Presses and releases the left button over the middle of a live widget, as a player clicks it.</summary>
    private static void ClickOn(TestGame game, SceneObject widget)
    {
        Assert.True(widget.ActiveInHierarchy, widget.Name + " is not on show");
        // The rectangle is computed for the current canvas size at each click, so a row that has
        // scrolled is hit where it now stands.
        var r = widget.GetComponent<UiRect>()!.Compute(game.World.Ui.CanvasSize);
        Input(game).ClickAt(r.Center);
        game.Step(2);
    }

    /// <summary>
    /// A missing widget fails with its name, which tells more than a null reference would.
    /// </summary>
    private static void ClickOn(TestGame game, string name) => ClickOn(game, game.World.Find(name) ?? throw new Xunit.Sdk.XunitException($"No live {name}."));

    /// <summary>
    /// Looks at the control itself, then beside it, then below it. A slider's "More" stands next to
    /// its bar under the same parent, while a binding is its own row and has "Input0" among its
    /// children.
    /// </summary>
    private static SceneObject Part(OptionControl control, string name) =>
        control.SceneObject.Name == name ? control.SceneObject : Find(control.SceneObject.Parent!, name) ?? Find(control.SceneObject, name)
            ?? throw new Xunit.Sdk.XunitException($"{control.Label} has no {name}.");

    /// <summary>
    /// Direct children only, so a widget of the same name deeper in another row is not picked up by
    /// mistake.
    /// </summary>
    private static SceneObject? Find(SceneObject under, string name)
    {
        foreach (var child in under.Transform.Children)
            if (child.SceneObject.Name == name) return child.SceneObject;
        return null;
    }

    /// <summary>
    /// One control may stand for several settings, so its whole list of paths is searched. The path
    /// must match exactly, letter case included.
    /// </summary>
    private static OptionControl Row(OptionsMenu menu, string path)
    {
        foreach (var tab in menu.Tabs)
            foreach (var c in tab.Controls)
                if (Array.IndexOf(c.Paths, path) >= 0) return c;
        throw new Xunit.Sdk.XunitException($"No row shows {path}.");
    }

    /// <summary>
    /// The tab has to be chosen before the row is revealed in it; the frame afterwards lets the new
    /// layout take effect before a click is aimed.
    /// </summary>
    private static void Show(TestGame game, OptionsMenu menu, int tab, OptionControl row)
    {
        menu.ShowTab(tab);
        menu.Reveal(row.SceneObject);
        game.Step();
    }

    private static void Tap(TestGame game, Key key)
    {
        game.World.Input.QueueTap(key);
        game.Step();
    }

    /// <summary>
    /// Runs one line in a new console on the game's world and fails unless the command was carried
    /// out.
    /// </summary>
    private static void Execute(TestGame game, string line) => Assert.Equal(CommandOutcome.Done, new DevConsole(game.World).Execute(line).Outcome);

    /// <summary>
    /// Both ways of opening the screen go through the same checks.
    /// </summary>
    public static TheoryData<string> Ways => ["menu button", "console"];

    [Theory]
    [MemberData(nameof(Ways))]
    public void The_main_menu_opens_the_screen_and_escape_closes_it_without_opening_the_exit_dialog(string way)
    {
        var game = Menu();
        if (way == "console") Execute(game, "call OptionsMenu.Open");
        else ClickOn(game, "OptionsBtn");
        game.Step();
        var menu = Options(game);
        Assert.True(menu.IsOpen);
        Assert.Equal(OptionsScreenBuilder.SortOrder, menu.SceneObject.GetComponent<UiCanvas>()!.SortOrder);

        Tap(game, Key.Escape);
        Assert.False(menu.IsOpen);
        // The first Escape is used up by the options screen. Were it passed on, the exit dialog
        // would open in the same press.
        Assert.False(game.World.ActiveScene.FindAny("ExitDialog")!.ActiveSelf);
        Tap(game, Key.Escape); // the menu's own back key works again
        Assert.True(game.World.ActiveScene.FindAny("ExitDialog")!.ActiveSelf);
    }

    [Fact]
    public void The_pause_dialog_opens_the_screen_over_it_and_escape_goes_back_to_the_pause_dialog()
    {
        var game = Mission();
        Tap(game, Key.Escape);
        var pause = game.World.ActiveScene.FindAny("pauseDialog")!;
        Assert.True(pause.ActiveSelf);

        ClickOn(game, "pauseDialogOptionsBtn");
        var menu = Options(game);
        Assert.True(menu.IsOpen);
        Assert.True(pause.ActiveSelf);
        // Time stands still while the options are open and also after they close, because the
        // pause dialog is still there; the second Escape is what closes that.
        Assert.Equal(0f, game.World.Clock.TimeScale);

        Tap(game, Key.Escape);
        Assert.False(menu.IsOpen);
        Assert.True(pause.ActiveSelf);
        Assert.Equal(0f, game.World.Clock.TimeScale);
        Tap(game, Key.Escape);
        Assert.False(pause.ActiveSelf);
    }

    [Fact]
    public void Every_tab_shows_a_row_for_every_field_of_its_section_and_paging_brings_each_row_on_show()
    {
        var game = Menu();
        var menu = Options(game);
        menu.Open();
        var settings = game.World.Settings;
        for (int t = 0; t < menu.Tabs.Count; t++)
        {
            var tab = menu.Tabs[t];
            // Tabs and settings sections are matched by index, so they must stand in the same
            // order.
            Assert.Equal(settings.Sections[t].Name, tab.SectionName);
            var covered = tab.Controls.SelectMany(c => c.Paths).ToHashSet(StringComparer.OrdinalIgnoreCase);
            // Settings of type OptionalIntSetting are left out of the fields expected to have a
            // row.
            var expected = settings.Sections[t].Fields.Where(f => f is not OptionalIntSetting).Select(f => f.Path);
            // Both sides are sorted, so the order of rows on the tab is free. A field without a
            // row and a row without a field both fail.
            Assert.Equal(expected.Order(), covered.Order());

            menu.ShowTab(t);
            game.Step();
            var seen = new HashSet<OptionControl>();
            // Ten pages are enough as long as a tab has no more than ten times VisibleRows; the
            // count after the loop fails if some row was never reached.
            for (int page = 0; page < 10; page++)
            {
                foreach (var c in tab.Controls)
                {
                    if (!c.SceneObject.ActiveInHierarchy) continue;
                    Assert.True(menu.IsRowShown(c));
                    // A binding is the row itself and holds its label, while other controls sit
                    // inside a row and have the label beside them.
                    var label = (c is OptionBinding ? c.SceneObject : c.SceneObject.Parent!).Transform.Find("Label")!.SceneObject.GetComponent<UiText>()!;
                    Assert.False(string.IsNullOrWhiteSpace(label.Text));
                    seen.Add(c);
                }
                // Counts the rows active at this moment, not those seen on earlier pages, so no
                // page may show more than fit.
                Assert.True(seen.Count(c => c.SceneObject.ActiveInHierarchy) <= OptionsMenu.VisibleRows);
                menu.PageDown();
                game.Step();
            }
            Assert.Equal(tab.Controls.Count, seen.Count);
        }
        Assert.Equal("Field of view", Row(menu, "video.fieldOfView").Label);
        Assert.Equal("Mouse sensitivity", Row(menu, "controls.mouseSensitivity").Label);
        Assert.Equal("Reload", Row(menu, "controls.bindings.reload").Label);
    }

    [Fact]
    public void The_wheel_and_the_page_keys_scroll_a_long_tab_and_a_revealed_row_comes_on_show()
    {
        var game = Menu();
        var menu = Options(game);
        menu.Open();
        menu.ShowTab(2);
        var tab = menu.Tabs[2];
        Input(game).Scroll(-1);
        game.Step();
        // One notch of the wheel moves the list by three rows.
        Assert.Equal(3, tab.Scroll);
        Tap(game, Key.PageDown);
        Assert.Equal(3 + OptionsMenu.VisibleRows, tab.Scroll);
        Tap(game, Key.PageUp);
        // The second page up would go past the top: from 3 + VisibleRows the first gives 3, and
        // the next stops at 0.
        Tap(game, Key.PageUp);
        Assert.Equal(0, tab.Scroll);
        var last = tab.Controls[^1];
        Assert.False(last.SceneObject.ActiveInHierarchy);
        menu.Reveal(last.SceneObject);
        game.Step();
        Assert.True(last.SceneObject.ActiveInHierarchy);
        // The last row can be shown at the furthest scroll position, which leaves a full page of
        // rows on show and no gap below.
        Assert.Equal(tab.Controls.Count - OptionsMenu.VisibleRows, tab.Scroll);
    }

    [Fact]
    public void Clicks_on_a_slider_and_a_toggle_change_their_settings_and_their_texts()
    {
        var game = Menu();
        var menu = Options(game);
        menu.Open();
        var video = game.World.Settings.Video;
        var fov = (OptionSlider)Row(menu, "video.fieldOfView");
        Show(game, menu, 0, fov);

        ClickOn(game, Part(fov, "More"));
        // The field of view starts at 102, so one press of More gives 103 and two of Less give
        // 101: a step of one each.
        Assert.Equal(103, video.FieldOfView.Value);
        Assert.Equal("103", fov.ValueText!.Text);
        ClickOn(game, Part(fov, "Less"));
        ClickOn(game, Part(fov, "Less"));
        Assert.Equal(101, video.FieldOfView.Value);
        ClickOn(game, fov.SceneObject); // the middle of the bar
        // The bar takes its value from where it is clicked, so the middle gives 85 whatever the
        // value was before.
        Assert.Equal(85, video.FieldOfView.Value);
        fov.Adjust(1); // what a focused slider gets from the right arrow
        game.Step();
        Assert.Equal(86, video.FieldOfView.Value);
        Assert.Equal("86", fov.ValueText.Text);

        var sensitivity = (OptionSlider)Row(menu, "controls.mouseSensitivity");
        Show(game, menu, 2, sensitivity);
        ClickOn(game, Part(sensitivity, "More"));
        // Compared to three decimals, since a tenth cannot be held exactly in a float.
        Assert.Equal(1.1f, game.World.Settings.Controls.MouseSensitivity.Value, 3);
        Assert.Equal("1.1", sensitivity.ValueText!.Text);

        var invert = (OptionToggle)Row(menu, "controls.invertY");
        Show(game, menu, 2, invert);
        ClickOn(game, invert.SceneObject);
        Assert.True(game.World.Settings.Controls.InvertY.Value);
        Assert.Equal(OptionToggle.OnText, invert.ValueText!.Text);
        // A toggle takes a direction like the other controls: stepping down switches it off.
        invert.Adjust(-1);
        game.Step();
        Assert.False(game.World.Settings.Controls.InvertY.Value);
    }

    [Fact]
    public void A_choice_steps_through_its_values_and_the_crosshair_colour_is_written_as_a_colour()
    {
        var game = Menu();
        var menu = Options(game);
        menu.Open();
        var colour = (OptionChoice)Row(menu, "gameplay.crosshairColour");
        Show(game, menu, 4, colour);
        ClickOn(game, Part(colour, "Next"));
        // The row starts on the first colour, so Next gives the second. Two steps back go through
        // the first and wrap round to the last.
        Assert.Equal(OptionsScreenBuilder.CrosshairColours[1].Hex, game.World.Settings.Gameplay.CrosshairColour.Text);
        Assert.Equal(OptionsScreenBuilder.CrosshairColours[1].Name, colour.ValueText!.Text);
        ClickOn(game, Part(colour, "Previous"));
        ClickOn(game, Part(colour, "Previous"));
        Assert.Equal(OptionsScreenBuilder.CrosshairColours[^1].Hex, game.World.Settings.Gameplay.CrosshairColour.Text);

        Execute(game, "setting gameplay.crosshairColour #123456");
        game.Step();
        // A colour set from outside is not one of the named ones, so the row shows its code
        // instead of a name.
        Assert.Equal("#123456", colour.ValueText.Text);

        var cap = (OptionChoice)Row(menu, "video.frameCap");
        // Adjust works on the control directly, so the video tab need not be on show.
        cap.Adjust(1);
        game.Step();
        Assert.Equal(120, game.World.Settings.Video.FrameCap.Value);
    }

    [Fact]
    public void Reset_to_defaults_puts_back_the_fields_of_the_tab_on_show_only()
    {
        var game = Menu();
        var menu = Options(game);
        menu.Open();
        var s = game.World.Settings;
        // Two settings of the audio tab and one of another tab are moved off their defaults; the
        // third must survive the reset.
        s.Audio.Music.Value = 20;
        s.Audio.MuteOnFocusLoss.Value = true;
        s.Gameplay.ShakeScale.Value = 30;
        menu.ShowTab(1);
        game.Step();
        // The row follows a value written straight into the settings, not just one changed by its
        // own buttons.
        Assert.Equal("20%", ((OptionSlider)Row(menu, "audio.music")).ValueText!.Text);

        ClickOn(game, "OptionsResetBtn");
        Assert.Equal(100, s.Audio.Music.Value);
        Assert.False(s.Audio.MuteOnFocusLoss.Value);
        Assert.Equal(30, s.Gameplay.ShakeScale.Value);
        // The text is checked too, because a reset that left the row showing the old figure would
        // mislead the player.
        Assert.Equal("100%", ((OptionSlider)Row(menu, "audio.music")).ValueText!.Text);
    }

    [Fact]
    public void Rebinding_to_a_taken_key_asks_and_a_swap_gives_the_other_action_the_old_input()
    {
        var game = Menu();
        var menu = Options(game);
        menu.Open();
        var controls = game.World.Settings.Controls;
        var fire = (OptionBinding)Row(menu, "controls.bindings.fire");
        Show(game, menu, 2, fire);

        // Starts waiting for an input for the first of the action's two places; "Input1" is the
        // second.
        ClickOn(game, Part(fire, "Input0"));
        Assert.True(menu.IsRebinding);
        Input(game).Hold(Key.R);
        game.Step();
        Input(game).Release(Key.R);
        Assert.True(menu.IsAskingAboutConflict);
        Assert.Equal("R is used by Reload", menu.ConflictText!.Text);
        Assert.Equal(InputBinding.Of(MouseButton.Left), controls[PlayerAction.Fire].Value.First); // nothing moves before the answer

        ClickOn(game, "OptionsSwapBtn");
        Assert.False(menu.IsAskingAboutConflict);
        Assert.False(menu.IsRebinding);
        // The asked-for key goes to Fire, and the button that Fire gave up goes to the place R
        // came from, so Reload is not left without an input.
        Assert.Equal(InputBinding.Of(Key.R), controls[PlayerAction.Fire].Value.First);
        Assert.Equal(InputBinding.Of(MouseButton.Left), controls[PlayerAction.Reload].Value.First);
        Assert.Equal("R", fire.SlotTexts[0]!.Text);

        // Cancel leaves both alone; Escape stops waiting; Delete clears the place; the wheel binds too.
        ClickOn(game, Part(fire, "Input1"));
        Input(game).Hold(Key.W);
        game.Step();
        Input(game).Release(Key.W);
        Assert.Equal("W is used by Move forward", menu.ConflictText.Text);
        ClickOn(game, "OptionsCancelBtn");
        // After a cancel the second place is still empty and the first keeps the R from the swap
        // before.
        Assert.Equal(new BindingPair(InputBinding.Of(Key.R), InputBinding.None), controls[PlayerAction.Fire].Value);
        Assert.Equal(InputBinding.Of(Key.W), controls[PlayerAction.MoveForward].Value.First);

        ClickOn(game, Part(fire, "Input1"));
        Tap(game, Key.Escape);
        Assert.False(menu.IsRebinding);
        // Escape ends just the waiting for a key; the screen stays open.
        Assert.True(menu.IsOpen);

        ClickOn(game, Part(fire, "Input1"));
        Input(game).Scroll(-1);
        game.Step();
        Assert.True(menu.IsAskingAboutConflict); // the wheel down is the next weapon's
        ClickOn(game, "OptionsSwapBtn");
        Assert.Equal(new BindingPair(InputBinding.Of(Key.R), InputBinding.WheelDown), controls[PlayerAction.Fire].Value);
        // Fire's second place was empty, so the swap hands over nothing and the next-weapon action
        // ends up with no input at all.
        Assert.Equal(default, controls[PlayerAction.NextWeapon].Value);

        ClickOn(game, Part(fire, "Input0"));
        Tap(game, Key.Delete);
        // Clearing the first place moves the second one up: R and wheel down become wheel down and
        // nothing, so a pair has no gap in front.
        Assert.Equal(new BindingPair(InputBinding.WheelDown, InputBinding.None), controls[PlayerAction.Fire].Value);
    }

    [Fact]
    public void The_gamepad_tab_rebinds_pad_buttons_only_and_swaps_with_their_holder()
    {
        var game = Menu();
        var menu = Options(game);
        menu.Open();
        Input(game).ConnectPad();
        game.Step();
        var pad = game.World.Settings.Gamepad;
        var jump = (OptionBinding)Row(menu, "gamepad.bindings.jump");
        Show(game, menu, 3, jump);

        ClickOn(game, Part(jump, "Input0"));
        Input(game).Hold(Key.F); // a key is no pad button: still waiting
        game.Step();
        Input(game).Release(Key.F);
        Assert.True(menu.IsRebinding);
        Input(game).Hold(PadButton.X);
        game.Step();
        Input(game).Release(PadButton.X);
        Assert.Equal("Pad X is used by Reload", menu.ConflictText!.Text);
        // The swap is called on the menu itself here; the click on its button is covered by the
        // keyboard test.
        menu.SwapConflict();
        game.Step();
        // Jump and Reload trade places: Jump had A and takes X, and Reload receives A.
        Assert.Equal(InputBinding.Of(PadButton.X), pad[PlayerAction.Jump].Value.First);
        Assert.Equal(InputBinding.Of(PadButton.A), pad[PlayerAction.Reload].Value.First);
    }

    [Fact]
    public void The_pause_button_over_the_options_screen_leaves_the_mission_paused_under_it()
    {
        var game = Mission();
        var input = Input(game);
        input.ConnectPad();
        game.World.Input.QueueTap(Key.Escape);
        game.Step(3);
        var controller = game.World.FindBehaviour<CustomContoller>()!;
        // The mission must really be paused before the options open, or the checks after the
        // button would prove nothing.
        Assert.True(controller.pauseDialog is { SceneObject.ActiveSelf: true });
        var options = Options(game);
        options.Open();
        game.Step(2);
        // Start is held for one frame and released, with both the options and the pause dialog
        // open. The options screen must stay and the dialog under it must not react.
        input.Hold(PadButton.Start);
        game.Step();
        input.Release(PadButton.Start);
        game.Step(2);
        Assert.True(options.IsOpen);
        Assert.True(controller.pauseDialog is { SceneObject.ActiveSelf: true }, "the mission resumed under the options screen");
        Assert.Equal(0f, game.World.Clock.TimeScale);
    }

    [Fact]
    public void A_rebinding_nobody_answers_gives_up_after_five_seconds_and_changes_nothing()
    {
        var game = Menu();
        var menu = Options(game);
        menu.Open();
        Input(game).ConnectPad();
        game.Step();
        var jump = (OptionBinding)Row(menu, "gamepad.bindings.jump");
        Show(game, menu, 3, jump);
        ClickOn(game, Part(jump, "Input0"));
        Assert.True(menu.IsRebinding);
        // For a wait of five seconds this is 290 frames, just short of the end; the 20 frames that
        // follow carry it past 300. The margin also absorbs the frames that the click itself ran.
        game.Step((int)(OptionsMenu.RebindWaitSeconds * 60) - 10);
        Assert.True(menu.IsRebinding, "the wait ended early");
        game.Step(20);
        Assert.False(menu.IsRebinding);
        // Jump still has its A, so giving up counts as no answer and not as clearing the place.
        Assert.Equal(InputBinding.Of(PadButton.A), game.World.Settings.Gamepad[PlayerAction.Jump].Value.First);
    }

    [Fact]
    public void A_fire_key_bound_through_the_settings_fires_in_a_mission_and_the_left_button_no_longer_does()
    {
        var game = Mission();
        var weapons = game.World.FindBehaviour<WeaponInventory>()!;
        Execute(game, "setting controls.bindings.fire F");
        // Counted after the mission has started, so shots are judged by the difference and not
        // from zero.
        int before = weapons.ShotsFired;
        Input(game).Hold(MouseButton.Left);
        game.Step(30);
        Input(game).Release(MouseButton.Left);
        // The extra half second after the release would let a late shot appear before the count is
        // compared.
        game.Step(30);
        Assert.Equal(before, weapons.ShotsFired);

        Input(game).Hold(Key.F);
        // Half a second of holding is enough for at least one shot; the exact number is left open
        // because it depends on the weapon.
        game.Step(30);
        Input(game).Release(Key.F);
        Assert.True(weapons.ShotsFired > before, "holding F fired nothing");
    }

    [Fact]
    public void A_new_resolution_applies_at_once_and_goes_back_after_fifteen_seconds_of_real_time_without_an_answer()
    {
        var game = Menu();
        var menu = Options(game);
        menu.Open();
        var video = game.World.Settings.Video;
        var resolution = (OptionChoice)Row(menu, "video.width");
        Show(game, menu, 0, resolution);
        game.World.Clock.TimeScale = 0f; // the countdown runs while the game is paused

        ClickOn(game, Part(resolution, "Next"));
        // One row changes the width and the height together, from 1280 by 720 to the next size in
        // the list.
        Assert.Equal((1366, 768), (video.Width.Value, video.Height.Value));
        Assert.True(menu.IsConfirmingVideo);
        Assert.Equal("Reverting in 15 s", menu.ConfirmText!.Text);
        // 300 frames are five seconds, which leaves ten on the countdown.
        game.Step(60 * 5);
        Assert.Equal("Reverting in 10 s", menu.ConfirmText.Text);
        // 590 frames more make nearly fifteen seconds in all, so the question is still open. The
        // 20 after that run over the limit and bring the old size back.
        game.Step(60 * 10 - 10);
        Assert.True(menu.IsConfirmingVideo);
        Assert.Equal(1366, video.Width.Value);
        game.Step(20);
        Assert.False(menu.IsConfirmingVideo);
        Assert.Equal((1280, 720), (video.Width.Value, video.Height.Value));
    }

    [Fact]
    public void Keep_holds_the_new_display_settings_and_revert_goes_back_at_once()
    {
        var game = Menu();
        var menu = Options(game);
        menu.Open();
        var video = game.World.Settings.Video;
        var vsync = (OptionToggle)Row(menu, "video.vsync");
        var mode = (OptionChoice)Row(menu, "video.displayMode");
        Show(game, menu, 0, vsync);

        ClickOn(game, vsync.SceneObject);
        Assert.False(video.VSync.Value);
        Assert.True(menu.IsConfirmingVideo);
        ClickOn(game, "OptionsKeepBtn");
        // Twenty seconds are longer than the fifteen of the countdown, so a revert still pending
        // after Keep would show up here.
        game.Step(60 * 20);
        Assert.False(video.VSync.Value);
        Assert.False(menu.IsConfirmingVideo);

        mode.Adjust(1);
        game.Step();
        Assert.Equal(DisplayMode.Borderless, video.DisplayMode.Value);
        Assert.True(menu.IsConfirmingVideo);
        ClickOn(game, "OptionsRevertBtn");
        // Revert undoes what has changed since the last confirmed state: the mode goes back to
        // windowed, while the vertical sync that was kept before stays off.
        Assert.Equal(DisplayMode.Windowed, video.DisplayMode.Value);
        Assert.False(video.VSync.Value);

        // A field that is not the display's, changed on the same tab, asks nothing.
        ((OptionSlider)Row(menu, "video.brightness")).Adjust(1);
        game.Step();
        Assert.False(menu.IsConfirmingVideo);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_keys_or_the_pad_walk_down_the_whole_controls_tab_and_back_up_scrolling_as_they_go(bool pad)
    {
        var game = Menu();
        var options = Options(game);
        options.Open();
        options.ShowTab(2);
        game.Step(2);
        var tab = options.Tabs[2];
        // A tab that fitted on one page would never scroll, and the checks below would then say
        // nothing about it.
        Assert.True(tab.Rows.Count > OptionsMenu.VisibleRows);
        var input = Input(game);
        if (pad) input.ConnectPad();
        // One move down or up, two frames on either device. A pad button needs its release in
        // between, or the next move would be the same press held on.
        void Step(bool down)
        {
            if (pad)
            {
                input.Hold(down ? PadButton.Down : PadButton.Up);
                game.Step();
                input.Release(down ? PadButton.Down : PadButton.Up);
                game.Step();
            }
            else
            {
                game.World.Input.QueueTap(down ? Key.Down : Key.Up);
                game.Step(2);
            }
        }

        // The first press shows the focus; then down, row by row, until the last row has had it.
        var seen = new HashSet<int>();
        var trail = new List<string>();
        // Twelve presses more than there are rows leave room for the first press and for stops
        // outside the list, and end the loop if the focus gets stuck.
        for (int i = 0; i < tab.Rows.Count + 12 && !seen.Contains(tab.Rows.Count - 1); i++)
        {
            Step(down: true);
            // A focus on a widget outside the rows gives -1 and is not counted.
            if (game.World.Ui.Focus.Current is { } f && RowIndex(tab, f.SceneObject) is >= 0 and var row) seen.Add(row);
            // Keeps the object's name, its row and the scroll position for the failure messages;
            // with nothing focused the entry reads "--9/0" at the top of the list.
            trail.Add((game.World.Ui.Focus.Current?.SceneObject.Name ?? "-") + (game.World.Ui.Focus.Current is { } c ? RowIndex(tab, c.SceneObject) : -9) + "/" + tab.Scroll);
        }
        Assert.True(seen.Contains(tab.Rows.Count - 1), "the focus went " + string.Join(" ", trail));
        // Reaching the last row does not show that none was skipped on the way, so the rows seen
        // are counted and the missing ones named.
        Assert.True(tab.Rows.Count == seen.Count, "rows never focused: " + string.Join(", ", Enumerable.Range(0, tab.Rows.Count).Where(r => !seen.Contains(r))) + "; the focus went " + string.Join(" ", trail));
        Assert.Equal(tab.Rows.Count - OptionsMenu.VisibleRows, tab.Scroll);

        // Climbs until the list stands at its top, with the same limit on the number of presses.
        for (int i = 0; i < tab.Rows.Count + 12 && tab.Scroll > 0; i++) Step(down: false);
        Assert.Equal(0, tab.Scroll);
        // The list may reach its top no earlier than the focus reaches the first row, since the
        // loop stops at that moment.
        Assert.True(game.World.Ui.Focus.Current is { } top && RowIndex(tab, top.SceneObject) == 0, "the focus is not on the first row at the top of the list");
    }

    /// <summary>
    /// Climbs from the widget through its parents until one of them is a row of the tab. A button
    /// inside the fifth row gives 4, and a widget outside the list gives -1.
    /// </summary>
    private static int RowIndex(OptionsTab tab, SceneObject widget)
    {
        for (var o = widget; o is not null; o = o.Parent)
            if (tab.Rows.IndexOf(o) is >= 0 and var row) return row;
        return -1;
    }
}
