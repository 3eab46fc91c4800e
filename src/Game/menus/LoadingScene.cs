using System.Collections;
using Strikeline.Engine.Scenes;
using Strikeline.Engine.Ui;

namespace Strikeline.Game.Menus;

/// <summary>
/// A loading screen: when first shown it loads its scene in the background, shows the progress on its
/// bar and lets the new scene in as soon as it is ready.
/// </summary>
public sealed class LoadingScene : Behaviour
{
    /// <summary>The most recent background load, shared by every loading screen and kept across scenes.</summary>
    public static AsyncSceneLoad? sceneLoadingOperation;

    public SceneObject? missionLoadingProgressBar;
    public bool isLoad;
    public SceneToLoad sceneName;

    private UiImage? bar;
    private AsyncSceneLoad? started;

    protected override void Awake()
    {
        bar = missionLoadingProgressBar?.GetComponent<UiImage>();
        StartSequence(LoadLevelAsync());
    }

    public IEnumerator LoadLevelAsync()
    {
        World.Log.Write("LoadLevelAsync:");
        var operation = World.LoadSceneAsync(sceneName.ToString());
        sceneLoadingOperation = operation;
        started = operation;
        operation.AllowSceneActivation = true;
        World.Log.Write("SceneLoading:" + sceneName.ToString());
        while (!operation.IsDone && operation.Progress < 0.9f) yield return null;
    }

    public void LoadScene() => StartSequence(LoadLevelAsync());

    // The load holds the scene it built; once the screen that started it has gone with its own scene, the
    // shared handle would keep that scene (a whole mission, say) alive until the next loading screen.
    protected override void OnDestroy()
    {
        if (sceneLoadingOperation is not null && sceneLoadingOperation == started) sceneLoadingOperation = null;
        started = null;
    }

    protected override void Update()
    {
        var operation = sceneLoadingOperation;
        if (operation is null) return;
        float progress = operation.Progress;
        if (progress >= 0.9f)
        {
            if (bar is not null) bar.FillAmount = 1f;
            isLoad = true;
        }
        else if (bar is not null)
        {
            bar.FillAmount = progress;
        }
        World.Log.Write("SceneLoadingProgress:" + progress.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (isLoad) operation.AllowSceneActivation = true;
    }
}
