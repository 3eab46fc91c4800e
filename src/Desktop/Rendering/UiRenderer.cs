using System.Numerics;
using Raylib_cs;
using Strikeline.Engine.Settings;
using Strikeline.Engine;
using Strikeline.Engine.Scenes;
using Strikeline.Engine.Ui;
using Strikeline.Kits.Minimap;
using EngineColor = Strikeline.Engine.Color;
using RlColor = Raylib_cs.Color;

namespace Strikeline.Desktop.Rendering;

/// <summary>
/// Draws the widgets over the 3D view, scaled from the reference canvas to the window. Text layout is
/// kept per widget and redone only when its text, size or width changes. A widget with a
/// <see cref="MinimapView"/> gets the map drawn inside it.
/// </summary>
internal sealed class UiRenderer(GpuCache gpu, Fonts fonts)
{
    private readonly MinimapRenderer minimap = new(gpu);

    private const float Spacing = 0.5f;
    private readonly Dictionary<UiText, TextLayout> layouts = new(ReferenceEqualityComparer.Instance);

    private sealed class TextLayout
    {
        public string Text = "";
        public float FontSize;
        public float Grown;
        public float Drawn;
        public float Width;
        public float Height;
        public float SearchedWidth;
        public float SearchedHeight;
        public bool Bold;
        public readonly List<string> Lines = [];
        public readonly List<float> LineWidths = [];
    }

    // Where each widget of the draw list lands on the screen this frame, worked out once by Prepare.
    private readonly List<Rectangle> screens = [];
    // Pixels per unit of each widget's root canvas, in step with the draw list.
    private readonly List<float> scales = [];

    /// <summary>Pixels per unit of the window's canvas (the canvas at a UI scale of 100), where the pointer is.</summary>
    public float Scale { get; private set; } = 1f;

    public MinimapRenderer Minimap => minimap;

    /// <summary>When set, every call to the graphics side is written down as well (the bench replays them).</summary>
    internal DrawTape? Tape
    {
        get => tape;
        set
        {
            tape = value;
            minimap.Tape = value;
        }
    }

    private DrawTape? tape;

    /// <summary>
    /// The canvas of a root of widgets and its pixels per unit. At a UI scale of 100 it is at least 1280x720
    /// units; a wider or taller window gets more units, not stretched ones. A larger UI scale makes each unit
    /// bigger, so the canvas has fewer, but never fewer than the root's <paramref name="smallest"/> canvas
    /// (see <see cref="UiCanvas.ScaleFor"/>); zero holds nothing back.
    /// </summary>
    public static (float Scale, Vector2 Canvas) CanvasFor(int width, int height, int uiScalePercent = 100, Vector2 smallest = default)
    {
        float window = MathF.Max(0.05f, MathF.Min(width / 1280f, height / 720f));
        var layout = UiLayout.For(new Vector2(width / window, height / window), uiScalePercent, smallest);
        return (window * layout.Scale, layout.Canvas);
    }

    /// <summary>
    /// Lays out this frame's widgets before anything is drawn; true when one of them paints the whole
    /// window in a colour that lets nothing through (a loading screen), so what lies under it need not be drawn.
    /// </summary>
    public bool Prepare(World world, int width, int height)
    {
        var (windowScale, canvas) = CanvasFor(width, height);
        Scale = windowScale;
        world.Ui.CanvasSize = canvas;
        minimap.BakeAhead(world);
        world.Ui.RebuildDrawList();
        var list = world.Ui.DrawList;
        screens.Clear();
        scales.Clear();
        bool covered = false;
        for (int i = 0; i < list.Count; i++)
        {
            var obj = list[i];
            var layout = world.Ui.LayoutAt(i);
            var rect = obj.GetComponent<UiRect>()!.Compute(layout.Canvas);
            float scale = windowScale * layout.Scale;
            var screen = new Rectangle(rect.X * scale, rect.Y * scale, rect.Width * scale, rect.Height * scale);
            screens.Add(screen);
            scales.Add(scale);
            if (covered || obj.GetComponent<UiImage>() is not { Enabled: true, Sprite: null, Roundness: <= 0, FillAmount: >= 1f } image) continue;
            if (image.Color.Multiply(obj.GetComponent<UiButton>()?.CurrentTint ?? EngineColor.White).A != 255) continue;
            // A rectangle a hair short of an edge still covers every sample of the pixels there.
            const float hair = 0.1f;
            covered = screen.X <= hair && screen.Y <= hair && screen.X + screen.Width >= width - hair && screen.Y + screen.Height >= height - hair;
        }
        return covered;
    }

