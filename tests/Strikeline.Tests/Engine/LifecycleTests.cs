/*
 * Pins down the order in which the engine calls a behaviour's steps when scenes load, objects are
 * shown or hidden, and objects are destroyed. Most tests build a scene of Recorder components that
 * share a journal, load it, step some frames and compare the whole journal, so a missing, extra or
 * misplaced call fails. Objects needed later are captured in variables that the scene's builder
 * fills. The last test covers lookups by name, tag and path instead.
 */
using Strikeline.Engine.Scenes;

namespace Strikeline.Tests.Engine;

public class LifecycleTests
{
    [Fact]
    public void Scene_activation_runs_every_creation_step_before_any_enable_step_then_start_before_the_first_frame()
    {
        var journal = new List<string>();
        var fixture = new EngineFixture(("A", scene =>
        {
            scene.CreateObject("one").AddComponent(new Recorder { Journal = journal, Tag = "1" });
            scene.CreateObject("two").AddComponent(new Recorder { Journal = journal, Tag = "2" });
        }
        ));
        fixture.World.LoadScene("A");
        fixture.Step();
        // Each step runs for both objects, in the order they were created, before the next step
        // begins. Code in OnEnable can therefore rely on every Awake of the scene having run.
        Assert.Equal(["1.Awake", "2.Awake", "1.OnEnable", "2.OnEnable", "1.Start", "2.Start", "1.Update", "2.Update"], journal);
        journal.Clear();
        fixture.Step();
        // The second frame brings Update only; the other steps are not repeated.
        Assert.Equal(["1.Update", "2.Update"], journal);
    }

    [Fact]
    public void An_object_authored_inactive_is_created_when_first_shown_and_disabled_when_hidden()
    {
        var journal = new List<string>();
        SceneObject? hidden = null;
        var fixture = new EngineFixture(("A", scene =>
        {
            hidden = scene.CreateObject("hidden", active: false);
            hidden.AddComponent(new Recorder { Journal = journal, Tag = "h" });
        }
        ));
        fixture.World.LoadScene("A");
        fixture.Step(3);
        // Three frames leave no trace, not even Awake: creation itself is put off until the object
        // is first shown.
        Assert.Empty(journal);

        hidden!.SetActive(true);
        // No frame has run since SetActive, so Awake and OnEnable are called from within it. Start
        // waits for the next frame, where it comes just before the first Update.
        Assert.Equal(["h.Awake", "h.OnEnable"], journal);
        fixture.Step();
        Assert.Equal(["h.Awake", "h.OnEnable", "h.Start", "h.Update"], journal);

        hidden.SetActive(false);
        fixture.Step();
        hidden.SetActive(true);
        // The frame spent hidden adds no Update. Showing the object again brings only OnEnable,
        // since Awake and Start run once in its life, and no frame follows that could add an
        // Update.
        Assert.Equal(["h.Awake", "h.OnEnable", "h.Start", "h.Update", "h.OnDisable", "h.OnEnable"], journal);
    }

    [Fact]
    public void A_child_under_an_inactive_parent_does_not_run_and_wakes_with_its_parent()
    {
        var journal = new List<string>();
        SceneObject? parent = null;
        var fixture = new EngineFixture(("A", scene =>
        {
            parent = scene.CreateObject("parent", active: false);
            // The child is active in itself; only its parent holds it back. It must get the full
            // sequence once the parent is shown.
            scene.CreateObject("child", parent).AddComponent(new Recorder { Journal = journal, Tag = "c" });
        }
        ));
        fixture.World.LoadScene("A");
        fixture.Step();
        Assert.Empty(journal);
        parent!.SetActive(true);
        fixture.Step();
        Assert.Equal(["c.Awake", "c.OnEnable", "c.Start", "c.Update"], journal);
    }

