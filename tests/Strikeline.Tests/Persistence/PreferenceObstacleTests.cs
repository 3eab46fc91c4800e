/*
 * Puts obstacles in the way of FilePreferenceStore and checks what it does and what it says. One
 * class places folders, pipes, sockets and device links where the preference files belong, one
 * makes flushing fail, and one points the store at a place where it cannot create files. The tests
 * compare exact log lines, because the player should get one clear message and not one per frame.
 * They then look at the files on disk, or open another store, to see which values survived.
 */
using System.Net.Sockets;
using System.Runtime.InteropServices;
using Strikeline.Desktop;
using Strikeline.Engine.Persistence;

namespace Strikeline.Tests.Persistence;

/// <summary>Something other than a file where prefs.dat or prefs.dat.bak belongs.</summary>
public sealed class NotAFileTests
{
    /// <summary>
    /// Pairs each kind with each place: 15 cases on Linux, 3 elsewhere, where a folder is the one
    /// kind tried.
    /// </summary>
    public static TheoryData<string, string> Cases
    {
        get
        {
            var kinds = new List<string> { "folder" };
            if (OperatingSystem.IsLinux()) kinds.AddRange(["named pipe", "socket", "link to /dev/zero", "link to /dev/null"]);
            var data = new TheoryData<string, string>();
            foreach (string kind in kinds)
            {
                foreach (string where in new[] { "prefs.dat with a good copy", "prefs.dat alone", "prefs.dat.bak alone" })
                    data.Add(kind, where);
            }
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void It_is_never_opened_but_set_aside_in_one_line_and_saving_goes_on(string kind, string where)
    {
        using var folder = new ScratchFolder();
        string name;
        string after;
        switch (where)
        {
            case "prefs.dat with a good copy":
                // Two sessions are needed: the second save turns the 500 file into the backup.
                // Deleting the 600 file makes room for the obstacle, so the store should come up
                // with 500.
                folder.SaveSession(500);
                folder.SaveSession(600);
                File.Delete(folder.Primary);
                name = FilePreferenceStore.FileName;
                after = "; continuing from the last good copy";
                break;
            case "prefs.dat alone":
                name = FilePreferenceStore.FileName;
                after = "; starting empty";
                break;
            default:
                // Both files are removed after real sessions, so the obstacle under the backup's
                // name is the one thing to load from and the store starts empty.
                folder.SaveSession(500);
                folder.SaveSession(600);
                File.Delete(folder.Primary);
                File.Delete(folder.Backup);
                name = FilePreferenceStore.BackupFileName;
                after = "; starting empty";
                break;
        }

        string path = folder.File(name);
        // Disposed after the stores and before the folder. For a pipe that ends its writer thread
        // while the files still exist.
        using var obstacle = Place(kind, path);
        string what = kind switch
        {
            "folder" => "a folder",
            "named pipe" => "a named pipe",
            "socket" => "a socket",
            _ => "a device",
        };

        using (var store = folder.Open(out var lines))
        {
            Assert.Equal($"Preferences: {name} is {what}, not a file, and was set aside as {name}.damaged-1{after}", Assert.Single(lines.Lines));
            // The pattern is false for null and for the other kinds, so it tests the pipe case
            // alone.
            Assert.False(obstacle is FifoWriter { WasOpened: true }, "the store opened the named pipe");
            Assert.Equal(where == "prefs.dat with a good copy" ? 500 : 0, store.GetInt("coins"));
            // The name has to be vacant again, or the save below could not put a proper file
            // there.
            Assert.False(File.Exists(path) || Directory.Exists(path));
            string aside = path + ".damaged-1";
            // The folder must have been moved with its contents, hence the look for the file
            // inside. For a link, having a target is proof enough, whatever File.Exists makes of
            // the device behind it.
            if (kind == "folder") Assert.True(File.Exists(Path.Combine(aside, "kept")));
            else Assert.True(File.Exists(aside) || new FileInfo(aside).LinkTarget != null);

            store.SetInt("coins", 700);
            store.Commit();
        }

        // The thing set aside stays in the folder, yet the next start must not mention it again.
        using var next = folder.Open(out var nextLines);
        Assert.Empty(nextLines.Lines);
        Assert.Equal(700, next.GetInt("coins"));
    }

    [Fact]
    public void A_copy_that_does_not_own_the_folder_leaves_it_in_place()
    {
        using var folder = new ScratchFolder();
        folder.SaveSession(500);
        folder.SaveSession(600);
        using var owner = folder.Open(out _);
        // Done after the owner has opened, so the owner does not meet the folder at its start and
        // set it aside; the reader is the one that finds it.
        File.Delete(folder.Primary);
        Directory.CreateDirectory(folder.Primary);

        using var reader = folder.Open(out var lines);
        Assert.True(reader.IsReadOnly);
        // Just the last line is compared, because a read-only copy also logs that another copy is
        // running.
        Assert.Equal("Preferences: prefs.dat is a folder, not a file, and was left in place; continuing from the last good copy", lines.Lines[^1]);
        Assert.True(Directory.Exists(folder.Primary));
        Assert.Equal(500, reader.GetInt("coins"));
    }

    /// <summary>Puts the thing in place; what is returned keeps it there until disposed.</summary>
    private static IDisposable? Place(string kind, string path)
    {
        switch (kind)
        {
            case "folder":
                Directory.CreateDirectory(path);
                File.WriteAllText(Path.Combine(path, "kept"), "the player's own file");
                return null;
            case "named pipe":
                return new FifoWriter(path);
            case "socket":
                // Closing the socket would remove its file.
                var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                socket.Bind(new UnixDomainSocketEndPoint(path));
                return socket;
            default:
                // Cuts off the eight characters of "link to ", so "link to /dev/null" links to
                // /dev/null.
                File.CreateSymbolicLink(path, kind["link to ".Length..]);
                return null;
        }
    }

    /// <summary>
    /// A named pipe with a writer waiting for a reader: a store that opened it would get data
    /// instead of hanging, and the test sees that it was opened.
    /// </summary>
    private sealed class FifoWriter : IDisposable
    {
        private readonly string path;
        private readonly Thread writer;
        private int opened;

        public FifoWriter(string path)
        {
            this.path = path;
            // C# has no octal literals, so the mode is parsed in base 8: "600" gives 384, read and
            // write for the owner.
            if (MakeFifo(path, Convert.ToUInt32("600", 8)) != 0)
                throw new IOException("mkfifo failed: " + Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError()));
            // A background thread, so a writer still blocked on the pipe cannot keep the test
            // process alive.
            writer = new Thread(Write) { IsBackground = true };
            writer.Start();
        }

        /// <summary>
        /// Read this before Dispose, which opens the pipe itself to free the writer and so makes
        /// this true as well.
        /// </summary>
        public bool WasOpened => Volatile.Read(ref opened) != 0;

        private void Write()
        {
            try
            {
                // Blocks until somebody opens the pipe for reading.
                using var stream = new FileStream(path, FileMode.Open, FileAccess.Write, FileShare.ReadWrite);
                // Reached once the open above has returned, which takes a reader at the other end;
                // that makes it a witness that someone opened the pipe.
                Volatile.Write(ref opened, 1);
                stream.Write("coins=999999\n"u8);
            }
            catch (IOException)
            {
                // The reader went away first.
            }
        }

        public void Dispose()
        {
            // Read and write at once never blocks on a pipe; holding it until the writer ends frees
            // a writer still waiting for a reader. The pipe is normally set aside under a new name
            // by now, and a new prefs.dat may stand where it was.
            string current = new FileInfo(path + ".damaged-1").Exists ? path + ".damaged-1" : path;
            using (new FileStream(current, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite))
                writer.Join();
        }

        /// <summary>
        /// SetLastError keeps the C error number for the exception message in the constructor.
        /// </summary>
        [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
        private static extern int MakeFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);
    }
}

public sealed class FailingFlushTests
{
    /// <summary>
    /// The error number the replaced flush returns; on Linux its text is the "Input/output error"
    /// expected in the log line.
    /// </summary>
    private const int InputOutputError = 5;

