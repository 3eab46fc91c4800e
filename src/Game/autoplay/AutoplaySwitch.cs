using Strikeline.Engine;
using Strikeline.Engine.Input;

namespace Strikeline.Game.Autoplay;

/// <summary>
/// Hands the player to the autoplay player and takes it back: a world service
/// (<c>world.Services.Get&lt;AutoplaySwitch&gt;()</c>). While on, every frame's input gets the autoplay
/// player's presses on top of the devices'. It stays off while a recording plays back, whose input
/// already holds what the autoplay player pressed.
/// </summary>
public sealed class AutoplaySwitch
{
    private World? world;
    private AutoplayPilot? pilot;

    public bool IsOn { get; private set; }

    /// <summary>The pilot of this run, made when the autoplay is first turned on.</summary>
    public AutoplayPilot? Pilot => pilot;

    /// <summary>Turns the autoplay player on and logs that it is on; false (and nothing changes) while a recording plays back.</summary>
    public bool TurnOn(World owner)
    {
        if (owner.IsReplaying) return false;
        if (world is null)
        {
            world = owner;
            owner.InputSource = new AutoplayInput(owner.InputSource, this);
        }
        pilot ??= new AutoplayPilot(owner);
        IsOn = true;
        owner.Log.Write("Autoplay: on");
        return true;
    }

    /// <summary>Gives the player back and logs that the autoplay is off, whether or not it was on.</summary>
    public void TurnOff(World owner)
    {
        if (IsOn) pilot?.Release();
        IsOn = false;
        owner.Log.Write("Autoplay: off");
    }

    internal void Drive(InputState state)
    {
        if (!IsOn || pilot is null || world is null || world.IsReplaying) return;
        pilot.Drive(state);
    }
}
