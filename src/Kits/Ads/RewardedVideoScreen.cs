/*
 * Plays a pretend video by moving a fixed set of widgets. The constructor builds the whole picture
 * once, back to front, and leaves it inactive; Show names the network and switches it on, Refresh
 * poses it, and Hide switches it off. Refresh works out the moving parts from the elapsed seconds
 * it is given and keeps no clock, so the caller owns the timing and decides when skipping is
 * allowed. Clicks on the skip button go straight to the caller's delegate, and the screen does not
 * hide itself.
 */
using System.Numerics;
using Strikeline.Engine;
using Strikeline.Engine.Rendering;
using Strikeline.Engine.Scenes;
using Strikeline.Engine.Ui;

namespace Strikeline.Kits.Ads;

/// <summary>
/// The rewarded video: a short advert for a racing game played with widgets (the city slides by, the
/// grid rushes towards the player, the sun pulses, the car weaves), a bar filling over the video's
/// length, the seconds to the reward, and a skip button once skipping is allowed.
/// </summary>
internal sealed class RewardedVideoScreen
{
    /// <summary>
    /// Height of the horizon as a fraction of the screen, measured from the top: sky and towers end
    /// here, ground and grid rows begin here.
    /// </summary>
    private const float Horizon = 0.6f;
    private const int Rows = 9;
    /// <summary>
    /// Canvas units by which towers are shifted left, so one wraps only when wholly off screen. It
    /// must stay above the widest tower: at 170 wide, a tower at -240 ends at -70.
    /// </summary>
    private const float WrapMargin = 240f;
    private static readonly CountdownTexts RewardIn = new("Reward in ", " s");
    private static readonly CountdownTexts SkipIn = new("Skip in ");

    private readonly SceneObject root;
    private readonly AdHeader header;
    private readonly UiRect sun;
    private readonly Skyline far, near;
    private readonly UiRect[] rows = new UiRect[Rows];
    private readonly UiImage[] rowImages = new UiImage[Rows];
    private readonly UiRect car;
    private readonly UiRect underline;
    private readonly SceneObject action;
    private readonly UiRect actionRect;
    private readonly UiText rewardText;
    private readonly SceneObject skipWait;
    private readonly UiText skipWaitText;
    private readonly SceneObject skipButton;
    private readonly UiImage progress;

