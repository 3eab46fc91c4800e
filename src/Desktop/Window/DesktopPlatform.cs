using Raylib_cs;
using Strikeline.Engine.Logging;
using Strikeline.Engine.Platform;

namespace Strikeline.Desktop.Window;

/// <summary>The window's platform: its size, the gamepad's rumble and the player's browser.</summary>
internal sealed class DesktopPlatform(EngineLog log) : IPlatform
{
    public int ScreenWidth => Raylib.GetScreenWidth();
    public int ScreenHeight => Raylib.GetScreenHeight();
    public bool HasFocus => Raylib.IsWindowFocused();

    public void Vibrate()
    {
        if (Raylib.IsGamepadAvailable(0)) Raylib.SetGamepadVibration(0, 0.6f, 0.6f, 0.25f);
    }

    public bool OpenUrl(string address)
    {
        bool opened = WebAddress.OpenInBrowser(address);
        if (!opened) log.Warn("OpenURL: could not open the page");
        return opened;
    }
}
