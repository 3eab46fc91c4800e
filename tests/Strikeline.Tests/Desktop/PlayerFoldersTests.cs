/*
 * Checks two parts that work in turn at start-up: PlayerFolders, which turns an environment into
 * folder paths, and FolderCarryOver, which copies files from an earlier folder into the current
 * one. The path tests use invented environments and compare strings, so they touch no disk. The
 * copy tests work on real files in a temporary folder, where each file's content says which folder
 * it came from. The macOS test joins both parts by starting the game several times through the
 * host.
 */
using Strikeline.Desktop;
using Strikeline.Engine.Logging;

namespace Strikeline.Tests.Desktop;

/// <summary>
/// Where the player's progress, settings, logs and screenshots go on each system, worked out from a given
/// environment so that every system's answer is checked here; and the carrying over of the player's files
/// from the folders earlier builds used.
/// </summary>
public class PlayerFoldersTests
{
    private sealed class TempDir : IDisposable
    {
        public string Path { get; } = Directory.CreateTempSubdirectory("strikeline-folders").FullName;
        public string File(string name) => System.IO.Path.Combine(Path, name);
        public void Dispose() => Directory.Delete(Path, recursive: true);
    }

    /// <param name="variables">"NAME=value" pairs split by '|'; a name with nothing after '=' is set but empty.</param>
    private static PlayerEnvironment Env(PlayerSystem system, string variables, string home)
    {
        // Splits each pair at its first '=' only, so a value may hold more of them. "A=x|B=" gives
        // A the value "x" and B an empty one, and any other name reads as null, which stands for
        // unset. A name listed twice or an entry without '=' throws.
        var set = variables.Split('|', StringSplitOptions.RemoveEmptyEntries).Select(p => p.Split('=', 2)).ToDictionary(p => p[0], p => p[1]);
        return new PlayerEnvironment(system, name => set.GetValueOrDefault(name), home);
    }

    /// <summary>
    /// Three absolute values that differ from the defaults. The Windows and macOS rows use them
    /// too, to show that the current folders there do not follow XDG.
    /// </summary>
    private const string AllXdg = "XDG_DATA_HOME=/games/data|XDG_CONFIG_HOME=/games/config|XDG_STATE_HOME=/var/player-state";

