using System.Numerics;
using Strikeline.Engine;
using Strikeline.Engine.Physics;
using Strikeline.Engine.Rendering;

namespace Strikeline.Desktop.Rendering;

/// <summary>
/// The level seen from straight above, painted once per scene from the footprints of its static
/// solid colliders: ground and street dark, pavements a little lighter, crates and low walls grey,
/// buildings light (the taller, the lighter), each raised shape outlined where it stands above its
/// surroundings. Pixels no collider covers stay clear. North (−Z) is up, +X right.
/// </summary>
internal sealed class MinimapImage
{
    public const float MaxPixelsPerMetre = 4f;
    public const int MaxSide = 2048;

    /// <summary>Clear pixels around the level, so a view sampling past its edge shows nothing there.</summary>
    public const int Margin = 2;

    public static readonly Color Ground = new(52, 56, 64);
    public static readonly Color Pavement = new(88, 92, 100);
    public static readonly Color Low = new(128, 126, 118);
    public static readonly Color LowBuilding = new(168, 168, 164);
    public static readonly Color TallBuilding = new(222, 220, 212);
    public static readonly Color Outline = new(26, 28, 34);

    /// <summary>Tops up to these heights (metres) are ground, pavement and low objects; anything higher is a building.</summary>
    public const float GroundTop = 0.12f, PavementTop = 0.6f, LowTop = 2.6f;

    /// <summary>Steps smaller than this (metres) draw no outline.</summary>
    public const float OutlineStep = 0.35f;

    private Footprint[] painted = [];

    private MinimapImage(Texture texture, float minX, float minZ, float pixelsPerMetre, Vector2 centre, float extent, int footprints)
    {
        Texture = texture;
        MinX = minX;
        MinZ = minZ;
        PixelsPerMetre = pixelsPerMetre;
        Centre = centre;
        Extent = extent;
        Footprints = footprints;
    }

    public Texture Texture { get; }
    public float MinX { get; }
    public float MinZ { get; }
    public float PixelsPerMetre { get; }

    /// <summary>The middle of the level on the ground (x, z).</summary>
    public Vector2 Centre { get; }

    /// <summary>The longer side of the level in metres.</summary>
    public float Extent { get; }

    /// <summary>How many colliders were painted.</summary>
    public int Footprints { get; }

    /// <summary>Where a point of the ground (x, z) lies in the texture, in pixels.</summary>
    public Vector2 ToPixel(float x, float z) => new((x - MinX) * PixelsPerMetre + Margin, (z - MinZ) * PixelsPerMetre + Margin);

    /// <summary>Whether a collider belongs on the map: static scenery that is there and solid.</summary>
    public static bool Shows(Collider c) => !c.IsTrigger && c.IsLive && c.SceneObject.IsStatic && c is BoxCollider or SphereCollider;

    /// <summary>
    /// Paints the map of these colliders, or hands back an earlier image painted from the same footprints
    /// in the same order: the level loaded again looks the same from above.
    /// </summary>
    public static MinimapImage Bake(IReadOnlyList<Collider> solids, IReadOnlyList<MinimapImage>? earlier = null)
    {
        var prints = FootprintsOf(solids);
        return Matching(prints, earlier) ?? Paint(prints);
    }

    /// <summary>
    /// Takes the colliders' footprints now and hands back the painting as work that reads nothing of the
    /// scene, for another thread; null when one of the <paramref name="earlier"/> images already shows them.
    /// </summary>
    public static Func<MinimapImage>? PrepareBake(IReadOnlyList<Collider> solids, IReadOnlyList<MinimapImage>? earlier = null)
    {
        var prints = FootprintsOf(solids);
        if (Matching(prints, earlier) is not null) return null;
        return () => Paint(prints);
    }

