using System.Globalization;
using Strikeline.Engine.Scenes;
using Strikeline.Game.Menus;
using Strikeline.Game.State;

namespace Strikeline.Game.Mission;

/// <summary>
/// Gives a speaker of the level the mission's order as his first words: how many hostiles there are, and
/// the clock or the headshots when the mission has them. Every mission shares the level, so the words are
/// made when the speaker is created. It sits before the speaker's typewriter, whose own creation step reads
/// the first section.
/// </summary>
public sealed class SpeakerBriefing : Behaviour
{
    /// <summary>What the speaker says before the order, in his own voice ("Thank God you came!").</summary>
    public string greeting = "";

    private static readonly string[] Numbers =
    [
        "zero", "one", "two", "three", "four", "five", "six", "seven", "eight", "nine", "ten",
        "eleven", "twelve", "thirteen", "fourteen", "fifteen", "sixteen", "seventeen", "eighteen", "nineteen", "twenty",
    ];

    private const string Unknown = "They are dug in all over this part of town. Take every one of them down.";

    protected override void Awake()
    {
        if (GetComponent<Typewriter>() is { } typewriter) typewriter.text = Opening(PlayedMission.Record());
    }

    /// <summary>The greeting and the order of a mission's record.</summary>
    public string Opening(LevelManager? record)
    {
        string order = Order(record);
        return greeting.Length == 0 ? order : greeting + " " + order;
    }

    /// <summary>
    /// The order in plain words. Without a record (a level opened with no mission chosen and no catalogue)
    /// the speaker still warns of the enemy, with no numbers he cannot know.
    /// </summary>
    public static string Order(LevelManager? record)
    {
        if (record is not { NumOfEnemies: > 0 }) return Unknown;
        int count = record.NumOfEnemies;
        string enemies = count == 1 ? "One of them is out there." : Capitalised(Number(count)) + " of them are out there.";
        bool timed = record.isEnableTime && record.Time > 0;
        bool headshots = record.isHeadShootEnable && record.HeadShoot > 0;
        string task = (timed, headshots) switch
        {
            (true, true) => "Take them all down within " + Duration(record.Time) + ", " + HeadshotWords(record.HeadShoot) + ".",
            (true, false) => "Take them all down before the clock runs out: " + Duration(record.Time) + ".",
            (false, true) => "Take them all down, " + HeadshotWords(record.HeadShoot) + ". Aim for the head.",
            _ => "Take every one of them down.",
        };
        return enemies + " " + task;
    }

    private static string HeadshotWords(int headshots) =>
        headshots == 1 ? "and make one of them a headshot" : "and make " + Number(headshots) + " of them headshots";

    /// <summary>Seconds as a speaker says them: "7 minutes 40 seconds", "8 minutes", "45 seconds".</summary>
    private static string Duration(int seconds)
    {
        int minutes = seconds / 60, rest = seconds % 60;
        string m = minutes == 1 ? "1 minute" : minutes.ToString(CultureInfo.InvariantCulture) + " minutes";
        string s = rest == 1 ? "1 second" : rest.ToString(CultureInfo.InvariantCulture) + " seconds";
        if (minutes == 0) return s;
        return rest == 0 ? m : m + " " + s;
    }

    private static string Number(int n) => n >= 0 && n < Numbers.Length ? Numbers[n] : n.ToString(CultureInfo.InvariantCulture);

    private static string Capitalised(string word) => char.ToUpperInvariant(word[0]) + word[1..];
}
