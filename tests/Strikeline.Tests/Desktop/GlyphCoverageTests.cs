/*
 * Gathers the texts the game can show from three sources and checks each character against
 * GlyphSet. The sources are the JSON data files, the objects of each built scene, and the
 * constants and read-only static fields of the engine, kits and game assemblies. Strings walks
 * JSON and Values walks live objects by reflection; both add pairs of a place and a text to one
 * list. AssertCovered then reports the characters that are missing, with the place where each was
 * found.
 */
using System.Collections;
using System.Reflection;
using System.Text;
using System.Text.Json;
using Strikeline.Desktop.Rendering;
using Strikeline.Engine.Rendering;
using Strikeline.Engine.Scenes;
using Strikeline.Engine.Ui;
using Strikeline.Game.Data;
using Strikeline.Game.Scenes;

namespace Strikeline.Tests.Desktop;

/// <summary>Every character the game can put on screen is one the window's fonts were loaded with, so none draws as "?".</summary>
public sealed class GlyphCoverageTests
{
    [Fact]
    public void The_fonts_hold_every_character_of_the_data_files()
    {
        string folder = Path.GetDirectoryName(LevelCatalog.DefaultPath)!;
        var files = Directory.GetFiles(folder, "*.json");
        // Proves that the right folder was listed; a wrong folder with other JSON files in it
        // would otherwise pass unnoticed.
        Assert.Contains(files, f => Path.GetFileName(f) == "levels.json");
        var texts = new List<(string Where, string Text)>();
        foreach (var file in files)
            Strings(JsonDocument.Parse(File.ReadAllText(file)).RootElement, Path.GetFileName(file), texts);
        // A known key must turn up in the collected paths, which shows that the walk went down
        // into the data and did not stop at the top.
        Assert.Contains(texts, t => t.Where.Contains("text6", StringComparison.Ordinal));
        AssertCovered(texts);
    }

    /// <summary>
    /// One case for each scene in the build list, so a scene added there is covered without a
    /// change here.
    /// </summary>
    public static TheoryData<string> Scenes => [.. BuildList.Scenes.Select(s => s.Name)];

