using System.Numerics;
using Strikeline.Engine.Scenes;

namespace Strikeline.Engine.Rendering;

/// <summary>How a mesh looks: a colour, optionally a texture repeated <see cref="Tiling"/> times.</summary>
public sealed class Material
{
    public Color Color { get; set; } = Color.White;
    public Texture? Texture { get; set; }
    public Vector2 Tiling { get; set; } = Vector2.One;

    /// <summary>Lit by the scene's sun and ambient light; unlit materials glow (signs, muzzle flashes, sky).</summary>
    public bool Lit { get; set; } = true;

    public static Material Of(Color color, Texture? texture = null, Vector2? tiling = null) =>
        new() { Color = color, Texture = texture, Tiling = tiling ?? Vector2.One };
}

/// <summary>Draws a mesh at its object's transform.</summary>
public sealed class MeshRenderer : Component, ISwitchableRenderer
{
    public Mesh Mesh { get; set; } = MeshFactory.Cube;
    public Material Material { get; set; } = new();
    public bool Enabled { get; set; } = true;

    /// <summary>Drawn after the world and over it, never hidden by walls: the weapon in the player's hands.</summary>
    public bool Overlay { get; set; }
}

/// <summary>A view of the scene: perspective for the player, orthographic for a top-down map.</summary>
public sealed class Camera : Component
{
    public float FieldOfView { get; set; } = 70f;
    public float Near { get; set; } = 0.1f;
    public float Far { get; set; } = 500f;
    public bool Orthographic { get; set; }
    public float OrthographicSize { get; set; } = 20f;

    /// <summary>Cameras draw from low depth to high; a higher one draws over the ones before it.</summary>
    public int Depth { get; set; }

    /// <summary>Part of the screen drawn, in 0..1 of the window (x, y from top-left, width, height).</summary>
    public Ui.RectF Viewport { get; set; } = new(0, 0, 1, 1);

    public bool ClearToSky { get; set; } = true;
    public bool Enabled { get; set; } = true;
}

/// <summary>The sun: a directional light along its object's forward.</summary>
public sealed class Light : Component
{
    public Color Color { get; set; } = new(255, 245, 225);
    public float Intensity { get; set; } = 1f;
}
