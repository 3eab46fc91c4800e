using System.Globalization;
using System.Text.RegularExpressions;
using Strikeline.Desktop.Input;

namespace Strikeline.WindowTests;

public partial class LevelWindowTests
{
    /// <summary>Where the level's HUD puts the minimap on the 1280x720 canvas: the top-right corner, 24 in from the edges.</summary>
    private const int MapLeft = 1280 - 24 - 230, MapTop = 24, MapSide = 230;

    [GeneratedRegex(@"render: (\d+) mesh draws \((\d+) merged of (\d+), (\d+) groups, (\d+) over the world; (\d+) single renderers\)")]
    private static partial Regex RenderLine();

    [Fact]
    public void The_level_draws_street_and_sky_with_the_minimap_in_its_corner_in_few_draws()
    {
        using var run = GameWindow.Run("""
            set LevelManager.Instance.levelNumber 12
            load GamePlay
            wait 60
            screenshot {dir}/level.png
            wait 2
            quit
            """, TimeSpan.FromMinutes(2));
        Assert.True(run.ExitCode == 0, $"the game exited with {run.ExitCode}: {run.Output}");

        var stats = RenderLine().Match(run.Log);
        Assert.True(stats.Success, "no render line after the screenshot: " + run.Log);
        int draws = Number(stats, 1), merged = Number(stats, 2), batches = Number(stats, 3), overlay = Number(stats, 5);
        Assert.True(draws <= 300, $"{draws} mesh draws in one frame of the level");
        Assert.True(merged > 0 && batches > 0, "the level's static scenery was not merged");
        Assert.True(overlay > 0, "the weapon in hand was not drawn over the world");
        Assert.Contains("Window: mouse captured", run.Log, StringComparison.Ordinal);

        using var level = new Picture(run.File("level.png"));
        Assert.Equal((1280, 720), (level.Width, level.Height));
        Assert.True(level.DistinctColours() > 150, "the level looks blank");
        // The player stands in the open: sky in the upper part of the view, ground along the bottom (left of the weapon).
        Assert.True(level.Share(0, 130, 1000, 330, Picture.IsSky) > 0.08, "no sky above the level");
        Assert.True(level.Share(0, 600, 700, 710, IsGround) > 0.5, "no ground under the player");

        // The minimap: a light frame, the dark ground and light roofs of the baked map inside, the player's arrow in the middle.
        Assert.True(level.Share(MapLeft, MapTop + 20, MapLeft + 3, MapTop + MapSide - 20, IsFrame) > 0.8, "no frame around the minimap");
        int inside = MapLeft + 6, top = MapTop + 6, right = MapLeft + MapSide - 6, bottom = MapTop + MapSide - 6;
        Assert.True(level.Share(inside, top, right, bottom, c => c.R < 80 && c.G < 85 && c.B < 95) > 0.15, "no ground on the minimap");
        Assert.True(level.Share(inside, top, right, bottom, c => c.R > 150 && c.G > 150 && c.B > 145) > 0.03, "no buildings on the minimap");
        int mx = MapLeft + MapSide / 2, my = MapTop + MapSide / 2;
        Assert.True(level.Share(mx - 14, my - 14, mx + 14, my + 14, c => c.B > 200 && c.G > 150 && c.R < 150) > 0.02, "no player arrow in the middle of the minimap");
    }

    /// <summary>
    /// Frames of facts (was the cursor held, does the game want it, did the wish start this frame, is the
    /// window focused, was there a click into it) and whether the window holds the cursor after them.
    /// </summary>
    public static TheoryData<string, bool, bool, bool, bool, bool, bool> CursorCases => new()
    {
        { "the game starts wanting it", false, true, true, true, false, true },
        { "the game keeps wanting it", true, true, false, true, false, true },
        { "the game stops wanting it (a dialog, the console)", true, false, false, true, false, false },
        { "the window loses focus", true, true, false, false, false, false },
        { "back in the window, before any click", false, true, false, true, false, false },
        { "a click into the window while the game wants it", false, true, false, true, true, true },
        { "a click on a menu that does not want it", false, false, false, true, true, false },
        { "the wish starts while another window has focus", false, true, true, false, false, false },
    };

    [Theory]
    [MemberData(nameof(CursorCases))]
    public void The_window_holds_the_cursor_only_while_the_game_wants_it_and_takes_it_back_on_a_click(
        string why, bool captured, bool wanted, bool started, bool focused, bool clicked, bool expected) =>
        Assert.True(CursorPolicy.Next(captured, wanted, started, focused, clicked) == expected, why);

    private static int Number(Match m, int group) => int.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture);

    /// <summary>Earth, sand, concrete or asphalt: never blue like the sky, never strongly coloured.</summary>
    private static bool IsGround(Raylib_cs.Color c) => c.R >= c.B && c.R - c.B < 90 && c.R is > 30 and < 230;

    private static bool IsFrame(Raylib_cs.Color c) => c.R > 190 && c.G > 195 && c.B > 200;
}
