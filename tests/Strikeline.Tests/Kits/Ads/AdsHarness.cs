using System.Numerics;
using Strikeline.Engine;
using Strikeline.Engine.Input;
using Strikeline.Engine.Messaging;
using Strikeline.Engine.Scenes;
using Strikeline.Engine.Ui;
using Strikeline.Kits.Ads;
using Strikeline.Tests.Engine;

namespace Strikeline.Tests.Kits.Ads;

/// <summary>
/// A bare world with the ad networks installed (loads take one second, cards close after two, the
/// video lasts six and may be skipped after three), a menu scene with a Play button in the middle
/// and the object the event network reports to. Everything the networks say lands in <see cref="Journal"/>.
/// </summary>
internal sealed class AdsHarness
{
    public const string Receiver = "AdEvents";
    public const string Location = "Start";
    public static readonly Vector2 Middle = new(640, 360);
    public static readonly Vector2 Corner = new(20, 700);

    public AdsHarness(Action<AdSimulation>? tune = null)
    {
        TypeRegistry.Register(typeof(AdNetworks).Assembly);
        Simulation = new AdSimulation
        {
            Placement = { LoadSeconds = 1 },
            Event = { LoadSeconds = 1 },
            Banner = { LoadSeconds = 1 },
            Service = { LoadSeconds = 1 },
            InterstitialCloseSeconds = 2,
            VideoSeconds = 6,
            SkipSeconds = 3,
        };
        tune?.Invoke(Simulation);
        Fixture = new EngineFixture(("Menu", BuildMenu));
        Networks = AdNetworks.Install(World, Simulation);
        World.LoadScene("Menu");
        Step();

        var placement = Networks.Placement;
        placement.DidCacheInterstitial += l => Journal.Add("placement cached " + l);
        placement.DidFailToLoadInterstitial += (l, e) => Journal.Add($"placement failed {l} {e}");
        placement.DidDisplayInterstitial += l => Journal.Add("placement displayed " + l);
        placement.DidClickInterstitial += l => Journal.Add("placement clicked " + l);
        placement.DidCloseInterstitial += l => Journal.Add("placement closed " + l);
        placement.DidDismissInterstitial += l => Journal.Add("placement dismissed " + l);
        Networks.Events.SetEventReceiver(Receiver);
    }

    public EngineFixture Fixture { get; }
    public World World => Fixture.World;
    public AdSimulation Simulation { get; }
    public AdNetworks Networks { get; }
    public AdOverlay Overlay => Networks.Overlay;
    public List<string> Journal { get; } = [];
    public int PlayClicks { get; private set; }

    public void Step(int frames = 1) => Fixture.Step(frames);

    /// <summary>Runs whole frames of 1/60 s for the given seconds.</summary>
    public void Run(float seconds) => Step((int)MathF.Round(seconds * 60));

    /// <summary>Gives every network good identifiers, as the game does at start.</summary>
    public AdsHarness Configured()
    {
        Networks.Placement.Settings.AppId = "app";
        Networks.Placement.Settings.AppSignature = "signature";
        Networks.Events.SetSdkKey("key");
        Networks.Events.Initialize();
        Networks.Service.Initialize("game", testMode: true);
        return this;
    }

    /// <summary>Records a banner view's events as "NAME loaded", "NAME failed: message" and so on.</summary>
    public BannerView Watch(BannerView view, string name)
    {
        view.OnAdLoaded += (_, _) => Journal.Add(name + " loaded");
        view.OnAdFailedToLoad += (_, e) => Journal.Add(name + " failed: " + e.Message);
        view.OnAdOpening += (_, _) => Journal.Add(name + " opening");
        view.OnAdLeavingApplication += (_, _) => Journal.Add(name + " leaving");
        view.OnAdClosed += (_, _) => Journal.Add(name + " closed");
        return view;
    }

    public InterstitialAd Watch(InterstitialAd ad, string name)
    {
        ad.OnAdLoaded += (_, _) => Journal.Add(name + " loaded");
        ad.OnAdFailedToLoad += (_, e) => Journal.Add(name + " failed: " + e.Message);
        ad.OnAdOpening += (_, _) => Journal.Add(name + " opening");
        ad.OnAdLeavingApplication += (_, _) => Journal.Add(name + " leaving");
        ad.OnAdClosed += (_, _) => Journal.Add(name + " closed");
        return ad;
    }

    public ShowOptions Report(string name = "service") => new() { resultCallback = r => Journal.Add($"{name} {r}") };

    /// <summary>A press and release at a point of the canvas, over two frames.</summary>
    public void ClickAt(Vector2 point)
    {
        ((ScriptedInput)World.InputSource).ClickAt(point);
        Step(2);
    }

    public void Tap(Key key)
    {
        World.Input.QueueTap(key);
        Step();
    }

    /// <summary>Journal lines of one source, in order ("event" gives the event network's texts).</summary>
    public List<string> From(string source) => Journal.Where(l => l.StartsWith(source + " ", StringComparison.Ordinal)).Select(l => l[(source.Length + 1)..]).ToList();

    private void BuildMenu(Scene scene)
    {
        scene.CreateObject(Receiver).AddComponent(new EventListener { Journal = Journal });
        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<UiRect>().Stretch();
        var play = scene.CreateObject("Play", canvas);
        play.AddComponent<UiRect>().Anchor(0.5f, 0.5f).Size = new Vector2(300, 120);
        play.AddComponent<UiImage>();
        play.AddComponent<UiButton>().Clicked += () => PlayClicks++;
    }

    /// <summary>Hears the event network the way the game's agent does: a named message with the text.</summary>
    internal sealed class EventListener : Behaviour
    {
        public List<string> Journal { get; init; } = [];

        private void onEventReceived(string text) => Journal.Add("event " + text);
    }
}
