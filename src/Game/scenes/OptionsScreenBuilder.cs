/*
 * Builds the options screen and wires it to OptionsMenu, a component on the canvas that is handed
 * the tabs, dialogs and texts as they are made. Build walks the sections of a new PlayerSettings,
 * and Row turns each shown field into a label and a control picked by the field's type. A control
 * is given the paths of its settings here, while the choices' delegates read the fields themselves
 * when they run, so the fields must be filled in by then. Buttons are bound by component name,
 * method name and target object, since the component may sit on another object.
 */
using System.Globalization;
using System.Numerics;
using Strikeline.Engine;
using Strikeline.Engine.Input;
using Strikeline.Engine.Scenes;
using Strikeline.Engine.Settings;
using Strikeline.Engine.Ui;
using Strikeline.Game.Menus;

namespace Strikeline.Game.Scenes;

/// <summary>
/// Lays out the options screen, hidden, on a canvas of its own over the menus and the mission's dialogs and
/// under the ads. Every field of the player's settings gets a row by its kind (a slider for a number, a
/// toggle, a choice, a pair of inputs), so a field added to the settings shows up without more code here.
/// </summary>
public static class OptionsScreenBuilder
{
    /// <summary>Over the mission's dialogs (2) and the ad facade (3), under the ads (1000).</summary>
    public const int SortOrder = 10;

    /// <summary>
    /// Title t goes with section t of PlayerSettings, so the order here has to follow the sections.
    /// Build loops over the titles: a section without one gets no tab, and a title without a
    /// section throws.
    /// </summary>
    public static readonly string[] TabTitles = ["VIDEO", "AUDIO", "CONTROLS", "GAMEPAD", "GAMEPLAY", "ACCESSIBILITY"];

    /// <summary>Sizes on offer; the ones larger than the screen drop out.</summary>
    public static readonly (int Width, int Height)[] Resolutions = [(1280, 720), (1366, 768), (1600, 900), (1920, 1080), (2560, 1440), (3840, 2160)];

    /// <summary>A few colours that read well over the city, for the crosshair.</summary>
    public static readonly (string Name, string Hex)[] CrosshairColours =
        [("White", "#FFFFFF"), ("Green", "#5CFF5C"), ("Yellow", "#FFE040"), ("Cyan", "#40E0FF"), ("Orange", "#FF8A1C"), ("Red", "#FF4040"), ("Magenta", "#FF60FF")];

    private static readonly Vector2 TopLeft = Vector2.Zero, Middle = new(0.5f, 0.5f);
    private static readonly Vector2 BodySize = new(1040, 640);
    private static readonly Color Inset = new(8, 10, 16, 200);
    /// <summary>
    /// ListLeft and ListTop are measured in the body, ControlLeft in a row. The list ends at 40 +
    /// 860 = 900, 16 before the paging column at 916, and a row has 860 - 440 = 420 units for its
    /// control.
    /// </summary>
    private const float ListLeft = 40, ListTop = 152, ListWidth = 860, ControlLeft = 440;

