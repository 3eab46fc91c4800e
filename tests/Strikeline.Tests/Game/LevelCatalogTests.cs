/*
 * Checks that the shipped level file loads as twenty missions with usable values, and that a
 * damaged copy is refused with a one-line message naming the file and, where they apply, the level
 * and the field. Each broken case pairs a small damage instruction with the start of the message
 * expected. Damage applies the instruction to the text of the shipped file, the result goes to a
 * temporary directory, and LevelCatalog.Load is run on it. The cases therefore depend on the
 * shipped file being valid apart from the one damage.
 */
using System.Text.Json.Nodes;
using Strikeline.Game.Data;

namespace Strikeline.Tests.Game;

public class LevelCatalogTests
{
    [Fact]
    public void The_shipped_levels_are_twenty_playable_missions()
    {
        var catalog = LevelCatalog.Load(LevelCatalog.DefaultPath);
        Assert.Equal(20, catalog.Levels.Count);
        foreach (var level in catalog.Levels)
        {
            Assert.True(level.NumOfEnemies > 0);
            // A time is demanded only where the time limit is switched on; the next check treats
            // headshots likewise and also caps them at the number of enemies, so the goal can be
            // reached.
            Assert.True(!level.isEnableTime || level.Time > 0);
            Assert.True(!level.isHeadShootEnable || (level.HeadShoot > 0 && level.HeadShoot <= level.NumOfEnemies));
            // The price is kept as text, so it must parse as a whole number of zero or more.
            Assert.True(int.TryParse(level.text7, out int price) && price >= 0);
            Assert.All(new[] { level.text1, level.text2, level.text3, level.text4, level.text5, level.text6 }, t => Assert.False(string.IsNullOrWhiteSpace(t)));
        }
        // Without these two, the conditional checks in the loop could pass with no timed or
        // headshot mission in the catalog at all.
        Assert.Contains(catalog.Levels, l => l.isEnableTime);
        Assert.Contains(catalog.Levels, l => l.isHeadShootEnable);
    }

    /// <summary>
    /// The instruction is "remove:level:field", "set:level:field:JSON value" or "raw:whole file
    /// text", with levels counted from one as in the messages.
    /// </summary>
    public static TheoryData<string, string> BrokenFiles => new()
    {
        { "remove:3:NumOfEnemies", "levels.json: level 3: field 'NumOfEnemies' is missing" },
        { "set:2:NumOfEnemies:\"twelve\"", "levels.json: level 2: field 'NumOfEnemies' must be a whole number, found the text \"twelve\"" },
        { "set:1:Time:2.5", "levels.json: level 1: field 'Time' must be a whole number, found 2.5" },
        { "set:4:isEnableTime:1", "levels.json: level 4: field 'isEnableTime' must be true or false, found 1" },
        { "set:5:text1:null", "levels.json: level 5: field 'text1' must be a text in quotes, found null" },
        { "set:6:NumOfEnemies:-3", "levels.json: level 6: field 'NumOfEnemies' must not be negative" },
        { "set:3:Time:0", "levels.json: level 3: field 'Time' must be a positive number of seconds when isEnableTime is true" },
        { "set:7:NumOfEnemys:5", "levels.json: level 7: unknown field 'NumOfEnemys'" },
        { "raw:{\"version\": 1, \"levels\": [", "levels.json: not valid JSON at line 1" },
        { "raw:{\"version\": 2, \"levels\": []}", "levels.json: field 'version' must be 1" },
        { "raw:{\"version\": 1}", "levels.json: field 'levels' must be a list of levels" },
        { "raw:{\"version\": 1, \"levels\": []}", "levels.json: field 'levels' holds no level" },
        { "raw:{\"version\": 1, \"levels\": [3]}", "levels.json: level 1: expected an object" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_level_file_stops_with_one_line_naming_the_file_the_level_and_the_field(string damage, string message)
    {
        var dir = Directory.CreateTempSubdirectory("strikeline-levels");
        try
        {
            // The copy keeps the name levels.json, because the expected messages begin with the
            // file's name.
            string path = Path.Combine(dir.FullName, "levels.json");
            File.WriteAllText(path, Damage(File.ReadAllText(LevelCatalog.DefaultPath), damage));
            var e = Assert.Throws<GameDataException>(() => LevelCatalog.Load(path));
            // Just the beginning is compared, so a message may go on with further detail as long
            // as it stays on one line.
            Assert.StartsWith(message, e.Message);
            Assert.DoesNotContain('\n', e.Message);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    private static string Damage(string good, string damage)
    {
        // At most four parts, so a JSON value that holds colons stays whole in the last one. Raw
        // text is cut from the untouched string instead, since its colons would be split too.
        var parts = damage.Split(':', 4);
        if (parts[0] == "raw") return damage["raw:".Length..];
        var root = JsonNode.Parse(good)!;
        var level = root["levels"]![int.Parse(parts[1]) - 1]!.AsObject();
        if (parts[0] == "remove") level.Remove(parts[2]);
        else
        {
            // A time of 0 is wrong only when the limit is on, so level 3 has it switched on to
            // reach that rule. Other levels keep their own flag: "set:1:Time:2.5" changes nothing
            // but the time.
            if (parts[2] == "Time") level["isEnableTime"] = parts[1] == "3" || level["isEnableTime"]!.GetValue<bool>();
            // The value is parsed as JSON, so "null" stores a JSON null in the field, which
            // differs from removing it.
            level[parts[2]] = JsonNode.Parse(parts[3]);
        }
        return root.ToJsonString();
    }
}
