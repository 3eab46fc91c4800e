/*
 * Builds the mission list screen once, as a tree of UI objects; the behaviours attached to it do
 * the moving and updating afterwards. Build makes the root panel, then Strip lays out the sliding
 * cards and the two paging curtains, and Briefing fills the box below them and ends with the lock
 * screen over part of it. Objects that the scene's behaviour needs later are registered through
 * SelectionWiring.Set under a field name, so those strings are part of the contract. Buttons reach
 * their handlers by target and operation name. MissionStripFrame refits the strip to the canvas
 * each frame, so some sizes given here are only starting values.
 */
using System.Globalization;
using System.Numerics;
using Strikeline.Engine;
using Strikeline.Engine.Scenes;
using Strikeline.Engine.Ui;
using Strikeline.Game.Menus;
using Strikeline.Game.Selection;
using Strikeline.Game.State;
using Strikeline.Kits.Enemies;

namespace Strikeline.Game.Scenes.Selection;

/// <summary>
/// The mission list (<c>panel1</c>): a strip of mission cards paged by two arrows, and under it the
/// briefing of the chosen mission with its start, objectives and armory buttons. A locked mission's
/// briefing is covered by the lock screen, which offers the unlock.
/// </summary>
internal static class MissionPanel
{
    /// <summary>
    /// Taken from MissionStripFrame, because that class rounds the strip's position to multiples of
    /// this spacing; a separate value here would put the cards off the grid that the curtains are
    /// fitted to.
    /// </summary>
    public const float CardSpacing = MissionStripFrame.CardSpacing;
    /// <summary>
    /// At 136 wide on a spacing of 150, neighbouring cards stand 14 apart.
    /// </summary>
    private static readonly Vector2 CardSize = new(MissionStripFrame.CardWidth, 140);
    private static readonly Color CardColor = new(40, 50, 70);

    // The curtains cover the band and the highlight round a card that slid under them.
    private const float CurtainTop = 122, CurtainHeight = 176;
    /// <summary>
    /// Given without an alpha, unlike the translucent band, since a curtain has to hide the card
    /// beneath it.
    /// </summary>
    private static readonly Color CurtainColor = new(16, 20, 30);

    /// <summary>
    /// A null shown mission is allowed: the briefing is then built with empty lines.
    /// </summary>
    public static void Build(SelectionWiring w, IReadOnlyList<LevelManager> levels, LevelManager? shown)
    {
        // Set hands back the object it registers, so registering and building can share one
        // expression.
        var panel = w.Set("panel1", UiFactory.Group(w.Scene, w.Canvas, "MissionPanel"));
        // The larger of the two counts wins, so a mission without a record still gets a card. With
        // 8 records and a total of 10, cards 9 and 10 are built with a null record and read
        // "Mission 9" and "Mission 10".
        Strip(w, panel, Math.Max(levels.Count, GameManager.Instance.TotalLevels), levels);
        Briefing(w, panel, shown);
    }

