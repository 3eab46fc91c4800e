/*
 * Checks how a World loads scenes: at once by name or build position, built ahead of the frame
 * that shows them, or stage by stage over several frames. A load request only takes effect in a
 * later step, so the tests call LoadScene or LoadSceneAsync, step, and then look at ActiveScene,
 * IncomingScene and Progress. Building fills progress up to 0.9 in equal shares per stage; the
 * rest comes with activation, which waits for AllowSceneActivation. The later tests swap in an
 * IFrameBudget, which decides how many stages fit into a frame.
 */
using Strikeline.Engine;
using Strikeline.Engine.Hosting;
using Strikeline.Engine.Scenes;
using Strikeline.Engine.Time;

namespace Strikeline.Tests.Engine;

public class SceneLoadingTests
{
    /// <summary>
    /// Start takes build position 0 and Big position 1. The fixture is returned with Start already
    /// live, so the next step is the first that can build a stage of Big.
    /// </summary>
    private static EngineFixture WithStagedScene()
    {
        var fixture = new EngineFixture(("Start", _ => { }));
        // Four stages: the load reports 0.225, 0.45, 0.675 and 0.9 as they are built.
        fixture.World.AddToBuildList(new SceneDefinition("Big",
            s => s.CreateObject("a"), s => s.CreateObject("b"), s => s.CreateObject("c"), s => s.CreateObject("d")));
        fixture.World.LoadScene("Start");
        fixture.Step();
        return fixture;
    }

    [Fact]
    public void A_scene_built_ahead_of_its_frame_is_only_activated_there_with_each_stage_run_once()
    {
        var fixture = new EngineFixture(("Start", _ => { }));
        int built = 0;
        fixture.World.AddToBuildList(new SceneDefinition("Built", s => { built++; s.CreateObject("first"); }, s => { built++; s.CreateObject("second"); }));
        fixture.World.LoadScene("Built");

        // Runs both stages but leaves the old scene active. The counter must still be 2 after the
        // step, or the objects would have been created twice.
        fixture.World.BuildPendingScene();
        Assert.Equal(2, built);
        Assert.NotEqual("Built", fixture.World.ActiveScene.Name);

        fixture.Step();
        Assert.Equal(2, built);
        Assert.Equal("Built", fixture.World.ActiveScene.Name);
        Assert.NotNull(fixture.World.Find("first"));
        Assert.NotNull(fixture.World.Find("second"));
    }

    [Fact]
    public void An_asynchronous_load_reports_progress_stage_by_stage_and_waits_at_ninety_percent_for_activation()
    {
        var fixture = WithStagedScene();
        var load = fixture.World.LoadSceneAsync("Big");
        var seen = new List<float>();
        // Four steps build the four stages, one a frame; the last two show that progress holds at
        // 0.9 while activation is not allowed.
        for (int i = 0; i < 6; i++)
        {
            fixture.Step();
            seen.Add(load.Progress);
        }
        Assert.Equal([0.225f, 0.45f, 0.675f, 0.9f, 0.9f, 0.9f], seen);
        Assert.False(load.IsDone);
        Assert.Equal("Start", fixture.World.ActiveScene.Name);

        // Permission alone changes nothing at once; the swap happens within the following steps.
        load.AllowSceneActivation = true;
        fixture.Step(2);
        Assert.True(load.IsDone);
        Assert.Equal(1f, load.Progress);
        Assert.Equal("Big", fixture.World.ActiveScene.Name);
        Assert.NotNull(fixture.World.Find("d"));
    }

    [Fact]
    public void A_load_allowed_from_the_start_replaces_the_scene_as_soon_as_it_is_built()
    {
        var fixture = WithStagedScene();
        var load = fixture.World.LoadSceneAsync("Big");
        load.AllowSceneActivation = true;
        // The fourth step builds the last stage and the fifth makes the scene live, so building
        // and activation never share a frame here.
        fixture.Step(4);
        Assert.Equal("Start", fixture.World.ActiveScene.Name);
        fixture.Step();
        Assert.Equal("Big", fixture.World.ActiveScene.Name);
    }

    [Fact]
    public void A_built_scene_is_shown_as_incoming_only_between_its_last_stage_and_going_live()
    {
        var fixture = WithStagedScene();
        var world = fixture.World;
        var start = world.ActiveScene;
        // Big goes live through a plain load first, then Start is brought back, so that the
        // asynchronous load below begins from Start again.
        world.LoadScene("Big"); // a load that is built only when it is applied is never shown half made
        Assert.Null(world.IncomingScene);
        fixture.Step();
        world.LoadScene("Start");
        fixture.Step();

        var load = world.LoadSceneAsync("Big");
        load.AllowSceneActivation = true;
        var seen = new List<string?>();
        for (int i = 0; i < 6; i++)
        {
            fixture.Step();
            seen.Add(world.IncomingScene is { } next ? $"{next.Name} with {next.Objects.Count} objects" : null);
        }
        // The scene shows up after the fourth step, complete with its four objects, and is gone
        // from IncomingScene after the fifth, when it has become the active one.
        Assert.Equal([null, null, null, "Big with 4 objects", null, null], seen);
        Assert.Equal("Big", world.ActiveScene.Name);
        Assert.NotSame(start, world.ActiveScene);
    }

    [Fact]
    public void Scenes_load_by_name_and_by_build_position_and_unknown_ones_are_refused()
    {
        var fixture = WithStagedScene();
        fixture.World.LoadScene(1);
        fixture.Step();
        Assert.Equal("Big", fixture.World.ActiveScene.Name);
        Assert.Equal(1, fixture.World.ActiveScene.BuildIndex);
        // Both refusals come from the call itself, without a step. Assert.Throws wants the exact
        // type, so a bad name and a bad position have to raise different exceptions.
        Assert.Throws<ArgumentException>(() => fixture.World.LoadScene("Nowhere"));
        Assert.Throws<ArgumentOutOfRangeException>(() => fixture.World.LoadScene(7));
    }