    [Theory]
    [MemberData(nameof(Scenes))]
    public void The_fonts_hold_every_character_of_a_built_scene(string scene)
    {
        var game = new TestGame(firstScene: scene);
        // Texts are read after two frames, when start-up code has had a chance to fill them in.
        game.Step(2);
        var texts = new List<(string Where, string Text)>();
        // Objects that outlive a scene change sit in a scene of their own and are on screen too,
        // so both lists are read.
        foreach (var obj in game.World.ActiveScene.Objects.Concat(game.World.PersistentScene.Objects))
        {
            if (obj.GetComponent<UiText>() is { } ui) texts.Add((scene + "/" + obj.Name, ui.Text));
            if (obj.GetComponent<ScreenText>() is { } screen) texts.Add((scene + "/" + obj.Name, screen.Text));
            // What behaviours hold to show later: a typewriter's sections, a hint for when a video is ready.
            var behaviours = new List<Behaviour>();
            // Reflection does not return the private fields of a base class, so a text kept in one
            // is seen only if it is reachable in another way.
            obj.GetComponents(behaviours);
            foreach (var behaviour in behaviours)
                foreach (var field in behaviour.GetType().GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance))
                    Values(field.GetValue(behaviour), scene + "/" + obj.Name + "." + field.Name, texts);
        }
        Assert.NotEmpty(texts);
        AssertCovered(texts);
    }

    [Fact]
    public void The_fonts_hold_every_character_of_the_texts_written_into_the_code()
    {
        var texts = new List<(string Where, string Text)>();
        // One type from each assembly is enough to get hold of the assembly.
        Assembly[] assemblies = [typeof(Scene).Assembly, typeof(Strikeline.Kits.Ads.AdService).Assembly, typeof(BuildList).Assembly];
        // Static fields of an open generic type have no value to read, so such types are left out.
        foreach (var type in assemblies.SelectMany(a => a.GetTypes()).Where(t => !t.ContainsGenericParameters))
            foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static))
            {
                // A constant is read from the metadata, without running the type's static
                // initialiser. Static fields that can be reassigned are passed over, since their
                // value now says little about later.
                if (field.IsLiteral && field.FieldType == typeof(string)) texts.Add((type.Name + "." + field.Name, (string)field.GetRawConstantValue()!));
                else if (field.IsInitOnly) Values(SafeValue(field), type.Name + "." + field.Name, texts);
            }
        // A known constant has to be found, or an empty scan would count as full coverage.
        Assert.Contains(texts, t => t.Where == "ReviveOffer.WaitingHint");
        AssertCovered(texts);
    }

    /// <summary>
    /// Reads a static field, and gives null when the read throws TargetInvocationException; Values
    /// ignores null, so one such type does not end the scan.
    /// </summary>
    private static object? SafeValue(FieldInfo field)
    {
        try
        {
            return field.GetValue(null);
        }
        catch (TargetInvocationException)
        {
            return null;
        }
    }

    /// <summary>Strings, lists of strings, and the string members of the game's own records in lists.</summary>
    private static void Values(object? value, string where, List<(string, string)> texts, int depth = 0)
    {
        // The order of the cases matters: a string is itself a sequence of characters and must be
        // taken before the IEnumerable case. Lists are opened at depths 0 and 1, so a list of
        // lists of strings still yields its strings at depth 2.
        switch (value)
        {
            case null:
                return;
            case string s:
                texts.Add((where, s));
                return;
            case IEnumerable items when depth < 2 && value is not IDictionary:
                int i = 0;
                foreach (var item in items) Values(item, where + "[" + i++ + "]", texts, depth + 1);
                return;
        }
        var type = value.GetType();
        // Looks inside the game's own types alone, which keeps the walk out of the platform's
        // objects. Components are left out because following them would lead from one scene object
        // to the next.
        if (depth >= 2 || type.Assembly.GetName().Name?.StartsWith("Strikeline", StringComparison.Ordinal) != true || value is Component) return;
        foreach (var property in type.GetProperties(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance))
            if (property.GetIndexParameters().Length == 0 && property.PropertyType == typeof(string)) Values(property.GetValue(value), where + "." + property.Name, texts, depth + 1);
        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance))
            if (field.FieldType == typeof(string) || field.FieldType == typeof(string[])) Values(field.GetValue(value), where + "." + field.Name, texts, depth + 1);
    }

    /// <summary>
    /// Collects string values with a path for each; property names, numbers, booleans and nulls are
    /// not collected. In levels.json, {"a": ["x", "y"]} gives "levels.json.a[0]" and
    /// "levels.json.a[1]".
    /// </summary>
    private static void Strings(JsonElement element, string where, List<(string, string)> texts)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.String:
                texts.Add((where, element.GetString()!));
                break;
            case JsonValueKind.Object:
                foreach (var p in element.EnumerateObject()) Strings(p.Value, where + "." + p.Name, texts);
                break;
            case JsonValueKind.Array:
                int i = 0;
                foreach (var item in element.EnumerateArray()) Strings(item, where + "[" + i++ + "]", texts);
                break;
        }
    }

    private static void AssertCovered(List<(string Where, string Text)> texts)
    {
        var missing = new List<string>();
        // Runes, not chars, are compared, so a character outside the basic plane counts as one
        // code point and not as two surrogates. The line feed is excused because it breaks a line
        // and needs no glyph.
        foreach (var (where, text) in texts)
            foreach (var rune in text.EnumerateRunes())
                if (rune.Value != '\n' && !GlyphSet.Contains(rune.Value)) missing.Add($"U+{rune.Value:X4} '{rune}' in {where}");
        // The message holds at most 40 different entries, so that one missing letter used
        // everywhere does not bury the rest.
        Assert.True(missing.Count == 0, string.Join("\n", missing.Distinct().Take(40)));
    }
}
