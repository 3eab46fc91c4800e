/*
 * Runs one text line at a time against the world and answers with a CommandResult, which leaves
 * waiting and quitting to the caller. Execute splits the line into a verb, a first argument and
 * the rest, then looks the verb up in the console's own table and, failing that, among the game's
 * words. The print and set commands share Resolve, which walks a dotted path by reflection to a
 * field or property, private ones included. Handlers report bad input by returning a failure or by
 * throwing, and Execute turns both into an error result.
 */
using System.Globalization;
using System.Reflection;
using Strikeline.Engine.Input;
using Strikeline.Engine.Messaging;

namespace Strikeline.Engine.Console;

public enum CommandOutcome { Done, Wait, Quit, Error }

/// <summary>What a console line did: done, wait some frames, quit, or an error with its reason.</summary>
public readonly record struct CommandResult(CommandOutcome Outcome, int Frames = 0, string Message = "")
{
    public static readonly CommandResult Done = new(CommandOutcome.Done);
    public static CommandResult Fail(string message) => new(CommandOutcome.Error, 0, message);
}

/// <summary>
/// The developer console's language, shared by the in-game console and --exec files:
/// wait, call, key, load, print, set, scene, pref, setting, screenshot, quit, and the words the game adds
/// (<see cref="ConsoleWords"/>). Output lines go to the engine log.
/// </summary>
public sealed class DevConsole(World world, Func<string, string?>? screenshot = null)
{
    private const BindingFlags StaticMembers = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;
    private const BindingFlags InstanceMembers = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>The console's own words, each answering its first argument and the rest of the line.</summary>
    private static readonly Dictionary<string, Func<DevConsole, string?, string?, CommandResult>> Words = new(StringComparer.Ordinal)
    {
        ["wait"] = (_, arg1, rest) => Wait(arg1, rest),
        ["call"] = (c, arg1, rest) => c.Call(arg1, rest),
        ["key"] = (c, arg1, rest) => c.Key(arg1, rest),
        ["load"] = (c, arg1, rest) => c.Load(arg1, rest),
        ["print"] = (c, arg1, rest) => c.Print(arg1, rest),
        ["set"] = (c, arg1, rest) => c.Set(arg1, rest),
        ["scene"] = (c, arg1, _) => c.SceneName(arg1),
        ["pref"] = (c, arg1, rest) => c.Pref(arg1, rest),
        ["setting"] = (c, arg1, rest) => c.Setting(arg1, rest),
        ["screenshot"] = (c, arg1, rest) => c.Screenshot(arg1, rest),
        ["quit"] = (_, arg1, _) => arg1 is null ? new CommandResult(CommandOutcome.Quit) : CommandResult.Fail("quit takes no arguments"),
    };

    /// <summary>
    /// Must stay below Words, because static initialisers run in textual order and this one reads
    /// its keys. ConsoleWords refuses these names, so a game word cannot hide behind a built-in
    /// one.
    /// </summary>
    public static readonly IReadOnlySet<string> BuiltInWords = new HashSet<string>(Words.Keys, StringComparer.Ordinal);

    /// <summary>Hears every line the console runs, before it runs: a recording keeps them to run again at the same frame.</summary>
    public event Action<string>? Executing;