    /// <summary>
    /// Paths are compared as exact text, so separators count. A base that ends in a slash must not
    /// get a second one: "/games/data/" gives "/games/data/strikeline". On Windows a forward slash
    /// inside the given value stays: "D:/Local\" gives "D:/Local\Strikeline\logs".
    /// </summary>
    public static TheoryData<PlayerSystem, string, string, string, string, string, string> Folders => new()
    {
        // system, variables, home: progress, settings, logs, screenshots
        { PlayerSystem.Unix, "", "/home/player",
            "/home/player/.local/share/strikeline", "/home/player/.config/strikeline", "/home/player/.local/state/strikeline", "/home/player/.local/share/strikeline/screenshots" },
        { PlayerSystem.Unix, AllXdg, "/home/player",
            "/games/data/strikeline", "/games/config/strikeline", "/var/player-state/strikeline", "/games/data/strikeline/screenshots" },
        { PlayerSystem.Unix, "XDG_DATA_HOME=/games/data/|XDG_STATE_HOME=/var/player-state", "/home/player",
            "/games/data/strikeline", "/home/player/.config/strikeline", "/var/player-state/strikeline", "/games/data/strikeline/screenshots" },
        // XDG: a relative or empty value is as if it were not set.
        { PlayerSystem.Unix, "XDG_DATA_HOME=games/data|XDG_CONFIG_HOME=|XDG_STATE_HOME=relative/state", "/home/player",
            "/home/player/.local/share/strikeline", "/home/player/.config/strikeline", "/home/player/.local/state/strikeline", "/home/player/.local/share/strikeline/screenshots" },
        { PlayerSystem.Unix, "XDG_DATA_HOME= |XDG_CONFIG_HOME=./config|XDG_STATE_HOME=", "/home/player",
            "/home/player/.local/share/strikeline", "/home/player/.config/strikeline", "/home/player/.local/state/strikeline", "/home/player/.local/share/strikeline/screenshots" },
        { PlayerSystem.Windows, @"APPDATA=C:\Users\player\AppData\Roaming|LOCALAPPDATA=C:\Users\player\AppData\Local", @"C:\Users\player",
            @"C:\Users\player\AppData\Roaming\Strikeline", @"C:\Users\player\AppData\Roaming\Strikeline", @"C:\Users\player\AppData\Local\Strikeline\logs", @"C:\Users\player\AppData\Local\Strikeline\screenshots" },
        { PlayerSystem.Windows, @"APPDATA=\\server\profiles\player|LOCALAPPDATA=D:/Local\", @"C:\Users\player",
            @"\\server\profiles\player\Strikeline", @"\\server\profiles\player\Strikeline", @"D:/Local\Strikeline\logs", @"D:/Local\Strikeline\screenshots" },
        // Unset, relative or drive-relative: the folders under the profile; XDG means nothing on Windows.
        { PlayerSystem.Windows, AllXdg, @"C:\Users\player",
            @"C:\Users\player\AppData\Roaming\Strikeline", @"C:\Users\player\AppData\Roaming\Strikeline", @"C:\Users\player\AppData\Local\Strikeline\logs", @"C:\Users\player\AppData\Local\Strikeline\screenshots" },
        { PlayerSystem.Windows, @"APPDATA=AppData\Roaming|LOCALAPPDATA=C:Local", @"C:\Users\player",
            @"C:\Users\player\AppData\Roaming\Strikeline", @"C:\Users\player\AppData\Roaming\Strikeline", @"C:\Users\player\AppData\Local\Strikeline\logs", @"C:\Users\player\AppData\Local\Strikeline\screenshots" },
        { PlayerSystem.Windows, "APPDATA=/games/roaming|LOCALAPPDATA=", @"C:\Users\player",
            @"C:\Users\player\AppData\Roaming\Strikeline", @"C:\Users\player\AppData\Roaming\Strikeline", @"C:\Users\player\AppData\Local\Strikeline\logs", @"C:\Users\player\AppData\Local\Strikeline\screenshots" },
        { PlayerSystem.MacOS, "", "/Users/player",
            "/Users/player/Library/Application Support/Strikeline", "/Users/player/Library/Application Support/Strikeline", "/Users/player/Library/Logs/Strikeline", "/Users/player/Library/Application Support/Strikeline/screenshots" },
        { PlayerSystem.MacOS, AllXdg + @"|APPDATA=C:\Roaming", "/Users/player",
            "/Users/player/Library/Application Support/Strikeline", "/Users/player/Library/Application Support/Strikeline", "/Users/player/Library/Logs/Strikeline", "/Users/player/Library/Application Support/Strikeline/screenshots" },
    };

    [Theory]
    [MemberData(nameof(Folders))]
    public void Each_system_keeps_the_players_files_in_its_own_folders(PlayerSystem system, string variables, string home, string progress, string settings, string logs, string screenshots)
    {
        // Comparing the two values as a whole checks the four folders at once.
        Assert.Equal(new PlayerFolders(progress, settings, logs, screenshots), PlayerFolders.For(Env(system, variables, home)));
    }