    private static void Strip(SelectionWiring w, SceneObject panel, int count, IReadOnlyList<LevelManager> levels)
    {
        var scene = w.Scene;
        UiFactory.Text(scene, panel, "StripCaption", "CHOOSE YOUR MISSION", new Vector2(0, 0), new Vector2(90, 98), new Vector2(500, 26), 20, Theme.TextDim, TextAlign.Left, bold: true);
        w.Band(panel, "StripBand", 128, 164, new Color(8, 10, 16, 170));

        // The strip slides inside a window that the frame fits to the canvas; the curtains with the arrows lie over it.
        var window = UiFactory.Rect(scene, panel, "MissionStripWindow", new Vector2(0, 0), new Vector2(MissionStripFrame.Layout(1280).CardsLeft, 140), new Vector2(count * CardSpacing, CardSize.Y));
        // The strip starts at zero inside the window, so paging moves only the strip while the
        // frame moves only the window. On a 1280 canvas seven cards fit: 7 * 150 - 14 = 1036 wide,
        // which puts the window's left edge at 122. Both are as wide as all the cards together, so
        // it is the curtains that hide the outer ones.
        var content = w.Set("content", UiFactory.Rect(scene, window, "MissionStrip", new Vector2(0, 0), Vector2.Zero, new Vector2(count * CardSpacing, CardSize.Y)));
        content.AddComponent<WidgetMotion>();
        var cards = new SceneObject?[count];
        // Missions count from 1 while the list and the array count from 0, hence the n - 1 in
        // both.
        for (int n = 1; n <= count; n++)
        {
            var record = n <= levels.Count ? levels[n - 1] : null;
            cards[n - 1] = Card(w, content, n, record);
        }
        // Handed over only once filled; entry n - 1 holds the card of mission n.
        w.Controller.levelpositions = cards;

        // A child of the strip, so it slides along with the cards. It is 30 larger than a card
        // both ways, 166 by 170, which leaves a margin of 15 on each side when centred on one.
        // That reaches from 125 to 295 down the panel, just within the curtains' 122 to 298.
        var glow = UiFactory.Image(scene, content, "GlowImage2", Art.Get("glow_frame"), new Vector2(0.5f, 0.5f), Vector2.Zero, CardSize + new Vector2(30, 30));
        // Only the image is switched off; the object stays active with its motion component.
        glow.GetComponent<UiImage>()!.Enabled = false;
        glow.AddComponent<WidgetMotion>();

        var previous = Curtain(w, panel, "PrevBtn", "chevron_left", new Vector2(0, 0), "PrevBtnPressed1");
        var next = Curtain(w, panel, "NextBtn", "chevron_right", new Vector2(1, 0), "nextBtnPressed1");
        // The initializer fills the fields before the component is attached, so the first Fit, run
        // from Awake, already has the window, both curtains and the strip to work on.
        panel.AddComponent(new MissionStripFrame { window = window.GetComponent<UiRect>(), previous = previous, next = next, strip = content.Transform });
    }

    /// <summary>
    /// Places card n at (n - 1) * 150, so card 4 starts at 450. The number is part of each object's
    /// name, which keeps the cards apart: mission 4 gives Level4, Level4Name and Lock4.
    /// </summary>
    private static SceneObject Card(SelectionWiring w, SceneObject content, int n, LevelManager? record)
    {
        var scene = w.Scene;
        string number = n.ToString(CultureInfo.InvariantCulture);
        var card = UiFactory.Button(scene, content, "Level" + number, "", new Vector2(0, 0), new Vector2((n - 1) * CardSpacing, 0), CardSize, CardColor,
            SelectionWiring.Selection, "levelseSelected", n);
        // A second operation on the same button: both receive the mission number, counted from 1,
        // not the array index.
        card.GetComponent<UiButton>()!.Bind(SelectionWiring.Screens, nameof(SelectionScreens.ShowLockDetails), n);
        // Lets clicks through, so that a press on the stripe still lands on the card's button. It
        // is 112 wide, 12 short of the card's edge on either side.
        UiFactory.Panel(scene, card, "Level" + number + "Stripe", new Vector2(0.5f, 0), new Vector2(0, 0), new Vector2(CardSize.X - 24, 5), Theme.Accent, 0.5f, blocksClicks: false);
        UiFactory.Text(scene, card, "Level" + number + "Caption", "MISSION", new Vector2(0, 0), new Vector2(14, 12), new Vector2(90, 22), 16, Theme.TextDim, TextAlign.Left, bold: true);
        UiFactory.Text(scene, card, "Level" + number + "Number", number, new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(120, 60), 54, Theme.Text, bold: true);
        UiFactory.Text(scene, card, "Level" + number + "Name", ShortName(record?.text1, n), new Vector2(0.5f, 1), new Vector2(0, -8), new Vector2(124, 40), 15, Theme.Gold);
        // Inside the card's corner, so a card hidden under a curtain keeps its badge there too.
        UiFactory.Image(scene, card, "Lock" + number, Art.Get("lock_badge"), new Vector2(1, 0), new Vector2(-4, 4), new Vector2(38, 38));
        return card;
    }

