/*
 * Sells weapons for coins and redraws their tiles from what the preference store says is owned. A
 * tile click goes through AskToBuy to a dialog, and Confirm then stores the weapon's key and
 * starts the deduction, animation and closing message as sequences by name. Update reads the
 * stored keys, so a purchase reaches the tile and the weapon count through the store rather than
 * by a direct call. The price leaves the balance gradually, with coinsOwed holding the part still
 * due; price tests set that part aside, and deactivating or destroying the scene object settles
 * it.
 */
using System.Collections;
using Strikeline.Engine.Persistence;
using Strikeline.Engine.Scenes;
using Strikeline.Engine.Sequences;
using Strikeline.Engine.Ui;
using Strikeline.Game.State;

namespace Strikeline.Game.Selection;

// The weapon panel: owned weapons on their tiles, the weapon count the missions read, and buying weapons 2 to 5.
public sealed partial class SelectionScene
{
    /// <summary>
    /// Each row of Terms must keep Price equal to CoinsPerStep times this number, because the price
    /// test reads one and the deduction takes the other.
    /// </summary>
    private const int DeductionSteps = 100;

    private static readonly WaitForSeconds AnimationStartWait = new(3f);
    private static readonly WaitForSeconds AnimationFrameWait = new(0.2f);
    private static readonly WaitForSeconds AnimationLastFrameWait = new(1f);
    private static readonly WaitForSeconds SuccessMessageWait = new(2.3f);
    private static readonly WaitForSeconds CoinsAddWait = new(0.0002f);

    /// <summary>What differs between the weapons for sale; the price test and the deduction both read it from here.</summary>
    private sealed record WeaponTerms(
        int Number, int Price, string Key, int CoinsPerStep, float SecondsPerStep,
        bool HidesHeaderBar, bool MarksEquipped, bool GlowsWhenOwned, bool DisablesTileWhenOwned,
        string DeductionSequence, string? AnimationSequence)
    {
        /// <summary>
        /// Built once per weapon and yielded again at each step of its deduction.
        /// </summary>
        public WaitForSeconds StepWait { get; } = new(SecondsPerStep);
    }

    /// <summary>
    /// Rows stay in weapon order, since weapon n is found at index n - 2. Weapon 2 takes 100 steps
    /// of 10 coins at 0.05 s, so 1000 coins in about 5 s; weapon 5 takes 100 steps of 40 at 0.01 s.
    /// AnimationSequence may be null only where MarksEquipped is false.
    /// </summary>
    private static readonly WeaponTerms[] Terms =
    [
        new(2, 1000, AppConstants.Gun2, 10, 0.05f, HidesHeaderBar: true, MarksEquipped: true, GlowsWhenOwned: true, DisablesTileWhenOwned: true, nameof(GunPurchase2), nameof(GunPurchase2Anim)),
        new(3, 2000, AppConstants.Gun3, 20, 0.03f, HidesHeaderBar: false, MarksEquipped: true, GlowsWhenOwned: false, DisablesTileWhenOwned: true, nameof(GunPurchase3), nameof(GunPurchase3Anim)),
        new(4, 3000, AppConstants.Gun4, 30, 0.01f, HidesHeaderBar: true, MarksEquipped: true, GlowsWhenOwned: false, DisablesTileWhenOwned: true, nameof(GunPurchase4), nameof(GunPurchase4Anim)),
        new(5, 4000, AppConstants.Gun5, 40, 0.01f, HidesHeaderBar: true, MarksEquipped: false, GlowsWhenOwned: false, DisablesTileWhenOwned: false, nameof(GunPurchase5), null),
    ];

