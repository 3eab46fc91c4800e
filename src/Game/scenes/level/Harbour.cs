/*
 * Builds the harbour's scenery and its few moving or reacting objects under one static root. Build
 * runs the sections in turn; a section gathers shapes in its own Piece and emits it, while the
 * helpers for sheds, racks, vehicles, cranes and the ship only add to the Piece they are given and
 * so must be called before its Emit. Things that turn, sound or respond to the player are separate
 * scene objects, because emitted scenery stays put. Positions are level coordinates in metres with
 * the yard's surface at y 0, x growing to the east and z to the south.
 */
using System.Numerics;
using Strikeline.Engine.Physics;
using Strikeline.Engine.Scenes;
using Strikeline.Game.Mission;

namespace Strikeline.Game.Scenes.Level;

/// <summary>
/// The harbour yard in the east: a gatehouse in the security fence, the gate yard, warehouse A, the
/// container yard with its lanes, warehouse B opening onto the quay with its cranes and a moored
/// freighter, and the fenced customs compound with the harbour office and the jetty behind it.
/// </summary>
public static class Harbour
{
    /// <summary>
    /// The surface of the basin, 1.6 below the yard. The water, the freighter and the patrol boat
    /// take their heights from it, so they rise and sink together; the jetty's piles have fixed
    /// heights and would not follow.
    /// </summary>
    public const float WaterLevel = -1.6f;

    public static void Build(Scene scene)
    {
        var root = scene.CreateObject("Harbour");
        root.IsStatic = true;
        GroundAndWater(scene, root);
        GateAndYard(scene, root);
        WarehouseA(scene, root);
        ContainerYard(scene, root);
        WarehouseB(scene, root);
        Quay(scene, root);
        Customs(scene, root);
    }

    private static void GroundAndWater(Scene scene, SceneObject root)
    {
        var p = new Piece("harbour/ground");
        float w = LevelPlan.HarbourWest, e = LevelPlan.HarbourEast;
        // Centred at -0.1 and 0.2 thick, the slabs have their surface at y 0, the level at which
        // the rest of the harbour is set down.
        p.Box(Look.Slabs, new Vector3((w + e) / 2, -0.1f, 0), new Vector3(e - w, 0.2f, 92));
        // Painted lines: a walkway along the quay and parking bays in the customs yard.
        p.Box(Look.CraneYellow, new Vector3(94, 0.006f, -44.6f), new Vector3(112, 0.01f, 0.18f));
        // The painted strips are centred at 0.006 and 0.01 thick, so they begin 1 mm above the
        // slabs. Lying lower, they would share the ground's surface and flicker.
        p.Box(Look.CraneYellow, new Vector3(94, 0.006f, -31.2f), new Vector3(112, 0.01f, 0.18f));
        for (int i = 0; i < 4; i++) p.Box(Look.Paint, new Vector3(129 + i * 3.4f, 0.006f, -20), new Vector3(0.12f, 0.01f, 5));
        // The quay walls drop to the water of the harbour basin to the north and east.
        p.Box(Look.Concrete, new Vector3((w + e) / 2 + 10, -1.5f, LevelPlan.QuayNorth - 0.25f), new Vector3(e - w + 20, 3f, 0.5f));
        // Both quay walls reach from 0 down to -3, well under the water at -1.6, so no gap shows
        // at the waterline. The northern one is 20 longer than the yard and shifted by 10, which
        // keeps its west end at the yard's edge and carries the extra length past the east end.
        p.Box(Look.Concrete, new Vector3(e + 0.25f, -1.5f, -3), new Vector3(0.5f, 3f, 86));
        p.Box(Look.Water, new Vector3(110, WaterLevel - 0.05f, -95), new Vector3(300, 0.1f, 98));
        // The two sheets of water meet at z -46: the northern one covers -144 to -46 and this one
        // -46 to 86. They are at the same height, so an overlap would flicker and a gap would show
        // the void. Centred 0.05 under WaterLevel and 0.1 thick, they have their surface exactly
        // at that level.
        p.Box(Look.Water, new Vector3(205, WaterLevel - 0.05f, 20), new Vector3(110, 0.1f, 132));
        // Old tyres hung on the quay wall as fenders.
        for (float x = 44; x < 148; x += 8)
            p.Cylinder(Look.Rubber, new Vector3(x, -0.7f, LevelPlan.QuayNorth - 0.6f), 0.45f, 0.3f, 12, Euler.FromDegrees(90, 0, 0));
        p.Emit(scene, root, "HarbourGround");
    }

