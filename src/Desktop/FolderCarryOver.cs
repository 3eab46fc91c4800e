using Strikeline.Engine.Logging;
using Strikeline.Engine.Persistence;
using Strikeline.Engine.Settings;

namespace Strikeline.Desktop;

/// <summary>
/// Brings the player's progress and settings over from where earlier builds kept them, once: copied, never
/// moved and never over a file already there, so an earlier build still finds its own and nothing of the
/// player's is lost on the way. Once done (or when the earlier folder had nothing to give, or the new one
/// was already in use) a marker in the earlier folder says so, and a player who empties the new folder to
/// start afresh does not get the old files back. The marker sits with the old files rather than the new,
/// so removing the whole new folder starts afresh too, and an earlier build pays no heed to it.
/// </summary>
public static class FolderCarryOver
{
    private static readonly string[] ProgressFiles = [FilePreferenceStore.BackupFileName, FilePreferenceStore.FileName];
    private static readonly string[] SettingsFiles = [SettingsFile.BackupFileName, SettingsFile.FileName];
    private const string CopyingSuffix = ".carrying";
    private const string MarkerSuffix = ".carried-over";

    /// <summary>At start, before the store and the settings open; a folder given on the command line is the player's choice and gets nothing.</summary>
    public static void Run(HostOptions options, EngineLog log)
    {
        var env = options.FolderEnvironment ?? PlayerEnvironment.Current();
        var now = PlayerFolders.For(env);
        var (earlierProgress, earlierSettings) = PlayerFolders.Earlier(env);
        if (string.IsNullOrWhiteSpace(options.DataDir)) Copy("progress", earlierProgress, now.Progress, ProgressFiles, log);
        if (string.IsNullOrWhiteSpace(options.ConfigDir)) Copy("settings", earlierSettings, now.Settings, SettingsFiles, log);
    }

    /// <summary>The file left in the earlier folder once the files named after <paramref name="main"/> have been seen to.</summary>
    public static string MarkerName(string main) => main + MarkerSuffix;

    /// <summary>
    /// Copies those of <paramref name="names"/> (the backup first, the main file last) that <paramref name="from"/>
    /// has, when <paramref name="to"/> has no main file yet and the copy has not been done before.
    /// </summary>
    /// <returns>Whether anything was copied.</returns>
    public static bool Copy(string what, string from, string to, IReadOnlyList<string> names, EngineLog log)
    {
        if (SameFolder(from, to) || !Directory.Exists(from)) return false;
        string marker = Path.Combine(from, MarkerName(names[^1]));
        if (Path.Exists(marker)) return false;
        // A folder with the main file is in use; one with only the backup is recovered from, so either is worth bringing over.
        if (Path.Exists(Path.Combine(to, names[^1])) || !names.Any(name => File.Exists(Path.Combine(from, name))))
        {
            LeaveMarker(marker, what, to, log);
            return false;
        }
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
        if (copied.Count > 0) log.Write($"Folders: copied the player's {what} from {from} to {to}, where this build keeps it; the earlier folder is left as it was");
        LeaveMarker(marker, what, to, log);
        return copied.Count > 0;
    }

    private static void LeaveMarker(string marker, string what, string to, EngineLog log)
    {
        try
        {
            File.WriteAllText(marker, $"Strikeline keeps the player's {what} in {to} now; this file says it has been brought over from here, and is not to be again.\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"Folders: cannot leave {marker} ({e.Message}); the player's {what} may be copied from there again if {to} is emptied");
        }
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
