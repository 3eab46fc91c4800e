using Raylib_cs;

namespace Strikeline.Desktop.Rendering;

/// <summary>The UI's fonts, with the characters of <see cref="GlyphSet"/>: the desktop's DejaVu Sans when it is installed, else the built-in font.</summary>
internal sealed class Fonts : IDisposable
{
    private const int BaseSize = 64;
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

    public void Init()
    {
        (Regular, ownsRegular) = Load(RegularPaths);
        (Bold, ownsBold) = Load(BoldPaths);
        if (!ownsBold && ownsRegular) Bold = Regular;
    }

    private static (Font, bool) Load(string[] paths)
    {
        foreach (var path in paths)
        {
            if (!File.Exists(path)) continue;
            var font = Raylib.LoadFontEx(path, BaseSize, CodePoints, CodePoints.Length);
            if (font.Texture.Id == 0) continue;
            Raylib.GenTextureMipmaps(ref font.Texture);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            return (font, true);
        }
        return (Raylib.GetFontDefault(), false);
    }

    public void Dispose()
    {
        if (ownsRegular) Raylib.UnloadFont(Regular);
        if (ownsBold && Bold.Texture.Id != Regular.Texture.Id) Raylib.UnloadFont(Bold);
    }
}
