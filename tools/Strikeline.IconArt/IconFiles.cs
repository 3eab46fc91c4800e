using System.Buffers.Binary;
using System.Text;

namespace Strikeline.IconArt;

/// <summary>The icon containers the desktops read: one for Windows, one for macOS, both holding PNG pictures.</summary>
public static class IconFiles
{
    /// <summary>Every size drawn; each is a PNG of its own.</summary>
    public static readonly int[] PngSizes = [16, 24, 32, 48, 64, 128, 256, 512];

    /// <summary>The Windows icon's entries, which are also the sizes a window system picks from: an .ico directory cannot say more than 256.</summary>
    public static readonly int[] IcoSizes = [.. PngSizes.Where(size => size <= 256)];

    /// <summary>The macOS icon's entries: a type for each size, the "@2x" types reusing the doubled picture.</summary>
    public static readonly (string Type, int Size)[] IcnsEntries =
    [
        ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512),
        ("ic11", 32), ("ic12", 64), ("ic13", 256), ("ic14", 512),
    ];

    public static string PngName(int size) => $"strikeline-{size}.png";
    public const string IcoName = "strikeline.ico";
    public const string IcnsName = "strikeline.icns";

    /// <summary>An .ico file: a directory of entries, each a whole PNG file.</summary>
    public static byte[] Ico(IReadOnlyDictionary<int, byte[]> pngs)
    {
        using var file = new MemoryStream();
        var head = new byte[6];
        BinaryPrimitives.WriteUInt16LittleEndian(head.AsSpan(2), 1); // an icon, not a cursor
        BinaryPrimitives.WriteUInt16LittleEndian(head.AsSpan(4), (ushort)IcoSizes.Length);
        file.Write(head);
        int offset = 6 + 16 * IcoSizes.Length;
        foreach (int size in IcoSizes)
        {
            var entry = new byte[16];
            entry[0] = entry[1] = (byte)(size == 256 ? 0 : size); // 0 stands for 256
            BinaryPrimitives.WriteUInt16LittleEndian(entry.AsSpan(4), 1); // planes
            BinaryPrimitives.WriteUInt16LittleEndian(entry.AsSpan(6), 32); // bits a pixel
            BinaryPrimitives.WriteInt32LittleEndian(entry.AsSpan(8), pngs[size].Length);
            BinaryPrimitives.WriteInt32LittleEndian(entry.AsSpan(12), offset);
            file.Write(entry);
            offset += pngs[size].Length;
        }
        foreach (int size in IcoSizes) file.Write(pngs[size]);
        return file.ToArray();
    }

    /// <summary>An .icns file: a big-endian list of typed blocks, each a whole PNG file.</summary>
    public static byte[] Icns(IReadOnlyDictionary<int, byte[]> pngs)
    {
        using var body = new MemoryStream();
        foreach (var (type, size) in IcnsEntries) WriteBlock(body, type, pngs[size]);
        using var file = new MemoryStream();
        WriteBlock(file, "icns", body.ToArray());
        return file.ToArray();
    }

    private static void WriteBlock(Stream to, string type, byte[] data)
    {
        var head = new byte[8];
        Encoding.ASCII.GetBytes(type, head);
        BinaryPrimitives.WriteInt32BigEndian(head.AsSpan(4), data.Length + 8);
        to.Write(head);
        to.Write(data);
    }

    /// <summary>Draws every size and writes all the icon files into <paramref name="folder"/>.</summary>
    public static void WriteAll(string folder)
    {
        Directory.CreateDirectory(folder);
        var pngs = PngSizes.ToDictionary(size => size, size => Png.Encode(IconDrawing.Draw(size)));
        foreach (var (size, png) in pngs) File.WriteAllBytes(Path.Combine(folder, PngName(size)), png);
        File.WriteAllBytes(Path.Combine(folder, IcoName), Ico(pngs));
        File.WriteAllBytes(Path.Combine(folder, IcnsName), Icns(pngs));
    }
}
