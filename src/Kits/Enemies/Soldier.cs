using Strikeline.Engine.Scenes;

namespace Strikeline.Kits.Enemies;

/// <summary>A regular enemy soldier.</summary>
public sealed class Soldier : Behaviour, IEnemy
{
    public bool RemoveBody { get; set; } = true;
    public bool IsAlive { get; private set; } = true;
    public bool CountsForMission => RemoveBody;
    public void Kill() => IsAlive = false;
}
