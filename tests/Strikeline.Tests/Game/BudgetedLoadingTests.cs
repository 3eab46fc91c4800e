/*
 * Checks that a level load spread over several frames takes as many frames as its budget demands.
 * Switching on the loading object starts the load at once, and the test then steps the game until
 * the active scene becomes GamePlay. Each step compares the bar with the progress read just before
 * it, and the log must hold one progress line for each frame but the last.
 */
using Strikeline.Engine.Time;
using Strikeline.Engine.Ui;
using Strikeline.Game.Menus;
using Strikeline.Game.Mission;
using Strikeline.Game.Scenes;

namespace Strikeline.Tests.Game;

public class BudgetedLoadingTests
{
    public static TheoryData<int> StagesPerFrame => [1, 4, 13, 100];

    [Theory]
    [MemberData(nameof(StagesPerFrame))]
    public void The_level_arrives_as_many_frames_after_the_loading_screen_as_the_budget_needs_and_the_screen_behaves_the_same(int stagesPerFrame)
    {
        var game = new TestGame(firstScene: "LevelSelection", frameBudget: new FixedFrameBudget(stagesPerFrame));
        game.Step();
        var loading = game.World.ActiveScene.FindAny("Loading")!;
        var bar = game.World.ActiveScene.FindAny("LoadingBar")!.GetComponent<UiImage>()!;
        loading.SetActive(true);
        Assert.Equal(["LoadLevelAsync:", "SceneLoading:GamePlay"], game.Lines.Lines.TakeLast(2));

        // Taken from the builder so the expected count follows the definition. The division below
        // rounds up: 10 stages at 4 per frame would need (10 + 3) / 4 = 3 frames, plus 1 to enter,
        // so 4.
        int stages = GamePlaySceneBuilder.Definition.Stages.Count;
        var operation = LoadingScene.sceneLoadingOperation!;
        int frames = 0;
        while (game.SceneName != "GamePlay" && frames < 60)
        {
            // The screen shows the progress as it stood when its frame step ran, before the load moved on.
            float seen = operation.Progress;
            game.Step();
            frames++;
            // From 0.9 on the bar must read full. The last frame is skipped because the loading
            // screen is no longer the active scene.
            if (game.SceneName != "GamePlay") Assert.Equal(seen >= 0.9f ? 1f : seen, bar.FillAmount);
        }
        // The stages' frames, then the frame the level is let in.
        Assert.Equal((stages + stagesPerFrame - 1) / stagesPerFrame + 1, frames);
        Assert.True(operation.IsDone);
        var progress = game.Lines.Lines.Where(l => l.StartsWith("SceneLoadingProgress:", StringComparison.Ordinal)).ToList();
        Assert.Equal(frames - 1, progress.Count);
        Assert.Equal("SceneLoadingProgress:0", progress[0]);
        Assert.NotNull(game.World.FindBehaviour<LevelRig>());
    }
}