    /// <summary>One weapon's terms with the scene objects of its tile and dialog.</summary>
    private sealed class WeaponTile(WeaponTerms terms)
    {
        public WeaponTerms Terms { get; } = terms;
        /// <summary>
        /// Any of these may stay null, as Label and Glow do for weapon 5; users skip a null object
        /// with ?. instead of failing.
        /// </summary>
        public SceneObject? Dialog, Label, Glow, Badge, BuyButton, PriceBox, InfoPanel;
        public UiButton? TileButton;
        public SceneObject?[] Frames = [];
    }

    /// <summary>
    /// Built on first use and then kept, so the scene fields must be assigned before that; a field
    /// changed later does not reach its tile.
    /// </summary>
    private WeaponTile[] Tiles => tiles.Length > 0 ? tiles : tiles =
    [
        new(Terms[0])
        {
            Dialog = dialogPurchaseGun2, Label = TextGun2, Glow = GlowGun2, Badge = equipped2, BuyButton = gunbuybtn2, PriceBox = pricebox2,
            InfoPanel = Gun2Dialog, TileButton = gun2btn?.GetComponent<UiButton>(),
            Frames = [AnimGun2_1, AnimGun2_2, AnimGun2_3, AnimGun2_4, AnimGun2_5, AnimGun2_6, AnimGun2_7],
        },
        new(Terms[1])
        {
            Dialog = dialogPurchaseGun3, Label = TextGun3, Glow = GlowGun3, Badge = equipped3, BuyButton = gunbuybtn3, PriceBox = pricebox3,
            InfoPanel = Gun3Dialog, TileButton = gun3btn?.GetComponent<UiButton>(),
            Frames = [AnimGun3_1, AnimGun3_2, AnimGun3_3, AnimGun3_4, AnimGun3_5, AnimGun3_6, AnimGun3_7],
        },
        new(Terms[2])
        {
            Dialog = dialogPurchaseGun4, Label = TextGun4, Glow = GlowGun4, Badge = equipped4, BuyButton = gunbuybtn4, PriceBox = pricebox4,
            InfoPanel = Gun4Dialog, TileButton = gun4btn?.GetComponent<UiButton>(),
            Frames = [AnimGun4_1, AnimGun4_2, AnimGun4_3, AnimGun4_4, AnimGun4_5, AnimGun4_6, AnimGun4_7],
        },
        new(Terms[3])
        {
            Dialog = dialogPurchaseGun5, Badge = equipped5, BuyButton = gunbuybtn5, PriceBox = pricebox5, InfoPanel = Gun5Dialog,
        },
    ];

    /// <summary>The per-frame step: shows owned weapons on their tiles and counts each once per visit.</summary>
    protected override void Update()
    {
        var t = Tiles;
        // The flag drops together with the count, so later frames add nothing. With WeaponCounter
        // at 5 and only Gun2 and Gun4 stored as 1, one frame brings it to 7 and the next leaves it
        // there.
        if (ShowOwned(t[0])) { pistolbuy = true; if (gun2buy) { WeaponCounter++; gun2buy = false; } }
        if (ShowOwned(t[1])) { shootgunbuy = true; if (gun3buy) { WeaponCounter++; gun3buy = false; } }
        if (ShowOwned(t[2])) { sniperbuy = true; if (gun4buy) { WeaponCounter++; gun4buy = false; } }
        if (ShowOwned(t[3])) { sniperbuy2 = true; if (gun5buy) { WeaponCounter++; gun5buy = false; } }
    }

    /// <summary>
    /// Running each frame matters: GunSelected shows the buy button even for an owned weapon, and
    /// the next pass here hides it again.
    /// </summary>
    private static bool ShowOwned(WeaponTile tile)
    {
        if (Preferences.GetInt(tile.Terms.Key) != 1) return false;
        tile.Badge?.SetActive(true);
        tile.BuyButton?.SetActive(false);
        tile.PriceBox?.SetActive(false);
        if (tile.Terms.GlowsWhenOwned) tile.Glow?.SetActive(true);
        if (tile.Terms.DisablesTileWhenOwned && tile.TileButton is { } button) button.Interactable = false;
        return true;
    }

