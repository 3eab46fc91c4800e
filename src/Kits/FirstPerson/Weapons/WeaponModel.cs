/*
 * Assembles a weapon as a small tree of scene objects under the holder. Build makes the root and
 * its Weapon component, lets the stats' frame choose the parts and the muzzle depth, then adds the
 * hands and a hidden flash placed from that depth. Part turns each position, size and colour into
 * a child mesh, and Look supplies its material. The material cache is the only state kept between
 * calls, so weapons of the same colours share materials.
 */
using System.Numerics;
using Strikeline.Engine;
using Strikeline.Engine.Rendering;
using Strikeline.Engine.Scenes;

namespace Strikeline.Kits.FirstPerson.Weapons;

/// <summary>
/// Builds the weapon the player holds out of boxes and cylinders, drawn over the world. The model
/// points along -Z from the grip; <see cref="Weapon.MuzzleOffset"/> is where the flash shows.
/// </summary>
public static class WeaponModel
{
    private static readonly Color Skin = new(196, 150, 118);
    private static readonly Color Sleeve = new(62, 74, 58);
    private static readonly Color Steel = new(28, 29, 32);
    /// <summary>
    /// Materials by packed colour and lit flag, kept for as long as the program runs. Changing a
    /// material taken from here alters every part that uses it, on other weapons too.
    /// </summary>
    private static readonly Dictionary<uint, Material> Looks = [];

    /// <summary>
    /// The root is created inactive, so the finished weapon stays hidden until something activates
    /// it. Body and trim colours come from the stats, while metal, skin and sleeve colours are
    /// fixed here.
    /// </summary>
    public static Weapon Build(Scene scene, SceneObject holder, WeaponStats stats, string name)
    {
        var root = scene.CreateObject(name, holder, active: false);
        var weapon = root.AddComponent(new Weapon(stats));
        var body = stats.Body;
        var trim = stats.Trim;
        // Z of the barrel's front end, negative because the model points along -Z. Each case sets
        // it by hand just past its barrel: the Smg barrel is centred at -0.32 and 0.12 long, so it
        // ends at -0.38 and muzzle is -0.39. Move or resize a barrel and this number must follow,
        // since the left hand and the flash are placed from it.
        float muzzle;
        switch (stats.Frame)
        {
            case WeaponFrame.Pistol:
                Part(scene, root, "Slide", new Vector3(0, 0.035f, -0.09f), new Vector3(0.045f, 0.05f, 0.2f), body);
                Part(scene, root, "Grip", new Vector3(0, -0.04f, -0.01f), new Vector3(0.04f, 0.11f, 0.055f), trim, pitch: -12);
                Part(scene, root, "Barrel", new Vector3(0, 0.03f, -0.2f), new Vector3(0.02f, 0.02f, 0.03f), Steel);
                muzzle = -0.23f;
                break;
            case WeaponFrame.Smg:
                Part(scene, root, "Receiver", new Vector3(0, 0.02f, -0.12f), new Vector3(0.06f, 0.075f, 0.3f), body);
                Part(scene, root, "Barrel", new Vector3(0, 0.03f, -0.32f), new Vector3(0.025f, 0.025f, 0.12f), Steel, cylinder: true);
                Part(scene, root, "Magazine", new Vector3(0, -0.08f, -0.14f), new Vector3(0.035f, 0.15f, 0.04f), Steel);
                Part(scene, root, "Grip", new Vector3(0, -0.06f, 0.0f), new Vector3(0.04f, 0.1f, 0.05f), trim, pitch: -15);
                Part(scene, root, "Stock", new Vector3(0, 0.0f, 0.11f), new Vector3(0.03f, 0.05f, 0.16f), body);
                muzzle = -0.39f;
                break;
            case WeaponFrame.Shotgun:
                Part(scene, root, "Receiver", new Vector3(0, 0.02f, -0.1f), new Vector3(0.06f, 0.07f, 0.26f), body);
                Part(scene, root, "Barrel", new Vector3(0, 0.045f, -0.42f), new Vector3(0.035f, 0.035f, 0.5f), Steel, cylinder: true);
                Part(scene, root, "Pump", new Vector3(0, -0.005f, -0.36f), new Vector3(0.05f, 0.045f, 0.18f), trim);
                Part(scene, root, "Stock", new Vector3(0, -0.02f, 0.14f), new Vector3(0.05f, 0.09f, 0.26f), trim, pitch: 6);
                muzzle = -0.68f;
                break;
            case WeaponFrame.Sniper:
                Part(scene, root, "Receiver", new Vector3(0, 0.02f, -0.1f), new Vector3(0.055f, 0.07f, 0.34f), body);
                Part(scene, root, "Barrel", new Vector3(0, 0.035f, -0.5f), new Vector3(0.028f, 0.028f, 0.55f), Steel, cylinder: true);
                Part(scene, root, "Scope", new Vector3(0, 0.1f, -0.12f), new Vector3(0.045f, 0.045f, 0.3f), Steel, cylinder: true);
                Part(scene, root, "Magazine", new Vector3(0, -0.06f, -0.08f), new Vector3(0.04f, 0.08f, 0.07f), Steel);
                Part(scene, root, "Stock", new Vector3(0, -0.02f, 0.17f), new Vector3(0.05f, 0.1f, 0.3f), trim, pitch: 5);
                muzzle = -0.78f;
                break;
            case WeaponFrame.MachineGun:
                Part(scene, root, "Receiver", new Vector3(0, 0.03f, -0.12f), new Vector3(0.08f, 0.1f, 0.36f), body);
                Part(scene, root, "Barrel", new Vector3(0, 0.04f, -0.48f), new Vector3(0.04f, 0.04f, 0.42f), Steel, cylinder: true);
                Part(scene, root, "Box", new Vector3(0.0f, -0.07f, -0.1f), new Vector3(0.1f, 0.1f, 0.12f), trim);
                Part(scene, root, "Stock", new Vector3(0, 0.0f, 0.16f), new Vector3(0.05f, 0.09f, 0.24f), body);
                muzzle = -0.7f;
                break;
            // Rifle has no case of its own and lands here, as would a frame added to the enum
            // without one.
            default:
                Part(scene, root, "Receiver", new Vector3(0, 0.02f, -0.12f), new Vector3(0.06f, 0.08f, 0.34f), body);
                Part(scene, root, "Barrel", new Vector3(0, 0.035f, -0.42f), new Vector3(0.028f, 0.028f, 0.3f), Steel, cylinder: true);
                Part(scene, root, "Magazine", new Vector3(0, -0.09f, -0.13f), new Vector3(0.04f, 0.16f, 0.06f), Steel, pitch: 12);
                Part(scene, root, "Stock", new Vector3(0, -0.01f, 0.15f), new Vector3(0.045f, 0.09f, 0.24f), trim);
                muzzle = -0.58f;
                break;
        }
        // The hands that hold it.
        Part(scene, root, "RightHand", new Vector3(0.01f, -0.06f, 0.02f), new Vector3(0.07f, 0.07f, 0.09f), Skin);
        Part(scene, root, "Sleeve", new Vector3(0.05f, -0.1f, 0.16f), new Vector3(0.09f, 0.09f, 0.24f), Sleeve, pitch: 10);
        // The pistol is held in one hand. Elsewhere the left hand sits 55% of the way to the
        // muzzle, so it follows the weapon's length: for the shotgun -0.68 × 0.55 = -0.374, close
        // to the pump at -0.36.
        if (stats.Frame != WeaponFrame.Pistol)
            Part(scene, root, "LeftHand", new Vector3(-0.01f, -0.02f, muzzle * 0.55f), new Vector3(0.07f, 0.06f, 0.08f), Skin);

        // In the root's local space, 0.03 beyond the muzzle so that the flash is centred in front
        // of the barrel; the Smg gets -0.42.
        weapon.MuzzleOffset = new Vector3(0, 0.035f, muzzle - 0.03f);
        // Starts inactive and is handed to the weapon through Flash below; nothing here switches
        // it on.
        var flash = scene.CreateObject("MuzzleFlash", root, active: false);
        flash.Transform.LocalPosition = weapon.MuzzleOffset;
        flash.Transform.LocalScale = stats.Frame == WeaponFrame.Pistol ? new Vector3(0.07f) : new Vector3(0.11f, 0.11f, 0.16f);
        flash.AddComponent(new MeshRenderer { Mesh = MeshFactory.UnitSphere, Material = Look(new Color(255, 214, 120), lit: false), Overlay = true });
        weapon.Flash = flash;
        return weapon;
    }

