using System.Runtime.CompilerServices;

namespace Strikeline.Engine.Rendering;

/// <summary>Generated textures: the game's streets, walls and crates are drawn with these.</summary>
public static class TextureFactory
{
    // Runs for every pixel of a generated texture, mostly on the first load of a scene.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Texture Build(string name, int width, int height, Func<int, int, Color> pixel, bool tiled = true)
    {
        var data = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                var c = pixel(x, y);
                int i = (y * width + x) * 4;
                data[i] = c.R; data[i + 1] = c.G; data[i + 2] = c.B; data[i + 3] = c.A;
            }
        }
        return new Texture(name, width, height, data) { Tiled = tiled };
    }

    public static Texture Solid(string name, Color color) => Build(name, 4, 4, (_, _) => color);

    public static Texture Checker(string name, int size, int cells, Color a, Color b) =>
        Build(name, size, size, (x, y) => ((x * cells / size) + (y * cells / size)) % 2 == 0 ? a : b);

    /// <summary>Rows of bricks with mortar, a little noise in each brick.</summary>
    public static Texture Bricks(string name, Color brick, Color mortar, int seed = 1)
    {
        const int size = 128, rows = 8, brickWidth = 32;
        return Build(name, size, size, (x, y) =>
        {
            int row = y / (size / rows);
            int offset = row % 2 == 0 ? 0 : brickWidth / 2;
            int bx = (x + offset) % brickWidth;
            int by = y % (size / rows);
            if (bx < 2 || by < 2) return mortar;
            int brickId = (x + offset) / brickWidth + row * 7;
            float shade = 0.85f + 0.15f * Hash01(brickId, seed) + 0.06f * (Hash01(x * 31 + y * 17, seed) - 0.5f);
            return brick.Scaled(shade);
        });
    }

    /// <summary>Speckled noise around a base colour: asphalt, concrete, ground.</summary>
    public static Texture Noise(string name, Color baseColor, float amount, int seed = 1, int size = 128) =>
        Build(name, size, size, (x, y) => baseColor.Scaled(1f + amount * (Hash01(x * 73856093 ^ y * 19349663, seed) - 0.5f)));

    /// <summary>Wooden planks: vertical boards with grain, for crates and fences.</summary>
    public static Texture Planks(string name, Color wood, int boards = 4, int seed = 1) =>
        Build(name, 64, 64, (x, y) =>
        {
            int board = x * boards / 64;
            if (x % (64 / boards) == 0) return wood.Scaled(0.55f);
            float grain = 0.9f + 0.1f * MathF.Sin((y + board * 13) * 0.35f + Hash01(board, seed) * 6f);
            return wood.Scaled(grain * (0.9f + 0.2f * Hash01(board, seed)));
        });

    /// <summary>A vertical gradient, for skies, bars and buttons.</summary>
    public static Texture Gradient(string name, Color top, Color bottom, int height = 64) =>
        Build(name, 4, height, (_, y) => Color.Lerp(top, bottom, (float)y / (height - 1)), tiled: false);

    /// <summary>Deterministic value in 0..1 for an integer, so textures look the same every run.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Hash01(int value, int seed)
    {
        unchecked
        {
            uint h = (uint)value * 374761393u + (uint)seed * 668265263u;
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0xFFFFFF;
        }
    }
}
