/*
 * Checks which tween ScaleUpDownNew asks for, when it asks, and what it reports at the end. Build
 * describes a scene with a badge that carries the pulser and a receiver that counts messages; the
 * tests then step the fixture by whole or part passes and read the badge's scale and its number of
 * tweens. The objects exist only after the first step, so nothing in Setup but the fixture can be
 * used before it. Frame counts are exact here, because that first step already belongs to the
 * first pass.
 */
using System.Numerics;
using Strikeline.Engine.Scenes;
using Strikeline.Game.Selection;
using Strikeline.Kits.Tweening;
using Strikeline.Tests.Engine;

namespace Strikeline.Tests.Game.Selection;

public class ScaleUpDownNewTests
{
    private const int Pass = 30; // frames in the 0.5 s pass used below
    /// <summary>
    /// Starting from 2 and not 1 tells the two modes apart: scaling to 1.5 ends at 1.5, scaling by
    /// 1.5 ends at 3. The 3 in z shows up any change to an axis that should stay as it is.
    /// </summary>
    private static readonly Vector3 StartScale = new(2f, 2f, 3f);

    /// <summary>
    /// The outcomes the table can expect; the test turns them into scales, and the pulser itself
    /// does not know them.
    /// </summary>
    public enum Pulse
    {
        None,
        ScaleByPulse,
        ScaleToPulse,
        ScaleToOnce,
    }

    /// <summary>
    /// Receives the completion message. The pulser is given the method's name as text, so PulseDone
    /// is reached by name and has no direct caller here.
    /// </summary>
    private sealed class Target : Behaviour
    {
        public int Calls;
        public void PulseDone() => Calls++;
    }

    /// <summary>The scene's objects, filled in when the scene is built in the first frame.</summary>
    private sealed class Setup
    {
        public EngineFixture Fixture { get; set; } = null!;
        public SceneObject Badge { get; set; } = null!;
        public ScaleUpDownNew Pulser { get; set; } = null!;
        public Target Target { get; set; } = null!;
        /// <summary>
        /// Reads the scale at the moment of the call, and fails on a null Badge before the first
        /// step.
        /// </summary>
        public Vector3 Scale => Badge.Transform.LocalScale;
    }

    /// <summary>
    /// Only asks for the scene, so the caller has to step before the objects are there. With
    /// badgeActive false the badge is inactive before the pulser is added, which leaves the first
    /// enabling to the test.
    /// </summary>
    private static Setup Build(bool scaleTo, bool scaleBy, bool once, bool callOnEnd, bool badgeActive = true)
    {
        var setup = new Setup();
        setup.Fixture = new EngineFixture(("MissionSelection", scene =>
        {
            var receiver = scene.CreateObject("receiver");
            setup.Target = receiver.AddComponent<Target>();
            setup.Badge = scene.CreateObject("badge", active: badgeActive);
            setup.Badge.Transform.LocalScale = StartScale;
            setup.Pulser = setup.Badge.AddComponent(new ScaleUpDownNew
            {
                xScale = 1.5f,
                yScale = 0.5f,
                time = 0.5f,
                ScaleToFlag = scaleTo,
                ScaleByFlag = scaleBy,
                ScaleToOnceFlag = once,
                callFuncOnEnd = callOnEnd,
                targetFunction = nameof(Target.PulseDone),
                targetObject = receiver,
            });
        }
        ));
        setup.Fixture.World.LoadScene("MissionSelection");
        return setup;
    }

    /// <summary>
    /// The rows follow one order of choice: scale by if callFuncOnEnd is off, then once, then scale
    /// to. With scale by, once and callFuncOnEnd all set, the first is ruled out and the single
    /// scale-to runs.
    /// </summary>
    public static TheoryData<bool, bool, bool, bool, Pulse> PulseTable => new()
    {
        // ScaleTo, ScaleBy, Once, callFuncOnEnd → what runs
        { false, false, false, false, Pulse.None },
        { false, false, false, true, Pulse.None },
        { true, false, false, false, Pulse.ScaleToPulse },
        { true, false, false, true, Pulse.ScaleToPulse },     // no message from a pulse
        { false, true, false, false, Pulse.ScaleByPulse },
        { true, true, false, false, Pulse.ScaleByPulse },     // scale by wins over scale to
        { true, true, true, false, Pulse.ScaleByPulse },
        { false, true, false, true, Pulse.None },             // callFuncOnEnd rules out scale by, nothing else is set
        { false, true, true, true, Pulse.ScaleToOnce },       // single scale-to with the message
        { false, false, true, false, Pulse.ScaleToOnce },
        { false, false, true, true, Pulse.ScaleToOnce },
        { true, false, true, false, Pulse.ScaleToOnce },      // once comes before the pulse
    };

