using System.Numerics;
using Strikeline.Engine.Physics;
using Strikeline.Engine.Rendering;
using Strikeline.Engine.Scenes;
using Strikeline.Game.Mission;

namespace Strikeline.Game.Scenes.Level;

/// <summary>
/// The seventeen destinations the objective arrow leads to — a glowing column in a ring on the ground,
/// with a marker over it that turns to the player — and the objective volumes "Point1" to "Point16",
/// each on the destination of the same number. Only destination1 is shown from the start.
/// </summary>
public static class Objectives
{
    public const string DestinationPrefix = "destination";
    public const string PointPrefix = "Point";
    public const float PointSize = 5f;

    public static void Build(Scene scene)
    {
        var root = scene.CreateObject("Objectives");
        for (int i = 0; i < LevelPlan.Destinations.Length; i++)
        {
            int number = i + 1;
            var at = LevelPlan.Destinations[i];
            var destination = scene.CreateObject(DestinationPrefix + number, root, active: number == 1);
            destination.Transform.LocalPosition = at;
            Beacon(scene, destination);
            if (number <= DoorsOpened.Points.Length)
            {
                var point = scene.CreateObject(PointPrefix + number, root);
                point.Transform.LocalPosition = at + new Vector3(0, 1.5f, 0);
                point.IsStatic = true;
                point.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(PointSize, 3f, PointSize) });
            }
        }
    }

    private static void Beacon(Scene scene, SceneObject destination)
    {
        var glow = LevelLooks.Of(Look.Beacon);
        var column = scene.CreateObject("Column", destination);
        column.Transform.LocalPosition = new Vector3(0, 2.5f, 0);
        column.AddComponent(new MeshRenderer { Mesh = LevelMeshes.Cylinder(0.18f, 5f, 10), Material = glow });
        var ring = scene.CreateObject("Ring", destination);
        ring.AddComponent(new MeshRenderer { Mesh = RingMesh(), Material = glow });
        var marker = scene.CreateObject("Marker", destination);
        marker.Transform.LocalPosition = new Vector3(0, 5.6f, 0);
        marker.AddComponent<Billboard>();
        var diamond = scene.CreateObject("Diamond", marker);
        diamond.Transform.LocalRotation = Euler.FromDegrees(0, 0, 45);
        diamond.AddComponent(new MeshRenderer { Mesh = LevelMeshes.Box(new Vector3(0.7f, 0.7f, 0.06f)), Material = glow });
    }

    /// <summary>A flat ring of short segments lying on the ground round the column.</summary>
    private static Mesh RingMesh() => LevelMeshes.Cached("objective-ring", () =>
    {
        const int segments = 24;
        const float radius = 1.6f;
        var b = new LevelMeshBuilder();
        float length = MathF.Tau * radius / segments + 0.02f;
        for (int i = 0; i < segments; i++)
        {
            float a = MathF.Tau * i / segments;
            var at = new Vector3(MathF.Cos(a) * radius, 0.03f, -MathF.Sin(a) * radius);
            b.Box(at, new Vector3(0.14f, 0.04f, length), Euler.FromDegrees(0, a * 180f / MathF.PI, 0), fit: false);
        }
        return b.Build("objective-ring");
    });
}
