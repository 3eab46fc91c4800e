using Strikeline.Game.Scenes.Level;

namespace Strikeline.Tests.Looks;

public sealed class BubbleSizeTests
{
    // Text factor, metres across the ground.
    [Theory]
    [InlineData(1f, 3f)]
    [InlineData(2f, 12f)]
    [InlineData(2f, 6f)]
    [InlineData(2f, 3.5f)]
    [InlineData(1.5f, 2f)]
    public void A_bubble_grows_with_the_text_scale_as_far_as_reading_needs(float factor, float distance)
    {
        const float fov = 70f;
        float scale = BubbleSize.Fit(factor, distance, fov);
        Assert.InRange(scale, 1f, factor);
        if (factor == 1f) Assert.Equal(1f, scale);

        // Its words read at least as large as the menus' body text grown by the factor, unless that needs more than the factor.
        float line = Speakers.WorldLineHeight * scale * 720f / (2f * distance * MathF.Tan(fov * MathF.PI / 360f));
        Assert.True(line >= BubbleSize.ReadableLine * factor - 0.01f || scale == factor, $"line {line} at scale {scale}");
    }

    [Fact]
    public void A_far_bubble_grows_by_the_whole_factor_and_a_near_one_by_less()
    {
        Assert.Equal(2f, BubbleSize.Fit(2f, 12f, 70f));
        Assert.True(BubbleSize.Fit(2f, 2f, 70f) < 1.5f);
    }
}
