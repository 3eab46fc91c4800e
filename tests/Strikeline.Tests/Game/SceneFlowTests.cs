/*
 * Drives the game from scene to scene frame by frame and checks the splash bar, the loading
 * screen, the setup at first launch, the play button and a long run of the scenes in the build
 * list. The tests build their own TestGame, step it, then read the scene name, the objects, the
 * log lines and the preferences. A scene change takes effect in a later step than the one that
 * asks for it, so a step comes before a look at the new scene. The loading tests also read the
 * static operation of LoadingScene, which a further load replaces.
 */
using Strikeline.Engine.Ui;
using Strikeline.Game.Menus;

namespace Strikeline.Tests.Game;

public class SceneFlowTests
{
    [Fact]
    public void The_splash_bar_rises_a_hundredth_a_frame_and_the_menu_is_asked_for_on_the_ninety_first()
    {
        var game = new TestGame();
        // Looks the bar up again at each call, so it works only while the splash scene is there.
        var bar = () => game.World.Find("LoadingBar")!.GetComponent<UiImage>()!.FillAmount;
        var fills = new List<float>();
        for (int frame = 1; frame <= 90; frame++)
        {
            game.Step();
            fills.Add(bar());
        }
        Assert.Equal(0.01f, fills[0], 5);
        Assert.Equal(0.50f, fills[49], 4);
        // The upper bound is strict: after ninety steps the bar is still short of 0.9, which
        // leaves the request to the next frame.
        Assert.True(fills[89] is > 0.89f and < 0.9f, $"frame 90 shows {fills[89]}");
        for (int i = 1; i < fills.Count; i++) Assert.Equal(0.01f, fills[i] - fills[i - 1], 4);
        Assert.Equal("Splash", game.SceneName);

        game.Step(); // frame 91: the threshold is passed, the bar is full and the menu requested
        Assert.Equal(1f, bar());
        // Asking does not change the scene at once: the splash is still active after frame 91, and
        // the menu arrives with frame 92.
        Assert.Equal("Splash", game.SceneName);
        game.Step();
        Assert.Equal("MainMenu", game.SceneName);
    }

    [Fact]
    public void A_loading_screen_set_to_the_level_scene_logs_its_steps_and_shows_the_progress_until_the_scene_arrives()
    {
        var game = new TestGame(firstScene: "LevelSelection");
        game.Step();
        var loading = game.World.ActiveScene.FindAny("Loading")!;
        var screen = loading.GetComponent<LoadingScene>()!;
        var bar = game.World.ActiveScene.FindAny("LoadingBar")!.GetComponent<UiImage>()!;
        loading.SetActive(true);
        // No step comes between: activating the object must by itself start the load and log both
        // lines.
        Assert.Equal(["LoadLevelAsync:", "SceneLoading:GamePlay"], game.Lines.Lines.TakeLast(2));
        var operation = LoadingScene.sceneLoadingOperation!;
        Assert.True(operation.AllowSceneActivation); // allowed from the very start of the load

        var bars = new List<(float Progress, float Bar, bool IsLoad)>();
        int guard = 0;
        // The guard ends the loop after 60 frames if the scene does not arrive, so the test fails
        // at the next check instead of hanging.
        while (game.SceneName != "GamePlay" && guard++ < 60)
        {
            // The screen reads the progress in its frame step; the load moves on later in the same frame.
            float seen = operation.Progress;
            game.Step();
            // The frame in which the level arrives is not recorded, since the bar then belongs to
            // the scene left behind. The count of log lines below relies on this.
            if (game.SceneName != "GamePlay") bars.Add((seen, bar.FillAmount, screen.isLoad));
        }
        Assert.Equal("GamePlay", game.SceneName);
        // Below 0.9 the bar shows the progress as it is, and from there on it is full: 0.45 gives
        // 0.45, while 0.9 gives 1 and sets isLoad.
        Assert.All(bars, b => Assert.Equal(b.Progress >= 0.9f ? 1f : b.Progress, b.Bar));
        Assert.All(bars, b => Assert.Equal(b.Progress >= 0.9f, b.IsLoad));
        // Gives the two checks above something to prove: they would also pass on an empty list, or
        // on a load that jumped straight from 0 to 0.9.
        Assert.Contains(bars, b => b.Progress is > 0f and < 0.9f);
        var progressLines = game.Lines.Lines.Where(l => l.StartsWith("SceneLoadingProgress:", StringComparison.Ordinal)).ToList();
        Assert.Equal(bars.Count, progressLines.Count);
        Assert.Equal("SceneLoadingProgress:0", progressLines[0]);
    }

