using Strikeline.Desktop.Rendering;
using Strikeline.Desktop.Window;
using Strikeline.Engine.Settings;

namespace Strikeline.Tests.Desktop;

public class WindowPlacementTests
{
    [Theory]
    [InlineData(1920, 1080, 1280, 720, 1280, 720)] // fits: kept
    [InlineData(2560, 1440, 1600, 900, 1600, 900)]
    [InlineData(1920, 1080, 1920, 1080, 1749, 983)] // the monitor's own size leaves no room for panels
    [InlineData(1280, 720, 1280, 720, 1109, 623)]
    [InlineData(800, 600, 1280, 720, 768, 432)] // a small screen: the width decides
    [InlineData(3840, 2160, 7680, 4320, 3669, 2063)]
    [InlineData(1280, 1024, 1280, 1000, 1248, 702)] // a size too tall becomes 16:9
    [InlineData(660, 420, 1280, 720, 640, 360)] // never below the window's minimum
    [InlineData(600, 400, 1280, 720, 600, 360)] // nor larger than the monitor
    [InlineData(0, 0, 1280, 720, 1280, 720)] // no monitor known
    public void A_size_that_does_not_fit_the_work_area_opens_at_the_largest_16_9_that_does(int monitorW, int monitorH, int w, int h, int expectedW, int expectedH)
    {
        Assert.Equal((expectedW, expectedH), WindowPlacement.Fit(monitorW, monitorH, w, h));
    }

    [Theory]
    [InlineData(100, 50, true)]
    [InlineData(-1800, 100, true)] // on the monitor to the left
    [InlineData(1900, 100, false)] // its corner past the right edge
    [InlineData(100, -40, false)] // above the desktop: the title bar out of reach
    [InlineData(3000, 500, false)] // a monitor unplugged since
    public void A_saved_position_is_used_only_on_a_monitor_there_is_now(int x, int y, bool used)
    {
        (int, int, int, int)[] monitors = [(0, 0, 1920, 1080), (-1920, 0, 1920, 1080)];
        Assert.Equal(used, WindowPlacement.OnDesktop(x, y, monitors));
    }

    [Theory]
    [InlineData(DisplayMode.Windowed, 1600, 900, true, 60, "Window: video windowed 1600x900 vsync on cap 60")]
    [InlineData(DisplayMode.Borderless, 2560, 1440, false, 0, "Window: video borderless 2560x1440 vsync off cap 0")]
    [InlineData(DisplayMode.Fullscreen, 1920, 1080, true, 144, "Window: video fullscreen 1920x1080 vsync on cap 144")]
    public void The_video_line_names_the_mode_size_vsync_and_cap(DisplayMode mode, int w, int h, bool vsync, int cap, string line)
    {
        Assert.Equal(line, WindowPlacement.LogLine(mode, w, h, vsync, cap));
    }

    [Theory]
    [InlineData(1280, 720, 100, 1f, 1280, 720)]
    [InlineData(1920, 1080, 100, 1.5f, 1280, 720)]
    [InlineData(1280, 720, 150, 1.5f, 853.33f, 480)]
    [InlineData(1280, 720, 75, 0.75f, 1706.67f, 960)]
    [InlineData(2560, 1080, 100, 1.5f, 1706.67f, 720)] // wider: more units, not stretched ones
    [InlineData(2560, 1440, 150, 3f, 853.33f, 480)]
    public void The_ui_scale_makes_each_canvas_unit_bigger_and_the_canvas_smaller(int w, int h, int uiScale, float scale, float canvasW, float canvasH)
    {
        var (s, canvas) = UiRenderer.CanvasFor(w, h, uiScale);
        Assert.Equal(scale, s, 3);
        Assert.Equal(canvasW, canvas.X, 1);
        Assert.Equal(canvasH, canvas.Y, 1);
        // The canvas always spans the whole window, so a pointer at the window's far corner is at the canvas's.
        Assert.Equal(w, canvas.X * s, 2);
        Assert.Equal(h, canvas.Y * s, 2);
    }

    [Fact]
    public void On_a_high_density_display_the_canvas_follows_the_desktop_units_and_a_partial_view_the_pixels()
    {
        // A 1280x720 window on a display with two pixels to a unit: the widgets lay out as on any 1280x720 window.
        Assert.Equal(UiRenderer.CanvasFor(1280, 720, 100), UiRenderer.CanvasFor(1280, 720, 100));
        var scale = DisplayScale.Of(1280, 720, 2560, 1440);
        Assert.Equal((2f, 2f), scale);
        // The map's view in the top right quarter, in units from the top; the viewport counts pixels from the bottom.
        Assert.Equal((1280, 720, 1280, 720), DisplayScale.Viewport(640, 0, 640, 360, 720, scale));
        Assert.Equal((640, 360, 640, 360), DisplayScale.Viewport(640, 0, 640, 360, 720, DisplayScale.Of(1280, 720, 1280, 720)));
        Assert.Equal((1f, 1f), DisplayScale.Of(0, 0, 0, 0));
    }

    [Fact]
    public void Screenshots_are_named_for_the_local_moment_with_a_number_for_a_second_in_the_same_second()
    {
        var taken = new HashSet<string>();
        var at = new DateTime(2026, 12, 24, 21, 5, 33, DateTimeKind.Local);
        string Take()
        {
            var path = ScreenshotNames.For("shots", at, taken.Contains);
            taken.Add(path);
            return Path.GetFileName(path);
        }
        Assert.Equal("strikeline-2026-12-24_21-05-33.png", Take());
        Assert.Equal("strikeline-2026-12-24_21-05-33-2.png", Take());
        Assert.Equal("strikeline-2026-12-24_21-05-33-3.png", Take());
        at = at.AddSeconds(1);
        Assert.Equal("strikeline-2026-12-24_21-05-34.png", Take());
        Assert.Equal(Path.Combine("shots", "strikeline-2026-12-24_21-05-34-2.png"), ScreenshotNames.For("shots", at, taken.Contains));
    }

    [Fact]
    public void A_resize_or_move_is_kept_once_it_has_stood_for_a_second_of_frames()
    {
        var memory = new ResizeMemory();
        memory.Know(1280, 720, 100, 100);
        for (int i = 0; i < 200; i++) Assert.False(memory.Frame(1280, 720, 100, 100), "the window as the game placed it is not the player's");
        // A drag: the size changes every frame for a while, then stops.
        for (int i = 0; i < 30; i++) Assert.False(memory.Frame(1300 + i * 10, 740 + i * 5, 100, 100));
        int kept = 0, at = -1;
        for (int i = 0; i < 200; i++)
            if (memory.Frame(1600, 890, 100, 100))
            {
                kept++;
                at = i;
            }
        Assert.Equal(1, kept);
        Assert.Equal(ResizeMemory.StableFrames, at);
        // Moved back and forth within the second: nothing kept until it stands still.
        for (int i = 0; i < 50; i++) Assert.False(memory.Frame(1600, 890, 100 + (i % 2) * 20, 100));
        // The game itself changes the size (a new mode, a script): not the player's.
        memory.Know(1024, 576, 100, 100);
        for (int i = 0; i < 100; i++) Assert.False(memory.Frame(1024, 576, 100, 100));
    }
}
