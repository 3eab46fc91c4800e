/*
 * Checks how FilePreferenceStore behaves when prefs.dat is damaged or missing, when a save fails
 * part way, and when a second store opens the same folder. Each test works in its own
 * ScratchFolder and disturbs either the files in it or the IPreferenceFiles the store writes
 * through. The outcome is judged by the log lines, the values the store returns and what is left
 * on disk. A second store opened beside the first becomes read-only, so tests that play a restart
 * dispose the first store before opening the next. Log wording is compared as text, so a changed
 * message must change here too.
 */
using Strikeline.Engine.Persistence;

namespace Strikeline.Tests.Persistence;

public sealed class DamagedPreferenceFileTests
{
    /// <summary>
    /// A full line is this prefix, the new file name and one of the two endings, as in "... set
    /// aside as prefs.dat.damaged-1; starting empty". The endings carry their own "; " because
    /// other messages in this class use them too.
    /// </summary>
    private const string SetAsidePrefix = "Preferences: prefs.dat was damaged and was set aside as ";
    private const string FromBackup = "; continuing from the last good copy";
    private const string Empty = "; starting empty";

    /// <summary>
    /// Nine kinds of damage, each with and without a backup, give 18 cases. The strings must match
    /// the arms of Damage, which throws for a name it does not know.
    /// </summary>
    public static TheoryData<string, bool> Damages
    {
        get
        {
            var data = new TheoryData<string, bool>();
            foreach (string damage in new[] { "empty", "zeros", "garbage", "trailing junk", "flipped payload byte", "flipped checksum byte", "flipped length byte", "newer version", "text in place" })
            {
                data.Add(damage, true);
                data.Add(damage, false);
            }
            return data;
        }
    }

    /// <summary>
    /// Builds the damaged bytes from a good image. Offsets 4, 8 and 20 are tied to the layout of
    /// the file, so they must move with it if the format changes; the payload case counts back from
    /// the end instead.
    /// </summary>
    private static byte[] Damage(string how, byte[] good) => how switch
    {
        "empty" => [],
        "zeros" => new byte[good.Length],
        "garbage" => RandomBytes(good.Length, seed: 7),
        "trailing junk" => [.. good, .. "\n"u8],
        "flipped payload byte" => Flip(good, good.Length - 3),
        "flipped checksum byte" => Flip(good, 20),
        "flipped length byte" => Flip(good, 8),
        "newer version" => Flip(good, 4),
        "text in place" => "coins=999999\n"u8.ToArray(),
        _ => throw new ArgumentOutOfRangeException(nameof(how)),
    };

    /// <summary>
    /// Toggles the lowest bit of one byte, so the result differs from the good image by exactly one
    /// bit (0x02 becomes 0x03). Works on a clone to leave the caller's array as it was.
    /// </summary>
    private static byte[] Flip(byte[] good, int at)
    {
        var bad = (byte[])good.Clone();
        bad[at] ^= 0x01;
        return bad;
    }

    /// <summary>
    /// The fixed seed makes the same bytes on each run, so a failure can be repeated.
    /// </summary>
    private static byte[] RandomBytes(int length, int seed)
    {
        var bytes = new byte[length];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }

    /// <summary>prefs.dat says 600 coins and the .bak copy 500; without a backup prefs.dat says 500.</summary>
    private static byte[] SaveTwoSessions(ScratchFolder folder, bool withBackup)
    {
        // The first save has no earlier file to keep, so it leaves no .bak; the second turns the
        // 500 file into the backup. One session therefore stands for "no backup" and two for "with
        // backup".
        if (withBackup) folder.SaveSession(500);
        folder.SaveSession(withBackup ? 600 : 500);
        Assert.Equal(withBackup, File.Exists(folder.Backup));
        return File.ReadAllBytes(folder.Primary);
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_is_set_aside_and_play_goes_on_from_the_last_good_copy(string damage, bool withBackup)
    {
        using var folder = new ScratchFolder();
        byte[] bad = Damage(damage, SaveTwoSessions(folder, withBackup));
        File.WriteAllBytes(folder.Primary, bad);

        // The block closes this store before the next one opens. Left open, it would still hold
        // the lock, and the next store would log that another copy is running.
        using (var store = folder.Open(out var lines))
        {
            string line = Assert.Single(lines.Lines);
            Assert.Equal(SetAsidePrefix + "prefs.dat.damaged-1" + (withBackup ? FromBackup : Empty), line);
            // The damaged bytes must survive unchanged under the new name, not merely be replaced.
            Assert.Equal(bad, File.ReadAllBytes(folder.File("prefs.dat.damaged-1")));
            if (withBackup)
            {
                Assert.Equal(500, store.GetInt("coins"));
                Assert.Equal("Ada\nLovelace", store.GetString("name"));
            }
            else
            {
                Assert.False(store.HasKey("coins"));
            }
            Assert.False(store.IsReadOnly);
        }

        // The next start is clean again and still has the recovered state.
        using var next = folder.Open(out var nextLines);
        Assert.Empty(nextLines.Lines);
        Assert.Equal(withBackup ? 500 : 0, next.GetInt("coins"));
    }

    /// <summary>
    /// Cuts the file at each length from 0 to one byte short of complete. The set-aside files pile
    /// up in one folder, so the number grows with the loop: length 0 gives damaged-1, length 5
    /// gives damaged-6. The backup has to stay good through all the rounds, since each one recovers
    /// 500 from it again.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Every_cut_off_copy_of_a_good_file_is_caught(bool withBackup)
    {
        using var folder = new ScratchFolder();
        byte[] good = SaveTwoSessions(folder, withBackup);

        for (int length = 0; length < good.Length; length++)
        {
            File.WriteAllBytes(folder.Primary, good[..length]);
            // Disposed at the end of each round, which frees the folder before the next cut copy
            // is written.
            using var store = folder.Open(out var lines);
            string name = "prefs.dat.damaged-" + (length + 1);
            Assert.Equal(SetAsidePrefix + name + (withBackup ? FromBackup : Empty), Assert.Single(lines.Lines));
            Assert.Equal(length, new FileInfo(folder.File(name)).Length);
            Assert.Equal(withBackup ? 500 : 0, store.GetInt("coins"));
        }
    }

    [Fact]
    public void When_both_copies_are_damaged_both_are_kept_and_play_starts_empty()
    {
        using var folder = new ScratchFolder();
        SaveTwoSessions(folder, withBackup: true);
        File.WriteAllBytes(folder.Primary, [1, 2, 3]);
        File.WriteAllBytes(folder.Backup, []);

        using var store = folder.Open(out var lines);
        // Both findings share one log line, and each file name has its own numbering, so both end
        // in -1.
        Assert.Equal(
            "Preferences: prefs.dat was damaged and was set aside as prefs.dat.damaged-1; " +
            "prefs.dat.bak was damaged and was set aside as prefs.dat.bak.damaged-1; starting empty",
            Assert.Single(lines.Lines));
        Assert.Equal([1, 2, 3], File.ReadAllBytes(folder.File("prefs.dat.damaged-1")));
        Assert.True(File.Exists(folder.File("prefs.dat.bak.damaged-1")));
        Assert.False(store.HasKey("coins"));
    }

    [Fact]
    public void A_missing_file_with_a_good_copy_continues_from_the_copy_and_restores_the_file()
    {
        using var folder = new ScratchFolder();
        SaveTwoSessions(folder, withBackup: true);
        File.Delete(folder.Primary);

        using (var store = folder.Open(out var lines))
        {
            Assert.Equal("Preferences: prefs.dat was missing" + FromBackup, Assert.Single(lines.Lines));
            Assert.Equal(500, store.GetInt("coins"));
            // No value was set since opening, yet the file must be back after this call. The check
            // comes before Dispose, so a store that restored it only on closing would fail.
            store.Commit();
            Assert.True(File.Exists(folder.Primary));
        }
        using var next = folder.Open(out var nextLines);
        Assert.Empty(nextLines.Lines);
        Assert.Equal(500, next.GetInt("coins"));
    }

    [Fact]
    public void A_fresh_folder_is_not_damage()
    {
        using var folder = new ScratchFolder();
        using var store = folder.Open(out var lines);
        Assert.Empty(lines.Lines);
        Assert.False(store.HasKey("coins"));
        Assert.DoesNotContain(folder.Names(), n => n.StartsWith("prefs.dat", StringComparison.Ordinal));
    }

    [Fact]
    public void A_read_only_copy_leaves_a_damaged_file_to_the_copy_that_owns_it()
    {
        using var folder = new ScratchFolder();
        SaveTwoSessions(folder, withBackup: true);
        // The owner opens while the file is still good and keeps the lock, so the damage below is
        // met by the reader alone.
        using var owner = folder.Open(out _);
        File.WriteAllBytes(folder.Primary, [0, 0, 0]);
        string[] names = folder.Names();

        using var reader = folder.Open(out var lines);
        Assert.True(reader.IsReadOnly);
        Assert.Equal(500, reader.GetInt("coins"));
        // One line is for being the second copy, the other for the damage. The second says "left
        // in place" where an owner would set the file aside, and the unchanged name list confirms
        // that nothing was renamed or added.
        Assert.Equal(2, lines.Lines.Count);
        Assert.Contains("prefs.dat was damaged and was left in place" + FromBackup, lines.Lines[1], StringComparison.Ordinal);
        Assert.Equal(names, folder.Names());
    }
}

/// <summary>
/// Failures are staged with FaultyFiles or made with real obstacles on disk. In both cases the
/// store must log once, keep the new value in memory, retry on later Commit calls and log once more
/// when a save succeeds.
/// </summary>
public sealed class FailedSaveTests
{
    private const string CouldNotSave = "Preferences: could not save (";
    private const string WillKeepTrying = "); will keep trying";
    private const string WorksAgain = "Preferences: saving works again";

