/*
 * Drives the focus of the UI with scripted keys, pad, stick and mouse, and checks which button
 * holds it and which buttons were clicked. Each test builds its own Menu, whose constructor loads
 * a small scene into an EngineFixture and runs one frame. The test then sends input, steps the
 * fixture so that the input is handled, and reads Focused and Clicks. Focused is null while the
 * focus is not shown, even when Ui.Focus.Current already names a button.
 */
using System.Numerics;
using Strikeline.Engine.Input;
using Strikeline.Engine.Scenes;
using Strikeline.Engine.Ui;

namespace Strikeline.Tests.Engine;

public class UiFocusTests
{
    /// <summary>
    /// Logs the sign of each adjustment in call order, 1 for right and -1 for left, so a test can
    /// check both the number of steps and their direction.
    /// </summary>
    public sealed class Slider : Behaviour, IUiAdjustable
    {
        public readonly List<int> Steps = [];
        public void Adjust(int direction) => Steps.Add(direction);
    }

    /// <summary>Holds the cursor for looking around every frame while <see cref="Playing"/> is set, as the first-person player does.</summary>
    public sealed class Looker : Behaviour
    {
        /// <summary>
        /// Read only in Update, so a change reaches the input no sooner than the next stepped
        /// frame.
        /// </summary>
        public bool Playing;
        protected override void Update() => World.Input.CursorLockRequested = Playing;
    }

    /// <summary>
    /// A column Top / Middle / Bottom at x 640, a Side button to the right of Middle, a hidden button and a dead one
    /// between them, Bottom carrying a slider, and a dialog (a shade over everything) with Yes and No, No preferred.
    /// </summary>
    private sealed class Menu
    {
        public readonly EngineFixture Fixture;
        /// <summary>
        /// Keyed by object name, and filled for the hidden, dead and dialog buttons too, so that a
        /// test can bring them to life later.
        /// </summary>
        public readonly Dictionary<string, UiButton> Buttons = [];
        /// <summary>
        /// Button names in the order they were clicked, added by the handler that Add attaches to
        /// each button.
        /// </summary>
        public readonly List<string> Clicks = [];
        /// <summary>
        /// This and the two fields below are set by the scene callback, so they hold a value only
        /// once the constructor has loaded the scene.
        /// </summary>
        public SceneObject Dialog = null!;
        public Slider Slider = null!;
        public Looker Looker = null!;

        public Menu()
        {
            // The callback only describes the scene; it runs when the scene is loaded, and the
            // name here must match the one given to LoadScene.
            Fixture = new EngineFixture(("Menu", scene =>
            {
                Looker = scene.CreateObject("looker").AddComponent<Looker>();
                var canvas = scene.CreateObject("Canvas");
                canvas.AddComponent<UiRect>().Stretch();
                Add(scene, canvas, "Top", new Vector2(640, 200));
                // Hidden at y 280 lies closer to Top (200) than Middle (360) does, so a downward
                // search that failed to skip it would stop here. Dead at 440 plays the same part
                // between Middle and Bottom.
                Add(scene, canvas, "Hidden", new Vector2(640, 280)).SceneObject.SetActive(false);
                Add(scene, canvas, "Middle", new Vector2(640, 360));
                Add(scene, canvas, "Dead", new Vector2(640, 440)).Interactable = false;
                // The slider sits on the same object as the button, so focusing Bottom is what
                // puts it in reach of left and right.
                Slider = Add(scene, canvas, "Bottom", new Vector2(640, 520)).SceneObject.AddComponent<Slider>();
                Add(scene, canvas, "Side", new Vector2(1000, 360));
                // Created inactive and after the column, so once it is switched on it lies above
                // those buttons.
                Dialog = scene.CreateObject("Dialog", canvas, active: false);
                Dialog.AddComponent<UiRect>().Stretch();
                // The image covers the whole canvas and is a raycast target, which is what shields
                // the buttons beneath it.
                Dialog.AddComponent(new UiImage { RaycastTarget = true });
                Add(scene, Dialog, "Yes", new Vector2(500, 360));
                // No comes after Yes in creation order, so the focus landing on No shows that the
                // preference wins over the order.
                Add(scene, Dialog, "No", new Vector2(780, 360)).PreferredFocus = true;
            }
            ));
            Fixture.World.LoadScene("Menu");
            Fixture.Step();
        }

