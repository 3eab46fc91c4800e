using System.Numerics;
using Strikeline.Engine;
using Strikeline.Engine.Rendering;
using Strikeline.Engine.Scenes;
using Strikeline.Engine.Settings;
using Strikeline.Engine.Ui;
using Strikeline.Kits.Combat;

namespace Strikeline.Kits.FirstPerson;

/// <summary>
/// The sights in the middle of the screen in the style and colour the player chose (a cross that opens
/// with the spread, a dot, a ring, or nothing), each mark with a thin dark edge so it reads on sky and
/// shadow alike; and the hit marker, a short white cross when a shot lands on an enemy, gold and larger
/// for a headshot, red for a kill.
/// </summary>
public sealed class Crosshair
{
    public const float HitSeconds = 0.15f, StrongHitSeconds = 0.3f;
    public const float HitSize = 22f, StrongHitSize = 30f, HeadshotKillSize = 36f;
    public static readonly Color HitColour = new(255, 255, 255, 235);
    public static readonly Color HeadshotColour = new(255, 200, 60, 245);
    public static readonly Color KillColour = new(235, 50, 40, 245);

    private static readonly Color Edge = new(0, 0, 0, 170);
    private static readonly Lazy<Texture> RingArt = new(() => Paint("crosshair_ring", 96, RingDistance));
    private static readonly Lazy<Texture> HitArt = new(() => Paint("hit_marker", 96, HitDistance));

    private readonly UiRect[] bars = new UiRect[4];
    private readonly UiRect[] barEdges = new UiRect[4];
    private readonly List<UiImage> tinted = [];
    private int seenRevision = -1;

    private Crosshair() { }

    /// <summary>Holds every style; one group is shown at a time.</summary>
    public SceneObject Root { get; private set; } = null!;
    public SceneObject CrossGroup { get; private set; } = null!;
    public SceneObject DotGroup { get; private set; } = null!;
    public SceneObject RingGroup { get; private set; } = null!;
    public UiImage HitMarker { get; private set; } = null!;
    private UiRect hitRect = null!;

    /// <summary>The style and colour the widgets show now.</summary>
    public CrosshairStyle Style { get; private set; }
    public Color Colour { get; private set; }

    /// <summary>The marks that take the player's colour (the edges stay dark).</summary>
    public IReadOnlyList<UiImage> Tinted => tinted;

    public static Crosshair Build(Scene scene, SceneObject hudRoot)
    {
        var c = new Crosshair();
        c.Root = scene.CreateObject("Crosshair", hudRoot);
        c.Root.AddComponent<UiRect>().Stretch();

        c.CrossGroup = Group(scene, c.Root, "CrossStyle");
        c.Mark(scene, c.CrossGroup, "Dot", Vector2.Zero, new Vector2(3, 3));
        for (int i = 0; i < 4; i++)
        {
            bool vertical = i < 2;
            var (edge, bar) = c.Mark(scene, c.CrossGroup, "Bar" + i, Vector2.Zero, vertical ? new Vector2(2, 11) : new Vector2(11, 2));
            c.barEdges[i] = edge;
            c.bars[i] = bar;
        }

        c.DotGroup = Group(scene, c.Root, "DotStyle");
        c.Mark(scene, c.DotGroup, "BigDot", Vector2.Zero, new Vector2(5, 5), round: true);

        c.RingGroup = Group(scene, c.Root, "RingStyle");
        var ring = Image(scene, c.RingGroup, "Ring", Vector2.Zero, new Vector2(30, 30), Color.White);
        ring.Sprite = RingArt.Value;
        c.tinted.Add(ring);
        c.Mark(scene, c.RingGroup, "RingDot", Vector2.Zero, new Vector2(2, 2));

        c.HitMarker = Image(scene, hudRoot, "HitMarker", Vector2.Zero, new Vector2(HitSize, HitSize), HitColour);
        c.HitMarker.Sprite = HitArt.Value;
        c.HitMarker.SceneObject.SetActive(false);
        c.hitRect = c.HitMarker.SceneObject.GetComponent<UiRect>()!;
        return c;
    }

