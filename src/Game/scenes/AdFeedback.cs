using System.Numerics;
using Strikeline.Engine.Scenes;
using Strikeline.Game.Ads;
using Strikeline.Game.Menus;

namespace Strikeline.Game.Scenes;

/// <summary>
/// The ad facade of a menu scene on its "Canvas", with its two feedback notes: one for a plain ad and
/// one that thanks the player for a video watched to the end. The menus grant nothing for a video.
/// </summary>
public static class AdFeedback
{
    public static ShowAds Attach(Scene scene, SceneObject canvas)
    {
        if (canvas.Name != "Canvas") throw new ArgumentException($"The ad facade must sit on \"Canvas\", not on '{canvas.Name}'.");
        var rewarded = Note(scene, canvas, "RewardedFeedback", "THANKS FOR WATCHING", "Your support keeps Strikeline in the field.", Theme.Good);
        var simple = Note(scene, canvas, "SimpleFeedback", "A WORD FROM OUR SPONSORS", "Back to the action in a moment.", Theme.Secondary);
        return canvas.AddComponent(new ShowAds { simple = simple, rewarded = rewarded });
    }

    private static SceneObject Note(Scene scene, SceneObject canvas, string name, string title, string line, Engine.Color stripe)
    {
        var note = UiFactory.Panel(scene, canvas, name, new Vector2(0.5f, 0f), new Vector2(0, 28), new Vector2(560, 96), Theme.Dialog, 0.2f, active: false, blocksClicks: false);
        UiFactory.Panel(scene, note, name + "Stripe", new Vector2(0f, 0.5f), new Vector2(14, 0), new Vector2(8, 64), stripe, 0.5f, blocksClicks: false);
        UiFactory.Text(scene, note, name + "Title", title, new Vector2(0.5f, 0f), new Vector2(10, 14), new Vector2(500, 36), 28, Theme.Text, bold: true);
        UiFactory.Text(scene, note, name + "Line", line, new Vector2(0.5f, 0f), new Vector2(10, 52), new Vector2(500, 28), 20, Theme.TextDim);
        note.AddComponent(new FeedbackToast { seconds = 3f });
        return note;
    }
}
