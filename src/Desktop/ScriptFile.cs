using System.Text;

namespace Strikeline.Desktop;

/// <summary>
/// Reads an --exec file whole before the first frame. Only text is a script: a device, a folder, a
/// binary file or a huge one is refused with one reason instead of being read without end.
/// </summary>
public static class ScriptFile
{
    /// <summary>Far above any script a person writes, far below what would stall start-up.</summary>
    public const int MaxBytes = 1024 * 1024;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
    private static readonly UnicodeEncoding StrictUtf16Le = new(bigEndian: false, byteOrderMark: false, throwOnInvalidBytes: true);
    private static readonly UnicodeEncoding StrictUtf16Be = new(bigEndian: true, byteOrderMark: false, throwOnInvalidBytes: true);

    /// <summary>The lines of the script, or null with the reason it cannot be one.</summary>
    public static string[]? Read(string path, out string reason)
    {
        reason = "";
        if (Directory.Exists(path))
        {
            reason = "it is a folder";
            return null;
        }
        byte[] bytes;
        try
        {
            bytes = ReadAtMost(path, MaxBytes + 1);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            reason = e.Message;
            return null;
        }

        var (encoding, skip) = EncodingOf(bytes);
        // UTF-16 spends a zero byte on every plain letter; anywhere else one means the file is not text.
        if (encoding == StrictUtf8 && Array.IndexOf(bytes, (byte)0) is int zero and >= 0)
        {
            reason = $"it holds NUL bytes (line {LineAt(bytes, zero)}), so it is not text";
            return null;
        }
        if (bytes.Length > MaxBytes)
        {
            reason = $"it is larger than {MaxBytes / (1024 * 1024)} MB";
            return null;
        }
        string text;
        try
        {
            text = encoding.GetString(bytes, skip, bytes.Length - skip);
        }
        catch (DecoderFallbackException)
        {
            reason = encoding == StrictUtf8 ? "it is not UTF-8 text" : "it is not UTF-16 text";
            return null;
        }
        if (text.Contains('\0', StringComparison.Ordinal))
        {
            reason = $"it holds NUL characters (line {text.AsSpan(0, text.IndexOf('\0', StringComparison.Ordinal)).Count('\n') + 1}), so it is not text";
            return null;
        }
        var lines = new List<string>();
        using var reader = new StringReader(text);
        while (reader.ReadLine() is { } line) lines.Add(line);
        return [.. lines];
    }

    /// <summary>Reads up to <paramref name="limit"/> bytes, never trusting the length a device or a pipe reports.</summary>
    private static byte[] ReadAtMost(string path, int limit)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 0);
        var buffer = new byte[Math.Min(limit, 64 * 1024)];
        int length = 0;
        while (length < limit)
        {
            if (length == buffer.Length) Array.Resize(ref buffer, Math.Min(limit, buffer.Length * 2));
            int read = stream.Read(buffer, length, buffer.Length - length);
            if (read == 0) break;
            length += read;
        }
        Array.Resize(ref buffer, length);
        return buffer;
    }

    private static (Encoding Encoding, int Skip) EncodingOf(byte[] bytes) => bytes switch
    {
        [0xEF, 0xBB, 0xBF, ..] => (StrictUtf8, 3),
        [0xFF, 0xFE, ..] => (StrictUtf16Le, 2),
        [0xFE, 0xFF, ..] => (StrictUtf16Be, 2),
        _ => (StrictUtf8, 0),
    };

    private static int LineAt(byte[] bytes, int index) => bytes.AsSpan(0, index).Count((byte)'\n') + 1;
}
