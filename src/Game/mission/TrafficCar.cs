using System.Numerics;
using Strikeline.Engine.Scenes;

namespace Strikeline.Game.Mission;

/// <summary>
/// Drives a car round a closed loop of points at a steady speed in game time (so traffic stops while the
/// game is paused), facing along the road. The loop is shared by every car on it; each starts at its own
/// distance along it.
/// </summary>
public sealed class TrafficCar : Behaviour
{
    /// <summary>The loop's points in order; the last joins back to the first.</summary>
    public Vector3[] route = [];

    /// <summary>Metres per second.</summary>
    public float speed = 11f;

    /// <summary>How far along the loop the car is, in metres.</summary>
    public float distance;

    private float[] marks = [];
    private float length;
    private int segment;

    public float LoopLength => length;

    protected override void Awake()
    {
        int n = route.Length;
        marks = new float[n + 1];
        for (int i = 0; i < n; i++) marks[i + 1] = marks[i] + Vector3.Distance(route[i], route[(i + 1) % n]);
        length = marks[n];
        Place();
    }

    protected override void Update()
    {
        if (length <= 0) return;
        distance += speed * World.Clock.DeltaTime;
        if (distance >= length) distance %= length;
        Place();
    }

    private void Place()
    {
        int n = route.Length;
        if (n < 2 || length <= 0) return;
        if (distance < 0) distance = (distance % length) + length;
        if (segment >= n || distance < marks[segment]) segment = 0;
        while (segment < n - 1 && distance > marks[segment + 1]) segment++;
        var from = route[segment];
        var to = route[(segment + 1) % n];
        float span = marks[segment + 1] - marks[segment];
        float t = span > 0 ? (distance - marks[segment]) / span : 0;
        Transform.LocalPosition = Vector3.Lerp(from, to, t);
        var heading = to - from;
        if (heading.LengthSquared() > 1e-6f)
            Transform.LocalRotation = Euler.FromDegrees(0, MathF.Atan2(-heading.X, -heading.Z) * (180f / MathF.PI), 0);
    }
}
