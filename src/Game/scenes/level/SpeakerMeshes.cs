using System.Numerics;
using Strikeline.Engine;
using Strikeline.Engine.Rendering;
using Strikeline.Engine.Scenes;

namespace Strikeline.Game.Scenes.Level;

/// <summary>What a friendly speaker wears: a townsman in shirt sleeves, an allied officer in a pale blue shirt, a docker.</summary>
public enum Outfit
{
    Townsman,
    Officer,
    Docker,
}

/// <summary>
/// The friendly speakers' looks, made once and kept for every load: a figure standing at ease (no helmet, no
/// rifle, a bright blue vest and a cap, so nobody takes him for one of the enemy), the speech bubble's cream
/// plate with its ink rim and tail, and the orange balloon with its "!" that marks a speaker from afar.
/// Figures stand on their origin and face their forward (−Z); the bubble and the marker read from their forward side.
/// </summary>
public static class SpeakerMeshes
{
    /// <summary>The parts of a figure that share a colour.</summary>
    private enum Part { Skin, Shirt, Vest, Stripe, Trousers, Shoes, Cap, Eyes }

    public static readonly Color Ink = new(34, 38, 56);
    public static readonly Color Paper = new(252, 247, 232);
    public static readonly Color MarkerOrange = new(255, 138, 28);

    // Declared before the palette, which is built from them when the class is first used.
    private static readonly Color SkinTone = new(214, 168, 128);
    private static readonly Color VestBlue = new(34, 112, 228);
    private static readonly Color Reflective = new(232, 236, 240);

    /// <summary>The bubble's plate, in the bubble's space: centred this high over the bubble's point, so its tail ends over the cap.</summary>
    public static readonly Vector3 PlateCentre = new(0, 0.5f, 0);
    public static readonly Vector2 PlateSize = new(2.4f, 1.1f);
    public const float PlateThickness = 0.04f;

    /// <summary>How far in front of the plate (towards the camera) its words sit.</summary>
    public const float WordsAhead = 0.06f;

    private const float Corner = 0.2f, Rim = 0.045f, TailSize = 0.3f;

    /// <summary>The box the whole bubble fills in the bubble's space, rim and tail included: its centre and half size.</summary>
    public static (Vector3 Centre, Vector2 Half) BubbleBox
    {
        get
        {
            float top = PlateCentre.Y + PlateSize.Y / 2 + Rim;
            // The tail is a square on its corner: half its diagonal hangs under the plate.
            float bottom = PlateCentre.Y - PlateSize.Y / 2 - (TailSize + Rim * 2.4f) * MathF.Sqrt(2) / 2;
            return (new Vector3(0, (top + bottom) / 2, 0), new Vector2(PlateSize.X / 2 + Rim, (top - bottom) / 2));
        }
    }

    private static readonly Dictionary<Color, Material> Glows = [];

    /// <summary>Every colour a figure wears, one cell each in a small texture: a figure is one mesh in one look, whatever its outfit.</summary>
    private static readonly Color[] Palette = BuildPalette();
    private const int PaletteCells = 8, CellPixels = 4;
    private static readonly Lazy<Material> SharedFigureLook = new(() => new Material
    {
        // Drawn once, not tiled: no mip levels to blend one colour's cell into the next.
        Texture = TextureFactory.Build("speaker-palette", PaletteCells * CellPixels, PaletteCells * CellPixels, PaletteColor, tiled: false),
    });
    private static readonly object Gate = new();

    /// <summary>A shared material of a colour that glows: the bubble and the marker read the same in sun and shade.</summary>
    public static Material Glow(Color color)
    {
        lock (Gate)
        {
            if (!Glows.TryGetValue(color, out var material)) Glows[color] = material = new Material { Color = color, Lit = false };
            return material;
        }
    }

    /// <summary>The one look every figure is drawn in: lit, its colours from the palette.</summary>
    public static Material FigureLook => SharedFigureLook.Value;

    private static Color[] BuildPalette()
    {
        var colors = new List<Color>();
        foreach (var outfit in Enum.GetValues<Outfit>())
            foreach (var part in Enum.GetValues<Part>())
                if (part != Part.Stripe && !colors.Contains(ColorOf(outfit, part))) colors.Add(ColorOf(outfit, part));
        if (colors.Count > PaletteCells * PaletteCells) throw new InvalidOperationException("The figures wear more colours than the palette holds.");
        return [.. colors];
    }

    private static Color PaletteColor(int x, int y)
    {
        int cell = y / CellPixels * PaletteCells + x / CellPixels;
        return cell < Palette.Length ? Palette[cell] : Color.White;
    }

