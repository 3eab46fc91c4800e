/*
 * Follows the difficulty from the player's choice to the enemies it sets. One test starts a
 * mission on a MissionFixture with a prepared store and reads the EnemyDifficulty service; the
 * others open the briefing in a TestGame and use its buttons by click or by keyboard. The text
 * under GameDifficulty.Key joins the two halves: the briefing writes the name of the enum member,
 * and the mission reads it back. The helpers at the end bring the briefing up and must run before
 * a button is used.
 */
using Strikeline.Engine.Ui;
using Strikeline.Game.Scenes.Selection;
using Strikeline.Game.State;
using Strikeline.Kits.Enemies;
using Strikeline.Tests.Game.Mission;

namespace Strikeline.Tests.Game.Selection;

/// <summary>The difficulty: chosen on the briefing, kept in the preference store, read by the mission at its start.</summary>
public sealed class DifficultyChoiceTests
{
    /// <summary>
    /// A null row leaves the key out of the store. Missing and unknown names both give Regular, so
    /// a mission can start whatever the store holds.
    /// </summary>
    public static TheoryData<string?, Difficulty> Stored => new()
    {
        { null, Difficulty.Regular },
        { "Recruit", Difficulty.Recruit },
        { "Regular", Difficulty.Regular },
        { "Veteran", Difficulty.Veteran },
        { "junk", Difficulty.Regular },
        { "veteran", Difficulty.Regular }, // the stored names are exact
    };

    [Theory]
    [MemberData(nameof(Stored))]
    public void The_mission_sets_its_enemies_to_the_stored_difficulty_at_start(string? stored, Difficulty expected)
    {
        var mission = new MissionFixture(new LevelManager { NumOfEnemies = 9, CoinsOnComplete = 120 });
        // Has to come before Start, which is when the mission reads the store.
        if (stored is not null) mission.Prefs.SetString(GameDifficulty.Key, stored);
        mission.Start();

        Assert.Equal(expected, mission.World.Services.Get<EnemyDifficulty>().Level);
        // The mission's own rules do not move with it.
        Assert.Equal("/9", mission.Text("totalEnemies"));
        // HasKey tells a missing key from a stored text. Falling back to Regular must write
        // nothing: a missing key stays missing and "junk" stays "junk".
        Assert.Equal(stored, mission.Prefs.HasKey(GameDifficulty.Key) ? mission.Prefs.GetString(GameDifficulty.Key) : null);
    }

    [Fact]
    public void A_junk_value_in_the_store_shows_regular_and_is_left_alone_until_the_player_chooses()
    {
        var game = Briefing(prefs => prefs.SetString(GameDifficulty.Key, "junk"));
        Assert.Equal(Difficulty.Regular, Choice(game).Shown);
        Assert.Equal("junk", game.Prefs.GetString(GameDifficulty.Key));
    }

    [Theory]
    [InlineData(Difficulty.Recruit)]
    [InlineData(Difficulty.Veteran)]
    [InlineData(Difficulty.Regular)]
    public void Clicking_a_level_stores_it_and_lights_only_its_button(Difficulty level)
    {
        var game = Briefing();
        Assert.False(game.Prefs.HasKey(GameDifficulty.Key)); // nothing is written until the player chooses

        Button(game, level).Click();
        game.Step();

        Assert.Equal(level.ToString(), game.Prefs.GetString(GameDifficulty.Key));
        // Goes through all the levels, not just the clicked one: after Veteran, both Recruit and
        // Regular must have the NotChosen colour, so a button that stays lit is caught.
        foreach (var other in Enum.GetValues<Difficulty>())
            Assert.Equal(other == level ? DifficultyChoice.Chosen : DifficultyChoice.NotChosen, Button(game, other).GetComponent<UiImage>()!.Color);
        Assert.Equal(DifficultyChoice.Meaning(level), game.World.ActiveScene.FindAny("DifficultyMeaning")!.GetComponent<UiText>()!.Text);

        // A new visit shows the stored choice.
        game.World.LoadScene("SelectionScene");
        // Lets the load take effect first. Without these steps the search below could end at once
        // on the behaviour of the scene being left.
        game.Step(2);
        for (int frame = 0; frame < 300 && game.World.FindBehaviour<Strikeline.Game.Selection.SelectionScene>() is null; frame++) game.Step();
        ShowBriefing(game);
        Assert.Equal(level, Choice(game).Shown);
    }

