using System.Numerics;
using Strikeline.Engine;
using Strikeline.Engine.Audio;
using Strikeline.Engine.Physics;
using Strikeline.Engine.Rendering;
using Strikeline.Engine.Scenes;
using Strikeline.Kits.Minimap;

namespace Strikeline.Kits.Enemies;

/// <summary>How a soldier is set up in the scene.</summary>
public sealed record SoldierOptions
{
    /// <summary>Points it walks between while it has not noticed the player (world positions).</summary>
    public IReadOnlyList<Vector3> PatrolRoute { get; init; } = [];

    /// <summary>Whether its body is removed after death (and so, for a regular soldier, its death counted).</summary>
    public bool RemoveBody { get; init; } = true;

    public float HitPoints { get; init; } = 100f;

    /// <summary>Scales the chance of each of its bullets landing (1 is a line soldier).</summary>
    public float Accuracy { get; init; } = 1f;

    /// <summary>Chance that a headshot kill on it starts the slow motion, and how many real seconds it lasts.</summary>
    public float SlowMotionChance { get; init; } = 0.35f;
    public float SlowMotionSeconds { get; init; } = 1.2f;

    /// <summary>Colours of the uniform (torso and arms), the trousers and the helmet; null picks the kind's own.</summary>
    public Color? Uniform { get; init; }
    public Color? Trousers { get; init; }
    public Color? Helmet { get; init; }
}

/// <summary>Builds enemy soldiers out of procedural parts: a body of hit boxes, a rifle, a minimap dot.</summary>
public static class SoldierFactory
{
    public const float HeadMultiplier = 4f;
    public const float TorsoMultiplier = 1f;
    public const float LimbMultiplier = 0.6f;

    private static readonly Color Skin = new(206, 160, 122);
    private static readonly (Color Uniform, Color Trousers, Color Helmet) Regular = (new(92, 104, 64), new(64, 70, 46), new(72, 82, 52));
    private static readonly (Color Uniform, Color Trousers, Color Helmet) Squad = (new(66, 72, 88), new(46, 50, 62), new(52, 58, 70));
    private static readonly Color CaptainHelmet = new(128, 40, 36);

    /// <summary>A regular soldier standing at <paramref name="position"/>, facing <paramref name="yawDegrees"/>.</summary>
    public static SceneObject CreateSoldier(Scene scene, SceneObject? parent, string name, Vector3 position, float yawDegrees, SoldierOptions? options = null)
    {
        options ??= new SoldierOptions();
        var soldier = new Soldier { RemoveBody = options.RemoveBody };
        return Build(scene, parent, name, position, yawDegrees, options, soldier, Regular.Uniform, Regular.Trousers, Regular.Helmet).SceneObject;
    }

    /// <summary>
    /// A squad: a captain at <paramref name="position"/> (walking <see cref="SoldierOptions.PatrolRoute"/>) and
    /// <paramref name="followers"/> in formation behind it; <paramref name="members"/> is the captain's member list.
    /// </summary>
    public static SquadCaptain CreateSquad(Scene scene, SceneObject? parent, string name, Vector3 position, float yawDegrees, int followers,
        out List<SquadFollower> members, SoldierOptions? options = null)
    {
        options ??= new SoldierOptions();
        var captain = new SquadCaptain { RemoveBody = options.RemoveBody };
        Build(scene, parent, name + " Captain", position, yawDegrees, options, captain, Squad.Uniform, Squad.Trousers, CaptainHelmet);
        // Followers share everything but the captain's patrol: they walk in its formation.
        var followerOptions = options with { PatrolRoute = [] };
        members = [];
        var yaw = Euler.FromDegrees(0, yawDegrees, 0);
        for (int i = 0; i < followers; i++)
        {
            var at = position + Vector3.Transform(SquadFollower.SlotOffset(i), yaw);
            var follower = new SquadFollower { RemoveBody = options.RemoveBody };
            Build(scene, parent, name + " Follower" + (i + 1), at, yawDegrees, followerOptions, follower, Squad.Uniform, Squad.Trousers, Squad.Helmet);
            members.Add(follower);
        }
        captain.Members = members;
        return captain;
    }

