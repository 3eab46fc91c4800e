using System.Runtime.InteropServices;

namespace Strikeline.Engine.Persistence;

internal enum LockOutcome
{
    Acquired,

    /// <summary>Another running copy of the game holds the lock.</summary>
    HeldElsewhere,

    /// <summary>The lock file could not be opened at all (read-only folder and the like).</summary>
    Failed,
}

/// <summary>
/// The file operations the preference store needs. Tests swap in one that fails on purpose,
/// since a full disk cannot be staged for a test that runs as root.
/// </summary>
internal interface IPreferenceFiles
{
    void CreateDirectory(string path);

    /// <summary>True when a file or folder of that name exists.</summary>
    bool Exists(string path);

    /// <summary>The whole file, or null when there is no such file. Throws when it cannot be read.</summary>
    byte[]? ReadAll(string path, int maxLength);

    /// <summary>Creates a new file (never overwriting), writes all of it and flushes it to the disk.</summary>
    void WriteDurably(string path, ReadOnlySpan<byte> data);

    void Move(string from, string to, bool overwrite);
    void Delete(string path);

    /// <summary>File names (not paths) in the folder that match the pattern.</summary>
    IEnumerable<string> ListFiles(string directory, string searchPattern);

    /// <summary>Makes renames in the folder survive a power cut.</summary>
    void SyncDirectory(string directory);

    LockOutcome TryLock(string path, out IDisposable? handle, out string reason);
}

internal sealed class DiskPreferenceFiles : IPreferenceFiles
{
    public static readonly DiskPreferenceFiles Instance = new();

    public void CreateDirectory(string path) => Directory.CreateDirectory(path);

    public bool Exists(string path) => File.Exists(path) || Directory.Exists(path);

    public byte[]? ReadAll(string path, int maxLength)
    {
        FileStream stream;
        try
        {
            stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        }
        catch (FileNotFoundException)
        {
            return null;
        }
        catch (DirectoryNotFoundException)
        {
            return null;
        }

        using (stream)
        {
            long length = stream.Length;
            if (length > maxLength) throw new InvalidDataException("file is too large");
            var bytes = new byte[length];
            stream.ReadExactly(bytes);
            // A file that grew while being read is not one we wrote.
            if (stream.ReadByte() >= 0) throw new InvalidDataException("file changed while reading");
            return bytes;
        }
    }

    public void WriteDurably(string path, ReadOnlySpan<byte> data)
    {
        using var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0);
        stream.Write(data);
        stream.Flush(flushToDisk: true);
    }

    public void Move(string from, string to, bool overwrite) => File.Move(from, to, overwrite);

    public void Delete(string path) => File.Delete(path);

    public IEnumerable<string> ListFiles(string directory, string searchPattern)
    {
        foreach (string path in Directory.EnumerateFiles(directory, searchPattern))
            yield return Path.GetFileName(path);
    }

    public void SyncDirectory(string directory)
    {
        // On Linux a rename only survives a power cut once the folder itself is flushed;
        // elsewhere the rename alone has to do.
        if (!OperatingSystem.IsLinux()) return;
        LinuxDirectory.Sync(directory);
    }

    public LockOutcome TryLock(string path, out IDisposable? handle, out string reason)
    {
        handle = null;
        reason = "";
        try
        {
            // FileShare.None takes an exclusive flock on Unix and a share lock on Windows; both
            // go away with the process, so a crashed game never blocks the next start.
            handle = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return LockOutcome.Acquired;
        }
        catch (IOException e) when (e.GetType() == typeof(IOException) && IsSharingViolation(e.HResult))
        {
            reason = e.Message;
            return LockOutcome.HeldElsewhere;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            reason = e.Message;
            return LockOutcome.Failed;
        }
    }

    private static bool IsSharingViolation(int hresult) => hresult switch
    {
        11 => OperatingSystem.IsLinux(), // EWOULDBLOCK from flock
        35 => OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD(),
        unchecked((int)0x80070020) or unchecked((int)0x80070021) => true, // sharing / lock violation
        _ => false,
    };
}

internal static class LinuxDirectory
{
    private const int ReadOnly = 0;
    private const int CloseOnExec = 0x80000;

    // O_DIRECTORY differs between the Linux ports.
    private static int DirectoryOnly => RuntimeInformation.ProcessArchitecture switch
    {
        Architecture.X64 or Architecture.X86 => 0x10000,
        Architecture.Arm or Architecture.Arm64 => 0x4000,
        _ => 0,
    };

    public static void Sync(string directory)
    {
        int fd = Open(directory, ReadOnly | DirectoryOnly | CloseOnExec);
        if (fd < 0) throw Error("open folder", Marshal.GetLastPInvokeError());
        int syncResult = Fsync(fd);
        int syncError = syncResult < 0 ? Marshal.GetLastPInvokeError() : 0;
        int closeResult = Close(fd);
        int closeError = closeResult < 0 ? Marshal.GetLastPInvokeError() : 0;
        if (syncResult < 0) throw Error("flush folder", syncError);
        if (closeResult < 0) throw Error("close folder", closeError);
    }

    private static IOException Error(string what, int errno) =>
        new($"{what} failed: {Marshal.GetPInvokeErrorMessage(errno)}", errno);

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int Fsync(int fd);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int Close(int fd);
}
