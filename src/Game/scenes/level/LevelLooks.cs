/*
 * Gives each surface look one material, built on first request, and paints in code the textures
 * that do not come from Materials. A request passes through the look's lazy material to its
 * recipe, then to a lazy texture, whose generator hands TextureFactory a function giving the
 * colour of one pixel. Looks may share a texture and differ by tint, as the plasters and
 * containers do. The enum's numeric values index both tables, so the enum, the recipes and the
 * materials must stay in step.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Strikeline.Engine;
using Strikeline.Engine.Rendering;

namespace Strikeline.Game.Scenes.Level;

/// <summary>Every surface the level is built from. Each look is one shared material.</summary>
public enum Look
{
    /// <summary>
    /// Values must run from 0 without gaps, since they are used directly as array indexes. A new
    /// look also needs its own line in BuildRecipes.
    /// </summary>
    Cobbles,
    PlasterOchre,
    PlasterCream,
    PlasterRose,
    Brick,
    Stone,
    Roof,
    Planks,
    DarkWood,
    AwningRed,
    AwningGreen,
    Glass,
    WindowLit,
    Trim,
    Dirt,
    Sandbag,
    Concrete,
    Slabs,
    Asphalt,
    CorrugatedGrey,
    CorrugatedTeal,
    ContainerRed,
    ContainerBlue,
    ContainerGreen,
    ContainerOrange,
    Steel,
    CraneYellow,
    Hazard,
    Water,
    Beacon,
    Rubber,
    Paint,
    RedLight,
    Hull,
    Foliage,
    LampGlow,
    CarBlue,
}

/// <summary>
/// The level's materials, one per <see cref="Look"/>, made once and shared by every object and every
/// load of the level, and the textures they are drawn with. Level meshes carry texture coordinates in
/// metres, so a look's tiling is simply one over the size of its texture on the ground or the wall;
/// a few looks (windows) are stretched once over each face instead.
/// </summary>
public static class LevelLooks
{
    /// <summary>
    /// A null Texture means a plain tinted surface. The defaults for Lit and FitsFace apply only
    /// through the constructor: an array slot left unfilled would be unlit, with 0 metres per tile
    /// and so an infinite tiling.
    /// </summary>
    private readonly record struct Recipe(Func<Texture>? Texture, Color Tint, float MetresPerTile, bool Lit = true, bool FitsFace = false);

    /// <summary>
    /// Being lazy, a texture is painted once, however many looks use it, and not at all if none of
    /// them is requested. The seeds lie at least 10 apart while the generators add at most 7, so no
    /// two textures draw on the same noise seed.
    /// </summary>
    private static readonly Lazy<Texture> CobbleTexture = new(() => Cobbles("cobbles", new Color(150, 140, 128), 5));
    private static readonly Lazy<Texture> PlasterTexture = new(() => Plaster("plaster", new Color(240, 234, 222), 21));
    private static readonly Lazy<Texture> StoneTexture = new(() => StoneBlocks("stone", new Color(190, 178, 156), 31));
    private static readonly Lazy<Texture> RoofTexture = new(() => RoofTiles("roof", new Color(178, 86, 54), 41));
    private static readonly Lazy<Texture> AwningRedTexture = new(() => Stripes("awning-red", new Color(200, 46, 40), new Color(240, 232, 214)));
    private static readonly Lazy<Texture> AwningGreenTexture = new(() => Stripes("awning-green", new Color(46, 120, 70), new Color(240, 232, 214)));
    private static readonly Lazy<Texture> WindowTexture = new(() => Window("window"));
    private static readonly Lazy<Texture> DirtTexture = new(() => Dirt("dirt", new Color(132, 112, 84), 51));
    private static readonly Lazy<Texture> SandbagTexture = new(() => Sandbags("sandbag", new Color(176, 160, 118), 61));
    private static readonly Lazy<Texture> SlabTexture = new(() => Slabs("slabs", new Color(148, 146, 140), 71));
    private static readonly Lazy<Texture> CorrugatedTexture = new(() => Corrugated("corrugated", 81));
    private static readonly Lazy<Texture> RibTexture = new(() => ContainerRibs("container", 91));
    private static readonly Lazy<Texture> HazardTexture = new(() => Hazard("hazard"));
    private static readonly Lazy<Texture> WaterTexture = new(() => Water("water", 101));
    private static readonly Lazy<Texture> FoliageTexture = new(() => Foliage("foliage", 111));

    /// <summary>
    /// Must stay above MaterialsByLook: static fields are initialised in the order written, and
    /// BuildMaterials reads this array. The texture fields are touched only inside the recipes'
    /// lambdas, when a material is first made.
    /// </summary>
    private static readonly Recipe[] Recipes = BuildRecipes();
    private static readonly Lazy<Material>[] MaterialsByLook = BuildMaterials();

    /// <summary>The one material of a look.</summary>
    public static Material Of(Look look) => MaterialsByLook[(int)look].Value;

    /// <summary>Looks whose texture is stretched once over each face (a window pane) rather than laid in metres.</summary>
    public static bool FitsFace(Look look) => Recipes[(int)look].FitsFace;

    private static Recipe[] BuildRecipes()
    {
        var r = new Recipe[Enum.GetValues<Look>().Length];
        r[(int)Look.Cobbles] = new(() => CobbleTexture.Value, Color.White, 3f);
        // The three plasters share one pale texture and are told apart by tint alone; the
        // corrugated sheets and the containers further down work the same way.
        r[(int)Look.PlasterOchre] = new(() => PlasterTexture.Value, new Color(232, 184, 118), 4f);
        r[(int)Look.PlasterCream] = new(() => PlasterTexture.Value, new Color(238, 228, 204), 4f);
        r[(int)Look.PlasterRose] = new(() => PlasterTexture.Value, new Color(214, 146, 124), 4f);
        r[(int)Look.Brick] = new(() => Materials.Brick, Color.White, 2f);
        r[(int)Look.Stone] = new(() => StoneTexture.Value, Color.White, 3f);
        r[(int)Look.Roof] = new(() => RoofTexture.Value, Color.White, 2f);
        r[(int)Look.Planks] = new(() => Materials.Planks, Color.White, 1.2f);
        r[(int)Look.DarkWood] = new(() => Materials.Planks, new Color(118, 86, 62), 1.2f);
        r[(int)Look.AwningRed] = new(() => AwningRedTexture.Value, Color.White, 1.6f);
        r[(int)Look.AwningGreen] = new(() => AwningGreenTexture.Value, Color.White, 1.6f);
        r[(int)Look.Glass] = new(() => WindowTexture.Value, Color.White, 1f, FitsFace: true);
        // Same panes as Glass, but warm and unlit, so the window keeps its brightness whatever the
        // scene's lighting. One metre per tile gives a tiling of 1, which on a fitted face means
        // one window per face.
        r[(int)Look.WindowLit] = new(() => WindowTexture.Value, new Color(255, 206, 130), 1f, Lit: false, FitsFace: true);
        r[(int)Look.Trim] = new(() => Materials.Concrete, new Color(236, 226, 204), 2f);
        r[(int)Look.Dirt] = new(() => DirtTexture.Value, Color.White, 5f);
        r[(int)Look.Sandbag] = new(() => SandbagTexture.Value, Color.White, 1.1f);
        r[(int)Look.Concrete] = new(() => Materials.Concrete, Color.White, 2.5f);
        r[(int)Look.Slabs] = new(() => SlabTexture.Value, Color.White, 4f);
        r[(int)Look.Asphalt] = new(() => Materials.Asphalt, Color.White, 4f);
        r[(int)Look.CorrugatedGrey] = new(() => CorrugatedTexture.Value, new Color(196, 200, 204), 1.5f);
        r[(int)Look.CorrugatedTeal] = new(() => CorrugatedTexture.Value, new Color(110, 152, 160), 1.5f);
        r[(int)Look.ContainerRed] = new(() => RibTexture.Value, new Color(176, 54, 40), 1.3f);
        r[(int)Look.ContainerBlue] = new(() => RibTexture.Value, new Color(44, 88, 150), 1.3f);
        r[(int)Look.ContainerGreen] = new(() => RibTexture.Value, new Color(56, 122, 84), 1.3f);
        r[(int)Look.ContainerOrange] = new(() => RibTexture.Value, new Color(222, 126, 40), 1.3f);
        // Without a texture the 1 has no visible scale, but it cannot be 0 because the tiling is
        // divided by it.
        r[(int)Look.Steel] = new(null, new Color(78, 82, 88), 1f);
        r[(int)Look.CraneYellow] = new(null, new Color(232, 182, 44), 1f);
        r[(int)Look.Hazard] = new(() => HazardTexture.Value, Color.White, 1f);
        r[(int)Look.Water] = new(() => WaterTexture.Value, Color.White, 8f);
        r[(int)Look.Beacon] = new(null, new Color(90, 255, 170), 1f, Lit: false);
        r[(int)Look.Rubber] = new(null, new Color(34, 34, 36), 1f);
        r[(int)Look.Paint] = new(null, new Color(236, 232, 220), 1f);
        r[(int)Look.RedLight] = new(null, new Color(255, 56, 40), 1f, Lit: false);
        r[(int)Look.Hull] = new(null, new Color(84, 44, 40), 1f);
        r[(int)Look.Foliage] = new(() => FoliageTexture.Value, Color.White, 2f);
        r[(int)Look.LampGlow] = new(null, new Color(255, 228, 160), 1f, Lit: false);
        r[(int)Look.CarBlue] = new(null, new Color(52, 86, 156), 1f);
        return r;
    }

    private static Lazy<Material>[] BuildMaterials()
    {
        var all = new Lazy<Material>[Recipes.Length];
        for (int i = 0; i < all.Length; i++)
        {
            // The local copy matters: the lambda runs long after the loop, and had it captured i
            // it would index with the final value, past the end of the array.
            var recipe = Recipes[i];
            // Nothing is painted until Value is read. Three metres per tile becomes a tiling of
            // 1/3, so a 12 m wall with coordinates in metres shows four repeats.
            all[i] = new Lazy<Material>(() => new Material
            {
                Color = recipe.Tint,
                Texture = recipe.Texture?.Invoke(),
                Tiling = new Vector2(1f / recipe.MetresPerTile),
                Lit = recipe.Lit,
            });
        }
        return all;
    }

    // ---- generated textures --------------------------------------------------------------

    // The noise runs for every pixel of the level's textures on the first load, before tiered compilation would reach it.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float Hash(int x, int y, int seed) => TextureFactory.Hash01(x * 73856093 ^ y * 19349663, seed);

    /// <summary>Smooth noise that repeats every <paramref name="period"/> lattice cells, so textures tile.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float ValueNoise(float x, float y, int period, int seed)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        // Smoothstep flattens the blend at both ends of a cell, so no creases show along the
        // lattice; 0.25 becomes about 0.16, while 0.5 stays 0.5.
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        // Corners are wrapped before hashing, so the last cell blends into the same values the
        // first one starts from. That is what lets the pattern repeat without a seam.
        float a = Hash(Wrap(x0, period), Wrap(y0, period), seed), b = Hash(Wrap(x0 + 1, period), Wrap(y0, period), seed);
        float c = Hash(Wrap(x0, period), Wrap(y0 + 1, period), seed), d = Hash(Wrap(x0 + 1, period), Wrap(y0 + 1, period), seed);
        // Bilinear blend of the four corners, multiplied out: with fx and fy both 1 everything
        // cancels except d.
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    /// <summary>
    /// The remainder in C# keeps the sign of its left side, so -1 % 8 is -1; adding the period and
    /// taking the remainder again gives 7. Cobbles relies on this when it looks one cell beyond the
    /// left or top edge.
    /// </summary>
    private static int Wrap(int v, int period) => ((v % period) + period) % period;

    /// <summary>Two octaves of smooth noise over a texture of <paramref name="size"/> pixels, in 0..1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float Blotches(int x, int y, int size, int seed) =>
        0.65f * ValueNoise(x * 4f / size, y * 4f / size, 4, seed) + 0.35f * ValueNoise(x * 11f / size, y * 11f / size, 11, seed + 1);

    /// <summary>
    /// Cellular noise: each of the 8 by 8 cells holds one stone centre, a pixel belongs to the
    /// nearest centre, and the joints run where two centres are almost equally near.
    /// </summary>
    private static Texture Cobbles(string name, Color stone, int seed)
    {
        const int size = 128, cells = 8;
        const float cell = size / (float)cells;
        return TextureFactory.Build(name, size, size, (x, y) =>
        {
            float px = x / cell, py = y / cell;
            int cx = (int)px, cy = (int)py;
            float best = float.MaxValue, second = float.MaxValue;
            int bestId = 0;
            // The neighbouring cells are searched too, because a centre across the border can be
            // nearer than the one in the pixel's own cell.
            for (int oy = -1; oy <= 1; oy++)
            {
                for (int ox = -1; ox <= 1; ox++)
                {
                    int gx = cx + ox, gy = cy + oy;
                    int wx = Wrap(gx, cells), wy = Wrap(gy, cells);
                    // The hash takes the wrapped cell but the position keeps the unwrapped one, so
                    // a stone cut by the texture's edge continues on the opposite side. The centre
                    // stays between 0.2 and 0.8 of its cell, which keeps stones from crowding
                    // together.
                    float sx = gx + 0.2f + 0.6f * Hash(wx, wy, seed), sy = gy + 0.2f + 0.6f * Hash(wx, wy, seed + 7);
                    float d = (px - sx) * (px - sx) + (py - sy) * (py - sy);
                    // The old best must move to second before it is overwritten. Distances 0.5,
                    // 0.2, 0.3 leave best at 0.2 and second at 0.3.
                    if (d < best) { second = best; best = d; bestId = wy * cells + wx; }
                    else if (d < second) second = d;
                }
            }
            // The distances so far are squared, so both roots are needed. The difference is zero
            // midway between two stones and grows towards a centre.
            float edge = MathF.Sqrt(second) - MathF.Sqrt(best);
            if (edge < 0.09f) return stone.Scaled(0.45f);
            // Brightness climbs from the joint and levels off once edge reaches about 0.29, giving
            // each stone a domed look.
            float rounded = MathF.Min(1f, edge * 3.5f);
            float shade = (0.72f + 0.2f * Hash(bestId, 0, seed + 3)) * (0.8f + 0.2f * rounded) + 0.05f * (Hash(x, y, seed) - 0.5f);
            return stone.Scaled(shade);
        });
    }

    private static Texture Plaster(string name, Color baseColor, int seed)
    {
        const int size = 128;
        return TextureFactory.Build(name, size, size, (x, y) =>
        {
            float stain = Blotches(x, y, size, seed);
            // Rows 0 to 95 are untouched; from there the darkening grows to about 0.12 on the last
            // row.
            float grime = MathF.Max(0, (y - 96) / 32f) * 0.12f; // darker towards the foot of each tile
            float shade = 0.86f + 0.16f * stain - grime + 0.05f * (Hash(x, y, seed) - 0.5f);
            return baseColor.Scaled(shade);
        });
    }

    private static Texture StoneBlocks(string name, Color stone, int seed)
    {
        const int size = 128, rows = 4;
        return TextureFactory.Build(name, size, size, (x, y) =>
        {
            int row = y / (size / rows);
            // Even courses have blocks 42 pixels wide and odd ones 64, and the hashed offset below
            // shifts each course so that the upright joints do not line up.
            int blockWidth = 42 + (row % 2) * 22;
            int offset = (int)(Hash(row, 0, seed) * blockWidth);
            int bx = (x + offset) % blockWidth;
            int by = y % (size / rows);
            if (bx < 2 || by < 2) return stone.Scaled(0.55f);
            // A course holds block numbers up to 4 at most, so steps of 13 keep the ids of
            // different courses apart and each block gets its own shade.
            int id = (x + offset) / blockWidth + row * 13;
            // Three pixels beside the left and top joints are slightly darker, which reads as a
            // worked edge.
            float chisel = bx < 5 || by < 5 ? 0.9f : 1f;
            float shade = (0.78f + 0.2f * Hash(id, 1, seed)) * chisel + 0.1f * (Blotches(x, y, size, seed) - 0.5f) + 0.05f * (Hash(x, y, seed) - 0.5f);
            return stone.Scaled(shade);
        });
    }

    private static Texture RoofTiles(string name, Color tile, int seed)
    {
        const int size = 128, rows = 8, tileWidth = 16;
        return TextureFactory.Build(name, size, size, (x, y) =>
        {
            int row = y / (size / rows);
            int offset = row % 2 == 0 ? 0 : tileWidth / 2;
            int tx = (x + offset) % tileWidth;
            // Runs from 0 at the top of a course to 15/16 at its bottom, so each tile starts dark,
            // as if shaded by the course above, and brightens downwards.
            float ty = (y % (size / rows)) / (float)(size / rows);
            int id = (x + offset) / tileWidth + row * 17;
            float curve = 0.8f + 0.2f * MathF.Sin(tx / (float)tileWidth * MathF.PI);
            float shade = (0.65f + 0.35f * ty) * curve * (0.85f + 0.25f * Hash(id, 2, seed));
            if (tx == 0) shade *= 0.7f;
            return tile.Scaled(shade + 0.04f * (Hash(x, y, seed) - 0.5f));
        });
    }

    private static Texture Stripes(string name, Color a, Color b) =>
        TextureFactory.Build(name, 64, 64, (x, _) =>
        {
            // Division and remainder run left to right: x = 20 gives 1, an odd band, hence colour
            // b. Four bands fit the 64 pixels, so the colours still alternate across the repeat.
            bool first = x / 16 % 2 == 0;
            float fold = 0.9f + 0.1f * MathF.Cos((x % 16) / 16f * MathF.Tau);
            return (first ? a : b).Scaled(fold);
        });

    /// <summary>A window: a light frame round four dark panes that catch a little sky.</summary>
    private static Texture Window(string name)
    {
        const int size = 64;
        var frame = new Color(226, 220, 206);
        return TextureFactory.Build(name, size, size, (x, y) =>
        {
            if (x < 5 || x >= size - 5 || y < 5 || y >= size - 5) return frame;
            // The upright bar covers columns 31 to 33. The crossbar is centred on row 26, above
            // the middle, so the upper panes are shorter than the lower ones.
            if (Math.Abs(x - size / 2) < 2 || Math.Abs(y - size / 2 + 6) < 2) return frame.Scaled(0.9f);
            float t = y / (float)size;
            // Two or three diagonal streaks 6 pixels wide, 40 apart, brighten the glass by a
            // quarter.
            float glint = (x + y) % 40 < 6 ? 0.25f : 0f;
            return Color.Lerp(new Color(96, 128, 160), new Color(40, 56, 76), t).Scaled(1f + glint);
        }, tiled: true);
    }

    private static Texture Dirt(string name, Color earth, int seed)
    {
        const int size = 128;
        return TextureFactory.Build(name, size, size, (x, y) =>
        {
            float n = Blotches(x, y, size, seed);
            // Integer division gives 3 by 3 pixels the same hash, so a pebble is a small block;
            // about 7 in 100 blocks pass the threshold.
            float pebble = Hash(x / 3, y / 3, seed + 5) > 0.93f ? 0.25f : 0f;
            float shade = 0.78f + 0.3f * n + pebble + 0.08f * (Hash(x, y, seed) - 0.5f);
            return earth.Scaled(shade);
        });
    }

    private static Texture Sandbags(string name, Color cloth, int seed)
    {
        const int size = 64, rows = 4, bagWidth = 32;
        return TextureFactory.Build(name, size, size, (x, y) =>
        {
            int row = y / (size / rows);
            int offset = row % 2 == 0 ? 0 : bagWidth / 2;
            float bx = ((x + offset) % bagWidth) / (float)bagWidth;
            float by = (y % (size / rows)) / (float)(size / rows);
            // Zero along a bag's edges and 1 at its centre. The square root below steepens the
            // rim, so a bulge of 0.25 already counts as 0.5 and the bag looks full rather than
            // pointed.
            float bulge = MathF.Sin(bx * MathF.PI) * MathF.Sin(by * MathF.PI);
            float shade = 0.55f + 0.5f * MathF.Sqrt(MathF.Max(0, bulge)) + 0.06f * (Hash(x, y, seed) - 0.5f);
            return cloth.Scaled(shade);
        });
    }

    private static Texture Slabs(string name, Color concrete, int seed)
    {
        const int size = 128;
        return TextureFactory.Build(name, size, size, (x, y) =>
        {
            // Joints are drawn on two edges only, since the next repeat supplies the other two.
            // One texture is therefore one slab.
            if (x < 2 || y < 2) return concrete.Scaled(0.6f);
            float n = Blotches(x, y, size, seed);
            // Subtracting the threshold makes a stain start from nothing instead of at a hard rim;
            // noise of 0.82 darkens by 0.14.
            float stain = n > 0.72f ? (n - 0.72f) * 1.4f : 0f;
            return concrete.Scaled(0.9f + 0.1f * n - stain + 0.07f * (Hash(x, y, seed) - 0.5f));
        });
    }

    private static Texture Corrugated(string name, int seed)
    {
        const int size = 64;
        var metal = new Color(230, 232, 236);
        return TextureFactory.Build(name, size, size, (x, y) =>
        {
            // One wave takes 8 pixels, so eight whole ridges fit and the sheet repeats cleanly.
            float ridge = 0.8f + 0.2f * MathF.Sin(x / 8f * MathF.Tau);
            // Strips 4 pixels wide share a hash, and about one in five is a streak, dimmest at the
            // top and fading out towards the bottom.
            float streak = Hash(x / 4, 0, seed) > 0.8f ? 0.92f + 0.08f * (y / (float)size) : 1f;
            return metal.Scaled(ridge * streak + 0.04f * (Hash(x, y, seed) - 0.5f));
        });
    }

    private static Texture ContainerRibs(string name, int seed)
    {
        const int size = 64;
        var paint = new Color(240, 240, 240);
        return TextureFactory.Build(name, size, size, (x, y) =>
        {
            int p = x % 16;
            // One rib over 16 pixels: a 3 pixel groove, an 8 pixel bright face, a 2 pixel shaded
            // edge and a 3 pixel return. Four ribs fill the texture.
            float rib = p < 3 ? 0.72f : p < 11 ? 1f : p < 13 ? 0.82f : 0.92f;
            float rust = Hash(x / 2, y / 2, seed) > 0.97f ? 0.7f : 1f;
            float wear = 0.93f + 0.07f * Blotches(x, y, size, seed);
            return paint.Scaled(rib * rust * wear);
        });
    }

    /// <summary>
    /// Adding x and y makes the bands diagonal. A dark and yellow pair spans 32 pixels, half the
    /// texture, so the stripes meet across repeats.
    /// </summary>
    private static Texture Hazard(string name) =>
        TextureFactory.Build(name, 64, 64, (x, y) => (x + y) / 16 % 2 == 0 ? new Color(236, 186, 30) : new Color(30, 30, 30));

    private static Texture Water(string name, int seed)
    {
        const int size = 128;
        return TextureFactory.Build(name, size, size, (x, y) =>
        {
            float n = Blotches(x, y, size, seed);
            // Six whole waves fit the height, so the top and bottom edges agree. The noise shifts
            // each wave by up to 18 pixels, which bends the crests out of straight lines.
            float ripple = 0.5f + 0.5f * MathF.Sin((y + n * 18f) / size * MathF.Tau * 6f);
            var deep = new Color(34, 70, 92);
            var light = new Color(70, 116, 138);
            return Color.Lerp(deep, light, 0.25f + 0.55f * ripple * n);
        });
    }

    private static Texture Foliage(string name, int seed)
    {
        const int size = 64;
        return TextureFactory.Build(name, size, size, (x, y) =>
        {
            float n = Blotches(x, y, size, seed);
            // Blocks of 2 by 2 pixels share a value and stand in for single leaves on top of the
            // broader light and dark patches.
            float leaf = Hash(x / 2, y / 2, seed) * 0.3f;
            return new Color(64, 104, 52).Scaled(0.7f + 0.5f * n + leaf);
        });
    }
}
