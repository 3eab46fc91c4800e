/*
 * Lays out one district of the level as fixed scenery, all of it from coordinates written out
 * here. Build makes a root object and passes it to one method per area; each fills one or more
 * Piece objects with boxes, cylinders, prisms and props, then calls Emit, which hangs the merged
 * meshes and the box colliders under the root. The areas share no fields, only coordinates: x
 * grows to the east, z to the south, y is up and the street surface lies at y 0. Walls, house
 * blocks and props in different methods meet at the same numbers, so moving one usually means
 * moving its neighbours too.
 */
using System.Numerics;
using Strikeline.Engine.Scenes;

namespace Strikeline.Game.Scenes.Level;

/// <summary>
/// The old town in the west: a gate street behind the town's west wall, a market square with stalls and
/// crates, a lane up to the chapel yard, the well court and the walled compound whose east gate leads out
/// into the border zone. Terraced houses fill every block between the streets, so the streets are the
/// only ways through.
/// </summary>
public static class OldTown
{
    /// <summary>
    /// Needs to run once per scene, since each call adds another complete root with all its
    /// children. The area methods return nothing and read nothing from each other.
    /// </summary>
    public static void Build(Scene scene)
    {
        // The root stays at the origin because every Piece takes world coordinates; an offset here
        // would shift all the scenery away from the positions that LevelPlan gives to other parts
        // of the level.
        var root = scene.CreateObject("OldTown");
        root.IsStatic = true;
        Ground(scene, root);
        Blocks(scene, root);
        TownWalls(scene, root);
        Market(scene, root);
        ChapelYard(scene, root);
        WellCourt(scene, root);
        Compound(scene, root);
        Streets(scene, root);
    }

    /// <summary>
    /// Draws the surfaces underfoot. None of these shapes is marked solid, so this piece adds
    /// renderers but no colliders.
    /// </summary>
    private static void Ground(Scene scene, SceneObject root)
    {
        // The key names the cached meshes, so it must differ from that of every other piece. A
        // mesh is built on the first load and reused, while colliders are made anew by each Emit;
        // shapes that varied from load to load would therefore drift apart from what is drawn.
        var p = new Piece("oldtown/ground");
        // The centre sits half the thickness below zero, so the top face is at exactly y 0. The
        // slab covers x -139 to -36 and z -61 to 51.
        p.Box(Look.Cobbles, new Vector3(-87.5f, -0.1f, -5), new Vector3(103, 0.2f, 112));
        // Kerbed gutters down the gate street and a paved ring round the market's well.
        p.Box(Look.Stone, new Vector3(-124, 0.01f, -3.2f), new Vector3(24, 0.04f, 0.5f));
        p.Box(Look.Stone, new Vector3(-124, 0.01f, 3.2f), new Vector3(24, 0.04f, 0.5f));
        // Centred on the same x and z as the well in Market; move both together. The disc tops out
        // at 0.025, just enough to show above the cobbles.
        p.Cylinder(Look.Stone, new Vector3(-96, 0.01f, -3), 3.4f, 0.03f, 20);
        // Emit reads the shapes collected so far, so anything added to the piece after this call
        // would be missing from the scene.
        p.Emit(scene, root, "OldTownGround");
    }

