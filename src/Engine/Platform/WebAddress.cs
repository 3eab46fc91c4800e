using System.Diagnostics;

namespace Strikeline.Engine.Platform;

/// <summary>Checks and opens web addresses. Only absolute http and https addresses are ever handed on.</summary>
public static class WebAddress
{
    public static bool IsOpenable(string? address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(uri.Host);

    /// <summary>
    /// Opens the address with the desktop's own opener, started directly (never through a shell)
    /// with the address as a single argument, so nothing in it can become a command.
    /// </summary>
    public static bool OpenInBrowser(string address)
    {
        if (!IsOpenable(address)) return false;
        var canonical = new Uri(address).AbsoluteUri;
        string opener = OperatingSystem.IsWindows() ? "rundll32" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var start = new ProcessStartInfo(opener) { UseShellExecute = false };
        if (OperatingSystem.IsWindows()) start.ArgumentList.Add("url.dll,FileProtocolHandler");
        start.ArgumentList.Add(canonical);
        try
        {
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
