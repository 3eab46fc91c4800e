/*
 * Plays the first mission in a complete game without a window and feeds it scripted keys, mouse
 * and pad. Played brings the game up through the developer console and offers helpers to run
 * console lines, press pad buttons and ask whether the mission is paused. The tests rebind actions
 * or change the device, step the game so that it sees the change, and look at shots, pause state
 * or on-screen text. Input takes effect only when a frame is stepped, so each change is followed
 * by a Step.
 */
using System.Numerics;
using Strikeline.Engine.Console;
using Strikeline.Engine.Input;
using Strikeline.Engine.Ui;
using Strikeline.Game.Menus;
using Strikeline.Game.Mission;
using Strikeline.Kits.FirstPerson;
using Strikeline.Kits.FirstPerson.Weapons;

namespace Strikeline.Tests.Game.Mission;

/// <summary>The first mission played headless as the README's console example starts it, with the keyboard rebound and with a pad.</summary>
public sealed class PadMissionTests
{
    private sealed class Played
    {
        /// <summary>
        /// Returns only once the player is alive and the controller reports play, so a test can
        /// send input at once. Game is set by its property initializer, which runs before this
        /// body, so the console can be given its world here.
        /// </summary>
        public Played()
        {
            Console = new DevConsole(Game.World);
            Run("load LevelSelection", "wait 2", "call MissionQuickStart.StartLevel 1");
            // Loading takes an unknown number of frames, so this waits for the player for up to
            // 600 frames, ten seconds of game time, and then fails with a message.
            Assert.True(Game.Runner.RunUntil(() => Game.World.FindBehaviour<FirstPersonPlayer>() is { IsAlive: true }, 600), "no player came");
            Game.Step(10);
            Controller = Game.World.FindBehaviour<CustomContoller>()!;
            Assert.True(Controller.InPlay);
        }

        public TestGame Game { get; } = new();
        public DevConsole Console { get; }
        public CustomContoller Controller { get; }
        public ScriptedInput Input => (ScriptedInput)Game.World.InputSource;
        public WeaponInventory Weapons => Game.World.FindBehaviour<WeaponInventory>()!;
        /// <summary>
        /// Both signs are needed: a visible dialog over a running clock, or a stopped clock without
        /// the dialog, does not count as paused.
        /// </summary>
        public bool Paused => Controller.pauseDialog is { SceneObject.ActiveSelf: true } && Game.World.Clock.TimeScale == 0f;

        public void Run(params string[] lines)
        {
            foreach (var line in lines)
            {
                var result = Console.Execute(line);
                Assert.NotEqual(CommandOutcome.Error, result.Outcome);
                // A wait line only reports how many frames it asks for; the frames are played
                // here, before the next line runs.
                if (result.Outcome == CommandOutcome.Wait) Game.Step(result.Frames);
            }
        }

        /// <summary>
        /// The button is down for one frame and up for the next, so two calls in a row count as two
        /// separate presses.
        /// </summary>
        public void Press(PadButton button)
        {
            Input.Hold(button);
            Game.Step();
            Input.Release(button);
            Game.Step();
        }
    }

    [Fact]
    public void A_fire_key_rebound_from_the_console_fires_in_the_mission_and_the_mouse_button_no_longer_does()
    {
        var m = new Played();
        m.Run("setting controls.bindings.fire F");
        // The count is taken after the rebinding, so both checks compare with the same start: the
        // mouse must leave it unchanged and F must raise it.
        int shots = m.Weapons.ShotsFired;
        m.Input.Hold(MouseButton.Left);
        m.Game.Step(20);
        m.Input.Release(MouseButton.Left);
        Assert.Equal(shots, m.Weapons.ShotsFired);

        m.Input.Hold(Key.F);
        m.Game.Step(20);
        m.Input.Release(Key.F);
        Assert.True(m.Weapons.ShotsFired > shots);
    }

    [Fact]
    public void The_pads_start_button_pauses_and_resumes_and_escape_still_does_with_pause_bound_elsewhere()
    {
        var m = new Played();
        m.Input.ConnectPad();
        m.Game.Step();
        m.Press(PadButton.Start);
        Assert.True(m.Paused);
        m.Press(PadButton.Start);
        Assert.False(m.Paused);
        Assert.True(m.Controller.InPlay);

        // Moving pause to P does not take Escape away: Escape opens the pause here and P closes
        // it.
        m.Run("setting controls.bindings.pause P");
        m.Game.World.Input.QueueTap(Key.Escape);
        m.Game.Step();
        Assert.True(m.Paused);
        m.Game.World.Input.QueueTap(Key.P);
        m.Game.Step();
        Assert.False(m.Paused);
    }