    /// <summary>
    /// Keys are setting paths, matched without regard to case. A path missing here shows the
    /// field's own name, and key bindings take their label from PlayerActions instead.
    /// </summary>
    private static readonly Dictionary<string, string> Labels = new(StringComparer.OrdinalIgnoreCase)
    {
        ["video.displayMode"] = "Display mode",
        ["video.width"] = "Resolution",
        ["video.vsync"] = "Vertical sync",
        ["video.frameCap"] = "Frame rate cap",
        ["video.fpsCounter"] = "Frame rate counter",
        ["video.uiScale"] = "Interface size",
        ["video.fieldOfView"] = "Field of view",
        ["video.brightness"] = "Brightness",
        ["audio.master"] = "Master volume",
        ["audio.music"] = "Music volume",
        ["audio.effects"] = "Effects volume",
        ["audio.muteOnFocusLoss"] = "Mute when the game is in the background",
        ["controls.mouseSensitivity"] = "Mouse sensitivity",
        ["controls.aimSensitivity"] = "Aiming sensitivity",
        ["controls.invertY"] = "Invert looking up and down",
        ["controls.rawMouse"] = "Raw mouse input",
        ["controls.toggleAim"] = "Aim: press to toggle",
        ["controls.toggleCrouch"] = "Crouch: press to toggle",
        ["controls.toggleSprint"] = "Sprint: press to toggle",
        ["gamepad.lookSensitivity"] = "Look sensitivity",
        ["gamepad.invertY"] = "Invert looking up and down",
        ["gamepad.deadZone"] = "Stick dead zone",
        ["gamepad.vibration"] = "Vibration",
        ["gameplay.crosshair"] = "Crosshair",
        ["gameplay.crosshairColour"] = "Crosshair colour",
        ["gameplay.hitMarker"] = "Hit marker",
        ["gameplay.shakeScale"] = "Camera shake",
        ["gameplay.flashScale"] = "Damage flash",
        ["gameplay.pauseOnFocusLoss"] = "Pause when the game is in the background",
        ["accessibility.subtitles"] = "Subtitles",
        ["accessibility.textScale"] = "Text size",
        ["accessibility.colourSafeMarkers"] = "Colour-safe markers",
        ["accessibility.reduceMotion"] = "Reduce motion",
    };

    /// <summary>How far a press of − or + moves each number, and how it reads.</summary>
    private static (float Step, string Suffix, bool Percent) SliderOf(string path) => path switch
    {
        "video.fieldOfView" => (1, "", false),
        "controls.mouseSensitivity" or "controls.aimSensitivity" or "gamepad.lookSensitivity" => (0.1f, "", false),
        "gamepad.deadZone" => (0.01f, "", true),
        "gameplay.shakeScale" or "gameplay.flashScale" or "accessibility.textScale" => (10, "%", false),
        _ => (5, "%", false),
    };

    /// <summary>The fields kept in the file but set by the game itself, not on this screen: where the window stood.</summary>
    public static bool IsShown(Setting field) => field is not OptionalIntSetting && field.Path != "video.height";

