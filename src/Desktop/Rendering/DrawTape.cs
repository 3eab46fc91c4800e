using System.Numerics;
using Raylib_cs;

namespace Strikeline.Desktop.Rendering;

/// <summary>
/// A written record of one frame's calls to the graphics side, with their arguments: the bench
/// replays it in a bare loop to see what the same picture costs without the game around it.
/// Nothing is written while the renderers have no tape.
/// </summary>
internal sealed class DrawTape
{
    public enum Kind
    {
        Clear, Lighting, BeginCamera, Mesh, MeshInstanced, ClearDepth, EndCamera,
        Rectangle, RoundedRectangle, Sector, Texture, Text, BeginScissor, EndScissor,
        Circle, Triangle, Polygon, RectangleLines, RoundedRectangleLines,
    }

    /// <summary>One call; which fields it uses depends on its kind.</summary>
    public struct Op
    {
        public Kind Kind;
        public Color Color;
        public Mesh Mesh;
        public Texture2D Texture;
        public Matrix4x4 Matrix;
        public Matrix4x4[]? Matrices;
        public Camera3D Camera;
        public Vector3 V1, V2, V3, V4;
        public Vector2 P1, P2, P3;
        public Rectangle R1, R2;
        public float F1, F2, F3;
        public int I1;
        public Font Font;
        public string? Text;

        /// <summary>Written while the minimap was being drawn.</summary>
        public bool Minimap;
    }

    private readonly List<Op> ops = [];

    public IReadOnlyList<Op> Ops => ops;

    /// <summary>Set while the minimap draws, so its calls can be told from the rest.</summary>
    public bool InMinimap { get; set; }

    public void Reset() => ops.Clear();

    private void Add(Op op)
    {
        op.Minimap = InMinimap;
        ops.Add(op);
    }

    public void Clear(Color sky) => Add(new Op { Kind = Kind.Clear, Color = sky });

    public void Lighting(Vector3 sunDirection, Vector3 sunColor, Vector3 ambient, Vector3 fogColor, float fogDensity) =>
        Add(new Op { Kind = Kind.Lighting, V1 = sunDirection, V2 = sunColor, V3 = ambient, V4 = fogColor, F1 = fogDensity });

    /// <summary>A camera's pass; <paramref name="scissor"/> is empty for a full-screen view.</summary>
    public void BeginCamera(Camera3D camera, float near, float far, Vector3 eye, Rectangle scissor, Color sky) =>
        Add(new Op { Kind = Kind.BeginCamera, Camera = camera, F1 = near, F2 = far, V1 = eye, R1 = scissor, Color = sky });

    public void Mesh(Mesh mesh, Texture2D texture, Color color, Vector2 tiling, float lit, Matrix4x4 transform) =>
        Add(new Op { Kind = Kind.Mesh, Mesh = mesh, Texture = texture, Color = color, P1 = tiling, F1 = lit, Matrix = transform });

    /// <summary>An instanced draw; the matrices are copied, since the renderer reuses its arrays.</summary>
    public void MeshInstanced(Mesh mesh, Texture2D texture, Color color, Vector2 tiling, float lit, Matrix4x4[] transforms, int count) =>
        Add(new Op { Kind = Kind.MeshInstanced, Mesh = mesh, Texture = texture, Color = color, P1 = tiling, F1 = lit, Matrices = transforms[..count], I1 = count });

    public void ClearDepth() => Add(new Op { Kind = Kind.ClearDepth });

    public void EndCamera() => Add(new Op { Kind = Kind.EndCamera });

    public void Rectangle(Rectangle r, Color color) => Add(new Op { Kind = Kind.Rectangle, R1 = r, Color = color });

    public void RoundedRectangle(Rectangle r, float roundness, int segments, Color color) =>
        Add(new Op { Kind = Kind.RoundedRectangle, R1 = r, F1 = roundness, I1 = segments, Color = color });

    public void Sector(Vector2 center, float radius, float start, float end, int segments, Color color) =>
        Add(new Op { Kind = Kind.Sector, P1 = center, F1 = radius, F2 = start, F3 = end, I1 = segments, Color = color });

    public void Texture(Texture2D texture, Rectangle source, Rectangle dest, Vector2 origin, float rotation, Color color) =>
        Add(new Op { Kind = Kind.Texture, Texture = texture, R1 = source, R2 = dest, P1 = origin, F1 = rotation, Color = color });

    public void Text(Font font, string text, Vector2 at, float size, float spacing, Color color) =>
        Add(new Op { Kind = Kind.Text, Font = font, Text = text, P1 = at, F1 = size, F2 = spacing, Color = color });

    public void BeginScissor(int x, int y, int width, int height) =>
        Add(new Op { Kind = Kind.BeginScissor, R1 = new Rectangle(x, y, width, height) });

    public void EndScissor() => Add(new Op { Kind = Kind.EndScissor });

    public void Circle(Vector2 center, float radius, Color color) => Add(new Op { Kind = Kind.Circle, P1 = center, F1 = radius, Color = color });

    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color) => Add(new Op { Kind = Kind.Triangle, P1 = a, P2 = b, P3 = c, Color = color });

    public void Polygon(Vector2 center, int sides, float radius, float rotation, Color color) =>
        Add(new Op { Kind = Kind.Polygon, P1 = center, I1 = sides, F1 = radius, F2 = rotation, Color = color });

    public void RectangleLines(Rectangle r, float thickness, Color color) => Add(new Op { Kind = Kind.RectangleLines, R1 = r, F1 = thickness, Color = color });

    public void RoundedRectangleLines(Rectangle r, float roundness, int segments, float thickness, Color color) =>
        Add(new Op { Kind = Kind.RoundedRectangleLines, R1 = r, F1 = roundness, I1 = segments, F2 = thickness, Color = color });
}
