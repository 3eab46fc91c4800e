/*
 * Puts together city scenery as scene objects and returns the pieces for the caller to place or
 * extend, keeping no state of its own. Box does the basic work of creating an object, scaling a
 * cube and adding a collider if wanted; buildings, crates, pavements and lane marks are made
 * through it. Ground and Sun create their objects themselves. Positions are local to the given
 * parent, and y is up.
 */
using System.Numerics;
using Strikeline.Engine;
using Strikeline.Engine.Physics;
using Strikeline.Engine.Rendering;
using Strikeline.Engine.Scenes;

namespace Strikeline.Game.Scenes;

/// <summary>Builds pieces of the game's city out of boxes: ground, streets, buildings, crates and a sun.</summary>
public static class CityBlock
{
    /// <summary>
    /// The position is the centre of the box, not its foot, so callers that start from the ground
    /// add half the height. Pass solid as false for decoration that should get no collider.
    /// </summary>
    public static SceneObject Box(Scene scene, SceneObject? parent, string name, Vector3 position, Vector3 size, Material material, bool solid = true)
    {
        var obj = scene.CreateObject(name, parent);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = size;
        obj.AddComponent(new MeshRenderer { Mesh = MeshFactory.Cube, Material = material });
        if (solid) obj.AddComponent(new BoxCollider());
        return obj;
    }

    public static SceneObject Sun(Scene scene, Vector3 eulerDegrees)
    {
        var sun = scene.CreateObject("Sun");
        sun.Transform.LocalRotation = Euler.FromDegrees(eulerDegrees);
        sun.AddComponent(new Light { Intensity = 1.0f });
        return sun;
    }

    public static SceneObject Ground(Scene scene, SceneObject? parent, Vector2 size)
    {
        var ground = scene.CreateObject("Ground", parent);
        // size.Y is the depth along Z. The y scale stays 1 so that the collider's thickness below
        // is not stretched.
        ground.Transform.LocalScale = new Vector3(size.X, 1, size.Y);
        ground.AddComponent(new MeshRenderer { Mesh = MeshFactory.Plane(8, 8), Material = Materials.Textured(Materials.Asphalt, size.X / 4, size.Y / 4) });
        // The collider is 0.2 thick and centred 0.1 down, which puts its top at y 0, level with
        // the visible plane.
        ground.AddComponent(new BoxCollider { Size = new Vector3(1, 0.2f, 1), Center = new Vector3(0, -0.1f, 0) });
        return ground;
    }

    /// <summary>A building: brick walls, a concrete roof ledge and rows of lit windows.</summary>
    public static SceneObject Building(Scene scene, SceneObject? parent, string name, Vector3 footCenter, Vector3 size, bool dark = false)
    {
        // The root stands at the foot of the building and is left unscaled; the size goes to the
        // walls alone, so windows and roof keep their own measures.
        var root = scene.CreateObject(name, parent);
        root.Transform.LocalPosition = footCenter;
        var wall = Materials.Textured(dark ? Materials.DarkBrick : Materials.Brick, size.X / 3, size.Y / 3);
        Box(scene, root, "Walls", new Vector3(0, size.Y / 2, 0), size, wall);
        // Centred half its thickness above the walls, the ledge rests on their top edge and
        // overhangs by 0.2 on each side.
        Box(scene, root, "Roof", new Vector3(0, size.Y + 0.15f, 0), new Vector3(size.X + 0.4f, 0.3f, size.Z + 0.4f),
            Materials.Textured(Materials.Concrete, 2, 2), solid: false);
        var glass = Material.Of(new Color(120, 170, 210));
        var lit = new Material { Color = new Color(255, 214, 140), Lit = false };
        // Rounds down, but to no less than one: a wall 10 high and 12 wide gets 3 floors and 4
        // columns.
        int floors = Math.Max(1, (int)(size.Y / 3.2f));
        int columns = Math.Max(1, (int)(size.X / 2.6f));
        for (int f = 0; f < floors; f++)
        {
            for (int c = 0; c < columns; c++)
            {
                // Centres each window in an equal share of the width: for 12 wide and 4 columns, x
                // is -4.5, -1.5, 1.5 and 4.5.
                float x = -size.X / 2 + (c + 0.5f) * size.X / columns;
                float y = 1.8f + f * 3.2f;
                // The choice depends on floor, column and the length of the name, not its letters,
                // so "North" and "South" light the same positions.
                bool isLit = TextureFactory.Hash01(f * 31 + c * 7 + name.Length * 131, 17) > 0.7f;
                // Set 0.03 out from the wall, a pane 0.06 thick has its back on the wall face and
                // stands clear of the bricks. Only this +Z side can have lit windows.
                Box(scene, root, "Window", new Vector3(x, y, size.Z / 2 + 0.03f), new Vector3(1.1f, 1.5f, 0.06f), isLit ? lit : glass, solid: false);
                Box(scene, root, "Window", new Vector3(x, y, -size.Z / 2 - 0.03f), new Vector3(1.1f, 1.5f, 0.06f), glass, solid: false);
            }
        }
        return root;
    }

    public static SceneObject Crate(Scene scene, SceneObject? parent, string name, Vector3 position, float size, float yaw = 0)
    {
        // Here the position is the foot of the crate; one of size 1.2 gets its centre 0.6 higher.
        var crate = Box(scene, parent, name, position + new Vector3(0, size / 2, 0), new Vector3(size), Materials.Textured(Materials.Planks, 1, 1));
        crate.Transform.LocalRotation = Euler.FromDegrees(0, yaw, 0);
        return crate;
    }

    /// <summary>A pavement strip with a kerb, along X or Z.</summary>
    public static SceneObject Pavement(Scene scene, SceneObject? parent, string name, Vector3 center, Vector2 size) =>
        Box(scene, parent, name, center + new Vector3(0, 0.1f, 0), new Vector3(size.X, 0.2f, size.Y),
            Materials.Textured(Materials.Concrete, size.X / 2, size.Y / 2));

    /// <summary>Painted lane markings along the X axis.</summary>
    public static void LaneMarks(Scene scene, SceneObject? parent, Vector3 from, int count, float spacing)
    {
        var paint = new Material { Color = new Color(235, 225, 170), Lit = true };
        // The first mark is centred on from, and spacing runs centre to centre, so 6 leaves gaps
        // of 4 between marks 2 long. Each mark's underside is 0.01 above from, which keeps the
        // paint from coinciding with a road surface at that height.
        for (int i = 0; i < count; i++)
            Box(scene, parent, "LaneMark", from + new Vector3(i * spacing, 0.02f, 0), new Vector3(2f, 0.02f, 0.25f), paint, solid: false);
    }
}
