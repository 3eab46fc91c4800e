using Strikeline.Engine.Logging;
using Strikeline.Engine.Persistence;

namespace Strikeline.Tests.Persistence;

/// <summary>A scratch data folder with its own log, removed after the test.</summary>
internal sealed class ScratchFolder : IDisposable
{
    public ScratchFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "strikeline-prefs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }
    public string Primary => File(FilePreferenceStore.FileName);
    public string Backup => File(FilePreferenceStore.BackupFileName);

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public string[] Names() => [.. Directory.EnumerateFileSystemEntries(Path).Select(p => System.IO.Path.GetFileName(p)!).Order(StringComparer.Ordinal)];

    public string[] TempNames() => [.. Names().Where(n => n.EndsWith(".tmp", StringComparison.Ordinal))];

    /// <summary>Opens a store with a fresh log; the lines it writes land in <paramref name="lines"/>.</summary>
    public FilePreferenceStore Open(out MemoryLogSink lines, IPreferenceFiles? files = null)
    {
        var log = new EngineLog();
        lines = new MemoryLogSink();
        log.Attach(lines);
        return files == null ? new FilePreferenceStore(Path, log) : new FilePreferenceStore(Path, log, files);
    }

    /// <summary>Saves the given coins with a store that is closed again, as a previous game session would.</summary>
    public void SaveSession(int coins)
    {
        using var store = Open(out var lines);
        store.SetInt("coins", coins);
        store.SetString("name", "Ada\nLovelace");
        store.Commit();
        Assert.Empty(lines.Lines);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}

/// <summary>
/// Real files, with chosen steps made to fail the way a full or read-only disk fails, and a tally
/// of the writes that happen.
/// </summary>
internal sealed class FaultyFiles : IPreferenceFiles
{
    private readonly IPreferenceFiles disk = DiskPreferenceFiles.Instance;

    /// <summary>The step that fails while set, or null for a healthy disk.</summary>
    public SaveStep? Broken { get; set; }

    /// <summary>Times prefs.dat was replaced.</summary>
    public int Saves { get; private set; }

    /// <summary>Files written, temp copies of prefs.dat.bak included.</summary>
    public int FileWrites { get; private set; }

    /// <summary>Times the broken step was reached and failed.</summary>
    public int Failures { get; private set; }

    public void CreateDirectory(string path) => disk.CreateDirectory(path);
    public bool Exists(string path) => disk.Exists(path);
    public PreferenceFileKind KindOf(string path) => disk.KindOf(path);
    public byte[]? ReadAll(string path, int maxLength) => disk.ReadAll(path, maxLength);
    public void MoveFolder(string from, string to) => disk.MoveFolder(from, to);
    public void Delete(string path) => disk.Delete(path);
    public IEnumerable<string> ListFiles(string directory, string searchPattern) => disk.ListFiles(directory, searchPattern);
    /// <summary>When set, taking the lock ends like this instead of really trying.</summary>
    public LockOutcome? LockAnswer { get; set; }

    public LockOutcome TryLock(string path, out IDisposable? handle, out string reason)
    {
        if (LockAnswer is { } answer && answer != LockOutcome.Acquired)
        {
            handle = null;
            reason = "staged";
            return answer;
        }
        return disk.TryLock(path, out handle, out reason);
    }

    public void WriteDurably(string path, ReadOnlySpan<byte> data)
    {
        // The copy for .bak holds exactly what prefs.dat holds now.
        string primary = Path.Combine(Path.GetDirectoryName(path)!, FilePreferenceStore.FileName);
        bool isBackupCopy = File.Exists(primary) && data.SequenceEqual(File.ReadAllBytes(primary));
        if ((Broken == SaveStep.CreateTemp && !isBackupCopy) || (Broken == SaveStep.CopyBackup && isBackupCopy))
            throw Fail(new IOException("No space left on device"));
        if (Broken == SaveStep.Flush && !isBackupCopy)
        {
            // The file exists but the flush fails: what a dying disk reports.
            File.WriteAllBytes(path, data.ToArray());
            throw Fail(new IOException("Input/output error"));
        }
        disk.WriteDurably(path, data);
        FileWrites++;
    }

    public void Move(string from, string to, bool overwrite)
    {
        string name = Path.GetFileName(to);
        if ((Broken == SaveStep.RenameBackup && name == FilePreferenceStore.BackupFileName) || (Broken == SaveStep.Rename && name == FilePreferenceStore.FileName))
            throw Fail(new UnauthorizedAccessException("Access to the path is denied."));
        disk.Move(from, to, overwrite);
        if (name == FilePreferenceStore.FileName) Saves++;
    }

    public void SyncDirectory(string directory)
    {
        if (Broken == SaveStep.SyncFolder) throw Fail(new IOException("flush folder failed: Input/output error"));
        disk.SyncDirectory(directory);
    }

    private Exception Fail(Exception e)
    {
        Failures++;
        return e;
    }
}

public enum SaveStep
{
    CreateTemp,
    Flush,
    CopyBackup,
    RenameBackup,
    Rename,
    SyncFolder,
}
