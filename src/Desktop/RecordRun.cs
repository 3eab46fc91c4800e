using Strikeline.Engine.Persistence;
using Strikeline.Engine.Replay;
using Strikeline.Engine.Settings;
using Strikeline.Game.Data;
using Strikeline.Game.Menus;

namespace Strikeline.Desktop;

/// <summary>--record: the start of the run is taken before the world exists, so the replay builds it from the same state.</summary>
internal static class RecordRun
{
    /// <summary>The recorder, its start written once it is attached; null with the line to print when the file cannot be written.</summary>
    public static ReplayRecorder? Open(HostOptions options, IPreferenceStore store, SettingsFile settings, out string? error)
    {
        string path = options.RecordFile!;
        string gameSettingsPath = options.SettingsFile ?? GameSettings.DefaultPath;
        error = null;
        FileStream? file = null;
        try
        {
            var start = new RecordingStart
            {
                GameVersion = CommandLine.GameVersion,
                Seed = options.Seed,
                StartScene = SceneNames.BuildOrder[0],
                Progress = RecordingStart.ProgressOf(store),
                PlayerSettings = RecordingStart.SettingsJsonOf(settings.Settings),
                GameSettings = File.ReadAllText(gameSettingsPath),
            };
            file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 1);
            return new ReplayRecorder(file, start);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            file?.Dispose();
            error = $"strikeline: cannot record to {path}: {e.Message}";
            return null;
        }
    }
}
