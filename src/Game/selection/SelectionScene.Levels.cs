using System.Collections;
using System.Globalization;
using Strikeline.Engine.Audio;
using Strikeline.Engine.Persistence;
using Strikeline.Engine.Scenes;
using Strikeline.Engine.Sequences;
using Strikeline.Engine.Ui;
using Strikeline.Game.Menus;
using Strikeline.Game.State;
using Strikeline.Kits.Sound;
using Strikeline.Kits.Tweening;

namespace Strikeline.Game.Selection;

// The mission list: lock marks, the level choice with its briefing, paging, and the way into a mission.
public sealed partial class SelectionScene
{
    private static readonly WaitForSeconds GameStartWait = new(0.001f);

    /// <summary>The scene-start step: pause state, lock marks, the starting record and the music.</summary>
    protected override void Start()
    {
        FindSceneParts();
        var game = GameManager.Instance;

        SetButtonEnabled(playbuttonpress, true);
        in_levelslct = 0;
        gun2buy = gun3buy = gun4buy = gun5buy = true;
        WeaponCounter = 5;
        Log("bonus " + Number(Preferences.GetInt("levelbonus")));

        // The count of the previous visit (20 on the first): the list length is copied in only below.
        for (int n = 1; n <= game.TotalLevels; n++)
        {
            bool locked = LevelManager.IsLocked(n);
            Log(LockLine(n, locked));
            if (!locked) Log("value  of  " + Number(n));
            SetImageShown(World.Find("Lock" + Number(n)), locked);
        }

        World.Clock.TimeScale = 1f;
        game.isGamePaused = false;

        currentLevels = Preferences.GetInt("currentLevel");
        if (game.isLog) Log("currentLevl: " + Number(currentLevels));

        game.TotalLevels = levels.Length;
        Log("Total Game Levels" + Number(levels.Length));

        if (levels.Length > 0)
        {
            // A replay after a win lowers the stored index, so it can fall below the first level.
            if (currentLevels < 0 || currentLevels >= levels.Length)
            {
                int clamped = Math.Clamp(currentLevels, 0, levels.Length - 1);
                Log("currentLevel " + Number(currentLevels) + " is not a level position, using " + Number(clamped));
                currentLevels = clamped;
            }
            LevelManager.Instance.currentLevel = levels[currentLevels];
        }

        if (SoundManager.Instance is { } music)
        {
            if (game.isMusic) music.PlayMusic();
            else music.StopMusic();
        }
    }

    /// <summary>Chooses level <paramref name="i"/> (1 to N): moves the highlight under it and shows its briefing and lock state.</summary>
    public void levelseSelected(int i)
    {
        if (i < 1 || i > levels.Length) return;
        in_levelslct = i;

        if (World.Find("GlowImage2") is { } glow)
        {
            if (World.Find("Level" + Number(i)) is { } button) glow.Transform.SetParent(button.Transform, keepWorldPosition: true);
            glow.Transform.LocalPosition = new System.Numerics.Vector3(0, 7, 0);
            SetImageShown(glow, true);
        }

        bool locked = LevelManager.IsLocked(i);
        Log(LockLine(i, locked));
        if (locked)
        {
            SetInteractable(startbtn, false);
            lockscreen?.SetActive(true);
        }
        else
        {
            SetInteractable(startbtn, true);
            bullet?.SetActive(false);
            Text7?.SetActive(false);
            lockscreen?.SetActive(false);
            TakeOpenLevel(i);
        }

        var record = levels[i - 1];
        LevelManager.Instance.currentLevel = record;
        SetText(Text1, record.text1);
        SetText(Text2, record.text2);
        SetText(Text3, record.text3);
        SetText(Text4, record.text4);
        SetText(Text5, record.text5);
        if (Text6?.GetComponent<PromptLabel>() is { } tip) tip.Template = record.text6;
        else SetText(Text6, record.text6);
        SetText(Text7, record.text7);
    }

    /// <summary>Moves the level strip one page towards the higher levels.</summary>
    public void nextBtnPressed1()
    {
        World.Platform.Vibrate();
        PlaySound("click");
        Log("Next");
        PlaySound("ClickBtnSound");
        MoveStrip(-PageWidth());
    }

