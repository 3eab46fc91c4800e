/*
 * Each picture is a function from a pixel's position to a colour, and a lazy field runs it through
 * Paint the first time its property is read, then keeps the texture. Painters work with red, green
 * and blue on a 0 to 255 scale and alpha from 0 to 1; ToColor rounds and clamps only at the end,
 * so glows may overshoot on the way. Scenes are layered back to front, each helper taking the
 * colour behind it and returning the new one. Scatter such as stars, windows, bubbles and trees
 * comes from hashing pixel or cell numbers, so no state passes between pixels.
 */
using System.Numerics;
using Strikeline.Engine;
using Strikeline.Engine.Rendering;

namespace Strikeline.Kits.Ads;

/// <summary>
/// The made-up adverts' artwork, painted pixel by pixel once on first use: a neon racing game, a berry
/// drink's flask among bubbles, a mountain range, and the pieces the racing game's video is built from.
/// </summary>
internal static class AdPictures
{
    /// <summary>
    /// Racer, Berry, Bubbles' caller and Pines build these sizes into their proportions, so the
    /// card painters only come out right on a texture of exactly this size.
    /// </summary>
    public const int CardWidth = 400, CardHeight = 432;

    /// <summary>
    /// The factories run on the first read of Value, after the static fields have been set, so they
    /// can use the sky and neon colours declared further down.
    /// </summary>
    private static readonly Lazy<Texture> RacerCard = new(() => Paint("ad.racer", CardWidth, CardHeight, Racer));
    private static readonly Lazy<Texture> BerryCard = new(() => Paint("ad.berry", CardWidth, CardHeight, Berry));
    private static readonly Lazy<Texture> PeaksCard = new(() => Paint("ad.peaks", CardWidth, CardHeight, Peaks));
    private static readonly Lazy<Texture> NightSky = new(() => Paint("ad.video.sky", 320, 180, Sky));
    private static readonly Lazy<Texture> StripedSun = new(() => Paint("ad.video.sun", 256, 256, Sun));
    private static readonly Lazy<Texture> NeonGround = new(() => Paint("ad.video.ground", 640, 200, Ground));
    private static readonly Lazy<Texture> CarBack = new(() => Paint("ad.video.car", 300, 150, Car));
    /// <summary>
    /// Tower needs whole pixels rather than fractions, so u and v go unused; 64 pixels give eight
    /// window columns of 8.
    /// </summary>
    private static readonly Lazy<Texture> FarWindows = new(() => Paint("ad.towers.far", 64, 128, (u, v, x, y) => Tower(x, y, new Vector3(72, 26, 108), new Vector3(255, 150, 190))));
    private static readonly Lazy<Texture> NearWindows = new(() => Paint("ad.towers.near", 64, 128, (u, v, x, y) => Tower(x, y, new Vector3(28, 10, 46), new Vector3(255, 212, 140))));
    private static readonly Lazy<Texture> Sheen = new(() => TextureFactory.Gradient("ad.sheen", Color.White, new Color(214, 214, 222), 32));

    public static Texture RacerPicture => RacerCard.Value;
    public static Texture BerryPicture => BerryCard.Value;
    public static Texture PeaksPicture => PeaksCard.Value;
    public static Texture VideoSky => NightSky.Value;
    public static Texture VideoSun => StripedSun.Value;
    public static Texture VideoGround => NeonGround.Value;
    public static Texture VideoCar => CarBack.Value;

    /// <summary>Lit windows on a wall, stretched over the video's towers: hazy ones far off, dark ones near.</summary>
    public static Texture FarTowers => FarWindows.Value;
    public static Texture NearTowers => NearWindows.Value;

    /// <summary>A soft white-to-grey fall, tinted to give the banners some depth.</summary>
    public static Texture BannerSheen => Sheen.Value;