    /// <summary>Shows the information panel of weapon <paramref name="i"/> (1 to 5) and, for 2 to 5, its buy button.</summary>
    public void GunSelected(int i)
    {
        if (i < 1 || i > 5) return;
        // Weapon 1 has no tile because it is not sold, hence the offset of 2 and the separate
        // handling of Gun1Dialog.
        if (i >= 2) Tiles[i - 2].BuyButton?.SetActive(true);
        Gun1Dialog?.SetActive(i == 1);
        foreach (var tile in Tiles) tile.InfoPanel?.SetActive(tile.Terms.Number == i);
    }

    public void pistol() => AskToBuy(Tiles[0]);

    public void Shotgun() => AskToBuy(Tiles[1]);

    public void sniper() => AskToBuy(Tiles[2]);

    public void sniper2() => AskToBuy(Tiles[3]);

    /// <summary>
    /// The panels swap before the price test because both outcomes, the buy dialog and the refusal,
    /// need panel3 up. Nothing is charged or stored here.
    /// </summary>
    private void AskToBuy(WeaponTile tile)
    {
        panel2?.SetActive(false);
        panel3?.SetActive(true);
        if (!CanAfford(tile.Terms.Price))
        {
            if (tile.Terms.HidesHeaderBar) ShowHeaderBar(false);
            Log("No enough coins");
            notenoughcoins?.SetActive(true);
            return;
        }
        Log("Do you Really Want to Buy  ?");
        if (tile.Terms.HidesHeaderBar) ShowHeaderBar(false);
        tile.Dialog?.SetActive(true);
    }

    /// <summary>
    /// Closes whichever buy dialog is open, so one handler serves all four weapons; hiding one that
    /// is already hidden changes nothing.
    /// </summary>
    public void PurchaseDialogClose()
    {
        foreach (var tile in Tiles) tile.Dialog?.SetActive(false);
        panel3?.SetActive(false);
        panel2?.SetActive(true);
        ShowHeaderBar(true);
    }

    public void notenoughcoinsDialogClose()
    {
        ShowHeaderBar(true);
        notenoughcoins?.SetActive(false);
        panel2?.SetActive(true);
        panel3?.SetActive(false);
    }

    public void PurchaseDialogGun2() => Confirm(Tiles[0]);

    public void PurchaseDialogGun3() => Confirm(Tiles[1]);

    public void PurchaseDialogGun4() => Confirm(Tiles[2]);

    public void PurchaseDialogGun5() => Confirm(Tiles[3]);

    private void Confirm(WeaponTile tile)
    {
        // Two buy dialogs opened by calls rather than clicks could both pass their tests; the second then waits for coins.
        if (!CanAfford(tile.Terms.Price))
        {
            tile.Dialog?.SetActive(false);
            Log("No enough coins");
            notenoughcoins?.SetActive(true);
            return;
        }

        StartSequence(tile.Terms.DeductionSequence);
        if (tile.Terms.MarksEquipped)
        {
            // The null-forgiving mark relies on the Terms rows: those with MarksEquipped set all
            // name an animation.
            StartSequence(tile.Terms.AnimationSequence!);
            SetText(tile.Label, "Equipped");
            tile.Glow?.SetActive(true);
        }
        Log("You have Successfully Purchased Gun" + Number(tile.Terms.Number));
        // Ownership is stored at once, while the deduction is still running; coinsOwed is what
        // ensures the rest of the price is taken if the scene ends early.
        Preferences.SetInt(tile.Terms.Key, 1);
        tile.Dialog?.SetActive(false);
        successfullyBoughtmessage?.SetActive(true);
        StartSequence(nameof(AfterSuccessfullyBoughtMessage));
    }

    public IEnumerator GunPurchase2() => Deduct(Tiles[0].Terms);

    public IEnumerator GunPurchase3() => Deduct(Tiles[1].Terms);

