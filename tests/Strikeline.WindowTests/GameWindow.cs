using System.Diagnostics;

namespace Strikeline.WindowTests;

/// <summary>
/// Starts the real game in a window with a console script and waits for it to end. Without a display
/// of its own the game is started inside a virtual one (xvfb-run), which is how the checks run on servers.
/// </summary>
internal static class GameWindow
{
    /// <summary>
    /// Runs the script; <c>{dir}</c> in it and in the extra arguments names the run's own folder. Dispose
    /// the run to remove that folder. Each run keeps its settings in that folder too, unless told another.
    /// </summary>
    public static WindowRun Run(string script, TimeSpan timeout, params string[] arguments)
    {
        var run = new WindowRun(Directory.CreateTempSubdirectory("strikeline-window").FullName);
        try
        {
            string scriptPath = run.File("run.exec");
            File.WriteAllText(scriptPath, script.Replace("{dir}", run.Workspace, StringComparison.Ordinal));
            var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            // No runtime debugging pipes: a game stopped at its time limit would leave them in the temporary folder.
            start.Environment["DOTNET_EnableDiagnostics"] = "0";
            // The game's log lines are read from --log; no run keeps a file in the home folder's state folder either.
            start.Environment["XDG_STATE_HOME"] = run.File("state");
            bool hasDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
            if (!hasDisplay)
            {
                start.FileName = "xvfb-run";
                foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet" }) start.ArgumentList.Add(a);
            }
            else
            {
                start.FileName = "dotnet";
            }
            foreach (var a in new[] { GameAssembly(), "--exec", scriptPath, "--data-dir", run.File("data"), "--log", run.File("run.log") })
                start.ArgumentList.Add(a);
            if (!arguments.Contains("--config-dir")) arguments = [.. arguments, "--config-dir", run.File("config")];
            foreach (var a in arguments) start.ArgumentList.Add(a.Replace("{dir}", run.Workspace, StringComparison.Ordinal));
            using var process = Process.Start(start) ?? throw new InvalidOperationException("The game did not start.");
            var stdout = process.StandardOutput.ReadToEndAsync();
            var stderr = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(timeout))
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit();
                throw new TimeoutException("The game window did not finish its script in time.");
            }
            run.ExitCode = process.ExitCode;
            run.Output = stdout.Result + stderr.Result;
            run.Log = System.IO.File.Exists(run.File("run.log")) ? System.IO.File.ReadAllText(run.File("run.log")) : "";
            return run;
        }
        catch
        {
            run.Dispose();
            throw;
        }
    }

    private static string GameAssembly()
    {
        var baseDir = AppContext.BaseDirectory;
        string configuration = baseDir.Contains($"{Path.DirectorySeparatorChar}Release{Path.DirectorySeparatorChar}", StringComparison.Ordinal) ? "Release" : "Debug";
        for (var dir = new DirectoryInfo(baseDir); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "src", "Desktop", "bin", configuration, "net10.0", "strikeline.dll");
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException("The game has not been built: src/Desktop/bin/<configuration>/net10.0/strikeline.dll is missing.");
    }
}

/// <summary>One finished window run: its exit code, what it printed, its log, and its own folder with the screenshots.</summary>
internal sealed class WindowRun(string workspace) : IDisposable
{
    public string Workspace { get; } = workspace;
    public int ExitCode { get; set; }

    /// <summary>Standard output and standard error: warnings, errors and the start-up summary.</summary>
    public string Output { get; set; } = "";

    /// <summary>Every log line of the run, from its --log file.</summary>
    public string Log { get; set; } = "";

    public string File(string name) => Path.Combine(Workspace, name);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Workspace, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }
}
