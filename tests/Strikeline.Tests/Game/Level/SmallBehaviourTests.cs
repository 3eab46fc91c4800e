/*
 * Checks small level behaviours in isolation: turning props, billboards, a climb trigger, the
 * squad setter, delayed sounds and a looping traffic car. Most tests hand a build action to Scene,
 * which loads it as a one-scene world and runs one frame, so the behaviours have started before
 * the test acts. The test then changes a transform, the clock or a component, steps a known number
 * of frames and compares the result with a value worked out from the frame length. Objects needed
 * later are captured from inside the build action.
 */
using System.Numerics;
using Strikeline.Engine.Audio;
using Strikeline.Engine.Physics;
using Strikeline.Engine.Rendering;
using Strikeline.Engine.Scenes;
using Strikeline.Game.Mission;
using Strikeline.Kits.Enemies;
using Strikeline.Kits.FirstPerson;
using Strikeline.Tests.Engine;

namespace Strikeline.Tests.Game.Level;

/// <summary>The level's small behaviours, each on an object of a bare scene, at fixed 1/60 s frames.</summary>
public sealed class SmallBehaviourTests
{
    /// <summary>
    /// The build action runs while the scene loads, so variables it assigns are set by the time
    /// this returns. The extra frame means that per-frame behaviours have already acted once; tests
    /// that count frames must allow for it.
    /// </summary>
    private static EngineFixture Scene(Action<Scene> build)
    {
        var fixture = new EngineFixture(("Small", build));
        fixture.World.LoadScene("Small");
        fixture.Step();
        return fixture;
    }

    /// <summary>An object turned 90° about the vertical first, so turning about its own axes differs from turning about the world's.</summary>
    private static readonly Quaternion Start = Euler.FromDegrees(0, 90, 0);

    /// <summary>
    /// Concatenate applies its first argument first: the turn happens in the object's own axes and
    /// Start is laid over it. Swapping the two would give a turn about the world's axes.
    /// </summary>
    private static Quaternion TurnedAboutOwn(Vector3 eulerDegrees) => Quaternion.Concatenate(Euler.FromDegrees(eulerDegrees), Start);

