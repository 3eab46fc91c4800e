/*
 * Tests the layout and timing of Typewriter, the rate change made by AccelerateTyping and the
 * letter-by-letter TextTyper. Desk builds a scene round one Typewriter that the test configures,
 * and its FramesUntil counts frames until a text or state is reached; Typer is the counterpart for
 * TextTyper, with sound on or off. Frames last 1/60 s, so the expected durations become frame
 * counts, mostly with one frame of tolerance. Both helpers reset the process-wide state before
 * they build their scene.
 */
using Strikeline.Engine.Audio;
using Strikeline.Engine.Input;
using Strikeline.Engine.Rendering;
using Strikeline.Engine.Scenes;
using Strikeline.Engine.Ui;
using Strikeline.Game.Menus;
using Strikeline.Game.State;
using Strikeline.Tests.Engine;

namespace Strikeline.Tests.Game.Menus;

/// <summary>The typewriter, its accelerator and the letter typer, each on a text of its own in a bare scene.</summary>
public sealed class TypewriterTests
{
    /// <summary>Receives the completion message and notes what the typewriter reported at that moment.</summary>
    public sealed class Receiver : Behaviour
    {
        public Typewriter? Watched;
        public readonly List<(string Argument, bool CompletedThen)> Calls = [];

        /// <summary>
        /// Found by its name, which a test passes as onCompleteEvent. It reads Completed during the
        /// call, because afterwards the order of message and completion could no longer be told.
        /// </summary>
        public void TextDone(string argument) => Calls.Add((argument, Watched!.Completed));
    }

    private sealed class Desk
    {
        /// <summary>
        /// The callback runs before the writer joins the scene, so settings such as
        /// startAutomatically are in place when it starts. With onScreen no target is assigned, and
        /// the writer has to find the ScreenText on its own object.
        /// </summary>
        public Desk(Action<Typewriter> configure, bool onScreen = false)
        {
            TestGame.ResetProcessState();
            Fixture = new EngineFixture(("Desk", scene =>
            {
                var holder = scene.CreateObject("Text");
                if (onScreen) Screen = holder.AddComponent(new ScreenText());
                else Widget = holder.AddComponent(new UiText());
                Receiver = scene.CreateObject("Receiver").AddComponent(new Receiver());
                var writer = new Typewriter();
                if (!onScreen) writer.uiText = Widget;
                configure(writer);
                Writer = holder.AddComponent(writer);
                Receiver.Watched = Writer;
            }
            ));
            Fixture.World.LoadScene("Desk");
            Fixture.Step();
        }

        public EngineFixture Fixture { get; }
        public Typewriter Writer { get; private set; } = null!;
        public UiText? Widget { get; private set; }
        public ScreenText? Screen { get; private set; }
        public Receiver Receiver { get; private set; } = null!;
        /// <summary>
        /// A desk has either the widget or the screen text, so the fallback is reached just when
        /// onScreen was set.
        /// </summary>
        public string Shown => Widget?.Text ?? Screen!.Text;

        /// <summary>Steps frames until the shown text satisfies the condition; the frames it took.</summary>
        public int FramesUntil(Func<string, bool> condition, int limit = 600)
        {
            for (int frame = 0; frame <= limit; frame++)
            {
                // The condition is tried before the first step, so 0 means that it already held. A
                // condition may ignore the text and look at the writer instead, as the waits for
                // Completed do.
                if (condition(Shown)) return frame;
                Fixture.Step();
            }
            throw new Xunit.Sdk.XunitException($"'{Shown}' never met the condition within {limit} frames.");
        }
    }

    /// <summary>
    /// Each row holds text, width, whole words and result. For width 8 the first piece of "hello
    /// world foo" is "hello wo"; whole words cut it after "hello ", keeping the space at the line's
    /// end, otherwise the cut falls after "wo". A rest of exactly the width is still cut at its
    /// space ("ab cd" at 5), unless that space comes last. A line break in the text counts as a
    /// character, and widths of 0 and -3 act as 1.
    /// </summary>
    public static TheoryData<string, int, bool, string> Wrapping => new()
    {
        { "hello world foo", 8, true, "hello \nworld \nfoo" },
        { "hello world foo", 8, false, "hello wo\nrld foo" },
        { "ab cd", 5, true, "ab \ncd" },
        { "abcd ", 5, true, "abcd " },
        { "abcdefghij", 4, true, "abcd\nefgh\nij" },
        { "a short line", 60, true, "a short line" },
        { "ab\ncdef gh", 5, true, "ab\ncd\nef \ngh" },
        { "abc", 0, true, "a\nb\nc" },
        { "abc", -3, false, "a\nb\nc" },
    };