    private static void GateAndYard(Scene scene, SceneObject root)
    {
        var p = new Piece("harbour/gateyard");
        float x = LevelPlan.HarbourWest;
        // The gatehouse wall with the sliding gate (door 6), and the security fence either side of it.
        Walls.Wall(p, Look.Concrete, new Vector3(x, 0, -8), new Vector3(x, 0, 8), 4.6f, 0.5f, trim: Look.CraneYellow);
        // The mesh fences start at z -8 and 8, where the gatehouse wall ends, so the harbour's
        // west side is closed from north to south except for the gate. If the wall's length
        // changes, these ends must move with it.
        Props.MeshFence(p, new Vector3(x, 0, LevelPlan.North), new Vector3(x, 0, -8));
        Props.MeshFence(p, new Vector3(x, 0, 8), new Vector3(x, 0, LevelPlan.South));
        // The guard hut inside the gate.
        var hut = new Vector3(22, 0, 10.5f);
        p.Standing(Look.CorrugatedTeal, hut, new Vector3(4, 2.8f, 3), solid: true);
        p.Standing(Look.Steel, hut + new Vector3(0, 2.8f, 0), new Vector3(4.4f, 0.15f, 3.4f));
        // The panes face the road and the gate. They are centred 0.02 outside the hut's faces, at
        // -1.5 in z and -2 in x, so that the solid wall does not swallow them.
        p.Box(Look.Glass, hut + new Vector3(0, 1.6f, -1.52f), new Vector3(2.6f, 1f, 0.06f));
        p.Box(Look.Glass, hut + new Vector3(-2.02f, 1.6f, 0), new Vector3(0.06f, 1f, 1.8f));

        // Containers close the yard to the north and south; the site office and a lorry stand in it.
        for (int i = 0; i < 3; i++)
        {
            // The last two arguments are the number of containers in the stack and a number of the
            // stack's own. Stacks in this class do not share that number: the yard uses 40 to 65
            // and 90 to 105, the container yard 200 to 605, and the quay and the customs yard 700,
            // 900 and 901. Give a new stack an unused one.
            Props.ContainerStack(p, new Vector3(22 + i * 6.3f, 0, -28.6f), Props.ContainerLength, false, 2, 40 + i);
            Props.ContainerStack(p, new Vector3(22 + i * 6.3f, 0, 38.4f), Props.ContainerLength, false, 2, 50 + i);
        }
        // Behind them, out of reach between the yard and the quay, more stacks wait.
        for (int i = 0; i < 3; i++)
        {
            Props.ContainerStack(p, new Vector3(22 + i * 6.4f, 0, -35), Props.ContainerLength, false, 2 + i % 2, 60 + i);
            // The remainders vary the heights along the two rows: the row above gets 2, 3 and 2
            // containers, this one 2, 1 and 2.
            Props.ContainerStack(p, new Vector3(22 + i * 6.4f, 0, -41), Props.ContainerLength, false, 1 + (i + 1) % 2, 63 + i);
        }
        var office = new Vector3(26, 0, 26);
        p.Standing(Look.Paint, office, new Vector3(7, 2.8f, 3), solid: true);
        p.Standing(Look.Steel, office + new Vector3(0, 2.8f, 0), new Vector3(7.2f, 0.12f, 3.2f));
        for (int i = 0; i < 3; i++) p.Box(Look.Glass, office + new Vector3(-2.4f + i * 2.4f, 1.6f, -1.52f), new Vector3(1.2f, 0.9f, 0.06f));
        Lorry(p, new Vector3(30, 0, 13));
        for (int i = 0; i < 4; i++)
        {
            Props.Pallet(p, new Vector3(24 + i * 1.4f, 0, -16));
            // Crates go on the pallets with an even index only, at x 24 and 26.8. Their height of
            // 0.15 puts them on top of the pallet instead of inside it.
            if (i % 2 == 0) Props.Crate(p, new Vector3(24 + i * 1.4f, 0.15f, -16), 1.1f);
        }
        Props.Crate(p, new Vector3(31, 0, -17), 1.2f);
        Props.Crate(p, new Vector3(31, 1.2f, -17), 1f);
        Props.Crate(p, new Vector3(32.3f, 0, -16.6f), 1f, 0.4f);
        CableDrum(p, new Vector3(34, 0, 7));
        CableDrum(p, new Vector3(22, 0, -6));
        Props.Barrier(p, new Vector3(27, 0, 4), 90);
        Props.Lamp(p, new Vector3(20, 0, -12), -90, 7f);
        Props.Lamp(p, new Vector3(36, 0, 20), 90, 7f);

        // Warehouse A's doors are the way on: container stacks close the ground to its north, a cold store to its south.
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
                Props.ContainerStack(p, new Vector3(41.2f + c * 6.3f, 0, -19.6f - r * 2.6f), Props.ContainerLength, false, 2 + (c + r + 1) % 2, 90 + r * 4 + c);
        // These two fences cap the ends of the container block north of warehouse A, at x 38 and
        // 63.6. Both stop at z -18.2, right behind the warehouse's north wall at -18, so that
        // nobody can slip round the block and past the doors.
        Props.MeshFence(p, new Vector3(38, 0, LevelPlan.QuayNorth + 0.4f), new Vector3(38, 0, -18.2f));
        Props.MeshFence(p, new Vector3(63.6f, 0, LevelPlan.YardNorth), new Vector3(63.6f, 0, -18.2f));
        var store = new Vector3(50, 0, 29);
        // The cold store covers x 38 to 62, the same as warehouse A, and starts at z 18.2, just
        // behind that building's south wall at 18. That closes the way round on this side; a
        // smaller or shifted store would open a gap.
        p.Standing(Look.CorrugatedGrey, store, new Vector3(24, 7f, 21.6f), solid: true);
        p.Standing(Look.Concrete, store, new Vector3(24.1f, 1.1f, 21.7f));
        p.Box(Look.Steel, store + new Vector3(0, 7.05f, 0), new Vector3(24.4f, 0.1f, 22f));
        for (int i = 0; i < 3; i++)
        {
            p.Standing(Look.Steel, new Vector3(42 + i * 8, 0, 18.12f), new Vector3(3.2f, 3.6f, 0.06f));
            p.Standing(Look.Hazard, new Vector3(42 + i * 8, 3.6f, 18.12f), new Vector3(3.4f, 0.2f, 0.07f));
        }
        for (int i = 0; i < 2; i++)
            p.Standing(Look.Steel, new Vector3(61.94f, 0, 24 + i * 9), new Vector3(0.06f, 3.6f, 3.2f));
        p.Emit(scene, root, "GateYard");

        // A spinning sign above the gatehouse: it turns about a pole.
        Props.Single(scene, root, "GateSignPole", new Vector3(x + 1.2f, 6.2f, -6.5f), new Vector3(0.14f, 3.2f, 0.14f), Look.Steel, solid: false);
        var sign = scene.CreateObject("GateSign", root);
        sign.Transform.LocalPosition = new Vector3(x + 1.2f, 8.4f, -6.5f);
        // Tipping the sign by -90 degrees about x points its own z axis up, and the rotate
        // component then spins it like a turntable. For the parts below, the third size is
        // therefore the height: the board is 1.2 high, so its lower edge is at 8.4 - 0.6 = 7.8,
        // where the pole ends.
        sign.Transform.LocalRotation = Euler.FromDegrees(-90, 0, 0);
        sign.AddComponent(new rotate { speed = 2 });
        Props.Single(scene, sign, "Board", Vector3.Zero, new Vector3(2.4f, 0.08f, 1.2f), Look.CraneYellow, solid: false, isStatic: false);
        // Slightly thicker than the board, 0.1 against 0.08, so the stripe stands out on both
        // faces instead of vanishing inside.
        Props.Single(scene, sign, "Stripe", Vector3.Zero, new Vector3(2.2f, 0.1f, 0.3f), Look.Hazard, solid: false, isStatic: false);
    }

    private static void Lorry(Piece p, Vector3 foot)
    {
        // The lorry points towards negative x: the cab spans -5.3 to -3.1 from the foot, and the
        // windscreen sits just in front of it. Cab and chassis start at 0.5, the height of the
        // axles, and the chassis is 0.4 thick, which is why the container rides at 0.9.
        p.Standing(Look.ContainerRed, foot + new Vector3(-4.2f, 0.5f, 0), new Vector3(2.2f, 2.3f, 2.4f), solid: true);
        p.Box(Look.Glass, foot + new Vector3(-5.32f, 2.1f, 0), new Vector3(0.06f, 0.8f, 2f));
        p.Standing(Look.Steel, foot + new Vector3(1, 0.5f, 0), new Vector3(8.4f, 0.4f, 2.4f), solid: true);
        Props.Container(p, foot + new Vector3(1.2f, 0.9f, 0), Props.ContainerLength, false, Look.ContainerGreen);
        p.Solid(foot + new Vector3(1.2f, 2.2f, 0), new Vector3(6.1f, 2.6f, 2.44f));
        // The same offsets serve both sides of the lorry. A wheel's radius equals the height of
        // its middle, 0.5, so it just touches the ground; a larger radius needs a higher middle.
        foreach (float dx in new[] { -4.2f, -0.5f, 1.2f, 3.6f })
        {
            p.Cylinder(Look.Rubber, foot + new Vector3(dx, 0.5f, -1.1f), 0.5f, 0.35f, 12, Euler.FromDegrees(90, 0, 0));
            p.Cylinder(Look.Rubber, foot + new Vector3(dx, 0.5f, 1.1f), 0.5f, 0.35f, 12, Euler.FromDegrees(90, 0, 0));
        }
    }

    private static void CableDrum(Piece p, Vector3 foot)
    {
        var side = Euler.FromDegrees(90, 0, 0);
        // The drum rests on its rims: the flanges have radius 0.8 and are centred at 0.8. The core
        // is 1.05 long and so ends at 0.525 on either side, inside the flanges, which span 0.51 to
        // 0.59; no slit shows between them.
        p.Cylinder(Look.Planks, foot + new Vector3(0, 0.8f, -0.55f), 0.8f, 0.08f, 14, side);
        p.Cylinder(Look.Planks, foot + new Vector3(0, 0.8f, 0.55f), 0.8f, 0.08f, 14, side);
        p.Cylinder(Look.Rubber, foot + new Vector3(0, 0.8f, 0), 0.55f, 1.05f, 14, side);
        // One box stands in for the round shape in collisions, from the ground to the full
        // diameter of 1.6.
        p.Solid(foot + new Vector3(0, 0.8f, 0), new Vector3(1.5f, 1.6f, 1.2f));
    }

