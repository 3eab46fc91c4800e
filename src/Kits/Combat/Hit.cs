using System.Numerics;
using Strikeline.Engine.Scenes;

namespace Strikeline.Kits.Combat;

/// <summary>One bullet, pellet or blast landing on something.</summary>
public readonly record struct Hit(
    float Damage,
    Vector3 Point,
    Vector3 Direction,
    Vector3 AttackerPosition,
    SceneObject? Attacker,
    bool FromPlayer,
    bool IsExplosion = false);

/// <summary>Anything a shot can hurt: a soldier's body location, the player.</summary>
public interface IHittable
{
    void TakeHit(in Hit hit);
}
