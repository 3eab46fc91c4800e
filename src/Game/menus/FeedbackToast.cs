using Strikeline.Engine.Scenes;

namespace Strikeline.Game.Menus;

/// <summary>A short note on screen: it hides itself a few real seconds after it was shown, also while the game stands still.</summary>
public sealed class FeedbackToast : Behaviour
{
    public float seconds = 3f;

    private float shownFor;

    protected override void OnEnable() => shownFor = 0f;

    protected override void Update()
    {
        shownFor += World.Clock.UnscaledDeltaTime;
        if (shownFor >= seconds) SceneObject.SetActive(false);
    }
}
