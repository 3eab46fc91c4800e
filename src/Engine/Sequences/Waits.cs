namespace Strikeline.Engine.Sequences;

/// <summary>
/// Yielded by a timed sequence to wait a number of scaled seconds: at time scale 0 it stands still.
/// Yielding <c>null</c> waits one frame. A wait object holds no state of its own, so one can be cached and reused.
/// </summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits real seconds, unaffected by the time scale (dialogs that animate while the game is paused).</summary>
public sealed class WaitForRealSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
