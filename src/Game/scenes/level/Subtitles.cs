using System.Globalization;
using System.Numerics;
using Strikeline.Engine;
using Strikeline.Engine.Audio;
using Strikeline.Engine.Rendering;
using Strikeline.Engine.Scenes;
using Strikeline.Engine.Ui;
using Strikeline.Kits.FirstPerson;

namespace Strikeline.Game.Scenes.Level;

/// <summary>
/// The subtitles of a mission: the lines the world's <see cref="Captions"/> raise, shown at the bottom centre
/// on dark plates while <c>accessibility.subtitles</c> is on. A sound says where it came from as the player
/// faces ("[Gunfire, left]"); a sound or words raised again while their line is up count on that line
/// ("[Gunfire, ahead] ×3") instead of taking another. At most <see cref="MostLines"/>, the newest lowest.
/// </summary>
public sealed class Subtitles : Behaviour
{
    public const string CanvasName = "Subtitles";
    public const int MostLines = 3;
    public const float FontSize = 22f;
    public const float WidestPlate = 900f;

    /// <summary>How much longer a caption runs, wrapped at spaces in bold, than its measured width.</summary>
    private const float WrapSlack = 1.15f;

    /// <summary>Canvas units from the bottom of the screen to the lowest plate: clear of the weapon panel and the on-screen controls.</summary>
    public const float BottomMargin = 132f;

    private const float Padding = 14f, Gap = 6f;
    private const float LineHeight = FontSize * 1.15f;

    public readonly UiRect[] plates = new UiRect[MostLines];
    public readonly UiText[] texts = new UiText[MostLines];

    private readonly Line[] lines = new Line[MostLines];
    private int count;
    private float laidLift = 1f;
    private Captions? captions;
    private SceneObject? camera;

    private struct Line
    {
        public string Said;   // the words or the sound with its direction, the key repeats merge on
        public int Times;
        public float Left;
    }

    /// <summary>What the lines show now, the oldest first (tests read it).</summary>
    public IEnumerable<string> Shown
    {
        get
        {
            for (int i = 0; i < count; i++) yield return texts[i].Text;
        }
    }

    public static void Build(Scene scene)
    {
        var canvas = UiFactory.Canvas(scene, CanvasName, sortOrder: 1);
        var subtitles = canvas.AddComponent<Subtitles>();
        for (int i = 0; i < MostLines; i++)
        {
            var plate = UiFactory.Panel(scene, canvas, "SubtitlePlate" + i, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(200, 40),
                new Color(0, 0, 0, 190), roundness: 0.25f, active: false, blocksClicks: false);
            var text = scene.CreateObject("SubtitleText" + i, plate);
            text.AddComponent<UiRect>().Stretch(Padding / 2);
            subtitles.plates[i] = plate.GetComponent<UiRect>()!;
            subtitles.texts[i] = text.AddComponent(new UiText { FontSize = FontSize, Color = Color.White, Bold = true, Shadow = false });
        }
    }

    protected override void OnEnable()
    {
        captions = World.Services.Get<Captions>();
        captions.Raised += OnCaption;
    }

    protected override void OnDisable()
    {
        if (captions is not null) captions.Raised -= OnCaption;
    }

    private bool On => World.Settings.Accessibility.Subtitles.Value;

    protected override void Update()
    {
        if (count == 0) return;
        if (Lift() != laidLift) Lay();
        if (!On)
        {
            count = 0;
            Lay();
            return;
        }
        // Unscaled: a line is read in real seconds, and the pause dialog or a slow-motion kill does not hold it up.
        float dt = World.Clock.UnscaledDeltaTime;
        bool gone = false;
        for (int i = 0; i < count; i++)
        {
            lines[i].Left -= dt;
            if (lines[i].Left <= 0f) gone = true;
        }
        if (!gone) return;
        int kept = 0;
        for (int i = 0; i < count; i++)
            if (lines[i].Left > 0f) lines[kept++] = lines[i];
        count = kept;
        Lay();
    }

    private void OnCaption(Caption caption)
    {
        if (!On) return;
        string said = caption.IsSpeech ? caption.Text : "[" + caption.Text + (caption.HasPlace ? ", " + Direction(caption.Place) : "") + "]";
        for (int i = 0; i < count; i++)
        {
            if (lines[i].Said != said) continue;
            lines[i].Times++;
            lines[i].Left = MathF.Max(lines[i].Left, caption.Seconds);
            Lay();
            return;
        }
        if (count == MostLines)
        {
            // Full: the oldest line makes room.
            Array.Copy(lines, 1, lines, 0, MostLines - 1);
            count--;
        }
        lines[count++] = new Line { Said = said, Times = 1, Left = caption.Seconds };
        Lay();
    }

    /// <summary>Where a place lies from the player's view, in words: ahead, right, behind, left, or nearby when it is on top of him.</summary>
    public string Direction(Vector3 place)
    {
        if (camera is not { ActiveInHierarchy: true }) camera = World.FindWithTag(FirstPersonKit.CameraTag);
        if (camera is null) return "nearby";
        return DirectionFrom(camera.Transform.Position, camera.Transform.Forward, place);
    }

    public static string DirectionFrom(Vector3 eye, Vector3 forward, Vector3 place)
    {
        var to = place - eye;
        to.Y = 0;
        forward.Y = 0;
        if (to.LengthSquared() < 1f) return "nearby";
        if (forward.LengthSquared() < 1e-6f) forward = Axes.Forward;
        forward = Vector3.Normalize(forward);
        var right = new Vector3(-forward.Z, 0, forward.X); // the forward turned a quarter clockwise, seen from above
        float degrees = MathF.Atan2(Vector3.Dot(to, right), Vector3.Dot(to, forward)) * 180f / MathF.PI;
        return MathF.Abs(degrees) switch
        {
            <= 45f => "ahead",
            >= 135f => "behind",
            _ => degrees > 0 ? "right" : "left",
        };
    }

    /// <summary>Writes and places the plates; runs only when a line comes, counts again or goes.</summary>
    /// <summary>
    /// How much further than these plates the play HUD has grown with the UI scale: the plates rise by as
    /// much, so they keep clear of its weapon panel and buttons as at the normal size.
    /// </summary>
    private float Lift()
    {
        var ui = World.Ui;
        return UiLayout.For(ui.CanvasSize, ui.UiScalePercent, HudLayout.SmallestCanvas).Scale / ui.LayoutOf(SceneObject).Scale;
    }

    private void Lay()
    {
        laidLift = Lift();
        float bottom = BottomMargin * laidLift;
        for (int i = MostLines - 1; i >= 0; i--)
        {
            var plate = plates[i];
            if (plate is null) continue;
            bool used = i < count;
            if (plate.SceneObject.ActiveSelf != used) plate.SceneObject.SetActive(used);
            if (!used) continue;
            ref var line = ref lines[i];
            string shown = line.Times > 1 ? line.Said + " \u00d7" + line.Times.ToString(CultureInfo.InvariantCulture) : line.Said;
            texts[i].Text = shown;
            float width = HudLayout.LabelWidth(shown, FontSize) + 2 * Padding;
            // Lines break between words, and the words are bold: a row holds a little less than the measure says.
            int rows = Math.Max(1, (int)MathF.Ceiling((width - 2 * Padding) * WrapSlack / (WidestPlate - 2 * Padding)));
            width = MathF.Min(width, WidestPlate);
            float height = rows * LineHeight + Padding;
            plate.Size = new Vector2(width, height);
            plate.Position = new Vector2(0, -bottom);
            bottom += height + Gap;
        }
    }
}
