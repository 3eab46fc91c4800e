namespace Strikeline.WindowTests;

public class OptionsWindowTests
{
    private static bool IsKeepGreen(Raylib_cs.Color c) => c.G > 160 && c.G > c.R + 50 && c.G > c.B + 40;

    /// <summary>
    /// The options screen drawn over the main menu and over the pause dialog, and a new resolution that
    /// nobody keeps going back after fifteen seconds: the window grows to it and back, as its video lines say.
    /// </summary>
    [Fact]
    public void The_screen_opens_over_the_menu_and_the_pause_dialog_and_an_unkept_resolution_goes_back()
    {
        using var run = GameWindow.Run("""
            wait 150
            call OptionsMenu.Open
            wait 3
            screenshot {dir}/menu-options.png
            wait 2
            setting video.width 1600
            setting video.height 900
            wait 3
            screenshot {dir}/confirm.png
            wait 930
            setting video.width
            setting video.height
            call OptionsMenu.Close
            load LevelSelection
            wait 3
            call MissionQuickStart.StartLevel 0
            wait 150
            key Escape
            wait 5
            call OptionsMenu.Open
            wait 3
            screenshot {dir}/pause-options.png
            wait 2
            key Escape
            wait 3
            screenshot {dir}/pause.png
            wait 2
            quit
            """, TimeSpan.FromMinutes(4));
        Assert.True(run.ExitCode == 0, $"the game exited with {run.ExitCode}: {run.Output}");
        var log = File.ReadAllLines(run.File("run.log"));
        int set = Array.IndexOf(log, "setting video.width = 1600");
        Assert.True(set >= 0, "the width was not set");
        Assert.Contains("setting video.width = 1280", log[set..]);
        Assert.Contains("setting video.height = 720", log[set..]);
        int grown = Array.IndexOf(log, "Window: video windowed 1600x900 vsync on cap 60");
        Assert.True(grown > 0, "the window never applied 1600x900");
        Assert.Contains("Window: video windowed 1280x720 vsync on cap 60", log[grown..]);

        foreach (var shot in new[] { "menu-options.png", "pause-options.png" })
        {
            using var picture = new Picture(run.File(shot));
            // The video tab, on show, is the orange one of the row of tabs; BACK is orange at the bottom right.
            Assert.True(picture.Share(160, 140, 300, 170, Picture.IsOrange) > 0.6, shot + ": no orange video tab");
            Assert.True(picture.Share(330, 140, 460, 170, Picture.IsOrange) < 0.1, shot + ": the audio tab looks chosen too");
            Assert.True(picture.Share(950, 620, 1110, 650, Picture.IsOrange) > 0.6, shot + ": no BACK button");
        }
        using (var confirm = new Picture(run.File("confirm.png")))
        {
            // The window is 1600x900 by then, and the screen is drawn a quarter larger.
            Assert.Equal((1600, 900), (confirm.Width, confirm.Height));
            Assert.True(confirm.Share(563, 513, 762, 562, IsKeepGreen) > 0.5, "no KEEP button after the change of resolution");
        }
        using (var pause = new Picture(run.File("pause.png")))
            Assert.True(pause.Share(160, 140, 300, 170, Picture.IsOrange) < 0.2, "the options screen is still up after Escape");
    }
}