    /// <summary>"Mission 4: Operation Iron Gate" reads "Iron Gate" on its card.</summary>
    private static string ShortName(string? title, int n)
    {
        // Covers the cards that have no record as well as records with a blank title.
        if (string.IsNullOrWhiteSpace(title)) return "Mission " + n.ToString(CultureInfo.InvariantCulture);
        // Cuts at the first colon, so a later one stays in the name. "Mission 4: Operation Iron
        // Gate" leaves "Operation Iron Gate", and the ten characters of the prefix then go. A
        // title without a colon is kept whole apart from the same prefix.
        int colon = title.IndexOf(':', StringComparison.Ordinal);
        var name = colon >= 0 ? title[(colon + 1)..].Trim() : title.Trim();
        const string prefix = "Operation ";
        return name.StartsWith(prefix, StringComparison.OrdinalIgnoreCase) && name.Length > prefix.Length ? name[prefix.Length..] : name;
    }

    /// <summary>A paging button over one end of the strip, from the screen edge to the cards; the strip frame sets its width.</summary>
    private static UiRect Curtain(SelectionWiring w, SceneObject panel, string name, string icon, Vector2 anchor, string operation)
    {
        // The anchor's X is 0 for the left curtain and 1 for the right. The width is a starting
        // value that the strip frame overwrites; position and height stay as set here.
        var back = UiFactory.Panel(w.Scene, panel, name, anchor, new Vector2(0, CurtainTop), new Vector2(MissionStripFrame.SmallestCurtain, CurtainHeight), CurtainColor, 0f);
        back.AddComponent<UiButton>().Bind(SelectionWiring.Selection, operation);
        // Mirrors the anchor to put the line on the curtain's inner side, next to the cards. Its
        // height, 176 - 36 = 140, is that of a card.
        UiFactory.Panel(w.Scene, back, name + "Edge", new Vector2(1 - anchor.X, 0.5f), Vector2.Zero, new Vector2(3, CurtainHeight - 36), Theme.PanelEdge, 0.5f, blocksClicks: false);
        UiFactory.Image(w.Scene, back, name + "Icon", Art.Get(icon), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(44, 80), Theme.Accent);
        // The rectangle is what the strip frame needs in order to resize the curtain.
        return back.GetComponent<UiRect>()!;
    }

