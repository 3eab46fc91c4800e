using Strikeline.Engine.Input;
using Strikeline.Engine.Scenes;
using Strikeline.Game.Selection;

namespace Strikeline.Game.Scenes.Selection;

/// <summary>
/// The back key (Escape) on the selection screens: it closes the dialog on top, one a press, as its own
/// close button does; with none open it leaves the armory for the mission list, and the mission list for
/// the main menu, as the back buttons do. An ad over the screen reads the key first and keeps it.
/// </summary>
public sealed class SelectionBackKey : Behaviour
{
    public SelectionScene? selection;

    protected override void Update()
    {
        if (selection is not { } s || !World.Input.TakeKeyDown(Key.Escape)) return;

        // Top first, as the dialogs are laid over each other.
        if (Shown(s.Loading) || Shown(s.AddLoading)) return;
        if (Shown(s.missionObjectiveScrren)) s.CloseObjectiveBtnPressed();
        // The success notes close themselves when their time is up; a press under them does nothing.
        else if (Shown(s.successfullyBoughtmessage)) return;
        else if (Shown(s.notenoughcoins)) s.notenoughcoinsDialogClose();
        else if (Shown(s.dialogPurchaseGun2) || Shown(s.dialogPurchaseGun3) || Shown(s.dialogPurchaseGun4) || Shown(s.dialogPurchaseGun5)) s.PurchaseDialogClose();
        else if (Shown(s.dialogUnlockLevelWatchVideo)) s.watchVideoDialogoff();
        else if (Shown(s.dialogUnlockLevelSuccess)) return;
        else if (Shown(s.dialogUnlockLevel)) s.unlockLevelsDialogOff();
        else if (Shown(s.panel2)) s.panel2Closed();
        else s.backlevel();
    }

    private static bool Shown(SceneObject? obj) => obj is { ActiveSelf: true };
}
