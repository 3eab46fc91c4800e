namespace Strikeline.Desktop;

/// <summary>The family of desktop whose conventions decide where the player's files go.</summary>
public enum PlayerSystem
{
    /// <summary>Linux and any other Unix but macOS: the XDG base directories.</summary>
    Unix,
    Windows,
    MacOS,
}

/// <summary>What the folders are worked out from: which system, its environment variables and the player's home folder.</summary>
public sealed record PlayerEnvironment(PlayerSystem System, Func<string, string?> Variable, string Home)
{
    /// <summary>The running system's.</summary>
    public static PlayerEnvironment Current() => new(
        OperatingSystem.IsWindows() ? PlayerSystem.Windows : OperatingSystem.IsMacOS() ? PlayerSystem.MacOS : PlayerSystem.Unix,
        Environment.GetEnvironmentVariable,
        // Without DoNotVerify a home that does not exist yet reads as "", and the folders would land under the root.
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify));

    public char Separator => System == PlayerSystem.Windows ? '\\' : '/';

    /// <summary>Joins with this system's separator, so one system's answer can be worked out on another.</summary>
    public string Join(string root, params string[] parts)
    {
        string path = root.TrimEnd('/', Separator);
        foreach (string part in parts) path += Separator + part;
        return path;
    }

    /// <summary>A variable that names a folder counts only when it is set to an absolute path of this system.</summary>
    public string? AbsoluteVariable(string name)
    {
        string? value = Variable(name);
        if (string.IsNullOrWhiteSpace(value)) return null;
        return IsAbsolute(value) ? value : null;
    }

    private bool IsAbsolute(string path) => System == PlayerSystem.Windows
        ? (path.Length >= 3 && char.IsAsciiLetter(path[0]) && path[1] == ':' && path[2] is '\\' or '/') || path.StartsWith(@"\\", StringComparison.Ordinal)
        : path.StartsWith('/');
}

/// <summary>
/// Where the player's progress, settings, logs and screenshots live on each system, and where an earlier
/// build kept progress and settings, so that a player's files can be carried over to the new place.
/// </summary>
public sealed record PlayerFolders(string Progress, string Settings, string Logs, string Screenshots)
{
    public const string ScreenshotsFolder = "screenshots";

    /// <summary>The running system's folders, with --data-dir and --config-dir put first.</summary>
    public static PlayerFolders Resolve(HostOptions options) =>
        For(options.FolderEnvironment ?? PlayerEnvironment.Current()).WithOverrides(options.DataDir, options.ConfigDir);

    public static PlayerFolders For(PlayerEnvironment env)
    {
        switch (env.System)
        {
            case PlayerSystem.Windows:
            {
                // Pictures and logs stay on this machine: a roaming profile is copied at every sign-in.
                string roaming = env.Join(WindowsAppData(env), "Strikeline"), local = env.Join(WindowsLocalAppData(env), "Strikeline");
                return new(roaming, roaming, env.Join(local, "logs"), env.Join(local, ScreenshotsFolder));
            }
            case PlayerSystem.MacOS:
            {
                string support = env.Join(env.Home, "Library", "Application Support", "Strikeline");
                return new(support, support, env.Join(env.Home, "Library", "Logs", "Strikeline"), env.Join(support, ScreenshotsFolder));
            }
            default:
            {
                string data = env.Join(Xdg(env, "XDG_DATA_HOME", ".local", "share"), "strikeline");
                return new(data, env.Join(Xdg(env, "XDG_CONFIG_HOME", ".config"), "strikeline"), env.Join(Xdg(env, "XDG_STATE_HOME", ".local", "state"), "strikeline"),
                    env.Join(data, ScreenshotsFolder));
            }
        }
    }

    /// <summary>
    /// Where builds before these folders kept progress and settings: the runtime's local and roaming
    /// application-data folders with "Strikeline" under them. On Windows those are %LOCALAPPDATA% and
    /// %APPDATA%; on macOS the runtime answers ~/Library/Application Support for the local one and the
    /// XDG config folder (~/.config) for the roaming one. Linux builds used the folders they still use.
    /// </summary>
    public static (string Progress, string Settings) Earlier(PlayerEnvironment env) => env.System switch
    {
        PlayerSystem.Windows => (env.Join(WindowsLocalAppData(env), "Strikeline"), env.Join(WindowsAppData(env), "Strikeline")),
        PlayerSystem.MacOS => (env.Join(env.Home, "Library", "Application Support", "Strikeline"), env.Join(Xdg(env, "XDG_CONFIG_HOME", ".config"), "Strikeline")),
        _ => For(env) is var now ? (now.Progress, now.Settings) : default,
    };

    /// <summary>A folder given on the command line wins; screenshots follow the data folder.</summary>
    public PlayerFolders WithOverrides(string? dataDir, string? configDir)
    {
        var folders = this;
        if (!string.IsNullOrWhiteSpace(dataDir))
        {
            string progress = Path.GetFullPath(dataDir);
            folders = folders with { Progress = progress, Screenshots = Path.Combine(progress, ScreenshotsFolder) };
        }
        if (!string.IsNullOrWhiteSpace(configDir)) folders = folders with { Settings = Path.GetFullPath(configDir) };
        return folders;
    }

    private static string Xdg(PlayerEnvironment env, string variable, params string[] underHome) =>
        env.AbsoluteVariable(variable) ?? env.Join(env.Home, underHome);

    private static string WindowsAppData(PlayerEnvironment env) => env.AbsoluteVariable("APPDATA") ?? env.Join(env.Home, "AppData", "Roaming");

    private static string WindowsLocalAppData(PlayerEnvironment env) => env.AbsoluteVariable("LOCALAPPDATA") ?? env.Join(env.Home, "AppData", "Local");
}