    private static void Briefing(SelectionWiring w, SceneObject panel, LevelManager? shown)
    {
        var scene = w.Scene;
        var brief = UiFactory.Panel(scene, panel, "Briefing", new Vector2(0.5f, 0), new Vector2(0, 306), new Vector2(1180, 396), Theme.Panel, 0.04f);
        UiFactory.Text(scene, brief, "BriefingCaption", "BRIEFING", new Vector2(0, 0), new Vector2(36, 18), new Vector2(300, 22), 18, Theme.TextDim, TextAlign.Left, bold: true);
        // Text1 and Text2 end at 118, above the lock screen's top at 120, so they stay readable on
        // a locked mission. Moving them lower would slide them under it.
        Line(w, brief, "Text1", shown?.text1, 42, 740, 46, 34, Theme.Accent, bold: true);
        Line(w, brief, "Text2", shown?.text2, 90, 740, 28, 21, Theme.TextDim);
        UiFactory.Panel(scene, brief, "BriefingRule", new Vector2(0, 0), new Vector2(36, 126), new Vector2(90, 4), Theme.Accent, 0.5f, blocksClicks: false);
        Line(w, brief, "Text3", shown?.text3, 142, 740, 36, 26, Theme.Text, bold: true);
        Line(w, brief, "Text4", shown?.text4, 184, 740, 34, 23, Theme.Text);
        Line(w, brief, "Text5", shown?.text5, 220, 740, 34, 23, Theme.Text);
        var tip = UiFactory.Panel(scene, brief, "TipBox", new Vector2(0, 0), new Vector2(28, 292), new Vector2(756, 76), new Color(8, 10, 16, 160), 0.2f, blocksClicks: false);
        UiFactory.Panel(scene, tip, "TipMark", new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(6, 48), Theme.Gold, 0.5f, blocksClicks: false);
        // Built without Line, since it sits in the tip box and also needs a prompt template; the
        // raw text goes in both places.
        var tipText = UiFactory.Text(scene, tip, "Text6", shown?.text6 ?? "", new Vector2(0, 0.5f), new Vector2(32, 0), new Vector2(700, 66), 20, Theme.TextDim, TextAlign.Left);
        // A tip may name an input ("{pause}"): the player's own, on the device in hand.
        tipText.AddComponent(new PromptLabel()).Template = shown?.text6 ?? "";
        w.Set("Text6", tipText);

        var actions = UiFactory.Panel(scene, brief, "BriefingActions", new Vector2(1, 0), new Vector2(-20, 20), new Vector2(350, 356), new Color(8, 10, 16, 150), 0.06f, blocksClicks: false);
        var start = UiFactory.Button(scene, actions, "StartBtn", "START MISSION", new Vector2(0.5f, 0.5f), new Vector2(0, -125), new Vector2(300, 74), Theme.Accent,
            SelectionWiring.Selection, "Playbtn", fontSize: 32);
        start.AddComponent<WidgetMotion>();
        start.AddComponent(new ScaleUpDownNew { xScale = 1.06f, yScale = 1.06f, time = 0.7f, ScaleToFlag = true });
        // One button under two field names, so whatever is done through either field acts on the
        // same object.
        w.Set("startbtn", start);
        w.Set("playbuttonpress", start);
        // The row is placed from the top of the column but the buttons from its centre, so moving
        // one does not move the other. Start ends at 90, the row takes 98 to 180, and Objectives
        // begins at 188.
        DifficultyRow(w, actions);
        var objectives = UiFactory.Button(scene, actions, "ObjectivesBtn", "OBJECTIVES", new Vector2(0.5f, 0.5f), new Vector2(0, 35), new Vector2(300, 50), Theme.Secondary,
            SelectionWiring.Screens, nameof(SelectionScreens.ShowObjectives), fontSize: 24);
        UiFactory.Image(scene, objectives, "ObjectivesIcon", Art.Get("target"), new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(40, 40));
        var armory = UiFactory.Button(scene, actions, "ArmoryBtn", "ARMORY", new Vector2(0.5f, 0.5f), new Vector2(0, 91), new Vector2(300, 50), Theme.Secondary,
            SelectionWiring.Screens, nameof(SelectionScreens.ShowArmory), fontSize: 24);
        UiFactory.Image(scene, armory, "ArmoryIcon", Art.Get("weapon4"), new Vector2(0, 0.5f), new Vector2(4, 0), new Vector2(64, 64));
        UiFactory.Text(scene, actions, "ActionsHint", "Weapons you buy join you on every mission.", new Vector2(0.5f, 1), new Vector2(0, -14), new Vector2(310, 44), 17, Theme.TextDim);

        LockScreen(w, brief);
    }