        /// <summary>
        /// Makes a 200 by 60 button centred on the given canvas point: Top at (640, 200) covers x
        /// 540 to 740 and y 170 to 230. The centre is measured from the parent's top-left corner.
        /// </summary>
        private UiButton Add(Scene scene, SceneObject parent, string name, Vector2 center)
        {
            var obj = scene.CreateObject(name, parent);
            var rect = obj.AddComponent<UiRect>().Anchor(0, 0);
            // Anchor sets the pivot to its own values as well, so the centre pivot has to be
            // assigned after it; otherwise the position would mean the top-left corner.
            rect.Pivot = new Vector2(0.5f, 0.5f);
            rect.Position = center;
            rect.Size = new Vector2(200, 60);
            obj.AddComponent<UiImage>();
            var button = obj.AddComponent<UiButton>();
            button.Clicked += () => Clicks.Add(name);
            Buttons[name] = button;
            return button;
        }

        public ScriptedInput Input => (ScriptedInput)Fixture.World.InputSource;
        public UiEventSystem Ui => Fixture.World.Ui;
        /// <summary>
        /// The button whose focus is shown, by name; null covers both no focus and one that is not
        /// shown.
        /// </summary>
        public string? Focused => Ui.Focused?.SceneObject.Name;

        /// <summary>
        /// Nothing stays held after a tap, so a single frame is enough and a second tap of the same
        /// key counts as a new press.
        /// </summary>
        public void Tap(Key key)
        {
            Fixture.World.Input.QueueTap(key);
            Fixture.Step();
        }

        /// <summary>
        /// The second frame lets the release be seen. Without it, pressing the same button again
        /// would look like one long hold and would have to wait for the repeat delay.
        /// </summary>
        public void Press(PadButton button)
        {
            Input.Hold(button);
            Fixture.Step();
            Input.Release(button);
            Fixture.Step();
        }
    }

    /// <summary>
    /// Each name is one run of the walking test. Go takes a name other than "keys" and "dpad" as
    /// the stick, and Confirm takes one other than "keys" as the pad.
    /// </summary>
    public static TheoryData<string> Devices => ["keys", "dpad", "stick"];

    /// <summary>
    /// Sends one step in a direction given in screen terms, so (0, 1) is down: Key.Down, the pad's
    /// Down, or a stick at (0, -1). For keys and pad buttons Y is tested before X and only the sign
    /// counts, so callers pass a single axis.
    /// </summary>
    private static void Go(Menu menu, string device, Vector2 direction)
    {
        switch (device)
        {
            case "keys":
                menu.Tap(direction.Y > 0 ? Key.Down : direction.Y < 0 ? Key.Up : direction.X > 0 ? Key.Right : Key.Left);
                break;
            case "dpad":
                menu.Press(direction.Y > 0 ? PadButton.Down : direction.Y < 0 ? PadButton.Up : direction.X > 0 ? PadButton.Right : PadButton.Left);
                break;
            default:
                // Screen y runs down, the stick's up.
                menu.Input.SetSticks(new Vector2(direction.X, -direction.Y), Vector2.Zero);
                menu.Fixture.Step();
                // Centring the stick for a frame ends the push, so the next call counts as a fresh
                // one.
                menu.Input.SetSticks(Vector2.Zero, Vector2.Zero);
                menu.Fixture.Step();
                break;
        }
    }

    private static void Confirm(Menu menu, string device)
    {
        if (device == "keys") menu.Tap(Key.Enter);
        else menu.Press(PadButton.A);
    }

    [Theory]
    [MemberData(nameof(Devices))]
    public void Directions_walk_to_the_nearest_button_that_way_skipping_hidden_and_dead_ones_and_confirm_clicks(string device)
    {
        var menu = new Menu();
        // The keyboard run goes without a pad, so its moves cannot come from one.
        menu.Input.ConnectPad(device != "keys");
        menu.Fixture.Step();
        Assert.Null(menu.Focused);

        Go(menu, device, new Vector2(0, 1));
        Assert.Equal("Top", menu.Focused); // the first press shows the focus where it is and moves nothing
        Assert.Empty(menu.Clicks);
        Go(menu, device, new Vector2(0, 1));
        Assert.Equal("Middle", menu.Focused);
        Go(menu, device, new Vector2(1, 0));
        Assert.Equal("Side", menu.Focused);
        Go(menu, device, new Vector2(1, 0));
        Assert.Equal("Side", menu.Focused); // nothing further right
        // Left returns from Side to Middle, and down then passes over Dead to reach Bottom.
        Go(menu, device, new Vector2(-1, 0));
        Go(menu, device, new Vector2(0, 1));
        Assert.Equal("Bottom", menu.Focused);
        // The way back up skips Dead and then Hidden: Bottom, Middle, Top.
        Go(menu, device, new Vector2(0, -1));
        Go(menu, device, new Vector2(0, -1));
        Assert.Equal("Top", menu.Focused);

        Confirm(menu, device);
        Assert.Equal(["Top"], menu.Clicks);
    }

