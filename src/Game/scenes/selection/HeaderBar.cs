using System.Numerics;
using Strikeline.Engine.Ui;
using Strikeline.Game.Selection;

namespace Strikeline.Game.Scenes.Selection;

/// <summary>
/// The bar along the top of the selection screens: back, home and mission-list buttons, the heading,
/// and the coin balance with its counter. The bar is the first child of the object tagged "lifebar",
/// which is how the scene's dialogs find it to hide it.
/// </summary>
internal static class HeaderBar
{
    public const string Tag = "lifebar";

    public static void Build(SelectionWiring w, string heading)
    {
        var scene = w.Scene;
        var root = UiFactory.Group(scene, w.Canvas, "TopBar");
        root.Tag = Tag;
        var bar = w.Band(root, "HeaderBar", 0, 84, Theme.Panel, blocksClicks: true);
        w.Band(bar, "HeaderEdge", 84, 3, Theme.Accent);

        UiFactory.IconButton(scene, bar, "BackLevelBtn", Art.Get("back"), new Vector2(0, 0.5f), new Vector2(20, 0), 60, SelectionWiring.Selection, "backlevel");
        UiFactory.IconButton(scene, bar, "HomeBtn", Art.Get("home"), new Vector2(0, 0.5f), new Vector2(92, 0), 60, SelectionWiring.Selection, "homeButtonPressed");
        UiFactory.Button(scene, bar, "MissionsBtn", "MISSIONS", new Vector2(0, 0.5f), new Vector2(168, 0), new Vector2(160, 56), Theme.Secondary,
            SelectionWiring.Selection, "backBtnPressed", fontSize: 22);

        UiFactory.Image(scene, bar, "HeaderEmblem", Art.Get("emblem"), new Vector2(0.5f, 0.5f), new Vector2(-210, 0), new Vector2(58, 58));
        UiFactory.Text(scene, bar, "Heading", heading, new Vector2(0.5f, 0.5f), new Vector2(30, 0), new Vector2(420, 60), 38, Theme.Text, bold: true);

        var wallet = UiFactory.Panel(scene, bar, "CoinBox", new Vector2(1, 0.5f), new Vector2(-128, 0), new Vector2(210, 56), new(8, 10, 16, 220), 0.5f);
        UiFactory.Image(scene, wallet, "CoinIcon", Art.Get("coin"), new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(42, 42));
        var balance = UiFactory.Text(scene, wallet, "CoinBalance", "0", new Vector2(1, 0.5f), new Vector2(-18, 0), new Vector2(140, 48), 30, Theme.Text, TextAlign.Right, bold: true);
        balance.AddComponent(new CoinCounter { label = balance.GetComponent<UiText>() });
        UiFactory.Button(scene, bar, "AddCoinsBtn", "+100", new Vector2(1, 0.5f), new Vector2(-20, 0), new Vector2(96, 56), Theme.Good,
            SelectionWiring.Selection, "fakeCoinsAdd", fontSize: 24);

        // Kept for the scene's behaviour; this game has no lives to animate.
        var unused = UiFactory.Group(scene, root, "LifeAnimations", active: false);
        foreach (var field in new[] { "healthanimation1", "healthanimation2", "healthanimation3", "healthanimfinal" })
            w.Set(field, UiFactory.Group(scene, unused, field));
    }
}