    private static T Build<T>(Scene scene, SceneObject? parent, string name, Vector3 position, float yawDegrees, SoldierOptions options, T soldier,
        Color uniform, Color trousers, Color helmet) where T : EnemySoldier
    {
        var root = scene.CreateObject(name, parent);
        root.Tag = "Enemy";
        root.Transform.LocalPosition = position;
        root.Transform.LocalRotation = Euler.FromDegrees(0, yawDegrees, 0);

        var uniformPaint = SoldierMeshes.Paint(options.Uniform ?? uniform);
        var trouserPaint = SoldierMeshes.Paint(options.Trousers ?? trousers);
        var locations = new BodyLocation[6];

        var leftLeg = Part(scene, root, "LeftLeg", SoldierMeshes.LeftHip, SoldierMeshes.Leg, trouserPaint);
        locations[(int)BodyPart.LeftLeg] = Location(leftLeg, soldier, BodyPart.LeftLeg, LimbMultiplier,
            new BoxCollider { Size = SoldierMeshes.LegSize + new Vector3(0.03f), Center = SoldierMeshes.LegCentre });
        var rightLeg = Part(scene, root, "RightLeg", SoldierMeshes.RightHip, SoldierMeshes.Leg, trouserPaint);
        locations[(int)BodyPart.RightLeg] = Location(rightLeg, soldier, BodyPart.RightLeg, LimbMultiplier,
            new BoxCollider { Size = SoldierMeshes.LegSize + new Vector3(0.03f), Center = SoldierMeshes.LegCentre });

        var torso = Part(scene, root, "Torso", new Vector3(0, SoldierMeshes.HipHeight, 0), SoldierMeshes.Torso, uniformPaint);
        locations[(int)BodyPart.Torso] = Location(torso, soldier, BodyPart.Torso, TorsoMultiplier,
            new BoxCollider { Size = SoldierMeshes.TorsoSize + new Vector3(0.04f), Center = SoldierMeshes.TorsoCentre });
        locations[(int)BodyPart.LeftArm] = Arm(scene, torso, "LeftArm", SoldierMeshes.LeftArm, soldier, BodyPart.LeftArm);
        locations[(int)BodyPart.RightArm] = Arm(scene, torso, "RightArm", SoldierMeshes.RightArm, soldier, BodyPart.RightArm);

        var head = Part(scene, torso, "Head", SoldierMeshes.NeckOffset, SoldierMeshes.Head, SoldierMeshes.Paint(Skin));
        var headLocation = Location(head, soldier, BodyPart.Head, HeadMultiplier, new SphereCollider { Radius = SoldierMeshes.HeadRadius + 0.03f, Center = new Vector3(0, 0.02f, 0) });
        headLocation.HeadshotSound = SoldierSounds.Headshot;
        headLocation.SlowMotionChance = options.SlowMotionChance;
        headLocation.SlowMotionSeconds = options.SlowMotionSeconds;
        head.AddComponent(new AudioSource { Volume = 1f });
        locations[(int)BodyPart.Head] = headLocation;
        Part(scene, head, "Helmet", Vector3.Zero, SoldierMeshes.Helmet, SoldierMeshes.Paint(options.Helmet ?? helmet));

        var rifle = Part(scene, torso, "Rifle", SoldierMeshes.RifleOffset, SoldierMeshes.Rifle, SoldierMeshes.Paint(new Color(38, 38, 42)));
        var muzzle = scene.CreateObject("Muzzle", rifle);
        muzzle.Transform.LocalPosition = SoldierMeshes.MuzzleOffset;
        var flash = muzzle.AddComponent(new MeshRenderer { Mesh = SoldierMeshes.Flash, Material = SoldierMeshes.FlashMaterial, Enabled = false });

        var voice = root.AddComponent(new AudioSource { Volume = 0.9f });
        soldier.Setup(new SoldierRig
        {
            Torso = torso.Transform,
            LeftLeg = leftLeg.Transform,
            RightLeg = rightLeg.Transform,
            Head = head.Transform,
            Rifle = rifle.Transform,
            Muzzle = muzzle.Transform,
            Flash = flash,
            Voice = voice,
            Locations = locations,
        }, options);
        // The behaviour goes on last, so that when soldiers are made during play its body is ready when it wakes.
        soldier.Marker = root.AddComponent(new MinimapMarker { Kind = MarkerKind.Enemy });
        root.AddComponent(soldier);
        return soldier;
    }

    private static SceneObject Part(Scene scene, SceneObject parent, string name, Vector3 at, Mesh mesh, Material material)
    {
        var part = scene.CreateObject(name, parent);
        part.Transform.LocalPosition = at;
        part.AddComponent(new MeshRenderer { Mesh = mesh, Material = material });
        return part;
    }

    private static BodyLocation Arm(Scene scene, SceneObject torso, string name, (Vector3 Shoulder, Vector3 Hand) arm, EnemySoldier owner, BodyPart part)
    {
        // Drawn as part of the torso; here only the hit box, laid along the arm.
        var (middle, rotation, length) = SoldierMeshes.Limb(arm.Shoulder, arm.Hand);
        var obj = scene.CreateObject(name, torso);
        obj.Transform.LocalPosition = middle;
        obj.Transform.LocalRotation = rotation;
        return Location(obj, owner, part, LimbMultiplier,
            new BoxCollider { Size = new Vector3(SoldierMeshes.ArmThickness + 0.04f, SoldierMeshes.ArmThickness + 0.04f, length + 0.06f) });
    }

    private static BodyLocation Location(SceneObject obj, EnemySoldier owner, BodyPart part, float multiplier, Collider hitBox)
    {
        // Hit boxes stop bullets but not walkers: soldiers keep apart by themselves.
        hitBox.BlocksMovement = false;
        obj.AddComponent(hitBox);
        return obj.AddComponent(new BodyLocation { Part = part, DamageMultiplier = multiplier, Owner = owner, HitBox = hitBox });
    }
}
