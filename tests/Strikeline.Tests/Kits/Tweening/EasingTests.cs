/*
 * Checks the easing functions at points part way along and at their limits. Known values pin the
 * shape of selected curves, while the limits are tried on every member of the enum.
 */
using Strikeline.Kits.Tweening;

namespace Strikeline.Tests.Kits.Tweening;

public class EasingTests
{
    /// <summary>
    /// The in-out curves mirror around the middle: quadratic gives 2 * 0.25 * 0.25 = 0.125 at a
    /// quarter and 1 - 0.125 = 0.875 at three quarters.
    /// </summary>
    public static TheoryData<Ease, float, float> Curves => new()
    {
        { Ease.Linear, 0.25f, 0.25f },
        { Ease.Linear, 0.5f, 0.5f },
        { Ease.EaseInQuad, 0.5f, 0.25f },
        { Ease.EaseOutQuad, 0.5f, 0.75f },
        { Ease.EaseInOutQuad, 0.25f, 0.125f },
        { Ease.EaseInOutQuad, 0.5f, 0.5f },
        { Ease.EaseInOutQuad, 0.75f, 0.875f },
        { Ease.EaseInCubic, 0.5f, 0.125f },
        { Ease.EaseOutCubic, 0.5f, 0.875f },
        { Ease.EaseInOutCubic, 0.25f, 0.0625f },
        { Ease.EaseInOutCubic, 0.75f, 0.9375f },
        { Ease.EaseOutBack, 0.5f, 1.0876975f },  // past the end on the way
        { Ease.EaseOutElastic, 0.5f, 1.015625f },
    };

    [Theory]
    [MemberData(nameof(Curves))]
    public void Each_curve_gives_its_value_part_way(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);

    /// <summary>
    /// Built from the enum itself, so a newly added curve is covered without a change here.
    /// </summary>
    public static TheoryData<Ease> AllEases => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_curve_starts_at_0_ends_at_1_and_holds_there_outside_the_pass(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 6);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 6);
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f), 6);
        Assert.Equal(1f, Easing.Evaluate(ease, 3f), 6);
        // NaN must count as the start. An ordinary clamp would let it through, and the result
        // would be NaN as well.
        Assert.Equal(0f, Easing.Evaluate(ease, float.NaN), 6);
    }
}
