using System.Numerics;
using Strikeline.Engine;
using Strikeline.Engine.Rendering;
using Strikeline.Engine.Scenes;
using Strikeline.Engine.Ui;
using Strikeline.Game.Ads;
using Strikeline.Game.Menus;
using Strikeline.Game.Mission;

namespace Strikeline.Game.Scenes.Level;

/// <summary>
/// The three dialogs of a mission, each a dimmed screen that keeps clicks off the play controls, with a
/// panel in the middle, all authored hidden: the win with the figures the controller writes, the loss
/// with the revive, and pause with a reminder of the keys.
/// </summary>
internal static class MissionDialogs
{
    private const string Controller = MissionScreen.ControllerType;
    private static readonly Vector2 ButtonSize = new(180, 64);
    private static readonly Vector2 TileSize = new(272, 112);
    private const float ButtonGap = 16, FigureTop = 42, FigureHeight = 56, FigureSize = 42, SlashHalf = 14;

    public static void Build(MissionScreen s)
    {
        Win(s);
        Lose(s);
        Pause(s);
    }

    private static void Win(MissionScreen s)
    {
        var scene = s.Scene;
        var (root, body) = Dialog(s, "winDialog", "MISSION COMPLETE", Theme.Good, new Vector2(640, 452));
        s.Controller.winDialog = root;

        var enemies = Tile(scene, body, "winDialogEnemies", "ENEMIES", HudArt.Get(HudArt.Skull), Theme.TextDim, new Vector2(40, 142), TileSize);
        var (killed, total) = Tally(scene, enemies, "successdialog", TileSize.X / 2);
        s.Controller.successdialogEnemyKilled = killed;
        s.Controller.successdialogEnemyTotal = total;
        var bonus = Tile(scene, body, "winDialogBonus", "LEVEL BONUS", Art.Get("star"), Color.White, new Vector2(328, 142), TileSize);
        s.Controller.rewardcoins = UiFactory.Text(scene, bonus, "rewardcoins", "0", HudLayout.Top, new Vector2(0, FigureTop), new Vector2(TileSize.X - 24, FigureHeight), FigureSize, Theme.Gold, bold: true);

        // The coins really paid for a win; the level bonus above is the mission's own score.
        var pill = UiFactory.Panel(scene, body, "winDialogCoins", HudLayout.Top, new Vector2(0, 270), new Vector2(100, 52), HudLayout.Inset, 0.5f, blocksClicks: false);
        var coins = HudLayout.IconLabel(scene, pill, "winDialogCoinsRow", Art.Get("coin"), MissionPayout.WinCoinsLine, HudLayout.Middle, Vector2.Zero, 36, 26, Theme.Gold, Color.White);
        pill.GetComponent<UiRect>()!.Size = new Vector2(coins.GetComponent<UiRect>()!.Size.X + 48, 52);

        Buttons(s, body,
            ("winDialogNextBtn", "NEXT", HudArt.Get(HudArt.Next), Theme.Accent, nameof(CustomContoller.moveToNextLevel), null),
            ("winDialogReplayBtn", "REPLAY", HudArt.Get(HudArt.Replay), Theme.Secondary, nameof(CustomContoller.replay), 1),
            ("winDialogHomeBtn", "HOME", Art.Get("home"), Theme.Secondary, nameof(CustomContoller.moveToHome), null));
    }

