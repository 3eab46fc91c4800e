/*
 * Checks when trigger colliders report contact. Recorder components write the events their object
 * receives into a shared journal, as tag, event and the other object's name. The tests place
 * colliders, step the world and read the journal, clearing it between steps so that an entry can
 * be tied to one frame.
 */
using System.Numerics;
using Strikeline.Engine.Physics;
using Strikeline.Engine.Scenes;

namespace Strikeline.Tests.Engine;

public class TriggerTests
{
    [Fact]
    public void A_moving_body_sets_off_enter_then_stay_then_leave_on_both_objects()
    {
        var journal = new List<string>();
        SceneObject? player = null;
        var fixture = new EngineFixture(("A", scene =>
        {
            var door = scene.CreateObject("Door1");
            door.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(4, 4, 4) });
            door.AddComponent(new Recorder { Journal = journal, Tag = "door" });
            player = scene.CreateObject("Player");
            player.Transform.Position = new Vector3(10, 0, 0);
            player.AddComponent(new SphereCollider { Radius = 0.5f });
            // The body is what lets this object set off triggers; a collider without one does not,
            // as the other test shows.
            player.AddComponent<Rigidbody>();
            player.AddComponent(new Recorder { Journal = journal, Tag = "player" });
        }
        ));
        fixture.World.LoadScene("A");
        fixture.Step();
        // Drops whatever loading wrote, so that only the move below can account for the entries.
        journal.Clear();

        // The box reaches to x = 2 and the sphere from 1.8 to 2.8, so they overlap by 0.2. At x =
        // 10 they are far apart.
        player!.Transform.Position = new Vector3(2.3f, 0, 0); // the sphere reaches into the box
        fixture.Step();
        Assert.Contains("door.Enter:Player", journal);
        Assert.Contains("player.Enter:Door1", journal);
        journal.Clear();
        // Nothing has moved, so the contact must now be reported as staying and not as a second
        // entry.
        fixture.Step();
        Assert.Contains("door.Stay:Player", journal);
        Assert.DoesNotContain("door.Enter:Player", journal);
        journal.Clear();
        player.Transform.Position = new Vector3(10, 0, 0);
        fixture.Step();
        Assert.Contains("door.Exit:Player", journal);
        Assert.Contains("player.Exit:Door1", journal);
    }

    [Fact]
    public void Static_scenery_without_a_body_never_sets_off_a_trigger()
    {
        var journal = new List<string>();
        var fixture = new EngineFixture(("A", scene =>
        {
            var trigger = scene.CreateObject("Point1");
            trigger.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(4, 4, 4) });
            trigger.AddComponent(new Recorder { Journal = journal, Tag = "t" });
            // Neither object is given a position, so the wall stands in the middle of the trigger.
            // The overlap is there from the start, and only the missing body keeps it silent.
            scene.CreateObject("Wall").AddComponent(new BoxCollider());
        }
        ));
        fixture.World.LoadScene("A");
        // Three steps leave room for an entry that would come later than the first frame.
        fixture.Step(3);
        Assert.DoesNotContain(journal, j => j.Contains("Enter", StringComparison.Ordinal));
    }
}
