using System.Numerics;
using Raylib_cs;
using Strikeline.Engine;
using Strikeline.Engine.Physics;
using Strikeline.Engine.Scenes;
using Strikeline.Kits.Minimap;
using RlColor = Raylib_cs.Color;

namespace Strikeline.Desktop.Rendering;

/// <summary>
/// Draws a <see cref="MinimapView"/> in its widget's rectangle as flat 2D: the part of the scene's
/// baked top-down image around the map's target, turned so the target faces up, then the markers
/// and the frame. The image is baked the first time a scene shows a map, never per frame.
/// </summary>
internal sealed class MinimapRenderer(GpuCache gpu)
{
    private static readonly RlColor MarkerEdge = new(10, 12, 16, 220);

    /// <summary>How many maps of different levels are kept for scenes loaded again.</summary>
    public const int KeptImages = 2;

    // The last maps baked, newest last; the scene they were baked for is not held.
    private readonly List<MinimapImage> kept = [];
    private Scene? bakedFor;
    private Scene? bakingAheadFor;
    private Task<MinimapImage>? bakingAhead;
    private float angle;

    public MinimapImage? Image { get; private set; }

    /// <summary>How long the last bake took, for the bench.</summary>
    public double LastBakeMilliseconds { get; private set; }

    internal DrawTape? Tape { get; set; }

    public void Draw(World world, MinimapView view, Rectangle rect, float scale)
    {
        if (rect.Width < 2 || rect.Height < 2) return;
        if (Tape is { } tape) tape.InMinimap = true;
        DrawMap(world, view, rect, scale);
        if (Tape is { } done) done.InMinimap = false;
    }

    private void DrawMap(World world, MinimapView view, Rectangle rect, float scale)
    {
        if (Image is null || bakedFor != world.ActiveScene) Bake(world);
        var image = Image!;
        var texture = gpu.Get(image.Texture);

        var target = view.Map?.Target;
        if (target is not null && (!target.SceneObject.ActiveInHierarchy || target.SceneObject.IsDestroyed)) target = null;
        Vector2 centre;
        float span;
        if (target is not null)
        {
            var p = target.Position;
            centre = new Vector2(p.X, p.Z);
            span = view.Map!.WorldSpan;
            var f = target.Forward;
            // Turned so the target's facing points up; looking straight down keeps the last turn.
            if (f.X * f.X + f.Z * f.Z > 1e-6f) angle = -90f - MathF.Atan2(f.Z, f.X) * 180f / MathF.PI;
        }
        else
        {
            centre = image.Centre;
            span = image.Extent * 1.04f;
            angle = 0;
        }
        span = MathF.Max(span, 1f);
        float perMetre = rect.Width / span;
        var middle = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
        // A square big enough to cover the rectangle's corners at any turn.
        float diagonal = MathF.Sqrt(rect.Width * rect.Width + rect.Height * rect.Height);
        float sourceSide = diagonal / perMetre * image.PixelsPerMetre;
        var at = image.ToPixel(centre.X, centre.Y);
        var source = new Rectangle(at.X - sourceSide / 2, at.Y - sourceSide / 2, sourceSide, sourceSide);
        var dest = new Rectangle(middle.X, middle.Y, diagonal, diagonal);
        var origin = new Vector2(diagonal / 2, diagonal / 2);
        var tint = SceneRenderer.ToRl(view.Tint);

        int sx = (int)rect.X, sy = (int)rect.Y, sw = (int)MathF.Ceiling(rect.Width), sh = (int)MathF.Ceiling(rect.Height);
        Raylib.BeginScissorMode(sx, sy, sw, sh);
        Tape?.BeginScissor(sx, sy, sw, sh);
        Raylib.DrawTexturePro(texture, source, dest, origin, angle, tint);
        Tape?.Texture(texture, source, dest, origin, angle, tint);
        DrawMarkers(world, view, rect, middle, centre, perMetre, scale);
        Raylib.EndScissorMode();
        Tape?.EndScissor();

        if (view.FrameWidth > 0)
        {
            var frame = SceneRenderer.ToRl(view.FrameColor);
            float thickness = MathF.Max(1, view.FrameWidth * scale);
            Raylib.DrawRectangleLinesEx(rect, thickness, frame);
            Tape?.RectangleLines(rect, thickness, frame);
        }
    }

