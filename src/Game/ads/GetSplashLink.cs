using System.Collections;
using System.Text;
using System.Xml;
using System.Xml.Linq;
using Strikeline.Engine.Platform;
using Strikeline.Engine.Scenes;

namespace Strikeline.Game.Ads;

/// <summary>
/// Downloads the remote settings once per launch and stores the rating prompt's switch. The object outlives
/// the splash so a slow server still gets its answer stored, for the next time the menu starts.
/// </summary>
public sealed class GetSplashLink : Behaviour
{
    public const string PopupSwitchKey = "CanshowCustomPopup";

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>Where the settings document lives; the first scene's identifiers set it.</summary>
    public static string mainServerUrl = "";

    public WebDownload? www;

    /// <summary>The settings of the last download that was accepted.</summary>
    public Dictionary<string, string> ratingDictionary = [];

    protected override void Start()
    {
        SceneObject.KeepAcrossLoads();
        StartSequence(GetUrl(mainServerUrl), nameof(GetUrl));
    }

    private IEnumerator GetUrl(string url)
    {
        www = World.Downloads.Begin(url);
        while (!www.IsDone) yield return null;
        if (www.Error.Length > 0)
        {
            World.Log.Warn("Remote settings not downloaded" + (url.Length > 0 ? " from " + Describe(url) : "") + ": " + www.Error);
            yield break;
        }
        Dictionary<string, string> settings;
        try
        {
            settings = manipulateXMLString(www.Bytes.Span);
        }
        catch (FormatException e)
        {
            World.Log.Warn("Remote settings rejected: " + e.Message);
            yield break;
        }
        if (!settings.TryGetValue(PopupSwitchKey, out var popup))
        {
            World.Log.Warn("Remote settings rejected: no " + PopupSwitchKey + " entry");
            yield break;
        }
        ratingDictionary = settings;
        World.Prefs.SetString(PopupSwitchKey, popup);
        World.Prefs.Commit();
    }

    /// <summary>
    /// Reads the keys and values of the property list's dictionary as XML: each <c>key</c> element followed by
    /// a <c>string</c> or <c>integer</c> element with its value, both trimmed; CDATA and character references
    /// read as the text they stand for. A value with no key before it is left over, and an empty document has
    /// no entries. Throws <see cref="FormatException"/> when the document is not valid UTF-8 or not well-formed
    /// XML (an entity its document type would define is undefined), or when a key lacks its value or comes twice.
    /// </summary>
    private static Dictionary<string, string> manipulateXMLString(ReadOnlySpan<byte> document)
    {
        string text;
        try
        {
            text = StrictUtf8.GetString(document);
        }
        catch (DecoderFallbackException)
        {
            throw new FormatException("the document is not valid UTF-8");
        }
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        if (text.TrimStart('\uFEFF').Trim().Length == 0) return map;

        var settings = new XmlReaderSettings
        {
            // The document type line property lists carry is skipped unread: nothing in the document can
            // define entities or send the reader to another file, so an entity it uses is undefined.
            DtdProcessing = DtdProcessing.Ignore,
            XmlResolver = null,
            IgnoreComments = true,
            IgnoreProcessingInstructions = true,
        };
        XDocument tree;
        try
        {
            using var reader = XmlReader.Create(new StringReader(text.TrimStart('\uFEFF')), settings);
            tree = XDocument.Load(reader);
        }
        catch (XmlException e)
        {
            // The reader's own message may quote the document; where it went wrong is enough.
            throw new FormatException($"the document is not well-formed XML (line {e.LineNumber}, position {e.LinePosition})");
        }

        var dictionary = tree.Root is { Name.LocalName: "plist" } root ? root.Element("dict") : null;
        if (dictionary is null) return map;
        var entries = new List<(string Key, string Value)>();
        int keys = 0;
        string? pending = null;
        foreach (var element in dictionary.Elements())
        {
            string name = element.Name.LocalName;
            if (name == "key")
            {
                keys++;
                pending = element.Value.Trim();
                continue;
            }
            if (pending is null) continue;
            // Only a string or an integer with text in it is a value; anything else leaves its key without one.
            if ((name == "string" || name == "integer") && !element.HasElements && element.Value.Trim() is { Length: > 0 } value)
                entries.Add((pending, value));
            pending = null;
        }
        if (keys > entries.Count)
            throw new FormatException($"{keys} keys but {entries.Count} values");
        foreach (var (key, value) in entries)
            if (!map.TryAdd(key, value)) throw new FormatException("a key appears twice");
        return map;
    }

    /// <summary>The address as far as the log may show it: no user name, password or query.</summary>
    private static string Describe(string url)
    {
        // Cut the query off the text itself: not every scheme reads a '?' as the start of one.
        int query = url.IndexOfAny(['?', '#']);
        if (!Uri.TryCreate(query < 0 ? url : url[..query], UriKind.Absolute, out var uri)) return "(not a web address)";
        return uri.GetComponents(UriComponents.SchemeAndServer | UriComponents.Path, UriFormat.UriEscaped);
    }
}
