using System.Numerics;
using Strikeline.Engine;
using Strikeline.Engine.Rendering;
using Strikeline.Engine.Scenes;
using Strikeline.Kits.Combat;
using Strikeline.Kits.Enemies;
using Strikeline.Kits.FirstPerson;
using Strikeline.Kits.FirstPerson.Weapons;

namespace Strikeline.Kits.Pickups;

/// <summary>
/// Ammunition left by the dead: while this is in the scene, every soldier that dies leaves a box at its
/// feet holding one magazine for the weapon the player held when it fell. The boxes lie until they are
/// taken or the scene ends.
/// </summary>
public sealed class AmmoDrops : Behaviour
{
    public const string ObjectName = "AmmoDrops";

    private EnemyRoster? roster;

    /// <summary>Turns drops on for a scene.</summary>
    public static AmmoDrops Lay(Scene scene) => scene.CreateObject(ObjectName).AddComponent(new AmmoDrops());

    protected override void OnEnable()
    {
        roster = World.Services.Get<EnemyRoster>();
        roster.Fallen += Drop;
    }

    protected override void OnDisable()
    {
        if (roster is not null) roster.Fallen -= Drop;
        roster = null;
    }

    private void Drop(EnemySoldier soldier)
    {
        if (World.Services.Get<Battlefield>().Player is not FirstPersonPlayer player) return;
        if (player.GetComponent<WeaponInventory>()?.Current is not { } weapon) return;
        var feet = soldier.Transform.Position;
        AmmoPickup.Build(SceneObject.Scene, SceneObject, feet, soldier.Yaw, weapon, weapon.Stats.Magazine);
    }
}

/// <summary>One box of rounds on the ground, taken by walking within <see cref="Reach"/> of it.</summary>
public sealed class AmmoPickup : Behaviour
{
    /// <summary>How close the player's feet come, across the ground, to take the box.</summary>
    public const float Reach = 1.5f;

    private static readonly Vector3 BoxSize = new(0.42f, 0.22f, 0.28f);
    private static readonly Lazy<Material> Olive = new(() => Material.Of(new Color(78, 86, 50)));
    private static readonly Lazy<Material> Brass = new(() => Material.Of(new Color(196, 160, 72)));

    public Weapon Weapon { get; private set; } = null!;
    public int Rounds { get; private set; }

    private Battlefield? battlefield;

    public static AmmoPickup Build(Scene scene, SceneObject? parent, Vector3 feet, float yaw, Weapon weapon, int rounds)
    {
        var root = scene.CreateObject("AmmoBox", parent);
        root.Transform.Position = feet;
        root.Transform.LocalRotation = Euler.FromDegrees(0, yaw + 30f, 0);
        Part(scene, root, "Case", new Vector3(0, BoxSize.Y / 2, 0), BoxSize, Olive.Value);
        // A brass band round the lid, so it reads as rounds and not as one more crate.
        Part(scene, root, "Band", new Vector3(0, BoxSize.Y * 0.78f, 0), new Vector3(BoxSize.X + 0.01f, 0.04f, BoxSize.Z + 0.01f), Brass.Value);
        Part(scene, root, "Handle", new Vector3(0, BoxSize.Y + 0.015f, 0), new Vector3(0.16f, 0.03f, 0.04f), Brass.Value);
        return root.AddComponent(new AmmoPickup { Weapon = weapon, Rounds = rounds });
    }

    private static void Part(Scene scene, SceneObject root, string name, Vector3 at, Vector3 size, Material material)
    {
        var part = scene.CreateObject(name, root);
        part.Transform.LocalPosition = at;
        part.Transform.LocalScale = size;
        part.AddComponent(new MeshRenderer { Mesh = MeshFactory.Cube, Material = material });
    }

    protected override void OnEnable() => battlefield = World.Services.Get<Battlefield>();

    protected override void Update()
    {
        if (battlefield!.Player is not FirstPersonPlayer { IsAlive: true } player) return;
        var apart = player.FeetPosition - Transform.Position;
        if (MathF.Abs(apart.Y) > 2f || apart.X * apart.X + apart.Z * apart.Z > Reach * Reach) return;
        // A full reserve leaves the box lying for later.
        if (player.GetComponent<WeaponInventory>() is not { } inventory || inventory.TakeRounds(Weapon, Rounds) <= 0) return;
        SceneObject.Destroy();
    }
}
