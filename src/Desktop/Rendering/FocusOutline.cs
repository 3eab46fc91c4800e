using System.Numerics;
using Raylib_cs;
using Strikeline.Engine.Scenes;
using Strikeline.Engine.Ui;
using RlColor = Raylib_cs.Color;

namespace Strikeline.Desktop.Rendering;

/// <summary>
/// The ring around the button with the keyboard or pad focus: a bright band between two dark edges, a
/// little outside the button, so it reads on the dark panels, on the orange and green buttons and on a light sky.
/// </summary>
internal static class FocusOutline
{
    private static readonly RlColor Band = new((byte)255, (byte)232, (byte)80, (byte)255);
    private static readonly RlColor Edge = new((byte)10, (byte)12, (byte)18, (byte)220);

    /// <summary>Band and gap in pixels at 1280x720; they grow with the window.</summary>
    private const float BandWidth = 3f;
    private const float EdgeWidth = 1.5f;
    private const float Gap = 3f;

    /// <summary>
    /// The place in the draw list after which the ring goes: past the button and what lies on it, so a
    /// dialog opening over the button this frame covers its ring too. -1 for none.
    /// </summary>
    public static int DrawnAfter(UiButton? focused, IReadOnlyList<SceneObject> list)
    {
        if (focused is null) return -1;
        int at = IndexOf(focused.SceneObject, list);
        if (at < 0) return -1;
        int end = at;
        while (end + 1 < list.Count && IsUnder(list[end + 1], focused.SceneObject)) end++;
        return end;
    }

    private static int IndexOf(SceneObject obj, IReadOnlyList<SceneObject> list)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i] == obj) return i;
        return -1;
    }

    private static bool IsUnder(SceneObject obj, SceneObject ancestor)
    {
        for (var p = obj.Parent; p is not null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }

    public static void Draw(UiButton focused, IReadOnlyList<SceneObject> list, List<Rectangle> screens, List<float> scales, DrawTape? tape)
    {
        int at = IndexOf(focused.SceneObject, list);
        if (at < 0) return;
        var r = screens[at];
        float scale = scales[at];
        float roundness = focused.GetComponent<UiImage>()?.Roundness ?? 0f;
        float band = MathF.Max(2f, BandWidth * scale), edge = MathF.Max(1f, EdgeWidth * scale), gap = Gap * scale;
        Ring(r, gap, edge + band + edge, roundness, Edge, tape);
        Ring(r, gap + edge, band, roundness, Band, tape);
    }

    private static void Ring(Rectangle r, float outset, float thickness, float roundness, RlColor color, DrawTape? tape)
    {
        var outer = new Rectangle(r.X - outset - thickness, r.Y - outset - thickness, r.Width + 2 * (outset + thickness), r.Height + 2 * (outset + thickness));
        if (roundness <= 0)
        {
            Raylib.DrawRectangleLinesEx(outer, thickness, color);
            tape?.RectangleLines(outer, thickness, color);
            return;
        }
        // Corners keep the button's curve, grown by the distance out from it.
        float radius = roundness * MathF.Min(r.Width, r.Height) + outset + thickness;
        float ring = Math.Clamp(2 * radius / MathF.Max(1, MathF.Min(outer.Width, outer.Height)), 0, 1);
        Raylib.DrawRectangleRoundedLinesEx(outer, ring, 12, thickness, color);
        tape?.RoundedRectangleLines(outer, ring, 12, thickness, color);
    }
}