    public RewardedVideoScreen(SceneObject parent, Action skipClicked)
    {
        var advert = Advert.Racer;
        root = AdWidgets.Fill(parent, "Video");
        AdWidgets.Fill(root, "Veil").Paint(Color.Black, blocksClicks: true);

        Span(AdWidgets.Fill(root, "Sky"), 0, Horizon).Paint(Color.White).Sprite = AdPictures.VideoSky;
        // The pivot sits on the horizon, 76% down the sun: of 300 units, 228 rise above it and 72
        // fall below, where the ground, created later, covers them. Resizing keeps that point in
        // place.
        sun = Pinned(AdWidgets.Box(root, "Sun", 0.5f, Horizon, 0, 0, 300, 300), 0.5f, 0.76f);
        sun.SceneObject.Paint(Color.White).Sprite = AdPictures.VideoSun;
        far = new Skyline(root, "FarTowers", AdPictures.FarTowers, count: 24, minWidth: 60, maxWidth: 130, minHeight: 60, maxHeight: 165, seed: 5);
        near = new Skyline(root, "NearTowers", AdPictures.NearTowers, count: 18, minWidth: 90, maxWidth: 170, minHeight: 30, maxHeight: 95, seed: 9);
        Span(AdWidgets.Fill(root, "Ground"), Horizon, 1).Paint(Color.White).Sprite = AdPictures.VideoGround;
        for (int i = 0; i < Rows; i++)
        {
            // Both anchors lie on the horizon, so a row has no height until Refresh gives it one.
            var row = Span(AdWidgets.Fill(root, "Row"), Horizon, Horizon);
            rows[i] = row.Rect();
            rowImages[i] = row.Paint(new Color(255, 70, 205));
        }
        var glow = Span(AdWidgets.Fill(root, "HorizonGlow"), Horizon, Horizon);
        glow.Rect().Size = new Vector2(0, 4);
        glow.Paint(new Color(255, 150, 210));
        car = Pinned(AdWidgets.Box(root, "Car", 0.5f, 0.985f, 0, 0, 340, 170), 0.5f, 1f);
        car.SceneObject.Paint(Color.White).Sprite = AdPictures.VideoCar;

        AdWidgets.Box(root, "Title", 0.5f, 0, 0, 62, 900, 72).Write(advert.Brand, 60, Color.White, bold: true, TextAlign.Center);
        underline = AdWidgets.Box(root, "Underline", 0.5f, 0, 0, 138, 240, 5).Rect();
        underline.SceneObject.Paint(advert.Accent, 0.5f);
        AdWidgets.Box(root, "Tagline", 0.5f, 0, 0, 152, 900, 36).Write("Drift the neon city. Free to play.", 24, new Color(255, 224, 244), align: TextAlign.Center);
        action = AdWidgets.Box(root, "Action", 0.5f, 0, 0, 226, 240, 56);
        actionRect = action.Rect();
        action.Paint(advert.Accent, 0.5f);
        AdWidgets.Fill(action, "Text").Write(advert.Action, 22, Color.White, bold: true, TextAlign.Center);

        header = new AdHeader(root);
        var reward = AdWidgets.Box(root, "Reward", 1, 0, -28, 20, 206, 38);
        reward.Paint(new Color(0, 0, 0, 130), 0.5f);
        rewardText = AdWidgets.Fill(reward, "Text").Write("", 17, Color.White, align: TextAlign.Center);

        // Shares its corner with the skip button below; Refresh never has both active at once.
        skipWait = AdWidgets.Box(root, "SkipWait", 1, 1, -28, -30, 170, 48);
        skipWait.Paint(new Color(0, 0, 0, 150), 0.5f);
        skipWaitText = AdWidgets.Fill(skipWait, "Text").Write("", 17, new Color(220, 222, 232), align: TextAlign.Center);
        skipButton = AdWidgets.Box(root, "Skip", 1, 1, -28, -30, 196, 52);
        skipButton.Paint(new Color(250, 250, 252), 0.5f);
        var skip = skipButton.AddComponent(new UiButton { HoverTint = AdHeader.TagColor, PressedTint = new Color(200, 170, 60) });
        skip.Clicked += skipClicked;
        AdWidgets.Fill(skipButton, "Text").Write("SKIP AD  >>", 18, new Color(20, 22, 30), bold: true, TextAlign.Center).Shadow = false;

        var track = Span(AdWidgets.Fill(root, "Track"), 1, 1);
        // With the pivot on the bottom edge all 8 units lie inside the screen; the centred pivot
        // from Span would push half of them below it.
        track.Rect().Pivot = new Vector2(0.5f, 1f);
        track.Rect().Size = new Vector2(0, 8);
        track.Paint(new Color(255, 255, 255, 46));
        var bar = Span(AdWidgets.Fill(root, "Progress"), 1, 1);
        bar.Rect().Pivot = new Vector2(0.5f, 1f);
        bar.Rect().Size = new Vector2(0, 8);
        progress = bar.Paint(AdHeader.TagColor);

        root.SetActive(false);
    }

    /// <summary>
    /// Leaves the moving widgets and texts as they last were, so Refresh has to follow before the
    /// picture is seen.
    /// </summary>
    public void Show(string network)
    {
        header.Network = network;
        root.SetActive(true);
    }

