namespace Strikeline.Engine.Persistence;

/// <summary>
/// Process-wide access to the preference store for game state that lives outside any scene
/// (the coin balance, the lock keys). The world installs its store here when it is created.
/// </summary>
public static class Preferences
{
    private static IPreferenceStore current = new MemoryPreferenceStore();

    public static IPreferenceStore Store
    {
        get => current;
        set => current = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static bool HasKey(string key) => current.HasKey(key);
    public static int GetInt(string key, int defaultValue = 0) => current.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => current.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => current.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => current.SetInt(key, value);
    public static void SetFloat(string key, float value) => current.SetFloat(key, value);
    public static void SetString(string key, string value) => current.SetString(key, value);
}
