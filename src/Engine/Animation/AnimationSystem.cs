namespace Strikeline.Engine.Animation;

/// <summary>Advances every animation of the live scenes once a frame, in scaled time.</summary>
public sealed class AnimationSystem
{
    private readonly List<AnimationPlayer> animations = [];

    internal void Add(AnimationPlayer a) => animations.Add(a);

    internal void Compact() => animations.RemoveAll(static a => !a.IsAttached || a.SceneObject.IsDestroyed || a.SceneObject.World is null);

    internal void Step(float dt)
    {
        for (int i = 0; i < animations.Count; i++)
        {
            var a = animations[i];
            if (a.SceneObject.ActiveInHierarchy) a.Advance(dt);
        }
    }
}
