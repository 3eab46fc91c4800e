using System.Globalization;

namespace Strikeline.Desktop.Window;

/// <summary>Names the pictures the screenshot key takes: the local date and time, with a number when two fall in one second.</summary>
internal static class ScreenshotNames
{
    public static string For(string folder, DateTime local, Func<string, bool> exists)
    {
        string stem = "strikeline-" + local.ToString("yyyy-MM-dd_HH-mm-ss", CultureInfo.InvariantCulture);
        string path = Path.Combine(folder, stem + ".png");
        for (int n = 2; exists(path); n++) path = Path.Combine(folder, stem + "-" + n.ToString(CultureInfo.InvariantCulture) + ".png");
        return path;
    }
}

/// <summary>
/// The window's own keys (fullscreen, screenshot) read from the frame's key taps through the player's
/// bindings, so they answer while the console is open or the game ignores the keyboard.
/// </summary>
internal static class WindowKeys
{
    public static bool Tapped(Input.KeyTaps taps, Engine.Settings.BindingPair pair) => Tapped(taps, pair.First) || Tapped(taps, pair.Second);

    private static bool Tapped(Input.KeyTaps taps, Engine.Input.InputBinding binding)
    {
        if (binding.Kind != Engine.Input.BindingKind.Key) return false;
        foreach (var (key, device) in Input.KeyMap.Pairs)
            if ((int)key == binding.Code) return taps.Contains(device);
        return false;
    }
}