    /// <summary>Shows the chosen style, opened by the weapon's spread, or nothing while <paramref name="visible"/> is false.</summary>
    public void Show(PlayerSettings settings, bool visible, float spreadDegrees)
    {
        if (settings.Revision != seenRevision)
        {
            seenRevision = settings.Revision;
            Style = settings.Gameplay.Crosshair.Value;
            var chosen = settings.Gameplay.CrosshairColour.Value;
            Colour = chosen with { A = 230 };
            for (int i = 0; i < tinted.Count; i++) tinted[i].Color = Colour;
        }
        Root.SetActive(visible && Style != CrosshairStyle.Off);
        CrossGroup.SetActive(Style == CrosshairStyle.Cross);
        DotGroup.SetActive(Style == CrosshairStyle.Dot);
        RingGroup.SetActive(Style == CrosshairStyle.Circle);
        if (Style != CrosshairStyle.Cross) return;
        float gap = 5f + spreadDegrees * 9f;
        for (int i = 0; i < 4; i++)
        {
            var at = i switch
            {
                0 => new Vector2(0, -gap - 5.5f),
                1 => new Vector2(0, gap + 5.5f),
                2 => new Vector2(-gap - 5.5f, 0),
                _ => new Vector2(gap + 5.5f, 0),
            };
            bars[i].Position = at;
            barEdges[i].Position = at;
        }
    }

    /// <summary>The look of the hit marker <paramref name="since"/> real seconds after a shot landed; null once it is gone.</summary>
    public static (float Size, Color Colour)? HitLook(bool enabled, double since, bool headshot, bool kill)
    {
        if (!enabled || since < 0) return null;
        bool strong = headshot || kill;
        if (since >= (strong ? StrongHitSeconds : HitSeconds)) return null;
        float size = headshot && kill ? HeadshotKillSize : strong ? StrongHitSize : HitSize;
        var colour = kill ? KillColour : headshot ? HeadshotColour : HitColour;
        return (size, colour);
    }

    public void ShowHit(PlayerSettings settings, PlayerHits hits, double now)
    {
        var look = HitLook(settings.Gameplay.HitMarker.Value, now - hits.LastTime, hits.LastHeadshot, hits.LastKill);
        HitMarker.SceneObject.SetActive(look is not null);
        if (look is not { } l) return;
        HitMarker.Color = l.Colour;
        hitRect.Size = new Vector2(l.Size, l.Size);
    }

    private static SceneObject Group(Scene scene, SceneObject parent, string name)
    {
        var group = scene.CreateObject(name, parent);
        group.AddComponent<UiRect>().Stretch();
        return group;
    }

    /// <summary>A mark in the player's colour over a dark edge one unit wider all round.</summary>
    private (UiRect Edge, UiRect Mark) Mark(Scene scene, SceneObject parent, string name, Vector2 at, Vector2 size, bool round = false)
    {
        var edge = Image(scene, parent, name + "Edge", at, size + new Vector2(2, 2), Edge);
        var mark = Image(scene, parent, name, at, size, Color.White);
        if (round) edge.Roundness = mark.Roundness = 0.5f;
        tinted.Add(mark);
        return (edge.SceneObject.GetComponent<UiRect>()!, mark.SceneObject.GetComponent<UiRect>()!);
    }

    private static UiImage Image(Scene scene, SceneObject parent, string name, Vector2 at, Vector2 size, Color color) =>
        PlayerHud.Image(scene, parent, name, at, size, color).GetComponent<UiImage>()!;

    // The ring: a white band with a dark rim inside and out, in 0..1 of the image.
    private static float RingDistance(Vector2 p) => MathF.Abs(Vector2.Distance(p, new Vector2(0.5f)) - 0.4f) - 0.035f;

    // The hit marker: four short diagonal strokes around an empty middle.
    private static float HitDistance(Vector2 p)
    {
        var d = Vector2.Abs(p - new Vector2(0.5f));
        // Fold onto the diagonal and measure from the stroke between 0.14 and 0.38 along it.
        float along = (d.X + d.Y) * 0.70710677f;
        float across = MathF.Abs(d.X - d.Y) * 0.70710677f;
        float beyond = MathF.Max(0.2f - along, along - 0.44f);
        return MathF.Max(across - 0.045f, beyond);
    }

    /// <summary>White where the shape is, a dark edge of a few pixels round it, clear elsewhere; the widget's colour tints the white.</summary>
    private static Texture Paint(string name, int size, Func<Vector2, float> distance) =>
        TextureFactory.Build(name, size, size, (x, y) =>
        {
            var p = new Vector2((x + 0.5f) / size, (y + 0.5f) / size);
            float d = distance(p) * size;
            const float edge = 3f;
            float inside = Math.Clamp(0.5f - d, 0f, 1f);
            float outline = Math.Clamp(0.5f - (d - edge), 0f, 1f);
            if (outline <= 0f) return new Color(0, 0, 0, 0);
            byte grey = (byte)(255 * inside);
            byte alpha = (byte)(255 * MathF.Max(inside, outline * 0.7f));
            return new Color(grey, grey, grey, alpha);
        }, tiled: false);
}