    public CommandResult Execute(string line)
    {
        // Blank lines and lines starting with # succeed without doing anything, and listeners of
        // Executing do not hear them.
        var trimmed = line.Trim();
        if (trimmed.Length == 0 || trimmed.StartsWith('#')) return CommandResult.Done;
        Executing?.Invoke(trimmed);
        // At most three parts, split at any whitespace: "set A.b two words" gives "set", "A.b" and
        // "two words", so a value may contain spaces.
        var parts = trimmed.Split((char[]?)null, 3, StringSplitOptions.RemoveEmptyEntries);
        string verb = parts[0];
        string? arg1 = parts.Length > 1 ? parts[1] : null;
        string? rest = parts.Length > 2 ? parts[2] : null;
        try
        {
            // A game word gets the whole trimmed line, since it takes everything after the verb as
            // a single text.
            return Words.TryGetValue(verb, out var word) ? word(this, arg1, rest) : GameWord(verb, trimmed);
        }
        catch (OperationException e)
        {
            return CommandResult.Fail(e.Message);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or MissingMethodException or FormatException or OverflowException)
        {
            // The parsing and lookup below throw these types for bad input, so the message is
            // enough by itself, without the verb and exception name that the last catch adds.
            return CommandResult.Fail(FirstLine(e.Message));
        }
        catch (Exception e)
        {
            // The game's own operation threw: the console reports it instead of taking the game down.
            return CommandResult.Fail($"{verb} failed: {e.GetType().Name}: {FirstLine(e.Message)}");
        }
    }

    private CommandResult SceneName(string? arg1) => NoArguments(arg1, () => world.Log.Write("scene = " + world.ActiveScene.Name));

    private CommandResult GameWord(string verb, string line)
    {
        // Cut from the line rather than joined from the parts, so spacing inside the text stays as
        // typed. A bare verb passes null, not an empty string.
        string rest = line[verb.Length..].Trim();
        return world.Services.Get<ConsoleWords>().TryAnswer(verb, rest.Length == 0 ? null : rest, out var result)
            ? result
            : CommandResult.Fail($"unknown command '{verb}'");
    }

    private static string FirstLine(string text)
    {
        int end = text.IndexOfAny(['\r', '\n']);
        return end < 0 ? text : text[..end];
    }

    private static CommandResult NoArguments(string? arg, Action action)
    {
        if (arg is not null) return CommandResult.Fail("this command takes no arguments");
        action();
        return CommandResult.Done;
    }

    private static CommandResult Wait(string? count, string? rest)
    {
        // NumberStyles.None admits digits alone, so "wait 0" is accepted, while "wait -1" or a
        // number too large for an int gets the usage message.
        if (count is null || rest is not null || !int.TryParse(count, NumberStyles.None, CultureInfo.InvariantCulture, out int frames))
            return CommandResult.Fail("usage: wait N (a whole number of frames)");
        return new CommandResult(CommandOutcome.Wait, frames);
    }

    private CommandResult Call(string? target, string? argument)
    {
        if (target is null) return CommandResult.Fail("usage: call Type.Operation [INT]");
        // The last dot separates the operation, so the type name may itself contain dots:
        // "A.B.Run" looks up type "A.B" and operation "Run". A dot at either end leaves one side
        // empty and is refused.
        int dot = target.LastIndexOf('.');
        if (dot <= 0 || dot == target.Length - 1) return CommandResult.Fail("usage: call Type.Operation [INT]");
        // Stays null when no argument is typed, which lets the invoker tell "no argument" from 0.
        int? value = null;
        if (argument is not null)
        {
            if (!int.TryParse(argument, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int parsed))
                return CommandResult.Fail($"'{argument}' is not an integer");
            value = parsed;
        }
        var type = TypeRegistry.Find(target[..dot]) ?? throw new OperationException($"unknown type '{target[..dot]}'");
        OperationInvoker.Invoke(world, type, target[(dot + 1)..], value);
        return CommandResult.Done;
    }

    /// <summary>Prints a field of the player's settings; with a value, sets it, applies it and saves it first.</summary>
    private CommandResult Setting(string? path, string? value)
    {
        if (path is null) return CommandResult.Fail("usage: setting KEY [VALUE] (KEY is a dotted path such as video.fieldOfView)");
        var field = world.Settings.Find(path);
        if (field is null) return CommandResult.Fail($"unknown setting '{path}'");
        if (value is not null)
        {
            if (!field.TrySetText(value, out string error)) return CommandResult.Fail($"setting {field.Path}: {error}");
            // Reached only after the text was accepted, so a refused value is not saved. Without a
            // settings file the change lasts in memory only.
            world.SettingsFile?.SaveNow();
        }
        world.Log.Write("setting " + field.Path + " = " + field.Text);
        return CommandResult.Done;
    }

