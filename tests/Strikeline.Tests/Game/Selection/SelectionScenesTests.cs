/*
 * Opens the three shipped selection scenes in a full TestGame and checks their wiring and what the
 * player sees. The first theories walk the object list and use reflection to match
 * SelectionScene's fields, the buttons' bindings and the header and dialog order against what the
 * code looks up. The facts then click real buttons, step frames and compare texts, active flags
 * and computed rectangles, taking expected values from LevelCatalog.Current where they belong to a
 * mission. Preferences must be written through Open's callback, which runs before the first frame.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Strikeline.Engine.Audio;
using Strikeline.Engine.Messaging;
using Strikeline.Engine.Scenes;
using Strikeline.Engine.Ui;
using Strikeline.Game.Data;
using Strikeline.Game.Menus;
using Strikeline.Game.Scenes.Selection;
using Strikeline.Game.Selection;
using Strikeline.Game.State;

namespace Strikeline.Tests.Game.Selection;

public class SelectionScenesTests
{
    /// <summary>
    /// The three scenes share one controller and layout contract, so each structural theory runs on
    /// them all.
    /// </summary>
    public static TheoryData<string> Scenes => new() { "LevelSelection", "MissionSelection", "SelectionScene" };

    private static TestGame Open(string scene, Action<TestGame>? before = null)
    {
        var game = new TestGame(firstScene: scene);
        // Runs before the first step, so scene start sees the preferences the callback writes.
        before?.Invoke(game);
        game.Step();
        return game;
    }

    /// <summary>
    /// Searches the scene's object list, which also holds objects under hidden panels, and throws
    /// with the missing name so a layout error is easy to place.
    /// </summary>
    private static SceneObject Object(TestGame game, string name) =>
        game.World.ActiveScene.Objects.FirstOrDefault(o => o.Name == name) ?? throw new Xunit.Sdk.XunitException($"no object '{name}'");

    private static SelectionScene Controller(TestGame game) => Object(game, "SelectionController").GetComponent<SelectionScene>()!;

    /// <summary>
    /// Rectangles are computed for a fixed 1280 by 720 canvas, so positions from different moments
    /// can be compared.
    /// </summary>
    private static RectF Rect(SceneObject obj) => obj.GetComponent<UiRect>()!.Compute(new Vector2(1280, 720));

    /// <summary>
    /// Both ends are included: 1 to 20 gives a count of 20, hence the + 1.
    /// </summary>
    private static IEnumerable<string> Numbered(string prefix, int from, int to) =>
        Enumerable.Range(from, to - from + 1).Select(n => prefix + n.ToString(CultureInfo.InvariantCulture));

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_object_the_selection_behaviour_uses_is_in_the_scene_and_on_its_fields(string sceneName)
    {
        var game = Open(sceneName);
        var names = game.World.ActiveScene.Objects.Select(o => o.Name).ToHashSet();
        // These names are looked up as strings, so the compiler cannot notice when a layout
        // renames one.
        string[] lookedUpByName = ["GlowImage2", "click", "ClickBtnSound", "objective", .. Numbered("Level", 1, 20), .. Numbered("Lock", 1, 20)];
        Assert.All(lookedUpByName, name => Assert.Contains(name, names));
        Assert.All(Numbered("Lock", 1, 20), name => Assert.NotNull(Object(game, name).GetComponent<UiImage>()));
        // The null-conditional lets one assert cover both a missing AudioSource and a source
        // without a clip.
        Assert.All(["click", "ClickBtnSound", "objective"], name => Assert.NotNull(Object(game, name).GetComponent<AudioSource>()?.Clip));

        var controller = Controller(game);
        var objectFields = typeof(SelectionScene).GetFields(BindingFlags.Public | BindingFlags.Instance).Where(f => f.FieldType == typeof(SceneObject)).ToList();
        // Assert.All passes on an empty list, so one known field is checked first to prove that
        // the reflection filter found something.
        Assert.Contains(objectFields, f => f.Name == "AnimGun4_7");
        // The pattern rejects both an unset field and a reference to an object that has since been
        // destroyed.
        Assert.All(objectFields, f => Assert.True(f.GetValue(controller) is SceneObject { IsDestroyed: false }, $"{f.Name} is not set"));
        Assert.Equal(LevelCatalog.Current!.Levels, controller.levels);
        Assert.NotEmpty(controller.lockedsprite);
        Assert.Equal(20, controller.levelpositions.Length);

        // Each level card carries its own lock mark, and the strip holds the cards.
        for (int n = 1; n <= 20; n++)
        {
            var card = Object(game, "Level" + n.ToString(CultureInfo.InvariantCulture));
            // Paging moves content, so a card with any other parent would stay behind when the
            // strip moves.
            Assert.Same(controller.content, card.Parent);
            Assert.Same(card, Object(game, "Lock" + n.ToString(CultureInfo.InvariantCulture)).Parent);
        }

        var loading = controller.Loading!.GetComponent<LoadingScene>()!;
        // The controller's loading object has to lead to the game itself, not to another menu.
        Assert.Equal(SceneToLoad.GamePlay, loading.sceneName);
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_button_calls_an_operation_that_exists(string sceneName)
    {
        var game = Open(sceneName);
        // Includes buttons inside hidden dialogs, since the list is not filtered by active state.
        var buttons = game.World.ActiveScene.Objects.Select(o => (o.Name, Button: o.GetComponent<UiButton>())).Where(b => b.Button is not null).ToList();
        Assert.All(buttons, b =>
        {
            // A button without a binding would look clickable and do nothing.
            Assert.NotEmpty(b.Button!.Bindings);
            foreach (var binding in b.Button.Bindings)
            {
                // Bindings hold type and operation as text, so they are resolved here through the
                // registry that holds the behaviours' names.
                var type = TypeRegistry.Find(binding.BehaviourType);
                Assert.True(type is not null, $"{b.Name}: unknown type {binding.BehaviourType}");
                // A binding with an argument needs a public overload taking one int, and one
                // without needs a parameterless method; a method of the right name with another
                // signature fails.
                Type[] parameters = binding.Argument.HasValue ? [typeof(int)] : Type.EmptyTypes;
                Assert.True(type!.GetMethod(binding.Operation, BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static, parameters) is not null,
                    $"{b.Name}: {type.Name} has no {binding.Operation}({(binding.Argument.HasValue ? "int" : "")})");
            }
        });

        // Each card chooses its own level, and each operation the screens need has a control.
        for (int n = 1; n <= 20; n++)
        {
            // Only the first binding is compared, so a card may carry more after it, but choosing
            // its own number must come first.
            var first = Object(game, "Level" + n.ToString(CultureInfo.InvariantCulture)).GetComponent<UiButton>()!.Bindings[0];
            Assert.Equal(("levelseSelected", (int?)n), (first.Operation, first.Argument));
        }
        // Keeps only operations bound to SelectionScene; controls that act on other behaviours do
        // not count towards the wanted list.
        var bound = buttons.SelectMany(b => b.Button!.Bindings).Where(x => x.BehaviourType == nameof(SelectionScene)).Select(x => x.Operation).ToHashSet();
        string[] wanted =
        [
            "nextBtnPressed1", "PrevBtnPressed1", "Playbtn", "selectBtnPressed", "unlockPressbtn", "unlockLevels", "unlockLevelsDialogOff",
            "watchVideoDialogoff", "watchingvideo", "CloseObjectiveBtnPressed", "panel2Closed", "GunSelected", "pistol", "Shotgun", "sniper", "sniper2",
            "PurchaseDialogGun2", "PurchaseDialogGun3", "PurchaseDialogGun4", "PurchaseDialogGun5", "PurchaseDialogClose", "notenoughcoinsDialogClose",
            "homeButtonPressed", "backlevel", "backBtnPressed", "fakeCoinsAdd",
        ];
        // Checks in one direction: further bound operations are allowed, but each wanted one needs
        // a button.
        Assert.All(wanted, op => Assert.Contains(op, bound));
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void The_header_bar_is_the_first_child_of_the_lifebar_object_and_the_dialogs_start_hidden(string sceneName)
    {
        var game = Open(sceneName);
        var holder = game.World.FindWithTag("lifebar")!;
        // The first child is taken by position, so an object placed before the bar in the layout
        // would be taken for it.
        var bar = holder.Transform.GetChild(0).SceneObject;
        // ActiveInHierarchy also requires the parents to be active, so this proves the bar can be
        // seen, not just that its own flag is set.
        Assert.True(bar.ActiveInHierarchy);
        Assert.Contains(Object(game, "CoinBalance"), Descendants(bar));
        Assert.Contains(Object(game, "AddCoinsBtn"), Descendants(bar));

        var c = Controller(game);
        SceneObject?[] hidden =
        [
            c.panel3, c.dialogUnlockLevel, c.dialogUnlockLevelSuccess, c.dialogUnlockLevelWatchVideo, c.notenoughcoins, c.successfullyBoughtmessage,
            c.dialogPurchaseGun2, c.dialogPurchaseGun3, c.dialogPurchaseGun4, c.dialogPurchaseGun5, c.missionObjectiveScrren, c.Loading, c.AddLoading,
            c.GlowGun3, c.GlowGun4, c.GlowGun5, c.AnimGun2_1, c.AnimGun3_4, c.AnimGun4_7,
        ];
        // ActiveSelf is each object's own flag, so a dialog that is merely hidden by a parent
        // still fails.
        Assert.All(hidden, o => Assert.False(o!.ActiveSelf, o.Name + " is shown"));
        // Dialogs lie over everything the player can click behind them.
        Assert.True(Index(game, c.panel3!) > Index(game, c.panel1!) && Index(game, c.panel3!) > Index(game, holder));
        // The backdrop must come after the panels and before the dialog, or it would cover the
        // dialog's own buttons.
        Assert.True(Index(game, c.dialogPurchaseGun2!) > Index(game, c.panel3!));
    }

    /// <summary>
    /// Place in the scene's object list, used as the stacking order: a higher index lies on top.
    /// </summary>
    private static int Index(TestGame game, SceneObject obj) => game.World.ActiveScene.Objects.ToList().IndexOf(obj);

    /// <summary>
    /// Walks the children depth first, each before its own children, and leaves out the starting
    /// object itself.
    /// </summary>
    private static IEnumerable<SceneObject> Descendants(SceneObject obj)
    {
        foreach (var child in obj.Transform.Children)
        {
            yield return child.SceneObject;
            foreach (var d in Descendants(child.SceneObject)) yield return d;
        }
    }

    [Fact]
    public void The_three_scenes_open_on_the_mission_list_the_current_briefing_and_the_armory()
    {
        // With no stored position, the mission list opens with no level chosen, which in_levelslct
        // shows as 0, and with the glow off.
        var list = Open("LevelSelection");
        Assert.True(Controller(list).panel1!.ActiveSelf);
        Assert.False(Controller(list).panel2!.ActiveSelf);
        Assert.Equal(0, Controller(list).in_levelslct);
        Assert.False(Controller(list).GlowImage2().GetComponent<UiImage>()!.Enabled);

        // The stored index 2 becomes choice 3: the text comes from Levels[2] and the glow sits on
        // card Level3.
        var briefing = Open("MissionSelection", g => g.Prefs.SetInt("currentLevel", 2));
        var chosen = Controller(briefing);
        Assert.Equal(3, chosen.in_levelslct);
        Assert.Equal(LevelCatalog.Current!.Levels[2].text1, chosen.Text1!.GetComponent<UiText>()!.Text);
        Assert.Same(Object(briefing, "Level3"), chosen.GlowImage2().Parent);
        Assert.True(chosen.GlowImage2().GetComponent<UiImage>()!.Enabled);

        // Level 1 is opened explicitly, so its hidden mark proves that scene start handled the
        // marks although this scene shows the armory.
        var armory = Open("SelectionScene", g => g.Prefs.SetInt("Level1Locked", 0));
        Assert.False(Controller(armory).panel1!.ActiveSelf);
        Assert.True(Controller(armory).panel2!.ActiveSelf);
        // The lock marks were set while the mission list could still be found.
        Assert.False(Object(armory, "Lock1").GetComponent<UiImage>()!.Enabled);
    }

    [Fact]
    public void A_locked_mission_shows_its_price_and_the_unlock_button_on_the_lock_screen_and_an_open_one_hides_them()
    {
        // The key is written through LockKey, where 1 means locked; level 4's record is Levels[3].
        var game = Open("LevelSelection", g => g.Prefs.SetInt(LevelManager.LockKey(4), 1));
        var c = Controller(game);
        Assert.True(Object(game, "Level1").GetComponent<UiButton>()!.Click());
        Assert.False(c.lockscreen!.ActiveSelf);

        Assert.True(Object(game, "Level4").GetComponent<UiButton>()!.Click());
        Assert.True(c.lockscreen.ActiveInHierarchy);
        // Checks the whole parent chain, because the price and button could have their own flag
        // set and still be hidden under an inactive lock screen.
        Assert.True(c.bullet!.ActiveInHierarchy && c.Text7!.ActiveInHierarchy && c.unlockbtn!.ActiveInHierarchy);
        Assert.Equal(LevelCatalog.Current!.Levels[3].text7, c.Text7.GetComponent<UiText>()!.Text);
        Assert.False(c.startbtn!.GetComponent<UiButton>()!.Interactable);

        // Going back to an open card must undo the locked state, not just leave it unshown for a
        // first choice.
        Assert.True(Object(game, "Level1").GetComponent<UiButton>()!.Click());
        Assert.False(c.lockscreen.ActiveSelf);
        Assert.True(c.startbtn.GetComponent<UiButton>()!.Interactable);
    }

    [Fact]
    public void The_briefing_leads_to_the_objectives_and_the_armory_and_back()
    {
        // Level 3 is opened first, so the route runs through an open mission's briefing; its
        // record is Levels[2].
        var game = Open("LevelSelection", g => g.Prefs.SetInt(LevelManager.LockKey(3), 0));
        var c = Controller(game);
        Object(game, "Level3").GetComponent<UiButton>()!.Click();
        Assert.True(Object(game, "ObjectivesBtn").GetComponent<UiButton>()!.Click());
        Assert.True(c.missionObjectiveScrren!.ActiveSelf);
        var record = LevelCatalog.Current!.Levels[2];
        Assert.Equal(record.text1, Object(game, "MissionObjectivesTitle").GetComponent<UiText>()!.Text);
        // Looks only for the numbers, so the wording around the enemy count and the reward can
        // change freely.
        Assert.Contains(record.NumOfEnemies.ToString(CultureInfo.InvariantCulture), Object(game, "MissionObjective1").GetComponent<UiText>()!.Text);
        Assert.Contains(record.CoinsOnComplete.ToString(CultureInfo.InvariantCulture), Object(game, "MissionObjective4").GetComponent<UiText>()!.Text);
        // The mission's order is typed out with a click a letter.
        var brief = Object(game, "MissionObjectivesBrief");
        // Read straight after the clicks with no frame stepped, so the first letter has to be
        // written as the dialog opens.
        Assert.Equal(record.text3[..1], brief.GetComponent<UiText>()!.Text);
        // The log line marks the end of typing; the wait is limited to 600 frames, so a much
        // longer order text could exceed it.
        Assert.True(game.Runner.RunUntil(() => game.Lines.Lines.Contains("Mission text written"), 60 * 10));
        Assert.Equal(record.text3, brief.GetComponent<UiText>()!.Text);
        // One play for each character, spaces and punctuation included, because Length counts them
        // all.
        Assert.Equal(record.text3.Length, brief.GetComponent<Strikeline.Engine.Audio.AudioSource>()!.PlayCount);
        Assert.True(Object(game, "CloseObjectivesBtn").GetComponent<UiButton>()!.Click());
        Assert.False(c.missionObjectiveScrren.ActiveSelf);

        Assert.True(Object(game, "ArmoryBtn").GetComponent<UiButton>()!.Click());
        Assert.True(c.panel2!.ActiveSelf);
        Assert.False(c.panel1!.ActiveSelf);
        Assert.True(Object(game, "ArmoryBackBtn").GetComponent<UiButton>()!.Click());
        Assert.True(c.panel1.ActiveSelf);
        Assert.False(c.panel2.ActiveSelf);
    }

    [Fact]
    public void Paging_moves_the_cards_on_screen_and_the_highlight_sits_just_above_the_chosen_card()
    {
        var game = Open("LevelSelection");
        var card = Object(game, "Level2");
        float before = Rect(card).X;
        Object(game, "NextBtn").GetComponent<UiButton>()!.Click();
        // Runs 45 frames, three quarters of a second at 60 a second, so the page move has ended
        // before the card is measured.
        game.Step(45);
        // Integer division, as in the paging code: a width of 1280 gives 1 + 450 = 451, and Next
        // moves the cards left by that much.
        int page = game.Platform.ScreenWidth / 960 + 450;
        Assert.Equal(before - page, Rect(card).X, 2);

        card.GetComponent<UiButton>()!.Click();
        game.Step();
        var glow = Rect(Object(game, "GlowImage2"));
        Assert.Equal(Rect(card).Center.X, glow.Center.X, 2);
        // The glow's local offset is 7 upwards, while screen Y grows downwards, so its centre is 7
        // less than the card's.
        Assert.Equal(Rect(card).Center.Y - 7, glow.Center.Y, 2);
        Assert.True(Object(game, "GlowImage2").GetComponent<UiImage>()!.Enabled);
    }

    [Fact]
    public void The_start_button_and_the_equipped_badges_pulse_on_screen()
    {
        var game = Open("SelectionScene");
        var badge = Object(game, "equipped1");
        // Taken after the first frame as the size to compare with, before the sampled frames let
        // the pulse grow.
        var rest = Rect(badge);
        var sizes = new List<float>();
        for (int i = 0; i < 40; i++)
        {
            game.Step();
            sizes.Add(Rect(badge).Width);
        }
        // Takes the largest of 40 widths, so the test does not depend on the frame in which the
        // pulse peaks; growth must exceed 4 percent.
        Assert.True(sizes.Max() > rest.Width * 1.04f, $"largest {sizes.Max()}");
        Assert.All(sizes, _ => Assert.Equal(rest.Center.X, Rect(badge).Center.X, 2)); // grows about its middle
        Assert.NotNull(Controller(game).startbtn!.GetComponent<ScaleUpDownNew>());
    }

    [Fact]
    public void The_coin_counter_opens_on_the_balance_and_counts_towards_a_new_one_without_overshooting()
    {
        var game = Open("LevelSelection", g => g.Prefs.SetInt("coins", 2500));
        var counter = Object(game, "CoinBalance").GetComponent<CoinCounter>()!;
        var label = Object(game, "CoinBalance").GetComponent<UiText>()!;
        // Scene start must show the stored balance at once; counting up from zero would fail here.
        Assert.Equal(2500, counter.Shown);
        Assert.Equal("2,500", label.Text);

        // Takes 1000 away, so the new balance is 2500 - 1000 = 1500.
        GameManager.Instance.SetCoin(1000, isIncrement: false);
        var shown = new List<int>();
        // Stops on reaching 1500 or after 120 frames, so a counter that never arrives fails the
        // next assert and does not hang the test.
        for (int i = 0; i < 120 && counter.Shown != 1500; i++)
        {
            game.Step();
            shown.Add(counter.Shown);
        }
        Assert.Equal(1500, shown[^1]);
        Assert.True(shown.Count > 3, "the change is counted, not jumped");
        // Pairs each value with the one after it: the count may pause but not rise, and it may not
        // drop below 1500.
        Assert.All(shown.Zip(shown.Skip(1)), p => Assert.True(p.Second <= p.First && p.Second >= 1500));
        Assert.Equal("1,500", label.Text);

        Object(game, "AddCoinsBtn").GetComponent<UiButton>()!.Click();
        // The button adds 100 coins, so the counter must climb from 1500 to 1600 within 400
        // frames.
        Assert.True(new Strikeline.Engine.Hosting.HeadlessRunner(game.World).RunUntil(() => counter.Shown == 1600, 400));
    }
}

internal static class SelectionTestExtensions
{
    /// <summary>
    /// Reaches the glow through the scene that owns content, so callers need only the controller;
    /// the glow is not a field, and the search still works after a choice has moved it under a
    /// card.
    /// </summary>
    public static SceneObject GlowImage2(this SelectionScene c) =>
        c.content!.Scene.Objects.First(o => o.Name == "GlowImage2");
}
