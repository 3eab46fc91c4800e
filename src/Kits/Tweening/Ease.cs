namespace Strikeline.Kits.Tweening;

/// <summary>The shape of a tween's progress over one pass: how fast it leaves the start and reaches the end.</summary>
public enum Ease
{
    Linear,
    EaseInQuad,
    EaseOutQuad,
    EaseInOutQuad,
    EaseInCubic,
    EaseOutCubic,
    EaseInOutCubic,

    /// <summary>Overshoots the end by about 10 % and settles back.</summary>
    EaseOutBack,

    /// <summary>Overshoots and swings around the end a few times, ever smaller.</summary>
    EaseOutElastic,
}

/// <summary>How a tween goes on once it has reached its end.</summary>
public enum LoopType
{
    /// <summary>One pass, then the tween ends and reports its completion.</summary>
    None,

    /// <summary>Start to end, then jump back to the start and go again, for ever.</summary>
    Loop,

    /// <summary>Start to end, end back to start, and again, for ever.</summary>
    PingPong,
}

/// <summary>The easing curves: progress 0…1 in, eased progress out (0 at 0, 1 at 1).</summary>
public static class Easing
{
    private const float BackOvershoot = 1.70158f;
    private const float ElasticPeriod = 2f * MathF.PI / 3f;

    /// <summary>Eased progress for <paramref name="t"/>, which is clamped to 0…1 first.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        if (!(t > 0f)) t = 0f; // also NaN
        else if (t > 1f) t = 1f;
        switch (ease)
        {
            case Ease.Linear:
                return t;
            case Ease.EaseInQuad:
                return t * t;
            case Ease.EaseOutQuad:
            {
                float u = 1f - t;
                return 1f - u * u;
            }
            case Ease.EaseInOutQuad:
                if (t < 0.5f) return 2f * t * t;
                {
                    float u = 2f - 2f * t;
                    return 1f - u * u / 2f;
                }
            case Ease.EaseInCubic:
                return t * t * t;
            case Ease.EaseOutCubic:
            {
                float u = 1f - t;
                return 1f - u * u * u;
            }
            case Ease.EaseInOutCubic:
                if (t < 0.5f) return 4f * t * t * t;
                {
                    float u = 2f - 2f * t;
                    return 1f - u * u * u / 2f;
                }
            case Ease.EaseOutBack:
            {
                float u = t - 1f;
                return 1f + (BackOvershoot + 1f) * u * u * u + BackOvershoot * u * u;
            }
            case Ease.EaseOutElastic:
                if (t == 0f || t == 1f) return t;
                return MathF.Pow(2f, -10f * t) * MathF.Sin((10f * t - 0.75f) * ElasticPeriod) + 1f;
            default:
                throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown ease.");
        }
    }
}
