/*
 * Builds the level's props from boxes, cylinders and spheres handed to a Piece, except Single,
 * which creates a scene object of its own. What is seen and what blocks are chosen apart: a prop
 * usually has one or two solid shapes, and its trim is added without asking to be solid. Standing
 * takes the middle of a shape's base, while Box, TurnedBox, RotatedBox and Cylinder take its
 * centre, which is why half heights are added to the foot. Trim overlaps or sticks out by a
 * centimetre or so, so that its faces don't coincide with those beneath. No state is kept between
 * calls; variety comes from hashing the caller's seed, so calls may come in any order.
 */
using System.Numerics;
using Strikeline.Engine;
using Strikeline.Engine.Rendering;
using Strikeline.Engine.Scenes;

namespace Strikeline.Game.Scenes.Level;

/// <summary>The level's furniture, added to a <see cref="Piece"/>: crates, barrels, stalls, fences, containers, barriers and lamps.</summary>
public static class Props
{
    /// <summary>
    /// Half of LongContainerLength, so two short containers end to end measure the same as one long
    /// one.
    /// </summary>
    public const float ContainerLength = 6.1f;
    public const float LongContainerLength = 12.2f;
    public const float ContainerWidth = 2.44f;
    public const float ContainerHeight = 2.6f;

    /// <summary>
    /// Callers scale the result by an array length or a spread, so they count on a value from 0 to
    /// 1. Each passes its own fixed second number (3, 5, 9 or 77) to keep its draws apart from the
    /// others.
    /// </summary>
    public static float Hash(int value, int seed) => TextureFactory.Hash01(value, seed);

    /// <summary>A wooden crate standing on <paramref name="foot"/>: plank sides with darker corner battens.</summary>
    public static void Crate(Piece p, Vector3 foot, float size, float height = -1)
    {
        // Zero or a negative height means a cube, which is how the default of -1 works.
        float h = height > 0 ? height : size;
        p.Standing(Look.Planks, foot, new Vector3(size, h, size), solid: true);
        // Puts the battens just outside the corners: for size 1, o is 0.47 and a batten is 0.1
        // wide, so it reaches 0.52, 2 cm beyond the crate's side at 0.5.
        float b = 0.08f, o = size * 0.5f - b * 0.5f + 0.01f;
        for (int i = 0; i < 4; i++)
        {
            // The low bit of i picks the X side and the high bit the Z side, so 0 to 3 visit each
            // corner once. Stall and Container use the same pattern.
            float sx = i % 2 == 0 ? -o : o, sz = i < 2 ? -o : o;
            p.Standing(Look.DarkWood, foot + new Vector3(sx, 0, sz), new Vector3(b + 0.02f, h + 0.01f, b + 0.02f));
        }
    }

    /// <summary>A flat pallet, 0.15 high: walked over.</summary>
    public static void Pallet(Piece p, Vector3 foot, float yawDegrees = 0)
    {
        p.TurnedBox(Look.Planks, foot + new Vector3(0, 0.075f, 0), new Vector3(1.2f, 0.15f, 1.0f), yawDegrees, solid: true);
    }

    public static void Barrel(Piece p, Vector3 foot, float radius = 0.32f, float height = 0.95f, Look look = Look.DarkWood)
    {
        var c = foot + new Vector3(0, height * 0.5f, 0);
        p.Cylinder(look, c, radius, height, 12, solid: true);
        // The hoops sit 0.3 of the height above and below the middle, at 0.76 and 0.19 on a barrel
        // of 0.95. The extra radius keeps them from vanishing inside the body.
        p.Cylinder(Look.Steel, c + new Vector3(0, height * 0.3f, 0), radius + 0.015f, 0.05f, 12);
        p.Cylinder(Look.Steel, c - new Vector3(0, height * 0.3f, 0), radius + 0.015f, 0.05f, 12);
    }

