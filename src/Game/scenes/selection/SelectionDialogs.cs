/*
 * Lays out the pop-ups of a selection scene once, as hidden object trees, and hands their roots to
 * the scene's behaviours, which later only switch them on and off. Build makes the backdrop, then
 * the unlock, purchase and armory dialogs; Objectives is a separate entry point that also fills
 * references on SelectionScreens. Both need a SelectionWiring whose canvas and controllers already
 * exist. Links to SelectionScene go by text: field names through Set, operation names through the
 * buttons.
 */
using System.Globalization;
using System.Numerics;
using Strikeline.Engine.Audio;
using Strikeline.Engine.Scenes;
using Strikeline.Engine.Ui;
using Strikeline.Game.Ads;
using Strikeline.Game.Menus;
using Strikeline.Kits.Sound;

namespace Strikeline.Game.Scenes.Selection;

/// <summary>
/// The dialogs of the selection screens, all authored hidden: the dimmed backdrop (<c>panel3</c>),
/// unlocking a mission, buying a weapon, and the mission objectives.
/// </summary>
internal static class SelectionDialogs
{
    private static readonly Vector2 Size = new(640, 400);
    /// <summary>
    /// Offsets from the bottom centre of a dialog body; y grows downwards, so -36 lifts a button
    /// off the lower edge. With buttons 240 wide, centres at -136 and 136 leave a gap of 272 - 240
    /// = 32.
    /// </summary>
    private static readonly Vector2 Left = new(-136, -36), Right = new(136, -36), Middle = new(0, -36);
    private static readonly Vector2 ButtonSize = new(240, 66);
    private static readonly Vector2 Bottom = new(0.5f, 1);

    /// <summary>
    /// SelectionBackKey tests these dialogs in the reverse of this build order, taking the later
    /// ones as lying on top, so keep the two in step when adding or moving one.
    /// </summary>
    public static void Build(SelectionWiring w)
    {
        w.Set("panel3", UiFactory.Shade(w.Scene, w.Canvas, "DialogBackdrop", active: false));
        Unlock(w);
        // Weapons 2 to 5 match the fields dialogPurchaseGun2 to dialogPurchaseGun5; another number
        // needs its own field on SelectionScene, or Set throws.
        for (int k = 2; k <= 5; k++) Purchase(w, k);
        Armory(w);
    }

    /// <summary>
    /// The operation is the name of a SelectionScene method in plain text, so the compiler does not
    /// notice when that method is renamed.
    /// </summary>
    private static SceneObject Button(SelectionWiring w, SceneObject body, string name, string label, Vector2 at, Strikeline.Engine.Color color, string operation) =>
        UiFactory.Button(w.Scene, body, name, label, Bottom, at, ButtonSize, color, SelectionWiring.Selection, operation, fontSize: 28);

    private static void Unlock(SelectionWiring w)
    {
        // Widgets go into the body, while the root around it is what Set registers; switching the
        // root therefore shows or hides the whole dialog.
        var (ask, askBody) = w.Dialog("UnlockDialog", "UNLOCK MISSION?", "Pay the price shown on the lock screen to open this mission now.", Size);
        UiFactory.Image(w.Scene, askBody, "UnlockDialogIcon", Art.Get("lock_badge"), new Vector2(0.5f, 0.5f), new Vector2(0, 46), new Vector2(92, 92));
        Button(w, askBody, "UnlockConfirmBtn", "UNLOCK", Left, Theme.Accent, "unlockLevels");
        Button(w, askBody, "UnlockDeclineBtn", "NOT NOW", Right, Theme.Secondary, "unlockLevelsDialogOff");
        w.Set("dialogUnlockLevel", ask);

        // It gets no button, and the back key ignores it as well, so the player cannot dismiss it.
        var (done, doneBody) = w.Dialog("UnlockSuccessDialog", "MISSION UNLOCKED", "It is open on the mission list. Good hunting, soldier.", Size);
        UiFactory.Image(w.Scene, doneBody, "UnlockSuccessIcon", Art.Get("check"), new Vector2(0.5f, 0.5f), new Vector2(0, 64), new Vector2(110, 110));
        w.Set("dialogUnlockLevelSuccess", done);

        var (video, videoBody) = w.Dialog("UnlockVideoDialog", "NOT ENOUGH COINS", "Win missions to earn more coins. Meanwhile you can watch a short video to support us.", Size);
        UiFactory.Image(w.Scene, videoBody, "UnlockVideoCoin", Art.Get("coin"), new Vector2(0.5f, 0.5f), new Vector2(0, 44), new Vector2(84, 84));
        // Besides watchingvideo on the selection scene, the button is bound to the rewarded ad of
        // ShowAds.
        Button(w, videoBody, "WatchVideoBtn", "WATCH", Left, Theme.Good, "watchingvideo")
            .GetComponent<UiButton>()!.Bind(nameof(ShowAds), nameof(ShowAds.ShowRewardedAd));
        Button(w, videoBody, "CloseVideoBtn", "CLOSE", Right, Theme.Secondary, "watchVideoDialogoff");
        w.Set("dialogUnlockLevelWatchVideo", video);
    }