    public IEnumerator GunPurchase4() => Deduct(Tiles[2].Terms);

    public IEnumerator GunPurchase5() => Deduct(Tiles[3].Terms);

    /// <summary>Counts the price off the balance in 100 equal steps, so a coin display counts down.</summary>
    private IEnumerator Deduct(WeaponTerms terms)
    {
        // The whole price is owed up front, then each step moves one share from owed to taken, so
        // balance minus owed stays constant. From 1500 coins, weapon 2 leaves 500 free at once;
        // after 30 steps the balance is 1200, owed 700, and still 500 free.
        coinsOwed += terms.CoinsPerStep * DeductionSteps;
        for (int s = 1; s <= DeductionSteps; s++)
        {
            // No yield may come between this and the next line: a sequence stopped there would
            // have taken a share that still counts as owed.
            GameManager.Instance.SetCoin(terms.CoinsPerStep, false);
            coinsOwed -= terms.CoinsPerStep;
            yield return terms.StepWait;
        }
    }

    public IEnumerator GunPurchase2Anim() => Animate(Tiles[0].Frames);

    public IEnumerator GunPurchase3Anim() => Animate(Tiles[1].Frames);

    public IEnumerator GunPurchase4Anim() => Animate(Tiles[2].Frames);

    /// <summary>The seven frames build up one by one and vanish together.</summary>
    private static IEnumerator Animate(SceneObject?[] frames)
    {
        yield return AnimationStartWait;
        for (int f = 0; f < frames.Length; f++)
        {
            frames[f]?.SetActive(true);
            // The last frame holds longer so the full picture can be seen. Seven frames take 3 + 6
            // × 0.2 + 1 = 5.2 s in all.
            yield return f < frames.Length - 1 ? AnimationFrameWait : AnimationLastFrameWait;
        }
        foreach (var frame in frames) frame?.SetActive(false);
    }

    public IEnumerator AfterSuccessfullyBoughtMessage()
    {
        // At 2.3 s this ends before the animation's 3 s start wait, so panel2 is back when the
        // first frame appears.
        yield return SuccessMessageWait;
        successfullyBoughtmessage?.SetActive(false);
        panel3?.SetActive(false);
        panel2?.SetActive(true);
        ShowHeaderBar(true);
    }

    /// <summary>Adds 100 coins, one a frame.</summary>
    public void fakeCoinsAdd() => StartSequence(nameof(CoinsAdd));

    public IEnumerator CoinsAdd()
    {
        for (int s = 1; s <= 100; s++)
        {
            // These coins never pass through coinsOwed, so each counts towards a price test as
            // soon as it is added, and stopping midway keeps just those added so far.
            GameManager.Instance.SetCoin(1, true);
            yield return CoinsAddWait;
        }
    }

    // ---- the coins still owed -----------------------------------------------------------------

    /// <summary>The balance covers the price once the coins that running deductions will still take are set aside.</summary>
    private bool CanAfford(int price) => (long)GameManager.Instance.GetCoin() - coinsOwed >= price;

    /// <summary>Deactivation stops the deductions, so what they would still have taken is taken now.</summary>
    protected override void OnDisable()
    {
        // Settling while the deductions could still run would take the rest twice, so a component
        // switched off on an active object is left alone.
        if (!SceneObject.ActiveInHierarchy) TakeCoinsOwed();
    }

    /// <summary>Leaving the scene ends the deductions: the rest of every price is taken in one call.</summary>
    protected override void OnDestroy() => TakeCoinsOwed();

    private void TakeCoinsOwed()
    {
        // Clearing the amount after taking it makes a second call harmless, as when OnDestroy
        // follows OnDisable. Stopped after 30 steps, weapon 2 has its remaining 700 coins taken
        // here.
        if (coinsOwed == 0) return;
        GameManager.Instance.SetCoin(coinsOwed, false);
        coinsOwed = 0;
    }
}
