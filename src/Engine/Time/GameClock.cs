namespace Strikeline.Engine.Time;

/// <summary>
/// The one clock of the game. The host hands it the real length of each frame; a hitch longer
/// than <see cref="MaxFrameSeconds"/> counts as that much, so a stall never teleports the player.
/// </summary>
public sealed class GameClock
{
    public const float MaxFrameSeconds = 0.2f;

    private float timeScale = 1f;

    /// <summary>Scale of game time: 0 pauses timed waits and scaled frame durations, 1 is normal speed.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Scaled length of the current frame in seconds.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real length of the current frame in seconds (after the hitch clamp).</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the game started.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since the game started.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Number of the current frame; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    public void Advance(float realSeconds)
    {
        if (float.IsNaN(realSeconds) || realSeconds < 0f) realSeconds = 0f;
        UnscaledDeltaTime = MathF.Min(realSeconds, MaxFrameSeconds);
        DeltaTime = UnscaledDeltaTime * timeScale;
        Time += DeltaTime;
        UnscaledTime += UnscaledDeltaTime;
        FrameCount++;
    }
}
