using System.Text;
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
    public const int FormatVersion = 2;

    private static ReadOnlySpan<byte> Magic => "STRIKELINE-REC\n"u8;

    public required string GameVersion { get; init; }
    public int Seed { get; init; }
    public string StartScene { get; set; } = "";

    /// <summary>The stored progress, laid out as the progress file is (so it comes back bit for bit).</summary>
    public byte[] Progress { get; init; } = ProgressOf(new MemoryPreferenceStore());

    /// <summary>The player's settings file, as JSON.</summary>
    public string PlayerSettings { get; init; } = "{}";

    /// <summary>The game's settings file (identifiers, addresses, ad simulation), as its text.</summary>
    public string GameSettings { get; init; } = "";

    public IReadOnlyList<string> HashParts { get; set; } = [];

    /// <summary>Every key of the store and its value, in the progress file's encoding.</summary>
    public static byte[] ProgressOf(IPreferenceStore store)
    {
        if (store is not TablePreferenceStore table) throw new ArgumentException("Only the game's own stores can be recorded.", nameof(store));
        var copy = new PreferenceTable();
        foreach (var (key, value) in table.Entries) copy.Set(key, value);
        return PreferenceFileFormat.Encode(copy);
    }

    /// <summary>The settings as they are in force (safe mode's held-back video included), laid out as the settings file.</summary>
    public static string SettingsJsonOf(PlayerSettings settings) => Encoding.UTF8.GetString(SettingsFile.EncodeInForce(settings));

    /// <summary>Fills a fresh store with the recorded progress.</summary>
    public void LoadProgressInto(IPreferenceStore store)
    {
        if (!PreferenceFileFormat.TryDecode(Progress, out var values, out string reason))
            throw new RecordingException("its stored progress is damaged (" + reason + ")");
        foreach (var (key, value) in values)
        {
            switch (value.Kind)
            {
                case PreferenceKind.Int:
                    store.SetInt(key, value.Int);
                    break;
                case PreferenceKind.Float:
                    store.SetFloat(key, value.Float);
                    break;
                default:
                    store.SetString(key, value.String!);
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
        w.VarUInt((uint)Progress.Length);
        w.Bytes(Progress);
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
        byte[] progress = r.Bytes(r.Count());
        if (!PreferenceFileFormat.TryDecode(progress, out _, out string reason)) throw r.Damaged("its stored progress: " + reason);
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
