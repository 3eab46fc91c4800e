using System.Numerics;
using Strikeline.Engine;
using Strikeline.Kits.Enemies;

namespace Strikeline.Game.Autoplay;

/// <summary>
/// The way to where the autoplay player wants to go, planned on the level's navigation grid (its doorways are
/// open ground: a door opens as the player walks up to it) and walked corner by corner. The way is asked for
/// again when the goal moves, when the walk ends short of it, and now and then on a long walk.
/// </summary>
public sealed class AutoplayRoute
{
    public const float ArriveRadius = 0.8f;
    private const float ReplanSeconds = 3f;
    private const float GoalMoved = 2.5f;

    private readonly PathAgent agent = new() { Apart = true };
    private int version = -1;
    private int next;
    private Vector3 goal;
    private bool hasGoal;
    private double askedAt = double.NegativeInfinity;

    public Vector3 Goal => goal;
    public bool HasGoal => hasGoal;

    /// <summary>True once the feet are at the goal.</summary>
    public bool Arrived { get; private set; }

    public void Clear(NavigationGrid grid)
    {
        grid.Cancel(agent);
        agent.Clear();
        hasGoal = false;
        Arrived = false;
        version = -1;
    }

    /// <summary>The flat direction to walk this frame toward <paramref name="target"/>, or zero when there (or while the way is being planned).</summary>
    public Vector3 Steer(NavigationGrid grid, Vector3 feet, Vector3 target, double now)
    {
        feet.Y = 0;
        target.Y = 0;
        if (!hasGoal || Vector3.DistanceSquared(goal, target) > GoalMoved * GoalMoved)
        {
            goal = target;
            hasGoal = true;
            Ask(grid, feet, now);
        }
        Arrived = Vector3.DistanceSquared(feet, goal) < ArriveRadius * ArriveRadius;
        if (Arrived) return Vector3.Zero;

        if (agent.Status is PathStatus.Ready or PathStatus.Partial)
        {
            if (agent.Version != version)
            {
                version = agent.Version;
                next = 0;
            }
            // Skip corners already reached.
            while (next < agent.Count && Flat(agent[next] - feet).LengthSquared() < ArriveRadius * ArriveRadius) next++;
            if (next >= agent.Count || now - askedAt > ReplanSeconds)
            {
                Ask(grid, feet, now);
                if (next >= agent.Count) return Direction(goal - feet); // meanwhile head straight for it
            }
            return Direction(agent[next] - feet);
        }
        if (agent.Status is PathStatus.Failed or PathStatus.None)
        {
            if (now - askedAt > 1.0) Ask(grid, feet, now);
            return Direction(goal - feet);
        }
        // Planning, a few frames: the last way is walked on meanwhile.
        if (agent.Version == version && next < agent.Count) return Direction(agent[next] - feet);
        return Vector3.Zero;
    }

    /// <summary>Asks for a fresh way from here (after being stuck, say).</summary>
    public void Replan(NavigationGrid grid, Vector3 feet, double now)
    {
        if (hasGoal) Ask(grid, feet with { Y = 0 }, now);
    }

    private void Ask(NavigationGrid grid, Vector3 feet, double now)
    {
        askedAt = now;
        grid.Request(agent, feet, goal);
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0 };

    private static Vector3 Direction(Vector3 v)
    {
        v.Y = 0;
        float length = v.Length();
        return length < 1e-4f ? Vector3.Zero : v / length;
    }
}
