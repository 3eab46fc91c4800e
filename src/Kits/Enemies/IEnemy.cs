namespace Strikeline.Kits.Enemies;

/// <summary>An enemy soldier of either kind, as the mission and the tools see it.</summary>
public interface IEnemy
{
    bool IsAlive { get; }

    /// <summary>Whether its death is counted towards the kill target (regular soldiers only when their body is removed).</summary>
    bool CountsForMission { get; }

    /// <summary>Kills it outright, as if shot by the player (the console's cheat and tests).</summary>
    void Kill();
}
