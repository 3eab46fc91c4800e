/*
 * Exercises the settings file against a real scratch folder: how it is read at start, how bad
 * input is handled, and when and what it writes back. Each test prepares the folder, calls Open,
 * and then checks three things: the values in Settings, the log lines and the files on disk.
 * Loading happens inside Open, so whatever a test puts in the folder beforehand plays the part of
 * what the last run left. Writing happens either at once through SaveNow or by itself after enough
 * calls of Tick. Opening the same folder a second time stands for the next run of the game.
 */
using System.Text;
using System.Text.Json.Nodes;
using Strikeline.Engine.Logging;
using Strikeline.Engine.Persistence;
using Strikeline.Engine.Settings;
using Strikeline.Tests.Persistence;

namespace Strikeline.Tests.Settings;

public class SettingsFileTests
{
    /// <summary>
    /// Builds a SettingsFile over fresh defaults and a log of its own. The sink is attached before
    /// the constructor runs, because loading already logs there and those lines would otherwise be
    /// lost. With null migrations the shipped steps apply; a test that passes its own steps passes
    /// a matching version too.
    /// </summary>
    private static SettingsFile Open(ScratchFolder folder, out MemoryLogSink lines, IReadOnlyDictionary<int, Action<JsonObject>>? migrations = null, int version = PlayerSettings.CurrentVersion)
    {
        var log = new EngineLog();
        lines = new MemoryLogSink();
        log.Attach(lines);
        return new SettingsFile(folder.Path, new PlayerSettings(), log, DiskPreferenceFiles.Instance, migrations ?? SettingsFile.ShippedMigrations, version);
    }

    private static string PathOf(ScratchFolder folder) => folder.File(SettingsFile.FileName);

    /// <summary>
    /// Paths come from a live PlayerSettings, so a newly added field joins the theory without an
    /// edit here. It then needs a fitting value in EditedText, whose last arm only knows the
    /// display mode, the fps counter and one fallback word.
    /// </summary>
    public static TheoryData<string> EveryField() => [.. new PlayerSettings().All.Select(s => s.Path)];

    /// <summary>A value of the field's kind that is not its default and keeps to its rule.</summary>
    private static string EditedText(Setting s) => s switch
    {
        BoolSetting b => b.Default ? "false" : "true",
        IntSetting { Allowed.Count: > 0 } i => i.Allowed.First(a => a != i.Default).ToString(),
        IntSetting i => (i.Default == i.Max ? i.Min : i.Max).ToString(),
        FloatSetting f => f.Default == f.Max ? "0.25" : "0.5",
        ColourSetting => "#12AB34",
        OptionalIntSetting => "-40",
        BindingSetting { PadOnly: true } => "PadY, PadRS",
        BindingSetting => "F5, Mouse4",
        _ => s.Path.StartsWith("video.displayMode") ? "borderless" : s.Path.EndsWith("fpsCounter") ? "graph" : "dot",
    };

    [Theory]
    [MemberData(nameof(EveryField))]
    public void Every_field_starts_at_its_default_and_an_edit_survives_a_save_and_a_reload(string path)
    {
        using var folder = new ScratchFolder();
        var file = Open(folder, out var lines);
        var field = file.Settings.Find(path)!;
        Assert.True(field.IsDefault);
        string edited = EditedText(field);
        Assert.True(field.TrySetText(edited, out string error), error);
        Assert.False(field.IsDefault);
        // The reload is compared with the text the field shows after the edit, not with the text
        // typed in, so a field may write its value in its own form.
        string shown = field.Text;
        Assert.True(file.SaveNow());

        var again = Open(folder, out var reloadLines);
        var reloaded = again.Settings.Find(path)!;
        Assert.Equal(shown, reloaded.Text);
        // An edit must not leak: after the reload the edited path is the one field away from its
        // default.
        Assert.All(again.Settings.All.Where(s => s.Path != path), s => Assert.True(s.IsDefault, s.Path));
        Assert.Empty(lines.Lines);
        Assert.Empty(reloadLines.Lines);
    }

