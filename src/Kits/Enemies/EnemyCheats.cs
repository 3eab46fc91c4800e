using Strikeline.Engine.Scenes;

namespace Strikeline.Kits.Enemies;

/// <summary>Console cheats for the enemies: <c>call EnemyCheats.KillAll</c>.</summary>
public sealed class EnemyCheats : Behaviour
{
    private readonly List<EnemySoldier> doomed = [];

    /// <summary>Kills every living enemy as if the player shot each once in the torso, so the counters rise as in play.</summary>
    public void KillAll()
    {
        doomed.Clear();
        var living = World.Services.Get<EnemyRoster>().Living;
        for (int i = 0; i < living.Count; i++) doomed.Add(living[i]);
        for (int i = 0; i < doomed.Count; i++) doomed[i].Kill();
        doomed.Clear();
    }
}