    [Fact]
    public void Calling_LoadScene_while_a_load_runs_starts_another_and_the_shared_handle_follows_it()
    {
        var game = new TestGame(firstScene: "LevelSelection");
        game.Step();
        var loading = game.World.ActiveScene.FindAny("Loading")!;
        loading.SetActive(true);
        // Kept before the second call, because LoadScene puts its new operation in the same static
        // member.
        var first = LoadingScene.sceneLoadingOperation;
        loading.GetComponent<LoadingScene>()!.LoadScene();
        Assert.NotSame(first, LoadingScene.sceneLoadingOperation);
        Assert.True(new Strikeline.Engine.Hosting.HeadlessRunner(game.World).RunUntil(() => game.SceneName == "GamePlay", 60));
    }

    [Fact]
    public void The_first_main_menu_sets_up_a_new_player_and_a_second_launch_changes_nothing()
    {
        var game = new TestGame(firstScene: "MainMenu");
        game.Step();
        // Twenty lines in a fixed order with nothing between them: the heading, then levels 2 to
        // 20. Level 1 starts open and has no line here.
        string[] expectedLog = ["First Time Level", .. Enumerable.Range(2, 19).Select(n => $"Level{n}Locked:True")];
        Assert.Equal(expectedLog, game.Lines.Lines.SkipWhile(l => l != "First Time Level").Take(20));
        Assert.Equal(1, game.Prefs.GetInt("isFirstTime"));
        Assert.Equal(1, game.Prefs.GetInt("unlockLevel_0"));
        Assert.True(game.Prefs.HasKey("FAILCOUNTER") && game.Prefs.HasKey("SUCCESSCOUNTER"));
        Assert.Equal(0, game.Prefs.GetInt("Level1Locked"));
        // A value of 0 alone does not show that the key was written, so its presence is checked
        // too.
        Assert.True(game.Prefs.HasKey("Level1Locked"));
        for (int n = 2; n <= 20; n++) Assert.Equal(1, game.Prefs.GetInt($"Level{n}Locked"));
        Assert.False(game.Prefs.HasKey("Level21Locked"));

        game.Prefs.SetInt("Level2Locked", 0); // won level 1 since
        // Sharing the store makes this a second launch by the same player. Another setup would
        // write 1 for level 2, so the 0 that stays shows it was skipped.
        var second = new TestGame(firstScene: "MainMenu", prefs: game.Prefs);
        second.Step();
        Assert.DoesNotContain("First Time Level", second.Lines.Lines);
        Assert.Equal(0, second.Prefs.GetInt("Level2Locked"));
    }

    [Fact]
    public void Play_in_the_main_menu_opens_the_mission_list_and_the_menu_object_survives()
    {
        var game = new TestGame(firstScene: "MainMenu");
        game.Step();
        // With the clock stopped, the click and the scene change have to work without any game
        // time passing.
        game.World.Clock.TimeScale = 0f;
        var play = game.World.Find("PlayBtn")!.GetComponent<UiButton>()!;
        Assert.True(play.Click());
        game.Step();
        Assert.Equal("LevelSelection", game.SceneName);
        Assert.NotNull(game.World.Find("MenuController"));

        game.World.LoadScene("MainMenu");
        game.Step();
        Assert.Equal(1f, game.World.Clock.TimeScale); // a menu always runs at normal speed
    }

    [Fact]
    public void Every_scene_of_the_build_list_runs_three_hundred_frames_without_an_error()
    {
        foreach (var name in SceneNames.BuildOrder)
        {
            var game = new TestGame(firstScene: name);
            // The splash moves on to the menu at frame 92, so it gets only 80 frames; with 300 the
            // check of the scene name would fail.
            game.Step(name == SceneNames.Splash ? 80 : 300);
            Assert.Equal(name, game.SceneName);
            Assert.DoesNotContain(game.Lines.Lines, l => l.Contains("error", StringComparison.OrdinalIgnoreCase) || l.Contains("exception", StringComparison.OrdinalIgnoreCase));
        }
    }
}
