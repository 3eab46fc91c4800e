using System.Formats.Tar;
using System.IO.Compression;

namespace Strikeline.Release;

/// <summary>What an archive holds, as the player's unpacking tool will see it.</summary>
public sealed record ReadEntry(string Path, int Mode, bool IsDirectory, long Length, DateTimeOffset Time, int Uid, byte[]? Content);

public static class ArchiveReader
{
    /// <summary>Every entry of the archive; the bytes only of the files <paramref name="keepContent"/> asks for.</summary>
    public static List<ReadEntry> Read(string archivePath, Func<string, bool>? keepContent = null)
    {
        keepContent ??= _ => false;
        var list = new List<ReadEntry>();
        if (archivePath.EndsWith(".zip", StringComparison.Ordinal))
        {
            using var zip = ZipFile.OpenRead(archivePath);
            foreach (var e in zip.Entries)
            {
                bool folder = e.FullName.EndsWith('/');
                string path = folder ? e.FullName[..^1] : e.FullName;
                // The writer stores the UTC wall time (see ArchiveWriter); the library would read it as local.
                var time = new DateTimeOffset(e.LastWriteTime.DateTime.Ticks, TimeSpan.Zero);
                list.Add(new ReadEntry(path, (e.ExternalAttributes >> 16) & 0xFFF, folder, e.Length, time, 0,
                    !folder && keepContent(path) ? ReadZipEntry(e) : null));
            }
            return list;
        }
        using var file = File.OpenRead(archivePath);
        using var gzip = new GZipStream(file, CompressionMode.Decompress);
        using var tar = new TarReader(gzip);
        while (tar.GetNextEntry() is { } t)
        {
            bool folder = t.EntryType == TarEntryType.Directory;
            string path = t.Name.TrimEnd('/');
            list.Add(new ReadEntry(path, (int)t.Mode, folder, t.Length, t.ModificationTime, t.Uid,
                !folder && t.DataStream is not null && keepContent(path) ? ReadAll(t.DataStream) : null));
        }
        return list;
    }

    private static byte[] ReadZipEntry(ZipArchiveEntry entry)
    {
        using var stream = entry.Open();
        return ReadAll(stream);
    }

    private static byte[] ReadAll(Stream stream)
    {
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }
}