    /// <summary>
    /// Builds the terraces from a table of rectangles, each with the sides that face a street and
    /// its range of floors, then the chapel. Gaps between rectangles are the streets: the blocks
    /// ending at x -87.5 and starting at -80.5 leave a lane 7 wide. Edges such as -64.3, -60.3 and
    /// 17.3 stop 0.3 short of the wall lines at -64, -60 and 17, half the 0.6 passed for those
    /// walls.
    /// </summary>
    private static void Blocks(Scene scene, SceneObject root)
    {
        (float X0, float X1, float Z0, float Z1, Sides Streets, float MinFloors, float MaxFloors)[] blocks =
        [
            (-137.6f, -112f, -48f, -3.5f, Sides.South | Sides.East, 2, 4),   // north of the gate street
            (-137.6f, -112f, 3.5f, 46f, Sides.North | Sides.East, 2, 4),     // south of the gate street
            (-112f, -100f, -48f, -17f, Sides.South | Sides.East, 3, 4),      // north-west of the market
            (-100f, -87.5f, -30f, -17f, Sides.All, 2, 3),                    // between the chapel yard and the market
            (-80.5f, -64.3f, -30f, -17f, Sides.North | Sides.South | Sides.West, 2, 3),
            (-78f, -60.3f, -17f, 46f, Sides.North | Sides.West, 2, 4),       // east of the market
            (-112f, -99f, 17f, 46f, Sides.North | Sides.East, 2, 3),         // south-west of the market
            (-93f, -78f, 17f, 46f, Sides.North | Sides.West, 2, 3),          // south-east of the market
            (-100f, -92f, -56f, -46f, Sides.South, 3, 4),                    // beside the chapel
            (-72f, -64f, -56f, -46f, Sides.South, 3, 4),
            (-64f, -36.4f, -56f, -44f, Sides.South, 2, 3),                   // north of the well court
            (-60f, -36.4f, 17.3f, 46f, Sides.North, 2, 3),                   // south of the compound
        ];
        // The row index feeds the mesh key, the object name and the number given to Houses.Block
        // (100, 117, 134 and so on). Inserting or reordering rows changes all three for the rows
        // after it, so add new blocks at the end.
        for (int i = 0; i < blocks.Length; i++)
        {
            var b = blocks[i];
            var p = new Piece("oldtown/block" + i);
            Houses.Block(p, b.X0, b.X1, b.Z0, b.Z1, b.Streets, 100 + i * 17, b.MinFloors, b.MaxFloors);
            p.Emit(scene, root, "Houses" + i);
        }

        // The chapel on the north side of its yard, with a bell tower.
        var c = new Piece("oldtown/chapel");
        // The nave fills x -92 to -72, exactly the gap between the two house blocks beside it, and
        // its south face is at z -46. The door, lintel and windows below are placed against that
        // face.
        c.Standing(Look.Stone, new Vector3(-82, 0, -51), new Vector3(20, 10, 10), solid: true);
        c.Prism(Look.Roof, new Vector3(-82, 10, -51), new Vector3(20.4f, 4.5f, 10.6f));
        c.Standing(Look.Stone, new Vector3(-89.5f, 0, -51), new Vector3(5, 21, 5), solid: true);
        c.Standing(Look.Trim, new Vector3(-89.5f, 21, -51), new Vector3(5.4f, 0.4f, 5.4f));
        c.Prism(Look.Roof, new Vector3(-89.5f, 21.4f, -51), new Vector3(5.4f, 4, 5.4f));
        // The same prism again, turned a quarter, so that the two ridges cross and the square
        // tower shows a gable on each side.
        c.Prism(Look.Roof, new Vector3(-89.5f, 21.4f, -51), new Vector3(5.4f, 4, 5.4f), 90);
        // The tower's south face is at z -48.5; this panel runs from there to -48.4, so it stands
        // proud of the stone instead of flickering in the same plane.
        c.Box(Look.DarkWood, new Vector3(-89.5f, 17.5f, -48.45f), new Vector3(1.4f, 2.6f, 0.1f));
        c.Standing(Look.DarkWood, new Vector3(-80, 0, -45.95f), new Vector3(2.2f, 3.6f, 0.12f));
        c.Standing(Look.Stone, new Vector3(-80, 3.6f, -45.9f), new Vector3(2.8f, 0.5f, 0.2f));
        // The extra 4 from the third window on leaves room for the door at x -80: the first three
        // land at -88, -84 and -76.
        for (int i = 0; i < 4; i++)
            c.Box(Look.Glass, new Vector3(-88 + i * 4 + (i >= 2 ? 4 : 0), 5.5f, -45.97f), new Vector3(1.1f, 3.2f, 0.08f));
        c.Emit(scene, root, "Chapel");
    }

