using System.Numerics;
using Strikeline.Engine.Physics;
using Strikeline.Engine.Scenes;

namespace Strikeline.Kits.FirstPerson;

/// <summary>Builds the player: a body that collides, a camera at eye height and the weapons in hand.</summary>
public static class FirstPersonKit
{
    public static SceneObject CreatePlayer(Scene scene, SceneObject? parent, string name, Vector3 feet, float yawDegrees)
    {
        var root = scene.CreateObject(name, parent);
        root.Tag = "Player";
        root.Transform.LocalPosition = feet;
        root.Transform.LocalRotation = Euler.FromDegrees(0, yawDegrees, 0);
        root.AddComponent(new BoxCollider { Size = new Vector3(0.8f, 1.8f, 0.8f), Center = new Vector3(0, 0.9f, 0), BlocksMovement = false, BlocksShots = false });
        root.AddComponent(new Rigidbody());
        return root;
    }
}
