namespace Strikeline.WindowTests;

public class LoadingWindowTests
{
    [Fact]
    public void The_loading_screen_hides_the_selection_screen_whole_and_the_street_under_it_is_not_drawn()
    {
        using var run = GameWindow.Run("""
            wait 5
            load LevelSelection
            wait 30
            screenshot {dir}/selection.png
            wait 1
            call MissionQuickStart.StartLevel 0
            wait 3
            screenshot {dir}/loading.png
            wait 1
            quit
            """, TimeSpan.FromMinutes(2));
        Assert.True(run.ExitCode == 0, $"the game exited with {run.ExitCode}: {run.Output}");

        var renders = System.IO.File.ReadAllLines(run.File("run.log")).Where(l => l.Contains("render: ", StringComparison.Ordinal)).ToList();
        Assert.True(renders.Count >= 2, string.Join('\n', renders));
        Assert.DoesNotContain("render: 0 mesh draws", renders[0], StringComparison.Ordinal); // the street behind the selection screen
        Assert.Contains("render: 0 mesh draws", renders[1], StringComparison.Ordinal);

        using var loading = new Picture(run.File("loading.png"));
        // The backdrop's dark blue all round the emblem, the title and the bar: nothing of the street shows through.
        Assert.True(loading.Share(0, 0, 1280, 150, IsBackdrop) > 0.999, "the street shows above the loading screen");
        Assert.True(loading.Share(0, 620, 1280, 720, IsBackdrop) > 0.999, "the street shows below the loading screen");
        Assert.True(loading.Share(0, 150, 300, 620, IsBackdrop) > 0.999, "the street shows left of the loading screen");
    }

    private static bool IsBackdrop(Raylib_cs.Color c) => c.R == 14 && c.G == 18 && c.B == 26;
}
