/*
 * Exercises TalkWhenNear together with the Typewriter it starts and stops: when the bubble and the
 * icon show, when the text runs and what ends it. Each test builds a Speaker, moves a walker with
 * Approach and Leave, and reads the state after the step those calls make. StepUntil runs the
 * scene to a state whose exact frame is not fixed. A visit that lasted to the end of the text
 * changes what later visits do, so the order of calls within a test matters.
 */
using System.Numerics;
using Strikeline.Engine.Physics;
using Strikeline.Engine.Rendering;
using Strikeline.Engine.Scenes;
using Strikeline.Game.Menus;
using Strikeline.Game.Mission;
using Strikeline.Tests.Engine;

namespace Strikeline.Tests.Game.Menus;

/// <summary>
/// A speaker in a bare scene: its volume round the origin, a bubble of a plate and a screen text, an icon of
/// two marks, and two walkers that start far away and can be put inside the volume or taken out of it.
/// </summary>
public sealed class TalkWhenNearTests
{
    /// <summary>
    /// The 25 characters take about half a second at the writer's 50 a second. Tests recognise a
    /// text that has just begun by its first letter, S.
    /// </summary>
    private const string Line = "Stay low by the fountain.";

    private sealed class Speaker
    {
        public Speaker(bool hideAfterEnd = true)
        {
            TestGame.ResetProcessState();
            Fixture = new EngineFixture(("Square", scene =>
            {
                var speaker = scene.CreateObject("Speaker");
                // The volume reaches 3 units from the origin along x and z, so a walker at x = 1
                // is inside and one at x = 40 far outside.
                speaker.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(6, 3, 6) });
                var bubble = scene.CreateObject("Bubble", speaker);
                bubble.Transform.LocalPosition = new Vector3(0, 2.3f, 0);
                Plate = scene.CreateObject("Plate", bubble).AddComponent(new MeshRenderer());
                Words = scene.CreateObject("Words", bubble).AddComponent(new ScreenText { FollowsObject = true });
                var icon = scene.CreateObject("Icon", speaker);
                // It starts disabled, so a test that finds it enabled knows it was switched on at
                // run time.
                Facing = icon.AddComponent(new Billboard { Enabled = false });
                Marks = [scene.CreateObject("Mark", icon), scene.CreateObject("Dot", icon)];
                Writer = speaker.AddComponent(new Typewriter { text = Line, guiTextComponent = Words, charactersPerSecond = 50 });
                Talk = speaker.AddComponent(new TalkWhenNear { icon = icon.Transform, speechBubble = bubble.Transform, hideAfterEndOfText = hideAfterEnd });
                Walkers = [Walker(scene, "Player"), Walker(scene, "Stray")];
                var eye = scene.CreateObject("Eye");
                eye.Tag = Strikeline.Kits.FirstPerson.FirstPersonKit.CameraTag;
                // The camera is at the bubble's own height of 2.3, which makes the direction from
                // bubble to camera level: (8, 0, 8).
                eye.Transform.Position = new Vector3(8, 2.3f, 8);
                eye.AddComponent(new Camera());
            }
            ));
            Fixture.World.LoadScene("Square");
            // The constructor runs one frame itself, so the tests begin with a speaker that has
            // already set up its bubble and icon.
            Fixture.Step();
        }

        private static SceneObject Walker(Scene scene, string name)
        {
            var walker = scene.CreateObject(name);
            walker.Transform.Position = new Vector3(40, 0.9f, 0);
            walker.AddComponent(new BoxCollider { Size = new Vector3(0.6f, 1.8f, 0.6f) });
            walker.AddComponent(new Rigidbody());
            return walker;
        }

        public EngineFixture Fixture { get; }
        public MeshRenderer Plate { get; private set; } = null!;
        public ScreenText Words { get; private set; } = null!;
        public Billboard Facing { get; private set; } = null!;
        public SceneObject[] Marks { get; private set; } = [];
        public Typewriter Writer { get; private set; } = null!;
        public TalkWhenNear Talk { get; private set; } = null!;
        public SceneObject[] Walkers { get; private set; } = [];

        /// <summary>
        /// Shown and hidden are not opposites: with only the plate or only the words enabled both
        /// are false, so a half-switched bubble fails either check. The icon's pair works the same
        /// way over its two marks.
        /// </summary>
        public bool BubbleShown => Plate.Enabled && Words.Enabled;
        public bool BubbleHidden => !Plate.Enabled && !Words.Enabled;
        public bool IconShown => Marks.All(m => m.ActiveSelf);
        public bool IconHidden => Marks.All(m => !m.ActiveSelf);

        /// <summary>
        /// Puts the walker straight inside the volume and steps once, so the caller sees the entry
        /// already handled. Index 0 is the Player, 1 the Stray.
        /// </summary>
        public void Approach(int walker = 0)
        {
            Walkers[walker].Transform.Position = new Vector3(1, 0.9f, 0);
            Fixture.Step();
        }

        public void Leave(int walker = 0)
        {
            Walkers[walker].Transform.Position = new Vector3(40, 0.9f, 0);
            Fixture.Step();
        }

        /// <summary>
        /// Returns the steps made before the condition held, 0 if it held at once. It is tested
        /// before each step, so a result equal to the limit still counts; after that the method
        /// throws instead of returning.
        /// </summary>
        public int StepUntil(Func<bool> condition, int limit = 600)
        {
            for (int frame = 0; frame <= limit; frame++)
            {
                if (condition()) return frame;
                Fixture.Step();
            }
            throw new Xunit.Sdk.XunitException("The condition never held.");
        }
    }

    [Fact]
    public void Before_anyone_comes_the_bubble_is_hidden_the_icon_shows_and_turns_to_the_camera()
    {
        var speaker = new Speaker();

        Assert.True(speaker.BubbleHidden);
        Assert.True(speaker.IconShown);
        Assert.True(speaker.Facing.Enabled);
        Assert.Equal("", speaker.Words.Text);
    }

    [Fact]
    public void Staying_until_the_end_hides_the_icon_for_good_and_the_bubble_a_moment_after_the_text_is_complete()
    {
        var speaker = new Speaker();
        speaker.Approach();
        Assert.True(speaker.BubbleShown);
        Assert.True(speaker.IconHidden);
        Assert.StartsWith("S", speaker.Words.Text);
        speaker.Fixture.Step();
        var bubble = speaker.Words.Transform.Parent!;
        // A dot product above 0.999 allows the bubble to be about 2.5 degrees off the camera's
        // direction.
        Assert.True(Vector3.Dot(bubble.Forward, Vector3.Normalize(new Vector3(8, 0, 8))) > 0.999f, "the bubble does not face the camera");

        speaker.StepUntil(() => speaker.Writer.Completed);
        Assert.True(speaker.BubbleShown);
        // The wait of 1.5 s is 90 frames and the check interval adds up to 6, which leaves one
        // frame to spare in the range.
        int hiddenAfter = speaker.StepUntil(() => speaker.BubbleHidden);
        Assert.InRange(hiddenAfter, 90, 90 + 7); // 1.5 s after the check (every 0.1 s) sees the end
        Assert.Equal(Line, speaker.Words.Text);

        speaker.Leave();
        // Leaving after a completed text does not bring the icon back, unlike leaving halfway.
        Assert.True(speaker.IconHidden);
    }

    [Fact]
    public void Leaving_halfway_stops_the_text_brings_the_icon_back_and_the_next_approach_starts_it_again()
    {
        var speaker = new Speaker();
        speaker.Approach();
        // Ten frames are about 0.17 s, enough for some 8 of the 25 characters, so the walker
        // leaves in the middle of the text.
        speaker.Fixture.Step(10);
        speaker.Leave();

        Assert.True(speaker.BubbleHidden);
        Assert.True(speaker.IconShown);
        Assert.False(speaker.Writer.Active);
        Assert.NotEqual(Line, speaker.Words.Text);

        speaker.Approach();
        // The exact match on one letter shows that the text starts over and does not go on from
        // where it stopped.
        Assert.Equal("S", speaker.Words.Text);
        Assert.True(speaker.IconHidden);
        speaker.StepUntil(() => speaker.Writer.Completed);
        // The interrupted visit does not count as a completed one: the bubble still hides by
        // itself, here within 120 frames or 2 s.
        speaker.StepUntil(() => speaker.BubbleHidden, 120);
    }

    [Fact]
    public void Coming_back_after_the_end_types_the_text_again_and_the_bubble_stays_until_leaving()
    {
        var speaker = new Speaker();
        speaker.Approach();
        // On a first visit the bubble hides by itself after the text is complete, so this wait
        // also makes sure that the text was finished.
        speaker.StepUntil(() => speaker.BubbleHidden);
        speaker.Leave();

        speaker.Approach();
        Assert.True(speaker.BubbleShown);
        speaker.StepUntil(() => speaker.Writer.Completed);
        // These 300 frames are 5 s, well past the 1.5 s after which the first visit hid the
        // bubble.
        speaker.Fixture.Step(300);
        Assert.True(speaker.BubbleShown);
        Assert.Equal(Line, speaker.Words.Text);

        speaker.Leave();
        Assert.True(speaker.BubbleHidden);
        Assert.True(speaker.IconHidden);
    }

    [Fact]
    public void With_two_inside_the_first_to_leave_hides_the_bubble_and_stops_the_text()
    {
        var speaker = new Speaker();
        speaker.Approach(0);
        speaker.Approach(1);
        Assert.Equal(3, speaker.Fixture.World.Sequences.Count); // a writing for each, and the completion check

        speaker.Leave(0);
        Assert.True(speaker.BubbleHidden);
        Assert.False(speaker.Writer.Active);
        // The text was cut off before its end, so the icon returns, even though the second walker
        // is still inside.
        Assert.True(speaker.IconShown);
    }

    [Fact]
    public void Told_not_to_hide_after_the_end_the_bubble_stays_until_leaving()
    {
        // The flag turns off the timed hiding alone; leaving still hides the bubble, as the last
        // check shows.
        var speaker = new Speaker(hideAfterEnd: false);
        speaker.Approach();
        speaker.StepUntil(() => speaker.Writer.Completed);
        speaker.Fixture.Step(300);
        Assert.True(speaker.BubbleShown);
        Assert.True(speaker.IconHidden);

        speaker.Leave();
        Assert.True(speaker.BubbleHidden);
    }
}
