using Strikeline.Engine.Time;

namespace Strikeline.Kits.Ads;

/// <summary>
/// The event network: started with an SDK key, it reports everything as a short text sent to a named
/// scene object (<see cref="CallbackName"/> with the text). Loads with no key or before
/// <see cref="Initialize"/> fail. Showing uses up the loaded ad and nothing reloads by itself: the game asks.
/// </summary>
public sealed class EventNetwork
{
    public const string NetworkName = "Event network";
    public const string CallbackName = "onEventReceived";

    // Banner positions, the network's own values.
    public const int HorizontalLeft = 0, HorizontalCenter = 1, HorizontalRight = 2;
    public const int VerticalTop = 0, VerticalCenter = 1, VerticalBottom = 2;

    public const string LoadedInterstitialText = "LOADEDINTER";
    public const string LoadFailedText = "LOADFAILED";
    public const string DisplayedInterstitialText = "DISPLAYEDINTER";
    public const string HiddenInterstitialText = "HIDDENINTER";
    public const string VideoBeganText = "VIDEOBEGAN";
    public const string VideoStoppedText = "VIDEOSTOPPED";
    public const string RewardApprovedText = "REWARDAPPROVEDINFO";

    private readonly AdNetworks networks;
    private readonly AdLoad interstitial = new();
    private readonly AdLoad rewarded = new();
    private BannerStrip? banner;

    internal EventNetwork(AdNetworks networks) => this.networks = networks;

    public string SdkKey { get; private set; } = "";
    public bool IsInitialized { get; private set; }

    /// <summary>Name of the scene object the texts go to; looked up when each text is delivered.</summary>
    public string? Receiver { get; private set; }

    public bool BannerShown { get; private set; }

    /// <summary>What a video watched to the end is worth, sent as "REWARDAPPROVEDINFO|amount|currency".</summary>
    public int RewardAmount { get; set; } = 1;
    public string RewardCurrency { get; set; } = "Life";

    private bool IsStarted => IsInitialized && !string.IsNullOrEmpty(SdkKey);

    public void SetSdkKey(string key) => SdkKey = key ?? "";

    public void Initialize() => IsInitialized = true;

    public void SetEventReceiver(string objectName) => Receiver = objectName;

    public void PreloadInterstitial() => interstitial.Start(networks.World.Clock, networks.Simulation.Event);

    public bool HasPreloadedInterstitial() => interstitial.IsLoaded;

    /// <summary>Shows the preloaded card; without one, or over another full-screen ad, nothing happens.</summary>
    public void ShowInterstitial()
    {
        if (!interstitial.IsLoaded || networks.Overlay.Showing != AdKind.None) return;
        interstitial.UseUp();
        networks.Overlay.ShowCard(NetworkName, clicked: null, ended: _ => Send(HiddenInterstitialText));
        Send(DisplayedInterstitialText);
    }

    public void LoadRewardedInterstitial() => rewarded.Start(networks.World.Clock, networks.Simulation.Event);

    public bool IsRewardedInterstitialReady() => rewarded.IsLoaded;

    /// <summary>Plays the ready video; the reward is approved only when it is watched to the end.</summary>
    public void ShowRewardedInterstitial()
    {
        if (!rewarded.IsLoaded || networks.Overlay.Showing != AdKind.None) return;
        rewarded.UseUp();
        networks.Overlay.ShowVideo(NetworkName, ended: watched =>
        {
            if (watched) Send($"{RewardApprovedText}|{RewardAmount}|{RewardCurrency}");
            Send(VideoStoppedText);
        });
        Send(VideoBeganText);
    }

    /// <summary>Puts the banner at one of the network's nine positions (values outside 0..2 are brought in); it needs a started network.</summary>
    public void ShowBanner(int horizontal, int vertical)
    {
        if (!IsStarted) return;
        PutBanner(Math.Clamp(horizontal, HorizontalLeft, HorizontalRight) * 0.5f, Math.Clamp(vertical, VerticalTop, VerticalBottom) * 0.5f);
    }

    public void HideBanner()
    {
        banner?.SetVisible(false);
        BannerShown = false;
    }

    internal void Advance(GameClock clock)
    {
        if (interstitial.IsDue(clock))
        {
            bool delivered = networks.Delivers(networks.Simulation.Event, IsStarted);
            interstitial.Finish(delivered);
            Send(delivered ? LoadedInterstitialText : LoadFailedText);
        }
        if (rewarded.IsDue(clock))
        {
            bool delivered = networks.Delivers(networks.Simulation.Event, IsStarted);
            rewarded.Finish(delivered);
            if (!delivered) Send(LoadFailedText);
        }
    }

    /// <summary>Makes the network's ads ready at once (the console's previews).</summary>
    internal void MakeReady()
    {
        interstitial.MakeReady();
        rewarded.MakeReady();
    }

    /// <summary>Shows the banner at the top even on a network the game has not started (the console's preview).</summary>
    internal void PreviewBanner() => PutBanner(0.5f, 0f);

    private void PutBanner(float x, float y)
    {
        banner ??= networks.Overlay.CreateBanner("EventBanner", AdSize.Banner, clicked: null);
        banner.Place(x, y);
        banner.SetVisible(true);
        BannerShown = true;
    }

    private void Send(string text) => networks.Post(() => Deliver(text));

    // The receiver is looked up on delivery, so an object named after the request still hears it; with none the text is dropped.
    private void Deliver(string text)
    {
        if (Receiver is { } name && networks.World.Find(name) is { } receiver) receiver.SendMessage(CallbackName, text);
    }
}