    /// <summary>A shed of corrugated sheet on a concrete plinth, with doors from the plan left open in its walls.</summary>
    private static void Shed(Piece p, float x0, float x1, float z0, float z1, float height, Look walls)
    {
        // The corners must come in rising order, x0 below x1 and z0 below z1, because their
        // differences are used directly as sizes for the roof, the trusses and the floor line.
        const float t = 0.3f;
        Walls.Wall(p, walls, new Vector3(x0, 0, z0), new Vector3(x1, 0, z0), height, t, trim: Look.Steel);
        Walls.Wall(p, walls, new Vector3(x0, 0, z1), new Vector3(x1, 0, z1), height, t, trim: Look.Steel);
        Walls.Wall(p, walls, new Vector3(x0, 0, z0), new Vector3(x0, 0, z1), height, t, trim: Look.Steel);
        Walls.Wall(p, walls, new Vector3(x1, 0, z0), new Vector3(x1, 0, z1), height, t, trim: Look.Steel);
        float cx = (x0 + x1) / 2, cz = (z0 + z1) / 2, w = x1 - x0, d = z1 - z0;
        // A low pitched roof with its ridge along the longer side, skylights, and the roof trusses inside.
        bool ridgeAlongX = w >= d;
        // The roof spans the shorter side and rises by 12 percent of it. Warehouse A is 24 by 36,
        // so its ridge runs along z, the span is 24 and the rise 2.88; warehouse B, 22 by 40,
        // rises 2.64. A square shed counts as running along x.
        float span = ridgeAlongX ? d : w;
        // The prism's first size runs along the ridge and its third across it, so a ridge along z
        // needs the quarter turn. The extra 0.6 and 0.8 make the eaves overhang the walls. Its
        // base is at height + 0.16, just clear of the ceiling slab, which ends at height + 0.15.
        p.Prism(walls, new Vector3(cx, height + 0.16f, cz), new Vector3((ridgeAlongX ? w : d) + 0.6f, span * 0.12f, span + 0.8f), ridgeAlongX ? 0 : 90);
        p.Box(Look.Steel, new Vector3(cx, height + 0.1f, cz), new Vector3(w, 0.1f, d));
        // Trusses stand 6 apart from 3 in, and stop before the last metre so that none ends up in
        // the gable wall. Along warehouse A's 36 m they fall at 3, 9, 15, 21, 27 and 33; warehouse
        // B's 40 m give the same six, as 39 is no longer below the limit.
        for (float s = 3; s < (ridgeAlongX ? w : d) - 1; s += 6)
        {
            var at = ridgeAlongX ? new Vector3(x0 + s, height - 0.4f, cz) : new Vector3(cx, height - 0.4f, z0 + s);
            p.Box(Look.Steel, at, ridgeAlongX ? new Vector3(0.2f, 0.5f, d - 0.4f) : new Vector3(w - 0.4f, 0.5f, 0.2f));
        }
        // Floor markings inside.
        p.Box(Look.CraneYellow, new Vector3(cx, 0.006f, cz), ridgeAlongX ? new Vector3(w - 2, 0.01f, 0.15f) : new Vector3(0.15f, 0.01f, d - 2));
    }

    /// <summary>A run of steel shelving with goods on its shelves; it is solid to its full height.</summary>
    private static void Rack(Piece p, Vector3 foot, float length, bool alongX, int seed)
    {
        const float depth = 1.1f, height = 3.6f;
        var size = alongX ? new Vector3(length, height, depth) : new Vector3(depth, height, length);
        // This single box is the rack's whole collision shape; the uprights, shelves and goods are
        // added without the solid flag. The gaps between the goods can be seen through but not
        // entered.
        p.Solid(foot + new Vector3(0, height / 2, 0), size);
        // Bays are about 2.7 long, rounded down in number and at least one: a 10 m rack gets 3, an
        // 8 m rack 2 and a 12 m rack 4. The bays then share the full length, so a real bay is at
        // least 2.7 long except in a rack shorter than that.
        int bays = Math.Max(1, (int)(length / 2.7f));
        // The loop includes the last index because n bays need n + 1 pairs of uprights. For 10 m
        // and 3 bays they stand at -5, -1.67, 1.67 and 5.
        for (int b = 0; b <= bays; b++)
        {
            float s = -length / 2 + length * b / bays;
            var at = foot + (alongX ? new Vector3(s, 0, 0) : new Vector3(0, 0, s));
            p.Standing(Look.CraneYellow, at + (alongX ? new Vector3(0, 0, -depth / 2 + 0.05f) : new Vector3(-depth / 2 + 0.05f, 0, 0)), new Vector3(0.1f, height, 0.1f));
            p.Standing(Look.CraneYellow, at + (alongX ? new Vector3(0, 0, depth / 2 - 0.05f) : new Vector3(depth / 2 - 0.05f, 0, 0)), new Vector3(0.1f, height, 0.1f));
        }
        foreach (float y in new[] { 0.15f, 1.35f, 2.55f })
        {
            p.Box(Look.Steel, foot + new Vector3(0, y, 0), alongX ? new Vector3(length, 0.08f, depth) : new Vector3(depth, 0.08f, length));
            for (int b = 0; b < bays; b++)
            {
                // Some places stay empty, depending on the seed, the bay and the shelf. The shelf
                // heights become 1, 13 and 25 here, so with seed 1 the first bay uses 14, 26 and
                // 38 and its three shelves are decided separately.
                if (Props.Hash(seed * 13 + b * 3 + (int)(y * 10), 5) < 0.25f) continue;
                float s = -length / 2 + length * (b + 0.5f) / bays;
                var at = foot + (alongX ? new Vector3(s, y + 0.04f, 0) : new Vector3(0, y + 0.04f, s));
                // Neither the look nor the height of the goods depends on the shelf, so filled
                // places above each other in one bay match.
                var look = Props.Hash(seed + b, 9) < 0.6f ? Look.Planks : Look.Paint;
                // For a hash between 0 and 1 the goods are 0.7 to 1 high. Standing 0.04 above the
                // shelf's middle, they reach at most 1.04, clear of the next shelf's underside at
                // 1.16. Taller goods would poke through it, or past the rack's top at 3.6.
                float box = 0.7f + 0.3f * Props.Hash(seed * 7 + b, 3);
                p.Standing(look, at, alongX ? new Vector3(length / bays - 0.3f, box, depth - 0.15f) : new Vector3(depth - 0.15f, box, length / bays - 0.3f));
            }
        }
    }

    private static void WarehouseA(Scene scene, SceneObject root)
    {
        var p = new Piece("harbour/warehouseA");
        Shed(p, 38, 62, -18, 18, 9f, Look.CorrugatedGrey);
        Rack(p, new Vector3(46, 0, -13), 10, true, 1);
        Rack(p, new Vector3(55, 0, -8), 10, true, 2);
        Rack(p, new Vector3(44, 0, 12), 8, true, 3);
        Rack(p, new Vector3(56, 0, 13), 8, true, 4);
        Forklift(p, new Vector3(46, 0, 6), 90);
        for (int i = 0; i < 3; i++)
        {
            Props.Pallet(p, new Vector3(47, 0, -6 + i * 1.3f));
            Props.Crate(p, new Vector3(47, 0.15f, -6 + i * 1.3f), 1.1f);
        }
        // The height is the pallet's 0.15 plus the 1.1 crate below, and z -4.7 is that of the
        // middle pallet in the loop above.
        Props.Crate(p, new Vector3(47, 1.25f, -4.7f), 1.0f);
        Props.Crate(p, new Vector3(42, 0, -5), 1.2f);
        Props.Crate(p, new Vector3(42, 0, -6.2f), 1.2f);
        Props.Crate(p, new Vector3(43.3f, 0, -5.6f), 1f, 0.4f);
        Props.Drum(p, new Vector3(59.5f, 0, -15.5f), Look.ContainerBlue);
        Props.Drum(p, new Vector3(60.2f, 0, -16.1f), Look.ContainerBlue);
        Props.Drum(p, new Vector3(59.4f, 0, -16.4f), Look.ContainerRed);
        p.Emit(scene, root, "WarehouseA");

        // Vent fans high on the west wall, turning about their own axis.
        for (int i = 0; i < 2; i++) Fan(scene, root, new Vector3(37.8f, 6.8f, -10 + i * 20), -90, 7 + i);
    }

