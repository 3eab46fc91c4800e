using System.Collections;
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

    private static readonly string[] Separators = ["<key>", "<string>", "<integer>"];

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
            World.Log.Write("Remote settings not downloaded" + (url.Length > 0 ? " from " + Describe(url) : "") + ": " + www.Error);
            yield break;
        }
        Dictionary<string, string> settings;
        try
        {
            settings = manipulateXMLString(www.Text);
        }
        catch (FormatException e)
        {
            World.Log.Write("Remote settings rejected: " + e.Message);
            yield break;
        }
        if (!settings.TryGetValue(PopupSwitchKey, out var popup))
        {
            World.Log.Write("Remote settings rejected: no " + PopupSwitchKey + " entry");
            yield break;
        }
        ratingDictionary = settings;
        World.Prefs.SetString(PopupSwitchKey, popup);
        World.Prefs.Commit();
    }

    /// <summary>
    /// Reads the keys and values of a property list by cutting its text at the opening tags; no XML tree is
    /// built. Throws <see cref="FormatException"/> when a key lacks its value or comes twice.
    /// </summary>
    private static Dictionary<string, string> manipulateXMLString(string xmlFile)
    {
        var keys = new List<string>();
        var values = new List<string>();
        foreach (string piece in xmlFile.Split(Separators, StringSplitOptions.None))
        {
            if (piece.Contains("</key>", StringComparison.Ordinal))
                keys.Add(piece.Replace("</key>", "", StringComparison.Ordinal).Trim());
            string closing;
            if (piece.Contains("</string>", StringComparison.Ordinal)) closing = "</string>";
            else if (piece.Contains("</integer>", StringComparison.Ordinal)) closing = "</integer>";
            else continue;
            string value;
            if (!piece.Contains("</dict>", StringComparison.Ordinal))
            {
                value = piece.Replace(closing, "", StringComparison.Ordinal);
            }
            else
            {
                // The dictionary's last value shares its piece with the closing tags of the document.
                int end = piece.IndexOf("</", StringComparison.Ordinal);
                if (end <= 0) continue;
                value = piece[..end];
            }
            values.Add(value.Trim());
        }
        if (keys.Count > values.Count)
            throw new FormatException($"{keys.Count} keys but {values.Count} values");
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        for (int i = 0; i < keys.Count; i++)
            if (!map.TryAdd(keys[i], values[i])) throw new FormatException("a key appears twice");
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