    [Fact]
    public void Leaving_a_scene_disables_and_ends_its_behaviours_but_keeps_objects_marked_to_survive()
    {
        var journal = new List<string>();
        var fixture = new EngineFixture(
            ("A", scene =>
            {
                scene.CreateObject("stays").AddComponent(new Survivor { Journal = journal, Tag = "s" });
                scene.CreateObject("goes").AddComponent(new Recorder { Journal = journal, Tag = "g" });
            }
        ),
            ("B", scene => scene.CreateObject("new").AddComponent(new Recorder { Journal = journal, Tag = "n" })));
        fixture.World.LoadScene("A");
        fixture.Step();
        // Drops what scene A wrote while starting, so that the journal holds only the change to B.
        journal.Clear();
        fixture.World.LoadScene("B");
        fixture.Step();
        // The survivor keeps its place in the frame's order, ahead of the new scene's behaviours.
        Assert.Equal(["g.OnDisable", "g.OnDestroy", "n.Awake", "n.OnEnable", "n.Start", "s.Update", "n.Update"], journal);
        Assert.NotNull(fixture.World.Find("stays"));
        Assert.Null(fixture.World.Find("goes"));
        Assert.Equal("B", fixture.World.ActiveScene.Name);
    }

    /// <summary>
    /// Marks its own object to outlive scene loads as soon as it wakes. It journals Update alone,
    /// so its other steps never appear in the expected list.
    /// </summary>
    private sealed class Survivor : Behaviour
    {
        public List<string> Journal { get; set; } = [];
        public string Tag { get; set; } = "";
        protected override void Awake() => SceneObject.KeepAcrossLoads();
        protected override void Update() => Journal.Add(Tag + ".Update");
    }

    [Fact]
    public void Destroying_an_object_during_a_frame_ends_it_at_once_and_the_frame_goes_on()
    {
        var journal = new List<string>();
        SceneObject? victim = null;
        var fixture = new EngineFixture(("A", scene =>
        {
            // The killer is created first, so its Update comes before the victim's. The target is
            // a lambda because victim is still null at this point and is read only when Update
            // runs.
            scene.CreateObject("killer").AddComponent(new Killer { Target = () => victim });
            victim = scene.CreateObject("victim");
            victim.AddComponent(new Recorder { Journal = journal, Tag = "v" });
        }
        ));
        fixture.World.LoadScene("A");
        fixture.Step(3);
        // In the first frame both objects start, then the killer's Update destroys the victim,
        // whose own Update never comes. OnDisable still runs before OnDestroy.
        Assert.Equal(["v.Awake", "v.OnEnable", "v.Start", "v.OnDisable", "v.OnDestroy"], journal);
        Assert.True(victim!.IsDestroyed);
    }

    private sealed class Killer : Behaviour
    {
        public Func<SceneObject?> Target { get; set; } = () => null;
        /// <summary>
        /// This runs in all three frames, so Destroy is called again on an object already
        /// destroyed. The journal shows that the end steps are not repeated.
        /// </summary>
        protected override void Update() => Target()?.Destroy();
    }

    [Fact]
    public void Find_by_name_sees_only_active_objects_and_find_by_tag_likewise()
    {
        SceneObject? parent = null;
        var fixture = new EngineFixture(("A", scene =>
        {
            scene.CreateObject("Visible").Tag = "lifebar";
            // Shares its tag with the visible object, so the tag lookup has to pass over it.
            scene.CreateObject("Hidden", active: false).Tag = "lifebar";
            parent = scene.CreateObject("Parent", active: false);
            scene.CreateObject("UnderHidden", parent);
        }
        ));
        fixture.World.LoadScene("A");
        fixture.Step();
        var world = fixture.World;
        Assert.NotNull(world.Find("Visible"));
        Assert.Null(world.Find("Hidden"));
        // This object is not inactive itself, but a lookup through the world also leaves out
        // objects under an inactive parent.
        Assert.Null(world.Find("UnderHidden"));
        Assert.Equal("Visible", world.FindWithTag("lifebar")?.Name);
        Assert.NotNull(parent!.Transform.Find("UnderHidden")); // a child lookup sees inactive children
        parent.SetActive(true);
        Assert.NotNull(world.Find("UnderHidden"));
        // A slash walks from parent to child, and the same object is found by its bare name.
        Assert.NotNull(world.Find("Parent/UnderHidden"));
    }
}
