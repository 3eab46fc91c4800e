/*
 * Builds the static scenery of the ground between the old town and the harbour, and a separate
 * alarm that starts switched off. Build gathers its shapes in one Piece: the private helpers only
 * add to it, and the Emit at the end puts them into the scene, so a new helper has to be called
 * before that. Positions are level coordinates with the ground's surface at y 0; the tower and the
 * depot are laid out from a point passed in. Build does not call Alarm: Doors does, and later
 * finds the alarm by its object name.
 */
using System.Numerics;
using Strikeline.Engine.Scenes;
using Strikeline.Game.Mission;

namespace Strikeline.Game.Scenes.Level;

/// <summary>
/// The strip of open ground between the old town's east wall and the harbour fence: a road through a
/// checkpoint with a chicane of concrete barriers, sandbagged posts, a guard tower, a fuel depot and a
/// few wrecks, fenced off to north and south. Both routes meet here at destination 5.
/// </summary>
public static class BorderZone
{
    /// <summary>
    /// The ground, the road, its dashes and both fences stretch between these two edges. The
    /// checkpoint, tower, depot and wrecks stand at fixed coordinates, so moving an edge in the
    /// plan leaves them where they are.
    /// </summary>
    public const float West = LevelPlan.OldTownEast;
    public const float East = LevelPlan.HarbourWest;

    public static void Build(Scene scene)
    {
        var root = scene.CreateObject("BorderZone");
        root.IsStatic = true;
        var p = new Piece("border/main");
        p.Box(Look.Dirt, new Vector3((West + East) / 2, -0.1f, -5), new Vector3(East - West, 0.2f, 112));
        // The flat layers end at different heights so that no two surfaces coincide and flicker:
        // the dirt at y 0, the asphalt at 0.01, and the dashes, centred at 0.012 and 0.01 thick,
        // at 0.017.
        p.Box(Look.Asphalt, new Vector3((West + East) / 2, 0.005f, 0), new Vector3(East - West, 0.01f, 8));
        for (float x = West + 3; x < East - 2; x += 5)
            p.Box(Look.Paint, new Vector3(x, 0.012f, 0), new Vector3(2.2f, 0.01f, 0.2f));

        // Fences to north and south; the road beyond the south fence carries the traffic.
        Props.MeshFence(p, new Vector3(West + 0.4f, 0, LevelPlan.North), new Vector3(East, 0, LevelPlan.North));
        Props.MeshFence(p, new Vector3(West + 0.4f, 0, LevelPlan.South), new Vector3(East, 0, LevelPlan.South));

        Checkpoint(p);
        GuardTower(p, new Vector3(-20, 0, -24));
        FuelDepot(p, new Vector3(6, 0, -28));
        Wrecks(p);
        p.Emit(scene, root, "Border");
    }

