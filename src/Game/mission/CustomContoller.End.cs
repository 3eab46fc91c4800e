using System.Collections;
using System.Globalization;
using Strikeline.Engine.Persistence;
using Strikeline.Engine.Sequences;
using Strikeline.Game.Menus;
using Strikeline.Game.State;
using Strikeline.Kits.FirstPerson;
using Strikeline.Kits.Sound;

namespace Strikeline.Game.Mission;

/// <summary>The end of a mission: the win and lose sequences, pause, the dialogs' buttons and the revive.</summary>
public sealed partial class CustomContoller
{
    private const string CurrentLevelKey = "currentLevel";
    private const string LevelBonusKey = "levelbonus";
    private const string NextUnlockLine = "Next Unlock Level ";
    private const string ReviveLine = "reveive 2 ";

    /// <summary>The scene at this position of the build list is where "home" and "selection" lead.</summary>
    private const int MenuBuildIndex = 1;

    private static readonly WaitForSeconds WinDialogDelay = new(1.6f);
    private static readonly WaitForSeconds LoseDialogDelay = new(0.001f);

    /// <summary>
    /// The win: fills the win dialog, pays the win bonus once per mission, and after a moment shows the
    /// dialog over a stopped game and opens the next level.
    /// </summary>
    private IEnumerator LevelSuccess()
    {
        minimap?.SetActive(false);
        SetText(successdialogEnemyTotal, Decimal(level.NumOfEnemies));
        SetText(successdialogEnemyKilled, Decimal(EnemiesCount.EnemiesCounter));
        if (!lifeadd)
        {
            lifeadd = true;
            GameManager.Instance.SetCoin(MissionPayout.WinCoins, isIncrement: true);
        }
        if (GameManager.Instance.isMusic) SoundManager.Instance?.PlayMusic();

        yield return WinDialogDelay;

        SetText(rewardcoins, Decimal(level.CoinsOnComplete));
        World.Clock.TimeScale = 0f;
        winDialog?.SceneObject.SetActive(true);
        Preferences.SetInt(LevelBonusKey, unchecked(Preferences.GetInt(LevelBonusKey) + level.CoinsOnComplete));
        int levelunlocknumber = GameManager.Instance.currentLevel;
        int next = levelunlocknumber + 2;
        World.Log.Write(NextUnlockLine + Decimal(next));
        PlayerPreFX.SetBool(LevelManager.LockKey(next), false);
    }

    /// <summary>The loss: fills the lose dialog and shows it over a stopped game, with the music back on.</summary>
    private IEnumerator LevelFailed()
    {
        if (GameManager.Instance.isMusic) SoundManager.Instance?.PlayMusic();
        minimap?.SetActive(false);
        SetText(FaileddialogEnemyTotal, Decimal(level.NumOfEnemies));
        SetText(FaileddialogEnemyKilled, Decimal(EnemiesCount.EnemiesCounter));

        yield return LoseDialogDelay;

        World.Clock.TimeScale = 0f;
        loseDialog?.SceneObject.SetActive(true);
    }

    public void PauseGame()
    {
        minimap?.SetActive(false);
        if (GameManager.Instance.isMusic) SoundManager.Instance?.PlayMusic();
        World.Clock.TimeScale = 0f;
        pauseDialog?.SceneObject.SetActive(true);
    }

    public void ResumeGame()
    {
        minimap?.SetActive(true);
        SoundManager.Instance?.StopMusic();
        World.Clock.TimeScale = 1f;
        pauseDialog?.SceneObject.SetActive(false);
    }

    /// <summary>Plays the mission again from the start.</summary>
    public void Replay()
    {
        SoundManager.Instance?.StopMusic();
        World.LoadScene(World.ActiveScene.BuildIndex);
    }

    public void NextLevel() => World.LoadScene(SceneNames.LevelSelection);

    public void Home() => World.LoadScene(SceneNames.MainMenu);

    public void moveToSelection()
    {
        World.Clock.TimeScale = 1f;
        World.LoadScene(MenuBuildIndex);
    }

    public void moveToHome()
    {
        World.Clock.TimeScale = 1f;
        World.LoadScene(MenuBuildIndex);
    }

    /// <summary>
    /// Plays the mission again. After a win the stored level position steps back by one, but never below
    /// the first level: the selection scene reads it as a position in its list.
    /// </summary>
    public void replay(bool isWin)
    {
        World.Clock.TimeScale = 1f;
        if (isWin) Preferences.SetInt(CurrentLevelKey, Math.Max(0, Preferences.GetInt(CurrentLevelKey) - 1));
        World.LoadScene(World.ActiveScene.BuildIndex);
    }

    /// <summary>After a win: the mission briefing after every tenth level, otherwise the armory.</summary>
    public void moveToNextLevel()
    {
        World.Clock.TimeScale = 1f;
        int stored = Preferences.GetInt(CurrentLevelKey);
        World.LoadScene(stored is 10 or 20 or 30 ? SceneNames.MissionSelection : SceneNames.SelectionScene);
    }

    /// <summary>The lose dialog's revive button: the rewarded video about to be shown pays a life.</summary>
    public void ReviveVideo() => GameManager.Instance.rewardvideoType = RewardvideoType.Life;

    /// <summary>The rewarded video was watched to the end: back into play at full health, the health rule armed again.</summary>
    public void watchvideosuccess()
    {
        World.Clock.TimeScale = 1f;
        loseDialog?.SceneObject.SetActive(false);
        watchvideo = true;
        World.Log.Write(ReviveLine + FirstPersonPlayer.Health.ToString(CultureInfo.InvariantCulture));
        lifeend = true;
        headshotLossStarted = false; // a short headshot quota still stands, so its loss comes back
    }
}
