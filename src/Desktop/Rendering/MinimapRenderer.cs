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
        for (int i = 0; i < markers.Count; i++)
        {
            var m = markers[i];
            if (!m.Shown || !m.IsActiveAndEnabled) continue;
            var p = m.Transform.Position;
            var pos = middle + Turn(new Vector2(p.X - centre.X, p.Z - centre.Y), cos, sin) * perMetre;
            float reach = size * 2.5f;
            if (pos.X < rect.X - reach || pos.X > rect.X + rect.Width + reach || pos.Y < rect.Y - reach || pos.Y > rect.Y + rect.Height + reach) continue;
            var color = SceneRenderer.ToRl(m.Color);
            switch (m.Kind)
            {
                case MarkerKind.Player:
                    var f = m.Transform.Forward;
                    var dir = Turn(new Vector2(f.X, f.Z), cos, sin);
                    dir = dir.LengthSquared() > 1e-8f ? Vector2.Normalize(dir) : new Vector2(0, -1);
                    Arrow(pos, dir, size * 1.35f, MarkerEdge);
                    Arrow(pos, dir, size, color);
                    break;
                case MarkerKind.Objective:
                    Raylib.DrawPoly(pos, 4, size * 1.6f, 0, MarkerEdge);
                    Tape?.Polygon(pos, 4, size * 1.6f, 0, MarkerEdge);
                    Raylib.DrawPoly(pos, 4, size * 1.25f, 0, color);
                    Tape?.Polygon(pos, 4, size * 1.25f, 0, color);
                    break;
                default:
                    Raylib.DrawCircleV(pos, size + MathF.Max(1, scale), MarkerEdge);
                    Tape?.Circle(pos, size + MathF.Max(1, scale), MarkerEdge);
                    Raylib.DrawCircleV(pos, size, color);
                    Tape?.Circle(pos, size, color);
                    break;
            }
        }
    }

    /// <summary>Turns a ground offset (x, z) by the map's turn into screen pixels' directions.</summary>
    private static Vector2 Turn(Vector2 d, float cos, float sin) => new(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);

    private void Arrow(Vector2 at, Vector2 dir, float size, RlColor color)
    {
        var side = new Vector2(-dir.Y, dir.X);
        var tip = at + dir * (size * 2.2f);
        var left = at - dir * (size * 1.2f) + side * (size * 1.5f);
        var right = at - dir * (size * 1.2f) - side * (size * 1.5f);
        // The graphics side fills triangles given anticlockwise on screen.
        if ((left.X - tip.X) * (right.Y - tip.Y) - (left.Y - tip.Y) * (right.X - tip.X) > 0) (left, right) = (right, left);
        Raylib.DrawTriangle(tip, left, right, color);
        Tape?.Triangle(tip, left, right, color);
    }
}
