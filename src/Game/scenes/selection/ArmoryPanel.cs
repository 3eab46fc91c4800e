/*
 * Builds the weapon shop screen in code and registers the parts that change later with
 * SelectionWiring under string keys. Build makes the hidden panel, then calls Tile and Information
 * for weapons 1 to 5 and adds the buttons below. The weapon number ties everything together: it
 * indexes Offers and Descriptions, picks the stats and icon, and forms the object names and keys.
 * Nothing here handles a click; buttons only name an operation on SelectionWiring.Selection, and
 * this code sets just the starting state, with weapon 1 equipped and its information showing.
 */
using System.Globalization;
using System.Numerics;
using Strikeline.Engine;
using Strikeline.Engine.Scenes;
using Strikeline.Engine.Ui;
using Strikeline.Game.Selection;
using Strikeline.Kits.FirstPerson.Weapons;

namespace Strikeline.Game.Scenes.Selection;

/// <summary>
/// The armory (<c>panel2</c>): five weapon tiles, the information panel of the chosen one with its
/// stats, and the way back to the missions or straight into the next one. Weapon 1 is the standard
/// issue carbine; weapons 2 to 5 are bought with coins.
/// </summary>
internal static class ArmoryPanel
{
    /// <summary>What each bought weapon costs and which operation of the scene asks to buy it.</summary>
    public static readonly (int Price, string BuyOperation)[] Offers =
    [
        (0, ""), (0, ""), (1000, "pistol"), (2000, "Shotgun"), (3000, "sniper"), (4000, "sniper2"),
    ];

    /// <summary>
    /// Indexed by weapon number like Offers, so entry 0 is a blank that keeps the numbering from 1.
    /// A new weapon needs an entry in both tables and a higher limit in both loops of Build.
    /// </summary>
    private static readonly string[] Descriptions =
    [
        "",
        "Standard issue. Steady, accurate and always with you: the carbine never runs dry on a long street.",
        "A heavy handgun that drops a soldier in two hits. Slow to fire, quick to draw.",
        "Ten pellets a shell. Unbeatable round a corner, useless across the square.",
        "A bolt-action rifle with a strong scope. Reach the rooftops before they reach you.",
        "The heaviest rifle in the armory: one hit, one kill, from the far end of the district.",
    ];

    /// <summary>
    /// Five tiles and four gaps take 1164 of the 1280 units across; a sixth at this size would need
    /// 1400 and not fit.
    /// </summary>
    private const float TileWidth = 220, TileGap = 16, TileTop = 130;
    private static readonly Color TileColor = new(32, 40, 56, 240);

    /// <summary>
    /// The carbine is kept apart from the bought weapons, so k = 1 must not reach Bought. For other
    /// numbers the entry has to exist: the ! only quiets the compiler.
    /// </summary>
    public static WeaponStats Weapon(int k) => k == 1 ? WeaponCatalog.Carbine : WeaponCatalog.Bought[k]!;

    /// <summary>
    /// The invariant culture keeps the grouping the same on every machine: 1000 reads "1,000".
    /// </summary>
    public static string PriceText(int k) => Offers[k].Price.ToString("N0", CultureInfo.InvariantCulture);

    public static void Build(SelectionWiring w)
    {
        var scene = w.Scene;
        // The key "panel2" differs from the object's name, and Set hands the group back for use as
        // the parent.
        var panel = w.Set("panel2", UiFactory.Group(scene, w.Canvas, "ArmoryPanel", active: false));
        UiFactory.Text(scene, panel, "ArmoryCaption", "ARMORY  -  CHOOSE YOUR LOADOUT", new Vector2(0, 0), new Vector2(58, 98), new Vector2(700, 26), 20, Theme.TextDim, TextAlign.Left, bold: true);
        // Centres the row: (1280 - 1100 - 64) / 2 = 58. The tiles start at 58, 294, 530, 766 and
        // 1002, and the buttons below reuse the same margin.
        float left = (1280 - 5 * TileWidth - 4 * TileGap) / 2;
        for (int k = 1; k <= 5; k++) Tile(w, panel, k, new Vector2(left + (k - 1) * (TileWidth + TileGap), TileTop));
        for (int k = 1; k <= 5; k++) Information(w, panel, k);

        UiFactory.Button(scene, panel, "ArmoryBackBtn", "MISSIONS", new Vector2(0, 1), new Vector2(left, -22), new Vector2(240, 68), Theme.Secondary,
            SelectionWiring.Selection, "panel2Closed", fontSize: 26);
        UiFactory.Text(scene, panel, "ArmoryHint", "Bought weapons join your loadout from the next mission.", new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(560, 30), 19, Theme.TextDim);
        var deploy = UiFactory.Button(scene, panel, "DeployBtn", "DEPLOY", new Vector2(1, 1), new Vector2(-left, -20), new Vector2(300, 74), Theme.Accent,
            SelectionWiring.Selection, "selectBtnPressed", fontSize: 32);
        w.Set("playbutton", deploy);
    }

