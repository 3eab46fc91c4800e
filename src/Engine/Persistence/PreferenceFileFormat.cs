/*
 * Turns a preference table into one byte image and back; it touches no disk itself. Encode writes
 * the sorted entries as escaped text, then fills in the header around them. TryDecode runs the
 * other way and trusts nothing early: header fields, length and hash are checked before any text
 * is parsed, and damage is answered with false and a reason instead of an exception. AppendEscaped
 * and TryUnescape mirror each other, so an escape added to one must be added to the other. No
 * state is kept between calls.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Strikeline.Engine.Persistence;

/// <summary>
/// The layout of prefs.dat. A 44-byte header, then a UTF-8 text payload:
/// <code>
///   0  4  magic "SLPF"
///   4  2  format version (little endian), currently 1
///   6  2  reserved, always 0
///   8  4  payload length in bytes (little endian)
///  12 32  SHA-256 of the payload
///  44  n  payload: one line per key, "i|f|s TAB key TAB value LF", keys in ordinal order
/// </code>
/// Ints are decimal, floats are their 32 bits as 8 hex digits (exact, NaN and -0 included),
/// keys and strings are escaped (\\ \t \n \r \uXXXX) so that tabs, line breaks and lone
/// surrogates survive. The file must be exactly header + payload long, so a cut-off or padded
/// file never passes for a good one.
/// </summary>
internal static class PreferenceFileFormat
{
    public const int HeaderSize = 44;
    /// <summary>
    /// TryDecode accepts exactly this number, so raising it makes files saved earlier unreadable
    /// unless decoding learns to handle both.
    /// </summary>
    public const ushort Version = 1;

    /// <summary>A settings file this big is garbage; never pull it into memory whole.</summary>
    public const int MaxFileSize = 64 * 1024 * 1024;

    private static ReadOnlySpan<byte> Magic => "SLPF"u8;

    /// <summary>
    /// Throws on malformed input instead of substituting a replacement character, which would
    /// silently alter a key or value. Encoding relies on AppendEscaped having turned lone
    /// surrogates into ASCII first.
    /// </summary>
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static byte[] Encode(PreferenceTable table)
    {
        // Sorts a copy, leaving the table alone. With ordinal order, equal contents give identical
        // bytes whatever order the keys were set in; TryDecode does not check the order.
        var entries = table.Entries.ToArray();
        Array.Sort(entries, static (a, b) => string.CompareOrdinal(a.Key, b.Key));

        var text = new StringBuilder();
        foreach (var (key, value) in entries)
        {
            switch (value.Kind)
            {
                case PreferenceKind.Int:
                    text.Append("i\t");
                    AppendEscaped(text, key);
                    text.Append('\t').Append(value.Int.ToString(CultureInfo.InvariantCulture));
                    break;
                case PreferenceKind.Float:
                    text.Append("f\t");
                    AppendEscaped(text, key);
                    // For example, 1.0 is written as 3F800000 and -0 as 80000000. X8 pads with
                    // zeros, as TryDecode insists on eight digits.
                    text.Append('\t').Append(BitConverter.SingleToUInt32Bits(value.Float).ToString("X8", CultureInfo.InvariantCulture));
                    break;
                default:
                    text.Append("s\t");
                    AppendEscaped(text, key);
                    text.Append('\t');
                    AppendEscaped(text, value.String!);
                    break;
            }
            text.Append('\n');
        }

        string payloadText = text.ToString();
        // Counted before allocating, so an oversized table fails without building the image. The
        // largest payload is 67,108,864 - 44 = 67,108,820 bytes.
        int payloadLength = StrictUtf8.GetByteCount(payloadText);
        if (payloadLength > MaxFileSize - HeaderSize)
            throw new IOException("preferences are too large to save");

        var image = new byte[HeaderSize + payloadLength];
        var span = image.AsSpan();
        Magic.CopyTo(span);
        BinaryPrimitives.WriteUInt16LittleEndian(span[4..], Version);
        BinaryPrimitives.WriteUInt16LittleEndian(span[6..], 0);
        BinaryPrimitives.WriteUInt32LittleEndian(span[8..], (uint)payloadLength);
        // A view into the image, not a copy: the text is encoded in place, and must be there
        // before the hash over it is taken.
        var payload = span[HeaderSize..];
        StrictUtf8.GetBytes(payloadText, payload);
        SHA256.HashData(payload, span.Slice(12, 32));
        return image;
    }

    /// <summary>Checks and reads a whole file image; false with a short reason when it is damaged.</summary>
    public static bool TryDecode(ReadOnlySpan<byte> image, out Dictionary<string, PreferenceValue> values, out string reason)
    {
        // On failure this may already hold the entries read before the bad line, so the contents
        // count only when the result is true.
        values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        // Must come first: the fixed offsets read below all lie within these 44 bytes.
        if (image.Length < HeaderSize) return Fail("too short", out reason);
        if (!image[..4].SequenceEqual(Magic)) return Fail("not a preferences file", out reason);
        if (BinaryPrimitives.ReadUInt16LittleEndian(image[4..]) != Version) return Fail("unknown format version", out reason);
        if (BinaryPrimitives.ReadUInt16LittleEndian(image[6..]) != 0) return Fail("bad header", out reason);
        uint length = BinaryPrimitives.ReadUInt32LittleEndian(image[8..]);
        // The subtraction cannot go negative after the size check, so the cast is exact. A 50-byte
        // image must declare 6.
        if (length != (uint)(image.Length - HeaderSize)) return Fail("wrong length", out reason);

        var payload = image[HeaderSize..];
        Span<byte> hash = stackalloc byte[32];
        SHA256.HashData(payload, hash);
        if (!hash.SequenceEqual(image.Slice(12, 32))) return Fail("checksum mismatch", out reason);

        string text;
        try
        {
            text = StrictUtf8.GetString(payload);
        }
        catch (DecoderFallbackException)
        {
            return Fail("bad text", out reason);
        }

        var builder = new StringBuilder();
        int pos = 0;
        // An empty payload skips the loop and decodes to no entries, which is valid.
        while (pos < text.Length)
        {
            int end = text.IndexOf('\n', pos);
            if (end < 0) return Fail("unterminated line", out reason);
            var line = text.AsSpan(pos, end - pos);
            pos = end + 1;

            int tab1 = line.IndexOf('\t');
            // The type is exactly one character, which makes line[0] and line[2..] valid. In "i
            // TAB vol TAB 5", rest is "vol TAB 5", tab2 is 3, the key is "vol" and the value "5".
            if (tab1 != 1) return Fail("bad line", out reason);
            var rest = line[2..];
            int tab2 = rest.IndexOf('\t');
            if (tab2 < 0) return Fail("bad line", out reason);
            var rawKey = rest[..tab2];
            var rawValue = rest[(tab2 + 1)..];
            // Tabs inside strings are escaped, so a third raw tab means damage.
            if (rawValue.Contains('\t')) return Fail("bad line", out reason);
            if (!TryUnescape(rawKey, builder, out string key)) return Fail("bad key", out reason);

            PreferenceValue value;
            switch (line[0])
            {
                case 'i':
                    // Spaces and digit grouping are refused, and a number outside the int range
                    // fails here too.
                    if (!int.TryParse(rawValue, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int i))
                        return Fail("bad int", out reason);
                    value = PreferenceValue.FromInt(i);
                    break;
                case 'f':
                    // The length test is needed because parsing alone would also accept fewer
                    // digits, such as "3F8".
                    if (rawValue.Length != 8 || !uint.TryParse(rawValue, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint bits))
                        return Fail("bad float", out reason);
                    value = PreferenceValue.FromFloat(BitConverter.UInt32BitsToSingle(bits));
                    break;
                case 's':
                    if (!TryUnescape(rawValue, builder, out string s)) return Fail("bad string", out reason);
                    value = PreferenceValue.FromString(s);
                    break;
                default:
                    return Fail("unknown value type", out reason);
            }
            if (!values.TryAdd(key, value)) return Fail("key repeated", out reason);
        }

        reason = "";
        return true;
    }

    /// <summary>
    /// Sets the reason and returns false together, so each check can leave in a single return
    /// statement.
    /// </summary>
    private static bool Fail(string why, out string reason)
    {
        reason = why;
        return false;
    }

    private static void AppendEscaped(StringBuilder text, string s)
    {
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            switch (c)
            {
                // Here continue moves on to the next character of the for loop, bypassing the
                // tests after the switch.
                case '\\': text.Append("\\\\"); continue;
                case '\t': text.Append("\\t"); continue;
                case '\n': text.Append("\\n"); continue;
                case '\r': text.Append("\\r"); continue;
            }
            // Must be tested before the surrogate branch below, or valid pairs would be escaped as
            // two halves. The extra i++ steps over the low half just copied.
            if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
            {
                text.Append(c).Append(s[i + 1]);
                i++;
            }
            else if (c < ' ' || c == '\u007f' || char.IsSurrogate(c))
            {
                // Lone surrogates cannot go through UTF-8, so they travel as escapes.
                text.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
            }
            else
            {
                text.Append(c);
            }
        }
    }

    /// <summary>
    /// Returns false on an unknown or cut-off escape, leaving result empty. The caller's builder is
    /// scratch space, cleared here before use, so one serves every line.
    /// </summary>
    private static bool TryUnescape(ReadOnlySpan<char> raw, StringBuilder builder, out string result)
    {
        result = "";
        if (raw.IndexOf('\\') < 0)
        {
            result = raw.ToString();
            return true;
        }
        builder.Clear();
        for (int i = 0; i < raw.Length; i++)
        {
            char c = raw[i];
            if (c != '\\')
            {
                builder.Append(c);
                continue;
            }
            // Steps onto the escape letter; a backslash at the very end has none.
            if (++i >= raw.Length) return false;
            switch (raw[i])
            {
                case '\\': builder.Append('\\'); break;
                case 't': builder.Append('\t'); break;
                case 'n': builder.Append('\n'); break;
                case 'r': builder.Append('\r'); break;
                case 'u':
                    if (i + 4 >= raw.Length) return false;
                    if (!ushort.TryParse(raw.Slice(i + 1, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out ushort code))
                        return false;
                    builder.Append((char)code);
                    // Stops on the last digit, since the loop's own i++ moves past it.
                    i += 4;
                    break;
                default:
                    return false;
            }
        }
        result = builder.ToString();
        return true;
    }
}
