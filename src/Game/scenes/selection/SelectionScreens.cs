using System.Globalization;
using Strikeline.Engine.Audio;
using Strikeline.Engine.Messaging;
using Strikeline.Engine.Persistence;
using Strikeline.Engine.Scenes;
using Strikeline.Engine.Ui;
using Strikeline.Game.Menus;
using Strikeline.Game.Mission;
using Strikeline.Game.Selection;
using Strikeline.Game.State;

namespace Strikeline.Game.Scenes.Selection;

/// <summary>Which screen a selection scene opens on.</summary>
public enum SelectionOpening
{
    /// <summary>The mission list, nothing chosen yet.</summary>
    MissionList,

    /// <summary>The briefing of the level the player is on, already chosen.</summary>
    Briefing,

    /// <summary>The armory, as after a won mission.</summary>
    Armory,
}

/// <summary>
/// The parts of the selection screens that sit around the scene's <see cref="SelectionScene"/>: the
/// screen it opens on, the way from the briefing to the armory and to the objectives, the unlock price
/// on the lock screen, and the weapon labels of a new visit.
/// </summary>
public sealed class SelectionScreens : Behaviour
{
    private const string CurrentLevelKey = "currentLevel";
    private const string LevelChoice = "levelseSelected";

    public SelectionOpening opening;
    public SelectionScene? selection;
    public UiText? objectiveTitle;
    public UiText?[] objectiveLines = [];
    public AudioSource? objectiveSound;
    public TextTyper? objectiveTyper;
    public AudioSource? clickSound;

    /// <summary>The header's heading: the scene's own over the mission list, "ARMORY" over the weapon panel and its dialogs.</summary>
    public UiText? heading;
    public string listHeading = "";
    public string armoryHeading = "ARMORY";

    /// <summary>Units the mission strip moves for one page; the opening moves it to the chosen level's page.</summary>
    public float pageWidth = 450f;
    public int cardsPerPage = 3;

    /// <summary>
    /// Runs after the scene-start step of <see cref="SelectionScene"/>, which finds the lock marks by name
    /// and so needs the mission list shown; the armory opening swaps the panels only now.
    /// </summary>
    protected override void Start()
    {
        LabelOwnedWeapons();
        if (opening == SelectionOpening.Armory)
        {
            selection?.panel1?.SetActive(false);
            selection?.panel2?.SetActive(true);
        }
        if (opening != SelectionOpening.Briefing || selection is null) return;
        int count = selection.levels.Length;
        if (count == 0) return;
        int level = Math.Clamp(Preferences.GetInt(CurrentLevelKey) + 1, 1, count);
        OperationInvoker.Invoke(World, typeof(SelectionScene), LevelChoice, level, selection);
        ShowLockDetails(level);
        int cardsInView = MissionStripFrame.CardsInView(World.Ui.LayoutOf(SceneObject).Canvas.X);
        int pages = level <= cardsInView ? 0 : (level - cardsInView + cardsPerPage - 1) / cardsPerPage;
        if (selection.content is { } strip && pages > 0)
            strip.Transform.LocalPosition = strip.Transform.LocalPosition with { X = -pages * pageWidth };
    }

    protected override void Update()
    {
        if (heading is null) return;
        // The armory's dialogs hide the armory but never bring back the mission list.
        bool armory = selection is { } s && (s.panel2 is { ActiveSelf: true } || s.panel1 is { ActiveSelf: false });
        string wanted = armory ? armoryHeading : listHeading;
        if (!ReferenceEquals(heading.Text, wanted)) heading.Text = wanted;
    }

    /// <summary>Bound after the level choice on every mission card: a locked mission shows its price and the unlock button.</summary>
    public void ShowLockDetails(int level)
    {
        if (selection is null || !LevelManager.IsLocked(level)) return;
        selection.bullet?.SetActive(true);
        selection.Text7?.SetActive(true);
        selection.unlockbtn?.SetActive(true);
    }

    /// <summary>From the briefing to the armory.</summary>
    public void ShowArmory()
    {
        Click();
        selection?.panel1?.SetActive(false);
        selection?.panel2?.SetActive(true);
    }

    /// <summary>Opens the objectives of the current mission, read from its record.</summary>
    public void ShowObjectives()
    {
        Click();
        var record = LevelManager.Instance.currentLevel;
        if (record is not null) FillObjectives(record);
        selection?.missionObjectiveScrren?.SetActive(true);
        if (record is not null && objectiveTyper is { IsActiveAndEnabled: true } typer && typer.GetComponent<UiText>() is { } brief)
        {
            brief.Text = record.text3;
            typer.startTypingEffect();
        }
        if (objectiveSound is not null && GameManager.Instance.isMusic)
        {
            objectiveSound.Mute = false;
            objectiveSound.Play();
        }
    }

    private void FillObjectives(LevelManager record)
    {
        var inv = CultureInfo.InvariantCulture;
        if (objectiveTitle is not null) objectiveTitle.Text = record.text1;
        string[] lines =
        [
            "Eliminate " + record.NumOfEnemies.ToString(inv) + " hostiles",
            record.isEnableTime
                ? "Finish within " + (record.Time / 60).ToString(inv) + ":" + (record.Time % 60).ToString("00", inv)
                : "No time limit",
            record.isHeadShootEnable ? "Land " + record.HeadShoot.ToString(inv) + " headshots" : "Any hit counts",
            MissionPayout.Reward(record),
        ];
        for (int i = 0; i < objectiveLines.Length && i < lines.Length; i++)
            if (objectiveLines[i] is { } line) line.Text = lines[i];
    }

    /// <summary>Owned weapons read "Equipped" from the start of a visit, the others show what they are.</summary>
    private void LabelOwnedWeapons()
    {
        if (selection is null) return;
        Label(selection.TextGun2, AppConstants.Gun2);
        Label(selection.TextGun3, AppConstants.Gun3);
        Label(selection.TextGun4, AppConstants.Gun4);
        Label(selection.TextGun5, AppConstants.Gun5);

        static void Label(SceneObject? label, string key)
        {
            if (PlayerPreFX.GetBool(key) && label?.GetComponent<UiText>() is { } text) text.Text = "Equipped";
        }
    }

    private void Click()
    {
        if (clickSound is not null && GameManager.Instance.isMusic) clickSound.Play();
    }
}