    public static OptionsMenu Build(Scene scene)
    {
        var canvas = UiFactory.Canvas(scene, "OptionsCanvas", SortOrder);
        // The menu sits on the canvas, the parent of the hidden OptionsScreen, so hiding the
        // screen leaves the menu's own object alone. The buttons below name the canvas as their
        // target for the same reason.
        var menu = canvas.AddComponent(new OptionsMenu());
        var root = UiFactory.Shade(scene, canvas, "OptionsScreen", active: false);
        menu.Root = root;
        var body = UiFactory.Panel(scene, root, "OptionsBody", Middle, Vector2.Zero, BodySize, Theme.Dialog, 0.04f);
        UiFactory.Text(scene, body, "OptionsTitle", "OPTIONS", TopLeft, new Vector2(40, 20), new Vector2(600, 50), 38, Theme.Text, TextAlign.Left, bold: true);
        UiFactory.Panel(scene, body, "OptionsStripe", TopLeft, new Vector2(40, 72), new Vector2(120, 5), Theme.Accent, 0.5f, blocksClicks: false);

        // Read for its sections, paths and kinds of field. The values in it are those of a new
        // object, not the player's.
        var layout = new PlayerSettings();
        for (int t = 0; t < TabTitles.Length; t++)
        {
            // Tabs are 164 apart and 156 wide. The sixth ends at 32 + 5 * 164 + 156 = 1008, 32
            // short of the body's right edge, so a seventh needs narrower tabs.
            var tabButton = Plate(scene, body, "OptionsTab" + t, TabTitles[t], new Vector2(32 + t * 164, 92), new Vector2(156, 44), Theme.Secondary, 17);
            tabButton.GetComponent<UiButton>()!.Bind(nameof(OptionsMenu), nameof(OptionsMenu.ShowTab), t, canvas);
            // The pages share one place and start inactive. Rows beyond VisibleRows are laid out
            // below the page's bottom edge; moving through them is left to OptionsMenu.
            var page = UiFactory.Rect(scene, body, "OptionsPage" + t, TopLeft, new Vector2(ListLeft, ListTop), new Vector2(ListWidth, OptionsMenu.VisibleRows * OptionsMenu.RowHeight), active: false);
            var tab = new OptionsTab(TabTitles[t], layout.Sections[t].Name, page, tabButton.GetComponent<UiImage>()!);
            foreach (var field in layout.Sections[t].Fields)
                if (IsShown(field)) Row(scene, menu, tab, field);
            menu.Tabs.Add(tab);
        }

        var pages = UiFactory.Rect(scene, body, "OptionsPaging", TopLeft, new Vector2(916, ListTop), new Vector2(84, OptionsMenu.VisibleRows * OptionsMenu.RowHeight));
        Plate(scene, pages, "OptionsPageUp", "PAGE UP", Vector2.Zero, new Vector2(84, 48), Theme.Secondary, 14).GetComponent<UiButton>()!
            .Bind(nameof(OptionsMenu), nameof(OptionsMenu.PageUp), target: canvas);
        Plate(scene, pages, "OptionsPageDown", "PAGE DOWN", new Vector2(0, OptionsMenu.VisibleRows * OptionsMenu.RowHeight - 48), new Vector2(84, 48), Theme.Secondary, 14).GetComponent<UiButton>()!
            .Bind(nameof(OptionsMenu), nameof(OptionsMenu.PageDown), target: canvas);
        menu.PageText = UiFactory.Text(scene, pages, "OptionsPageText", "", TopLeft, new Vector2(0, 160), new Vector2(84, 80), 16, Theme.TextDim).GetComponent<UiText>();
        menu.PageButtons = pages;

        Plate(scene, body, "OptionsResetBtn", "RESET TO DEFAULTS", new Vector2(40, 572), new Vector2(300, 48), Theme.Secondary, 20).GetComponent<UiButton>()!
            .Bind(nameof(OptionsMenu), nameof(OptionsMenu.ResetTab), target: canvas);
        UiFactory.Text(scene, body, "OptionsHint", "Esc goes back. Changes are saved as you make them.", TopLeft, new Vector2(356, 572), new Vector2(448, 48), 16, Theme.TextDim);
        Plate(scene, body, "OptionsBackBtn", "BACK", new Vector2(820, 572), new Vector2(180, 48), Theme.Accent, 24).GetComponent<UiButton>()!
            .Bind(nameof(OptionsMenu), nameof(OptionsMenu.Close), target: canvas);

        // The title is empty and its text is handed to the menu to fill. The keys and the five
        // seconds are plain words, so a change to how the prompt is cancelled needs this line
        // changed too.
        var (prompt, promptText, _) = Question(scene, root, "OptionsRebind", "", "Escape, or five seconds without a press, cancels. Delete or Backspace clears this place.");
        menu.RebindPrompt = prompt;
        menu.RebindText = promptText;

        var (conflict, conflictText, _) = Question(scene, root, "OptionsConflict", "", "Swap gives that action the input this one had.");
        menu.ConflictDialog = conflict;
        menu.ConflictText = conflictText;
        Answers(scene, conflict, canvas, ("OptionsSwapBtn", "SWAP", Theme.Accent, nameof(OptionsMenu.SwapConflict)), ("OptionsCancelBtn", "CANCEL", Theme.Secondary, nameof(OptionsMenu.CancelConflict)));

        // The other way round from the two questions above: the title is fixed and the message is
        // the part handed over, for the countdown.
        var (confirm, _, countdown) = Question(scene, root, "OptionsConfirm", "Keep these settings?", "");
        menu.ConfirmDialog = confirm;
        menu.ConfirmText = countdown;
        Answers(scene, confirm, canvas, ("OptionsKeepBtn", "KEEP", Theme.Good, nameof(OptionsMenu.KeepVideo)), ("OptionsRevertBtn", "REVERT", Theme.Secondary, nameof(OptionsMenu.Revert)));
        return menu;
    }

