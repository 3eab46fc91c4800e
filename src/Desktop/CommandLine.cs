/*
 * Turns the command line into a HostOptions record, or into an exit code when there is nothing to
 * run. Parse declares the options, lets System.CommandLine read the arguments, and then deals in
 * turn with syntax errors, help, version, the frame count and options that clash with a replay;
 * the first of these that applies ends the call. Messages go to the two writers passed in, and the
 * caller must look at Options before starting a game.
 */
using System.CommandLine;
using System.CommandLine.Help;

namespace Strikeline.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed record HostOptions
{
    /// <summary>
    /// A switch left off the command line is false, an option without its value is null and Seed is
    /// 0, so a record made without Parse starts from the same values.
    /// </summary>
    public bool Headless { get; init; }
    public int? Frames { get; init; }
    public string? ExecFile { get; init; }
    public string? DataDir { get; init; }
    public string? LogFile { get; init; }
    public int Seed { get; init; }
    public string? SettingsFile { get; init; }
    public string? ConfigDir { get; init; }
    public bool SafeMode { get; init; }
    public bool Verbose { get; init; }
    public bool Autoplay { get; init; }

    /// <summary>Where to record the run; null for none.</summary>
    public string? RecordFile { get; init; }

    /// <summary>A recording to play back instead of playing; null for a run of its own.</summary>
    public string? ReplayFile { get; init; }

    /// <summary>Where the run's own log file goes when there is no --log; null for the player's state folder.</summary>
    public string? LogFolder { get; init; }

    /// <summary>The system the player's folders are worked out for; null for the running one.</summary>
    public PlayerEnvironment? FolderEnvironment { get; init; }
}

/// <summary>Reads the command line. An unknown or malformed option is one clear line and exit code 2.</summary>
public static class CommandLine
{
    /// <summary>
    /// Parse itself returns ExitOk or ExitUsage; the other two codes are for the outcome of a run.
    /// </summary>
    public const int ExitOk = 0;
    public const int ExitCrash = 1;
    public const int ExitUsage = 2;
    public const int ExitReplayDiffers = 3;

    /// <summary>The version set for the build; the game and the host carry the same one.</summary>
    public static string GameVersion => Game.GameVersion.Text;

