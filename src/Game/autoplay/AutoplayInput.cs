using Strikeline.Engine;
using Strikeline.Engine.Input;
using Strikeline.Engine.Platform;

namespace Strikeline.Game.Autoplay;

/// <summary>
/// Wraps the world's own input source: the devices (or a script) are read first, then the autoplay player
/// adds what it presses and how it moves the mouse, as a player's hands would on the same devices.
/// </summary>
public sealed class AutoplayInput(IInputSource inner, AutoplaySwitch owner) : IInputSource
{
    public IInputSource Inner { get; } = inner;

    public void Capture(InputState state, IPlatform platform)
    {
        Inner.Capture(state, platform);
        owner.Drive(state);
    }
}