    /// <summary>
    /// Samples the middle of each pixel, so u and v stay strictly between 0 and 1: at width 400, u
    /// runs from 0.00125 to 0.99875. The painters treat v as growing downward.
    /// </summary>
    private static Texture Paint(string name, int width, int height, Func<float, float, int, int, Vector4> pixel) =>
        TextureFactory.Build(name, width, height, (x, y) => ToColor(pixel((x + 0.5f) / width, (y + 0.5f) / height, x, y)), tiled: false);

    // ---- the racing game: a striped sun over a neon grid, a city and a car ------------------------

    private static readonly Vector3 SkyTop = new(14, 8, 42), SkyMiddle = new(92, 22, 112), SkyHorizon = new(255, 112, 92);
    /// <summary>
    /// Added to the floor as light, not blended, so crossing it with the horizon glow can pass 255
    /// before the final clamp.
    /// </summary>
    private static readonly Vector3 Neon = new(255, 60, 200);

    private static Vector4 Racer(float u, float v, int x, int y)
    {
        // Share of the card's height above the ground. The car's box starts at v = 0.69, below
        // this line, so drawing it in the ground branch alone cuts nothing off.
        const float horizon = 0.58f;
        var sky = SkyAt(v / horizon, x, y);
        if (v < horizon)
        {
            // The sun's centre sits just above the horizon, so only its upper half shows; the city
            // goes on afterwards to stand in front of it.
            var color = SunOver(sky, u, v, 0.5f, horizon - 0.01f, 0.25f, CardWidth / (float)CardHeight);
            return Opaque(CitySilhouette(color, u, v, horizon, x, y));
        }
        var ground = GroundAt(u, (v - horizon) / (1 - horizon), 7f, scrolling: true);
        return Opaque(CarOver(ground, u, v));
    }

    private static Vector3 SkyAt(float t, int x, int y)
    {
        // Racer passes v / horizon for ground pixels too, which goes above 1, and Vector3.Lerp
        // does not clamp by itself.
        t = Math.Clamp(t, 0f, 1f);
        var color = t < 0.55f ? Vector3.Lerp(SkyTop, SkyMiddle, t / 0.55f) : Vector3.Lerp(SkyMiddle, SkyHorizon, (t - 0.55f) / 0.45f);
        // Stars appear in the upper half only, fading from a strength of 0.8 at the top to 0.3 at
        // t = 0.5.
        if (t < 0.5f && TextureFactory.Hash01(x * 7919 + y * 104729, 3) > 0.996f) color = Vector3.Lerp(color, new Vector3(255), 0.8f - t);
        return color;
    }

    /// <summary>A sun with a warm gradient, cut by widening gaps in its lower half and wrapped in a glow.</summary>
    private static Vector3 SunOver(Vector3 sky, float u, float v, float cx, float cy, float radius, float aspect)
    {
        // Scaling by width over height measures both axes in picture heights, which keeps the disc
        // round on a card that is not square.
        float dx = (u - cx) * aspect, dy = v - cy;
        float d = MathF.Sqrt(dx * dx + dy * dy);
        // Inside the disc the distance term is 0, so the glow has its full strength there and also
        // fills the gaps; 0.1 beyond the edge about 41% of it is left.
        var glow = sky + new Vector3(255, 80, 150) * 0.35f * MathF.Exp(-MathF.Max(0, d - radius) * 9f);
        if (d > radius) return glow;
        float k = (dy + radius) / (2 * radius);
        if (dy > -radius * 0.15f)
        {
            // Runs from 0 at 15% of the radius above the centre to 1 at the bottom of the disc,
            // and is split into seven stripes.
            float band = (dy + radius * 0.15f) / (radius * 1.15f);
            float phase = band * 7f % 1f;
            // The gap's share of a stripe grows from 12% towards 52%. At band 0.6 the phase is
            // 0.2, under the limit of 0.36, so it is a gap; at band 0.5 the phase is 0.5 against
            // 0.32, so the sun shows.
            if (phase < 0.12f + band * 0.4f) return glow;
        }
        var sun = Vector3.Lerp(new Vector3(255, 236, 110), new Vector3(255, 60, 150), k);
        return Vector3.Lerp(glow, sun, Smooth(radius, radius - 0.006f, d));
    }

