using System.Globalization;
using System.Runtime.CompilerServices;
using Strikeline.Engine.Console;
using Strikeline.Game.Menus;
using Strikeline.Game.Mission;

namespace Strikeline.Tests.Game.Mission;

/// <summary>
/// What a finished mission leaves behind once the player is back on the main menu: nothing of its scene,
/// nothing of the menus visited before it, and no copy of a surviving object per visit. Each mission runs
/// as the console plays one: the level selection, the developer shortcut into a level, every enemy killed.
/// </summary>
public sealed class MissionLeftBehindTests
{
    private sealed class Session
    {
        public Session()
        {
            Game = new TestGame(SceneNames.MainMenu);
            Console = new DevConsole(Game.World);
            Game.Step(30);
        }

        public TestGame Game { get; }
        public DevConsole Console { get; }

        public void Run(string line) => Assert.NotEqual(CommandOutcome.Error, Console.Execute(line).Outcome);

        /// <summary>From the menu into the level at the position, every enemy killed, up to the end dialog; true when won.</summary>
        public bool PlayToTheEnd(int position)
        {
            Run("load " + SceneNames.LevelSelection);
            Game.Step(2);
            Run("call MissionQuickStart.StartLevel " + position.ToString(CultureInfo.InvariantCulture));
            for (int i = 0; i < 600 && Game.SceneName != SceneNames.GamePlay; i++) Game.Step();
            Assert.Equal(SceneNames.GamePlay, Game.SceneName);
            Game.Step(60);
            Run("call EnemyCheats.KillAll");
            var controller = Game.World.FindBehaviour<CustomContoller>()!;
            for (int i = 0; i < 1200; i++)
            {
                Game.Step();
                if (controller.winDialog is { SceneObject.ActiveSelf: true }) return true;
                if (controller.loseDialog is { SceneObject.ActiveSelf: true }) return false;
            }
            throw new InvalidOperationException($"Level position {position} did not end after every enemy was killed.");
        }

        public void BackToTheMenu()
        {
            Run("load " + SceneNames.MainMenu);
            Game.Step(10);
            Assert.Equal(SceneNames.MainMenu, Game.SceneName);
        }

        public void PlayOne(int position)
        {
            PlayToTheEnd(position);
            BackToTheMenu();
        }

        /// <summary>Weak handles on the active scene and every object in it; made here so no stack slot of the test holds them.</summary>
        [MethodImpl(MethodImplOptions.NoInlining)]
        public List<WeakReference> HandlesOnActiveScene()
        {
            var scene = Game.World.ActiveScene;
            var handles = new List<WeakReference> { new(scene) };
            foreach (var obj in scene.Objects)
            {
                handles.Add(new WeakReference(obj));
                foreach (var component in obj.Components) handles.Add(new WeakReference(component));
            }
            return handles;
        }
    }

    private static int StillAlive(List<WeakReference> handles)
    {
        for (int i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        return handles.Count(h => h.IsAlive);
    }

    [Fact]
    public void Back_on_the_menu_nothing_of_the_finished_mission_or_the_menu_before_it_can_still_be_reached()
    {
        var session = new Session();
        var firstMenu = session.HandlesOnActiveScene();
        Assert.True(session.PlayToTheEnd(0));
        var mission = session.HandlesOnActiveScene();
        session.BackToTheMenu();

        Assert.Equal(0, StillAlive(mission));
        Assert.Equal(0, StillAlive(firstMenu));
    }

    [Fact]
    public void Each_further_mission_leaves_the_surviving_objects_and_behaviours_as_they_were()
    {
        var session = new Session();
        session.PlayOne(0);
        var world = session.Game.World;
        var surviving = world.PersistentScene.Objects.Select(o => o.Name).Order(StringComparer.Ordinal).ToList();
        int behaviours = world.Behaviours.Count;

        for (int position = 1; position <= 3; position++) session.PlayOne(position);

        Assert.Equal(surviving, world.PersistentScene.Objects.Select(o => o.Name).Order(StringComparer.Ordinal));
        Assert.Equal(behaviours, world.Behaviours.Count);
        Assert.Single(world.PersistentScene.Objects, o => o.GetComponent<MMenu>() is not null);
    }
}
