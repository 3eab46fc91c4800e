using System.Numerics;
using Strikeline.Engine.Rendering;
using Strikeline.Engine.Scenes;
using Strikeline.Game.Menus;

namespace Strikeline.Game.Scenes.Level;

/// <summary>
/// Hides the objective arrow while a speaker's bubble that is up lies under it in the view: the arrow is
/// drawn over the world, so it would cover his words. It shows again once the bubble is down or clear of it.
/// </summary>
public sealed class ArrowMakesWay : Behaviour
{
    /// <summary>Half the arrow's reach in metres whichever way it turns, with a little room.</summary>
    private static readonly Vector2 ArrowHalf = new(ObjectiveArrow.Length / 2 + 0.06f);

    public Transform? eye;
    public Camera? camera;
    public List<MeshRenderer> pieces = [];

    private readonly List<TalkWhenNear> speakers = [];

    /// <summary>The arrow is hidden for a bubble this frame.</summary>
    public bool MadeWay { get; private set; }

    protected override void Start()
    {
        var objects = SceneObject.Scene.Objects;
        for (int i = 0; i < objects.Count; i++)
            if (objects[i].GetComponent<TalkWhenNear>() is { } talk) speakers.Add(talk);
    }

    protected override void Update()
    {
        bool hide = Covers();
        if (hide == MadeWay) return;
        MadeWay = hide;
        foreach (var piece in pieces) piece.Enabled = !hide;
    }

    private bool Covers()
    {
        if (eye is null || camera is null) return false;
        var reach = SpeechBubbleView.Reach(camera, World.Platform);
        if (SpeechBubbleView.Rect(eye, reach, Transform.Position, ArrowHalf, eye.Rotation) is not { } arrow) return false;
        foreach (var talk in speakers)
        {
            if (!talk.BubbleShown || talk.speechBubble is null || talk.SceneObject.IsDestroyed) continue;
            if (talk.BubbleOnView(eye, reach) is { } box && SpeechBubbleView.Overlap(arrow, box)) return true;
        }
        return false;
    }
}
