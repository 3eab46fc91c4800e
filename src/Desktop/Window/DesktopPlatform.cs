using Raylib_cs;
using Strikeline.Desktop.Input;
using Strikeline.Engine.Logging;
using Strikeline.Engine.Platform;

namespace Strikeline.Desktop.Window;

/// <summary>
/// The window's platform: its size, its focus, the gamepad's rumble and the player's browser. A run driven
/// by a script always has the focus: nobody sits at it to click away, and the run must repeat frame for
/// frame whatever the window system does with the focus (a bare virtual screen takes it at times).
/// </summary>
internal sealed class DesktopPlatform(EngineLog log, PadInput pad, bool scripted) : IPlatform
{
    public int ScreenWidth => Raylib.GetScreenWidth();
    public int ScreenHeight => Raylib.GetScreenHeight();
    public bool HasFocus => scripted || Raylib.IsWindowFocused();

    /// <summary>Goes out with the frame's rumble, so the player's vibration switch holds for it too.</summary>
    public void Vibrate() => pad.Vibrate();

    public bool OpenUrl(string address)
    {
        bool opened = WebAddress.OpenInBrowser(address);
        if (!opened) log.Warn("OpenURL: could not open the page");
        return opened;
    }
}
