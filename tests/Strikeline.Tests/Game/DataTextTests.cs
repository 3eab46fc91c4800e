/*
 * Feeds damaged copies of the shipped data files to the loaders and checks how they answer. Each
 * case swaps one piece of JSON text, writes the result to a temporary directory and loads it
 * through LevelCatalog or GameSettings. Broken character escapes must raise a GameDataException
 * whose message is one line, while complete escapes must load. A last test runs the whole host on
 * such a settings file and looks at its exit code and error output.
 */
using Strikeline.Desktop;
using Strikeline.Game.Data;

namespace Strikeline.Tests.Game;

/// <summary>
/// A "\ud800" escape in a data file is valid JSON but no text: half of a character pair without the
/// other half. It is reported like any other bad field, naming the file and the field.
/// </summary>
public class DataTextTests
{
    /// <summary>
    /// Each row holds the file, the text to find, its replacement and the start of the expected
    /// message. The doubled backslash puts the six-character escape itself into the file, so it is
    /// the JSON reader that meets it. Fields of a fixed kind keep their own wording: the banner
    /// position is answered with its allowed values, not with the surrogate message.
    /// </summary>
    public static TheoryData<string, string, string, string> LoneHalves => new()
    {
        { "levels.json", "\"text1\": \"Mission 1: Operation First Light\"", "\"text1\": \"Mission 1: \\ud800\"", "levels.json: level 1: field 'text1' holds a lone surrogate" },
        { "levels.json", "\"text6\": \"Tip: hold", "\"text6\": \"\\udfffTip: hold", "levels.json: level 1: field 'text6' holds a lone surrogate" },
        { "levels.json", "\"NumOfEnemies\": 6,", "\"NumOfEnemies\": \"\\udc00\",", "levels.json: level 1: field 'NumOfEnemies' must be a whole number, found a text with a lone surrogate" },
        { "levels.json", "\"PickUpAmmo\": true,", "\"PickUpAmmo\": true, \"Pick\\ud800\": 1,", "levels.json: level 1: a field name holds a lone surrogate" },
        { "settings.json", "\"address\": \"https://store.strikeline.example/\"", "\"address\": \"https://store\\ud800.example/\"", "settings.json: store: field 'address' holds a lone surrogate" },
        { "settings.json", "\"bannerPosition\": \"Bottom\"", "\"bannerPosition\": \"\\ud800\"", "settings.json: ads: field 'bannerPosition' must be one of Bottom, Top" },
        { "settings.json", "\"placementAppSignature\": \"sim-signature-0001\"", "\"placementAppSignature\": \"sim-\\ud800signature-0001\"", "settings.json: ads: field 'placementAppSignature' holds a lone surrogate" },
    };

    [Theory]
    [MemberData(nameof(LoneHalves))]
    public void A_lone_surrogate_escape_stops_with_one_line_naming_the_file_and_the_field(string file, string find, string replace, string message)
    {
        var e = Assert.Throws<GameDataException>(() => Load(file, find, replace));
        Assert.StartsWith(message, e.Message);
        Assert.DoesNotContain('\n', e.Message);
        // The message may name the field but must not quote its value: in the
        // placementAppSignature row the value still contains "signature" after the edit.
        Assert.DoesNotContain("signature", e.Message.Replace("'placementAppSignature'", "", StringComparison.Ordinal), StringComparison.Ordinal);
    }

    /// <summary>
    /// The first row's two escapes form one complete pair and the second's is a plain space. There
    /// is nothing to assert, since any exception from Load fails the test.
    /// </summary>
    [Theory]
    [InlineData("levels.json", "\"text1\": \"Mission 1: Operation First Light\"", "\"text1\": \"Mission 1: \\ud83c\\udfaf\"")]
    [InlineData("settings.json", "\"developerId\": \"Strikeline+Studio\"", "\"developerId\": \"Strikeline\\u0020Studio\"")]
    public void Whole_escaped_characters_still_load(string file, string find, string replace) => Load(file, find, replace);

    [Fact]
    public void A_settings_file_with_a_lone_surrogate_stops_the_host_with_exit_code_one_and_that_line()
    {
        var dir = Directory.CreateTempSubdirectory("strikeline-data-text");
        try
        {
            string settings = Path.Combine(dir.FullName, "settings.json");
            File.WriteAllText(settings, File.ReadAllText(GameSettings.DefaultPath)
                .Replace("\"applicationId\": \"com.strikeline.game\"", "\"applicationId\": \"com.\\ud800\"", StringComparison.Ordinal));
            var (options, _) = CommandLine.Parse(["--headless", "--frames", "1", "--data-dir", Path.Combine(dir.FullName, "data"), "--settings", settings],
                new StringWriter(), new StringWriter());
            // The host runs inside the test process, so state left in statics by earlier tests has
            // to be cleared first.
            TestGame.ResetProcessState();
            var stderr = new StringWriter();
            Assert.Equal(1, GameHost.Run(options!, new StringWriter(), stderr));
            // Trim drops the final line break, so Split yields exactly one piece only when a
            // single line was written.
            string line = Assert.Single(stderr.ToString().Trim().Split('\n'));
            Assert.StartsWith("error: settings.json: store: field 'applicationId' holds a lone surrogate", line, StringComparison.Ordinal);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    private static void Load(string file, string find, string replace)
    {
        string shipped = file == "levels.json" ? LevelCatalog.DefaultPath : GameSettings.DefaultPath;
        string text = File.ReadAllText(shipped);
        // Only the first match is replaced, which is why the expected messages speak of level 1. A
        // search text that is missing must fail here, or the tests would be loading a file without
        // the intended edit.
        int at = text.IndexOf(find, StringComparison.Ordinal);
        Assert.True(at >= 0, $"the shipped {file} no longer holds {find}");
        var dir = Directory.CreateTempSubdirectory("strikeline-data-text");
        try
        {
            // The copy keeps the shipped file's name because the error messages begin with it.
            string path = Path.Combine(dir.FullName, file);
            File.WriteAllText(path, string.Concat(text.AsSpan(0, at), replace, text.AsSpan(at + find.Length)));
            if (file == "levels.json") LevelCatalog.Load(path);
            else GameSettings.Load(path);
        }
        finally
        {
            // Runs on the throwing path too, which is the expected one for the lone surrogates.
            dir.Delete(recursive: true);
        }
    }
}
