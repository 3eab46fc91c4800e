using Strikeline.Engine.Audio;
using Strikeline.Engine.Input;
using Strikeline.Engine.Scenes;
using Strikeline.Game.Data;
using Strikeline.Game.State;

namespace Strikeline.Game.Ads;

/// <summary>
/// The rating prompt's buttons; it sits on the prompt's root, so hiding its own object closes the prompt.
/// The prompt is made before the menu's controller, so it hears the back key first: Escape means "not now"
/// and does not also open the exit dialog under the prompt.
/// </summary>
public sealed class IncentiveRate : Behaviour
{
    protected override void Update()
    {
        if (World.Input.TakeKeyDown(Key.Escape)) Later();
    }

    public void Clicked()
    {
        Click();
        var settings = GameSettings.Current;
        if (settings is not null) World.Platform.OpenUrl(settings.RatingPage);
        var prefs = World.Prefs;
        prefs.SetInt("AlreadyRated", 1);
        prefs.Commit();
        // A tally of its own: the coin balance the shop spends lives under another key and is left alone.
        prefs.SetInt("coincollected", prefs.GetInt("coincollected") + 1000);
        prefs.Commit();
        SceneObject.SetActive(false);
    }

    public void Later()
    {
        Click();
        SceneObject.SetActive(false);
    }

    private void Click()
    {
        if (GameManager.Instance.isMusic) World.Find("click")?.GetComponent<AudioSource>()?.Play();
    }
}
