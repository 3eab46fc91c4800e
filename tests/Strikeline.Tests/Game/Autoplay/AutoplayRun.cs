using System.Globalization;
using System.Text;
using Strikeline.Engine;
using Strikeline.Game.Autoplay;
using Strikeline.Game.Data;
using Strikeline.Game.Selection;
using Strikeline.Kits.Combat;
using Strikeline.Kits.FirstPerson;

namespace Strikeline.Tests.Game.Autoplay;

/// <summary>A mission started from the level selection at a difficulty, for tests that watch the autoplay player in it.</summary>
internal static class AutoplayRun
{
    public static TestGame Start(int position, string difficulty = "Regular")
    {
        var game = new TestGame(firstScene: "LevelSelection");
        game.Prefs.SetString("difficulty", difficulty);
        game.Step();
        game.World.FindBehaviour<MissionQuickStart>()!.StartLevel(position);
        Assert.True(game.Runner.RunUntil(() => game.SceneName == "GamePlay", 240), "the level scene never came up");
        game.Step(2);
        return game;
    }

    /// <summary>A line each time the autoplay player's doing or health changes, and every ten seconds: what to read when a mission is lost.</summary>
    public sealed class Trace
    {
        private readonly StringBuilder text = new();
        private int frames;
        private string doing = "";
        private float lastHealth = -1;

        public void Frame(World world)
        {
            frames++;
            var pilot = world.Services.Get<AutoplaySwitch>().Pilot;
            if (pilot is null || world.Services.Get<Battlefield>().Player is not FirstPersonPlayer player) return;
            if (pilot.Doing == doing && player.HitPoints == lastHealth && frames % 600 != 0) return;
            doing = pilot.Doing;
            lastHealth = player.HitPoints;
            var f = player.FeetPosition;
            text.AppendLine(string.Create(CultureInfo.InvariantCulture,
                $"{frames / 60f,6:0.0}s {doing,-9} hp {player.HitPoints,5:0} at ({f.X:0.0}, {f.Z:0.0}) kills {Strikeline.Game.State.EnemiesCount.EnemiesCounter} hs {Strikeline.Game.State.EnemiesCount.headShotCounter} seen {pilot.Eyes.VisibleCount}"));
        }

        public override string ToString() => text.ToString();
    }
}
