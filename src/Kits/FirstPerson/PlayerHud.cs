/*
 * Builds the widgets of the first-person view once and then drives them by polling. Build makes
 * two canvases, one for the scope and one for the rest, and stores the widgets it must reach later
 * in the PlayerHud it returns. Each Update reads the player, the inventory and the weapon in hand
 * afresh, sets what is visible, and hands the timed effects to ShowPickup and ShowHurt. Those two
 * keep no timers: they work out every fade from the time of the last event, so a new event simply
 * restarts it.
 */
using System.Globalization;
using System.Numerics;
using Strikeline.Engine;
using Strikeline.Engine.Scenes;
using Strikeline.Engine.Settings;
using Strikeline.Engine.Ui;
using Strikeline.Kits.Combat;
using Strikeline.Kits.FirstPerson.Weapons;

namespace Strikeline.Kits.FirstPerson;

/// <summary>
/// What the player sees of the weapon in hand and of being shot: crosshair, hit marker, ammunition,
/// reload bar, scope, a red flash when hurt and marks on the side the shots come from.
/// </summary>
public sealed class PlayerHud : Behaviour
{
    /// <summary>
    /// Marks stand 45 degrees apart, with index 0 ahead and counting clockwise. Build picks their
    /// shapes with i % 4, which fits eight marks only.
    /// </summary>
    private const int Directions = 8;
    private const float FlashSeconds = 0.6f;
    private const float DirectionSeconds = 1.4f;
    private const float PickupSeconds = 2.2f;
    /// <summary>
    /// The index is the value, so this covers 0 to 999; Number formats anything else on the spot.
    /// </summary>
    private static readonly string[] Numbers = MakeNumbers(1000);

    private readonly UiImage[] directionMarks = new UiImage[Directions];
    private SceneObject scope = null!, ammoPanel = null!, reloadBar = null!;
    private UiImage flash = null!, reloadFill = null!;
    private UiText weaponName = null!, magazine = null!, reserve = null!, pickup = null!;
    private PlayerHits? hits;
    private Weapon? shownWeapon;
    /// <summary>
    /// No real count is -1, so the first weapon shown writes both numbers.
    /// </summary>
    private int shownMagazine = -1, shownReserve = -1;

    /// <summary>The sights and the hit marker.</summary>
    public Crosshair Crosshair { get; private set; } = null!;

