using System.Numerics;
using Strikeline.Engine.Scenes;
using Strikeline.Engine.Ui;

namespace Strikeline.Game.Scenes.Selection;

/// <summary>
/// Lets a widget follow its transform: the local position moves it (y up, as for scene objects) and the
/// local scale grows or shrinks it around its pivot. Tweens and scripts that move or pulse a widget's
/// transform show on screen this way. Only for widgets of a fixed size (not stretched ones).
/// </summary>
public sealed class WidgetMotion : Behaviour
{
    private UiRect? rect;
    private Vector2 authoredPosition;
    private Vector2 authoredSize;

    protected override void Awake()
    {
        rect = GetComponent<UiRect>();
        if (rect is null) return;
        authoredPosition = rect.Position;
        authoredSize = rect.Size;
    }

    protected override void Update()
    {
        if (rect is null) return;
        var t = Transform;
        var p = t.LocalPosition;
        var s = t.LocalScale;
        rect.Position = authoredPosition + new Vector2(p.X, -p.Y);
        rect.Size = new Vector2(authoredSize.X * s.X, authoredSize.Y * s.Y);
    }
}