    /// <summary>Under the start button: the difficulty as three buttons in a row, and what the chosen one means.</summary>
    private static void DifficultyRow(SelectionWiring w, SceneObject actions)
    {
        var scene = w.Scene;
        UiFactory.Text(scene, actions, "DifficultyCaption", "DIFFICULTY", new Vector2(0.5f, 0), new Vector2(0, 98), new Vector2(300, 18), 15, Theme.TextDim, TextAlign.Left, bold: true);
        var levels = Enum.GetValues<Difficulty>();
        // DifficultyChoice lights the plate whose index equals the level's number, so the enum's
        // values must run 0, 1, 2 without gaps.
        var plates = new UiImage?[levels.Length];
        for (int i = 0; i < levels.Length; i++)
        {
            var level = levels[i];
            // Offsets of -102, 0 and 102 centre exactly three buttons, 6 apart and 300 wide
            // together; a fourth would land at 204, outside the 350 wide column. All start unlit,
            // and DifficultyChoice lights the stored level when it starts.
            var button = UiFactory.Button(scene, actions, "Difficulty" + level, level.ToString().ToUpperInvariant(), new Vector2(0.5f, 0),
                new Vector2((i - 1) * 102, 118), new Vector2(96, 36), DifficultyChoice.NotChosen, nameof(DifficultyChoice), nameof(DifficultyChoice.ChooseDifficulty), (int)level, fontSize: 16);
            plates[i] = button.GetComponent<UiImage>();
        }
        var meaning = UiFactory.Text(scene, actions, "DifficultyMeaning", "", new Vector2(0.5f, 0), new Vector2(0, 160), new Vector2(310, 20), 15, Theme.TextDim);
        actions.AddComponent(new DifficultyChoice
        {
            plates = plates,
            meaning = meaning.GetComponent<UiText>(),
        });
    }

    /// <summary>
    /// The field name serves as both object name and registered name. Missing text becomes an empty
    /// string, so the label exists and can be filled later.
    /// </summary>
    private static void Line(SelectionWiring w, SceneObject parent, string field, string? text, float top, float width, float height, float size, Color color, bool bold = false) =>
        w.Set(field, UiFactory.Text(w.Scene, parent, field, text ?? "", new Vector2(0, 0), new Vector2(36, top), new Vector2(width, height), size, color, TextAlign.Left, bold));

    /// <summary>
    /// Built inactive, and after the briefing lines it covers. It spans 14 to 798 across, stopping
    /// short of the action column that begins at 810, and 120 to 382 down, which takes in the tip
    /// box.
    /// </summary>
    private static void LockScreen(SelectionWiring w, SceneObject brief)
    {
        var scene = w.Scene;
        // It covers the briefing under the mission's title, so the player still sees which mission it is.
        var lockScreen = w.Set("lockscreen", UiFactory.Panel(scene, brief, "LockScreen", new Vector2(0, 0), new Vector2(14, 120), new Vector2(784, 262),
            new Color(12, 14, 20), 0.06f, active: false));
        UiFactory.Image(scene, lockScreen, "LockScreenIcon", Art.Get("lock_badge"), new Vector2(0, 0), new Vector2(34, 30), new Vector2(112, 112));
        UiFactory.Text(scene, lockScreen, "LockScreenTitle", "MISSION LOCKED", new Vector2(0, 0), new Vector2(176, 26), new Vector2(580, 50), 38, Theme.Text, TextAlign.Left, bold: true);
        UiFactory.Text(scene, lockScreen, "LockScreenMessage", "Win the mission before it to open this one, or unlock it now with coins.",
            new Vector2(0, 0), new Vector2(176, 78), new Vector2(580, 60), 21, Theme.TextDim, TextAlign.Left);
        w.Set("bullet", UiFactory.Image(scene, lockScreen, "PriceCoin", Art.Get("coin"), new Vector2(0, 0), new Vector2(176, 170), new Vector2(56, 56)));
        // Left empty here; it shows nothing until a text is set through the registered field.
        w.Set("Text7", UiFactory.Text(scene, lockScreen, "Text7", "", new Vector2(0, 0), new Vector2(244, 172), new Vector2(200, 52), 42, Theme.Gold, TextAlign.Left, bold: true));
        w.Set("unlockbtn", UiFactory.Button(scene, lockScreen, "UnlockBtn", "UNLOCK", new Vector2(0, 0), new Vector2(522, 164), new Vector2(230, 68), Theme.Accent,
            SelectionWiring.Selection, "unlockPressbtn", fontSize: 28));
    }
}