    /// <summary>
    /// Gathers the outer walls, the cross walls between areas and the shut gates into one piece.
    /// The outer walls take their x from LevelPlan, but the gate dressing and towers use plain
    /// numbers, so a change to the plan's value does not carry them along.
    /// </summary>
    private static void TownWalls(Scene scene, SceneObject root)
    {
        var p = new Piece("oldtown/walls");
        // The west wall with its closed town gate behind the start of the gate street.
        Walls.Wall(p, Look.Stone, new Vector3(LevelPlan.OldTownWest, 0, -48), new Vector3(LevelPlan.OldTownWest, 0, 46), 7f, 0.8f, battlements: true);
        // The leaf is 4.2 wide, so it ends at z -2.1 and 2.1, where the posts begin. Each post is
        // 0.5 thick, which puts the outer edges at 2.6 and gives the lintel its width of 5.2.
        p.Standing(Look.DarkWood, new Vector3(-137.55f, 0, 0), new Vector3(0.1f, 4.2f, 4.2f));
        p.Standing(Look.Steel, new Vector3(-137.5f, 0, 0), new Vector3(0.06f, 4.2f, 0.14f));
        p.Standing(Look.Stone, new Vector3(-137.4f, 4.2f, 0), new Vector3(0.5f, 0.6f, 5.2f));
        p.Standing(Look.Stone, new Vector3(-137.4f, 0, -2.35f), new Vector3(0.5f, 4.2f, 0.5f));
        p.Standing(Look.Stone, new Vector3(-137.4f, 0, 2.35f), new Vector3(0.5f, 4.2f, 0.5f));

        // The east wall towards the border zone, with the compound's east gate (door 5).
        Walls.Wall(p, Look.Stone, new Vector3(LevelPlan.OldTownEast, 0, -56), new Vector3(LevelPlan.OldTownEast, 0, 46), 6f, 0.8f, battlements: true);
        // Watch towers on the east wall either side of the gate.
        foreach (float z in new[] { -6.5f, 6.5f })
        {
            // Each tower is 3.2 wide, so the pair leaves z -4.9 to 4.9 open between them in front
            // of the gate.
            p.Standing(Look.Stone, new Vector3(-35.6f, 0, z), new Vector3(3.2f, 8.5f, 3.2f), solid: true);
            p.Standing(Look.Trim, new Vector3(-35.6f, 8.5f, z), new Vector3(3.6f, 0.3f, 3.6f));
            p.Prism(Look.Roof, new Vector3(-35.6f, 8.8f, z), new Vector3(3.7f, 2.2f, 3.7f));
        }

        // Cross walls with the gates of the route: door 1 into the market, 2 into the lane, 3 into the well court.
        Walls.Wall(p, Look.Stone, new Vector3(-112, 0, -3.5f), new Vector3(-112, 0, 3.5f), 5.5f, 0.6f, battlements: true);
        // Spans the lane exactly, from the edge of one house block at x -87.5 to the next at
        // -80.5; a shorter wall would leave a way round the door.
        Walls.Wall(p, Look.Brick, new Vector3(-87.5f, 0, -17), new Vector3(-80.5f, 0, -17), 5f, 0.6f);
        Walls.Wall(p, Look.Stone, new Vector3(-64, 0, -44), new Vector3(-64, 0, -17), 4.5f, 0.6f, battlements: true);

        // The end of the south alley: an old gate, long shut.
        Walls.Wall(p, Look.Stone, new Vector3(-99, 0, 42), new Vector3(-93, 0, 42), 5f, 0.6f);
        // The wall's centre line is z 42 and the leaf sits at 41.65, on the side that faces up the
        // alley, with the lintel slightly further out.
        p.Standing(Look.DarkWood, new Vector3(-96, 0, 41.65f), new Vector3(3.2f, 3.6f, 0.1f));
        p.Standing(Look.Stone, new Vector3(-96, 3.6f, 41.6f), new Vector3(4f, 0.5f, 0.3f));
        p.Emit(scene, root, "TownWalls");
    }

