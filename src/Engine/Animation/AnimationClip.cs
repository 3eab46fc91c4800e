using System.Numerics;

namespace Strikeline.Engine.Animation;

public enum WrapMode
{
    /// <summary>Plays once and holds the last pose.</summary>
    Once,
    Loop,
    PingPong,
}

/// <summary>A keyframe of a transform track: a local position and rotation at a time.</summary>
public readonly record struct PoseKey(float Time, Vector3 Position, Quaternion Rotation);

/// <summary>Keyframes for one object under the animated one ("" is the animated object itself).</summary>
public sealed class TransformTrack(string path, params PoseKey[] keys)
{
    public string Path { get; } = path;
    public IReadOnlyList<PoseKey> Keys { get; } = keys.Length > 0 ? keys.OrderBy(k => k.Time).ToArray() : throw new ArgumentException("A track needs keyframes.");

    public (Vector3 Position, Quaternion Rotation) Sample(float time)
    {
        var keys = Keys;
        if (time <= keys[0].Time) return (keys[0].Position, keys[0].Rotation);
        for (int i = 1; i < keys.Count; i++)
        {
            if (time > keys[i].Time) continue;
            var a = keys[i - 1];
            var b = keys[i];
            float t = b.Time > a.Time ? (time - a.Time) / (b.Time - a.Time) : 1f;
            return (Vector3.Lerp(a.Position, b.Position, t), Quaternion.Slerp(a.Rotation, b.Rotation, t));
        }
        var last = keys[^1];
        return (last.Position, last.Rotation);
    }
}

/// <summary>A named animation: transform tracks over a length of time.</summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, WrapMode wrap, params TransformTrack[] tracks)
    {
        Name = name;
        Wrap = wrap;
        Tracks = tracks;
        Length = tracks.Length == 0 ? 0 : tracks.Max(t => t.Keys[^1].Time);
    }

    public string Name { get; }
    public WrapMode Wrap { get; }
    public IReadOnlyList<TransformTrack> Tracks { get; }
    public float Length { get; }
}
