/*
 * Checks how the window's icon pictures are loaded from a folder. Each case copies the build's own
 * pictures into a temporary folder, damages some of them, then compares the number of images
 * loaded and the log lines with what its row expects. Dispose removes the folder after each case.
 */
using Strikeline.Desktop.Window;
using Strikeline.Engine.Logging;
using Strikeline.IconArt;

namespace Strikeline.Tests.Desktop;

/// <summary>The window takes its icon from the build's icons/ folder; a broken one costs a log line, never the window.</summary>
public sealed class WindowIconTests : IDisposable
{
    /// <summary>
    /// Only a path so far; the GUID keeps cases apart, as xUnit makes a new instance for each.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "strikeline-icon-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Some cases never create the folder, and deleting a missing one throws.
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Two bad pictures still cost a single line, which names both.
    /// </summary>
    public static TheoryData<string, int, string?> Faults => new()
    {
        // fault, pictures loaded, what the one log line must name (null: no line at all)
        { "none", WindowIcon.Sizes.Length, null },
        { "no folder", 0, "no icon folder" },
        { "16 missing, 48 not a picture", WindowIcon.Sizes.Length - 2, "strikeline-16.png is missing, strikeline-48.png cannot be read" },
        { "every file empty", 0, "the window opens without its icon" },
    };

    [Fact]
    public void The_window_asks_for_the_pictures_the_icon_art_makes_for_window_systems()
    {
        Assert.Equal(IconFiles.IcoSizes, WindowIcon.Sizes);
        Assert.All(WindowIcon.Sizes, size => Assert.Equal(IconFiles.PngName(size), WindowIcon.FileName(size)));
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void The_pictures_that_load_are_used_and_the_rest_cost_one_log_line(string fault, int loaded, string? logged)
    {
        // The build's own copy is the one a player's window reads.
        Assert.True(Directory.Exists(WindowIcon.Folder), $"the build has no {WindowIcon.Folder}");
        // "no folder" skips the copying, so Load gets a path that does not exist.
        if (fault != "no folder")
        {
            Directory.CreateDirectory(folder);
            foreach (int size in WindowIcon.Sizes)
                File.Copy(Path.Combine(WindowIcon.Folder, WindowIcon.FileName(size)), Path.Combine(folder, WindowIcon.FileName(size)));
        }
        if (fault == "16 missing, 48 not a picture")
        {
            File.Delete(Path.Combine(folder, WindowIcon.FileName(16)));
            // The file exists but does not decode, unlike the deleted 16, so the two faults are
            // worded differently.
            File.WriteAllText(Path.Combine(folder, WindowIcon.FileName(48)), "not a picture");
        }
        if (fault == "every file empty")
            foreach (int size in WindowIcon.Sizes) File.WriteAllBytes(Path.Combine(folder, WindowIcon.FileName(size)), []);

        var log = new EngineLog();
        var lines = new MemoryLogSink();
        // Attached before Load, or its line would be missed.
        log.Attach(lines);
        var images = WindowIcon.Load(folder, log);
        try
        {
            Assert.Equal(loaded, images.Length);
            Assert.All(images, image => Assert.Equal(Raylib_cs.PixelFormat.UncompressedR8G8B8A8, image.Format));
            if (logged is null) Assert.Empty(lines.Lines);
            else Assert.Contains(logged, Assert.Single(lines.Lines), StringComparison.Ordinal);
        }
        finally
        {
            // The images hold native memory that the garbage collector does not free, so they are
            // released even when an assertion fails.
            WindowIcon.Unload(images);
        }
    }
}
