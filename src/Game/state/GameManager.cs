using Strikeline.Engine.Persistence;
using Strikeline.Engine.Scenes;
using Strikeline.Engine.Ui;

namespace Strikeline.Game.State;

public enum MissionType
{
    None = 0,
    TimeAttack = 1,
    EscapeMission = 2,
    ScoreMission = 3,
    FreeMode = 4,
}

public enum RewardvideoType
{
    coins = 0,
    Life = 1,
}

/// <summary>
/// The game's process-wide state: the coin balance (the only part kept in the preference store),
/// the chosen level's position, the number of levels and the sound switch. Created on first use,
/// never replaced.
/// </summary>
public sealed class GameManager
{
    private static GameManager? instance;

    public int currentLevel;
    public bool isLog;
    public bool isGamePaused;
    public UiImage? objZoom;
    public bool isHeadShot;
    public int Bullets;
    public int adsCounter;
    public bool isToturial = true;
    public int tutorialStep;
    public bool isSlow;
    public MissionType CurrentMission = MissionType.None;
    public int EscapeModeTotalLevels = 10;
    public int ScoreModeTotalLevels = 10;
    public int TimeAttackModeTotalLevels = 10;
    public int TotalLevels = 20;
    public bool isMusic = true;
    public RewardvideoType rewardvideoType = RewardvideoType.coins;
    public SceneObject? noAd;
    public UiText? rewardText;
    public string COIN = "coins";

    private GameManager() { }

    public static GameManager Instance => instance ??= new GameManager();

    public int GetCoin() => Preferences.GetInt(COIN);

    /// <summary>Adds or subtracts coins with no bound: callers check the balance first.</summary>
    public void SetCoin(int coins, bool isIncrement)
    {
        int balance = GetCoin();
        Preferences.SetInt(COIN, unchecked(isIncrement ? balance + coins : balance - coins));
    }

    public void RestCoin() => Preferences.SetInt(COIN, 0);

    // Lives are not part of this game; the menu still calls these, so they accept and ignore.
    public void giveLife(int life) { _ = life; }
    public void AddLifeIncriment(int Incriment) { _ = Incriment; }
    public void DeductLife(int deduct) { _ = deduct; }
    public void fillAllLives() { }
    public void showDailyRewardPanel() { }

    /// <summary>Tests start each case from a fresh process state.</summary>
    internal static void ResetForTests() => instance = null;
}
