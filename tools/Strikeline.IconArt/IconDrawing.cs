namespace Strikeline.IconArt;

/// <summary>
/// The game's icon: a dark rounded square crossed by a warm tracer, under a white crosshair ring with ticks and
/// a centre dot. Every size is drawn on its own from the shapes, not shrunk from a large one: small sizes get
/// thicker strokes and lose the glow, the fading tail and the ticks, so the crosshair still reads at 16 pixels.
/// Each pixel is the mean of a grid of samples, so edges are smooth. Only arithmetic and square roots are used,
/// so the same pixels come out on every machine.
/// </summary>
public static class IconDrawing
{
    public static Picture Draw(int size)
    {
        var style = IconStyle.For(size);
        var picture = Picture.Blank(size);
        int n = style.Samples;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                double r = 0, g = 0, b = 0;
                int inside = 0;
                for (int j = 0; j < n; j++)
                {
                    for (int i = 0; i < n; i++)
                    {
                        if (Sample(style, x + (i + 0.5) / n, y + (j + 0.5) / n) is not { } c) continue;
                        r += c.R;
                        g += c.G;
                        b += c.B;
                        inside++;
                    }
                }
                if (inside == 0) continue;
                int at = (y * size + x) * 4;
                picture.Rgba[at] = ToByte(r / inside);
                picture.Rgba[at + 1] = ToByte(g / inside);
                picture.Rgba[at + 2] = ToByte(b / inside);
                picture.Rgba[at + 3] = ToByte((double)inside / (n * n));
            }
        }
        return picture;
    }

    private static byte ToByte(double unit) => (byte)Math.Clamp((int)Math.Round(unit * 255, MidpointRounding.AwayFromZero), 0, 255);

    /// <summary>The colour at one sample point, or null outside the rounded square.</summary>
    private static Rgb? Sample(IconStyle s, double x, double y)
    {
        double half = s.Size / 2.0;
        if (RoundedSquare(x - half, y - half, half - s.Margin, s.Corner) >= 0) return null;

        double shade = (y - s.Margin) / (s.Size - 2 * s.Margin);
        var colour = Rgb.Mix(Palette.BackgroundTop, Palette.BackgroundBottom, s.Gradient ? Math.Clamp(shade, 0, 1) : 0.5);
        if (s.Rim > 0 && RoundedSquare(x - half, y - half, half - s.Margin, s.Corner) > -s.Rim)
            colour = Rgb.Over(colour, Palette.Rim, 0.7 * (1 - shade));

        var (along, across) = AlongTracer(s, x, y);
        double radius = s.TracerTail + (s.TracerHead - s.TracerTail) * along;
        if (s.Glow > 0 && across < radius + s.Glow)
            colour = Rgb.Over(colour, Palette.Glow, 0.5 * along * (1 - Math.Max(0, across - radius) / s.Glow));
        if (across < radius)
            colour = Rgb.Over(colour, TracerColour(along), s.TracerFades ? 0.45 + 0.55 * along : 1);

        double mark = Crosshair(s, x - half, y - half);
        if (mark < s.Halo) colour = Rgb.Over(colour, Palette.Halo, 0.75);
        if (mark < 0) colour = Palette.Crosshair;
        return colour;
    }

    private static Rgb TracerColour(double along) => along < 0.6
        ? Rgb.Mix(Palette.TracerTail, Palette.TracerMiddle, along / 0.6)
        : Rgb.Mix(Palette.TracerMiddle, Palette.TracerHead, (along - 0.6) / 0.4);

    /// <summary>How far along the tracer (0 at its tail, 1 at its head) the point lies, and how far from its centre line.</summary>
    private static (double Along, double Across) AlongTracer(IconStyle s, double x, double y)
    {
        double ax = s.TracerFrom * s.Size, ay = (1 - s.TracerFrom) * s.Size;
        double bx = (1 - s.TracerFrom) * s.Size, by = s.TracerFrom * s.Size;
        double dx = bx - ax, dy = by - ay;
        double t = Math.Clamp(((x - ax) * dx + (y - ay) * dy) / (dx * dx + dy * dy), 0, 1);
        return (t, Length(x - (ax + t * dx), y - (ay + t * dy)));
    }

    /// <summary>Signed distance to the crosshair (ring, ticks and dot), centred on the origin: negative inside.</summary>
    private static double Crosshair(IconStyle s, double x, double y)
    {
        double centre = Length(x, y);
        double d = Math.Min(Math.Abs(centre - s.RingRadius) - s.RingWidth / 2, centre - s.DotRadius);
        double outside = s.RingRadius + s.RingWidth / 2 + s.TickGap, inside = s.RingRadius - s.RingWidth / 2 - s.TickGap;
        // The ticks point along the axes; folding the plane onto one axis measures all four at once.
        double along = Math.Max(Math.Abs(x), Math.Abs(y)), side = Math.Min(Math.Abs(x), Math.Abs(y));
        if (s.OuterTick > 0) d = Math.Min(d, Segment(along, side, outside, outside + s.OuterTick) - s.TickWidth / 2);
        if (s.InnerTick > 0) d = Math.Min(d, Segment(along, side, inside - s.InnerTick, inside) - s.TickWidth / 2);
        return d;
    }

    /// <summary>Distance from (along, side) to the segment from <paramref name="from"/> to <paramref name="to"/> on the first axis.</summary>
    private static double Segment(double along, double side, double from, double to) =>
        Length(along - Math.Clamp(along, from, to), side);

    /// <summary>Signed distance to a square of half side <paramref name="half"/> with corners of radius <paramref name="corner"/>.</summary>
    private static double RoundedSquare(double x, double y, double half, double corner)
    {
        double qx = Math.Abs(x) - half + corner, qy = Math.Abs(y) - half + corner;
        return Length(Math.Max(qx, 0), Math.Max(qy, 0)) + Math.Min(Math.Max(qx, qy), 0) - corner;
    }

    private static double Length(double x, double y) => Math.Sqrt(x * x + y * y);
}

