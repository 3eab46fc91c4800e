using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Strikeline.Engine.Logging;
using Strikeline.Engine.Persistence;

namespace Strikeline.Engine.Settings;

/// <summary>
/// Keeps the player's settings in settings.json in the config folder, written the same durable way as
/// the progress (a new file flushed to the disk and renamed over the old one, whose last good copy
/// stays as settings.json.bak). A bad field costs only itself; a file that cannot be read at all is
/// set aside as settings.json.damaged-N. Fields this version does not know are kept on every rewrite.
/// </summary>
public sealed class SettingsFile
{
    public const string FileName = "settings.json";
    public const string BackupFileName = FileName + ".bak";
    public const int MaxFileSize = 1 << 20;

    /// <summary>Frames without a change before a change is written: a slider dragged across writes once.</summary>
    public const int SaveAfterQuietFrames = 30;

    private const string TempPrefix = ".settings-";
    private const string TempSuffix = ".tmp";
    private const int TempHexLength = 12;
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    private readonly IPreferenceFiles files;
    private readonly EngineLog log;
    private readonly string primaryPath;
    private readonly string backupPath;
    private readonly Dictionary<Setting, JsonNode?> keptFromFile = [];
    private JsonObject root = [];
    private byte[]? primaryImage;
    private readonly int currentVersion;
    private int fileVersion;
    private bool dirty;
    private int quietFrames;
    private bool saveFailing;
    private bool holdingBack;
    private bool tempsSwept;
    private readonly IReadOnlyDictionary<int, Action<JsonObject>> migrations;

    public SettingsFile(string folder, PlayerSettings settings, EngineLog log) : this(folder, settings, log, DiskPreferenceFiles.Instance, ShippedMigrations, PlayerSettings.CurrentVersion)
    {
    }

    internal SettingsFile(string folder, PlayerSettings settings, EngineLog log, IPreferenceFiles files, IReadOnlyDictionary<int, Action<JsonObject>> migrations, int currentVersion)
    {
        this.migrations = migrations;
        this.currentVersion = currentVersion;
        fileVersion = currentVersion;
        Folder = folder;
        Settings = settings;
        this.log = log;
        this.files = files;
        primaryPath = System.IO.Path.Combine(folder, FileName);
        backupPath = System.IO.Path.Combine(folder, BackupFileName);
        Load();
        settings.Changed += OnChanged;
    }

    public string Folder { get; }
    public string Path => primaryPath;
    public PlayerSettings Settings { get; }

    /// <summary>
    /// Each step lifts a file of its version to the next one. Version 1 is the first layout, so none is
    /// needed yet; a layout change adds its step here and raises <see cref="PlayerSettings.CurrentVersion"/>.
    /// </summary>
    internal static readonly IReadOnlyDictionary<int, Action<JsonObject>> ShippedMigrations = new Dictionary<int, Action<JsonObject>>();

    /// <summary>
    /// Safe mode: the video fields start at their defaults for this run while the file keeps the
    /// player's own, unless the player sets one of them meanwhile.
    /// </summary>
    public void HoldBackVideo()
    {
        holdingBack = true;
        foreach (var field in Settings.FindSection("video")!.Fields)
        {
            keptFromFile[field] = field.ToJson();
            field.Reset();
        }
        holdingBack = false;
        dirty = false;
    }

    /// <summary>Once a frame: writes the changes once they have settled for a moment.</summary>
    public void Tick()
    {
        if (!dirty) return;
        if (++quietFrames < SaveAfterQuietFrames) return;
        Save();
    }

    /// <summary>Writes now if anything changed (the console's setting word, leaving the game).</summary>
    public bool SaveNow() => !dirty || Save();

    private void OnChanged(Setting setting)
    {
        if (!holdingBack) keptFromFile.Remove(setting);
        dirty = true;
        quietFrames = 0;
    }

