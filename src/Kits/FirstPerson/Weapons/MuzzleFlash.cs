using Strikeline.Engine.Rendering;
using Strikeline.Engine.Scenes;

namespace Strikeline.Kits.FirstPerson.Weapons;

/// <summary>The flash at the muzzle of the weapon in hand, as bright as the player's flash setting allows.</summary>
public static class MuzzleFlash
{
    /// <summary>Shows the flash at <paramref name="factor"/> (0 to 1) of its full strength; false when it stays hidden.</summary>
    public static bool Show(SceneObject? flash, float factor)
    {
        if (flash is null || factor <= 0f) return false;
        byte alpha = (byte)MathF.Round(255 * Math.Clamp(factor, 0f, 1f));
        // The weapons share their looks, so a dimmed flash gets a look of its own, made again only when the setting moves.
        if (flash.GetComponent<MeshRenderer>() is { } renderer && renderer.Material.Color.A != alpha)
        {
            var look = renderer.Material;
            renderer.Material = new Material { Color = look.Color with { A = alpha }, Texture = look.Texture, Tiling = look.Tiling, Lit = look.Lit };
        }
        flash.SetActive(true);
        return true;
    }
}
