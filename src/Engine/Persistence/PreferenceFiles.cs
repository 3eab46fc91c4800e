using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Strikeline.Engine.Persistence;

internal enum LockOutcome
{
    Acquired,

    /// <summary>Another running copy of the game holds the lock.</summary>
    HeldElsewhere,

    /// <summary>The lock file could not be opened at all (read-only folder and the like).</summary>
    Failed,
}

/// <summary>What is found at a path, links followed.</summary>
internal enum PreferenceFileKind
{
    Missing,
    File,
    Folder,
    NamedPipe,
    Socket,
    Device,
    Other,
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

    /// <summary>What is at the path, looked at without opening it.</summary>
    PreferenceFileKind KindOf(string path);

    /// <summary>
    /// The whole file, or null when there is no such file. Throws when it cannot be read or is not
    /// a regular file; never waits for a pipe or a device.
    /// </summary>
    byte[]? ReadAll(string path, int maxLength);

    /// <summary>Creates a new file (never overwriting), writes all of it and flushes it to the disk.</summary>
    void WriteDurably(string path, ReadOnlySpan<byte> data);

    void Move(string from, string to, bool overwrite);

    /// <summary>Renames a folder; fails when the target exists.</summary>
    void MoveFolder(string from, string to);

    void Delete(string path);

    /// <summary>File names (not paths) in the folder that match the pattern.</summary>
    IEnumerable<string> ListFiles(string directory, string searchPattern);

    /// <summary>Makes renames in the folder survive a power cut.</summary>
    void SyncDirectory(string directory);

    LockOutcome TryLock(string path, out IDisposable? handle, out string reason);
}

internal sealed class DiskPreferenceFiles : IPreferenceFiles
{
    public static readonly DiskPreferenceFiles Instance = new(LinuxFiles.Fsync);

    /// <summary>fsync on a descriptor, answering 0 or the error number; tests make it fail.</summary>
    private readonly Func<int, int> fsync;

    internal DiskPreferenceFiles(Func<int, int> fsync)
    {
        this.fsync = fsync;
    }

    public void CreateDirectory(string path) => Directory.CreateDirectory(path);

    public bool Exists(string path) => File.Exists(path) || Directory.Exists(path);

    public PreferenceFileKind KindOf(string path)
    {
        if (LinuxFiles.IsAvailable) return LinuxFiles.KindOf(path);
        // Elsewhere only folders can be told apart; pipes do not live at file paths on Windows.
        if (Directory.Exists(path)) return PreferenceFileKind.Folder;
        return File.Exists(path) ? PreferenceFileKind.File : PreferenceFileKind.Missing;
    }

    public byte[]? ReadAll(string path, int maxLength)
    {
        if (LinuxFiles.IsAvailable) return LinuxFiles.ReadAll(path, maxLength);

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
        // The runtime's own flush to disk passes over a failing fsync, so on Linux the store
        // makes the call itself and sees the error.
        if (OperatingSystem.IsLinux()) LinuxFiles.Sync(stream.SafeFileHandle, fsync);
        else stream.Flush(flushToDisk: true);
    }

    public void Move(string from, string to, bool overwrite) => File.Move(from, to, overwrite);

    public void MoveFolder(string from, string to) => Directory.Move(from, to);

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
        LinuxFiles.SyncFolder(directory, fsync);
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

internal static class LinuxFiles
{
    private const int ReadOnly = 0;
    private const int NoControllingTerminal = 0x100;
    private const int NonBlocking = 0x800;
    private const int CloseOnExec = 0x80000;

    private const int NoSuchFile = 2;
    private const int NotAFolder = 20;

    private const int CurrentFolder = -100;
    private const int EmptyPath = 0x1000;
    private const uint WantType = 0x1;
    private const int StatxSize = 256;
    private const int StatxModeOffset = 28;

    private const int NotImplemented = 38;

    /// <summary>
    /// The flag values below hold for these ports, and statx needs a C library and kernel that have
    /// it; anywhere else the portable path is taken, since a failing look would set good files aside.
    /// </summary>
    public static bool IsAvailable { get; } = OperatingSystem.IsLinux() && RuntimeInformation.ProcessArchitecture is
        Architecture.X64 or Architecture.X86 or Architecture.Arm or Architecture.Arm64 && StatxWorks();

