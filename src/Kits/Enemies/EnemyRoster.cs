namespace Strikeline.Kits.Enemies;

/// <summary>
/// The living enemies of a world, whatever their kind: a soldier joins when it is enabled and leaves when it
/// dies or is disabled. A world service (<c>world.Services.Get&lt;EnemyRoster&gt;()</c>). It also files them by
/// where they stand, so a soldier finds the few standing close to it without looking at every other.
/// </summary>
public sealed class EnemyRoster
{
    private readonly List<EnemySoldier> living = [];
    private int nextIndex;
    private long heavyWorkFrame = -1;

    public IReadOnlyList<EnemySoldier> Living => living;

    /// <summary>The living soldiers for a walk that must not go through the read-only face per soldier; read only, never kept past the frame.</summary>
    public ReadOnlySpan<EnemySoldier> LivingSpan => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(living);

    /// <summary>Raised once for each soldier that dies on the roster, as it leaves it, where it fell.</summary>
    public event Action<EnemySoldier>? Fallen;

    public int Count => living.Count;

    /// <summary>The living soldiers by where their feet are, in the order of <see cref="Living"/>.</summary>
    public SpacingGrid<EnemySoldier> Spacing { get; } = new();

    internal void Join(EnemySoldier soldier)
    {
        if (living.Contains(soldier)) return;
        living.Add(soldier);
        soldier.SpacingHandle = Spacing.Add(soldier, soldier.Feet);
    }

    internal void Leave(EnemySoldier soldier)
    {
        if (!living.Remove(soldier)) return;
        Spacing.Remove(soldier.SpacingHandle);
        soldier.SpacingHandle = -1;
        if (!soldier.IsAlive) Fallen?.Invoke(soldier);
    }

    internal void Moved(EnemySoldier soldier)
    {
        if (soldier.SpacingHandle >= 0) Spacing.Move(soldier.SpacingHandle, soldier.Feet);
    }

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
