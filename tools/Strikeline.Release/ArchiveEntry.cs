namespace Strikeline.Release;

/// <summary>One entry of an archive: a folder, or a file whose bytes come from the disk or from memory.</summary>
public sealed record ArchiveEntry(string Path, int Mode, bool IsDirectory, string? SourceFile = null, byte[]? Content = null)
{
    public const int ExecutableMode = 0b111_101_101;
    public const int FileMode = 0b110_100_100;

    public static ArchiveEntry Directory(string path) => new(path, ExecutableMode, true);

    public Stream Open() =>
        Content is not null ? new MemoryStream(Content, writable: false)
        : SourceFile is not null ? File.OpenRead(SourceFile)
        : Stream.Null;
}
