using Strikeline.Engine.Input;

namespace Strikeline.Engine.Settings;

/// <summary>
/// The player's own options: video, audio, controls and their bindings, gamepad, gameplay and
/// accessibility. Each field is a <see cref="Setting"/> found by its dotted path. Readers check
/// <see cref="Revision"/> to see whether anything changed since they last looked.
/// </summary>
public sealed class PlayerSettings
{
    /// <summary>The layout of the settings file this build writes.</summary>
    public const int CurrentVersion = 1;

    private readonly List<Setting> all = [];
    private readonly Dictionary<string, Setting> byPath = new(StringComparer.OrdinalIgnoreCase);
    private readonly List<SettingsSection> sections = [];

    public PlayerSettings()
    {
        Video = new VideoSettings(Add("video"));
        Audio = new AudioSettings(Add("audio"));
        Controls = new ControlsSettings(Add("controls"));
        Gamepad = new GamepadSettings(Add("gamepad"));
        Gameplay = new GameplaySettings(Add("gameplay"));
        Accessibility = new AccessibilitySettings(Add("accessibility"));
        foreach (var section in sections)
            foreach (var s in section.Fields)
            {
                all.Add(s);
                byPath.Add(s.Path, s);
            }
    }

    public VideoSettings Video { get; }
    public AudioSettings Audio { get; }
    public ControlsSettings Controls { get; }
    public GamepadSettings Gamepad { get; }
    public GameplaySettings Gameplay { get; }
    public AccessibilitySettings Accessibility { get; }

    public IReadOnlyList<Setting> All => all;
    public IReadOnlyList<SettingsSection> Sections => sections;

    /// <summary>Rises at every change of any field.</summary>
    public int Revision { get; private set; }

    /// <summary>Raised after a field changed (the file marks itself for saving; the window applies video changes).</summary>
    public event Action<Setting>? Changed;

    public Setting? Find(string path) => byPath.GetValueOrDefault(path);

    public SettingsSection? FindSection(string name) => sections.Find(s => s.Name.Equals(name, StringComparison.OrdinalIgnoreCase));

    public void ResetAll()
    {
        foreach (var s in all) s.Reset();
    }

    /// <summary>The action that holds the input among the keyboard's or the pad's bindings, other than <paramref name="except"/>.</summary>
    public PlayerAction? HolderOf(InputBinding input, bool pad, PlayerAction? except = null)
    {
        var bindings = pad ? Gamepad.Bindings : Controls.Bindings;
        for (int i = 0; i < bindings.Count; i++)
        {
            var b = bindings[i];
            if (b.Action != except && b.Value.Contains(input)) return b.Action;
        }
        return null;
    }

    internal void OnChanged(Setting setting)
    {
        Revision++;
        Changed?.Invoke(setting);
    }

    private SettingsSection Add(string name)
    {
        var section = new SettingsSection(this, name);
        sections.Add(section);
        return section;
    }
}

/// <summary>One section of the settings file ("video", "audio"...) and its fields in file order.</summary>
public sealed class SettingsSection(PlayerSettings owner, string name)
{
    private readonly List<Setting> fields = [];

    public PlayerSettings Owner { get; } = owner;
    public string Name { get; } = name;
    public IReadOnlyList<Setting> Fields => fields;

    internal void Add(Setting setting) => fields.Add(setting);

    /// <summary>The options screen's "reset to defaults" for one tab.</summary>
    public void Reset()
    {
        foreach (var f in fields) f.Reset();
    }
}

public enum DisplayMode { Windowed, Borderless, Fullscreen }

public enum FpsCounterMode { Off, Fps, Graph }

public enum CrosshairStyle { Cross, Dot, Circle, Off }

public sealed class VideoSettings
{
    /// <summary>The frame caps on offer; 0 is no cap.</summary>
    public static readonly int[] FrameCaps = [30, 60, 120, 144, 240, 0];

    internal VideoSettings(SettingsSection s)
    {
        DisplayMode = new ChoiceSetting<DisplayMode>(s, "displayMode", Settings.DisplayMode.Windowed);
        Width = new IntSetting(s, "width", 1280, 640, 7680);
        Height = new IntSetting(s, "height", 720, 360, 4320);
        VSync = new BoolSetting(s, "vsync", true);
        FrameCap = new IntSetting(s, "frameCap", 60, 0, 240, FrameCaps);
        FpsCounter = new ChoiceSetting<FpsCounterMode>(s, "fpsCounter", FpsCounterMode.Off);
        UiScale = new IntSetting(s, "uiScale", 100, 75, 150);
        FieldOfView = new IntSetting(s, "fieldOfView", 102, 60, 110);
        Brightness = new IntSetting(s, "brightness", 100, 50, 150);
        WindowX = new OptionalIntSetting(s, "windowX");
        WindowY = new OptionalIntSetting(s, "windowY");
    }

    public ChoiceSetting<DisplayMode> DisplayMode { get; }
    public IntSetting Width { get; }
    public IntSetting Height { get; }
    public BoolSetting VSync { get; }
    public IntSetting FrameCap { get; }
    public ChoiceSetting<FpsCounterMode> FpsCounter { get; }

    /// <summary>Per cent of the normal size of the menus, dialogs and the HUD.</summary>
    public IntSetting UiScale { get; }

    /// <summary>Horizontal degrees on a 16:9 view; wider screens see more at the sides, narrower ones less.</summary>
    public IntSetting FieldOfView { get; }
    public IntSetting Brightness { get; }