    private static void Lose(MissionScreen s)
    {
        var scene = s.Scene;
        var (root, body) = Dialog(s, "loseDialog", "MISSION FAILED", Theme.Danger, new Vector2(640, 526));
        s.Controller.loseDialog = root;

        var reason = UiFactory.Text(scene, body, "loseDialogReason", "", HudLayout.Top, new Vector2(0, 132), new Vector2(560, 30), 22, Theme.Text, bold: true);
        root.SceneObject.AddComponent(new LoseReason { controller = s.Controller, reason = reason.GetComponent<UiText>() });

        var tileSize = new Vector2(560, 104);
        var enemies = Tile(scene, body, "loseDialogEnemies", "ENEMIES", HudArt.Get(HudArt.Skull), Theme.TextDim, new Vector2(40, 174), tileSize);
        var (killed, total) = Tally(scene, enemies, "Faileddialog", tileSize.X / 2);
        s.Controller.FaileddialogEnemyKilled = killed;
        s.Controller.FaileddialogEnemyTotal = total;

        var revive = HudLayout.Button(scene, body, "loseDialogReviveBtn", "REVIVE", HudArt.Get(HudArt.Video), HudLayout.Top, new Vector2(0, 298), new Vector2(380, 72),
            Theme.Good, Controller, nameof(CustomContoller.ReviveVideo), fontSize: 30);
        revive.GetComponent<UiButton>()!.Bind(nameof(ShowAds), nameof(ShowAds.ShowRewardedAd));
        var hint = UiFactory.Text(scene, body, "loseDialogReviveHint", ReviveOffer.ReadyHint, HudLayout.Top, new Vector2(0, 378), new Vector2(560, 26), 18, Theme.TextDim);
        revive.AddComponent(new ReviveOffer { button = revive.GetComponent<UiButton>(), hint = hint.GetComponent<UiText>() });

        Buttons(s, body,
            ("loseDialogReplayBtn", "REPLAY", HudArt.Get(HudArt.Replay), Theme.Secondary, nameof(CustomContoller.replay), 0),
            ("loseDialogHomeBtn", "HOME", Art.Get("home"), Theme.Secondary, nameof(CustomContoller.moveToHome), null));
    }

    private static void Pause(MissionScreen s)
    {
        var scene = s.Scene;
        var (root, body) = Dialog(s, "pauseDialog", "PAUSED", Theme.Accent, new Vector2(860, 530));
        s.Controller.pauseDialog = root;

        var size = new Vector2(300, 64);
        HudLayout.Button(scene, body, "pauseDialogResumeBtn", "RESUME", HudArt.Get(HudArt.Play), HudLayout.TopLeft, new Vector2(40, 142), new Vector2(300, 76),
            Theme.Accent, Controller, nameof(CustomContoller.ResumeGame), fontSize: 30);
        HudLayout.Button(scene, body, "pauseDialogReplayBtn", "REPLAY", HudArt.Get(HudArt.Replay), HudLayout.TopLeft, new Vector2(40, 230), size,
            Theme.Secondary, Controller, nameof(CustomContoller.Replay));
        // HOME shares its row with OPTIONS, which opens the options screen over this dialog.
        var half = new Vector2((size.X - 8) / 2, size.Y);
        HudLayout.Button(scene, body, "pauseDialogHomeBtn", "HOME", Art.Get("home"), HudLayout.TopLeft, new Vector2(40, 306), half,
            Theme.Secondary, Controller, nameof(CustomContoller.Home));
        UiFactory.Button(scene, body, "pauseDialogOptionsBtn", "OPTIONS", HudLayout.TopLeft, new Vector2(48 + half.X, 306), half, Theme.Secondary,
            nameof(Menus.OptionsMenu), nameof(Menus.OptionsMenu.Open), fontSize: 24);
        UiFactory.Text(scene, body, "pauseDialogHint", "Esc goes back to the mission too.", HudLayout.TopLeft, new Vector2(40, 378), new Vector2(300, 22), 16, Theme.TextDim)
            .AddComponent(new PromptLabel { build = p => p.Fill("{Pause} goes back to the mission too.") });

        // What the mission asks, at the foot of the buttons' column, level with the bottom of the controls list.
        var goal = UiFactory.Panel(scene, body, "pauseDialogObjective", new Vector2(0, 1), new Vector2(40, -28), new Vector2(300, 92), HudLayout.Inset, 0.1f, blocksClicks: false);
        HudLayout.IconLabel(scene, goal, "pauseDialogObjectiveCaption", Art.Get("target"), "OBJECTIVE", HudLayout.TopLeft, new Vector2(16, 12), 22, 15, Theme.TextDim, Theme.Accent);
        var text = UiFactory.Text(scene, goal, "pauseDialogObjectiveText", "", HudLayout.TopLeft, new Vector2(16, 40), new Vector2(268, 44), 18, Theme.Text, TextAlign.Left);
        text.GetComponent<UiText>()!.VerticalAlign = VerticalAlign.Top;
        s.MissionObjectives.Add(text);
        ControlsReference.Build(scene, body, "pauseDialogControls", new Vector2(372, 142), 448);
    }

