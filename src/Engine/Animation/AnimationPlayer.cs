/*
 * Keeps a state (time, weight, target weight) for each clip in play and turns the states into
 * local positions and rotations on the scene object and its children. A timed CrossFade sets new
 * targets and leaves the pose alone; Advance, which the animation system calls once a frame while
 * the object is active, moves weights and times and then samples. Sample sums the tracks by path
 * and divides by the weight gathered there, so the weights need not add up to one.
 */
using System.Numerics;
using Strikeline.Engine.Scenes;

namespace Strikeline.Engine.Animation;

/// <summary>
/// Plays named clips on a scene object and its children; <see cref="CrossFade"/> blends from
/// whatever plays now to the named clip over a fade time.
/// </summary>
public sealed class AnimationPlayer : Component
{
    private readonly Dictionary<string, AnimationClip> clips = [];
    private readonly List<State> states = [];

    private sealed class State(AnimationClip clip)
    {
        public AnimationClip Clip { get; } = clip;
        public float Time;
        public float Weight;
        public float TargetWeight = 1f;
        public float FadeSpeed; // weight per second; 0 means jump
        public bool Finished;
    }

    public IEnumerable<string> ClipNames => clips.Keys;

    /// <summary>
    /// A clip with a name already in use replaces the old one for later calls, while a state
    /// already playing keeps the clip object it started with.
    /// </summary>
    public void AddClip(AnimationClip clip) => clips[clip.Name] = clip;

    public AnimationClip? GetClip(string name) => clips.GetValueOrDefault(name);

    /// <summary>
    /// A clip that is fading out has a target weight of 0 and so does not count here, though it
    /// still shapes the pose and still counts for IsPlayingAny.
    /// </summary>
    public bool IsPlaying(string name) => states.Exists(s => s.Clip.Name == name && !s.Finished && s.TargetWeight > 0);

    public bool IsPlayingAny => states.Exists(s => !s.Finished);

    /// <summary>Plays the clip from its start at full weight, stopping every other clip.</summary>
    public bool Play(string name)
    {
        if (!clips.TryGetValue(name, out var clip)) return false;
        states.Clear();
        states.Add(new State(clip) { Weight = 1f });
        // Sampling here puts the first pose on the objects at once instead of at the next Advance.
        Sample();
        return true;
    }

    /// <summary>Fades the named clip in and every other clip out over <paramref name="fadeLength"/> seconds.</summary>
    public bool CrossFade(string name, float fadeLength = 0.3f)
    {
        if (!clips.TryGetValue(name, out var clip)) return false;
        if (fadeLength <= 0f) return Play(name);
        float speed = 1f / fadeLength;
        // The target clip is marked for fading out with the rest and gets its target of 1 back
        // below, so a clip still running keeps its time and current weight rather than restarting.
        foreach (var s in states)
        {
            s.TargetWeight = 0f;
            s.FadeSpeed = speed;
        }
        var existing = states.Find(s => s.Clip == clip);
        if (existing is null || existing.Finished)
        {
            if (existing is not null) states.Remove(existing);
            // A finished state has to be removed before this count. With nothing left to blend
            // from, the new clip starts at full weight; otherwise it rises from 0.
            existing = new State(clip) { Weight = states.Count == 0 ? 1f : 0f };
            states.Add(existing);
        }
        existing.TargetWeight = 1f;
        existing.FadeSpeed = speed;
        return true;
    }

    public void Stop() => states.Clear();

    internal void Advance(float dt)
    {
        if (states.Count == 0) return;
        // Runs backwards so that RemoveAt does not shift states still to be visited.
        for (int i = states.Count - 1; i >= 0; i--)
        {
            var s = states[i];
            // With a fade of 0.5 s the speed is 2 per second, so a frame of 0.1 s moves each
            // weight by 0.2.
            s.Weight = s.FadeSpeed <= 0 ? s.TargetWeight : MoveTowards(s.Weight, s.TargetWeight, s.FadeSpeed * dt);
            // The target is tested too, so that a clip just starting its fade in at weight 0
            // survives a frame with a dt of 0.
            if (s.Weight <= 0f && s.TargetWeight <= 0f) { states.RemoveAt(i); continue; }
            // A finished clip holds its time, yet its weight above still moves, so it can be faded
            // out from its last pose.
            if (s.Finished) continue;
            s.Time += dt;
            if (s.Clip.Wrap == WrapMode.Once && s.Time >= s.Clip.Length)
            {
                s.Time = s.Clip.Length;
                s.Finished = true;
            }
        }
        Sample();
        // A finished clip at full weight has laid down its last pose; nothing more to blend.
        if (states.Count == 1 && states[0].Finished && states[0].Weight >= 1f) states.Clear();
    }

    private static float MoveTowards(float from, float to, float step) =>
        from < to ? MathF.Min(from + step, to) : MathF.Max(from - step, to);

    /// <summary>
    /// Weighted sums per track path, cleared and refilled by each Sample. Rotations are kept as
    /// plain vectors so they can be added component by component.
    /// </summary>
    private readonly Dictionary<string, (Vector3 Pos, Vector4 Rot, float Weight)> blend = [];

    private void Sample()
    {
        blend.Clear();
        foreach (var s in states)
        {
            if (s.Weight <= 0f) continue;
            float time = WrappedTime(s);
            foreach (var track in s.Clip.Tracks)
            {
                var (p, r) = track.Sample(time);
                var rv = new Vector4(r.X, r.Y, r.Z, r.W);
                if (blend.TryGetValue(track.Path, out var acc))
                {
                    var prior = acc.Rot;
                    if (Vector4.Dot(prior, rv) < 0) rv = -rv; // blend along the short way round
                    blend[track.Path] = (acc.Pos + p * s.Weight, acc.Rot + rv * s.Weight, acc.Weight + s.Weight);
                }
                else
                {
                    blend[track.Path] = (p * s.Weight, rv * s.Weight, s.Weight);
                }
            }
        }
        foreach (var (path, acc) in blend)
        {
            var target = path.Length == 0 ? Transform : Transform.Find(path);
            if (target is null || acc.Weight <= 0f) continue;
            // Divides by the weight that reached this path: positions 10 at 0.25 and 2 at 0.75
            // give (2.5 + 1.5) / 1 = 4. A path that just one clip animates takes that clip's full
            // pose, however small its weight.
            target.LocalPosition = acc.Pos / acc.Weight;
            var q = acc.Rot / acc.Weight;
            target.LocalRotation = Quaternion.Normalize(new Quaternion(q.X, q.Y, q.Z, q.W));
        }
    }

    private static float WrappedTime(State s)
    {
        float length = s.Clip.Length;
        // A clip without tracks, or with its last key at 0, has no length to wrap by; a remainder
        // by zero would give NaN.
        if (length <= 0) return 0;
        return s.Clip.Wrap switch
        {
            WrapMode.Loop => s.Time % length,
            WrapMode.PingPong => PingPong(s.Time, length),
            _ => MathF.Min(s.Time, length),
        };
    }

    private static float PingPong(float t, float length)
    {
        // One cycle runs there and back. For length 2, time 3 gives cycle 3 and position 1 on the
        // way back, and time 5 gives cycle 1 and position 1 going forward.
        float cycle = t % (2 * length);
        return cycle <= length ? cycle : 2 * length - cycle;
    }

    protected internal override void OnAttachedToWorld(World world) => world.Animations.Add(this);
}
