namespace Strikeline.Game.State;

/// <summary>
/// One level's record, and (through <see cref="Instance"/>) the holder that carries the chosen record
/// and its zero-based position from the selection scene into the level scene.
/// </summary>
public sealed class LevelManager
{
    private static LevelManager? instance;

    public LevelManager? currentLevel;
    public int NumOfEnemies;
    public int Time;
    public bool isEnableTime;
    public int HeadShoot;
    public bool isHeadShootEnable;
    public int CoinsOnComplete;
    public bool PickUpHealth;
    public bool PickUpDoorKey;
    public bool PickUpAmmo;
    public bool PickUpWeapon;
    public int levelNumber;
    public string text1 = "";
    public string text2 = "";
    public string text3 = "";
    public string text4 = "";
    public string text5 = "";
    public string text6 = "";

    /// <summary>The unlock price in coins, as a decimal integer.</summary>
    public string text7 = "";

    public static LevelManager Instance => instance ??= new LevelManager();

    /// <summary>The lock key of the level with the player-visible number n: "Level" + n + "Locked".</summary>
    public static string LockKey(int n) => AppConstants.Level + n.ToString(System.Globalization.CultureInfo.InvariantCulture) + "Locked";

    /// <summary>Level n (one-based) is locked only when its key holds exactly 1.</summary>
    public static bool IsLocked(int n) => PlayerPreFX.GetBool(LockKey(n));

    internal static void ResetForTests() => instance = null;
}
