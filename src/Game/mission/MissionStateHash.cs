using Strikeline.Engine;
using Strikeline.Engine.Replay;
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
        var inPlay = world.Services.Get<MissionInPlay>();
        hash.Add(new PlayerPart(battlefield));
        hash.Add(new EnemiesPart(roster));
        hash.Add(new HitPointsPart(battlefield, roster, inPlay));
        hash.Add(new CountersPart(inPlay));
        hash.Add(new ClockPart(inPlay));
    }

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
            var living = roster.LivingSpan;
            hash.Add(living.Length);
            foreach (var enemy in living) hash.Add(enemy.Feet, enemy.Yaw);
        }
    }

    /// <summary>The shared health is the mission's: outside one it is whatever an earlier world in the process left.</summary>
    private sealed class HitPointsPart(Battlefield battlefield, EnemyRoster roster, MissionInPlay inPlay) : IStateHashPart
    {
        public string Name => "hit points";

        public void Add(World world, ref StateHasher hash)
        {
            float shared = inPlay.Active is null ? float.NaN : FirstPersonPlayer.Health;
            hash.Add(shared, battlefield.Player is FirstPersonPlayer kit ? kit.HitPoints : float.NaN);
            var living = roster.LivingSpan;
            int i = 0;
            for (; i + 1 < living.Length; i += 2) hash.Add(living[i].HitPoints, living[i + 1].HitPoints);
            if (i < living.Length) hash.Add(living[i].HitPoints);
        }
    }

    /// <summary>The counters are the process's, kept from an earlier world until a mission starts: counted only in one.</summary>
    private sealed class CountersPart(MissionInPlay inPlay) : IStateHashPart
    {
        public string Name => "kill and headshot counters";

        public void Add(World world, ref StateHasher hash)
        {
            if (inPlay.Active is null) return;
            hash.Add(EnemiesCount.EnemiesCounter);
            hash.Add(EnemiesCount.headShotCounter);
        }
    }

    private sealed class ClockPart(MissionInPlay inPlay) : IStateHashPart
    {
        public string Name => "mission clock";

        public void Add(World world, ref StateHasher hash)
        {
            if (inPlay.Active is not { } mission) return;
            hash.Add(mission.SecondsLeft);
            hash.Add(mission.TotalSeconds);
        }
    }
}