    [Fact]
    public void Tab_cycles_the_live_buttons_in_draw_order_and_shift_tab_goes_back()
    {
        var menu = new Menu();
        // The first Tab only shows the focus on Top, which is why the list below starts there.
        menu.Tap(Key.Tab);
        var seen = new List<string?>();
        // Five reads over four live buttons prove the wrap back to Top. The Tab after the last
        // read leaves the focus on Middle, so two steps back go to Top and then wrap to Side.
        for (int i = 0; i < 5; i++)
        {
            seen.Add(menu.Focused);
            menu.Tap(Key.Tab);
        }
        Assert.Equal(["Top", "Middle", "Bottom", "Side", "Top"], seen);
        menu.Input.Hold(Key.LeftShift);
        menu.Tap(Key.Tab);
        menu.Tap(Key.Tab);
        Assert.Equal("Side", menu.Focused);
        menu.Input.Release(Key.LeftShift);
        // The live order becomes Top, Middle, Dead, Side, so three Tabs from Side wrap to Top and
        // end on Dead. The cycle therefore follows the buttons' present state.
        menu.Buttons["Dead"].Interactable = true;
        menu.Buttons["Bottom"].SceneObject.SetActive(false);
        menu.Tap(Key.Tab);
        menu.Tap(Key.Tab);
        menu.Tap(Key.Tab);
        Assert.Equal("Dead", menu.Focused);
    }

    [Fact]
    public void While_a_dialog_is_up_only_its_buttons_take_the_focus_and_closing_it_gives_the_focus_back_to_the_screen()
    {
        var menu = new Menu();
        // The first press shows the focus on Top and the second moves it to Middle.
        menu.Tap(Key.Down);
        menu.Tap(Key.Down);
        Assert.Equal("Middle", menu.Focused);

        menu.Dialog.SetActive(true);
        menu.Fixture.Step();
        Assert.Equal("No", menu.Focused); // the dialog's preferred answer, not the shielded button
        var seen = new HashSet<string?>();
        // The set gathers each button that these keys reach. Ending on Right leaves the focus on
        // No, the right-hand button, whatever came before, so the Enter below has a known target.
        foreach (var key in new[] { Key.Tab, Key.Tab, Key.Tab, Key.Up, Key.Down, Key.Left, Key.Left, Key.Right, Key.Right })
        {
            menu.Tap(key);
            seen.Add(menu.Focused);
        }
        Assert.Equal(["No", "Yes"], seen.Order());
        menu.Tap(Key.Enter);
        Assert.Equal(["No"], menu.Clicks);

        menu.Dialog.SetActive(false);
        menu.Fixture.Step();
        // Top is the first live button. Middle, which held the focus before the dialog came up,
        // does not get it back.
        Assert.Equal("Top", menu.Focused);
    }

    [Fact]
    public void A_focused_button_that_goes_away_hands_the_focus_to_the_first_button_left()
    {
        var menu = new Menu();
        menu.Tap(Key.Tab);
        menu.Tap(Key.Tab);
        Assert.Equal("Middle", menu.Focused);
        // Losing Interactable costs a button its focus just as being switched off does; the second
        // half of the test covers the latter.
        menu.Buttons["Middle"].Interactable = false;
        menu.Fixture.Step();
        Assert.Equal("Top", menu.Focused);
        menu.Buttons["Top"].SceneObject.SetActive(false);
        menu.Fixture.Step();
        // Middle is still dead and Hidden and Dead were never live, so Bottom is the first one
        // left.
        Assert.Equal("Bottom", menu.Focused);
    }

    [Fact]
    public void Left_and_right_adjust_a_focused_control_instead_of_moving_while_up_and_down_still_move()
    {
        var menu = new Menu();
        menu.Tap(Key.Tab);
        menu.Tap(Key.Tab);
        menu.Tap(Key.Tab);
        Assert.Equal("Bottom", menu.Focused);
        menu.Tap(Key.Right);
        menu.Tap(Key.Left);
        // The pad is connected only now, so the first two steps come from the keys and the third
        // from the pad.
        menu.Input.ConnectPad();
        menu.Press(PadButton.Right);
        Assert.Equal([1, -1, 1], menu.Slider.Steps);
        Assert.Equal("Bottom", menu.Focused);
        menu.Tap(Key.Up);
        Assert.Equal("Middle", menu.Focused);
        menu.Tap(Key.Right);
        Assert.Equal("Side", menu.Focused);
        // The Right that moved from Middle to Side added no step, because the slider hears only
        // the presses made while its own button has the focus.
        Assert.Equal(3, menu.Slider.Steps.Count);
    }

