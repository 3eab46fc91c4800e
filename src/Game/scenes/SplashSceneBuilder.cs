/*
 * Builds the splash scene when the definition's callback runs: the sky colour and sound manager
 * first, then a canvas with the artwork and loading bar, and last the controller and remote
 * settings objects. The controller is handed the bar's fill object, so the bar has to be laid out
 * before it.
 */
using System.Numerics;
using Strikeline.Engine.Scenes;
using Strikeline.Engine.Ui;
using Strikeline.Game.Menus;
using Strikeline.Kits.Sound;

namespace Strikeline.Game.Scenes;

/// <summary>The first scene: the game's mark, its name and the bar that fills before the main menu.</summary>
public static class SplashSceneBuilder
{
    public static SceneDefinition Definition { get; } = new(SceneNames.Splash, Build);

    private static void Build(Scene scene)
    {
        scene.Environment.SkyColor = Theme.Backdrop;
        scene.CreateObject("SoundManager").AddComponent<SoundManager>();

        var canvas = UiFactory.Canvas(scene);
        var background = scene.CreateObject("Background", canvas);
        background.AddComponent<UiRect>().Stretch();
        // The gradient ends in the same Theme.Backdrop that colours the sky, so the two stay
        // matched when that colour changes.
        background.AddComponent(new UiImage { Sprite = Engine.Rendering.TextureFactory.Gradient("splash-sky", new Engine.Color(30, 38, 56), Theme.Backdrop) });

        UiFactory.Image(scene, canvas, "Emblem", Art.Get("emblem"), new Vector2(0.5f, 0.5f), new Vector2(0, -110), new Vector2(220, 220));
        UiFactory.Text(scene, canvas, "Title", "STRIKELINE", new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(900, 100), 88, Theme.Text, bold: true);
        UiFactory.Text(scene, canvas, "Tagline", "ONE SHOT. ONE LINE. NO RETREAT.", new Vector2(0.5f, 0.5f), new Vector2(0, 125), new Vector2(900, 40), 24, Theme.Accent);

        // Only the fill is kept, the track needs no further handling. The fill amount starts at 0,
        // so the bar looks empty until a script raises it.
        var (_, fill) = UiFactory.Bar(scene, canvas, "LoadingBar", new Vector2(0.5f, 1f), new Vector2(0, -90), new Vector2(640, 22), Theme.Accent);
        UiFactory.Text(scene, canvas, "LoadingText", "LOADING", new Vector2(0.5f, 1f), new Vector2(0, -125), new Vector2(400, 30), 20, Theme.TextDim);

        var controller = scene.CreateObject("SplashController");
        controller.AddComponent(new SplashScript { loading = fill });
        scene.CreateObject("RemoteSettings").AddComponent<Ads.GetSplashLink>();
    }
}
