namespace Strikeline.Engine.Persistence;

/// <summary>
/// Preferences that live only as long as the process: tests and headless runs (servers, bots)
/// that must not touch the player's saved settings.
/// </summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly PreferenceTable table = new();

    public bool HasKey(string key) => table.HasKey(key);
    public int GetInt(string key, int defaultValue = 0) => table.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => table.GetFloat(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => table.GetString(key, defaultValue);
    public object? GetRaw(string key) => table.GetRaw(key);

    public void SetInt(string key, int value) => table.Set(key, PreferenceValue.FromInt(value));
    public void SetFloat(string key, float value) => table.Set(key, PreferenceValue.FromFloat(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        table.Set(key, PreferenceValue.FromString(value));
    }

    /// <summary>Nothing to write; changes simply count as kept.</summary>
    public void Commit() => table.MarkClean();
}
