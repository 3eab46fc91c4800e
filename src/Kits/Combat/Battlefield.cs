using System.Numerics;

namespace Strikeline.Kits.Combat;

/// <summary>
/// The fight of one world: who the player is, where the last shots were heard and when the player was last
/// revived. A world service
/// (<c>world.Services.Get&lt;Battlefield&gt;()</c>); the player registers itself while it is active.
/// </summary>
public sealed class Battlefield
{
    public ICombatPlayer? Player { get; set; }

    /// <summary>Where the latest gunshot rang out, how far it carries, and when (game time).</summary>
    public Vector3 NoisePosition { get; private set; }
    public float NoiseRadius { get; private set; }
    public double NoiseTime { get; private set; } = double.NegativeInfinity;

    public void MakeNoise(Vector3 position, float radius, double time)
    {
        NoisePosition = position;
        NoiseRadius = radius;
        NoiseTime = time;
    }

    /// <summary>
    /// True when a gunshot after <paramref name="since"/> carried as far as <paramref name="listener"/>, who
    /// hears within <paramref name="hearing"/> of a shot's carry.
    /// </summary>
    public bool HeardSince(Vector3 listener, double since, float hearing = 1f)
    {
        float reach = NoiseRadius * hearing;
        return NoiseTime > since && Vector3.DistanceSquared(listener, NoisePosition) <= reach * reach;
    }

    /// <summary>When (game time) the player was last brought back to full health, or −∞.</summary>
    public double ReviveTime { get; private set; } = double.NegativeInfinity;

    /// <summary>The player was revived: enemies take aim on them afresh, and slowly for a few seconds.</summary>
    public void PlayerRevived(double time) => ReviveTime = time;
}
