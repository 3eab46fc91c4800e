/*
 * Paints the game's small images from simple shapes on an IconPainter, here or in SelectionArt,
 * and hands them out through the engine's Resources by name. Get makes sure the names are
 * registered and then loads one; code that asks Resources for these names directly has to call
 * EnsureRegistered first. Shapes are placed in fractions of the image, 0 to 1 with y growing
 * downward, so the pixel size given to the painter does not alter the drawing. Later shapes cover
 * earlier ones, which makes the order of the calls part of the picture.
 */
using System.Numerics;
using Strikeline.Engine;
using Strikeline.Engine.Rendering;

namespace Strikeline.Game.Scenes;

/// <summary>The game's images, made in code and registered by name ("sound_on", "sound_off", ...).</summary>
public static class Art
{
    /// <summary>
    /// Lazy runs this body once, at the first read of Value; the true it returns carries no
    /// meaning. An exception thrown in here would be kept and thrown again at each later read.
    /// </summary>
    private static readonly Lazy<bool> Registered = new(() =>
    {
        Resources.Register("sound_on", () => Speaker("sound_on", waves: true));
        Resources.Register("sound_off", () => Speaker("sound_off", waves: false));
        Resources.Register("coin", Coin);
        Resources.Register("emblem", Emblem);
        Resources.Register("lock", Lock);
        Resources.Register("star", Star);
        Resources.Register("share", Share);
        Resources.Register("glow_frame", () => Selection.SelectionArt.GlowFrame("glow_frame", Theme.Accent));
        Resources.Register("glow_frame_gold", () => Selection.SelectionArt.GlowFrame("glow_frame_gold", Theme.Gold));
        Resources.Register("chevron_left", () => Selection.SelectionArt.Chevron("chevron_left", right: false));
        Resources.Register("chevron_right", () => Selection.SelectionArt.Chevron("chevron_right", right: true));
        Resources.Register("home", Selection.SelectionArt.Home);
        Resources.Register("back", Selection.SelectionArt.Back);
        Resources.Register("lock_badge", Selection.SelectionArt.LockBadge);
        Resources.Register("check", Selection.SelectionArt.Check);
        Resources.Register("sparkle", Selection.SelectionArt.Sparkle);
        Resources.Register("target", Selection.SelectionArt.Target);
        for (int weapon = 1; weapon <= 5; weapon++)
        {
            // Each lambda needs its own copy: the for loop has a single weapon variable, and a
            // lambda run after the loop would read 6 from it.
            int k = weapon;
            Resources.Register("weapon" + k, () => Selection.SelectionArt.Weapon("weapon" + k, k));
        }
        return true;
    });

    public static void EnsureRegistered() => _ = Registered.Value;