    // In one order whatever order the colliders came in: each pixel shows the highest top over it, so the order never shows.
    private static Footprint[] FootprintsOf(IReadOnlyList<Collider> solids)
    {
        var prints = new List<Footprint>();
        for (int i = 0; i < solids.Count; i++)
            if (Shows(solids[i]) && Footprint.Of(solids[i], out var f)) prints.Add(f);
        var sorted = prints.ToArray();
        Array.Sort(sorted, Footprint.Compare);
        return sorted;
    }

    private static MinimapImage? Matching(Footprint[] prints, IReadOnlyList<MinimapImage>? earlier)
    {
        if (earlier is not null)
            for (int i = 0; i < earlier.Count; i++)
                if (earlier[i].painted.AsSpan().SequenceEqual(prints)) return earlier[i];
        return null;
    }

    private static MinimapImage Paint(Footprint[] prints)
    {
        var image = Paint(new List<Footprint>(prints));
        image.painted = prints;
        return image;
    }

    private static MinimapImage Paint(List<Footprint> prints)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var f in prints)
        {
            min = Vector2.Min(min, f.Center - f.Reach);
            max = Vector2.Max(max, f.Center + f.Reach);
        }
        if (prints.Count == 0)
        {
            var blank = new Texture("minimap", 1, 1, new byte[4]) { Tiled = false };
            return new MinimapImage(blank, 0, 0, 1, Vector2.Zero, 100, 0);
        }
        var size = Vector2.Max(max - min, new Vector2(1));
        float extent = MathF.Max(size.X, size.Y);
        float ppm = MathF.Min(MaxPixelsPerMetre, (MaxSide - 2 * Margin) / extent);
        int width = Math.Min(MaxSide, (int)MathF.Ceiling(size.X * ppm) + 2 * Margin);
        int height = Math.Min(MaxSide, (int)MathF.Ceiling(size.Y * ppm) + 2 * Margin);

        // Lower footprints first, so a building stands over the street it is on.
        prints.Sort(static (a, b) => a.Top.CompareTo(b.Top));
        var heights = new float[width * height];
        Array.Fill(heights, float.NegativeInfinity);
        foreach (var f in prints) Paint(f, heights, width, height, min, ppm);
        var pixels = Colour(heights, width, height);
        var texture = new Texture("minimap", width, height, pixels) { Tiled = false };
        return new MinimapImage(texture, min.X, min.Y, ppm, (min + max) / 2, extent, prints.Count);
    }

    private static void Paint(in Footprint f, float[] heights, int width, int height, Vector2 min, float ppm)
    {
        var lo = (f.Center - f.Reach - min) * ppm + new Vector2(Margin);
        var hi = (f.Center + f.Reach - min) * ppm + new Vector2(Margin);
        int x0 = Math.Max(0, (int)MathF.Floor(lo.X)), x1 = Math.Min(width - 1, (int)MathF.Ceiling(hi.X));
        int y0 = Math.Max(0, (int)MathF.Floor(lo.Y)), y1 = Math.Min(height - 1, (int)MathF.Ceiling(hi.Y));
        for (int y = y0; y <= y1; y++)
        {
            float wz = min.Y + (y + 0.5f - Margin) / ppm;
            for (int x = x0; x <= x1; x++)
            {
                float wx = min.X + (x + 0.5f - Margin) / ppm;
                if (!f.Covers(new Vector2(wx, wz))) continue;
                int i = y * width + x;
                if (f.Top > heights[i]) heights[i] = f.Top;
            }
        }
    }

    private static byte[] Colour(float[] heights, int width, int height)
    {
        var pixels = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                float h = heights[y * width + x];
                if (float.IsNegativeInfinity(h)) continue;
                bool edge = Below(heights, width, height, x - 1, y, h) || Below(heights, width, height, x + 1, y, h)
                    || Below(heights, width, height, x, y - 1, h) || Below(heights, width, height, x, y + 1, h);
                var c = edge ? Outline : ColourOf(h);
                int p = (y * width + x) * 4;
                pixels[p] = c.R;
                pixels[p + 1] = c.G;
                pixels[p + 2] = c.B;
                pixels[p + 3] = 255;
            }
        }
        return pixels;
    }

    /// <summary>True when the neighbour is off the level or lies a clear step lower.</summary>
    private static bool Below(float[] heights, int width, int height, int x, int y, float h)
    {
        if (x < 0 || y < 0 || x >= width || y >= height) return true;
        float n = heights[y * width + x];
        return float.IsNegativeInfinity(n) || n < h - OutlineStep;
    }

    public static Color ColourOf(float top) => top switch
    {
        <= GroundTop => Ground,
        <= PavementTop => Pavement,
        <= LowTop => Low,
        _ => Color.Lerp(LowBuilding, TallBuilding, (top - LowTop) / 20f),
    };

    /// <summary>A collider's shadow on the ground: a parallelogram (boxes) or a disc (spheres), and its top.</summary>
    private record struct Footprint
    {
        public Vector2 Center, U, V, Reach;
        public float Radius, Top;
        public bool Round;

        /// <summary>A total order, so the same footprints always line up the same way.</summary>
        public static int Compare(Footprint a, Footprint b)
        {
            int c = a.Top.CompareTo(b.Top);
            if (c == 0) c = a.Center.X.CompareTo(b.Center.X);
            if (c == 0) c = a.Center.Y.CompareTo(b.Center.Y);
            if (c == 0) c = a.U.X.CompareTo(b.U.X);
            if (c == 0) c = a.U.Y.CompareTo(b.U.Y);
            if (c == 0) c = a.V.X.CompareTo(b.V.X);
            if (c == 0) c = a.V.Y.CompareTo(b.V.Y);
            if (c == 0) c = a.Radius.CompareTo(b.Radius);
            if (c == 0) c = a.Round.CompareTo(b.Round);
            return c;
        }

        public static bool Of(Collider c, out Footprint f)
        {
            f = default;
            if (c is SphereCollider s)
            {
                var centre = s.WorldCenter;
                f.Round = true;
                f.Radius = s.WorldRadius;
                f.Center = new Vector2(centre.X, centre.Z);
                f.Reach = new Vector2(f.Radius);
                f.Top = centre.Y + f.Radius;
                return f.Radius > 0;
            }
            var box = (BoxCollider)c;
            var m = box.Transform.WorldMatrix;
            var half = box.Size * 0.5f;
            var ax = new Vector3(m.M11, m.M12, m.M13) * half.X;
            var ay = new Vector3(m.M21, m.M22, m.M23) * half.Y;
            var az = new Vector3(m.M31, m.M32, m.M33) * half.Z;
            var center = Vector3.Transform(box.Center, m);
            f.Top = center.Y + MathF.Abs(ax.Y) + MathF.Abs(ay.Y) + MathF.Abs(az.Y);
            f.Center = new Vector2(center.X, center.Z);
            // The two axes that spread widest over the ground span the footprint (for upright boxes, x and z).
            var a = Flat(ax);
            var b = Flat(ay);
            var d = Flat(az);
            if (b.LengthSquared() > a.LengthSquared()) (a, b) = (b, a);
            if (d.LengthSquared() > b.LengthSquared()) b = d;
            if (MathF.Abs(Cross(a, b)) < 1e-8f) return false;
            f.U = a;
            f.V = b;
            f.Reach = new Vector2(MathF.Abs(a.X) + MathF.Abs(b.X), MathF.Abs(a.Y) + MathF.Abs(b.Y));
            return true;
        }

        private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

        private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

        public readonly bool Covers(Vector2 p)
        {
            var d = p - Center;
            if (Round) return d.LengthSquared() <= Radius * Radius;
            float det = Cross(U, V);
            float s = Cross(d, V) / det;
            float t = Cross(U, d) / det;
            return MathF.Abs(s) <= 1f && MathF.Abs(t) <= 1f;
        }
    }
}