    /// <summary>
    /// Lays the HUD out on a canvas of its own, under the mission's widgets, that a larger UI scale grows
    /// until it is <paramref name="smallestCanvas"/> (the full-screen canvas unless the screen it joins
    /// says less). The scope, as tall as the full-screen canvas, lies on one of its own under the rest.
    /// </summary>
    public static PlayerHud Build(Scene scene, int sortOrder = -1, Vector2? smallestCanvas = null)
    {
        var scopeCanvas = scene.CreateObject("PlayerScope");
        scopeCanvas.AddComponent<UiRect>().Stretch();
        scopeCanvas.AddComponent(new UiCanvas { SortOrder = sortOrder });
        var root = scene.CreateObject("PlayerHud");
        root.AddComponent<UiRect>().Stretch();
        root.AddComponent(new UiCanvas { SortOrder = sortOrder, SmallestCanvas = smallestCanvas ?? UiCanvas.FullScreen });
        var hud = root.AddComponent(new PlayerHud());

        // Starts with alpha 0 and stays unseen until ShowHurt raises it. A stretched image ignores
        // position and size, hence the defaults.
        var flashObject = Image(scene, root, "HurtFlash", default, default, new Color(200, 0, 0, 0), stretch: true);
        hud.flash = flashObject.GetComponent<UiImage>()!;

        hud.scope = scene.CreateObject("Scope", scopeCanvas, active: false);
        hud.scope.AddComponent<UiRect>().Stretch();
        var black = new Color(6, 8, 8);
        // Each band covers half the canvas less 340 and is pivoted on its outer edge, which leaves
        // a gap 680 wide in the middle, as long as the cross lines. The ring, 700 across, overlaps
        // each band by 10.
        Band(scene, hud.scope, "ScopeLeft", new Vector2(0, 0), new Vector2(0.5f, 1), new Vector2(-340, 0), black, pivotX: 0);
        Band(scene, hud.scope, "ScopeRight", new Vector2(0.5f, 0), new Vector2(1, 1), new Vector2(-340, 0), black, pivotX: 1);
        Image(scene, hud.scope, "ScopeRing", Vector2.Zero, new Vector2(700, 700), new Color(10, 12, 12, 45)).GetComponent<UiImage>()!.Roundness = 0.5f;
        Image(scene, hud.scope, "ScopeH", Vector2.Zero, new Vector2(680, 2), new Color(0, 0, 0, 230));
        Image(scene, hud.scope, "ScopeV", Vector2.Zero, new Vector2(2, 680), new Color(0, 0, 0, 230));
        Image(scene, hud.scope, "ScopeDot", Vector2.Zero, new Vector2(6, 6), new Color(220, 40, 30)).GetComponent<UiImage>()!.Roundness = 0.5f;

        hud.Crosshair = Crosshair.Build(scene, root);
        for (int i = 0; i < Directions; i++)
        {
            float angle = i * MathF.Tau / Directions;
            // Y grows downwards, so the minus puts mark 0 at the top: i = 0 gives (0, -210) and i
            // = 2 gives (210, 0), to the right. ShowHurt relies on this order.
            var at = new Vector2(MathF.Sin(angle), -MathF.Cos(angle)) * 210f;
            // Marks ahead and behind are wide, those at the sides are tall, and the four diagonal
            // ones are small squares.
            var size = i % 4 == 0 ? new Vector2(130, 12) : i % 4 == 2 ? new Vector2(12, 130) : new Vector2(26, 26);
            var mark = Image(scene, root, "HitFrom" + i, at, size, new Color(230, 30, 20, 0));
            var image = mark.GetComponent<UiImage>()!;
            image.Roundness = 0.5f;
            hud.directionMarks[i] = image;
        }

        hud.ammoPanel = scene.CreateObject("AmmoPanel", root);
        var panelRect = hud.ammoPanel.AddComponent<UiRect>().Anchor(1, 1);
        // Offsets run from the bottom right corner, so negative values move the panel inwards.
        panelRect.Position = new Vector2(-28, -28);
        panelRect.Size = new Vector2(220, 84);
        hud.ammoPanel.AddComponent(new UiImage { Color = new Color(12, 16, 22, 170), Roundness = 0.18f });
        hud.weaponName = Text(scene, hud.ammoPanel, "WeaponName", new Vector2(0, 0), new Vector2(14, 8), new Vector2(200, 24), 18, TextAlign.Left, new Color(200, 210, 220));
        hud.magazine = Text(scene, hud.ammoPanel, "Magazine", new Vector2(1, 1), new Vector2(-92, -8), new Vector2(120, 50), 40, TextAlign.Right, Color.White, bold: true);
        hud.reserve = Text(scene, hud.ammoPanel, "Reserve", new Vector2(1, 1), new Vector2(-12, -14), new Vector2(76, 30), 22, TextAlign.Left, new Color(170, 180, 190));
        // Rounds picked up, beside the ammunition they went to: above it stand the on-screen zoom and turn buttons.
        var pickupAt = panelRect.Position - new Vector2(panelRect.Size.X + 12, (panelRect.Size.Y - 28) / 2);
        // With the panel above, pickupAt comes to (-260, -56): 12 to the left of the panel and
        // level with its middle. It follows if the panel is moved or resized.
        hud.pickup = Text(scene, root, "AmmoPickup", new Vector2(1, 1), pickupAt, new Vector2(260, 28), 22, TextAlign.Right, new Color(240, 210, 120, 0), bold: true);
        hud.reloadBar = scene.CreateObject("ReloadBar", root, active: false);
        var reloadRect = hud.reloadBar.AddComponent<UiRect>().Anchor(0.5f, 0.5f);
        reloadRect.Position = new Vector2(0, 60);
        reloadRect.Size = new Vector2(160, 8);
        hud.reloadBar.AddComponent(new UiImage { Color = new Color(20, 24, 30, 180), Roundness = 0.5f });
        var fill = Image(scene, hud.reloadBar, "Fill", default, default, new Color(240, 200, 90), stretch: true);
        hud.reloadFill = fill.GetComponent<UiImage>()!;
        hud.reloadFill.Roundness = 0.5f;
        return hud;
    }