    private static void Checkpoint(Piece p)
    {
        // The guard booth beside the road.
        var booth = new Vector3(-3, 0, -6.5f);
        // Standing takes the middle of a shape's foot, Box the middle of its volume: the booth
        // stands at 0 and is 2.8 high, so its roof stands at 2.8. The panes are centred 1.62 from
        // the middle because the wall's face is at 1.6 and would hide them further in.
        p.Standing(Look.Paint, booth, new Vector3(3.2f, 2.8f, 3.2f), solid: true);
        p.Standing(Look.Concrete, booth + new Vector3(0, 2.8f, 0), new Vector3(3.8f, 0.25f, 3.8f));
        p.Box(Look.Glass, booth + new Vector3(0, 1.6f, 1.62f), new Vector3(2.2f, 1.0f, 0.06f));
        p.Box(Look.Glass, booth + new Vector3(1.62f, 1.6f, 0), new Vector3(0.06f, 1.0f, 2.2f));
        p.Box(Look.Glass, booth + new Vector3(-1.62f, 1.6f, 0), new Vector3(0.06f, 1.0f, 2.2f));
        // A raised boom across the road: a striped arm on a post.
        p.Standing(Look.Steel, new Vector3(-3, 0, -4.4f), new Vector3(0.4f, 1.1f, 0.4f), solid: true);
        // Tilted by 65 degrees, the 5 m arm reaches 2.5 × sin 65, about 2.27, above and below its
        // middle, so its ends are near 0.63 and 5.17 high.
        p.RotatedBox(Look.Hazard, new Vector3(-3, 2.9f, -2.2f), new Vector3(0.14f, 0.14f, 5f), Euler.FromDegrees(65, 0, 0));
        // A chicane of barriers along the road and sandbagged posts either side.
        Props.Barrier(p, new Vector3(-24, 0, -2.2f), 0);
        Props.Barrier(p, new Vector3(-19, 0, 2.2f), 0);
        Props.Barrier(p, new Vector3(-7, 0, 2.5f), 0);
        Props.Barrier(p, new Vector3(1, 0, -2.4f), 0);
        Props.Barrier(p, new Vector3(10, 0, 2.4f), 0);
        Props.Barrier(p, new Vector3(-6, 0, 29.5f), 10);
        Props.Barrier(p, new Vector3(-3.4f, 0, 29.8f), -10);
        Props.Sandbags(p, new Vector3(2, 0, -10), new Vector3(6.5f, 0, -10));
        Props.Sandbags(p, new Vector3(2, 0, -10), new Vector3(2, 0, -6.5f));
        Props.Sandbags(p, new Vector3(3, 0, 10), new Vector3(7.5f, 0, 10));
        Props.Sandbags(p, new Vector3(7.5f, 0, 10), new Vector3(7.5f, 0, 6.5f));
        Props.Sandbags(p, new Vector3(-28, 0, 8), new Vector3(-24, 0, 8));
        Props.Sandbags(p, new Vector3(-28, 0, -8), new Vector3(-24, 0, -8));
        Props.Lamp(p, new Vector3(-11, 0, 4.6f), 180, 6f);
        Props.Lamp(p, new Vector3(8, 0, -4.6f), 0, 6f);
    }

    private static void GuardTower(Piece p, Vector3 foot)
    {
        const float h = 4.5f, half = 1.5f;
        for (int i = 0; i < 4; i++)
        {
            // The parity of i picks the x side and its half picks the z side, which gives the four
            // corners once each: 0 is (-,-), 1 is (+,-), 2 is (-,+), 3 is (+,+). The legs are h +
            // 2.4 high, so they run past the platform and end where the roof begins.
            var leg = foot + new Vector3(i % 2 == 0 ? -half : half, 0, i < 2 ? -half : half);
            p.Standing(Look.DarkWood, leg, new Vector3(0.25f, h + 2.4f, 0.25f), solid: true);
        }
        p.RotatedBox(Look.DarkWood, foot + new Vector3(0, h * 0.5f, -half), new Vector3(0.12f, 4.2f, 0.12f), Euler.FromDegrees(0, 0, 35));
        p.RotatedBox(Look.DarkWood, foot + new Vector3(0, h * 0.5f, half), new Vector3(0.12f, 4.2f, 0.12f), Euler.FromDegrees(0, 0, -35));
        p.Box(Look.Planks, foot + new Vector3(0, h, 0), new Vector3(3.6f, 0.2f, 3.6f), solid: true);
        // The parapet panels are centred 0.55 above h and 1 m high, so they start at h + 0.05,
        // inside the platform whose top is at h + 0.1, and show no gap at their foot.
        foreach (var (offset, size) in new[] {
            (new Vector3(0, 0.55f, -1.75f), new Vector3(3.6f, 1f, 0.1f)), (new Vector3(0, 0.55f, 1.75f), new Vector3(3.6f, 1f, 0.1f)),
            (new Vector3(-1.75f, 0.55f, 0), new Vector3(0.1f, 1f, 3.6f)), (new Vector3(1.75f, 0.55f, 0), new Vector3(0.1f, 1f, 3.6f)) })
            p.Box(Look.Planks, foot + new Vector3(0, h, 0) + offset, size);
        p.Prism(Look.CorrugatedGrey, foot + new Vector3(0, h + 2.4f, 0), new Vector3(4.2f, 1.2f, 4.2f));
        // A ladder up the south side.
        p.Standing(Look.Steel, foot + new Vector3(-0.3f, 0, half + 0.3f), new Vector3(0.06f, h + 1f, 0.06f));
        p.Standing(Look.Steel, foot + new Vector3(0.3f, 0, half + 0.3f), new Vector3(0.06f, h + 1f, 0.06f));
        // The rungs are 0.6 wide to span the rails at -0.3 and 0.3. The ladder stands at half +
        // 0.3 = 1.8, exactly the edge of the 3.6 wide platform, so a change to either size has to
        // be matched in the other.
        for (float y = 0.3f; y < h; y += 0.35f) p.Box(Look.Steel, foot + new Vector3(0, y, half + 0.3f), new Vector3(0.6f, 0.04f, 0.04f));
    }

