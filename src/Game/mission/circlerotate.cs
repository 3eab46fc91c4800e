using System.Numerics;
using Strikeline.Engine.Scenes;

namespace Strikeline.Game.Mission;

/// <summary>Turns its object about its own z axis at 20 degrees per second of game time, so it stands still while paused.</summary>
public sealed class circlerotate : Behaviour
{
    public const float DegreesPerSecond = 20f;

    protected override void Update() => Transform.Rotate(new Vector3(0, 0, DegreesPerSecond * World.Clock.DeltaTime));
}