    [Fact]
    public void Pulling_the_pad_out_in_play_pauses_the_mission_and_a_pad_walks_looks_and_fires_in_it()
    {
        var m = new Played();
        var player = m.Game.World.FindBehaviour<FirstPersonPlayer>()!;
        m.Input.ConnectPad();
        m.Game.Step();
        var feet = player.FeetPosition;
        float yaw = player.Yaw;
        int shots = m.Weapons.ShotsFired;
        // The left stick is pushed fully forward and the right one sideways, with the right
        // trigger held, so half a second of play must change position, yaw and shot count
        // together.
        m.Input.SetSticks(new Vector2(0, 1), new Vector2(0.8f, 0));
        m.Input.SetTriggers(0, 1);
        m.Game.Step(30);
        Assert.True(Vector3.Distance(feet, player.FeetPosition) > 0.5f);
        Assert.NotEqual(yaw, player.Yaw);
        Assert.True(m.Weapons.ShotsFired > shots);

        // Passing false unplugs the pad, and the very next frame must already be paused.
        m.Input.ConnectPad(false);
        m.Game.Step();
        Assert.True(m.Paused);
        // Plugging it back in leaves the pause to the player.
        m.Input.ConnectPad();
        m.Game.Step(10);
        Assert.True(m.Paused);
        m.Press(PadButton.Start);
        Assert.False(m.Paused);
    }

    /// <summary>
    /// Throws if the object or its text is missing, so a renamed row fails the test instead of
    /// comparing with nothing.
    /// </summary>
    private static string TextOf(Played m, string name) => m.Game.World.ActiveScene.FindAny(name)!.GetComponent<UiText>()!.Text;

    [Fact]
    public void The_pause_dialog_names_the_players_bindings_and_the_pads_buttons_while_the_pad_was_used_last()
    {
        var m = new Played();
        m.Game.World.Input.QueueTap(Key.Escape);
        m.Game.Step();
        Assert.True(m.Paused);
        Assert.Equal("Esc goes back to the mission too.", TextOf(m, "pauseDialogHint"));
        Assert.Equal("W A S D", TextOf(m, "pauseDialogControlsRow0KeysLabel"));
        Assert.Equal("LEFT BUTTON", TextOf(m, "pauseDialogControlsRow2KeysLabel"));
        Assert.Equal("1-9 / WHEEL", TextOf(m, "pauseDialogControlsRow5KeysLabel"));
        Assert.Equal("ESC", TextOf(m, "pauseDialogControlsRow12KeysLabel"));

        // The dialog stays open during the rebinding, which shows that its rows are rewritten in
        // place. Only the first of the four movement keys changes, giving UP A S D.
        m.Run("setting controls.bindings.fire F", "setting controls.bindings.moveForward Up");
        m.Game.Step();
        Assert.Equal("F", TextOf(m, "pauseDialogControlsRow2KeysLabel"));
        Assert.Equal("UP A S D", TextOf(m, "pauseDialogControlsRow0KeysLabel"));

        m.Input.ConnectPad();
        // Y is pressed to make the pad the device used last; the labels can then be read because
        // this button leaves the pause dialog open.
        m.Press(PadButton.Y);
        Assert.Equal("Start goes back to the mission too.", TextOf(m, "pauseDialogHint"));
        Assert.Equal("LEFT STICK", TextOf(m, "pauseDialogControlsRow0KeysLabel"));
        Assert.Equal("RT", TextOf(m, "pauseDialogControlsRow2KeysLabel"));
        Assert.Equal("LB / RB", TextOf(m, "pauseDialogControlsRow5KeysLabel"));

        // Moving the mouse is enough to bring the keyboard names back, and the fire row returns to
        // the rebound F, not to the default button.
        m.Input.MoveMouse(new Vector2(40, 0));
        m.Game.Step();
        Assert.Equal("Esc goes back to the mission too.", TextOf(m, "pauseDialogHint"));
        Assert.Equal("F", TextOf(m, "pauseDialogControlsRow2KeysLabel"));
    }

    [Fact]
    public void A_speakers_tips_name_the_input_bound_when_he_next_speaks()
    {
        var m = new Played();
        var speaker = m.Game.World.ActiveScene.FindAny("Speaker0")!.GetComponent<Typewriter>()!;
        Assert.Contains(speaker.additionalTextSections, t => t.Contains("Press M to make it bigger", StringComparison.Ordinal));
        Assert.Contains(speaker.additionalTextSections, t => t.Contains("Hold E if you want", StringComparison.Ordinal));
        // The tips are read from the speaker's stored sections, so after one frame the new key
        // must already stand in the text he will speak next.
        m.Run("setting controls.bindings.minimap N");
        m.Game.Step();
        Assert.Contains(speaker.additionalTextSections, t => t.Contains("Press N to make it bigger", StringComparison.Ordinal));
        m.Input.ConnectPad();
        m.Press(PadButton.Y);
        Assert.Contains(speaker.additionalTextSections, t => t.Contains("Press Back to make it bigger", StringComparison.Ordinal));
        Assert.Contains(speaker.additionalTextSections, t => t.Contains("Hold Y if you want", StringComparison.Ordinal));
    }
}
