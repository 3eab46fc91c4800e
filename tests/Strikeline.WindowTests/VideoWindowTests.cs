namespace Strikeline.WindowTests;

public class VideoWindowTests
{
    private static string[] LogLines(WindowRun run) => System.IO.File.ReadAllLines(run.File("run.log"));

    private static string[] VideoLines(WindowRun run) => [.. LogLines(run).Where(l => l.Contains("Window: video ", StringComparison.Ordinal)).Select(l => l[l.IndexOf("Window: video ", StringComparison.Ordinal)..])];

    [Fact]
    public void A_new_size_in_the_settings_resizes_the_window_in_the_next_frames_and_says_so_once()
    {
        using var run = GameWindow.Run("""
            wait 5
            setting video.width 1024
            setting video.height 576
            wait 10
            screenshot {dir}/small.png
            wait 2
            quit
            """, TimeSpan.FromMinutes(2));
        Assert.True(run.ExitCode == 0, $"the game exited with {run.ExitCode}: {run.Output}");
        Assert.Equal(["Window: video windowed 1280x720 vsync on cap 60", "Window: video windowed 1024x576 vsync on cap 60"], VideoLines(run));
        using var shot = new Picture(run.File("small.png"));
        Assert.Equal((1024, 576), (shot.Width, shot.Height));
        Assert.True(shot.DistinctColours() > 50, "the resized window draws nothing");
    }

    [Fact]
    public void Safe_mode_opens_windowed_at_1280x720_whatever_the_saved_file_says()
    {
        var config = Directory.CreateTempSubdirectory("strikeline-safe-config").FullName;
        try
        {
            System.IO.File.WriteAllText(Path.Combine(config, "settings.json"),
                """{ "version": 1, "video": { "displayMode": "fullscreen", "width": 3840, "height": 2160, "vsync": false, "frameCap": 0 } }""");
            using var run = GameWindow.Run("""
                wait 10
                screenshot {dir}/safe.png
                wait 2
                quit
                """, TimeSpan.FromMinutes(2), "--config-dir", config, "--safe-mode");
            Assert.True(run.ExitCode == 0, $"the game exited with {run.ExitCode}: {run.Output}");
            Assert.Equal(["Window: video windowed 1280x720 vsync on cap 60"], VideoLines(run));
            using var shot = new Picture(run.File("safe.png"));
            Assert.Equal((1280, 720), (shot.Width, shot.Height));
            Assert.Contains("fullscreen", System.IO.File.ReadAllText(Path.Combine(config, "settings.json")), StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(config, recursive: true);
        }
    }

    /// <summary>The same frame of the menu, drawn with the settings the lines before it set.</summary>
    private static WindowRun MenuFrame(string settings) => GameWindow.Run(settings + """

        wait 160
        screenshot {dir}/menu.png
        wait 2
        quit
        """, TimeSpan.FromMinutes(2));

    [Fact]
    public void Brightness_darkens_and_lightens_the_city_but_not_the_menu_and_100_is_the_picture_as_made()
    {
        using var plain = MenuFrame("wait 3");
        using var dark = MenuFrame("setting video.brightness 50\nwait 3");
        using var bright = MenuFrame("setting video.brightness 150\nwait 3");
        using var back = MenuFrame("setting video.brightness 150\nwait 3\nsetting video.brightness 100");
        foreach (var run in new[] { plain, dark, bright, back })
            Assert.True(run.ExitCode == 0, $"the game exited with {run.ExitCode}: {run.Output}");
        using var p = new Picture(plain.File("menu.png"));
        using var d = new Picture(dark.File("menu.png"));
        using var b = new Picture(bright.File("menu.png"));
        using var r = new Picture(back.File("menu.png"));

        static double Lum(Picture pic, int x0, int y0, int x1, int y1)
        {
            double sum = 0;
            int n = 0;
            for (int y = y0; y < y1; y += 4)
                for (int x = x0; x < x1; x += 4)
                {
                    var c = pic.At(x, y);
                    sum += c.R + c.G + c.B;
                    n++;
                }
            return sum / n;
        }
        // The sky above the street, and the Play button drawn over it all.
        double sky = Lum(p, 700, 120, 900, 200);
        Assert.InRange(Lum(d, 700, 120, 900, 200) / sky, 0.45, 0.55);
        Assert.True(Lum(b, 700, 120, 900, 200) > sky * 1.15, "brightness 150 did not lighten the sky");
        Assert.InRange(Lum(d, 140, 350, 440, 410), Lum(p, 140, 350, 440, 410) - 2, Lum(p, 140, 350, 440, 410) + 2);

        int differing = 0;
        for (int y = 0; y < p.Height; y += 3)
            for (int x = 0; x < p.Width; x += 3)
                if (!p.At(x, y).Equals(r.At(x, y))) differing++;
        Assert.True(differing == 0, $"back at 100 the picture differs from the one as made in {differing} samples");
    }

    [Theory]
    [InlineData("fps", false)]
    [InlineData("graph", true)]
    public void The_fps_counter_shows_at_the_top_left_over_the_menu(string mode, bool graph)
    {
        using var plain = MenuFrame("wait 3");
        using var counted = MenuFrame("setting video.fpsCounter " + mode + "\nwait 3");
        Assert.True(counted.ExitCode == 0, $"the game exited with {counted.ExitCode}: {counted.Output}");
        using var p = new Picture(plain.File("menu.png"));
        using var c = new Picture(counted.File("menu.png"));
        static bool White(Raylib_cs.Color k) => k.R > 200 && k.G > 200 && k.B > 200;
        static bool Dark(Raylib_cs.Color k) => k.R + k.G + k.B < 150;
        Assert.True(c.Share(2, 2, 60, 26, White) > 0.05, "no white figures at the top left");
        Assert.True(c.Share(0, 0, 60, 28, Dark) > p.Share(0, 0, 60, 28, Dark) + 0.3, "no dark box behind the figures");
        // The graph under the figures: its dark box and its bars (as tall as the real frames took, so not measured)
        // both cover the menu there.
        int changed = 0, all = 0;
        for (int y = 44; y < 80; y += 2)
            for (int x = 6; x < 240; x += 2, all++)
            {
                var a = p.At(x, y);
                var b = c.At(x, y);
                if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 60) changed++;
            }
        Assert.Equal(graph, changed > all * 0.6);
    }
}
