using System.Numerics;
using Strikeline.Engine.Scenes;

namespace Strikeline.Kits.Combat;

/// <summary>What enemies know of the player they fight.</summary>
public interface ICombatPlayer : IHittable
{
    SceneObject Root { get; }
    Vector3 FeetPosition { get; }
    Vector3 EyePosition { get; }
    Vector3 Velocity { get; }
    bool IsCrouching { get; }
    bool IsAlive { get; }
}
