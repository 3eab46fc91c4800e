using System.Text.Json;

namespace Strikeline.Game.Data;

/// <summary>Reads typed fields of a JSON object and explains exactly what is wrong when one is missing or mistyped.</summary>
internal readonly struct JsonFields(JsonElement obj, string where)
{
    public string Where => where;

    public int Int(string name)
    {
        var e = Require(name);
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out int v))
            throw Wrong(name, "a whole number", e);
        return v;
    }

    public float Float(string name)
    {
        var e = Require(name);
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out double v) || !double.IsFinite(v))
            throw Wrong(name, "a number", e);
        return (float)v;
    }

    public bool Has(string name) => obj.ValueKind == JsonValueKind.Object && obj.TryGetProperty(name, out _);

    /// <summary>The raw element of a field that may hold more than one kind of value.</summary>
    public JsonElement Element(string name) => Require(name);

    public bool Bool(string name)
    {
        var e = Require(name);
        return e.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Wrong(name, "true or false", e),
        };
    }

    public string String(string name)
    {
        var e = Require(name);
        if (e.ValueKind != JsonValueKind.String) throw Wrong(name, "a text in quotes", e);
        // The value is left out of the message: it may be one of the game's identifiers.
        return Text(e) ?? throw new GameDataException($"{where}: field '{name}' holds {LoneHalf}");
    }

    /// <summary>
    /// The text of a string element, or null when an escape such as "\ud800" leaves half of a
    /// character pair alone: valid JSON, but no text.
    /// </summary>
    public static string? Text(JsonElement e)
    {
        try
        {
            return e.GetString();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    private const string LoneHalf = "a lone surrogate escape (half of a character pair, such as \\ud800), which is no text";

    public JsonFields Object(string name)
    {
        var e = Require(name);
        if (e.ValueKind != JsonValueKind.Object) throw Wrong(name, "an object", e);
        return new JsonFields(e, $"{where}: {name}");
    }

    public void RejectUnknown(IReadOnlyCollection<string> known)
    {
        foreach (var p in obj.EnumerateObject())
        {
            string name;
            try
            {
                name = p.Name;
            }
            catch (InvalidOperationException)
            {
                throw new GameDataException($"{where}: a field name holds {LoneHalf}");
            }
            if (!known.Contains(name)) throw new GameDataException($"{where}: unknown field '{name}'");
        }
    }

    public GameDataException Invalid(string name, string reason) => new($"{where}: field '{name}' {reason}");

    private JsonElement Require(string name)
    {
        if (obj.ValueKind != JsonValueKind.Object) throw new GameDataException($"{where}: expected an object");
        if (!obj.TryGetProperty(name, out var e)) throw new GameDataException($"{where}: field '{name}' is missing");
        return e;
    }

    private GameDataException Wrong(string name, string expected, JsonElement found) =>
        new($"{where}: field '{name}' must be {expected}, found {Describe(found)}");

    private static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => Text(e) is { } text ? $"the text \"{text}\"" : "a text with " + LoneHalf,
        JsonValueKind.Null => "null",
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        _ => e.GetRawText(),
    };

    /// <summary>Parses a whole file, turning a syntax error into one line with its position.</summary>
    public static JsonDocument Parse(string path)
    {
        string file = System.IO.Path.GetFileName(path);
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new GameDataException($"{path}: cannot be read ({e.Message})");
        }
        try
        {
            return JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            long line = (e.LineNumber ?? 0) + 1;
            throw new GameDataException($"{file}: not valid JSON at line {line}: {FirstSentence(e.Message)}");
        }
    }

    private static string FirstSentence(string message)
    {
        int cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }
}
