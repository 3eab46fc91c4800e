namespace Strikeline.Engine.Persistence;

/// <summary>The reads and writes every store shares: values live in memory; stores differ in how they keep them.</summary>
public abstract class TablePreferenceStore : IPreferenceStore
{
    private protected PreferenceTable Table { get; } = new();

    public bool HasKey(string key) => Table.HasKey(key);
    public int GetInt(string key, int defaultValue = 0) => Table.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => Table.GetFloat(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => Table.GetString(key, defaultValue);
    public object? GetRaw(string key) => Table.GetRaw(key);

    public void SetInt(string key, int value) => Table.Set(key, PreferenceValue.FromInt(value));
    public void SetFloat(string key, float value) => Table.Set(key, PreferenceValue.FromFloat(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Table.Set(key, PreferenceValue.FromString(value));
    }

    public abstract void Commit();

    /// <summary>Every stored key and value, for a recording's start.</summary>
    internal IEnumerable<KeyValuePair<string, PreferenceValue>> Entries => Table.Entries;
}