    /// <summary>
    /// Rows show where the earlier places differ from the current ones. On Windows the progress was
    /// under the local folder and is now under the roaming one. On macOS the settings followed
    /// XDG_CONFIG_HOME, or .config when it was unset or relative, while XDG_DATA_HOME had no
    /// effect. On Unix both places are the current ones.
    /// </summary>
    public static TheoryData<PlayerSystem, string, string, string, string> EarlierFolders => new()
    {
        // system, variables, home: earlier progress, earlier settings
        { PlayerSystem.Windows, @"APPDATA=C:\Users\player\AppData\Roaming|LOCALAPPDATA=C:\Users\player\AppData\Local", @"C:\Users\player",
            @"C:\Users\player\AppData\Local\Strikeline", @"C:\Users\player\AppData\Roaming\Strikeline" },
        { PlayerSystem.Windows, "", @"C:\Users\player", @"C:\Users\player\AppData\Local\Strikeline", @"C:\Users\player\AppData\Roaming\Strikeline" },
        { PlayerSystem.MacOS, "", "/Users/player", "/Users/player/Library/Application Support/Strikeline", "/Users/player/.config/Strikeline" },
        { PlayerSystem.MacOS, "XDG_CONFIG_HOME=/Users/player/cfg|XDG_DATA_HOME=/Users/player/data", "/Users/player", "/Users/player/Library/Application Support/Strikeline", "/Users/player/cfg/Strikeline" },
        { PlayerSystem.MacOS, "XDG_CONFIG_HOME=cfg", "/Users/player", "/Users/player/Library/Application Support/Strikeline", "/Users/player/.config/Strikeline" },
        { PlayerSystem.Unix, AllXdg, "/home/player", "/games/data/strikeline", "/games/config/strikeline" },
    };

    [Theory]
    [MemberData(nameof(EarlierFolders))]
    public void The_folders_earlier_builds_used_are_known_for_each_system(PlayerSystem system, string variables, string home, string progress, string settings)
    {
        Assert.Equal((progress, settings), PlayerFolders.Earlier(Env(system, variables, home)));
    }

    [Theory]
    [InlineData(PlayerSystem.Unix, "/home/player")]
    [InlineData(PlayerSystem.Windows, @"C:\Users\player")]
    [InlineData(PlayerSystem.MacOS, "/Users/player")]
    public void Folders_given_on_the_command_line_win_and_screenshots_follow_the_data_folder(PlayerSystem system, string home)
    {
        // The system's own folders are the starting point, and each assertion names just the parts
        // that an override may change.
        var own = PlayerFolders.For(Env(system, "", home));
        // A relative folder from the command line is expected back as a full path from the current
        // directory.
        string data = Path.GetFullPath("given/data"), config = Path.GetFullPath("given/config");

        // The data folder moves the progress and the screenshots together; the logs stay where the
        // system puts them.
        Assert.Equal(own with { Progress = data, Settings = config, Screenshots = Path.Combine(data, "screenshots") }, own.WithOverrides("given/data", "given/config"));
        Assert.Equal(own with { Progress = data, Screenshots = Path.Combine(data, "screenshots") }, own.WithOverrides("given/data", null));
        // A blank value counts as not given, so a lone space leaves the progress folder as it was.
        Assert.Equal(own with { Settings = config }, own.WithOverrides(" ", "given/config"));
        Assert.Equal(own, own.WithOverrides(null, ""));
    }

    /// <summary>
    /// The backup stands before the main file, and the order matters. A new folder that has
    /// prefs.dat takes nothing more, while one with just the backup still takes the main file, as
    /// the cases below show. The test of a failing copy also relies on the backup going first.
    /// </summary>
    private static readonly string[] ProgressFiles = ["prefs.dat.bak", "prefs.dat"];

    /// <summary>
    /// Copy leaves a file of this name in the earlier folder once that folder has been dealt with,
    /// whether or not anything was copied. It is what stops a later start from bringing old
    /// progress back.
    /// </summary>
    private const string Marker = "prefs.dat.carried-over";

