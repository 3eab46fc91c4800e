/*
 * Lays out a closed circuit round the road and sets eight simple cars on it. BuildLoop computes
 * the waypoints once, and Build gives each entry of Cars an object with a TrafficCar that holds
 * the shared route, a speed and a starting distance. Car then hangs the boxes and wheels under
 * that object, so they travel with it.
 */
using System.Numerics;
using Strikeline.Engine.Scenes;
using Strikeline.Game.Mission;

namespace Strikeline.Game.Scenes.Level;

/// <summary>
/// The road south of the level, outside its fences, and the traffic on it: cars that drive east in one
/// lane and back west in the other, turning at the far ends of the road out of sight.
/// </summary>
public static class Traffic
{
    public const string RootName = "TrafficCars";
    public const float RoadCenter = 55f;
    /// <summary>
    /// West and East are the centres of the turning arcs, not the furthest points: with lanes 2.5
    /// from the middle, the route reaches X -177.5 and 217.5.
    /// </summary>
    public const float West = -175f;
    public const float East = 215f;

    /// <summary>The loop: east along the south lane, a turn, west along the north lane, a turn.</summary>
    public static readonly Vector3[] Loop = BuildLoop();

    private static Vector3[] BuildLoop()
    {
        const int turn = 10;
        const float lane = 2.5f;
        // Only the two half circles are sampled, 11 points each; the straights are the gaps
        // between them. The eastbound one runs from the last point to the first, which is not
        // repeated.
        var points = new List<Vector3>();
        for (int i = 0; i <= turn; i++)
        {
            // The east end: from the eastbound lane (+Z) round to the westbound lane.
            float a = MathF.PI / 2 - MathF.PI * i / turn;
            points.Add(new Vector3(East + MathF.Cos(a) * lane, 0, RoadCenter + MathF.Sin(a) * lane));
        }
        for (int i = 0; i <= turn; i++)
        {
            // Runs from -90 to -270 degrees, so the points go from (-175, 52.5) through (-177.5,
            // 55) to (-175, 57.5), back in the eastbound lane.
            float a = -MathF.PI / 2 - MathF.PI * i / turn;
            points.Add(new Vector3(West + MathF.Cos(a) * lane, 0, RoadCenter + MathF.Sin(a) * lane));
        }
        return [.. points];
    }

    /// <summary>
    /// Start is a distance along the loop, which is about 796 units round.
    /// </summary>
    private static readonly (Look Paint, float Length, float Start)[] Cars =
    [
        (Look.CarBlue, 4.2f, 0f), (Look.Paint, 4.6f, 70f), (Look.CraneYellow, 4.3f, 150f), (Look.ContainerRed, 4.2f, 260f),
        (Look.Steel, 4.8f, 380f), (Look.CarBlue, 4.4f, 470f), (Look.Paint, 4.2f, 560f), (Look.CraneYellow, 4.3f, 690f),
    ];

    public static SceneObject Build(Scene scene)
    {
        var root = scene.CreateObject(RootName);
        for (int i = 0; i < Cars.Length; i++)
        {
            var (paint, length, start) = Cars[i];
            var car = scene.CreateObject("Car" + i, root);
            // The cars share one Loop array, so changing a point moves the route for them all.
            // Speeds cycle through 10, 11.5 and 13.
            car.AddComponent(new TrafficCar { route = Loop, speed = 10f + (i % 3) * 1.5f, distance = start });
            Car(scene, car, paint, length);
        }
        return root;
    }

    private static void Car(Scene scene, SceneObject car, Look paint, float length)
    {
        const float width = 1.8f;
        Props.Single(scene, car, "Body", new Vector3(0, 0.62f, 0), new Vector3(width, 0.62f, length), paint, solid: false, isStatic: false);
        Props.Single(scene, car, "Cabin", new Vector3(0, 1.2f, length * 0.06f), new Vector3(width - 0.12f, 0.56f, length * 0.5f), paint, solid: false, isStatic: false);
        // Slightly wider than the cabin but 0.1 shorter, so the dark strip shows only at the
        // sides.
        Props.Single(scene, car, "Windows", new Vector3(0, 1.2f, length * 0.06f), new Vector3(width - 0.08f, 0.4f, length * 0.5f - 0.1f), Look.Rubber, solid: false, isStatic: false);
        // The car's front is -Z: the headlights and front wheels sit on that side.
        Props.Single(scene, car, "Headlights", new Vector3(0, 0.68f, -length / 2 - 0.01f), new Vector3(width - 0.3f, 0.12f, 0.04f), Look.LampGlow, solid: false, isStatic: false);
        Props.Single(scene, car, "TailLights", new Vector3(0, 0.72f, length / 2 + 0.01f), new Vector3(width - 0.3f, 0.1f, 0.04f), Look.RedLight, solid: false, isStatic: false);
        float axle = length / 2 - 0.75f;
        (string Name, Vector3 At)[] wheels =
        [
            ("WheelFL", new(-width / 2, 0.34f, -axle)), ("WheelFR", new(width / 2, 0.34f, -axle)),
            ("WheelRL", new(-width / 2, 0.34f, axle)), ("WheelRR", new(width / 2, 0.34f, axle)),
        ];
        foreach (var (name, at) in wheels)
        {
            var wheel = scene.CreateObject(name, car);
            wheel.Transform.LocalPosition = at;
            wheel.AddComponent<tyreRotate>();
            var tyre = scene.CreateObject("Tyre", wheel);
            // The quarter turn goes on the tyre and hub, leaving the wheel object's own axes in
            // line with the car.
            tyre.Transform.LocalRotation = Euler.FromDegrees(0, 0, 90);
            tyre.AddComponent(new Engine.Rendering.MeshRenderer { Mesh = LevelMeshes.Cylinder(0.34f, 0.24f, 12), Material = LevelLooks.Of(Look.Rubber) });
            var hub = scene.CreateObject("Hub", wheel);
            hub.Transform.LocalRotation = Euler.FromDegrees(0, 0, 90);
            hub.AddComponent(new Engine.Rendering.MeshRenderer { Mesh = LevelMeshes.Box(new Vector3(0.3f, 0.26f, 0.3f)), Material = LevelLooks.Of(Look.Steel) });
        }
    }
}
