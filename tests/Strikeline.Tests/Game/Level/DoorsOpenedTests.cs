/*
 * Tests how DoorsOpened reacts when a player enters or leaves a named volume: which clips the
 * leaves play, which step the arrow counter takes, when the door sound is heard and when the
 * Door5b object appears. Most tests build a Rig, call Entered and Left directly and then look at
 * the animation players, the log lines or the static counter. The last test uses the real level
 * instead and moves the player, so that the same calls come from physics contacts. The expected
 * clip names come from the table in LevelSceneTests.
 */
using System.Numerics;
using Strikeline.Engine.Animation;
using Strikeline.Engine.Audio;
using Strikeline.Engine.Physics;
using Strikeline.Engine.Scenes;
using Strikeline.Game.Mission;
using Strikeline.Game.State;
using Strikeline.Tests.Engine;

namespace Strikeline.Tests.Game.Level;

/// <summary>
/// The door triggers on a player in a small scene of their own: 26 leaves that each know every clip name
/// of the door table (so a wrong name would play the wrong clip, not nothing), the "Door5b" object and
/// the door sound.
/// </summary>
public sealed class DoorsOpenedTests
{
    private sealed class Rig
    {
        /// <summary>
        /// The order matters: the reset comes first so that it cannot undo the values set after it,
        /// and the level position and sound switch are in place before the scene loads. The counter
        /// is set to 99, which no test expects, so a test that reads 0 or 5 proves the component
        /// wrote its start value.
        /// </summary>
        public Rig(int position = 0, bool sound = true)
        {
            TestGame.ResetProcessState();
            LevelManager.Instance.levelNumber = position;
            GameManager.Instance.isMusic = sound;
            DoorsOpened.arrowCounter = 99;
            Fixture = new EngineFixture(("Doors", scene =>
            {
                var player = scene.CreateObject("Player");
                player.AddComponent(new BoxCollider { Size = new Vector3(0.8f, 1.8f, 0.8f) });
                player.AddComponent(new Rigidbody());
                Doors = player.AddComponent(new DoorsOpened());
                for (int n = 1; n <= 13; n++) Doors.SetLeaves(n, Leaf(scene, $"Door{n}L"), Leaf(scene, $"Door{n}R"));
                // Created switched off, so a test can see the moment it is shown.
                Doors.Door5b = scene.CreateObject("Beacons", null, active: false);
                Sound = scene.CreateObject("doorsound").AddComponent(new AudioSource { Clip = new AudioClip("door", new float[2205], 22050) });
            }
            ));
            // Loading runs the builder callback above, which fills Doors and Sound. The step then
            // lets the components start before a test uses them.
            Fixture.World.LoadScene("Doors");
            Fixture.Step();
        }

        public EngineFixture Fixture { get; }
        /// <summary>
        /// Assigned only while the scene is being built, which the constructor forces before it
        /// returns.
        /// </summary>
        public DoorsOpened Doors { get; private set; } = null!;
        public AudioSource Sound { get; private set; } = null!;

        private static SceneObject Leaf(Scene scene, string name)
        {
            var leaf = scene.CreateObject(name);
            var animation = leaf.AddComponent(new AnimationPlayer());
            // Each leaf gets the clips of all 26 table rows, 52 in total.
            foreach (var (_, open, close) in LevelSceneTests.TableOfLeaves)
            {
                animation.AddClip(new AnimationClip(open, WrapMode.Once, new TransformTrack("", new PoseKey(0, Vector3.Zero, Quaternion.Identity), new PoseKey(1, Vector3.One, Quaternion.Identity))));
                animation.AddClip(new AnimationClip(close, WrapMode.Once, new TransformTrack("", new PoseKey(0, Vector3.One, Quaternion.Identity), new PoseKey(1, Vector3.Zero, Quaternion.Identity))));
            }
            return leaf;
        }

        /// <summary>The clips that a leaf is fading to now.</summary>
        public string[] Playing(string leaf)
        {
            var animation = Fixture.World.Find(leaf)!.GetComponent<AnimationPlayer>()!;
            // An empty array means that the leaf is at rest, so tests can also assert that a door
            // was left alone.
            return [.. animation.ClipNames.Where(animation.IsPlaying)];
        }
    }

