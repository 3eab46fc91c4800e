/*
 * Checks the weapon shop of the selection scene: a buy button opens a confirm or not-enough
 * dialog, confirming stores the weapon, and the coins then drain over many frames. Tests act
 * through SelectionFixture and step the game to let deductions, gifts and animations advance.
 * Coins still owed to a running deduction count as spent in later price tests, and leaving or
 * deactivating the scene collects them at once. Ownership is read from the GunN preferences into
 * static flags and a weapon count, which outlive a single visit.
 */
using Strikeline.Engine.Ui;
using Strikeline.Game.Selection;

namespace Strikeline.Tests.Game.Selection;

/// <summary>The weapon panel: buying weapons 2 to 5 with coins, the owned tiles and the weapon count the missions read.</summary>
public sealed class SelectionWeaponTests
{
    /// <summary>
    /// Each step is a hundredth of the price, for example 2000 / 20 = 100, so every weapon takes
    /// the same number of steps to pay. The two flags record where the weapons' dialogs and tiles
    /// behave differently.
    /// </summary>
    public static TheoryData<int, int, int, bool, bool> Weapons => new()
    {
        // weapon, price, coins per deduction step, buying hides the header bar, confirming marks the tile
        { 2, 1000, 10, true, true },
        { 3, 2000, 20, false, true },
        { 4, 3000, 30, true, true },
        { 5, 4000, 40, true, false },
    };

    private static void Buy(SelectionScene s, int weapon)
    {
        // Any number other than 2, 3 or 4 falls through to weapon 5, so a new row in the table
        // needs its own case here and in Confirm.
        switch (weapon)
        {
            case 2: s.pistol(); break;
            case 3: s.Shotgun(); break;
            case 4: s.sniper(); break;
            default: s.sniper2(); break;
        }
    }

    private static void Confirm(SelectionScene s, int weapon)
    {
        switch (weapon)
        {
            case 2: s.PurchaseDialogGun2(); break;
            case 3: s.PurchaseDialogGun3(); break;
            case 4: s.PurchaseDialogGun4(); break;
            default: s.PurchaseDialogGun5(); break;
        }
    }

    [Theory]
    [MemberData(nameof(Weapons))]
    public void A_weapon_is_bought_at_exactly_its_price_stored_at_once_and_paid_in_100_equal_steps(int weapon, int price, int step, bool hidesHeader, bool marks)
    {
        var f = new SelectionFixture();
        f.Coins = price;
        f.Visit();

        Buy(f.Selection, weapon);

        Assert.False(f.Field("panel2").ActiveSelf);
        Assert.True(f.Field("panel3").ActiveSelf);
        Assert.True(f.Field("dialogPurchaseGun" + weapon).ActiveSelf);
        Assert.Equal(!hidesHeader, f.HeaderBar.ActiveSelf);
        Assert.Contains("Do you Really Want to Buy  ?", f.Lines.Lines);

        Confirm(f.Selection, weapon);

        // The weapon is stored in the confirming call itself, before any frame has run, so
        // ownership does not wait for the coins to drain.
        Assert.Equal(1, f.Prefs.GetInt("Gun" + weapon));
        Assert.False(f.Field("dialogPurchaseGun" + weapon).ActiveSelf);
        Assert.True(f.Field("successfullyBoughtmessage").ActiveSelf);
        Assert.Contains("You have Successfully Purchased Gun" + weapon, f.Lines.Lines);
        Assert.Equal(marks ? "Equipped" : "", f.Field("TextGun" + weapon).GetComponent<UiText>()!.Text);
        Assert.Equal(marks, f.Field("GlowGun" + weapon).ActiveSelf);

        // Each frame takes at most one step: record every fall of the balance until it stops.
        var falls = new List<int>();
        // Starting from the full price lets the first pass catch coins taken before any step. Each
        // pass compares the balance with the previous one, so a frame that took two steps would
        // show as one fall of double size and break both the count and the size check.
        int last = price;
        for (int frame = 0; frame < 60 * 8; frame++)
        {
            if (f.Coins != last) falls.Add(last - f.Coins);
            last = f.Coins;
            f.Step();
        }
        Assert.Equal(0, f.Coins);
        Assert.Equal(100, falls.Count);
        Assert.All(falls, fall => Assert.Equal(step, fall));

        // The success message closed itself long ago; the panel and the header bar are back.
        Assert.False(f.Field("successfullyBoughtmessage").ActiveSelf);
        Assert.True(f.Field("panel2").ActiveSelf);
        Assert.True(f.HeaderBar.ActiveSelf);
    }

