using Strikeline.Engine.Logging;
using Strikeline.Engine.Persistence;
using Strikeline.Engine.Settings;

namespace Strikeline.Desktop;

/// <summary>
/// Brings the player's progress and settings over from where earlier builds kept them, the first time a
/// build with the present folders starts: copied, never moved and never over a file already there, so
/// an earlier build still finds its own and nothing of the player's is lost on the way.
/// </summary>
public static class FolderCarryOver
{
    // The main file last: once it is in the new folder the copy counts as done, and is not tried again.
    private static readonly string[] ProgressFiles = [FilePreferenceStore.BackupFileName, FilePreferenceStore.FileName];
    private static readonly string[] SettingsFiles = [SettingsFile.BackupFileName, SettingsFile.FileName];
    private const string CopyingSuffix = ".carrying";

    /// <summary>At start, before the store and the settings open; a folder given on the command line is the player's choice and gets nothing.</summary>
    public static void Run(HostOptions options, EngineLog log)
    {
        var env = options.FolderEnvironment ?? PlayerEnvironment.Current();
        var now = PlayerFolders.For(env);
        var (earlierProgress, earlierSettings) = PlayerFolders.Earlier(env);
        if (string.IsNullOrWhiteSpace(options.DataDir)) Copy("progress", earlierProgress, now.Progress, ProgressFiles, log);
        if (string.IsNullOrWhiteSpace(options.ConfigDir)) Copy("settings", earlierSettings, now.Settings, SettingsFiles, log);
    }

    /// <summary>Copies <paramref name="names"/> (the main file last) from <paramref name="from"/> when only that folder has the main file.</summary>
    /// <returns>Whether anything was copied.</returns>
    public static bool Copy(string what, string from, string to, IReadOnlyList<string> names, EngineLog log)
    {
        if (SameFolder(from, to)) return false;
        string main = names[^1];
        if (Path.Exists(Path.Combine(to, main)) || !File.Exists(Path.Combine(from, main))) return false;
        string? copying = null;
        var copied = new List<string>();
        try
        {
            Directory.CreateDirectory(to);
            foreach (string name in names)
            {
                string source = Path.Combine(from, name), target = Path.Combine(to, name);
                if (!File.Exists(source) || Path.Exists(target)) continue;
                // Through a side name, so a copy cut short never leaves a half file under the player's name.
                copying = target + CopyingSuffix;
                File.Copy(source, copying, overwrite: true);
                File.Move(copying, target, overwrite: false);
                copying = null;
                copied.Add(target);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"Folders: cannot copy the player's {what} from {from} to {to} ({e.Message}); the files stay where they were");
            // A backup alone in the new folder would be taken for the player's latest; the next start tries again.
            foreach (string path in copied) DeleteQuietly(path);
            if (copying is not null) DeleteQuietly(copying);
            return false;
        }
        log.Write($"Folders: copied the player's {what} from {from} to {to}, where this build keeps it; the earlier folder is left as it was");
        return true;
    }

    private static bool SameFolder(string a, string b) =>
        string.Equals(Path.TrimEndingDirectorySeparator(a), Path.TrimEndingDirectorySeparator(b), OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal);

    private static void DeleteQuietly(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
