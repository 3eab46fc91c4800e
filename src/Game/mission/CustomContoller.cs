using System.Globalization;
using Strikeline.Engine.Scenes;
using Strikeline.Engine.Ui;
using Strikeline.Game.Selection;
using Strikeline.Game.State;
using Strikeline.Kits.Enemies;
using Strikeline.Kits.FirstPerson;
using Strikeline.Kits.Sound;

namespace Strikeline.Game.Mission;

/// <summary>
/// Runs a mission in the level scene: sets the scene up for the chosen level position, keeps the HUD up
/// to date and decides every frame whether the mission has timed out, been won or been lost. The
/// sequences after a win or a loss, pause, the dialogs' buttons and the revive live in the other part.
/// </summary>
public sealed partial class CustomContoller : Behaviour
{
    public SceneObject? totalEnemies;
    public SceneObject? EnemiesKilled;
    public SceneObject? minimap;
    public SceneObject? headShot;
    public SceneObject? HeadshotEneTotal;
    public SceneObject? HeadShotEneKilled;
    public SceneObject? timebg;
    public SceneObject? time;
    private float timer = 900f;
    public int TotalSeconds = 70;

    /// <summary>The mission clock to the fraction of a second, for a recording's state hash.</summary>
    internal float SecondsLeft => timer;
    public bool isFinishedLevel;
    private int min, sec;
    private string minsString = "", secString = "";
    public UiImage? winDialog, loseDialog, pauseDialog;
    public SceneObject? healthbar;
    public List<SceneObject> spawnPointsPlayer = [];
    public List<SceneObject> EnemiesSpawn = [];
    public SceneObject? rewardcoins;
    public SceneObject? left, right, zoombtn;
    public SceneObject? instruction_paneloff;
    public SceneObject? gamebuttonsON;
    public SceneObject? minimapCanvas;
    public SceneObject? trafficCars;
    public SceneObject? gotitbtnoff;
    public SceneObject? successdialogEnemyTotal, successdialogEnemyKilled, FaileddialogEnemyTotal, FaileddialogEnemyKilled;

    private static float healthbarValue;
    private static bool lifeadd;
    public static float healthIncrease;
    public static bool revive;

    /// <summary>Asks the player kit to restore the player to full health at its next step.</summary>
    public static bool watchvideo;

    /// <summary>The loss by health is armed.</summary>
    public static bool lifeend = true;

    /// <summary>The health fraction the bar shows: 200 hit points fill it, 100 or less empty it.</summary>
    public static float healthsecond;

    private const string MainMusicName = "MainMusic";
    private const string TimeOnLine = "Time On";
    private const string HeadshotLine = "head shot enable ";

    // The record played, and the widgets the per-frame step writes, found once at start.
    private LevelManager level = new();
    private UiText? killedText, headshotKilledText, timeText;
    private UiImage? healthFill;
    private int shownSeconds = int.MinValue;
    private float loggedHealth = float.NaN;
    private string loggedHealthText = "";
    private bool winStarted, headshotLossStarted;

    protected override void Awake()
    {
        SoundManager.Instance?.StopMusic();
        World.Clock.TimeScale = 1f;
        World.Find(MainMusicName)?.Destroy();
        // Read before any soldier takes aim; the mission's own rules do not change with it.
        World.Services.Get<EnemyDifficulty>().Level = GameDifficulty.Read();
        World.Services.Get<MissionInPlay>().Controller = this;
    }

    protected override void OnDestroy()
    {
        var inPlay = World.Services.Get<MissionInPlay>();
        if (inPlay.Controller == this) inPlay.Controller = null;
    }

    protected override void Start()
    {
        var record = PlayedMission.Record();
        LevelManager.Instance.currentLevel ??= record;
        level = record ?? new LevelManager();
        killedText = EnemiesKilled?.GetComponent<UiText>();
        headshotKilledText = HeadShotEneKilled?.GetComponent<UiText>();
        timeText = time?.GetComponent<UiText>();
        healthFill = healthbar?.GetComponent<UiImage>();

        inst_panel_off();
        minimap?.SetActive(true);
        bool turnButtons = SelectionScene.WeaponCounter != 2;
        left?.SetActive(turnButtons);
        right?.SetActive(turnButtons);
        zoombtn?.SetActive(turnButtons);
        watchvideo = false;
        lifeend = true;
        lifeadd = false;
        EnemiesCount.EnemiesCounter = 0;
        SetText(totalEnemies, "/" + Decimal(level.NumOfEnemies));
        if (level.isHeadShootEnable)
        {
            headShot?.SetActive(true);
            SetText(HeadshotEneTotal, "/" + Decimal(level.HeadShoot));
        }
        timer = TotalSeconds;
        healthbarValue = 1f;
        if (level.PickUpAmmo) Strikeline.Kits.Pickups.AmmoDrops.Lay(SceneObject.Scene);

        int start = LevelLayout.PlayerStartGroup(LevelManager.Instance.levelNumber);
        if (start >= 0 && start < spawnPointsPlayer.Count) spawnPointsPlayer[start].SetActive(true);

        if (level.isEnableTime)
        {
            timebg?.SetActive(true);
            World.Log.Write(TimeOnLine);
            timer = level.Time;
            if (!isFinishedLevel)
            {
                timer -= World.Clock.DeltaTime;
                TotalSeconds = (int)timer;
            }
        }
    }

