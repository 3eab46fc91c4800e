using System.Globalization;
using System.Text;
using Strikeline.Engine.Persistence;
using Strikeline.Engine.Ui;
using Strikeline.Game.Autoplay;
using Strikeline.Game.Data;
using Strikeline.Game.Mission;
using Strikeline.Game.State;
using Strikeline.Kits.Combat;
using Strikeline.Kits.FirstPerson;
using Strikeline.Kits.FirstPerson.Weapons;

namespace Strikeline.Tests.Game.Autoplay;

public enum ProofOutcome { Won, Lost, TimedOut }

/// <summary>How one mission went for the autoplay player, with what it had left at the end.</summary>
public sealed record MissionMargins(
    int Mission, string Difficulty, ProofOutcome Outcome, string Reason, bool Revived,
    int? ClockLeft, int? ClockTotal, float HealthBar, int ShotsFired, int Hits, int Kills, int KillTarget,
    int Headshots, int? HeadshotQuota, double Seconds)
{
    /// <summary>Won on the win dialog, with no revive asked for or granted on the way.</summary>
    public bool WonClean => Outcome == ProofOutcome.Won && !Revived;
}

/// <summary>
/// Plays one mission from the selection scene with the autoplay player, as a player who has won every
/// mission before it would: the first run done, the missions so far open, the coins those wins paid.
/// </summary>
public static class MissionProof
{
    public const int Missions = 20;

    /// <summary>How long a mission without a clock may take before the run gives up on it.</summary>
    public const int UntimedLimitSeconds = 15 * 60;

    /// <summary>What one won mission pays, whatever its completion coins say.</summary>
    private const int CoinsPerWin = 50;

    /// <summary>Plays the mission to its dialog (or the time limit); <paramref name="eachFrame"/> watches every frame of the fight.</summary>
    public static MissionMargins Play(int mission, string difficulty, int seed = 0, Action<Strikeline.Engine.World>? eachFrame = null)
    {
        var prefs = new MemoryPreferenceStore();
        Stock(prefs, mission, difficulty);
        var game = new TestGame(firstScene: "LevelSelection", prefs: prefs, seed: seed);
        game.Step();

        // The player's own presses: the mission's card, then the start button of its briefing.
        Click(game, "Level" + Number(mission));
        Click(game, "StartBtn");
        if (!game.Runner.RunUntil(() => game.SceneName == "GamePlay", 600))
            throw new InvalidOperationException($"mission {mission}: the level scene did not load (scene {game.SceneName})");
        game.Step();

        var world = game.World;
        var level = LevelManager.Instance.currentLevel ?? throw new InvalidOperationException($"mission {mission}: no level record is current");
        if (LevelManager.Instance.levelNumber != mission - 1)
            throw new InvalidOperationException($"mission {mission}: the level scene plays position {LevelManager.Instance.levelNumber}");
        if (!world.Services.Get<AutoplaySwitch>().TurnOn(world)) throw new InvalidOperationException("the autoplay refused to turn on");

        double start = world.Clock.Time;
        int limit = level.isEnableTime ? level.Time + 10 : UntimedLimitSeconds;
        // The game-time limit ends a run; the frame guard only stops one whose clock stood still (a pause).
        long frameGuard = (long)limit * 60 * 4;
        long frames = 0;
        var outcome = ProofOutcome.TimedOut;
        while (true)
        {
            if (Shown(game, "winDialog")) { outcome = ProofOutcome.Won; break; }
            if (Shown(game, "loseDialog")) { outcome = ProofOutcome.Lost; break; }
            if (world.Clock.Time - start >= limit || frames >= frameGuard) break;
            game.Step();
            frames++;
            eachFrame?.Invoke(world);
        }

        var controller = world.FindBehaviour<CustomContoller>();
        var inventory = world.FindBehaviour<WeaponInventory>();
        var player = world.Services.Get<Battlefield>().Player as FirstPersonPlayer;
        string reason = outcome switch
        {
            ProofOutcome.Won => "",
            ProofOutcome.Lost => world.ActiveScene.FindAny("loseDialogReason")?.GetComponent<UiText>()?.Text ?? "lost",
            _ => $"no dialog after {limit} s of game time",
        };
        // "revive200" is the kit restoring the player, "reveive 2" the revive paid, "Reward Received" a video watched.
        bool revived = game.Lines.Lines.Any(l =>
            l.Contains("revive", StringComparison.OrdinalIgnoreCase) || l.StartsWith("reveive", StringComparison.Ordinal) || l == "Reward Received");
        // The kit restores a fallen player behind the lose dialog (for the revive): a fall leaves nothing.
        float hitPoints = outcome == ProofOutcome.Lost && reason == "You were taken down" ? 0f : player?.HitPoints ?? FirstPersonPlayer.Health;
        return new MissionMargins(
            mission, difficulty, outcome, reason, revived,
            level.isEnableTime ? controller?.TotalSeconds : null, level.isEnableTime ? level.Time : null,
            // The bar shows the hit points above the fall line at 100, out of the 100 above it.
            Math.Clamp(hitPoints - 100f, 0f, 100f),
            inventory?.ShotsFired ?? 0, world.Services.Get<PlayerHits>().Count,
            EnemiesCount.EnemiesCounter, level.NumOfEnemies,
            EnemiesCount.headShotCounter, level.isHeadShootEnable ? level.HeadShoot : null,
            world.Clock.Time - start);
    }

