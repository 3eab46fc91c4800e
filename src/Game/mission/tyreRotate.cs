using System.Numerics;
using Strikeline.Engine.Scenes;

namespace Strikeline.Game.Mission;

/// <summary>Spins a wheel by 10 degrees about its own x axis (the axle) every frame.</summary>
public sealed class tyreRotate : Behaviour
{
    public const float DegreesPerFrame = 10f;

    protected override void Update() => Transform.Rotate(new Vector3(DegreesPerFrame, 0, 0));
}