    /// <summary>
    /// A name that Resources cannot load ends in an exception here, so callers never receive null.
    /// </summary>
    public static Texture Get(string name)
    {
        EnsureRegistered();
        return Resources.Load(name) ?? throw new InvalidOperationException($"No image named '{name}'.");
    }

    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>The menu's share mark: a speech bubble holding three linked dots in the game's orange.</summary>
    private static Texture Share()
    {
        var p = new IconPainter(96);
        p.Shape(q =>
        {
            // Signed distance to a rounded box with half-size 0.36 by 0.27 and corner radius 0.13:
            // negative inside, zero on the edge. At (0.86, 0.44) d is (0.13, -0.14), so the result
            // is 0.13 + 0 - 0.13 = 0; at the centre it is -0.27.
            var d = Vector2.Abs(q - V(0.5f, 0.44f)) - V(0.36f - 0.13f, 0.27f - 0.13f);
            return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0) - 0.13f;
        }, Color.White);
        // The bubble's tail. Its base at y 0.62 lies inside the bubble, which ends at 0.71, so the
        // two join without a gap.
        p.Polygon(Color.White, V(0.58f, 0.62f), V(0.76f, 0.62f), V(0.8f, 0.86f));
        var hub = V(0.36f, 0.44f);
        foreach (var leaf in new[] { V(0.64f, 0.31f), V(0.64f, 0.57f) })
        {
            p.Line(hub, leaf, 0.045f, Theme.Accent);
            p.Disc(leaf, 0.075f, Theme.Accent);
        }
        p.Disc(hub, 0.075f, Theme.Accent);
        return p.ToTexture("share");
    }

    /// <summary>The sound switch's icons: a speaker with sound waves, or with a cross.</summary>
    private static Texture Speaker(string name, bool waves)
    {
        var p = new IconPainter(96);
        var white = Color.White;
        p.Polygon(white, V(0.14f, 0.38f), V(0.34f, 0.38f), V(0.34f, 0.62f), V(0.14f, 0.62f));
        // The cone starts at x 0.30 while the box behind it runs to 0.34; the overlap hides the
        // seam.
        p.Polygon(white, V(0.30f, 0.38f), V(0.54f, 0.18f), V(0.54f, 0.82f), V(0.30f, 0.62f));
        if (waves)
        {
            // Angles are in radians from the x axis, so each wave opens about 52 degrees above and
            // below it.
            p.Arc(V(0.52f, 0.5f), 0.16f, 0.06f, -0.9f, 0.9f, white);
            p.Arc(V(0.52f, 0.5f), 0.30f, 0.06f, -0.9f, 0.9f, white);
        }
        else
        {
            p.Line(V(0.64f, 0.36f), V(0.88f, 0.64f), 0.07f, Theme.Danger);
            p.Line(V(0.88f, 0.36f), V(0.64f, 0.64f), 0.07f, Theme.Danger);
        }
        return p.ToTexture(name);
    }

    private static Texture Coin()
    {
        var p = new IconPainter(64);
        // The dark disc is larger and sits lower than the gold one, so its rim shows 0.07 at the
        // bottom but only 0.01 at the top, like the edge of a thick coin.
        p.Disc(V(0.5f, 0.5f), 0.46f, new Color(200, 130, 20));
        p.Disc(V(0.5f, 0.47f), 0.42f, Theme.Gold);
        p.Ring(V(0.5f, 0.47f), 0.30f, 0.05f, new Color(220, 150, 30));
        p.Polygon(new Color(255, 240, 170), V(0.44f, 0.30f), V(0.56f, 0.30f), V(0.56f, 0.64f), V(0.44f, 0.64f));
        return p.ToTexture("coin");
    }

    /// <summary>A crosshair on a shield: the game's mark on the splash and the menu.</summary>
    private static Texture Emblem()
    {
        var p = new IconPainter(256);
        p.Polygon(new Color(30, 36, 50), V(0.5f, 0.04f), V(0.92f, 0.18f), V(0.86f, 0.62f), V(0.5f, 0.96f), V(0.14f, 0.62f), V(0.08f, 0.18f));
        // A smaller, lighter shield over the first leaves a dark border round it.
        p.Polygon(new Color(48, 58, 80), V(0.5f, 0.09f), V(0.87f, 0.21f), V(0.82f, 0.60f), V(0.5f, 0.90f), V(0.18f, 0.60f), V(0.13f, 0.21f));
        p.Ring(V(0.5f, 0.47f), 0.24f, 0.045f, Theme.Accent);
        // The four ticks run from 0.13 to 0.33 out from the centre at (0.5, 0.47), crossing the
        // ring at 0.24. Moving the centre means moving the ticks, ring and dot together.
        p.Line(V(0.5f, 0.14f), V(0.5f, 0.34f), 0.04f, Theme.Accent);
        p.Line(V(0.5f, 0.60f), V(0.5f, 0.80f), 0.04f, Theme.Accent);
        p.Line(V(0.17f, 0.47f), V(0.37f, 0.47f), 0.04f, Theme.Accent);
        p.Line(V(0.63f, 0.47f), V(0.83f, 0.47f), 0.04f, Theme.Accent);
        p.Disc(V(0.5f, 0.47f), 0.035f, Theme.Danger);
        return p.ToTexture("emblem");
    }

    private static Texture Lock()
    {
        var p = new IconPainter(64);
        // From -π to 0 is the upper half circle. Its centre lies on the body's top edge at y 0.42,
        // so both ends of the shackle meet the body.
        p.Arc(V(0.5f, 0.42f), 0.18f, 0.08f, -MathF.PI, 0f, new Color(210, 215, 225));
        p.Polygon(new Color(210, 215, 225), V(0.24f, 0.42f), V(0.76f, 0.42f), V(0.76f, 0.84f), V(0.24f, 0.84f));
        p.Disc(V(0.5f, 0.60f), 0.06f, new Color(40, 46, 60));
        return p.ToTexture("lock");
    }

    private static Texture Star()
    {
        var p = new IconPainter(64);
        var points = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Starts straight up and steps 36 degrees, with even points on the outer radius and
            // odd ones on the inner. Point 0 is (0.5, 0.06), point 1 lies 0.2 from the centre.
            float angle = -MathF.PI / 2 + i * MathF.PI / 5;
            float radius = i % 2 == 0 ? 0.46f : 0.2f;
            points[i] = V(0.5f + MathF.Cos(angle) * radius, 0.52f + MathF.Sin(angle) * radius);
        }
        // The star is concave: paint it as five triangles around a pentagon.
        for (int i = 0; i < 10; i += 2)
            p.Polygon(Theme.Gold, points[(i + 9) % 10], points[i], points[(i + 1) % 10], V(0.5f, 0.52f));
        return p.ToTexture("star");
    }
}
