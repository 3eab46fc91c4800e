using Strikeline.Game.Scenes.Level;

namespace Strikeline.Tests.Looks;

public sealed class BubbleSizeTests
{
    // Text factor, metres across the ground, metres of the tail's tip over the eye.
    [Theory]
    [InlineData(1f, 3f, 0.7f)]
    [InlineData(2f, 12f, 0.7f)]
    [InlineData(2f, 6f, 0.7f)]
    [InlineData(2f, 3.5f, 0.7f)]
    [InlineData(1.5f, 2f, 0.7f)]
    public void A_bubble_grows_with_the_text_scale_as_far_as_reading_needs_and_keeps_its_top_in_view(float factor, float distance, float above)
    {
        const float fov = 70f;
        var (scale, drop) = BubbleSize.Fit(factor, distance, above, fov);
        Assert.InRange(scale, 1f, factor);
        if (factor == 1f) Assert.Equal((1f, 0f), (scale, drop));

        // Its words read at least as large as the menus' body text grown by the factor, unless that needs more than the factor.
        float line = Speakers.WorldLineHeight * scale * 720f / (2f * distance * MathF.Tan(fov * MathF.PI / 360f));
        Assert.True(line >= BubbleSize.ReadableLine * factor - 0.01f || scale == factor, $"line {line} at scale {scale}");

        // A grown top stays inside the view, or the bubble has sunk as far as it may.
        float top = above - drop + BubbleSize.Top * scale;
        float edge = MathF.Tan(0.9f * fov * MathF.PI / 360f) * distance;
        Assert.True(scale == 1f || top <= edge + 1e-3f || drop == BubbleSize.MostDrop, $"top {top} over the edge {edge}, drop {drop}");
    }

    [Fact]
    public void A_far_bubble_grows_by_the_whole_factor_and_a_near_one_by_less()
    {
        Assert.Equal(2f, BubbleSize.Fit(2f, 12f, 0.7f, 70f).Scale);
        Assert.True(BubbleSize.Fit(2f, 2f, 0.7f, 70f).Scale < 1.5f);
    }
}