    /// <summary>
    /// Thirty frames are half a second. rotate adds its speed in degrees per frame (2 × 30 = 60)
    /// and tyreRotate 10 degrees per frame (10 × 30 = 300), both even when time stands still.
    /// circlerotate turns 20 degrees per second of game time, so it gives 10 at full scale, 5 at
    /// half and none at zero.
    /// </summary>
    public static TheoryData<string, float, float, Vector3> Turners => new()
    {
        // behaviour, its speed, time scale, degrees turned about its own axes over 30 frames
        { nameof(rotate), 0, 1, Vector3.Zero },
        { nameof(rotate), 2, 1, new Vector3(0, 0, 60) },
        { nameof(rotate), -3, 1, new Vector3(0, 0, -90) },
        { nameof(rotate), 2, 0, new Vector3(0, 0, 60) },
        { nameof(circlerotate), 0, 1, new Vector3(0, 0, 10) },
        { nameof(circlerotate), 0, 0, Vector3.Zero },
        { nameof(circlerotate), 0, 0.5f, new Vector3(0, 0, 5) },
        { nameof(tyreRotate), 0, 1, new Vector3(300, 0, 0) },
        { nameof(tyreRotate), 0, 0, new Vector3(300, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(Turners))]
    public void Turners_turn_about_their_own_axes_per_frame_or_per_second_of_game_time(string kind, float speed, float timeScale, Vector3 turned)
    {
        SceneObject spinner = null!;
        var fixture = Scene(scene =>
        {
            spinner = scene.CreateObject("Spinner");
            spinner.Transform.LocalRotation = Start;
            // The speed column reaches rotate alone, and a name that matches neither of the first
            // two arms builds a tyreRotate, so a row for a new behaviour needs its own arm here.
            Behaviour b = kind switch
            {
                nameof(rotate) => new rotate { speed = (int)speed },
                nameof(circlerotate) => new circlerotate(),
                _ => new tyreRotate(),
            };
            spinner.AddComponent(b);
        });
        // The first frame started the behaviour; count turns from here.
        spinner.Transform.LocalRotation = Start;
        // Set after the first frame, so the behaviour has started in normal time and the scale
        // affects just the 30 counted frames.
        fixture.World.Clock.TimeScale = timeScale;
        fixture.Step(30);
        Assert.True(LevelScene.AngleBetween(TurnedAboutOwn(turned), spinner.Transform.LocalRotation) < 0.05f,
            $"{kind}: turned to {spinner.Transform.LocalRotation}");
    }

    /// <summary>
    /// Both billboards stand at the origin and the cameras lie on different axes, so the expected
    /// forward is simply the direction to the camera: (10, 0, 0) gives (1, 0, 0). A sign that
    /// wrongly took the tagged camera would face along Z instead.
    /// </summary>
    [Fact]
    public void A_billboard_faces_the_camera_set_on_it_even_when_a_main_camera_exists_and_else_finds_the_main_camera()
    {
        Billboard own = null!, found = null!;
        SceneObject editorCamera = null!, mainCamera = null!;
        var fixture = Scene(scene =>
        {
            editorCamera = scene.CreateObject("EditorCamera");
            editorCamera.Transform.Position = new Vector3(10, 0, 0);
            var camera = editorCamera.AddComponent(new Camera());
            mainCamera = scene.CreateObject("PlayerCamera");
            mainCamera.Tag = FirstPersonKit.CameraTag;
            mainCamera.Transform.Position = new Vector3(0, 0, 10);
            mainCamera.AddComponent(new Camera());
            own = scene.CreateObject("Sign").AddComponent(new Billboard { cameraToFace = camera });
            found = scene.CreateObject("Marker").AddComponent(new Billboard());
        });
        fixture.Step();
        Assert.True(Vector3.Distance(own.Transform.Forward, new Vector3(1, 0, 0)) < 1e-3f);
        Assert.True(Vector3.Distance(found.Transform.Forward, new Vector3(0, 0, 1)) < 1e-3f);

        // Moving the main camera to the other side must turn the marker round and leave the sign
        // as it was, which shows the found camera is followed and not just read once.
        mainCamera.Transform.Position = new Vector3(0, 0, -10);
        fixture.Step();
        Assert.True(Vector3.Distance(own.Transform.Forward, new Vector3(1, 0, 0)) < 1e-3f);
        Assert.True(Vector3.Distance(found.Transform.Forward, new Vector3(0, 0, -1)) < 1e-3f);
    }

    /// <summary>
    /// The trigger box reaches 1 m from the origin and the crate waits 10 m away. It is a plain
    /// collider with a rigidbody and no player component, so the test shows that the trigger does
    /// not ask who enters.
    /// </summary>
    [Fact]
    public void Anything_entering_the_climb_trigger_switches_the_ledge_collider_on_for_good()
    {
        BoxCollider ledge = null!;
        SceneObject body = null!;
        var fixture = Scene(scene =>
        {
            var trigger = scene.CreateObject("ClimbTrigger");
            trigger.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(2, 2, 2) });
            ledge = scene.CreateObject("Rail").AddComponent(new BoxCollider { Enabled = false });
            trigger.AddComponent(new EdgeClimbTriggerActivate { triggerToActivate = ledge });
            body = scene.CreateObject("Crate");
            body.Transform.Position = new Vector3(0, 0, 10);
            body.AddComponent(new BoxCollider());
            body.AddComponent(new Rigidbody());
        });
        fixture.Step(3);
        Assert.False(ledge.Enabled);
        // The crate is put straight into the volume, and a single frame must be enough to notice
        // the overlap.
        body.Transform.Position = Vector3.Zero;
        fixture.Step();
        Assert.True(ledge.Enabled);
        // Leaving must not undo the switch, so the crate gets three frames outside before the
        // ledge is checked again.
        body.Transform.Position = new Vector3(0, 0, 10);
        fixture.Step(3);
        Assert.True(ledge.Enabled);
    }

    [Fact]
    public void The_squad_setter_hands_its_very_list_to_the_captain_when_the_group_is_switched_on()
    {
        SquadCaptain captain = null!;
        List<SquadFollower> members = null!;
        SceneObject group = null!;
        var fixture = Scene(scene =>
        {
            // The group starts inactive, which holds the setter back until SetActive below; built
            // active, it could hand over its list before the first check.
            group = scene.CreateObject("EnemyGroup", null, active: false);
            captain = SoldierFactory.CreateSquad(scene, group, "Squad", Vector3.Zero, 0, 2, out var made);
            // A copy of the factory's list, so the NotSame check starts from two distinct lists
            // and the later Same check can pass only if the setter replaced the captain's
            // reference.
            members = [.. made];
            scene.CreateObject("SquadMemberSetter", group).AddComponent(new SquadMemberSetter { captain = captain, squadMembers = members });
        });
        Assert.NotSame(members, captain.Members);
        // No frame is stepped before the next assertion: the handover must happen during
        // activation itself.
        group.SetActive(true);
        Assert.Same(members, captain.Members);
        Assert.Equal(2, captain.Members.Count);
        fixture.Step();
    }

    /// <summary>
    /// The product is cut, not rounded up: 0.0001 s × 44100 is 4.41 and gives 4 samples. The result
    /// is unsigned, so a negative delay has to be held at zero before conversion.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 44100, 66150UL)]
    [InlineData(0.5f, 22050, 11025UL)]
    [InlineData(0.0001f, 44100, 4UL)]
    [InlineData(0f, 44100, 0UL)]
    [InlineData(-2f, 44100, 0UL)]
    public void A_delay_in_seconds_is_cut_to_whole_samples_and_never_below_zero(float seconds, int rate, ulong samples)
    {
        Assert.Equal(samples, PlaySound.DelaySamples(seconds, rate));
    }

    /// <summary>
    /// The delay text becomes samples at 44100 a second, but they are counted at the clip's rate.
    /// "1.5" gives 66150 samples: 1.5 s or 90 frames for a 44100 clip, 3 s or 180 frames for a
    /// 22050 one. Zero and negative delays start the source within the call, before a frame is
    /// stepped.
    /// </summary>
    [Theory]
    [InlineData("1.5", 44100, 90)]
    [InlineData("1.5", 22050, 180)]
    [InlineData("0", 44100, 0)]
    [InlineData("-3", 44100, 0)]
    public void PlayCompleteSound_starts_the_source_after_its_delay_counted_at_the_clips_rate(string delay, int clipRate, int frames)
    {
        AudioSource source = null!;
        PlaySound sound = null!;
        var fixture = Scene(scene =>
        {
            var horn = scene.CreateObject("Horn");
            source = horn.AddComponent(new AudioSource { Clip = new AudioClip("horn", new float[clipRate * 4], clipRate) });
            sound = horn.AddComponent(new PlaySound());
        });
        sound.PlayCompleteSound(delay);
        if (frames > 0)
        {
            Assert.False(source.IsPlaying);
            // The literal 66150 belongs to the "1.5" rows; a row with another positive delay would
            // need its own sample count here.
            Assert.Equal(66150f / clipRate, source.StartDelay, 3);
            fixture.Step(frames - 1);
            Assert.False(source.IsPlaying);
            // Two frames instead of one leave room for rounding where the delay runs out exactly
            // on a frame edge.
            fixture.Step(2);
        }
        Assert.True(source.IsPlaying);
        Assert.Equal(1, source.PlayCount);
    }

    /// <summary>
    /// Text that does not parse must neither throw nor fall back to a zero delay, which would start
    /// the sound at once.
    /// </summary>
    [Theory]
    [InlineData("soon")]
    [InlineData("")]
    public void PlayCompleteSound_with_a_delay_that_is_not_a_number_starts_nothing(string delay)
    {
        AudioSource source = null!;
        PlaySound sound = null!;
        var fixture = Scene(scene =>
        {
            var horn = scene.CreateObject("Horn");
            source = horn.AddComponent(new AudioSource { Clip = new AudioClip("horn", new float[100], 44100) });
            sound = horn.AddComponent(new PlaySound());
        });
        sound.PlayCompleteSound(delay);
        fixture.Step(10);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, source.PlayCount);
    }

    [Fact]
    public void A_traffic_car_drives_its_loop_in_game_time_facing_along_the_road_and_comes_round_again()
    {
        TrafficCar car = null!;
        var fixture = Scene(scene =>
        {
            car = scene.CreateObject("Car").AddComponent(new TrafficCar
            {
                route = [new(0, 0, 0), new(30, 0, 0), new(30, 0, 10), new(0, 0, 10)],
                speed = 6f,
            });
        });
        // The loop closes from the last point to the first: 30 + 10 + 30 + 10 = 80 m.
        Assert.Equal(80f, car.LoopLength, 3);
        var before = car.Transform.Position;
        fixture.Step(60);
        // 60 frames at 6 m/s make 6 m; the tolerance is a little over one frame's travel of 0.1 m.
        Assert.True(Vector3.Distance(before + new Vector3(6, 0, 0), car.Transform.Position) < 0.11f);
        Assert.True(Vector3.Distance(new Vector3(1, 0, 0), car.Transform.Forward) < 1e-3f);

        fixture.World.Clock.TimeScale = 0;
        var paused = car.Transform.Position;
        fixture.Step(60);
        // Exact equality: with game time stopped the car may not creep at all.
        Assert.Equal(paused, car.Transform.Position);

        fixture.World.Clock.TimeScale = 1;
        fixture.Step(6 * 60); // 36 m further on: along the far side, driving back west
        Assert.True(car.Transform.Position.Z > 9.9f);
        Assert.True(Vector3.Distance(new Vector3(-1, 0, 0), car.Transform.Forward) < 1e-3f);
        fixture.Step(10 * 60);
        // Another 60 m takes the total to about 102 m, past the 80 m loop, so distance must have
        // wrapped to stay in this range.
        Assert.InRange(car.distance, 0f, car.LoopLength);
    }
}
