/*
 * Cuts a rectangle of ground into house plots and builds a body, a roof and street fronts on them
 * through the Piece it is given. Block lays out the plots and calls House for each; House picks
 * floors, wall look and roof, then calls Facade for the sides flagged as facing a street. The
 * class keeps no changing state: variation comes from Props.Hash over a seed and a fixed salt, so
 * a changed seed formula or salt reshuffles the houses. Distances are in metres, with the ground
 * at height 0.
 */
using System.Numerics;

namespace Strikeline.Game.Scenes.Level;

/// <summary>Sides of a block of houses, for the ones that face a street and get windows and doors.</summary>
[Flags]
public enum Sides
{
    None = 0,
    North = 1,
    South = 2,
    West = 4,
    East = 8,
    All = North | South | West | East,
}

/// <summary>
/// Fills a rectangle of the old town with terraced houses: solid bodies of two to four floors in plaster,
/// brick or stone, pitched tile roofs or flat ones behind a parapet, and windows with sills and shutters,
/// doors and the odd shop awning on the sides that face a street.
/// </summary>
public static class Houses
{
    private const float FloorHeight = 3.2f;

    /// <summary>
    /// Ochre and cream plaster are listed twice, so each takes two of the seven slots and turns up
    /// about twice as often as brick, rose or stone.
    /// </summary>
    private static readonly Look[] WallLooks = [Look.PlasterOchre, Look.PlasterCream, Look.Brick, Look.PlasterRose, Look.PlasterCream, Look.Stone, Look.PlasterOchre];

    /// <summary>
    /// Expects x0 &lt; x1 and z0 &lt; z1; a rectangle with no length yields no cuts beyond 0 and so
    /// no houses. Floor limits are floats because House blends between them before rounding.
    /// </summary>
    public static void Block(Piece p, float x0, float x1, float z0, float z1, Sides streets, int seed, float minFloors = 2, float maxFloors = 4)
    {
        float width = x1 - x0, depth = z1 - z0;
        bool splitX = width >= depth;
        float along = splitX ? width : depth;
        float across = splitX ? depth : width;
        // Beyond 22 m of depth the plots split into two rows back to back, so each house there is
        // still over 11 m deep.
        int rows = across > 22 ? 2 : 1;
        // Houses of 6 to 10 m along the longer side.
        var cuts = new List<float> { 0 };
        int n = 0;
        while (cuts[^1] < along - 0.01f)
        {
            float w = 6f + 4f * Props.Hash(seed * 31 + n++, 7);
            float next = cuts[^1] + w;
            // A remainder under 5 m is given to the current house instead of becoming a sliver.
            // With 20 m and two widths of 8, the second cut lands on 16, leaves 4, and is moved to
            // 20, making that house 12 m wide. An overshoot gives a negative remainder and is
            // pulled back the same way, which also ends the loop exactly on the edge.
            if (along - next < 5f) next = along;
            cuts.Add(next);
        }
        for (int r = 0; r < rows; r++)
        {
            for (int i = 0; i + 1 < cuts.Count; i++)
            {
                float a0 = cuts[i], a1 = cuts[i + 1];
                float c0 = across * r / rows, c1 = across * (r + 1) / rows;
                float hx0, hx1, hz0, hz1;
                if (splitX) { hx0 = x0 + a0; hx1 = x0 + a1; hz0 = z0 + c0; hz1 = z0 + c1; }
                else { hz0 = z0 + a0; hz1 = z0 + a1; hx0 = x0 + c0; hx1 = x0 + c1; }
                var faces = Sides.None;
                // Only walls lying on the block's own border inherit a street flag, so walls
                // between neighbours get no windows. The 1 cm tolerance absorbs float rounding in
                // the sums above.
                if (MathF.Abs(hz0 - z0) < 0.01f) faces |= streets & Sides.North;
                if (MathF.Abs(hz1 - z1) < 0.01f) faces |= streets & Sides.South;
                if (MathF.Abs(hx0 - x0) < 0.01f) faces |= streets & Sides.West;
                if (MathF.Abs(hx1 - x1) < 0.01f) faces |= streets & Sides.East;
                House(p, hx0, hx1, hz0, hz1, faces, seed * 97 + r * 13 + i, minFloors, maxFloors);
            }
        }
    }

