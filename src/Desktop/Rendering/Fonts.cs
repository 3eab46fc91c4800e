using Raylib_cs;
using Strikeline.Engine.Logging;

namespace Strikeline.Desktop.Rendering;

/// <summary>The UI's fonts, with the characters of <see cref="GlyphSet"/>: DejaVu Sans as the game ships it (else the desktop's), else the built-in font.</summary>
internal sealed class Fonts : IDisposable
{
    private const int BaseSize = 64;
    private const int GlyphPadding = 4; // the library's own padding for TrueType glyphs
    // The game's own copy of the faces comes first, so every platform shows the same letters; the desktop's
    // copies after it only serve a build whose fonts/ folder went missing.
    private static readonly string[] RegularPaths =
    [
        Path.Combine(AppContext.BaseDirectory, "fonts", "DejaVuSans.ttf"),
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/Library/Fonts/Arial.ttf",
        "C:/Windows/Fonts/arial.ttf",
    ];
    private static readonly string[] BoldPaths =
    [
        Path.Combine(AppContext.BaseDirectory, "fonts", "DejaVuSans-Bold.ttf"),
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

    /// <summary>The two faces read from disk and laid out, not yet on the card; made on any thread.</summary>
    public sealed class Prepared
    {
        internal (Font Font, Image Atlas)? Regular;
        internal (Font Font, Image Atlas)? Bold;
    }

    /// <summary>Reads and lays out both faces, which needs no window: a host does it while the window opens.</summary>
    public static Prepared Read(EngineLog log) => new() { Regular = ReadFirst(RegularPaths, log), Bold = ReadFirst(BoldPaths, log) };

    /// <summary>Puts the faces on the card: the window must be open. A face that could not be read is the library's built-in font.</summary>
    public void Init(Prepared prepared)
    {
        (Regular, ownsRegular) = Upload(prepared.Regular);
        (Bold, ownsBold) = Upload(prepared.Bold);
        if (!ownsBold && ownsRegular) Bold = Regular;
    }

    private static (Font Font, Image Atlas)? ReadFirst(string[] paths, EngineLog log)
    {
        foreach (var path in paths)
        {
            if (!File.Exists(path)) continue;
            if (ReadWithMipmaps(path, log) is { } read) return read;
        }
        return null;
    }

    private static (Font, bool) Upload((Font Font, Image Atlas)? read)
    {
        if (read is not var (font, atlas)) return (Raylib.GetFontDefault(), false);
        font.Texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        if (font.Texture.Id == 0)
        {
            Raylib.UnloadFont(font);
            return (Raylib.GetFontDefault(), false);
        }
        Raylib.SetTextureFilter(font.Texture, font.Texture.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        return (font, true);
    }

    /// <summary>
    /// What the library's own font loading does, except that the atlas's smaller sizes are made before it is
    /// uploaded (a software renderer compiles a program of its own the first time the card is asked to make
    /// them, and that was the longest wait before the first frame), and that the upload is left to the caller.
    /// </summary>
    private static unsafe (Font, Image)? ReadWithMipmaps(string path, EngineLog log)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        var font = new Font { BaseSize = BaseSize, GlyphCount = CodePoints.Length, GlyphPadding = GlyphPadding };
        fixed (byte* file = data)
        fixed (int* codePoints = CodePoints)
            font.Glyphs = Raylib.LoadFontData(file, data.Length, BaseSize, codePoints, CodePoints.Length, FontType.Default);
        if (font.Glyphs == null) return null;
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
        return (font, atlas);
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
