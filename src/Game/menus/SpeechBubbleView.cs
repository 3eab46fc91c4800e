using System.Numerics;
using Strikeline.Engine;
using Strikeline.Engine.Rendering;
using Strikeline.Engine.Scenes;
using Strikeline.Engine.Ui;

namespace Strikeline.Game.Menus;

/// <summary>
/// Where things stand in a camera's view, in view units: x to the right and y up, −1 to 1 across the
/// view at any depth. The speech bubbles keep inside it and the objective arrow makes way for them.
/// </summary>
public static class SpeechBubbleView
{
    /// <summary>How far the view reaches to each side and up, per metre ahead of the eye.</summary>
    /// <summary>The reach for the window the platform reports (16:9 before it has a size).</summary>
    public static Vector2 Reach(Camera camera, Strikeline.Engine.Platform.IPlatform platform) =>
        Reach(camera, platform.ScreenHeight > 0 ? platform.ScreenWidth / (float)platform.ScreenHeight : 16f / 9f);

    public static Vector2 Reach(Camera camera, float aspect)
    {
        float up = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        return new Vector2(up * aspect, up);
    }

    /// <summary>
    /// The view rectangle round a flat box: its centre in the world, its half size in metres along the
    /// box's own right and up, its rotation. Each corner is seen at its own depth, as a bubble close up
    /// leans its edges nearer the eye. Null when a corner is not ahead of the eye.
    /// </summary>
    public static RectF? Rect(Transform eye, Vector2 reach, Vector3 centre, Vector2 half, Quaternion rotation)
    {
        var right = Vector3.Transform(Axes.Right, rotation) * half.X;
        var up = Vector3.Transform(Axes.Up, rotation) * half.Y;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int corner = 0; corner < 4; corner++)
        {
            var at = centre + (corner % 2 == 0 ? right : -right) + (corner < 2 ? up : -up) - eye.Position;
            float depth = Vector3.Dot(at, eye.Forward);
            if (depth <= 0.01f) return null;
            float x = Vector3.Dot(at, eye.Right) / (depth * reach.X), y = Vector3.Dot(at, eye.Up) / (depth * reach.Y);
            x0 = MathF.Min(x0, x);
            x1 = MathF.Max(x1, x);
            y0 = MathF.Min(y0, y);
            y1 = MathF.Max(y1, y);
        }
        return new RectF(x0, y0, x1 - x0, y1 - y0);
    }

    public static bool Overlap(RectF a, RectF b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;
}