    /// <summary>Draws the widgets laid out by <see cref="Prepare"/>, at the places it worked out.</summary>
    public void DrawPrepared(World world)
    {
        float textFactor = world.Settings.TextFactor();
        var list = world.Ui.DrawList;
        int ringAfter = FocusOutline.DrawnAfter(world.Ui.Focused, list);
        for (int i = 0; i < list.Count; i++)
        {
            var obj = list[i];
            var screen = screens[i];
            float scale = scales[i];
            var tint = obj.GetComponent<UiButton>()?.CurrentTint ?? EngineColor.White;
            if (obj.GetComponent<UiImage>() is { Enabled: true } image) DrawImage(image, screen, tint);
            if (obj.GetComponent<MinimapView>() is { Enabled: true } map) minimap.Draw(world, map, screen, scale);
            if (obj.GetComponent<UiText>() is { Enabled: true } text && text.Text.Length > 0)
                DrawText(text, textFactor > 1f ? BesideIcons(obj, screen, world.Ui.LayoutAt(i).Canvas, scale) : screen, scale, textFactor);
            if (i == ringAfter) FocusOutline.Draw(world.Ui.Focused!, list, screens, scales, tape);
        }
        if (layouts.Count > 512) layouts.Clear(); // texts of scenes long gone
    }

    /// <summary>
    /// A grown text keeps clear of the icons that sit inside its box at the left or right end (a button's
    /// icon, held by the text's widget or by the widget the text covers): the box it fits into loses the
    /// icon's width at both ends, so it stays centred where it was.
    /// </summary>
    private static Rectangle BesideIcons(SceneObject obj, Rectangle box, Vector2 canvas, float scale)
    {
        float inset = IconInset(obj.Transform.Children, obj, box, canvas, scale);
        if (obj.Transform.Parent is { } parent) inset = MathF.Max(inset, IconInset(parent.Children, obj, box, canvas, scale));
        inset = MathF.Min(inset, box.Width * 0.35f);
        return inset <= 0 ? box : new Rectangle(box.X + inset, box.Y, box.Width - 2 * inset, box.Height);
    }

    private static float IconInset(IReadOnlyList<Strikeline.Engine.Scenes.Transform> widgets, SceneObject text, Rectangle box, Vector2 canvas, float scale)
    {
        float inset = 0;
        for (int i = 0; i < widgets.Count; i++)
        {
            var icon = widgets[i].SceneObject;
            if (icon == text || !icon.ActiveSelf || icon.GetComponent<UiImage>() is not { Enabled: true, Sprite: not null } || icon.GetComponent<UiRect>() is not { } rect) continue;
            var c = rect.Compute(canvas);
            float left = c.X * scale, right = (c.X + c.Width) * scale, top = c.Y * scale, bottom = (c.Y + c.Height) * scale;
            bool inside = left >= box.X - 1 && right <= box.X + box.Width + 1 && bottom > box.Y && top < box.Y + box.Height;
            if (!inside || right - left >= box.Width * 0.5f) continue;
            inset = MathF.Max(inset, left + right < 2 * box.X + box.Width ? right - box.X : box.X + box.Width - left);
        }
        return inset;
    }