    [Fact]
    public void When_every_flush_fails_the_old_file_stays_and_the_line_names_the_files_flush()
    {
        // Only Linux flushes through the store's own call.
        if (!OperatingSystem.IsLinux()) return;
        using var folder = new ScratchFolder();
        folder.SaveSession(500);
        folder.SaveSession(600);
        // Both files are compared byte for byte later, which shows that failed saves neither
        // replace the main file nor move it over the backup.
        byte[] primary = File.ReadAllBytes(folder.Primary);
        byte[] backup = File.ReadAllBytes(folder.Backup);

        // The lambda captures this variable, not its value, so setting it to false later makes the
        // same store flush for real.
        bool failing = true;
        int failures = 0;
        var files = new DiskPreferenceFiles(fd =>
        {
            if (!failing) return LinuxFiles.Fsync(fd);
            failures++;
            return InputOutputError;
        });
        var store = folder.Open(out var lines, files);
        store.SetInt("coins", 777);
        // Stands for 300 frames of a running game: the store has to try more than once but log a
        // single line.
        for (int frame = 0; frame < 300; frame++) store.Commit();

        Assert.Equal("Preferences: could not save (flush file failed: Input/output error); will keep trying", Assert.Single(lines.Lines));
        Assert.True(failures > 1, "it gave up after one try");
        Assert.Equal(primary, File.ReadAllBytes(folder.Primary));
        Assert.Equal(backup, File.ReadAllBytes(folder.Backup));
        // Each failed try must clean up after itself, or a long spell of failures would fill the
        // folder.
        Assert.Empty(folder.TempNames());

        failing = false;
        // Recovery need not come with the very next Commit, so this goes on until the second line
        // appears, for 300 frames at most.
        for (int frame = 0; frame < 300 && lines.Lines.Count < 2; frame++) store.Commit();
        Assert.Equal("Preferences: saving works again", lines.Lines[^1]);
        store.Dispose();
        Assert.Equal(777, FailedSaveTests.Coins(File.ReadAllBytes(folder.Primary)));
        // The backup goes from 500 to 600 with the one save that worked; had the failures touched
        // it, 600 would not be the value just before 777.
        Assert.Equal(600, FailedSaveTests.Coins(File.ReadAllBytes(folder.Backup)));
    }
}

/// <summary>A data folder the game cannot save in: it says so once at start and plays on.</summary>
public sealed class UnusableDataFolderTests
{
    /// <summary>
    /// Begins the log line; StartWarning carries the same words without "Preferences: ".
    /// </summary>
    private const string NotSaved = "Preferences: progress will not be saved: ";