    private static void FuelDepot(Piece p, Vector3 center)
    {
        // A low bund wall round two tanks lying on saddles.
        Walls.Wall(p, Look.Concrete, center + new Vector3(-7, 0, -5), center + new Vector3(7, 0, -5), 0.8f, 0.3f);
        // This side is built as two walls to leave a 3 m way in, from -1.5 to 1.5; the other three
        // sides are unbroken.
        Walls.Wall(p, Look.Concrete, center + new Vector3(-7, 0, 5), center + new Vector3(-1.5f, 0, 5), 0.8f, 0.3f);
        Walls.Wall(p, Look.Concrete, center + new Vector3(1.5f, 0, 5), center + new Vector3(7, 0, 5), 0.8f, 0.3f);
        Walls.Wall(p, Look.Concrete, center + new Vector3(-7, 0, -5), center + new Vector3(-7, 0, 5), 0.8f, 0.3f);
        Walls.Wall(p, Look.Concrete, center + new Vector3(7, 0, -5), center + new Vector3(7, 0, 5), 0.8f, 0.3f);
        var along = Euler.FromDegrees(0, 0, 90);
        foreach (float z in new[] { -2.2f, 2.2f })
        {
            p.Cylinder(Look.Paint, center + new Vector3(0, 1.7f, z), 1.35f, 9f, 16, along);
            // The tank is drawn as a cylinder lying along x, while a plain box blocks movement in
            // its place: 2.7 high, the full diameter, and 2.5 deep, slightly less than the round.
            // The tanks' middles are 4.4 apart, so a passage of 1.9 stays open between the boxes.
            p.Solid(center + new Vector3(0, 1.7f, z), new Vector3(9f, 2.7f, 2.5f));
            p.Standing(Look.Concrete, center + new Vector3(-3, 0, z), new Vector3(0.6f, 0.6f, 2f));
            p.Standing(Look.Concrete, center + new Vector3(3, 0, z), new Vector3(0.6f, 0.6f, 2f));
            p.Cylinder(Look.RedLight, center + new Vector3(0, 3.06f, z), 0.3f, 0.05f, 8);
        }
        Props.Drum(p, center + new Vector3(-9, 0, 6), Look.ContainerRed);
        Props.Drum(p, center + new Vector3(-8.3f, 0, 6.5f), Look.ContainerBlue);
        Props.Drum(p, center + new Vector3(-9.2f, 0, 6.8f), Look.ContainerRed);
    }

