/*
 * Compares what ArchiveReader found in an archive with the layout's rules, gathering faults as
 * text instead of stopping at the first. One pass judges each entry present and indexes it by
 * path; a second looks up each expected file in that index. An empty list means no fault was
 * found.
 */
namespace Strikeline.Release;

/// <summary>Checks a packed archive against the one table of expected contents.</summary>
public static class ContentCheck
{
    /// <summary>One line for each fault: a missing entry, an entry outside the top folder, a wrong mode.</summary>
    public static List<string> Faults(Platform platform, string version, IReadOnlyList<ReadEntry> entries)
    {
        string top = platform.TopFolder(version);
        var faults = new List<string>();
        var byPath = new Dictionary<string, ReadEntry>(StringComparer.Ordinal);
        foreach (var entry in entries)
        {
            // The slash keeps a sibling such as top + "x" from passing as inside.
            if (entry.Path != top && !entry.Path.StartsWith(top + "/", StringComparison.Ordinal))
                faults.Add("outside " + top + "/: " + entry.Path);
            // If a path occurs twice, the later entry is kept for the lookup.
            byPath[entry.Path] = entry;
            int mode = entry.IsDirectory ? ArchiveEntry.ExecutableMode
                : entry.Path.StartsWith(top + "/", StringComparison.Ordinal) ? ReleaseLayout.ModeOf(platform, entry.Path[(top.Length + 1)..])
                : ArchiveEntry.FileMode;
            if (entry.Mode != mode) faults.Add("mode " + Octal(entry.Mode) + " instead of " + Octal(mode) + ": " + entry.Path);
        }
        foreach (var (path, executable) in ExpectedContents.For(platform))
        {
            // A folder standing where a file is expected counts as missing.
            if (!byPath.TryGetValue(top + "/" + path, out var found) || found.IsDirectory) faults.Add("missing: " + top + "/" + path);
            else if (executable && found.Mode != ArchiveEntry.ExecutableMode) faults.Add("not executable: " + top + "/" + path);
        }
        return faults;
    }

    /// <summary>
    /// For example, 493 becomes "0755".
    /// </summary>
    public static string Octal(int mode) => Convert.ToString(mode, 8).PadLeft(4, '0');
}
