/*
 * Runs the game once from a timed script and judges it by the two screenshots it leaves, one of
 * the splash and one of the menu. Checks use shares of matching pixels in fixed rectangles, so
 * they hold only for a 1280x720 picture.
 */
namespace Strikeline.WindowTests;

public class WindowTests
{
    [Fact]
    public void The_window_draws_the_splash_filling_its_bar_then_the_menu_over_the_city()
    {
        using var run = GameWindow.Run("""
            wait 40
            screenshot {dir}/splash.png
            wait 110
            screenshot {dir}/menu.png
            wait 2
            quit
            """, TimeSpan.FromMinutes(2));
        // Checked before the pictures are opened, so a failed run reports its own output.
        Assert.True(run.ExitCode == 0, $"the game exited with {run.ExitCode}: {run.Output}");

        using (var splash = new Picture(run.File("splash.png")))
        {
            Assert.Equal((1280, 720), (splash.Width, splash.Height));
            Assert.True(splash.DistinctColours() > 20, "the splash looks blank");
            // About 40% of the bar (640 wide, centred, its bottom edge 90 px above the screen's) is orange, the rest dark.
            Assert.True(splash.Share(330, 614, 520, 624, Picture.IsOrange) > 0.8, "the filled part of the bar is not orange");
            // The bar spans x 320 to 960, so 40% ends near x 576; this strip starts at 720, or
            // 62.5%.
            Assert.True(splash.Share(720, 614, 940, 624, Picture.IsOrange) < 0.05, "the bar is fuller than forty frames allow");
            Assert.True(splash.Share(420, 390, 860, 450, c => c.R > 200 && c.G > 200 && c.B > 200) > 0.1, "the title is missing");
        }
        using (var menu = new Picture(run.File("menu.png")))
        {
            Assert.True(menu.DistinctColours() > 100, "the menu's 3D view looks empty");
            Assert.True(menu.Share(700, 120, 900, 200, Picture.IsSky) > 0.5, "no sky above the street");
            Assert.True(menu.Share(140, 350, 440, 410, Picture.IsOrange) > 0.6, "the Play button is missing");
        }
    }
}