    /// <summary>Moves the picture to its state <paramref name="elapsed"/> seconds in and updates the countdowns; makes no garbage.</summary>
    public void Refresh(float elapsed, float length, float skipAfter, bool canSkip, Vector2 canvas)
    {
        float t = elapsed;
        float sunSize = 300f + 12f * MathF.Sin(t * 2.4f);
        sun.Size = new Vector2(sunSize, sunSize);
        // The far row moves at 26 units a second and the near one at 72, which gives the city
        // depth.
        far.Slide(t * 26f);
        near.Slide(t * 72f);

        float ground = canvas.Y * (1 - Horizon);
        // Runs from 0 up to 1 about every 1.18 seconds. As it wraps, each row takes over the place
        // the next one had reached, so the jump is not seen.
        float phase = t * 0.85f % 1f;
        for (int i = 0; i < Rows; i++)
        {
            // Squaring the depth bunches rows at the horizon and spreads them towards the player.
            // Row 4 at phase 0.5 has depth 0.5: on 432 units of ground it lies 108 down and is 3.5
            // thick.
            float depth = (i + phase) / Rows;
            rows[i].Position = new Vector2(0, ground * depth * depth);
            rows[i].Size = new Vector2(0, 1f + 5f * depth);
            rowImages[i].Color = new Color(255, 70, 205, (byte)(90 + 165 * depth));
        }
        car.Position = new Vector2(MathF.Sin(t * 0.8f) * 130f, MathF.Sin(t * 13f) * 1.2f);
        underline.Size = new Vector2(240f + 70f * MathF.Sin(t * 3f), 5);

        // The call to action appears after 35% of the video, at 10.5 seconds of 30.
        bool pitch = t >= length * 0.35f;
        action.SetActive(pitch);
        if (pitch)
        {
            float pulse = 1f + 0.05f * MathF.Sin(t * 5f);
            actionRect.Size = new Vector2(240 * pulse, 56 * pulse);
        }

        rewardText.Text = RewardIn.For(length - t);
        // A video without length shows a full bar instead of dividing by zero.
        progress.FillAmount = length > 0 ? t / length : 1f;
        // The wait is announced only if skipping opens before the video ends; with skipAfter at or
        // past length, only the reward countdown shows.
        skipWait.SetActive(!canSkip && skipAfter < length);
        skipButton.SetActive(canSkip);
        if (!canSkip) skipWaitText.Text = SkipIn.For(skipAfter - t);
    }

    public void Hide() => root.SetActive(false);

    /// <summary>Stretches a box across the screen between two heights (fractions of the screen).</summary>
    private static SceneObject Span(SceneObject obj, float top, float bottom)
    {
        // Size adds to the span between the anchors, so zero fills it exactly. With equal top and
        // bottom the caller sets a thickness in Y and leaves X at 0 for full width.
        var rect = obj.Rect();
        rect.AnchorMin = new Vector2(0, top);
        rect.AnchorMax = new Vector2(1, bottom);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.Size = Vector2.Zero;
        return obj;
    }

    private static UiRect Pinned(SceneObject obj, float pivotX, float pivotY)
    {
        var rect = obj.Rect();
        rect.Pivot = new Vector2(pivotX, pivotY);
        return rect;
    }

    /// <summary>A row of towers standing on the horizon that slides to the left and comes round again.</summary>
    private sealed class Skyline
    {
        private readonly UiRect[] towers;
        /// <summary>
        /// Left edge of each tower along the row at offset zero, before wrapping and the margin.
        /// </summary>
        private readonly float[] starts;
        private readonly float length;

        public Skyline(SceneObject parent, string name, Texture windows, int count, float minWidth, float maxWidth, float minHeight, float maxHeight, int seed)
        {
            towers = new UiRect[count];
            starts = new float[count];
            float x = 0;
            for (int i = 0; i < count; i++)
            {
                // Width, height and gap draw on indices 100 apart, so they vary independently as
                // long as count stays at 100 or less.
                float width = minWidth + (maxWidth - minWidth) * TextureFactory.Hash01(i, seed);
                float height = minHeight + (maxHeight - minHeight) * TextureFactory.Hash01(i + 100, seed);
                var tower = AdWidgets.Box(parent, name, 0, Horizon, 0, 0, width, height);
                tower.Paint(Color.White).Sprite = windows;
                towers[i] = Pinned(tower, 0, 1);
                starts[i] = x;
                x += width + 14f * TextureFactory.Hash01(i + 200, seed);
            }
            // The row is longer than the widest window plus the margin, so no gap ever shows.
            length = x;
        }

        /// <summary>
        /// Takes the total distance travelled, not a step, so rounding errors do not build up.
        /// </summary>
        public void Slide(float offset)
        {
            for (int i = 0; i < towers.Length; i++)
            {
                // The remainder keeps the sign of the dividend, hence the correction below. Start
                // 100, offset 350 and length 1000 give -250, then 750, placed at 510.
                float x = (starts[i] - offset) % length;
                if (x < 0) x += length;
                towers[i].Position = new Vector2(x - WrapMargin, 0);
            }
        }
    }
}
