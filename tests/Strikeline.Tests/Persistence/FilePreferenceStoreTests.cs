/*
 * Pins down how preference stores behave: typed reads with defaults on the memory and the file
 * store alike, then what matters on disk alone, namely exact round trips, saving just real
 * changes, keeping the replaced file as a backup, idle cost and the removal of temporary files.
 * The tests open stores through ScratchFolder and see trouble through the log lines it hands out;
 * FaultyFiles counts saves and writes. One store owns a folder at a time, so a test that wants a
 * second writable store disposes the first before opening it.
 */
using Strikeline.Engine.Logging;
using Strikeline.Engine.Persistence;

namespace Strikeline.Tests.Persistence;

/// <summary>
/// Runs the same assertions on both stores, so code tested with the memory store can expect the
/// same answers from the file store.
/// </summary>
public sealed class PreferenceValueTests
{
    public static TheoryData<string> Stores => ["memory", "file"];

    /// <summary>
    /// The memory store has nothing to release, and a using statement accepts the null returned for
    /// it.
    /// </summary>
    private static (IPreferenceStore Store, IDisposable? Cleanup) Make(string kind)
    {
        if (kind == "memory") return (new MemoryPreferenceStore(), null);
        var folder = new ScratchFolder();
        var store = folder.Open(out _);
        // The store goes first: its Dispose still saves uncommitted values, as in the test below
        // that never commits, and needs the folder for that.
        return (store, new Cleanup(() => { store.Dispose(); folder.Dispose(); }));
    }

    private sealed class Cleanup(Action action) : IDisposable
    {
        public void Dispose() => action();
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Values_keep_their_type_and_absent_or_mistyped_keys_read_as_the_default(string kind)
    {
        var (store, cleanup) = Make(kind);
        using (cleanup)
        {
            // Before anything is set, a typed read hands back the caller's default, while GetRaw
            // has no default and gives null.
            Assert.False(store.HasKey("coins"));
            Assert.Equal(7, store.GetInt("coins", 7));
            Assert.Equal("none", store.GetString("coins", "none"));
            Assert.Null(store.GetRaw("coins"));

            store.SetInt("coins", 500);
            store.SetFloat("sensitivity", 1.25f);
            store.SetString("name", "Ada");

            Assert.True(store.HasKey("coins"));
            Assert.Equal(500, store.GetInt("coins"));
            Assert.Equal(1.25f, store.GetFloat("sensitivity"));
            Assert.Equal("Ada", store.GetString("name"));
            // GetRaw returns an object, so these also check the stored type: a boxed 500f would
            // not equal the int 500.
            Assert.Equal(500, store.GetRaw("coins"));
            Assert.Equal(1.25f, store.GetRaw("sensitivity"));
            Assert.Equal("Ada", store.GetRaw("name"));

            // Another type under the same key is the caller's mistake: it gets its default.
            Assert.Equal(-1f, store.GetFloat("coins", -1f));
            Assert.Equal(-1, store.GetInt("name", -1));
            Assert.Equal("x", store.GetString("sensitivity", "x"));

            // Setting another type replaces the value.
            store.SetString("coins", "many");
            Assert.Equal("many", store.GetString("coins"));
            // The old int 500 must be gone, not hidden behind the string; without a default given,
            // GetInt then reads 0.
            Assert.Equal(0, store.GetInt("coins"));
        }
    }
}

public sealed class FilePreferenceStoreTests
{
    // Values that break naive text formats or lossy float printing. Looked up by name so that
    // the test runner never sees (and re-encodes) the lone surrogates.
    private static readonly Dictionary<string, (string Key, object Value)> Awkward = new()
    {
        ["int.min"] = ("int.min", int.MinValue),
        ["int.max"] = ("int.max", int.MaxValue),
        ["float.tenth"] = ("float.tenth", 0.1f),
        ["float.negzero"] = ("float.negzero", -0f),
        ["float.epsilon"] = ("float.epsilon", float.Epsilon),
        ["float.max"] = ("float.max", float.MaxValue),
        ["float.-inf"] = ("float.-inf", float.NegativeInfinity),
        ["float.nan-payload"] = ("float.nan-payload", BitConverter.UInt32BitsToSingle(0x7FC0_1234)),
        ["string.empty"] = ("string.empty", ""),
        ["string.lines"] = ("string.lines", "first\nsecond\r\nthird\r"),
        ["string.escapes"] = ("string.escapes", "tab\there \\n not a newline \\ \\\\"),
        ["string.controls"] = ("string.controls", "\0\u0001\u001f\u007f"),
        ["string.unicode"] = ("string.unicode", "Grüße, 東京, 🙂🏳️‍🌈"),
        ["string.lone-surrogates"] = ("string.lone-surrogates", "\ud800 and \udc00 alone, reversed \udc00\ud800"),
        ["key.awkward"] = ("key with\ttab\nand newline \ud800 🙂", "value"),
        ["key.empty"] = ("", "empty key"),
    };

