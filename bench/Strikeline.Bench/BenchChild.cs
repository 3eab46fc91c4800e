using System.Diagnostics;

namespace Strikeline.Bench;

/// <summary>
/// Runs this bench again as a child process (through its own executable or through the runtime, as it was
/// started), on a given display, and hands back the one result line the child prints.
/// </summary>
internal static class BenchChild
{
    /// <param name="what">Names the run in the messages, e.g. "A load run".</param>
    /// <param name="executable">Another build of the bench to run instead of this one, e.g. one published for a platform.</param>
    /// <returns>What follows <paramref name="resultPrefix"/> on the child's result line, trimmed.</returns>
    public static string Run(IEnumerable<string> args, VirtualDisplay? display, string? silentSound, TimeSpan limit, string resultPrefix, string what,
        string? executable = null)
    {
        string self = executable ?? Environment.ProcessPath ?? throw new InvalidOperationException("The bench cannot find its own executable.");
        var info = new ProcessStartInfo(self) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            info.ArgumentList.Add(typeof(BenchChild).Assembly.Location);
        foreach (var a in args) info.ArgumentList.Add(a);
        if (silentSound is not null) info.Environment[SilentSound.Variable] = silentSound;
        if (display is not null) info.Environment["DISPLAY"] = display.Name;
        info.Environment.Remove("WAYLAND_DISPLAY");
        using var child = Process.Start(info)!;
        var stderr = child.StandardError.ReadToEndAsync();
        string stdout = child.StandardOutput.ReadToEnd();
        if (!child.WaitForExit(limit))
        {
            child.Kill();
            throw new InvalidOperationException($"{what} did not finish within {limit.TotalMinutes:0} minutes.");
        }
        var line = stdout.Split('\n').FirstOrDefault(l => l.StartsWith(resultPrefix, StringComparison.Ordinal))
            ?? throw new InvalidOperationException($"{what} gave no result (exit {child.ExitCode}): {stdout.Trim()} {stderr.Result.Trim()}");
        return line[resultPrefix.Length..].Trim();
    }
}