    protected override void Update()
    {
        // The cast gives null when there is no player or it is of another type. Everything below
        // accepts that: the weapon is null too, the ammunition panel hides and the timed effects
        // count as long over.
        var player = World.Services.Get<Battlefield>().Player as FirstPersonPlayer;
        var inventory = player?.GetComponent<WeaponInventory>();
        var weapon = inventory?.Current;
        // Must be the unscaled clock, because TakeRounds stamps LastPickupTime with it.
        double now = World.Clock.UnscaledTime;
        bool alive = player is { IsAlive: true };

        bool zoomed = inventory is { IsZoomed: true };
        // The inventory sets its zoom flag in its own Update, so being alive is checked here as
        // well.
        scope.SetActive(zoomed && alive);
        var settings = World.Settings;
        // A scoped weapon loses its crosshair as soon as it is aimed, even during the 0.35 seconds
        // after a switch, when IsAiming is already true but IsZoomed is not.
        bool sights = weapon is not null && !zoomed && alive && !(inventory?.IsAiming == true && weapon.Stats.CanZoom);
        Crosshair.Show(settings, sights, inventory?.SpreadDegrees ?? 0f);
        // The hits service is looked up on the first Update and kept from then on.
        Crosshair.ShowHit(settings, hits ??= World.Services.Get<PlayerHits>(), now);

        ammoPanel.SetActive(weapon is not null);
        if (weapon is not null)
        {
            // Name and counts are compared separately, so switching between weapons with equal
            // counts rewrites the name alone.
            if (weapon != shownWeapon)
            {
                shownWeapon = weapon;
                weaponName.Text = weapon.Stats.Name;
            }
            if (weapon.InMagazine != shownMagazine)
            {
                shownMagazine = weapon.InMagazine;
                magazine.Text = Number(shownMagazine);
                // The colour depends on the count only, so it can wait for a change of count: red
                // at 0, white otherwise.
                magazine.Color = shownMagazine == 0 ? new Color(240, 80, 60) : Color.White;
            }
            if (weapon.Reserve != shownReserve)
            {
                shownReserve = weapon.Reserve;
                reserve.Text = Number(shownReserve);
            }
        }
        reloadBar.SetActive(inventory is { IsReloading: true });
        // Progress runs from 0 towards 1: a 2.1 second reload with 0.7 seconds left fills two
        // thirds of the bar.
        if (inventory is { IsReloading: true }) reloadFill.FillAmount = inventory.ReloadProgress;

        ShowPickup(inventory, now);
        ShowHurt(player, now);
    }

    private void ShowPickup(WeaponInventory? inventory, double now)
    {
        // Before the first pickup LastPickupTime is negative infinity, which makes this infinite
        // and keeps the text hidden. The subtraction is done in double and only the small result
        // is narrowed.
        float since = inventory is null ? float.MaxValue : (float)(now - inventory.LastPickupTime);
        if (since >= PickupSeconds)
        {
            if (pickup.Color.A != 0) pickup.Color = pickup.Color with { A = 0 };
            return;
        }
        // TakeRounds builds a new string for each pickup, so comparing references is enough to
        // notice one. The inventory can't be null here, since that case returned above.
        if (!ReferenceEquals(pickup.Text, inventory!.LastPickup)) pickup.Text = inventory.LastPickup;
        // Holds, then fades over the last half second.
        float alpha = MathF.Min(1f, (PickupSeconds - since) / 0.5f);
        // At 1.95 seconds alpha is 0.25 / 0.5 = 0.5, written as 127.
        pickup.Color = pickup.Color with { A = (byte)(alpha * 255) };
    }

