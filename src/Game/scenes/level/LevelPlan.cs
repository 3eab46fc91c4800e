using System.Numerics;

namespace Strikeline.Game.Scenes.Level;

/// <summary>How a door's two leaves move: hinged wooden gates, hinged steel doors, or sliding warehouse doors.</summary>
public enum DoorStyle
{
    WoodGate,
    SteelDoor,
    SlidingDoor,
}

/// <summary>
/// One doorway: its centre on the ground, whether its wall runs along X (else along Z), the clear opening,
/// the wall's thickness and which side of the wall the leaves open towards (+1 is the +Z side of a wall
/// along X, the +X side of a wall along Z).
/// </summary>
public readonly record struct DoorSpot(int Number, Vector3 Center, bool AlongX, float Width, float Height, float WallThickness, int OpenSide, DoorStyle Style)
{
    /// <summary>How far a door's trigger volume reaches out from the wall on each side.</summary>
    public const float Reach = 5f;
}

/// <summary>
/// The level's map in one place: the old town in the west, the border zone in the middle, the harbour yard
/// in the east, and where the doors, objectives and start points of the two routes lie. X runs west to
/// east, Z north (−) to south (+); the ground is at height 0.
/// </summary>
public static class LevelPlan
{
    public const float OldTownWest = -138f;
    public const float OldTownEast = -36f;
    public const float HarbourWest = 18f;
    public const float HarbourEast = 150f;
    public const float North = -46f;
    public const float South = 46f;
    public const float HarbourSouth = 40f;
    public const float QuayNorth = -46f;
    public const float YardNorth = -30f;

    public static readonly DoorSpot[] Doors =
    [
        new(1, new Vector3(-112, 0, 0), false, 3.0f, 3.2f, 0.6f, 1, DoorStyle.WoodGate),
        new(2, new Vector3(-84, 0, -17), true, 3.0f, 3.2f, 0.6f, -1, DoorStyle.WoodGate),
        new(3, new Vector3(-64, 0, -38), false, 3.0f, 3.2f, 0.6f, 1, DoorStyle.WoodGate),
        new(4, new Vector3(-48, 0, -17), true, 3.2f, 3.4f, 0.6f, 1, DoorStyle.WoodGate),
        new(5, new Vector3(-36, 0, 0), false, 3.2f, 3.4f, 0.8f, 1, DoorStyle.WoodGate),
        new(6, new Vector3(18, 0, 0), false, 4.0f, 3.6f, 0.5f, -1, DoorStyle.SlidingDoor),
        new(7, new Vector3(38, 0, 0), false, 4.0f, 4.0f, 0.3f, -1, DoorStyle.SlidingDoor),
        new(8, new Vector3(62, 0, 4), false, 4.0f, 4.0f, 0.3f, 1, DoorStyle.SlidingDoor),
        new(9, new Vector3(100, 0, -4), false, 4.0f, 4.0f, 0.3f, -1, DoorStyle.SlidingDoor),
        new(10, new Vector3(111, 0, -30), true, 4.0f, 4.0f, 0.3f, -1, DoorStyle.SlidingDoor),
        new(11, new Vector3(138, 0, -30), true, 3.6f, 3.4f, 0.5f, 1, DoorStyle.SteelDoor),
        new(12, new Vector3(138, 0, 4), true, 2.4f, 2.8f, 0.4f, 1, DoorStyle.SteelDoor),
        new(13, new Vector3(148, 0, 14), false, 2.4f, 2.8f, 0.4f, 1, DoorStyle.SteelDoor),
    ];

    public static DoorSpot Door(int number) => Doors[number - 1];

    /// <summary>The seventeen objective destinations; entry 0 is destination1.</summary>
    public static readonly Vector3[] Destinations =
    [
        new(-90, 0, 8),     // 1 the market
        new(-80, 0, -38),   // 2 the chapel yard
        new(-48, 0, -28),   // 3 the well court
        new(-48, 0, 2),     // 4 inside the walled compound
        new(-12, 0, 0),     // 5 the border checkpoint
        new(8, 0, 0),       // 6 before the harbour gate
        new(28, 0, -8),     // 7 the gate yard
        new(50, 0, 0),      // 8 warehouse A
        new(71, 0, 4),      // 9 container yard, west lane
        new(86, 0, 24),     // 10 container yard, south lane by the climbable container
        new(97, 0, -20),    // 11 container yard, east lane
        new(111, 0, -10),   // 12 warehouse B
        new(104, 0, -38),   // 13 the quay
        new(128, 0, -38),   // 14 the quay by the east crane
        new(138, 0, -14),   // 15 the customs yard
        new(138, 0, 14),    // 16 the harbour office
        new(165, 0, 14),    // 17 the end of the jetty
    ];

