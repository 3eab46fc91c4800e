using System.Globalization;
using System.Text.RegularExpressions;

namespace Strikeline.Desktop;

/// <summary>
/// The log file every run writes unless --log names one: a file a run in the player's log folder,
/// named after the moment the run started, of which the last three runs' are kept. Only files named
/// as this class names them are ever removed; anything else in the folder is the player's.
/// </summary>
public static partial class RunLogFiles
{
    public const int Kept = 3;
    private const string StampFormat = "yyyy-MM-dd'T'HH-mm-ss";

    /// <summary>
    /// Creates this run's file in <paramref name="folder"/> (made if missing), then removes all but the
    /// newest earlier runs' files so that <see cref="Kept"/> remain. Throws when the folder cannot take the file;
    /// the earlier files are then left as they are.
    /// </summary>
    public static (StreamWriter Writer, string Path) Open(string folder, DateTime startedAt)
    {
        Directory.CreateDirectory(folder);
        string stamp = startedAt.ToString(StampFormat, CultureInfo.InvariantCulture);
        for (int copy = 1; ; copy++)
        {
            string path = Path.Combine(folder, "strikeline-" + stamp + (copy == 1 ? "" : "-" + copy.ToString(CultureInfo.InvariantCulture)) + ".log");
            FileStream stream;
            try
            {
                stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read);
            }
            catch (IOException) when (copy < 100 && Path.Exists(path))
            {
                continue; // another run started in the same second
            }
            RemoveOlder(folder, path);
            return (new StreamWriter(stream) { AutoFlush = true }, path);
        }
    }

    private static void RemoveOlder(string folder, string current)
    {
        var earlier = new List<(string Stamp, int Copy, string Path)>();
        foreach (var path in Directory.EnumerateFiles(folder, "strikeline-*.log"))
        {
            if (path == current) continue;
            var name = LogName().Match(Path.GetFileName(path));
            if (!name.Success) continue;
            int copy = name.Groups[2].Success && int.TryParse(name.Groups[2].Value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : 1;
            earlier.Add((name.Groups[1].Value, copy, path));
        }
        earlier.Sort((a, b) => a.Stamp != b.Stamp ? string.CompareOrdinal(b.Stamp, a.Stamp) : b.Copy.CompareTo(a.Copy));
        foreach (var (_, _, path) in earlier.Skip(Kept - 1))
        {
            try
            {
                // A link that happens to carry our name points at something that is not ours.
                if ((File.GetAttributes(path) & (FileAttributes.ReparsePoint | FileAttributes.Directory)) != 0) continue;
                File.Delete(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // An old log that cannot go stays; this run's log matters more than the tidying.
            }
        }
    }

    [GeneratedRegex(@"^strikeline-(\d{4}-\d{2}-\d{2}T\d{2}-\d{2}-\d{2})(?:-([1-9]\d{0,5}))?\.log$", RegexOptions.CultureInvariant)]
    private static partial Regex LogName();
}
