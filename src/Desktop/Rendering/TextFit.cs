namespace Strikeline.Desktop.Rendering;

/// <summary>How wide a line of text is at a size, in pixels.</summary>
internal interface ITextMeasure
{
    float Width(string text, float size);
}

/// <summary>
/// The size a widget's text is drawn at when the player grows the game's texts: grown by the text scale,
/// wrapped at spaces to the widget's width; if the wrapped lines still do not fit the widget's box (a word
/// wider than it, more lines than it is tall), the largest size between the authored one and the grown one
/// that fits. Never smaller than the authored size, so a text that never fitted looks as it always did.
/// </summary>
internal static class TextFit
{
    public const float LineSpacing = 1.15f;

    // Sizes tried between the authored and the grown one before settling.
    private const int Steps = 7;

    /// <summary>
    /// Lays the text out at the drawn size and gives that size; <paramref name="lines"/> and <paramref name="widths"/> receive the lines.
    /// A <paramref name="known"/> size that still fits is kept without searching again (a box that pulses a little).
    /// </summary>
    public static float Fit(string text, float authored, float grown, float width, float height, ITextMeasure measure, List<string> lines, List<float> widths, float known = 0f)
    {
        if (known > authored && known <= grown && Wrap(text, known, width, height, measure, lines, widths)) return known;
        if (grown <= authored || Wrap(text, grown, width, height, measure, lines, widths)) return grown <= authored ? LaidOut(text, authored, width, height, measure, lines, widths) : grown;
        float low = authored, high = grown;
        for (int i = 0; i < Steps; i++)
        {
            float mid = (low + high) / 2;
            if (Wrap(text, mid, width, height, measure, lines, widths)) low = mid;
            else high = mid;
        }
        low = MathF.Floor(low * 2) / 2;
        if (low < authored) low = authored;
        Wrap(text, low, width, height, measure, lines, widths);
        return low;
    }

    private static float LaidOut(string text, float size, float width, float height, ITextMeasure measure, List<string> lines, List<float> widths)
    {
        Wrap(text, size, width, height, measure, lines, widths);
        return size;
    }

    /// <summary>Breaks the text into lines that fit the width, at spaces, keeping explicit line breaks; true when the lines fit the box.</summary>
    public static bool Wrap(string text, float size, float width, float height, ITextMeasure measure, List<string> lines, List<float> widths)
    {
        lines.Clear();
        widths.Clear();
        bool fits = true;
        foreach (var paragraph in text.Split('\n'))
        {
            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && measure.Width(candidate, size) > width)
                {
                    Add(line);
                    line = word;
                }
                else
                {
                    line = candidate;
                }
            }
            Add(line);
        }
        // The glyphs of the last line need the size, not the spacing under it.
        float block = (lines.Count - 1) * size * LineSpacing + size;
        return fits && block <= height + 0.5f;

        void Add(string line)
        {
            float w = measure.Width(line, size);
            lines.Add(line);
            widths.Add(w);
            if (w > width + 0.5f) fits = false;
        }
    }
}
