using System.Text.Json.Nodes;

namespace Strikeline.Engine.Settings;

/// <summary>
/// One field of the settings file, named by its dotted path ("video.fieldOfView"). It knows its
/// default and its rule, reads and writes its JSON, and reads and writes the console's text.
/// </summary>
public abstract class Setting
{
    private protected Setting(SettingsSection section, string name)
    {
        Section = section;
        Name = name;
        Path = section.Name + "." + name;
        section.Add(this);
    }

    public SettingsSection Section { get; }

    /// <summary>The field's name inside its section ("fieldOfView"; "fire" inside the bindings).</summary>
    public string Name { get; }

    public string Path { get; }

    /// <summary>What the value must be, for error lines: "a whole number from 60 to 110".</summary>
    public abstract string Rule { get; }

    /// <summary>The value as the console prints it.</summary>
    public abstract string Text { get; }

    public abstract bool IsDefault { get; }
    public abstract string DefaultText { get; }

    public abstract void Reset();

    /// <summary>Sets the value from the console's text; a value that breaks the rule is refused, not clamped.</summary>
    public abstract bool TrySetText(string text, out string error);

    internal abstract JsonNode? ToJson();

    /// <summary>
    /// Takes the value from the file: a value of the wrong kind falls back to the default and an
    /// out-of-range number is clamped; either way the returned line says what was done.
    /// </summary>
    internal abstract string? FromJson(JsonNode node);

    private protected void Changed() => Section.Owner.OnChanged(this);
}

/// <summary>A field whose value is of one type; every write goes through the rule, so no reader sees a value outside it.</summary>
public abstract class Setting<T> : Setting where T : notnull
{
    private T value;

    private protected Setting(SettingsSection section, string name, T defaultValue) : base(section, name)
    {
        Default = defaultValue;
        value = defaultValue;
    }

    public T Default { get; }

    public T Value
    {
        get => value;
        set
        {
            var next = Normalize(value);
            if (EqualityComparer<T>.Default.Equals(next, this.value)) return;
            this.value = next;
            Changed();
        }
    }

    public override bool IsDefault => EqualityComparer<T>.Default.Equals(value, Default);
    public override string Text => Format(value);
    public override string DefaultText => Format(Default);
    public override void Reset() => Value = Default;

    /// <summary>Brings a value inside the rule (clamps, snaps); the file's reader uses it on numbers out of range.</summary>
    protected virtual T Normalize(T candidate) => candidate;

    protected abstract string Format(T v);

    /// <summary>Reads the console's text strictly: null when it breaks the rule.</summary>
    protected abstract bool TryParse(string text, out T parsed);

    /// <summary>A field the file gives the wrong kind of value: back to the default, and the line that says so.</summary>
    private protected string FallBack()
    {
        Value = Default;
        return $"{Path} must be {Rule}; using {DefaultText}";
    }

    /// <summary>Reads a field the file writes as a word or a code ("borderless", "#FFFFFF") by the console's own reading.</summary>
    private protected string? FromJsonText(System.Text.Json.Nodes.JsonNode node)
    {
        if (node.GetValueKind() != System.Text.Json.JsonValueKind.String || !TryParse(node.GetValue<string>(), out var parsed)) return FallBack();
        Value = parsed;
        return null;
    }

    public override bool TrySetText(string text, out string error)
    {
        if (!TryParse(text.Trim(), out var parsed))
        {
            error = $"'{text.Trim()}' is not {Rule}";
            return false;
        }
        error = "";
        Value = parsed;
        return true;
    }
}
