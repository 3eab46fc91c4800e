/*
 * Compares the tables in README.md with the defaults in code, so changing a default, a field or an
 * action without the README fails here. One test looks up a row for each plain field and reads its
 * default cell; the other covers the bindings by building each action's row and searching for it.
 */
using System.Text.RegularExpressions;
using Strikeline.Engine.Input;
using Strikeline.Engine.Settings;

namespace Strikeline.Tests.Settings;

/// <summary>The README documents the settings file field by field; these keep it true to the game.</summary>
public class SettingsReadmeTests
{
    private static string Readme() => RepositoryFiles.Read("README.md");

    [Fact]
    public void Every_field_is_in_the_table_with_its_default()
    {
        string readme = Readme();
        foreach (var field in new PlayerSettings().All.Where(f => f is not BindingSetting))
        {
            var row = readme.Split('\n').FirstOrDefault(l => l.StartsWith('|') && Regex.IsMatch(l, @"`" + Regex.Escape(field.Path) + @"`"));
            Assert.True(row is not null, field.Path + " has no row in the README");
            // The leading bar yields an empty first cell, so cells[3] is the third column.
            var cells = row!.Split('|', StringSplitOptions.TrimEntries);
            // Defaults are expected as JSON writes them: choices and colours in quotes, an unset
            // optional number as null.
            string shown = field is OptionalIntSetting ? "null" : field is ChoiceSetting<DisplayMode> or ChoiceSetting<FpsCounterMode> or ChoiceSetting<CrosshairStyle> or ColourSetting ? "\"" + field.DefaultText + "\"" : field.DefaultText;
            // One row may describe several fields and list their defaults separated by commas, so
            // a match with any entry is enough.
            Assert.True(cells[3].Split(", ").Contains(shown) || cells[3] == shown, $"{field.Path}: the README gives {cells[3]}, the game {shown}");
        }
    }

    [Fact]
    public void The_actions_table_gives_every_action_with_its_default_inputs()
    {
        string readme = Readme();
        foreach (var action in PlayerActions.All)
        {
            var settings = new PlayerSettings();
            // Must match the README character for character, spaces included.
            string row = $"| `{PlayerActions.NameOf(action)}` | {settings.Controls[action].DefaultText} | {settings.Gamepad[action].DefaultText} |";
            Assert.Contains(row, readme);
        }
    }
}
