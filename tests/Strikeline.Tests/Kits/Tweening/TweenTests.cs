/*
 * Runs tweens in a live scene frame by frame and compares transforms, running counts and
 * completion calls with values worked out by hand. A test takes a world from LiveScene, starts
 * tweens through the static Tween calls, moves time with fixture.Step and then reads the object.
 * The sums assume 60 frames a second and that a tween started between steps has advanced n frames
 * after Step(n), so a 0.5 s move is half done at 15 frames and ends on the 30th. Requests come as
 * typed parameters or as a TweenArgs table of names, and the tests mix both forms.
 */
using System.Numerics;
using Strikeline.Engine;
using Strikeline.Engine.Scenes;
using Strikeline.Kits.Tweening;
using Strikeline.Tests.Engine;

namespace Strikeline.Tests.Kits.Tweening;

public class TweenTests
{
    /// <summary>
    /// Ties the 0.5 s durations below to a step count at 60 frames a second; if the fixture's frame
    /// length changed, this and the literal frame counts in the tests would have to change with it.
    /// </summary>
    private const int FramesPerHalfSecond = 30;

    /// <summary>
    /// Takes completion messages. The requests name the method by the string "TweenDone", so
    /// renaming it here breaks them without a compile error.
    /// </summary>
    private sealed class Receiver : Behaviour
    {
        public int Done;
        public void TweenDone() => Done++;
    }

    /// <summary>
    /// Registers two empty scenes and enters A; B is there so that a test can leave A. The step
    /// after the load means a test starts on a scene that has already run a frame.
    /// </summary>
    private static (EngineFixture Fixture, Scene Scene) LiveScene()
    {
        var fixture = new EngineFixture(("A", _ => { }), ("B", _ => { }));
        fixture.World.LoadScene("A");
        fixture.Step();
        return (fixture, fixture.World.ActiveScene);
    }

    // ---- curves over time ------------------------------------------------------------------------

    public static TheoryData<Ease, LoopType, int, float> Passes => new()
    {
        // A move of x from 0 to 10 in 0.5 s (30 frames).
        { Ease.Linear, LoopType.None, 15, 5f },
        { Ease.Linear, LoopType.None, 30, 10f },
        { Ease.Linear, LoopType.None, 45, 10f },
        { Ease.Linear, LoopType.Loop, 15, 5f },
        { Ease.Linear, LoopType.Loop, 45, 5f },
        { Ease.Linear, LoopType.Loop, 51, 7f },
        { Ease.Linear, LoopType.PingPong, 15, 5f },
        { Ease.Linear, LoopType.PingPong, 30, 10f },
        { Ease.Linear, LoopType.PingPong, 45, 5f },
        { Ease.Linear, LoopType.PingPong, 54, 2f },
        { Ease.Linear, LoopType.PingPong, 60, 0f },
        { Ease.Linear, LoopType.PingPong, 75, 5f },
        { Ease.Linear, LoopType.PingPong, 90, 10f },
        { Ease.Linear, LoopType.PingPong, 105, 5f },
        { Ease.EaseInQuad, LoopType.None, 15, 2.5f },
        { Ease.EaseInQuad, LoopType.PingPong, 45, 2.5f },  // the way back is the way out played backwards
        { Ease.EaseOutCubic, LoopType.Loop, 45, 8.75f },
    };

    /// <summary>
    /// The rows give the share of the 30-frame pass times 10. Loop at 51 is 21 frames into the
    /// second pass, 0.7, so 7. PingPong at 54 is 24 frames into the way back, 1 - 0.8, so 2.
    /// EaseInQuad halfway is 0.5 squared, so 2.5; on the way back it is 2.5 again, where a return
    /// eased afresh from 10 would read 7.5. EaseOutCubic halfway is 1 - 0.5 cubed, so 8.75.
    /// </summary>
    [Theory]
    [MemberData(nameof(Passes))]
    public void A_tween_follows_its_curve_and_loop(Ease ease, LoopType loop, int frames, float expectedX)
    {
        var (fixture, scene) = LiveScene();
        var obj = scene.CreateObject("mover");
        obj.Transform.Position = new Vector3(0f, 4f, -2f);
        Tween.MoveTo(obj, new Vector3(10f, 4f, -2f), 0.5f, ease, loop);
        fixture.Step(frames);
        Assert.Equal(expectedX, obj.Transform.Position.X, 3);
        // X is copied from the actual position because it was checked to three decimals above;
        // this line then demands that Y and Z have not moved at all.
        Assert.Equal(new Vector3(0f, 4f, -2f) with { X = obj.Transform.Position.X }, obj.Transform.Position);
    }