    public static TheoryData<string, string, string> Leaves
    {
        get
        {
            var data = new TheoryData<string, string, string>();
            foreach (var (leaf, open, close) in LevelSceneTests.TableOfLeaves) data.Add(leaf, open, close);
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Leaves))]
    public void Entering_a_door_volume_fades_each_leaf_to_its_opening_clip_and_leaving_to_its_closing_clip(string leaf, string open, string close)
    {
        var rig = new Rig();
        // Cutting the side letter gives the volume's name: "Door10R" becomes "Door10".
        string volume = leaf[..^1];
        rig.Doors.Entered(volume);
        Assert.Equal([open], rig.Playing(leaf));
        // Lets the opening get under way, so the closing clip has to take over from a moving leaf.
        // Afterwards only the closing clip may count as playing.
        rig.Fixture.Step(10);
        rig.Doors.Left(volume);
        Assert.Equal([close], rig.Playing(leaf));
        Assert.Equal(["enter", "exit"], rig.Fixture.Lines.Lines.Where(l => l is "enter" or "exit"));
    }

    /// <summary>
    /// Door 8 is the exception in the table, its sides being crossed. Both neighbours are checked
    /// to show that no other door reacts to its volume.
    /// </summary>
    [Fact]
    public void Door_8s_left_leaf_plays_the_clips_named_right_and_its_right_leaf_those_named_left()
    {
        var rig = new Rig();
        rig.Doors.Entered("Door8");
        Assert.Equal(["door08-R"], rig.Playing("Door8L"));
        Assert.Equal(["door08-L"], rig.Playing("Door8R"));
        Assert.Empty(rig.Playing("Door7L"));
        Assert.Empty(rig.Playing("Door9R"));
    }

    /// <summary>
    /// Points 1 to 4 set the step of their own number, while the later ones set one more: Point5
    /// gives 6 and Point16 gives 17. In the last row "Point30", "point4" and "Door 3" match
    /// nothing, so the 3 from Point3 stays.
    /// </summary>
    public static TheoryData<string[], int> PointVisits => new()
    {
        { ["Point1"], 1 }, { ["Point4"], 4 }, { ["Point5"], 6 }, { ["Point6"], 7 }, { ["Point10"], 11 }, { ["Point16"], 17 },
        { ["Point2", "Point1"], 1 }, { ["Point9", "Point3"], 3 },
        { ["Point3", "Point30", "point4", "Door 3"], 3 },
    };

    [Theory]
    [MemberData(nameof(PointVisits))]
    public void The_last_objective_volume_entered_sets_the_step_and_unknown_names_change_nothing(string[] volumes, int step)
    {
        var rig = new Rig();
        foreach (var v in volumes) rig.Doors.Entered(v);
        // Leaving a point volume must neither reset the step nor write the "exit" line that doors
        // write.
        rig.Doors.Left(volumes[^1]);
        Assert.Equal(step, DoorsOpened.arrowCounter);
        Assert.DoesNotContain(rig.Fixture.Lines.Lines, l => l is "enter" or "exit");
    }

    /// <summary>
    /// The route changes between positions 6 and 7. Position -1 falls in with the first route.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 0)]
    [InlineData(6, 0)]
    [InlineData(7, 5)]
    [InlineData(12, 5)]
    [InlineData(19, 5)]
    public void The_step_starts_at_0_on_the_old_town_route_and_at_5_on_the_harbour_route(int position, int start)
    {
        // Built only for its effect: the constructor loads the scene and steps it once, after
        // which the counter holds its start value.
        new Rig(position);
        Assert.Equal(start, DoorsOpened.arrowCounter);
    }

    /// <summary>
    /// Five events give three plays, so two of them are silent even with sound on.
    /// </summary>
    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 0)]
    public void The_door_sound_plays_for_each_door_event_only_while_sound_is_on(bool sound, int plays)
    {
        var rig = new Rig(sound: sound);
        int before = rig.Sound.PlayCount;
        rig.Doors.Entered("Door3");
        rig.Doors.Left("Door3");
        rig.Doors.Entered("Door5b");
        rig.Doors.Left("Door5b");
        rig.Doors.Entered("Point3");
        Assert.Equal(plays, rig.Sound.PlayCount - before);
        // Holds in both rows: switching the sound off must not stop the leaves from moving.
        Assert.Equal(["door03-L-Close"], rig.Playing("Door3L"));
    }

    [Fact]
    public void Door5b_shows_its_object_and_leaving_it_leaves_the_object_shown()
    {
        var rig = new Rig();
        var beacons = rig.Doors.Door5b!;
        // Leaving before any entry must not reveal the object.
        rig.Doors.Left("Door5b");
        Assert.False(beacons.ActiveSelf);
        rig.Doors.Entered("Door5b");
        Assert.True(beacons.ActiveSelf);
        rig.Doors.Left("Door5b");
        rig.Fixture.Step(5);
        Assert.True(beacons.ActiveSelf);
        // "Door5b" must not be taken for door 5, whose leaves stay still.
        Assert.Empty(rig.Playing("Door5L"));
    }

    [Fact]
    public void Walking_into_a_doors_volume_and_out_again_opens_and_shuts_it_through_the_trigger_contacts()
    {
        var level = new LevelScene(position: 0);
        var player = level.Object("PlayerStart0").Transform.Find("Player")!.SceneObject;
        // The controller is switched off so that only the positions set here move the body.
        player.GetComponent<Strikeline.Kits.FirstPerson.FirstPersonPlayer>()!.Enabled = false;
        var door = Strikeline.Game.Scenes.Level.LevelPlan.Door(1);

        // Three units from the door's centre lies inside its volume, and twelve lies outside. Each
        // move is followed by two frames in which physics can report the contact and the door can
        // react.
        player.Transform.Position = door.Center - new Vector3(3, 0, 0);
        level.Step(2);
        Assert.True(level.Object("Door1L").GetComponent<AnimationPlayer>()!.IsPlaying("door01-L"));
        Assert.True(level.Object("Door1R").GetComponent<AnimationPlayer>()!.IsPlaying("door-1-R"));
        player.Transform.Position = door.Center - new Vector3(12, 0, 0);
        level.Step(2);
        Assert.True(level.Object("Door1L").GetComponent<AnimationPlayer>()!.IsPlaying("door-01-L-Close"));
        Assert.Equal(["enter", "exit"], level.Game.Lines.Lines.Where(l => l is "enter" or "exit"));
    }
}