    private static void House(Piece p, float x0, float x1, float z0, float z1, Sides faces, int seed, float minFloors, float maxFloors)
    {
        // Rounding favours the middle: with limits 2 and 4, a hash below 0.25 gives two floors, up
        // to 0.75 three, and above that four.
        int floors = (int)MathF.Round(minFloors + (maxFloors - minFloors) * Props.Hash(seed, 11));
        float height = floors * FloorHeight + 0.8f;
        // The remainder folds a hash of exactly 1 back to index 0 instead of running past the
        // array.
        var look = WallLooks[(int)(Props.Hash(seed, 13) * WallLooks.Length) % WallLooks.Length];
        var center = new Vector3((x0 + x1) / 2, 0, (z0 + z1) / 2);
        var size = new Vector3(x1 - x0, height, z1 - z0);
        p.Standing(look, center, size, solid: true);
        if (look != Look.Stone) p.Standing(Look.Stone, center, new Vector3(size.X + 0.08f, 0.7f, size.Z + 0.08f));
        p.Box(Look.Trim, center + new Vector3(0, height - 0.12f, 0), new Vector3(size.X + 0.3f, 0.24f, size.Z + 0.3f));

        bool pitched = Props.Hash(seed, 17) < 0.6f;
        if (pitched)
        {
            // The ridge follows the longer side so the slopes cover the shorter span. An 8 m span
            // rises 2.8 m, and from a little over 9 m the cap of 3.2 m holds. The prism's size is
            // given along the ridge first, hence the quarter turn when that is Z.
            bool ridgeAlongX = size.X >= size.Z;
            float span = ridgeAlongX ? size.Z : size.X;
            float rise = MathF.Min(3.2f, span * 0.35f);
            p.Prism(Look.Roof, center + new Vector3(0, height, 0), new Vector3((ridgeAlongX ? size.X : size.Z) + 0.3f, rise, span + 0.5f), ridgeAlongX ? 0 : 90);
            if (Props.Hash(seed, 19) < 0.7f)
                p.Standing(Look.Brick, center + new Vector3(size.X * 0.25f, height, size.Z * 0.1f), new Vector3(0.6f, rise + 0.6f, 0.6f));
        }
        else
        {
            p.Standing(Look.Concrete, center + new Vector3(0, height - 0.1f, 0), new Vector3(size.X - 0.4f, 0.1f, size.Z - 0.4f));
            p.Standing(Look.Trim, center + new Vector3(0, height, 0) + new Vector3(0, 0, -size.Z / 2 + 0.12f), new Vector3(size.X + 0.3f, 0.7f, 0.24f));
            p.Standing(Look.Trim, center + new Vector3(0, height, 0) + new Vector3(0, 0, size.Z / 2 - 0.12f), new Vector3(size.X + 0.3f, 0.7f, 0.24f));
            if (Props.Hash(seed, 23) < 0.5f)
            {
                var tank = center + new Vector3(-size.X * 0.2f, height + 0.9f, 0);
                p.Cylinder(Look.Steel, tank, 0.6f, 1.4f, 10);
            }
        }

        if ((faces & Sides.North) != 0) Facade(p, new Vector3(center.X, 0, z0), Axes(-1, false), size.X, floors, look, seed + 1);
        if ((faces & Sides.South) != 0) Facade(p, new Vector3(center.X, 0, z1), Axes(1, false), size.X, floors, look, seed + 2);
        if ((faces & Sides.West) != 0) Facade(p, new Vector3(x0, 0, center.Z), Axes(-1, true), size.Z, floors, look, seed + 3);
        if ((faces & Sides.East) != 0) Facade(p, new Vector3(x1, 0, center.Z), Axes(1, true), size.Z, floors, look, seed + 4);
    }

    /// <summary>The outward normal and the direction along a facade.</summary>
    private static (Vector3 Normal, Vector3 Along) Axes(int sign, bool facesX) =>
        facesX ? (new Vector3(sign, 0, 0), new Vector3(0, 0, 1)) : (new Vector3(0, 0, sign), new Vector3(1, 0, 0));

