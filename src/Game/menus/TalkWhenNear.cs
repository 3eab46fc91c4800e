using System.Collections;
using System.Numerics;
using Strikeline.Engine.Physics;
using Strikeline.Engine.Rendering;
using Strikeline.Engine.Scenes;
using Strikeline.Engine.Sequences;
using Strikeline.Game.Mission;
using Strikeline.Kits.FirstPerson;

namespace Strikeline.Game.Menus;

/// <summary>
/// A speaker: while something is inside its trigger volume a speech bubble shows and its typewriter types;
/// an icon marks the speaker until the text has been read to the end once.
/// </summary>
public sealed class TalkWhenNear : Behaviour
{
    public bool orientSpeechBubbleToFaceCamera = true;
    public bool orientIconToFaceCamera = true;
    public bool hideAfterEndOfText = true;
    public float hideDelayAfterEndOfText = 1.5f;
    public Transform? icon;
    public Transform? speechBubble;

    /// <summary>
    /// The box the bubble fills, in the bubble's own space: its centre and half size in metres. While
    /// the bubble faces the camera it is kept this box inside the view, lowered or set back as the player
    /// comes close; a zero size leaves it where it was built.
    /// </summary>
    public Vector3 bubbleCentre;
    public Vector2 bubbleHalfSize;

    /// <summary>The share of the view kept clear round a bubble held inside it.</summary>
    public float viewMargin = 0.04f;

    /// <summary>How far a bubble lowered over the speaker comes towards the eye, clear of his head, in metres.</summary>
    public float clearance = 0.45f;

    private Typewriter? typewriter;
    private bool started;
    private bool completed;
    private bool running;

    private static readonly WaitForSeconds CheckInterval = new(0.1f);
    private readonly List<ISwitchableRenderer> renderers = [];
    private SceneObject? camera;
    private Vector3 bubbleHome;

    /// <summary>The bubble is up: the player is near and it has not been hidden after the end of the text.</summary>
    public bool BubbleShown { get; private set; }

    protected override void Awake()
    {
        if (orientIconToFaceCamera && icon?.SceneObject.GetComponent<Billboard>() is { } facing) facing.Enabled = true;
        typewriter = GetComponent<Typewriter>();
        if (speechBubble is not null) bubbleHome = speechBubble.LocalPosition;
        HideBubble();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        ShowBubble();
        HideIcon();
        typewriter?.Write();
        running = true;
        if (started) return;
        started = true;
        StartSequence(CheckCompletion());
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!orientSpeechBubbleToFaceCamera || speechBubble is null) return;
        // The main camera is looked up again only when the one found has gone (another player's view).
        if (camera is not { ActiveInHierarchy: true }) camera = World.FindWithTag(FirstPersonKit.CameraTag);
        if (camera is null) return;
        speechBubble.LocalPosition = bubbleHome;
        speechBubble.LookAt(camera.Transform.Position);
        if (bubbleHalfSize != Vector2.Zero && camera.GetComponent<Camera>() is { } view) KeepInView(camera.Transform, view);
    }

    /// <summary>
    /// Lowers or raises the bubble, and sets it back from an eye too close to hold it whole, so its box
    /// lies inside the view. Lowered over the speaker's head, it first comes that much nearer the eye, so
    /// it hangs in front of him rather than through him.
    /// </summary>
    private void KeepInView(Transform eye, Camera view)
    {
        var bubble = speechBubble!;
        Clamp(eye, view);
        if (bubble.LocalPosition.Y >= bubbleHome.Y - 0.01f) return;
        var toEye = eye.Position - bubble.Position;
        toEye.Y = 0;
        if (toEye.Length() < clearance * 2) return;
        bubble.Position += Vector3.Normalize(toEye) * clearance;
        bubble.LookAt(eye.Position);
        Clamp(eye, view);
    }

    /// <summary>The middle of the box the bubble fills, in the world; a bubble grown with the text scale holds a box grown as much.</summary>
    private Vector3 BoxCentre() => speechBubble!.Position + Vector3.Transform(bubbleCentre * speechBubble.LocalScale.X, speechBubble.Rotation);

    /// <summary>Where the bubble's box lies on the view as it stands; null when a corner of it is behind the eye.</summary>
    public Strikeline.Engine.Ui.RectF? BubbleOnView(Transform eye, Vector2 reach) =>
        SpeechBubbleView.Rect(eye, reach, BoxCentre(), bubbleHalfSize * speechBubble!.LocalScale.X, speechBubble.Rotation);

    private void Clamp(Transform eye, Camera view)
    {
        var bubble = speechBubble!;
        var reach = SpeechBubbleView.Reach(view, World.Platform);
        float edge = 1 - viewMargin;
        // A few steps: each move turns the bubble to the eye again, which changes how its edges are seen.
        for (int step = 0; step < 4; step++)
        {
            var to = BoxCentre() - eye.Position;
            float depth = Vector3.Dot(to, eye.Forward);
            if (depth <= 0.01f) return;
            var box = BubbleOnView(eye, reach);
            float grow = box is { } b ? MathF.Max(b.Width, b.Height) / (2 * edge) : 2f;
            if (grow > 1.001f)
            {
                // Along the line of sight, so it stays where the player sees it, only far enough to fit.
                bubble.Position += to * (grow * 1.02f - 1);
            }
            else
            {
                var r = box!.Value;
                float dx = r.Right > edge ? edge - r.Right : r.X < -edge ? -edge - r.X : 0;
                float dy = r.Bottom > edge ? edge - r.Bottom : r.Y < -edge ? -edge - r.Y : 0;
                if (dx == 0 && dy == 0) return;
                bubble.Position += (eye.Right * (dx * reach.X) + eye.Up * (dy * reach.Y)) * depth;
            }
            bubble.LookAt(eye.Position);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        HideBubble();
        if (!completed) ShowIcon();
        typewriter?.Stop();
    }

    private IEnumerator CheckCompletion()
    {
        while (running)
        {
            if (!completed && typewriter is { Completed: true }) MarkComplete();
            yield return CheckInterval;
        }
    }

    private void MarkComplete()
    {
        completed = true;
        running = false;
        if (hideAfterEndOfText) StartSequence(HideLater());
        HideIcon();
    }

    private IEnumerator HideLater()
    {
        yield return new WaitForSeconds(hideDelayAfterEndOfText);
        HideBubble();
    }

    private void ShowBubble() => SwitchBubble(true);

    private void HideBubble() => SwitchBubble(false);

    private void SwitchBubble(bool on)
    {
        BubbleShown = on && speechBubble is not null;
        if (speechBubble is null) return;
        foreach (var child in speechBubble.Children)
        {
            renderers.Clear();
            child.SceneObject.GetComponents(renderers);
            foreach (var renderer in renderers) renderer.Enabled = on;
        }
    }

    private void ShowIcon() => SwitchIcon(true);

    private void HideIcon() => SwitchIcon(false);

    private void SwitchIcon(bool on)
    {
        if (icon is null) return;
        foreach (var child in icon.Children) child.SceneObject.SetActive(on);
    }
}
