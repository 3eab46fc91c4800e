using System.Globalization;
using Strikeline.Engine.Settings;

namespace Strikeline.Desktop.Window;

/// <summary>Where and how big the window opens, and how its video settings are told in the log; worked out from plain numbers.</summary>
internal static class WindowPlacement
{
    public const int MinWidth = 640;
    public const int MinHeight = 360;

    /// <summary>Room left for the desktop's panels and the window's title bar.</summary>
    public const int MarginWidth = 32;
    public const int MarginHeight = 96;

    /// <summary>
    /// The saved size when it fits the monitor's work area, else the largest 16:9 size that does:
    /// never below the window's minimum, never larger than the monitor itself.
    /// </summary>
    public static (int Width, int Height) Fit(int monitorWidth, int monitorHeight, int width, int height)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0) return (width, height); // no monitor known: trust the settings
        int areaWidth = monitorWidth - MarginWidth, areaHeight = monitorHeight - MarginHeight;
        if (width <= areaWidth && height <= areaHeight) return (width, height);
        int w = Math.Min(areaWidth, areaHeight * 16 / 9);
        int h = w * 9 / 16;
        if (w < MinWidth || h < MinHeight) (w, h) = (MinWidth, MinHeight);
        return (Math.Min(w, monitorWidth), Math.Min(h, monitorHeight));
    }

    /// <summary>
    /// A saved position is used only while the window's top-left corner, less a title bar's height,
    /// lies on the desktop the monitors make up now; a monitor unplugged since would hide the window.
    /// </summary>
    public static bool OnDesktop(int x, int y, ReadOnlySpan<(int X, int Y, int Width, int Height)> monitors)
    {
        foreach (var m in monitors)
            if (x >= m.X && y >= m.Y && x < m.X + m.Width - 64 && y < m.Y + m.Height - 64) return true;
        return false;
    }

    public static string ModeWord(DisplayMode mode) => mode switch
    {
        DisplayMode.Borderless => "borderless",
        DisplayMode.Fullscreen => "fullscreen",
        _ => "windowed",
    };

    /// <summary>The one line the log gets each time the window applies its video settings.</summary>
    public static string LogLine(DisplayMode mode, int width, int height, bool vsync, int frameCap) =>
        string.Create(CultureInfo.InvariantCulture, $"Window: video {ModeWord(mode)} {width}x{height} vsync {(vsync ? "on" : "off")} cap {frameCap}");
}

/// <summary>
/// Notices when the player has resized or moved the window and left it so for a second of frames,
/// so a drag across the desktop is written once, at its end.
/// </summary>
internal sealed class ResizeMemory
{
    public const int StableFrames = 60;

    private (int W, int H, int X, int Y) known;
    private (int W, int H, int X, int Y) seen;
    private int stable;

    /// <summary>The window's place as the game itself set it (at start, after a change of mode): not the player's doing.</summary>
    public void Know(int width, int height, int x, int y)
    {
        known = seen = (width, height, x, y);
        stable = 0;
    }

    /// <summary>Once a frame with the window's place; true on the frame the player's new place should be kept.</summary>
    public bool Frame(int width, int height, int x, int y)
    {
        var now = (width, height, x, y);
        if (now == known)
        {
            seen = now;
            stable = 0;
            return false;
        }
        if (now != seen)
        {
            seen = now;
            stable = 0;
            return false;
        }
        if (++stable < StableFrames) return false;
        known = now;
        stable = 0;
        return true;
    }
}

/// <summary>
/// The window's two sizes on a high-density display: the desktop's units, in which the window is
/// placed, the pointer moves and everything is drawn, and the pixels behind them.
/// </summary>
internal static class DisplayScale
{
    /// <summary>Pixels per desktop unit, across and down.</summary>
    public static (float X, float Y) Of(int screenWidth, int screenHeight, int renderWidth, int renderHeight) =>
        (screenWidth > 0 && renderWidth > 0 ? (float)renderWidth / screenWidth : 1f, screenHeight > 0 && renderHeight > 0 ? (float)renderHeight / screenHeight : 1f);

    /// <summary>A rectangle in desktop units as the pixels the graphics side's viewport wants (from the bottom).</summary>
    public static (int X, int Y, int Width, int Height) Viewport(int x, int y, int width, int height, int screenHeight, (float X, float Y) scale) =>
        ((int)MathF.Round(x * scale.X), (int)MathF.Round((screenHeight - y - height) * scale.Y), (int)MathF.Round(width * scale.X), (int)MathF.Round(height * scale.Y));
}