    private static bool StatxWorks()
    {
        try
        {
            Span<byte> buffer = stackalloc byte[StatxSize];
            return Statx(CurrentFolder, "/", 0, WantType, ref MemoryMarshal.GetReference(buffer)) == 0 ||
                Marshal.GetLastPInvokeError() != NotImplemented;
        }
        catch (EntryPointNotFoundException)
        {
            return false;
        }
        catch (DllNotFoundException)
        {
            return false;
        }
    }

    // O_DIRECTORY differs between the Linux ports.
    private static int DirectoryOnly => RuntimeInformation.ProcessArchitecture switch
    {
        Architecture.X64 or Architecture.X86 => 0x10000,
        Architecture.Arm or Architecture.Arm64 => 0x4000,
        _ => 0,
    };

    public static int Fsync(int fd) => FsyncCall(fd) < 0 ? Marshal.GetLastPInvokeError() : 0;

    public static PreferenceFileKind KindOf(string path)
    {
        // statx has one layout on every port, unlike stat.
        Span<byte> buffer = stackalloc byte[StatxSize];
        if (Statx(CurrentFolder, path, 0, WantType, ref MemoryMarshal.GetReference(buffer)) < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno is NoSuchFile or NotAFolder) return PreferenceFileKind.Missing;
            throw Error("look at file", errno);
        }
        return KindOf(buffer);
    }

    public static byte[]? ReadAll(string path, int maxLength)
    {
        // Non-blocking, so a pipe or a device put there after the look cannot hold up the start.
        int fd = Open(path, ReadOnly | NonBlocking | NoControllingTerminal | CloseOnExec);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno is NoSuchFile or NotAFolder) return null;
            throw Error("open file", errno);
        }

        using var handle = new SafeFileHandle((IntPtr)fd, ownsHandle: true);
        Span<byte> buffer = stackalloc byte[StatxSize];
        if (Statx(fd, "", EmptyPath, WantType, ref MemoryMarshal.GetReference(buffer)) < 0)
            throw Error("look at file", Marshal.GetLastPInvokeError());
        if (KindOf(buffer) != PreferenceFileKind.File) throw new InvalidDataException("not a regular file");

        long length = RandomAccess.GetLength(handle);
        if (length > maxLength) throw new InvalidDataException("file is too large");
        var bytes = new byte[length];
        int done = 0;
        while (done < bytes.Length)
        {
            int read = RandomAccess.Read(handle, bytes.AsSpan(done), done);
            if (read == 0) throw new InvalidDataException("file changed while reading");
            done += read;
        }
        // A file that grew while being read is not one we wrote.
        Span<byte> more = stackalloc byte[1];
        if (RandomAccess.Read(handle, more, done) > 0) throw new InvalidDataException("file changed while reading");
        return bytes;
    }

    private static PreferenceFileKind KindOf(ReadOnlySpan<byte> statx) =>
        (BitConverter.ToUInt16(statx[StatxModeOffset..]) & 0xF000) switch
        {
            0x8000 => PreferenceFileKind.File,
            0x4000 => PreferenceFileKind.Folder,
            0x1000 => PreferenceFileKind.NamedPipe,
            0xC000 => PreferenceFileKind.Socket,
            0x2000 or 0x6000 => PreferenceFileKind.Device,
            _ => PreferenceFileKind.Other,
        };

    public static void Sync(SafeFileHandle handle, Func<int, int> fsync)
    {
        bool added = false;
        try
        {
            handle.DangerousAddRef(ref added);
            int errno = fsync((int)handle.DangerousGetHandle());
            if (errno != 0) throw Error("flush file", errno);
        }
        finally
        {
            if (added) handle.DangerousRelease();
        }
    }

    public static void SyncFolder(string directory, Func<int, int> fsync)
    {
        int fd = Open(directory, ReadOnly | DirectoryOnly | CloseOnExec);
        if (fd < 0) throw Error("open folder", Marshal.GetLastPInvokeError());
        int syncError = fsync(fd);
        int closeResult = Close(fd);
        int closeError = closeResult < 0 ? Marshal.GetLastPInvokeError() : 0;
        if (syncError != 0) throw Error("flush folder", syncError);
        if (closeResult < 0) throw Error("close folder", closeError);
    }

    private static IOException Error(string what, int errno) =>
        new($"{what} failed: {Marshal.GetPInvokeErrorMessage(errno)}", errno);

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int dirFd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, ref byte buffer);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int FsyncCall(int fd);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int Close(int fd);
}