    /// <summary>An oil drum, painted.</summary>
    public static void Drum(Piece p, Vector3 foot, Look paint) => Barrel(p, foot, 0.3f, 0.9f, paint);

    /// <summary>A market stall: four posts, a counter that is cover, goods on it and a sloping striped awning.</summary>
    public static void Stall(Piece p, Vector3 foot, float yawDegrees, Look awning, int seed)
    {
        var rot = Euler.FromDegrees(0, yawDegrees, 0);
        // Turns an offset in the stall's own space about the foot. Each part needs this as well as
        // yawDegrees: the yaw turns the part itself, this moves it to its turned place.
        Vector3 At(float x, float y, float z) => foot + Vector3.Transform(new Vector3(x, y, z), rot);
        const float w = 3.2f, d = 1.8f;
        for (int i = 0; i < 4; i++)
        {
            float x = i % 2 == 0 ? -w / 2 + 0.06f : w / 2 - 0.06f;
            float z = i < 2 ? -d / 2 + 0.06f : d / 2 - 0.06f;
            // The posts on the -Z side are taller than those on the +Z side, which is the front.
            float h = i < 2 ? 2.6f : 2.2f;
            p.TurnedBox(Look.DarkWood, At(x, h / 2, z), new Vector3(0.1f, h, 0.1f), yawDegrees);
        }
        // The counter body is the only solid part. The slab on it spans 0.89 to 0.95, and the
        // goods start at 0.95, so changing one height means moving the parts above it.
        p.TurnedBox(Look.Planks, At(0, 0.45f, 0.1f), new Vector3(w - 0.1f, 0.9f, d - 0.5f), yawDegrees, solid: true);
        p.TurnedBox(Look.DarkWood, At(0, 0.92f, 0.1f), new Vector3(w, 0.06f, d - 0.3f), yawDegrees);
        // Goods: small crates of produce along the counter.
        Look[] goods = [Look.Foliage, Look.ContainerOrange, Look.AwningRed, Look.CraneYellow, Look.Foliage];
        for (int i = 0; i < 5; i++)
        {
            // A hash of 0.5 gives 2.5, cut to index 2. The remainder matters only if the hash is
            // exactly 1, when index 5 would be past the end and wraps to 0. Multiplying the seed
            // by 7 keeps the five draws of neighbouring seeds from overlapping.
            var look = goods[(int)(Hash(seed * 7 + i, 3) * goods.Length) % goods.Length];
            p.TurnedBox(look, At(-w / 2 + 0.45f + i * 0.58f, 1.02f, 0.25f), new Vector3(0.46f, 0.14f, 0.5f), yawDegrees);
        }
        // The awning slopes down towards the front.
        var tilt = Quaternion.Concatenate(Euler.FromDegrees(-12, 0, 0), rot);
        // Concatenate applies the pitch first and the yaw second, so the slope runs along the
        // stall's own depth at any yaw.
        p.RotatedBox(awning, At(0, 2.45f, 0.05f), new Vector3(w + 0.3f, 0.05f, d + 0.5f), tilt);
        p.TurnedBox(awning, At(0, 2.05f, d / 2 + 0.33f), new Vector3(w + 0.3f, 0.35f, 0.03f), yawDegrees);
    }