    /// <summary>
    /// Furnishes the square, which the surrounding blocks bound at x -112 to -78 and z -17 to 17.
    /// </summary>
    private static void Market(Scene scene, SceneObject root)
    {
        var p = new Piece("oldtown/market");
        // Stalls round the square: a north row, a south row and two in the middle.
        (Vector3 At, float Yaw, Look Awning)[] stalls =
        [
            (new(-106, 0, -13.5f), 0, Look.AwningRed), (new(-100, 0, -13.5f), 0, Look.AwningGreen), (new(-93, 0, -13.5f), 0, Look.AwningRed),
            (new(-106, 0, 13.5f), 180, Look.AwningGreen), (new(-88, 0, 13.5f), 180, Look.AwningRed), (new(-82, 0, 13.5f), 180, Look.AwningGreen),
            (new(-103, 0, 5), 90, Look.AwningRed), (new(-88, 0, -4), -90, Look.AwningGreen),
        ];
        // The stall's place in the table also goes in as the last argument, so reordering the rows
        // changes more than position.
        for (int i = 0; i < stalls.Length; i++) Props.Stall(p, stalls[i].At, stalls[i].Yaw, stalls[i].Awning, i + 3);

        // The well in the middle of the square.
        var well = new Vector3(-96, 0, -3);
        // A solid cylinder gets a box collider with sides of 1.8 times the radius, here 2.34 for a
        // well 2.6 across. The box lies a little inside the stone at the flats and reaches past it
        // at the corners.
        p.Cylinder(Look.Stone, well + new Vector3(0, 0.45f, 0), 1.3f, 0.9f, 16, solid: true);
        p.Cylinder(Look.Water, well + new Vector3(0, 0.86f, 0), 1.05f, 0.04f, 16);
        p.Standing(Look.DarkWood, well + new Vector3(-1.1f, 0.9f, 0), new Vector3(0.14f, 2f, 0.14f));
        p.Standing(Look.DarkWood, well + new Vector3(1.1f, 0.9f, 0), new Vector3(0.14f, 2f, 0.14f));
        p.Prism(Look.Roof, well + new Vector3(0, 2.9f, 0), new Vector3(2.8f, 0.9f, 2.2f));
        // Cylinders stand upright by default; the quarter turn about z lays this one along x, and
        // its length of 2.2 just reaches between the posts at -1.1 and 1.1.
        p.Cylinder(Look.DarkWood, well + new Vector3(0, 2.5f, 0), 0.1f, 2.2f, 8, Engine.Scenes.Euler.FromDegrees(0, 0, 90));

        // Crates and barrels: tall ones to hide behind, low ones to step on.
        (Vector3 At, float Size, float Height)[] crates =
        [
            (new(-108.5f, 0, -8), 1.1f, 1.1f), (new(-108.5f, 0, -6.8f), 1.1f, 0.4f), (new(-97, 0, -9.5f), 1.2f, 1.2f), (new(-95.7f, 0, -9.5f), 1.0f, 1.0f),
            (new(-90, 0, 2), 1.2f, 1.2f), (new(-91.2f, 0, 2.1f), 0.9f, 0.4f), (new(-100, 0, 10), 1.1f, 1.1f), (new(-84.5f, 0, 9.5f), 1.2f, 1.2f),
            (new(-83, 0, 6), 1.0f, 1.0f), (new(-81.5f, 0, -11), 1.2f, 1.2f), (new(-110, 0, 9), 1.2f, 1.2f), (new(-104.5f, 0, -2), 0.9f, 0.4f),
        ];
        foreach (var crate in crates) Props.Crate(p, crate.At, crate.Size, crate.Height);
        // Stands on the crate at the same x and z in the table, so its y must equal that crate's
        // height of 1.2.
        Props.Crate(p, new Vector3(-84.5f, 1.2f, 9.5f), 0.8f);
        foreach (var at in new Vector3[] { new(-109, 0, -10.5f), new(-108.2f, 0, -11.2f), new(-80, 0, 8), new(-80.6f, 0, 9), new(-98.5f, 0, 11.5f) })
            Props.Barrel(p, at);
        Props.Tree(p, new Vector3(-108, 0, 14.5f), 6.5f, 3);
        Props.Tree(p, new Vector3(-80.5f, 0, -1), 7f, 5);
        // Each lamp stands 1.2 in from the two sides of the square nearest to it, such as -112 +
        // 1.2 = -110.8.
        foreach (var at in new Vector3[] { new(-110.8f, 0, -15.8f), new(-79.2f, 0, -15.8f), new(-110.8f, 0, 15.8f), new(-79.2f, 0, 15.8f) })
            Props.Lamp(p, at, 45);
        p.Emit(scene, root, "Market");
    }

