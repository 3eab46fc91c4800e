using System.Numerics;
using Strikeline.Engine;
using Strikeline.Engine.Scenes;
using Strikeline.Engine.Ui;

namespace Strikeline.Game.Scenes.Level;

/// <summary>
/// The mission's figures in play: the kill counter in the top left with the headshot counter under it,
/// the clock at the top centre (both shown only by the missions that need them) and the health bar in the
/// bottom left. Objects carry the names of the controller's fields they fill.
/// </summary>
internal static class MissionHud
{
    /// <summary>How far the HUD keeps from the screen's edges, as the minimap and the ammunition panel do.</summary>
    public const float Margin = 24;

    public static readonly Vector2 CounterSize = new(224, 76);

    public static void Build(MissionScreen s)
    {
        KillCounter(s);
        Headshots(s);
        Clock(s);
        Health(s);
    }

    private static void KillCounter(MissionScreen s)
    {
        var scene = s.Scene;
        var plate = UiFactory.Panel(scene, s.Hud, "KillCounter", HudLayout.TopLeft, new Vector2(Margin, Margin), CounterSize, HudLayout.Plate, 0.18f, blocksClicks: false);
        HudLayout.EdgeMark(scene, plate, "KillCounterMark", 44, Theme.Accent);
        UiFactory.Image(scene, plate, "KillCounterIcon", HudArt.Get(HudArt.Skull), HudLayout.Left, new Vector2(20, 0), new Vector2(46, 46), Theme.Text);
        HudLayout.Caption(scene, plate, "KillCounterCaption", "ENEMIES DOWN", new Vector2(78, 8), 140);
        // The count and the target are two texts: the count grows, "/N" is written once at the start.
        s.Controller.EnemiesKilled = UiFactory.Text(scene, plate, "EnemiesKilled", "0", HudLayout.TopLeft, new Vector2(72, 26), new Vector2(66, 44), 38, Theme.Text, TextAlign.Right, bold: true);
        s.Controller.totalEnemies = UiFactory.Text(scene, plate, "totalEnemies", "/0", HudLayout.TopLeft, new Vector2(141, 37), new Vector2(76, 30), 24, Theme.TextDim, TextAlign.Left, bold: true);
    }

    private static void Headshots(MissionScreen s)
    {
        var scene = s.Scene;
        var group = UiFactory.Panel(scene, s.Hud, "headShot", HudLayout.TopLeft, new Vector2(Margin, Margin + CounterSize.Y + 10), new Vector2(CounterSize.X, 60),
            HudLayout.Plate, 0.2f, active: false, blocksClicks: false);
        HudLayout.EdgeMark(scene, group, "headShotMark", 32, Theme.Gold);
        UiFactory.Image(scene, group, "headShotIcon", HudArt.Get(HudArt.Head), HudLayout.Left, new Vector2(23, 0), new Vector2(40, 40), Theme.Gold);
        HudLayout.Caption(scene, group, "headShotCaption", "HEADSHOTS", new Vector2(78, 7), 140, 13);
        s.Controller.headShot = group;
        s.Controller.HeadShotEneKilled = UiFactory.Text(scene, group, "HeadShotEneKilled", "0", HudLayout.TopLeft, new Vector2(72, 22), new Vector2(56, 34), 28, Theme.Gold, TextAlign.Right, bold: true);
        s.Controller.HeadshotEneTotal = UiFactory.Text(scene, group, "HeadshotEneTotal", "/0", HudLayout.TopLeft, new Vector2(131, 29), new Vector2(80, 24), 19, Theme.TextDim, TextAlign.Left, bold: true);
    }

    private static void Clock(MissionScreen s)
    {
        var scene = s.Scene;
        var group = UiFactory.Panel(scene, s.Hud, "timebg", HudLayout.Top, new Vector2(0, Margin), new Vector2(212, 66), HudLayout.Plate, 0.2f, active: false, blocksClicks: false);
        UiFactory.Image(scene, group, "timebgIcon", HudArt.Get(HudArt.Clock), HudLayout.Left, new Vector2(16, 0), new Vector2(42, 42), Theme.Accent);
        HudLayout.Caption(scene, group, "timebgCaption", "TIME LEFT", new Vector2(72, 8), 130, 13);
        s.Controller.timebg = group;
        s.Controller.time = UiFactory.Text(scene, group, "time", "00 : 00", HudLayout.TopLeft, new Vector2(72, 24), new Vector2(132, 36), 30, Theme.Text, TextAlign.Left, bold: true);
    }

    private static void Health(MissionScreen s)
    {
        var scene = s.Scene;
        var plate = UiFactory.Panel(scene, s.Hud, "HealthPanel", new Vector2(0, 1), new Vector2(Margin, -Margin), new Vector2(320, 64), HudLayout.Plate, 0.2f, blocksClicks: false);
        var icon = UiFactory.Image(scene, plate, "HealthIcon", HudArt.Get(HudArt.Cross), HudLayout.Left, new Vector2(16, 0), new Vector2(36, 36), Theme.Good);
        HudLayout.Caption(scene, plate, "HealthCaption", "HEALTH", new Vector2(66, 8), 120, 13);
        var percent = UiFactory.Text(scene, plate, "HealthPercent", "100%", new Vector2(1, 0), new Vector2(-14, 7), new Vector2(80, 19), 14, Theme.Text, TextAlign.Right, bold: true);
        var (_, fill) = UiFactory.Bar(scene, plate, "healthbar", HudLayout.TopLeft, new Vector2(66, 32), new Vector2(240, 20), Theme.Good, initialFill: 1f);
        s.Controller.healthbar = fill;
        plate.AddComponent(new HealthReadout { fill = fill.GetComponent<UiImage>(), icon = icon.GetComponent<UiImage>(), percent = percent.GetComponent<UiText>() });
    }
}
