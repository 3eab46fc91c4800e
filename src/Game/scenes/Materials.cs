/*
 * Keeps the street and building textures behind lazy fields, so each is generated at its first use
 * and the same object is handed out from then on. Textured wraps a texture in a material with its
 * own tiling and tint.
 */
using System.Numerics;
using Strikeline.Engine;
using Strikeline.Engine.Rendering;

namespace Strikeline.Game.Scenes;

/// <summary>The textures of the game's streets and buildings, generated once and shared by every scene.</summary>
public static class Materials
{
    /// <summary>
    /// Lazy with a plain factory runs it once even when two threads ask together. As the object is
    /// shared, a change to it would show wherever it is used.
    /// </summary>
    private static readonly Lazy<Texture> AsphaltTexture = new(() => TextureFactory.Noise("asphalt", new Color(62, 64, 70), 0.35f, 3));
    private static readonly Lazy<Texture> ConcreteTexture = new(() => TextureFactory.Noise("concrete", new Color(150, 148, 140), 0.25f, 5));
    private static readonly Lazy<Texture> BrickTexture = new(() => TextureFactory.Bricks("brick", new Color(150, 72, 52), new Color(190, 180, 165), 7));
    private static readonly Lazy<Texture> DarkBrickTexture = new(() => TextureFactory.Bricks("brick-dark", new Color(92, 84, 80), new Color(140, 136, 128), 9));
    private static readonly Lazy<Texture> PlankTexture = new(() => TextureFactory.Planks("planks", new Color(150, 110, 60), 4, 11));
    private static readonly Lazy<Texture> GrassTexture = new(() => TextureFactory.Noise("grass", new Color(70, 110, 52), 0.4f, 13));

    public static Texture Asphalt => AsphaltTexture.Value;
    public static Texture Concrete => ConcreteTexture.Value;
    public static Texture Brick => BrickTexture.Value;
    public static Texture DarkBrick => DarkBrickTexture.Value;
    public static Texture Planks => PlankTexture.Value;
    public static Texture Grass => GrassTexture.Value;

    /// <summary>
    /// A null tint becomes white in the body because Color.White is not a constant and so can't be
    /// the parameter's default.
    /// </summary>
    public static Material Textured(Texture texture, float tileX, float tileY, Color? tint = null) =>
        Material.Of(tint ?? Color.White, texture, new Vector2(tileX, tileY));
}