    public static TheoryData<string> Places
    {
        get
        {
            var data = new TheoryData<string> { "a file", "under a file" };
            // A folder that exists but takes no new files, even from an administrator, so it tests
            // a failure other than a wrong path.
            if (OperatingSystem.IsLinux() && Directory.Exists("/proc/1")) data.Add("/proc/1");
            return data;
        }
    }

    /// <summary>
    /// Writes the plain file for each place, even where it is not in the way, so the test can
    /// always check that it was left alone. The reason is built here because it contains the
    /// scratch path.
    /// </summary>
    private static string Prepare(ScratchFolder scratch, string place, out string why)
    {
        string file = scratch.File("not-a-folder");
        File.WriteAllText(file, "someone else's file");
        switch (place)
        {
            case "a file":
                why = file + " is a file, not a folder";
                return file;
            case "under a file":
                why = Path.Combine(file, "data") + " cannot be made: " + file + " is a file";
                return Path.Combine(file, "data");
            default:
                why = "cannot create files in " + place;
                return place;
        }
    }

    [Theory]
    [MemberData(nameof(Places))]
    public void The_store_says_once_why_and_keeps_progress_in_memory(string place)
    {
        using var scratch = new ScratchFolder();
        string dataDir = Prepare(scratch, place, out string why);
        var log = new Strikeline.Engine.Logging.EngineLog();
        var lines = new Strikeline.Engine.Logging.MemoryLogSink();
        log.Attach(lines);

        using (var store = new FilePreferenceStore(dataDir, log))
        {
            Assert.Equal(NotSaved + why, Assert.Single(lines.Lines));
            Assert.Equal("progress will not be saved: " + why, store.StartWarning);
            // Read-only is kept for a folder owned by another copy. Here the store still takes
            // changes, though they live in memory alone.
            Assert.False(store.IsReadOnly);
            // The value changes in each frame, so each Commit has something to save; none of the
            // 300 may add a line, and the last value set is 299.
            for (int frame = 0; frame < 300; frame++)
            {
                store.SetInt("coins", frame);
                store.Commit();
            }
            Assert.Equal(299, store.GetInt("coins"));
        }

        // Repeated after Dispose, whose own attempt to save must stay silent too.
        Assert.Single(lines.Lines);
        Assert.Equal("someone else's file", File.ReadAllText(scratch.File("not-a-folder")));
    }

    [Fact]
    public void A_writable_folder_has_no_warning()
    {
        using var folder = new ScratchFolder();
        using var store = folder.Open(out var lines);
        Assert.Null(store.StartWarning);
        Assert.Empty(lines.Lines);
    }

    [Fact]
    public void The_game_starts_and_plays_and_the_warning_is_on_standard_error_once()
    {
        using var scratch = new ScratchFolder();
        string dataDir = Prepare(scratch, "a file", out string why);
        string logPath = scratch.File("run.log");
        // Uses the real command line parser, so the test covers the path from --data-dir to the
        // warning. The options are non-null below because the parse code is checked first.
        var (options, parseCode) = CommandLine.Parse(["--headless", "--frames", "30", "--data-dir", dataDir, "--log", logPath], new StringWriter(), new StringWriter());
        Assert.Equal(0, parseCode);
        TestGame.ResetProcessState();
        var stderr = new StringWriter();

        int code = GameHost.Run(options!, new StringWriter(), stderr);

        Assert.Equal(0, code);
        // Compares the whole of standard error, so a repeated warning or any other message fails.
        Assert.Equal("warning: progress will not be saved: " + why, stderr.ToString().Trim());
        string[] log = File.ReadAllLines(logPath);
        // Exactly one line may come from the preferences, and the next check demands that it be
        // the full warning.
        Assert.Single(log, l => l.StartsWith("Preferences:", StringComparison.Ordinal));
        Assert.Contains(NotSaved + why, log);
    }
}