    private static void Purchase(SelectionWiring w, int k)
    {
        // This digit ties together the object names, the weapon picture, the field and the buy
        // operation: for k = 3 they end in or contain 3, as in PurchaseDialogGun3.
        string n = k.ToString(CultureInfo.InvariantCulture);
        var stats = ArmoryPanel.Weapon(k);
        // The empty message makes Dialog skip its text widget, which would otherwise start at 110,
        // in the area the icon takes.
        var (root, body) = w.Dialog("dialogPurchaseGun" + n, "BUY " + stats.Name + "?", "", Size);
        UiFactory.Image(w.Scene, body, "dialogPurchaseGun" + n + "Icon", Art.Get("weapon" + n), new Vector2(0.5f, 0), new Vector2(0, 50), new Vector2(220, 220));
        w.Price(body, "dialogPurchaseGun" + n + "Price", ArmoryPanel.PriceText(k), new Vector2(0.5f, 0), new Vector2(0, 234), 44);
        Button(w, body, "dialogPurchaseGun" + n + "BuyBtn", "BUY", Left, Theme.Good, "PurchaseDialogGun" + n);
        // One cancel operation serves all the weapons, and the back key calls it too.
        Button(w, body, "dialogPurchaseGun" + n + "CancelBtn", "CANCEL", Right, Theme.Secondary, "PurchaseDialogClose");
        w.Set("dialogPurchaseGun" + n, root);
    }

    private static void Armory(SelectionWiring w)
    {
        var (poor, poorBody) = w.Dialog("NotEnoughCoinsDialog", "NOT ENOUGH COINS", "Win missions to earn coins, then come back to the armory.", Size);
        UiFactory.Image(w.Scene, poorBody, "NotEnoughCoinsIcon", Art.Get("coin"), new Vector2(0.5f, 0.5f), new Vector2(0, 44), new Vector2(84, 84));
        Button(w, poorBody, "NotEnoughCoinsOkBtn", "OK", Middle, Theme.Accent, "notenoughcoinsDialogClose");
        w.Set("notenoughcoins", poor);

        var (bought, boughtBody) = w.Dialog("PurchaseSuccessDialog", "WEAPON BOUGHT", "It joins your loadout from the next mission.", Size);
        UiFactory.Image(w.Scene, boughtBody, "PurchaseSuccessIcon", Art.Get("check"), new Vector2(0.5f, 0.5f), new Vector2(0, 64), new Vector2(110, 110));
        w.Set("successfullyBoughtmessage", bought);
    }

    /// <summary>The objectives of the chosen mission over a dimmed screen; the screens behaviour fills the lines when it opens.</summary>
    public static void Objectives(SelectionWiring w)
    {
        var scene = w.Scene;
        // Set returns the object it was given, so the shade is both registered for switching and
        // used as the parent. It brings its own dimming and does not use panel3.
        var root = w.Set("missionObjectiveScrren", UiFactory.Shade(scene, w.Canvas, "MissionObjectives", active: false));
        var body = UiFactory.Panel(scene, root, "MissionObjectivesBody", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(720, 520), Theme.Dialog, 0.05f);
        UiFactory.Image(scene, body, "MissionObjectivesIcon", Art.Get("target"), new Vector2(0, 0), new Vector2(34, 28), new Vector2(64, 64));
        UiFactory.Text(scene, body, "MissionObjectivesCaption", "MISSION OBJECTIVES", new Vector2(0, 0), new Vector2(112, 28), new Vector2(560, 26), 20, Theme.Accent, TextAlign.Left, bold: true);
        // Left empty here; FillObjectives writes the record's text1 into it each time the screen
        // is opened with a current mission.
        var title = UiFactory.Text(scene, body, "MissionObjectivesTitle", "", new Vector2(0, 0), new Vector2(112, 54), new Vector2(580, 44), 30, Theme.Text, TextAlign.Left, bold: true);
        // The mission's order, typed out letter by letter as the screen opens, with a key click each.
        var brief = UiFactory.Text(scene, body, "MissionObjectivesBrief", "", new Vector2(0, 0), new Vector2(34, 102), new Vector2(652, 32), 22, Theme.Text, TextAlign.Left);
        brief.AddComponent(new AudioSource { Clip = Synth.Click("objective-type", 2100f, 0.025f), Volume = 0.35f });
        // The typer must sit on the same object as the text: ShowObjectives looks up the UiText
        // through it, sets the full order, then starts the typing.
        w.ScreenSwitches.objectiveTyper = brief.AddComponent(new TextTyper { letterPause = 0.03f });
        UiFactory.Panel(scene, body, "MissionObjectivesRule", new Vector2(0.5f, 0), new Vector2(0, 146), new Vector2(652, 3), Theme.PanelEdge, 0.5f, blocksClicks: false);
        // Four rows for the four strings of FillObjectives, in its order: hostiles, time,
        // headshots, reward. It stops at the shorter of the two arrays, so an extra row would stay
        // blank.
        var lines = new UiText?[4];
        for (int i = 0; i < lines.Length; i++)
        {
            // Rows start at 166, 218, 270 and 322. The mark's offset of 14 centres it on its line:
            // 14 + 8 = 22, half of the 44 height.
            float top = 166 + i * 52;
            string id = "MissionObjective" + (i + 1).ToString(CultureInfo.InvariantCulture);
            // Index 3 is the reward row, set apart in gold; reordering the strings in
            // FillObjectives means moving this test and the one below.
            UiFactory.Panel(scene, body, id + "Mark", new Vector2(0, 0), new Vector2(60, top + 14), new Vector2(16, 16), i == 3 ? Theme.Gold : Theme.Accent, 0.2f, blocksClicks: false);
            lines[i] = UiFactory.Text(scene, body, id, "", new Vector2(0, 0), new Vector2(96, top), new Vector2(580, 44), 26, i == 3 ? Theme.Gold : Theme.Text, TextAlign.Left)
                .GetComponent<UiText>();
        }
        UiFactory.Button(scene, body, "CloseObjectivesBtn", "GOT IT", Bottom, new Vector2(0, -32), new Vector2(260, 68), Theme.Accent,
            SelectionWiring.Selection, "CloseObjectiveBtnPressed", fontSize: 30);
        w.ScreenSwitches.objectiveTitle = title.GetComponent<UiText>();
        w.ScreenSwitches.objectiveLines = lines;
    }
}
