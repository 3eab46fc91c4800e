using Strikeline.Engine.Scenes;

namespace Strikeline.Game.Mission;

/// <summary>
/// The level scene's parts that the mission controller switches, gathered on the object "LevelRig":
/// the four player start groups, the eighteen enemy groups, the traffic, the seventeen objective
/// destinations (entry 0 is "destination1") and the player of each start group.
/// </summary>
public sealed class LevelRig : Behaviour
{
    public List<SceneObject> spawnPointsPlayer = [];
    public List<SceneObject> EnemiesSpawn = [];
    public SceneObject? trafficCars;
    public List<SceneObject> destinations = [];
    public List<SceneObject> players = [];
}
