using System.Globalization;
using System.Text;
using Strikeline.Game.Autoplay;
using Strikeline.Game.Data;
using Strikeline.Game.Selection;
using Strikeline.Kits.Combat;
using Strikeline.Kits.FirstPerson;

namespace Strikeline.Tests.Game.Autoplay;

/// <summary>How one mission played by the autoplay player ended.</summary>
internal sealed record AutoplayOutcome(int Position, bool Won, bool Lost, float Health, float Seconds, int Kills, int Headshots, int Shots, string Trace);

/// <summary>A mission started from the level selection at a difficulty, played by the autoplay player until a dialog ends it.</summary>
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

    private static bool Shown(TestGame game, string name) => game.World.ActiveScene.FindAny(name) is { ActiveInHierarchy: true };

    public static AutoplayOutcome Play(int position, float maxSeconds = 900f, string difficulty = "Regular")
    {
        var game = Start(position, difficulty);
        Assert.True(game.World.Services.Get<AutoplaySwitch>().TurnOn(game.World));
        var pilot = game.World.Services.Get<AutoplaySwitch>().Pilot!;
        var trace = new StringBuilder();
        int frames = 0, limit = (int)(maxSeconds * 60);
        string doing = "";
        float lastHealth = -1, health = 0;
        while (frames < limit && !Shown(game, "winDialog") && !Shown(game, "loseDialog"))
        {
            game.Step();
            frames++;
            var player = (FirstPersonPlayer?)game.World.Services.Get<Battlefield>().Player;
            if (player is null) continue;
            if (!Shown(game, "loseDialog")) health = player.HitPoints;
            if (pilot.Doing != doing || player.HitPoints != lastHealth || frames % 600 == 0)
            {
                doing = pilot.Doing;
                lastHealth = player.HitPoints;
                var f = player.FeetPosition;
                trace.AppendLine(string.Create(CultureInfo.InvariantCulture,
                    $"{frames / 60f,6:0.0}s {doing,-9} hp {player.HitPoints,5:0} at ({f.X:0.0}, {f.Z:0.0}) kills {Strikeline.Game.State.EnemiesCount.EnemiesCounter} hs {Strikeline.Game.State.EnemiesCount.headShotCounter} seen {pilot.Eyes.VisibleCount}"));
            }
        }
        return new AutoplayOutcome(position, Shown(game, "winDialog"), Shown(game, "loseDialog"), health, frames / 60f,
            Strikeline.Game.State.EnemiesCount.EnemiesCounter, Strikeline.Game.State.EnemiesCount.headShotCounter,
            game.World.FindBehaviour<Strikeline.Kits.FirstPerson.Weapons.WeaponInventory>()?.ShotsFired ?? 0, trace.ToString());
    }
}
