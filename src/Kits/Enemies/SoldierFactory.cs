using System.Numerics;
using Strikeline.Engine.Scenes;

namespace Strikeline.Kits.Enemies;

/// <summary>How a soldier is set up in the scene.</summary>
public sealed class SoldierOptions
{
    /// <summary>Points it walks between while it has not noticed the player (world positions).</summary>
    public IReadOnlyList<Vector3> PatrolRoute { get; init; } = [];

    /// <summary>Whether its body is removed after death (and so its death counted).</summary>
    public bool RemoveBody { get; init; } = true;
}

/// <summary>Builds enemy soldiers out of procedural parts.</summary>
public static class SoldierFactory
{
    /// <summary>A regular soldier standing at <paramref name="position"/>, facing <paramref name="yawDegrees"/>.</summary>
    public static SceneObject CreateSoldier(Scene scene, SceneObject? parent, string name, Vector3 position, float yawDegrees, SoldierOptions? options = null)
    {
        var root = scene.CreateObject(name, parent);
        root.Transform.LocalPosition = position;
        root.Transform.LocalRotation = Euler.FromDegrees(0, yawDegrees, 0);
        root.AddComponent(new Soldier { RemoveBody = options?.RemoveBody ?? true });
        return root;
    }

    /// <summary>A squad: a captain at <paramref name="position"/> and <paramref name="followers"/> around it.</summary>
    public static SquadCaptain CreateSquad(Scene scene, SceneObject? parent, string name, Vector3 position, float yawDegrees, int followers,
        out List<SquadFollower> members, SoldierOptions? options = null)
    {
        var captainObject = scene.CreateObject(name + " Captain", parent);
        captainObject.Transform.LocalPosition = position;
        captainObject.Transform.LocalRotation = Euler.FromDegrees(0, yawDegrees, 0);
        var captain = captainObject.AddComponent(new SquadCaptain());
        members = [];
        for (int i = 0; i < followers; i++)
        {
            var f = scene.CreateObject(name + " Follower" + (i + 1), parent);
            f.Transform.LocalPosition = position + new Vector3(1.5f * (i + 1), 0, 1.5f);
            members.Add(f.AddComponent(new SquadFollower()));
        }
        _ = options;
        return captain;
    }
}
