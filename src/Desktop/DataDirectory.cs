/*
 * Works out the folders for progress and settings. Both public methods pass their own XDG
 * variable, home subfolder and special folder to the private Resolve, which takes an explicit path
 * first, then the XDG rule on Linux and FreeBSD, then the system's special folder. Only paths are
 * built; no folder is created.
 */
namespace Strikeline.Desktop;

public static class DataDirectory
{
    /// <summary>Where the player's progress lives: --data-dir, else the desktop's data folder.</summary>
    public static string Resolve(string? overridePath) => Resolve(overridePath, "XDG_DATA_HOME", Path.Combine(".local", "share"), Environment.SpecialFolder.LocalApplicationData);

    /// <summary>Where the player's settings live: --config-dir, else the desktop's config folder.</summary>
    public static string ResolveConfig(string? overridePath) => Resolve(overridePath, "XDG_CONFIG_HOME", ".config", Environment.SpecialFolder.ApplicationData);

    private static string Resolve(string? overridePath, string xdgVariable, string underHome, Environment.SpecialFolder elsewhere)
    {
        if (!string.IsNullOrWhiteSpace(overridePath)) return Path.GetFullPath(overridePath);
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var xdg = Environment.GetEnvironmentVariable(xdgVariable);
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            // A relative XDG value is ignored: "data" with home /home/player gives
            // /home/player/.local/share/strikeline for progress.
            var root = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, underHome);
            return Path.Combine(root, "strikeline");
        }
        return Path.Combine(Environment.GetFolderPath(elsewhere), "Strikeline");
    }
}