    private static Vector3 CitySilhouette(Vector3 color, float u, float v, float horizon, int x, int y)
    {
        // u stays below 1, so the blocks number 0 to 25, and pixels of one block share its height.
        int block = (int)(u * 26);
        float height = 0.05f + 0.14f * TextureFactory.Hash01(block, 11) * (0.5f + 0.5f * MathF.Abs(MathF.Sin(block * 0.7f)));
        if (v < horizon - height) return color;
        var wall = new Vector3(34, 10, 56);
        // Windows are 3 by 4 pixels on a 6 by 8 lattice. Hashing the lattice cell, not the pixel,
        // lights or darkens a whole window together.
        bool window = x % 6 < 3 && y % 8 < 4 && TextureFactory.Hash01(x / 6 * 31 + y / 8 * 977, 5) > 0.78f;
        return window ? new Vector3(255, 196, 120) : wall;
    }

    /// <summary>The floor: a grid of glowing lines running to a point on the horizon.</summary>
    private static Vector3 GroundAt(float u, float depth, float columns, bool scrolling)
    {
        var floor = Vector3.Lerp(new Vector3(36, 8, 58), new Vector3(10, 2, 22), depth);
        // Dividing by depth draws the columns together towards u = 0.5 at the horizon; the 0.03
        // keeps the divisor above zero at depth 0.
        float across = (u - 0.5f) / (depth + 0.03f) * columns / 8f;
        // Multiplying the depth back in leaves the distance as a share of the width times the
        // column count, so lines keep the same thickness from the horizon to the front.
        float distanceToColumn = MathF.Abs(across - MathF.Round(across)) * (depth + 0.03f) * 8f;
        float line = Smooth(0.05f, 0.0f, distanceToColumn);
        // The flag decides whether cross lines are painted at all; the video's ground is made
        // without them.
        if (scrolling)
        {
            // Cross lines fall where depth is (n / 9) squared, such as 0.012, 0.049 and 0.111, so
            // they spread apart towards the viewer. The divisor below thickens the near ones.
            float rows = MathF.Sqrt(depth) * 9f;
            float distanceToRow = MathF.Abs(rows - MathF.Round(rows)) / (0.6f + 4f * depth);
            line = MathF.Max(line, Smooth(0.06f, 0.0f, distanceToRow));
        }
        var lit = floor + Neon * line * (0.35f + 0.65f * depth);
        return lit + new Vector3(255, 90, 160) * 0.4f * MathF.Exp(-depth * 14f);
    }

    private static Vector3 CarOver(Vector3 ground, float u, float v)
    {
        // Maps the card onto the car's box: v from 0.69 to 0.95 becomes 0 to 1, and u from 0 to 1
        // becomes -1.05 to 1.05, leaving a small margin at the sides.
        var car = CarPixel((u - 0.5f) / 0.5f * 1.05f, (v - 0.69f) / 0.26f);
        return Vector3.Lerp(ground, new Vector3(car.X, car.Y, car.Z), car.W);
    }

