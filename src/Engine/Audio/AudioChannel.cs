namespace Strikeline.Engine.Audio;

/// <summary>Which of the player's volume sliders a source answers to.</summary>
public enum AudioChannel
{
    Effects,
    Music,
}