    private static void Fan(Scene scene, SceneObject root, Vector3 at, float yawDegrees, int speed)
    {
        // The piece's name carries the fan's position, so the two fans, which share x and differ
        // in z, get different names.
        var housing = new Piece("harbour/fan" + at.X + ":" + at.Z);
        var facing = Euler.FromDegrees(0, yawDegrees, 0);
        // The direction away from the wall is the z axis turned by the yaw; for -90 it points
        // west. The layers are spaced along it: the housing is set back by 0.05, the dark plate
        // stands 0.02 out and the blades 0.12, so the blades turn in front of the plate without
        // cutting into it.
        var outward = Vector3.Transform(new Vector3(0, 0, 1), facing);
        housing.TurnedBox(Look.Steel, at - outward * 0.05f, new Vector3(1.7f, 1.7f, 0.12f), yawDegrees);
        housing.TurnedBox(Look.Rubber, at + outward * 0.02f, new Vector3(1.45f, 1.45f, 0.04f), yawDegrees);
        housing.Emit(scene, root, "FanHousing");
        var fan = scene.CreateObject("VentFan", root);
        fan.Transform.LocalPosition = at + outward * 0.12f;
        // Here the object's z axis points out of the wall, so the same rotate component that spins
        // the gate sign flat turns the blades upright, like a propeller.
        fan.Transform.LocalRotation = facing;
        fan.AddComponent(new rotate { speed = speed });
        for (int b = 0; b < 2; b++)
        {
            var blade = Props.Single(scene, fan, "Blade", Vector3.Zero, new Vector3(1.3f, 0.22f, 0.03f), Look.Steel, solid: false, isStatic: false);
            // Two full-length bars through the middle, at 0 and 90 degrees, look like four blades.
            blade.Transform.LocalRotation = Euler.FromDegrees(0, 0, b * 90);
        }
    }

    private static void Forklift(Piece p, Vector3 foot, float yaw)
    {
        var rot = Euler.FromDegrees(0, yaw, 0);
        // Turns an offset in the forklift's own frame into a level position. The yaw has to be
        // given to the box as well, as this moves only its middle. The forks are on the negative z
        // side, so a yaw of 90 makes the truck face west.
        Vector3 At(float x, float y, float z) => foot + Vector3.Transform(new Vector3(x, y, z), rot);
        p.TurnedBox(Look.CraneYellow, At(0, 0.7f, 0), new Vector3(1.2f, 1.0f, 2.2f), yaw, solid: true);
        p.TurnedBox(Look.Rubber, At(0, 1.6f, 0.6f), new Vector3(1.1f, 0.8f, 0.9f), yaw);
        p.TurnedBox(Look.Steel, At(-0.5f, 1.6f, -0.3f), new Vector3(0.08f, 1.9f, 0.08f), yaw);
        p.TurnedBox(Look.Steel, At(0.5f, 1.6f, -0.3f), new Vector3(0.08f, 1.9f, 0.08f), yaw);
        p.TurnedBox(Look.Steel, At(0, 2.55f, 0.1f), new Vector3(1.1f, 0.06f, 1.2f), yaw);
        p.TurnedBox(Look.Steel, At(0, 1.3f, -1.25f), new Vector3(0.9f, 2.4f, 0.12f), yaw);
        p.TurnedBox(Look.Steel, At(-0.3f, 0.1f, -1.9f), new Vector3(0.12f, 0.06f, 1.2f), yaw);
        p.TurnedBox(Look.Steel, At(0.3f, 0.1f, -1.9f), new Vector3(0.12f, 0.06f, 1.2f), yaw);
    }

    private static void ContainerYard(Scene scene, SceneObject root)
    {
        // Stack heights are 2 or 3, but the patterns differ. In the north block r * 3 + c changes
        // parity with either index and gives a chequerboard; in the central block r + c * 2
        // depends on r alone, so whole rows are equally high and alternate from row to row.
        var p = new Piece("harbour/containeryard");
        // The north stacks along the quay fence.
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
                Props.ContainerStack(p, new Vector3(67.2f + c * 6.6f, 0, -27.4f + r * 2.6f), Props.ContainerLength, false, 2 + (r * 3 + c) % 2, 200 + r * 4 + c);
        // The central block between the lanes.
        for (int r = 0; r < 9; r++)
            for (int c = 0; c < 3; c++)
                Props.ContainerStack(p, new Vector3(79.2f + c * 6.3f, 0, -6.7f + r * 2.6f), Props.ContainerLength, false, 2 + (r + c * 2) % 2, 300 + r * 3 + c);
        // The south stacks along the fence, and the ones south of warehouse B.
        for (int r = 0; r < 2; r++)
            for (int c = 0; c < 9; c++)
                Props.ContainerStack(p, new Vector3(67.2f + c * 6.6f, 0, 34.2f + r * 2.6f), Props.ContainerLength, false, 2 + (r + c) % 2, 400 + r * 9 + c);
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 3; c++)
                Props.ContainerStack(p, new Vector3(105 + c * 6.6f, 0, 19 + r * 2.6f), Props.ContainerLength, false, 2 + (r + c) % 2, 500 + r * 3 + c);
        // The gap between warehouse B and the customs fence is filled with stacks.
        for (int r = 0; r < 6; r++)
            Props.ContainerStack(p, new Vector3(124, 0, -26.9f + r * 6.3f), Props.ContainerLength, true, 2 + r % 2, 600 + r);

