/*
 * Sets up the scene the first-person tests share: a floor, a player at the origin and whatever the
 * caller's callback adds. The constructor loads the scene and steps once, so the properties can be
 * used as soon as it returns. Box and Dummy are props for tests to place.
 */
using System.Numerics;
using Strikeline.Engine;
using Strikeline.Engine.Input;
using Strikeline.Engine.Physics;
using Strikeline.Engine.Scenes;
using Strikeline.Kits.Combat;
using Strikeline.Kits.FirstPerson;
using Strikeline.Kits.FirstPerson.Weapons;
using Strikeline.Tests.Engine;

namespace Strikeline.Tests.Kits.FirstPerson;

/// <summary>A floor, a player on it and whatever else a test puts up, with a mission link of its own.</summary>
internal sealed class KitScene
{
    public KitScene(Action<Scene>? extra = null, int weaponSlots = 5)
    {
        Link = new StandaloneLink { WeaponSlots = weaponSlots };
        // Mission.Link is static, so the link of the newest KitScene is the one in force. It is
        // set before the scene loads, so that code run while building it finds this link.
        Mission.Link = Link;
        Fixture = new EngineFixture(("Kit", scene =>
        {
            var floor = scene.CreateObject("Floor");
            floor.IsStatic = true;
            // Half the thickness of 0.2 below zero, which puts the top of the floor at y 0, where
            // the player's feet are.
            floor.Transform.LocalPosition = new Vector3(0, -0.1f, 0);
            floor.Transform.LocalScale = new Vector3(200, 0.2f, 200);
            floor.AddComponent(new BoxCollider());
            PlayerObject = FirstPersonKit.CreatePlayer(scene, null, "Player", Vector3.Zero, 0);
            // Runs last, so the callback can rely on the floor and the player being there.
            extra?.Invoke(scene);
        }
        ));
        Fixture.World.LoadScene("Kit");
        Fixture.Step();
    }

    public EngineFixture Fixture { get; }
    public StandaloneLink Link { get; }
    public World World => Fixture.World;
    /// <summary>
    /// The cast relies on the fixture's world using a ScriptedInput and throws for another source.
    /// </summary>
    public ScriptedInput Input => (ScriptedInput)Fixture.World.InputSource;
    public SceneObject PlayerObject { get; private set; } = null!;
    public FirstPersonPlayer Player => PlayerObject.GetComponent<FirstPersonPlayer>()!;
    public WeaponInventory Weapons => PlayerObject.GetComponent<WeaponInventory>()!;
    public IReadOnlyList<string> Log => Fixture.Lines.Lines;

    public static SceneObject Box(Scene scene, string name, Vector3 center, Vector3 size)
    {
        var box = scene.CreateObject(name);
        box.IsStatic = true;
        box.Transform.LocalPosition = center;
        box.Transform.LocalScale = size;
        box.AddComponent(new BoxCollider());
        return box;
    }
}

/// <summary>A target that counts what hits it.</summary>
internal sealed class Dummy : Component, IHittable
{
    public int Hits { get; private set; }
    public float Damage { get; private set; }
    public bool LastFromPlayer { get; private set; }

    public void TakeHit(in Hit hit)
    {
        Hits++;
        // Damage adds up over all hits, while LastFromPlayer keeps just the latest: two hits of 8
        // leave Hits 2 and Damage 16.
        Damage += hit.Damage;
        LastFromPlayer = hit.FromPlayer;
    }
}
