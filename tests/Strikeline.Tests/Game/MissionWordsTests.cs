/*
 * Checks the mission records against the levels built for them, and the promised reward against
 * the sums paid. The first test runs for twenty positions: it builds the level, reads which start
 * group, enemy groups and weapon slots are in use, then searches the record's texts for names that
 * do not fit. The two word tables link both sides, because their rows are looked up by the same
 * group numbers that end the scene objects' names. The second test plays three missions, each in
 * its own TestGame, from the level list to the win dialog, and compares the preference store
 * before and after.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Strikeline.Engine.Ui;
using Strikeline.Game.Data;
using Strikeline.Game.Mission;
using Strikeline.Game.Scenes.Level;
using Strikeline.Game.Selection;
using Strikeline.Game.State;
using Strikeline.Kits.Enemies;
using Strikeline.Kits.FirstPerson.Weapons;
using Strikeline.Tests.Game.Level;

namespace Strikeline.Tests.Game;

/// <summary>
/// The mission texts tell the truth about the mission: the area they name is where the player starts,
/// the places they name are where the player starts or where its enemies stand, and the weapons they
/// name are ones the player carries; the objectives screen's reward is what a win pays.
/// </summary>
public sealed class MissionWordsTests
{
    /// <summary>The words of text2 for each player start group: the area, then the spot in it.</summary>
    private static readonly string[][] StartWords =
    [
        ["Old town", "west gate"],
        ["Old town", "south alley"],
        ["Border zone", "south of the checkpoint"],
        ["Border zone", "north of the checkpoint"],
    ];

    /// <summary>
    /// Used by the table below and by the set the test builds. That set is searched by exact
    /// lower-case text, so one constant for each area keeps both sides alike.
    /// </summary>
    private const string OldTown = "old town", Border = "border", Harbour = "harbour";

    /// <summary>Where each enemy group stands: its area and the map's names for its spot.</summary>
    private static readonly string[][] GroupWords =
    [
        [OldTown, "market", "stall"],
        [OldTown, "chapel", "chapel yard"],
        [OldTown, "well court"],
        [OldTown, "compound", "walled compound"],
        [Border, "checkpoint", "border posts", "border crossing"],
        [Border, "guard tower", "fuel depot", "border posts"],
        [Border, Harbour, "harbour fence", "fence"],
        [Harbour, "gate yard", "harbour gate"],
        [Harbour, "warehouse A", "warehouse"],
        [Harbour, "container yard", "container", "lane", "stacks"],
        [Harbour, "container yard", "container", "lane", "stacks"],
        [Harbour, "container yard", "container", "lane", "stacks"],
        [Harbour, "warehouse B", "warehouse"],
        [Harbour, "quay", "west crane", "crane"],
        [Harbour, "quay", "east crane", "crane"],
        [Harbour, "customs yard", "customs"],
        [Harbour, "harbour office", "office"],
        [Harbour, "harbour office", "office", "jetty"],
    ];

    /// <summary>Places that are on no map of the game; a text naming one sends the player somewhere that is not there.</summary>
    private static readonly string[] Elsewhere = ["docks", "bridge", "factory", "rail", "wagon", "chimney", "rooftop", "street", "courtyard", "tower", "depot"];

    /// <summary>Weapons the game has none of, under any name.</summary>
    private static readonly string[] NoSuchWeapon = ["pistol", "rifle scope", "grenade", "rocket", "knife", "launcher"];

    /// <summary>
    /// Positions count from 0, so 0 to 19 appear as missions 1 to 20 in the failure messages.
    /// </summary>
    public static TheoryData<int> Positions => [.. Enumerable.Range(0, 20)];

    [Theory]
    [MemberData(nameof(Positions))]
    public void A_missions_texts_name_its_start_the_places_of_its_enemies_and_the_weapons_the_player_carries(int position)
    {
        var record = LevelCatalog.Load(LevelCatalog.DefaultPath).Levels[position];
        var level = new LevelScene(position);
        // Single throws unless exactly one start group is active, so a level with none or with two
        // fails here, before a text is read.
        int start = Enumerable.Range(0, LevelPlan.PlayerStarts.Length).Single(g => level.Object(Forces.PlayerStartPrefix + g).ActiveSelf);
        var groups = Enumerable.Range(0, Forces.Groups.Length).Where(g => level.Object(Forces.EnemyGroupPrefix + g).ActiveSelf).ToList();
        var inventory = level.World.FindBehaviour<WeaponInventory>()!;
        // Only the first SlotCount slots are read. The names keep their letter case, because the
        // filter on carried weapons further down compares them exactly.
        var carried = inventory.Slots.Take(inventory.SlotCount).Select(w => w!.Stats.Name).ToList();
        Assert.Contains(WeaponCatalog.Carbine.Name, carried);

        // text2 must hold both entries of its row: for start 2 these are "Border zone" and "south
        // of the checkpoint", in any letter case.
        foreach (var words in StartWords[start]) Assert.Contains(words, record.text2, StringComparison.OrdinalIgnoreCase);

        var here = new HashSet<string>(StartWords[start].Select(w => w.ToLowerInvariant())) { start <= 1 ? OldTown : Border, "checkpoint" };
        // This must stay ahead of the loop over the groups. Starts 0 and 1 do not make the
        // checkpoint a place of the mission, but group 4 may still add it when its enemies stand
        // there.
        if (start <= 1) here.Remove("checkpoint");
        foreach (int g in groups) here.UnionWith(GroupWords[g].Select(w => w.ToLowerInvariant()));
        // The names from both tables, whether this mission uses them or not: one that turns up in
        // a text but is missing from the set above is the mistake looked for. Sorting by length
        // puts "border zone" ahead of "border".
        var places = GroupWords.SelectMany(w => w).Concat(StartWords.SelectMany(w => w)).Select(w => w.ToLowerInvariant()).Distinct()
            .OrderByDescending(w => w.Length).ToList();

        string[] texts = [record.text1, record.text2, record.text3, record.text4, record.text5, record.text6];
        foreach (var text in texts)
        {
            // Longer names first, each struck out once found, so "warehouse A" is not read again as "warehouse".
            string rest = text.ToLowerInvariant();
            foreach (var place in places)
            {
                if (!Names(rest, place)) continue;
                Assert.True(here.Contains(place), $"Mission {position + 1}: \"{text}\" names {place}, where nothing of this mission stands.");
                // The space keeps the words on either side apart. Striking out also protects the
                // next check: "guard tower" is a real place of group 5, and what stayed of it
                // would match "tower" in Elsewhere.
                rest = Regex.Replace(rest, Word(place), " ");
            }
            foreach (var place in Elsewhere)
                Assert.False(Names(rest, place), $"Mission {position + 1}: \"{text}\" names {place}, which is on no map of the game.");

            var weapons = WeaponCatalog.LevelSlots.Concat(WeaponCatalog.Bought.OfType<WeaponStats>()).Select(w => w.Name).Distinct();
            // Weapons are looked for in the whole text, not in what the place search left over.
            // The carried ones are filtered out before lowering the case, since their names were
            // stored as the catalog spells them.
            foreach (var weapon in weapons.Where(w => !carried.Contains(w)).Select(w => w.ToLowerInvariant()).Concat(NoSuchWeapon))
                Assert.False(Names(text.ToLowerInvariant(), weapon), $"Mission {position + 1}: \"{text}\" names the {weapon}, which the player does not carry.");
        }

        // text1 and text2 are left out, so a headshot or time rule has to be told in one of the
        // last four texts. The checks go one way: a mission without the flag is asked for nothing.
        string briefing = string.Join(" ", record.text3, record.text4, record.text5, record.text6).ToLowerInvariant();
        if (record.isHeadShootEnable) Assert.Contains("headshot", briefing, StringComparison.Ordinal);
        if (record.isEnableTime) Assert.Matches("clock|minutes|time", briefing);
    }

    private static bool Names(string text, string word) => Regex.IsMatch(text, Word(word));

    /// <summary>
    /// Matches whole words with an optional plural s: "lane" is found in "lanes" but not in
    /// "plane". Escape makes the name count as plain text in the pattern.
    /// </summary>
    private static string Word(string word) => @"\b" + Regex.Escape(word) + @"s?\b";

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(12)]
    public void The_objectives_screens_reward_is_what_a_win_adds_to_the_coins_and_to_the_level_bonus(int position)
    {
        var game = new TestGame(firstScene: "LevelSelection");
        int n = position + 1;
        // Opens the mission before the first frame, so that its button in the list takes the click
        // whichever position is tested.
        game.Prefs.SetInt(LevelManager.LockKey(n), 0);
        // Sums other than zero tell the amount added from the total: the tile must show the bonus
        // alone, not 400 plus the bonus.
        game.Prefs.SetInt("coins", 230);
        game.Prefs.SetInt("levelbonus", 400);
        game.Step();
        Assert.True(Object(game, "Level" + n.ToString(CultureInfo.InvariantCulture)).GetComponent<UiButton>()!.Click());
        Assert.True(Object(game, "ObjectivesBtn").GetComponent<UiButton>()!.Click());
        string reward = Object(game, "MissionObjective4").GetComponent<UiText>()!.Text;
        // The anchors make the pattern cover the whole text, so an extra word fails it. The two
        // groups hold the promised amounts until the win.
        var said = Regex.Match(reward, @"^Reward: (\d+) coins, \+(\d+) level bonus$");
        Assert.True(said.Success, $"The reward reads \"{reward}\".");
        int coins = int.Parse(said.Groups[1].Value, CultureInfo.InvariantCulture), bonus = int.Parse(said.Groups[2].Value, CultureInfo.InvariantCulture);

        // Read after the menu clicks and before the level starts, so the differences at the end
        // leave out whatever the menus may have changed.
        int coinsBefore = game.Prefs.GetInt("coins"), bonusBefore = game.Prefs.GetInt("levelbonus");
        game.World.FindBehaviour<MissionQuickStart>()!.StartLevel(position);
        Assert.True(game.Runner.RunUntil(() => game.SceneName == "GamePlay", 120));
        game.Step(5);
        game.World.FindBehaviour<EnemyCheats>()!.KillAll();
        // The dialog may be in the scene without being shown, so finding it is not enough: the
        // wait ends when it is active.
        Assert.True(game.Runner.RunUntil(() => game.World.ActiveScene.FindAny("winDialog") is { ActiveInHierarchy: true }, 60 * 12));
        game.Step(30);

        Assert.Equal(coins, game.Prefs.GetInt("coins") - coinsBefore);
        Assert.Equal(bonus, game.Prefs.GetInt("levelbonus") - bonusBefore);
        // The win dialog says the same: the bonus on its tile, the coins on its pill.
        Assert.Equal(bonus.ToString(CultureInfo.InvariantCulture), Object(game, "rewardcoins").GetComponent<UiText>()!.Text);
        Assert.Equal("+" + coins.ToString(CultureInfo.InvariantCulture) + " COINS", Object(game, "winDialogCoinsRowLabel").GetComponent<UiText>()!.Text);
    }

    /// <summary>
    /// Names the missing object in the failure instead of ending in a null reference. It searches
    /// the scene that is active at the moment of the call, so look an object up only after the
    /// scene change it depends on.
    /// </summary>
    private static Strikeline.Engine.Scenes.SceneObject Object(TestGame game, string name) =>
        game.World.ActiveScene.FindAny(name) ?? throw new Xunit.Sdk.XunitException($"The scene has no object named {name}.");
}
