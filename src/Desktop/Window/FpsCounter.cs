using System.Numerics;
using Raylib_cs;
using Strikeline.Engine.Settings;

namespace Strikeline.Desktop.Window;

/// <summary>
/// The frames per second at the top left, over everything, and on request a graph of the last frames'
/// times under it. Draws without allocating: the numbers' texts are made once and kept.
/// </summary>
internal sealed class FpsCounter
{
    public const int GraphFrames = 120;
    private const int MaxShown = 999;

    private readonly float[] times = new float[GraphFrames];
    private readonly string?[] texts = new string?[MaxShown + 2];
    private int next;

    /// <summary>Once a frame with the real time the last frame took, whether shown or not, so the graph is full when it appears.</summary>
    public void Record(float seconds)
    {
        times[next] = seconds;
        next = (next + 1) % GraphFrames;
    }

    public void Draw(FpsCounterMode mode, Font font, float uiScale)
    {
        if (mode == FpsCounterMode.Off) return;
        float size = MathF.Round(20 * Math.Max(0.75f, uiScale));
        var text = TextFor(Raylib.GetFPS());
        var measured = Raylib.MeasureTextEx(font, text, size, 0.5f);
        float pad = MathF.Round(size * 0.3f);
        Raylib.DrawRectangleRec(new Rectangle(0, 0, measured.X + pad * 2, size + pad * 2), new Color(0, 0, 0, 200));
        Raylib.DrawTextEx(font, text, new Vector2(pad, pad), size, 0.5f, Color.White);
        if (mode != FpsCounterMode.Graph) return;

        // One bar a frame; the line marks 1/60 s, so a bar above it is a frame slower than 60 a second.
        float barWidth = MathF.Max(1, MathF.Round(size / 9f)), graphHeight = size * 3, top = size + pad * 2;
        float width = GraphFrames * barWidth;
        float perSecond = graphHeight / (3f / 60f);
        Raylib.DrawRectangleRec(new Rectangle(0, top, width + pad * 2, graphHeight + pad * 2), new Color(0, 0, 0, 200));
        float baseY = top + pad + graphHeight;
        for (int i = 0; i < GraphFrames; i++)
        {
            float t = times[(next + i) % GraphFrames];
            float h = MathF.Min(graphHeight, t * perSecond);
            var colour = t > 1f / 30f ? new Color(235, 80, 60, 255) : t > 1f / 55f ? new Color(240, 200, 60, 255) : new Color(90, 220, 120, 255);
            Raylib.DrawRectangleRec(new Rectangle(pad + i * barWidth, baseY - h, barWidth, h), colour);
        }
        float sixty = baseY - perSecond / 60f;
        Raylib.DrawRectangleRec(new Rectangle(pad, sixty, width, 1), new Color(255, 255, 255, 140));
    }

    private string TextFor(int fps)
    {
        int i = Math.Clamp(fps, 0, MaxShown + 1);
        return texts[i] ??= i > MaxShown ? MaxShown + "+ fps" : i + " fps";
    }
}
