using System.Numerics;
using Strikeline.Engine;
using Strikeline.Engine.Scenes;
using Strikeline.Game.State;

namespace Strikeline.Tests.Game.Level;

/// <summary>The whole game started straight in the level scene at a level position, headless.</summary>
internal sealed class LevelScene
{
    public LevelScene(int position = 0, bool sound = true)
    {
        Game = new TestGame(firstScene: "GamePlay");
        LevelManager.Instance.levelNumber = position;
        GameManager.Instance.isMusic = sound;
        // Without a player (position -1, or one switched off) nothing publishes the health, and a mission
        // read as being at 0 hit points would be lost at once and stop the clock under the doors' clips.
        Strikeline.Kits.FirstPerson.FirstPersonPlayer.Health = Strikeline.Kits.FirstPerson.FirstPersonPlayer.FullHealth;
        Game.Step();
    }

    public TestGame Game { get; }
    public World World => Game.World;
    public Scene Scene => Game.World.ActiveScene;

    public SceneObject Object(string name) => Scene.FindAny(name) ?? throw new Xunit.Sdk.XunitException($"The level has no object named {name}.");

    public void Step(int frames = 1) => Game.Step(frames);

    /// <summary>Every component of a type under an object, switched on or not.</summary>
    public static List<T> Under<T>(SceneObject root) where T : class
    {
        var found = new List<T>();
        Collect(root, found);
        return found;

        static void Collect(SceneObject o, List<T> into)
        {
            o.GetComponents(into);
            foreach (var child in o.Transform.Children) Collect(child.SceneObject, into);
        }
    }

    /// <summary>The angle in degrees between two rotations.</summary>
    public static float AngleBetween(Quaternion a, Quaternion b)
    {
        float dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))));
        return 2f * MathF.Acos(dot) * 180f / MathF.PI;
    }
}
