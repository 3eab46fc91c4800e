namespace Strikeline.Engine.Platform;

/// <summary>What the machine under the game offers: the screen, vibration and the browser.</summary>
public interface IPlatform
{
    /// <summary>Width of the game's window (or screen) in pixels.</summary>
    int ScreenWidth { get; }
    int ScreenHeight { get; }

    /// <summary>The game's window has the keyboard: false while the player works in another window.</summary>
    bool HasFocus { get; }

    /// <summary>A short rumble of the gamepad where there is one; nothing otherwise.</summary>
    void Vibrate();

    /// <summary>Opens an http or https address in the player's browser; false when the address is refused or nothing could open it.</summary>
    bool OpenUrl(string address);
}

/// <summary>The platform of headless runs: a fixed 1280x720 screen that records what it was asked to do.</summary>
public sealed class HeadlessPlatform : IPlatform
{
    private readonly List<string> openedUrls = [];

    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;
    public bool HasFocus { get; set; } = true;
    public int Vibrations { get; private set; }
    public IReadOnlyList<string> OpenedUrls => openedUrls;

    public void Vibrate() => Vibrations++;

    public bool OpenUrl(string address)
    {
        if (!WebAddress.IsOpenable(address)) return false;
        openedUrls.Add(address);
        return true;
    }
}