    private static void Wrecks(Piece p)
    {
        // A burnt-out car, concrete pipes, a lone container and tyres: cover across the open ground.
        var car = new Vector3(-4, 0, 16);
        p.Standing(Look.Hull, car + new Vector3(0, 0.3f, 0), new Vector3(4.2f, 0.8f, 1.8f), solid: true);
        p.Standing(Look.Hull, car + new Vector3(-0.3f, 1.1f, 0), new Vector3(2.2f, 0.6f, 1.6f), solid: true);
        foreach (var (dx, dz) in new[] { (-1.3f, -0.9f), (1.3f, -0.9f), (-1.3f, 0.9f), (1.3f, 0.9f) })
            p.Cylinder(Look.Rubber, car + new Vector3(dx, 0.32f, dz), 0.32f, 0.22f, 10, Euler.FromDegrees(90, 0, 0));
        var pipe = Euler.FromDegrees(90, 0, 0);
        p.Cylinder(Look.Concrete, new Vector3(-26, 0.9f, 20), 0.9f, 2.5f, 14, pipe, solid: true);
        p.Cylinder(Look.Concrete, new Vector3(-23.8f, 0.9f, 20.3f), 0.9f, 2.5f, 14, pipe, solid: true);
        p.Cylinder(Look.Concrete, new Vector3(-24.9f, 2.45f, 20.1f), 0.9f, 2.5f, 14, pipe);
        Props.Container(p, new Vector3(-16, 0, 26), Props.ContainerLength, false, Look.ContainerBlue);
        Props.Container(p, new Vector3(-14, 0, -16), Props.ContainerLength, true, Look.ContainerGreen);
        Props.Tyres(p, new Vector3(12, 0, 18), 4);
        Props.Tyres(p, new Vector3(12.9f, 0, 18.7f), 3);
        Props.Tyres(p, new Vector3(-28, 0, -30), 3);
        Props.Crate(p, new Vector3(14, 0, -12), 1.2f);
        Props.Crate(p, new Vector3(14, 0, -10.8f), 1.0f, 0.4f);
        Props.Crate(p, new Vector3(-30, 0, 30), 1.2f);
        // A stacked crate stands at the size of the one below it, here 1.2; resizing the lower
        // crate means changing this height too.
        Props.Crate(p, new Vector3(-30, 1.2f, 30), 0.9f);
    }

    /// <summary>The alarm that the volume "Door5b" switches on: warning beacons turning on the checkpoint and the wall towers.</summary>
    public static SceneObject Alarm(Scene scene, SceneObject parent)
    {
        // Created inactive, so the beacons stay off until the door logic switches this object on.
        // Doors looks it up by this exact name, and a rename here alone would leave the player's
        // triggers without an alarm.
        var alarm = scene.CreateObject("CheckpointAlarm", parent, active: false);
        // The first spot is the top of the booth's roof (2.8 + 0.25) and the last the top of the
        // boom's post (1.1), so these heights follow the sizes used in Checkpoint.
        Vector3[] spots = [new(-3, 3.05f, -6.5f), new(-35.6f, 8.8f, -6.5f), new(-35.6f, 8.8f, 6.5f), new(-3, 1.1f, -4.4f)];
        for (int i = 0; i < spots.Length; i++)
        {
            var beacon = scene.CreateObject("AlarmBeacon" + i, alarm);
            beacon.Transform.LocalPosition = spots[i];
            // The beacon turns about its own z axis, which points up.
            beacon.Transform.LocalRotation = Euler.FromDegrees(-90, 0, 0);
            beacon.AddComponent<circlerotate>();
            // With z pointing up, the third number is height: a lamp 0.4 high centred at 0.2 rests
            // on its spot. The reflector sits 0.2 out along x, so it circles the lamp as the
            // beacon turns, and neither part may be static.
            Props.Single(scene, beacon, "Lamp", new Vector3(0, 0, 0.2f), new Vector3(0.3f, 0.3f, 0.4f), Look.RedLight, solid: false, isStatic: false);
            Props.Single(scene, beacon, "Reflector", new Vector3(0.2f, 0, 0.2f), new Vector3(0.06f, 0.34f, 0.44f), Look.Steel, solid: false, isStatic: false);
        }
        return alarm;
    }
}
