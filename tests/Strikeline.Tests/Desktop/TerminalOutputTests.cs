/*
 * Runs the whole game in this process and checks what it leaves behind: the exit code, the two
 * output streams and the log files. Most tests go through Start, which parses a command line, runs
 * GameHost with string writers in place of the terminal and returns the outcome as a Run; Lines
 * then cuts the captured text up for comparison. Files live in a TempDir that is deleted when the
 * test ends. Runs share process-wide state, so Start resets it first, and the test that changes an
 * environment variable puts it back. The tests of file naming and of the sound library call those
 * classes directly.
 */
using Strikeline.Desktop;

namespace Strikeline.Tests.Desktop;

/// <summary>
/// What a run prints on the terminal and where the rest of its log goes: standard output carries warnings,
/// errors and a start-up summary unless --verbose, and every line is kept in a log file, by default one a
/// run in the state folder, the last three runs' kept.
/// </summary>
public class TerminalOutputTests
{
    private sealed class TempDir : IDisposable
    {
        public string Path { get; } = Directory.CreateTempSubdirectory("strikeline-terminal").FullName;
        /// <summary>
        /// Inside this class the property Path hides the type of that name, hence the full name.
        /// Nothing is created here: "state/strikeline" only yields a path two levels down.
        /// </summary>
        public string File(string name) => System.IO.Path.Combine(Path, name);
        /// <summary>
        /// Recursive, because a run leaves its data folder and logs in here and a plain delete
        /// fails on a folder that is not empty.
        /// </summary>
        public void Dispose() => Directory.Delete(Path, recursive: true);
    }

    private sealed record Run(int Code, string Stdout, string Stderr);

    /// <summary>
    /// A command line that does not parse fails the assertion here, before a run starts. A null
    /// logFolder leaves the options as parsed; any other value replaces LogFolder in a copy of
    /// them.
    /// </summary>
    private static Run Start(string[] args, string? logFolder = null)
    {
        var (options, parseCode) = CommandLine.Parse(args, new StringWriter(), new StringWriter());
        Assert.Equal(0, parseCode);
        // Has to come before GameHost.Run, since an earlier test in the same process may have left
        // state behind.
        TestGame.ResetProcessState();
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = GameHost.Run(logFolder is null ? options! : options! with { LogFolder = logFolder }, stdout, stderr);
        return new Run(code, stdout.ToString(), stderr.ToString());
    }

    /// <summary>
    /// Splitting on \n and trimming \r makes the result the same for both kinds of line ending.
    /// Empty pieces are dropped before the trim, so a blank line ending in \r\n still counts, as an
    /// empty string.
    /// </summary>
    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToArray();

    /// <summary>Into a mission (whose health line is logged every frame), a warning, then an error that ends the run.</summary>
    private static readonly string[] MissionScript =
    [
        "load LevelSelection", "wait 2", "call MissionQuickStart.StartLevel 1", "wait 120",
        "screenshot shot.png", "wait 1", "call MMenu.NoSuchThing",
    ];

    /// <summary>
    /// Matched as a whole line, so a longer line that merely contains a 1 does not count.
    /// </summary>
    public const string HealthLine = "1";
    public const string Warning = "screenshot skipped: there is no window in a headless run";
    /// <summary>
    /// A marker for the table below, not printed text: the test swaps it for SummaryLine, which
    /// depends on the game's version.
    /// </summary>
    public const string Summary = "{summary}";
    private static string SummaryLine => $"strikeline {CommandLine.GameVersion} (headless)";

    /// <summary>
    /// "error: " ends in a space and is therefore matched as the start of a line; the other rows
    /// must match a line in full. The summary is the one row that --verbose takes away rather than
    /// adds.
    /// </summary>
    public static TheoryData<bool, string, bool> WhatReachesStandardOutput => new()
    {
        // verbose, line, on standard output
        { false, HealthLine, false },
        { false, "SceneLoading:GamePlay", false },
        { false, Warning, true },
        { false, "error: ", true },
        { false, Summary, true },
        { true, HealthLine, true },
        { true, "SceneLoading:GamePlay", true },
        { true, Warning, true },
        { true, "error: ", true },
        { true, Summary, false },
    };

