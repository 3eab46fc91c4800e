namespace Strikeline.Engine.Persistence;

/// <summary>
/// Preferences that live only as long as the process: tests and headless runs (servers, bots)
/// that must not touch the player's saved settings.
/// </summary>
public sealed class MemoryPreferenceStore : TablePreferenceStore
{
    /// <summary>Nothing to write; changes simply count as kept.</summary>
    public override void Commit() => Table.MarkClean();
}