    /// <summary>Where the window last stood on the desktop, or auto to let the system place it.</summary>
    public OptionalIntSetting WindowX { get; }
    public OptionalIntSetting WindowY { get; }

    /// <summary>The camera's vertical angle for the horizontal field of view, at the 16:9 the game was made for.</summary>
    public static float VerticalDegrees(float horizontalDegrees) =>
        2f * MathF.Atan(MathF.Tan(horizontalDegrees * MathF.PI / 360f) * 9f / 16f) * 180f / MathF.PI;
}

public sealed class AudioSettings
{
    internal AudioSettings(SettingsSection s)
    {
        Master = new IntSetting(s, "master", 100, 0, 100);
        Music = new IntSetting(s, "music", 100, 0, 100);
        Effects = new IntSetting(s, "effects", 100, 0, 100);
        MuteOnFocusLoss = new BoolSetting(s, "muteOnFocusLoss", false);
    }

    public IntSetting Master { get; }
    public IntSetting Music { get; }
    public IntSetting Effects { get; }
    public BoolSetting MuteOnFocusLoss { get; }
}

public sealed class ControlsSettings
{
    internal ControlsSettings(SettingsSection s)
    {
        MouseSensitivity = new FloatSetting(s, "mouseSensitivity", 1f, 0.1f, 10f);
        AimSensitivity = new FloatSetting(s, "aimSensitivity", 1f, 0.1f, 10f);
        InvertY = new BoolSetting(s, "invertY", false);
        RawMouse = new BoolSetting(s, "rawMouse", true);
        ToggleAim = new BoolSetting(s, "toggleAim", false);
        ToggleCrouch = new BoolSetting(s, "toggleCrouch", false);
        ToggleSprint = new BoolSetting(s, "toggleSprint", false);
        Bindings = [.. PlayerActions.All.Select(a => { var (first, second) = PlayerActions.DefaultKeys(a); return new BindingSetting(s, a, new BindingPair(first, second), padOnly: false); })];
    }

    /// <summary>1 is the game's first feel: 0.11 degrees a pixel.</summary>
    public FloatSetting MouseSensitivity { get; }

    /// <summary>Scales looking while aiming, on top of the slowing a scope already brings.</summary>
    public FloatSetting AimSensitivity { get; }
    public BoolSetting InvertY { get; }

    /// <summary>
    /// Unscaled mouse motion while the mouse turns the view, on where the system supports it. The window
    /// library asks for it by itself whenever it holds the cursor and offers no switch, so the choice is kept
    /// for the player but the window does not act on it.
    /// </summary>
    public BoolSetting RawMouse { get; }
    public BoolSetting ToggleAim { get; }
    public BoolSetting ToggleCrouch { get; }
    public BoolSetting ToggleSprint { get; }

    /// <summary>One field per action, in <see cref="PlayerAction"/> order.</summary>
    public IReadOnlyList<BindingSetting> Bindings { get; }

    public BindingSetting this[PlayerAction action] => Bindings[(int)action];
}

public sealed class GamepadSettings
{
    internal GamepadSettings(SettingsSection s)
    {
        LookSensitivity = new FloatSetting(s, "lookSensitivity", 1f, 0.1f, 10f);
        InvertY = new BoolSetting(s, "invertY", false);
        DeadZone = new FloatSetting(s, "deadZone", 0.15f, 0f, 0.5f);
        Vibration = new BoolSetting(s, "vibration", true);
        Bindings = [.. PlayerActions.All.Select(a => { var (first, second) = PlayerActions.DefaultPad(a); return new BindingSetting(s, a, new BindingPair(first, second), padOnly: true); })];
    }

    public FloatSetting LookSensitivity { get; }
    public BoolSetting InvertY { get; }
    public FloatSetting DeadZone { get; }
    public BoolSetting Vibration { get; }

    /// <summary>The pad's buttons per action, in <see cref="PlayerAction"/> order.</summary>
    public IReadOnlyList<BindingSetting> Bindings { get; }

    public BindingSetting this[PlayerAction action] => Bindings[(int)action];
}

public sealed class GameplaySettings
{
    internal GameplaySettings(SettingsSection s)
    {
        Crosshair = new ChoiceSetting<CrosshairStyle>(s, "crosshair", CrosshairStyle.Cross);
        CrosshairColour = new ColourSetting(s, "crosshairColour", new Color(255, 255, 255));
        HitMarker = new BoolSetting(s, "hitMarker", true);
        ShakeScale = new IntSetting(s, "shakeScale", 100, 0, 100);
        FlashScale = new IntSetting(s, "flashScale", 100, 0, 100);
        PauseOnFocusLoss = new BoolSetting(s, "pauseOnFocusLoss", true);
    }

    public ChoiceSetting<CrosshairStyle> Crosshair { get; }
    public ColourSetting CrosshairColour { get; }
    public BoolSetting HitMarker { get; }
    public IntSetting ShakeScale { get; }
    public IntSetting FlashScale { get; }
    public BoolSetting PauseOnFocusLoss { get; }
}

public sealed class AccessibilitySettings
{
    internal AccessibilitySettings(SettingsSection s)
    {
        Subtitles = new BoolSetting(s, "subtitles", false);
        TextScale = new IntSetting(s, "textScale", 100, 100, 200);
        ColourSafeMarkers = new BoolSetting(s, "colourSafeMarkers", false);
        ReduceMotion = new BoolSetting(s, "reduceMotion", false);
    }

    public BoolSetting Subtitles { get; }
    public IntSetting TextScale { get; }
    public BoolSetting ColourSafeMarkers { get; }
    public BoolSetting ReduceMotion { get; }
}
