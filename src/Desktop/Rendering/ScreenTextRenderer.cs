using System.Numerics;
using Raylib_cs;
using Strikeline.Engine.Rendering;
using Strikeline.Engine.Ui;
using EngineCamera = Strikeline.Engine.Rendering.Camera;

namespace Strikeline.Desktop.Rendering;

/// <summary>
/// Draws the screen texts over the world and under the widgets: at their point of the view, or where the
/// main view sees their object, sized so a line keeps its height in metres. The main view is the last
/// full-screen perspective camera drawn.
/// </summary>
internal sealed class ScreenTextRenderer(Fonts fonts)
{
    private const float Spacing = 0.5f;
    private const float LineSpacing = 1.15f;

    // Each text's lines, split again only when its text changes.
    private readonly Dictionary<ScreenText, (string Text, string[] Lines)> split = new(ReferenceEqualityComparer.Instance);

    /// <summary>The player's text scale, 1 to 2, for the texts placed on the view; those that follow an object grow with the object's scale.</summary>
    public float TextFactor { get; set; } = 1f;

    public void Draw(DrawList plan, int width, int height, float canvasScale)
    {
        var texts = plan.ScreenTexts;
        if (texts.Count == 0) return;
        var view = MainView(plan.Cameras);
        for (int i = 0; i < texts.Count; i++)
        {
            var text = texts[i];
            Vector2 at;
            float size;
            if (text.FollowsObject)
            {
                if (view is null) continue;
                var eye = view.Transform.Position;
                var forward = view.Transform.Forward;
                var position = text.Transform.Position;
                float depth = Vector3.Dot(position - eye, forward);
                if (depth <= view.Near) continue;
                at = Raylib.GetWorldToScreenEx(position, Camera3DOf(view), width, height);
                float lineHeight = text.WorldLineHeight * height / (2f * depth * MathF.Tan(view.FieldOfView * MathF.PI / 360f));
                // The game grows a speech bubble, its plate and its words together.
                var m = text.Transform.WorldMatrix;
                size = lineHeight / LineSpacing * new Vector3(m.M21, m.M22, m.M23).Length();
                if (size < 4f) continue; // too far to read
            }
            else
            {
                at = new Vector2(text.ViewportPosition.X * width, text.ViewportPosition.Y * height);
                size = text.FontSize * canvasScale * TextFactor;
            }
            DrawLines(text, Lines(text), at, size);
        }
        if (split.Count > 256) split.Clear(); // texts of scenes long gone
    }

    private void DrawLines(ScreenText text, string[] lines, Vector2 anchor, float size)
    {
        var font = text.Bold ? fonts.Bold : fonts.Regular;
        float lineHeight = size * LineSpacing;
        float block = lineHeight * lines.Length;
        float top = text.VerticalAlign switch
        {
            VerticalAlign.Top => anchor.Y,
            VerticalAlign.Bottom => anchor.Y - block,
            _ => anchor.Y - block / 2f,
        };
        var color = SceneRenderer.ToRl(text.Color);
        var shadow = new Color((byte)0, (byte)0, (byte)0, (byte)(text.Color.A * 0.55f));
        // The block of lines is centred on the anchor; each line is placed inside it by the alignment.
        float blockWidth = 0;
        for (int i = 0; i < lines.Length; i++) blockWidth = MathF.Max(blockWidth, Raylib.MeasureTextEx(font, lines[i], size, Spacing).X);
        float left = anchor.X - blockWidth / 2;
        for (int i = 0; i < lines.Length; i++)
        {
            float w = Raylib.MeasureTextEx(font, lines[i], size, Spacing).X;
            float x = text.Align switch
            {
                TextAlign.Left => left,
                TextAlign.Right => left + blockWidth - w,
                _ => left + (blockWidth - w) / 2,
            };
            var at = new Vector2(MathF.Round(x), MathF.Round(top + i * lineHeight + (lineHeight - size) / 2));
            if (text.Shadow) Raylib.DrawTextEx(font, lines[i], at + new Vector2(MathF.Max(1, size / 20)), size, Spacing, shadow);
            Raylib.DrawTextEx(font, lines[i], at, size, Spacing, color);
        }
    }

    private string[] Lines(ScreenText text)
    {
        string current = text.Text;
        if (split.TryGetValue(text, out var known) && ReferenceEquals(known.Text, current)) return known.Lines;
        var lines = current.Split('\n');
        split[text] = (current, lines);
        return lines;
    }

    private static EngineCamera? MainView(IReadOnlyList<EngineCamera> cameras)
    {
        for (int i = cameras.Count - 1; i >= 0; i--)
        {
            var c = cameras[i];
            var vp = c.Viewport;
            if (!c.Orthographic && vp.X <= 0 && vp.Y <= 0 && vp.Width >= 1 && vp.Height >= 1) return c;
        }
        return null;
    }

    private static Camera3D Camera3DOf(EngineCamera camera)
    {
        var t = camera.Transform;
        return new Camera3D
        {
            Position = t.Position,
            Target = t.Position + t.Forward,
            Up = t.Up,
            FovY = camera.FieldOfView,
            Projection = CameraProjection.Perspective,
        };
    }
}