    private bool Save()
    {
        string? tempPath = null;
        string? backupTemp = null;
        try
        {
            byte[] image = Encode();
            if (primaryImage is null || !image.AsSpan().SequenceEqual(primaryImage))
            {
                // Temp files a killed run left are swept before the first write, not at start, where every millisecond shows.
                if (!tempsSwept) RemoveLeftoverTemps();
                tempsSwept = true;
                files.CreateDirectory(Folder);
                tempPath = NewTempPath();
                files.WriteDurably(tempPath, image);
                if (primaryImage is not null)
                {
                    backupTemp = NewTempPath();
                    files.WriteDurably(backupTemp, primaryImage);
                    files.Move(backupTemp, backupPath, overwrite: true);
                    backupTemp = null;
                }
                files.Move(tempPath, primaryPath, overwrite: true);
                tempPath = null;
                primaryImage = image;
                files.SyncDirectory(Folder);
            }
        }
        catch (Exception e)
        {
            DeleteQuietly(tempPath);
            DeleteQuietly(backupTemp);
            quietFrames = 0;
            if (!saveFailing) log.Warn($"Settings: could not save {primaryPath} ({OneLine(e.Message)}); will keep trying");
            saveFailing = true;
            return false;
        }
        dirty = false;
        quietFrames = 0;
        if (saveFailing) log.Write("Settings: saving works again");
        saveFailing = false;
        return true;
    }

    /// <summary>The file as it will be written: what was read, with every known field set to its value.</summary>
    internal byte[] Encode() => Encode((JsonObject)root.DeepClone(), Math.Max(fileVersion, currentVersion), Settings, keptFromFile);

    /// <summary>The values in force (safe mode's held-back video as it plays, not as the file keeps it), laid out as the file.</summary>
    internal static byte[] EncodeInForce(PlayerSettings settings) => Encode([], PlayerSettings.CurrentVersion, settings, kept: null);

    private static byte[] Encode(JsonObject doc, int version, PlayerSettings settings, Dictionary<Setting, JsonNode?>? kept)
    {
        doc["version"] = version;
        foreach (var field in settings.All)
        {
            var node = kept is not null && kept.TryGetValue(field, out var held) ? held?.DeepClone() : field.ToJson();
            Place(doc, field.Path, node);
        }
        return Encoding.UTF8.GetBytes(doc.ToJsonString(Indented) + "\n");
    }

    private static void Place(JsonObject doc, string path, JsonNode? value)
    {
        var parts = path.Split('.');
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
        at[parts[^1]] = value;
    }

    private void Load()
    {
        var (state, parsed, image, reason) = Read(primaryPath);
        if (state == ReadState.Good)
        {
            primaryImage = image;
            Apply(parsed!);
            return;
        }
        string? problem = state == ReadState.Damaged ? FileName + " could not be read (" + reason + ") and " + SetAside(primaryPath) : null;
        var (backupState, backup, _, _) = Read(backupPath);
        if (backupState == ReadState.Good)
        {
            log.Warn("Settings: " + (problem ?? FileName + " is missing") + "; continuing from " + BackupFileName);
            Apply(backup!);
            dirty = true; // writes settings.json again from the last good copy
            return;
        }
        if (problem is not null) log.Warn("Settings: " + problem + "; using the defaults");
    }

    private enum ReadState { Missing, Good, Damaged }

