using Strikeline.Engine;
using Strikeline.Engine.Time;

namespace Strikeline.Kits.Combat;

/// <summary>
/// The slow motion after a headshot kill: game time runs at <see cref="Scale"/> for a number of real
/// seconds, then at full speed again. It only gives the time scale back if the scale is still its own,
/// so a pause (scale 0) set meanwhile stays; and it never starts while the game is paused.
/// A world service: <see cref="Of"/>.
/// </summary>
public sealed class SlowMotion : IFrameService
{
    public const float Scale = 0.3f;

    private GameClock? clock;
    private float remaining;
    private long startFrame;

    /// <summary>The slow motion of the world, hooked to its frame on first use.</summary>
    public static SlowMotion Of(World world)
    {
        var slowMotion = world.Services.Get<SlowMotion>();
        if (slowMotion.clock is null)
        {
            slowMotion.clock = world.Clock;
            world.AddFrameService(slowMotion);
        }
        return slowMotion;
    }

    /// <summary>True while it holds the time scale.</summary>
    public bool IsRunning => remaining > 0f && clock is { TimeScale: Scale };

    /// <summary>Real seconds left.</summary>
    public float Remaining => IsRunning ? remaining : 0f;

    /// <summary>
    /// Slows the game for <paramref name="realSeconds"/>; a slow motion already running is lengthened.
    /// False when the game is paused (or nothing was asked for).
    /// </summary>
    public bool Begin(float realSeconds)
    {
        var c = clock ?? throw new InvalidOperationException("Get the slow motion with SlowMotion.Of(world).");
        if (realSeconds <= 0f || c.TimeScale <= 0f) return false;
        if (IsRunning)
        {
            remaining = MathF.Max(remaining, realSeconds);
            return true;
        }
        c.TimeScale = Scale;
        remaining = realSeconds;
        startFrame = c.FrameCount;
        return true;
    }

    void IFrameService.Advance(GameClock frameClock)
    {
        if (remaining <= 0f) return;
        if (frameClock.TimeScale != Scale)
        {
            // Someone else set the time scale (a pause, a dialog): it is theirs now.
            remaining = 0f;
            return;
        }
        if (frameClock.FrameCount == startFrame) return; // the frame it began in was already played at full speed
        remaining -= frameClock.UnscaledDeltaTime;
        if (remaining > 0f) return;
        remaining = 0f;
        frameClock.TimeScale = 1f;
    }
}