    /// <summary>The dimmed screen (the dialog's root, its image the dimmer), the panel, the title, a coloured stripe and the mission's name.</summary>
    private static (UiImage Root, SceneObject Body) Dialog(MissionScreen s, string name, string title, Color mark, Vector2 size)
    {
        var scene = s.Scene;
        var root = UiFactory.Shade(scene, s.Dialogs, name, active: false);
        var body = UiFactory.Panel(scene, root, name + "Body", HudLayout.Middle, Vector2.Zero, size, Theme.Dialog, 0.05f);
        UiFactory.Text(scene, body, name + "Title", title, HudLayout.Top, new Vector2(0, 26), new Vector2(size.X - 60, 52), 40, Theme.Text, bold: true);
        UiFactory.Panel(scene, body, name + "Stripe", HudLayout.Top, new Vector2(0, 84), new Vector2(120, 5), mark, 0.5f, blocksClicks: false);
        s.MissionNames.Add(UiFactory.Text(scene, body, name + "Mission", "", HudLayout.Top, new Vector2(0, 98), new Vector2(size.X - 60, 30), 21, Theme.Accent));
        return (root.GetComponent<UiImage>()!, body);
    }

    /// <summary>A dark tile with an icon and a caption centred along its top; the figure goes under them.</summary>
    private static SceneObject Tile(Scene scene, SceneObject body, string name, string caption, Texture icon, Color iconTint, Vector2 position, Vector2 size)
    {
        var tile = UiFactory.Panel(scene, body, name, HudLayout.TopLeft, position, size, HudLayout.Inset, 0.12f, blocksClicks: false);
        HudLayout.IconLabel(scene, tile, name + "Caption", icon, caption, HudLayout.Top, new Vector2(0, 12), 24, 16, Theme.TextDim, iconTint);
        return tile;
    }

    /// <summary>
    /// "killed / total" as two number texts round a slash in the middle of the tile: the controller writes
    /// each as a plain number, and on a win both have as many digits, so the figure stays centred.
    /// </summary>
    private static (SceneObject Killed, SceneObject Total) Tally(Scene scene, SceneObject tile, string prefix, float centre)
    {
        var killed = UiFactory.Text(scene, tile, prefix + "EnemyKilled", "0", HudLayout.TopLeft, new Vector2(centre - SlashHalf - 110, FigureTop), new Vector2(110, FigureHeight),
            FigureSize, Theme.Text, TextAlign.Right, bold: true);
        UiFactory.Text(scene, tile, prefix + "EnemySlash", "/", HudLayout.TopLeft, new Vector2(centre - SlashHalf, FigureTop), new Vector2(2 * SlashHalf, FigureHeight), FigureSize, Theme.TextDim, bold: true);
        var total = UiFactory.Text(scene, tile, prefix + "EnemyTotal", "0", HudLayout.TopLeft, new Vector2(centre + SlashHalf, FigureTop), new Vector2(110, FigureHeight),
            FigureSize, Theme.TextDim, TextAlign.Left, bold: true);
        return (killed, total);
    }

    /// <summary>A row of buttons along the bottom of the panel, centred, each with its icon and one call.</summary>
    private static void Buttons(MissionScreen s, SceneObject body, params (string Name, string Label, Texture Icon, Color Color, string Operation, int? Argument)[] buttons)
    {
        float width = buttons.Length == 2 ? 240 : ButtonSize.X;
        float left = -(buttons.Length * width + (buttons.Length - 1) * ButtonGap) / 2 + width / 2;
        for (int i = 0; i < buttons.Length; i++)
        {
            var (name, label, icon, color, operation, argument) = buttons[i];
            HudLayout.Button(s.Scene, body, name, label, icon, HudLayout.Bottom, new Vector2(left + i * (width + ButtonGap), -28), new Vector2(width, ButtonSize.Y),
                color, Controller, operation, argument);
        }
    }
}
