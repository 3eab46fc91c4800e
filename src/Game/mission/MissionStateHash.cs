using System.Runtime.InteropServices;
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

    /// <summary>The roster's own list, walked without a call through its read-only face per soldier.</summary>
    private static ReadOnlySpan<EnemySoldier> Living(EnemyRoster roster) =>
        roster.Living is List<EnemySoldier> list ? CollectionsMarshal.AsSpan(list) : roster.Living.ToArray();

    private sealed class PlayerPart(Battlefield battlefield) : IStateHashPart
    {
        public string Name => "player position";

        public void Add(World world, ref StateHasher hash)
        {
            if (battlefield.Player is not { } player) return;
            var feet = player.FeetPosition;
            var velocity = player.Velocity;
            hash.Add(feet, velocity.X);
            hash.Add(velocity.Y, velocity.Z);
            if (player is FirstPersonPlayer kit) hash.Add(kit.Yaw, kit.Pitch);
        }
    }

    private sealed class EnemiesPart(EnemyRoster roster) : IStateHashPart
    {
        public string Name => "enemy positions";

        public void Add(World world, ref StateHasher hash)
        {
            var living = Living(roster);
            hash.Add(living.Length);
            foreach (var enemy in living) hash.Add(enemy.Feet, enemy.Yaw);
        }
    }

    private sealed class HitPointsPart(Battlefield battlefield, EnemyRoster roster) : IStateHashPart
    {
        public string Name => "hit points";

        public void Add(World world, ref StateHasher hash)
        {
            hash.Add(FirstPersonPlayer.Health, battlefield.Player is FirstPersonPlayer kit ? kit.HitPoints : float.NaN);
            var living = Living(roster);
            int i = 0;
            for (; i + 1 < living.Length; i += 2) hash.Add(living[i].HitPoints, living[i + 1].HitPoints);
            if (i < living.Length) hash.Add(living[i].HitPoints);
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