    /// <summary>A budget that lets a given number of stages into each frame in turn (the first is the setting-up frame), and records when it was asked.</summary>
    private sealed class ScriptedBudget(params int[] stagesPerFrame) : IFrameBudget
    {
        /// <summary>
        /// Starts at -1 so that the first BeginFrame selects entry 0.
        /// </summary>
        private int frame = -1;

        public List<string> Calls { get; } = [];

        public void BeginFrame()
        {
            frame++;
            Calls.Add("begin");
        }

        /// <summary>
        /// The argument is the number of stages already built in this frame, so an entry of 3 says
        /// yes to 1 and 2 and no to 3. Frames past the end of the script allow nothing.
        /// </summary>
        public bool Allows(int built)
        {
            Calls.Add("asked " + built);
            return frame < stagesPerFrame.Length && built < stagesPerFrame[frame];
        }
    }

    /// <summary>
    /// The one step here makes Start live and uses up the budget's first frame. That is why a
    /// scripted budget needs an extra leading entry.
    /// </summary>
    private static (World World, HeadlessRunner Runner) BudgetedWorld(IFrameBudget budget, int stages = 4)
    {
        var world = new World(new WorldOptions { FrameBudget = budget });
        world.AddToBuildList(new SceneDefinition("Start", _ => { }));
        // The cast gives the inner lambda a delegate type, without which Select could not infer
        // its result.
        world.AddToBuildList(new SceneDefinition("Big", [.. Enumerable.Range(0, stages).Select(i => (Action<Scene>)(s => s.CreateObject("part" + i)))]));
        world.LoadScene("Start");
        var runner = new HeadlessRunner(world);
        runner.Step();
        return (world, runner);
    }

    /// <summary>
    /// The last 0.9 in a row is a frame with nothing left to build. With three stages a frame, the
    /// first frame gives 3 × 0.225 = 0.675 and the second builds only the one that remains; a
    /// budget of 50 cannot go past the four there are.
    /// </summary>
    public static TheoryData<int, float[]> FixedBudgets => new()
    {
        { 1, [0.225f, 0.45f, 0.675f, 0.9f, 0.9f] },
        { 2, [0.45f, 0.9f, 0.9f] },
        { 3, [0.675f, 0.9f, 0.9f] },
        { 4, [0.9f, 0.9f] },
        { 50, [0.9f, 0.9f] },
    };

    [Theory]
    [MemberData(nameof(FixedBudgets))]
    public void A_fixed_budget_builds_that_many_stages_a_frame_and_the_progress_says_so(int stagesPerFrame, float[] expected)
    {
        var (world, runner) = BudgetedWorld(new FixedFrameBudget(stagesPerFrame));
        var load = world.LoadSceneAsync("Big");
        var seen = new List<float>();
        for (int i = 0; i < expected.Length; i++)
        {
            runner.Step();
            seen.Add(load.Progress);
        }
        Assert.Equal(expected, seen);
        Assert.Equal("Start", world.ActiveScene.Name); // built, but not let in

        load.AllowSceneActivation = true;
        runner.Step(2);
        Assert.Equal("Big", world.ActiveScene.Name);
        Assert.Equal(4, world.ActiveScene.Objects.Count);
    }

    [Fact]
    public void The_budget_is_restarted_every_frame_and_asked_before_each_extra_stage_and_a_load_moves_even_when_it_says_no()
    {
        // Entry 0 goes to the setting-up frame, so the three frames measured below use 0, 3 and 1.
        // Later frames find no entry and get only the stage a load builds unasked.
        var budget = new ScriptedBudget(0, 0, 3, 1);
        var (world, runner) = BudgetedWorld(budget, stages: 6);
        // Drops what the setting-up frame recorded, so the list below starts with the load's first
        // frame.
        budget.Calls.Clear();
        var load = world.LoadSceneAsync("Big");
        load.AllowSceneActivation = true;
        var seen = new List<float>();
        for (int i = 0; i < 3; i++)
        {
            runner.Step();
            seen.Add(load.Progress);
        }
        // One stage though the budget allows none, then three, then one: the sixth and last is built in the fourth frame.
        Assert.Equal([0.15f, 0.6f, 0.75f], seen);
        Assert.Equal(["begin", "asked 1", "begin", "asked 1", "asked 2", "asked 3", "begin", "asked 1"], budget.Calls);
        budget.Calls.Clear();
        runner.Step(2);
        Assert.Equal("Big", world.ActiveScene.Name);
        Assert.Equal(["begin", "begin"], budget.Calls); // the last stage needs no asking, and nothing is asked once it is built
    }

    [Fact]
    public void Two_loads_at_once_each_move_every_frame_and_share_what_the_budget_allows()
    {
        // The count given to the budget runs across both loads. The first builds one unasked and
        // two more that are allowed; the second builds its one unasked and is then refused, so
        // four stages are built in a frame with a budget of three.
        var (world, runner) = BudgetedWorld(new FixedFrameBudget(3), stages: 6);
        var first = world.LoadSceneAsync("Big");
        var second = world.LoadSceneAsync("Big");
        runner.Step();
        // The first takes the budget's three stages; the second still builds its own one.
        Assert.Equal((0.45f, 0.15f), (first.Progress, second.Progress));
        runner.Step();
        // Six stages are now built in the first load (0.9) and two in the second (2 × 0.15 = 0.3).
        Assert.Equal((0.9f, 0.3f), (first.Progress, second.Progress));
    }
}