    /// <summary>A shipping container of <paramref name="length"/> along X (or Z when <paramref name="alongZ"/>), painted <paramref name="paint"/>.</summary>
    public static void Container(Piece p, Vector3 foot, float length, bool alongZ, Look paint, bool solid = true)
    {
        var size = alongZ ? new Vector3(ContainerWidth, ContainerHeight, length) : new Vector3(length, ContainerHeight, ContainerWidth);
        // This box alone carries the solid flag; frame and bars are only drawn. Passing false
        // gives a container with no collision from here.
        p.Standing(paint, foot, size, solid);
        // The steel frame: corner posts and rails at top and bottom.
        float hx = size.X * 0.5f, hz = size.Z * 0.5f, f = 0.16f;
        for (int i = 0; i < 4; i++)
        {
            // Each post is set inward by half its width less 0.01, so its outer face stands 1 cm
            // proud of the painted wall.
            float sx = i % 2 == 0 ? -hx + f / 2 - 0.01f : hx - f / 2 + 0.01f;
            float sz = i < 2 ? -hz + f / 2 - 0.01f : hz - f / 2 + 0.01f;
            p.Standing(Look.Steel, foot + new Vector3(sx, 0, sz), new Vector3(f, ContainerHeight + 0.01f, f));
        }
        foreach (float y in new[] { 0.06f, ContainerHeight - 0.06f })
        {
            // One slab over the whole footprint serves as all four rails of a level, since only
            // its 1 cm edge shows outside the walls.
            p.Box(Look.Steel, foot + new Vector3(0, y, 0), new Vector3(size.X + 0.02f, 0.12f, size.Z + 0.02f));
        }
        // Locking bars on the doors at one end.
        for (int i = 0; i < 4; i++)
        {
            float across = -0.85f + i * 0.57f;
            // The doors are at the +Z end when alongZ, otherwise at the +X end. The bars sit at
            // -0.85, -0.28, 0.29 and 0.86 across it.
            var at = alongZ ? new Vector3(across, ContainerHeight / 2, hz + 0.02f) : new Vector3(hx + 0.02f, ContainerHeight / 2, across);
            var bar = alongZ ? new Vector3(0.05f, ContainerHeight - 0.3f, 0.04f) : new Vector3(0.04f, ContainerHeight - 0.3f, 0.05f);
            p.Box(Look.Steel, foot + at, bar);
        }
    }

    /// <summary>
    /// Red and blue are listed twice, so each is drawn about twice as often as green or orange.
    /// </summary>
    private static readonly Look[] Paints = [Look.ContainerRed, Look.ContainerBlue, Look.ContainerGreen, Look.ContainerOrange, Look.ContainerBlue, Look.ContainerRed];

    public static Look Paint(int seed) => Paints[(int)(Hash(seed, 77) * Paints.Length) % Paints.Length];

    /// <summary>A stack of containers <paramref name="tiers"/> high.</summary>
    public static void ContainerStack(Piece p, Vector3 foot, float length, bool alongZ, int tiers, int seed)
    {
        // Each tier rests on the one below, the third starting at 5.2. The factor of 5 gives
        // neighbouring seeds separate colour draws up to five tiers; a sixth tier of seed 2 would
        // share value 15 with the bottom of seed 3.
        for (int t = 0; t < tiers; t++)
            Container(p, foot + new Vector3(0, t * ContainerHeight, 0), length, alongZ, Paint(seed * 5 + t));
    }

    /// <summary>A concrete road barrier, 2 m long and 0.9 high: cover to crouch behind.</summary>
    public static void Barrier(Piece p, Vector3 foot, float yawDegrees)
    {
        p.TurnedBox(Look.Concrete, foot + new Vector3(0, 0.2f, 0), new Vector3(2f, 0.4f, 0.62f), yawDegrees, solid: true);
        // The narrow upper part runs from 0.4 to 0.9, directly on the wide base. Both are solid,
        // so the collision follows the stepped profile.
        p.TurnedBox(Look.Concrete, foot + new Vector3(0, 0.65f, 0), new Vector3(2f, 0.5f, 0.3f), yawDegrees, solid: true);
        p.TurnedBox(Look.Hazard, foot + new Vector3(0, 0.82f, 0), new Vector3(2.01f, 0.12f, 0.31f), yawDegrees);
    }

