using System.Globalization;
using System.Text;

namespace Strikeline.Release;

/// <summary>What goes into one platform's archive, and from where.</summary>
/// <param name="PublishedFolder">The output of the platform's publish.</param>
/// <param name="PackagingFolder">The repository's packaging/ folder: readme, licences, menu and bundle files, icons.</param>
/// <param name="RuntimeLicenceFolder">The runtime pack's folder, which carries the runtime's licence and notices.</param>
/// <param name="Time">The one time every entry carries; the release date in the metainfo is its day.</param>
public sealed record PackInput(Platform Platform, string Version, string PublishedFolder, string PackagingFolder,
    string RuntimeLicenceFolder, DateTimeOffset Time);

public static class ReleaseLayout
{
    public const string VersionMark = "@VERSION@";
    public const string DateMark = "@DATE@";
    /// <summary>The version without its tag (1.2.0 for 1.2.0-rc.1), for the places that take numbers only.</summary>
    public const string NumbersMark = "@VERSION_NUMBERS@";

    public static readonly IReadOnlyList<string> RuntimeLicenceFiles = ["LICENSE.TXT", "THIRD-PARTY-NOTICES.TXT"];

    /// <summary>The archive's entries, folders included, under its one top folder.</summary>
    public static List<ArchiveEntry> Entries(PackInput input, Action<string> warn)
    {
        var platform = input.Platform;
        string top = platform.TopFolder(input.Version) + "/";
        var files = new List<(string Path, string? Source, byte[]? Content)>();

        foreach (string file in Directory.EnumerateFiles(input.PublishedFolder, "*", SearchOption.AllDirectories))
        {
            string relative = Path.GetRelativePath(input.PublishedFolder, file).Replace('\\', '/');
            files.Add((platform.GameFolder + relative, file, null));
        }

        files.Add(("README.txt", null, Fill(Path.Combine(input.PackagingFolder, "README.txt"), input)));
        foreach (string licence in Directory.EnumerateFiles(Path.Combine(input.PackagingFolder, "licences")))
            files.Add(("licences/" + Path.GetFileName(licence), licence, null));
        foreach (string name in RuntimeLicenceFiles)
        {
            string source = Path.Combine(input.RuntimeLicenceFolder, name);
            if (!File.Exists(source)) throw new ReleaseException("the runtime's " + name + " is not in " + input.RuntimeLicenceFolder);
            files.Add(("licences/dotnet-runtime/" + name, source, null));
        }

        if (platform.IsLinux)
        {
            string linux = Path.Combine(input.PackagingFolder, "linux");
            files.Add((ExpectedContents.DesktopFile, Path.Combine(linux, ExpectedContents.DesktopFile), null));
            files.Add((ExpectedContents.MetainfoFile, null, Fill(Path.Combine(linux, ExpectedContents.MetainfoFile), input)));
            files.Add((ExpectedContents.MenuInstaller, Path.Combine(linux, ExpectedContents.MenuInstaller), null));
        }
        if (platform.IsMac)
        {
            files.Add((ExpectedContents.MacInfo, null, Fill(Path.Combine(input.PackagingFolder, "macos", "Info.plist"), input)));
            string icon = Path.Combine(input.PackagingFolder, "icons", "strikeline.icns");
            if (File.Exists(icon)) files.Add((ExpectedContents.MacIcon, icon, null));
            else warn("warning: packaging/icons/strikeline.icns is missing; " + platform.ArchiveName(input.Version) + " has no bundle icon");
        }

        // A publish that made a file of the same name as one the release adds would lose one of the two.
        var clash = files.GroupBy(f => f.Path, StringComparer.Ordinal).FirstOrDefault(g => g.Count() > 1);
        if (clash is not null) throw new ReleaseException("two files would go to " + top + clash.Key);

        var entries = new List<ArchiveEntry>();
        var folders = new SortedSet<string>(StringComparer.Ordinal) { top.TrimEnd('/') };
        foreach (var (path, source, content) in files)
        {
            entries.Add(new ArchiveEntry(top + path, ModeOf(platform, path), false, source, content));
            for (int slash = path.IndexOf('/'); slash >= 0; slash = path.IndexOf('/', slash + 1))
                folders.Add(top + path[..slash]);
        }
        entries.AddRange(folders.Select(ArchiveEntry.Directory));
        return [.. entries.OrderBy(e => e.Path, StringComparer.Ordinal)];
    }

    /// <summary>Executables and scripts may be started, the rest may not, whatever the disk they came from says.</summary>
    public static int ModeOf(Platform platform, string path)
    {
        string name = path[(path.LastIndexOf('/') + 1)..];
        bool executable = path == platform.GameFolder + platform.Executable
            || (path.StartsWith(platform.GameFolder, StringComparison.Ordinal) && name is "createdump" or "createdump.exe")
            || name.EndsWith(".sh", StringComparison.Ordinal);
        return executable ? ArchiveEntry.ExecutableMode : ArchiveEntry.FileMode;
    }

    /// <summary>A template with the version and the release day written in.</summary>
    public static byte[] Fill(string templatePath, PackInput input)
    {
        if (!File.Exists(templatePath)) throw new ReleaseException("the template " + templatePath + " is missing");
        string text = File.ReadAllText(templatePath)
            .Replace(NumbersMark, input.Version.Split('-')[0], StringComparison.Ordinal)
            .Replace(VersionMark, input.Version, StringComparison.Ordinal)
            .Replace(DateMark, input.Time.UtcDateTime.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture), StringComparison.Ordinal);
        return new UTF8Encoding(encoderShouldEmitUTF8Identifier: false).GetBytes(text);
    }
}
