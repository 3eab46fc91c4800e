using Strikeline.Engine;
using Strikeline.Engine.Input;

namespace Strikeline.Game.Autoplay;

/// <summary>
/// The autoplay player's head and hands: each frame it looks at what a player would see of the
/// mission and presses the player's own bindings for what it decides to do.
/// </summary>
public sealed class AutoplayPilot(World world)
{
    public World World { get; } = world;

    /// <summary>Adds this frame's presses and mouse movement to the snapshot the devices filled.</summary>
    public void Drive(InputState input)
    {
    }

    /// <summary>Lets go of everything it held (the autoplay was turned off).</summary>
    public void Release()
    {
    }
}