    private static void Tile(SelectionWiring w, SceneObject panel, int k, Vector2 position)
    {
        var scene = w.Scene;
        string n = k.ToString(CultureInfo.InvariantCulture);
        var stats = Weapon(k);
        var tile = UiFactory.Button(scene, panel, k == 1 ? "gun1btn" : "gun" + n + "btn", "", new Vector2(0, 0), position, new Vector2(TileWidth, 290), TileColor,
            SelectionWiring.Selection, "GunSelected", k);
        tile.GetComponent<UiImage>()!.Roundness = 0.08f;
        // Weapon 1 is never for sale, so its tile and label are not registered; its badge and
        // information panel are.
        if (k > 1) w.Set("gun" + n + "btn", tile);
        UiFactory.Panel(scene, tile, "Gun" + n + "Plate", new Vector2(0.5f, 0), new Vector2(0, 12), new Vector2(TileWidth - 24, 116), new Color(8, 10, 16, 150), 0.12f, blocksClicks: false);
        UiFactory.Image(scene, tile, "Gun" + n + "Icon", Art.Get("weapon" + n), new Vector2(0.5f, 0), new Vector2(0, -26), new Vector2(180, 180));
        UiFactory.Text(scene, tile, "Gun" + n + "Name", stats.Name, new Vector2(0.5f, 0), new Vector2(0, 134), new Vector2(200, 32), 24, Theme.Text, bold: true);
        var label = UiFactory.Text(scene, tile, "TextGun" + n, k == 1 ? "Standard issue" : "For sale", new Vector2(0.5f, 0), new Vector2(0, 164), new Vector2(200, 24), 18, Theme.TextDim);
        if (k > 1) w.Set("TextGun" + n, label);

        var badge = UiFactory.Panel(scene, tile, "equipped" + n, new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(176, 44), Theme.Good, 0.5f, active: k == 1, blocksClicks: false);
        // The pivot moves to the middle first, so that the badge's scaling spreads evenly instead
        // of growing from its bottom edge.
        SelectionWiring.PivotToCentre(badge).AddComponent<WidgetMotion>();
        badge.AddComponent(new ScaleUpDownNew { xScale = 1.08f, yScale = 1.08f, time = 0.55f, ScaleToFlag = true });
        UiFactory.Image(scene, badge, "equipped" + n + "Check", Art.Get("check"), new Vector2(0, 0.5f), new Vector2(6, 0), new Vector2(34, 34));
        UiFactory.Text(scene, badge, "equipped" + n + "Label", "EQUIPPED", new Vector2(0.5f, 0.5f), new Vector2(16, 0), new Vector2(130, 40), 21, Theme.Text, bold: true);
        w.Set("equipped" + n, badge);
        // The rest concerns buying, which the standard weapon has no part in.
        if (k == 1) return;

        var priceBox = UiFactory.Panel(scene, tile, "pricebox" + n, new Vector2(0.5f, 1), new Vector2(0, -64), new Vector2(150, 36), new Color(8, 10, 16, 200), 0.5f, blocksClicks: false);
        w.Price(priceBox, "pricebox" + n + "Price", PriceText(k), new Vector2(0.5f, 0.5f), Vector2.Zero, 28);
        w.Set("pricebox" + n, priceBox);
        // The badge overlaps this button and the price box at the foot of the tile, so code that
        // shows the badge must hide them. The click passes no weapon number, unlike GunSelected:
        // the operation name from Offers alone tells which weapon is meant.
        w.Set("gunbuybtn" + n, UiFactory.Button(scene, tile, "gunbuybtn" + n, "BUY", new Vector2(0.5f, 1), new Vector2(0, -14), new Vector2(180, 44), Theme.Good,
            SelectionWiring.Selection, Offers[k].BuyOperation, fontSize: 26));

        var glow = scene.CreateObject("GlowGun" + n, tile, active: false);
        // A negative inset makes the frame reach 10 units beyond the tile on each side.
        glow.AddComponent<UiRect>().Stretch(-10);
        glow.AddComponent(new UiImage { Sprite = Art.Get("glow_frame_gold") });
        w.Set("GlowGun" + n, glow);

        // Weapon 5 stops here, so keys of the form AnimGun5_1 do not exist.
        if (k > 4) return;
        // Seven sparkles that light up one after another round the weapon once it is bought.
        for (int f = 1; f <= 7; f++)
        {
            // Y grows downwards, so angles from 198 to 342 degrees arch over the top of the weapon
            // from left to right; the fourth sparkle, at 270 degrees, is the highest, at (0, 14).
            float angle = MathF.PI * (1.1f + 0.8f * (f - 1) / 6f);
            var at = new Vector2(MathF.Cos(angle) * 92, 80 + MathF.Sin(angle) * 66);
            // Sizes repeat as 35, 44 and 26. The image hangs from its top edge, so half the size
            // is taken off below to centre it on the arc.
            float size = 26 + (f % 3) * 9;
            var frame = UiFactory.Image(scene, tile, "AnimGun" + n + "_" + f.ToString(CultureInfo.InvariantCulture), Art.Get(f % 2 == 0 ? "star" : "sparkle"),
                new Vector2(0.5f, 0), at - new Vector2(0, size / 2), new Vector2(size, size));
            frame.SetActive(false);
            w.Set(frame.Name, frame);
        }
    }

