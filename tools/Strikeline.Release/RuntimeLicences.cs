using System.Diagnostics;
using System.Text.Json;

namespace Strikeline.Release;

/// <summary>Finds the runtime pack a publish took its runtime from, whose folder carries the runtime's licence texts.</summary>
public static class RuntimeLicences
{
    /// <summary>
    /// The runtime pack's folder, read from the publish's own dependency file: restore's copy in the package
    /// folder, else the one the SDK carries in its packs/ folder.
    /// </summary>
    public static string Folder(string publishedFolder, string executableBase, string packagesFolder, string dotnetRoot)
    {
        string deps = Path.Combine(publishedFolder, executableBase + ".deps.json");
        if (!File.Exists(deps)) throw new ReleaseException("the publish wrote no " + deps);
        using var document = JsonDocument.Parse(File.ReadAllBytes(deps));
        const string prefix = "runtimepack.Microsoft.NETCore.App.Runtime.";
        foreach (var library in document.RootElement.GetProperty("libraries").EnumerateObject())
        {
            if (!library.Name.StartsWith(prefix, StringComparison.Ordinal)) continue;
            string[] nameAndVersion = library.Name["runtimepack.".Length..].Split('/');
            string fromPackages = Path.Combine(packagesFolder, nameAndVersion[0].ToLowerInvariant(), nameAndVersion[1]);
            string fromSdk = Path.Combine(dotnetRoot, "packs", nameAndVersion[0], nameAndVersion[1]);
            if (Directory.Exists(fromPackages)) return fromPackages;
            if (Directory.Exists(fromSdk)) return fromSdk;
            throw new ReleaseException("the runtime pack " + nameAndVersion[0] + " " + nameAndVersion[1] + " is neither in "
                + fromPackages + " nor in " + fromSdk);
        }
        throw new ReleaseException(deps + " names no runtime pack: is the publish self-contained?");
    }

    /// <summary>The dotnet installation: DOTNET_ROOT, else the one whose runtime runs this tool.</summary>
    public static string DotnetRoot()
    {
        string? fromEnvironment = Environment.GetEnvironmentVariable("DOTNET_ROOT");
        if (!string.IsNullOrEmpty(fromEnvironment)) return fromEnvironment;
        if (Environment.ProcessPath is { } process && Path.GetFileNameWithoutExtension(process) == "dotnet")
            return Path.GetDirectoryName(process)!;
        // Started through its own launcher: the runtime sits in <root>/shared/Microsoft.NETCore.App/<version>/.
        string runtime = Path.GetDirectoryName(typeof(object).Assembly.Location)!;
        return Path.GetFullPath(Path.Combine(runtime, "..", "..", ".."));
    }

    /// <summary>The package folder restore uses, as NuGet itself reports it.</summary>
    public static string PackagesFolder()
    {
        string? fromEnvironment = Environment.GetEnvironmentVariable("NUGET_PACKAGES");
        if (!string.IsNullOrEmpty(fromEnvironment)) return fromEnvironment;
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (string arg in new[] { "nuget", "locals", "global-packages", "--list" }) start.ArgumentList.Add(arg);
        using var process = Process.Start(start) ?? throw new ReleaseException("cannot run dotnet nuget locals");
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        const string label = "global-packages:";
        int at = output.IndexOf(label, StringComparison.Ordinal);
        if (process.ExitCode != 0 || at < 0) throw new ReleaseException("dotnet nuget locals did not name the package folder");
        return output[(at + label.Length)..].Trim();
    }
}