    /// <summary>
    /// Places the fountain, trees, benches and graves in the open ground south of the chapel. Only
    /// the fountain's basin is solid among its parts, since the pillar and bowl stand within it.
    /// </summary>
    private static void ChapelYard(Scene scene, SceneObject root)
    {
        var p = new Piece("oldtown/chapelyard");
        var fountain = new Vector3(-90, 0, -38);
        p.Cylinder(Look.Stone, fountain + new Vector3(0, 0.35f, 0), 2.2f, 0.7f, 20, solid: true);
        p.Cylinder(Look.Water, fountain + new Vector3(0, 0.66f, 0), 1.95f, 0.04f, 20);
        // Runs from y 0.6 to 2.0, so it starts below the basin's rim at 0.7 and ends inside the
        // bowl, leaving no gap at either joint.
        p.Cylinder(Look.Stone, fountain + new Vector3(0, 1.3f, 0), 0.3f, 1.4f, 10);
        p.Cylinder(Look.Stone, fountain + new Vector3(0, 2.05f, 0), 0.8f, 0.15f, 12);
        Props.Tree(p, new Vector3(-97, 0, -33), 7f, 11);
        Props.Tree(p, new Vector3(-68, 0, -33), 6.5f, 13);
        Props.Tree(p, new Vector3(-70, 0, -43), 7.5f, 17);
        // Benches and a low graveyard wall with headstones.
        foreach (var at in new Vector3[] { new(-93, 0, -32.6f), new(-74, 0, -32.6f) })
        {
            p.Standing(Look.DarkWood, at, new Vector3(2f, 0.45f, 0.5f), solid: true);
            // The backrest starts at the seat's height and sits near its south edge, so the bench
            // faces north into the yard. Only the seat blocks movement.
            p.Standing(Look.DarkWood, at + new Vector3(0, 0.45f, 0.22f), new Vector3(2f, 0.5f, 0.08f));
        }
        p.Standing(Look.Stone, new Vector3(-98, 0, -41), new Vector3(0.4f, 1f, 8), solid: true);
        // The headstones stand at z -44, -42.2, -40.4 and -38.6, all within the length of the
        // wall, which runs from -45 to -37.
        for (int i = 0; i < 4; i++)
            p.Standing(Look.Stone, new Vector3(-99.2f, 0, -44 + i * 1.8f), new Vector3(0.5f, 0.8f, 0.15f));
        Props.Crate(p, new Vector3(-74, 0, -44.5f), 1.2f);
        Props.Crate(p, new Vector3(-72.8f, 0, -44.6f), 1.0f, 0.4f);
        Props.Lamp(p, new Vector3(-86, 0, -31), 180);
        Props.Lamp(p, new Vector3(-66, 0, -40), -90);
        p.Emit(scene, root, "ChapelYard");
    }

    /// <summary>
    /// Furnishes the court between the cross wall at x -64 and the east wall, with the compound's
    /// north wall closing it at z -17.
    /// </summary>
    private static void WellCourt(Scene scene, SceneObject root)
    {
        var p = new Piece("oldtown/wellcourt");
        var well = new Vector3(-56, 0, -37);
        p.Cylinder(Look.Brick, well + new Vector3(0, 0.45f, 0), 1.1f, 0.9f, 14, solid: true);
        p.Standing(Look.DarkWood, well + new Vector3(-0.9f, 0.9f, 0), new Vector3(0.12f, 1.8f, 0.12f));
        p.Standing(Look.DarkWood, well + new Vector3(0.9f, 0.9f, 0), new Vector3(0.12f, 1.8f, 0.12f));
        p.Box(Look.DarkWood, well + new Vector3(0, 2.7f, 0), new Vector3(2f, 0.12f, 0.12f));
        // A hand cart, a stack of crates and firewood against the compound wall.
        p.Standing(Look.Planks, new Vector3(-42, 0.5f, -36), new Vector3(2.4f, 0.7f, 1.4f), solid: true);
        // The wheel's centre is as high as its radius, so it just touches the ground. The turn
        // about x points the axle along z, and the wheels sit 0.1 outside the cart's sides at
        // -36.7 and -35.3.
        p.Cylinder(Look.DarkWood, new Vector3(-42, 0.45f, -36.8f), 0.45f, 0.08f, 12, Engine.Scenes.Euler.FromDegrees(90, 0, 0));
        p.Cylinder(Look.DarkWood, new Vector3(-42, 0.45f, -35.2f), 0.45f, 0.08f, 12, Engine.Scenes.Euler.FromDegrees(90, 0, 0));
        p.Box(Look.DarkWood, new Vector3(-39.9f, 0.7f, -36), new Vector3(1.8f, 0.08f, 0.08f));
        Props.Crate(p, new Vector3(-60, 0, -26), 1.2f);
        Props.Crate(p, new Vector3(-60, 1.2f, -26), 0.9f);
        Props.Crate(p, new Vector3(-58.8f, 0, -25), 1.0f, 0.4f);
        Props.Crate(p, new Vector3(-40, 0, -22), 1.2f);
        Props.Crate(p, new Vector3(-41.4f, 0, -22.3f), 1.1f);
        p.Standing(Look.DarkWood, new Vector3(-52, 0, -18.4f), new Vector3(3.5f, 1.1f, 1f), solid: true);
        Props.Barrel(p, new Vector3(-44, 0, -42.5f));
        Props.Barrel(p, new Vector3(-43.2f, 0, -43));
        Props.Tree(p, new Vector3(-40, 0, -30), 6f, 19);
        Props.Lamp(p, new Vector3(-62, 0, -20), 90);
        Props.Lamp(p, new Vector3(-38, 0, -43), -90);
        // A washing line across the court.
        p.Standing(Look.DarkWood, new Vector3(-62.8f, 0, -30), new Vector3(0.1f, 3.2f, 0.1f));
        // Its length of 13.6 about x -56 ends on the two posts at -62.8 and -49.2; change all
        // three together.
        p.Box(Look.Steel, new Vector3(-56, 3.0f, -30), new Vector3(13.6f, 0.02f, 0.02f));
        p.Standing(Look.DarkWood, new Vector3(-49.2f, 0, -30), new Vector3(0.1f, 3.2f, 0.1f));
        // Cloths hang every 2.4 from x -61 to -51.4. Each is 0.9 high about 2.55, so its top meets
        // the line at 3.0 and its lower edge stays at 2.1, and none has a collider.
        for (int i = 0; i < 5; i++)
            p.Box(i % 2 == 0 ? Look.Paint : Look.AwningRed, new Vector3(-61 + i * 2.4f, 2.55f, -30), new Vector3(1.1f, 0.9f, 0.02f));
        p.Emit(scene, root, "WellCourt");
    }

