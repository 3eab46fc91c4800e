using Strikeline.Engine;
using Strikeline.Engine.Replay;
using Strikeline.Game.Menus;
using Strikeline.Game.State;
using Strikeline.Kits.Combat;
using Strikeline.Kits.Enemies;
using Strikeline.Kits.FirstPerson;

namespace Strikeline.Game.Mission;

/// <summary>
/// The game's parts of the state a recording checks every frame: where the player and each living enemy
/// stand and face, everyone's hit points, the kill and headshot counters and the mission clock.
/// </summary>
internal static class MissionStateHash
{
    public static void Register(World world)
    {
        var hash = world.Services.Get<StateHash>();
        var battlefield = world.Services.Get<Battlefield>();
        var roster = world.Services.Get<EnemyRoster>();
        hash.Add(new PlayerPart(battlefield));
        hash.Add(new EnemiesPart(roster));
        hash.Add(new HitPointsPart(battlefield, roster));
        hash.Add(new CountersPart());
        hash.Add(new ClockPart());
    }

    private sealed class PlayerPart(Battlefield battlefield) : IStateHashPart
    {
        public string Name => "player position";

        public void Add(World world, ref StateHasher hash)
        {
            if (battlefield.Player is not { } player) return;
            hash.Add(player.FeetPosition);
            hash.Add(player.Velocity);
            if (player is FirstPersonPlayer kit)
            {
                hash.Add(kit.Yaw);
                hash.Add(kit.Pitch);
            }
        }
    }

    private sealed class EnemiesPart(EnemyRoster roster) : IStateHashPart
    {
        public string Name => "enemy positions";

        public void Add(World world, ref StateHasher hash)
        {
            var living = roster.Living;
            hash.Add(living.Count);
            for (int i = 0; i < living.Count; i++)
            {
                hash.Add(living[i].Feet);
                hash.Add(living[i].Yaw);
            }
        }
    }

    private sealed class HitPointsPart(Battlefield battlefield, EnemyRoster roster) : IStateHashPart
    {
        public string Name => "hit points";

        public void Add(World world, ref StateHasher hash)
        {
            hash.Add(FirstPersonPlayer.Health);
            if (battlefield.Player is FirstPersonPlayer kit) hash.Add(kit.HitPoints);
            var living = roster.Living;
            for (int i = 0; i < living.Count; i++) hash.Add(living[i].HitPoints);
        }
    }

    private sealed class CountersPart : IStateHashPart
    {
        public string Name => "kill and headshot counters";

        public void Add(World world, ref StateHasher hash)
        {
            hash.Add(EnemiesCount.EnemiesCounter);
            hash.Add(EnemiesCount.headShotCounter);
        }
    }

    private sealed class ClockPart : IStateHashPart
    {
        private const int LookAgainFrames = 30;
        private CustomContoller? mission;
        private Engine.Scenes.Scene? searched;
        private long searchedAt;

        public string Name => "mission clock";

        public void Add(World world, ref StateHasher hash)
        {
            // The lookup walks every behaviour: it is made again only in a new scene, or now and then while none is found.
            if (mission is not { IsActiveAndEnabled: true }
                && (searched != world.ActiveScene || world.Clock.FrameCount - searchedAt >= LookAgainFrames || mission is not null))
            {
                searched = world.ActiveScene;
                searchedAt = world.Clock.FrameCount;
                mission = world.ActiveScene.Name == SceneNames.GamePlay ? world.FindBehaviour<CustomContoller>() : null;
            }
            if (mission is null) return;
            hash.Add(mission.SecondsLeft);
            hash.Add(mission.TotalSeconds);
        }
    }
}
