/*
 * Plays the shipped selection scenes headlessly through TestGame: it clicks named buttons, queues
 * Escape taps and then reads which panels, dialogs and headings are showing. Open writes coins and
 * two lock keys before the first frame, so Level1 is open and Level4 leads to the unlock dialogs.
 * Click and Escape each run one frame after their input, so the asserts that follow see its
 * effect. The theories supply click paths that put a chosen dialog on top.
 */
using Strikeline.Engine.Input;
using Strikeline.Engine.Scenes;
using Strikeline.Engine.Ui;
using Strikeline.Game.Ads;
using Strikeline.Game.Scenes.Selection;
using Strikeline.Game.Selection;
using Strikeline.Game.State;
using Strikeline.Kits.Ads;

namespace Strikeline.Tests.Game.Selection;

/// <summary>Escape on the selection screens backs out one step a press, and the armory keeps its heading under its dialogs.</summary>
public sealed class SelectionBackKeyTests
{
    private static TestGame Open(string scene, int coins = 0)
    {
        // The preferences are written between construction and the first step, because that step
        // runs the scene start, which reads the lock keys.
        var game = new TestGame(firstScene: scene);
        game.Prefs.SetInt("coins", coins);
        game.Prefs.SetInt(LevelManager.LockKey(1), 0);
        game.Prefs.SetInt(LevelManager.LockKey(4), 1);
        game.Step();
        return game;
    }

    /// <summary>
    /// Looks the behaviour up afresh in the active scene, so it only works while a selection scene
    /// is active; after the change to MainMenu the lookup has nothing to find.
    /// </summary>
    private static SelectionScene Controller(TestGame game) => game.World.ActiveScene.FindAny("SelectionController")!.GetComponent<SelectionScene>()!;

    private static void Click(TestGame game, string button)
    {
        // Click returns false when a button refuses the press, so a broken path fails here with
        // the button's name and not later at an unrelated assert.
        Assert.True(game.World.ActiveScene.FindAny(button)!.GetComponent<UiButton>()!.Click(), button + " did nothing");
        game.Step();
    }

    private static void Escape(TestGame game)
    {
        // The tap is only queued here; the step that follows lets the world process it.
        game.World.Input.QueueTap(Key.Escape);
        game.Step();
    }

    private static string Heading(TestGame game) => game.World.ActiveScene.FindAny("Heading")!.GetComponent<UiText>()!.Text;

    /// <summary>How each dialog is opened by clicks from the mission list, and the field of the dialog then on top.</summary>
    public static TheoryData<string, string[], string> Dialogs => new()
    {
        { "objectives", ["Level1", "ObjectivesBtn"], "missionObjectiveScrren" },
        { "unlock", ["Level4", "UnlockBtn"], "dialogUnlockLevel" },
        { "unlock without the coins", ["Level4", "UnlockBtn", "UnlockConfirmBtn"], "dialogUnlockLevelWatchVideo" },
        { "not enough coins", ["ArmoryBtn", "gunbuybtn3"], "notenoughcoins" },
    };

    [Theory]
    [MemberData(nameof(Dialogs))]
    public void Escape_closes_the_dialog_on_top_as_its_close_button_does_and_leaves_the_screen_under_it(string what, string[] clicks, string dialog)
    {
        var game = Open("LevelSelection");
        foreach (var button in clicks) Click(game, button);
        var c = Controller(game);
        // The theory row names the dialog by its public field on SelectionScene, so renaming a
        // field breaks the row at run time, not at compile time.
        var shown = (SceneObject)typeof(SelectionScene).GetField(dialog)!.GetValue(c)!;
        Assert.True(shown.ActiveSelf, what + " is not open");
        // Notes which screen lies under the dialog before the press. A hidden mission list also
        // counts as the armory, so a dialog that hides panel2 while open is still expected to give
        // it back.
        bool armory = c.panel2!.ActiveSelf || !c.panel1!.ActiveSelf;

        Escape(game);

        Assert.False(shown.ActiveSelf, what + " is still open");
        Assert.Equal("LevelSelection", game.SceneName);
        Assert.False(c.panel3!.ActiveSelf, "the dimmed backdrop stays");
        Assert.True(game.World.FindWithTag("lifebar")!.Transform.GetChild(0).SceneObject.ActiveSelf, "the header bar stays hidden");
        Assert.Equal(armory, c.panel2!.ActiveSelf);
        Assert.Equal(!armory, c.panel1!.ActiveSelf);
    }

