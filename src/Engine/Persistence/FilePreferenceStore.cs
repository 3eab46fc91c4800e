using Strikeline.Engine.Logging;

namespace Strikeline.Engine.Persistence;

/// <summary>
/// The player's settings and progress, kept in prefs.dat in the data folder. Reads come from
/// memory; <see cref="Commit"/> (once per frame) saves changes with a crash-safe replace, keeping
/// the previous good file as prefs.dat.bak. A damaged file is set aside, never deleted, and the
/// store falls back to the last good copy; a folder, pipe or device in a file's place is never
/// opened and is set aside the same way. A data folder that cannot be written is reported once at
/// start. Only one running copy of the game saves; any other one reads and stays read-only. Meant
/// for the main thread.
/// </summary>
public sealed class FilePreferenceStore : TablePreferenceStore, IDisposable
{
    public const string FileName = "prefs.dat";
    public const string BackupFileName = "prefs.dat.bak";
    public const string LockFileName = "prefs.lock";

    /// <summary>A failing save is retried after 1, 2, 4 … frames, at most this many.</summary>
    private const int MaxRetryGap = 128;

    private const string TempPrefix = FileName + ".";
    private const string TempSuffix = ".tmp";
    private const int TempRandomLength = 16;

    private const string AnotherCopyLine = "Preferences: another copy of Strikeline is running; this one will not save progress";
    private const string SavingWorksLine = "Preferences: saving works again";

    private readonly EngineLog log;
    private readonly IPreferenceFiles files;
    private readonly string primaryPath;
    private readonly string backupPath;
    private readonly string lockPath;

    private IDisposable? lockHandle;

    /// <summary>The exact bytes of prefs.dat when it is known good; null when there is none.</summary>
    private byte[]? primaryImage;

    /// <summary>Memory came from prefs.dat.bak, so prefs.dat must be written again even without changes.</summary>
    private bool restorePending;

    private bool saveFailing;
    private int retryGap;
    private int callsUntilRetry;
    private bool disposed;

    public FilePreferenceStore(string dataDirectory, EngineLog log)
        : this(dataDirectory, log, DiskPreferenceFiles.Instance)
    {
    }

    internal FilePreferenceStore(string dataDirectory, EngineLog log, IPreferenceFiles files)
    {
        ArgumentNullException.ThrowIfNull(dataDirectory);
        ArgumentNullException.ThrowIfNull(log);
        this.log = log;
        this.files = files;
        DataDirectory = Path.GetFullPath(dataDirectory);
        primaryPath = Path.Combine(DataDirectory, FileName);
        backupPath = Path.Combine(DataDirectory, BackupFileName);
        lockPath = Path.Combine(DataDirectory, LockFileName);

        Exception? folderFailure = null;
        try
        {
            files.CreateDirectory(DataDirectory);
        }
        catch (Exception e)
        {
            // Loading finds nothing; whether saving can work is checked below.
            folderFailure = e;
        }

        TakeLock();
        if (lockHandle == null && !IsReadOnly && WhyFolderUnusable(folderFailure) is { } why)
        {
            // Said once here; the retries stay quiet until saving works.
            StartWarning = "progress will not be saved: " + why;
            log.Warn("Preferences: " + StartWarning);
            saveFailing = true;
        }
        Load();
    }

    public string DataDirectory { get; }

    /// <summary>True when another running copy owns the folder: changes stay in memory only.</summary>
    public bool IsReadOnly { get; private set; }

    /// <summary>Why this folder cannot keep progress, as said at start (for the host to repeat); null when it can.</summary>
    public string? StartWarning { get; private set; }

    public override void Commit()
    {
        if (disposed || IsReadOnly) return;
        if (!Table.IsDirty && !restorePending) return;
        if (callsUntilRetry > 0)
        {
            callsUntilRetry--;
            return;
        }
        Save();
    }

    /// <summary>Saves what is left (ignoring any retry wait) and lets another copy take over the folder.</summary>
    public void Dispose()
    {
        if (disposed) return;
        callsUntilRetry = 0;
        Commit();
        disposed = true;
        lockHandle?.Dispose();
        lockHandle = null;
    }

    private void TakeLock() => TakeLock(out _);

    private void TakeLock(out string reason)
    {
        switch (files.TryLock(lockPath, out lockHandle, out reason))
        {
            case LockOutcome.Acquired:
                RemoveLeftoverTemps();
                break;
            case LockOutcome.HeldElsewhere:
                IsReadOnly = true;
                log.Warn(AnotherCopyLine);
                break;
            case LockOutcome.Failed:
                // Most likely a folder we cannot write to; saving will say so and retry the lock.
                break;
        }
    }