    [Fact]
    public void A_held_direction_repeats_after_a_delay_counted_in_unscaled_game_time()
    {
        var menu = new Menu();
        // With Dead live and Bottom switched off below, the column is Top, Middle, Dead. The hold
        // can then make two moves and no more.
        menu.Buttons["Dead"].Interactable = true;
        menu.Tap(Key.Tab);
        // The game is paused: the repeat runs on all the same.
        menu.Fixture.World.Clock.TimeScale = 0f;
        menu.Slider.SceneObject.GetComponent<UiButton>()!.SceneObject.SetActive(false);
        var input = menu.Input;
        // Held through the whole loop, so a move after the first one can only come from the
        // repeat.
        input.Hold(Key.Down);
        var moves = new List<int>();
        string? last = menu.Focused;
        // Notes the number of each frame in which the focus changed. Going on to frame 40 leaves
        // room for an unwanted further move to show up.
        for (int frame = 1; frame <= 40; frame++)
        {
            menu.Fixture.Step();
            if (menu.Focused != last) moves.Add(frame);
            last = menu.Focused;
        }
        // Top → Middle at once, → Dead after 0.4 s (24 frames); then nothing further down.
        Assert.Equal([1, 25], moves);
        input.Release(Key.Down);
        Assert.Equal("Dead", menu.Focused);
    }

    [Fact]
    public void The_mouse_moves_the_focus_without_showing_it_and_its_clicks_work_as_before()
    {
        var menu = new Menu();
        menu.Input.ClickAt(new Vector2(1000, 360));
        menu.Fixture.Step(2);
        Assert.Equal(["Side"], menu.Clicks);
        Assert.Null(menu.Focused);
        // The focus did follow the click to Side; it is merely not shown, so it has to be read
        // from Focus.Current.
        Assert.Equal("Side", menu.Ui.Focus.Current?.SceneObject.Name);

        menu.Tap(Key.Up); // shows it where the mouse left it
        Assert.Equal("Side", menu.Focused);
        menu.Input.ClickAt(new Vector2(640, 200));
        menu.Fixture.Step(2);
        Assert.Equal(["Side", "Top"], menu.Clicks);
        Assert.Null(menu.Focused); // a click puts the mouse back in charge
    }

    [Fact]
    public void In_play_the_arrows_and_the_pad_are_the_games_and_the_pads_b_is_the_back_key_only_in_menus()
    {
        var menu = new Menu();
        // This is the engine's input, where back presses and the cursor lock are read; menu.Input
        // is the scripted device that feeds it.
        var input = menu.Fixture.World.Input;
        menu.Input.ConnectPad();
        menu.Looker.Playing = true;
        menu.Fixture.Step();
        bool backSeen = false;
        menu.Input.Hold(PadButton.B);
        menu.Fixture.Step();
        backSeen |= input.BackPressed;
        menu.Input.Release(PadButton.B);
        menu.Tap(Key.Down);
        menu.Tap(Key.Enter);
        menu.Press(PadButton.A);
        Assert.False(backSeen);
        Assert.Null(menu.Focused);
        Assert.Empty(menu.Clicks);
        // The cursor is still requested, so the presses above were all made in play.
        Assert.True(input.CursorLockRequested);

        menu.Looker.Playing = false;
        // Looker withdraws its request only in Update, so frames must pass before the menu takes
        // input again.
        menu.Fixture.Step(2);
        menu.Input.Hold(PadButton.B);
        menu.Fixture.Step();
        Assert.True(input.BackPressed);
        // B answers to the Escape key here, and taking it uses up the press: BackPressed turns
        // false with no frame stepped in between.
        Assert.True(input.TakeKeyDown(Key.Escape));
        Assert.False(input.BackPressed); // taken, as the Escape key is
        menu.Input.Release(PadButton.B);
        // The game has been played in this scene: Space is its jump key and clicks nothing; Enter does.
        menu.Tap(Key.Down);
        // Down has only shown the focus on Top, so Space and Enter are tried on the same button.
        menu.Tap(Key.Space);
        Assert.Empty(menu.Clicks);
        menu.Tap(Key.Enter);
        Assert.Equal(["Top"], menu.Clicks);
    }
}
