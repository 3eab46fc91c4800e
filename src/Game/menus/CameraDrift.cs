using System.Numerics;
using Strikeline.Engine.Scenes;

namespace Strikeline.Game.Menus;

/// <summary>Circles the camera slowly around a point of the city behind the menus.</summary>
public sealed class CameraDrift : Behaviour
{
    public Vector3 center;
    public float radius = 30f;
    public float height = 9f;
    public float degreesPerSecond = 4f;
    private float angle = 20f;

    protected override void Update()
    {
        // Real time, so the backdrop keeps drifting behind a paused game's menus too.
        angle += degreesPerSecond * World.Clock.UnscaledDeltaTime;
        float a = angle * MathF.PI / 180f;
        Transform.Position = center + new Vector3(MathF.Cos(a) * radius, height, MathF.Sin(a) * radius);
        Transform.LookAt(center + new Vector3(0, 3f, 0));
    }
}
