using System.Numerics;
using Strikeline.Engine;
using Strikeline.Engine.Physics;
using Strikeline.Engine.Scenes;
using Strikeline.Kits.Combat;
using Strikeline.Kits.Enemies;
using Strikeline.Tests.Engine;

namespace Strikeline.Tests.Kits.Enemies;

/// <summary>
/// A flat yard for enemy tests: static ground, whatever walls and soldiers the case puts in, a stand-in player
/// and a mission link of its own. Frames are the fixed headless 1/60 s.
/// </summary>
internal sealed class EnemyArena
{
    public EnemyArena(Action<Scene> build, Vector3? playerFeet = null)
    {
        Mission.Link = Link;
        Fixture = new EngineFixture(("Yard", scene =>
        {
            Wall(scene, "Ground", new Vector3(0, -0.1f, 0), new Vector3(200, 0.2f, 200));
            var body = scene.CreateObject("Player");
            body.Tag = "Player";
            body.Transform.Position = playerFeet ?? new Vector3(0, 0, 0);
            Player = new FakePlayer(body);
            build(scene);
        }
        ));
        Fixture.World.LoadScene("Yard");
        Fixture.Step();
        Fixture.World.Services.Get<Battlefield>().Player = Player;
    }

    public EngineFixture Fixture { get; }
    public World World => Fixture.World;
    public StandaloneLink Link { get; } = new();
    public FakePlayer Player { get; private set; } = null!;
    public IReadOnlyList<string> Log => Fixture.Lines.Lines;

    public void Step(int frames = 1) => Fixture.Step(frames);

    public void Seconds(float seconds) => Fixture.Step((int)MathF.Round(seconds * 60f));

    /// <summary>A static box standing on its centre's footprint.</summary>
    public static SceneObject Wall(Scene scene, string name, Vector3 centre, Vector3 size)
    {
        var wall = scene.CreateObject(name);
        wall.IsStatic = true;
        wall.Transform.LocalPosition = centre;
        wall.Transform.LocalScale = size;
        wall.AddComponent(new BoxCollider());
        return wall;
    }

    public static T Enemy<T>(SceneObject root) where T : EnemySoldier => root.GetComponent<T>()!;

    /// <summary>A shot as the player's weapons would fire it, from <paramref name="from"/> at a body location.</summary>
    public static Hit Shot(BodyLocation at, float damage, Vector3 from, bool fromPlayer = true, bool explosion = false)
    {
        var point = at.Transform.Position;
        return new Hit(damage, point, Vector3.Normalize(point - from), from, null, fromPlayer, explosion);
    }
}

/// <summary>The player as enemies see it: a body to stand somewhere, and a record of the hits it takes.</summary>
internal sealed class FakePlayer(SceneObject root) : ICombatPlayer
{
    public SceneObject Root { get; } = root;
    public Vector3 FeetPosition => Root.Transform.Position;
    public Vector3 EyePosition => FeetPosition + new Vector3(0, 1.6f, 0);
    public Vector3 Velocity { get; set; }
    public bool IsCrouching { get; set; }
    public bool IsAlive { get; set; } = true;
    public List<Hit> Hits { get; } = [];

    public void TakeHit(in Hit hit) => Hits.Add(hit);

    public void MoveTo(Vector3 feet) => Root.Transform.Position = feet;
}