    private void ShowHurt(FirstPersonPlayer? player, double now)
    {
        float since = player is null ? float.MaxValue : (float)(now - player.LastHitTime);
        // Fades in a straight line over 0.6 seconds. Damage of 13 or more gives full strength;
        // damage of 5 gives 0.6, so halfway through, with a flash factor of 1, strength is 0.3 and
        // the alpha about 33.
        float strength = since < FlashSeconds ? (1f - since / FlashSeconds) * MathF.Min(1f, 0.35f + player!.LastHitDamage / 20f) * World.Settings.FlashFactor() : 0f;
        // Applied after the flash setting, so a dead player keeps a steady tint of alpha 49 or
        // more whatever that setting is.
        if (player is { IsAlive: false }) strength = MathF.Max(strength, 0.45f);
        flash.Color = new Color(200, 0, 0, (byte)(strength * 110));

        // The cue towards the shooter: the two marks either side of its bearing share the light, so the cue
        // points between them too, and it follows the shooter round as the player turns. It tells where the
        // fire comes from, so it shows whatever the flash setting; it only fades, never pulses.
        float bearingTurns = 0f, fade = 0f;
        if (player is not null && since < DirectionSeconds)
        {
            var look = player.LookDirection;
            // Only X and Z are used below, so a shooter above or below gets the same bearing as
            // one level with the player.
            var to = player.LastHitFrom - player.FeetPosition;
            // 0 ahead, then clockwise.
            float bearing = MathF.Atan2(to.X, -to.Z) - MathF.Atan2(look.X, -look.Z);
            bearingTurns = bearing / MathF.Tau;
            // Brings the difference into 0 to 1 turn. Looking at 170 degrees with the shooter at
            // -170 gives -340 degrees, or -0.944 turns, which becomes 0.056: 20 degrees clockwise.
            bearingTurns -= MathF.Floor(bearingTurns);
            fade = 1f - since / DirectionSeconds;
        }
        for (int i = 0; i < Directions; i++)
        {
            float apart = MathF.Abs(bearingTurns * Directions - i);
            // Takes the shorter way round the ring: a bearing at 7.75 marks is 0.25 from mark 0,
            // not 7.75.
            apart = MathF.Min(apart, Directions - apart);
            // The weights of the two neighbours add up to 1: at 2.25 marks, mark 2 gets 0.75 and
            // mark 3 gets 0.25.
            float weight = MathF.Max(0f, 1f - apart);
            // The root holds the light up for longer: with a quarter of the fade left, a mark of
            // full weight still has alpha 160, against 250 at the start.
            float alpha = weight <= 0f || fade <= 0f ? 0f : weight * (70f + 180f * MathF.Sqrt(fade));
            // Written for all marks every frame, so those the bearing has left go dark at once.
            directionMarks[i].Color = new Color(235, 40, 30, (byte)MathF.Min(255f, alpha));
        }
    }

    /// <summary>Counts as text without making a new string each frame.</summary>
    public static string Number(int value) =>
        value >= 0 && value < Numbers.Length ? Numbers[value] : value.ToString(CultureInfo.InvariantCulture);

    private static string[] MakeNumbers(int count)
    {
        var numbers = new string[count];
        for (int i = 0; i < count; i++) numbers[i] = i.ToString(CultureInfo.InvariantCulture);
        return numbers;
    }

    /// <summary>
    /// Position and size count from the parent's centre and are used only without stretch. Returns
    /// the object, so callers fetch the UiImage themselves to round it or keep it.
    /// </summary>
    internal static SceneObject Image(Scene scene, SceneObject parent, string name, Vector2 position, Vector2 size, Color color, bool stretch = false)
    {
        var obj = scene.CreateObject(name, parent);
        var rect = obj.AddComponent<UiRect>();
        if (stretch) rect.Stretch();
        else
        {
            rect.Anchor(0.5f, 0.5f);
            rect.Position = position;
            rect.Size = size;
        }
        obj.AddComponent(new UiImage { Color = color });
        return obj;
    }

    /// <summary>
    /// Unlike Image, this anchors to a span of the parent, so a negative size narrows that span
    /// instead of setting a width.
    /// </summary>
    private static void Band(Scene scene, SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 size, Color color, float pivotX)
    {
        var obj = scene.CreateObject(name, parent);
        var rect = obj.AddComponent<UiRect>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = new Vector2(pivotX, 0.5f);
        rect.Size = size;
        obj.AddComponent(new UiImage { Color = color });
    }

    /// <summary>
    /// The text starts empty and is filled in by Update or ShowPickup.
    /// </summary>
    private static UiText Text(Scene scene, SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, TextAlign align, Color color, bool bold = false)
    {
        var obj = scene.CreateObject(name, parent);
        var rect = obj.AddComponent<UiRect>().Anchor(anchor.X, anchor.Y);
        rect.Position = position;
        rect.Size = size;
        return obj.AddComponent(new UiText { Text = "", FontSize = fontSize, Align = align, Color = color, Bold = bold });
    }
}
