using Strikeline.Engine;
using Strikeline.Engine.Logging;
using Strikeline.Engine.Persistence;
using Strikeline.Game;
using Strikeline.Game.Data;
using Strikeline.Game.Menus;
using Strikeline.Game.Mission;
using Strikeline.Game.State;

namespace Strikeline.Bench;

/// <summary>
/// The level scene as a mission plays it: the record of a level position made current the way the
/// selection scene does it, "GamePlay" loaded, and that position's player start group and enemy groups
/// switched on. Groups the game has already switched on are left alone; the count of groups the bench
/// had to switch on itself is reported, so a figure never hides a level that was only half set up.
/// </summary>
internal static class LevelStart
{
    public const int Position = 12;

    public sealed record Result(World World, int GroupsWanted, int GroupsSwitchedByBench, int GroupsMissing);

    public static Result Create(WorldOptions options, int position = Position)
    {
        var world = StrikelineGame.Create(new GameStartOptions { World = options, FirstScene = SceneNames.GamePlay });
        var levels = LevelCatalog.Current!.Levels;
        LevelManager.Instance.currentLevel = levels[Math.Min(position, levels.Count - 1)];
        LevelManager.Instance.levelNumber = position;
        GameManager.Instance.currentLevel = position;
        world.Tick(1f / 60f);
        if (world.ActiveScene.Name != SceneNames.GamePlay)
            throw new InvalidOperationException($"Expected {SceneNames.GamePlay}, but the game is in {world.ActiveScene.Name}.");
        var (wanted, switched, missing) = SwitchOnGroups(world, position);
        world.Tick(1f / 60f);
        // Shots from twelve groups would end the mission within a run; the measured frames are of a player still standing.
        if (world.FindBehaviour<Kits.FirstPerson.FirstPersonPlayer>() is { } player) player.HitPoints = 1e9f;
        return new Result(world, wanted, switched, missing);
    }

    public static WorldOptions Headless()
    {
        var log = new EngineLog();
        log.Attach(new RecentLogLines());
        return new WorldOptions { Log = log, Prefs = new MemoryPreferenceStore() };
    }

    private static (int Wanted, int Switched, int Missing) SwitchOnGroups(World world, int position)
    {
        int wanted = 0, switched = 0, missing = 0;
        var rig = world.FindBehaviour<LevelRig>();
        void On(Engine.Scenes.SceneObject? group)
        {
            wanted++;
            if (group is null) { missing++; return; }
            if (group.ActiveSelf) return;
            group.SetActive(true);
            switched++;
        }
        int start = LevelLayout.PlayerStartGroup(position);
        var enemies = LevelLayout.EnemyGroups(position);
        if (rig is not null)
        {
            On(start < rig.spawnPointsPlayer.Count ? rig.spawnPointsPlayer[start] : null);
            foreach (int g in enemies) On(g < rig.EnemiesSpawn.Count ? rig.EnemiesSpawn[g] : null);
        }
        else
        {
            On(world.ActiveScene.FindAny("PlayerStart" + start));
            foreach (int g in enemies) On(world.ActiveScene.FindAny("EnemyGroup" + g));
        }
        return (wanted, switched, missing);
    }
}