    [Theory]
    [MemberData(nameof(WhatReachesStandardOutput))]
    public void Standard_output_shows_warnings_errors_and_a_summary_unless_verbose_and_the_log_file_keeps_every_line(bool verbose, string line, bool shown)
    {
        using var dir = new TempDir();
        System.IO.File.WriteAllLines(dir.File("mission.exec"), MissionScript);
        string[] args = ["--headless", "--data-dir", dir.File("data"), "--log", dir.File("run.log"), "--exec", dir.File("mission.exec")];
        var run = Start(verbose ? [.. args, "--verbose"] : args);

        // The script's seventh and last command fails, so the run ends with this code and the
        // error is expected to name position 7 of the script.
        Assert.Equal(CommandLine.ExitUsage, run.Code);
        // Noted before line is overwritten, because the log check further down needs it again.
        bool summary = line == Summary;
        if (summary) line = SummaryLine;
        // For example "error: " accepts "error: no such thing", while "1" does not accept "10".
        bool Holds(string l) => line.EndsWith(' ') ? l.StartsWith(line, StringComparison.Ordinal) : l == line;
        var stdout = Lines(run.Stdout);
        Assert.Equal(shown, stdout.Any(Holds));
        // The log file has every line whatever standard output shows; the summary is not a log line.
        var log = Lines(System.IO.File.ReadAllText(dir.File("run.log")));
        Assert.Equal(!summary, log.Any(Holds));
        // The script waits 120 in the mission and the line comes once a frame, so a count above
        // 100 leaves a margin of about twenty.
        Assert.True(log.Count(l => l == HealthLine) > 100, "the mission's health line is missing from the log");

        if (verbose)
        {
            // Same lines in the same order, so neither side may have one the other lacks.
            Assert.Equal(log, stdout);
        }
        else
        {
            // Collection wants exactly these seven lines in this order: five at start-up, then the
            // warning and the error. One line more, such as a health line, fails it.
            Assert.Collection(stdout,
                l => Assert.Equal(SummaryLine, l),
                l => Assert.Equal("data folder: " + dir.File("data"), l),
                l => Assert.StartsWith("player settings: ", l, StringComparison.Ordinal),
                l => Assert.StartsWith("game settings: ", l, StringComparison.Ordinal),
                l => Assert.StartsWith("log file: " + dir.File("run.log") + " ", l, StringComparison.Ordinal),
                l => Assert.Equal(Warning, l),
                l => Assert.StartsWith("error: ", l, StringComparison.Ordinal));
        }
        // The error still reaches standard error, once.
        Assert.StartsWith("error: " + dir.File("mission.exec") + ":7:", Assert.Single(Lines(run.Stderr)), StringComparison.Ordinal);
    }

    [Fact]
    public void The_stores_warning_about_unsaved_progress_reaches_standard_output_as_well_as_its_one_line_on_standard_error()
    {
        using var dir = new TempDir();
        // With a file at that path the data folder cannot be created, so progress has nowhere to
        // go; the run must still end with code 0.
        System.IO.File.WriteAllText(dir.File("data"), "a file where the data folder belongs");
        var run = Start(["--headless", "--frames", "5", "--data-dir", dir.File("data"), "--log", dir.File("run.log")]);

        Assert.Equal(0, run.Code);
        // The message has two wordings: "Preferences: " on standard output and in the log,
        // "warning: " on standard error. Each must appear once on its stream.
        string warning = Assert.Single(Lines(run.Stdout), l => l.StartsWith("Preferences: ", StringComparison.Ordinal));
        Assert.StartsWith("Preferences: progress will not be saved: ", warning, StringComparison.Ordinal);
        Assert.Contains(warning, Lines(System.IO.File.ReadAllText(dir.File("run.log"))));
        Assert.StartsWith("warning: progress will not be saved", Assert.Single(Lines(run.Stderr)), StringComparison.Ordinal);
    }