    /// <summary>
    /// A number outside its range moves to the nearer bound: 150 becomes 110 in 60 to 110, -3
    /// becomes 0.1 and 0.9 becomes 0.5. A value of the wrong kind, such as "wide" or null, has no
    /// nearer bound, so the field keeps the value it starts with. The log line tells the two apart:
    /// it quotes a number that was refused, but gives only the rule for a wrong kind.
    /// </summary>
    [Theory]
    [InlineData("""{"version":1,"video":{"fieldOfView":150}}""", "video.fieldOfView", "110", "Settings: video.fieldOfView 150 is not a whole number from 60 to 110; using 110")]
    [InlineData("""{"version":1,"video":{"fieldOfView":"wide"}}""", "video.fieldOfView", "102", "Settings: video.fieldOfView must be a whole number from 60 to 110; using 102")]
    [InlineData("""{"version":1,"video":{"frameCap":100}}""", "video.frameCap", "120", "Settings: video.frameCap 100 is not one of 30, 60, 120, 144, 240, 0; using 120")]
    [InlineData("""{"version":1,"controls":{"mouseSensitivity":-3}}""", "controls.mouseSensitivity", "0.1", "Settings: controls.mouseSensitivity -3 is not a number from 0.1 to 10; using 0.1")]
    [InlineData("""{"version":1,"audio":{"master":true}}""", "audio.master", "100", "Settings: audio.master must be a whole number from 0 to 100; using 100")]
    [InlineData("""{"version":1,"video":{"displayMode":"huge"}}""", "video.displayMode", "windowed", "Settings: video.displayMode must be one of \"windowed\", \"borderless\", \"fullscreen\"; using windowed")]
    [InlineData("""{"version":1,"gameplay":{"crosshairColour":"red"}}""", "gameplay.crosshairColour", "#FFFFFF", "Settings: gameplay.crosshairColour must be a colour written #RRGGBB; using #FFFFFF")]
    [InlineData("""{"version":1,"controls":{"bindings":{"fire":["Mouse1","Nose"]}}}""", "controls.bindings.fire", "Mouse1", "Settings: controls.bindings.fire must be up to two inputs (W, Mouse1, WheelUp, PadA...), or none; using Mouse1")]
    [InlineData("""{"version":1,"gamepad":{"bindings":{"jump":["Space"]}}}""", "gamepad.bindings.jump", "PadA", "Settings: gamepad.bindings.jump must be up to two pad buttons (PadA, PadRT...), or none; using PadA")]
    [InlineData("""{"version":1,"accessibility":{"textScale":null}}""", "accessibility.textScale", "100", "Settings: accessibility.textScale must be a whole number from 100 to 200; using 100")]
    [InlineData("""{"version":1,"gamepad":{"deadZone":0.9}}""", "gamepad.deadZone", "0.5", "Settings: gamepad.deadZone 0.9 is not a number from 0 to 0.5; using 0.5")]
    public void A_bad_field_costs_only_itself_in_one_line_that_names_it(string json, string path, string expected, string line)
    {
        using var folder = new ScratchFolder();
        File.WriteAllText(PathOf(folder), json);
        var file = Open(folder, out var lines);
        Assert.Equal(expected, file.Settings.Find(path)!.Text);
        // Compares the whole log, so a second warning for the same field would fail as well.
        Assert.Equal([line], lines.Lines);
        Assert.All(file.Settings.All.Where(s => s.Path != path), s => Assert.True(s.IsDefault, s.Path));
    }