    [Fact]
    public void The_by_requests_add_to_the_position_and_multiply_the_scale_they_start_from()
    {
        var (fixture, scene) = LiveScene();
        var parent = scene.CreateObject("parent");
        parent.Transform.Position = new Vector3(100f, 0f, 0f);
        var obj = scene.CreateObject("child", parent);
        obj.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        obj.Transform.LocalScale = new Vector3(2f, 4f, 1f);

        Tween.MoveBy(obj, new Vector3(0f, 0f, -3f), 0.5f);
        // Z is not in the table, so its scale must stay 1, while x goes 2 * 1.5 = 3 and y goes 4 *
        // 0.5 = 2.
        Tween.ScaleBy(obj, new TweenArgs { ["x"] = 1.5f, ["y"] = 0.5f, ["time"] = 0.5f });
        fixture.Step(FramesPerHalfSecond);
        // World position is the parent's 100 plus local x 1, with z at 3 - 3 = 0.
        AssertNear(new Vector3(101f, 2f, 0f), obj.Transform.Position);
        Assert.Equal(new Vector3(3f, 2f, 1f), obj.Transform.LocalScale);

        // A local target of zero is the parent's own place, hence world x 100 and not 0.
        Tween.MoveLocalTo(obj, new Vector3(0f, 0f, 0f), 0.5f);
        fixture.Step(FramesPerHalfSecond);
        AssertNear(new Vector3(100f, 0f, 0f), obj.Transform.Position);

        // Mixes an int and a double on purpose: the table must accept both as numbers. With
        // islocal set, z = 7 is measured from the parent, and the absent x and y keep the 0 left
        // by the move before.
        Tween.MoveTo(obj, new TweenArgs { ["z"] = 7, ["islocal"] = true, ["time"] = 0.5 });
        fixture.Step(FramesPerHalfSecond);
        Assert.Equal(new Vector3(0f, 0f, 7f), obj.Transform.LocalPosition);
    }

    /// <summary>
    /// Allows a small distance because a child's world position is combined with its parent's and
    /// may carry float rounding; local values are compared exactly.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    // ---- completion -------------------------------------------------------------------------------

    [Fact]
    public void A_tween_reports_its_completion_once_after_its_time_by_callback_and_by_message()
    {
        var (fixture, scene) = LiveScene();
        var obj = scene.CreateObject("badge");
        var ownReceiver = obj.AddComponent<Receiver>();
        var other = scene.CreateObject("listener");
        var otherReceiver = other.AddComponent<Receiver>();
        int callbacks = 0;

        var typed = Tween.ScaleTo(obj, new Vector3(2f, 2f, 2f), 0.5f, onComplete: () => callbacks++);
        // With no oncompletetarget the message goes to the object itself. This tween shares x with
        // the typed one, but both end at 2, so the final scale does not depend on which of them
        // writes x.
        Tween.ScaleTo(obj, new TweenArgs { ["x"] = 2f, ["time"] = 0.5f, ["oncomplete"] = "TweenDone" });
        Tween.MoveTo(obj, new TweenArgs { ["y"] = 1f, ["time"] = 0.5f, ["oncomplete"] = "TweenDone", ["oncompletetarget"] = other });

        // Frame 29 is one short of the end, so a completion that comes a frame early is caught
        // here.
        fixture.Step(FramesPerHalfSecond - 1);
        Assert.Equal((0, 0, 0), (callbacks, ownReceiver.Done, otherReceiver.Done));
        Assert.True(typed.IsRunning);

        fixture.Step();
        Assert.Equal((1, 1, 1), (callbacks, ownReceiver.Done, otherReceiver.Done));
        Assert.False(typed.IsRunning);
        Assert.Equal(new Vector3(2f, 2f, 2f), obj.Transform.LocalScale);

        // Long after the end nothing may report again, and the count of 0 shows that the finished
        // tweens were let go and not merely left idle.
        fixture.Step(120);
        Assert.Equal((1, 1, 1), (callbacks, ownReceiver.Done, otherReceiver.Done));
        Assert.Equal(0, Tween.CountOn(obj));
    }