    [Theory]
    [MemberData(nameof(PulseTable))]
    public void The_flags_choose_one_request_made_once_at_creation(bool scaleTo, bool scaleBy, bool once, bool callOnEnd, Pulse expected)
    {
        var s = Build(scaleTo, scaleBy, once, callOnEnd);
        s.Fixture.Step();
        // Three flags set together must still give one tween: the flags choose between requests
        // and do not add them up.
        Assert.Equal(expected == Pulse.None ? 0 : 1, Tween.CountOn(s.Badge));

        // Out, back and out again: after one, two and three passes.
        var seen = new List<Vector3>();
        // The step that built the scene counts as frame 1, so 29 more complete the first pass of
        // 30.
        s.Fixture.Step(Pass - 1);
        seen.Add(s.Scale);
        s.Fixture.Step(Pass);
        seen.Add(s.Scale);
        s.Fixture.Step(Pass);
        seen.Add(s.Scale);

        // From (2, 2, 3), scaling to sets x and y to 1.5 and 0.5, while scaling by multiplies them
        // to 3 and 1. z stays 3 in both.
        Vector3 scaledTo = new(1.5f, 0.5f, 3f), scaledBy = new(3f, 1f, 3f);
        Vector3[] wanted = expected switch
        {
            Pulse.ScaleByPulse => [scaledBy, StartScale, scaledBy],
            Pulse.ScaleToPulse => [scaledTo, StartScale, scaledTo],
            Pulse.ScaleToOnce => [scaledTo, scaledTo, scaledTo],
            _ => [StartScale, StartScale, StartScale],
        };
        for (int i = 0; i < wanted.Length; i++)
            Assert.True(Vector3.Distance(wanted[i], seen[i]) < 1e-3f, $"after {i + 1} passes: expected {wanted[i]}, got {seen[i]}");

        // Only the single scale-to has an end to report. A pulse sends nothing, even with
        // callFuncOnEnd set.
        int messages = expected == Pulse.ScaleToOnce && callOnEnd ? 1 : 0;
        Assert.Equal(messages, s.Target.Calls);
        Assert.DoesNotContain(s.Fixture.Lines.Lines, l => l.Contains("ScaleUpDownNew", StringComparison.Ordinal));
    }

    [Fact]
    public void The_completion_message_arrives_once_at_the_end_of_the_single_scale_to()
    {
        var s = Build(scaleTo: false, scaleBy: false, once: true, callOnEnd: true);
        // Stops one frame short of the pass, so the next step is the one that must bring the
        // message. The 150 frames after it must bring no other.
        s.Fixture.Step(Pass - 1);
        Assert.Equal(0, s.Target.Calls);
        s.Fixture.Step();
        Assert.Equal(1, s.Target.Calls);
        s.Fixture.Step(5 * Pass);
        Assert.Equal(1, s.Target.Calls);
    }

    [Fact]
    public void Enabling_again_makes_a_new_request_from_the_scale_of_that_moment()
    {
        var s = Build(scaleTo: false, scaleBy: true, once: false, callOnEnd: false);
        s.Fixture.Step(Pass / 2);
        // Half of the pass from 2 to 3 in x; y has gone from 2 to 1.5 by then.
        Assert.Equal(2.5f, s.Scale.X, 3);

        s.Badge.SetActive(false);
        // The scale must hold while the badge is hidden, as the numbers below start from the (2.5,
        // 1.5) it had reached.
        s.Fixture.Step(10);
        s.Badge.SetActive(true);
        Assert.Equal(1, Tween.CountOn(s.Badge)); // the new request replaces the old one

        // The new pulse runs from (2.5, 1.5) to (3.75, 0.75).
        s.Fixture.Step(Pass);
        // 2.5 times 1.5 is 3.75, and 1.5 times 0.5 is 0.75. A pulse that still ran from the first
        // scale would turn at 3 and 1.
        Assert.True(Vector3.Distance(new Vector3(3.75f, 0.75f, 3f), s.Scale) < 1e-3f, s.Scale.ToString());
        s.Fixture.Step(Pass);
        Assert.True(Vector3.Distance(new Vector3(2.5f, 1.5f, 3f), s.Scale) < 1e-3f, s.Scale.ToString());

        // Switching the behaviour itself off and on counts as enabling too, and still leaves one pulse.
        for (int i = 0; i < 5; i++)
        {
            // Repeated five times, so that requests piling up would show as a count above 1.
            s.Pulser.Enabled = false;
            s.Pulser.Enabled = true;
        }
        Assert.Equal(1, Tween.CountOn(s.Badge));
    }

    [Fact]
    public void Enabling_again_with_no_flag_set_starts_nothing()
    {
        // callFuncOnEnd is on but chooses no mode by itself, so neither creation nor the later
        // enabling may start a tween.
        var s = Build(scaleTo: false, scaleBy: false, once: false, callOnEnd: true);
        s.Fixture.Step();
        s.Badge.SetActive(false);
        s.Badge.SetActive(true);
        s.Fixture.Step(Pass);
        Assert.Equal(0, Tween.CountOn(s.Badge));
        Assert.Equal(StartScale, s.Scale);
    }

    [Fact]
    public void An_object_first_shown_later_makes_one_request_when_shown()
    {
        var s = Build(scaleTo: true, scaleBy: false, once: false, callOnEnd: false, badgeActive: false);
        // A full pass goes by with the badge hidden: a request made at creation would have moved
        // the scale by now.
        s.Fixture.Step(Pass);
        Assert.Equal(StartScale, s.Scale);
        s.Badge.SetActive(true);
        // Counted before a further step, because the request is made by the activation itself. The
        // pass then takes its full 30 frames from here.
        Assert.Equal(1, Tween.CountOn(s.Badge));
        s.Fixture.Step(Pass);
        Assert.True(Vector3.Distance(new Vector3(1.5f, 0.5f, 3f), s.Scale) < 1e-3f, s.Scale.ToString());
    }

    [Fact]
    public void A_receiver_without_the_operation_is_reported_in_the_log()
    {
        var s = Build(scaleTo: false, scaleBy: false, once: true, callOnEnd: true);
        s.Fixture.Step();
        // Changed after the tween has begun, so the test also requires the name to be read when
        // the message is sent, not when the request is made.
        s.Pulser.targetFunction = "NoSuchOperation";
        s.Fixture.Step(Pass - 1);
        Assert.Equal(0, s.Target.Calls);
        // Single requires exactly one line about the failed call, and the next check requires that
        // line to name the object that was to receive it.
        var line = Assert.Single(s.Fixture.Lines.Lines, l => l.Contains("NoSuchOperation", StringComparison.Ordinal));
        Assert.Contains("'receiver'", line, StringComparison.Ordinal);
    }
}
