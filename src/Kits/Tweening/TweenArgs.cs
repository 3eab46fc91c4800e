using Strikeline.Engine.Scenes;

namespace Strikeline.Kits.Tweening;

/// <summary>
/// A tween request by argument names, as the game's behaviours write them:
/// <c>new TweenArgs { ["x"] = 1.2f, ["time"] = 0.5f, ["easeType"] = Ease.Linear, ["loopType"] = LoopType.PingPong }</c>.
/// </summary>
/// <remarks>
/// Names (matched without regard to case):
/// "x", "y", "z" — the end value (or, for the "by" requests, the offset or factor) on that axis; an axis not
/// given is left alone by the tween;
/// "time" — seconds of one pass (1 when not given);
/// "easeType" — an <see cref="Ease"/> or its name; "loopType" — a <see cref="LoopType"/> or its name;
/// "oncomplete" — the operation named in the completion message; "oncompletetarget" — the object that receives
/// it (the tweened object when not given);
/// "islocal" — moves work on the local position instead of the world position;
/// "ignoretimescale" — the tween runs in real time, also while the game is paused.
/// Any other name, or a value of the wrong kind, is refused with an <see cref="ArgumentException"/>.
/// </remarks>
public sealed class TweenArgs
{
    public const float DefaultTime = 1f;

    public float? X { get; set; }
    public float? Y { get; set; }
    public float? Z { get; set; }
    public float Time { get; set; } = DefaultTime;
    public Ease Ease { get; set; } = Ease.Linear;
    public LoopType Loop { get; set; } = LoopType.None;
    public string? OnComplete { get; set; }
    public SceneObject? OnCompleteTarget { get; set; }
    public bool IsLocal { get; set; }
    public bool IgnoreTimeScale { get; set; }

    public object? this[string name]
    {
        get => Normalise(name) switch
        {
            "x" => X,
            "y" => Y,
            "z" => Z,
            "time" => Time,
            "easetype" => Ease,
            "looptype" => Loop,
            "oncomplete" => OnComplete,
            "oncompletetarget" => OnCompleteTarget,
            "islocal" => IsLocal,
            "ignoretimescale" => IgnoreTimeScale,
            _ => throw Unknown(name),
        };
        set
        {
            switch (Normalise(name))
            {
                case "x": X = Number(name, value); break;
                case "y": Y = Number(name, value); break;
                case "z": Z = Number(name, value); break;
                case "time": Time = Number(name, value); break;
                case "easetype": Ease = Choice<Ease>(name, value); break;
                case "looptype": Loop = Choice<LoopType>(name, value); break;
                case "oncomplete": OnComplete = value as string ?? (value is null ? null : throw Wrong(name, value, "an operation name")); break;
                case "oncompletetarget": OnCompleteTarget = value as SceneObject ?? (value is null ? null : throw Wrong(name, value, "a scene object")); break;
                case "islocal": IsLocal = value is bool local ? local : throw Wrong(name, value, "true or false"); break;
                case "ignoretimescale": IgnoreTimeScale = value is bool real ? real : throw Wrong(name, value, "true or false"); break;
                default: throw Unknown(name);
            }
        }
    }

    private static string Normalise(string name) => name.ToLowerInvariant();

    private static float Number(string name, object? value) => value switch
    {
        float f => f,
        double d => (float)d,
        int i => i,
        long l => l,
        decimal m => (float)m,
        _ => throw Wrong(name, value, "a number"),
    };

    private static T Choice<T>(string name, object? value) where T : struct, Enum => value switch
    {
        T t => t,
        string s when Enum.TryParse<T>(s, ignoreCase: true, out var parsed) => parsed,
        _ => throw Wrong(name, value, "a " + typeof(T).Name),
    };

    private static ArgumentException Unknown(string name) =>
        new($"'{name}' is not a tween argument (x, y, z, time, easeType, loopType, oncomplete, oncompletetarget, islocal, ignoretimescale).", nameof(name));

    private static ArgumentException Wrong(string name, object? value, string expected) =>
        new($"The tween argument '{name}' takes {expected}, not {(value is null ? "null" : $"'{value}'")}.", nameof(value));
}
