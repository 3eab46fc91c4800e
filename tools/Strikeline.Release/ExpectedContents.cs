namespace Strikeline.Release;

/// <summary>
/// The one table of what every archive must hold, relative to its top folder: the packer's tests and the
/// release check both read it, so a file that goes missing from a release fails both in the same words.
/// </summary>
public static class ExpectedContents
{
    public static readonly IReadOnlyList<int> IconSizes = [16, 24, 32, 48, 64, 128, 256, 512];

    public const string DesktopFile = "org.strikeline.Strikeline.desktop";
    public const string MetainfoFile = "org.strikeline.Strikeline.metainfo.xml";
    public const string MenuInstaller = "install-menu-entry.sh";
    public const string MacIcon = "Strikeline.app/Contents/Resources/strikeline.icns";
    public const string MacInfo = "Strikeline.app/Contents/Info.plist";

    public static readonly IReadOnlyList<string> Licences =
    [
        "licences/dotnet-runtime/LICENSE.TXT",
        "licences/dotnet-runtime/THIRD-PARTY-NOTICES.TXT",
        "licences/System.CommandLine.txt",
        "licences/Raylib-cs.txt",
        "licences/raylib.txt",
    ];

    /// <summary>The entries (files only) the platform's archive must hold, and whether each is an executable.</summary>
    public static IReadOnlyList<(string Path, bool Executable)> For(Platform platform)
    {
        string game = platform.GameFolder;
        var list = new List<(string, bool)>
        {
            (game + platform.Executable, true),
            (game + "strikeline.dll", false),
            (game + "Strikeline.Engine.dll", false),
            (game + "Strikeline.Kits.dll", false),
            (game + "Strikeline.Game.dll", false),
            (game + "Raylib-cs.dll", false),
            (game + "System.CommandLine.dll", false),
            (game + platform.NativeLibrary, false),
            (game + "data/levels.json", false),
            (game + "data/settings.json", false),
            ("README.txt", false),
        };
        foreach (int size in IconSizes) list.Add((game + "icons/strikeline-" + size + ".png", false));
        foreach (string licence in Licences) list.Add((licence, false));
        if (platform.IsLinux)
        {
            list.Add((DesktopFile, false));
            list.Add((MetainfoFile, false));
            list.Add((MenuInstaller, true));
        }
        if (platform.IsMac)
        {
            list.Add((MacInfo, false));
            list.Add((MacIcon, false));
        }
        return list;
    }
}
