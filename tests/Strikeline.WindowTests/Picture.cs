using Raylib_cs;

namespace Strikeline.WindowTests;

/// <summary>A screenshot read back for checking: colours at points and in regions.</summary>
internal sealed class Picture : IDisposable
{
    private readonly Image image;

    public Picture(string path)
    {
        Assert.True(File.Exists(path), $"no screenshot at {path}");
        image = Raylib.LoadImage(path);
        Assert.True(image.Width > 0, $"{path} is not a readable picture");
    }

    public int Width => image.Width;
    public int Height => image.Height;

    public Color At(int x, int y) => Raylib.GetImageColor(image, x, y);

    /// <summary>How many distinct colours a grid of samples finds: a blank frame has one or two.</summary>
    public int DistinctColours(int step = 16)
    {
        var seen = new HashSet<int>();
        for (int y = 0; y < Height; y += step)
            for (int x = 0; x < Width; x += step)
            {
                var c = At(x, y);
                seen.Add(c.R << 16 | c.G << 8 | c.B);
            }
        return seen.Count;
    }

    /// <summary>The share of pixels in a region that pass a test.</summary>
    public double Share(int x0, int y0, int x1, int y1, Func<Color, bool> test)
    {
        int hits = 0, all = 0;
        for (int y = y0; y < y1; y += 2)
            for (int x = x0; x < x1; x += 2)
            {
                all++;
                if (test(At(x, y))) hits++;
            }
        return (double)hits / all;
    }

    public static bool IsOrange(Color c) => c.R > 200 && c.G is > 90 and < 180 && c.B < 90;
    public static bool IsSky(Color c) => c.B > 150 && c.B > c.R + 30;

    public void Dispose() => Raylib.UnloadImage(image);
}