    /// <summary>A wall of sandbags along X or Z, 1.1 m high.</summary>
    public static void Sandbags(Piece p, Vector3 from, Vector3 to, float height = 1.1f)
    {
        var c = (from + to) * 0.5f;
        var d = to - from;
        // Only the longer of the two distances counts; the shorter is dropped and a tie runs along
        // Z. The result is square to the map even if the ends are not in line.
        var size = MathF.Abs(d.X) > MathF.Abs(d.Z) ? new Vector3(MathF.Abs(d.X), height, 0.8f) : new Vector3(0.8f, height, MathF.Abs(d.Z));
        p.Standing(Look.Sandbag, c, size, solid: true);
        // The factor 0.001 all but cancels the wall's height and 0.12 replaces it, so the top
        // layer is about 0.121 thick and lies above the solid part.
        p.Standing(Look.Sandbag, c + new Vector3(0, height, 0), size * new Vector3(0.96f, 0.001f, 0.7f) + new Vector3(0, 0.12f, 0));
    }

    /// <summary>A street lamp: a steel post with an arm and a glowing lantern.</summary>
    public static void Lamp(Piece p, Vector3 foot, float armYawDegrees, float height = 4.2f)
    {
        p.Cylinder(Look.Steel, foot + new Vector3(0, height / 2, 0), 0.07f, height, 8, solid: true);
        var dir = Vector3.Transform(Axes.Forward, Euler.FromDegrees(0, armYawDegrees, 0));
        // The arm is 0.9 long and centred 0.45 out, so it begins at the post's axis. The lantern
        // hangs at 0.85, just short of its end.
        p.TurnedBox(Look.Steel, foot + new Vector3(0, height, 0) + dir * 0.45f, new Vector3(0.06f, 0.06f, 0.9f), armYawDegrees);
        p.Box(Look.LampGlow, foot + new Vector3(0, height - 0.25f, 0) + dir * 0.85f, new Vector3(0.28f, 0.4f, 0.28f));
        p.Box(Look.Steel, foot + new Vector3(0, height - 0.02f, 0) + dir * 0.85f, new Vector3(0.38f, 0.06f, 0.38f));
    }

    /// <summary>A tree: a trunk and a crown of a few leafy balls; the trunk stops shots.</summary>
    public static void Tree(Piece p, Vector3 foot, float height, int seed)
    {
        p.Cylinder(Look.DarkWood, foot + new Vector3(0, height * 0.3f, 0), 0.18f, height * 0.6f, 8, solid: true);
        for (int i = 0; i < 4; i++)
        {
            // The random turn of up to 2 radians exceeds the 1.7 step, so the balls are spread
            // unevenly. The first has radius 0 and stays over the trunk.
            float a = i * 1.7f + Hash(seed + i, 5) * 2f;
            float r = i == 0 ? 0 : 0.9f;
            var c = foot + new Vector3(MathF.Cos(a) * r, height * (0.7f + 0.1f * (i % 2)), MathF.Sin(a) * r);
            p.Sphere(Look.Foliage, c, height * (0.22f + 0.06f * Hash(seed + i, 9)));
        }
    }

    /// <summary>A wooden fence along X or Z: posts, two rails and boards, 1.5 m high and solid.</summary>
    public static void WoodFence(Piece p, Vector3 from, Vector3 to, float height = 1.5f)
    {
        var d = to - from;
        // A tie runs along X here and in the other fences, whereas Sandbags gives it to Z.
        bool alongX = MathF.Abs(d.X) >= MathF.Abs(d.Z);
        float length = alongX ? MathF.Abs(d.X) : MathF.Abs(d.Z);
        var c = (from + to) * 0.5f;
        var axis = alongX ? Axes.Right : Axes.Back;
        var across = alongX ? new Vector3(0, 0, 1) : new Vector3(1, 0, 0);
        Vector3 Size(float along, float h, float thick) => alongX ? new Vector3(along, h, thick) : new Vector3(thick, h, along);
        p.Standing(Look.Planks, c, Size(length, height - 0.1f, 0.05f));
        // The drawn boards are not solid; this volume, thicker than they are and the full height,
        // does the blocking.
        p.Solid(c + new Vector3(0, height / 2, 0), Size(length, height, 0.2f));
        foreach (float y in new[] { 0.35f, height - 0.35f })
            p.Box(Look.DarkWood, c + new Vector3(0, y, 0) + across * 0.06f, Size(length, 0.09f, 0.06f));
        // At least two posts, because the spacing divides by posts - 1. A 5 m fence gets 3 posts,
        // 2.5 m apart; the gap is never below 2.2 m unless the fence itself is shorter.
        int posts = Math.Max(2, (int)(length / 2.2f) + 1);
        for (int i = 0; i < posts; i++)
        {
            // The axis points the positive way, so the sign turns the walk round when the far end
            // has the smaller coordinate.
            var at = from + axis * (length * i / (posts - 1)) * MathF.Sign(alongX ? d.X : d.Z);
            p.Standing(Look.DarkWood, at, new Vector3(0.12f, height + 0.1f, 0.12f));
        }
    }