    [Fact]
    public void Good_fields_beside_bad_ones_are_kept_and_fields_this_version_does_not_know_survive_a_rewrite()
    {
        using var folder = new ScratchFolder();
        // Mixes everything a hand edit may bring: a comment, a trailing comma after the music
        // value, one bad field (width) and two names the settings do not have (hdr and cloud).
        File.WriteAllText(PathOf(folder), """
            {
              // written by hand
              "version": 1,
              "video": { "fieldOfView": 90, "width": "big", "hdr": true },
              "audio": { "music": 40, },
              "cloud": { "sync": "yes" }
            }
            """);
        var file = Open(folder, out var lines);
        Assert.Equal(90, file.Settings.Video.FieldOfView.Value);
        Assert.Equal(40, file.Settings.Audio.Music.Value);
        Assert.Equal(1280, file.Settings.Video.Width.Value);
        // The single line is for width. The comment, the trailing comma and the unknown names must
        // pass without a warning.
        Assert.Single(lines.Lines);

        file.Settings.Audio.Effects.Value = 55;
        Assert.True(file.SaveNow());
        // JsonNode.Parse with its default options refuses comments and trailing commas, so getting
        // past this line also shows that the rewrite is strict JSON.
        var written = JsonNode.Parse(File.ReadAllText(PathOf(folder)))!;
        Assert.True(written["video"]!["hdr"]!.GetValue<bool>());
        Assert.Equal("yes", written["cloud"]!["sync"]!.GetValue<string>());
        Assert.Equal(55, written["audio"]!["effects"]!.GetValue<int>());
        // The refused "big" is replaced on disk by the value in use, so the next run has nothing
        // to warn about.
        Assert.Equal(1280, written["video"]!["width"]!.GetValue<int>());
    }

    [Fact]
    public void A_file_from_a_newer_version_keeps_its_version_and_its_new_fields()
    {
        using var folder = new ScratchFolder();
        File.WriteAllText(PathOf(folder), """{"version":7,"audio":{"master":30,"voices":80},"video":{"fieldOfView":80}}""");
        var file = Open(folder, out var lines);
        Assert.Equal(30, file.Settings.Audio.Master.Value);
        Assert.Contains(lines.Lines, l => l.Contains("newer version of the game (7)", StringComparison.Ordinal));
        file.Settings.Video.FieldOfView.Value = 85;
        file.SaveNow();
        var written = JsonNode.Parse(File.ReadAllText(PathOf(folder)))!;
        // The number stays 7 although this game's own version is lower. Writing the lower one
        // would label the file as older than the fields it still carries, such as voices.
        Assert.Equal(7, written["version"]!.GetValue<int>());
        Assert.Equal(80, written["audio"]!["voices"]!.GetValue<int>());
        Assert.Equal(85, written["video"]!["fieldOfView"]!.GetValue<int>());
    }

    [Fact]
    public void An_older_file_is_lifted_step_by_step_before_its_fields_are_read()
    {
        using var folder = new ScratchFolder();
        File.WriteAllText(PathOf(folder), """{"version":1,"look":{"speed":2.5}}""");
        // Each key is the version a step starts from: step 1 lifts 1 to 2, step 2 lifts 2 to 3.
        // Step 2 reads controls.speed, which step 1 creates, so running them out of order would
        // fail on a missing node. The steps copy the number instead of moving the node, because a
        // JsonNode can have only one parent.
        var steps = new Dictionary<int, Action<JsonObject>>
        {
            // Version 2 moved the look speed under controls; version 3 renamed it.
            [1] = doc => doc["controls"] = new JsonObject { ["speed"] = doc["look"]!["speed"]!.GetValue<double>() },
            [2] = doc => ((JsonObject)doc["controls"]!)["mouseSensitivity"] = ((JsonObject)doc["controls"]!)["speed"]!.GetValue<double>(),
        };
        var file = Open(folder, out var lines, steps, version: 3);
        Assert.Equal(2.5f, file.Settings.Controls.MouseSensitivity.Value);
        // One line for each step, in order, and nothing else: the old look and speed entries are
        // still in the document and cause no warning.
        Assert.Equal(["Settings: settings.json moved from version 1 to 2", "Settings: settings.json moved from version 2 to 3"], lines.Lines);
        file.Settings.Audio.Master.Value = 10;
        file.SaveNow();
        Assert.Equal(3, JsonNode.Parse(File.ReadAllText(PathOf(folder)))!["version"]!.GetValue<int>());
    }

