using Strikeline.Engine.Scenes;

namespace Strikeline.Kits.Enemies;

/// <summary>The leader of a squad; its followers keep formation around it.</summary>
public sealed class SquadCaptain : Behaviour, IEnemy
{
    /// <summary>The squad's followers; the scene hands the list over when it is built.</summary>
    public List<SquadFollower> Members { get; set; } = [];
    public bool IsAlive { get; private set; } = true;
    public bool CountsForMission => true;
    public void Kill() => IsAlive = false;
}

/// <summary>A squad member that follows its captain.</summary>
public sealed class SquadFollower : Behaviour, IEnemy
{
    public bool IsAlive { get; private set; } = true;
    public bool CountsForMission => true;
    public void Kill() => IsAlive = false;
}