    public static TheoryData<string> AwkwardNames => [.. Awkward.Keys];

    [Theory]
    [MemberData(nameof(AwkwardNames))]
    public void Every_value_comes_back_exactly_after_a_restart(string name)
    {
        var (key, value) = Awkward[name];
        using var folder = new ScratchFolder();
        // The data folder does not exist yet on a first start.
        string nested = Path.Combine(folder.Path, "profile", "data");
        // One log serves both sessions, so the check at the end covers warnings from saving as
        // well as from loading.
        var log = new EngineLog();
        var lines = new MemoryLogSink();
        log.Attach(lines);

        using (var store = new FilePreferenceStore(nested, log))
        {
            Set(store, key, value);
            // A plain neighbour shows that an awkward key or value does not spill into the next
            // entry when the file is read back.
            store.SetInt("other", 1);
            store.Commit();
        }
        using (var store = new FilePreferenceStore(nested, log))
        {
            object? loaded = store.GetRaw(key);
            Assert.NotNull(loaded);
            Assert.Equal(value.GetType(), loaded.GetType());
            // Compared as bits because ordinary equality is too lenient: -0f equals 0f, and a NaN
            // equals another NaN with a different payload.
            if (value is float f)
                Assert.Equal(BitConverter.SingleToUInt32Bits(f), BitConverter.SingleToUInt32Bits((float)loaded));
            else
                Assert.Equal(value, loaded);
            Assert.Equal(1, store.GetInt("other"));
        }
        Assert.Empty(lines.Lines);
    }

    private static void Set(IPreferenceStore store, string key, object value)
    {
        // Anything but an int or a float is cast to string, so a value of a new type in Awkward
        // throws here until it gets its own case.
        switch (value)
        {
            case int i: store.SetInt(key, i); break;
            case float f: store.SetFloat(key, f); break;
            default: store.SetString(key, (string)value); break;
        }
    }

    [Fact]
    public void Dispose_saves_what_was_not_committed_yet_and_frees_the_folder()
    {
        using var folder = new ScratchFolder();
        var first = folder.Open(out _);
        first.SetInt("coins", 42);
        // No Commit was called, so 42 reaches the disk through Dispose alone. It must also run
        // before the second Open, which would otherwise find the folder owned and come up
        // read-only.
        first.Dispose();

        using var second = folder.Open(out var lines);
        Assert.False(second.IsReadOnly);
        Assert.Equal(42, second.GetInt("coins"));
        Assert.Empty(lines.Lines);
    }

    /// <summary>
    /// These actions repeat the values the test below saves first; change one there and its twin
    /// here must change as well, or the case becomes a real change.
    /// </summary>
    public static TheoryData<string, Action<IPreferenceStore>> NoChanges => new()
    {
        { "nothing set", _ => { } },
        { "same int", s => s.SetInt("coins", 500) },
        { "same float", s => s.SetFloat("volume", 0.8f) },
        { "same NaN", s => s.SetFloat("nan", float.NaN) },
        { "equal string, other instance", s => s.SetString("name", new string("Ada".AsSpan())) },
        { "changed and changed back", s => { s.SetInt("coins", 1); s.SetInt("coins", 500); } },
    };

    [Theory]
    [MemberData(nameof(NoChanges))]
    public void Nothing_is_written_when_nothing_changed(string what, Action<IPreferenceStore> change)
    {
        // The label is there to name the case in the test results.
        _ = what;
        using var folder = new ScratchFolder();
        var files = new FaultyFiles();
        using var store = folder.Open(out var lines, files);
        store.SetInt("coins", 500);
        store.SetFloat("volume", 0.8f);
        store.SetFloat("nan", float.NaN);
        store.SetString("name", "Ada");
        store.Commit();
        Assert.Equal(1, files.Saves);
        // Taken after the first save, so the later comparison also catches a write that does not
        // count as a save.
        int writes = files.FileWrites;

        // Repeating the change shows that idle frames do not add up to a save. In the changed-back
        // case coins goes 500, 1, 500 before Commit, so a store that merely noted "something was
        // set" would write and fail.
        for (int frame = 0; frame < 10; frame++)
        {
            change(store);
            store.Commit();
        }

        Assert.Equal(1, files.Saves);
        Assert.Equal(writes, files.FileWrites);
        Assert.Empty(lines.Lines);
    }

