namespace Strikeline.Kits.Enemies;

/// <summary>
/// The living enemies of a world, whatever their kind: a soldier joins when it is enabled and leaves when it
/// dies or is disabled. A world service (<c>world.Services.Get&lt;EnemyRoster&gt;()</c>).
/// </summary>
public sealed class EnemyRoster
{
    private readonly List<EnemySoldier> living = [];
    private int nextIndex;
    private long heavyWorkFrame = -1;

    public IReadOnlyList<EnemySoldier> Living => living;

    public int Count => living.Count;

    internal void Join(EnemySoldier soldier)
    {
        if (!living.Contains(soldier)) living.Add(soldier);
    }

    internal void Leave(EnemySoldier soldier) => living.Remove(soldier);

    /// <summary>A number per soldier, so their periodic checks fall on different frames.</summary>
    internal int NextIndex() => nextIndex++;

    /// <summary>Lets one soldier a frame do a costly search (looking for cover); false when another did this frame.</summary>
    internal bool TryClaimHeavyWork(long frame)
    {
        if (heavyWorkFrame == frame) return false;
        heavyWorkFrame = frame;
        return true;
    }
}
