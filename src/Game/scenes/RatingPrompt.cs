using System.Numerics;
using Strikeline.Engine;
using Strikeline.Engine.Scenes;
using Strikeline.Engine.Ui;
using Strikeline.Game.Ads;

namespace Strikeline.Game.Scenes;

/// <summary>The prompt that asks the player to rate the game, shown over the main menu when the remote settings switch it on.</summary>
public static class RatingPrompt
{
    /// <summary>Lays out the prompt (hidden) and the check that shows it when the scene starts; returns the prompt.</summary>
    public static SceneObject Build(Scene scene, SceneObject canvas)
    {
        var (root, body) = MainMenuSceneBuilder.Dialog(scene, canvas, "RatingPrompt", "ENJOYING STRIKELINE?",
            "Rate us in the store. It takes a moment and keeps new missions coming.");
        root.AddComponent<IncentiveRate>();

        var row = UiFactory.Panel(scene, body, "RatingStars", new Vector2(0.5f, 0f), new Vector2(0, 194), new Vector2(400, 76),
            new Color(14, 18, 28), 0.5f, blocksClicks: false);
        for (int i = 0; i < 5; i++)
            UiFactory.Image(scene, row, "RatingStar" + (i + 1), Art.Get("star"), new Vector2(0.5f, 0.5f), new Vector2((i - 2) * 72, 0), new Vector2(60, 60));

        Button(scene, body, root, "RateNowBtn", "RATE NOW", new Vector2(-130, -40), Theme.Accent, nameof(IncentiveRate.Clicked));
        Button(scene, body, root, "NotNowBtn", "NOT NOW", new Vector2(130, -40), Theme.Secondary, nameof(IncentiveRate.Later));

        var check = scene.CreateObject("RatingCheck");
        check.AddComponent(new CheckRating { incentiveRating = root });
        return root;
    }

    /// <summary>A dialog button bound to the prompt's own behaviour, not to the first one found in the scene.</summary>
    private static void Button(Scene scene, SceneObject body, SceneObject prompt, string name, string label, Vector2 position, Color color, string operation)
    {
        var button = UiFactory.Panel(scene, body, name, new Vector2(0.5f, 1f), position, new Vector2(220, 64), color, 0.35f);
        button.AddComponent<UiButton>().Bind(nameof(IncentiveRate), operation, target: prompt);
        var text = scene.CreateObject(name + "Label", button);
        text.AddComponent<UiRect>().Stretch();
        text.AddComponent(new UiText { Text = label, FontSize = 30, Color = Theme.Text, Bold = true });
    }
}
