using Strikeline.IconArt;

namespace Strikeline.Release;

/// <summary>
/// The one table of what every archive must hold, relative to its top folder: the packer's tests and the
/// release check both read it, so a file that goes missing from a release fails both in the same words.
/// </summary>
public static class ExpectedContents
{
    public static IReadOnlyList<int> IconSizes => IconFiles.PngSizes;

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
        "licences/DejaVu-fonts.txt",
    ];

    /// <summary>The files the publish itself must make, relative to the game's folder, and whether each is an executable.</summary>
    public static IReadOnlyList<(string Path, bool Executable)> GameFiles(Platform platform)
    {
        var list = new List<(string, bool)>
        {
            (platform.Executable, true),
            ("strikeline.dll", false),
            ("Strikeline.Engine.dll", false),
            ("Strikeline.Kits.dll", false),
            ("Strikeline.Game.dll", false),
            ("Raylib-cs.dll", false),
            ("System.CommandLine.dll", false),
            (platform.NativeLibrary, false),
            ("data/levels.json", false),
            ("data/settings.json", false),
            ("fonts/DejaVuSans.ttf", false),
            ("fonts/DejaVuSans-Bold.ttf", false),
        };
        foreach (int size in IconSizes) list.Add(("icons/" + IconFiles.PngName(size), false));
        return list;
    }

    /// <summary>The entries (files only) the platform's archive must hold, and whether each is an executable.</summary>
    public static IReadOnlyList<(string Path, bool Executable)> For(Platform platform)
    {
        var list = GameFiles(platform).Select(f => (platform.GameFolder + f.Path, f.Executable)).ToList();
        list.Add(("README.txt", false));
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
