/*
 * Holds a colour as four bytes and derives others from it. Scaled and Lerp work in floats and go
 * through Clamp, which rounds and limits to 0..255, while Multiply stays in integers.
 */
namespace Strikeline.Engine;

/// <summary>An 8-bit RGBA colour.</summary>
public readonly record struct Color(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Color White = new(255, 255, 255);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(220, 40, 40);
    public static readonly Color Green = new(60, 200, 80);
    public static readonly Color Yellow = new(250, 210, 40);
    public static readonly Color Gray = new(128, 128, 128);

    public Color WithAlpha(byte alpha) => this with { A = alpha };

    /// <summary>
    /// Alpha is kept; a channel of 200 scaled by 1.5 gives 300 and is held at 255.
    /// </summary>
    public Color Scaled(float factor) => new(Clamp(R * factor), Clamp(G * factor), Clamp(B * factor), A);

    public static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new(Clamp(a.R + (b.R - a.R) * t), Clamp(a.G + (b.G - a.G) * t), Clamp(a.B + (b.B - a.B) * t), Clamp(a.A + (b.A - a.A) * t));
    }

    /// <summary>
    /// Integer division rounds down: 128 by 128 gives 64, and a tint channel of 255 leaves its
    /// channel unchanged.
    /// </summary>
    public Color Multiply(Color tint) =>
        new((byte)(R * tint.R / 255), (byte)(G * tint.G / 255), (byte)(B * tint.B / 255), (byte)(A * tint.A / 255));

    private static byte Clamp(float v) => (byte)Math.Clamp(MathF.Round(v), 0f, 255f);
}
