using System.Numerics;
using Strikeline.Engine.Audio;
using Strikeline.Engine.Physics;
using Strikeline.Engine.Rendering;
using Strikeline.Engine.Scenes;
using Strikeline.Engine.Settings;
using Strikeline.Kits.FirstPerson.Weapons;
using Strikeline.Kits.Minimap;

namespace Strikeline.Kits.FirstPerson;

/// <summary>Builds the player: a body that collides, a camera at eye height and the weapons in hand.</summary>
public static class FirstPersonKit
{
    public const string CameraTag = "MainCamera";

    /// <summary>
    /// A player standing on <paramref name="feet"/>, facing <paramref name="yawDegrees"/>, carrying the
    /// level's weapon list in slots 0 upward and the four bought weapons as entries 2 to 5.
    /// </summary>
    public static SceneObject CreatePlayer(Scene scene, SceneObject? parent, string name, Vector3 feet, float yawDegrees)
    {
        var root = scene.CreateObject(name, parent);
        root.Tag = "Player";
        root.Transform.LocalPosition = feet;
        root.Transform.LocalRotation = Euler.FromDegrees(0, yawDegrees, 0);
        // What trigger volumes see of the player; walls are kept off by the movement, shots pass it.
        root.AddComponent(new BoxCollider { Size = new Vector3(0.8f, 1.8f, 0.8f), Center = new Vector3(0, 0.9f, 0), BlocksMovement = false, BlocksShots = false });
        root.AddComponent(new Rigidbody());
        root.AddComponent(new AudioSource());
        var player = root.AddComponent(new FirstPersonPlayer());

        var head = scene.CreateObject("PlayerCamera", root);
        head.Tag = CameraTag;
        head.Transform.LocalPosition = new Vector3(0, 1.62f, 0);
        float fieldOfView = scene.World is { } world ? VideoSettings.VerticalDegrees(world.Settings.Video.FieldOfView.Value) : 70f;
        var camera = head.AddComponent(new Camera { FieldOfView = fieldOfView, Near = 0.05f, Far = 400f });
        player.Camera = camera;
        player.Head = head.Transform;

        var holder = scene.CreateObject("WeaponHolder", head);
        holder.Transform.LocalScale = new Vector3(0.85f);
        var inventory = root.AddComponent(new WeaponInventory { Player = player, Holder = holder.Transform });
        for (int slot = 0; slot < WeaponCatalog.LevelSlots.Count; slot++)
            inventory.Slots.Add(WeaponModel.Build(scene, holder, WeaponCatalog.LevelSlots[slot], "Slot" + slot));
        for (int k = 0; k < WeaponCatalog.Bought.Count; k++)
            inventory.BoughtWeapons.Add(WeaponCatalog.Bought[k] is { } stats ? WeaponModel.Build(scene, holder, stats, "Gun" + k) : null);

        root.AddComponent(new MinimapMarker { Kind = MarkerKind.Player, Color = new Engine.Color(90, 200, 255) });
        return root;
    }
}