    /// <summary>
    /// The store of a player about to play <paramref name="mission"/> having won each one before it once.
    /// Those wins paid 50 coins each, 950 at most before mission 20, short of the cheapest weapon's 1000:
    /// such a player owns no bought weapon and plays with the starting loadout.
    /// </summary>
    public static void Stock(IPreferenceStore prefs, int mission, string difficulty)
    {
        prefs.SetInt("isFirstTime", 1);
        prefs.SetInt("unlockLevel_0", 1);
        for (int n = 1; n <= Missions; n++) prefs.SetInt(LevelManager.LockKey(n), n <= mission ? 0 : 1);
        prefs.SetInt("coins", CoinsPerWin * (mission - 1));
        prefs.SetInt("currentLevel", mission - 1);
        prefs.SetString("difficulty", difficulty);
    }

    private static void Click(TestGame game, string name)
    {
        var button = game.World.ActiveScene.FindAny(name)?.GetComponent<UiButton>()
            ?? throw new InvalidOperationException($"the selection scene has no button {name}");
        if (!button.Click()) throw new InvalidOperationException($"the button {name} did not take the click");
        game.Step();
    }

    private static bool Shown(TestGame game, string name) => game.World.ActiveScene.FindAny(name) is { ActiveInHierarchy: true };

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>The margins as a Markdown table, one mission a row, with a line of totals.</summary>
    public static string Table(string title, IReadOnlyList<MissionMargins> rows)
    {
        var text = new StringBuilder();
        text.Append("# ").AppendLine(title).AppendLine();
        int won = rows.Count(r => r.WonClean);
        text.AppendLine(Invariant($"Won without a revive: {won} of {rows.Count}.")).AppendLine();
        if (rows.Count > 0 && rows.All(r => r.ShotsFired == 0))
            text.AppendLine("The autoplay player fired no shot in any mission: it does not play yet.").AppendLine();
        text.AppendLine("| Mission | Result | Clock left | Health | Shots | Hits | Accuracy | Kills | Headshots | Seconds |");
        text.AppendLine("|---:|---|---:|---:|---:|---:|---:|---:|---:|---:|");
        foreach (var r in rows)
        {
            string result = r.Outcome switch
            {
                ProofOutcome.Won => r.Revived ? "won after a revive" : "won",
                ProofOutcome.Lost => "lost: " + r.Reason,
                _ => "timed out: " + r.Reason,
            };
            string clock = r.ClockLeft is { } left ? Invariant($"{Math.Max(left, 0)} of {r.ClockTotal} s") : "-";
            string accuracy = r.ShotsFired > 0 ? Invariant($"{100.0 * r.Hits / r.ShotsFired:0}%") : "-";
            string headshots = r.HeadshotQuota is { } quota ? Invariant($"{r.Headshots} of {quota}") : Number(r.Headshots);
            text.AppendLine(Invariant(
                $"| {r.Mission} | {result} | {clock} | {r.HealthBar:0}% | {r.ShotsFired} | {r.Hits} | {accuracy} | {r.Kills} of {r.KillTarget} | {headshots} | {r.Seconds:0.0} |"));
        }
        return text.ToString();
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);

    /// <summary>Where the tables go: beside the test assembly, so CI can print them after the run.</summary>
    public static string Write(string fileName, string table)
    {
        string folder = Path.Combine(AppContext.BaseDirectory, "autoplay");
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, fileName);
        File.WriteAllText(path, table);
        return path;
    }
}