    /// <summary>
    /// Adds one setting to the tab. Rows and Controls grow together at the end, so the same index
    /// means the same setting in both.
    /// </summary>
    private static void Row(Scene scene, OptionsMenu menu, OptionsTab tab, Setting field)
    {
        // Taken before the row is added, so the first row gets 0. It sets the row's place on the
        // page and gives even rows a faint stripe.
        int index = tab.Rows.Count;
        string label = field is BindingSetting b ? PlayerActions.Label(b.Action) : Labels.GetValueOrDefault(field.Path, field.Name);
        var row = UiFactory.Rect(scene, tab.Page, "OptionsRow." + field.Path, TopLeft, new Vector2(0, index * OptionsMenu.RowHeight), new Vector2(ListWidth, OptionsMenu.RowHeight));
        row.AddComponent(new UiImage { Color = index % 2 == 0 ? new Color(255, 255, 255, 10) : Color.Clear, Roundness = 0.2f });
        UiFactory.Text(scene, row, "Label", label, TopLeft, new Vector2(16, 0), new Vector2(ControlLeft - 24, OptionsMenu.RowHeight), 21, Theme.Text, TextAlign.Left);

        // The guarded int cases stand before the plain one: the width becomes the resolution list,
        // an int with allowed values a list, and other numbers a slider. The allowed-values case
        // builds the frame cap's list whatever the path, so another such setting needs its own
        // case above it. An unknown kind throws while the scene is built instead of leaving a row
        // without a control.
        OptionControl control = field switch
        {
            BoolSetting => Toggle(scene, row),
            BindingSetting => Binding(scene, row, menu),
            IntSetting when field.Path == "video.width" => Choice(scene, row, ResolutionChoice(new OptionChoice())),
            IntSetting { Allowed.Count: > 0 } => Choice(scene, row, FrameCapChoice()),
            IntSetting or FloatSetting => Slider(scene, row, field.Path),
            ChoiceSetting<DisplayMode> => Choice(scene, row, EnumChoice<DisplayMode>(["Windowed", "Borderless window", "Fullscreen"])),
            ChoiceSetting<FpsCounterMode> => Choice(scene, row, EnumChoice<FpsCounterMode>(["Off", "Frame rate", "Frame rate and graph"])),
            ChoiceSetting<CrosshairStyle> => Choice(scene, row, EnumChoice<CrosshairStyle>(["Cross", "Dot", "Circle", "Off"])),
            ColourSetting => Choice(scene, row, ColourChoice()),
            _ => throw new InvalidOperationException($"The options screen has no control for {field.Path}."),
        };
        // One row drives both sizes. The order matters: ResolutionChoice takes the width from
        // Fields[0] and the height from Fields[1].
        control.Paths = field.Path == "video.width" ? ["video.width", "video.height"] : [field.Path];
        control.Label = label;
        tab.Rows.Add(row);
        tab.Controls.Add(control);
    }

