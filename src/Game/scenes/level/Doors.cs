using System.Numerics;
using Strikeline.Engine.Animation;
using Strikeline.Engine.Audio;
using Strikeline.Engine.Physics;
using Strikeline.Engine.Rendering;
using Strikeline.Engine.Scenes;
using Strikeline.Game.Mission;

namespace Strikeline.Game.Scenes.Level;

/// <summary>
/// The thirteen double doors of the two routes: two leaves in each doorway of the plan, each with its
/// opening and closing clip under the door table's names, a trigger volume reaching out on both sides
/// of the wall, the "Door5b" volume past the compound's east gate, and the object that plays the door sound.
/// </summary>
public static class Doors
{
    /// <summary>How long a leaf takes to swing or slide fully open or shut.</summary>
    public const float SwingSeconds = 0.8f;

    public const string LeftSuffix = "L";
    public const string RightSuffix = "R";

    public static void Build(Scene scene)
    {
        var root = scene.CreateObject("Doors");
        foreach (var spot in LevelPlan.Doors) Door(scene, root, spot);

        // Just past door 5 in the border zone: entering raises the checkpoint's alarm.
        BorderZone.Alarm(scene, root);
        var volume = scene.CreateObject(DoorsOpened.Door5bVolume, root);
        volume.Transform.LocalPosition = new Vector3(LevelPlan.OldTownEast + 7f, 1.5f, 0);
        volume.IsStatic = true;
        volume.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(4f, 3f, 10f) });

        var sound = scene.CreateObject(DoorsOpened.DoorSoundName, root);
        sound.AddComponent(new AudioSource { Clip = LevelSounds.DoorSound, Volume = 0.9f });
    }

    /// <summary>The object that the door volume "Door5b" switches on.</summary>
    public static SceneObject? Door5bObject(Scene scene) => scene.FindAny("CheckpointAlarm");

    private static void Door(Scene scene, SceneObject root, DoorSpot spot)
    {
        var entry = DoorsOpened.Doors[spot.Number - 1];
        var frame = scene.CreateObject("DoorFrame" + spot.Number, root);
        frame.Transform.LocalPosition = spot.Center;
        // The frame's X runs along the wall, its Z through the doorway.
        frame.Transform.LocalRotation = Euler.FromDegrees(0, spot.AlongX ? 0 : 90, 0);

        Leaf(scene, frame, spot, left: true, entry.LeftOpen, entry.LeftClose);
        Leaf(scene, frame, spot, left: false, entry.RightOpen, entry.RightClose);

        var trigger = scene.CreateObject(entry.Volume, frame);
        trigger.Transform.LocalPosition = new Vector3(0, 1.5f, 0);
        trigger.IsStatic = true;
        trigger.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(spot.Width + 4f, 3f, 2 * DoorSpot.Reach) });
    }

    /// <summary>Where a leaf rests shut and open, in its door frame's coordinates.</summary>
    public static (Vector3 Position, Quaternion Rotation) Pose(DoorSpot spot, bool left, bool open)
    {
        float sign = left ? -1 : 1;
        float thickness = LeafThickness(spot.Style);
        if (spot.Style == DoorStyle.SlidingDoor)
        {
            // Sliding leaves run in front of the wall on the open side and slide over the wall beside the opening.
            float z = spot.OpenSide * (spot.WallThickness / 2 + thickness / 2 + 0.03f);
            float x = sign * (spot.Width / 4 + (open ? spot.Width / 2 + 0.1f : 0));
            return (new Vector3(x, 0, z), Quaternion.Identity);
        }
        // Hinged leaves turn about the jambs and swing through a right angle to the open side.
        float hingeZ = spot.OpenSide * (spot.WallThickness / 2 - thickness / 2);
        var rotation = open ? Euler.FromDegrees(0, (left ? -90 : 90) * spot.OpenSide, 0) : Quaternion.Identity;
        return (new Vector3(sign * spot.Width / 2, 0, hingeZ), rotation);
    }

    public static float LeafThickness(DoorStyle style) => style switch
    {
        DoorStyle.WoodGate => 0.12f,
        DoorStyle.SteelDoor => 0.08f,
        _ => 0.1f,
    };

    /// <summary>The leaf's width: half the opening for hinged leaves, a little more for sliding ones so they overlap.</summary>
    public static float LeafWidth(DoorSpot spot) => spot.Style == DoorStyle.SlidingDoor ? spot.Width / 2 + 0.15f : spot.Width / 2 - 0.02f;

    private static void Leaf(Scene scene, SceneObject frame, DoorSpot spot, bool left, string openClip, string closeClip)
    {
        var leaf = scene.CreateObject("Door" + spot.Number + (left ? LeftSuffix : RightSuffix), frame);
        var shut = Pose(spot, left, open: false);
        var open = Pose(spot, left, open: true);
        leaf.Transform.LocalPosition = shut.Position;
        leaf.Transform.LocalRotation = shut.Rotation;

        float w = LeafWidth(spot), h = spot.Height - 0.04f, t = LeafThickness(spot.Style);
        // Hinged leaves reach from the hinge towards the middle of the doorway; sliding ones are centred on their origin.
        float reach = spot.Style == DoorStyle.SlidingDoor ? 0 : (left ? w / 2 : -w / 2);
        var center = new Vector3(reach, h / 2 + 0.02f, 0);
        foreach (var (look, mesh) in LeafMeshes(spot, left, w, h, t, center))
            leaf.AddComponent(new MeshRenderer { Mesh = mesh, Material = LevelLooks.Of(look) });
        leaf.AddComponent(new BoxCollider { Center = center, Size = new Vector3(w, h, t) });

        var animation = leaf.AddComponent(new AnimationPlayer());
        animation.AddClip(Swing(openClip, shut, open));
        animation.AddClip(Swing(closeClip, open, shut));
    }

    /// <summary>A clip that moves the leaf from one pose to the other, quickly at first and settling at the end.</summary>
    private static AnimationClip Swing(string name, (Vector3 Position, Quaternion Rotation) from, (Vector3 Position, Quaternion Rotation) to) =>
        new(name, WrapMode.Once, new TransformTrack("",
            new PoseKey(0f, from.Position, from.Rotation),
            new PoseKey(SwingSeconds * 0.55f, Vector3.Lerp(from.Position, to.Position, 0.78f), Quaternion.Slerp(from.Rotation, to.Rotation, 0.78f)),
            new PoseKey(SwingSeconds, to.Position, to.Rotation)));

    private static IEnumerable<(Look, Mesh)> LeafMeshes(DoorSpot spot, bool left, float w, float h, float t, Vector3 c)
    {
        string key = FormattableString.Invariant($"leaf:{spot.Style}:{w:0.##}:{h:0.##}:{left}");
        var pieces = new List<(Look Look, Action<LevelMeshBuilder> Build)>();
        switch (spot.Style)
        {
            case DoorStyle.WoodGate:
                pieces.Add((Look.DarkWood, b => b.Box(c, new Vector3(w, h, t), Quaternion.Identity, false)));
                pieces.Add((Look.Steel, b =>
                {
                    foreach (float y in new[] { 0.35f, h * 0.5f, h - 0.35f })
                        b.Box(c + new Vector3(0, y - h / 2, 0), new Vector3(w, 0.09f, t + 0.03f), Quaternion.Identity, false);
                    float inner = c.X + (left ? w / 2 - 0.25f : -w / 2 + 0.25f);
                    b.Box(new Vector3(inner, c.Y - 0.1f, 0), new Vector3(0.06f, 0.25f, t + 0.1f), Quaternion.Identity, false);
                }
                ));
                break;
            case DoorStyle.SteelDoor:
                pieces.Add((Look.Paint, b => b.Box(c, new Vector3(w, h, t), Quaternion.Identity, false)));
                pieces.Add((Look.Steel, b =>
                {
                    b.Box(c + new Vector3(0, -h / 2 + 0.12f, 0), new Vector3(w, 0.24f, t + 0.02f), Quaternion.Identity, false);
                    b.Box(c + new Vector3(0, h / 2 - 0.05f, 0), new Vector3(w, 0.1f, t + 0.02f), Quaternion.Identity, false);
                    float inner = c.X + (left ? w / 2 - 0.12f : -w / 2 + 0.12f);
                    b.Box(new Vector3(inner, 1.05f, 0), new Vector3(0.05f, 0.35f, t + 0.12f), Quaternion.Identity, false);
                }
                ));
                pieces.Add((Look.Glass, b => b.Box(c + new Vector3(0, h * 0.18f, 0), new Vector3(w * 0.6f, h * 0.3f, t + 0.02f), Quaternion.Identity, true)));
                break;
            default:
                pieces.Add((spot.Number >= 9 ? Look.CorrugatedTeal : Look.CorrugatedGrey, b => b.Box(c, new Vector3(w, h, t), Quaternion.Identity, false)));
                pieces.Add((Look.Steel, b =>
                {
                    b.Box(c + new Vector3(-w / 2 + 0.06f, 0, 0), new Vector3(0.12f, h, t + 0.04f), Quaternion.Identity, false);
                    b.Box(c + new Vector3(w / 2 - 0.06f, 0, 0), new Vector3(0.12f, h, t + 0.04f), Quaternion.Identity, false);
                    b.Box(c + new Vector3(0, h / 2 - 0.06f, 0), new Vector3(w, 0.12f, t + 0.04f), Quaternion.Identity, false);
                }
                ));
                pieces.Add((Look.Hazard, b => b.Box(c + new Vector3(0, -h / 2 + 0.2f, 0), new Vector3(w - 0.2f, 0.3f, t + 0.02f), Quaternion.Identity, false)));
                break;
        }
        foreach (var (look, build) in pieces)
        {
            yield return (look, LevelMeshes.Cached(key + "/" + look, () =>
            {
                var b = new LevelMeshBuilder();
                build(b);
                return b.Build("door-leaf");
            }));
        }
    }
}
