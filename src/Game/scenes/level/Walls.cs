using System.Numerics;

namespace Strikeline.Game.Scenes.Level;

/// <summary>Straight walls along X or Z, solid from the ground up, with an opening for a door where the plan has one.</summary>
public static class Walls
{
    /// <summary>
    /// A wall from <paramref name="a"/> to <paramref name="b"/> (same Z, or same X). Every door of the plan whose
    /// centre lies on it leaves its opening, framed, with the wall closed over the lintel.
    /// </summary>
    public static void Wall(Piece p, Look look, Vector3 a, Vector3 b, float height, float thickness, bool battlements = false, Look trim = Look.Trim)
    {
        bool alongX = MathF.Abs(b.X - a.X) >= MathF.Abs(b.Z - a.Z);
        float lo = alongX ? MathF.Min(a.X, b.X) : MathF.Min(a.Z, b.Z);
        float hi = alongX ? MathF.Max(a.X, b.X) : MathF.Max(a.Z, b.Z);
        float line = alongX ? a.Z : a.X;
        var openings = new List<DoorSpot>();
        foreach (var door in LevelPlan.Doors)
        {
            if (door.AlongX != alongX) continue;
            float along = alongX ? door.Center.X : door.Center.Z;
            float across = alongX ? door.Center.Z : door.Center.X;
            if (MathF.Abs(across - line) < 0.01f && along > lo && along < hi) openings.Add(door);
        }
        openings.Sort((x, y) => (alongX ? x.Center.X : x.Center.Z).CompareTo(alongX ? y.Center.X : y.Center.Z));

        Vector3 Point(float along, float y) => alongX ? new Vector3(along, y, line) : new Vector3(line, y, along);
        Vector3 Size(float along, float h, float thick) => alongX ? new Vector3(along, h, thick) : new Vector3(thick, h, along);

        float cursor = lo;
        foreach (var door in openings)
        {
            float along = alongX ? door.Center.X : door.Center.Z;
            float left = along - door.Width / 2, right = along + door.Width / 2;
            if (left > cursor) p.Standing(look, Point((cursor + left) / 2, 0), Size(left - cursor, height, thickness), solid: true);
            // Lintel over the opening.
            float lintel = height - door.Height;
            p.Box(look, Point(along, door.Height + lintel / 2), Size(door.Width, lintel, thickness), solid: true);
            Frame(p, door, alongX, line, thickness);
            cursor = right;
        }
        if (hi > cursor) p.Standing(look, Point((cursor + hi) / 2, 0), Size(hi - cursor, height, thickness), solid: true);

        // A coping along the top, and battlements on the old town's walls.
        p.Box(trim, Point((lo + hi) / 2, height + 0.08f), Size(hi - lo + 0.1f, 0.16f, thickness + 0.14f));
        if (!battlements) return;
        for (float s = lo + 0.6f; s < hi - 0.6f; s += 2.4f)
            p.Standing(look, Point(s + 0.6f, height + 0.16f), Size(1.2f, 0.8f, thickness));
    }

    /// <summary>Jambs and a head round a doorway, a little proud of the wall on both faces.</summary>
    private static void Frame(Piece p, DoorSpot door, bool alongX, float line, float thickness)
    {
        var frameLook = door.Style == DoorStyle.WoodGate ? Look.Stone : Look.Steel;
        float along = alongX ? door.Center.X : door.Center.Z;
        const float w = 0.22f;
        float depth = thickness + 0.12f;
        Vector3 Point(float a, float y) => alongX ? new Vector3(a, y, line) : new Vector3(line, y, a);
        Vector3 Size(float a, float h, float t) => alongX ? new Vector3(a, h, t) : new Vector3(t, h, a);
        p.Standing(frameLook, Point(along - door.Width / 2 - w / 2, 0), Size(w, door.Height + w, depth));
        p.Standing(frameLook, Point(along + door.Width / 2 + w / 2, 0), Size(w, door.Height + w, depth));
        p.Standing(frameLook, Point(along, door.Height), Size(door.Width + 2 * w, w, depth));
    }
}
