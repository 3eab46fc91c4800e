namespace Strikeline.WindowTests;

public sealed class LooksWindowTests
{
    /// <summary>Where the level's HUD puts the minimap on the 1280x720 canvas.</summary>
    private const int MapLeft = 1280 - 24 - 230, MapTop = 24, MapSide = 230;

    [Fact]
    public void The_crosshair_takes_the_chosen_colour_at_the_screen_centre_and_the_minimap_the_colour_safe_shapes()
    {
        using var run = GameWindow.Run("""
            set LevelManager.Instance.levelNumber 12
            load GamePlay
            wait 60
            screenshot {dir}/before.png
            wait 2
            setting gameplay.crosshairColour #FF00FF
            setting gameplay.crosshair dot
            setting accessibility.colourSafeMarkers true
            wait 2
            screenshot {dir}/after.png
            wait 2
            quit
            """, TimeSpan.FromMinutes(2));
        Assert.True(run.ExitCode == 0, $"the game exited with {run.ExitCode}: {run.Output}");

        using var before = new Picture(run.File("before.png"));
        using var after = new Picture(run.File("after.png"));
        static bool Magenta(Raylib_cs.Color c) => c.R > 200 && c.B > 200 && c.G < 90;
        static bool Dark(Raylib_cs.Color c) => c.R < 60 && c.G < 60 && c.B < 60;
        int cx = 640, cy = 360;
        Assert.Equal(0, before.Share(cx - 20, cy - 20, cx + 20, cy + 20, Magenta));
        // The dot sits on the centre with its dark edge round it.
        Assert.True(Magenta(after.At(cx, cy)), $"the centre is {after.At(cx, cy)}");
        Assert.True(after.Share(cx - 4, cy - 4, cx + 4, cy + 4, Dark) > 0.1, "no dark edge round the dot");
        // The cross's bars are gone with the dot style.
        Assert.Equal(0, after.Share(cx - 30, cy - 3, cx - 8, cy + 3, Magenta));

        // The player's marker turns from the light blue arrow to the colour-safe sky blue one, the same in the middle of the map.
        int mx = MapLeft + MapSide / 2, my = MapTop + MapSide / 2;
        static bool SafeBlue(Raylib_cs.Color c) => Math.Abs(c.R - 86) < 12 && Math.Abs(c.G - 180) < 12 && Math.Abs(c.B - 233) < 12;
        Assert.True(after.Share(mx - 14, my - 14, mx + 14, my + 14, SafeBlue) > 0.02, "no colour-safe player arrow on the minimap");
        Assert.True(before.Share(mx - 14, my - 14, mx + 14, my + 14, SafeBlue) < 0.005, "the usual arrow already had the safe colour");
    }
}