    /// <summary>A sports car seen from behind, in a box from -1..1 across and 0..1 down; alpha outside it.</summary>
    private static Vector4 CarPixel(float s, float t)
    {
        // Folding left onto right makes the car symmetric; only the window's reflection uses the
        // signed s.
        float a = MathF.Abs(s);
        // Shadow on the road.
        float shadow = 0.55f * Smooth(1.0f, 0.75f, MathF.Sqrt(s * s / 1.1f + (t - 0.96f) * (t - 0.96f) * 60f));
        // Black whose alpha is the shadow's strength. It is returned when no part of the car
        // covers the pixel; the parts below return early, so the first match wins and the wheels
        // lie over the body.
        var color = Vector4.Zero with { W = shadow };
        // Wheels.
        if (t > 0.74f && t < 0.97f && a > 0.58f && a < 0.86f) return new Vector4(14, 10, 20, 1);
        // Body, wider at the bottom.
        float halfWidth = t < 0.4f ? 0 : 0.86f + 0.08f * Smooth(0.4f, 0.55f, t);
        if (t >= 0.4f && t <= 0.82f && a < halfWidth)
        {
            var paint = new Vector3(236, 44, 128) * (0.78f + 0.3f * (1 - t));
            // The added green and blue peak at t = 0.55 and reach 0 at 0.5 and 0.6, giving each
            // light a hot middle line.
            if (t > 0.5f && t < 0.6f && a > 0.5f && a < 0.84f) paint = new Vector3(255, 60, 70) + new Vector3(0, 80, 60) * (1 - MathF.Abs(t - 0.55f) * 20f); // tail lights
            if (t > 0.5f && t < 0.6f && a < 0.48f) paint = new Vector3(40, 12, 36); // light bar
            if (t > 0.62f && t < 0.74f && a < 0.2f) paint = new Vector3(232, 232, 240); // plate
            if (t > 0.76f) paint *= 0.55f; // bumper
            return new Vector4(paint, Smooth(halfWidth, halfWidth - 0.02f, a));
        }
        // Cabin narrowing to the roof, with a rear window.
        if (t >= 0.08f && t < 0.4f)
        {
            // Half the cabin's width: 0.5 at the roof and 0.8 where it meets the body, which is
            // 0.86 there.
            float cabin = 0.5f + 0.3f * ((t - 0.08f) / 0.32f);
            if (a < cabin)
            {
                bool glass = t > 0.13f && t < 0.37f && a < cabin - 0.06f;
                var tone = glass ? Vector3.Lerp(new Vector3(90, 70, 160), new Vector3(30, 20, 60), (t - 0.13f) / 0.24f) : new Vector3(200, 36, 110);
                if (glass && MathF.Abs(s + 0.15f - (t - 0.13f) * 1.2f) < 0.04f) tone += new Vector3(70); // reflection
                return new Vector4(tone, Smooth(cabin, cabin - 0.02f, a));
            }
        }
        return color;
    }

    private static Vector4 Sky(float u, float v, int x, int y) => Opaque(SkyAt(v, x, y));

    /// <summary>
    /// Follows SunOver's stripe rule with a radius of 0.5, but the gaps and surroundings are
    /// transparent, so what lies behind shows through. The texture is square, so no aspect
    /// correction is needed.
    /// </summary>
    private static Vector4 Sun(float u, float v, int x, int y)
    {
        float dx = u - 0.5f, dy = v - 0.5f;
        float d = MathF.Sqrt(dx * dx + dy * dy);
        if (d > 0.5f) return Vector4.Zero;
        float edge = Smooth(0.5f, 0.49f, d);
        if (dy > -0.05f)
        {
            float band = (dy + 0.05f) / 0.55f;
            if (band * 7f % 1f < 0.12f + band * 0.4f) return Vector4.Zero;
        }
        var sun = Vector3.Lerp(new Vector3(255, 238, 112), new Vector3(255, 56, 150), v);
        return new Vector4(sun, edge);
    }

    private static Vector4 Ground(float u, float v, int x, int y) => Opaque(GroundAt(u, v, 14f, scrolling: false));

    /// <summary>
    /// Stretches u to the -1..1 that CarPixel expects; v already matches its 0..1.
    /// </summary>
    private static Vector4 Car(float u, float v, int x, int y) => CarPixel((u - 0.5f) * 2f, v);

    private static Vector4 Tower(int x, int y, Vector3 wall, Vector3 light)
    {
        bool window = x % 8 is >= 2 and < 6 && y % 10 is >= 3 and < 8 && y > 6;
        if (!window) return Opaque(wall);
        // The hash takes the window's column and row, so all its pixels agree; an unlit window
        // still gets 15% of the light colour to stand out from the wall.
        bool lit = TextureFactory.Hash01(x / 8 * 131 + y / 10 * 7, 9) > 0.62f;
        return Opaque(lit ? light : Vector3.Lerp(wall, light, 0.15f));
    }

    // ---- the berry fizz: a round glass flask among rising bubbles -------------------------------

