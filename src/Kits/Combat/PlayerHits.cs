namespace Strikeline.Kits.Combat;

/// <summary>
/// What the player's last shot did to an enemy, for the hit marker: when it landed (real seconds), whether
/// it struck a head and whether it killed. The pellets of one shot land in the same frame and add up.
/// A world service (<c>world.Services.Get&lt;PlayerHits&gt;()</c>).
/// </summary>
public sealed class PlayerHits
{
    public double LastTime { get; private set; } = double.NegativeInfinity;
    public bool LastHeadshot { get; private set; }
    public bool LastKill { get; private set; }
    public int Count { get; private set; }

    public void Report(double realTime, bool headshot, bool kill)
    {
        if (realTime != LastTime)
        {
            LastTime = realTime;
            LastHeadshot = LastKill = false;
        }
        LastHeadshot |= headshot;
        LastKill |= kill;
        Count++;
    }
}
