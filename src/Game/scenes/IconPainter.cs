/*
 * Paints an icon in memory from signed distance functions and turns it into a texture. Shape and
 * Erase do the work: they visit the pixels, ask the function how far a pixel's centre lies from
 * the outline (negative inside) and turn that into a soft edge, while the named shapes supply the
 * functions. The colour planes are shared and each call returns the painter, so calls chain and
 * later ones cover or cut earlier ones. ToTexture copies the result out.
 */
using System.Numerics;
using Strikeline.Engine;
using Strikeline.Engine.Rendering;

namespace Strikeline.Game.Scenes;

/// <summary>Paints simple anti-aliased icons into a texture: discs, rings, thick lines and convex polygons.</summary>
public sealed class IconPainter(int size)
{
    /// <summary>
    /// Pixel (x, y) is at y * size + x in each plane. Zeroes make a fully transparent icon to start
    /// from.
    /// </summary>
    private readonly float[] r = new float[size * size];
    private readonly float[] g = new float[size * size];
    private readonly float[] b = new float[size * size];
    private readonly float[] a = new float[size * size];

    public int Size => size;

    /// <summary>Coordinates are in 0..1 of the icon, y down.</summary>
    public IconPainter Shape(Func<Vector2, float> signedDistance, Color color)
    {
        // One pixel in icon units, so d / px is a distance in pixels. With size 64, d = 0 gives
        // half coverage and d = 1/128, half a pixel outside, gives none.
        float px = 1f / size;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2((x + 0.5f) * px, (y + 0.5f) * px);
                float d = signedDistance(p);
                float coverage = Math.Clamp(0.5f - d / px, 0f, 1f) * color.A / 255f;
                if (coverage <= 0) continue;
                int i = y * size + x;
                // The new colour is weighted by coverage and what lies below by the rest, which
                // keeps the colour planes multiplied by alpha.
                r[i] = r[i] * (1 - coverage) + color.R / 255f * coverage;
                g[i] = g[i] * (1 - coverage) + color.G / 255f * coverage;
                b[i] = b[i] * (1 - coverage) + color.B / 255f * coverage;
                a[i] = a[i] * (1 - coverage) + coverage;
            }
        }
        return this;
    }

    public IconPainter Disc(Vector2 c, float radius, Color color) => Shape(p => Vector2.Distance(p, c) - radius, color);

    public IconPainter Ring(Vector2 c, float radius, float width, Color color) =>
        Shape(p => MathF.Abs(Vector2.Distance(p, c) - radius) - width / 2, color);

    public IconPainter Line(Vector2 from, Vector2 to, float width, Color color) => Shape(p => SegmentDistance(p, from, to) - width / 2, color);

    /// <summary>An arc of a ring between two angles (radians, 0 pointing right, clockwise on screen).</summary>
    public IconPainter Arc(Vector2 c, float radius, float width, float fromAngle, float toAngle, Color color) =>
        Shape(p =>
        {
            var d = p - c;
            float angle = MathF.Atan2(d.Y, d.X);
            // Atan2 answers in -π..π, so both angles must lie in that range with fromAngle the
            // smaller. Elsewhere a distance of 1, a whole icon, gives no coverage, so the ends are
            // cut without smoothing.
            if (angle < fromAngle || angle > toAngle) return 1f;
            return MathF.Abs(d.Length() - radius) - width / 2;
        }, color);

    /// <summary>A convex polygon given clockwise on screen.</summary>
    public IconPainter Polygon(Color color, params Vector2[] points) =>
        Shape(p =>
        {
            float inside = float.MinValue;
            for (int i = 0; i < points.Length; i++)
            {
                var e0 = points[i];
                var e1 = points[(i + 1) % points.Length];
                var edge = Vector2.Normalize(e1 - e0);
                // With the points clockwise and y down this normal faces inward: an edge running
                // right, (1, 0), gives (0, 1). The negated dot product is then below zero inside,
                // and the largest over the edges decides. Neighbouring points must differ, or the
                // edge has no direction.
                var normal = new Vector2(-edge.Y, edge.X);
                inside = MathF.Max(inside, -Vector2.Dot(p - e0, normal));
            }
            return inside;
        }, color);

    /// <summary>Cuts a shape out of what is painted so far, leaving it see-through (eye holes, a play mark in a screen).</summary>
    public IconPainter Erase(Func<Vector2, float> signedDistance)
    {
        float px = 1f / size;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float d = signedDistance(new Vector2((x + 0.5f) * px, (y + 0.5f) * px));
                float keep = 1f - Math.Clamp(0.5f - d / px, 0f, 1f);
                if (keep >= 1f) continue;
                int i = y * size + x;
                // Scaling colour and alpha by the same share leaves the colour of a half-erased
                // edge unchanged.
                r[i] *= keep;
                g[i] *= keep;
                b[i] *= keep;
                a[i] *= keep;
            }
        }
        return this;
    }

    public IconPainter EraseDisc(Vector2 c, float radius) => Erase(p => Vector2.Distance(p, c) - radius);

    public IconPainter EraseLine(Vector2 from, Vector2 to, float width) => Erase(p => SegmentDistance(p, from, to) - width / 2);

    /// <summary>Cuts out a convex polygon given clockwise on screen.</summary>
    public IconPainter ErasePolygon(params Vector2[] points) => Erase(p => ConvexDistance(p, points));

    public Texture ToTexture(string name)
    {
        var data = new byte[size * size * 4];
        for (int i = 0; i < size * size; i++)
        {
            // Colours are kept premultiplied while painting; the texture stores them straight.
            float alpha = Math.Clamp(a[i], 0f, 1f);
            // White at half coverage holds 0.5 in each plane: k = 2 brings the colour back to 255,
            // and alpha becomes 127. Near-zero alpha takes k = 0 instead of dividing by it.
            float k = alpha > 1e-6f ? 1f / alpha : 0f;
            data[i * 4] = (byte)(Math.Clamp(r[i] * k, 0f, 1f) * 255);
            data[i * 4 + 1] = (byte)(Math.Clamp(g[i] * k, 0f, 1f) * 255);
            data[i * 4 + 2] = (byte)(Math.Clamp(b[i] * k, 0f, 1f) * 255);
            data[i * 4 + 3] = (byte)(alpha * 255);
        }
        return new Texture(name, size, size, data) { Tiled = false };
    }

    private static float ConvexDistance(Vector2 p, Vector2[] points)
    {
        float inside = float.MinValue;
        for (int i = 0; i < points.Length; i++)
        {
            var e0 = points[i];
            var edge = Vector2.Normalize(points[(i + 1) % points.Length] - e0);
            inside = MathF.Max(inside, -Vector2.Dot(p - e0, new Vector2(-edge.Y, edge.X)));
        }
        return inside;
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        // Clamping t to the segment gives lines round ends. The 1e-9 floor covers equal end
        // points: t is 0 and the line becomes a dot.
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / Math.Max(ab.LengthSquared(), 1e-9f), 0, 1);
        return Vector2.Distance(p, a + ab * t);
    }
}