    /// <summary>
    /// Turns a size given as along the wall, height and thickness into world axes. On a wall
    /// running along Z, 1.2 by 2.3 by 0.1 becomes (0.1, 2.3, 1.2).
    /// </summary>
    private static Vector3 Oriented(Vector3 along, float a, float h, float t) =>
        along.X != 0 ? new Vector3(a, h, t) : new Vector3(t, h, a);

    private static void Facade(Piece p, Vector3 foot, (Vector3 Normal, Vector3 Along) axes, float length, int floors, Look wall, int seed)
    {
        var (normal, along) = axes;
        // Truncating keeps columns at least 2.7 m apart: an 8 m wall gets two of 4 m. A shorter
        // wall than 2.7 m still gets one, which also avoids dividing by zero below.
        int columns = Math.Max(1, (int)(length / 2.7f));
        float step = length / columns;
        bool shutters = wall is Look.PlasterOchre or Look.PlasterCream or Look.PlasterRose;
        int doorColumn = (int)(Props.Hash(seed, 29) * columns) % columns;
        // Three columns are required because the awning hangs over the column next to the door,
        // wrapping round to column 0 when the door is in the last.
        bool shop = Props.Hash(seed, 31) < 0.35f && columns >= 3;
        for (int f = 0; f < floors; f++)
        {
            for (int c = 0; c < columns; c++)
            {
                float s = -length / 2 + (c + 0.5f) * step;
                var at = foot + along * s;
                if (f == 0 && c == doorColumn)
                {
                    p.Standing(Look.DarkWood, at + normal * 0.03f, Oriented(along, 1.2f, 2.3f, 0.1f));
                    p.Standing(Look.Stone, at + normal * 0.04f + new Vector3(0, 2.3f, 0), Oriented(along, 1.5f, 0.2f, 0.14f));
                    continue;
                }
                float y = f * FloorHeight + (f == 0 ? 1.5f : 1.9f);
                bool lit = Props.Hash(seed * 7 + f * 17 + c, 37) > 0.84f;
                p.Box(lit ? Look.WindowLit : Look.Glass, at + normal * 0.02f + new Vector3(0, y, 0), Oriented(along, 1.0f, 1.4f, 0.08f));
                p.Box(Look.Trim, at + normal * 0.08f + new Vector3(0, y - 0.76f, 0), Oriented(along, 1.25f, 0.09f, 0.2f));
                if (shutters && f > 0)
                {
                    // Each shutter reaches from 0.52 to 1.00 m off the window's centre, just clear
                    // of the pane's half width of 0.5.
                    p.Box(Look.DarkWood, at + normal * 0.05f + along * 0.76f + new Vector3(0, y, 0), Oriented(along, 0.48f, 1.42f, 0.05f));
                    p.Box(Look.DarkWood, at + normal * 0.05f - along * 0.76f + new Vector3(0, y, 0), Oriented(along, 0.48f, 1.42f, 0.05f));
                }
            }
        }
        if (shop)
        {
            float s = -length / 2 + (((doorColumn + 1) % columns) + 0.5f) * step;
            var awning = Props.Hash(seed, 41) < 0.5f ? Look.AwningRed : Look.AwningGreen;
            var at = foot + along * s + normal * 0.7f + new Vector3(0, 2.75f, 0);
            var tilt = normal.X != 0
                ? Engine.Scenes.Euler.FromDegrees(0, 0, -18 * normal.X)
                : Engine.Scenes.Euler.FromDegrees(18 * normal.Z, 0, 0);
            // The tilted front edge ends about 0.7 + 0.8 cos 18° = 1.46 m out and 2.75 - 0.8 sin
            // 18° = 2.50 m up, where the valance below begins. Changing tilt, depth or height
            // means moving the valance too.
            p.RotatedBox(awning, at, Oriented(along, step * 1.6f, 0.05f, 1.6f), tilt);
            // The valance hanging from the awning's front edge.
            p.Box(awning, foot + along * s + normal * 1.5f + new Vector3(0, 2.35f, 0), Oriented(along, step * 1.6f, 0.32f, 0.03f));
        }
    }
}
