using System.Numerics;

namespace Strikeline.Kits.Enemies;

public enum PathStatus
{
    /// <summary>No path asked for, or the request was dropped.</summary>
    None,
    Pending,

    /// <summary>The waypoints lead to the goal.</summary>
    Ready,

    /// <summary>The goal could not be reached; the waypoints lead as near to it as the search got.</summary>
    Partial,
    Failed,
}

/// <summary>One soldier's path: the corners to walk through, filled in by the <see cref="NavigationGrid"/>. The buffer is reused.</summary>
public sealed class PathAgent
{
    public const int Capacity = 48;

    private readonly Vector3[] waypoints = new Vector3[Capacity];

    public PathStatus Status { get; internal set; }
    public Vector3 From { get; internal set; }
    public Vector3 Goal { get; internal set; }
    public int Count { get; private set; }

    /// <summary>Rises whenever a new answer lands, so a walker knows to start at the first waypoint again.</summary>
    public int Version { get; private set; }

    public ReadOnlySpan<Vector3> Waypoints => waypoints.AsSpan(0, Count);

    public Vector3 this[int index] => waypoints[index];

    /// <summary>
    /// A path for someone other than a soldier (the autoplay player): searched in a queue of its own, so
    /// asking for it never changes when the soldiers get theirs.
    /// </summary>
    public bool Apart { get; init; }

    internal bool Queued { get; set; }

    internal void BeginWaypoints()
    {
        Count = 0;
        Version++;
    }

    /// <summary>Paths longer than the buffer keep their first corners; the walker asks again from the last one.</summary>
    internal void AddWaypoint(Vector3 p)
    {
        if (Count < Capacity) waypoints[Count++] = p;
    }

    internal void SetStraight()
    {
        BeginWaypoints();
        AddWaypoint(Goal);
        Status = PathStatus.Ready;
    }

    public void Clear()
    {
        Count = 0;
        Status = PathStatus.None;
        Version++;
    }
}