    [Fact]
    public void One_press_closes_one_dialog_then_the_armory_gives_way_to_the_mission_list_and_that_to_the_main_menu()
    {
        var game = Open("LevelSelection");
        Click(game, "ArmoryBtn");
        // With the default of 0 coins this opens the not-enough-coins dialog, the first of the
        // two.
        Click(game, "gunbuybtn2");
        var c = Controller(game);
        // Opened by call over the first, as the console can: two dialogs at once.
        game.World.ActiveScene.FindAny("SelectionController")!.GetComponent<SelectionScreens>()!.ShowObjectives();
        game.Step();
        Assert.True(c.missionObjectiveScrren!.ActiveSelf && c.notenoughcoins!.ActiveSelf);

        // The objectives were opened last, so they must close first while the coins dialog stays.
        Escape(game);
        Assert.False(c.missionObjectiveScrren.ActiveSelf);
        Assert.True(c.notenoughcoins.ActiveSelf);

        Escape(game);
        Assert.False(c.notenoughcoins.ActiveSelf);
        Assert.True(c.panel2!.ActiveSelf);

        Escape(game);
        Assert.False(c.panel2.ActiveSelf);
        Assert.True(c.panel1!.ActiveSelf);
        Assert.Equal("LevelSelection", game.SceneName);

        Escape(game);
        // Escape has already run one frame; this second one lets the scene change take effect
        // before the name is read.
        game.Step();
        Assert.Equal("MainMenu", game.SceneName);
    }

    [Theory]
    [InlineData("LevelSelection")]
    [InlineData("MissionSelection")]
    public void Escape_on_the_mission_list_goes_back_to_the_main_menu_like_the_back_button(string scene)
    {
        var game = Open(scene);
        Escape(game);
        game.Step();
        Assert.Equal("MainMenu", game.SceneName);
    }

    [Fact]
    public void An_ad_over_the_mission_list_takes_the_press_before_the_screens_under_it()
    {
        var game = Open("LevelSelection");
        // Waits up to 600 frames for a video, since the watch button further on needs one to show.
        Assert.True(game.Runner.RunUntil(() => ShowAds.RewardedVideoReady, 60 * 10), "no video was ready");
        Click(game, "Level4");
        Click(game, "UnlockBtn");
        Click(game, "UnlockConfirmBtn");
        Click(game, "WatchVideoBtn");
        // The ad overlay lives in the persistent scene, not the active one; objects without an
        // AdScreen yield null and are passed over.
        var overlay = game.World.PersistentScene.Objects.Select(o => o.GetComponent<AdScreen>()).First(a => a is not null)!;
        Assert.NotEqual(AdKind.None, overlay.Overlay!.Showing);

        Escape(game);
        game.Step();
        // Two frames have run since the tap, enough for the mission list to have gone to MainMenu
        // had it received the press.
        Assert.Equal("LevelSelection", game.SceneName);
        Assert.True(Controller(game).panel1!.ActiveSelf);
    }

    public static TheoryData<int, int> ArmoryDialogs => new()
    {
        // weapon, coins (0: the not-enough-coins dialog; enough: the buy dialog, then the bought note)
        { 2, 0 }, { 3, 0 }, { 4, 0 }, { 5, 0 }, { 3, 5000 }, { 5, 5000 },
    };

    [Theory]
    [MemberData(nameof(ArmoryDialogs))]
    public void The_armory_keeps_its_heading_while_its_dialogs_are_open(int weapon, int coins)
    {
        var game = Open("LevelSelection", coins);
        Assert.Equal("SELECT MISSION", Heading(game));
        Click(game, "ArmoryBtn");
        Assert.Equal("ARMORY", Heading(game));

        Click(game, "gunbuybtn" + weapon);
        Assert.Equal("ARMORY", Heading(game));
        if (coins > 0)
        {
            Click(game, "dialogPurchaseGun" + weapon + "BuyBtn");
            Assert.True(Controller(game).successfullyBoughtmessage!.ActiveSelf);
            Assert.Equal("ARMORY", Heading(game));
        }
        else
        {
            Assert.True(Controller(game).notenoughcoins!.ActiveSelf);
            Click(game, "NotEnoughCoinsOkBtn");
        }
        // In the purchase case nothing here closes the bought note, so the wait gives the armory
        // up to 240 frames to come back before its back button is clicked.
        game.Runner.RunUntil(() => Controller(game).panel2!.ActiveSelf, 60 * 4);
        Click(game, "ArmoryBackBtn");
        Assert.Equal("SELECT MISSION", Heading(game));
    }
}