    /// <summary>
    /// In the first two columns "-" means that the folder does not exist and "" that it exists and
    /// is empty. The copied flag is true as soon as one file comes over: with both files in the
    /// earlier folder and a backup in the new one, prefs.dat alone is copied and the answer is
    /// true. With just a backup on each side nothing is copied, yet the earlier folder is still
    /// marked.
    /// </summary>
    public static TheoryData<string, string, string, bool, bool> CarryOverCases => new()
    {
        // files in the earlier folder ("-" for no folder), files already in the new one ("-" for no folder),
        // what the new one holds after (name:from), copied, whether the earlier folder is marked as seen to
        { "prefs.dat prefs.dat.bak", "-", "prefs.dat:earlier prefs.dat.bak:earlier", true, true },
        { "prefs.dat prefs.dat.bak notes.txt prefs.lock", "", "prefs.dat:earlier prefs.dat.bak:earlier", true, true },
        { "prefs.dat", "", "prefs.dat:earlier", true, true },
        // Only the last good copy: the store recovers from it, so it comes over too.
        { "prefs.dat.bak", "", "prefs.dat.bak:earlier", true, true },
        { "prefs.dat.bak", "-", "prefs.dat.bak:earlier", true, true },
        // A backup already in the new place is never written over.
        { "prefs.dat prefs.dat.bak", "prefs.dat.bak", "prefs.dat:earlier prefs.dat.bak:new", true, true },
        { "prefs.dat.bak", "prefs.dat.bak", "prefs.dat.bak:new", false, true },
        // Progress already in the new place: it is the player's, nothing comes over, and nothing ever will.
        { "prefs.dat prefs.dat.bak", "prefs.dat", "prefs.dat:new", false, true },
        // Nothing to give: said once, so a later start does not look again.
        { "notes.txt", "-", "-", false, true },
        { "", "-", "-", false, true },
        // No earlier folder at all: none is made just to hold the marker.
        { "-", "-", "-", false, false },
        { "-", "prefs.dat", "prefs.dat:new", false, false },
        // Seen to by an earlier start: the player's new folder is left as it is, empty or not.
        { "prefs.dat prefs.dat.bak " + Marker, "-", "-", false, true },
        { "prefs.dat prefs.dat.bak " + Marker, "", "", false, true },
    };

    [Theory]
    [MemberData(nameof(CarryOverCases))]
    public void The_players_files_are_copied_to_the_new_folder_only_when_it_has_none_and_the_earlier_one_is_left_alone(string earlier, string already, string after, bool copied, bool marked)
    {
        using var dir = new TempDir();
        // Both are paths so far; TempDir makes the parent alone, so a "-" case really starts
        // without the folder.
        string from = dir.File("earlier"), to = dir.File("new");
        if (earlier != "-")
        {
            Directory.CreateDirectory(from);
            // Each file holds the name of the side it began on, which lets the check below tell a
            // copied file from one that was already there.
            foreach (var name in Names(earlier)) File.WriteAllText(Path.Combine(from, name), "earlier");
        }
        if (already != "-")
        {
            Directory.CreateDirectory(to);
            foreach (var name in Names(already)) File.WriteAllText(Path.Combine(to, name), "new");
        }
        var log = new EngineLog();
        var lines = new MemoryLogSink();
        log.Attach(lines);

        Assert.Equal(copied, FolderCarryOver.Copy("progress", from, to, ProgressFiles, log));

        // The listing must match exactly, so a forgotten side file, a marker in the new folder or
        // a copied notes.txt would fail. Both sides are sorted because a directory listing has no
        // promised order.
        if (after == "-") Assert.False(Directory.Exists(to));
        else Assert.Equal(Names(after).Order(), Directory.GetFiles(to).Select(p => Path.GetFileName(p) + ":" + File.ReadAllText(p)).Order());
        if (earlier == "-") Assert.False(Directory.Exists(from));
        else
        {
            // Union adds the marker where it is expected and does not double it when the case put
            // it there from the start.
            Assert.Equal(Names(earlier).Union(marked ? [Marker] : []).Order(), Directory.GetFiles(from).Select(Path.GetFileName).Order());
            // The marker's content is left unchecked, since its presence is what counts.
            Assert.All(Names(earlier).Where(n => n != Marker), n => Assert.Equal("earlier", File.ReadAllText(Path.Combine(from, n))));
        }
        // A start that copies nothing stays silent, including the one that only leaves the marker.
        if (copied) Assert.Equal("Folders: copied the player's progress from " + from + " to " + to + ", where this build keeps it; the earlier folder is left as it was", Assert.Single(lines.Lines));
        else Assert.Empty(lines.Lines);
    }

