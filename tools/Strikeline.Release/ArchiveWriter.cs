using System.Formats.Tar;
using System.IO.Compression;

namespace Strikeline.Release;

/// <summary>
/// Writes the archives the same way from the same files: entries in name order, owner 0, one fixed time,
/// and modes from the layout's rule rather than the disk, so two packings of one commit match.
/// </summary>
public static class ArchiveWriter
{
    public static void Write(string archivePath, ArchiveKind kind, IReadOnlyList<ArchiveEntry> entries, DateTimeOffset time)
    {
        var sorted = entries.OrderBy(e => e.Path, StringComparer.Ordinal).ToList();
        using var file = File.Create(archivePath);
        if (kind == ArchiveKind.Zip) WriteZip(file, sorted, time);
        else WriteTarGz(file, sorted, time);
    }

    private static void WriteTarGz(Stream file, List<ArchiveEntry> entries, DateTimeOffset time)
    {
        using var gzip = new GZipStream(file, CompressionLevel.SmallestSize);
        using var tar = new TarWriter(gzip, TarEntryFormat.Ustar, leaveOpen: false);
        foreach (var entry in entries)
        {
            var tarEntry = new UstarTarEntry(entry.IsDirectory ? TarEntryType.Directory : TarEntryType.RegularFile, entry.Path)
            {
                ModificationTime = time,
                Mode = (UnixFileMode)entry.Mode,
                Uid = 0,
                Gid = 0,
                UserName = "",
                GroupName = "",
            };
            if (entry.IsDirectory)
            {
                tar.WriteEntry(tarEntry);
                continue;
            }
            using var data = entry.Open();
            tarEntry.DataStream = data;
            tar.WriteEntry(tarEntry);
        }
    }

    private static void WriteZip(Stream file, List<ArchiveEntry> entries, DateTimeOffset time)
    {
        // A zip keeps the time as the local wall time of whoever packed it; the same numbers for everyone.
        var stamp = new DateTimeOffset(time.UtcDateTime.Ticks, TimeSpan.Zero);
        using var zip = new ZipArchive(file, ZipArchiveMode.Create, leaveOpen: false);
        foreach (var entry in entries)
        {
            const int unixFile = 0x8000, unixFolder = 0x4000, dosFolder = 0x10;
            var zipEntry = zip.CreateEntry(entry.IsDirectory ? entry.Path + "/" : entry.Path,
                entry.IsDirectory ? CompressionLevel.NoCompression : CompressionLevel.SmallestSize);
            zipEntry.LastWriteTime = stamp;
            zipEntry.ExternalAttributes = entry.IsDirectory
                ? ((unixFolder | entry.Mode) << 16) | dosFolder
                : (unixFile | entry.Mode) << 16;
            if (entry.IsDirectory) continue;
            using var target = zipEntry.Open();
            using var data = entry.Open();
            data.CopyTo(target);
        }
    }
}