    /// <summary>In play: the game runs and no dialog is up.</summary>
    public bool InPlay => World.Clock.TimeScale > 0f && !IsShown(winDialog) && !IsShown(loseDialog) && !IsShown(pauseDialog);

    private static bool IsShown(UiImage? dialog) => dialog is { SceneObject.ActiveSelf: true };

    /// <summary>Hides the instruction panel, shows the play controls, and brings in the level position's enemies.</summary>
    public void inst_panel_off()
    {
        gotitbtnoff?.SetActive(false);
        instruction_paneloff?.SetActive(false);
        gamebuttonsON?.SetActive(true);
        minimapCanvas?.SetActive(true);
        trafficCars?.SetActive(true);
        foreach (int group in LevelLayout.EnemyGroups(LevelManager.Instance.levelNumber))
            if (group < EnemiesSpawn.Count) EnemiesSpawn[group].SetActive(true);
    }

    protected override void Update()
    {
        Timer();
        if (level.isHeadShootEnable && headshotKilledText is not null) headshotKilledText.Text = Decimal(EnemiesCount.headShotCounter);
        if (killedText is not null) killedText.Text = Decimal(EnemiesCount.EnemiesCounter);

        healthbarValue = FirstPersonPlayer.Health;
        healthsecond = (healthbarValue - 100f) / 100f;
        World.Log.Write(HealthLine(healthsecond));
        if (healthFill is not null) healthFill.FillAmount = healthsecond;

        if (level.isEnableTime)
        {
            if (TotalSeconds <= 0)
            {
                TimeOver();
            }
            else
            {
                timer -= World.Clock.DeltaTime;
                TotalSeconds = (int)timer;
            }
        }

        if (level.NumOfEnemies == EnemiesCount.EnemiesCounter)
        {
            if (level.isHeadShootEnable)
            {
                World.Log.Write(HeadshotLine + Decimal(level.HeadShoot));
                if (EnemiesCount.headShotCounter < level.HeadShoot) StartHeadshotLossOnce();
                else StartWinOnce();
            }
            else
            {
                StartWinOnce();
            }
        }

        if (healthsecond <= 0f && lifeend)
        {
            StartSequence(nameof(LevelFailed));
            lifeend = false;
            watchvideo = true;
        }
    }

    // An end sequence waits behind the clock its dialog stops, so each is started once: one started every
    // frame would never finish and the pile would grow for as long as the dialog is up.
    private void StartWinOnce()
    {
        if (winStarted) return;
        winStarted = true;
        StartSequence(nameof(LevelSuccess));
    }

    private void StartHeadshotLossOnce()
    {
        if (headshotLossStarted) return;
        headshotLossStarted = true;
        StartSequence(nameof(LevelFailed));
    }

    /// <summary>Shows the remaining time as "MM : SS"; once it has run out, marks the level finished instead.</summary>
    public void Timer()
    {
        if (timer <= 0f)
        {
            isFinishedLevel = true;
            return;
        }
        int t = (int)timer;
        if (t == shownSeconds) return; // the text only changes once a second
        shownSeconds = t;
        min = t / 60;
        sec = t % 60;
        secString = TwoDigits(sec);
        minsString = TwoDigits(min);
        if (timeText is not null) timeText.Text = minsString + " : " + secString;
    }

    /// <summary>The clock has run out: the lose dialog over a stopped game, with the music back on.</summary>
    public void TimeOver()
    {
        if (GameManager.Instance.isMusic) SoundManager.Instance?.PlayMusic();
        minimap?.SetActive(false);
        World.Clock.TimeScale = 0f;
        loseDialog?.SceneObject.SetActive(true);
    }

    private string HealthLine(float fraction)
    {
        // Health changes only when the player is hit or revived, so the line is formatted only then.
        if (!fraction.Equals(loggedHealth))
        {
            loggedHealth = fraction;
            loggedHealthText = fraction.ToString(CultureInfo.InvariantCulture);
        }
        return loggedHealthText;
    }

    private static void SetText(SceneObject? holder, string text)
    {
        if (holder?.GetComponent<UiText>() is { } widget) widget.Text = text;
    }

    private static string TwoDigits(int value) => value <= 9 ? "0" + Decimal(value) : Decimal(value);

    private static readonly string[] SmallNumbers = Enumerable.Range(0, 1000).Select(n => n.ToString(CultureInfo.InvariantCulture)).ToArray();

    /// <summary>A number as decimal text; the counters' usual values come from a table, so the HUD allocates nothing.</summary>
    private static string Decimal(int value) =>
        value >= 0 && value < SmallNumbers.Length ? SmallNumbers[value] : value.ToString(CultureInfo.InvariantCulture);

    internal static void ResetForTests()
    {
        watchvideo = false;
        lifeend = true;
        lifeadd = false;
        healthbarValue = 0f;
        healthsecond = 0f;
    }
}