/// <summary>Every measure of the icon at one size, in pixels of that size.</summary>
internal sealed record IconStyle(
    int Size, double Margin, double Corner, bool Gradient, double Rim,
    double RingRadius, double RingWidth, double Halo, double DotRadius,
    double TickGap, double OuterTick, double InnerTick, double TickWidth,
    double TracerFrom, double TracerTail, double TracerHead, double Glow, bool TracerFades,
    int Samples)
{
    public static IconStyle For(int size)
    {
        double s = size;
        bool detailed = size >= 48;
        double ring = Math.Max(1.75, s * 0.042 + 0.8);
        double head = Math.Max(1.6, s * 0.05);
        return new IconStyle(
            Size: size,
            Margin: size <= 32 ? 0 : s * 0.035,
            Corner: s * 0.2,
            Gradient: size >= 32,
            Rim: detailed ? Math.Max(1, s * 0.012) : 0,
            RingRadius: s * (size <= 24 ? 0.29 : 0.27),
            RingWidth: ring,
            Halo: size <= 24 ? 0.6 : Math.Max(0.75, s * 0.016),
            DotRadius: Math.Max(1.35, s * 0.045),
            TickGap: s * 0.025,
            OuterTick: size >= 24 ? s * 0.075 : 0,
            InnerTick: size >= 64 ? s * 0.05 : 0,
            TickWidth: ring,
            TracerFrom: detailed ? 0.16 : -0.1,
            TracerTail: detailed ? s * 0.02 : head,
            TracerHead: head,
            Glow: detailed ? s * 0.09 : 0,
            TracerFades: detailed,
            Samples: size <= 64 ? 8 : 4);
    }
}

internal readonly record struct Rgb(double R, double G, double B)
{
    public static Rgb Hex(int rgb) => new(((rgb >> 16) & 0xFF) / 255.0, ((rgb >> 8) & 0xFF) / 255.0, (rgb & 0xFF) / 255.0);

    public static Rgb Mix(Rgb a, Rgb b, double t) => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t);

    /// <summary>Paint <paramref name="top"/> with opacity <paramref name="alpha"/> over <paramref name="under"/>.</summary>
    public static Rgb Over(Rgb under, Rgb top, double alpha) => Mix(under, top, Math.Clamp(alpha, 0, 1));
}

internal static class Palette
{
    public static readonly Rgb BackgroundTop = Rgb.Hex(0x2C3342);
    public static readonly Rgb BackgroundBottom = Rgb.Hex(0x13161D);
    public static readonly Rgb Rim = Rgb.Hex(0x4A5468);
    public static readonly Rgb TracerTail = Rgb.Hex(0xB3261A);
    public static readonly Rgb TracerMiddle = Rgb.Hex(0xFF7A1C);
    public static readonly Rgb TracerHead = Rgb.Hex(0xFFE17A);
    public static readonly Rgb Glow = Rgb.Hex(0xFF6A1A);
    public static readonly Rgb Halo = Rgb.Hex(0x0A0C10);
    public static readonly Rgb Crosshair = Rgb.Hex(0xF5F7FA);
}
