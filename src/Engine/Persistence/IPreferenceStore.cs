namespace Strikeline.Engine.Persistence;

/// <summary>
/// The persistent key-value store of integers, floats and strings. Reads come from memory;
/// changes are written to disk by <see cref="Commit"/>, which the frame loop calls once per frame.
/// </summary>
public interface IPreferenceStore
{
    bool HasKey(string key);
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);

    /// <summary>The stored value of any type, or null when the key is absent (console "pref").</summary>
    object? GetRaw(string key);

    /// <summary>Writes pending changes, if any. At most one write per call; nothing when nothing changed.</summary>
    void Commit();
}
