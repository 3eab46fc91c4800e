using Strikeline.Engine.Scenes;
using Strikeline.Engine.Ui;
using Strikeline.Game.Ads;

namespace Strikeline.Game.Mission;

/// <summary>
/// Keeps the lose dialog's revive button honest: it can be pressed only while a rewarded video is
/// ready, and its hint says when one is still on its way.
/// </summary>
public sealed class ReviveOffer : Behaviour
{
    public const string ReadyHint = "Watch a video, continue at full health";
    public const string WaitingHint = "Fetching a video…";

    public UiButton? button;
    public UiText? hint;

    protected override void Update()
    {
        bool ready = ShowAds.RewardedVideoReady;
        if (button is not null) button.Interactable = ready;
        if (hint is not null) hint.Text = ready ? ReadyHint : WaitingHint;
    }
}
