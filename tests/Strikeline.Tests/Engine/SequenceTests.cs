/*
 * Checks the sequences a Behaviour can start: iterators that run until they yield a wait and are
 * resumed by the world frame by frame. Start gives a live scene with one Sequencer, whose Journal
 * collects what the iterators write, so order and timing can be read from it afterwards. Timed
 * waits count scaled clock time and stand still at a time scale of zero, while waits for a frame
 * go on. World.Sequences.Count shows whether finished or stopped sequences have really been
 * removed.
 */
using System.Collections;
using Strikeline.Engine.Scenes;
using Strikeline.Engine.Sequences;

namespace Strikeline.Tests.Engine;

public class SequenceTests
{
    private sealed class Sequencer : Behaviour
    {
        public List<string> Journal { get; } = [];

        /// <summary>
        /// Started by its name in the tests. The frame number in an entry shows exactly when the
        /// iterator was resumed.
        /// </summary>
        public IEnumerator Countdown()
        {
            Journal.Add("begin@" + World.Clock.FrameCount);
            yield return new WaitForSeconds(0.5f);
            Journal.Add("half-second@" + World.Clock.FrameCount);
            yield return null;
            Journal.Add("next-frame@" + World.Clock.FrameCount);
        }
    }

    private static IEnumerator Note(List<string> journal, string tag, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        journal.Add(tag);
    }

    /// <summary>
    /// Writes before it waits, so the first tick appears during the StartSequence call itself.
    /// </summary>
    private static IEnumerator Ticks(List<string> journal, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            journal.Add("tick");
            yield return null;
        }
    }

    /// <summary>
    /// The variable is filled when the scene is built, which happens during the load and the step,
    /// so it can be relied on only after both.
    /// </summary>
    private static (EngineFixture Fixture, Sequencer Sequencer) Start()
    {
        Sequencer? s = null;
        var fixture = new EngineFixture(("A", scene => s = scene.CreateObject("seq").AddComponent<Sequencer>()));
        fixture.World.LoadScene("A");
        fixture.Step();
        return (fixture, s!);
    }

    [Fact]
    public void A_sequence_runs_at_once_to_its_first_wait_then_resumes_after_scaled_seconds_and_one_frame()
    {
        var (fixture, s) = Start();
        s.StartSequence(nameof(Sequencer.Countdown));
        Assert.Equal(["begin@1"], s.Journal);
        fixture.Step(29);
        Assert.Single(s.Journal); // 29 frames of 1/60 s fall short of half a second
        // Frame 31 completes the half second (30 frames of 1/60 s) and frame 32 ends the wait for
        // a frame.
        fixture.Step(2);
        Assert.Equal("half-second@31", s.Journal[1]);
        fixture.Step();
        Assert.Equal("next-frame@32", s.Journal[2]);
        Assert.Equal(0, fixture.World.Sequences.Count);
    }

    [Fact]
    public void Waits_set_aside_while_time_stands_still_resume_in_the_order_they_were_started_once_it_runs()
    {
        var (fixture, s) = Start();
        var journal = s.Journal;
        s.StartSequence(Note(journal, "first", 1f));
        s.StartSequence(Note(journal, "second", 1f));
        // Half of the one-second waits has passed when time stops, leaving 0.5 s. The third wait
        // asks for just that, so all three fall due together and only the starting order can
        // separate them.
        fixture.Step(30);
        fixture.World.Clock.TimeScale = 0f;
        fixture.Step(5);
        // Started while time stands still, due in the same frame as the two before it.
        s.StartSequence(Note(journal, "third", 0.5f));
        s.StartSequence(Ticks(journal, 3));
        s.StartSequence(Note(journal, "at once", 0f));
        fixture.Step(120);
        // The first tick is written at the start. In the next frame the tick sequence resumes
        // before the zero wait because it was started earlier.
        Assert.Equal(["tick", "tick", "at once", "tick"], journal); // frame waits go on; the zero wait comes next frame
        Assert.Equal(3, fixture.World.Sequences.Count);

        fixture.World.Clock.TimeScale = 1f;
        journal.Clear();
        // 40 frames are about 0.67 s, enough for the 0.5 s that was left.
        fixture.Step(40);
        Assert.Equal(["first", "second", "third"], journal);
        Assert.Equal(0, fixture.World.Sequences.Count);
    }

    [Fact]
    public void A_wait_set_aside_while_time_stands_still_ends_at_once_when_stopped_or_when_its_object_goes()
    {
        var (fixture, s) = Start();
        var journal = s.Journal;
        var named = s.StartSequence(Note(journal, "named", 1f), "named");
        var other = s.StartSequence(Note(journal, "other", 1f));
        fixture.World.Clock.TimeScale = 0f;
        fixture.Step(10);

        // No step follows the stop or the SetActive call below: both must finish the sequence and
        // take it off the count immediately.
        s.StopSequence("named");
        Assert.True(named.IsFinished);
        Assert.Equal(1, fixture.World.Sequences.Count);
        s.SceneObject.SetActive(false);
        Assert.True(other.IsFinished);
        Assert.Equal(0, fixture.World.Sequences.Count);

        s.SceneObject.SetActive(true);
        fixture.World.Clock.TimeScale = 1f;
        // 90 frames are 1.5 s, longer than either wait, so a sequence revived by switching the
        // object on again would have written its tag.
        fixture.Step(90);
        Assert.Empty(journal);
    }

    [Fact]
    public void At_time_scale_zero_a_timed_wait_stands_still_and_resumes_when_time_runs_again()
    {
        var (fixture, s) = Start();
        s.StartSequence(nameof(Sequencer.Countdown));
        fixture.World.Clock.TimeScale = 0f;
        fixture.Step(600);
        Assert.Single(s.Journal);
        fixture.World.Clock.TimeScale = 1f;
        // 32 frames give about 0.53 s. The 600 frames at scale zero must have added nothing, and
        // the full wait is still to be served.
        fixture.Step(32);
        Assert.Contains(s.Journal, j => j.StartsWith("half-second", StringComparison.Ordinal));
    }

    [Fact]
    public void A_sequence_ends_with_its_object_and_with_its_scene()
    {
        var (fixture, s) = Start();
        s.StartSequence(nameof(Sequencer.Countdown));
        // Only the entry written at the start may remain: 60 frames are a full second, well past
        // the half-second wait.
        s.SceneObject.SetActive(false);
        fixture.Step(60);
        Assert.Single(s.Journal);
        Assert.Equal(0, fixture.World.Sequences.Count);

        var (fixture2, s2) = Start();
        fixture2.World.AddToBuildList(new SceneDefinition("B", _ => { }));
        s2.StartSequence(nameof(Sequencer.Countdown));
        fixture2.World.LoadScene("B");
        fixture2.Step(60);
        Assert.Single(s2.Journal);
    }

    [Fact]
    public void Starting_a_sequence_by_an_unknown_name_is_a_clear_error()
    {
        var (_, s) = Start();
        var e = Assert.Throws<MissingMethodException>(() => s.StartSequence("NoSuchSequence"));
        Assert.Contains("NoSuchSequence", e.Message);
    }
}
