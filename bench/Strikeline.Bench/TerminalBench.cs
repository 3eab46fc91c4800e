using System.Diagnostics;

namespace Strikeline.Bench;

/// <summary>
/// How much a run prints on the terminal: the game's Release executable, headless, 3,600 frames (a minute of
/// game time) from the selection screen into mission 1, quiet and with --verbose (every log line, as every run
/// printed before), and a short window run without a sound device, whose standard error the sound library
/// used to fill.
/// </summary>
internal static class TerminalBench
{
    public const string Switch = "--terminal";
    public const int Frames = 3600;
    private static readonly string[] MissionScript = ["load LevelSelection", "wait 2", "call MissionQuickStart.StartLevel 1"];

    private sealed record Counts(int Stdout, int Stderr, int LogFile, int Exit);

    public static int Run()
    {
        if (!File.Exists(Repository.GameExecutable))
        {
            Console.Error.WriteLine("Build the game first: dotnet build -c Release src/Desktop");
            return 1;
        }
        var scratch = Directory.CreateTempSubdirectory("strikeline-bench-terminal").FullName;
        try
        {
            var report = new Report();
            report.Heading("Strikeline bench: what reaches the terminal");
            File.WriteAllLines(Path.Combine(scratch, "mission.exec"), MissionScript);
            report.Section($"10. Lines on the terminal over {Frames:N0} headless frames (one minute of game time), into mission 1");
            foreach (bool verbose in new[] { true, false })
            {
                var c = Game(scratch, verbose ? "verbose" : "quiet", ["--headless", "--frames", Frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
                    "--exec", Path.Combine(scratch, "mission.exec"), .. verbose ? new[] { "--verbose" } : []], display: false);
                report.Line($"{(verbose ? "--verbose (every line, as before)" : "quiet (the default)"),-34} standard output {c.Stdout,6:N0} lines a minute, "
                    + $"standard error {c.Stderr,3}, log file {c.LogFile,6:N0} (exit {c.Exit})");
            }
            var window = Game(scratch, "window", ["--frames", "30"], display: true);
            report.Section("10b. A window run of 30 frames under xvfb-run, no sound device");
            report.Line($"standard output {window.Stdout} lines, standard error {window.Stderr} lines, log file {window.LogFile} (exit {window.Exit})");
            report.Print();
            return 0;
        }
        finally
        {
            Directory.Delete(scratch, recursive: true);
        }
    }

    private static Counts Game(string scratch, string name, string[] args, bool display)
    {
        string dir = Path.Combine(scratch, name);
        var info = new ProcessStartInfo(display ? "xvfb-run" : Repository.GameExecutable)
        {
            UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true,
        };
        if (display)
        {
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", Repository.GameExecutable }) info.ArgumentList.Add(a);
            // An empty sound configuration names no device, so the sound library meets the no-device case on any machine.
            info.Environment[SilentSound.Variable] = Path.Combine(scratch, "no-sound.conf");
            File.WriteAllText(info.Environment[SilentSound.Variable]!, "");
        }
        foreach (var a in args) info.ArgumentList.Add(a);
        foreach (var a in new[] { "--data-dir", Path.Combine(dir, "data") }) info.ArgumentList.Add(a);
        // The run's own log file goes in the bench's scratch folder, not the player's state folder.
        info.Environment["XDG_STATE_HOME"] = Path.Combine(dir, "state");
        using var game = Process.Start(info)!;
        var stderr = game.StandardError.ReadToEndAsync();
        string stdout = game.StandardOutput.ReadToEnd();
        if (!game.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            game.Kill(entireProcessTree: true);
            throw new InvalidOperationException($"The {name} run did not finish within three minutes.");
        }
        var logs = Directory.Exists(Path.Combine(dir, "state", "strikeline")) ? Directory.GetFiles(Path.Combine(dir, "state", "strikeline")) : [];
        int logLines = logs.Length == 1 ? File.ReadAllLines(logs[0]).Length : -1;
        return new Counts(LineCount(stdout), LineCount(stderr.Result), logLines, game.ExitCode);
    }

    private static int LineCount(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length;
}