    /// <summary>Where each player start group stands and which way it faces (degrees about the vertical, 0 = north).</summary>
    public static readonly (Vector3 Feet, float Yaw)[] PlayerStarts =
    [
        (new Vector3(-130, 0, 0), -90f),   // 0: inside the old town's west gate
        (new Vector3(-96, 0, 38), 0f),     // 1: the south alley of the old town
        (new Vector3(-8, 0, 34), 0f),      // 2: border zone, south of the checkpoint
        (new Vector3(-6, 0, -34), 180f),   // 3: border zone, north of the checkpoint
    ];

    /// <summary>
    /// Where the friendly speakers stand and which way they face (degrees about the vertical, 0 = north):
    /// a few steps from each player start, just outside the start's reach so the player walks up to them,
    /// and by the gates the routes pass; all on open ground beside the walked lines, facing the way the player
    /// comes, and far enough from walls and awnings that the bubble over the head turns freely.
    /// </summary>
    public static readonly (Vector3 Feet, float Yaw)[] Speakers =
    [
        (new Vector3(-125.5f, 0, 1.9f), 67f),    // 0: the gate street, east of start group 0
        (new Vector3(-97.3f, 0, 26.5f), -174f),  // 1: the south alley, north of start group 1 and past the shop awnings
        (new Vector3(-29, 0, 2.8f), 68f),        // 2: the border zone, outside the compound's east gate (door 5)
        (new Vector3(-11, 0, 29.5f), -146f),     // 3: the border zone, north of start group 2
        (new Vector3(-10.5f, 0, -29), -42f),     // 4: the border zone, south of start group 3
        (new Vector3(23.5f, 0, 3), 61f),         // 5: the harbour's gate yard, inside door 6
    ];

    /// <summary>The old-town route from start group 0 to destination 5, through doors 1 to 5.</summary>
    public static readonly Vector3[] RouteA =
    [
        PlayerStarts[0].Feet, new(-114, 0, 0), new(-110, 0, 0), new(-100, 0, 3), Destinations[0], new(-84, 0, -8), new(-84, 0, -15),
        new(-84, 0, -19), new(-84, 0, -32), Destinations[1], new(-66, 0, -38), new(-62, 0, -38), new(-54, 0, -32), Destinations[2],
        new(-48, 0, -19), new(-48, 0, -15), Destinations[3], new(-38, 0, 0), new(-34, 0, 0), new(-24, 0, 0), Destinations[4],
    ];

    /// <summary>From start group 1 in the south alley to the market's destination.</summary>
    public static readonly Vector3[] RouteFromSouthAlley = [PlayerStarts[1].Feet, new(-96, 0, 20), new(-94, 0, 12), Destinations[0]];

    /// <summary>From start group 3 to the checkpoint.</summary>
    public static readonly Vector3[] RouteFromNorthStart = [PlayerStarts[3].Feet, new(-10, 0, -12), Destinations[4]];

    /// <summary>The harbour route from start group 2 to destination 17, through doors 6 to 13.</summary>
    public static readonly Vector3[] RouteB =
    [
        PlayerStarts[2].Feet, new(-10, 0, 12), Destinations[4], Destinations[5], new(16, 0, 0), new(20, 0, 0), Destinations[6],
        new(34, 0, -2), new(36, 0, 0), new(40, 0, 0), Destinations[7], new(58, 0, 4), new(60, 0, 4), new(64, 0, 4), Destinations[8],
        new(71, 0, 21), Destinations[9], new(97, 0, 24), new(97, 0, 4), Destinations[10], new(97, 0, -4), new(98, 0, -4), new(102, 0, -4),
        Destinations[11], new(111, 0, -28), new(111, 0, -32), Destinations[12], Destinations[13], new(138, 0, -36), new(138, 0, -32),
        new(138, 0, -28), Destinations[14], new(138, 0, 2), new(138, 0, 6), Destinations[15], new(146, 0, 14), new(150, 0, 14), Destinations[16],
    ];
}
