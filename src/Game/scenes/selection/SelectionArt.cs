/*
 * Draws the selection screens' icons in code instead of loading image files. Each public method
 * makes its own IconPainter, lays shapes on it from back to front and returns the finished texture
 * under a name, so the methods share no changing state and can be called in any order. Coordinates
 * are fractions of the icon, with x to the right and y downward, which keeps a drawing independent
 * of the pixel size given to the painter. Within a method the order of calls matters, because
 * later shapes cover earlier ones.
 */
using System.Numerics;
using Strikeline.Engine;
using Strikeline.Engine.Rendering;

namespace Strikeline.Game.Scenes.Selection;

/// <summary>The images of the selection screens: weapon silhouettes, frames, arrows and small badges.</summary>
internal static class SelectionArt
{
    /// <summary>
    /// The light and dark tones of the weapons; the padlock uses the light one too.
    /// </summary>
    private static readonly Color Steel = new(214, 220, 232);
    private static readonly Color SteelDark = new(120, 130, 150);

    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// Takes two opposite corners, left and top first, and goes round them in order so that the
    /// outline does not cross itself.
    /// </summary>
    private static void Quad(IconPainter p, Color c, float x0, float y0, float x1, float y1) =>
        p.Polygon(c, V(x0, y0), V(x1, y0), V(x1, y1), V(x0, y1));

    /// <summary>A rounded frame with a soft glow around it, drawn over a tile or a mission card.</summary>
    public static Texture GlowFrame(string name, Color color)
    {
        var p = new IconPainter(128);
        // Runs from the widest ring to the narrowest, so the glow builds up toward the line:
        // half-widths 0.048, 0.036, 0.024, 0.012 with alphas 28, 38, 48, 58. The widest reaches
        // 0.44 + 0.048 = 0.488 from the centre, just inside the icon's edge at 0.5; a sixth ring
        // would be cut off.
        for (int i = 4; i >= 1; i--)
        {
            var soft = new Color(color.R, color.G, color.B, (byte)(28 + (4 - i) * 10));
            // The absolute value turns the filled box into its outline, and subtracting a
            // half-width gives that outline thickness. The lambda reads the loop's own i, so it
            // relies on being evaluated during the call.
            p.Shape(q => MathF.Abs(RoundedBox(q, 0.44f, 0.12f)) - 0.012f * i, soft);
        }
        p.Shape(q => MathF.Abs(RoundedBox(q, 0.44f, 0.12f)) - 0.012f, color);
        return p.ToTexture(name);
    }

    /// <summary>A chevron pointing left or right (the paging arrows).</summary>
    public static Texture Chevron(string name, bool right)
    {
        var p = new IconPainter(64);
        // The left version mirrors the right one about the middle: 1 - 0.66 = 0.34 and 1 - 0.38 =
        // 0.62. Change both values of a pair together.
        float tip = right ? 0.66f : 0.34f, back = right ? 0.38f : 0.62f;
        p.Line(V(back, 0.22f), V(tip, 0.5f), 0.12f, Color.White);
        p.Line(V(tip, 0.5f), V(back, 0.78f), 0.12f, Color.White);
        return p.ToTexture(name);
    }

    public static Texture Home()
    {
        var p = new IconPainter(64);
        p.Polygon(Color.White, V(0.5f, 0.16f), V(0.86f, 0.48f), V(0.14f, 0.48f));
        // The walls start at 0.46, slightly above the roof's base at 0.48, so no seam shows
        // between them. The door goes on last, over the walls.
        Quad(p, Color.White, 0.24f, 0.46f, 0.76f, 0.84f);
        Quad(p, Theme.Secondary, 0.43f, 0.60f, 0.57f, 0.84f);
        return p.ToTexture("home");
    }

    public static Texture Back()
    {
        var p = new IconPainter(64);
        // All three strokes start at the same point, the arrow's tip, and the two short ones
        // mirror each other about y = 0.5.
        p.Line(V(0.24f, 0.5f), V(0.78f, 0.5f), 0.11f, Color.White);
        p.Line(V(0.24f, 0.5f), V(0.48f, 0.26f), 0.11f, Color.White);
        p.Line(V(0.24f, 0.5f), V(0.48f, 0.74f), 0.11f, Color.White);
        return p.ToTexture("back");
    }

