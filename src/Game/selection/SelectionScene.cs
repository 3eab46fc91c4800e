using Strikeline.Engine.Rendering;
using Strikeline.Engine.Scenes;
using Strikeline.Game.State;

namespace Strikeline.Game.Selection;

/// <summary>
/// The selection scene: the mission list with its lock marks and briefings, unlocking missions with
/// coins, and the weapon panel. Which bought weapons the player owns, and how many weapon slots a
/// mission gives, live in static fields that the level scene reads.
/// </summary>
public sealed partial class SelectionScene : Behaviour
{
    public SceneObject? content;
    public SceneObject? backgroundMove;
    public SceneObject? panel1, panel2, panel3;
    public SceneObject? notenoughcoins, successfullyBoughtmessage;
    public SceneObject? playbutton;
    public SceneObject? dialogPurchaseGun2, TextGun2, gun2btn, GlowGun2;
    public SceneObject? dialogPurchaseGun3, TextGun3, gun3btn, GlowGun3;
    public SceneObject? dialogPurchaseGun4, TextGun4, gun4btn, GlowGun4;
    public SceneObject? dialogPurchaseGun5, TextGun5, gun5btn, GlowGun5;
    public SceneObject? dialogUnlockLevel, dialogUnlockLevelSuccess, dialogUnlockLevelWatchVideo;
    public SceneObject? healthanimation1, healthanimation2, healthanimation3, healthanimfinal;
    public SceneObject? playbuttonpress;
    public SceneObject? AnimGun2_1, AnimGun2_2, AnimGun2_3, AnimGun2_4, AnimGun2_5, AnimGun2_6, AnimGun2_7;
    public SceneObject? AnimGun3_1, AnimGun3_2, AnimGun3_3, AnimGun3_4, AnimGun3_5, AnimGun3_6, AnimGun3_7;
    public SceneObject? AnimGun4_1, AnimGun4_2, AnimGun4_3, AnimGun4_4, AnimGun4_5, AnimGun4_6, AnimGun4_7;
    public SceneObject? Gun1Dialog, Gun2Dialog, Gun3Dialog, Gun4Dialog, Gun5Dialog;
    public SceneObject? equipped1, equipped2, equipped3, equipped4, equipped5;
    public SceneObject? gunbuybtn2, gunbuybtn3, gunbuybtn4, gunbuybtn5;
    public SceneObject? pricebox2, pricebox3, pricebox4, pricebox5;
    private int LevelPrice;
    public int in_levelslct;

    public static bool pistolbuy, shootgunbuy, sniperbuy, sniperbuy2;
    private static bool gun2buy = true, gun3buy = true, gun4buy = true, gun5buy = true;

    /// <summary>5 plus the number of owned bought weapons, once a selection scene has run its first frame.</summary>
    public static int WeaponCounter;

    public Texture?[] lockedsprite = [];
    public SceneObject? Loading;
    public SceneObject? AddLoading;
    public SceneObject? missionObjectiveScrren;
    public SceneObject? Text1, Text2, Text3, Text4, Text5, Text6, Text7;
    public SceneObject? startbtn;
    public SceneObject? unlockbtn;
    public SceneObject? bullet;
    public SceneObject? lockscreen;
    public SceneObject?[] levelpositions = [];
    public LevelManager[] levels = [];
    private int currentLevels;

    // Coins that running deductions (weapon purchases, level unlocks) have still to take: a price test
    // counts them as spent, and leaving the scene takes them at once.
    private int coinsOwed;

    // Found once when the scene starts, so the per-frame step and the dialogs do not search the scene.
    private SceneObject? headerBar;
    private WeaponTile[] tiles = [];

    internal static void ResetForTests()
    {
        pistolbuy = shootgunbuy = sniperbuy = sniperbuy2 = false;
        gun2buy = gun3buy = gun4buy = gun5buy = true;
        WeaponCounter = 0;
    }
}
