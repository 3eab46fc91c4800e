using Strikeline.Desktop.Rendering;

namespace Strikeline.Tests.Looks;

public sealed class TextFitTests
{
    /// <summary>Every letter half as wide as the size is tall.</summary>
    private sealed class Even : ITextMeasure
    {
        public float Width(string text, float size) => text.Length * size * 0.5f;
    }

    // Authored size 20; the text scale; the box; the size drawn and the lines.
    [Theory]
    [InlineData("PLAY", 100, 300, 40, 20f, 1)]             // no growth asked for: as authored
    [InlineData("PLAY", 200, 300, 60, 40f, 1)]             // room enough: grown in full
    [InlineData("PLAY", 150, 300, 60, 30f, 1)]
    [InlineData("PLAY", 200, 300, 30, 30f, 1)]             // the box is 30 tall: shrunk to it
    [InlineData("RESUME", 200, 100, 60, 33f, 1)]           // a word wider than the box: shrunk until it fits the width
    [InlineData("KEEP GOING", 200, 120, 70, 32f, 2)]       // wraps to two lines, too tall at 40: shrunk until both fit
    [InlineData("A LONG BRIEFING OF MANY WORDS", 200, 200, 200, 40f, 4)] // a tall box takes the grown text in four lines
    [InlineData("TOOLONGFORTHEBOX", 200, 60, 40, 20f, 1)]  // never fitted: stays as it always looked
    public void Grown_text_wraps_and_then_shrinks_to_stay_inside_its_box(string text, int scale, float width, float height, float size, int lines)
    {
        var got = new List<string>();
        var widths = new List<float>();
        float drawn = TextFit.Fit(text, 20f, 20f * scale / 100f, width, height, new Even(), got, widths);

        Assert.Equal(size, drawn, 0.6f);
        Assert.Equal(lines, got.Count);
        Assert.Equal(text, string.Join(" ", got));
        if (drawn > 20f)
        {
            Assert.All(widths, w => Assert.True(w <= width + 0.5f, $"a line {w} wide in a box {width} wide"));
            Assert.True((got.Count - 1) * drawn * TextFit.LineSpacing + drawn <= height + 0.5f, "the lines are taller than the box");
        }
    }

    // A box that pulses a little keeps the size found before while it still fits; one that no longer fits is searched again.
    [Theory]
    [InlineData(0f, 36f, 36f)]
    [InlineData(34f, 36f, 34f)]
    [InlineData(40f, 30f, 30f)]
    public void A_known_size_is_kept_while_it_fits(float known, float height, float expected) =>
        Assert.Equal(expected, TextFit.Fit("PLAY", 20f, 40f, 300, height, new Even(), [], [], known), 0.6f);

    [Fact]
    public void Explicit_line_breaks_are_kept()
    {
        var got = new List<string>();
        TextFit.Fit("FIRST\nSECOND", 10f, 20f, 500, 500, new Even(), got, []);
        Assert.Equal(["FIRST", "SECOND"], got);
    }
}