    private static Vector4 Berry(float u, float v, int x, int y)
    {
        // The float factor comes first, so the two integer sizes are never divided by each other,
        // which would give 0.
        float dx = (u - 0.5f) * CardWidth / CardHeight, dy = v - 0.5f;
        float d = MathF.Sqrt(dx * dx + dy * dy);
        var color = Vector3.Lerp(new Vector3(70, 196, 170), new Vector3(14, 84, 92), Math.Clamp(d / 0.8f, 0, 1));
        // Leaves drifting in the light behind the flask.
        float band = 0.5f + 0.5f * MathF.Sin(u * 9f + v * 5f);
        color *= 0.94f + 0.1f * band;
        color = Bubbles(color, x, y);
        // Bubbles are already in the colour passed as the background, so they show through the
        // empty glass above the drink.
        var flask = FlaskPixel(x - CardWidth / 2f, y - CardHeight * 0.1f, color);
        return Opaque(Vector3.Lerp(color, new Vector3(flask.X, flask.Y, flask.Z), flask.W));
    }

    /// <summary>A round-bellied flask with a green stopper, berry-violet below its fill line, in pixels from the middle of its stopper's top.</summary>
    private static Vector4 FlaskPixel(float x, float y, Vector3 behind)
    {
        const float bellyY = 240, bellyRadius = 108, neckHalf = 30, neckTop = 36, shoulderY = 150, shoulderEnd = 176, fillY = 168;
        // Signed distance in pixels, negative inside the circle; the neck, stopper and rim use the
        // same sign.
        float belly = MathF.Sqrt(x * x + (y - bellyY) * (y - bellyY)) - bellyRadius;
        // The neck widens into the belly along a straight shoulder.
        float half = y < shoulderY - 40 ? neckHalf : neckHalf + (y - (shoulderY - 40)) * 0.8f;
        // The largest of the three limits is the overlap of side walls, top and bottom. At y = 176
        // the shoulder is 82.8 wide on each side and the belly about 87, so the joint disappears
        // inside the belly.
        float neck = MathF.Max(MathF.Abs(x) - half, MathF.Max(neckTop - y, y - shoulderEnd));
        // The smaller distance joins the two shapes into one outline.
        float glass = MathF.Min(belly, neck);
        float stopper = RoundedRect(x, y - 22, 38, 20, 8);
        // Tested before the glass, because the stopper reaches down to y = 42 and has to cover the
        // neck, which begins at 36.
        if (stopper < 1.5f)
        {
            var cap = new Vector3(46, 132, 70) * (0.8f + 0.25f * (1 - MathF.Abs(x) / 38f)) + new Vector3(60) * MathF.Exp(-MathF.Pow((x + 16) / 6f, 2));
            return new Vector4(cap, Smooth(1.5f, -1.5f, stopper));
        }
        if (glass > 1.5f) return Vector4.Zero;
        float inside = -glass;
        Vector3 tone;
        // The sine makes the drink's surface a wave 4 pixels above and below the fill line.
        if (y > fillY + 4 * MathF.Sin(x * 0.08f))
        {
            tone = Vector3.Lerp(new Vector3(150, 70, 196), new Vector3(70, 22, 110), Math.Clamp((y - fillY) / 200f, 0, 1));
            // Small bubbles rising in the drink.
            if (TextureFactory.Hash01((int)MathF.Floor(x / 3) * 613 + (int)(y / 3) * 2909, 51) > 0.985f) tone = Vector3.Lerp(tone, new Vector3(235, 210, 255), 0.7f);
        }
        else
        {
            tone = Vector3.Lerp(behind, new Vector3(236, 250, 248), 0.35f);
        }
        // The label: a cream oval with a leaf.
        float label = MathF.Sqrt(x * x / (72f * 72f) + (y - 250) * (y - 250) / (40f * 40f)) - 1f;
        if (label < 0)
        {
            tone = new Vector3(250, 244, 226);
            // Turns the axes by about 37 degrees for a slanted leaf; 0.8 and 0.6 square to a sum
            // of 1, so lengths are kept. The vein is the strip where ly is near 0.
            float lx = x * 0.8f + (y - 250) * 0.6f, ly = -x * 0.6f + (y - 250) * 0.8f;
            float leaf = MathF.Sqrt(lx * lx / (26f * 26f) + ly * ly / (11f * 11f)) - 1f;
            if (leaf < 0) tone = MathF.Abs(ly) < 1.5f ? new Vector3(30, 96, 54) : new Vector3(58, 150, 80);
        }
        float rim = Smooth(7f, 2f, inside);
        tone = Vector3.Lerp(tone, new Vector3(210, 240, 236), rim * 0.6f);
        // A bright streak along x = -58, fading in between y = 150 and 180 and out between 280 and
        // 330.
        tone += new Vector3(255) * 0.5f * MathF.Exp(-MathF.Pow((x + 58) / 9f, 2)) * Smooth(shoulderY, shoulderY + 30, y) * Smooth(bellyY + 90, bellyY + 40, y);
        // Capping at 255 here matters because Berry blends this tone by its alpha; an overshoot
        // would brighten the soft edge.
        return new Vector4(Vector3.Min(tone, new Vector3(255)), Smooth(1.5f, -1.5f, glass));
    }

