/*
 * Checks that slow motion changes the world clock's time scale only while it owns it. The first
 * test runs a table of pauses set before or during the effect, the second overlaps two calls to
 * Begin. Both count frames at 60 to the second on a fixture with an empty scene.
 */
using Strikeline.Kits.Combat;
using Strikeline.Tests.Engine;

namespace Strikeline.Tests.Kits.Enemies;

public class SlowMotionTests
{
    public static TheoryData<string, bool, float, float, float> Cases => new()
    {
        // case, the game was paused before, pause after (real seconds; < 0 never), scale during, scale at the end
        { "runs its time, then full speed", false, -1f, SlowMotion.Scale, 1f },
        { "a pause meanwhile stays a pause", false, 0.5f, SlowMotion.Scale, 0f },
        { "never starts over a paused game", true, -1f, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Slow_motion_gives_the_time_scale_back_only_if_it_is_still_its_own(string name, bool pausedBefore, float pauseAfter, float during, float atEnd)
    {
        var fixture = new EngineFixture(("Empty", _ => { }));
        fixture.World.LoadScene("Empty");
        fixture.Step();
        var clock = fixture.World.Clock;
        if (pausedBefore) clock.TimeScale = 0f;

        bool started = SlowMotion.Of(fixture.World).Begin(1f);
        Assert.Equal(!pausedBefore, started);
        for (int frame = 1; frame <= 150; frame++)
        {
            // The pause is set after this frame's step. A pause at 0.5 lands on frame 30, after
            // the check at frame 20; -1 gives frame -60, which the loop never reaches.
            fixture.Step();
            if (frame == (int)(pauseAfter * 60)) clock.TimeScale = 0f;
            if (frame == 20) Assert.True(during == clock.TimeScale, name);
        }
        Assert.True(atEnd == clock.TimeScale, name);
    }

    [Fact]
    public void A_second_headshot_lengthens_the_slow_motion_instead_of_stacking_it()
    {
        var fixture = new EngineFixture(("Empty", _ => { }));
        fixture.World.LoadScene("Empty");
        fixture.Step();
        var slow = SlowMotion.Of(fixture.World);
        slow.Begin(1f);
        fixture.Step(30);
        slow.Begin(1f);
        // Now 75 frames after the first Begin but 45 after the second. Twenty more make 65, past
        // one second, whereas stacked times would last 120.
        fixture.Step(45);
        Assert.Equal(SlowMotion.Scale, fixture.World.Clock.TimeScale);
        fixture.Step(20);
        Assert.Equal(1f, fixture.World.Clock.TimeScale);
    }
}