    [Fact]
    public void A_completion_message_that_nobody_takes_is_logged_and_looped_tweens_never_complete()
    {
        var (fixture, scene) = LiveScene();
        var obj = scene.CreateObject("icon");
        var receiver = obj.AddComponent<Receiver>();
        Tween.ScaleTo(obj, new TweenArgs { ["x"] = 3f, ["time"] = 0.5f, ["oncomplete"] = "NoSuchOperation" });
        Tween.ScaleTo(obj, new TweenArgs { ["y"] = 3f, ["time"] = 0.5f, ["loopType"] = "pingPong", ["oncomplete"] = "TweenDone" });
        // 240 frames are eight passes of the ping-pong, so it has come back to its start four
        // times without sending TweenDone. The x tween ended in the first pass and had to log both
        // the object and the missing operation, which leaves one tween on the object.
        fixture.Step(240);
        Assert.Contains(fixture.Lines.Lines, l => l.Contains("'icon'", StringComparison.Ordinal) && l.Contains("NoSuchOperation()", StringComparison.Ordinal));
        Assert.Equal(0, receiver.Done);
        Assert.Equal(1, Tween.CountOn(obj));
    }

    // ---- life of a tween --------------------------------------------------------------------------

    [Fact]
    public void A_tween_ends_quietly_when_its_object_is_destroyed_or_its_scene_is_left()
    {
        var (fixture, scene) = LiveScene();
        var doomed = scene.CreateObject("doomed");
        var stays = scene.CreateObject("stays");
        int completions = 0;
        Tween.MoveBy(doomed, Axes.Right * 5f, 0.5f, onComplete: () => completions++);
        // This one loops, so it can end only by being stopped or by losing its object or scene; it
        // is the tween still counted after the others are gone.
        Tween.MoveBy(stays, Axes.Right * 5f, 0.5f, loop: LoopType.PingPong, onComplete: () => completions++);
        Tween.MoveBy(stays, Axes.Up * 5f, 0.5f, onComplete: () => completions++);
        // The runner is fetched once and asked again after the scene change, so the same runner
        // must drop the tweens of the scene that was left.
        var runner = TweenRunner.Of(fixture.World);

        // Ten frames is a third of the way, so the object is destroyed while its tween is still
        // running.
        fixture.Step(10);
        doomed.Destroy();
        // The objects that stay reach frame 70, well past the end of the 30-frame move, and the
        // destroyed object's callback would have come by now as well.
        fixture.Step(60);
        Assert.Equal(1, completions); // only the one of the object that stayed
        Assert.Equal(1, runner.Count);

        fixture.World.LoadScene("B");
        fixture.Step(60);
        Assert.Equal(1, completions);
        Assert.Equal(0, runner.Count);
    }

    [Fact]
    public void A_tween_waits_while_its_object_is_inactive_and_goes_on_from_there()
    {
        var (fixture, scene) = LiveScene();
        var parent = scene.CreateObject("panel");
        var obj = scene.CreateObject("button", parent);
        Tween.MoveTo(obj, new Vector3(10f, 0f, 0f), 0.5f);
        fixture.Step(15);
        // Switches off the parent, not the tweened object, so the tween has to look at the active
        // state of the whole hierarchy.
        parent.SetActive(false);
        fixture.Step(60);
        Assert.Equal(5f, obj.Transform.Position.X, 3);
        Assert.Equal(1, Tween.CountOn(obj));
        parent.SetActive(true);
        // The 60 frames spent inactive do not count: 15 + 6 = 21 of 30 frames is 0.7, so x is 7.
        // Had time run on, the move would already be at 10.
        fixture.Step(6);
        Assert.Equal(7f, obj.Transform.Position.X, 3);
    }

