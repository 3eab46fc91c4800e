using System.Collections;
using System.Globalization;
using Strikeline.Engine.Persistence;
using Strikeline.Engine.Sequences;
using Strikeline.Game.State;

namespace Strikeline.Game.Selection;

// Opening a locked level early with coins: the confirmation, the unlock itself, the deferred price and the success dialog.
public sealed partial class SelectionScene
{
    private static readonly WaitForSeconds UnlockPriceWait = new(0.1f);
    private static readonly WaitForSeconds UnlockSuccessWait = new(1.5f);

    public void unlockPressbtn()
    {
        Log("Level seleccccccccccccccct" + Number(in_levelslct));
        panel3?.SetActive(true);
        dialogUnlockLevel?.SetActive(true);
        ShowHeaderBar(false);
    }

    /// <summary>Opens the chosen level when the coins not yet promised to running deductions cover its price.</summary>
    public void unlockLevels()
    {
        // Reached only from the lock screen of a chosen level; without one there is nothing to open.
        if (in_levelslct < 1 || in_levelslct > levels.Length) return;

        string priceText = LevelManager.Instance.currentLevel?.text7 ?? "";
        try
        {
            LevelPrice = int.Parse(priceText, NumberStyles.Integer, CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            World.Log.Warn(e.GetType().Name + ": " + e.Message);
            return;
        }

        bool affordable = CanAfford(LevelPrice);
        dialogUnlockLevel?.SetActive(false);
        if (!affordable)
        {
            dialogUnlockLevelWatchVideo?.SetActive(true);
            return;
        }

        dialogUnlockLevelSuccess?.SetActive(true);
        StartSequence(nameof(c_unlocklevelSuccess));
        StartSequence(nameof(levelunlockPrice));

        int n = in_levelslct;
        Preferences.SetInt(LevelManager.LockKey(n), 0);
        Log("Lock" + Number(n));
        SetImageShown(World.Find("Lock" + Number(n)), false);
        Log(LockLine(n, locked: false));

        startbtn?.SetActive(true);
        SetInteractable(startbtn, true); // the level choice greyed it out while the level was locked
        unlockbtn?.SetActive(false);
        bullet?.SetActive(false);
        Text7?.SetActive(false);
        lockscreen?.SetActive(false);

        TakeOpenLevel(n);
        LevelManager.Instance.currentLevel = levels[n - 1];
    }

    public void unlockLevelsDialogOff()
    {
        dialogUnlockLevel?.SetActive(false);
        BackToLevelList();
    }

    public void watchVideoDialogoff()
    {
        dialogUnlockLevelWatchVideo?.SetActive(false);
        BackToLevelList();
    }

    public void watchingvideo() => watchVideoDialogoff();

    /// <summary>Takes the unlock price 0.1 s after the unlock, in one call.</summary>
    public IEnumerator levelunlockPrice()
    {
        // The price is taken as it was at this unlock: a later attempt rewrites LevelPrice.
        int price = LevelPrice;
        coinsOwed += price;
        yield return UnlockPriceWait;
        GameManager.Instance.SetCoin(price, false);
        coinsOwed -= price;
    }

    public IEnumerator c_unlocklevelSuccess()
    {
        yield return UnlockSuccessWait;
        dialogUnlockLevelSuccess?.SetActive(false);
        BackToLevelList();
        Log("Congratulations");
    }

    private void BackToLevelList()
    {
        panel1?.SetActive(true);
        panel3?.SetActive(false);
        ShowHeaderBar(true);
    }
}