    private static float RoundedRect(float x, float y, float halfWidth, float halfHeight, float radius)
    {
        // Signed distance to a box with round corners. For the stopper, x = 38 at mid-height gives
        // qx = 8 and qy = -12, so 8 + 0 - 8 = 0, right on the edge; its centre gives -20.
        float qx = MathF.Abs(x) - halfWidth + radius, qy = MathF.Abs(y) - halfHeight + radius;
        return MathF.Sqrt(MathF.Max(qx, 0) * MathF.Max(qx, 0) + MathF.Max(qy, 0) * MathF.Max(qy, 0)) + MathF.Min(MathF.Max(qx, qy), 0) - radius;
    }

    private static Vector3 Bubbles(Vector3 color, int x, int y)
    {
        // Each cell holds at most one bubble.
        const int cell = 34;
        int cx = x / cell, cy = y / cell;
        int id = cx * 7349 + cy * 3571;
        if (TextureFactory.Hash01(id, 21) < 0.35f) return color;
        float r = 3f + 9f * TextureFactory.Hash01(id, 22);
        // The centre stays at least r from the cell's sides, so a bubble never crosses into a
        // neighbour and checking the pixel's own cell is enough. With r at most 12, the free range
        // stays positive in a cell of 34.
        float bx = cx * cell + r + (cell - 2 * r) * TextureFactory.Hash01(id, 23);
        float by = cy * cell + r + (cell - 2 * r) * TextureFactory.Hash01(id, 24);
        float d = MathF.Sqrt((x - bx) * (x - bx) + (y - by) * (y - by));
        if (d > r) return color;
        // The product of a rising and a falling step leaves a thin ring, brightest 0.6 pixels
        // inside the edge.
        float ring = Smooth(r - 2.2f, r - 0.6f, d) * Smooth(r, r - 0.6f, d);
        float shine = Smooth(r * 0.45f, 0f, MathF.Sqrt((x - bx + r * 0.35f) * (x - bx + r * 0.35f) + (y - by + r * 0.35f) * (y - by + r * 0.35f)));
        return Vector3.Lerp(color * 1.12f, new Vector3(235, 255, 250), MathF.Max(ring * 0.75f, shine * 0.9f));
    }

    // ---- the boots: ridges of mountains under a clear sky -----------------------------------------