    /// <summary>
    /// A weld-mesh security fence along X or Z: concrete footing, steel posts, a top rail, the mesh of wires
    /// and angled barbed-wire arms. It is solid to <paramref name="blockHeight"/>.
    /// </summary>
    public static void MeshFence(Piece p, Vector3 from, Vector3 to, float height = 2.4f, float blockHeight = 3f)
    {
        var d = to - from;
        bool alongX = MathF.Abs(d.X) >= MathF.Abs(d.Z);
        float length = alongX ? MathF.Abs(d.X) : MathF.Abs(d.Z);
        var c = (from + to) * 0.5f;
        // Starting from the smaller coordinate lets wires and posts step along the positive axis
        // without a sign, whichever way the ends are given.
        var start = alongX ? new Vector3(MathF.Min(from.X, to.X), from.Y, from.Z) : new Vector3(from.X, from.Y, MathF.Min(from.Z, to.Z));
        var axis = alongX ? Axes.Right : Axes.Back;
        var across = alongX ? new Vector3(0, 0, 1) : new Vector3(1, 0, 0);
        Vector3 Size(float along, float h, float thick) => alongX ? new Vector3(along, h, thick) : new Vector3(thick, h, along);
        p.Standing(Look.Concrete, c, Size(length, 0.25f, 0.3f));
        // Blocking height is separate from the drawn height: by default it reaches 3 while the top
        // rail is at 2.4.
        p.Solid(c + new Vector3(0, blockHeight / 2, 0), Size(length, blockHeight, 0.3f));
        p.Box(Look.Steel, c + new Vector3(0, height, 0), Size(length, 0.06f, 0.06f));
        p.Box(Look.Steel, c + new Vector3(0, 0.3f, 0), Size(length, 0.04f, 0.04f));
        // At the default height this draws six wires, from 0.55 to 2.05.
        for (float y = 0.55f; y < height - 0.1f; y += 0.3f)
            p.Box(Look.Steel, c + new Vector3(0, y, 0), Size(length, 0.015f, 0.015f));
        // The upright wires run from the footing's top at 0.25 to the top rail. Each is a box of
        // its own, about five per metre, so long fences add many.
        for (float s = 0.1f; s < length; s += 0.2f)
            p.Box(Look.Steel, start + axis * s + new Vector3(0, (height + 0.25f) / 2, 0), Size(0.015f, height - 0.25f, 0.015f));
        int posts = Math.Max(2, (int)(length / 3f) + 1);
        // The signs differ because the turn is about X in one case and Z in the other; both lean
        // the arms to the side opposite across, where the barbed strands are placed.
        var tilt = alongX ? Euler.FromDegrees(-30, 0, 0) : Euler.FromDegrees(0, 0, 30);
        for (int i = 0; i < posts; i++)
        {
            var at = start + axis * (length * i / (posts - 1));
            p.Standing(Look.Steel, at, new Vector3(0.08f, height + 0.05f, 0.08f));
            p.RotatedBox(Look.Steel, at + new Vector3(0, height + 0.2f, 0) - across * 0.1f, new Vector3(0.05f, 0.5f, 0.05f), tilt);
        }
        // Barbed wire strands along the arms.
        for (int k = 0; k < 3; k++)
            p.Box(Look.Steel, c + new Vector3(0, height + 0.12f + k * 0.13f, 0) - across * (0.06f + k * 0.07f), Size(length, 0.012f, 0.012f));
    }