    [Fact]
    public void Under_time_scale_0_a_scaled_tween_holds_and_a_real_time_tween_runs()
    {
        var (fixture, scene) = LiveScene();
        var scaled = scene.CreateObject("scaled");
        var real = scene.CreateObject("real");
        var realByName = scene.CreateObject("realByName");
        // Set before the tweens start, so the scaled one has not made any progress when time runs
        // again.
        fixture.World.Clock.TimeScale = 0f;
        Tween.ScaleTo(scaled, new Vector3(3f, 3f, 3f), 0.5f);
        Tween.ScaleTo(real, new Vector3(3f, 3f, 3f), 0.5f, realTime: true);
        Tween.ScaleTo(realByName, new TweenArgs { ["x"] = 3f, ["time"] = 0.5f, ["ignoretimescale"] = true });
        // Halfway from 1 to 3 is 2. The scaled tween reaches that same 2 only after 15 more frames
        // at time scale 1, which shows that the held frames were not saved up.
        fixture.Step(15);
        Assert.Equal(Vector3.One, scaled.Transform.LocalScale);
        Assert.Equal(2f, real.Transform.LocalScale.X, 3);
        Assert.Equal(2f, realByName.Transform.LocalScale.X, 3);
        fixture.World.Clock.TimeScale = 1f;
        fixture.Step(15);
        Assert.Equal(2f, scaled.Transform.LocalScale.X, 3);
    }

    // ---- several tweens on one object ---------------------------------------------------------------

    [Fact]
    public void Tweens_on_one_object_drive_only_their_own_axes_and_the_later_wins_on_a_shared_one()
    {
        var (fixture, scene) = LiveScene();
        var obj = scene.CreateObject("strip");
        Tween.MoveTo(obj, new TweenArgs { ["x"] = 10f, ["time"] = 0.5f });
        Tween.MoveTo(obj, new TweenArgs { ["y"] = -4f, ["time"] = 1f });
        // Shares y with the tween before it and wins while it lasts: at frame 15 y is half of 8,
        // so 4, where the earlier tween alone would give a quarter of -4, so -1.
        Tween.MoveTo(obj, new TweenArgs { ["y"] = 8f, ["time"] = 0.5f });
        fixture.Step(15);
        Assert.Equal(5f, obj.Transform.Position.X, 3);
        Assert.Equal(4f, obj.Transform.Position.Y, 3);
        Assert.Equal(0f, obj.Transform.Position.Z);
        // At frame 45 the earlier tween is three quarters through its 60 frames, so y is -3: it
        // kept its own start and clock while it was overruled.
        fixture.Step(30);
        // The later y tween has ended; the earlier one drives y again from where it has got to.
        Assert.Equal(-3f, obj.Transform.Position.Y, 3);
    }

    [Fact]
    public void Paging_twice_in_a_row_moves_on_from_where_the_first_move_had_got_to()
    {
        var (fixture, scene) = LiveScene();
        var content = scene.CreateObject("content");
        content.Transform.Position = new Vector3(0f, 3f, 0f);
        // Reads the position at the moment of the call, so a second page is measured from the
        // halfway point and not from the first page's target. Y is left out and stays 3.
        void Page(float width) => Tween.MoveTo(content, new TweenArgs
        {
            ["x"] = content.Transform.Position.X - width,
            ["time"] = 0.5f,
            ["easeType"] = Ease.Linear,
        });

        Page(450f);
        fixture.Step(15);
        Assert.Equal(-225f, content.Transform.Position.X, 2);
        // The new move runs from -225 to -675, so 15 frames later it is at -450. The first move
        // ends at that moment and the second 15 frames after it, so the first cannot take x back
        // to its own target.
        Page(450f);
        fixture.Step(15);
        Assert.Equal(-450f, content.Transform.Position.X, 2);
        fixture.Step(15);
        Assert.Equal(-675f, content.Transform.Position.X, 2);
        fixture.Step(30);
        Assert.Equal(new Vector3(-675f, 3f, 0f), content.Transform.Position);
    }