    /// <summary>
    /// Each case fails for a reason of its own. The list is valid JSON but not an object, and the
    /// repeated name is well formed but ambiguous. The large file is well formed too, and its
    /// wrapping adds 10 bytes to MaxFileSize letters, so only the size limit can refuse it. The
    /// first string is a label for the failure message.
    /// </summary>
    public static TheoryData<string, byte[]> UnreadableFiles() => new()
    {
        { "not JSON", "{ video: "u8.ToArray() },
        { "a list", "[1,2]"u8.ToArray() },
        { "a repeated name", """{"video":{"width":800},"video":{"width":900}}"""u8.ToArray() },
        { "not UTF-8", [0x7B, 0x22, 0xFF, 0xFE, 0x22, 0x3A, 0x31, 0x7D] },
        { "empty", [] },
        { "too large", Encoding.UTF8.GetBytes("{\"pad\":\"" + new string('x', SettingsFile.MaxFileSize) + "\"}") },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void A_file_that_cannot_be_read_at_all_is_set_aside_and_the_last_good_copy_takes_over(string what, byte[] content)
    {
        using var folder = new ScratchFolder();
        var first = Open(folder, out _);
        // Two saves with different values make the sources distinguishable: 30 exists only in
        // settings.json, which is overwritten below, so reading 20 later proves that the backup
        // was used and neither the main file nor the defaults.
        first.Settings.Audio.Music.Value = 20;
        first.SaveNow();
        first.Settings.Audio.Music.Value = 30;
        first.SaveNow(); // the 20 is now the .bak
        File.WriteAllBytes(PathOf(folder), content);

        var file = Open(folder, out var lines);
        Assert.True(file.Settings.Audio.Music.Value == 20, what);
        var line = Assert.Single(lines.Lines);
        Assert.StartsWith("Settings: settings.json could not be read (", line);
        Assert.EndsWith("and was set aside as settings.json.damaged-1; continuing from settings.json.bak", line);
        // The damaged file is kept byte for byte, so the player can still rescue something from it
        // by hand.
        Assert.Equal(content, File.ReadAllBytes(folder.File("settings.json.damaged-1")));

        // The next run finds a good settings.json again, and a second damaged file gets the next number.
        file.Tick();
        // With the call above this makes SaveAfterQuietFrames + 1 ticks. No setting is edited
        // after the recovery, so the recovery itself has to cause the write that puts a good
        // settings.json back.
        for (int i = 0; i < SettingsFile.SaveAfterQuietFrames; i++) file.Tick();
        Assert.Equal(20, Open(folder, out var clean).Settings.Audio.Music.Value);
        Assert.Empty(clean.Lines);
    }

    [Fact]
    public void Without_a_good_copy_a_damaged_file_leaves_the_defaults_and_the_numbers_of_damaged_files_go_up()
    {
        using var folder = new ScratchFolder();
        // Takes number 1 beforehand, so the new damaged file must get 2. The last assertion checks
        // that the earlier one was not overwritten.
        File.WriteAllText(folder.File("settings.json.damaged-1"), "older");
        File.WriteAllText(PathOf(folder), "{");
        var file = Open(folder, out var lines);
        Assert.All(file.Settings.All, s => Assert.True(s.IsDefault));
        Assert.EndsWith("was set aside as settings.json.damaged-2; using the defaults", Assert.Single(lines.Lines));
        Assert.Equal("older", File.ReadAllText(folder.File("settings.json.damaged-1")));
    }

    [Fact]
    public void A_folder_where_the_file_belongs_is_set_aside_with_what_it_holds()
    {
        using var folder = new ScratchFolder();
        // A directory at the file's path can be neither read nor replaced by a file, so it has to
        // be moved away whole before a save can succeed.
        Directory.CreateDirectory(PathOf(folder));
        File.WriteAllText(Path.Combine(PathOf(folder), "note.txt"), "mine");
        var file = Open(folder, out var lines);
        Assert.Contains("it is not a file", Assert.Single(lines.Lines));
        Assert.Equal("mine", File.ReadAllText(Path.Combine(folder.File("settings.json.damaged-1"), "note.txt")));
        file.Settings.Video.Brightness.Value = 120;
        Assert.True(file.SaveNow());
        Assert.True(File.Exists(PathOf(folder)));
    }

    [Fact]
    public void Changes_are_written_once_they_settle_and_an_unchanged_run_writes_nothing()
    {
        using var folder = new ScratchFolder();
        var file = Open(folder, out _);
        // Ticking alone, with no change, must not create the file, not even one full of defaults.
        for (int i = 0; i < 100; i++) file.Tick();
        Assert.False(File.Exists(PathOf(folder)));

        // Eleven changes, 0 to 100, with one tick after each. Every change starts the quiet count
        // again, so the file must still be missing when the drag ends.
        for (int v = 0; v <= 100; v += 10)
        {
            file.Settings.Audio.Master.Value = v; // a slider dragged across, one step a frame
            file.Tick();
        }
        Assert.False(File.Exists(PathOf(folder)));
        for (int i = 0; i < SettingsFile.SaveAfterQuietFrames; i++) file.Tick();
        Assert.Equal(100, JsonNode.Parse(File.ReadAllText(PathOf(folder)))!["audio"]!["master"]!.GetValue<int>());
        // A second write would have turned the first file into the backup, so its absence shows
        // that the whole drag cost one write.
        Assert.False(File.Exists(folder.File(SettingsFile.BackupFileName)));
        Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp"));
    }

    [Fact]
    public void Safe_mode_starts_from_the_default_video_settings_and_leaves_the_saved_ones_in_the_file()
    {
        using var folder = new ScratchFolder();
        File.WriteAllText(PathOf(folder), """{"version":1,"video":{"displayMode":"fullscreen","width":3840,"height":2160,"vsync":false},"audio":{"master":50}}""");
        var file = Open(folder, out _);
        // Called right after loading, so the video values from the file give way to the defaults
        // while audio keeps its 50.
        file.HoldBackVideo();
        Assert.Equal(DisplayMode.Windowed, file.Settings.Video.DisplayMode.Value);
        Assert.Equal(1280, file.Settings.Video.Width.Value);
        Assert.Equal(50, file.Settings.Audio.Master.Value);

        file.Settings.Audio.Master.Value = 60;
        file.Settings.Video.Height.Value = 900; // chosen by the player in this run: that one is saved
        file.SaveNow();
        // Held-back fields are saved from the file and not from the running values: width runs at
        // 1280 but stays 3840 on disk. Height was set in this run, so its 900 replaces 2160.
        var written = JsonNode.Parse(File.ReadAllText(PathOf(folder)))!;
        Assert.Equal("fullscreen", written["video"]!["displayMode"]!.GetValue<string>());
        Assert.Equal(3840, written["video"]!["width"]!.GetValue<int>());
        Assert.False(written["video"]!["vsync"]!.GetValue<bool>());
        Assert.Equal(900, written["video"]!["height"]!.GetValue<int>());
        Assert.Equal(60, written["audio"]!["master"]!.GetValue<int>());
    }

    [Fact]
    public void A_temp_file_a_killed_run_left_is_swept_before_the_first_write_and_other_files_stay()
    {
        using var folder = new ScratchFolder();
        File.WriteAllText(folder.File(".settings-0123456789ab.tmp"), "{ half written");
        File.WriteAllText(folder.File("notes.txt"), "mine");
        // Shares the prefix and the ending of a real temp file but not the form of the part
        // between, so the sweep has to match more than ".settings-*.tmp".
        File.WriteAllText(folder.File(".settings-mine.tmp"), "not one of ours");
        var file = Open(folder, out var lines);
        Assert.True(File.Exists(folder.File(".settings-0123456789ab.tmp")), "nothing is touched until there is something to write");
        file.Settings.Audio.Music.Value = 30;
        Assert.True(file.SaveNow());
        // The list is exact: the stale temp file is gone, the new write left none of its own, and
        // there is no backup because no settings.json existed before.
        Assert.Equal([".settings-mine.tmp", "notes.txt", "settings.json"], folder.Names());
        Assert.Empty(lines.Lines);
    }
}