    private void DrawImage(UiImage image, Rectangle r, EngineColor tint)
    {
        var color = SceneRenderer.ToRl(image.Color.Multiply(tint));
        if (color.A == 0 || image.FillAmount <= 0f) return;
        float fill = image.FillAmount;
        if (image.FillMethod == FillMethod.Radial && fill < 1f)
        {
            var center = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
            float radius = MathF.Min(r.Width, r.Height) / 2;
            Raylib.DrawCircleSector(center, radius, -90, -90 + 360 * fill, 48, color);
            tape?.Sector(center, radius, -90, -90 + 360 * fill, 48, color);
            return;
        }
        var dest = r;
        float u0 = 0, v0 = 0, u1 = 1, v1 = 1;
        if (fill < 1f)
        {
            if (image.FillMethod == FillMethod.Horizontal)
            {
                dest.Width = r.Width * fill;
                u1 = fill;
            }
            else
            {
                dest.Height = r.Height * fill;
                dest.Y = r.Y + r.Height - dest.Height;
                v0 = 1 - fill;
            }
        }
        if (image.Sprite is { } sprite)
        {
            var texture = gpu.Get(sprite);
            var source = new Rectangle(u0 * texture.Width, v0 * texture.Height, (u1 - u0) * texture.Width, (v1 - v0) * texture.Height);
            Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, 0, color);
            tape?.Texture(texture, source, dest, Vector2.Zero, 0, color);
        }
        else if (image.Roundness > 0)
        {
            float roundness = Math.Clamp(image.Roundness * 2 * MathF.Min(r.Width, r.Height) / MathF.Max(1, MathF.Min(dest.Width, dest.Height)), 0, 1);
            Raylib.DrawRectangleRounded(dest, roundness, 12, color);
            tape?.RoundedRectangle(dest, roundness, 12, color);
        }
        else
        {
            Raylib.DrawRectangleRec(dest, color);
            tape?.Rectangle(dest, color);
        }
    }

    private void DrawText(UiText text, Rectangle r, float scale, float textFactor)
    {
        var font = text.Bold ? fonts.Bold : fonts.Regular;
        var layout = Layout(text, font, text.FontSize * scale, text.FontSize * scale * textFactor, r.Width, r.Height);
        float size = layout.Drawn;
        float lineHeight = size * TextFit.LineSpacing;
        float total = lineHeight * layout.Lines.Count;
        float y = text.VerticalAlign switch
        {
            VerticalAlign.Top => r.Y,
            VerticalAlign.Bottom => r.Y + r.Height - total,
            _ => r.Y + (r.Height - total) / 2,
        };
        var color = SceneRenderer.ToRl(text.Color);
        var shadow = new RlColor((byte)0, (byte)0, (byte)0, (byte)(text.Color.A * 0.55f));
        for (int i = 0; i < layout.Lines.Count; i++)
        {
            float w = layout.LineWidths[i];
            float x = text.Align switch
            {
                TextAlign.Left => r.X,
                TextAlign.Right => r.X + r.Width - w,
                _ => r.X + (r.Width - w) / 2,
            };
            var at = new Vector2(MathF.Round(x), MathF.Round(y + i * lineHeight + (lineHeight - size) / 2));
            if (text.Shadow)
            {
                var offset = at + new Vector2(MathF.Max(1, size / 20));
                Raylib.DrawTextEx(font, layout.Lines[i], offset, size, Spacing, shadow);
                tape?.Text(font, layout.Lines[i], offset, size, Spacing, shadow);
            }
            Raylib.DrawTextEx(font, layout.Lines[i], at, size, Spacing, color);
            tape?.Text(font, layout.Lines[i], at, size, Spacing, color);
        }
    }

    /// <summary>The text's lines at the size it is drawn: grown by the text scale as far as its box allows (see <see cref="TextFit"/>).</summary>
    private TextLayout Layout(UiText text, Font font, float size, float grown, float width, float height)
    {
        if (layouts.TryGetValue(text, out var cached) && ReferenceEquals(cached.Text, text.Text) && cached.FontSize == size && cached.Grown == grown
            && cached.Width == width && cached.Height == height && cached.Bold == text.Bold)
            return cached;
        // A box that only pulses keeps the size found for it, so the text neither searches again each frame nor jitters.
        float known = cached is not null && ReferenceEquals(cached.Text, text.Text) && cached.FontSize == size && cached.Grown == grown && cached.Bold == text.Bold
            && Near(width, cached.SearchedWidth) && Near(height, cached.SearchedHeight) ? cached.Drawn : 0f;
        cached ??= new TextLayout();
        layouts[text] = cached;
        cached.Text = text.Text;
        cached.FontSize = size;
        cached.Grown = grown;
        cached.Width = width;
        cached.Height = height;
        cached.Bold = text.Bold;
        cached.Drawn = TextFit.Fit(text.Text, size, grown, width, height, new FontMeasure(font), cached.Lines, cached.LineWidths, known);
        if (known == 0f || cached.Drawn != known)
        {
            cached.SearchedWidth = width;
            cached.SearchedHeight = height;
        }
        return cached;

        static bool Near(float a, float b) => MathF.Abs(a - b) <= 0.1f * b;
    }

    private sealed class FontMeasure(Font font) : ITextMeasure
    {
        public float Width(string text, float size) => Raylib.MeasureTextEx(font, text, size, Spacing).X;
    }
}
