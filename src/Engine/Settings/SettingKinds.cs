/*
 * Gives each kind of settings value its rule, its console text and its JSON form, on top of the
 * shared behaviour in Setting<T>. Writes pass through the Value setter, which runs the kind's
 * Normalize and reports a change only when the result differs from the value held. Console text
 * goes to TryParse, which refuses whatever breaks the rule. The file's nodes go to FromJson, which
 * stores a usable value or falls back to the default, and returns null or a line for the log.
 * SettingsFile handles a JSON null itself, so FromJson gets only real nodes.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Strikeline.Engine.Input;

namespace Strikeline.Engine.Settings;

public sealed class BoolSetting(SettingsSection section, string name, bool defaultValue) : Setting<bool>(section, name, defaultValue)
{
    public override string Rule => "true or false";
    protected override string Format(bool v) => v ? "true" : "false";

    protected override bool TryParse(string text, out bool parsed)
    {
        // An unknown word also gives false here, so parsed counts only when the return value below
        // is true.
        parsed = text.ToLowerInvariant() switch { "true" or "on" or "yes" or "1" => true, _ => false };
        return text.ToLowerInvariant() is "true" or "on" or "yes" or "1" or "false" or "off" or "no" or "0";
    }

    internal override JsonNode? ToJson() => JsonValue.Create(Value);

    /// <summary>
    /// Only the JSON literals count: the string "true" or the number 1 falls back to the default,
    /// though the console takes both words.
    /// </summary>
    internal override string? FromJson(JsonNode node)
    {
        if (node.GetValueKind() is JsonValueKind.True or JsonValueKind.False)
        {
            Value = node.GetValue<bool>();
            return null;
        }
        return FallBack();
    }
}

/// <summary>A whole number inside a range, or one of a few allowed values (a frame cap).</summary>
public sealed class IntSetting : Setting<int>
{
    private readonly int[]? allowed;

    /// <summary>
    /// The default is clamped before it reaches the base constructor, which stores it without
    /// calling Normalize. Only the range is applied to it, so with an allowed list the caller must
    /// pass a default from that list.
    /// </summary>
    public IntSetting(SettingsSection section, string name, int defaultValue, int min, int max, int[]? allowed = null)
        : base(section, name, Math.Clamp(defaultValue, min, max))
    {
        Min = min;
        Max = max;
        this.allowed = allowed;
    }

    public int Min { get; }
    public int Max { get; }
    /// <summary>
    /// Empty means that the range from Min to Max is the rule.
    /// </summary>
    public IReadOnlyList<int> Allowed => allowed ?? [];

    public override string Rule => allowed is null
        ? $"a whole number from {Min} to {Max}"
        : "one of " + string.Join(", ", allowed);

    /// <summary>
    /// With a list, the nearest entry wins and Min and Max play no part. The strict comparison
    /// keeps the earlier entry on a tie: from 30, 60, 120 a candidate of 90 is 30 away from both 60
    /// and 120 and gives 60. The subtraction is done in long because the distance between two ints
    /// can overflow an int. The list must not be empty.
    /// </summary>
    protected override int Normalize(int candidate)
    {
        if (allowed is null) return Math.Clamp(candidate, Min, Max);
        int best = allowed[0];
        foreach (int a in allowed)
            if (Math.Abs((long)a - candidate) < Math.Abs((long)best - candidate)) best = a;
        return best;
    }

    protected override string Format(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// A number that Normalize would alter breaks the rule: with a range of 60 to 110, "120"
    /// normalizes to 110 and is refused.
    /// </summary>
    protected override bool TryParse(string text, out int parsed) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out parsed) && Normalize(parsed) == parsed;

    internal override JsonNode? ToJson() => JsonValue.Create(Value);

    internal override string? FromJson(JsonNode node)
    {
        if (node.GetValueKind() == JsonValueKind.Number)
        {
            double d = node.GetValue<double>();
            // A fraction such as 90.5 is treated as the wrong kind of value and falls back to the
            // default instead of being rounded.
            if (Math.Floor(d) == d)
            {
                // Clamped to int first, so that the cast is well defined for a number like 1e12.
                int wanted = (int)Math.Clamp(d, int.MinValue, int.MaxValue);
                Value = wanted;
                // The setter may have moved the value, so it is read back: 200 in a range of 60 to
                // 110 leaves 110, and the line names both. Comparing d with wanted also reports a
                // number too big for int when Max is int.MaxValue.
                return Value == wanted && d == wanted ? null : $"{Path} {Number(d)} is not {Rule}; using {Text}";
            }
        }
        return FallBack();
    }

    private static string Number(double d) => d.ToString("R", CultureInfo.InvariantCulture);
}

public sealed class FloatSetting : Setting<float>
{
    public FloatSetting(SettingsSection section, string name, float defaultValue, float min, float max)
        : base(section, name, defaultValue)
    {
        Min = min;
        Max = max;
    }

    public float Min { get; }
    public float Max { get; }

    public override string Rule => $"a number from {Format(Min)} to {Format(Max)}";

    /// <summary>
    /// Math.Clamp passes NaN through, so NaN is replaced by the default first; infinities end up at
    /// Min or Max.
    /// </summary>
    protected override float Normalize(float candidate) => float.IsNaN(candidate) ? Default : Math.Clamp(candidate, Min, Max);

    /// <summary>
    /// Rounds to three decimals for display only: 1.23456 prints as 1.235, while ToJson writes the
    /// value itself.
    /// </summary>
    protected override string Format(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    protected override bool TryParse(string text, out float parsed) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out parsed) && float.IsFinite(parsed) && parsed >= Min && parsed <= Max;

    internal override JsonNode? ToJson() => JsonValue.Create(Value);

    internal override string? FromJson(JsonNode node)
    {
        if (node.GetValueKind() == JsonValueKind.Number)
        {
            double d = node.GetValue<double>();
            // Stored before the line is built, so that Text there shows the clamped result.
            Value = (float)d;
            return d >= Min && d <= Max ? null : $"{Path} {d.ToString("R", CultureInfo.InvariantCulture)} is not {Rule}; using {Text}";
        }
        return FallBack();
    }
}

/// <summary>One of a few words ("windowed", "borderless", "fullscreen"), read as an enum by the game.</summary>
public sealed class ChoiceSetting<TEnum>(SettingsSection section, string name, TEnum defaultValue) : Setting<TEnum>(section, name, defaultValue)
    where TEnum : struct, Enum
{
    /// <summary>
    /// Enum.GetValues and Enum.GetNames use the same order, so one index serves both arrays; Format
    /// and TryParse depend on that.
    /// </summary>
    private static readonly TEnum[] Values = Enum.GetValues<TEnum>();
    private static readonly string[] Words = Array.ConvertAll(Enum.GetNames<TEnum>(), w => w.ToLowerInvariant());

    public static IReadOnlyList<TEnum> Choices => Values;

    public override string Rule => "one of " + string.Join(", ", Words.Select(w => "\"" + w + "\""));

    /// <summary>
    /// The value must be a declared member of the enum; for any other, IndexOf gives -1 and the
    /// lookup throws.
    /// </summary>
    protected override string Format(TEnum v) => Words[Array.IndexOf(Values, v)];

    protected override bool TryParse(string text, out TEnum parsed)
    {
        // Matching against the names, not with Enum.TryParse, keeps numbers such as "1" from being
        // accepted.
        int i = Array.FindIndex(Words, w => w.Equals(text, StringComparison.OrdinalIgnoreCase));
        parsed = i >= 0 ? Values[i] : Default;
        return i >= 0;
    }

    internal override JsonNode? ToJson() => JsonValue.Create(Text);

    internal override string? FromJson(JsonNode node) => FromJsonText(node);
}

/// <summary>A colour written "#RRGGBB".</summary>
public sealed class ColourSetting(SettingsSection section, string name, Color defaultValue) : Setting<Color>(section, name, defaultValue)
{
    public override string Rule => "a colour written #RRGGBB";

    /// <summary>
    /// The written form has no alpha, so it is fixed at 255; otherwise a colour could change when
    /// saved and read back.
    /// </summary>
    protected override Color Normalize(Color candidate) => candidate with { A = 255 };

    protected override string Format(Color v) => $"#{v.R:X2}{v.G:X2}{v.B:X2}";

    protected override bool TryParse(string text, out Color parsed)
    {
        parsed = Default;
        if (text.Length != 7 || text[0] != '#') return false;
        if (!uint.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint rgb)) return false;
        // Each cast keeps the low eight bits: "#FF8000" gives 255, then 0xFF80 cut to 128, then 0.
        parsed = new Color((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
        return true;
    }

    internal override JsonNode? ToJson() => JsonValue.Create(Text);

    internal override string? FromJson(JsonNode node) => FromJsonText(node);
}

/// <summary>A whole number that may be left to the game ("auto", null in the file): where the window opens.</summary>
public sealed class OptionalIntSetting(SettingsSection section, string name) : Setting<OptionalInt>(section, name, OptionalInt.Auto)
{
    public override string Rule => "a whole number or auto";

    protected override string Format(OptionalInt v) => v.HasValue ? v.Value.ToString(CultureInfo.InvariantCulture) : "auto";

    protected override bool TryParse(string text, out OptionalInt parsed)
    {
        parsed = OptionalInt.Auto;
        if (text.Equals("auto", StringComparison.OrdinalIgnoreCase)) return true;
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n)) return false;
        parsed = new OptionalInt(true, n);
        return true;
    }

    /// <summary>
    /// Auto is written as null, which SettingsFile turns back into Auto when it loads the file.
    /// </summary>
    internal override JsonNode? ToJson() => Value.HasValue ? JsonValue.Create(Value.Value) : null;

    internal override string? FromJson(JsonNode node)
    {
        // There is no range to clamp to, so a number that does not fit an int, such as 3000000000,
        // falls back to auto with a log line. The bounds are checked before the cast.
        if (node.GetValueKind() == JsonValueKind.Number && node.GetValue<double>() is var d && Math.Floor(d) == d && d is >= int.MinValue and <= int.MaxValue)
        {
            Value = new OptionalInt(true, (int)d);
            return null;
        }
        return FallBack();
    }
}

public readonly record struct OptionalInt(bool HasValue, int Value)
{
    /// <summary>
    /// Equality compares both members, so use this value for auto: a pair of false and 5 would not
    /// equal it.
    /// </summary>
    public static readonly OptionalInt Auto = default;
    public static OptionalInt Of(int value) => new(true, value);
}

/// <summary>Up to two inputs for one action, written in the file as a list: ["C", "LeftControl"].</summary>
public sealed class BindingSetting : Setting<BindingPair>
{
    private readonly bool padOnly;

    /// <summary>
    /// The "bindings." prefix adds a level to Path, so SettingsFile places these fields in a group
    /// of their own inside the section.
    /// </summary>
    public BindingSetting(SettingsSection section, PlayerAction action, BindingPair defaultValue, bool padOnly)
        : base(section, "bindings." + PlayerActions.NameOf(action), defaultValue)
    {
        Action = action;
        this.padOnly = padOnly;
    }

    public PlayerAction Action { get; }

    /// <summary>The pad's bindings take only pad buttons; the keyboard's take keys, mouse buttons, the wheel and pad buttons.</summary>
    public bool PadOnly => padOnly;

    public override string Rule => padOnly
        ? "up to two pad buttons (PadA, PadRT...), or none"
        : "up to two inputs (W, Mouse1, WheelUp, PadA...), or none";

    /// <summary>
    /// Drops inputs that are not accepted and a repeated second one, then closes the gap, so First
    /// is none only when both are. A pad-only field given W and PadA ends with PadA first and
    /// nothing second.
    /// </summary>
    protected override BindingPair Normalize(BindingPair candidate)
    {
        var first = Accepts(candidate.First) ? candidate.First : InputBinding.None;
        var second = Accepts(candidate.Second) && candidate.Second != first ? candidate.Second : InputBinding.None;
        return first.IsNone ? new BindingPair(second, InputBinding.None) : new BindingPair(first, second);
    }

    private bool Accepts(InputBinding b) => !b.IsNone && (!padOnly || b.IsPad);

    protected override string Format(BindingPair v) => v.First.IsNone ? "none" : v.Second.IsNone ? v.First.ToString() : v.First + ", " + v.Second;

    protected override bool TryParse(string text, out BindingPair parsed)
    {
        parsed = default;
        if (text.Equals("none", StringComparison.OrdinalIgnoreCase)) return true;
        // Splitting on commas and spaces lets the "W, Mouse1" that Format prints be read back.
        var parts = text.Split([',', ' '], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // Text with separators alone has no parts and is refused; clearing a binding takes the
        // word "none".
        if (parts.Length is 0 or > 2) return false;
        var found = new InputBinding[2];
        for (int i = 0; i < parts.Length; i++)
        {
            if (!InputBinding.TryParse(parts[i], out var b) || !Accepts(b.Value)) return false;
            found[i] = b.Value;
        }
        // A repeated input is refused here, whereas Normalize would quietly drop the second.
        if (found[0] == found[1]) return false;
        parsed = new BindingPair(found[0], found[1]);
        return true;
    }

    internal override JsonNode? ToJson()
    {
        var list = new JsonArray();
        if (!Value.First.IsNone) list.Add(Value.First.ToString());
        if (!Value.Second.IsNone) list.Add(Value.Second.ToString());
        return list;
    }

    /// <summary>
    /// The list is taken whole or not at all: one bad entry, or a third one, puts both inputs back
    /// to the default.
    /// </summary>
    internal override string? FromJson(JsonNode node)
    {
        if (node is JsonArray list && list.Count <= 2)
        {
            var found = new InputBinding[2];
            bool good = true;
            for (int i = 0; i < list.Count && good; i++)
            {
                if (list[i] is JsonValue v && v.GetValueKind() == JsonValueKind.String
                    && InputBinding.TryParse(v.GetValue<string>(), out var b) && Accepts(b.Value)) found[i] = b.Value;
                else good = false;
            }
            // An empty list leaves both slots unset and therefore equal, so the IsNone test is
            // what lets it clear the binding, while ["W", "W"] falls back.
            if (good && (found[0].IsNone || found[0] != found[1]))
            {
                Value = new BindingPair(found[0], found[1]);
                return null;
            }
        }
        return FallBack();
    }
}

public readonly record struct BindingPair(InputBinding First, InputBinding Second)
{
    /// <summary>
    /// Without the first test, none would match the empty slot of a pair holding a single input.
    /// </summary>
    public bool Contains(InputBinding b) => !b.IsNone && (First == b || Second == b);
}
