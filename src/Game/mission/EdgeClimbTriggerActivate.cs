using Strikeline.Engine.Physics;
using Strikeline.Engine.Scenes;

namespace Strikeline.Game.Mission;

/// <summary>Switches on <see cref="triggerToActivate"/> (a climbed ledge's guard collider) when anything enters its trigger volume; never switches it off.</summary>
public sealed class EdgeClimbTriggerActivate : Behaviour
{
    public BoxCollider? triggerToActivate;

    protected override void OnTriggerEnter(Collider other)
    {
        if (triggerToActivate is not null) triggerToActivate.Enabled = true;
    }
}
