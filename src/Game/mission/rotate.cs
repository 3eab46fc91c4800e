using System.Numerics;
using Strikeline.Engine.Scenes;

namespace Strikeline.Game.Mission;

/// <summary>Turns its object by <see cref="speed"/> degrees about its own z axis every frame, whatever the frame rate or time scale.</summary>
public sealed class rotate : Behaviour
{
    public int speed;

    protected override void Update() => Transform.Rotate(new Vector3(0, 0, speed));
}