    [Theory]
    [InlineData("prefs.dat prefs.dat.bak", "the files")]
    [InlineData("prefs.dat prefs.dat.bak", "the folder")]
    [InlineData("prefs.dat.bak", "the files")]
    public void A_player_who_empties_the_new_folder_after_the_copy_starts_afresh(string earlier, string emptied)
    {
        using var dir = new TempDir();
        string from = dir.File("earlier"), to = dir.File("new");
        Directory.CreateDirectory(from);
        foreach (var name in Names(earlier)) File.WriteAllText(Path.Combine(from, name), "earlier");
        var log = new EngineLog();
        // The first copy must succeed, or the emptied folder below would prove nothing.
        Assert.True(FolderCarryOver.Copy("progress", from, to, ProgressFiles, log));

        // Two ways of starting afresh: the whole folder goes, or just the files. The pattern also
        // takes the backup, from which the store could otherwise recover.
        if (emptied == "the folder") Directory.Delete(to, recursive: true);
        else foreach (var path in Directory.GetFiles(to, "prefs.dat*")) File.Delete(path);
        // Attached after the first copy, so its line is not collected and the list must stay
        // empty.
        var lines = new MemoryLogSink();
        log.Attach(lines);

        // Asked twice, as on two later starts: the first refusal must not change the answer to the
        // second.
        Assert.False(FolderCarryOver.Copy("progress", from, to, ProgressFiles, log));
        Assert.False(FolderCarryOver.Copy("progress", from, to, ProgressFiles, log));

        // Either form of empty will do: the folder may be missing or hold no files.
        Assert.True(!Directory.Exists(to) || Directory.GetFiles(to).Length == 0);
        Assert.Empty(lines.Lines);
        Assert.All(Names(earlier), n => Assert.Equal("earlier", File.ReadAllText(Path.Combine(from, n))));
    }

