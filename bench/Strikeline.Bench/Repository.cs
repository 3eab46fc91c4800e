namespace Strikeline.Bench;

/// <summary>Where the checkout is, found from the bench's own build output so it runs from any folder.</summary>
internal static class Repository
{
    public static string Root { get; } = FindRoot();

    public static string DesktopProject => Path.Combine(Root, "src", "Desktop");

    /// <summary>The game as players start it: the Release build of the desktop host.</summary>
    public static string GameExecutable =>
        Path.Combine(DesktopProject, "bin", "Release", "net10.0", OperatingSystem.IsWindows() ? "strikeline.exe" : "strikeline");

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Strikeline.slnx"))) return dir.FullName;
        throw new InvalidOperationException("The bench must run from inside the Strikeline checkout (no Strikeline.slnx above " + AppContext.BaseDirectory + ").");
    }
}
