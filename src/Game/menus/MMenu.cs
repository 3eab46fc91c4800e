using Strikeline.Engine.Audio;
using Strikeline.Engine.Rendering;
using Strikeline.Engine.Scenes;
using Strikeline.Engine.Ui;
using Strikeline.Game.Data;
using Strikeline.Game.State;
using Strikeline.Kits.Sound;

namespace Strikeline.Game.Menus;

/// <summary>
/// The main menu: prepares a new player's progress the first time, and handles the menu's buttons
/// and the back key (which opens and closes the exit dialog).
/// </summary>
public sealed class MMenu : Behaviour
{
    public SceneObject? Loading;
    public SceneObject? ExitDialog;
    public SceneObject? RewadDialog;
    public SceneObject? noAd;
    public UiText? rewardText;

    protected override void Awake()
    {
        if (Engine.Persistence.Preferences.GetInt("isFirstTime") != 1) FirstRunSetUp();
        RetireEarlierControllers();
        SceneObject.KeepAcrossLoads();
        GameManager.Instance.noAd = noAd;
        GameManager.Instance.rewardText = rewardText;
        World.Clock.TimeScale = 1f;
        World.Audio.Muted = !GameManager.Instance.isMusic;
    }

    /// <summary>
    /// Each visit to the menu brings its own controller, and the one kept from an earlier visit points at that
    /// visit's widgets: it goes, so surviving controllers (and the menus they hold) do not pile up visit by visit.
    /// </summary>
    private void RetireEarlierControllers()
    {
        var surviving = World.PersistentScene.Objects;
        for (int i = surviving.Count - 1; i >= 0; i--)
        {
            var obj = surviving[i];
            if (obj != SceneObject && !obj.IsDestroyed && obj.GetComponent<MMenu>() is not null) obj.Destroy();
        }
    }

    private void FirstRunSetUp()
    {
        var prefs = Engine.Persistence.Preferences.Store;
        World.Log.Write("First Time Level");
        prefs.SetInt("isFirstTime", 1);
        prefs.SetInt("unlockLevel_0", 1);
        prefs.SetInt(AppConstants.FAILCOUNTER, 0);
        prefs.SetInt(AppConstants.SUCCESSCOUNTER, 0);
        prefs.SetInt(LevelManager.LockKey(1), 0);
        for (int n = 2; n <= GameManager.Instance.TotalLevels; n++)
        {
            string key = LevelManager.LockKey(n);
            prefs.SetInt(key, 1);
            World.Log.Write(key + ":" + (prefs.GetInt(key) == 1 ? "True" : "False"));
        }
    }

    protected override void Update()
    {
        if (!World.Input.BackPressed) return;
        if (ExitDialog is null || ExitDialog.IsDestroyed) return;
        ExitDialog.SetActive(!ExitDialog.ActiveSelf);
    }

    private void Click()
    {
        if (!GameManager.Instance.isMusic) return;
        World.Find("click")?.GetComponent<AudioSource>()?.Play();
    }

    public void PlayPressed()
    {
        Click();
        World.LoadScene(SceneNames.LevelSelection);
    }

    public void MoreFunPressed()
    {
        Click();
        var settings = GameSettings.Current;
        if (settings is not null) World.Platform.OpenUrl(settings.StoreAddress + "store/apps/developer?id=" + settings.DeveloperId);
    }

    public void FaceBook() => Click();

    public void Sound()
    {
        bool m = GameManager.Instance.isMusic;
        string icon;
        if (m)
        {
            SoundManager.Instance?.StopMusic();
            icon = "sound_on";
        }
        else
        {
            SoundManager.Instance?.PlayMusic();
            icon = "sound_off";
        }
        GameManager.Instance.isMusic = !m;
        // The switch is the master mute too: with it off, nothing is heard, the player's sliders untouched.
        World.Audio.Muted = m;
        var image = World.Find("SoundBtn")?.GetComponent<UiImage>();
        if (image is not null) image.Sprite = Resources.Load(icon);
    }

    public void RateUs()
    {
        Click();
        var settings = GameSettings.Current;
        if (settings is not null) World.Platform.OpenUrl(settings.RatingPage);
        ExitDialog?.SetActive(false);
    }

    public void ExitNo() => ExitDialog?.SetActive(false);

    public void ExitYes() => World.RequestQuit();

    public void deductLife() => GameManager.Instance.DeductLife(1);

    public void rewardDialogOn() => RewadDialog?.SetActive(true);

    public void rewardDialogOff() => RewadDialog?.SetActive(false);

    public void videoReward() { }
}
