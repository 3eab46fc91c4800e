namespace Strikeline.Desktop.Rendering;

/// <summary>
/// The characters the UI fonts are rasterised with: Latin-1 and the typographic punctuation that
/// written texts use. A character outside the set draws as the font's "?", so the set is kept to what
/// the game's words need: every glyph costs load time and atlas room.
/// </summary>
internal static class GlyphSet
{
    /// <summary>Quotes, dashes, ellipsis, bullets and the few signs beyond Latin-1 that texts reach for.</summary>
    private const string Punctuation = "‐‑‒–—―‘’‚‛“”„‟†‡•…‰′″‹›⁄€™−≈≠≤≥←↑→↓✓✔✕✗";

    public static IReadOnlyList<int> CodePoints { get; } =
    [
        .. Enumerable.Range(0x20, 0x7F - 0x20),
        // No-break space to ÿ; the C1 controls below it draw nothing.
        .. Enumerable.Range(0xA0, 0x100 - 0xA0),
        .. Punctuation.EnumerateRunes().Select(r => r.Value),
    ];

    private static readonly HashSet<int> Lookup = [.. CodePoints];

    public static bool Contains(int codePoint) => Lookup.Contains(codePoint);
}
