/*
 * Builds the input for a pack in one temporary folder and runs Packer on it. The constructor
 * copies the packaging files and writes the licence texts; Pack calls Input, which calls Published
 * to write the platform's game files, and hands the result to Packer with Out as the target.
 * Warnings gathers the packer's messages over the fixture's whole life, and Dispose deletes the
 * folder with everything in it.
 */
using Strikeline.Release;

namespace Strikeline.Release.Tests;

/// <summary>
/// A stand-in for one platform's publish (the files the game's archive must hold, a few bytes each, with
/// careless modes on the disk), the repository's real packaging files, and a runtime pack's licence texts.
/// </summary>
public sealed class ReleaseFixture : IDisposable
{
    /// <summary>
    /// The seconds are even because a zip's basic time field counts in steps of two, so an odd
    /// second might not be read back unchanged.
    /// </summary>
    public static readonly DateTimeOffset Time = new(2026, 12, 24, 18, 30, 0, TimeSpan.Zero);

    public string Root { get; } = Directory.CreateTempSubdirectory("strikeline-release-").FullName;
    public string Packaging => Path.Combine(Root, "packaging");
    public string RuntimePack => Path.Combine(Root, "runtime-pack");
    public string Out => Path.Combine(Root, "out");
    public List<string> Warnings { get; } = [];

    public ReleaseFixture(bool withBundleIcon = true)
    {
        // The repository's icons folder is left out, so whether there is a bundle icon depends on
        // the flag alone.
        CopyFolder(Path.Combine(RepositoryRoot(), "packaging"), Packaging, skip: "icons");
        if (withBundleIcon)
        {
            Directory.CreateDirectory(Path.Combine(Packaging, "icons"));
            File.WriteAllText(Path.Combine(Packaging, "icons", "strikeline.icns"), "icns");
        }
        Directory.CreateDirectory(RuntimePack);
        foreach (string name in ReleaseLayout.RuntimeLicenceFiles) File.WriteAllText(Path.Combine(RuntimePack, name), name);
    }

    /// <summary>A published folder for the platform: every expected game file, plus what a publish adds beside them.</summary>
    public string Published(Platform platform)
    {
        // A second call for the same platform writes the same files again in the same folder. Each
        // game file's text is its own path.
        string folder = Path.Combine(Root, "published-" + platform.Rid);
        foreach (var (path, _) in ExpectedContents.GameFiles(platform)) Write(folder, path, path);
        Write(folder, platform.Rid.StartsWith("win", StringComparison.Ordinal) ? "createdump.exe" : "createdump", "dump");
        Write(folder, "strikeline.deps.json", "{}");
        if (!OperatingSystem.IsWindows())
        {
            // The disk's modes must not reach the archive.
            File.SetUnixFileMode(Path.Combine(folder, platform.Executable), UnixFileMode.UserRead | UnixFileMode.UserWrite);
            // The bits are 0777, the opposite of the mistake above, where the executable has lost
            // its execute permission.
            File.SetUnixFileMode(Path.Combine(folder, "strikeline.dll"), (UnixFileMode)0b111_111_111);
        }
        return folder;
    }

    /// <summary>
    /// Writes the publish to disk on each call, so changes a test made to those files' contents
    /// before calling are overwritten.
    /// </summary>
    public PackInput Input(Platform platform, string version = "1.2.0-rc.1") =>
        new(platform, version, Published(platform), Packaging, RuntimePack, Time);

    public PackedArchive Pack(Platform platform, string version = "1.2.0-rc.1") =>
        Packer.Pack(Input(platform, version), Out, Warnings.Add);

    public static string RepositoryRoot()
    {
        // Climbs from the test's build folder until the solution file is found; the parent of the
        // disk's root is null, which ends the loop.
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
            if (File.Exists(Path.Combine(folder.FullName, "Strikeline.slnx"))) return folder.FullName;
        throw new InvalidOperationException("no Strikeline.slnx above the test's folder");
    }

    private static void Write(string folder, string relative, string text)
    {
        string path = Path.Combine(folder, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    private static void CopyFolder(string from, string to, string skip)
    {
        foreach (string file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            string relative = Path.GetRelativePath(from, file);
            // The added separator limits the skip to the top folder of that exact name:
            // "icons/a.png" is passed over, "icons.txt" and "linux/icons/a.png" are copied.
            if (relative.StartsWith(skip + Path.DirectorySeparatorChar, StringComparison.Ordinal)) continue;
            string target = Path.Combine(to, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public void Dispose() => Directory.Delete(Root, recursive: true);
}