    /// <summary>
    /// Across the row lie minus from 440 to 480, the bar from 488 to 724, plus from 732 to 772 and
    /// the value from 780 to 848, 12 short of the row's end.
    /// </summary>
    private static OptionSlider Slider(Scene scene, SceneObject row, string path)
    {
        var (step, suffix, percent) = SliderOf(path);
        var minus = Plate(scene, row, "Less", "-", new Vector2(ControlLeft, 4), new Vector2(40, 32), Theme.Secondary, 24);
        var bar = UiFactory.Rect(scene, row, "Bar", TopLeft, new Vector2(ControlLeft + 48, 4), new Vector2(236, 32));
        // The bar is a button too, so that a press on it can be bound to FollowPointer below.
        bar.AddComponent<UiButton>();
        var (_, fill) = UiFactory.Bar(scene, bar, "Fill", Middle, Vector2.Zero, new Vector2(236, 14), Theme.Accent);
        var plus = Plate(scene, row, "More", "+", new Vector2(ControlLeft + 292, 4), new Vector2(40, 32), Theme.Secondary, 24);
        var value = UiFactory.Text(scene, row, "Value", "", TopLeft, new Vector2(ControlLeft + 340, 0), new Vector2(ListWidth - ControlLeft - 352, OptionsMenu.RowHeight), 21, Theme.Gold, TextAlign.Right, bold: true);
        var slider = bar.AddComponent(new OptionSlider
        {
            Step = step, Suffix = suffix, Percent = percent,
            ValueText = value.GetComponent<UiText>(), Fill = fill.GetComponent<UiImage>(), Bar = bar.GetComponent<UiRect>(),
        });
        // OptionSlider sits on the bar, and minus and plus are the bar's siblings, so they have to
        // name it as their target.
        minus.GetComponent<UiButton>()!.Bind(nameof(OptionSlider), nameof(OptionSlider.Less), target: bar);
        plus.GetComponent<UiButton>()!.Bind(nameof(OptionSlider), nameof(OptionSlider.More), target: bar);
        bar.GetComponent<UiButton>()!.Bind(nameof(OptionSlider), nameof(OptionSlider.FollowPointer), target: bar);
        return slider;
    }

    private static OptionToggle Toggle(Scene scene, SceneObject row)
    {
        var plate = Plate(scene, row, "Switch", OptionToggle.OffText, new Vector2(ControlLeft, 4), new Vector2(120, 32), Theme.Secondary, 20);
        // The screen is inactive while it is being built, so the label that Plate made has to be
        // looked for among inactive objects too.
        var toggle = plate.AddComponent(new OptionToggle { ValueText = plate.GetComponentInChildren<UiText>(includeInactive: true), Plate = plate.GetComponent<UiImage>() });
        plate.GetComponent<UiButton>()!.Bind(nameof(OptionToggle), nameof(OptionToggle.Flip), target: plate);
        return toggle;
    }

    /// <summary>
    /// The choice arrives with its delegates set; here it gets its text and its place on the middle
    /// plate. A click on that plate steps forward, like the &gt; button.
    /// </summary>
    private static OptionChoice Choice(Scene scene, SceneObject row, OptionChoice choice)
    {
        var back = Plate(scene, row, "Previous", "<", new Vector2(ControlLeft, 4), new Vector2(40, 32), Theme.Secondary, 22);
        var plate = Plate(scene, row, "Choice", "", new Vector2(ControlLeft + 48, 4), new Vector2(ListWidth - ControlLeft - 96, 32), Inset, 20);
        var next = Plate(scene, row, "Next", ">", new Vector2(ListWidth - 40, 4), new Vector2(40, 32), Theme.Secondary, 22);
        choice.ValueText = plate.GetComponentInChildren<UiText>(includeInactive: true);
        plate.AddComponent(choice);
        back.GetComponent<UiButton>()!.Bind(nameof(OptionChoice), nameof(OptionChoice.Previous), target: plate);
        next.GetComponent<UiButton>()!.Bind(nameof(OptionChoice), nameof(OptionChoice.Next), target: plate);
        plate.GetComponent<UiButton>()!.Bind(nameof(OptionChoice), nameof(OptionChoice.Next), target: plate);
        return choice;
    }

    private static OptionBinding Binding(Scene scene, SceneObject row, OptionsMenu menu)
    {
        var control = row.AddComponent(new OptionBinding { Menu = menu });
        // Two inputs share what is left of the row: (860 - 440 - 8) / 2 = 206 each, from 440 to
        // 646 and from 654 to 860.
        float width = (ListWidth - ControlLeft - 8) / 2;
        for (int slot = 0; slot < 2; slot++)
        {
            var plate = Plate(scene, row, "Input" + slot, "", new Vector2(ControlLeft + slot * (width + 8), 4), new Vector2(width, 32), Inset, 20);
            control.SlotTexts[slot] = plate.GetComponentInChildren<UiText>(includeInactive: true);
            // The slot number goes along with the click, so one OptionBinding on the row serves
            // both buttons.
            plate.GetComponent<UiButton>()!.Bind(nameof(OptionBinding), nameof(OptionBinding.Rebind), slot, row);
        }
        return control;
    }

