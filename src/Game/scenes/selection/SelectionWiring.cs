using System.Numerics;
using System.Reflection;
using Strikeline.Engine;
using Strikeline.Engine.Scenes;
using Strikeline.Engine.Ui;
using Strikeline.Game.Selection;

namespace Strikeline.Game.Scenes.Selection;

/// <summary>
/// What the pieces of a selection scene share while it is laid out: the scene, its canvas and the
/// scene's <see cref="SelectionScene"/>, whose object fields are filled in as the pieces are made.
/// </summary>
internal sealed class SelectionWiring(Scene scene, SceneObject canvas, SelectionScene controller, SelectionScreens screens)
{
    public const string Selection = nameof(SelectionScene);
    public const string Screens = nameof(SelectionScreens);

    public Scene Scene { get; } = scene;
    public SceneObject Canvas { get; } = canvas;
    public SelectionScene Controller { get; } = controller;
    public SelectionScreens ScreenSwitches { get; } = screens;

    /// <summary>Names the object after the field and sets the field of the scene's behaviour to it.</summary>
    public SceneObject Set(string field, SceneObject obj)
    {
        var info = typeof(SelectionScene).GetField(field, BindingFlags.Public | BindingFlags.Instance);
        if (info is null || info.FieldType != typeof(SceneObject))
            throw new InvalidOperationException($"{nameof(SelectionScene)} has no object field '{field}'.");
        info.SetValue(Controller, obj);
        return obj;
    }

    /// <summary>A widget as wide as its parent at the given height from the top.</summary>
    public SceneObject Band(SceneObject parent, string name, float top, float height, Color color, bool blocksClicks = false)
    {
        var obj = Scene.CreateObject(name, parent);
        var rect = obj.AddComponent<UiRect>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = new Vector2(1, 0);
        rect.Pivot = new Vector2(0.5f, 0);
        rect.Position = new Vector2(0, top);
        rect.Size = new Vector2(0, height);
        obj.AddComponent(new UiImage { Color = color, RaycastTarget = blocksClicks });
        return obj;
    }

    /// <summary>Moves the pivot to the middle without moving the widget, so a pulse grows it evenly.</summary>
    public static SceneObject PivotToCentre(SceneObject obj)
    {
        var rect = obj.GetComponent<UiRect>()!;
        var shift = new Vector2(0.5f) - rect.Pivot;
        rect.Position += shift * rect.Size;
        rect.Pivot = new Vector2(0.5f);
        return obj;
    }

    /// <summary>A dialog body in the middle of the screen, authored hidden; the dimmed backdrop behind it is the scene's <c>panel3</c>.</summary>
    public (SceneObject Root, SceneObject Body) Dialog(string name, string title, string message, Vector2 size)
    {
        var root = UiFactory.Group(Scene, Canvas, name, active: false);
        var body = UiFactory.Panel(Scene, root, name + "Body", new Vector2(0.5f, 0.5f), Vector2.Zero, size, Theme.Dialog, 0.06f);
        UiFactory.Text(Scene, body, name + "Title", title, new Vector2(0.5f, 0f), new Vector2(0, 30), new Vector2(size.X - 60, 56), 40, Theme.Text, bold: true);
        UiFactory.Panel(Scene, body, name + "Stripe", new Vector2(0.5f, 0f), new Vector2(0, 92), new Vector2(120, 5), Theme.Accent, 0.5f, blocksClicks: false);
        if (message.Length > 0)
            UiFactory.Text(Scene, body, name + "Message", message, new Vector2(0.5f, 0f), new Vector2(0, 110), new Vector2(size.X - 80, 64), 23, Theme.TextDim);
        return (root, body);
    }

    /// <summary>A coin with an amount beside it, centred on the given point of the parent.</summary>
    public SceneObject Price(SceneObject parent, string name, string amount, Vector2 anchor, Vector2 position, float height)
    {
        float width = height * 0.9f + amount.Length * height * 0.42f + 10;
        var row = UiFactory.Rect(Scene, parent, name, anchor, position, new Vector2(width, height));
        UiFactory.Image(Scene, row, name + "Coin", Art.Get("coin"), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(height * 0.9f, height * 0.9f));
        UiFactory.Text(Scene, row, name + "Amount", amount, new Vector2(1, 0.5f), Vector2.Zero, new Vector2(width - height, height), height * 0.72f, Theme.Gold, TextAlign.Left, bold: true);
        return row;
    }
}
