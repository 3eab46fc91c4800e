/*
 * Drives the selection scene through SelectionFixture to check how a locked level is opened with
 * coins. A test sets prices and a balance, visits the scene, chooses a level and calls
 * unlockLevels, then reads locks, dialogs, log lines and coins. The lock opens within that call
 * while the price leaves the balance some frames later, so assertions before and after stepping
 * look at different states. A price still due counts against the next unlock, and leaving the
 * scene collects it.
 */
using Strikeline.Engine.Ui;
using Strikeline.Game.State;

namespace Strikeline.Tests.Game.Selection;

/// <summary>Unlocking a chosen locked level with coins: the price test, the open level, the deferred price and the dialogs.</summary>
public sealed class SelectionUnlockTests
{
    /// <summary>Level 5 is locked and priced by <paramref name="price"/>; the player has chosen it and pressed unlock.</summary>
    private static SelectionFixture AtUnlockDialog(int coins, string price = "750")
    {
        // Entries run from level 1, so the fifth one prices level 5. The level has to be chosen
        // before the unlock calls, because they take no number and act on the latest choice.
        var f = new SelectionFixture(prices: ["0", "0", "0", "0", price]).FirstRunLocks();
        f.Coins = coins;
        f.Visit();
        f.Selection.levelseSelected(5);
        f.Selection.unlockPressbtn();
        return f;
    }

    /// <summary>
    /// The price is text whose surrounding spaces are ignored, and a balance equal to it is enough:
    /// 750 against 750 opens the level, 749 does not, and a price of 0 opens it without coins.
    /// </summary>
    [Theory]
    [InlineData(750, "750", true)]
    [InlineData(749, "750", false)]
    [InlineData(750, " 750 ", true)]
    [InlineData(0, "0", true)]
    public void The_unlock_needs_a_balance_of_at_least_the_price(int coins, string price, bool opens)
    {
        var f = AtUnlockDialog(coins, price);
        Assert.True(f.Field("panel3").ActiveSelf);
        Assert.False(f.HeaderBar.ActiveSelf);
        Assert.Contains("Level seleccccccccccccccct5", f.Lines.Lines);

        f.Selection.unlockLevels();

        Assert.False(f.Field("dialogUnlockLevel").ActiveSelf);
        Assert.Equal(opens, f.Field("dialogUnlockLevelSuccess").ActiveSelf);
        Assert.Equal(!opens, f.Field("dialogUnlockLevelWatchVideo").ActiveSelf);
        Assert.Equal(!opens, LevelManager.IsLocked(5));
        // The price is deferred, so the balance is read only after a tenth of a second. In the
        // successful rows coins equal the price, which leaves 0.
        f.StepSeconds(0.1f);
        Assert.Equal(opens ? 0 : coins, f.Coins);
    }

    [Fact]
    public void A_successful_unlock_opens_that_level_at_once_takes_the_price_later_and_returns_to_the_list()
    {
        var f = AtUnlockDialog(coins: 1000);
        var start = f.Field("startbtn").GetComponent<UiButton>()!;
        Assert.False(start.Interactable);
        // Clearing here drops the lines logged by the visit and the choice, so the exact list
        // compared below holds only what the unlock itself writes.
        f.Lines.Clear();

        f.Selection.unlockLevels();

        Assert.Equal(0, f.Prefs.GetInt("Level5Locked"));
        Assert.True(LevelManager.IsLocked(4));
        Assert.True(LevelManager.IsLocked(6));
        Assert.False(f.LockMarkShown(5));
        // Both managers store a zero-based index, so level 5 is 4 here, while IsLocked and the
        // preference key use 5.
        Assert.Equal(4, GameManager.Instance.currentLevel);
        Assert.Equal(4, LevelManager.Instance.levelNumber);
        Assert.Same(f.Levels[4], LevelManager.Instance.currentLevel);
        Assert.True(start.Interactable);
        Assert.False(f.Field("unlockbtn").ActiveSelf);
        Assert.False(f.Field("lockscreen").ActiveSelf);
        Assert.Equal(["Lock5", "Level5Locked:False", "5", "Level selected  5"], f.Lines.Lines);
        Assert.Equal(1000, f.Coins);

        // Steps are sixtieths of a second and add up: 7, then 87, then 91 frames since the unlock.
        // The price goes first, 1000 - 750 = 250, and the success dialog closes between 1.45 and
        // 1.52 s.
        f.Step(7); // 0.117 s
        Assert.Equal(250, f.Coins);
        Assert.False(f.HeaderBar.ActiveSelf);

        f.Step(80); // 1.45 s
        Assert.True(f.Field("dialogUnlockLevelSuccess").ActiveSelf);
        f.Step(4); // 1.52 s
        Assert.False(f.Field("dialogUnlockLevelSuccess").ActiveSelf);
        Assert.True(f.Field("panel1").ActiveSelf);
        Assert.False(f.Field("panel3").ActiveSelf);
        Assert.True(f.HeaderBar.ActiveSelf);
        Assert.Contains("Congratulations", f.Lines.Lines);
        Assert.Equal(250, f.Coins);

        // The next visit shows the level without its mark.
        f.Visit();
        Assert.False(f.LockMarkShown(5));
    }

