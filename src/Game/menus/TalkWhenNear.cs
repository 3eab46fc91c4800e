using System.Collections;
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

    private Typewriter? typewriter;
    private bool started;
    private bool completed;
    private bool running;

    private static readonly WaitForSeconds CheckInterval = new(0.1f);
    private readonly List<ISwitchableRenderer> renderers = [];
    private SceneObject? camera;

    protected override void Awake()
    {
        if (orientIconToFaceCamera && icon?.SceneObject.GetComponent<Billboard>() is { } facing) facing.Enabled = true;
        typewriter = GetComponent<Typewriter>();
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
        if (camera is not null) speechBubble.LookAt(camera.Transform.Position);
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
