using Raylib_cs;
using Strikeline.Engine.Logging;

namespace Strikeline.Desktop.Window;

/// <summary>
/// The window's own icon, from the PNGs every build carries in icons/. The icon is a nicety: a file that is
/// missing or cannot be read is named in one log line and the window opens with what is left, or without.
/// </summary>
internal static class WindowIcon
{
    /// <summary>
    /// The sizes a window system picks from, the Windows icon's sizes; the 512 picture is for the desktops' own
    /// icon files. The icon art tool owns the list; the game does not ship the tool, so a test holds the two equal.
    /// </summary>
    public static readonly int[] Sizes = [16, 24, 32, 48, 64, 128, 256];

    public static string Folder => Path.Combine(AppContext.BaseDirectory, "icons");

    public static string FileName(int size) => $"strikeline-{size}.png";

    /// <summary>Sets the window's icon from the pictures in <paramref name="folder"/>.</summary>
    public static unsafe void Apply(string folder, EngineLog log)
    {
        var images = Load(folder, log);
        if (images.Length == 0) return;
        fixed (Image* first = images) Raylib.SetWindowIcons(first, images.Length);
        Unload(images); // the window system keeps its own copy
    }

    /// <summary>The pictures that load, as 32-bit RGBA; the caller unloads them.</summary>
    public static Image[] Load(string folder, EngineLog log)
    {
        if (!Directory.Exists(folder))
        {
            log.Warn($"Window: no icon folder {folder}; the window opens without its icon");
            return [];
        }
        var images = new List<Image>();
        var faults = new List<string>();
        foreach (int size in Sizes)
        {
            string path = Path.Combine(folder, FileName(size));
            if (!File.Exists(path))
            {
                faults.Add(FileName(size) + " is missing");
                continue;
            }
            var image = Raylib.LoadImage(path);
            if (!Raylib.IsImageValid(image) || image.Width != size || image.Height != size)
            {
                if (Raylib.IsImageValid(image)) Raylib.UnloadImage(image);
                faults.Add(FileName(size) + " cannot be read");
                continue;
            }
            if (image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            images.Add(image);
        }
        if (faults.Count > 0)
            log.Warn($"Window: icon files in {folder}: {string.Join(", ", faults)}" + (images.Count == 0 ? "; the window opens without its icon" : ""));
        return [.. images];
    }

    public static void Unload(IEnumerable<Image> images)
    {
        foreach (var image in images) Raylib.UnloadImage(image);
    }
}