    [Theory]
    [MemberData(nameof(Weapons))]
    public void One_coin_short_shows_the_not_enough_dialog_and_stores_nothing(int weapon, int price, int step, bool hidesHeader, bool marks)
    {
        // The table is shared with the purchase test, so the columns this case does not use are
        // discarded explicitly.
        _ = step;
        _ = marks;
        var f = new SelectionFixture();
        f.Coins = price - 1;
        f.Visit();

        Buy(f.Selection, weapon);

        Assert.True(f.Field("notenoughcoins").ActiveSelf);
        Assert.False(f.Field("dialogPurchaseGun" + weapon).ActiveSelf);
        Assert.Equal(!hidesHeader, f.HeaderBar.ActiveSelf);
        Assert.Contains("No enough coins", f.Lines.Lines);

        f.Selection.notenoughcoinsDialogClose();
        Assert.False(f.Field("notenoughcoins").ActiveSelf);
        Assert.True(f.Field("panel2").ActiveSelf);
        Assert.False(f.Field("panel3").ActiveSelf);
        Assert.True(f.HeaderBar.ActiveSelf);
        // Half a second of frames would reveal a deduction started in spite of the refusal. HasKey
        // is stricter than reading a 0, as it also rules out a stored zero.
        f.Step(30);
        Assert.Equal(price - 1, f.Coins);
        Assert.False(f.Prefs.HasKey("Gun" + weapon));
    }

    [Fact]
    public void The_purchase_animation_builds_its_frames_up_after_3_s_and_clears_them_together()
    {
        var f = new SelectionFixture();
        f.Coins = 1000;
        f.Visit();
        f.Selection.pistol();
        f.Selection.PurchaseDialogGun2();

        // The checks fall at 3, 4.2 and 5.2 s after confirming: first only frame 1 is shown, then
        // all seven at once, since earlier frames stay on, then none.
        f.StepSeconds(3f);
        Assert.True(f.Field("AnimGun2_1").ActiveSelf);
        Assert.False(f.Field("AnimGun2_2").ActiveSelf);
        f.StepSeconds(1.2f);
        for (int k = 1; k <= 7; k++) Assert.True(f.Field("AnimGun2_" + k).ActiveSelf, "frame " + k);
        f.StepSeconds(1f);
        for (int k = 1; k <= 7; k++) Assert.False(f.Field("AnimGun2_" + k).ActiveSelf, "frame " + k);
    }

    [Fact]
    public void Owned_weapons_are_shown_on_their_tiles_and_counted_once_per_visit()
    {
        var f = new SelectionFixture();
        f.Prefs.SetInt("Gun2", 1);
        f.Prefs.SetInt("Gun5", 1);
        f.Prefs.SetInt("Gun4", 2); // only a 1 means bought
        f.Visit();

        // The count is 5 plus the number of owned weapons. Gun2 and Gun5 give 7, and Gun4 adds
        // nothing because its stored value is 2.
        Assert.Equal(7, SelectionScene.WeaponCounter);
        Assert.True(SelectionScene.pistolbuy);
        Assert.True(SelectionScene.sniperbuy2);
        Assert.False(SelectionScene.shootgunbuy);
        Assert.False(SelectionScene.sniperbuy);
        Assert.True(f.Field("equipped2").ActiveSelf);
        Assert.False(f.Field("gunbuybtn2").ActiveSelf);
        Assert.False(f.Field("pricebox2").ActiveSelf);
        Assert.True(f.Field("GlowGun2").ActiveSelf);
        Assert.False(f.Field("gun2btn").GetComponent<UiButton>()!.Interactable);
        Assert.True(f.Field("equipped5").ActiveSelf);
        Assert.True(f.Field("gun5btn").GetComponent<UiButton>()!.Interactable);
        Assert.True(f.Field("gunbuybtn4").ActiveSelf);

        // Further frames and a second visit must leave 7 in place. The counter is static, so
        // adding the owned weapons again without a reset would raise it to 9.
        f.Step(10);
        Assert.Equal(7, SelectionScene.WeaponCounter);

        f.Visit();
        Assert.Equal(7, SelectionScene.WeaponCounter);

        // A weapon bought during the visit counts from the next frame on.
        f.Coins = 2000;
        f.Selection.Shotgun();
        f.Selection.PurchaseDialogGun3();
        Assert.Equal(7, SelectionScene.WeaponCounter);
        f.Step();
        Assert.Equal(8, SelectionScene.WeaponCounter);
        Assert.True(SelectionScene.shootgunbuy);
        Assert.False(f.Field("gun3btn").GetComponent<UiButton>()!.Interactable);
    }

    [Fact]
    public void The_tile_choice_shows_one_information_panel_and_the_buy_button_of_that_weapon()
    {
        var f = new SelectionFixture().Visit();
        // The button is hidden first, so that finding it active afterwards can only be the work of
        // GunSelected.
        f.Field("gunbuybtn3").SetActive(false);

        f.Selection.GunSelected(3);
        Assert.True(f.Field("gunbuybtn3").ActiveSelf);
        for (int k = 1; k <= 5; k++) Assert.Equal(k == 3, f.Field("Gun" + k + "Dialog").ActiveSelf);

        f.Selection.GunSelected(1);
        for (int k = 1; k <= 5; k++) Assert.Equal(k == 1, f.Field("Gun" + k + "Dialog").ActiveSelf);

        // A number with no panel leaves the previous choice on screen.
        f.Selection.GunSelected(6);
        Assert.True(f.Field("Gun1Dialog").ActiveSelf);
    }