    /// <summary>The middle of a colour's palette cell, where every vertex of a part in that colour samples.</summary>
    private static Vector2 CellOf(Color color)
    {
        int cell = Array.IndexOf(Palette, color);
        return new Vector2((cell % PaletteCells + 0.5f) / PaletteCells, (cell / PaletteCells + 0.5f) / PaletteCells);
    }

    private static Color ColorOf(Outfit outfit, Part part) => part switch
    {
        Part.Skin => SkinTone,
        Part.Vest => VestBlue,
        Part.Stripe => Reflective,
        Part.Eyes => Ink,
        Part.Shirt => outfit switch { Outfit.Officer => new Color(178, 204, 232), Outfit.Docker => new Color(214, 170, 60), _ => new Color(238, 236, 228) },
        Part.Trousers => outfit switch { Outfit.Officer => new Color(176, 156, 114), Outfit.Docker => new Color(58, 78, 120), _ => new Color(112, 84, 62) },
        Part.Shoes => outfit == Outfit.Townsman ? new Color(84, 56, 40) : new Color(30, 30, 34),
        _ => outfit switch { Outfit.Officer => new Color(92, 164, 236), Outfit.Docker => new Color(250, 250, 250), _ => new Color(36, 52, 96) },
    };

    /// <summary>A whole figure in an outfit, in the figure's space: every part but the bands, each sampling its colour's cell.</summary>
    public static Mesh Figure(Outfit outfit) => LevelMeshes.Cached("speaker/" + outfit, () =>
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var indices = new List<ushort>();
        foreach (var part in Enum.GetValues<Part>())
        {
            if (part == Part.Stripe) continue;
            var mesh = PartMesh(part);
            var cell = CellOf(ColorOf(outfit, part));
            int start = positions.Count;
            positions.AddRange(mesh.Positions);
            normals.AddRange(mesh.Normals);
            for (int i = 0; i < mesh.Positions.Length; i++) uvs.Add(cell);
            foreach (var index in mesh.Indices) indices.Add((ushort)(start + index));
        }
        return new Mesh("speaker-" + outfit, [.. positions], [.. normals], [.. uvs], [.. indices]);
    });

    /// <summary>The vest's reflective bands, apart from the figure: they glow, so a friend reads as one in the shade too.</summary>
    public static Mesh Bands => LevelMeshes.Cached("speaker/bands", () => PartMesh(Part.Stripe));

    public static Material BandLook => Glow(Reflective);

    /// <summary>The shape of one part; every outfit has the same cut.</summary>
    private static Mesh PartMesh(Part part)
    {
        var b = new LevelMeshBuilder();
        var none = Quaternion.Identity;
        switch (part)
        {
            case Part.Skin:
                b.Sphere(new Vector3(0, 1.70f, 0), 0.125f, 8, 12);
                b.Cylinder(new Vector3(0, 1.56f, 0), 0.06f, 0.1f, 8, none);
                foreach (float side in new[] { -1f, 1f })
                    b.Box(new Vector3(side * 0.3f, 0.86f, -0.01f), new Vector3(0.09f, 0.12f, 0.1f), Roll(side * 4f), false);
                break;
            case Part.Shirt:
                b.Box(new Vector3(0, 1.25f, 0), new Vector3(0.44f, 0.6f, 0.24f), none, false);
                // Arms hang at ease, a little away from the body; the sleeves are the shirt's.
                foreach (float side in new[] { -1f, 1f })
                    b.Box(new Vector3(side * 0.285f, 1.2f, 0), new Vector3(0.12f, 0.62f, 0.13f), Roll(side * 4f), false);
                break;
            case Part.Vest:
                b.Box(new Vector3(0, 1.24f, 0), new Vector3(0.47f, 0.5f, 0.27f), none, false);
                break;
            case Part.Stripe:
                b.Box(new Vector3(0, 1.14f, 0), new Vector3(0.48f, 0.05f, 0.28f), none, false);
                b.Box(new Vector3(0, 1.34f, 0), new Vector3(0.48f, 0.05f, 0.28f), none, false);
                break;
            case Part.Trousers:
                foreach (float side in new[] { -1f, 1f })
                    b.Box(new Vector3(side * 0.1f, 0.53f, 0), new Vector3(0.17f, 0.86f, 0.2f), none, false);
                b.Box(new Vector3(0, 0.93f, 0), new Vector3(0.4f, 0.1f, 0.22f), none, false);
                break;
            case Part.Shoes:
                foreach (float side in new[] { -1f, 1f })
                    b.Box(new Vector3(side * 0.1f, 0.05f, -0.03f), new Vector3(0.15f, 0.1f, 0.28f), none, false);
                break;
            case Part.Cap:
                b.Cylinder(new Vector3(0, 1.8f, 0.005f), 0.13f, 0.09f, 12, none);
                // The peak over the eyes shows which way he faces.
                b.Box(new Vector3(0, 1.765f, -0.17f), new Vector3(0.22f, 0.025f, 0.13f), Quaternion.CreateFromAxisAngle(Axes.Right, 0.12f), false);
                break;
            default:
                foreach (float side in new[] { -1f, 1f })
                    b.Box(new Vector3(side * 0.045f, 1.72f, -0.128f), new Vector3(0.03f, 0.025f, 0.012f), none, false);
                break;
        }
        return b.Build("speaker-" + part);
    }

    /// <summary>The bubble's cream plate and its tail, one flat shape with its front towards −Z.</summary>
    public static Mesh PlateFill => LevelMeshes.Cached("speaker/bubble/fill", () =>
    {
        var b = new LevelMeshBuilder();
        RoundedPanel(b, PlateCentre, PlateSize, Corner, PlateThickness);
        Tail(b, TailSize, PlateThickness, 0);
        return b.Build("bubble-fill");
    });

    /// <summary>The ink rim round the plate and its tail, just behind them.</summary>
    public static Mesh PlateRim => LevelMeshes.Cached("speaker/bubble/rim", () =>
    {
        var b = new LevelMeshBuilder();
        const float behind = PlateThickness;
        RoundedPanel(b, PlateCentre + new Vector3(0, 0, behind), PlateSize + new Vector2(Rim * 2), Corner + Rim, PlateThickness * 0.5f);
        Tail(b, TailSize + Rim * 2.4f, PlateThickness * 0.5f, behind);
        return b.Build("bubble-rim");
    });

    /// <summary>The marker's round orange balloon with a short tail, and its darker rim behind.</summary>
    public static Mesh Balloon(bool rim) => LevelMeshes.Cached("speaker/marker/balloon/" + rim, () =>
    {
        var b = new LevelMeshBuilder();
        float grow = rim ? 0.05f : 0f, back = rim ? 0.05f : 0f;
        b.Cylinder(new Vector3(0, 0, back), 0.4f + grow, 0.06f, 28, FacingForward);
        b.Box(new Vector3(-0.14f, -0.35f, back), new Vector3(0.26f + grow * 1.4f, 0.26f + grow * 1.4f, 0.06f), Roll(30), false);
        return b.Build("marker-balloon");
    });

    /// <summary>The "!" in front of the balloon.</summary>
    public static Mesh Exclamation => LevelMeshes.Cached("speaker/marker/mark", () =>
    {
        var b = new LevelMeshBuilder();
        b.Box(new Vector3(0, 0.08f, -0.05f), new Vector3(0.12f, 0.36f, 0.04f), Quaternion.Identity, false);
        b.Box(new Vector3(0, -0.2f, -0.05f), new Vector3(0.12f, 0.12f, 0.04f), Quaternion.Identity, false);
        return b.Build("marker-mark");
    });

    private static Quaternion FacingForward => Quaternion.CreateFromAxisAngle(Axes.Right, MathF.PI / 2);

    private static Quaternion Roll(float degrees) => Euler.FromDegrees(0, 0, degrees);

    /// <summary>A flat panel with rounded corners: two crossed boxes and a disc in each corner.</summary>
    private static void RoundedPanel(LevelMeshBuilder b, Vector3 centre, Vector2 size, float corner, float thickness)
    {
        b.Box(centre, new Vector3(size.X - corner * 2, size.Y, thickness), Quaternion.Identity, false);
        b.Box(centre, new Vector3(size.X, size.Y - corner * 2, thickness), Quaternion.Identity, false);
        float dx = size.X / 2 - corner, dy = size.Y / 2 - corner;
        foreach (var (sx, sy) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
            b.Cylinder(centre + new Vector3(sx * dx, sy * dy, 0), corner, thickness, 36, FacingForward);
    }

    /// <summary>A square stood on its corner at the plate's lower edge: the half below the plate is the tail, pointing down at the speaker.</summary>
    private static void Tail(LevelMeshBuilder b, float size, float thickness, float behind)
    {
        float bottom = PlateCentre.Y - PlateSize.Y / 2;
        b.Box(new Vector3(0, bottom, behind), new Vector3(size, size, thickness), Roll(45), false);
    }
}
