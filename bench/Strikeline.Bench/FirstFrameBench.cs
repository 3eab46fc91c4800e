using System.Diagnostics;
using System.Globalization;

namespace Strikeline.Bench;

/// <summary>
/// How long a player looks at nothing: from starting the game's executable to its first drawn frame,
/// taken from outside the process (wall time until the host's log line arrives) and as the host itself
/// reports it in that line.
/// </summary>
internal static class FirstFrameBench
{
    public const string LogLine = "Window: first frame drawn ";
    public const double TargetMilliseconds = 1000;
    public const int MeasuredRuns = 5;

    public sealed record Sample(double WallMilliseconds, long ReportedMilliseconds);

    public sealed record Result(string How, IReadOnlyList<Sample> Samples)
    {
        public double MedianWall => Median(Samples.Select(s => s.WallMilliseconds));
        public double MinWall => Samples.Min(s => s.WallMilliseconds);
        public double MaxWall => Samples.Max(s => s.WallMilliseconds);
        public double MedianReported => Median(Samples.Select(s => (double)s.ReportedMilliseconds));
    }

    /// <summary>Under xvfb-run, which starts a fresh display server for every run, as a headless machine would launch the game.</summary>
    public static Result UnderXvfbRun(string executable, string scratch, string silentSound)
    {
        ProcessStartInfo Launch(IReadOnlyList<string> gameArgs)
        {
            var info = new ProcessStartInfo("xvfb-run");
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", executable }) info.ArgumentList.Add(a);
            foreach (var a in gameArgs) info.ArgumentList.Add(a);
            info.Environment[SilentSound.Variable] = silentSound;
            return info;
        }
        return Measure([("xvfb-run (display server start-up included)", Launch)], scratch, MeasuredRuns)[0];
    }

    /// <summary>On the bench's own display: the game's start-up alone.</summary>
    public static Result OnDisplay(string executable, string scratch, string silentSound, VirtualDisplay display) =>
        OnDisplay([("running display (game alone)", executable)], scratch, silentSound, display, MeasuredRuns)[0];

    /// <summary>
    /// Several builds of the game on the bench's display, their runs taken in turn, so a moment when the
    /// machine is busy falls on all of them alike rather than on one.
    /// </summary>
    public static IReadOnlyList<Result> OnDisplay(IReadOnlyList<(string How, string Executable)> builds, string scratch, string silentSound, VirtualDisplay display, int runs)
    {
        Func<IReadOnlyList<string>, ProcessStartInfo> Launcher(string executable) => gameArgs =>
        {
            var info = new ProcessStartInfo(executable);
            foreach (var a in gameArgs) info.ArgumentList.Add(a);
            info.Environment["DISPLAY"] = display.Name;
            info.Environment.Remove("WAYLAND_DISPLAY");
            info.Environment[SilentSound.Variable] = silentSound;
            return info;
        };
        return Measure(builds.Select(b => (b.How, Launcher(b.Executable))).ToList(), scratch, runs);
    }

    private static List<Result> Measure(IReadOnlyList<(string How, Func<IReadOnlyList<string>, ProcessStartInfo> Launch)> builds, string scratch, int runs)
    {
        // One unmeasured run of each first: it fills the file cache and the graphics driver's shader cache.
        foreach (var b in builds) RunOnce(scratch, b.Launch, "warm");
        var samples = builds.Select(_ => new List<Sample>()).ToList();
        for (int i = 0; i < runs; i++)
            for (int b = 0; b < builds.Count; b++) samples[b].Add(RunOnce(scratch, builds[b].Launch, "run" + i));
        return builds.Select((b, i) => new Result(b.How, samples[i])).ToList();
    }

    private static Sample RunOnce(string scratch, Func<IReadOnlyList<string>, ProcessStartInfo> launch, string name)
    {
        string dir = Path.Combine(scratch, Guid.NewGuid().ToString("N")[..8] + "-" + name);
        string dataDir = Path.Combine(dir, "data");
        string logFile = Path.Combine(dir, "game.log");
        Directory.CreateDirectory(dataDir);
        var info = launch(["--frames", "5", "--data-dir", dataDir, "--log", logFile, "--verbose"]);
        info.UseShellExecute = false;
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;

        // With --verbose the host writes every log line to standard output as well as to the --log file, unbuffered,
        // so the moment the line is read here is the moment it was written.
        double wall = -1;
        string? line = null;
        using var seen = new ManualResetEventSlim();
        var clock = new Stopwatch();
        using var process = new Process { StartInfo = info };
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null || line is not null || !e.Data.Contains(LogLine, StringComparison.Ordinal)) return;
            wall = clock.Elapsed.TotalMilliseconds;
            line = e.Data;
            seen.Set();
        };
        var errors = new System.Text.StringBuilder();
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (errors) errors.AppendLine(e.Data); };
        clock.Start();
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(60_000))
        {
            process.Kill(entireProcessTree: true);
            throw new InvalidOperationException("The game did not exit within a minute of --frames 5.");
        }
        process.WaitForExit(); // drains the output readers
        seen.Wait(TimeSpan.FromSeconds(5));
        if (line is null)
            throw new InvalidOperationException($"The game (exit {process.ExitCode}) never logged its first drawn frame. {errors}".Trim());
        if (!File.ReadAllText(logFile).Contains(line, StringComparison.Ordinal))
            throw new InvalidOperationException("The --log file lacks the line seen on standard output: " + line);
        return new Sample(wall, ParseReported(line));
    }

    private static long ParseReported(string line)
    {
        var rest = line[(line.IndexOf(LogLine, StringComparison.Ordinal) + LogLine.Length)..];
        return long.Parse(rest[..rest.IndexOf(' ')], CultureInfo.InvariantCulture);
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        int mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }
}
