using Strikeline.Engine.Scenes;
using Strikeline.Engine.Ui;

namespace Strikeline.Game.Menus;

/// <summary>
/// Fills the splash bar a hundredth per frame, then loads the main menu. It counts frames, not time,
/// so the splash lasts the same number of frames at any frame rate.
/// </summary>
public sealed class SplashScript : Behaviour
{
    public SceneObject? loading;
    private float progress;
    private bool isLoading;
    private UiImage? bar;

    protected override void Awake()
    {
        isLoading = true;
        bar = loading?.GetComponent<UiImage>();
    }

    protected override void Update()
    {
        if (!isLoading) return;
        if (bar is not null) bar.FillAmount = progress + 0.01f;
        progress += 0.01f;
        if (progress >= 0.9f)
        {
            progress = 1f;
            isLoading = false;
            if (bar is not null) bar.FillAmount = 1f;
            loadScene();
        }
    }

    private void loadScene() => World.LoadScene(SceneNames.MainMenu);
}
