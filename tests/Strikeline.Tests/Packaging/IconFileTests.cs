/*
 * Checks the committed icon files against what IconDrawing draws now. Loose PNGs and the images
 * inside the .ico and .icns containers end up in AssertDrawn, which decodes a PNG and compares it
 * with a drawing of the same size from a cache shared by the tests. For a container, IcoEntries or
 * IcnsEntries first walks the binary directory and cuts out labelled PNG payloads; the labels must
 * match the expected list before pixels are compared. The size tables in IconFiles are also
 * checked against each other.
 */
using System.Buffers.Binary;
using System.Text;
using Strikeline.IconArt;

namespace Strikeline.Tests.Packaging;

/// <summary>
/// The icon files under packaging/icons are made by the icon art tool and committed; these keep them what the
/// art draws today, and the Windows and macOS containers laid out as those desktops read them.
/// </summary>
public class IconFileTests
{
    /// <summary>
    /// Static because xUnit makes a new instance of the class for each test case. No lock is needed
    /// while the users are tests of this one class, which xUnit runs one after another.
    /// </summary>
    private static readonly Dictionary<int, Picture> Drawn = [];

    private static Picture DrawnAt(int size)
    {
        if (!Drawn.TryGetValue(size, out var picture)) Drawn[size] = picture = IconDrawing.Draw(size);
        return picture;
    }

    private static string IconFolder() => RepositoryFiles.PathOf("packaging", "icons");

    /// <summary>Compares pixels, not compressed bytes, so another zlib may pack the same picture differently.</summary>
    private static void AssertDrawn(byte[] png, int size, string what)
    {
        var committed = Png.Decode(png);
        // This must come before the loop, which indexes both pictures by the drawn one's length
        // and would misplace or overrun pixels if the sizes differed.
        Assert.True(committed.Size == size, $"{what} is {committed.Size} pixels wide, not {size}");
        var drawn = DrawnAt(size);
        for (int i = 0; i < drawn.Rgba.Length; i++)
        {
            if (committed.Rgba[i] == drawn.Rgba[i]) continue;
            // Four bytes make a pixel, row by row. At size 16, byte 141 is pixel 35, so the
            // message says (3, 2), channel 1.
            int pixel = i / 4;
            Assert.Fail($"{what} differs from the art at ({pixel % size}, {pixel / size}), channel {i % 4}: "
                + $"{committed.Rgba[i]} in the file, {drawn.Rgba[i]} drawn. Redraw with: dotnet run --project tools/Strikeline.IconArt");
        }
    }

    [Fact]
    public void Every_png_is_what_the_art_draws_at_its_size()
    {
        // Both sides are sorted because a folder listing has no promised order. Comparing whole
        // lists makes a missing file fail as well as a stray one left over from a size no longer
        // drawn.
        Assert.Equal(IconFiles.PngSizes.Select(IconFiles.PngName).Order(), Directory.GetFiles(IconFolder(), "strikeline-*.png").Select(Path.GetFileName).Order());
        foreach (int size in IconFiles.PngSizes)
            AssertDrawn(File.ReadAllBytes(Path.Combine(IconFolder(), IconFiles.PngName(size))), size, IconFiles.PngName(size));
    }

    [Fact]
    public void The_containers_hold_sizes_the_art_draws_and_the_windows_one_all_it_can_say()
    {
        // A list equals its own sorted, distinct form just when it is ascending and free of
        // duplicates; the next check relies on that order.
        Assert.Equal(IconFiles.PngSizes.Order().Distinct(), IconFiles.PngSizes);
        // A size of 256 or less added to one list must be added to the other, in the same place.
        Assert.Equal(IconFiles.PngSizes.Where(size => size <= 256), IconFiles.IcoSizes);
        Assert.All(IconFiles.IcnsEntries, entry => Assert.Contains(entry.Size, IconFiles.PngSizes));
        Assert.Equal(IconFiles.IcnsEntries.Length, IconFiles.IcnsEntries.DistinctBy(entry => entry.Type).Count());
    }

