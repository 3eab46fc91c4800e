/*
 * Turns a JSON file into a checked, never empty list of level records. Load parses the text,
 * checks the version, then builds one LevelManager per array element, with JsonFields doing the
 * typed reads and wording the errors. The first fault throws, so no partly filled catalogue is
 * returned. Load does not set Current; whoever calls it must assign the result.
 */
using System.Text.Json;
using Strikeline.Game.State;

namespace Strikeline.Game.Data;

/// <summary>The level records shipped with the game in data/levels.json, in the order of the mission list.</summary>
public sealed class LevelCatalog
{
    /// <summary>
    /// The names a level may hold, checked by RejectUnknown. They must match the names read in
    /// Load: one read there but not listed here is refused when present and reported missing when
    /// absent. Renaming a LevelManager member changes its nameof entry but not the quoted name in
    /// Load.
    /// </summary>
    private static readonly string[] Fields =
    [
        nameof(LevelManager.NumOfEnemies), nameof(LevelManager.Time), nameof(LevelManager.isEnableTime),
        nameof(LevelManager.HeadShoot), nameof(LevelManager.isHeadShootEnable), nameof(LevelManager.CoinsOnComplete),
        nameof(LevelManager.PickUpHealth), nameof(LevelManager.PickUpDoorKey), nameof(LevelManager.PickUpAmmo),
        nameof(LevelManager.PickUpWeapon), "text1", "text2", "text3", "text4", "text5", "text6", "text7",
    ];

    private LevelCatalog(IReadOnlyList<LevelManager> levels) => Levels = levels;

    public IReadOnlyList<LevelManager> Levels { get; }

    /// <summary>The catalogue the game runs with, once it has been loaded at start-up.</summary>
    public static LevelCatalog? Current { get; set; }

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "data", "levels.json");

    /// <summary>Loads and checks the file; any fault stops with one <see cref="GameDataException"/> naming file, level and field.</summary>
    public static LevelCatalog Load(string path)
    {
        string file = Path.GetFileName(path);
        using var document = JsonFields.Parse(path);
        var root = new JsonFields(document.RootElement, file);
        int version = root.Int("version");
        if (version != 1) throw root.Invalid("version", $"must be 1 (this game reads version 1), found {version}");
        // TryGetProperty throws its own exception on a root that is no object; the version read
        // above has already ruled that out with a GameDataException.
        if (!document.RootElement.TryGetProperty("levels", out var list) || list.ValueKind != JsonValueKind.Array)
            throw new GameDataException($"{file}: field 'levels' must be a list of levels");
        var levels = new List<LevelManager>();
        int n = 0;
        foreach (var element in list.EnumerateArray())
        {
            // Counted before use, so the first element is reported as "levels.json: level 1".
            n++;
            var f = new JsonFields(element, $"{file}: level {n}");
            // Must come before RejectUnknown, which enumerates properties and would throw
            // InvalidOperationException on, say, a number.
            if (element.ValueKind != JsonValueKind.Object) throw new GameDataException($"{f.Where}: expected an object");
            f.RejectUnknown(Fields);
            var level = new LevelManager
            {
                NumOfEnemies = f.Int("NumOfEnemies"),
                Time = f.Int("Time"),
                isEnableTime = f.Bool("isEnableTime"),
                HeadShoot = f.Int("HeadShoot"),
                isHeadShootEnable = f.Bool("isHeadShootEnable"),
                CoinsOnComplete = f.Int("CoinsOnComplete"),
                PickUpHealth = f.Bool("PickUpHealth"),
                PickUpDoorKey = f.Bool("PickUpDoorKey"),
                PickUpAmmo = f.Bool("PickUpAmmo"),
                PickUpWeapon = f.Bool("PickUpWeapon"),
                text1 = f.String("text1"),
                text2 = f.String("text2"),
                text3 = f.String("text3"),
                text4 = f.String("text4"),
                text5 = f.String("text5"),
                text6 = f.String("text6"),
                text7 = f.String("text7"),
            };
            if (level.NumOfEnemies < 0) throw f.Invalid("NumOfEnemies", "must not be negative");
            if (level.HeadShoot < 0) throw f.Invalid("HeadShoot", "must not be negative");
            // Time must be present even for an untimed level, but 0 or less is accepted there.
            if (level.isEnableTime && level.Time <= 0) throw f.Invalid("Time", "must be a positive number of seconds when isEnableTime is true");
            levels.Add(level);
        }
        if (levels.Count == 0) throw new GameDataException($"{file}: field 'levels' holds no level");
        return new LevelCatalog(levels);
    }
}