    private void Save()
    {
        if (lockHandle == null)
        {
            TakeLock(out string reason);
            if (IsReadOnly) return;
            if (lockHandle == null)
            {
                SaveFailed("cannot lock " + LockFileName + ": " + OneLine(reason));
                return;
            }
        }

        string? tempPath = null;
        string? backupTempPath = null;
        try
        {
            byte[] image = PreferenceFileFormat.Encode(Table);
            // A change that was undone needs no new file.
            if (primaryImage == null || !image.AsSpan().SequenceEqual(primaryImage))
            {
                files.CreateDirectory(DataDirectory);
                tempPath = NewTempPath();
                files.WriteDurably(tempPath, image);

                if (primaryImage != null)
                {
                    // The old file goes to .bak by a fresh copy and a rename, so prefs.dat itself
                    // is never missing and .bak is never half written.
                    backupTempPath = NewTempPath();
                    files.WriteDurably(backupTempPath, primaryImage);
                    files.Move(backupTempPath, backupPath, overwrite: true);
                    backupTempPath = null;
                }

                files.Move(tempPath, primaryPath, overwrite: true);
                tempPath = null;
                primaryImage = image;
            }
            files.SyncDirectory(DataDirectory);
        }
        catch (Exception e)
        {
            DeleteQuietly(tempPath);
            DeleteQuietly(backupTempPath);
            SaveFailed(OneLine(e.Message));
            return;
        }

        Table.MarkClean();
        restorePending = false;
        retryGap = 0;
        callsUntilRetry = 0;
        if (saveFailing)
        {
            saveFailing = false;
            log.Write(SavingWorksLine);
        }
    }

    private void SaveFailed(string reason)
    {
        if (!saveFailing)
        {
            saveFailing = true;
            log.Warn($"Preferences: could not save ({reason}); will keep trying");
        }
        retryGap = retryGap == 0 ? 1 : Math.Min(retryGap * 2, MaxRetryGap);
        callsUntilRetry = retryGap;
    }

    private enum FileState
    {
        Missing,
        Good,
        Damaged,

        /// <summary>A folder, pipe, socket or device: never opened, set aside like a damaged file.</summary>
        NotAFile,
    }

    private FileState Read(string path, out Dictionary<string, PreferenceValue> values, out byte[]? image, out PreferenceFileKind kind)
    {
        values = [];
        image = null;
        kind = PreferenceFileKind.File;
        try
        {
            kind = files.KindOf(path);
            if (kind == PreferenceFileKind.Missing) return FileState.Missing;
            if (kind != PreferenceFileKind.File) return FileState.NotAFile;
            image = files.ReadAll(path, PreferenceFileFormat.MaxFileSize);
            if (image == null) return FileState.Missing;
            return PreferenceFileFormat.TryDecode(image, out values, out _) ? FileState.Good : FileState.Damaged;
        }
        catch (Exception)
        {
            // Unreadable counts as damaged: whatever is in it must not stop the game.
            image = null;
            return FileState.Damaged;
        }
    }

    /// <summary>"prefs.dat was damaged and was set aside as …", for the log line.</summary>
    private string Problem(string path, FileState state, PreferenceFileKind kind)
    {
        string name = Path.GetFileName(path);
        string what = state == FileState.NotAFile ? name + " is " + Describe(kind) + ", not a file," : name + " was damaged";
        return what + " and " + SetAside(path, kind);
    }

    private static string Describe(PreferenceFileKind kind) => kind switch
    {
        PreferenceFileKind.File => "a file",
        PreferenceFileKind.Folder => "a folder",
        PreferenceFileKind.NamedPipe => "a named pipe",
        PreferenceFileKind.Socket => "a socket",
        PreferenceFileKind.Device => "a device",
        _ => "something else",
    };

    private void Load()
    {
        var primary = Read(primaryPath, out var values, out var image, out var primaryKind);
        if (primary == FileState.Good)
        {
            Table.Load(values);
            primaryImage = image;
            return;
        }

        string? primaryNote = null;
        if (primary is FileState.Damaged or FileState.NotAFile)
            primaryNote = Problem(primaryPath, primary, primaryKind);

        var backup = Read(backupPath, out var backupValues, out _, out var backupKind);
        if (backup == FileState.Good)
        {
            Table.Load(backupValues);
            restorePending = !IsReadOnly;
            log.Warn("Preferences: " + (primaryNote ?? FileName + " was missing") + "; continuing from the last good copy");
            return;
        }

        if (backup is FileState.Damaged or FileState.NotAFile)
        {
            string backupNote = Problem(backupPath, backup, backupKind);
            log.Warn("Preferences: " + (primaryNote == null ? backupNote : primaryNote + "; " + backupNote) + "; starting empty");
            return;
        }

        if (primaryNote != null) log.Warn("Preferences: " + primaryNote + "; starting empty");
    }