    /// <summary>Moves the level strip one page towards the lower levels.</summary>
    public void PrevBtnPressed1()
    {
        World.Platform.Vibrate();
        PlaySound("click");
        PlaySound("ClickBtnSound");
        MoveStrip(PageWidth());
    }

    // An integer division: a 1919-pixel screen pages by 451, a 1920-pixel one by 452.
    private int PageWidth() => World.Platform.ScreenWidth / 960 + 450;

    private void MoveStrip(int by)
    {
        if (content is null) return;
        // From where the strip is now, also when an earlier move has not finished.
        Tween.MoveTo(content, new TweenArgs { ["x"] = content.Transform.Position.X + by, ["time"] = 0.5f, ["easeType"] = Ease.Linear });
    }

    public void Playbtn()
    {
        PlaySound("click");
        SetButtonEnabled(playbuttonpress, false);
        StartSequence(nameof(GameStart));
    }

    public IEnumerator GameStart()
    {
        yield return GameStartWait;
        Loading?.SetActive(true);
    }

    public void selectBtnPressed()
    {
        PlaySound("click");
        Loading?.SetActive(true);
    }

    public void CloseObjectiveBtnPressed()
    {
        World.Find("objective")?.GetComponent<AudioSource>()?.Stop();
        missionObjectiveScrren?.SetActive(false);
    }

    public void panel2Closed()
    {
        panel2?.SetActive(false);
        panel1?.SetActive(true);
    }

    public void levelSelection()
    {
        Preferences.SetInt("currentLevel", currentLevels);
        if (GameManager.Instance.isLog) Log("currentLevl1: " + Number(currentLevels));
    }

    public void homeButtonPressed() => World.LoadScene(SceneNames.MainMenu);

    public void backlevel()
    {
        World.LoadScene(SceneNames.MainMenu);
        PlaySound("click");
    }

    public void backBtnPressed() => World.LoadScene(SceneNames.MissionSelection);

    public void ExitGame() => World.RequestQuit();

    public void showAd() { }

    public void hideLoading() => AddLoading?.SetActive(false);

    // ---- helpers shared by the level, unlock and weapon steps ------------------------------------

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static string LockLine(int n, bool locked) => "Level" + Number(n) + "Locked:" + (locked ? "True" : "False");

    private void Log(string line) => World.Log.Write(line);

    /// <summary>Plays the audio source of the named object, only while the sound switch is on.</summary>
    private void PlaySound(string objectName)
    {
        if (!GameManager.Instance.isMusic) return;
        World.Find(objectName)?.GetComponent<AudioSource>()?.Play();
    }

    /// <summary>The first child of the object tagged "lifebar", found once: it stays findable while hidden.</summary>
    private SceneObject? HeaderBar => headerBar ??= World.FindWithTag("lifebar") is { Transform.ChildCount: > 0 } bar
        ? bar.Transform.GetChild(0).SceneObject
        : null;

    private void ShowHeaderBar(bool shown) => HeaderBar?.SetActive(shown);

    /// <summary>Finds the header bar and the weapon tiles now, while their holders are surely active, before the first per-frame step.</summary>
    private void FindSceneParts()
    {
        _ = HeaderBar;
        _ = Tiles;
    }

    // The engine's button has no separate enabled switch: a button that cannot be clicked is a disabled one.
    private static void SetButtonEnabled(SceneObject? holder, bool enabled) => SetInteractable(holder, enabled);

    private static void SetInteractable(SceneObject? holder, bool interactable)
    {
        if (holder?.GetComponent<UiButton>() is { } button) button.Interactable = interactable;
    }

    private static void SetImageShown(SceneObject? holder, bool shown)
    {
        if (holder?.GetComponent<UiImage>() is { } image) image.Enabled = shown;
    }

    private static void SetText(SceneObject? holder, string text)
    {
        if (holder?.GetComponent<UiText>() is { } widget) widget.Text = text;
    }

    /// <summary>What choosing and unlocking an open level share: the log lines, the choice sound and the level index.</summary>
    private void TakeOpenLevel(int n)
    {
        Log(Number(n));
        PlaySound("ClickBtnSound");
        Log("Level selected  " + Number(n));
        GameManager.Instance.currentLevel = n - 1;
        LevelManager.Instance.levelNumber = n - 1;
    }
}