    /// <summary>
    /// When the scene that replaces this one next frame is built and shows a map, paints its map on
    /// another thread meanwhile (unless a kept one already shows it); the first draw of that scene takes it.
    /// </summary>
    public void BakeAhead(World world)
    {
        if (world.IncomingScene is not { } next || next == bakingAheadFor) return;
        bakingAheadFor = next;
        bakingAhead = null;
        var solids = new List<Collider>();
        bool shown = false;
        var objects = next.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var components = objects[i].Components;
            for (int c = 0; c < components.Count; c++)
            {
                if (components[c] is Collider collider) solids.Add(collider);
                else if (components[c] is MinimapView) shown = true;
            }
        }
        if (!shown) return;
        var work = MinimapImage.PrepareBake(solids, kept);
        if (work is not null) bakingAhead = Task.Run(work);
    }

    private void Bake(World world)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        var ahead = bakingAhead?.Result;
        bakingAhead = null;
        bakingAheadFor = null;
        // A map painted ahead is kept only if the scene, now live, still shows the same footprints.
        Image = MinimapImage.Bake(world.Triggers.Solids, ahead is null ? kept : [.. kept, ahead]);
        LastBakeMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        bakedFor = world.ActiveScene;
        kept.Remove(Image);
        kept.Add(Image);
        if (kept.Count > KeptImages)
        {
            gpu.Release(kept[0].Texture);
            kept.RemoveAt(0);
        }
    }

    private void DrawMarkers(World world, MinimapView view, Rectangle rect, Vector2 middle, Vector2 centre, float perMetre, float scale)
    {
        var markers = world.Services.Get<MinimapMarkers>().All;
        float size = MathF.Max(1.5f, view.MarkerSize * scale);
        float radians = angle * MathF.PI / 180f;
        float cos = MathF.Cos(radians), sin = MathF.Sin(radians);
        bool colourSafe = world.Settings.Accessibility.ColourSafeMarkers.Value;
        for (int i = 0; i < markers.Count; i++)
        {
            var m = markers[i];
            if (!m.Shown || !m.IsActiveAndEnabled) continue;
            var p = m.Transform.Position;
            var pos = middle + Turn(new Vector2(p.X - centre.X, p.Z - centre.Y), cos, sin) * perMetre;
            float reach = size * 2.5f;
            if (pos.X < rect.X - reach || pos.X > rect.X + rect.Width + reach || pos.Y < rect.Y - reach || pos.Y > rect.Y + rect.Height + reach) continue;
            var (shape, colour) = MarkerLook.For(m.Kind, m.Color, colourSafe);
            var color = SceneRenderer.ToRl(colour);
            var dir = new Vector2(0, -1);
            if (shape is MarkerShape.Arrow or MarkerShape.NotchedArrow)
            {
                var f = m.Transform.Forward;
                var turned = Turn(new Vector2(f.X, f.Z), cos, sin);
                if (turned.LengthSquared() > 1e-8f) dir = Vector2.Normalize(turned);
            }
            DrawMarker(shape, pos, dir, size, scale, color);
        }
    }

    private void DrawMarker(MarkerShape shape, Vector2 pos, Vector2 dir, float size, float scale, RlColor color)
    {
        switch (shape)
        {
            case MarkerShape.Arrow:
                Arrow(pos, dir, size * 1.35f, MarkerEdge);
                Arrow(pos, dir, size, color);
                break;
            case MarkerShape.NotchedArrow:
                Arrow(pos, dir, size * 1.45f, MarkerEdge, notch: true);
                Arrow(pos, dir, size * 1.1f, color, notch: true);
                break;
            case MarkerShape.Diamond:
                Raylib.DrawPoly(pos, 4, size * 1.6f, 0, MarkerEdge);
                Tape?.Polygon(pos, 4, size * 1.6f, 0, MarkerEdge);
                Raylib.DrawPoly(pos, 4, size * 1.25f, 0, color);
                Tape?.Polygon(pos, 4, size * 1.25f, 0, color);
                break;
            case MarkerShape.RingedDiamond:
                float edge = MathF.Max(1, scale);
                Ring(pos, size * 1.75f - edge, size * 2.25f + edge, MarkerEdge);
                Ring(pos, size * 1.75f, size * 2.25f, color);
                Raylib.DrawPoly(pos, 4, size * 1.35f, 0, MarkerEdge);
                Tape?.Polygon(pos, 4, size * 1.35f, 0, MarkerEdge);
                Raylib.DrawPoly(pos, 4, size, 0, color);
                Tape?.Polygon(pos, 4, size, 0, color);
                break;
            case MarkerShape.Cross:
                float arm = size * 1.25f, half = MathF.Max(1f, size * 0.32f), rim = MathF.Max(1, scale);
                Bar(pos, new Vector2(1, 1), arm + rim, half + rim, MarkerEdge);
                Bar(pos, new Vector2(1, -1), arm + rim, half + rim, MarkerEdge);
                Bar(pos, new Vector2(1, 1), arm, half, color);
                Bar(pos, new Vector2(1, -1), arm, half, color);
                break;
            default:
                Raylib.DrawCircleV(pos, size + MathF.Max(1, scale), MarkerEdge);
                Tape?.Circle(pos, size + MathF.Max(1, scale), MarkerEdge);
                Raylib.DrawCircleV(pos, size, color);
                Tape?.Circle(pos, size, color);
                break;
        }
    }

    /// <summary>Turns a ground offset (x, z) by the map's turn into screen pixels' directions.</summary>
    private static Vector2 Turn(Vector2 d, float cos, float sin) => new(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);

    private void Arrow(Vector2 at, Vector2 dir, float size, RlColor color, bool notch = false)
    {
        var side = new Vector2(-dir.Y, dir.X);
        var tip = at + dir * (size * 2.2f);
        var left = at - dir * (size * 1.2f) + side * (size * 1.5f);
        var right = at - dir * (size * 1.2f) - side * (size * 1.5f);
        if (!notch)
        {
            Triangle(tip, left, right, color);
            return;
        }
        // The back cut in towards the tip: an arrowhead, not a triangle.
        var back = at - dir * (size * 0.2f);
        Triangle(tip, left, back, color);
        Triangle(tip, back, right, color);
    }

    /// <summary>A straight bar through <paramref name="centre"/> along <paramref name="along"/>, reaching <paramref name="reach"/> each way.</summary>
    private void Bar(Vector2 centre, Vector2 along, float reach, float halfWidth, RlColor color)
    {
        along = Vector2.Normalize(along);
        var side = new Vector2(-along.Y, along.X) * halfWidth;
        var a = centre - along * reach;
        var b = centre + along * reach;
        Triangle(a + side, b + side, b - side, color);
        Triangle(a + side, b - side, a - side, color);
    }

    private void Ring(Vector2 centre, float inner, float outer, RlColor color)
    {
        const int segments = 20;
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
            var d0 = new Vector2(MathF.Cos(a0), MathF.Sin(a0));
            var d1 = new Vector2(MathF.Cos(a1), MathF.Sin(a1));
            Triangle(centre + d0 * inner, centre + d0 * outer, centre + d1 * outer, color);
            Triangle(centre + d0 * inner, centre + d1 * outer, centre + d1 * inner, color);
        }
    }

    private void Triangle(Vector2 a, Vector2 b, Vector2 c, RlColor color)
    {
        // The graphics side fills triangles given anticlockwise on screen.
        if ((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X) > 0) (b, c) = (c, b);
        Raylib.DrawTriangle(a, b, c, color);
        Tape?.Triangle(a, b, c, color);
    }
}
