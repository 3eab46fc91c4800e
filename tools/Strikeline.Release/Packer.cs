using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Strikeline.Release;

public sealed record PackedArchive(string Path, long Size);

public static class Packer
{
    /// <summary>A download a player waits for; an archive larger than this has taken in something by mistake.</summary>
    public const long SizeLimit = 60_000_000;

    public static PackedArchive Pack(PackInput input, string outFolder, Action<string> warn, long sizeLimit = SizeLimit)
    {
        Directory.CreateDirectory(outFolder);
        string path = Path.Combine(outFolder, input.Platform.ArchiveName(input.Version));
        ArchiveWriter.Write(path, input.Platform.Kind, ReleaseLayout.Entries(input, warn), input.Time);
        long size = new FileInfo(path).Length;
        if (size > sizeLimit)
            throw new ReleaseException(Path.GetFileName(path) + " is " + Megabytes(size) + ", over the " + Megabytes(sizeLimit) + " a release archive may take");
        return new PackedArchive(path, size);
    }

    public static string Megabytes(long bytes) => (bytes / 1e6).ToString("0.0", CultureInfo.InvariantCulture) + " MB";

    /// <summary>Writes SHA256SUMS beside the archives, in the form <c>sha256sum -c</c> reads.</summary>
    public static string WriteChecksums(string outFolder, IEnumerable<string> archivePaths)
    {
        var text = new StringBuilder();
        foreach (string archive in archivePaths.OrderBy(Path.GetFileName, StringComparer.Ordinal))
        {
            using var stream = File.OpenRead(archive);
            text.Append(Convert.ToHexStringLower(SHA256.HashData(stream))).Append("  ").Append(Path.GetFileName(archive)).Append('\n');
        }
        string sums = Path.Combine(outFolder, "SHA256SUMS");
        File.WriteAllText(sums, text.ToString());
        return sums;
    }

    /// <summary>
    /// The time every entry carries: the one the caller names (SOURCE_DATE_EPOCH), else the last commit's,
    /// else a fixed day.
    /// </summary>
    public static DateTimeOffset EntryTime(string? sourceDateEpoch, long? lastCommit)
    {
        if (long.TryParse(sourceDateEpoch, NumberStyles.None, CultureInfo.InvariantCulture, out long epoch))
            return DateTimeOffset.FromUnixTimeSeconds(epoch);
        if (lastCommit is { } commit) return DateTimeOffset.FromUnixTimeSeconds(commit);
        return new DateTimeOffset(2026, 1, 1, 0, 0, 0, TimeSpan.Zero);
    }
}