    [Theory]
    [MemberData(nameof(Wrapping))]
    public void A_section_is_wrapped_after_its_last_space_that_fits_or_at_the_width(string text, int width, bool wholeWords, string shown)
    {
        var desk = new Desk(w =>
        {
            w.text = text;
            w.textWidth = width;
            w.breakOnWholeWords = wholeWords;
            // Without animation Write shows the whole section before it returns, so the check
            // needs no step.
            w.animated = false;
        });
        desk.Writer.Write();

        Assert.Equal(shown, desk.Shown);
    }

    [Fact]
    public void An_animated_section_types_from_its_first_character_and_the_next_comes_after_the_typing_and_the_pause()
    {
        var desk = new Desk(w =>
        {
            w.text = "abcdefghij";
            w.additionalTextSections = ["next"];
            w.charactersPerSecond = 20;
            w.delayBetweenTextSections = 1f;
        });
        desk.Writer.Write();

        Assert.Equal("a", desk.Shown);
        Assert.True(desk.Writer.Active);
        // The first character appears at once and the tenth 9 intervals of 0.05 s later: 0.45 s,
        // or 27 frames.
        Assert.InRange(desk.FramesUntil(s => s == "abcdefghij"), 26, 28); // 0.45 s
        // FramesUntil counts from 0 again, so the 27 typing frames are added back. All 10
        // characters take 0.5 s, the last one's interval included, and the pause adds 1 s: 90
        // frames.
        Assert.InRange(desk.FramesUntil(s => s == "n") + 27, 89, 91); // 1.5 s from the start
        desk.FramesUntil(_ => desk.Writer.Completed);
        Assert.Equal("next", desk.Shown);
        Assert.True(desk.Writer.Active); // only Stop clears it
    }

    [Fact]
    public void Each_section_replaces_the_one_before_and_an_empty_section_costs_no_pause()
    {
        var desk = new Desk(w =>
        {
            w.text = "first";
            w.additionalTextSections = ["", "second"];
            w.animated = false;
            w.delayBetweenTextSections = 0.5f;
        });
        desk.Writer.Write();

        Assert.Equal("first", desk.Shown);
        // One pause of 0.5 s is 30 frames; if the empty section paused as well, this would take
        // about 60.
        Assert.InRange(desk.FramesUntil(s => s == "second"), 29, 31);
        // The last section is followed by a pause too, so completion comes another 30 frames after
        // its text.
        Assert.InRange(desk.FramesUntil(_ => desk.Writer.Completed), 29, 31);
    }

    [Fact]
    public void The_completion_message_reaches_its_target_before_the_typewriter_reports_complete()
    {
        var desk = new Desk(w =>
        {
            w.text = "go";
            w.animated = false;
            w.onCompleteEvent = nameof(Receiver.TextDone);
            w.onCompleteArgs = "briefing";
        });
        // The target cannot be set in the callback above, because desk has no value until its
        // constructor has returned.
        desk.Writer.onCompleteTarget = desk.Receiver.SceneObject;
        desk.Writer.Write();
        desk.FramesUntil(_ => desk.Writer.Completed);

        // The false is Completed as read during the call, and the single entry shows that the
        // message was sent once.
        Assert.Equal([("briefing", false)], desk.Receiver.Calls);
    }

    [Fact]
    public void Writing_a_new_text_on_a_typewriter_that_starts_by_itself_only_replaces_the_text()
    {
        var desk = new Desk(w =>
        {
            w.text = "opening";
            w.animated = false;
            w.startAutomatically = true;
        });
        Assert.Equal("opening", desk.Shown);
        desk.Fixture.Step(5);

        // With startAutomatically set, this overload stores the text but does not start writing,
        // so the widget keeps the old one until the call without an argument.
        desk.Writer.Write("changed");
        desk.Fixture.Step(5);
        Assert.Equal("opening", desk.Shown);

        desk.Writer.Write();
        Assert.Equal("changed", desk.Shown);
    }

    [Fact]
    public void Stopping_keeps_what_is_shown_and_reports_neither_typing_nor_complete()
    {
        var desk = new Desk(w => w.text = "a longer line of text");
        desk.Writer.Write();
        desk.Fixture.Step(10);
        string partly = desk.Shown;

        desk.Writer.Stop();
        // Another second gives typing that was still running the time to add letters.
        desk.Fixture.Step(60);

        Assert.Equal(partly, desk.Shown);
        Assert.False(desk.Writer.Active);
        Assert.False(desk.Writer.Completed);
    }

    /// <summary>
    /// An interval of 1 / rate would be infinite for 0, negative for -5 and NaN for NaN. NaN has a
    /// row of its own because it compares false with every number, so a plain test for zero or less
    /// would miss it.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-5f)]
    [InlineData(float.NaN)]
    public void A_rate_of_zero_or_less_still_types_the_text_to_its_end(float rate)
    {
        var desk = new Desk(w =>
        {
            w.text = "four";
            w.charactersPerSecond = rate;
        });
        desk.Writer.Write();

        // The lower bound of 1 shows that completion does not come within Write itself, the upper
        // one that four characters do not stall.
        Assert.InRange(desk.FramesUntil(_ => desk.Writer.Completed), 1, 10);
        Assert.Equal("four", desk.Shown);
    }

