using Strikeline.Engine.Scenes;

namespace Strikeline.Game.State;

/// <summary>
/// The kill and headshot counters of the running mission. The level scene carries one of these:
/// its start step is the only reset of the headshot counter between missions.
/// </summary>
public sealed class EnemiesCount : Behaviour
{
    public static int EnemiesCounter;
    public static int headShotCounter;

    protected override void Start()
    {
        EnemiesCounter = 0;
        headShotCounter = 0;
    }
}