    /// <summary>
    /// Why nothing can be saved in the data folder, or null when it looks usable (the lock then
    /// failed for some passing reason, and saving says so when it fails).
    /// </summary>
    private string? WhyFolderUnusable(Exception? folderFailure)
    {
        var kind = KindOfQuietly(DataDirectory);
        if (kind == PreferenceFileKind.Missing)
        {
            for (string? up = Path.GetDirectoryName(DataDirectory); up != null; up = Path.GetDirectoryName(up))
            {
                var upKind = KindOfQuietly(up);
                if (upKind == PreferenceFileKind.Missing) continue;
                if (upKind is { } found && found != PreferenceFileKind.Folder) return DataDirectory + " cannot be made: " + up + " is " + Describe(found);
                break;
            }
            return DataDirectory + " cannot be made" + Detail(folderFailure);
        }
        if (kind is { } other && other != PreferenceFileKind.Folder) return DataDirectory + " is " + Describe(other) + ", not a folder";

        string probe = NewTempPath();
        try
        {
            files.WriteDurably(probe, []);
            return null;
        }
        catch (Exception e)
        {
            return "cannot create files in " + DataDirectory + Detail(e);
        }
        finally
        {
            DeleteQuietly(probe);
        }
    }

    /// <summary>What is at the path, or null when even that cannot be looked at.</summary>
    private PreferenceFileKind? KindOfQuietly(string path)
    {
        try
        {
            return files.KindOf(path);
        }
        catch (Exception)
        {
            return null;
        }
    }

    /// <summary>The system's reason in brackets, left out when it only says "could not find" about a file that was never there.</summary>
    private static string Detail(Exception? e) =>
        e == null || e is FileNotFoundException or DirectoryNotFoundException ? "" : " (" + OneLine(e.Message) + ")";

    /// <summary>Moves a damaged file out of the way and says where it went, for the log line.</summary>
    private string SetAside(string path, PreferenceFileKind kind)
    {
        // The copy that saves owns the files; a read-only copy must not move them under it.
        if (IsReadOnly) return "was left in place";
        try
        {
            for (int n = 1; n < 100_000; n++)
            {
                string target = path + ".damaged-" + n;
                if (files.Exists(target)) continue;
                if (kind == PreferenceFileKind.Folder) files.MoveFolder(path, target);
                else files.Move(path, target, overwrite: false);
                try
                {
                    files.SyncDirectory(DataDirectory);
                }
                catch (Exception)
                {
                    // The file is already out of the way; the next save flushes the folder again.
                }
                return "was set aside as " + Path.GetFileName(target);
            }
            return "could not be set aside (too many damaged copies)";
        }
        catch (Exception e)
        {
            return "could not be set aside (" + OneLine(e.Message) + ")";
        }
    }

    private void RemoveLeftoverTemps()
    {
        try
        {
            foreach (string name in files.ListFiles(DataDirectory, TempPrefix + "*" + TempSuffix))
            {
                if (IsTempName(name)) DeleteQuietly(Path.Combine(DataDirectory, name));
            }
        }
        catch (Exception)
        {
            // Leftovers only cost disk space; they never get loaded.
        }
    }

    internal static bool IsTempName(string name)
    {
        if (name.Length != TempPrefix.Length + TempRandomLength + TempSuffix.Length) return false;
        if (!name.StartsWith(TempPrefix, StringComparison.Ordinal) || !name.EndsWith(TempSuffix, StringComparison.Ordinal)) return false;
        foreach (char c in name.AsSpan(TempPrefix.Length, TempRandomLength))
        {
            if (!char.IsAsciiHexDigitLower(c) && !char.IsAsciiDigit(c)) return false;
        }
        return true;
    }

    private string NewTempPath() =>
        Path.Combine(DataDirectory, TempPrefix + System.Security.Cryptography.RandomNumberGenerator.GetHexString(TempRandomLength, lowercase: true) + TempSuffix);

    private void DeleteQuietly(string? path)
    {
        if (path == null) return;
        try
        {
            files.Delete(path);
        }
        catch (Exception)
        {
            // Cleaned up on the next start.
        }
    }

    private static string OneLine(string text) => text.ReplaceLineEndings(" ");
}