    [Fact]
    public void The_keyboard_focus_reaches_every_level_and_enter_chooses_it()
    {
        var game = Briefing();
        var focus = game.World.Ui.Focus;
        foreach (var level in Enum.GetValues<Difficulty>()) Assert.True(focus.IsFocusable(Button(game, level)), level + " cannot take the focus");

        // Down from the start button lands on the row, and left and right walk along it.
        var reached = new HashSet<string?>();
        focus.MoveTo(game.World.ActiveScene.FindAny("StartBtn")!.GetComponent<UiButton>()!);
        // The row is looked for after the second press, so there may be one stop on the way. Which
        // of its buttons takes the focus is left open; only the start of the name is checked.
        Press(game, "Down");
        Press(game, "Down");
        bool downToRow = game.World.Ui.Focused?.SceneObject.Name?.StartsWith("Difficulty", StringComparison.Ordinal) == true;
        Assert.True(downToRow, "down from the start button went to " + game.World.Ui.Focused?.SceneObject.Name);
        // Placed by hand, because the walk to the left needs a known starting point.
        focus.MoveTo(Button(game, Difficulty.Veteran));
        for (int i = 0; i < 3; i++)
        {
            Press(game, "Left");
            reached.Add(game.World.Ui.Focused?.SceneObject.Name);
        }
        // Superset asks only that both other levels were reached, so it does not matter where the
        // third press ends.
        Assert.Superset(new HashSet<string?> { "DifficultyRecruit", "DifficultyRegular" }, reached);

        focus.MoveTo(Button(game, Difficulty.Veteran));
        Press(game, "Enter");
        game.Step();
        Assert.Equal("Veteran", game.Prefs.GetString(GameDifficulty.Key));
    }

    /// <summary>
    /// The before action runs ahead of the first frame, so what it stores is already there when the
    /// scene starts.
    /// </summary>
    private static TestGame Briefing(Action<Strikeline.Engine.Persistence.IPreferenceStore>? before = null)
    {
        var game = new TestGame(firstScene: "SelectionScene");
        before?.Invoke(game.Prefs);
        game.Step(3);
        ShowBriefing(game);
        return game;
    }

    private static void ShowBriefing(TestGame game)
    {
        // Both operations are called by name as text, so renaming one in SelectionScene shows up
        // when the test runs, not when it is built. The panel is closed before the mission is
        // selected, and the step after them lets the briefing react.
        Strikeline.Engine.Messaging.OperationInvoker.Invoke(game.World, typeof(Strikeline.Game.Selection.SelectionScene), "panel2Closed", null);
        Strikeline.Engine.Messaging.OperationInvoker.Invoke(game.World, typeof(Strikeline.Game.Selection.SelectionScene), "levelseSelected", 1);
        game.Step();
    }

    private static DifficultyChoice Choice(TestGame game) => game.World.FindBehaviour<DifficultyChoice>()!;

    /// <summary>
    /// The enum member's name is part of the object's name: Veteran looks for "DifficultyVeteran",
    /// so the enum and the scene must be renamed together.
    /// </summary>
    private static UiButton Button(TestGame game, Difficulty level) =>
        game.World.ActiveScene.FindAny("Difficulty" + level)!.GetComponent<UiButton>()!;

    /// <summary>
    /// QueueTap only queues the key, and the step handles it. A misspelt key name fails the
    /// assertion instead of passing for a press that did nothing.
    /// </summary>
    private static void Press(TestGame game, string key)
    {
        Assert.True(Strikeline.Engine.Input.KeyNames.TryParse(key, out var k));
        game.World.Input.QueueTap(k);
        game.Step();
    }
}