    /// <summary>
    /// Builds three sides of the enclosure and its yard; the fourth side is the east wall made in
    /// TownWalls, which these walls run up to at x -36.4.
    /// </summary>
    private static void Compound(Scene scene, SceneObject root)
    {
        var p = new Piece("oldtown/compound");
        Walls.Wall(p, Look.Stone, new Vector3(-60, 0, -17), new Vector3(-36.4f, 0, -17), 4.5f, 0.6f, battlements: true);
        Walls.Wall(p, Look.Stone, new Vector3(-60, 0, -17), new Vector3(-60, 0, 17), 4.5f, 0.6f, battlements: true);
        Walls.Wall(p, Look.Stone, new Vector3(-60, 0, 17), new Vector3(-36.4f, 0, 17), 4.5f, 0.6f, battlements: true);
        // Lies from y 0 to 0.01, directly on the cobbles, so the earth covers them without a
        // visible step.
        p.Box(Look.Dirt, new Vector3(-48, 0.005f, 0), new Vector3(23, 0.01f, 33));

        // The caravanserai along the south wall: a two-storey house behind an arcade.
        p.Standing(Look.PlasterOchre, new Vector3(-48, 0, 14), new Vector3(22, 7.5f, 5.4f), solid: true);
        p.Standing(Look.Trim, new Vector3(-48, 3.2f, 9.8f), new Vector3(22.2f, 0.35f, 3.2f), solid: true);
        p.Standing(Look.Roof, new Vector3(-48, 7.5f, 14), new Vector3(22.6f, 0.3f, 6));
        // Seven posts make six bays, hence the tests for i below 6. Posts are 3.333 apart and 3.2
        // high, up to the underside of the gallery, and windows and doors sit half a spacing
        // further on. Bay 3, centred near x -46.3, gets a window but no door.
        for (int i = 0; i < 7; i++)
        {
            float x = -58 + i * 3.333f;
            p.Standing(Look.Stone, new Vector3(x, 0, 8.55f), new Vector3(0.5f, 3.2f, 0.5f), solid: true);
            if (i < 6) p.Box(Look.Glass, new Vector3(x + 1.67f, 5.3f, 11.28f), new Vector3(1.1f, 1.5f, 0.08f));
            if (i < 6 && i != 3) p.Box(Look.DarkWood, new Vector3(x + 1.67f, 1.2f, 11.28f), new Vector3(1.3f, 2.4f, 0.08f));
        }

        // A pen of wooden fences, hay bales, carts and crates in the yard.
        Props.WoodFence(p, new Vector3(-59.6f, 0, -6), new Vector3(-52, 0, -6));
        // The fence turns north and stops at z -14, leaving an opening between its end and the
        // wall at z -17.
        Props.WoodFence(p, new Vector3(-52, 0, -6), new Vector3(-52, 0, -14));
        for (int i = 0; i < 3; i++) p.Standing(Look.Sandbag, new Vector3(-57 + i * 1.5f, 0, -11), new Vector3(1.2f, 0.8f, 0.9f), solid: true);
        // Rests on the row below, so its y equals the bales' height of 0.8, and it straddles the
        // first two, at x -57 and -55.5.
        p.Standing(Look.Sandbag, new Vector3(-56.2f, 0.8f, -11), new Vector3(1.2f, 0.8f, 0.9f), solid: true);
        p.Standing(Look.Planks, new Vector3(-42, 0.5f, -8), new Vector3(3f, 0.9f, 1.6f), solid: true);
        p.Cylinder(Look.DarkWood, new Vector3(-42, 0.55f, -8.9f), 0.55f, 0.1f, 12, Engine.Scenes.Euler.FromDegrees(90, 0, 0));
        p.Cylinder(Look.DarkWood, new Vector3(-42, 0.55f, -7.1f), 0.55f, 0.1f, 12, Engine.Scenes.Euler.FromDegrees(90, 0, 0));
        Props.Crate(p, new Vector3(-54, 0, 4), 1.2f);
        Props.Crate(p, new Vector3(-52.8f, 0, 4.2f), 1.0f, 0.4f);
        Props.Crate(p, new Vector3(-41, 0, 3), 1.2f);
        Props.Crate(p, new Vector3(-41, 1.2f, 3), 0.9f);
        Props.Crate(p, new Vector3(-46, 0, -4), 1.1f);
        foreach (var at in new Vector3[] { new(-38.5f, 0, -14.5f), new(-39.3f, 0, -15.2f), new(-58.5f, 0, 6.5f) }) Props.Barrel(p, at);
        var trough = new Vector3(-44, 0, -12);
        p.Standing(Look.Stone, trough, new Vector3(3f, 0.6f, 0.9f), solid: true);
        p.Box(Look.Water, trough + new Vector3(0, 0.58f, 0), new Vector3(2.7f, 0.02f, 0.6f));
        Props.Tree(p, new Vector3(-38.5f, 0, 12.5f), 6f, 23);
        p.Emit(scene, root, "Compound");
    }

