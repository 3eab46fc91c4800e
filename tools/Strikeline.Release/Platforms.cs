namespace Strikeline.Release;

public enum ArchiveKind { TarGz, Zip }

/// <summary>One platform a player can download the game for.</summary>
/// <param name="Rid">The runtime identifier the game is published for.</param>
/// <param name="Executable">The file a player starts.</param>
/// <param name="NativeLibrary">The drawing library's native file, which the game cannot start without.</param>
public sealed record Platform(string Rid, ArchiveKind Kind, string Executable, string NativeLibrary)
{
    public bool IsMac => Rid.StartsWith("osx-", StringComparison.Ordinal);
    public bool IsLinux => Rid.StartsWith("linux-", StringComparison.Ordinal);

    /// <summary>Where the published files sit inside the archive's top folder.</summary>
    public string GameFolder => IsMac ? "Strikeline.app/Contents/MacOS/" : "";

    public string TopFolder(string version) => "strikeline-" + version + "-" + Rid;

    public string ArchiveName(string version) => TopFolder(version) + (Kind == ArchiveKind.Zip ? ".zip" : ".tar.gz");

    public static readonly IReadOnlyList<Platform> All =
    [
        new("linux-x64", ArchiveKind.TarGz, "strikeline", "libraylib.so"),
        new("win-x64", ArchiveKind.Zip, "strikeline.exe", "raylib.dll"),
        new("osx-x64", ArchiveKind.TarGz, "strikeline", "libraylib.dylib"),
        new("osx-arm64", ArchiveKind.TarGz, "strikeline", "libraylib.dylib"),
    ];

    public static Platform Find(string rid) =>
        All.FirstOrDefault(p => p.Rid == rid) ?? throw new ReleaseException("unknown platform " + rid);
}

/// <summary>A release step that cannot go on; its message is the one line the player of release.sh reads.</summary>
public sealed class ReleaseException(string message) : Exception(message);
