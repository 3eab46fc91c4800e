using Strikeline.Engine.Scenes;
using Strikeline.Game.Selection;
using Strikeline.Game.State;

namespace Strikeline.Game.Mission;

/// <summary>
/// Sets the level scene up for the chosen level position: the player start group and the enemy
/// groups of that position and the traffic. A mission entered straight from the console, without a
/// selection scene having counted the weapons, gets the five standard weapon slots.
/// </summary>
public sealed class MissionPreview : Behaviour
{
    public LevelRig? rig;

    protected override void Start()
    {
        if (rig is null) return;
        int position = LevelManager.Instance.levelNumber;
        EnemiesCount.EnemiesCounter = 0;
        if (SelectionScene.WeaponCounter == 0) SelectionScene.WeaponCounter = 5;
        int start = LevelLayout.PlayerStartGroup(position);
        if (start >= 0 && start < rig.spawnPointsPlayer.Count) rig.spawnPointsPlayer[start].SetActive(true);
        foreach (int group in LevelLayout.EnemyGroups(position))
            if (group < rig.EnemiesSpawn.Count) rig.EnemiesSpawn[group].SetActive(true);
        rig.trafficCars?.SetActive(true);
    }
}