    /// <summary>A low safety railing along the water's edge, solid to <paramref name="blockHeight"/> so nobody jumps into the water.</summary>
    public static void Railing(Piece p, Vector3 from, Vector3 to, float blockHeight = 2.2f)
    {
        var d = to - from;
        bool alongX = MathF.Abs(d.X) >= MathF.Abs(d.Z);
        float length = alongX ? MathF.Abs(d.X) : MathF.Abs(d.Z);
        var c = (from + to) * 0.5f;
        var start = alongX ? new Vector3(MathF.Min(from.X, to.X), from.Y, from.Z) : new Vector3(from.X, from.Y, MathF.Min(from.Z, to.Z));
        var axis = alongX ? Axes.Right : Axes.Back;
        Vector3 Size(float along, float h, float thick) => alongX ? new Vector3(along, h, thick) : new Vector3(thick, h, along);
        // Blocks to twice the height of the drawn top rail at 1.1, so lowering blockHeight changes
        // what can be jumped, not what is seen.
        p.Solid(c + new Vector3(0, blockHeight / 2, 0), Size(length, blockHeight, 0.3f));
        p.Box(Look.CraneYellow, c + new Vector3(0, 1.1f, 0), Size(length, 0.07f, 0.07f));
        p.Box(Look.CraneYellow, c + new Vector3(0, 0.6f, 0), Size(length, 0.05f, 0.05f));
        p.Standing(Look.Concrete, c, Size(length, 0.15f, 0.35f));
        int posts = Math.Max(2, (int)(length / 2f) + 1);
        for (int i = 0; i < posts; i++)
            p.Standing(Look.CraneYellow, start + axis * (length * i / (posts - 1)), new Vector3(0.07f, 1.12f, 0.07f));
    }

    /// <summary>A mooring bollard.</summary>
    public static void Bollard(Piece p, Vector3 foot)
    {
        p.Cylinder(Look.Steel, foot + new Vector3(0, 0.3f, 0), 0.22f, 0.6f, 10, solid: true);
        p.Cylinder(Look.Steel, foot + new Vector3(0, 0.62f, 0), 0.3f, 0.08f, 10);
    }

    /// <summary>A stack of old tyres.</summary>
    public static void Tyres(Piece p, Vector3 foot, int count)
    {
        // Tyres are 0.25 thick and 0.26 apart, leaving a thin gap between them.
        for (int i = 0; i < count; i++)
            p.Cylinder(Look.Rubber, foot + new Vector3(0, 0.13f + i * 0.26f, 0), 0.42f, 0.25f, 12);
        // One box covers the whole pile: three tyres give 0.78 high, centred at 0.39.
        p.Solid(foot + new Vector3(0, count * 0.13f, 0), new Vector3(0.8f, count * 0.26f, 0.8f));
    }

    /// <summary>A plain static object with one mesh: a box of <paramref name="size"/> centred on <paramref name="center"/>.</summary>
    public static SceneObject Single(Scene scene, SceneObject? parent, string name, Vector3 center, Vector3 size, Look look, bool solid, bool isStatic = true)
    {
        var obj = scene.CreateObject(name, parent);
        obj.IsStatic = isStatic;
        // The centre is local, so it is measured from the parent when there is one.
        obj.Transform.LocalPosition = center;
        obj.AddComponent(new MeshRenderer { Mesh = LevelMeshes.Box(size, LevelLooks.FitsFace(look)), Material = LevelLooks.Of(look) });
        // The collider takes the same size as the mesh, so what is seen and what blocks agree.
        if (solid) obj.AddComponent(new Engine.Physics.BoxCollider { Size = size });
        return obj;
    }
}