    /// <summary>
    /// Sizes are given in the weapon's own axes, X across, Y up and Z along the barrel, for boxes
    /// and cylinders alike. Pitch tilts boxes only; a cylinder ignores it.
    /// </summary>
    private static void Part(Scene scene, SceneObject parent, string name, Vector3 position, Vector3 size, Color color, float pitch = 0, bool cylinder = false)
    {
        var part = scene.CreateObject(name, parent);
        part.Transform.LocalPosition = position;
        // Scale applies before rotation, so a cylinder's length has to go on Y, which the quarter
        // turn below then lays along Z. A size of (0.025, 0.025, 0.12) becomes a scale of (0.025,
        // 0.12, 0.025).
        part.Transform.LocalScale = cylinder ? new Vector3(size.X, size.Z, size.Y) : size;
        // Cylinders stand on Y; turn them to lie along the barrel.
        part.Transform.LocalRotation = cylinder ? Euler.FromDegrees(90, 0, 0) : Euler.FromDegrees(pitch, 0, 0);
        part.AddComponent(new MeshRenderer { Mesh = cylinder ? MeshFactory.UnitCylinder : MeshFactory.Cube, Material = Look(color, lit: true), Overlay = true });
    }

    private static Material Look(Color color, bool lit)
    {
        // Red, green and blue fill the upper 24 bits and the lowest bit holds the lit flag, so a
        // lit and an unlit material of one colour stay apart. Steel (28, 29, 32), lit, gives
        // 0x1C1D2001. Alpha is not part of the key.
        uint key = (uint)(color.R << 24 | color.G << 16 | color.B << 8) | (lit ? 1u : 0u);
        // Lookup and insertion happen under one lock, so concurrent builds cannot create two
        // materials for one key or change the dictionary during a read.
        lock (Looks)
        {
            if (!Looks.TryGetValue(key, out var material)) Looks[key] = material = new Material { Color = color, Lit = lit };
            return material;
        }
    }
}
