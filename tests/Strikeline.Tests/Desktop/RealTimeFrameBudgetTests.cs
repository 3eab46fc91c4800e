using Strikeline.Desktop.Window;
using Strikeline.Engine;
using Strikeline.Engine.Hosting;
using Strikeline.Engine.Scenes;

namespace Strikeline.Tests.Desktop;

public class RealTimeFrameBudgetTests
{
    /// <summary>A clock in milliseconds that each stage of the scene moves on by its own cost.</summary>
    private sealed class FakeClock
    {
        public long Now { get; set; }
    }

    [Fact]
    public void Stages_are_built_while_the_frame_has_time_left_and_each_frame_starts_afresh()
    {
        var clock = new FakeClock();
        var budget = new RealTimeFrameBudget(10, () => clock.Now, ticksPerSecond: 1000);
        var world = new World(new WorldOptions { FrameBudget = budget });
        world.AddToBuildList(new SceneDefinition("Start", _ => { }));
        // Stage costs in milliseconds: the first frame fits 4 + 4 + 4 (the third starts at 8 ms), the next 30 alone, then 1 + 1.
        int[] costs = [4, 4, 4, 30, 1, 1];
        world.AddToBuildList(new SceneDefinition("Big", [.. costs.Select(c => (Action<Scene>)(_ => clock.Now += c))]));
        world.LoadScene("Start");
        var runner = new HeadlessRunner(world);
        runner.Step();

        var load = world.LoadSceneAsync("Big");
        var seen = new List<float>();
        for (int i = 0; i < 3; i++)
        {
            clock.Now += 7; // the rest of the frame: input, drawing, waiting for the screen
            runner.Step();
            seen.Add(load.Progress);
        }
        Assert.Equal([0.45f, 0.6f, 0.9f], seen);
    }

    [Fact]
    public void A_budget_of_nothing_still_lets_every_load_move_a_stage_a_frame()
    {
        var clock = new FakeClock();
        var world = new World(new WorldOptions { FrameBudget = new RealTimeFrameBudget(0, () => clock.Now, ticksPerSecond: 1000) });
        world.AddToBuildList(new SceneDefinition("Start", _ => { }));
        world.AddToBuildList(new SceneDefinition("Big", _ => { }, _ => { }, _ => { }));
        world.LoadScene("Start");
        var runner = new HeadlessRunner(world);
        runner.Step();
        var load = world.LoadSceneAsync("Big");
        runner.Step();
        Assert.Equal(0.3f, load.Progress);
    }
}
