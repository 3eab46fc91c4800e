using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Strikeline.Release;

public sealed record PackedArchive(string Path, long Size);

public static class Packer
{
    /// <summary>A download a player waits for; an archive larger than this has taken in something by mistake.</summary>
    public const long SizeLimit = 60_000_000;

    /// <summary>The name an archive has while it is written; only a whole archive within the limit gets its own.</summary>
    public const string PartialSuffix = ".partial";

    public static PackedArchive Pack(PackInput input, string outFolder, Action<string> warn, long sizeLimit = SizeLimit)
    {
        Directory.CreateDirectory(outFolder);
        string path = Path.Combine(outFolder, input.Platform.ArchiveName(input.Version));
        string partial = path + PartialSuffix;
        // An archive an earlier run left under this name would pass for this run's if this one fails.
        File.Delete(path);
        try
        {
            ArchiveWriter.Write(partial, input.Platform.Kind, ReleaseLayout.Entries(input, warn), input.Time);
            long size = new FileInfo(partial).Length;
            if (size > sizeLimit)
                throw new ReleaseException(Path.GetFileName(path) + " is " + Megabytes(size) + ", over the " + Megabytes(sizeLimit) + " a release archive may take");
            File.Move(partial, path);
            return new PackedArchive(path, size);
        }
        finally
        {
            File.Delete(partial);
        }
    }

    /// <summary>
    /// Readies the output folder: checksums and unfinished archives of an earlier run go, so that until this
    /// run writes SHA256SUMS the folder cannot be taken for a finished release.
    /// </summary>
    public static void Begin(string outFolder)
    {
        Directory.CreateDirectory(outFolder);
        File.Delete(Path.Combine(outFolder, "SHA256SUMS"));
        foreach (string partial in Directory.EnumerateFiles(outFolder, "*" + PartialSuffix)) File.Delete(partial);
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

    private static readonly DateTimeOffset ZipFirst = new(1980, 1, 1, 0, 0, 0, TimeSpan.Zero);
    private static readonly DateTimeOffset ZipAfterLast = new(2108, 1, 1, 0, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// The time every entry carries: the one the caller names (SOURCE_DATE_EPOCH), else the last commit's,
    /// else a fixed day.
    /// </summary>
    public static DateTimeOffset EntryTime(string? sourceDateEpoch, long? lastCommit)
    {
        if (long.TryParse(sourceDateEpoch, NumberStyles.None, CultureInfo.InvariantCulture, out long epoch))
        {
            // Refused rather than clamped for the zip alone: every archive and the metainfo's release day
            // carry the one time, and a release dated outside these years is a mistake in the variable.
            if (epoch < ZipFirst.ToUnixTimeSeconds() || epoch >= ZipAfterLast.ToUnixTimeSeconds())
                throw new ReleaseException("SOURCE_DATE_EPOCH=" + sourceDateEpoch + " is outside the years a zip can hold (1980 to 2107)");
            return DateTimeOffset.FromUnixTimeSeconds(epoch);
        }
        if (lastCommit is { } commit) return DateTimeOffset.FromUnixTimeSeconds(commit);
        return new DateTimeOffset(2026, 1, 1, 0, 0, 0, TimeSpan.Zero);
    }
}
