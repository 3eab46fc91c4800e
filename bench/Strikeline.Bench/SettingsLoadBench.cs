using System.Diagnostics;
using Strikeline.Engine.Logging;
using Strikeline.Engine.Settings;

namespace Strikeline.Bench;

/// <summary>
/// How long the game takes to read the player's settings file at start: a full file (every field
/// away from its default, an unknown section beside them), first in the process and then again.
/// </summary>
internal static class SettingsLoadBench
{
    public const string Switch = "--settings-file";
    public const double TargetMilliseconds = 5;
    private const int Repeats = 200;

    public static int Run()
    {
        string folder = Path.Combine(Path.GetTempPath(), "strikeline-bench-settings-" + Environment.ProcessId);
        Directory.CreateDirectory(folder);
        try
        {
            Prepare(folder);
            // The game reads its own data files with the same JSON library right after the settings;
            // whichever comes first pays for the library's first use, so it is timed apart.
            var library = Stopwatch.StartNew();
            _ = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Strikeline.Game.Data.GameSettings.DefaultPath))!.ToJsonString();
            library.Stop();
            var model = Stopwatch.StartNew();
            _ = new PlayerSettings();
            model.Stop();
            var first = Stopwatch.StartNew();
            var settings = new SettingsFile(folder, new PlayerSettings(), new EngineLog()).Settings;
            first.Stop();
            var samples = new double[Repeats];
            for (int i = 0; i < Repeats; i++)
            {
                var watch = Stopwatch.StartNew();
                _ = new SettingsFile(folder, new PlayerSettings(), new EngineLog());
                samples[i] = watch.Elapsed.TotalMilliseconds;
            }
            Array.Sort(samples);
            var report = new Report();
            report.Heading($"Strikeline bench: reading settings.json ({new FileInfo(Path.Combine(folder, SettingsFile.FileName)).Length:N0} bytes, {settings.All.Count} fields)");
            report.Section("10. Loading the settings file");
            report.Figure("first load of the file in the process (the player's start)", first.Elapsed.TotalMilliseconds, "ms", TargetMilliseconds);
            report.Figure($"median of {Repeats} later loads", samples[Repeats / 2], "ms", TargetMilliseconds);
            report.Line($"slowest later load {samples[^1]:F3} ms. Paid once before the first load: the JSON library's first use "
                + $"(the game's data file) {library.Elapsed.TotalMilliseconds:F2} ms, the first settings model {model.Elapsed.TotalMilliseconds:F2} ms");
            report.Print();
            return 0;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Writes a file as a player who changed a field of every kind would have it, by hand, so that no
    /// reading or writing code of the settings has run before the first timed load.
    /// </summary>
    private static void Prepare(string folder) => File.WriteAllText(Path.Combine(folder, SettingsFile.FileName), """
        {
          "version": 1,
          "video": { "displayMode": "borderless", "width": 1920, "height": 1080, "windowX": 40, "windowY": 30, "vsync": false,
                     "frameCap": 144, "fpsCounter": "graph", "uiScale": 125, "fieldOfView": 95, "brightness": 110 },
          "audio": { "master": 80, "music": 40, "effects": 90, "muteOnFocusLoss": true },
          "controls": { "mouseSensitivity": 1.4, "aimSensitivity": 0.8, "invertY": true, "rawMouse": false, "toggleAim": true,
                        "toggleCrouch": true, "toggleSprint": false,
                        "bindings": { "fire": ["F", "Mouse1"], "jump": ["Space"], "crouch": ["C", "LeftControl"], "reload": ["R", "Mouse4"],
                                      "nextWeapon": ["WheelDown"], "aim": ["Mouse2", "PadLT"] } },
          "gamepad": { "lookSensitivity": 1.5, "invertY": false, "deadZone": 0.2, "vibration": false,
                       "bindings": { "jump": ["PadA"], "fire": ["PadRT", "PadRB"] } },
          "gameplay": { "crosshair": "dot", "crosshairColour": "#40E0D0", "hitMarker": false, "shakeScale": 50, "flashScale": 30, "pauseOnFocusLoss": false },
          "accessibility": { "subtitles": true, "textScale": 150, "colourSafeMarkers": true, "reduceMotion": true },
          "cloud": { "note": "a section of a newer version, kept as it is" }
        }
        """);
}
