using Strikeline.Engine.Scenes;

namespace Strikeline.Game.Mission;

/// <summary>
/// The level's reward feedback: the ad facade shows this object when a rewarded video was watched to
/// the end, and that pays the revive, once. It hides itself on the next frame, so the next revive's
/// video can show it again.
/// </summary>
public sealed class ReviveOnReward : Behaviour
{
    public CustomContoller? controller;

    private bool paid;

    protected override void OnEnable()
    {
        paid = true;
        (controller ?? World.Services.Get<MissionInPlay>().Active)?.watchvideosuccess();
    }

    protected override void Update()
    {
        if (!paid) return;
        paid = false;
        SceneObject.SetActive(false);
    }
}
