using Strikeline.Engine;
using Strikeline.Engine.Input;
using Strikeline.Engine.Scenes;
using Strikeline.Engine.Time;
using Strikeline.Engine.Ui;

namespace Strikeline.Kits.Ads;

/// <summary>
/// What the simulated networks put on screen: a canvas among the surviving objects, over every scene,
/// holding the banners and at most one full-screen ad (a card or a rewarded video). Countdowns run on
/// unscaled time, so ads play while the game is paused; Escape is the overlay's own behaviour's. With no ad up it costs a check a frame and makes no garbage.
/// </summary>
public sealed class AdOverlay
{
    public const string ObjectName = "AdOverlay";
    public const int SortOrder = 1000;

    private const float Slack = 1e-4f;
    private readonly World world;
    private readonly AdSimulation simulation;
    private readonly SceneObject root;
    private readonly SceneObject bannerLayer;
    private InterstitialCard? card;
    private RewardedVideoScreen? video;
    private Action? clicked;
    private Action<bool>? ended;
    private double shownAt;
    private float closeAfter, length, skipAfter;
    private int cardsShown, bannersMade;

    internal AdOverlay(World world, AdSimulation simulation)
    {
        this.world = world;
        this.simulation = simulation;
        root = world.PersistentScene.CreateObject(ObjectName);
        root.AddComponent<UiRect>().Stretch();
        root.AddComponent(new UiCanvas { SortOrder = SortOrder });
        root.AddComponent(new AdScreen { Overlay = this });
        // Made first, so a full-screen ad lies over the banners.
        bannerLayer = AdWidgets.Fill(root, "Banners");
    }

    public AdKind Showing { get; private set; }

    /// <summary>Whose full-screen ad is up: "Placement network", "Event network", "Banner network" or "Engine ad service".</summary>
    public string? ShowingNetwork { get; private set; }

    /// <summary>Seconds to the close button of a card, or to the end of a video.</summary>
    public float SecondsLeft => Showing switch
    {
        AdKind.Interstitial => MathF.Max(0f, closeAfter - Elapsed),
        AdKind.RewardedVideo => MathF.Max(0f, length - Elapsed),
        _ => 0f,
    };

    /// <summary>Whether the card's close button or the video's skip button shows.</summary>
    public bool CanClose => Showing switch
    {
        AdKind.Interstitial => Elapsed + Slack >= closeAfter,
        AdKind.RewardedVideo => Elapsed + Slack >= skipAfter,
        _ => false,
    };

    /// <summary>The overlay's root object, for tests and tools that look at the widgets.</summary>
    public SceneObject Root => root;

    private float Elapsed => (float)(world.Clock.UnscaledTime - shownAt);

    /// <summary>Closes the card or skips the video, as its button does; nothing unless that button shows.</summary>
    public void Close()
    {
        if (!CanClose) return;
        // A video whose time ran out this frame counts as watched, whoever closes it.
        End(watched: Showing == AdKind.Interstitial || Elapsed + Slack >= length);
    }

    internal bool ShowCard(string network, Action? clicked, Action<bool> ended) => ShowCard(network, network, clicked, ended);

    /// <summary>Puts up the next card, unless a full-screen ad is up already.</summary>
    internal bool ShowCard(string network, string label, Action? clicked, Action<bool> ended)
    {
        if (Showing != AdKind.None) return false;
        card ??= new InterstitialCard(root, CardClicked, Close);
        closeAfter = Seconds(simulation.InterstitialCloseSeconds);
        Begin(AdKind.Interstitial, network, clicked, ended);
        card.Show(Advert.All[cardsShown++ % Advert.All.Length], label);
        card.Refresh(SecondsLeft, CanClose);
        return true;
    }

    internal bool ShowVideo(string network, Action<bool> ended) => ShowVideo(network, network, ended);

    /// <summary>Starts the rewarded video, unless a full-screen ad is up already.</summary>
    internal bool ShowVideo(string network, string label, Action<bool> ended)
    {
        if (Showing != AdKind.None) return false;
        video ??= new RewardedVideoScreen(root, Close);
        length = Seconds(simulation.VideoSeconds);
        skipAfter = Seconds(simulation.SkipSeconds);
        Begin(AdKind.RewardedVideo, network, onClick: null, ended);
        video.Show(label);
        video.Refresh(0f, length, skipAfter, CanClose, world.Ui.LayoutOf(root).Canvas);
        return true;
    }

    /// <summary>A banner's strip, hidden until its owner shows it; the banners take turns through the adverts.</summary>
    internal BannerStrip CreateBanner(string name, AdSize size, Action? clicked) =>
        new(bannerLayer, name, Advert.All[bannersMade++ % Advert.All.Length], size, clicked);

    internal void Advance(GameClock clock)
    {
        if (Showing == AdKind.None) return;
        float elapsed = Elapsed;
        if (Showing == AdKind.RewardedVideo && elapsed + Slack >= length)
        {
            End(watched: true);
            return;
        }
        // The player needs the pointer for the ad's buttons, even over a scene that looks around with the mouse.
        world.Input.CursorLockRequested = false;
        if (Showing == AdKind.Interstitial) card!.Refresh(SecondsLeft, CanClose);
        else video!.Refresh(elapsed, length, skipAfter, CanClose, world.Ui.LayoutOf(root).Canvas);
    }

    /// <summary>Takes the overlay off the screen for good (networks installed over these ones).</summary>
    internal void Remove() => root.Destroy();

    private void Begin(AdKind kind, string network, Action? onClick, Action<bool> onEnd)
    {
        Showing = kind;
        ShowingNetwork = network;
        clicked = onClick;
        ended = onEnd;
        shownAt = world.Clock.UnscaledTime;
    }

    private void End(bool watched)
    {
        var done = ended;
        clicked = null;
        ended = null;
        Showing = AdKind.None;
        ShowingNetwork = null;
        card?.Hide();
        video?.Hide();
        done?.Invoke(watched);
    }

    private void CardClicked()
    {
        if (Showing == AdKind.Interstitial) clicked?.Invoke();
    }

    private static float Seconds(float value) => float.IsNaN(value) ? 0f : MathF.Max(0f, value);
}