    [Fact]
    public void A_new_folder_that_cannot_take_the_files_costs_one_warning_and_keeps_no_part_of_the_copy()
    {
        using var dir = new TempDir();
        string from = dir.File("earlier"), to = dir.File("new");
        Directory.CreateDirectory(from);
        Directory.CreateDirectory(to);
        File.WriteAllText(Path.Combine(from, "prefs.dat.bak"), "earlier");
        File.WriteAllText(Path.Combine(from, "prefs.dat"), "earlier");
        // A folder where the copy's side file goes: the backup has come over, the main file cannot.
        Directory.CreateDirectory(Path.Combine(to, "prefs.dat.carrying"));
        var log = new EngineLog();
        var lines = new MemoryLogSink();
        log.Attach(lines);

        Assert.False(FolderCarryOver.Copy("progress", from, to, ProgressFiles, log));

        // GetFiles does not list folders, so the one that blocks the copy is not counted. An empty
        // result means that the backup, which had already come over, was taken away again.
        Assert.Empty(Directory.GetFiles(to));
        Assert.StartsWith("Folders: cannot copy the player's progress from " + from + " to " + to + " (", Assert.Single(lines.Lines), StringComparison.Ordinal);
        // The two original files and no marker: a failed copy does not count as dealt with, so a
        // later start can try again.
        Assert.Equal(2, Directory.GetFiles(from).Length);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_macOS_player_keeps_the_settings_an_earlier_build_saved_unless_a_settings_folder_is_given(bool configDirGiven)
    {
        using var dir = new TempDir();
        // With no variables set and the temporary folder as home, each path worked out below falls
        // inside that folder, whatever system runs the test.
        var mac = new PlayerEnvironment(PlayerSystem.MacOS, _ => null, dir.Path);
        string earlier = PlayerFolders.Earlier(mac).Settings, now = PlayerFolders.For(mac).Settings;
        Assert.Equal(dir.File(".config/Strikeline"), earlier);
        // This run plays the earlier build: --config-dir points at the old place, so a real
        // settings file is written there by the game itself.
        Assert.Equal(0, Start(["--config-dir", earlier], ["setting gameplay.crosshairColour #123456", "wait 40", "quit"], dir, null, "first.log"));
        Assert.True(File.Exists(Path.Combine(earlier, "settings.json")));

        // The second start either names a folder of its own or leaves the choice to the macOS
        // environment; only the latter may carry the old settings over.
        string[] second = configDirGiven ? ["--config-dir", dir.File("chosen")] : [];
        Assert.Equal(0, Start(second, ["setting gameplay.crosshairColour", "quit"], dir, mac, "second.log"));

        var log = File.ReadAllLines(dir.File("second.log"));
        string carried = "Folders: copied the player's settings from " + earlier + " to " + now + ", where this build keeps it; the earlier folder is left as it was";
        // Whole lines are compared, so this counts the exact message: once after a copy, and not
        // at all when a folder was given.
        Assert.Equal(configDirGiven ? 0 : 1, log.Count(l => l == carried));
        // A setting command with a name alone logs the current value, which shows that the copied
        // file was also read and not merely put in place.
        Assert.Equal(!configDirGiven, log.Contains("setting gameplay.crosshairColour = #123456"));
        Assert.Equal(!configDirGiven, File.Exists(Path.Combine(now, "settings.json")));
        Assert.True(File.Exists(Path.Combine(earlier, "settings.json")));
        // With a folder given nothing was carried over, so there is no copy to delete and the rest
        // does not apply.
        if (configDirGiven) return;

        // The player starts afresh as the readme tells them: the old settings stay behind.
        foreach (var path in Directory.GetFiles(now, "settings.json*")) File.Delete(path);
        // The old file is still in the earlier folder, so what keeps it from coming back is the
        // record left by the second start.
        Assert.Equal(0, Start([], ["setting gameplay.crosshairColour", "quit"], dir, mac, "third.log"));
        var third = File.ReadAllLines(dir.File("third.log"));
        Assert.DoesNotContain(third, l => l.StartsWith("Folders: copied", StringComparison.Ordinal));
        // The colour from the first run must be gone, which shows that the third start did not
        // read the earlier folder directly either.
        Assert.DoesNotContain("setting gameplay.crosshairColour = #123456", third);
        Assert.True(File.Exists(Path.Combine(earlier, "settings.json")));
    }

    /// <summary>
    /// Writes the script, plays one headless run and returns the exit code. Successive calls share
    /// the data folder and overwrite run.exec, while each has its own log name so that the logs can
    /// be compared afterwards. The caller's folder options go last on the command line.
    /// </summary>
    private static int Start(string[] folders, string[] script, TempDir dir, PlayerEnvironment? env, string logName)
    {
        File.WriteAllLines(dir.File("run.exec"), script);
        var (options, parseCode) = CommandLine.Parse(["--headless", "--data-dir", dir.File("data"), "--exec", dir.File("run.exec"), "--log", dir.File(logName), .. folders], new StringWriter(), new StringWriter());
        Assert.Equal(0, parseCode);
        TestGame.ResetProcessState();
        // The environment is set on the parsed options because the command lines used here do not
        // carry it.
        return GameHost.Run(options! with { FolderEnvironment = env }, new StringWriter(), new StringWriter());
    }

    /// <summary>
    /// Dropping empty entries makes "" a list of no names; a plain split would give one empty name
    /// and so a path to the folder itself. "-" has no special meaning here, so callers must test
    /// for it first.
    /// </summary>
    private static string[] Names(string list) => list.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
