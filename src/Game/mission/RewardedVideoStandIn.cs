using Strikeline.Engine.Scenes;

namespace Strikeline.Game.Mission;

/// <summary>
/// TEMPORARY, until the game has its rewarded videos: the lose dialog's revive button calls this after
/// <see cref="CustomContoller.ReviveVideo"/>, and it counts as a video watched to the end, reaching
/// <see cref="CustomContoller.watchvideosuccess"/> at once. The ads replace this binding with the
/// rewarded-video facade and connect its reward signal to the controller.
/// </summary>
public sealed class RewardedVideoStandIn : Behaviour
{
    public CustomContoller? controller;

    public void ShowRewardedVideo() => (controller ?? World.FindBehaviour<CustomContoller>())?.watchvideosuccess();
}