    private static void Information(SelectionWiring w, SceneObject panel, int k)
    {
        var scene = w.Scene;
        string n = k.ToString(CultureInfo.InvariantCulture);
        var stats = Weapon(k);
        // The five panels lie on the same spot, 16 units under the tiles (130 + 290 + 16), so only
        // one should be active at a time.
        var info = UiFactory.Panel(scene, panel, "Gun" + n + "Dialog", new Vector2(0.5f, 0), new Vector2(0, 436), new Vector2(5 * TileWidth + 4 * TileGap, 158), Theme.Panel, 0.08f,
            active: k == 1, blocksClicks: false);
        w.Set("Gun" + n + "Dialog", info);
        UiFactory.Image(scene, info, "Gun" + n + "InfoIcon", Art.Get("weapon" + n), new Vector2(0, 0.5f), new Vector2(6, 0), new Vector2(150, 150));
        UiFactory.Text(scene, info, "Gun" + n + "InfoName", stats.Name, new Vector2(0, 0), new Vector2(170, 18), new Vector2(400, 40), 32, Theme.Accent, TextAlign.Left, bold: true);
        UiFactory.Text(scene, info, "Gun" + n + "InfoText", Descriptions[k], new Vector2(0, 0), new Vector2(170, 62), new Vector2(430, 84), 19, Theme.TextDim, TextAlign.Left);

        (string Label, float Value, string Shown)[] rows =
        [
            ("DAMAGE", stats.Damage * stats.Pellets / 160f, (stats.Damage * stats.Pellets).ToString("0", CultureInfo.InvariantCulture)),
            ("FIRE RATE", stats.RoundsPerMinute / 900f, stats.RoundsPerMinute.ToString("0", CultureInfo.InvariantCulture) + " rpm"),
            ("RANGE", stats.Range / 350f, stats.Range.ToString("0", CultureInfo.InvariantCulture) + " m"),
            ("MAGAZINE", stats.Magazine / 40f, stats.Magazine.ToString(CultureInfo.InvariantCulture)),
        ];
        // Each row's Value is a share of a fixed full scale, so bars compare between weapons: 450
        // rounds a minute out of 900 fills half. Damage counts a whole shot, with the pellets
        // multiplied in.
        for (int r = 0; r < rows.Length; r++)
        {
            float top = 20 + r * 32;
            string id = "Gun" + n + "Stat" + r.ToString(CultureInfo.InvariantCulture);
            UiFactory.Text(scene, info, id + "Label", rows[r].Label, new Vector2(0, 0), new Vector2(630, top), new Vector2(130, 26), 18, Theme.TextDim, TextAlign.Left, bold: true);
            // The clamp keeps a sliver visible for tiny values and stops a stat above its scale
            // from overrunning the bar; the number beside it stays exact to the whole unit.
            UiFactory.Bar(scene, info, id, new Vector2(0, 0), new Vector2(770, top + 4), new Vector2(270, 18), Theme.Accent, Math.Clamp(rows[r].Value, 0.06f, 1f));
            UiFactory.Text(scene, info, id + "Value", rows[r].Shown, new Vector2(0, 0), new Vector2(1052, top), new Vector2(100, 26), 18, Theme.Text, TextAlign.Left, bold: true);
        }
    }
}
