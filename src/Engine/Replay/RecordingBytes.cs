/*
 * Turns numbers, text and raw bytes into the byte layout of a recording and back. The layout
 * carries no type tags or field names, so a reader must call the methods matching the writer's, in
 * the same order. Writes append at Length in an array that is replaced when it grows; reads
 * advance Position through a fixed array. Input that is too short or malformed surfaces as a
 * RecordingException, which names a byte offset.
 */
using System.Buffers.Binary;
using System.Text;

namespace Strikeline.Engine.Replay;

/// <summary>A recording that cannot be read: the reason is one short clause for the player.</summary>
public sealed class RecordingException(string message) : Exception(message);

/// <summary>Writes little-endian numbers, varints and length-prefixed UTF-8 into a growing buffer.</summary>
internal sealed class ByteWriter(int capacity)
{
    private byte[] buffer = new byte[capacity];

    public int Length { get; set; }

    /// <summary>
    /// A view of the live buffer, not a copy: use it before the next write or Clear, which may
    /// overwrite or replace the bytes behind it.
    /// </summary>
    public ReadOnlySpan<byte> Written => buffer.AsSpan(0, Length);

    public void Clear() => Length = 0;

    public void Patch(int at, byte value) => buffer[at] = value;

    /// <summary>Makes room first, so a frame's own writes never grow the buffer.</summary>
    public void Reserve(int bytes)
    {
        if (Length + bytes <= buffer.Length) return;
        // At least doubling keeps repeated small writes from copying the array each time; the
        // other bound covers one write larger than that.
        Array.Resize(ref buffer, Math.Max(buffer.Length * 2, Length + bytes));
    }

    public void Byte(int value)
    {
        Reserve(1);
        buffer[Length++] = (byte)value;
    }

    public void VarUInt(uint value)
    {
        // 32 bits in groups of 7 take at most five bytes.
        Reserve(5);
        while (value >= 0x80)
        {
            // Low seven bits go first, and the top bit says more follow: 300 becomes AC 02.
            buffer[Length++] = (byte)(value | 0x80);
            value >>= 7;
        }
        buffer[Length++] = (byte)value;
    }

    /// <summary>
    /// Folds the sign into the lowest bit so small negatives stay short: 0, -1, 1, -2 become 0, 1,
    /// 2, 3.
    /// </summary>
    public void VarInt(int value) => VarUInt((uint)((value << 1) ^ (value >> 31)));

    public void UInt32(uint value)
    {
        Reserve(4);
        BinaryPrimitives.WriteUInt32LittleEndian(buffer.AsSpan(Length), value);
        Length += 4;
    }

    public void Int32(int value) => UInt32((uint)value);

    public void Single(float value) => UInt32(BitConverter.SingleToUInt32Bits(value));

    public void Bytes(ReadOnlySpan<byte> bytes)
    {
        Reserve(bytes.Length);
        bytes.CopyTo(buffer.AsSpan(Length));
        Length += bytes.Length;
    }

    public void String(string text)
    {
        int count = Encoding.UTF8.GetByteCount(text);
        VarUInt((uint)count);
        Reserve(count);
        Length += Encoding.UTF8.GetBytes(text, buffer.AsSpan(Length));
    }
}

/// <summary>Reads what <see cref="ByteWriter"/> wrote; running past the end or a bad value is a damaged recording.</summary>
internal sealed class ByteReader(byte[] data, int start = 0)
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public int Position { get; set; } = start;

    public bool AtEnd => Position >= data.Length;

    public int Remaining => data.Length - Position;

    private void Need(int bytes)
    {
        if (Remaining < bytes) throw new RecordingException($"it ends in the middle of a record at byte {data.Length}, so it was cut short");
    }

    public byte Byte()
    {
        Need(1);
        return data[Position++];
    }

    public uint VarUInt()
    {
        uint value = 0;
        // Shifts 0 to 28 allow five bytes; a fifth that still has its top bit set ends in the
        // exception.
        for (int shift = 0; shift < 35; shift += 7)
        {
            byte b = Byte();
            value |= (uint)(b & 0x7F) << shift;
            if ((b & 0x80) == 0) return value;
        }
        throw Damaged("a number runs on too long");
    }

    public int VarInt()
    {
        uint raw = VarUInt();
        return (int)(raw >> 1) ^ -(int)(raw & 1);
    }

    /// <summary>A count of items that each take at least <paramref name="bytesEach"/>: more than the file holds is damage.</summary>
    public int Count(int bytesEach = 1)
    {
        uint count = VarUInt();
        // Compared unsigned and before the cast, so a huge count cannot turn negative or drive a
        // large allocation. With 10 bytes left and 4 each, 3 is refused.
        if (count > (uint)(Remaining / Math.Max(1, bytesEach))) throw Damaged($"it claims {count} items where fewer fit");
        return (int)count;
    }

    public uint UInt32()
    {
        Need(4);
        uint value = BinaryPrimitives.ReadUInt32LittleEndian(data.AsSpan(Position));
        Position += 4;
        return value;
    }

    public int Int32() => (int)UInt32();

    public float Single() => BitConverter.UInt32BitsToSingle(UInt32());

    public byte[] Bytes(int count)
    {
        Need(count);
        byte[] bytes = data.AsSpan(Position, count).ToArray();
        Position += count;
        return bytes;
    }

    public string String()
    {
        int count = Count();
        Need(count);
        try
        {
            // Position moves only after decoding succeeds, so the error below reports where the
            // text begins.
            string text = StrictUtf8.GetString(data, Position, count);
            Position += count;
            return text;
        }
        catch (DecoderFallbackException)
        {
            throw Damaged("a text in it is not UTF-8");
        }
    }

    /// <summary>
    /// Returns the exception rather than throwing it, so callers write throw and the compiler sees
    /// the path end.
    /// </summary>
    public RecordingException Damaged(string what) => new($"it is damaged at byte {Position} ({what})");
}