    /// <summary>A padlock on a dark disc: the lock mark of a mission card.</summary>
    public static Texture LockBadge()
    {
        var p = new IconPainter(96);
        p.Disc(V(0.5f, 0.5f), 0.48f, new Color(10, 12, 18, 230));
        p.Ring(V(0.5f, 0.5f), 0.45f, 0.04f, Theme.Accent);
        // With y downward, the angles from -PI to 0 sweep the upper half circle. The centre lies
        // on the body's top edge at 0.44, so both ends of the shackle meet the body, at x 0.36 and
        // 0.64.
        p.Arc(V(0.5f, 0.44f), 0.14f, 0.065f, -MathF.PI, 0f, Steel);
        Quad(p, Steel, 0.30f, 0.44f, 0.70f, 0.74f);
        // The keyhole, a dot with a stroke down from its centre, has to follow the body or it
        // would be covered.
        p.Disc(V(0.5f, 0.56f), 0.045f, new Color(30, 34, 46));
        p.Line(V(0.5f, 0.56f), V(0.5f, 0.66f), 0.04f, new Color(30, 34, 46));
        return p.ToTexture("lock_badge");
    }

    /// <summary>A check mark in a green disc (equipped badges).</summary>
    public static Texture Check()
    {
        var p = new IconPainter(64);
        p.Disc(V(0.5f, 0.5f), 0.46f, Theme.Good);
        // The two strokes share the point (0.44, 0.68), which closes the corner of the tick.
        p.Line(V(0.28f, 0.52f), V(0.44f, 0.68f), 0.1f, Color.White);
        p.Line(V(0.44f, 0.68f), V(0.74f, 0.34f), 0.1f, Color.White);
        return p.ToTexture("check");
    }

    /// <summary>A four-pointed sparkle (the purchase animation).</summary>
    public static Texture Sparkle()
    {
        var p = new IconPainter(64);
        var c = V(0.5f, 0.5f);
        p.Disc(c, 0.2f, new Color(255, 230, 140, 90));
        // Two thin diamonds, one upright and one lying, cross at the centre to make the four
        // points; the small disc drawn last covers their crossing.
        p.Polygon(Color.White, V(0.5f, 0.04f), V(0.58f, 0.5f), V(0.5f, 0.96f), V(0.42f, 0.5f));
        p.Polygon(Color.White, V(0.04f, 0.5f), V(0.5f, 0.42f), V(0.96f, 0.5f), V(0.5f, 0.58f));
        p.Disc(c, 0.08f, new Color(255, 240, 190));
        return p.ToTexture("sparkle");
    }

    /// <summary>A target with crossing lines (the objectives button and screen).</summary>
    public static Texture Target()
    {
        var p = new IconPainter(96);
        p.Ring(V(0.5f, 0.5f), 0.36f, 0.06f, Color.White);
        p.Ring(V(0.5f, 0.5f), 0.18f, 0.06f, Color.White);
        p.Disc(V(0.5f, 0.5f), 0.06f, Theme.Accent);
        // Each line runs through the outer ring, which lies 0.14 from the edge, and stops at 0.24,
        // before the inner ring at 0.32.
        p.Line(V(0.5f, 0.04f), V(0.5f, 0.24f), 0.05f, Color.White);
        p.Line(V(0.5f, 0.76f), V(0.5f, 0.96f), 0.05f, Color.White);
        p.Line(V(0.04f, 0.5f), V(0.24f, 0.5f), 0.05f, Color.White);
        p.Line(V(0.76f, 0.5f), V(0.96f, 0.5f), 0.05f, Color.White);
        return p.ToTexture("target");
    }

