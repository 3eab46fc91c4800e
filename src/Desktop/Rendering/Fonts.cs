using Raylib_cs;
using Strikeline.Engine.Logging;

namespace Strikeline.Desktop.Rendering;

/// <summary>The UI's fonts, with the characters of <see cref="GlyphSet"/>: the desktop's DejaVu Sans when it is installed, else the built-in font.</summary>
internal sealed class Fonts : IDisposable
{
    private const int BaseSize = 64;
    private const int GlyphPadding = 4; // the library's own padding for TrueType glyphs
    private static readonly string[] RegularPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/Library/Fonts/Arial.ttf",
        "C:/Windows/Fonts/arial.ttf",
    ];
    private static readonly string[] BoldPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
        "C:/Windows/Fonts/arialbd.ttf",
    ];

    private static readonly int[] CodePoints = [.. GlyphSet.CodePoints];

    private bool ownsRegular, ownsBold;

    public Font Regular { get; private set; }
    public Font Bold { get; private set; }

    public void Init(EngineLog log)
    {
        (Regular, ownsRegular) = Load(RegularPaths, log);
        (Bold, ownsBold) = Load(BoldPaths, log);
        if (!ownsBold && ownsRegular) Bold = Regular;
    }

    private static (Font, bool) Load(string[] paths, EngineLog log)
    {
        foreach (var path in paths)
        {
            if (!File.Exists(path)) continue;
            var font = LoadWithMipmaps(path, log);
            if (font.Texture.Id == 0) continue;
            Raylib.SetTextureFilter(font.Texture, font.Texture.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
            return (font, true);
        }
        return (Raylib.GetFontDefault(), false);
    }

    /// <summary>
    /// What the library's own font loading does, except that the atlas's smaller sizes are made before it is
    /// uploaded: a software renderer compiles a program of its own the first time the card is asked to make
    /// them, and that was the longest wait before the first frame.
    /// </summary>
    private static unsafe Font LoadWithMipmaps(string path, EngineLog log)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return default;
        }
        var font = new Font { BaseSize = BaseSize, GlyphCount = CodePoints.Length, GlyphPadding = GlyphPadding };
        fixed (byte* file = data)
        fixed (int* codePoints = CodePoints)
            font.Glyphs = Raylib.LoadFontData(file, data.Length, BaseSize, codePoints, CodePoints.Length, FontType.Default);
        if (font.Glyphs == null) return default;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(font.Glyphs, &recs, font.GlyphCount, BaseSize, GlyphPadding, 0);
        font.Recs = recs;
        // As the library does: each glyph's own image is cut from the atlas, for drawing text into images.
        for (int i = 0; i < font.GlyphCount; i++)
        {
            Raylib.UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
        }
        if (atlas.Format == PixelFormat.UncompressedGrayAlpha) AddMipmaps(ref atlas);
        else log.Warn($"Fonts: the atlas of {Path.GetFileName(path)} came as {atlas.Format}, not grey and alpha; small text is drawn from the full size only");
        font.Texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        return font;
    }

    /// <summary>
    /// Each smaller size the average of four pixels of the one above, as the graphics side makes them: the
    /// library's own resize sharpens, which greys out the thin strokes of small text.
    /// </summary>
    private static unsafe void AddMipmaps(ref Image atlas)
    {
        const int bytesPerPixel = 2;
        var sizes = new List<(int W, int H)> { (atlas.Width, atlas.Height) };
        while (sizes[^1] is var (w, h) && (w > 1 || h > 1)) sizes.Add((Math.Max(1, w / 2), Math.Max(1, h / 2)));
        int total = sizes.Sum(s => s.W * s.H * bytesPerPixel);
        var data = (byte*)Raylib.MemAlloc((uint)total);
        Buffer.MemoryCopy(atlas.Data, data, total, atlas.Width * atlas.Height * bytesPerPixel);
        byte* above = data;
        for (int level = 1; level < sizes.Count; level++)
        {
            var (aw, ah) = sizes[level - 1];
            var (w, h) = sizes[level];
            byte* here = above + aw * ah * bytesPerPixel;
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    int x0 = Math.Min(2 * x, aw - 1), x1 = Math.Min(2 * x + 1, aw - 1), y0 = Math.Min(2 * y, ah - 1), y1 = Math.Min(2 * y + 1, ah - 1);
                    for (int c = 0; c < bytesPerPixel; c++)
                    {
                        int sum = above[(y0 * aw + x0) * bytesPerPixel + c] + above[(y0 * aw + x1) * bytesPerPixel + c]
                            + above[(y1 * aw + x0) * bytesPerPixel + c] + above[(y1 * aw + x1) * bytesPerPixel + c];
                        here[(y * w + x) * bytesPerPixel + c] = (byte)((sum + 2) / 4);
                    }
                }
            above = here;
        }
        Raylib.MemFree(atlas.Data);
        atlas.Data = data;
        atlas.Mipmaps = sizes.Count;
    }

    public void Dispose()
    {
        if (ownsRegular) Raylib.UnloadFont(Regular);
        if (ownsBold && Bold.Texture.Id != Regular.Texture.Id) Raylib.UnloadFont(Bold);
    }
}
