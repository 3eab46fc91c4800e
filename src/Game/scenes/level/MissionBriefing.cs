using System.Numerics;
using Strikeline.Engine.Scenes;
using Strikeline.Engine.Ui;
using Strikeline.Game.Mission;

namespace Strikeline.Game.Scenes.Level;

/// <summary>
/// What the player is told at the start of a mission: the instruction panel (how to play, closed with
/// GOT IT, which also brings in the enemies) and the short banner with the mission's name and objective.
/// </summary>
internal static class MissionBriefing
{
    private const string Objective =
        "Take out every enemy soldier of the mission. The orange arrow over your sights points to the next objective, and the minimap in the top right shows the streets around you.";

    private const string Rules =
        "Some missions run against the clock, some want a number of headshots: their counters appear at the top of the screen.";

    private const float ColumnsTop = 118;

    public static void Build(MissionScreen s)
    {
        Instructions(s);
        Banner(s);
    }

    private static void Instructions(MissionScreen s)
    {
        var scene = s.Scene;
        var root = UiFactory.Shade(scene, s.Dialogs, "instruction_paneloff", active: false);
        s.Controller.instruction_paneloff = root;
        var size = new Vector2(860, MathF.Ceiling(ColumnsTop + ControlsReference.Height + 28));
        var body = UiFactory.Panel(scene, root, "instruction_panelBody", HudLayout.Middle, Vector2.Zero, size, Theme.Dialog, 0.05f);
        UiFactory.Text(scene, body, "instruction_panelTitle", "HOW TO PLAY", HudLayout.Top, new Vector2(0, 26), new Vector2(size.X - 60, 52), 40, Theme.Text, bold: true);
        UiFactory.Panel(scene, body, "instruction_panelStripe", HudLayout.Top, new Vector2(0, 84), new Vector2(120, 5), Theme.Accent, 0.5f, blocksClicks: false);

        HudLayout.IconLabel(scene, body, "instruction_panelObjective", Art.Get("target"), "OBJECTIVE", HudLayout.TopLeft, new Vector2(40, ColumnsTop), 28, 17, Theme.Accent, Theme.Accent);
        var text = UiFactory.Text(scene, body, "instruction_panelText", Objective, HudLayout.TopLeft, new Vector2(40, 156), new Vector2(300, 150), 18, Theme.Text, TextAlign.Left);
        text.GetComponent<UiText>()!.VerticalAlign = VerticalAlign.Top;
        var rules = UiFactory.Text(scene, body, "instruction_panelRules", Rules, HudLayout.TopLeft, new Vector2(40, 306), new Vector2(300, 90), 16, Theme.TextDim, TextAlign.Left);
        rules.GetComponent<UiText>()!.VerticalAlign = VerticalAlign.Top;
        ControlsReference.Build(scene, body, "instruction_panelControls", new Vector2(372, ColumnsTop), 448);

        s.Controller.gotitbtnoff = UiFactory.Button(scene, body, "gotitbtnoff", "GOT IT", HudLayout.TopLeft, new Vector2(40, ColumnsTop + ControlsReference.Height - 72), new Vector2(300, 72), Theme.Accent,
            MissionScreen.ControllerType, nameof(CustomContoller.inst_panel_off), fontSize: 30);
    }

    /// <summary>
    /// Under the sights, clear of the minimap at either size and of the on-screen buttons. It lies on a
    /// full-screen canvas of its own: the HUD's corners grow further with the UI scale, and it stays clear of them.
    /// </summary>
    private static void Banner(MissionScreen s)
    {
        var scene = s.Scene;
        var size = new Vector2(600, 84);
        var canvas = UiFactory.Canvas(scene, "MissionBannerCanvas", sortOrder: 1);
        var banner = UiFactory.Panel(scene, canvas, "MissionBanner", HudLayout.Middle, new Vector2(0, 172), size, HudLayout.Plate, 0.2f, blocksClicks: false);
        HudLayout.EdgeMark(scene, banner, "MissionBannerMark", 56, Theme.Accent);
        var title = UiFactory.Text(scene, banner, "MissionBannerTitle", "", HudLayout.Top, new Vector2(0, 10), new Vector2(size.X - 40, 34), 26, Theme.Accent, bold: true);
        var objective = UiFactory.Text(scene, banner, "MissionBannerObjective", "", HudLayout.Top, new Vector2(0, 46), new Vector2(size.X - 40, 28), 19, Theme.Text);
        banner.AddComponent(new MissionBanner { title = title, objective = objective, missionNames = s.MissionNames, missionObjectives = s.MissionObjectives });
    }
}