    /// <summary>The PNG types of the macOS format and the pixel size the desktop reads each as (the "@2x" ones are doubled).</summary>
    private static readonly Dictionary<string, int> IcnsTypeSizes = new()
    {
        ["icp4"] = 16, ["icp5"] = 32, ["icp6"] = 64, ["ic07"] = 128, ["ic08"] = 256, ["ic09"] = 512, ["ic10"] = 1024,
        ["ic11"] = 32, ["ic12"] = 64, ["ic13"] = 256, ["ic14"] = 512,
    };

    /// <summary>
    /// Labels are what the readers below should return: a bare size for the .ico, type and size for
    /// the .icns. A type missing from IcnsTypeSizes throws here, so add it there first.
    /// </summary>
    public static TheoryData<string, string[]> Containers => new()
    {
        { IconFiles.IcoName, [.. IconFiles.IcoSizes.Select(size => size.ToString(System.Globalization.CultureInfo.InvariantCulture))] },
        { IconFiles.IcnsName, [.. IconFiles.IcnsEntries.Select(entry => $"{entry.Type} {IcnsTypeSizes[entry.Type]}")] },
    };

    [Theory]
    [MemberData(nameof(Containers))]
    public void A_container_lists_each_size_once_as_a_png_of_that_size_that_the_art_draws(string file, string[] expected)
    {
        var bytes = File.ReadAllBytes(Path.Combine(IconFolder(), file));
        var entries = file.EndsWith(".ico", StringComparison.Ordinal) ? IcoEntries(bytes) : IcnsEntries(bytes);
        // The order counts too: the entries must lie in the file as the tables list them.
        Assert.Equal(expected, entries.Select(e => e.Label));
        foreach (var (label, png) in entries)
        {
            // The size is the last word in both label forms: "ic11 32" and "32" each give 32.
            int size = int.Parse(label.Split(' ')[^1], System.Globalization.CultureInfo.InvariantCulture);
            Assert.Equal((size, size), Png.Dimensions(png));
            AssertDrawn(png, size, $"{file} entry {label}");
        }
    }

    /// <summary>An .ico: a little-endian directory; a width byte of 0 means 256; each entry names where its bytes lie.</summary>
    private static List<(string Label, byte[] Png)> IcoEntries(byte[] ico)
    {
        // The six-byte header is a reserved zero, the type (1 for icons) and the entry count.
        Assert.Equal(0, BinaryPrimitives.ReadUInt16LittleEndian(ico));
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)));
        int count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        var entries = new List<(string, byte[])>();
        for (int i = 0; i < count; i++)
        {
            // Records of 16 bytes follow the header, so entry 0 starts at 6 and entry 1 at 22. A
            // directory cut short makes AsSpan throw, which also fails the test.
            var entry = ico.AsSpan(6 + 16 * i, 16);
            int width = entry[0] == 0 ? 256 : entry[0], height = entry[1] == 0 ? 256 : entry[1];
            Assert.Equal(width, height);
            Assert.Equal(32, BinaryPrimitives.ReadUInt16LittleEndian(entry[6..]));
            int length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]), offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            Assert.InRange(offset + length, 0, ico.Length);
            entries.Add((width.ToString(System.Globalization.CultureInfo.InvariantCulture), ico.AsSpan(offset, length).ToArray()));
        }
        return entries;
    }

    /// <summary>An .icns: "icns" and the whole length, then typed blocks, each with its length (header included), big-endian.</summary>
    private static List<(string Label, byte[] Png)> IcnsEntries(byte[] icns)
    {
        Assert.Equal("icns", Encoding.ASCII.GetString(icns, 0, 4));
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var entries = new List<(string, byte[])>();
        for (int at = 8; at < icns.Length;)
        {
            string type = Encoding.ASCII.GetString(icns, at, 4);
            int length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            // A length below 8 could not hold its own header and, at zero, would keep the loop in
            // place for ever. A block of 108 bytes at 8 has a payload of 100 and puts the next
            // block at 116.
            Assert.InRange(at + length, at + 8, icns.Length);
            var png = icns.AsSpan(at + 8, length - 8).ToArray();
            // The width comes from the PNG itself, so a picture stored under a type meant for
            // another size shows up as a wrong label.
            entries.Add(($"{type} {Png.Dimensions(png).Width}", png));
            at += length;
        }
        return entries;
    }
}