    /// <summary>
    /// Dresses the passages between the areas. Props keep close to the house fronts, for instance x
    /// -87 and -81.2 in a lane that runs from -87.5 to -80.5, so the middle stays free to walk.
    /// </summary>
    private static void Streets(Scene scene, SceneObject root)
    {
        var p = new Piece("oldtown/streets");
        // The gate street: lamps, a hand cart, barrels by the doors.
        Props.Lamp(p, new Vector3(-132, 0, -3), 180);
        Props.Lamp(p, new Vector3(-120, 0, 3), 0);
        p.Standing(Look.Planks, new Vector3(-125, 0.45f, -2.3f), new Vector3(2.2f, 0.6f, 1.2f), solid: true);
        // Only the side towards the middle of the street gets a wheel; the cart's other side, at z
        // -2.9, faces the houses that begin at -3.5.
        p.Cylinder(Look.DarkWood, new Vector3(-125, 0.42f, -1.6f), 0.42f, 0.08f, 12, Engine.Scenes.Euler.FromDegrees(90, 0, 0));
        Props.Barrel(p, new Vector3(-117, 0, 2.7f));
        Props.Barrel(p, new Vector3(-116.2f, 0, 2.8f));
        Props.Crate(p, new Vector3(-134, 0, 2.5f), 1.0f);
        // The lane to the chapel and the south alley.
        Props.Lamp(p, new Vector3(-87, 0, -24), 90);
        Props.Crate(p, new Vector3(-81.2f, 0, -27), 1.0f);
        Props.Barrel(p, new Vector3(-86.8f, 0, -20));
        Props.Lamp(p, new Vector3(-98.5f, 0, 30), 90);
        Props.Crate(p, new Vector3(-93.6f, 0, 26), 1.0f);
        Props.Crate(p, new Vector3(-93.6f, 0, 24.8f), 1.0f, 0.4f);
        Props.Barrel(p, new Vector3(-98.4f, 0, 35));
        p.Emit(scene, root, "Streets");
    }
}