    [Fact]
    public void A_purchase_while_an_earlier_one_is_still_being_paid_counts_what_is_still_owed()
    {
        var f = new SelectionFixture();
        f.Coins = 4000;
        f.Visit();
        f.Selection.sniper();
        f.Selection.PurchaseDialogGun4();
        // Twenty frames leave the deduction of 3000 partly done, so the price test has to subtract
        // what is still owed and not just read the balance.
        f.Step(20);
        f.Selection.PurchaseDialogClose();

        // The store still holds more than 3000, but all of it above 1000 is owed to the running deduction.
        f.Selection.pistol();
        // Of the 4000 coins, 1000 are free: exactly enough for weapon 2, but too few for weapon 3
        // at 2000.
        Assert.True(f.Field("dialogPurchaseGun2").ActiveSelf);
        f.Selection.PurchaseDialogClose();
        f.Selection.Shotgun();
        Assert.True(f.Field("notenoughcoins").ActiveSelf);
        f.Selection.notenoughcoinsDialogClose();

        // The lowest balance is tracked as well as the last one, to catch a dip below 1000 that is
        // later made good.
        int lowest = f.Coins;
        for (int frame = 0; frame < 60 * 3; frame++)
        {
            f.Step();
            lowest = Math.Min(lowest, f.Coins);
        }
        Assert.Equal(1000, f.Coins);
        Assert.Equal(1000, lowest);
    }

    [Fact]
    public void Two_buy_dialogs_confirmed_one_after_the_other_never_take_the_balance_below_zero()
    {
        var f = new SelectionFixture();
        f.Coins = 3000;
        f.Visit();
        f.Selection.pistol();
        f.Selection.sniper();

        // Both dialogs opened while 3000 was free, so the price has to be tested again on
        // confirming. Weapon 4 claims all 3000, which leaves 0 for weapon 2's 1000, and the second
        // confirmation is refused without storing anything.
        f.Selection.PurchaseDialogGun4();
        f.Selection.PurchaseDialogGun2();

        Assert.Equal(1, f.Prefs.GetInt("Gun4"));
        Assert.False(f.Prefs.HasKey("Gun2"));
        Assert.True(f.Field("notenoughcoins").ActiveSelf);
        f.Step(60 * 6);
        Assert.Equal(0, f.Coins);
    }

    [Fact]
    public void Leaving_the_scene_during_a_deduction_takes_the_rest_of_the_price_at_once()
    {
        var f = new SelectionFixture();
        f.Coins = 1500;
        f.Visit();
        f.Selection.pistol();
        f.Selection.PurchaseDialogGun2();
        f.Step(30);
        // Strict bounds on both sides prove that the deduction has begun and is not finished,
        // without which leaving would have nothing left to settle.
        Assert.InRange(f.Coins, 1001, 1499);

        f.Leave();

        Assert.Equal(500, f.Coins);
        f.Step(60 * 6);
        Assert.Equal(500, f.Coins);
    }

    [Fact]
    public void Deactivating_the_behaviour_object_during_a_deduction_takes_the_rest_once()
    {
        var f = new SelectionFixture();
        f.Coins = 1000;
        f.Visit();
        f.Selection.pistol();
        f.Selection.PurchaseDialogGun2();
        f.Step(30);

        // Deactivation alone must collect the remainder. Reactivating, stepping for six seconds
        // and leaving then give the old deduction three chances to resume or be settled again.
        f.Selection.SceneObject.SetActive(false);
        Assert.Equal(0, f.Coins);
        f.Selection.SceneObject.SetActive(true);
        f.Step(60 * 6);
        f.Leave();
        Assert.Equal(0, f.Coins);
    }

    [Fact]
    public void Two_coin_gifts_in_quick_succession_run_side_by_side_and_add_200()
    {
        var f = new SelectionFixture();
        f.Coins = 5;
        f.Visit();

        f.Selection.fakeCoinsAdd();
        f.Step();
        f.Selection.fakeCoinsAdd();
        f.Step(50);
        // The wide range only checks that the gifts are partway through, with 60 to 150 of the 200
        // coins added. The exact sum, 5 + 200, is asserted once both have ended.
        Assert.InRange(f.Coins, 5 + 60, 5 + 150);
        f.Step(60);

        Assert.Equal(205, f.Coins);
    }

    [Fact]
    public void The_per_frame_step_allocates_nothing_with_every_weapon_owned()
    {
        var f = new SelectionFixture();
        for (int k = 2; k <= 5; k++) f.Prefs.SetInt("Gun" + k, 1);
        f.Visit();
        // Ten frames let one-time work after the visit finish before measuring. The counter covers
        // only the current thread, so allocations on other threads do not disturb it.
        f.Step(10);

        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Step(120);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // All four weapons counted, 5 + 4 = 9, confirms that the measured frames ran with
        // everything owned.
        Assert.Equal(9, SelectionScene.WeaponCounter);
    }
}
