using System.Numerics;
using Strikeline.Engine.Physics;
using Strikeline.Engine.Scenes;

namespace Strikeline.Game.Scenes.Level;

/// <summary>
/// What lies round the playable ground: the floor everything stands on, open land beyond the fences,
/// the road south of the level with its verges, and low sheds, trees and hills in the distance. None of
/// it can be reached, so none of it collides except the floor.
/// </summary>
public static class Surroundings
{
    public static void Build(Scene scene)
    {
        var root = scene.CreateObject("Surroundings");
        root.IsStatic = true;

        // The floor under the whole level: solid, never drawn (each area lays its own surface on it).
        var floor = scene.CreateObject("Floor", root);
        floor.IsStatic = true;
        floor.AddComponent(new BoxCollider { Center = new Vector3(-65.5f, -0.5f, -5), Size = new Vector3(167, 1f, 112) });
        floor.AddComponent(new BoxCollider { Center = new Vector3(84, -0.5f, 2.5f), Size = new Vector3(132, 1f, 97) });

        var p = new Piece("surroundings");
        // Open land to the south beyond the road, and north of the border fence.
        p.Box(Look.Dirt, new Vector3(20, -0.1f, 90), new Vector3(440, 0.1f, 100));
        p.Box(Look.Dirt, new Vector3(-80, -0.1f, -96), new Vector3(240, 0.1f, 100));
        p.Box(Look.Dirt, new Vector3(205, -0.1f, 47), new Vector3(110, 0.1f, 6));
        p.Box(Look.Asphalt, new Vector3(20, 0.005f, Traffic.RoadCenter), new Vector3(440, 0.03f, 10));
        for (float x = -200; x < 240; x += 6)
            p.Box(Look.Paint, new Vector3(x, 0.024f, Traffic.RoadCenter), new Vector3(2.5f, 0.01f, 0.16f));
        p.Box(Look.Concrete, new Vector3(20, 0.06f, Traffic.RoadCenter - 5.3f), new Vector3(440, 0.12f, 0.6f));
        p.Box(Look.Concrete, new Vector3(20, 0.06f, Traffic.RoadCenter + 5.3f), new Vector3(440, 0.12f, 0.6f));

        // Across the road: a row of sheds and warehouses, trees between them.
        for (int i = 0; i < 16; i++)
        {
            float x = -150 + i * 24 + 6 * Props.Hash(i, 3);
            float w = 12 + 8 * Props.Hash(i, 5), d = 10 + 8 * Props.Hash(i, 7), h = 5 + 7 * Props.Hash(i, 9);
            var look = i % 3 == 0 ? Look.CorrugatedTeal : i % 3 == 1 ? Look.Brick : Look.CorrugatedGrey;
            var foot = new Vector3(x, 0, 72 + d / 2 + 6 * Props.Hash(i, 11));
            p.Standing(look, foot, new Vector3(w, h, d));
            p.Prism(look == Look.Brick ? Look.Roof : look, foot + new Vector3(0, h, 0), new Vector3(w + 0.4f, 1.6f, d + 0.4f));
            if (i % 2 == 0) Props.Tree(p, new Vector3(x + w / 2 + 5, 0, 66), 7 + 3 * Props.Hash(i, 13), i);
        }
        // Low hills far to the north and south.
        for (int i = 0; i < 9; i++)
        {
            p.Sphere(Look.Foliage, new Vector3(-190 + i * 50, -24, 170 + 20 * Props.Hash(i, 15)), 40 + 10 * Props.Hash(i, 17), 6, 12);
            p.Sphere(Look.Foliage, new Vector3(-190 + i * 26, -28, -170 - 20 * Props.Hash(i, 19)), 42 + 10 * Props.Hash(i, 21), 6, 12);
        }
        // Ruins and scrub on the waste ground north of the border zone.
        p.Standing(Look.Brick, new Vector3(-10, 0, -62), new Vector3(9, 4, 0.5f));
        p.Standing(Look.Brick, new Vector3(-14.3f, 0, -58), new Vector3(0.5f, 2.5f, 8));
        p.Standing(Look.Concrete, new Vector3(6, 0, -70), new Vector3(14, 6, 10));
        Props.Tree(p, new Vector3(-24, 0, -58), 6, 31);
        Props.Tree(p, new Vector3(14, 0, -56), 5, 33);
        p.Emit(scene, root, "Beyond");
    }
}
