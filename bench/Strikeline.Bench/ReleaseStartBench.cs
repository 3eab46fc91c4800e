using System.Diagnostics;
using System.Globalization;
using System.Reflection.PortableExecutable;
using System.Runtime.InteropServices;

namespace Strikeline.Bench;

/// <summary>
/// What the player's download gains at start-up: the game published for this platform (its own runtime, code
/// compiled ahead) against the framework-dependent build, both measured in this one run. The first drawn
/// frame is taken from the game's executable; the loads from this bench published the same way, so the
/// game's assemblies in its load child are compiled ahead as they are in the release.
/// </summary>
internal static class ReleaseStartBench
{
    public const string Switch = "--release-start";
    public const double TargetFirstFrameMilliseconds = 500;
    public const double TargetFirstLoadMilliseconds = 150;
    public const int FirstFrameRuns = 7;
    public const int LoadProcesses = 5;

    private sealed record Build(string How, string Game, string? Bench);

    public static int Run()
    {
        var report = new Report();
        string rid = RuntimeInformation.RuntimeIdentifier;
        report.Heading($"Strikeline release start-up bench: {Environment.ProcessorCount} cores, .NET {Environment.Version}, {rid}");
        if (!File.Exists(Repository.GameExecutable))
        {
            report.Line("skipped: the game is not built; run: dotnet build -c Release src/Desktop");
            report.Print();
            return 1;
        }
        string scratch = Path.Combine(Path.GetTempPath(), "strikeline-release-bench-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(scratch);
        try
        {
            Measure(report, scratch, rid);
        }
        finally
        {
            Directory.Delete(scratch, recursive: true);
        }
        report.Print();
        return 0;
    }

    private static void Measure(Report report, string scratch, string rid)
    {
        string exe = OperatingSystem.IsWindows() ? ".exe" : "";
        string gameDir = Path.Combine(scratch, "game"), benchDir = Path.Combine(scratch, "bench");
        Console.Error.WriteLine($"publishing the game for {rid}...");
        double gameSeconds = Publish(Repository.DesktopProject, rid, gameDir);
        Console.Error.WriteLine($"publishing the bench for {rid}...");
        // The bench references the game's executable project, which on its own is framework-dependent; its
        // assemblies are what is wanted here, compiled ahead with the rest, not its launcher.
        double benchSeconds = Publish(Path.Combine(Repository.Root, "bench", "Strikeline.Bench"), rid, benchDir, "-p:ValidateExecutableReferencesMatchSelfContained=false");
        var builds = new[]
        {
            new Build("framework-dependent", Repository.GameExecutable, null),
            new Build("release", Path.Combine(gameDir, "strikeline" + exe), Path.Combine(benchDir, "Strikeline.Bench" + exe)),
        };
        report.Section($"20. Start-up of the release build ({rid}: self-contained, compiled ahead) against the framework-dependent build");
        report.Line($"published into a temporary folder: the game in {gameSeconds:F1} s ({FolderMegabytes(gameDir):F0} MB), the bench in {benchSeconds:F1} s; "
            + $"code compiled ahead in the game's assemblies: {ReadyToRunSummary(gameDir)}");

        string silentSound = SilentSound.Write(scratch);
        using var display = VirtualDisplay.TryStart(out var problem);
        if (display is null)
        {
            report.Line("skipped: " + problem);
            return;
        }
        Console.Error.WriteLine("first frames...");
        var frames = FirstFrameBench.OnDisplay(builds.Select(b => (b.How, b.Game)).ToList(), scratch, silentSound, display, FirstFrameRuns);
        report.Line($"(a) process start to first drawn frame on the bench's display, --frames 5, {FirstFrameRuns} runs of each after one warm run, taken in turn");
        for (int i = 0; i < builds.Length; i++)
        {
            var r = frames[i];
            double target = builds[i].Bench is null ? FirstFrameBench.TargetMilliseconds : TargetFirstFrameMilliseconds;
            report.Figure($"{builds[i].How}: median wall time", r.MedianWall, "ms", target);
            report.Line($"    wall {r.MinWall:F0} to {r.MaxWall:F0} ms ({List(r.Samples.Select(s => s.WallMilliseconds))}); "
                + $"the game's own line {r.Samples.Min(s => s.ReportedMilliseconds)} to {r.Samples.Max(s => s.ReportedMilliseconds)} ms (median {r.MedianReported:F0})");
        }

        Console.Error.WriteLine("loads...");
        // Headless, the load is the game's own work: building the level, a stage a frame with no drawing, which is
        // what compiling ahead speeds up. In the window each frame also draws the level, which in software costs
        // the same in either build; that figure keeps the window's own target.
        var modes = new[]
        {
            ("(b) loading \"GamePlay\" headless (fixed frames, a stage a frame, no drawing)", LoadBench.HeadlessChild, (VirtualDisplay?)null, (string?)null, TargetFirstLoadMilliseconds),
            ("(c) loading \"GamePlay\" in a 60 Hz window with the host's real-time budget and background compiling", LoadBench.WindowChild, display, silentSound, LoadBench.TargetFirstMilliseconds),
        };
        foreach (var (title, child, onDisplay, sound, releaseTarget) in modes)
        {
            var loads = LoadBench.Run([SpeedBench.Switch, child], onDisplay, sound, builds.Select(b => b.Bench).ToList(), LoadProcesses);
            report.Line($"{title}, {LoadProcesses} processes of each, taken in turn");
            for (int i = 0; i < builds.Length; i++)
            {
                var r = loads[i];
                double target = builds[i].Bench is null ? LoadBench.TargetFirstMilliseconds : releaseTarget;
                report.Figure($"{builds[i].How}: first load in a process (median)", r.First, "ms", target);
                report.Figure($"{builds[i].How}: later load (median)", r.Later, "ms", LoadBench.TargetLaterMilliseconds);
                report.Line($"    first {r.Samples.Min(s => s.FirstMs):F0} to {r.Samples.Max(s => s.FirstMs):F0} ms ({r.FirstList}); "
                    + $"later {r.Samples.Min(s => s.LaterMs):F0} to {r.Samples.Max(s => s.LaterMs):F0} ms ({r.LaterList}); {r.Frames}");
            }
        }
    }

    /// <summary>The player's build: <c>dotnet publish -c Release -r RID</c>, which the build's properties make self-contained and compiled ahead.</summary>
    private static double Publish(string project, string rid, string output, params string[] extra)
    {
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "publish", project, "-c", "Release", "-r", rid, "-o", output, "-v", "q", "-nologo" }.Concat(extra)) info.ArgumentList.Add(a);
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(info)!;
        var stderr = p.StandardError.ReadToEndAsync();
        string stdout = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0)
            throw new InvalidOperationException($"dotnet publish {Path.GetFileName(project)} failed (exit {p.ExitCode}): {stdout.Trim()} {stderr.Result.Trim()}");
        return clock.Elapsed.TotalSeconds;
    }

    /// <summary>Which of the game's own assemblies carry code compiled ahead, so a build that quietly lost it shows.</summary>
    private static string ReadyToRunSummary(string dir)
    {
        var parts = Directory.GetFiles(dir, "Strikeline.*.dll").Append(Path.Combine(dir, "strikeline.dll")).Where(File.Exists).Order(StringComparer.Ordinal)
            .Select(path =>
            {
                using var pe = new PEReader(File.OpenRead(path));
                bool ahead = pe.PEHeaders.CorHeader?.ManagedNativeHeaderDirectory.Size > 0;
                return Path.GetFileNameWithoutExtension(path) + (ahead ? " yes" : " NO");
            });
        return string.Join(", ", parts);
    }

    private static double FolderMegabytes(string dir) =>
        new DirectoryInfo(dir).EnumerateFiles("*", SearchOption.AllDirectories).Sum(f => f.Length) / (1024.0 * 1024.0);

    private static string List(IEnumerable<double> values) => string.Join(", ", values.Select(v => v.ToString("F0", CultureInfo.InvariantCulture)));
}