    private CommandResult Key(string? name, string? rest)
    {
        if (name is null || rest is not null) return CommandResult.Fail("usage: key NAME");
        if (!KeyNames.TryParse(name, out var key)) return CommandResult.Fail($"unknown key '{name}'");
        world.Input.QueueTap(key);
        return CommandResult.Done;
    }

    private CommandResult Load(string? scene, string? rest)
    {
        if (scene is null || rest is not null) return CommandResult.Fail("usage: load SCENE");
        world.LoadScene(scene);
        return CommandResult.Done;
    }

    private CommandResult Print(string? path, string? rest)
    {
        if (path is null || rest is not null) return CommandResult.Fail("usage: print Type.member[.member]");
        var (owner, member) = Resolve(path);
        world.Log.Write(path + " = " + Format(GetValue(member, owner)));
        return CommandResult.Done;
    }

    private CommandResult Set(string? path, string? value)
    {
        if (path is null || value is null) return CommandResult.Fail("usage: set Type.member[.member] VALUE");
        var (owner, member) = Resolve(path);
        // The cast holds because FindMember returns nothing but fields and properties.
        var type = member is FieldInfo f ? f.FieldType : ((PropertyInfo)member).PropertyType;
        // Conversion comes before the checks for a writable member, so a value that does not parse
        // is reported first, even for a read-only member.
        var converted = Convert(value, type);
        switch (member)
        {
            case FieldInfo field:
                // Covers readonly fields and constants.
                if (field.IsInitOnly || field.IsLiteral) return CommandResult.Fail($"{path} cannot be changed");
                field.SetValue(owner, converted);
                break;
            case PropertyInfo property:
                // SetMethod also returns a non-public setter, so a property with a private setter
                // can be changed; one without a setter cannot.
                if (property.SetMethod is null) return CommandResult.Fail($"{path} cannot be changed");
                property.SetValue(owner, converted);
                break;
        }
        return CommandResult.Done;
    }

