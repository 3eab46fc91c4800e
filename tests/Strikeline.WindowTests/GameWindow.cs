using System.Diagnostics;

namespace Strikeline.WindowTests;

/// <summary>
/// Starts the real game in a window with a console script and waits for it to end. Without a display
/// of its own the game is started inside a virtual one (xvfb-run), which is how the checks run on servers.
/// </summary>
internal static class GameWindow
{
    public static (int ExitCode, string Output) Run(string script, TimeSpan timeout)
    {
        var work = Directory.CreateTempSubdirectory("strikeline-window").FullName;
        string scriptPath = Path.Combine(work, "run.exec");
        File.WriteAllText(scriptPath, script.Replace("{dir}", work, StringComparison.Ordinal));
        string game = GameAssembly();
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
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
        foreach (var a in new[] { game, "--exec", scriptPath, "--data-dir", Path.Combine(work, "data"), "--log", Path.Combine(work, "run.log") })
            start.ArgumentList.Add(a);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("The game did not start.");
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("The game window did not finish its script in time.");
        }
        Workspace = work;
        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>The folder of the last run: its screenshots and log.</summary>
    public static string Workspace { get; private set; } = "";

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
