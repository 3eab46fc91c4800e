using Strikeline.Engine.Animation;
using Strikeline.Engine.Audio;
using Strikeline.Engine.Physics;
using Strikeline.Engine.Scenes;
using Strikeline.Game.State;

namespace Strikeline.Game.Mission;

/// <summary>
/// Sits on the player and reacts to the level's named trigger volumes: "Door1" … "Door13" swing or slide
/// their two leaves open on entering and shut on leaving, "Door5b" shows its object, and "Point1" …
/// "Point16" record the objective step that the arrow follows.
/// </summary>
public sealed class DoorsOpened : Behaviour
{
    public SceneObject? Door1L;
    public SceneObject? Door1R;
    public SceneObject? Door2L;
    public SceneObject? Door2R;
    public SceneObject? Door3L;
    public SceneObject? Door3R;
    public SceneObject? Door4L;
    public SceneObject? Door4R;
    public SceneObject? Door5L;
    public SceneObject? Door5R;
    public SceneObject? Door6L;
    public SceneObject? Door6R;
    public SceneObject? Door7L;
    public SceneObject? Door7R;
    public SceneObject? Door8L;
    public SceneObject? Door8R;
    public SceneObject? Door9L;
    public SceneObject? Door9R;
    public SceneObject? Door10L;
    public SceneObject? Door10R;
    public SceneObject? Door11L;
    public SceneObject? Door11R;
    public SceneObject? Door12L;
    public SceneObject? Door12R;
    public SceneObject? Door13L;
    public SceneObject? Door13R;
    public SceneObject? Door5b;

    /// <summary>The objective step reached; the objective arrow reads it.</summary>
    public static int arrowCounter;

    public const float FadeSeconds = 0.3f;
    public const string DoorSoundName = "doorsound";
    public const string Door5bVolume = "Door5b";

    /// <summary>One door of the door table: its volume and the clips each leaf fades to.</summary>
    public sealed record DoorEntry(int Door, string Volume, string LeftOpen, string LeftClose, string RightOpen, string RightClose);

    /// <summary>The doors in the order the volume names are compared. Door 8's leaves play each other's clips.</summary>
    public static readonly DoorEntry[] Doors =
    [
        new(1, "Door1", "door01-L", "door-01-L-Close", "door-1-R", "door-01-R-Close"),
        new(2, "Door2", "door02-L", "door-02-L-Close", "door-2-R", "door-02-R-Close"),
        new(3, "Door3", "door03-L", "door03-L-Close", "door03-R", "door03-R-Close"),
        new(4, "Door4", "door04-L", "door04-L-Close", "door04-R", "door04-R-Close"),
        new(5, "Door5", "door05-L", "door05-L-Close", "door05-R", "door05-R-Close"),
        new(6, "Door6", "door06-L", "door06-L-Close", "door06-R", "door06-R-Close"),
        new(7, "Door7", "door07-L", "door07-L-Close", "door07-R", "door07-R-Close"),
        new(8, "Door8", "door08-R", "door08-R-Close", "door08-L", "door08-L-Close"),
        new(9, "Door9", "door09-L", "door09-L-Close", "door09-R", "door09-R-Close"),
        new(10, "Door10", "door10-L", "door10-L-Close", "door10-R", "door10-R-Close"),
        new(11, "Door11", "door11-L", "door11-L-Close", "door11-R", "door11-R-Close"),
        new(12, "Door12", "door12-L", "door12-L-Close", "door12-R", "door12-R-Close"),
        new(13, "Door13", "door13-L", "door13-L-Close", "door13-R", "door13-R-Close"),
    ];

    /// <summary>The objective volumes, "Point1" to "Point16", and the step each one sets (there is no step 5).</summary>
    public static readonly (string Volume, int Step)[] Points =
    [
        ("Point1", 1), ("Point2", 2), ("Point3", 3), ("Point4", 4), ("Point5", 6), ("Point6", 7), ("Point7", 8), ("Point8", 9),
        ("Point9", 10), ("Point10", 11), ("Point11", 12), ("Point12", 13), ("Point13", 14), ("Point14", 15), ("Point15", 16), ("Point16", 17),
    ];

    private const string EnterLine = "enter";
    private const string ExitLine = "exit";

    /// <summary>The level position from which the harbour route is played, starting at step 5.</summary>
    public const int HarbourRouteFrom = 7;

    protected override void Start() => arrowCounter = LevelManager.Instance.levelNumber < HarbourRouteFrom ? 0 : 5;

    protected override void OnTriggerEnter(Collider other) => Entered(other.SceneObject.Name);