    /// <summary>
    /// Taken from the enum, so a new SaveStep gets a test case by itself. FaultyFiles must then
    /// fail at that step, or the test finds no log line.
    /// </summary>
    public static TheoryData<SaveStep> Steps => [.. Enum.GetValues<SaveStep>()];

    [Theory]
    [MemberData(nameof(Steps))]
    public void A_failing_step_keeps_the_old_file_and_the_game_state_and_saving_resumes(SaveStep step)
    {
        using var folder = new ScratchFolder();
        var files = new FaultyFiles();
        var store = folder.Open(out var lines, files);
        store.SetInt("coins", 500);
        store.Commit();
        // The second commit gives a known start: prefs.dat holds 600 and the backup 500.
        store.SetInt("coins", 600);
        store.Commit();
        byte[] primary = File.ReadAllBytes(folder.Primary);
        byte[] backup = File.ReadAllBytes(folder.Backup);

        files.Broken = step;
        store.SetInt("coins", 777);
        // Each Commit stands for one frame. The 300 calls must bring more than one attempt but a
        // single log line, so a lasting fault does not flood the log.
        for (int frame = 0; frame < 300; frame++) store.Commit();

        string line = Assert.Single(lines.Lines);
        Assert.StartsWith(CouldNotSave, line, StringComparison.Ordinal);
        Assert.EndsWith(WillKeepTrying, line, StringComparison.Ordinal);
        Assert.True(files.Failures > 1, "it gave up after one try");
        Assert.Equal(777, store.GetInt("coins"));
        Assert.Empty(folder.TempNames());
        // Past the rename the new file is in place; until then nothing on disk has changed.
        if (step != SaveStep.SyncFolder) Assert.Equal(primary, File.ReadAllBytes(folder.Primary));
        // The backup may still be the 500 image or already a copy of the 600 one, depending on the
        // step that failed. It must not be 777: when only the folder sync fails, prefs.dat is
        // already new, and a retry that copied it would lose the last older state.
        byte[] backupNow = File.ReadAllBytes(folder.Backup);
        Assert.True(backupNow.AsSpan().SequenceEqual(backup) || backupNow.AsSpan().SequenceEqual(primary));

        files.Broken = null;
        // Stops at the second log line. The limit of 300 turns a store that never recovers into a
        // failed assert instead of an endless loop.
        for (int frame = 0; frame < 300 && lines.Lines.Count < 2; frame++) store.Commit();
        Assert.Equal([line, WorksAgain], lines.Lines);
        store.Dispose();

        Assert.Equal(777, Coins(File.ReadAllBytes(folder.Primary)));
        Assert.Equal(600, Coins(File.ReadAllBytes(folder.Backup)));
        Assert.Equal(2, lines.Lines.Count);
    }

