using Strikeline.Engine.Scenes;

namespace Strikeline.Tests.Engine;

public class SceneLoadingTests
{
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
    public void An_asynchronous_load_reports_progress_stage_by_stage_and_waits_at_ninety_percent_for_activation()
    {
        var fixture = WithStagedScene();
        var load = fixture.World.LoadSceneAsync("Big");
        var seen = new List<float>();
        for (int i = 0; i < 6; i++)
        {
            fixture.Step();
            seen.Add(load.Progress);
        }
        Assert.Equal([0.225f, 0.45f, 0.675f, 0.9f, 0.9f, 0.9f], seen);
        Assert.False(load.IsDone);
        Assert.Equal("Start", fixture.World.ActiveScene.Name);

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
        fixture.Step(4);
        Assert.Equal("Start", fixture.World.ActiveScene.Name);
        fixture.Step();
        Assert.Equal("Big", fixture.World.ActiveScene.Name);
    }

    [Fact]
    public void Scenes_load_by_name_and_by_build_position_and_unknown_ones_are_refused()
    {
        var fixture = WithStagedScene();
        fixture.World.LoadScene(1);
        fixture.Step();
        Assert.Equal("Big", fixture.World.ActiveScene.Name);
        Assert.Equal(1, fixture.World.ActiveScene.BuildIndex);
        Assert.Throws<ArgumentException>(() => fixture.World.LoadScene("Nowhere"));
        Assert.Throws<ArgumentOutOfRangeException>(() => fixture.World.LoadScene(7));
    }
}
