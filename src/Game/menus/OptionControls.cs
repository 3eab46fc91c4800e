using System.Globalization;
using Strikeline.Engine;
using Strikeline.Engine.Input;
using Strikeline.Engine.Settings;
using Strikeline.Engine.Ui;

namespace Strikeline.Game.Menus;

/// <summary>
/// One row of the options screen: the fields it shows and the widgets that show them. The screen calls
/// <see cref="Refresh"/> only when the settings' revision moved, and a row rewrites a text only when its
/// own value changed, so an open screen makes no garbage frame after frame.
/// </summary>
public abstract class OptionControl : Engine.Scenes.Behaviour
{
    /// <summary>The paths of the fields this row shows (two for the resolution); the screen is laid out before there is a world to read.</summary>
    public string[] Paths = [];
    private Setting[]? fields;

    /// <summary>The world's fields behind <see cref="Paths"/>.</summary>
    public Setting[] Fields => fields ??= [.. Paths.Select(p => SceneObject.World!.Settings.Find(p) ?? throw new InvalidOperationException($"There is no setting {p}."))];

    /// <summary>The plain words on the left of the row.</summary>
    public string Label = "";

    public abstract void Refresh();
}

/// <summary>A number on a bar between − and +: the keys and the buttons move it a step, a click on the bar sets it there.</summary>
public sealed class OptionSlider : OptionControl, IUiAdjustable
{
    public float Step = 1;
    public string Suffix = "";

    /// <summary>Shown as a percentage of the value (0.15 reads "15%").</summary>
    public bool Percent;
    public UiText? ValueText;
    public UiImage? Fill;
    public UiRect? Bar;
    private float shown = float.NaN;

    private Setting Setting => Fields[0];

    public float Min => Setting switch { IntSetting i => i.Min, FloatSetting f => f.Min, _ => 0 };
    public float Max => Setting switch { IntSetting i => i.Max, FloatSetting f => f.Max, _ => 1 };

    public float Value
    {
        get => Setting switch { IntSetting i => i.Value, FloatSetting f => f.Value, _ => 0 };
        set
        {
            float snapped = Math.Clamp(Min + MathF.Round((value - Min) / Step) * Step, Min, Max);
            switch (Setting)
            {
                case IntSetting i: i.Value = (int)MathF.Round(snapped); break;
                case FloatSetting f: f.Value = MathF.Round(snapped, 3); break;
            }
        }
    }

    public void Adjust(int direction) => Value += Math.Sign(direction) * Step;

    public void Less() => Adjust(-1);

    public void More() => Adjust(1);

    /// <summary>Sets the value at a point along the bar (0 the left end, 1 the right).</summary>
    public void SetFraction(float fraction) => Value = Min + Math.Clamp(fraction, 0f, 1f) * (Max - Min);

    /// <summary>Sets the value under the pointer, when it is over the bar or dragging along it.</summary>
    public void FollowPointer()
    {
        if (Bar is null || SceneObject.World is not { } world) return;
        var r = world.Ui.Place(Bar.SceneObject);
        if (r.Width > 0) SetFraction((world.Input.Pointer.X - r.X) / r.Width);
    }

    public override void Refresh()
    {
        float v = Value;
        if (v == shown) return;
        shown = v;
        if (Fill is not null) Fill.FillAmount = Max > Min ? (v - Min) / (Max - Min) : 0;
        if (ValueText is not null) ValueText.Text = Format(v);
    }

    private string Format(float v)
    {
        if (Percent) return MathF.Round(v * 100).ToString(CultureInfo.InvariantCulture) + "%";
        string number = Setting is FloatSetting ? v.ToString("0.0#", CultureInfo.InvariantCulture) : v.ToString(CultureInfo.InvariantCulture);
        return number + Suffix;
    }
}

/// <summary>On or off: a click, left or right turn it over.</summary>
public sealed class OptionToggle : OptionControl, IUiAdjustable
{
    public const string OnText = "ON", OffText = "OFF";
    public UiText? ValueText;
    public UiImage? Plate;
    private int shown = -1;

    public BoolSetting Setting => (BoolSetting)Fields[0];

    public void Adjust(int direction) => Flip();

    public void Flip() => Setting.Value = !Setting.Value;

    public override void Refresh()
    {
        int v = Setting.Value ? 1 : 0;
        if (v == shown) return;
        shown = v;
        if (ValueText is not null) ValueText.Text = v == 1 ? OnText : OffText;
        if (Plate is not null) Plate.Color = v == 1 ? Scenes.Theme.Good : Scenes.Theme.Secondary;
    }
}

/// <summary>
/// One of a few named values between two arrows (display mode, resolution, frame cap, crosshair colour):
/// the arrows and left and right step through them, a click on the name moves on to the next.
/// </summary>
public sealed class OptionChoice : OptionControl, IUiAdjustable
{
    private string[]? choices;

    /// <summary>Makes the list when it is first needed, from what the world knows (the resolutions that fit the screen).</summary>
    public Func<World, string[]>? MakeChoices;

    public string[] Choices
    {
        get => choices ??= MakeChoices?.Invoke(SceneObject.World!) ?? [];
        set => choices = value;
    }

    /// <summary>Which of the choices the settings hold now; -1 for a value not in the list (a hand-edited resolution).</summary>
    public Func<int> Current = static () => 0;
    public Action<int> Choose = static _ => { };

    /// <summary>The words for a value not in the list.</summary>
    public Func<string>? Custom;
    public UiText? ValueText;
    private int shown = -2;
    private string? shownCustom;

    public void Adjust(int direction)
    {
        int n = Choices.Length;
        if (n == 0) return;
        int at = Current();
        int next = at < 0 ? (direction > 0 ? 0 : n - 1) : ((at + Math.Sign(direction)) % n + n) % n;
        Choose(next);
    }

    public void Previous() => Adjust(-1);

    public void Next() => Adjust(1);

    public override void Refresh()
    {
        int at = Current();
        if (at >= 0)
        {
            if (at == shown) return;
            shown = at;
            if (ValueText is not null) ValueText.Text = Choices[at];
            return;
        }
        string custom = Custom?.Invoke() ?? "";
        if (shown == -1 && custom == shownCustom) return;
        shown = -1;
        shownCustom = custom;
        if (ValueText is not null) ValueText.Text = custom;
    }
}

/// <summary>An action's two inputs; a click on one asks the screen to wait for the input to put there.</summary>
public sealed class OptionBinding : OptionControl
{
    public OptionsMenu? Menu;
    public UiText?[] SlotTexts = new UiText?[2];
    private readonly InputBinding[] shown = [new(BindingKind.None, -1), new(BindingKind.None, -1)];

    public BindingSetting Setting => (BindingSetting)Fields[0];

    public InputBinding Slot(int slot) => slot == 0 ? Setting.Value.First : Setting.Value.Second;

    public void Rebind(int slot) => Menu?.BeginRebind(this, slot);

    public override void Refresh()
    {
        for (int i = 0; i < 2; i++)
        {
            var b = Slot(i);
            if (b == shown[i]) continue;
            shown[i] = b;
            var text = SlotTexts[i];
            if (text is null) continue;
            text.Text = b.IsNone ? "-" : PromptNames.Label(b);
            text.Color = b.IsNone ? Scenes.Theme.TextDim : Scenes.Theme.Text;
        }
    }
}
