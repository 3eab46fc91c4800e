using System.Numerics;

namespace Strikeline.Engine;

/// <summary>The world's axes: Y is up, an object looks along -Z, and +X is its right.</summary>
public static class Axes
{
    public static readonly Vector3 Up = new(0, 1, 0);
    public static readonly Vector3 Right = new(1, 0, 0);
    public static readonly Vector3 Forward = new(0, 0, -1);
    public static readonly Vector3 Back = new(0, 0, 1);
}