        // Single containers and crates as cover in the lanes.
        Props.Container(p, new Vector3(66, 0, -8), Props.ContainerLength, true, Look.ContainerOrange);
        // The flag lays the container's length along z when true and along x when false. This one
        // stands across a lane that a container with false would run along.
        Props.Container(p, new Vector3(74, 0, 12), Props.ContainerLength, true, Look.ContainerRed);
        Props.Container(p, new Vector3(92, 0, 22), Props.ContainerLength, false, Look.ContainerBlue);
        Props.Container(p, new Vector3(110, 0, 13), Props.ContainerLength, false, Look.ContainerGreen);
        Props.Container(p, new Vector3(88, 0, -13), Props.LongContainerLength, false, Look.ContainerOrange);
        Props.Crate(p, new Vector3(68, 0, 20), 1.2f);
        Props.Crate(p, new Vector3(68, 1.2f, 20), 1f);
        Props.Crate(p, new Vector3(69.3f, 0, 19.6f), 1f, 0.4f);
        Props.Crate(p, new Vector3(95.6f, 0, 14), 1.2f);
        Props.Crate(p, new Vector3(95.8f, 0, -11), 1.2f);
        Props.Crate(p, new Vector3(118, 0, 14), 1.2f);
        Props.Tyres(p, new Vector3(64, 0, -14), 3);
        CableDrum(p, new Vector3(99, 0, 26));
        Props.Lamp(p, new Vector3(63, 0, 12), -90, 7f);
        Props.Lamp(p, new Vector3(99, 0, -16), 90, 7f);
        Props.Lamp(p, new Vector3(84, 0, 28), 0, 7f);
        // The south boundary fence behind the stacks, the road beyond it.
        Props.MeshFence(p, new Vector3(LevelPlan.HarbourWest, 0, LevelPlan.HarbourSouth), new Vector3(126, 0, LevelPlan.HarbourSouth));
        // The quay fence along the north of the yards.
        Props.MeshFence(p, new Vector3(38, 0, LevelPlan.YardNorth), new Vector3(100, 0, LevelPlan.YardNorth));
        // The quay fence leaves out x 100 to 122, the width of warehouse B, so the building itself
        // closes that stretch and its interior is the way through to the quay.
        Props.MeshFence(p, new Vector3(122, 0, LevelPlan.YardNorth), new Vector3(126, 0, LevelPlan.YardNorth));
        // The stairs must be added before the Emit, as they belong to this Piece. The ledge
        // follows it with a Piece and a trigger of its own, placed from the container position
        // handed out here, so the rail stays on the container if that is moved.
        ClimbingStairs(p, out var stack);
        p.Emit(scene, root, "ContainerYard");
        ClimbLedge(scene, root, stack);
    }

    /// <summary>A container beside the south lane with steel stairs up its west end: a look-out over the yard.</summary>
    private static void ClimbingStairs(Piece p, out Vector3 containerFoot)
    {
        containerFoot = new Vector3(80, 0, 26);
        Props.Container(p, containerFoot, Props.ContainerLength, false, Look.ContainerGreen);
        const int steps = 7;
        // The rise is the container's height divided by the number of steps, so the top step is
        // level with the roof whatever that height is.
        const float rise = Props.ContainerHeight / steps, run = 0.6f;
        float x = containerFoot.X - Props.ContainerLength / 2;
        for (int i = 0; i < steps; i++)
        {
            float top = rise * (i + 1);
            // The steps are counted from the bottom: the first has its middle 3.9 west of the
            // container's end and the last 0.3, so the flight is 4.2 long and touches the
            // container. Each step is a solid block from the ground up, which leaves no hollow
            // beneath.
            var foot = new Vector3(x - run * (steps - i) + run / 2, 0, containerFoot.Z);
            p.Standing(Look.Steel, foot, new Vector3(run, top, 1.6f), solid: true);
            p.Box(Look.Hazard, foot + new Vector3(run / 2 - 0.04f, top - 0.02f, 0), new Vector3(0.08f, 0.04f, 1.6f));
        }
        // A handrail up the open side of the stairs.
        float length = run * steps, slope = MathF.Atan2(Props.ContainerHeight, length);
        // The rail runs parallel to the flight and 1 m above it: its middle is half the flight's
        // length out and half its height up, and its own length is the hypotenuse. The angle comes
        // out in radians and is converted for FromDegrees; a positive turn about z lifts the east
        // end, towards the container.
        var railMid = new Vector3(x - length / 2, Props.ContainerHeight / 2 + 1f, containerFoot.Z - 0.78f);
        p.RotatedBox(Look.CraneYellow, railMid, new Vector3(MathF.Sqrt(length * length + Props.ContainerHeight * Props.ContainerHeight), 0.06f, 0.06f),
            Euler.FromDegrees(0, 0, slope * 180f / MathF.PI));
        p.Standing(Look.CraneYellow, new Vector3(x - length + 0.1f, 0, containerFoot.Z - 0.78f), new Vector3(0.05f, 1.05f, 0.05f));
        p.Standing(Look.CraneYellow, new Vector3(x - 0.1f, Props.ContainerHeight, containerFoot.Z - 0.78f), new Vector3(0.05f, 1f, 0.05f));
    }

    /// <summary>
    /// The guard rail round the climbable container's roof: drawn always, solid only once something has
    /// climbed into the volume over the roof (the edge-climb trigger switches its collider on).
    /// </summary>
    private static void ClimbLedge(Scene scene, SceneObject root, Vector3 containerFoot)
    {
        float top = Props.ContainerHeight;
        var rail = new Piece("harbour/climbrail");
        float hx = Props.ContainerLength / 2, hz = Props.ContainerWidth / 2;
        // The middle of the roof, from which the rails, the colliders and the trigger are
        // measured. Rails are drawn on the north, south and east sides; the west side stays open
        // because the stairs arrive there.
        var c = containerFoot + new Vector3(0, top, 0);
        rail.Box(Look.CraneYellow, c + new Vector3(0, 1.0f, -hz + 0.05f), new Vector3(2 * hx, 0.06f, 0.06f));
        rail.Box(Look.CraneYellow, c + new Vector3(0, 1.0f, hz - 0.05f), new Vector3(2 * hx, 0.06f, 0.06f));
        rail.Box(Look.CraneYellow, c + new Vector3(hx - 0.05f, 1.0f, 0), new Vector3(0.06f, 0.06f, 2 * hz));
        for (float s = -hx + 0.05f; s <= hx; s += 1.5f)
        {
            rail.Standing(Look.CraneYellow, c + new Vector3(s, 0, -hz + 0.05f), new Vector3(0.05f, 1f, 0.05f));
            rail.Standing(Look.CraneYellow, c + new Vector3(s, 0, hz - 0.05f), new Vector3(0.05f, 1f, 0.05f));
        }
        var railing = rail.Emit(scene, root, "ClimbRail");
        // Starts disabled, so the edge does not block anything until the trigger below, which is
        // handed this collider, switches it on. The collider is centred in level coordinates, like
        // the shapes of the rail it belongs to.
        var ledge = railing.AddComponent(new BoxCollider { Center = c + new Vector3(hx - 0.1f, 0.6f, 0), Size = new Vector3(0.2f, 1.2f, 2 * hz), Enabled = false });
        railing.AddComponent(new BoxCollider { Center = c + new Vector3(0, 0.6f, -hz + 0.1f), Size = new Vector3(2 * hx, 1.2f, 0.2f), Enabled = false });
        railing.AddComponent(new BoxCollider { Center = c + new Vector3(0, 0.6f, hz - 0.1f), Size = new Vector3(2 * hx, 1.2f, 0.2f), Enabled = false });

        var trigger = scene.CreateObject("ClimbTrigger", root);
        trigger.Transform.LocalPosition = c + new Vector3(0, 1f, 0);
        // The volume covers the roof to 2 m above it and stays 0.3 inside its edges, so something
        // beside the container or still on the upper steps does not set it off.
        trigger.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(2 * hx - 0.6f, 2f, 2 * hz - 0.6f) });
        trigger.AddComponent(new EdgeClimbTriggerActivate { triggerToActivate = ledge });
    }

    private static void WarehouseB(Scene scene, SceneObject root)
    {
        var p = new Piece("harbour/warehouseB");
        Shed(p, 100, 122, -30, 10, 10f, Look.CorrugatedTeal);
        // The racks here use seeds 11 to 13, apart from warehouse A's 1 to 4, so the goods are not
        // laid out the same in both halls.
        Rack(p, new Vector3(117, 0, -22), 12, false, 11);
        Rack(p, new Vector3(117, 0, 1), 8, false, 12);
        Rack(p, new Vector3(104, 0, 5.5f), 6, true, 13);
        Props.Container(p, new Vector3(106, 0, -20), Props.ContainerLength, true, Look.ContainerRed);
        for (int i = 0; i < 3; i++)
        {
            Props.Pallet(p, new Vector3(112 + i * 1.4f, 0, -4));
            Props.Crate(p, new Vector3(112 + i * 1.4f, 0.15f, -4), 1.1f);
        }
        Props.Crate(p, new Vector3(113, 0, 2), 1.2f);
        Props.Crate(p, new Vector3(113, 1.2f, 2), 0.9f);
        Props.Crate(p, new Vector3(114.2f, 0, 2.4f), 1f, 0.4f);
        Props.Drum(p, new Vector3(102, 0, -27), Look.ContainerOrange);
        Props.Drum(p, new Vector3(102.7f, 0, -27.5f), Look.ContainerOrange);
        Forklift(p, new Vector3(104, 0, -12), 90);
        p.Emit(scene, root, "WarehouseB");
    }

    private static void Quay(Scene scene, SceneObject root)
    {
        var p = new Piece("harbour/quay");
        Props.Railing(p, new Vector3(38, 0, LevelPlan.QuayNorth + 0.2f), new Vector3(LevelPlan.HarbourEast, 0, LevelPlan.QuayNorth + 0.2f));
        for (float x = 44; x < 148; x += 12) Props.Bollard(p, new Vector3(x, 0, LevelPlan.QuayNorth + 1.2f));
        // Crane rails along the quay, and two gantry cranes straddling them.
        p.Box(Look.Steel, new Vector3(94, 0.03f, -44.2f), new Vector3(112, 0.06f, 0.2f));
        p.Box(Look.Steel, new Vector3(94, 0.03f, -32.2f), new Vector3(112, 0.06f, 0.2f));
        Crane(p, 72);
        Crane(p, 120);
        // Things waiting on the quay to be loaded: cover along its length.
        Props.Container(p, new Vector3(50, 0, -37), Props.ContainerLength, false, Look.ContainerRed);
        Props.ContainerStack(p, new Vector3(58, 0, -39), Props.ContainerLength, true, 2, 700);
        Props.Container(p, new Vector3(86, 0, -40), Props.ContainerLength, false, Look.ContainerBlue);
        Props.Container(p, new Vector3(96, 0, -35.5f), Props.ContainerLength, false, Look.ContainerOrange);
        Props.Container(p, new Vector3(136, 0, -41), Props.ContainerLength, true, Look.ContainerGreen);
        CableDrum(p, new Vector3(110, 0, -42));
        CableDrum(p, new Vector3(126, 0, -33));
        for (int i = 0; i < 3; i++) Props.Pallet(p, new Vector3(114 + i * 1.4f, 0, -36));
        // The crates stand on the first and the third pallet of the loop above: 116.8 is 114 + 2 ×
        // 1.4.
        Props.Crate(p, new Vector3(114, 0.15f, -36), 1.1f);
        Props.Crate(p, new Vector3(116.8f, 0.15f, -36), 1.1f);
        Props.Crate(p, new Vector3(116.8f, 1.25f, -36), 0.9f);
        Props.Lamp(p, new Vector3(80, 0, -31), 180, 7f);
        Props.Lamp(p, new Vector3(146, 0, -31), 180, 7f);
        Ship(p);
        p.Emit(scene, root, "Quay");

        // The freighter's radar turns slowly; its horn sounds when the player reaches the quay.
        var radar = scene.CreateObject("ShipRadar", root);
        radar.Transform.LocalPosition = new Vector3(127, 17.2f, -58);
        radar.Transform.LocalRotation = Euler.FromDegrees(-90, 0, 0);
        radar.AddComponent<circlerotate>();
        Props.Single(scene, radar, "Antenna", new Vector3(0, 0, 0.2f), new Vector3(3.2f, 0.2f, 0.3f), Look.Paint, solid: false, isStatic: false);
        var horn = scene.CreateObject("ShipHorn", root);
        horn.Transform.LocalPosition = new Vector3(127, 15, -56);
        horn.AddComponent(new Engine.Audio.AudioSource { Clip = LevelSounds.ShipHorn, Volume = 0.8f });
        // The cue below is handed this component, not the audio source, so the chain runs from the
        // trigger volume to the cue and on to this player, which shares its object with the
        // source. The sample rate comes from LevelSounds, like the clip, and has to fit it.
        var player = horn.AddComponent(new PlaySound { samplesPerSecond = LevelSounds.SampleRate });
        var cue = scene.CreateObject("HornCue", root);
        cue.Transform.LocalPosition = new Vector3(104, 1.5f, -38);
        // The volume covers x 97 to 111, z -45 to -31 and the height from 0 to 3, so the player
        // enters it on the quay just north of warehouse B. The delay in the cue is text, not a
        // number.
        cue.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(14, 3, 14) });
        cue.AddComponent(new SoundCue { sound = player, delay = "1.5" });
    }

    private static void Crane(Piece p, float x)
    {
        const float zSea = -44.2f, zLand = -32.2f, h = 16f;
        foreach (float z in new[] { zSea, zLand })
        {
            foreach (float dx in new[] { -4f, 4f })
            {
                p.Standing(Look.CraneYellow, new Vector3(x + dx, 0.3f, z), new Vector3(0.8f, h - 0.3f, 0.8f), solid: true);
                // The striped sleeve is 0.04 wider than the leg, or its faces would coincide with
                // the leg's and flicker.
                p.Standing(Look.Hazard, new Vector3(x + dx, 0.3f, z), new Vector3(0.84f, 2f, 0.84f));
                p.Standing(Look.Steel, new Vector3(x + dx, 0, z), new Vector3(1.4f, 0.3f, 1.2f), solid: true);
            }
            p.Box(Look.CraneYellow, new Vector3(x, h, z), new Vector3(9.2f, 1f, 0.9f));
            p.RotatedBox(Look.CraneYellow, new Vector3(x, h * 0.55f, z), new Vector3(0.3f, 10f, 0.3f), Euler.FromDegrees(0, 0, 40));
        }
        // These beams join the sea side to the land side. The added 0.9 is the depth of the cross
        // beams, so the ends are flush with their outer faces and the corners are filled.
        foreach (float dx in new[] { -4f, 4f })
            p.Box(Look.CraneYellow, new Vector3(x + dx, h, (zSea + zLand) / 2), new Vector3(0.9f, 1f, zLand - zSea + 0.9f));
        // The boom reaching out over the water, the trolley, the cab and the machinery house.
        p.Box(Look.CraneYellow, new Vector3(x, h + 1.4f, -52), new Vector3(2.4f, 1.2f, 44));
        p.Box(Look.Steel, new Vector3(x, h + 0.5f, -60), new Vector3(2f, 0.7f, 2.2f));
        p.Box(Look.Steel, new Vector3(x, h - 6f, -60), new Vector3(0.06f, 12f, 0.06f));
        // The hook's cable runs from h down to h - 12, and this spreader, centred at h - 12.2 and
        // 0.4 thick, begins right there. Trolley, cable and spreader share z -60 and have to be
        // moved together.
        p.Box(Look.CraneYellow, new Vector3(x, h - 12.2f, -60), new Vector3(2.4f, 0.4f, 6.1f));
        p.Standing(Look.Paint, new Vector3(x + 1.6f, h - 2.4f, -47), new Vector3(2.2f, 2.2f, 2.4f));
        p.Box(Look.Glass, new Vector3(x + 1.6f, h - 1.3f, -48.22f), new Vector3(1.8f, 1f, 0.06f));
        p.Standing(Look.CorrugatedGrey, new Vector3(x, h + 2f, -30), new Vector3(3.2f, 2.6f, 6f));
        p.Standing(Look.RedLight, new Vector3(x, h + 2f + 2.6f, -30), new Vector3(0.3f, 0.3f, 0.3f));
    }

    private static void Ship(Piece p)
    {
        // A freighter moored along the quay: hull, deck containers, the bridge and a funnel.
        const float y0 = WaterLevel - 1f, x0 = 62, x1 = 136, zc = -56f, beam = 14f;
        // The keel is 1 m under the water, at -2.6, and the hull is 7 high, so it ends at 4.4. The
        // ship's other heights are counted from y0, which keeps it in one piece when WaterLevel
        // changes.
        p.Box(Look.Hull, new Vector3((x0 + x1) / 2, y0 + 3.5f, zc), new Vector3(x1 - x0, 7f, beam));
        p.Box(Look.Paint, new Vector3((x0 + x1) / 2, y0 + 6.8f, zc), new Vector3(x1 - x0 + 0.1f, 0.4f, beam + 0.1f));
        // The bow is a square turned by 45 degrees. Half its diagonal is 9.9 × 0.707, about 7,
        // which is half the beam, so it is as wide as the hull; a different beam needs a different
        // square.
        p.TurnedBox(Look.Hull, new Vector3(x0 - 3.5f, y0 + 3.5f, zc), new Vector3(9.9f, 7f, 9.9f), 45);
        p.Box(Look.Steel, new Vector3((x0 + x1) / 2, y0 + 7.05f, zc), new Vector3(x1 - x0 - 2, 0.1f, beam - 1));
        // Seven bays of two tiers stand on the deck plate, whose top is y0 + 7.1, at x 68 to 108.8
        // and so clear of the bridge, which begins at 122. The upper tier is shifted 1.3 towards
        // the quay. These containers are passed as not solid.
        for (int i = 0; i < 7; i++)
            for (int t = 0; t < 2; t++)
                Props.Container(p, new Vector3(x0 + 6 + i * 6.8f, y0 + 7.1f + t * Props.ContainerHeight, zc - 2.6f + t * 1.3f), Props.ContainerLength, false, Props.Paint(800 + i * 2 + t), solid: false);
        p.Standing(Look.Paint, new Vector3(127, y0 + 7.1f, zc), new Vector3(10, 8f, 12));
        p.Standing(Look.Paint, new Vector3(127, y0 + 15.1f, zc), new Vector3(7, 2.6f, 13.6f));
        for (int i = 0; i < 5; i++) p.Box(Look.Glass, new Vector3(124.5f + i * 1.3f, y0 + 16.4f, zc + 6.83f), new Vector3(1f, 1f, 0.06f));
        p.Cylinder(Look.ContainerRed, new Vector3(133, y0 + 17.5f, zc), 1.3f, 5f, 14);
        p.Cylinder(Look.Rubber, new Vector3(133, y0 + 20.1f, zc), 1.32f, 0.4f, 14);
        // Mooring lines to the bollards.
        for (float x = 68; x < 136; x += 24)
        {
            // The lines start at x 68, 92 and 116, where the bollard loop in Quay (from 44 in
            // steps of 12) has placed a bollard, and at the same z. Changing either loop alone
            // would leave lines tied to nothing.
            var from = new Vector3(x, 0.6f, LevelPlan.QuayNorth + 1.2f);
            var to = new Vector3(x - 3, y0 + 6.8f, zc + beam / 2);
            var mid = (from + to) / 2;
            var dir = to - from;
            float len = dir.Length();
            // Turns the z axis, along which the box is long, onto the line's direction: the cross
            // product gives the axis and the arc cosine of the dot product the angle. This fails
            // for a line exactly along z, where the cross product is zero and cannot be
            // normalised; the 3 m offset in x rules that out.
            var rot = Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(new Vector3(0, 0, 1), dir)), MathF.Acos(Vector3.Dot(new Vector3(0, 0, 1), dir) / len));
            p.RotatedBox(Look.Rubber, mid, new Vector3(0.05f, 0.05f, len), rot);
        }
    }

    private static void Customs(Scene scene, SceneObject root)
    {
        var p = new Piece("harbour/customs");
        // The compound's brick wall on the quay side, with its steel door (door 11).
        Walls.Wall(p, Look.Brick, new Vector3(126, 0, LevelPlan.YardNorth), new Vector3(LevelPlan.HarbourEast, 0, LevelPlan.YardNorth), 3.8f, 0.5f);
        Props.MeshFence(p, new Vector3(126, 0, LevelPlan.YardNorth), new Vector3(126, 0, LevelPlan.HarbourSouth));
        Props.MeshFence(p, new Vector3(126, 0, LevelPlan.HarbourSouth), new Vector3(LevelPlan.HarbourEast, 0, LevelPlan.HarbourSouth));
        // The water's edge east of the compound, open only where the jetty starts behind the office.
        Props.Railing(p, new Vector3(LevelPlan.HarbourEast - 0.2f, 0, LevelPlan.QuayNorth + 0.2f), new Vector3(LevelPlan.HarbourEast - 0.2f, 0, 9));
        // The gap between the two railings, z 9 to 19, is the width of the jetty built further
        // down (jz0 to jz1), and must keep matching it.
        Props.Railing(p, new Vector3(LevelPlan.HarbourEast - 0.2f, 0, 19), new Vector3(LevelPlan.HarbourEast - 0.2f, 0, LevelPlan.HarbourSouth));
        // This fence and the next run from the office's two eastern corners to the water's edge,
        // so the strip behind the building is shut off from the yard at both ends.
        Props.MeshFence(p, new Vector3(148, 0, 4), new Vector3(LevelPlan.HarbourEast - 0.4f, 0, 4));
        Props.MeshFence(p, new Vector3(148, 0, 24), new Vector3(LevelPlan.HarbourEast - 0.4f, 0, 24));

        // The harbour office: steel doors 12 and 13, one storey of offices under a solid upper floor.
        const float x0 = 128, x1 = 148, z0 = 4, z1 = 24, h = 4f;
        Walls.Wall(p, Look.Brick, new Vector3(x0, 0, z0), new Vector3(x1, 0, z0), h, 0.4f);
        Walls.Wall(p, Look.Brick, new Vector3(x0, 0, z1), new Vector3(x1, 0, z1), h, 0.4f);
        Walls.Wall(p, Look.Brick, new Vector3(x0, 0, z0), new Vector3(x0, 0, z1), h, 0.4f);
        Walls.Wall(p, Look.Brick, new Vector3(x1, 0, z0), new Vector3(x1, 0, z1), h, 0.4f);
        // The upper floor is one solid block with no rooms. It stands on the walls at h and is
        // 20.4 wide, the 20 between the wall lines plus half a wall's thickness on either side, so
        // it ends flush with their outer faces.
        p.Standing(Look.PlasterCream, new Vector3(138, h, 14), new Vector3(20.4f, 3.6f, 20.4f), solid: true);
        p.Box(Look.Trim, new Vector3(138, h + 3.7f, 14), new Vector3(20.8f, 0.2f, 20.8f));
        p.Box(Look.Concrete, new Vector3(138, 0.005f, 14), new Vector3(19.6f, 0.01f, 19.6f));
        for (int i = 0; i < 6; i++)
        {
            float s = x0 + 2 + i * 3.2f;
            // The windows fall at x 130, 133.2, 136.4, 139.6, 142.8 and 146. The two in the middle
            // are only 1.6 from 138 and are left out on the ground floor, which keeps the centre
            // of the front free; the upper floor has all six.
            if (MathF.Abs(s - 138) > 2.5f) p.Box(Look.Glass, new Vector3(s, 2f, z0 - 0.22f), new Vector3(1.6f, 1.3f, 0.06f));
            p.Box(Look.Glass, new Vector3(s, h + 1.8f, z0 - 0.22f), new Vector3(1.6f, 1.3f, 0.06f));
            p.Box(Look.Glass, new Vector3(s, h + 1.8f, z1 + 0.22f), new Vector3(1.6f, 1.3f, 0.06f));
        }
        p.Box(Look.Paint, new Vector3(138, 3.35f, z0 - 0.3f), new Vector3(4.2f, 0.7f, 0.1f));
        // Inside: desks, cabinets and a counter, with partitions to hide behind.
        foreach (var at in new Vector3[] { new(132, 0, 9), new(132, 0, 18), new(143, 0, 19), new(144, 0, 8.5f) })
        {
            p.Standing(Look.DarkWood, at, new Vector3(1.6f, 0.76f, 0.8f), solid: true);
            // The screen stands at 0.76, the height of the desk.
            p.Standing(Look.Steel, at + new Vector3(0, 0.76f, -0.2f), new Vector3(0.5f, 0.35f, 0.05f));
        }
        p.Standing(Look.Paint, new Vector3(133, 0, 13.5f), new Vector3(5, 1.6f, 0.12f), solid: true);
        p.Standing(Look.Paint, new Vector3(141.5f, 0, 8), new Vector3(0.12f, 1.6f, 4), solid: true);
        for (int i = 0; i < 4; i++) p.Standing(Look.Steel, new Vector3(129, 0, 19 + i * 0.9f), new Vector3(0.6f, 1.4f, 0.85f), solid: true);
        p.Standing(Look.DarkWood, new Vector3(138, 0, 21.5f), new Vector3(5, 1.1f, 0.8f), solid: true);

        // The customs yard: a checkpoint canopy, parked vans, barriers and crates.
        p.Standing(Look.Steel, new Vector3(131, 0, -24), new Vector3(0.3f, 4.5f, 0.3f));
        p.Standing(Look.Steel, new Vector3(145, 0, -24), new Vector3(0.3f, 4.5f, 0.3f));
        p.Box(Look.Hazard, new Vector3(138, 4.6f, -24), new Vector3(14.6f, 0.4f, 2.4f));
        Van(p, new Vector3(131, 0, -8), 90);
        Van(p, new Vector3(145, 0, -2), 90);
        Props.Barrier(p, new Vector3(134, 0, -20), 0);
        Props.Barrier(p, new Vector3(142.5f, 0, -18), 0);
        Props.Barrier(p, new Vector3(133, 0, -5.5f), 0);
        Props.Crate(p, new Vector3(128, 0, -27.5f), 1.2f);
        Props.Crate(p, new Vector3(129.3f, 0, -27.6f), 1.1f);
        Props.Crate(p, new Vector3(128, 1.2f, -27.5f), 0.9f);
        Props.Crate(p, new Vector3(147, 0, -12), 1.2f);
        Props.ContainerStack(p, new Vector3(130, 0, 32), Props.ContainerLength, false, 2, 900);
        Props.ContainerStack(p, new Vector3(143, 0, 33), Props.ContainerLength, true, 1, 901);
        Props.Lamp(p, new Vector3(127, 0, 0), -90, 6f);
        Props.Lamp(p, new Vector3(149, 0, -28), 90, 6f);
        p.Standing(Look.Steel, new Vector3(127.5f, 0, -28.5f), new Vector3(0.12f, 9f, 0.12f));
        p.Box(Look.CarBlue, new Vector3(128.5f, 8.2f, -28.5f), new Vector3(1.8f, 1.1f, 0.03f));

        // The jetty behind the office, over the water.
        const float jx0 = LevelPlan.HarbourEast, jx1 = 170f, jz0 = 9f, jz1 = 19f;
        // The deck's top is level with the yard at 0, so one can walk straight onto it. It is
        // marked solid, as there is only water beneath.
        p.Box(Look.Planks, new Vector3((jx0 + jx1) / 2, -0.15f, (jz0 + jz1) / 2), new Vector3(jx1 - jx0, 0.3f, jz1 - jz0), solid: true);
        for (float x = jx0 + 2; x < jx1; x += 4)
        {
            // The piles reach from -2.65 to -0.15: below the water's surface at -1.6, and up into
            // the 0.3 thick deck, so neither end shows.
            p.Cylinder(Look.DarkWood, new Vector3(x, -1.4f, jz0 + 0.4f), 0.2f, 2.5f, 8);
            p.Cylinder(Look.DarkWood, new Vector3(x, -1.4f, jz1 - 0.4f), 0.2f, 2.5f, 8);
        }
        Props.Railing(p, new Vector3(jx0, 0, jz0 + 0.2f), new Vector3(jx1, 0, jz0 + 0.2f));
        Props.Railing(p, new Vector3(jx0, 0, jz1 - 0.2f), new Vector3(jx1, 0, jz1 - 0.2f));
        // Railings close the two long sides and the far end; the landward side has none, as the
        // player arrives there.
        Props.Railing(p, new Vector3(jx1 - 0.2f, 0, jz0), new Vector3(jx1 - 0.2f, 0, jz1));
        Props.Bollard(p, new Vector3(166, 0, jz1 - 1.2f));
        Props.Crate(p, new Vector3(158, 0, 10.6f), 1.1f);
        Props.Crate(p, new Vector3(159.2f, 0, 10.7f), 1f, 0.4f);
        // A patrol boat moored alongside.
        p.Box(Look.Paint, new Vector3(160, WaterLevel + 0.5f, 23), new Vector3(12, 1.6f, 3.6f));
        // The same trick as the freighter's bow: half the diagonal of a 2.55 square is about 1.8,
        // half the boat's width of 3.6.
        p.TurnedBox(Look.Paint, new Vector3(166.2f, WaterLevel + 0.5f, 23), new Vector3(2.55f, 1.6f, 2.55f), 45);
        p.Box(Look.CarBlue, new Vector3(158, WaterLevel + 2.1f, 23), new Vector3(4, 1.6f, 3));
        p.Box(Look.Glass, new Vector3(160.02f, WaterLevel + 2.3f, 23), new Vector3(0.06f, 0.8f, 2.6f));
        p.Emit(scene, root, "Customs");

        // A radar mast on the office roof, turning slowly.
        var mast = new Piece("harbour/officemast");
        // The mast stands on the office's upper floor, at h + 3.6 = 7.6, and ends at 11.6, just
        // under the radar at 11.7. These heights are written out, so a change to the office's h
        // does not move them.
        mast.Standing(Look.Steel, new Vector3(145, 7.6f, 21), new Vector3(0.2f, 4f, 0.2f));
        mast.Emit(scene, root, "OfficeMast");
        var radar = scene.CreateObject("OfficeRadar", root);
        radar.Transform.LocalPosition = new Vector3(145, 11.7f, 21);
        radar.Transform.LocalRotation = Euler.FromDegrees(-90, 0, 0);
        radar.AddComponent<circlerotate>();
        Props.Single(scene, radar, "Antenna", new Vector3(0, 0, 0.1f), new Vector3(2.4f, 0.16f, 0.3f), Look.Paint, solid: false, isStatic: false);
    }

    private static void Van(Piece p, Vector3 foot, float yaw)
    {
        var rot = Euler.FromDegrees(0, yaw, 0);
        Vector3 At(float x, float y, float z) => foot + Vector3.Transform(new Vector3(x, y, z), rot);
        // The front is on the negative z side: the body spans -1.5 to 2.3 and the lower bonnet
        // -2.7 to -1.5, with the windscreen just ahead of the body, above the bonnet. Both boxes
        // are solid, so the step between them is real cover. A yaw of 90 turns the front to the
        // west.
        p.TurnedBox(Look.Paint, At(0, 1.25f, 0.4f), new Vector3(2f, 2f, 3.8f), yaw, solid: true);
        p.TurnedBox(Look.Paint, At(0, 0.85f, -2.1f), new Vector3(2f, 1.2f, 1.2f), yaw, solid: true);
        p.TurnedBox(Look.Glass, At(0, 1.7f, -1.52f), new Vector3(1.8f, 0.7f, 0.06f), yaw);
        p.TurnedBox(Look.CarBlue, At(0, 1.2f, 0.4f), new Vector3(2.02f, 0.3f, 3.82f), yaw);
        // A wheel's rotation is built in two steps, and their order matters: Concatenate applies
        // its first argument first, laying the upright cylinder along the van's axle, and then the
        // yaw turns it with the van. The other way round the yaw would only spin the cylinder
        // about its own axis, and the wheels would lie along x whatever the van's heading.
        foreach (var (dx, dz) in new[] { (-0.95f, -1.9f), (0.95f, -1.9f), (-0.95f, 1.4f), (0.95f, 1.4f) })
            p.Cylinder(Look.Rubber, At(dx, 0.38f, dz), 0.38f, 0.25f, 10, Quaternion.Concatenate(Euler.FromDegrees(0, 0, 90), rot));
    }
}
