using System.Numerics;
using Strikeline.Engine;
using Strikeline.Engine.Rendering;

namespace Strikeline.Game.Scenes.Level;

/// <summary>
/// The mission screen's icons, painted white on transparent so each widget tints its own: kills, headshots,
/// the clock, health, the on-screen controls and the dialogs' buttons. Registered by name ("hud_skull", ...).
/// </summary>
public static class HudArt
{
    public const string Skull = "hud_skull", Head = "hud_head", Clock = "hud_clock", Cross = "hud_cross", Pause = "hud_pause";
    public const string TurnLeft = "hud_turn_left", TurnRight = "hud_turn_right", Zoom = "hud_zoom", Ring = "hud_ring";
    public const string Video = "hud_video", Play = "hud_play", Replay = "hud_replay", Next = "hud_next";

    private static readonly Color Ink = Color.White;

    private const float TurnRadius = 0.3f, ReplayRadius = 0.3f;

    /// <summary>The replay circle is open at the top, from just left of it round to the upper right.</summary>
    private const float ReplayGapFrom = -MathF.PI / 2 - 0.2f, ReplayGapTo = -MathF.PI / 2 + 0.75f;

    private static readonly Lazy<bool> Registered = new(() =>
    {
        Resources.Register(Skull, PaintSkull);
        Resources.Register(Head, PaintHead);
        Resources.Register(Clock, PaintClock);
        Resources.Register(Cross, PaintCross);
        Resources.Register(Pause, PaintPause);
        Resources.Register(TurnLeft, () => PaintTurn(TurnLeft, right: false));
        Resources.Register(TurnRight, () => PaintTurn(TurnRight, right: true));
        Resources.Register(Zoom, PaintZoom);
        Resources.Register(Ring, PaintRing);
        Resources.Register(Video, PaintVideo);
        Resources.Register(Play, PaintPlay);
        Resources.Register(Replay, PaintReplay);
        Resources.Register(Next, PaintNext);
        return true;
    });

    public static Texture Get(string name)
    {
        _ = Registered.Value;
        return Resources.Load(name) ?? throw new InvalidOperationException($"No HUD image named '{name}'.");
    }

    private static Vector2 V(float x, float y) => new(x, y);

    private static void Quad(IconPainter p, float x0, float y0, float x1, float y1) => p.Polygon(Ink, V(x0, y0), V(x1, y0), V(x1, y1), V(x0, y1));

    /// <summary>The painter wants its polygons clockwise on screen; an arrowhead is easier to give by its points.</summary>
    private static Vector2[] Clockwise(Vector2 a, Vector2 b, Vector2 c)
    {
        var ab = b - a;
        var ac = c - a;
        return ab.X * ac.Y - ab.Y * ac.X >= 0 ? [a, b, c] : [a, c, b];
    }

    /// <summary>A triangular head at the end of an arc, pointing along <paramref name="direction"/>.</summary>
    private static void Arrowhead(IconPainter p, Vector2 at, Vector2 direction, float length, float halfWidth)
    {
        direction = Vector2.Normalize(direction);
        var side = new Vector2(-direction.Y, direction.X) * halfWidth;
        p.Polygon(Ink, Clockwise(at + direction * length, at + side, at - side));
    }

    private static Texture PaintSkull()
    {
        var p = new IconPainter(96);
        p.Disc(V(0.5f, 0.42f), 0.34f, Ink);
        p.Polygon(Ink, V(0.30f, 0.56f), V(0.70f, 0.56f), V(0.66f, 0.86f), V(0.34f, 0.86f));
        p.EraseDisc(V(0.37f, 0.46f), 0.095f);
        p.EraseDisc(V(0.63f, 0.46f), 0.095f);
        p.ErasePolygon(Clockwise(V(0.5f, 0.56f), V(0.445f, 0.67f), V(0.555f, 0.67f)));
        for (int i = 0; i < 3; i++)
        {
            float x = 0.43f + i * 0.07f;
            p.EraseLine(V(x, 0.75f), V(x, 0.90f), 0.028f);
        }
        return p.ToTexture(Skull);
    }

    /// <summary>A head and shoulders with sights on the head.</summary>
    private static Texture PaintHead()
    {
        var p = new IconPainter(96);
        p.Disc(V(0.5f, 1.02f), 0.40f, Ink);
        p.EraseDisc(V(0.5f, 0.38f), 0.28f);
        p.Disc(V(0.5f, 0.38f), 0.17f, Ink);
        p.Ring(V(0.5f, 0.38f), 0.25f, 0.045f, Ink);
        p.Line(V(0.5f, 0.04f), V(0.5f, 0.16f), 0.045f, Ink);
        p.Line(V(0.16f, 0.38f), V(0.28f, 0.38f), 0.045f, Ink);
        p.Line(V(0.72f, 0.38f), V(0.84f, 0.38f), 0.045f, Ink);
        return p.ToTexture(Head);
    }