    /// <summary>
    /// The words are matched to ChoiceSetting&lt;T&gt;.Choices by position, so they must come in
    /// the same order and number as the values.
    /// </summary>
    private static OptionChoice EnumChoice<T>(string[] words) where T : struct, Enum
    {
        var values = ChoiceSetting<T>.Choices;
        var c = new OptionChoice { Choices = words };
        // Fields is read when the delegate runs, because nothing has filled it at this point. A
        // value outside the list gives -1.
        c.Current = () => IndexOf(values, ((ChoiceSetting<T>)c.Fields[0]).Value);
        c.Choose = i => ((ChoiceSetting<T>)c.Fields[0]).Value = values[i];
        return c;
    }

    private static int IndexOf<T>(IReadOnlyList<T> list, T value)
    {
        // The first match wins. -1 stands for a value not in the list, as it does with
        // Array.IndexOf and FindIndex in the other choices.
        for (int i = 0; i < list.Count; i++)
            if (EqualityComparer<T>.Default.Equals(list[i], value)) return i;
        return -1;
    }

    private static OptionChoice FrameCapChoice()
    {
        var caps = VideoSettings.FrameCaps;
        // The words keep the order of the caps, so index i means the same cap in both. 0 reads "No
        // cap", and a cap of 60 would read "60 frames a second".
        var c = new OptionChoice { Choices = [.. caps.Select(cap => cap == 0 ? "No cap" : cap.ToString(CultureInfo.InvariantCulture) + " frames a second")] };
        c.Current = () => Array.IndexOf(caps, ((IntSetting)c.Fields[0]).Value);
        c.Choose = i => ((IntSetting)c.Fields[0]).Value = caps[i];
        return c;
    }

    private static OptionChoice ColourChoice()
    {
        var c = new OptionChoice { Choices = [.. CrosshairColours.Select(k => k.Name)] };
        c.Current = () =>
        {
            // The colour is compared as text without regard to case, so "#ffe040" gives 2, Yellow.
            // A colour not on the list gives -1, and Custom supplies its text.
            string text = c.Fields[0].Text;
            for (int i = 0; i < CrosshairColours.Length; i++)
                if (string.Equals(CrosshairColours[i].Hex, text, StringComparison.OrdinalIgnoreCase)) return i;
            return -1;
        };
        c.Choose = i => c.Fields[0].TrySetText(CrosshairColours[i].Hex, out _);
        c.Custom = () => c.Fields[0].Text;
        return c;
    }

    /// <summary>The common sizes that fit the screen the platform reports (the list as given when it reports a small window).</summary>
    public static List<(int Width, int Height)> ResolutionsFor(int screenWidth, int screenHeight)
    {
        // The limits are raised to at least 2560 x 1440, so a screen reported as 1366 x 768 still
        // gets the first five sizes. Just 3840 x 2160 depends on the screen, which must reach it
        // in both width and height.
        int w = Math.Max(screenWidth, 2560), h = Math.Max(screenHeight, 1440);
        return [.. Resolutions.Where(r => r.Width <= w && r.Height <= h)];
    }