    /// <summary>
    /// Options is non-null only when a run should start. Null with ExitOk means help or the version
    /// was printed, and null with ExitUsage means one line was written to stderr; so ExitOk alone
    /// does not mean that there is a game to run.
    /// </summary>
    public static (HostOptions? Options, int ExitCode) Parse(string[] args, TextWriter stdout, TextWriter stderr)
    {
        // Each option is kept in a local because its value is later read through the same object.
        // A new option therefore needs three steps: declare it here, add it to root, and copy its
        // value into HostOptions at the end.
        var headless = new Option<bool>("--headless") { Description = "no window and no audio; fixed 1/60 s frames, as fast as the machine runs" };
        var frames = new Option<int?>("--frames") { Description = "exit with code 0 after N frames", HelpName = "N" };
        var exec = new Option<string?>("--exec") { Description = "run developer-console commands from FILE, one a line, from the first frame on; a window run driven by a file uses fixed 1/60 s frames, as headless runs do", HelpName = "FILE" };
        var dataDir = new Option<string?>("--data-dir") { Description = "where the preference store lives", HelpName = "DIR" };
        var log = new Option<string?>("--log") { Description = "write every engine log line to FILE, one a line, exactly as logged, instead of to the run's file in the state folder", HelpName = "FILE" };
        var verbose = new Option<bool>("--verbose") { Description = "echo every log line on standard output (otherwise: warnings, errors, a start-up summary)" };
        var seed = new Option<int>("--seed") { Description = "seed of the random generator", HelpName = "N" };
        var settings = new Option<string?>("--settings") { Description = "read the game's settings from FILE instead of the shipped settings file", HelpName = "FILE" };
        var version = new Option<bool>("--version") { Description = "the game's version, exit 0" };
        var configDir = new Option<string?>("--config-dir") { Description = "where the player's settings file lives (default: the system's settings folder for the player)", HelpName = "DIR" };
        var safeMode = new Option<bool>("--safe-mode") { Description = "start windowed at 1280x720 with default video settings, leaving the saved file alone" };
        var autoplay = new Option<bool>("--autoplay") { Description = "the autoplay player plays missions through the real player kit, from the first frame" };
        var record = new Option<string?>("--record") { Description = "record the run (start state and every frame's input, with a state hash per frame)", HelpName = "FILE" };
        var replay = new Option<string?>("--replay") { Description = "play a recording back; exit 3 at the first frame whose state hash differs", HelpName = "FILE" };
        var root = new RootCommand("Strikeline: a mission-based first-person shooter.") { headless, frames, exec, dataDir, log, verbose, seed, settings, configDir, safeMode, record, replay };
        root.Options.Add(autoplay);
        // The parser's own version option prints the bare build version and refuses any other option beside it.
        foreach (var builtIn in root.Options.OfType<VersionOption>().ToList()) root.Options.Remove(builtIn);
        // Added only after the built-in option of the same name is gone, so that --version means
        // this one. Being a plain switch, it may stand beside other options.
        root.Options.Add(version);

        var result = root.Parse(args);
        // Only the first error is shown, which keeps a bad command line to one line of output.
        if (result.Errors.Count > 0)
        {
            stderr.WriteLine("strikeline: " + result.Errors[0].Message + " (see --help)");
            return (null, ExitUsage);
        }
        if (result.Action is HelpAction)
        {
            // The help text is written by the library's own action; passing the writers sends it
            // where the caller asked instead of straight to the console.
            result.Invoke(new InvocationConfiguration { Output = stdout, Error = stderr });
            return (null, ExitOk);
        }
        // Tested before the value checks below, so --version together with a negative --frames
        // still prints the version and ends with ExitOk.
        if (result.GetValue(version))
        {
            stdout.WriteLine("strikeline " + GameVersion);
            return (null, ExitOk);
        }
        int? frameCount = result.GetValue(frames);
        // The pattern does not match null, so leaving out --frames passes, as does 0; -1 is
        // refused.
        if (frameCount is < 0)
        {
            stderr.WriteLine("strikeline: --frames must be zero or more (see --help)");
            return (null, ExitUsage);
        }
        string? replayFile = result.GetValue(replay);
        // A replay takes its input from the recording, so another source of input, or a second
        // recording, is refused. The message names one clash, looking at --record, then --exec,
        // then --autoplay: --replay with both --exec and --autoplay names --exec. Other options,
        // such as --seed, are let through.
        if (replayFile is not null && (result.GetValue(record) is not null || result.GetValue(exec) is not null || result.GetValue(autoplay)))
        {
            stderr.WriteLine($"strikeline: --replay plays a recording's own input, so it cannot go with {(result.GetValue(record) is not null ? "--record" : result.GetValue(exec) is not null ? "--exec" : "--autoplay")} (see --help)");
            return (null, ExitUsage);
        }
        // LogFolder and FolderEnvironment have no option and stay null here; code that builds or
        // copies the record can set them.
        return (new HostOptions
        {
            Headless = result.GetValue(headless),
            Frames = frameCount,
            ExecFile = result.GetValue(exec),
            DataDir = result.GetValue(dataDir),
            LogFile = result.GetValue(log),
            Seed = result.GetValue(seed),
            SettingsFile = result.GetValue(settings),
            ConfigDir = result.GetValue(configDir),
            SafeMode = result.GetValue(safeMode),
            Verbose = result.GetValue(verbose),
            Autoplay = result.GetValue(autoplay),
            RecordFile = result.GetValue(record),
            ReplayFile = replayFile,
        }, ExitOk);
    }
}