    protected override void OnTriggerExit(Collider other) => Left(other.SceneObject.Name);

    /// <summary>The player walked into the volume of that name.</summary>
    public void Entered(string volume)
    {
        // Doors 1 to 5, then "Door5b", then doors 6 to 13, then the objective points.
        for (int i = 0; i < Doors.Length; i++)
        {
            if (i == 5 && volume == Door5bVolume)
            {
                PlayDoorSound();
                Door5b?.SetActive(true);
                return;
            }
            var door = Doors[i];
            if (volume != door.Volume) continue;
            PlayDoorSound();
            Caption(door.Door, DoorOpensCaption);
            World.Log.Write(EnterLine);
            FadeTo(LeftLeaf(door.Door), door.LeftOpen);
            FadeTo(RightLeaf(door.Door), door.RightOpen);
            return;
        }
        for (int i = 0; i < Points.Length; i++)
        {
            if (volume != Points[i].Volume) continue;
            arrowCounter = Points[i].Step;
            return;
        }
    }

    /// <summary>The player walked out of the volume of that name; only door volumes react.</summary>
    public void Left(string volume)
    {
        for (int i = 0; i < Doors.Length; i++)
        {
            var door = Doors[i];
            if (volume != door.Volume) continue;
            PlayDoorSound();
            Caption(door.Door, DoorClosesCaption);
            World.Log.Write(ExitLine);
            FadeTo(LeftLeaf(door.Door), door.LeftClose);
            FadeTo(RightLeaf(door.Door), door.RightClose);
            return;
        }
    }

    public const string DoorOpensCaption = "Door opens", DoorClosesCaption = "Door closes";

    /// <summary>Tells the subtitles, sound switch or not: a player who reads them may well have the sound off.</summary>
    private void Caption(int door, string what)
    {
        var captions = World.Services.Get<Captions>();
        if (!captions.Listened) return;
        var left = LeftLeaf(door);
        var right = RightLeaf(door);
        if (left is null && right is null) return;
        var place = left is not null && right is not null
            ? (left.Transform.Position + right.Transform.Position) / 2f
            : (left ?? right)!.Transform.Position;
        captions.Sound(what, place);
    }

    private void PlayDoorSound()
    {
        if (!GameManager.Instance.isMusic) return;
        World.Find(DoorSoundName)?.GetComponent<AudioSource>()?.Play();
    }

    private static void FadeTo(SceneObject? leaf, string clip) => leaf?.GetComponent<AnimationPlayer>()?.CrossFade(clip, FadeSeconds);

    /// <summary>The field holding the left leaf of door <paramref name="door"/> (1 to 13).</summary>
    public SceneObject? LeftLeaf(int door) => door switch
    {
        1 => Door1L,
        2 => Door2L,
        3 => Door3L,
        4 => Door4L,
        5 => Door5L,
        6 => Door6L,
        7 => Door7L,
        8 => Door8L,
        9 => Door9L,
        10 => Door10L,
        11 => Door11L,
        12 => Door12L,
        13 => Door13L,
        _ => null,
    };

    public SceneObject? RightLeaf(int door) => door switch
    {
        1 => Door1R,
        2 => Door2R,
        3 => Door3R,
        4 => Door4R,
        5 => Door5R,
        6 => Door6R,
        7 => Door7R,
        8 => Door8R,
        9 => Door9R,
        10 => Door10R,
        11 => Door11R,
        12 => Door12R,
        13 => Door13R,
        _ => null,
    };

    /// <summary>Sets the leaf fields of door <paramref name="door"/>; the level builder wires them with this.</summary>
    public void SetLeaves(int door, SceneObject left, SceneObject right)
    {
        switch (door)
        {
            case 1: Door1L = left; Door1R = right; break;
            case 2: Door2L = left; Door2R = right; break;
            case 3: Door3L = left; Door3R = right; break;
            case 4: Door4L = left; Door4R = right; break;
            case 5: Door5L = left; Door5R = right; break;
            case 6: Door6L = left; Door6R = right; break;
            case 7: Door7L = left; Door7R = right; break;
            case 8: Door8L = left; Door8R = right; break;
            case 9: Door9L = left; Door9R = right; break;
            case 10: Door10L = left; Door10R = right; break;
            case 11: Door11L = left; Door11R = right; break;
            case 12: Door12L = left; Door12R = right; break;
            case 13: Door13L = left; Door13R = right; break;
            default: throw new ArgumentOutOfRangeException(nameof(door), door, "Doors are numbered 1 to 13.");
        }
    }
}
