using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Strikeline.Bench;

/// <summary>
/// An off-screen X display the bench owns for its whole run, so window figures can be taken on a
/// machine without a desktop and without a display server's start-up in every sample.
/// </summary>
internal sealed class VirtualDisplay : IDisposable
{
    private readonly Process server;

    private VirtualDisplay(Process server, string name)
    {
        this.server = server;
        Name = name;
    }

    /// <summary>The DISPLAY value of the server, e.g. ":3".</summary>
    public string Name { get; }

    public static VirtualDisplay? TryStart(out string? problem)
    {
        problem = null;
        if (!OperatingSystem.IsLinux())
        {
            problem = "virtual displays are only started on Linux";
            return null;
        }
        var info = new ProcessStartInfo("Xvfb")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The server picks a free display itself and writes its number to standard output once it accepts clients.
        foreach (var arg in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) info.ArgumentList.Add(arg);
        Process server;
        try
        {
            server = Process.Start(info)!;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            problem = "Xvfb could not be started (" + e.Message + ")";
            return null;
        }
        server.ErrorDataReceived += static (_, _) => { };
        server.BeginErrorReadLine();
        var read = server.StandardOutput.ReadLineAsync();
        if (!read.Wait(TimeSpan.FromSeconds(10)) || string.IsNullOrWhiteSpace(read.Result))
        {
            problem = "Xvfb did not report a display";
            Stop(server);
            return null;
        }
        return new VirtualDisplay(server, ":" + read.Result.Trim());
    }

    public void Dispose() => Stop(server);

    private static void Stop(Process p)
    {
        try
        {
            if (!p.HasExited)
            {
                // Asked to end rather than killed, so the server removes its socket and lock file.
                if (Terminate(p.Id, 15) != 0 || !p.WaitForExit(5000)) p.Kill();
                p.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
            // already gone
        }
        p.Dispose();
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Terminate(int pid, int signal);
}