    /// <summary>A stopwatch.</summary>
    private static Texture PaintClock()
    {
        var p = new IconPainter(96);
        var c = V(0.5f, 0.56f);
        p.Ring(c, 0.34f, 0.09f, Ink);
        Quad(p, 0.42f, 0.06f, 0.58f, 0.13f);
        p.Line(V(0.5f, 0.12f), V(0.5f, 0.2f), 0.07f, Ink);
        p.Line(V(0.76f, 0.22f), V(0.82f, 0.28f), 0.07f, Ink);
        p.Line(c, V(0.5f, 0.36f), 0.07f, Ink);
        p.Line(c, V(0.64f, 0.56f), 0.07f, Ink);
        p.Disc(c, 0.055f, Ink);
        return p.ToTexture(Clock);
    }

    private static Texture PaintCross()
    {
        var p = new IconPainter(96);
        Quad(p, 0.36f, 0.12f, 0.64f, 0.88f);
        Quad(p, 0.12f, 0.36f, 0.88f, 0.64f);
        return p.ToTexture(Cross);
    }

    private static Texture PaintPause()
    {
        var p = new IconPainter(64);
        Quad(p, 0.28f, 0.22f, 0.43f, 0.78f);
        Quad(p, 0.57f, 0.22f, 0.72f, 0.78f);
        return p.ToTexture(Pause);
    }

    /// <summary>An arrow curving over the top towards the side the player turns.</summary>
    private static Texture PaintTurn(string name, bool right)
    {
        var p = new IconPainter(96);
        var c = V(0.5f, 0.62f);
        p.Arc(c, TurnRadius, 0.11f, -MathF.PI * 0.92f, -MathF.PI * 0.08f, Ink);
        // The arc runs from the left over the top to the right; the head sits on the end the turn goes to.
        float end = right ? -MathF.PI * 0.08f : -MathF.PI * 0.92f;
        var at = c + TurnRadius * new Vector2(MathF.Cos(end), MathF.Sin(end));
        var along = right ? new Vector2(-MathF.Sin(end), MathF.Cos(end)) : new Vector2(MathF.Sin(end), -MathF.Cos(end));
        Arrowhead(p, at - along * 0.02f, along, 0.2f, 0.17f);
        return p.ToTexture(name);
    }

    /// <summary>A magnifier with a plus: raise the sights or the scope.</summary>
    private static Texture PaintZoom()
    {
        var p = new IconPainter(96);
        var c = V(0.43f, 0.43f);
        p.Ring(c, 0.26f, 0.09f, Ink);
        p.Line(V(0.63f, 0.63f), V(0.86f, 0.86f), 0.14f, Ink);
        p.Line(V(0.43f, 0.31f), V(0.43f, 0.55f), 0.075f, Ink);
        p.Line(V(0.31f, 0.43f), V(0.55f, 0.43f), 0.075f, Ink);
        return p.ToTexture(Zoom);
    }

    /// <summary>The rim of a round on-screen button.</summary>
    private static Texture PaintRing()
    {
        var p = new IconPainter(128);
        p.Ring(V(0.5f, 0.5f), 0.475f, 0.035f, Ink);
        return p.ToTexture(Ring);
    }

    /// <summary>A screen with a play mark cut out of it: the revive's video.</summary>
    private static Texture PaintVideo()
    {
        var p = new IconPainter(96);
        p.Shape(q => RoundedBox(q, V(0.5f, 0.5f), V(0.42f, 0.31f), 0.08f), Ink);
        p.ErasePolygon(Clockwise(V(0.41f, 0.34f), V(0.66f, 0.5f), V(0.41f, 0.66f)));
        return p.ToTexture(Video);
    }

    private static Texture PaintPlay()
    {
        var p = new IconPainter(64);
        p.Polygon(Ink, Clockwise(V(0.30f, 0.18f), V(0.82f, 0.5f), V(0.30f, 0.82f)));
        return p.ToTexture(Play);
    }

    /// <summary>A circle of arrow going round once: play the mission again.</summary>
    private static Texture PaintReplay()
    {
        var p = new IconPainter(96);
        var c = V(0.5f, 0.54f);
        p.Arc(c, ReplayRadius, 0.1f, ReplayGapTo, MathF.PI, Ink);
        p.Arc(c, ReplayRadius, 0.1f, -MathF.PI, ReplayGapFrom, Ink);
        var at = c + ReplayRadius * new Vector2(MathF.Cos(ReplayGapFrom), MathF.Sin(ReplayGapFrom));
        Arrowhead(p, at, new Vector2(-MathF.Sin(ReplayGapFrom), MathF.Cos(ReplayGapFrom)), 0.17f, 0.16f);
        return p.ToTexture(Replay);
    }

    private static Texture PaintNext()
    {
        var p = new IconPainter(64);
        p.Line(V(0.16f, 0.5f), V(0.6f, 0.5f), 0.14f, Ink);
        p.Polygon(Ink, Clockwise(V(0.5f, 0.22f), V(0.86f, 0.5f), V(0.5f, 0.78f)));
        return p.ToTexture(Next);
    }

    private static float RoundedBox(Vector2 p, Vector2 centre, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p - centre) - (half - new Vector2(radius));
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }
}
