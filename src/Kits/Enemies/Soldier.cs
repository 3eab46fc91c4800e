using Strikeline.Kits.Combat;

namespace Strikeline.Kits.Enemies;

/// <summary>
/// A regular enemy soldier. Its death counts towards the kill target only if its body is removed, and it is
/// counted at the moment the body starts to sink away, some seconds after the fall.
/// </summary>
public sealed class Soldier : EnemySoldier
{
    private bool counted;

    public bool RemoveBody { get; set; } = true;
    public override bool CountsForMission => RemoveBody;
    public override bool RemovesBody => RemoveBody;

    protected override void Killed(in Hit hit) { }

    protected override void RemovingBody()
    {
        if (counted) return;
        counted = true;
        Mission.Link.CountKill();
    }
}