    /// <summary>Side views of the five weapons of the armory, light on transparent, facing right.</summary>
    public static Texture Weapon(string name, int weapon)
    {
        var p = new IconPainter(192);
        var body = Steel;
        var dark = SteelDark;
        // A number outside 1 to 5 matches no case and yields a blank texture under the given name,
        // not an exception.
        switch (weapon)
        {
            case 1: // carbine
                // Drawn first so that the stock covers all but a sliver of it.
                Quad(p, dark, 0.06f, 0.44f, 0.22f, 0.52f);
                p.Polygon(body, V(0.06f, 0.46f), V(0.24f, 0.42f), V(0.24f, 0.58f), V(0.08f, 0.62f));
                Quad(p, body, 0.22f, 0.40f, 0.62f, 0.52f);
                Quad(p, dark, 0.62f, 0.43f, 0.76f, 0.50f);
                Quad(p, body, 0.76f, 0.445f, 0.94f, 0.475f);
                Quad(p, dark, 0.34f, 0.34f, 0.50f, 0.40f);
                p.Polygon(body, V(0.40f, 0.52f), V(0.48f, 0.52f), V(0.52f, 0.70f), V(0.44f, 0.71f));
                p.Polygon(body, V(0.26f, 0.52f), V(0.33f, 0.52f), V(0.31f, 0.66f), V(0.24f, 0.65f));
                break;
            case 2: // magnum
                Quad(p, body, 0.30f, 0.36f, 0.84f, 0.44f);
                Quad(p, dark, 0.30f, 0.44f, 0.62f, 0.54f);
                // The cylinder's radius of 0.07 makes it stand out 0.02 above and below the dark
                // frame, which spans 0.44 to 0.54.
                p.Disc(V(0.50f, 0.49f), 0.07f, body);
                p.Polygon(body, V(0.30f, 0.44f), V(0.42f, 0.46f), V(0.36f, 0.78f), V(0.20f, 0.76f));
                p.Ring(V(0.44f, 0.56f), 0.05f, 0.025f, dark);
                Quad(p, dark, 0.78f, 0.32f, 0.82f, 0.36f);
                break;
            case 3: // shotgun
                Quad(p, body, 0.30f, 0.42f, 0.94f, 0.47f);
                Quad(p, dark, 0.44f, 0.48f, 0.80f, 0.54f);
                Quad(p, body, 0.26f, 0.40f, 0.44f, 0.54f);
                p.Polygon(new Color(176, 130, 86), V(0.04f, 0.44f), V(0.28f, 0.42f), V(0.28f, 0.54f), V(0.06f, 0.62f));
                // The wooden grip lies over the dark tube and is shorter, so the tube shows at
                // both of its ends.
                p.Polygon(new Color(176, 130, 86), V(0.50f, 0.48f), V(0.72f, 0.48f), V(0.72f, 0.56f), V(0.50f, 0.56f));
                break;
            case 4: // sniper
            case 5: // heavy sniper
                // Both rifles share one outline. The heavy one has a barrel ending at 0.92 under a
                // muzzle piece that starts at 0.90, and adds the magazine and the two legs below;
                // the other has a plain barrel to 0.97.
                bool heavy = weapon == 5;
                Quad(p, body, 0.22f, 0.44f, 0.62f, 0.53f);
                Quad(p, body, 0.62f, 0.46f, heavy ? 0.92f : 0.97f, 0.49f);
                if (heavy) Quad(p, dark, 0.90f, 0.44f, 0.98f, 0.51f);
                p.Polygon(body, V(0.03f, 0.45f), V(0.24f, 0.44f), V(0.24f, 0.56f), V(0.05f, 0.64f));
                Quad(p, dark, 0.30f, 0.33f, 0.56f, 0.39f);
                Quad(p, dark, 0.28f, 0.31f, 0.33f, 0.41f);
                Quad(p, dark, 0.53f, 0.31f, 0.58f, 0.41f);
                // The mount fills the gap between the scope's underside at 0.39 and the receiver's
                // top at 0.44.
                Quad(p, dark, 0.38f, 0.39f, 0.42f, 0.44f);
                p.Polygon(body, V(0.26f, 0.53f), V(0.33f, 0.53f), V(0.30f, 0.68f), V(0.23f, 0.67f));
                if (heavy)
                {
                    Quad(p, dark, 0.44f, 0.53f, 0.52f, 0.64f);
                    p.Line(V(0.78f, 0.50f), V(0.72f, 0.66f), 0.018f, dark);
                    p.Line(V(0.78f, 0.50f), V(0.84f, 0.66f), 0.018f, dark);
                }
                break;
        }
        return p.ToTexture(name);
    }

    /// <summary>Signed distance to a rounded square centred in the icon.</summary>
    private static float RoundedBox(Vector2 p, float half, float radius)
    {
        // Folds the four quadrants into one by symmetry and measures from the inner box left when
        // the radius is taken off. With 0.44 and 0.12 that box reaches 0.32 from the centre.
        var q = Vector2.Abs(p - new Vector2(0.5f)) - new Vector2(half - radius);
        // Negative inside, zero on the edge, positive outside. The point (0.94, 0.5) gives q =
        // (0.12, -0.32), so 0.12 + 0 - 0.12 = 0, on the edge; the centre gives 0 - 0.32 - 0.12 =
        // -0.44. The radius must not exceed half.
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }
}
