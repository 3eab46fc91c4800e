using System.Text.Json;
using System.Text.Json.Nodes;
using Strikeline.Engine.Persistence;
using Strikeline.Engine.Settings;

namespace Strikeline.Engine.Replay;

/// <summary>
/// How a recorded run began: the versions, the seed, the first scene, the stored progress and both
/// settings files as they were, and the names of the state hash's parts, in the order its frames keep them.
/// </summary>
public sealed class RecordingStart
{
    /// <summary>Raised whenever the layout of a recording changes; a game reads only its own.</summary>
    public const int FormatVersion = 1;

    private static ReadOnlySpan<byte> Magic => "STRIKELINE-REC\n"u8;

    public required string GameVersion { get; init; }
    public int Seed { get; init; }
    public string StartScene { get; set; } = "";

    /// <summary>Every stored key with its value: an int, a float or a string.</summary>
    public IReadOnlyList<KeyValuePair<string, object>> Progress { get; init; } = [];

    /// <summary>The player's settings file, as JSON.</summary>
    public string PlayerSettings { get; init; } = "{}";

    /// <summary>The game's settings file (identifiers, addresses, ad simulation), as its text.</summary>
    public string GameSettings { get; init; } = "";

    public IReadOnlyList<string> HashParts { get; set; } = [];

    /// <summary>Every key of the store and its value.</summary>
    public static IReadOnlyList<KeyValuePair<string, object>> ProgressOf(IPreferenceStore store)
    {
        if (store is not TablePreferenceStore table) throw new ArgumentException("Only the game's own stores can be recorded.", nameof(store));
        return [.. table.Entries.OrderBy(e => e.Key, StringComparer.Ordinal).Select(e => new KeyValuePair<string, object>(e.Key, e.Value.Boxed()))];
    }

    /// <summary>The settings as they are in force (safe mode's held-back video included), laid out as the settings file.</summary>
    public static string SettingsJsonOf(PlayerSettings settings)
    {
        var doc = new JsonObject { ["version"] = Engine.Settings.PlayerSettings.CurrentVersion };
        foreach (var field in settings.All)
        {
            var parts = field.Path.Split('.');
            var at = doc;
            for (int i = 0; i < parts.Length - 1; i++)
            {
                if (at[parts[i]] is not JsonObject next)
                {
                    next = [];
                    at[parts[i]] = next;
                }
                at = next;
            }
            at[parts[^1]] = field.ToJson();
        }
        return doc.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }

    /// <summary>Fills a fresh store with the recorded progress.</summary>
    public void LoadProgressInto(IPreferenceStore store)
    {
        foreach (var (key, value) in Progress)
        {
            switch (value)
            {
                case int i:
                    store.SetInt(key, i);
                    break;
                case float f:
                    store.SetFloat(key, f);
                    break;
                default:
                    store.SetString(key, (string)value);
                    break;
            }
        }
    }

    internal void Write(ByteWriter w)
    {
        foreach (byte b in Magic) w.Byte(b);
        w.VarUInt(FormatVersion);
        w.String(GameVersion);
        w.Int32(Seed);
        w.String(StartScene);
        w.VarUInt((uint)Progress.Count);
        foreach (var (key, value) in Progress)
        {
            w.String(key);
            switch (value)
            {
                case int i:
                    w.Byte(0);
                    w.Int32(i);
                    break;
                case float f:
                    w.Byte(1);
                    w.Single(f);
                    break;
                default:
                    w.Byte(2);
                    w.String((string)value);
                    break;
            }
        }
        w.String(PlayerSettings);
        w.String(GameSettings);
        w.VarUInt((uint)HashParts.Count);
        foreach (var part in HashParts) w.String(part);
    }

    /// <summary>Reads the start of a recording; another format or another game version is refused here, before anything else.</summary>
    internal static RecordingStart Read(ByteReader r, string gameVersion)
    {
        foreach (byte b in Magic)
            if (r.AtEnd || r.Byte() != b) throw new RecordingException("it is not a recording of this game");
        uint format = r.VarUInt();
        if (format != FormatVersion) throw new RecordingException($"it has recording format {format}; this game reads format {FormatVersion}");
        string version = r.String();
        if (version != gameVersion) throw new RecordingException($"it was recorded by version {version}; this is version {gameVersion}");
        int seed = r.Int32();
        string scene = r.String();
        int count = r.Count(3);
        var progress = new List<KeyValuePair<string, object>>(count);
        for (int i = 0; i < count; i++)
        {
            string key = r.String();
            object value = r.Byte() switch
            {
                0 => r.Int32(),
                1 => r.Single(),
                2 => r.String(),
                _ => throw r.Damaged("a stored value of no known kind"),
            };
            progress.Add(new(key, value));
        }
        string playerSettings = r.String();
        string gameSettings = r.String();
        int parts = r.Count();
        if (parts > StateHash.MaxParts) throw r.Damaged("more state parts than a frame can name");
        var names = new string[parts];
        for (int i = 0; i < parts; i++) names[i] = r.String();
        return new RecordingStart
        {
            GameVersion = version, Seed = seed, StartScene = scene, Progress = progress,
            PlayerSettings = playerSettings, GameSettings = gameSettings, HashParts = names,
        };
    }
}