    public static TheoryData<string> Obstacles
    {
        get
        {
            var data = new TheoryData<string> { "folder where prefs.dat.bak goes" };
            // Root writes through file modes, so a read-only folder only stops other users.
            if (!OperatingSystem.IsWindows() && !Environment.IsPrivilegedProcess) data.Add("read-only folder");
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void A_real_obstacle_on_disk_is_survived_the_same_way(string obstacle)
    {
        using var folder = new ScratchFolder();
        folder.SaveSession(500);
        folder.SaveSession(600);
        byte[] primary = File.ReadAllBytes(folder.Primary);
        // Opened before the obstacle is put in place, so that saving meets it and loading does
        // not.
        using var store = folder.Open(out var lines);

        Action remove;
        if (obstacle == "read-only folder")
        {
            SetFolderWritable(folder.Path, false);
            remove = () => SetFolderWritable(folder.Path, true);
        }
        else
        {
            // The file has to go before a folder can take its name. The file put inside keeps a
            // non-recursive delete from clearing the folder.
            File.Delete(folder.Backup);
            Directory.CreateDirectory(folder.Backup);
            File.WriteAllText(Path.Combine(folder.Backup, "in the way"), "x");
            remove = () => Directory.Delete(folder.Backup, recursive: true);
        }

        store.SetInt("coins", 777);
        for (int frame = 0; frame < 300; frame++) store.Commit();
        // Runs before the asserts, so a failed one still leaves a folder that ScratchFolder can
        // delete.
        remove();

        string line = Assert.Single(lines.Lines);
        Assert.StartsWith(CouldNotSave, line, StringComparison.Ordinal);
        // A blocked backup must stop the whole save: prefs.dat is not replaced while its previous
        // content cannot be kept.
        Assert.Equal(primary, File.ReadAllBytes(folder.Primary));
        Assert.Empty(folder.TempNames());
        Assert.Equal(777, store.GetInt("coins"));

        for (int frame = 0; frame < 300 && lines.Lines.Count < 2; frame++) store.Commit();
        Assert.Equal([line, WorksAgain], lines.Lines);
        Assert.Equal(777, Coins(File.ReadAllBytes(folder.Primary)));
        // The backup comes from the prefs.dat being replaced, so it holds 600 even where the old
        // backup was deleted above.
        Assert.Equal(600, Coins(File.ReadAllBytes(folder.Backup)));
    }

    /// <summary>
    /// The step is broken from the start and no prefs.dat exists, so each temp write fails. Neither
    /// Commit nor Dispose may throw, and the two together log one line.
    /// </summary>
    [Fact]
    public void A_failing_save_at_shutdown_does_not_throw()
    {
        using var folder = new ScratchFolder();
        var files = new FaultyFiles { Broken = SaveStep.CreateTemp };
        var store = folder.Open(out var lines, files);
        store.SetInt("coins", 1);
        store.Commit();
        store.Dispose();
        Assert.StartsWith(CouldNotSave, Assert.Single(lines.Lines), StringComparison.Ordinal);
        Assert.False(File.Exists(folder.Primary));
    }

    /// <summary>
    /// Sets mode 0500 or 0700. Read and execute stay on so that the test can still list the folder
    /// and read its files while writing is blocked.
    /// </summary>
    private static void SetFolderWritable(string path, bool writable)
    {
        if (OperatingSystem.IsWindows()) return;
        var mode = UnixFileMode.UserRead | UnixFileMode.UserExecute;
        if (writable) mode |= UnixFileMode.UserWrite;
        File.SetUnixFileMode(path, mode);
    }

    /// <summary>
    /// Decodes the bytes directly rather than through a store, so looking at a file takes no lock
    /// and writes nothing. An image that does not decode fails the test with the decoder's reason.
    /// </summary>
    internal static int Coins(byte[] image)
    {
        Assert.True(PreferenceFileFormat.TryDecode(image, out var values, out string reason), reason);
        return values["coins"].Int;
    }
}

/// <summary>
/// Covers the lock that decides which store may write: held by another store, impossible to take,
/// and taken late.
/// </summary>
public sealed class SecondCopyTests
{
    private const string AnotherCopy = "Preferences: another copy of Strikeline is running; this one will not save progress";

    [Fact]
    public void A_second_copy_reads_the_progress_but_never_writes_it()
    {
        using var folder = new ScratchFolder();
        folder.SaveSession(500);
        using var owner = folder.Open(out var ownerLines);
        byte[] before = File.ReadAllBytes(folder.Primary);
        // Listed while the owner is open, so files it made on opening are included. The later
        // comparison then also shows that closing the second copy removes none of them.
        string[] names = folder.Names();

        var second = folder.Open(out var lines);
        Assert.True(second.IsReadOnly);
        Assert.False(owner.IsReadOnly);
        Assert.Equal(500, second.GetInt("coins"));
        second.SetInt("coins", 1);
        for (int frame = 0; frame < 10; frame++) second.Commit();
        Assert.Equal(1, second.GetInt("coins"));
        second.Dispose();

        Assert.Equal([AnotherCopy], lines.Lines);
        Assert.Equal(before, File.ReadAllBytes(folder.Primary));
        Assert.Equal(names, folder.Names());

        // The owner must still be able to save after the second copy has come and gone.
        owner.SetInt("coins", 501);
        owner.Commit();
        Assert.NotEqual(before, File.ReadAllBytes(folder.Primary));
        Assert.Empty(ownerLines.Lines);
    }

    /// <summary>
    /// A lock that fails is treated like a failed save: the store is not read-only and keeps
    /// trying. If another copy turns out to hold it, the store becomes read-only and the 600 is
    /// never written; if the lock is free, the waiting 600 is saved.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_the_lock_nothing_is_written_until_it_is_taken(bool anotherCopyGetsIt)
    {
        using var folder = new ScratchFolder();
        folder.SaveSession(500);
        byte[] before = File.ReadAllBytes(folder.Primary);
        var files = new FaultyFiles { LockAnswer = LockOutcome.Failed };
        using var store = folder.Open(out var lines, files);
        Assert.False(store.IsReadOnly);

        store.SetInt("coins", 600);
        for (int frame = 0; frame < 50; frame++) store.Commit();
        Assert.Equal(0, files.Saves);
        Assert.Equal(before, File.ReadAllBytes(folder.Primary));
        Assert.StartsWith("Preferences: could not save (", Assert.Single(lines.Lines), StringComparison.Ordinal);

        // Null makes FaultyFiles try the real lock, which is free because SaveSession closed its
        // store.
        files.LockAnswer = anotherCopyGetsIt ? LockOutcome.HeldElsewhere : null;
        for (int frame = 0; frame < 300 && lines.Lines.Count < 2; frame++) store.Commit();
        // Ten more commits with nothing changed must add no log line and no save, so the counts
        // below stay at two lines and at most one save.
        for (int frame = 0; frame < 10; frame++) store.Commit();
        Assert.Equal(anotherCopyGetsIt ? AnotherCopy : "Preferences: saving works again", lines.Lines[^1]);
        Assert.Equal(2, lines.Lines.Count);
        Assert.Equal(anotherCopyGetsIt, store.IsReadOnly);
        Assert.Equal(anotherCopyGetsIt ? 0 : 1, files.Saves);
        Assert.Equal(anotherCopyGetsIt ? 500 : 600, FailedSaveTests.Coins(File.ReadAllBytes(folder.Primary)));
    }
}
