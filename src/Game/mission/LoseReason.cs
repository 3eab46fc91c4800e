using System.Globalization;
using Strikeline.Engine.Scenes;
using Strikeline.Engine.Ui;
using Strikeline.Game.State;

namespace Strikeline.Game.Mission;

/// <summary>Tells the player on the lose dialog why the mission was lost: the clock, the headshot quota or the enemies' fire.</summary>
public sealed class LoseReason : Behaviour
{
    public CustomContoller? controller;
    public UiText? reason;

    protected override void OnEnable()
    {
        if (reason is null) return;
        var level = LevelManager.Instance.currentLevel ?? new LevelManager();
        reason.Text = Explain(level, controller?.TotalSeconds ?? 1, EnemiesCount.EnemiesCounter, EnemiesCount.headShotCounter);
    }

    /// <summary>The line for a mission lost with these figures, in the order the controller tests them.</summary>
    public static string Explain(LevelManager level, int secondsLeft, int kills, int headshots)
    {
        if (level.isEnableTime && secondsLeft <= 0) return "Time ran out";
        if (level.isHeadShootEnable && kills == level.NumOfEnemies && headshots < level.HeadShoot)
            return "Not enough headshots: " + headshots.ToString(CultureInfo.InvariantCulture) + " of " + level.HeadShoot.ToString(CultureInfo.InvariantCulture);
        return "You were taken down";
    }
}