    [Fact]
    public void Stopping_ends_a_tween_where_it_is_without_completion()
    {
        var (fixture, scene) = LiveScene();
        var obj = scene.CreateObject("obj");
        int completions = 0;
        var first = Tween.MoveTo(obj, new Vector3(10f, 0f, 0f), 0.5f, onComplete: () => completions++);
        fixture.Step(15);
        // One tween is stopped through its handle and the next through its object; both must leave
        // the value where it was, x at 5 and the scale at 1.5.
        first.Stop();
        Tween.ScaleTo(obj, new Vector3(2f, 2f, 2f), 0.5f, loop: LoopType.Loop);
        fixture.Step(15);
        Tween.StopAll(obj);
        fixture.Step(60);
        Assert.Equal(5f, obj.Transform.Position.X, 3);
        Assert.Equal(1.5f, obj.Transform.LocalScale.X, 3);
        Assert.Equal(0, completions);
        Assert.False(first.IsRunning);

        // The record is reused by the next tween; the old handle still reads as ended.
        var second = Tween.MoveTo(obj, Vector3.Zero, 0.5f);
        Assert.True(second.IsRunning);
        Assert.False(first.IsRunning);
    }

    // ---- requests -----------------------------------------------------------------------------------

    [Fact]
    public void Argument_tables_refuse_unknown_names_and_values_of_the_wrong_kind()
    {
        // The refusal comes from filling the table, before any tween is asked for, so a misspelt
        // name fails where it is written.
        Assert.Throws<ArgumentException>(() => new TweenArgs { ["speed"] = 2f });
        Assert.Throws<ArgumentException>(() => new TweenArgs { ["x"] = "1.2" });
        Assert.Throws<ArgumentException>(() => new TweenArgs { ["easeType"] = "bouncy" });
        Assert.Throws<ArgumentException>(() => new TweenArgs { ["oncompletetarget"] = "Canvas" });
        // Names match whatever their case, an ease may be given as text or as the enum value, and
        // the int 2 is read back as the float 2.
        var args = new TweenArgs { ["EaseType"] = "easeOutBack", ["loopType"] = LoopType.PingPong, ["time"] = 2 };
        Assert.Equal((Ease.EaseOutBack, LoopType.PingPong, 2f), (args.Ease, args.Loop, args.Time));
        // A known name that was not set reads as null and does not throw.
        Assert.Null(args["y"]);
    }

    [Fact]
    public void Advancing_running_tweens_allocates_nothing()
    {
        var (fixture, scene) = LiveScene();
        var parent = scene.CreateObject("parent");
        parent.Transform.Position = new Vector3(3f, 0f, 0f);
        // Twenty objects with three tweens each make 60. They all loop, so none ends during the
        // measurement, and every second object has a parent to bring in world-to-local conversion.
        for (int i = 0; i < 20; i++)
        {
            var obj = scene.CreateObject("o" + i, i % 2 == 0 ? parent : null);
            Tween.MoveTo(obj, new Vector3(i, 1f, 0f), 0.5f, Ease.EaseInOutCubic, LoopType.PingPong);
            Tween.ScaleBy(obj, new TweenArgs { ["x"] = 2f, ["time"] = 0.3f, ["loopType"] = LoopType.Loop, ["easeType"] = Ease.EaseOutElastic });
            Tween.MoveLocalBy(obj, Axes.Forward, 0.7f, loop: LoopType.PingPong, realTime: true);
        }
        // Calling Advance directly keeps the rest of the engine's frame out of the byte count.
        IFrameService runner = TweenRunner.Of(fixture.World);
        fixture.Step();
        // Lets one-time costs, such as first calls and growing lists, fall before the measurement.
        for (int i = 0; i < 10; i++) runner.Advance(fixture.World.Clock);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++) runner.Advance(fixture.World.Clock);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Shows that all the tweens were still running, so the zero was not reached by doing no
        // work.
        Assert.Equal(60, TweenRunner.Of(fixture.World).Count);
    }
}