    /// <summary>Builds the resolution's choice once the world (and its screen) is known.</summary>
    internal static OptionChoice ResolutionChoice(OptionChoice c)
    {
        // The delegates below share this list: MakeChoices fills it, and Current and Choose use
        // its indexes, so the words shown and the sizes set stay in step.
        List<(int Width, int Height)> sizes = [];
        c.MakeChoices = world =>
        {
            sizes = ResolutionsFor(world.Platform.ScreenWidth, world.Platform.ScreenHeight);
            return [.. sizes.Select(s => s.Width.ToString(CultureInfo.InvariantCulture) + " x " + s.Height.ToString(CultureInfo.InvariantCulture))];
        };
        c.Current = () =>
        {
            // The value is thrown away. The read is there so that the choices have been made, and
            // sizes filled, before the search; an empty list would give -1.
            _ = c.Choices;
            int w = ((IntSetting)c.Fields[0]).Value, h = ((IntSetting)c.Fields[1]).Value;
            // Both numbers have to match: 1920 x 1200 is not on the list, so it gives -1, and
            // Custom's text for it is "1920 x 1200".
            return sizes.FindIndex(s => s.Width == w && s.Height == h);
        };
        c.Choose = i =>
        {
            ((IntSetting)c.Fields[0]).Value = sizes[i].Width;
            ((IntSetting)c.Fields[1]).Value = sizes[i].Height;
        };
        c.Custom = () => c.Fields[0].Text + " x " + c.Fields[1].Text;
        return c;
    }

    /// <summary>A rounded plate with a bold label that is a button; its clicks are wired by the caller.</summary>
    private static SceneObject Plate(Scene scene, SceneObject parent, string name, string label, Vector2 position, Vector2 size, Color color, float fontSize,
        Vector2? anchor = null)
    {
        // A null anchor means the top left corner; Answers passes the bottom centre instead.
        var plate = UiFactory.Panel(scene, parent, name, anchor ?? TopLeft, position, size, color, 0.3f);
        plate.AddComponent<UiButton>();
        // The label is a child stretched over the plate, which is why callers fetch its UiText
        // with GetComponentInChildren.
        var text = scene.CreateObject(name + "Label", plate);
        text.AddComponent<UiRect>().Stretch();
        text.AddComponent(new UiText { Text = label, FontSize = fontSize, Color = Theme.Text, Bold = true });
        return plate;
    }

    /// <summary>A question over the whole screen: a dimmer that keeps clicks off the rows, a panel, its title and message.</summary>
    private static (SceneObject Root, UiText Title, UiText Message) Question(Scene scene, SceneObject parent, string name, string title, string message)
    {
        var root = UiFactory.Shade(scene, parent, name, active: false);
        var body = UiFactory.Panel(scene, root, name + "Body", Middle, Vector2.Zero, new Vector2(620, 260), Theme.Dialog, 0.06f);
        var titleText = UiFactory.Text(scene, body, name + "Title", title, new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(560, 48), 30, Theme.Text, bold: true);
        UiFactory.Panel(scene, body, name + "Stripe", new Vector2(0.5f, 0), new Vector2(0, 84), new Vector2(120, 5), Theme.Accent, 0.5f, blocksClicks: false);
        var messageText = UiFactory.Text(scene, body, name + "Message", message, new Vector2(0.5f, 0), new Vector2(0, 100), new Vector2(560, 50), 21, Theme.TextDim);
        return (root, titleText.GetComponent<UiText>()!, messageText.GetComponent<UiText>()!);
    }

    private static void Answers(Scene scene, SceneObject question, SceneObject canvas, params (string Name, string Label, Color Color, string Operation)[] answers)
    {
        // Question puts its panel into the root first, and this relies on it: an object placed
        // before the panel would receive the buttons instead.
        var body = question.Transform.GetChild(0).SceneObject;
        for (int i = 0; i < answers.Length; i++)
        {
            // Answers are centred in steps of 220: two land at -110 and 110, three at -220, 0 and
            // 220. Dividing by 2f keeps the half step; whole-number division would put two at 0
            // and 220.
            var (name, label, color, operation) = answers[i];
            Plate(scene, body, name, label, new Vector2((i - (answers.Length - 1) / 2f) * 220, -30), new Vector2(200, 60), color, 26, new Vector2(0.5f, 1))
                .GetComponent<UiButton>()!.Bind(nameof(OptionsMenu), operation, target: canvas);
        }
    }
}