    [Fact]
    public void Without_log_a_run_writes_its_own_file_in_the_state_folder_and_says_where()
    {
        using var dir = new TempDir();
        // The variable belongs to the whole process, so its old value is restored in the finally
        // block even when an assertion fails; null there removes it again.
        string? before = Environment.GetEnvironmentVariable("XDG_STATE_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_STATE_HOME", dir.File("state"));
            System.IO.File.WriteAllLines(dir.File("check.exec"), ["wait 2", "scene", "quit"]);
            // No logFolder is passed, so that the folder comes from the variable set above.
            var run = Start(["--headless", "--data-dir", dir.File("data"), "--exec", dir.File("check.exec")]);

            Assert.Equal(0, run.Code);
            Assert.Equal("", run.Stderr);
            string file = Assert.Single(Directory.GetFiles(dir.File("state/strikeline")));
            // The folder starts out empty, so the name carries no number after the time.
            Assert.Matches(@"^strikeline-\d{4}-\d{2}-\d{2}T\d{2}-\d{2}-\d{2}\.log$", Path.GetFileName(file));
            Assert.Contains("scene = Splash", Lines(System.IO.File.ReadAllText(file)));
            Assert.Contains(Lines(run.Stdout), l => l.StartsWith("log file: " + file + " ", StringComparison.Ordinal));
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_STATE_HOME", before);
        }
    }

    [Fact]
    public void A_log_option_replaces_the_state_folders_file()
    {
        using var dir = new TempDir();
        // Both places are given at once. The --log file must win, and the folder must not even be
        // created.
        var run = Start(["--headless", "--frames", "3", "--data-dir", dir.File("data"), "--log", dir.File("run.log")], logFolder: dir.File("state"));
        Assert.Equal(0, run.Code);
        Assert.True(System.IO.File.Exists(dir.File("run.log")));
        Assert.False(Directory.Exists(dir.File("state")));
    }

    [Fact]
    public void Only_the_last_three_runs_files_are_kept_and_nothing_else_in_the_folder_is_touched()
    {
        using var dir = new TempDir();
        string folder = dir.File("state");
        Directory.CreateDirectory(folder);
        // From oldest to newest: 2025-12-31, 2026-01-01, its "-2", 2026-03-01. A plain ordinal
        // sort of the names would put "-2.log" before ".log", as '-' comes before '.', and so keep
        // the wrong one of that pair.
        string[] older = ["strikeline-2026-01-01T10-00-00.log", "strikeline-2026-01-01T10-00-00-2.log", "strikeline-2026-03-01T09-00-00.log", "strikeline-2025-12-31T23-59-59.log"];
        // Near misses of the name pattern: words for a date, an extra ending, the number 0 and a
        // capital S.
        string[] foreign = ["notes.txt", "strikeline-old.log", "strikeline-2020-01-01T00-00-00.log.bak", "strikeline-2020-01-01T00-00-00-0.log", "Strikeline-2020-01-01T00-00-00.log"];
        foreach (var name in older.Concat(foreign)) System.IO.File.WriteAllText(Path.Combine(folder, name), name);
        // A folder and a link that carry our name are not our files either.
        Directory.CreateDirectory(Path.Combine(folder, "strikeline-2019-01-01T00-00-00.log"));
        // The folder and the link are dated 2019, earlier than the other names, so they would be
        // the first to go if they were counted as logs.
        System.IO.File.WriteAllText(dir.File("elsewhere.txt"), "keep me");
        System.IO.File.CreateSymbolicLink(Path.Combine(folder, "strikeline-2019-06-01T00-00-00.log"), dir.File("elsewhere.txt"));

        var run = Start(["--headless", "--frames", "3", "--data-dir", dir.File("data")], logFolder: folder);

        Assert.Equal(0, run.Code);
        var left = Directory.GetFileSystemEntries(folder).Select(Path.GetFileName).ToHashSet();
        // This run's name depends on the clock, so it is found by ruling out the names put there
        // beforehand. Single also proves that the run added just one.
        string current = Assert.Single(left, n => !older.Contains(n) && !foreign.Contains(n) && !n!.StartsWith("strikeline-2019", StringComparison.Ordinal))!;
        Assert.StartsWith("strikeline-" + DateTime.Now.Year, current, StringComparison.Ordinal);
        // This run's file and the two newest before it.
        Assert.Contains("strikeline-2026-03-01T09-00-00.log", left);
        Assert.Contains("strikeline-2026-01-01T10-00-00-2.log", left);
        Assert.DoesNotContain("strikeline-2026-01-01T10-00-00.log", left);
        Assert.DoesNotContain("strikeline-2025-12-31T23-59-59.log", left);
        foreach (var name in foreign) Assert.Contains(name, left);
        Assert.True(Directory.Exists(Path.Combine(folder, "strikeline-2019-01-01T00-00-00.log")));
        // Reading through the link shows that both the link and its target are still there.
        Assert.Equal("keep me", System.IO.File.ReadAllText(Path.Combine(folder, "strikeline-2019-06-01T00-00-00.log")));
    }

    [Fact]
    public void Runs_started_in_the_same_second_get_files_of_their_own_and_the_newest_three_stay()
    {
        using var dir = new TempDir();
        // One fixed time for four openings forces the names to clash; the second file gets "-2",
        // not "-1".
        var start = new DateTime(2026, 12, 24, 20, 41, 7);
        var paths = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            var (writer, path) = RunLogFiles.Open(dir.Path, start);
            writer.WriteLine("run " + i);
            // Closed before the next opening, so the text is on disk and no earlier file is still
            // held when the fourth opening removes the first.
            writer.Dispose();
            paths.Add(Path.GetFileName(path));
        }
        Assert.Equal(["strikeline-2026-12-24T20-41-07.log", "strikeline-2026-12-24T20-41-07-2.log", "strikeline-2026-12-24T20-41-07-3.log", "strikeline-2026-12-24T20-41-07-4.log"], paths);
        // Both sides are sorted because GetFiles promises no order.
        Assert.Equal(paths[1..].Order(), Directory.GetFiles(dir.Path).Select(Path.GetFileName).Order());
        Assert.Equal("run 3", System.IO.File.ReadAllText(Path.Combine(dir.Path, paths[3])).Trim());
    }

    [Theory]
    [InlineData("the state folder is a file")]
    [InlineData("the folder above it is a file")]
    public void A_state_folder_that_cannot_be_made_costs_one_warning_and_the_game_plays_on(string obstacle)
    {
        using var dir = new TempDir();
        // The file is put at "state" in both cases: either it is the log folder's own path, or it
        // is the parent the folder would need.
        string folder = obstacle.Contains("above", StringComparison.Ordinal) ? dir.File("state/strikeline") : dir.File("state");
        System.IO.File.WriteAllText(dir.File("state"), "not a folder");
        System.IO.File.WriteAllLines(dir.File("check.exec"), ["wait 30", "pref Coins 77", "scene", "quit"]);

        var run = Start(["--headless", "--data-dir", dir.File("data"), "--exec", dir.File("check.exec")], logFolder: folder);

        Assert.Equal(0, run.Code);
        string warning = Assert.Single(Lines(run.Stderr));
        Assert.StartsWith("warning: ", warning, StringComparison.Ordinal);
        Assert.Contains(folder, warning, StringComparison.Ordinal);
        Assert.Contains("log file: none", Lines(run.Stdout));
        Assert.Equal("not a folder", System.IO.File.ReadAllText(dir.File("state")));
        // Saved progress shows that the script ran on without a log file.
        Assert.True(System.IO.File.Exists(Path.Combine(dir.File("data"), "prefs.dat")), "the run did not play on to save its progress");
    }

    [Fact]
    public void Quieting_the_sound_library_is_harmless_where_it_is_not_installed()
    {
        // A library that cannot be loaded gives false, not an exception. The true result is
        // checked only on Linux with the library present.
        Assert.False(Strikeline.Desktop.Audio.SoundLibraryChatter.Quiet("libstrikeline-no-such-sound-library.so.9"));
        if (OperatingSystem.IsLinux() && System.Runtime.InteropServices.NativeLibrary.TryLoad(Strikeline.Desktop.Audio.SoundLibraryChatter.Library, out _))
            Assert.True(Strikeline.Desktop.Audio.SoundLibraryChatter.Quiet());
    }
}
