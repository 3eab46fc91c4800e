using Raylib_cs;
using Strikeline.Desktop.Input;
using Strikeline.Engine.Logging;
using Strikeline.Engine.Platform;

namespace Strikeline.Desktop.Window;

/// <summary>The window's platform: its size, the gamepad's rumble and the player's browser.</summary>
internal sealed class DesktopPlatform(EngineLog log, PadInput pad) : IPlatform
{
    public int ScreenWidth => Raylib.GetScreenWidth();
    public int ScreenHeight => Raylib.GetScreenHeight();
    public bool HasFocus => Raylib.IsWindowFocused();

    /// <summary>Goes out with the frame's rumble, so the player's vibration switch holds for it too.</summary>
    public void Vibrate() => pad.Vibrate();

    public bool OpenUrl(string address)
    {
        bool opened = WebAddress.OpenInBrowser(address);
        if (!opened) log.Warn("OpenURL: could not open the page");
        return opened;
    }
}