    [Fact]
    public void One_coin_short_offers_a_video_and_closing_it_returns_to_the_list_with_the_level_still_locked()
    {
        var f = AtUnlockDialog(coins: 749);
        f.Selection.unlockLevels();
        Assert.False(f.HeaderBar.ActiveSelf);
        Assert.True(f.Field("panel3").ActiveSelf);

        f.Selection.watchVideoDialogoff();

        Assert.False(f.Field("dialogUnlockLevelWatchVideo").ActiveSelf);
        Assert.True(f.Field("panel1").ActiveSelf);
        Assert.False(f.Field("panel3").ActiveSelf);
        Assert.True(f.HeaderBar.ActiveSelf);
        Assert.True(LevelManager.IsLocked(5));
        Assert.True(f.LockMarkShown(5));
        // Half a second is well past the moment a price would be taken, so an unchanged 749 shows
        // that none was scheduled.
        f.StepSeconds(0.5f);
        Assert.Equal(749, f.Coins);
    }

    [Theory]
    [InlineData("750 coins")]
    [InlineData("")]
    [InlineData("99999999999")]
    public void A_price_that_is_not_a_whole_number_stops_the_attempt_with_a_log_line_and_changes_nothing(string price)
    {
        // The balance is large so that only the unreadable price can stop the unlock. The last row
        // is all digits but exceeds the int maximum of 2147483647.
        var f = AtUnlockDialog(coins: 100000, price);
        int lines = f.Lines.Lines.Count;

        f.Selection.unlockLevels();

        Assert.True(f.Field("dialogUnlockLevel").ActiveSelf);
        Assert.False(f.Field("dialogUnlockLevelSuccess").ActiveSelf);
        Assert.False(f.Field("dialogUnlockLevelWatchVideo").ActiveSelf);
        Assert.True(LevelManager.IsLocked(5));
        Assert.Equal(lines + 1, f.Lines.Lines.Count);
        f.StepSeconds(0.5f);
        Assert.Equal(100000, f.Coins);

        f.Selection.unlockLevelsDialogOff();
        Assert.False(f.Field("dialogUnlockLevel").ActiveSelf);
        Assert.True(f.HeaderBar.ActiveSelf);
    }

    [Fact]
    public void An_unlock_while_an_earlier_price_is_still_due_is_tested_against_what_remains_and_each_price_is_taken_in_full()
    {
        var f = new SelectionFixture(prices: ["0", "0", "500", "100"]).FirstRunLocks();
        f.Coins = 500;
        f.Visit();
        f.Selection.levelseSelected(3);
        f.Selection.unlockLevels();

        // Level 3's 500 are due but not yet taken: level 4's 100 is more than what is left.
        f.Selection.levelseSelected(4);
        f.Selection.unlockLevels();

        // The balance still reads 500, but 500 - 500 due leaves 0, less than level 4's 100, so the
        // video is offered and only level 3 is paid for.
        Assert.True(f.Field("dialogUnlockLevelWatchVideo").ActiveSelf);
        Assert.True(LevelManager.IsLocked(4));
        f.StepSeconds(0.2f);
        Assert.Equal(0, f.Coins);
    }

    [Fact]
    public void Leaving_the_scene_before_the_deferred_price_is_taken_still_takes_it()
    {
        var f = AtUnlockDialog(coins: 800);
        f.Selection.unlockLevels();

        // Leaving settles the due price at once: 800 - 750 = 50. The later steps check that it is
        // not taken a second time.
        f.Leave();

        Assert.Equal(50, f.Coins);
        f.StepSeconds(0.5f);
        Assert.Equal(50, f.Coins);
    }
}