    private (ReadState, JsonObject?, byte[]?, string) Read(string path)
    {
        try
        {
            var kind = files.KindOf(path);
            if (kind == PreferenceFileKind.Missing) return (ReadState.Missing, null, null, "");
            if (kind != PreferenceFileKind.File) return (ReadState.Damaged, null, null, "it is not a file");
            var bytes = files.ReadAll(path, MaxFileSize);
            if (bytes is null) return (ReadState.Missing, null, null, "");
            var text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
            var node = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip, AllowDuplicateProperties = false });
            if (node is not JsonObject obj) return (ReadState.Damaged, null, null, "it is not a JSON object");
            return (ReadState.Good, obj, bytes, "");
        }
        catch (Exception e)
        {
            return (ReadState.Damaged, null, null, OneLine(e.Message));
        }
    }

    private void Apply(JsonObject doc)
    {
        root = doc;
        fileVersion = ReadVersion(doc);
        for (int v = fileVersion; v < currentVersion; v++)
        {
            if (migrations.TryGetValue(v, out var step)) step(doc);
            log.Write($"Settings: {FileName} moved from version {v} to {v + 1}");
            fileVersion = v + 1;
        }
        if (fileVersion > currentVersion)
            log.Write($"Settings: {FileName} comes from a newer version of the game ({fileVersion}); the fields this one knows are read and the others kept");

        foreach (var section in Settings.Sections)
        {
            var node = doc[section.Name];
            if (node is null) continue;
            if (node is not JsonObject)
            {
                log.Warn($"Settings: {section.Name} must be a group of fields; using its defaults");
                continue;
            }
        }
        foreach (var field in Settings.All)
        {
            if (!TryFind(doc, field.Path, out var node)) continue;
            string? problem = node is null ? NullProblem(field) : field.FromJson(node);
            if (problem is not null) log.Warn("Settings: " + problem);
        }
        dirty = false;
    }

    private static string? NullProblem(Setting field)
    {
        if (field is OptionalIntSetting optional)
        {
            optional.Value = OptionalInt.Auto;
            return null;
        }
        field.Reset();
        return $"{field.Path} must be {field.Rule}; using {field.DefaultText}";
    }

    private int ReadVersion(JsonObject doc)
    {
        var node = doc["version"];
        if (node is JsonValue v && v.GetValueKind() == JsonValueKind.Number && v.GetValue<double>() is var d && d == Math.Floor(d) && d >= 1 && d <= 1_000_000)
            return (int)d;
        log.Warn(node is null
            ? $"Settings: {FileName} has no version; read as version {currentVersion}"
            : $"Settings: version must be a whole number from 1; read as version {currentVersion}");
        return currentVersion;
    }

    /// <summary>The node at a dotted path; false when some part of the path is missing or not a group.</summary>
    private static bool TryFind(JsonObject doc, string path, out JsonNode? node)
    {
        node = null;
        JsonObject at = doc;
        var parts = path.Split('.');
        for (int i = 0; i < parts.Length; i++)
        {
            if (!at.TryGetPropertyValue(parts[i], out var next)) return false;
            if (i == parts.Length - 1)
            {
                node = next;
                return true;
            }
            if (next is not JsonObject obj) return false;
            at = obj;
        }
        return false;
    }

    private string SetAside(string path)
    {
        try
        {
            for (int n = 1; n < 100_000; n++)
            {
                string target = path + ".damaged-" + n;
                if (files.Exists(target)) continue;
                if (files.KindOf(path) == PreferenceFileKind.Folder) files.MoveFolder(path, target);
                else files.Move(path, target, overwrite: false);
                try
                {
                    files.SyncDirectory(Folder);
                }
                catch (Exception)
                {
                    // The file is already out of the way; the next save flushes the folder again.
                }
                return "was set aside as " + System.IO.Path.GetFileName(target);
            }
            return "could not be set aside (too many damaged copies)";
        }
        catch (Exception e)
        {
            return "could not be set aside (" + OneLine(e.Message) + ")";
        }
    }

    private void RemoveLeftoverTemps()
    {
        try
        {
            if (files.KindOf(Folder) != PreferenceFileKind.Folder) return;
            foreach (string name in files.ListFiles(Folder, TempPrefix + "*" + TempSuffix))
                if (IsTempName(name)) DeleteQuietly(System.IO.Path.Combine(Folder, name));
        }
        catch (Exception)
        {
            // Leftovers only cost disk space; they are never read.
        }
    }

    /// <summary>Only names this class makes are swept: the prefix, twelve lower-case hex digits, the suffix.</summary>
    private static bool IsTempName(string name) =>
        name.Length == TempPrefix.Length + TempHexLength + TempSuffix.Length && name.StartsWith(TempPrefix, StringComparison.Ordinal)
        && name.EndsWith(TempSuffix, StringComparison.Ordinal) && !name.AsSpan(TempPrefix.Length, TempHexLength).ContainsAnyExcept("0123456789abcdef");

    private string NewTempPath() =>
        System.IO.Path.Combine(Folder, TempPrefix + System.Security.Cryptography.RandomNumberGenerator.GetHexString(TempHexLength, lowercase: true) + TempSuffix);

    private void DeleteQuietly(string? path)
    {
        if (path is null) return;
        try
        {
            files.Delete(path);
        }
        catch (Exception)
        {
            // Cleaned up on the next start.
        }
    }

    private static string OneLine(string text) => text.ReplaceLineEndings(" ");
}
