using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Strikeline.Desktop.Rendering;

namespace Strikeline.Bench;

/// <summary>
/// How long the window's two UI fonts take to load with the glyph set they use now against the plain
/// ASCII set they used to have. Runs in a child with a hidden window on an off-screen display, since the
/// atlas goes to the graphics card.
/// </summary>
internal static class FontLoadBench
{
    public const string Switch = "--fonts";
    public const string ChildSwitch = "--fonts-child";
    private const string ResultPrefix = "fonts ";
    private const int Rounds = 7;

    private static readonly string[] Files =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
    ];

    public static int Run()
    {
        using var display = VirtualDisplay.TryStart(out var problem);
        if (display is null)
        {
            Console.WriteLine("Font load skipped: " + problem);
            return 0;
        }
        string result = BenchChild.Run([ChildSwitch], display, null, TimeSpan.FromMinutes(3), ResultPrefix, "The font load run");
        var f = result.Split(' ').Select(p => double.Parse(p, CultureInfo.InvariantCulture)).ToArray();
        Console.WriteLine($"Font load, both UI fonts at 64 px, median of {Rounds} rounds after a warm one:");
        Console.WriteLine($"  ASCII only ({f[0]:F0} code points):   {f[1],8:F1} ms");
        Console.WriteLine($"  glyph set ({f[2]:F0} code points):    {f[3],8:F1} ms   ({f[3] - f[1]:+0.0;-0.0} ms, x{f[3] / f[1]:F2})");
        return 0;
    }

    public static int RunInWindow()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(320, 200, "font bench");
        int[] ascii = [.. Enumerable.Range(0x20, 0x7F - 0x20)];
        int[] set = [.. GlyphSet.CodePoints];
        Time(ascii);
        Time(set);
        double asciiMs = Median(ascii), setMs = Median(set);
        Raylib.CloseWindow();
        Console.WriteLine(ResultPrefix + string.Join(' ', new double[] { ascii.Length, asciiMs, set.Length, setMs }.Select(v => v.ToString("F3", CultureInfo.InvariantCulture))));
        return 0;
    }

    private static double Median(int[] codePoints)
    {
        var times = Enumerable.Range(0, Rounds).Select(_ => Time(codePoints)).Order().ToArray();
        return times[Rounds / 2];
    }

    /// <summary>Loads both fonts as the window does (atlas, mipmaps, filter), then lets them go.</summary>
    private static double Time(int[] codePoints)
    {
        var watch = Stopwatch.StartNew();
        var fonts = new List<Font>();
        foreach (var file in Files)
        {
            var font = Raylib.LoadFontEx(file, 64, codePoints, codePoints.Length);
            Raylib.GenTextureMipmaps(ref font.Texture);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            fonts.Add(font);
        }
        double ms = watch.Elapsed.TotalMilliseconds;
        foreach (var font in fonts) Raylib.UnloadFont(font);
        return ms;
    }
}