    private CommandResult Pref(string? key, string? value)
    {
        if (key is null) return CommandResult.Fail("usage: pref KEY [VALUE]");
        if (value is not null)
        {
            // The text decides the stored type: "3" becomes an int, "0.5" a float, and "1e3",
            // having no dot, stays a string. The dot test also keeps a whole number too big for an
            // int as a string.
            if (int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int i)) world.Prefs.SetInt(key, i);
            else if (value.Contains('.') && float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float f)) world.Prefs.SetFloat(key, f);
            else world.Prefs.SetString(key, value);
        }
        // Read back from the store, so the log shows what is held after a write and "absent" for
        // an unknown key.
        var stored = world.Prefs.GetRaw(key);
        world.Log.Write("pref " + key + " = " + (stored is null ? "absent" : Format(stored)));
        return CommandResult.Done;
    }

    private CommandResult Screenshot(string? path, string? rest)
    {
        if (path is null) return CommandResult.Fail("usage: screenshot PATH");
        // The line was split at the first space of the path, so a path with spaces is put together
        // again here.
        if (rest is not null) path = path + " " + rest;
        // A headless run warns and still reports success, so a command file with screenshots can
        // run there unchanged.
        if (screenshot is null)
        {
            world.Log.Warn("screenshot skipped: there is no window in a headless run");
            return CommandResult.Done;
        }
        // The callback answers null on success and otherwise the reason for the failure.
        var error = screenshot(path);
        return error is null ? CommandResult.Done : CommandResult.Fail(error);
    }

    /// <summary>Finds the member a path names: a static member of the type first, else one of its first active behaviour.</summary>
    private (object? Owner, MemberInfo Member) Resolve(string path)
    {
        // Unlike call, the type is the first name alone; each name after it is a member. Empty
        // names, as in "A..b", are refused.
        var names = path.Split('.');
        if (names.Length < 2 || names.Any(n => n.Length == 0)) throw new ArgumentException($"'{path}' is not of the form Type.member");
        var type = TypeRegistry.Find(names[0]) ?? throw new OperationException($"unknown type '{names[0]}'");
        object? owner = null;
        // A static member needs no owner, so it can be read or set even when no such behaviour is
        // in the scene.
        var member = FindMember(type, names[1], StaticMembers);
        if (member is null)
        {
            member = FindMember(type, names[1], InstanceMembers) ?? throw new OperationException($"{type.Name} has no member '{names[1]}'");
            owner = world.FindBehaviour(type) ?? throw new OperationException($"no active {type.Name} in the scene");
        }
        for (int i = 2; i < names.Length; i++)
        {
            // Each step reads the member found so far and makes its value the next owner. For
            // "A.b.c" the loop runs once: it reads b, then finds c on the runtime type of that
            // value, so members of a derived class are found too. The last member is returned
            // unread, for print to read or set to write.
            owner = GetValue(member, owner) ?? throw new OperationException($"{string.Join('.', names[..i])} is null");
            member = FindMember(owner.GetType(), names[i], InstanceMembers)
                ?? throw new OperationException($"{owner.GetType().Name} has no member '{names[i]}'");
        }
        return (owner, member);
    }

    private static MemberInfo? FindMember(Type type, string name, BindingFlags flags)
    {
        // Climbs the base types one at a time because reflection does not return a base class's
        // private members when asked about the derived type. The nearest declaration wins, and a
        // field comes before a property of the same name.
        for (var t = type; t is not null; t = t.BaseType)
        {
            var field = t.GetField(name, flags | BindingFlags.DeclaredOnly);
            if (field is not null) return field;
            var property = t.GetProperty(name, flags | BindingFlags.DeclaredOnly);
            // Indexers are passed over, as a path has no way to give an index.
            if (property is not null && property.GetIndexParameters().Length == 0) return property;
        }
        return null;
    }

    private static object? GetValue(MemberInfo member, object? owner) => member switch
    {
        FieldInfo f => f.GetValue(owner),
        PropertyInfo p => p.GetValue(owner),
        _ => null,
    };

    /// <summary>
    /// Numbers use the invariant culture, so 0.5 prints with a dot on every machine. A null value
    /// prints as the word null.
    /// </summary>
    public static string Format(object? value) => value switch
    {
        null => "null",
        float f => f.ToString(CultureInfo.InvariantCulture),
        double d => d.ToString(CultureInfo.InvariantCulture),
        IFormattable x => x.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "null",
    };

    private static object? Convert(string text, Type type)
    {
        // A nullable type is parsed as the type beneath it, so an int? takes "5" but has no text
        // that sets it to null.
        var target = Nullable.GetUnderlyingType(type) ?? type;
        if (target == typeof(string)) return text;
        // The Parse calls throw on malformed or too large numbers, and Execute turns that into an
        // error result.
        if (target == typeof(int)) return int.Parse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
        if (target == typeof(long)) return long.Parse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
        if (target == typeof(float)) return float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
        if (target == typeof(double)) return double.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
        if (target == typeof(bool))
        {
            return text.ToLowerInvariant() switch
            {
                "true" or "1" => true,
                "false" or "0" => false,
                _ => throw new FormatException($"'{text}' is not true or false"),
            };
        }
        if (target.IsEnum)
        {
            // TryParse also accepts numbers, so IsDefined is needed to refuse one that matches no
            // member of the enum.
            if (Enum.TryParse(target, text, ignoreCase: true, out var e) && Enum.IsDefined(target, e!)) return e;
            throw new FormatException($"'{text}' is not a {target.Name}");
        }
        throw new FormatException($"a {target.Name} cannot be set from the console");
    }
}