    private static Vector4 Peaks(float u, float v, int x, int y)
    {
        var color = Vector3.Lerp(new Vector3(104, 168, 232), new Vector3(238, 226, 204), Math.Clamp(v / 0.62f, 0, 1));
        // 0.93 is roughly the card's width over its height, which keeps the sun round.
        float sd = MathF.Sqrt(MathF.Pow((u - 0.74f) * 0.93f, 2) + MathF.Pow(v - 0.22f, 2));
        color = Vector3.Lerp(color, new Vector3(255, 248, 226), Smooth(0.16f, 0.05f, sd) * 0.9f);
        // The ridges are heights in v, so a larger sine lifts the peak. Far, middle and near are
        // painted in that order, each covering the one behind.
        float far = 0.40f - (0.11f * MathF.Sin(u * 9.5f + 1.2f) + 0.05f * MathF.Sin(u * 23f + 2f) + 0.02f * MathF.Sin(u * 61f));
        float middle = 0.56f - (0.06f * MathF.Sin(u * 7f + 4f) + 0.03f * MathF.Sin(u * 19f + 1f) + 0.012f * MathF.Sin(u * 53f));
        float near = 0.72f - (0.04f * MathF.Sin(u * 5f + 2.5f) + 0.015f * MathF.Sin(u * 17f));
        if (v > far)
        {
            color = new Vector3(140, 160, 194) * (0.92f + 0.1f * (v - far) * 4);
            // Only peaks above v = 0.33 get snow, and higher ones get more: a ridge at 0.23 is
            // white for 0.055 below its top.
            if (far < 0.33f && v - far < 0.045f * (0.33f - far) / 0.1f + 0.01f) color = new Vector3(246, 248, 252) * (0.9f + 0.1f * MathF.Sin(u * 90f)); // snow
        }
        if (v > middle) color = Vector3.Lerp(new Vector3(86, 116, 128), new Vector3(60, 90, 96), (v - middle) * 4);
        if (v > near) color = Vector3.Lerp(new Vector3(44, 78, 56), new Vector3(26, 48, 34), (v - near) * 3);
        color = Pines(color, u, v, near, x);
        return Opaque(color);
    }

    private static Vector3 Pines(Vector3 color, float u, float v, float ground, int x)
    {
        const int spacing = 16;
        // A tree can be 0.028 of the card, about 11 pixels, wide on each side of its trunk but its
        // slot gives it only 8, so neighbouring slots have to be checked too.
        for (int k = -1; k <= 1; k++)
        {
            int tree = x / spacing + k;
            if (TextureFactory.Hash01(tree, 41) < 0.3f) continue;
            float tx = (tree * spacing + spacing * 0.5f) / CardWidth;
            float height = 0.07f + 0.09f * TextureFactory.Hash01(tree, 42);
            float baseV = ground + 0.02f + 0.12f * TextureFactory.Hash01(tree, 43);
            float topV = baseV - height;
            if (v < topV || v > baseV) continue;
            // Half the tree's width at this height, from 0 at the tip to 0.028 at the base.
            float width = (v - topV) / height * 0.028f;
            if (MathF.Abs(u - tx) < width) return new Vector3(18, 40, 28) * (0.8f + 0.4f * TextureFactory.Hash01(tree, 44));
        }
        return color;
    }

    // ---- helpers -------------------------------------------------------------------------------

    /// <summary>0 at <paramref name="from"/>, 1 at <paramref name="to"/>, smooth between (either way round).</summary>
    private static float Smooth(float from, float to, float x)
    {
        // The two ends must differ, since their difference is the divisor. With the ends swapped
        // it falls instead of rising: Smooth(1.5, -1.5, x) is 1 well inside a shape, 0.5 on its
        // outline and 0 outside.
        float t = Math.Clamp((x - from) / (to - from), 0f, 1f);
        return t * t * (3 - 2 * t);
    }

    private static Vector4 Opaque(Vector3 color) => new(color, 1f);

    /// <summary>
    /// Only alpha is scaled by 255; the colour channels are on that scale already.
    /// </summary>
    private static Color ToColor(Vector4 c) =>
        new(Channel(c.X), Channel(c.Y), Channel(c.Z), (byte)Math.Clamp(MathF.Round(c.W * 255), 0, 255));

    /// <summary>
    /// Clamping comes before the cast because added glows and highlights can exceed 255, which a
    /// byte cannot hold.
    /// </summary>
    private static byte Channel(float v) => (byte)Math.Clamp(MathF.Round(v), 0, 255);
}