    /// <summary>
    /// Each case differs from the saved state in a way a loose comparison would miss or might skip:
    /// -0f equals 0f by value, 500f and 500 are the same number, and an empty string under a new
    /// key is still a new entry.
    /// </summary>
    public static TheoryData<string, Action<IPreferenceStore>> RealChanges => new()
    {
        { "new value", s => s.SetInt("coins", 501) },
        { "zero turns negative", s => s.SetFloat("volume", -0f) },
        { "same number, other type", s => s.SetFloat("coins", 500f) },
        { "new key", s => s.SetString("clan", "") },
    };

    [Theory]
    [MemberData(nameof(RealChanges))]
    public void A_change_is_saved_once_by_the_next_commit(string what, Action<IPreferenceStore> change)
    {
        _ = what;
        using var folder = new ScratchFolder();
        var files = new FaultyFiles();
        using var store = folder.Open(out _, files);
        store.SetInt("coins", 500);
        store.SetFloat("volume", 0f);
        store.Commit();
        byte[] before = File.ReadAllBytes(folder.Primary);

        // Setting twice and committing twice must cost one save. With the save that set things up,
        // that makes the two counted below.
        change(store);
        change(store);
        store.Commit();
        store.Commit();

        Assert.Equal(2, files.Saves);
        Assert.NotEqual(before, File.ReadAllBytes(folder.Primary));
        // The file it replaced is the last good copy now.
        Assert.Equal(before, File.ReadAllBytes(folder.Backup));
        Assert.Empty(folder.TempNames());
    }

    [Fact]
    public void Reads_and_idle_commits_do_not_allocate()
    {
        using var folder = new ScratchFolder();
        using var store = folder.Open(out _);
        store.SetInt("coins", 500);
        store.SetFloat("volume", 0.8f);
        store.SetString("name", "Ada");
        store.Commit();

        // Summing the results keeps the reads in use, and the check after the loops confirms they
        // returned real values.
        long total = 0;
        for (int round = 0; round < 2; round++)
        {
            // The first round warms up; only the second one counts.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int frame = 0; frame < 1000; frame++)
            {
                total += store.GetInt("coins") + store.GetInt("missing", 1);
                total += (long)store.GetFloat("volume");
                total += store.GetString("name").Length + store.GetString("missing").Length;
                total += store.HasKey("coins") ? 1 : 0;
                // Setting the value already held belongs to the idle path, so neither it nor the
                // Commit after it may allocate.
                store.SetInt("coins", 500);
                store.Commit();
            }
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            // Start-up costs of the first round, such as compiling methods, are let through; after
            // that even one byte in 1000 frames fails.
            if (round == 1) Assert.Equal(0, allocated);
        }
        Assert.True(total > 0);
    }

    [Fact]
    public void Leftover_temp_files_are_removed_by_the_copy_that_saves_and_nothing_else_is()
    {
        using var folder = new ScratchFolder();
        folder.SaveSession(500);
        // A leftover is prefs.dat, sixteen lowercase hex digits and .tmp. The foreign names each
        // break one part of that: no hex, uppercase hex, another file's name, no .tmp ending.
        string[] leftovers = ["prefs.dat.0123456789abcdef.tmp", "prefs.dat.fedcba9876543210.tmp"];
        string[] foreign = ["prefs.dat.notes.tmp", "prefs.dat.0123456789ABCDEF.tmp", "other.0123456789abcdef.tmp", "prefs.dat.damaged-1"];
        foreach (string name in leftovers.Concat(foreign)) File.WriteAllText(folder.File(name), "x");

        // The leftovers are already there when the owner opens. The file written inside the block
        // appears later, so just the second copy's opening could remove it before the check.
        using (var owner = folder.Open(out _))
        {
            // A second copy must not touch the owner's files, half-written ones included.
            File.WriteAllText(folder.File("prefs.dat.00000000000000aa.tmp"), "in flight");
            using var reader = folder.Open(out _);
            Assert.True(reader.IsReadOnly);
            Assert.True(File.Exists(folder.File("prefs.dat.00000000000000aa.tmp")));
            Assert.Equal(500, owner.GetInt("coins"));
        }

        foreach (string name in leftovers) Assert.False(File.Exists(folder.File(name)), name);
        foreach (string name in foreign) Assert.True(File.Exists(folder.File(name)), name);
    }
}
