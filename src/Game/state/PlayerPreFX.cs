using Strikeline.Engine.Persistence;

namespace Strikeline.Game.State;

/// <summary>Booleans in the preference store, kept as the integers 1 and 0: only a stored 1 reads as true.</summary>
public static class PlayerPreFX
{
    public static void SetBool(string name, bool booleanValue) => Preferences.SetInt(name, booleanValue ? 1 : 0);

    public static bool GetBool(string name) => Preferences.GetInt(name) == 1;

    public static bool GetBool(string name, bool defaultValue) =>
        Preferences.HasKey(name) ? Preferences.GetInt(name) == 1 : defaultValue;
}