    [Fact]
    public void Without_an_assigned_target_it_writes_into_the_screen_text_of_its_object_or_fails_clearly()
    {
        var desk = new Desk(w =>
        {
            w.text = "on screen";
            w.animated = false;
        }, onScreen: true);
        desk.Writer.Write();
        Assert.Equal("on screen", desk.Screen!.Text);

        // This object has neither a widget nor a screen text, so Write finds nothing to write
        // into.
        var bare = new EngineFixture(("Bare", scene => scene.CreateObject("Plain").AddComponent(new Typewriter { text = "x" })));
        bare.World.LoadScene("Bare");
        bare.Step();
        var error = Assert.Throws<InvalidOperationException>(() => bare.World.FindBehaviour<Typewriter>()!.Write());
        Assert.Contains("screen-text", error.Message);
        // The error comes without a sequence left running for a typewriter that has no target.
        Assert.Equal(0, bare.World.Sequences.Count);
    }

    [Fact]
    public void Holding_an_acceleration_key_while_typing_raises_the_rate_and_letting_go_restores_it()
    {
        var desk = new Desk(w =>
        {
            w.text = new string('x', 200);
            // At this rate 200 characters last 20 s, so the text cannot end while the key is being
            // tested.
            w.charactersPerSecond = 10;
        });
        var accelerator = desk.Writer.SceneObject.AddComponent(new AccelerateTyping { keysToAccelerateTyping = [Key.E, Key.Enter] });
        var input = (ScriptedInput)desk.Fixture.World.InputSource;

        input.Hold(Key.Enter);
        desk.Fixture.Step(2);
        Assert.Equal(10f, desk.Writer.charactersPerSecond); // not typing yet: nothing to speed up

        desk.Writer.Write();
        desk.Fixture.Step(2);
        // The accelerator changes the typewriter's own field, to four times the 10 set above, and
        // holding the key for a second frame does not multiply it again.
        Assert.Equal(40f, desk.Writer.charactersPerSecond);
        input.Release(Key.Enter);
        desk.Fixture.Step();
        Assert.Equal(10f, desk.Writer.charactersPerSecond);
        Assert.True(accelerator.Enabled);
    }

    private sealed class Typer
    {
        public Typer(string text, bool sound)
        {
            TestGame.ResetProcessState();
            // Despite its name this switch also decides whether the letters click. It is set after
            // the reset and before the scene is built.
            GameManager.Instance.isMusic = sound;
            Fixture = new EngineFixture(("Typer", scene =>
            {
                var holder = scene.CreateObject("Objective");
                Widget = holder.AddComponent(new UiText { Text = text });
                // The 441 samples at 44100 a second make a clip of 10 ms. Its samples are all
                // zero, which is enough because the tests count plays.
                Sound = holder.AddComponent(new AudioSource { Clip = new AudioClip("tick", new float[441], 44100) });
                Behaviour = holder.AddComponent(new TextTyper());
            }
            ));
            Fixture.World.LoadScene("Typer");
            Fixture.Step();
        }

        public EngineFixture Fixture { get; }
        public UiText Widget { get; private set; } = null!;
        public AudioSource Sound { get; private set; } = null!;
        public TextTyper Behaviour { get; private set; } = null!;
    }

    [Fact]
    public void The_letter_typer_clears_its_widget_then_adds_a_letter_a_frame_and_a_pause_apart_with_a_click_each()
    {
        var typer = new Typer("Hi", sound: true);
        typer.Behaviour.startTypingEffect();
        // The first letter and its click come within the call, before any step.
        Assert.Equal("H", typer.Widget.Text);
        Assert.Equal(1, typer.Sound.PlayCount);

        // One frame, then 0.2 s: 13 frames of 1/60 s.
        typer.Fixture.Step(12);
        Assert.Equal("H", typer.Widget.Text);
        typer.Fixture.Step();
        Assert.Equal("Hi", typer.Widget.Text);
        Assert.Equal(2, typer.Sound.PlayCount);
        // The last letter is followed by the same wait of 13 frames, so the log line is still
        // missing after 12 and there after one more.
        typer.Fixture.Step(12);
        Assert.DoesNotContain("Mission text written", typer.Fixture.Lines.Lines);
        typer.Fixture.Step();
        // The filter drops unrelated log lines, and the comparison with a whole list shows that
        // the message was written once.
        Assert.Equal(["Mission text written"], typer.Fixture.Lines.Lines.Where(l => l.StartsWith("Mission", StringComparison.Ordinal)));

        var silent = new Typer("Hi", sound: false);
        silent.Behaviour.startTypingEffect();
        // Two letters take 26 frames, so after 40 the typing is over and a count of 0 covers both
        // letters.
        silent.Fixture.Step(40);
        Assert.Equal("Hi", silent.Widget.Text);
        Assert.Equal(0, silent.Sound.PlayCount);
    }
}
