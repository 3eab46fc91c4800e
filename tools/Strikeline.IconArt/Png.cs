/*
 * Turns square RGBA pictures into PNG bytes and back. Encode filters each row, compresses the rows
 * as one zlib stream and wraps it in checksummed chunks; Decode checks and undoes those steps in
 * reverse order. Both go through Predict, so a change to its arithmetic must suit the two
 * directions at once. Dimensions reads only the header, and Crc32 serves both the writing and the
 * checking of chunks.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Strikeline.IconArt;

/// <summary>A square RGBA picture, 8 bits a channel, rows top to bottom.</summary>
public sealed record Picture(int Size, byte[] Rgba)
{
    /// <summary>
    /// New bytes are zero, so pixels nobody paints stay fully transparent.
    /// </summary>
    public static Picture Blank(int size) => new(size, new byte[size * size * 4]);
}

/// <summary>
/// 8-bit RGBA PNG files: written with one filter chosen per row, read back for exactly that layout
/// (non-interlaced, colour type 6), which is all the icon files ever hold.
/// </summary>
public static class Png
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    public static byte[] Encode(Picture picture)
    {
        int n = picture.Size, stride = n * 4;
        // Each row takes one extra byte in front for its filter number.
        var filtered = new byte[n * (stride + 1)];
        var candidate = new byte[stride];
        var best = new byte[stride];
        for (int y = 0; y < n; y++)
        {
            long bestScore = long.MaxValue;
            byte bestFilter = 0;
            // Tries all five filters and keeps the row with the smallest score; a tie keeps the
            // lower number.
            for (byte filter = 0; filter <= 4; filter++)
            {
                long score = 0;
                for (int i = 0; i < stride; i++)
                {
                    // The difference wraps modulo 256: 3 predicted as 5 is stored as 254, and
                    // decoding gives 254 + 5 = 259, which wraps back to 3.
                    candidate[i] = (byte)(Pixel(picture.Rgba, y, i, stride) - Predict(filter, picture.Rgba, y, i, stride));
                    // Read as signed, 254 costs 2, not 254. Widening to int first matters because
                    // Math.Abs of an sbyte throws for -128.
                    score += Math.Abs((int)(sbyte)candidate[i]);
                }
                if (score < bestScore)
                {
                    bestScore = score;
                    bestFilter = filter;
                    candidate.CopyTo(best, 0);
                }
            }
            filtered[y * (stride + 1)] = bestFilter;
            best.CopyTo(filtered, y * (stride + 1) + 1);
        }

        using var zlib = new MemoryStream();
        // The stream must be disposed before zlib is read, since that writes out the last
        // compressed bytes.
        using (var z = new ZLibStream(zlib, CompressionLevel.SmallestSize, leaveOpen: true)) z.Write(filtered);

        using var file = new MemoryStream();
        file.Write(Signature);
        // Bytes 10 to 12 stay zero; Decode insists on zero in byte 12, which means no interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, n);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), n);
        header[8] = 8; // bits per channel
        header[9] = 6; // colour with alpha
        WriteChunk(file, "IHDR", header);
        WriteChunk(file, "IDAT", zlib.ToArray());
        WriteChunk(file, "IEND", []);
        return file.ToArray();
    }

    public static Picture Decode(byte[] png)
    {
        if (!png.AsSpan(0, 8).SequenceEqual(Signature)) throw new InvalidDataException("not a PNG file");
        int at = 8, width = 0, height = 0;
        using var data = new MemoryStream();
        while (at < png.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            string type = Encoding.ASCII.GetString(png, at + 4, 4);
            var body = png.AsSpan(at + 8, length);
            // The checksum covers the type and the body but not the length in front.
            if (Crc32.Of(png.AsSpan(at + 4, length + 4)) != BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length)))
                throw new InvalidDataException($"the {type} chunk's checksum is wrong");
            // IDAT bodies are joined in file order, because one zlib stream may be split over
            // several chunks. Chunks of other types are passed over once their checksum holds.
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                if (body[8] != 8 || body[9] != 6 || body[12] != 0) throw new InvalidDataException("not an 8-bit RGBA picture without interlacing");
            }
            else if (type == "IDAT") data.Write(body);
            else if (type == "IEND") break;
            // Length, type and checksum take 4 bytes each, hence 12 besides the body.
            at += 12 + length;
        }
        // Zero width also catches a file that had no IHDR chunk.
        if (width != height || width == 0) throw new InvalidDataException($"not a square picture: {width}x{height}");

        int stride = width * 4;
        var filtered = new byte[height * (stride + 1)];
        data.Position = 0;
        using (var z = new ZLibStream(data, CompressionMode.Decompress)) z.ReadExactly(filtered);
        var rgba = new byte[height * stride];
        // Rows go top down and bytes left to right, because Predict reads neighbours already
        // rebuilt in rgba.
        for (int y = 0; y < height; y++)
        {
            byte filter = filtered[y * (stride + 1)];
            // Needed because Predict would treat any number above 3 as Paeth.
            if (filter > 4) throw new InvalidDataException($"row {y} has the unknown filter {filter}");
            for (int i = 0; i < stride; i++)
                rgba[y * stride + i] = (byte)(filtered[y * (stride + 1) + 1 + i] + Predict(filter, rgba, y, i, stride));
        }
        return new Picture(width, rgba);
    }

    /// <summary>The width and height a PNG file's header gives, without decoding its pixels.</summary>
    public static (int Width, int Height) Dimensions(ReadOnlySpan<byte> png)
    {
        // 24 bytes reach just past the height: signature 8, chunk length 4, type 4, width 4,
        // height 4. The checksum is not verified here.
        if (png.Length < 24 || !png[..8].SequenceEqual(Signature) || Encoding.ASCII.GetString(png.Slice(12, 4)) != "IHDR")
            throw new InvalidDataException("not a PNG file");
        return (BinaryPrimitives.ReadInt32BigEndian(png[16..]), BinaryPrimitives.ReadInt32BigEndian(png[20..]));
    }

    /// <summary>
    /// Neighbours outside the picture count as 0; without the test on i, the first pixel would read
    /// the end of the row above.
    /// </summary>
    private static int Pixel(byte[] rgba, int y, int i, int stride) => y < 0 || i < 0 ? 0 : rgba[y * stride + i];

    /// <summary>What a PNG filter predicts for byte <paramref name="i"/> of row <paramref name="y"/> from its decoded neighbours.</summary>
    private static int Predict(byte filter, byte[] rgba, int y, int i, int stride)
    {
        int left = Pixel(rgba, y, i - 4, stride), up = Pixel(rgba, y - 1, i, stride), corner = Pixel(rgba, y - 1, i - 4, stride);
        return filter switch
        {
            0 => 0,
            1 => left,
            2 => up,
            3 => (left + up) / 2,
            _ => Paeth(left, up, corner),
        };
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c. For 50, 60 and 52 the estimate is 58, at distances
    /// 8, 2 and 6, so 60 wins. Ties must go to a, then b, then c, or other PNG readers would
    /// rebuild different bytes.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static void WriteChunk(Stream file, string type, byte[] body)
    {
        var head = new byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, body.Length);
        Encoding.ASCII.GetBytes(type, head.AsSpan(4));
        file.Write(head);
        file.Write(body);
        var crc = new byte[4];
        // Type and body are joined because the checksum runs over both.
        var typed = new byte[4 + body.Length];
        head.AsSpan(4).CopyTo(typed);
        body.CopyTo(typed, 4);
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc32.Of(typed));
        file.Write(crc);
    }
}

/// <summary>The CRC-32 that PNG chunks carry (polynomial 0xEDB88320, reflected).</summary>
public static class Crc32
{
    private static readonly uint[] Table = BuildTable();

    /// <summary>
    /// Empty input gives 0, as the two inversions cancel.
    /// </summary>
    public static uint Of(ReadOnlySpan<byte> bytes)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in bytes) crc = Table[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc ^ 0xFFFFFFFF;
    }

    /// <summary>
    /// Entry n is what eight single-bit steps make of n: 128 shifts down to 1 in seven, and the
    /// eighth gives 0xEDB88320.
    /// </summary>
    private static uint[] BuildTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
