using Strikeline.Engine.Platform;

namespace Strikeline.Engine.Replay;

/// <summary>
/// The platform a replay runs on: the screen size and the focus are the recorded ones, frame by frame;
/// rumble goes to the real pad, and no web page is ever opened again.
/// </summary>
public sealed class ReplayPlatform(IPlatform? inner = null) : IPlatform
{
    public int ScreenWidth { get; internal set; } = 1280;
    public int ScreenHeight { get; internal set; } = 720;
    public bool HasFocus { get; internal set; } = true;

    public void Vibrate() => inner?.Vibrate();

    public bool OpenUrl(string address) => WebAddress.IsOpenable(address);
}
